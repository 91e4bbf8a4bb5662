using System.Numerics;
using Raylib_cs;
using LitFeatures = DeadRange.Engine.LitFeatures;
using LitFrame = DeadRange.Engine.LitFrame;

namespace DeadRange.Desktop.Rendering;

/// <summary>The least a frame of the game could cost on this driver: a wall of tiles filling the
/// view once, lit by the game's plainest lit program, sent as exactly the draws and triangles asked
/// for (each tile one draw, its share of the triangles in a grid of quads, half of them facing away
/// as the back of a solid does) and nothing else: no sky, no interface, no game step. A mission
/// frame's time over this one is what the game adds.</summary>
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
        int cols = Math.Max(1, (int)Math.Round(Math.Sqrt(draws * aspect))), rows = (draws + cols - 1) / cols;
        float height = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f), width = height * aspect;
        float tileW = width / cols, tileH = height / rows;
        _tiles = new Raylib_cs.Mesh[draws];
        _places = new Matrix4x4[draws];
        for (int i = 0; i < draws; i++)
        {
            _tiles[i] = Tile(tileW, tileH, Math.Max(2, triangles / draws + (i < triangles % draws ? 1 : 0)));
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

    /// <summary>A flat tile facing the camera, cut into a grid of quads, about <paramref name="triangles"/>
    /// triangles in all: half of them face the camera and cover the tile once, the other half lie on
    /// the same quads facing away. A game frame's meshes are closed solids, so about half of what it
    /// sends faces away and is dropped before shading; a wall of nothing but facing triangles made
    /// the floor dearer than the game itself. Each quad has its own four corners, as a box's faces
    /// do, so the vertex work per triangle is the game's too.</summary>
    private static Raylib_cs.Mesh Tile(float width, float height, int triangles)
    {
        int quads = Math.Max(1, triangles / 4);
        int nx = Math.Max(1, (int)Math.Sqrt(quads)), ny = Math.Max(1, quads / nx);
        // Raylib draws a mesh with 16-bit indices.
        while (nx * ny * 4 > ChunkMeshBuilder.MaxPartVertices) { nx = Math.Max(1, nx * 9 / 10); ny = Math.Max(1, ny * 9 / 10); }
        int front = nx * ny * 2, backs = Math.Max(0, triangles - front);
        int vertices = nx * ny * 4;
        var mesh = new Raylib_cs.Mesh { VertexCount = vertices, TriangleCount = front + backs };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)((front + backs) * 3 * sizeof(ushort)));
        int v = 0, k = 0;
        for (int y = 0; y < ny; y++)
        for (int x = 0; x < nx; x++)
        {
            int a = v;
            for (int corner = 0; corner < 4; corner++, v++)
            {
                int cx = x + (corner & 1), cy = y + (corner >> 1);
                mesh.Vertices[v * 3] = -width / 2 + width * cx / nx;
                mesh.Vertices[v * 3 + 1] = -height / 2 + height * cy / ny;
                mesh.Vertices[v * 3 + 2] = 0f;
                mesh.Normals[v * 3] = 0f; mesh.Normals[v * 3 + 1] = 0f; mesh.Normals[v * 3 + 2] = 1f;
                mesh.TexCoords[v * 2] = (float)cx / nx; mesh.TexCoords[v * 2 + 1] = (float)cy / ny;
                mesh.Colors[v * 4] = 180; mesh.Colors[v * 4 + 1] = 170; mesh.Colors[v * 4 + 2] = 150; mesh.Colors[v * 4 + 3] = 255;
            }
            // corners: a bottom left, b bottom right, c top left, d top right
            int b = a + 1, c = a + 2, d = a + 3;
            mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)b; mesh.Indices[k++] = (ushort)d;
            mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)d; mesh.Indices[k++] = (ushort)c;
        }
        for (int t = 0; t < backs; t++)
        {
            // The same halves wound the other way, quad after quad (round again if the grid came out small).
            int a = (t / 2 % (nx * ny)) * 4, b = a + 1, c = a + 2, d = a + 3;
            if (t % 2 == 0) { mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)d; mesh.Indices[k++] = (ushort)b; }
            else { mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)c; mesh.Indices[k++] = (ushort)d; }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
