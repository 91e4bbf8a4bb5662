namespace DeadRange.Engine;

/// <summary>What a lit surface's program has to do; each combination in use is its own program.</summary>
[Flags]
public enum LitFeatures
{
    None = 0,
    Textured = 1,
    Fog = 2,
    Specular = 4,
    Unlit = 8,
    TwoSided = 16,
    Showcase = 32,
    /// <summary>Vertices already in the world (the baked still town): no model or normal matrix to apply.</summary>
    WorldSpace = 64,
}
