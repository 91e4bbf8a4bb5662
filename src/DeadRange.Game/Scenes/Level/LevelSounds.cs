using DeadRange.Engine;
using DeadRange.Game.Art.Sounds;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The program's one sound bank. It is the same for every runtime (a bank's clips
/// depend only on its seed), so each load of the level reuses the clips already made, and
/// <see cref="Prepare"/> starts synthesising them on a worker thread at start-up, while the
/// menu runs, so the first level load does not wait half a second for its music.</summary>
internal static class LevelSounds
{
    private static readonly SoundBank Shared = new();
    private static int _warming;

    /// <summary>Puts the shared bank on the runtime and starts making every clip in the background (once per program).</summary>
    public static SoundBank Prepare(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SoundBank bank = runtime.Services.Get<SoundBank>() ?? Shared;
        runtime.Services.Set(bank);
        if (ReferenceEquals(bank, Shared) && Interlocked.Exchange(ref _warming, 1) == 0)
            Task.Run(() => Shared.Warm(includeMusic: true));
        return bank;
    }

    /// <summary>The runtime's bank, the shared one when it has none yet.</summary>
    public static SoundBank For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<SoundBank>() ?? Prepare(runtime);
    }
}
