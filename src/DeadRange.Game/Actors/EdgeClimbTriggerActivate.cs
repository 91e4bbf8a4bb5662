using DeadRange.Engine;

namespace DeadRange.Game.Actors;

/// <summary>A trigger volume that switches another collider on the first time anything enters it;
/// nothing switches it off again.</summary>
public class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other) => triggerToActivate!.Enabled = true;
}
