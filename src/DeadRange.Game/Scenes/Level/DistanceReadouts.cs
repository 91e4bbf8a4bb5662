using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Brings the two distance read-outs back while the player looks through the sights at
/// a zombie. The aiming ray hides them whenever it leaves a target and never shows them again,
/// so the level decides when they come back: after every frame's aiming, here.</summary>
internal sealed class DistanceReadouts : Behaviour
{
    public FPSPlayer? Player;
    public SceneObject? ZombieDistance;
    public SceneObject? TargetDistance;
    public float Range = 1000f;

    protected override void LateUpdate()
    {
        if (Player is null || !Player.zoomed) return;
        Camera? eye = Scene.Rendering.MainCamera;
        if (eye is null) return;
        Transform t = eye.Transform;
        if (!Scene.Physics.Raycast(t.Position, t.Forward, out RaycastHit hit, Range)) return;
        bool target = hit.Transform.Root.SceneObject.CompareTag(Tags.Flesh) || hit.SceneObject.CompareTag(Tags.SpecificZombie);
        if (!target) return;
        ZombieDistance?.SetActive(true);
        TargetDistance?.SetActive(true);
    }
}
