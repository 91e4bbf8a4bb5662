using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Desktop.Rendering;

/// <summary>The engine thinks +Z forward, +Y up, +X right (left-handed); OpenGL looks down −Z
/// (right-handed). Everything crosses over by mirroring Z, which also turns the engine's
/// clockwise front faces into OpenGL's counter-clockwise ones. Matrices here are
/// System.Numerics row-vector matrices; <see cref="ToRaylib"/> turns one into raylib's layout.</summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An object's world matrix, landing its vertices in OpenGL's world.</summary>
    public static Matrix4x4 Model(in Matrix4x4 engineWorld) => engineWorld * Mirror;

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (engine space).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = ToGl(position);
        Vector3 forward = ToGl(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 up = ToGl(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>OpenGL's perspective projection (depth −1 … 1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.01f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Raylib stores matrices for column vectors: the transpose of System.Numerics' form.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Where an engine-space point lands on screen, in normalised device coordinates
    /// (x right, y up, −1 … 1); null when it is behind the camera.</summary>
    public static Vector3? Project(Vector3 point, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(ToGl(point), 1f), view * projection);
        if (clip.W <= 1e-6f) return null;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
