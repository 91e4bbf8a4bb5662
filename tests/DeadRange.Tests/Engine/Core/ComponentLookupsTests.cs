using DeadRange.Engine;
using DeadRange.Game.Scenes;

namespace DeadRange.Tests.Engine.Core;

public class ComponentLookupsTests
{
    // The two kinds of component class no scene can hold as they stand: preparing must step over them.
    private abstract class HalfMade : Behaviour
    {
        [Scheduled] public void Tick() { }
    }

    private sealed class Holder<T> : Behaviour
    {
        public T? Value { get; set; }
        [Scheduled] public void Tick() { }
        protected override void Update() { }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public int Frames;
        [Scheduled] public void Tick() => Ticks++;
        protected override void Update() => Frames++;
    }

    [Fact]
    public void PreparedFromManyThreadsAtOnceATypeStillRunsItsCallsInAScene()
    {
        int[] counts = new int[4];
        Parallel.For(0, counts.Length, i => counts[i] = ComponentLookups.Prepare(typeof(ComponentLookupsTests).Assembly));
        Assert.All(counts, c => Assert.Equal(counts[0], c));
        Assert.True(counts[0] > 0);

        var host = new HeadlessHost();
        var ticker = host.Scene.CreateObject("o").AddComponent(new Ticker());
        ticker.Invoke(nameof(Ticker.Tick), 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(1, ticker.Ticks);
        Assert.True(ticker.Frames > 0);
    }

    [Fact]
    public void EveryComponentTypeOfTheEngineAndTheGamePrepares()
    {
        // A component type whose look-ups threw would fail silently on the start-up's worker.
        Assert.True(ComponentLookups.Prepare(typeof(Component).Assembly) > 10);
        Assert.True(ComponentLookups.Prepare(typeof(GameBoot).Assembly) > 50);
    }
}
