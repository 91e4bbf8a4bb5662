using DeadRange.Engine;

namespace DeadRange.Desktop.Hosting;

/// <summary>Who plays the game in the window: the player's own devices, a script or the bot. The
/// window's loop is the same for all three; a driver only feeds each frame's input, says when
/// its run is over and has the last word.</summary>
internal interface IFrameDriver
{
    /// <summary>The input comes from the player's mouse and keyboard, so the cursor may be captured.</summary>
    bool IsPlayer { get; }

    /// <summary>Feeds the input of the frame about to run, <paramref name="delta"/> seconds after
    /// the last; false ends the run before it.</summary>
    bool BeforeFrame(Runtime runtime, float delta, bool focused);

    /// <summary>The engine frame of <paramref name="delta"/> seconds has run.</summary>
    void AfterFrame(float delta);

    /// <summary>The frame is drawn and not yet handed over: the time to read it back.</summary>
    void AfterDraw();

    /// <summary>The loop has ended, for <paramref name="reason"/> when the driver did not end it.</summary>
    void Stop(string reason);

    /// <summary>Prints the run's outcome after the frame figures; the exit code it asks for (0 when all is well).</summary>
    int Report(TextWriter output, TextWriter error);
}
