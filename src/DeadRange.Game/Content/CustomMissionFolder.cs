using System.Globalization;
using System.Numerics;
using System.Text;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Game.Content;

/// <summary>Reads the players' own missions: the *.json files in the data folder's "missions"
/// folder, each checked by the campaign's rules. A bad file is listed with what is wrong with it
/// and never stops the game; only plain files of a sensible size are opened at all.</summary>
public static class CustomMissionFolder
{
    public const string FolderName = "missions";

    /// <summary>Far above any mission a person writes (the whole campaign is under 60 KB).</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The page lists this many; more files are counted, not read.</summary>
    public const int MaxFiles = 40;

    public static string PathIn(string dataDirectory)
    {
        // The data folder is the same all run and the page asks at each opening: the last answer is kept.
        string[]? last = Volatile.Read(ref _lastPath);
        if (last is not null && string.Equals(last[0], dataDirectory, StringComparison.Ordinal)) return last[1];
        string folder = System.IO.Path.Combine(dataDirectory, FolderName);
        Volatile.Write(ref _lastPath, [dataDirectory, folder]);
        return folder;
    }

    private static string[]? _lastPath;

    /// <summary>The files in name order, at most <see cref="MaxFiles"/>, and how many there are in all.</summary>
    public static (IReadOnlyList<CustomMission> Files, int Total) Scan(string? dataDirectory)
    {
        if (dataDirectory is null) return ([], 0);
        string folder = PathIn(dataDirectory);
        string[] paths;
        try
        {
            if (!Directory.Exists(folder)) return ([], 0);
            paths = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ([new CustomMission(FolderName, folder, null, "the folder cannot be read (" + e.Message + ")")], 1);
        }
        Array.Sort(paths, StringComparer.OrdinalIgnoreCase);
        var files = paths.Take(MaxFiles).Select(Read).ToList();
        return (files, paths.Length);
    }

    /// <summary>One file, checked: a plain file (not a link, a folder, a device or a pipe, which
    /// show as empty), no bigger than <see cref="MaxFileBytes"/>, valid UTF-8 JSON holding one
    /// valid mission.</summary>
    public static CustomMission Read(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return Bad("is a folder, not a mission file");
            if (!info.Exists) return Bad("does not exist");
            if (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return Bad("is a link; put the file itself in the folder");
            if (info.Length == 0) return Bad("is empty (or not a plain file)");
            if (info.Length > MaxFileBytes) return Bad($"is {info.Length / 1024} KB; a mission file may be at most {MaxFileBytes / 1024} KB");
            string text = ReadCapped(info);
            string file = System.IO.Path.GetFileName(path);
            MissionData mission = MissionCatalog.ParseOne(file, text);
            string? outside = OutsideTheTown(mission);
            return outside is null ? new CustomMission(name, path, mission, null) : Bad(outside);
        }
        catch (ContentException e)
        {
            return Bad(e.Where + ": " + e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return Bad(e is DecoderFallbackException ? "is not UTF-8 text" : "cannot be read (" + e.Message + ")");
        }

        CustomMission Bad(string problem) => new(name, path, null, problem);
    }

    /// <summary>The campaign's points are placed by hand; a player's may be anywhere, and a zombie
    /// or a spawn off the town's floor falls for ever or never moves. Names the first such point.</summary>
    internal static string? OutsideTheTown(MissionData m)
    {
        IEnumerable<(string Where, Vector3 At)> Points()
        {
            yield return ("field 'spawn'", m.SpawnPosition);
            if (m.Target is Vector3 t) yield return ("field 'target'", t);
            for (int i = 0; i < m.Zombies.Count; i++)
            {
                yield return ($"zombie {i}, field 'position'", m.Zombies[i].Position);
                foreach (Vector3 w in m.Zombies[i].Waypoints) yield return ($"zombie {i}, field 'waypoints'", w);
            }
            for (int i = 0; i < m.Civilians.Count; i++)
            {
                yield return ($"civilian {i}, field 'position'", m.Civilians[i].Position);
                foreach (Vector3 r in m.Civilians[i].Route) yield return ($"civilian {i}, field 'route'", r);
            }
            for (int i = 0; i < m.Vehicles.Count; i++)
                foreach (Vector3 w in m.Vehicles[i].Waypoints) yield return ($"vehicle {i}, field 'waypoints'", w);
            for (int i = 0; i < m.Barrels.Count; i++) yield return ($"field 'barrels', point {i}", m.Barrels[i]);
            for (int i = 0; i < m.Pickups.Count; i++) yield return ($"pickup {i}, field 'position'", m.Pickups[i].Position);
        }

        Vector2 min = TownMap.PlayableMin, max = TownMap.PlayableMax;
        foreach ((string where, Vector3 at) in Points())
        {
            if (at.X >= min.X && at.X <= max.X && at.Z >= min.Y && at.Z <= max.Y && at.Y >= MinHeight && at.Y <= MaxHeight) continue;
            return string.Create(CultureInfo.InvariantCulture,
                $"mission, {where}: [{at.X:0.##}, {at.Y:0.##}, {at.Z:0.##}] is off the town's floor (x {min.X:0} to {max.X:0}, z {min.Y:0} to {max.Y:0}, y {MinHeight:0} to {MaxHeight:0})");
        }
        return null;
    }

    private const float MinHeight = -2f, MaxHeight = 30f;

    // The size was checked before opening, but a file can grow in between: never read past the cap.
    private static string ReadCapped(FileInfo info)
    {
        using FileStream stream = info.OpenRead();
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxFileBytes) throw new IOException($"it grew past {MaxFileBytes / 1024} KB while being read");
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }
}
