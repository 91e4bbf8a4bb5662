using DeadRange.Engine;
using DeadRange.Game.Art.Sounds;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The program's one sound bank. It is the same for every runtime (a bank's clips
/// depend only on its seed), so each load of the level reuses the clips already made, and
/// <see cref="StartWarming"/> synthesises them on a worker thread while the menu runs, so the
/// first level load does not wait half a second for its music.</summary>
internal static class LevelSounds
{
    private static readonly SoundBank Shared = new();
    private static int _warming;
    private static int _musicStarted;
    private static Task _menuMusic = Task.CompletedTask;

    /// <summary>Starts making the menu's music on a worker (once per program). The menu's build
    /// waits for it at its end and it takes longer than most of the build, so it goes first.</summary>
    public static void StartMenuMusic()
    {
        if (Interlocked.Exchange(ref _musicStarted, 1) == 0)
            Volatile.Write(ref _menuMusic, Task.Run(() => Shared.Get(SoundNames.MenuMusic)));
    }

    /// <summary>Puts the shared bank on the runtime.</summary>
    public static SoundBank Prepare(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SoundBank bank = runtime.Services.Get<SoundBank>() ?? Shared;
        runtime.Services.Set(bank);
        return bank;
    }

    /// <summary>Starts making every clip of the shared bank in the background (once per program),
    /// after the menu's music if that is being made: the menu needs none of the rest, so a menu
    /// that comes first asks for this once it is on screen, and a level that comes first at once.</summary>
    public static void StartWarming()
    {
        if (Interlocked.Exchange(ref _warming, 1) == 0)
            Volatile.Read(ref _menuMusic).ContinueWith(static _ => Shared.Warm(includeMusic: true), TaskScheduler.Default);
    }

    /// <summary>The runtime's bank, the shared one when it has none yet; the shared one is being
    /// made in the background from here on.</summary>
    public static SoundBank For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SoundBank bank = runtime.Services.Get<SoundBank>() ?? Prepare(runtime);
        if (ReferenceEquals(bank, Shared)) StartWarming();
        return bank;
    }
}
