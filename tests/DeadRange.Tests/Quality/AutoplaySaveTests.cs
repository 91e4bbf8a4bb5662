using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Quality;

/// <summary>The bot's run ends with exit 1, and says why, when its progress could not be saved.</summary>
public sealed class AutoplaySaveTests
{
    [Fact]
    public void AFailedSaveIsExit1AndSaidSo()
    {
        using var data = new TempFolder();
        // A directory where the write in flight goes: every save fails, even for root.
        Directory.CreateDirectory(data.File("progress.tmp"));
        (int exit, string output, string err) = ProgramRun.Run(new Dictionary<string, string>(),
            "--headless", "--no-ads", "--mission", "1", "--autoplay", "--data-dir", data.Path);
        Assert.Contains("\"mission\":1", output);
        Assert.Contains("cannot save progress", err);
        Assert.Contains("autoplay: the progress of this run could not be saved", err);
        Assert.Equal(1, exit);
    }
}
