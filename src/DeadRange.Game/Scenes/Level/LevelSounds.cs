using DeadRange.Engine;
using DeadRange.Game.Art;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The program's one sound bank, kept on the runtime so every reload of the level (and
/// the menu) reuses the clips already synthesised instead of making them again.</summary>
public static class LevelSounds
{
    public static SoundBank For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SoundBank? bank = runtime.Services.Get<SoundBank>();
        if (bank is null)
        {
            bank = new SoundBank();
            runtime.Services.Set(bank);
        }
        return bank;
    }
}
