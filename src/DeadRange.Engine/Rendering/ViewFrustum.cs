using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The camera's view volume in engine space, for skipping objects that cannot be seen.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _right, _up, _forward;
    private readonly float _near, _far;
    private readonly float _sideCos, _sideSin, _vertCos, _vertSin;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _near = near;
        _far = far;
        float tanV = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        float halfH = MathF.Atan(tanV * aspect), halfV = MathF.Atan(tanV);
        (_sideSin, _sideCos) = MathF.SinCos(halfH);
        (_vertSin, _vertCos) = MathF.SinCos(halfV);
    }

    /// <summary>How far in front of the eye a point lies, along the view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _eye, _forward);

    public bool SphereVisible(Vector3 centre, float radius)
    {
        Vector3 d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
        // Signed distance outside each side plane; a plane through the eye tilted by the half angle.
        if (MathF.Abs(x) * _sideCos - z * _sideSin > radius) return false;
        if (MathF.Abs(y) * _vertCos - z * _vertSin > radius) return false;
        return true;
    }
}
