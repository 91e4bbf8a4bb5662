using DeadRange.Game.Scenes.Menu;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The scripts that take the documentation's screenshots, played without a window (the
/// screenshots are skipped), so a renamed panel or button shows up here rather than when the
/// pictures are next made.</summary>
[Collection("Sequential")]
public sealed class ScreenshotScriptTests : IDisposable
{
    private readonly ProgramRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheScreenshotScriptsStillPlayThroughTheirMissions()
    {
        _run.PlayFile(ProgramRun.RepositoryScript("hide-touch-controls.txt"));
        Assert.Equal(0, _run.Stored(s => s.GetInt(DesktopOptionKeys.TouchControls, 1)));

        Assert.Contains("screenshot docs/screenshots/civilians.png skipped",
            _run.PlayFile(ProgramRun.RepositoryScript("civilians.txt"), "--mission", "13"));
        Assert.Contains("screenshot docs/screenshots/marked-zombie.png skipped",
            _run.PlayFile(ProgramRun.RepositoryScript("marked-zombie.txt"), "--mission", "8"));
    }
}
