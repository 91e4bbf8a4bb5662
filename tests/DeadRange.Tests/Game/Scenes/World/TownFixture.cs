using DeadRange.Engine;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Tests.Game.Scenes.World;

/// <summary>One built town, stepped once so its colliders are in the physics world, shared by
/// the tests that only look at it.</summary>
public sealed class TownFixture
{
    public TownFixture()
    {
        Host = new HeadlessHost();
        Handles = LevelWorld.Build(Host.Scene);
        Host.Step(1);
    }

    public HeadlessHost Host { get; }
    internal LevelWorldHandles Handles { get; }
    public Scene Scene => Host.Scene;
}
