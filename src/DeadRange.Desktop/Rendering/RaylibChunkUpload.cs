/*
 * Copies baked chunk arrays into memory owned by raylib, uploads them as a mesh and later frees
 * both sides through Unload.
 */
using Raylib_cs;

namespace DeadRange.Desktop.Rendering;

/// <summary>Puts baked chunk parts on the graphics card as raylib meshes.</summary>
internal sealed unsafe class RaylibChunkUpload : IChunkUpload
{
    public Raylib_cs.Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs, ReadOnlySpan<byte> colors,
        ReadOnlySpan<ushort> indices)
    {
        // Three floats make a vertex and three indices a triangle: 12 position floats and 6
        // indices give 4 vertices and 2 triangles.
        int n = positions.Length / 3;
        var part = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        // Allocated with raylib's allocator because UnloadMesh frees these arrays itself; pointers
        // to managed memory would break it.
        part.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * sizeof(float)));
        part.Normals = (float*)Raylib.MemAlloc((uint)(normals.Length * sizeof(float)));
        part.TexCoords = (float*)Raylib.MemAlloc((uint)(uvs.Length * sizeof(float)));
        part.Colors = (byte*)Raylib.MemAlloc((uint)colors.Length);
        part.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        positions.CopyTo(new Span<float>(part.Vertices, positions.Length));
        normals.CopyTo(new Span<float>(part.Normals, normals.Length));
        uvs.CopyTo(new Span<float>(part.TexCoords, uvs.Length));
        colors.CopyTo(new Span<byte>(part.Colors, colors.Length));
        indices.CopyTo(new Span<ushort>(part.Indices, indices.Length));
        // Passed by ref so the vertex-array and buffer ids are written into part, which must
        // happen before it is returned.
        Raylib.UploadMesh(ref part, false);
        return part;
    }

    public void Unload(Raylib_cs.Mesh mesh) => Raylib.UnloadMesh(mesh);
}
