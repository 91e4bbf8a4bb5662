using DeadRange.Engine;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Game.Autoplay;

/// <summary>A view to hold still while frames are timed: the eye of one of the town's spawns, or
/// the scene's own start, at the hip or zoomed (the scope in a mission, the preview's zoom).</summary>
/// <param name="Spawn">Null: the view the scene starts with.</param>
public sealed record HeldView(TownSpawn? Spawn, bool Zoomed)
{
    /// <summary>The name for the scene's own start view.</summary>
    public const string StartName = "start";

    /// <summary>Degrees below the horizon of a spawn's view at the hip, as the town preview looks from it.</summary>
    public const float HipPitch = 2f;

    /// <summary>Metres ahead that the crosshair of a zoomed view meets level ground.</summary>
    public const float ZoomRange = 120f;

    /// <summary>Degrees below the horizon that the view looks from a spawn.</summary>
    public float Pitch => Zoomed ? MathF.Atan(TownMap.EyeHeight / ZoomRange) * MathUtil.Rad2Deg : HipPitch;

    public string Name => (Spawn?.Name ?? StartName) + (Zoomed ? ":scope" : "");

    /// <summary>"start" or a spawn's name, with ":scope" to look through the zoom; null when the
    /// text names neither (<paramref name="problem"/> says why).</summary>
    public static HeldView? Parse(string text, out string? problem)
    {
        string[] parts = text.Split(':');
        problem = null;
        if (parts.Length > 2 || (parts.Length == 2 && parts[1] != "scope"))
        {
            problem = $"'{text}' is not a view: use a spawn's name or {StartName}, with :scope to zoom.";
            return null;
        }
        bool zoomed = parts.Length == 2;
        if (parts[0] == StartName) return new HeldView(null, zoomed);
        TownSpawn? spawn = TownMap.Spawns.FirstOrDefault(s => s.Name == parts[0]);
        if (spawn is null)
        {
            problem = $"The town has no spawn '{parts[0]}'; pick {StartName} or one of {string.Join(", ", TownMap.Spawns.Select(s => s.Name))}.";
            return null;
        }
        return new HeldView(spawn, zoomed);
    }
}
