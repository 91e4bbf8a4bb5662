using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Weapons;

/// <summary>An auxiliary camera that keeps facing <see cref="Cube"/> while stepping to its own
/// left, so it drifts around the point in a slowly widening circle.</summary>
public class SecondCamera : Behaviour
{
    public const float SideSpeed = 1f;

    public Transform Cube = null!;

    /// <summary>The camera starts where this object is.</summary>
    public SceneObject follow = null!;

    protected override void Start() => Transform.Position = follow.Transform.Position;

    protected override void Update()
    {
        Transform.LookAt(Cube);
        Transform.Translate(-Vector3.UnitX * (SideSpeed * Time.DeltaTime), Space.Self);
    }
}
