namespace DeadRange.Engine;

/// <summary>The headless platform: remembers what was asked of it.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void Quit() => QuitRequested = true;
}
