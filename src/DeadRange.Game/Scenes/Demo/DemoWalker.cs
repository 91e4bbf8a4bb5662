using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>A figure shambling round a circle, swinging its arms and legs in step.</summary>
internal sealed class DemoWalker : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 4f;
    public float Speed { get; set; } = 1.1f;
    public float Angle { get; set; }
    public Transform? LeftArm, RightArm, LeftLeg, RightLeg;

    private float _stride;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Angle += Speed / Radius * dt;
        _stride += Speed * dt * 3.2f;
        var offset = new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * Radius;
        Transform.Position = Centre + offset + new Vector3(0f, MathF.Abs(MathF.Sin(_stride)) * 0.04f, 0f);
        // Walking anticlockwise seen from above: the way ahead is the circle's tangent.
        Transform.Forward = new Vector3(-MathF.Sin(Angle), 0f, MathF.Cos(Angle));
        float swing = MathF.Sin(_stride) * 32f;
        if (LeftLeg is not null) LeftLeg.LocalEulerAngles = new Vector3(swing, 0, 0);
        if (RightLeg is not null) RightLeg.LocalEulerAngles = new Vector3(-swing, 0, 0);
        // Arms reach forward, the way the dead walk, and sway a little.
        if (LeftArm is not null) LeftArm.LocalEulerAngles = new Vector3(-75f - swing * 0.3f, 0, 0);
        if (RightArm is not null) RightArm.LocalEulerAngles = new Vector3(-75f + swing * 0.3f, 0, 0);
    }
}
