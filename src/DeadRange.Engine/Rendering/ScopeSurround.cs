using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The part of a rectangle outside a scope's clear circle, as triangles in window pixels
/// (y down): a band on each side of the circle's square, and in each corner of the square a fan
/// from the corner to its quarter of the circle's edge. A software rasteriser fills the bands as
/// whole tiles and the fans only near the circle, where a ring of long wedges out to the window's
/// corners made it set up every wedge in every tile it crossed.</summary>
public static class ScopeSurround
{
    /// <summary>Sides of the polygon that stands for the circle (a multiple of four, so a quarter
    /// ends on a corner of the polygon).</summary>
    public const int Segments = 128;

    /// <summary>The corners <see cref="Fill"/> writes at most: two triangles for each of the four
    /// bands and one for each side of the polygon.</summary>
    public const int MaxCorners = 3 * (2 * 4 + Segments);

    /// <summary>Writes the triangles (three corners each) that cover every point of the rectangle
    /// from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>,
    /// <paramref name="bottom"/>) outside the polygon of <see cref="Segments"/> sides whose corners
    /// lie on the circle of <paramref name="radius"/> round <paramref name="centre"/>, and nothing
    /// inside it; returns how many corners it wrote. The polygon's corners are placed as raylib's
    /// ring places them (whole degrees of a float angle stepped by 360/128), so the edge of the view
    /// is the same pixels it was when the surround was drawn as a ring.</summary>
    public static int Fill(Span<Vector2> corners, Vector2 centre, float radius, float left, float top, float right, float bottom)
    {
        if (corners.Length < MaxCorners) throw new ArgumentException($"Room for {MaxCorners} corners is needed.", nameof(corners));
        float x0 = centre.X - radius, x1 = centre.X + radius, y0 = centre.Y - radius, y1 = centre.Y + radius;
        int n = 0;
        // The bands: left and right of the square the full height, above and below it between.
        n = Rect(corners, n, left, top, MathF.Min(x0, right), bottom);
        n = Rect(corners, n, MathF.Max(x1, left), top, right, bottom);
        n = Rect(corners, n, MathF.Max(x0, left), top, MathF.Min(x1, right), MathF.Min(y0, bottom));
        n = Rect(corners, n, MathF.Max(x0, left), MathF.Max(y1, top), MathF.Min(x1, right), bottom);

        // Angles run from +x towards +y (down the window): the first quarter ends at the bottom,
        // so its fan hangs from the square's lower right corner, and so on round.
        const float degToRad = MathF.PI / 180f;
        const float step = 360f / Segments;
        float angle = 0f;
        Vector2 previous = Edge(centre, radius, degToRad * angle);
        for (int i = 0; i < Segments; i++)
        {
            Vector2 apex = (i * 4 / Segments) switch
            {
                0 => new Vector2(x1, y1),
                1 => new Vector2(x0, y1),
                2 => new Vector2(x0, y0),
                _ => new Vector2(x1, y0),
            };
            Vector2 next = Edge(centre, radius, degToRad * (angle + step));
            corners[n++] = apex;
            corners[n++] = previous;
            corners[n++] = next;
            previous = next;
            angle += step;
        }
        return n;
    }

    /// <summary>Sides of the polygon <see cref="Opening"/> lays round the circle.</summary>
    public const int OpeningSides = 16;

    /// <summary>The corners <see cref="Opening"/> writes at most: a fan over the polygon, with
    /// two more corners where a line cuts it.</summary>
    public const int MaxOpeningCorners = 3 * OpeningSides;

    /// <summary>Writes triangles (three corners each, in window pixels, y down) covering the
    /// polygon of <see cref="OpeningSides"/> sides drawn round the circle of
    /// <paramref name="radius"/> round <paramref name="centre"/> (every side touching the circle,
    /// so nothing of the circle is left out), cut off below <paramref name="lowest"/>; returns how
    /// many corners it wrote, 0 when nothing is left above the line. The sky through a scope is
    /// sent to this instead of the whole square round the circle: the square's corners would only
    /// be painted black.</summary>
    public static int Opening(Span<Vector2> corners, Vector2 centre, float radius, float lowest)
    {
        if (corners.Length < MaxOpeningCorners) throw new ArgumentException($"Room for {MaxOpeningCorners} corners is needed.", nameof(corners));
        Span<Vector2> kept = stackalloc Vector2[OpeningSides + 2];
        int count = 0;
        float far = radius / MathF.Cos(MathF.PI / OpeningSides);
        Vector2 Corner(int i) => Edge(centre, far, i * MathF.Tau / OpeningSides);
        // The polygon walked round, keeping what lies above the line (a smaller y) and the
        // points where its sides cross the line: convex in, convex out.
        for (int i = 0; i < OpeningSides; i++)
        {
            Vector2 a = Corner(i), b = Corner(i + 1);
            bool aIn = a.Y <= lowest, bIn = b.Y <= lowest;
            if (aIn) kept[count++] = a;
            if (aIn != bIn) kept[count++] = Vector2.Lerp(a, b, (lowest - a.Y) / (b.Y - a.Y));
        }
        int n = 0;
        for (int i = 1; i + 1 < count; i++)
        {
            corners[n++] = kept[0];
            corners[n++] = kept[i];
            corners[n++] = kept[i + 1];
        }
        return n;
    }

    private static Vector2 Edge(Vector2 centre, float radius, float radians) =>
        new(centre.X + MathF.Cos(radians) * radius, centre.Y + MathF.Sin(radians) * radius);

    private static int Rect(Span<Vector2> corners, int n, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return n;
        corners[n++] = new Vector2(x0, y0);
        corners[n++] = new Vector2(x1, y0);
        corners[n++] = new Vector2(x1, y1);
        corners[n++] = new Vector2(x0, y0);
        corners[n++] = new Vector2(x1, y1);
        corners[n++] = new Vector2(x0, y1);
        return n;
    }
}
