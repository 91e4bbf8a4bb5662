using System.Numerics;
using Raylib_cs;
using LitFeatures = DeadRange.Engine.LitFeatures;
using LitFrame = DeadRange.Engine.LitFrame;

namespace DeadRange.Desktop.Rendering;

/// <summary>The least a frame of the game could cost on this driver: a wall of tiles filling the
/// view, lit by the game's plainest lit program, sent as exactly the draws and triangles asked for
/// (each tile one draw, its share of the triangles in a grid of quads) and nothing else: no sky,
/// no interface, no game step. A mission frame's time over this one is what the game adds.</summary>
internal sealed unsafe class FloorScene : IDisposable
{
    private const float Distance = 10f, FieldOfView = 60f;

    private readonly LitProgram _program = new(LitFeatures.None);
    private readonly Raylib_cs.Mesh[] _tiles;
    private readonly Matrix4x4[] _places;
    private Raylib_cs.Material _material;
    private int _frame;

    public FloorScene(int draws, int triangles, float aspect)
    {
        draws = Math.Max(1, draws);
        int perTile = Math.Max(2, triangles / draws);
        int cols = Math.Max(1, (int)Math.Round(Math.Sqrt(draws * aspect))), rows = (draws + cols - 1) / cols;
        float height = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f), width = height * aspect;
        float tileW = width / cols, tileH = height / rows;
        _tiles = new Raylib_cs.Mesh[draws];
        _places = new Matrix4x4[draws];
        for (int i = 0; i < draws; i++)
        {
            _tiles[i] = Tile(tileW, tileH, perTile);
            float x = -width / 2 + (i % cols + 0.5f) * tileW, y = -height / 2 + (i / cols + 0.5f) * tileH;
            _places[i] = Raymath.MatrixTranslate(x, y, 0f);
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
    }

    public int Triangles { get; private set; }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(120, 130, 150, 255));
        var camera = new Camera3D(new Vector3(0, 0, Distance), Vector3.Zero, Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        _program.UseInFrame(_frame++, new LitFrame(Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.8f)), new Vector3(1f, 0.95f, 0.85f),
            new Vector3(0.45f), new Vector3(0.35f), new Vector3(0.25f), camera.Position, 0f, Vector3.Zero, Vector3.One));
        _program.SetSurface(Vector3.Zero, 0f, 1f);
        Triangles = 0;
        for (int i = 0; i < _tiles.Length; i++)
        {
            Raylib.DrawMesh(_tiles[i], _material, _places[i]);
            Triangles += _tiles[i].TriangleCount;
        }
        Raylib.EndMode3D();
    }

    public int Draws => _tiles.Length;

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh m in _tiles) Raylib.UnloadMesh(m);
        _program.Unload();
    }

    /// <summary>A flat tile facing the camera, cut into a grid of quads with about <paramref name="triangles"/> triangles.</summary>
    private static Raylib_cs.Mesh Tile(float width, float height, int triangles)
    {
        int quads = Math.Max(1, triangles / 2);
        int nx = Math.Max(1, (int)Math.Sqrt(quads)), ny = Math.Max(1, quads / nx);
        // Raylib draws a mesh with 16-bit indices.
        while ((nx + 1) * (ny + 1) > ChunkMeshBuilder.MaxPartVertices) { nx = Math.Max(1, nx * 9 / 10); ny = Math.Max(1, ny * 9 / 10); }
        int vertices = (nx + 1) * (ny + 1);
        var mesh = new Raylib_cs.Mesh { VertexCount = vertices, TriangleCount = nx * ny * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(nx * ny * 6 * sizeof(ushort)));
        int v = 0;
        for (int y = 0; y <= ny; y++)
        for (int x = 0; x <= nx; x++, v++)
        {
            mesh.Vertices[v * 3] = -width / 2 + width * x / nx;
            mesh.Vertices[v * 3 + 1] = -height / 2 + height * y / ny;
            mesh.Vertices[v * 3 + 2] = 0f;
            mesh.Normals[v * 3] = 0f; mesh.Normals[v * 3 + 1] = 0f; mesh.Normals[v * 3 + 2] = 1f;
            mesh.TexCoords[v * 2] = (float)x / nx; mesh.TexCoords[v * 2 + 1] = (float)y / ny;
            mesh.Colors[v * 4] = 180; mesh.Colors[v * 4 + 1] = 170; mesh.Colors[v * 4 + 2] = 150; mesh.Colors[v * 4 + 3] = 255;
        }
        int k = 0;
        for (int y = 0; y < ny; y++)
        for (int x = 0; x < nx; x++)
        {
            int a = y * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
            mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)b; mesh.Indices[k++] = (ushort)d;
            mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)d; mesh.Indices[k++] = (ushort)c;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
