/*
 * Builds scenes from delegates and starts a host on the first of them.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

/// <summary>A scene builder made from a delegate, for tests that switch scenes.</summary>
internal sealed class TestScene(string name, Action<Scene> build, int steps = 1) : ISceneBuilder
{
    public string Name => name;

    public IEnumerable<float> Build(Scene scene)
    {
        // Yields progress before building: with 4 steps it gives 0.25, 0.5 and 0.75, then builds
        // and yields 1.
        for (int i = 0; i < steps - 1; i++) yield return (i + 1f) / steps;
        build(scene);
        yield return 1f;
    }

    /// <summary>
    /// Array positions become scene numbers, so the first argument is the one loaded.
    /// </summary>
    public static HeadlessHost HostWith(params ISceneBuilder[] scenes)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < scenes.Length; i++) host.Runtime.Scenes.Register(i, scenes[i]);
        host.Runtime.Scenes.LoadImmediately(0);
        return host;
    }
}
