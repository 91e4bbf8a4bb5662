using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>Fruit hanging in a tree: a hit knocks it loose and it falls (its body stops being
/// kinematic), after which it can be picked up.</summary>
public sealed class AppleFall : Behaviour
{
    public bool fallen;

    public void ApplyDamage(float damage)
    {
        if (fallen) return;
        fallen = true;
        if (GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    }
}
