using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Actors;
using DeadRange.Game.Player;

namespace DeadRange.Game.Scenes.Level;

/// <summary>After a minute of play without a kill, a marker at the edge of the screen points the
/// way to the nearest zombie still standing, with its distance: a player who has lost the crowd
/// in a big town finds it again. The next kill puts it away. The zombies are looked for twice a
/// second, and the marker's text and place change only when what they show does.</summary>
internal sealed class EnemyPointer : Behaviour
{
    public const float QuietSeconds = 60f;
    private const float SearchEvery = 0.5f;
    private const float EdgeMargin = 70f;

    // Arrows by the eighth of a turn, counter-clockwise from pointing right.
    private static readonly string[] Arrows = ["\u2192", "\u2197", "\u2191", "\u2196", "\u2190", "\u2199", "\u2193", "\u2198"];

    public FPSPlayer? Player;
    public TextWidget? Marker;

    private readonly List<CharacterDamage> _zombies = new();
    private Transform? _camera;
    private CharacterDamage? _nearest;
    private int _kills = -1;
    private float _quiet;
    private float _searchIn;
    private int _arrow = -1, _metres = -1;
    private Vector2 _at = new(float.NaN);

    protected override void Start()
    {
        var all = new List<CharacterDamage>();
        Scene.FindComponents(all, includeInactive: true);
        foreach (CharacterDamage c in all)
            if (c.GetComponent<ZombieController>() is not null) _zombies.Add(c);
        _camera = Scene.FindWithTag(Camera.MainCameraTag)?.Transform;
        Marker?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Player is null || Marker is null || _camera is null) return;
        if (Player.KilledEnemies != _kills)
        {
            _kills = Player.KilledEnemies;
            _quiet = 0f;
        }
        _quiet += Time.DeltaTime;
        bool show = _quiet >= QuietSeconds && Find() is not null;
        if (Marker.SceneObject.ActiveSelf != show) Marker.SceneObject.SetActive(show);
        if (show) Point(_nearest!.Transform.Position);
    }

    private CharacterDamage? Find()
    {
        _searchIn -= Time.DeltaTime;
        if (_searchIn > 0f && _nearest is { hitPoints: > 0f } && _nearest.SceneObject.ActiveInHierarchy) return _nearest;
        _searchIn = SearchEvery;
        _nearest = null;
        float best = float.MaxValue;
        Vector3 from = _camera!.Position;
        foreach (CharacterDamage z in _zombies)
        {
            if (z.IsDestroyed || z.hitPoints <= 0f || !z.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(from, z.Transform.Position);
            if (d < best) { best = d; _nearest = z; }
        }
        return _nearest;
    }

    private void Point(Vector3 target)
    {
        Transform cam = _camera!;
        Vector3 d = target - cam.Position;
        float x = Vector3.Dot(d, cam.Right), y = Vector3.Dot(d, cam.Up), z = Vector3.Dot(d, cam.Forward);
        // Behind the player the way round is to the side it lies on.
        if (z < 0f && MathF.Abs(x) < MathF.Abs(y) * 0.5f) x = x < 0f ? -1f : 1f;
        Vector2 dir = new Vector2(x, y) is { } v && v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) : Vector2.UnitX;

        int arrow = ((int)MathF.Round(MathF.Atan2(dir.Y, dir.X) / (MathF.PI / 4f)) + 8) % 8;
        int metres = (int)MathF.Round(d.Length());
        if (arrow != _arrow || metres != _metres)
        {
            _arrow = arrow;
            _metres = metres;
            Marker!.Text = Arrows[arrow] + " " + Numbers.ToText(metres) + " m";
        }

        // Onto the edge of the reference canvas, y down.
        Vector2 half = Canvas.ReferenceSize / 2f - new Vector2(EdgeMargin, EdgeMargin);
        float scale = MathF.Min(half.X / MathF.Max(MathF.Abs(dir.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(dir.Y), 1e-4f));
        var at = new Vector2(dir.X * scale, -dir.Y * scale);
        if (Vector2.DistanceSquared(at, _at) < 4f) return;
        _at = at;
        Marker!.GetComponent<UiRect>()!.Anchored(UiRect.Center, new Vector2(150f, 40f), at);
    }
}
