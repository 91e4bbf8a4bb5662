using DeadRange.Desktop;
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>A temporary data folder and the real program run over it headless with a script, as
/// a player's machine would run it: every run opens the progress file afresh and saves it on the
/// way out, so a second run is a restart of the program.</summary>
internal sealed class ProgramRun : IDisposable
{
    public ProgramRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        GameStatics.Reset();
    }

    public string Folder { get; }
    public string DataFolder => Path.Combine(Folder, "data");

    /// <summary>Writes into the progress file before the program first runs.</summary>
    public void Seed(Action<ProgressStore> write)
    {
        using ProgressStore store = ProgressStore.Open(DataFolder);
        write(store);
        store.Save();
    }

    /// <summary>What a run left in the progress file, read as the next start would read it.</summary>
    public T Stored<T>(Func<ProgressStore, T> read)
    {
        using ProgressStore store = ProgressStore.Open(DataFolder);
        return read(store);
    }

    /// <summary>Runs the program with <paramref name="script"/> and fails with the script's own
    /// message (file, line, what was expected and what was found) unless every step held.</summary>
    public string Play(string name, string script, params string[] more)
    {
        string path = Path.Combine(Folder, name + ".txt");
        File.WriteAllText(path, script);
        return PlayFile(path, more);
    }

    /// <summary>Runs the program with the script file at <paramref name="path"/>; see <see cref="Play"/>.</summary>
    public string PlayFile(string path, params string[] more) => Run(path, ["--no-ads", .. more]);

    /// <summary>As <see cref="Play"/>, with the house adverts on (the program's own default).</summary>
    public string PlayWithAdverts(string name, string script, params string[] more)
    {
        string path = Path.Combine(Folder, name + ".txt");
        File.WriteAllText(path, script);
        return Run(path, more);
    }

    private string Run(string path, string[] more)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Statics that live as long as the process (the chosen mission, the shot flags)
        // start over, as they do when the program really starts again.
        GameStatics.Reset();
        int code = Program.Start(["--headless", "--data-dir", DataFolder, "--script", path, .. more], output, error);
        Assert.True(code == 0 && error.ToString() == "", $"exit code {code}: {error}{output}");
        Assert.Contains($"script {path} passed", output.ToString());
        return output.ToString();
    }

    /// <summary>A file under tests/scripts in the repository.</summary>
    public static string RepositoryScript(string name)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string path = Path.Combine(d.FullName, "tests", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tests/scripts/{name} is not above {AppContext.BaseDirectory}");
    }

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
