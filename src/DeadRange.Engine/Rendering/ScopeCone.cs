using System.Numerics;

namespace DeadRange.Engine;

/// <summary>What shows through a rifle scope: the cone from the eye through the scope's clear
/// circle. Everything outside it is painted black by the desktop's scope mask, so the still
/// town and the figures either side of the circle need not be sent at all; with the scope down the
/// cone is open and hides nothing.</summary>
public readonly struct ScopeCone
{
    private readonly Vector3 _eye, _axis;
    private readonly float _sin, _cos;
    private readonly bool _open;

    /// <summary>Radius of the clear circle as a share of the window's height; the mask that
    /// draws the scope and this cone that culls behind it must agree on it.</summary>
    public const float RadiusOfHeight = 0.46f;

    private ScopeCone(Vector3 eye, Vector3 axis, float halfAngle)
    {
        _eye = eye;
        _axis = axis;
        (_sin, _cos) = MathF.SinCos(halfAngle);
        _open = false;
    }

    private ScopeCone(bool open) => _open = open;

    /// <summary>A cone that hides nothing: the view without a scope.</summary>
    public static ScopeCone Open => new(open: true);

    /// <summary>The cone of a scope's circle, <see cref="RadiusOfHeight"/> of the window's
    /// height across from its centre, for a vertical field of view of <paramref name="fovDegrees"/>.</summary>
    /// <param name="forward">The view direction, of unit length.</param>
    public static ScopeCone Of(Vector3 eye, Vector3 forward, float fovDegrees)
    {
        float tanHalf = MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new ScopeCone(eye, forward, MathF.Atan(2f * RadiusOfHeight * tanHalf));
    }

    /// <summary>True when no point of the sphere can show inside the circle.</summary>
    public bool Hides(Vector3 centre, float radius)
    {
        if (_open) return false;
        Vector3 d = centre - _eye;
        float along = Vector3.Dot(d, _axis);
        float across = (d - along * _axis).Length();
        // Distance from the cone's surface for a point beside it; for one behind the eye it comes out
        // no larger than the true distance, so the test only ever keeps too much, never too little.
        return across * _cos - along * _sin > radius;
    }
}
