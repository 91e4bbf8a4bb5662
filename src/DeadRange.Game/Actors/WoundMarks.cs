using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;

namespace DeadRange.Game.Actors;

/// <summary>Where a figure was shot, a dark wet patch on the part the bullet struck, stuck to that
/// part so it swings with the arm or falls with the body. A handful a figure, made hidden and
/// loose with the figure (so its animator, taking its joints, never sees them and a hit in play
/// makes nothing), put on a part at a hit and reused oldest first after that.</summary>
public sealed class WoundMarks : Behaviour
{
    public const int Capacity = 4;

    private static readonly Lazy<Mesh> PatchMesh = new(BuildPatch);
    private static readonly Lazy<Material> PatchMaterial = new(() => new Material("Wound", Color.White) { Specular = 0.5f });

    private readonly SceneObject?[] _patches = new SceneObject?[Capacity];
    private Transform[] _parts = [];
    private Vector3[] _centres = [];
    private Vector3[] _halves = [];
    private int _next;

    /// <summary>Patches put on the figure so far (at most <see cref="Capacity"/>).</summary>
    public int Shown { get; private set; }

    /// <summary>The patch the <paramref name="index"/>-th hit of the last <see cref="Capacity"/> put on (hidden before).</summary>
    public SceneObject? Patch(int index) => _patches[index];

    /// <summary>Readies <paramref name="figure"/> for its patches: learns its drawn parts (each
    /// mesh's middle, width and depth, read once here rather than at every hit).</summary>
    public static WoundMarks Attach(SceneObject figure)
    {
        WoundMarks marks = figure.AddComponent<WoundMarks>();
        var renderers = new List<MeshRenderer>();
        figure.GetComponentsInChildren(renderers, includeInactive: true);
        renderers.RemoveAll(r => r.Mesh is null);
        marks._parts = new Transform[renderers.Count];
        marks._centres = new Vector3[renderers.Count];
        marks._halves = new Vector3[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            Mesh mesh = renderers[i].Mesh!;
            marks._parts[i] = renderers[i].Transform;
            marks._centres[i] = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            marks._halves[i] = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            // Room for every patch on any one part, so putting one there grows no list in play.
            marks._parts[i].ReserveChildren(Capacity);
        }
        for (int i = 0; i < Capacity; i++) marks._patches[i] = marks.MakePatch(figure.Scene, i);
        return marks;
    }

    // Patches still loose (never put on a part) go with the figure; the rest went with their part.
    protected override void OnDestroy()
    {
        foreach (SceneObject? patch in _patches)
            if (patch is { IsDestroyed: false } && patch.Transform.Parent is null) Scene.Destroy(patch);
    }

    /// <summary>A patch where a shot along <paramref name="direction"/> struck the figure's hit
    /// capsule at <paramref name="point"/>: on the part the shot meets first, at its near side.</summary>
    public void Mark(Vector3 point, Vector3 direction)
    {
        if (_parts.Length == 0 || !(direction.LengthSquared() > 1e-8f)) return;
        Vector3 dir = Vector3.Normalize(direction);
        // The part the shot's line passes through first, taking each part as an upright oval
        // column as wide, deep and tall as its mesh; failing that, the one it passes closest to.
        int best = -1, nearest = 0;
        float firstEntry = float.MaxValue, leastMiss = float.MaxValue, nearestEntry = 0f;
        for (int i = 0; i < _parts.Length; i++)
        {
            Transform part = _parts[i];
            Vector3 o = part.InverseTransformPoint(point) - _centres[i];
            Vector3 d = Vector3.Transform(dir, Quaternion.Conjugate(part.Rotation));
            Vector3 h = _halves[i];
            float flat2 = d.X * d.X + d.Z * d.Z;
            float miss, entry;
            if (flat2 > 1e-6f)
            {
                float flat = MathF.Sqrt(flat2);
                // Where the line comes closest to the column's axis, how far off it passes, and
                // how wide and deep the oval shows across and along the line.
                float t = -(o.X * d.X + o.Z * d.Z) / flat2;
                float off = MathF.Sqrt(Sq(o.X + t * d.X) + Sq(o.Z + t * d.Z));
                float across = MathF.Sqrt(Sq(h.X * d.Z) + Sq(h.Z * d.X)) / flat;
                float depth = MathF.Sqrt(Sq(h.X * d.X) + Sq(h.Z * d.Z)) / flat;
                miss = MathF.Max(off - across, MathF.Abs(o.Y + t * d.Y) - h.Y);
                entry = t - depth / flat;
            }
            else
            {
                miss = MathF.Sqrt(o.X * o.X + o.Z * o.Z) - MathF.Max(h.X, h.Z);
                entry = -Vector3.Dot(o, d) - h.Y;
            }
            if (miss < leastMiss)
            {
                leastMiss = miss;
                nearest = i;
                nearestEntry = entry;
            }
            if (miss <= 0f && entry < firstEntry)
            {
                firstEntry = entry;
                best = i;
            }
        }
        if (best < 0)
        {
            best = nearest;
            firstEntry = nearestEntry;
        }
        // The capsule is a rough fit: a hunched head stands out of it, a thin limb well inside.
        float skin = Math.Clamp(firstEntry, -0.4f, 0.6f);
        SceneObject patch = _patches[_next]!;
        _next = (_next + 1) % Capacity;
        Shown = Math.Min(Shown + 1, Capacity);
        Transform at = patch.Transform;
        at.SetParent(_parts[best], keepWorld: false);
        at.Position = point + dir * skin;
        at.Rotation = MathUtil.LookRotation(-dir);
        patch.SetActive(true);
    }

    private static float Sq(float x) => x * x;

    private SceneObject MakePatch(Scene scene, int index)
    {
        SceneObject patch = scene.CreateObject("Wound" + (char)('0' + index));
        patch.SetActive(false);
        patch.AddComponent(new MeshRenderer { Mesh = PatchMesh.Value, Material = PatchMaterial.Value });
        return patch;
    }

    /// <summary>A flattened blob, darkest in the middle, wide enough to make out through the scope
    /// at a hundred metres and thick enough to show from the side.</summary>
    private static Mesh BuildPatch()
    {
        var b = new MeshBuilder { Color = new Color(0.22f, 0.012f, 0.008f) };
        b.Ellipsoid(Vector3.Zero, new Vector3(0.085f, 0.07f, 0.03f), 8, 4);
        b.Color = new Color(0.1f, 0.004f, 0.004f);
        b.Ellipsoid(new Vector3(0f, 0f, 0.012f), new Vector3(0.04f, 0.035f, 0.022f), 6, 3);
        return b.ToMesh("Wound");
    }
}
