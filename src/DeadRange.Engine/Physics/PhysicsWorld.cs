namespace DeadRange.Engine;

/// <summary>The scene's physics simulation (placeholder until the Jitter2 wrapper lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}
