namespace DeadRange.Game.Content;

/// <summary>Finds the content folder: DEADRANGE_CONTENT_DIR, then next to the program, then up
/// the tree from it (running from a source checkout).</summary>
public static class ContentLocator
{
    public const string Marker = MissionCatalog.FileName;

    public static string Find()
    {
        string? env = Environment.GetEnvironmentVariable("DEADRANGE_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Marker)) || File.Exists(Path.Combine(candidate, AdSettingsFile))) return candidate;
        }
        throw new ContentException("content", "folder", $"not found next to {AppContext.BaseDirectory} or above it; set DEADRANGE_CONTENT_DIR");
    }

    private const string AdSettingsFile = "ads.json";
}
