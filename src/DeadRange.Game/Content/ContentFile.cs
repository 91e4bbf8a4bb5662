namespace DeadRange.Game.Content;

/// <summary>Reads one content file for its loader, so every loader fails the same way when the
/// file is missing or unreadable.</summary>
internal static class ContentFile
{
    public static T Load<T>(string contentDirectory, string fileName, Func<string, string, T> parse)
    {
        string path = Path.Combine(contentDirectory, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "file", "cannot be read (" + e.Message + ")");
        }
        return parse(path, text);
    }
}
