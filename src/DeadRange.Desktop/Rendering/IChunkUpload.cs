namespace DeadRange.Desktop.Rendering;

/// <summary>Where baked chunk meshes go: the graphics card in the game, a recorder in tests.</summary>
internal interface IChunkUpload
{
    /// <summary>Uploads one part: three floats per position and normal, two per UV, four bytes per colour, three indices per triangle.</summary>
    Raylib_cs.Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs, ReadOnlySpan<byte> colors,
        ReadOnlySpan<ushort> indices);

    void Unload(Raylib_cs.Mesh mesh);
}
