using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

/// <summary>Small scenes for the physics tests: a host and helpers that place colliders.</summary>
internal sealed class PhysicsFixture
{
    public HeadlessHost Host { get; } = new();
    public Scene Scene => Host.Scene;
    public PhysicsWorld World => Host.Scene.Physics;

    /// <summary>Length of one physics step, and steps per frame are one at the host's 1/50 s frame.</summary>
    public PhysicsFixture() => Host.FrameDelta = Host.Time.FixedDeltaTime;

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false)
    {
        SceneObject o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public RigidBody Body(string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        BoxCollider box = Box(name, position, size, layer);
        return box.SceneObject.AddComponent<RigidBody>();
    }

    public GroundCollider Ground(float height = 0f, int layer = 0)
    {
        SceneObject o = Scene.CreateObject("Ground");
        o.Layer = layer;
        o.Transform.Position = new Vector3(0f, height, 0f);
        return o.AddComponent<GroundCollider>();
    }

    /// <summary>Runs <paramref name="steps"/> frames, each exactly one physics step.</summary>
    public void Step(int steps = 1) => Host.Step(steps);
}

/// <summary>Writes every trigger call it gets into a log, as "enter Other", "stay Other", "exit Other".</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Log { get; } = new();

    public int Count(string entry) => Log.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Log.Add($"enter {other.Name}");
    protected override void OnTriggerStay(Collider other) => Log.Add($"stay {other.Name}");
    protected override void OnTriggerExit(Collider other) => Log.Add($"exit {other.Name}");
}
