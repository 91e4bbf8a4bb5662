using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A soft dark patch on the ground under an object, so it stands on the ground instead
/// of floating over it: an ellipse of <see cref="Size"/> (width across the object's right,
/// length along its forward) at its feet, drawn by the renderer a little away from the sun.</summary>
public sealed class ContactShadow : Behaviour, ISlotted
{
    public const int TextureSize = 32;

    private static readonly Lazy<Texture> Blob = new(MakeBlob);

    /// <summary>Width and length on the ground, in metres.</summary>
    public Vector2 Size { get; set; } = new(0.8f, 0.8f);

    /// <summary>How dark its middle is, 0 to 1.</summary>
    public float Strength { get; set; } = 0.55f;

    /// <summary>The soft round patch every shadow is drawn with: dark over its inner half, gone at the rim.</summary>
    public static Texture Texture => Blob.Value;

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable() => Scene.Rendering.Shadows.Add(this);

    protected override void OnDisable() => Scene.Rendering.Shadows.Remove(this);

    private static Texture MakeBlob()
    {
        var rgba = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
        for (int x = 0; x < TextureSize; x++)
        {
            float u = (x + 0.5f) / TextureSize * 2f - 1f, v = (y + 0.5f) / TextureSize * 2f - 1f;
            float r = MathF.Min(MathF.Sqrt(u * u + v * v), 1f);
            // Solid under the object, fading over the outer part.
            float f = Math.Clamp((1f - r) / 0.5f, 0f, 1f);
            float a = f * f * (3f - 2f * f);
            int i = (y * TextureSize + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
            rgba[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Texture("Contact shadow", TextureSize, TextureSize, rgba);
    }
}
