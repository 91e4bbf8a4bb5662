using System.Numerics;

namespace DeadRange.Engine;

/// <summary>What an upright rectangle hides from an eye: the space behind it inside the four planes
/// through the eye and its edges. A rectangle standing inside a solid, closed, opaque box (a
/// house's walls, corner to opposite corner) hides whatever lies wholly in that space, for every
/// ray from the eye to it passes through the rectangle and so through the box. The test is
/// conservative: a box is hidden only if all of it is behind the rectangle by <see cref="Slack"/>.</summary>
public readonly struct ShadowVolume
{
    /// <summary>How far inside every plane a box must lie, in metres, to be taken as hidden.</summary>
    public const float Slack = 0.05f;

    /// <summary>Nearest the eye may be to the rectangle's plane for it to hide anything: from closer
    /// the planes through the eye stand nearly edge-on and their rounding grows.</summary>
    public const float LeastDistance = 0.5f;

    private readonly Vector4 _p0, _p1, _p2, _p3, _p4;

    /// <summary>True when the volume hides anything at all (the eye was not too close to the rectangle).</summary>
    public bool Valid { get; }

    private ShadowVolume(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Vector4 p4)
    {
        (_p0, _p1, _p2, _p3, _p4) = (p0, p1, p2, p3, p4);
        Valid = true;
    }

    /// <summary>The volume hidden from <paramref name="eye"/> by the upright rectangle from ground
    /// point <paramref name="a"/> to <paramref name="b"/> (their heights ignored), between heights
    /// <paramref name="bottom"/> and <paramref name="top"/>.</summary>
    public static ShadowVolume Of(Vector3 eye, Vector3 a, Vector3 b, float bottom, float top)
    {
        Vector3 c0 = new(a.X, bottom, a.Z), c1 = new(b.X, bottom, b.Z), c2 = new(b.X, top, b.Z), c3 = new(a.X, top, a.Z);
        Vector3 centre = (c0 + c2) * 0.5f;
        Vector3 normal = Vector3.Cross(c1 - c0, c3 - c0);
        float length = normal.Length();
        if (length < 1e-6f || top <= bottom) return default;
        normal /= length;
        float side = Vector3.Dot(normal, eye - centre);
        if (MathF.Abs(side) < LeastDistance) return default;
        if (side > 0f) normal = -normal; // points away from the eye
        // Inside each plane means a non-negative value of n·p + w; the far side of the rectangle first.
        Vector4 behind = Plane(normal, centre);
        return new ShadowVolume(behind, Edge(eye, c0, c1, centre), Edge(eye, c1, c2, centre), Edge(eye, c2, c3, centre), Edge(eye, c3, c0, centre));
    }

    private static Vector4 Plane(Vector3 n, Vector3 through) => new(n, -Vector3.Dot(n, through));

    /// <summary>The plane through the eye and one edge, facing the rectangle's middle.</summary>
    private static Vector4 Edge(Vector3 eye, Vector3 from, Vector3 to, Vector3 centre)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(from - eye, to - eye));
        if (Vector3.Dot(n, centre - eye) < 0f) n = -n;
        return Plane(n, eye);
    }

    /// <summary>True when the whole box <paramref name="min"/>–<paramref name="max"/> lies in the volume.</summary>
    public bool Hides(Vector3 min, Vector3 max) =>
        Valid && Inside(_p0, min, max) && Inside(_p1, min, max) && Inside(_p2, min, max) && Inside(_p3, min, max) && Inside(_p4, min, max);

    /// <summary>The box's corner furthest out of the plane is still inside it by the slack.</summary>
    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(plane.X >= 0f ? min.X : max.X, plane.Y >= 0f ? min.Y : max.Y, plane.Z >= 0f ? min.Z : max.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= Slack;
    }
}
