using DeadRange.Engine;

namespace DeadRange.Game.Art.World;

/// <summary>The few materials world pieces share, so the renderer can batch by material.</summary>
internal static class WorldMaterials
{
    private static readonly Dictionary<Texture, Material> Textured = new();
    private static readonly object TexturedLock = new();

    /// <summary>Plain vertex colours.</summary>
    public static Material Painted { get; } = new("Painted", Color.White) { Specular = 0.1f };

    /// <summary>Vertex colours with a shine, for car paint and metal.</summary>
    public static Material Glossy { get; } = new("Glossy", Color.White) { Specular = 0.7f };

    public static Material Glass { get; } = new("Glass", new Color(0.55f, 0.65f, 0.72f)) { Specular = 0.9f };

    /// <summary>A street-light or pump lamp: glows and ignores lighting.</summary>
    public static Material Lamp { get; } = new("Lamp", new Color(1f, 0.92f, 0.7f)) { Emissive = new Color(1f, 0.85f, 0.55f), Unlit = true };

    /// <summary>Vertex colours multiplied with a tiling surface texture (UVs in metres).</summary>
    public static Material With(Texture texture)
    {
        lock (TexturedLock)
        {
            if (!Textured.TryGetValue(texture, out Material? m))
            {
                m = new Material(texture.Name, Color.White) { Texture = texture, Specular = 0.05f };
                Textured[texture] = m;
            }
            return m;
        }
    }
}
