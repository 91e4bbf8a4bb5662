using DeadRange.Game.Autoplay;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Cli;

/// <summary>How the program was asked to run, parsed from the command line.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Start straight in this mission (1 … 20) instead of the menu.</summary>
    public int? Mission { get; init; }

    /// <summary>The difficulty to play on for this run; null: the one last chosen in the menu.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>A player's own mission file to start straight in, instead of a campaign mission.</summary>
    public string? CustomMissionPath { get; init; }

    /// <summary>Where progress is kept; null: the platform's usual place.</summary>
    public string? DataDirectory { get; init; }

    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool VSync { get; init; } = true;
    public bool Audio { get; init; } = true;
    public bool Ads { get; init; } = true;
    public int? Seed { get; init; }

    /// <summary>The game advances by <see cref="FixedStepSeconds"/> each drawn frame, whatever the
    /// frame took, so with a seed a window run plays the same each time (for measuring).</summary>
    public bool FixedStep { get; init; }

    public const float FixedStepSeconds = 1f / 60f;

    /// <summary>Run this many frames, report the frame times, then quit.</summary>
    public int? Frames { get; init; }

    /// <summary>A CSV file with a line for every frame the window presents.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>A PNG of the last frame, written just before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A file to log every sound's start and stop to, stamped with the clock.</summary>
    public string? SoundLogPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>The renderer's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    public bool DemoNight { get; init; }

    /// <summary>4x anti-aliasing forced on or off; null lets the graphics driver decide (off on a
    /// software renderer, where it costs more than everything else in the frame).</summary>
    public bool? Msaa { get; init; }

    /// <summary>The level's town instead of the renderer's demo street.</summary>
    public bool DemoTown { get; init; }

    /// <summary>The town spawn to look from; null: the preview's own choice.</summary>
    public string? DemoView { get; init; }

    /// <summary>A script of timed input steps to play instead of the player's mouse and keyboard;
    /// the run ends with the script.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>A window that only clears: the frame-time floor of the machine.</summary>
    public bool Bare { get; init; }

    /// <summary>The floor instead of the game: a plain lit scene sending this many mesh draws and
    /// triangles in all each frame (see the bench's window table).</summary>
    public (int Draws, int Triangles)? Floor { get; init; }

    /// <summary>The bot plays the mission (see <see cref="Mission"/>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A view held still in the mission or the town preview while its frames run (for
    /// measuring the same pictures each run); null: the game as it plays.</summary>
    public HeldView? View { get; init; }
}
