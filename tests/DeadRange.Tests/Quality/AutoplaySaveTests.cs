/*
 * Runs the whole program headless with the autoplay bot on mission 1 and judges it from outside,
 * by exit code, output and the save folder. A temporary data folder is prepared first, so that
 * saving fails or the stored balance is odd.
 */
using System.Text.RegularExpressions;
using DeadRange.Engine;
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
        // The mission result is still printed: the failed save changes the exit code, not the run.
        Assert.Contains("\"mission\":1", output);
        Assert.Contains("cannot save progress", err);
        Assert.Contains("autoplay: the progress of this run could not be saved", err);
        Assert.Equal(1, exit);
    }

    [Fact]
    public void ANegativeStoredBalanceCountsTheCoinsEarnedFromNothing()
    {
        using var data = new TempFolder();
        // The store is closed before the program opens the same folder.
        using (ProgressStore store = ProgressStore.Open(data.Path, TextWriter.Null))
        {
            store.SetInt("PlayerCoins", int.MinValue);
            store.Save();
        }
        (int exit, string output, _) = ProgramRun.Run(new Dictionary<string, string>(),
            "--headless", "--no-ads", "--mission", "1", "--autoplay", "--data-dir", data.Path);
        Assert.Equal(0, exit);
        // The pattern admits a minus sign, so a negative figure would be read and compared. If the
        // field is absent the parse throws and the test fails.
        int earned = int.Parse(Regex.Match(output, "\"coinsEarned\":(-?[0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        using ProgressStore after = ProgressStore.Open(data.Path, TextWriter.Null);
        // The two agree only if the negative balance counted as 0 before the coins were added.
        Assert.Equal(after.GetInt("PlayerCoins"), earned);
    }
}
