using Raylib_cs;
using EngineTexture = DeadRange.Engine.Texture;

namespace DeadRange.Desktop.Rendering;

/// <summary>Textures on the graphics card by texture id, uploaded once with mipmaps.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();

    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture.Id, out Texture2D t)) return t;
        fixed (byte* data = texture.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        _textures.Add(texture.Id, t);
        return t;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
