using DeadRange.Engine;
using DeadRange.Game.Scenes.Level;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Starts making the level's sounds once the menu has been on screen for a frame. Until
/// then every core is the first frame's (the window's driver, the uploads, the first draw); a
/// player needs a few seconds at least to reach a level, and the sounds take well under one.</summary>
internal sealed class LevelSoundsWarmUp : Behaviour
{
    /// <summary>Frames the menu runs before the sounds are started: its first is drawn by then.</summary>
    public const int AfterFrames = 2;

    private int _frames;

    protected override void Update()
    {
        if (++_frames <= AfterFrames) return;
        LevelSounds.StartWarming();
        Enabled = false;
    }
}
