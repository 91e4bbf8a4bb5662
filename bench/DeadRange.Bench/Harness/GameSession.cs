using System.Diagnostics;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Bench.Harness;

/// <summary>The game booted on the headless host, in the menu or in one mission, with the bot
/// playing the mission (it dismisses the instruction panel, then aims and fires). Only the
/// runtime's frame is measured: the bot writes its input outside the timed part.</summary>
public sealed class GameSession
{
    private readonly AutoplayBot? _bot;

    private readonly bool _botUntilPlay;
    private bool _idle;

    private GameSession(int? mission, bool bot, bool botUntilPlay = false)
    {
        _botUntilPlay = botUntilPlay;
        GameStatics.Reset();
        Host = new HeadlessHost(ProgressStore.InMemory(), seed: 1234);
        GameBoot.Start(Host.Runtime, mission, adverts: false, BenchPaths.ContentDirectory);
        BuildSeconds = Host.Runtime.Scenes.LastBuildSeconds;
        Mission = mission;
        if (mission is not null && (bot || botUntilPlay)) _bot = new AutoplayBot();
    }

    public HeadlessHost Host { get; }

    public int? Mission { get; }

    /// <summary>Real seconds the first scene took to build.</summary>
    public double BuildSeconds { get; }

    public string Name => Mission is int n ? $"mission {n}" : "menu";

    /// <summary>What the bot last saw: playing, or one of the outcome panels.</summary>
    public AutoplayOutcome Outcome => _bot?.Outcome ?? AutoplayOutcome.Playing;

    public static GameSession Menu() => new(null, bot: false);

    public static GameSession Play(int mission, bool bot = true) => new(mission, bot);

    /// <summary>A mission where the bot only presses through the instruction panel, then leaves
    /// the player standing: steady play with nothing but the world moving.</summary>
    public static GameSession Idle(int mission) => new(mission, bot: false, botUntilPlay: true);

    /// <summary>Runs frames untimed, past the start-up work (splash, fades, instruction panel, first searches).</summary>
    public void WarmUp(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    private void Act()
    {
        if (_bot is null) return;
        if (_botUntilPlay && Host.Time.TimeScale > 0f && Host.Time.FrameCount > 2)
        {
            // Let go of everything once; from then on the bot's hands stay off.
            if (!_idle) Host.Input.ReleaseAll();
            _idle = true;
            return;
        }
        _bot.Act(Host.Runtime);
    }

    public void Frame()
    {
        Act();
        Host.Runtime.Frame(Host.FrameDelta);
    }

    /// <summary>One frame, timed; the bot acts before the clock starts.</summary>
    public double TimedFrame()
    {
        Act();
        long start = Stopwatch.GetTimestamp();
        Host.Runtime.Frame(Host.FrameDelta);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Bytes this thread allocated during one frame; the bot's own input is not counted.</summary>
    public long AllocatingFrame()
    {
        Act();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Runtime.Frame(Host.FrameDelta);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
