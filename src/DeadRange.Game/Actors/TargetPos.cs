using DeadRange.Engine;

namespace DeadRange.Game.Actors;

/// <summary>A mission marker that stays on its target (its own rotation is left alone).</summary>
public class TargetPos : Behaviour
{
    public SceneObject? Target;

    protected override void Update() => Transform.Position = Target!.Transform.Position;
}
