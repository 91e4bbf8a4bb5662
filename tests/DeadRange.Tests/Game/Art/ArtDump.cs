namespace DeadRange.Tests.Game.Art;

/// <summary>Where tests write previews of generated art, when DEADRANGE_ART_DUMP names a folder.</summary>
internal static class ArtDump
{
    public static string? Folder => Environment.GetEnvironmentVariable("DEADRANGE_ART_DUMP") is { Length: > 0 } dir
        ? Directory.CreateDirectory(dir).FullName
        : null;

    public static void Save(string file, Action<string> write)
    {
        if (Folder is { } dir) write(Path.Combine(dir, file));
    }
}
