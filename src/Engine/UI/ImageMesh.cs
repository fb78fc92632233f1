/*
 * Builds the vertices and triangles for images that are more than one plain quad, appending them
 * to the mesh the caller passes in and keeping no state between calls. Sliced images become a grid
 * of up to nine quads, with FitBorder first making the borders fit the rectangle. Filled images
 * are worked out in a unit square, (0, 0) bottom left to (1, 1) top right, and only then mapped to
 * the rectangle through PointAt and to the texture through UvAt, so the fill uncovers the sprite
 * instead of squeezing it.
 */
using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>The meshes of sliced and filled images.</summary>
public static class ImageMesh
{
    /// <summary>Nine quads from the sprite's borders, the borders shrunk together when the rectangle is too small.</summary>
    public static void Sliced(UiMesh m, Rect r, Sprite s, float pixelsPerUnit, Color color, bool fillCenter)
    {
        // Border components run left, bottom, right, top, and dividing turns sprite pixels into
        // layout units. Only these positions shrink in FitBorder; the texture coordinates stay
        // whole, so a tight border is drawn compressed, not cropped.
        var b = s.border / pixelsPerUnit;
        FitBorder(ref b.X, ref b.Z, r.width);
        FitBorder(ref b.Y, ref b.W, r.height);
        var outer = s.outerUV;
        var inner = s.innerUV;
        Span<float> xs = [r.xMin, r.xMin + b.X, r.xMax - b.Z, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y, r.yMax - b.W, r.yMax];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            if (!fillCenter && i == 1 && j == 1) continue;
            // Columns or rows without extent add nothing. Borders 10 and 30 in a width of 20
            // become 5 and 15, which leaves the middle column 0 wide.
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            m.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color,
                new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
        }
    }

    /// <summary>Two borders that together exceed the size are both scaled down to fit it.</summary>
    public static void FitBorder(ref float a, ref float b, float size)
    {
        var sum = a + b;
        // The zero test matters when the size is negative: a sum of 0 would then exceed it and be
        // divided by.
        if (sum != 0 && sum > size)
        {
            var k = size / sum;
            a *= k;
            b *= k;
        }
    }

    /// <summary>A plain quad cut by the fill amount, or a radial fan.</summary>
    public static void Filled(UiMesh m, Rect r, Vector4 uv, Color color, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
                if (method == FillMethod.Horizontal)
                {
                    // Origin 1 keeps the far edge fixed: an amount of 0.25 gives x from 0.75 to 1.
                    if (origin == 1) x0 = 1 - amount; else x1 = amount;
                }
                else if (origin == 1) y0 = 1 - amount;
                else y1 = amount;
                m.AddQuad(r.PointAt(new Vector2(x0, y0)), r.PointAt(new Vector2(x1, y1)), color,
                    UvAt(uv, x0, y0), UvAt(uv, x1, y1));
                return;
            }
            default:
                // The mask wraps any origin into 0 to 3, so 5 acts as 1.
                Radial(m, r, uv, color, method, origin & 3, amount, clockwise);
                return;
        }
    }

    static Vector2 UvAt(Vector4 uv, float nx, float ny) => new(uv.X + (uv.Z - uv.X) * nx, uv.Y + (uv.W - uv.Y) * ny);

    static void Radial(UiMesh m, Rect r, Vector4 uv, Color color, FillMethod method, int origin, float amount, bool clockwise)
    {
        // The centre of the fan in the unit square, and the angle in degrees where a clockwise
        // fill begins.
        Vector2 c;
        float start, range;
        switch (method)
        {
            case FillMethod.Radial90:
                (c, start) = origin switch
                {
                    0 => (new Vector2(0, 0), 90f),
                    1 => (new Vector2(0, 1), 0f),
                    2 => (new Vector2(1, 1), -90f),
                    _ => (new Vector2(1, 0), 180f),
                };
                range = 90f;
                break;
            case FillMethod.Radial180:
                (c, start) = origin switch
                {
                    0 => (new Vector2(0.5f, 0), 180f),
                    1 => (new Vector2(0, 0.5f), 90f),
                    2 => (new Vector2(0.5f, 1), 0f),
                    _ => (new Vector2(1, 0.5f), -90f),
                };
                range = 180f;
                break;
            default:
                c = new Vector2(0.5f);
                start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }
        // Clockwise sweeps to smaller angles (y is up); both directions cover the same span when full.
        var sweep = range * amount;
        // Radial90 from origin 0 at half fill covers 45 to 90 degrees clockwise, and 0 to 45 the
        // other way.
        var lo = clockwise ? start - sweep : start - range;
        var hi = clockwise ? start : start - range + sweep;
        var loRad = lo * MathUtil.Deg2Rad;
        var hiRad = hi * MathUtil.Deg2Rad;

        // Room for both ends of the sweep and the four corners.
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = loRad;
        Span<Vector2> corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var k in corners)
        {
            var d = k - c;
            // A corner that is itself the fan's centre has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X);
            while (a <= loRad) a += MathF.Tau;
            while (a > loRad + MathF.Tau) a -= MathF.Tau;
            // The loops above bring the angle into the one turn after the start, so this
            // comparison finds the corners inside the sweep. Without them the fan would cut
            // straight across the corners.
            if (a < hiRad) angles[count++] = a;
        }
        angles[count++] = hiRad;
        // Corners were met in a fixed order, not by angle. Radial360 from origin 0, clockwise at
        // half fill, finds -135 before -225; unsorted, the triangles would overlap. The two ends
        // stay in place.
        angles[1..(count - 1)].Sort();

        var centre = m.vertices.Count;
        m.AddVertex(r.PointAt(c), color, UvAt(uv, c.X, c.Y));
        for (var i = 0; i < count; i++)
        {
            var p = Boundary(c, angles[i]);
            m.AddVertex(r.PointAt(p), color, UvAt(uv, p.X, p.Y));
            if (i > 0) m.AddTriangle(centre, centre + i, centre + i + 1);
        }
    }

    /// <summary>Where a ray from a point inside the unit square leaves it.</summary>
    static Vector2 Boundary(Vector2 c, float angle)
    {
        // The nearest side hit decides the distance. Near-zero components are ignored because a
        // centre lying on a side, with a ray along it, would otherwise get distance 0 from
        // rounding and collapse onto the centre.
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
