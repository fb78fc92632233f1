using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>
/// A progress bar whose sprite has nine-slice caps: the nine-slice mesh is cut by the fill amount at the edges of the
/// slices, so a bar filled from the left keeps its right cap at the end of the filled part. The slices' texture
/// coordinates are never cut: a shortened slice shows its whole part squeezed.
/// </summary>
public class SliceFillImage : Image
{
    // Shared by every instance of a host: its meshes are made on the thread that runs its frames.
    sealed class Edges
    {
        public readonly float[] Xs = new float[4], Ys = new float[4], Us = new float[4], Vs = new float[4];
    }

    static readonly HostSlot<Edges> edges = new(static () => new Edges());
    static float[] xs => edges.Value.Xs;
    static float[] ys => edges.Value.Ys;
    static float[] us => edges.Value.Us;
    static float[] vs => edges.Value.Vs;

    protected override void OnPopulateMesh(UiMesh m)
    {
        m.Clear();
        var s = activeSprite;
        m.texture = s?.texture;
        // Without a sprite there is nothing to slice or map (its size would be 0): nothing is drawn.
        if (s == null || fillAmount < 0.001f) return;
        var r = rectTransform.rect;
        if (s.border == Vector4.Zero)
        {
            PlainQuad(m, s, r, color);
            return;
        }
        var outer = s.outerUV;
        var inner = s.innerUV;
        var ppu = pixelsPerUnit;
        var padding = s.padding / ppu;
        var border = s.border / ppu;
        var (bl, br) = Fit(border.X, border.Z, r.width);
        var (bb, bt) = Fit(border.Y, border.W, r.height);

        xs[0] = padding.X; ys[0] = padding.Y;
        xs[3] = r.width - padding.Z; ys[3] = r.height - padding.W;
        xs[1] = bl; ys[1] = bb;
        xs[2] = r.width - br; ys[2] = r.height - bt;
        for (var i = 0; i < 4; i++)
        {
            xs[i] += r.x;
            ys[i] += r.y;
        }
        us[0] = outer.X; vs[0] = outer.Y;
        us[1] = inner.X; vs[1] = inner.Y;
        us[2] = inner.Z; vs[2] = inner.W;
        us[3] = outer.Z; vs[3] = outer.W;
        float left = xs[0], right = xs[3], bottom = ys[0], top = ys[3];
        var w = r.width;
        var h = r.height;
        var f = fillAmount;

        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                if (!Cut(i, j, f, left, right, bottom, top, w, h, br)) continue;
                m.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color,
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
    }

    // Both borders of an axis shrink together when they do not fit the rectangle.
    static (float, float) Fit(float a, float b, float size)
    {
        var sum = a + b;
        if (sum == 0 || sum <= size) return (a, b);
        var k = size / sum;
        return (a * k, b * k);
    }

    /// <summary>Moves the edges of quad (i, j) for the fill; false when the quad is not drawn at all.</summary>
    bool Cut(int i, int j, float f, float left, float right, float bottom, float top, float w, float h, float br)
    {
        var method = fillMethod;
        var origin = fillOrigin;
        if (method == FillMethod.Horizontal && origin == 0)
        {
            if (i == 0 && f < (xs[1] - left) / w) xs[1] = left + w * f;
            else if (i == 1) xs[2] = MathF.Max(xs[1], left + w * f - br);
            else if (i == 2) xs[3] = xs[2] + br;
            return true;
        }
        if (method == FillMethod.Horizontal)
        {
            if (f < (right - xs[i + 1]) / w) return false;
            if (f < (right - xs[i]) / w) xs[i] = right - w * f;
            return true;
        }
        if (method == FillMethod.Vertical && origin == 0)
        {
            if (f < (ys[j] - bottom) / h) return false;
            if (f < (ys[j + 1] - bottom) / h) ys[j + 1] = bottom + h * f;
            return true;
        }
        if (method == FillMethod.Vertical)
        {
            if (f < (top - ys[j + 1]) / h) return false;
            if (f < (top - ys[j]) / h) ys[j] = top - h * f;
            return true;
        }
        return true;
    }

    static void PlainQuad(UiMesh m, Sprite s, Rect r, Color colour)
    {
        var outer = s.outerUV;
        var sw = MathF.Round(s.rect.width);
        var sh = MathF.Round(s.rect.height);
        var p = s.padding;
        m.AddQuad(new Vector2(r.x + r.width * p.X / sw, r.y + r.height * p.Y / sh),
            new Vector2(r.x + r.width * (sw - p.Z) / sw, r.y + r.height * (sh - p.W) / sh), colour,
            new Vector2(outer.X, outer.Y), new Vector2(outer.Z, outer.W));
    }
}
