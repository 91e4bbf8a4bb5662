using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>Moves a figure round a circle; its animator's walk clip does the legs and arms.</summary>
internal sealed class DemoWalker : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 4f;
    public float Speed { get; set; } = 1.1f;
    public float Angle { get; set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Angle += Speed / Radius * dt;
        var offset = new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * Radius;
        Transform.Position = Centre + offset;
        // The way ahead is the circle's tangent.
        Transform.Forward = new Vector3(-MathF.Sin(Angle), 0f, MathF.Cos(Angle));
    }
}
