using DeadRange.Engine;

namespace DeadRange.Game.Actors;

/// <summary>Clears a body away 100 seconds after it appears.</summary>
public class ZombieRagdoll : Behaviour
{
    public const float BodyStayTime = 100f;

    protected override void Start() => Invoke(nameof(DestroyFunc), BodyStayTime);

    [Scheduled]
    public void DestroyFunc() => Destroy(SceneObject);
}
