using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>Takes a dead character's body away some seconds after the "Die" message.</summary>
public sealed class RemoveBody : Behaviour
{
    public float bodyStayTime = 15f;

    public void Die()
    {
        if (Enabled) Destroy(SceneObject, bodyStayTime);
    }
}
