using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Meshes reach the renderer from several builders; rather than trust each one's
/// winding, every triangle is turned, once at upload, to face the way its vertex normals say.
/// The mirror into OpenGL's space keeps the picture as it is, so a face seen clockwise in the
/// engine is seen clockwise on screen too; OpenGL culls those, so each triangle goes up with
/// the winding that reads counter-clockwise from its normals' side.</summary>
public static class MeshWinding
{
    public static int[] OrientedForGl(Mesh mesh)
    {
        var result = new int[mesh.Indices.Length];
        OrientForGl(mesh, result);
        return result;
    }

    /// <summary>The same into a buffer of the caller's (at least as long as the mesh's indices).</summary>
    public static void OrientForGl(Engine.Mesh mesh, Span<int> result)
    {
        int[] src = mesh.Indices;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            // (b − a) × (c − a) points to the side that sees a, b, c clockwise (left-handed axes).
            Vector3 clockwiseSide = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            bool seenClockwise = Vector3.Dot(clockwiseSide, n[a] + n[b] + n[c]) >= 0f;
            result[t] = a;
            result[t + 1] = seenClockwise ? c : b;
            result[t + 2] = seenClockwise ? b : c;
        }
    }
}
