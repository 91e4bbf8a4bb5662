using DeadRange.Engine;

using EngineMaterial = DeadRange.Engine.Material;

namespace DeadRange.Desktop.Rendering;

/// <summary>The lit program variants, compiled the first time a surface needs one.</summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly LitProgram?[] _programs = new LitProgram?[128];

    /// <summary>The features a material needs under the frame's fog.</summary>
    public static LitFeatures FeaturesFor(EngineMaterial m, bool fog) =>
        FeaturesFor(m.Texture is not null, m.Unlit, m.Specular, m.DoubleSided, fog, m.Showcase is not null);

    public static LitFeatures FeaturesFor(bool textured, bool unlit, float specular, bool doubleSided, bool fog, bool showcase = false)
    {
        LitFeatures f = LitFeatures.None;
        if (textured) f |= LitFeatures.Textured;
        if (fog) f |= LitFeatures.Fog;
        // An unlit surface has no normal to flip and no highlight to add.
        if (unlit) return f | LitFeatures.Unlit;
        if (specular > 0f) f |= LitFeatures.Specular;
        if (doubleSided) f |= LitFeatures.TwoSided;
        if (showcase) f |= LitFeatures.Showcase;
        return f;
    }

    /// <summary>The features of a still chunk's surface: baked in world space, so its vertices skip the model matrix.</summary>
    public static LitFeatures ChunkFeaturesFor(bool textured, ChunkSurface surface, bool fog) =>
        FeaturesFor(textured, surface.Unlit, surface.Specular, surface.DoubleSided, fog) | LitFeatures.WorldSpace;

    public LitProgram Get(LitFeatures features) => _programs[(int)features] ??= new LitProgram(features);

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Unload();
            _programs[i] = null;
        }
    }
}
