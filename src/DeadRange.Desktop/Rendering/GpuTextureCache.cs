/*
 * Keeps one graphics-card texture per engine texture id, so repeated requests cost a dictionary
 * lookup. On a miss the whole mip chain is built into a shared scratch buffer, uploaded, given its
 * sampling state and stored until Dispose.
 */
using MipChain = DeadRange.Engine.MipChain;
using Raylib_cs;
using EngineTexture = DeadRange.Engine.Texture;

namespace DeadRange.Desktop.Rendering;

/// <summary>Textures on the graphics card by texture id, uploaded once with mipmaps made on the processor.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    /// <summary>
    /// Scratch space reused between uploads; it only grows, so it may be longer than the current
    /// chain, and the image's size and mipmap count bound what is read.
    /// </summary>
    private byte[] _levels = [];

    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture.Id, out Texture2D t)) return t;
        int size = MipChain.Size(texture.Width, texture.Height);
        if (_levels.Length < size) _levels = new byte[size];
        MipChain.Build(texture.Rgba, texture.Width, texture.Height, _levels);
        // Pinned because raylib reads through a raw pointer; the memory is managed, so the image
        // must not go to UnloadImage.
        fixed (byte* data = _levels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = MipChain.Levels(texture.Width, texture.Height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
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
