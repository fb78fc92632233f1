/*
 * Measures and arranges the children of rows, columns and grids, where axis 0 is width and 1 is
 * height. Sizes are gathered upwards: LayoutSize.Preferred asks a group for its PreferredSize,
 * which asks ChildSize for its children and so may descend into nested groups. Positions are then
 * written downwards, each group's ApplyLayout reading its own rectangle and setting its children's
 * through LayoutSize.Place. A group's own rectangle should therefore have its final size before
 * ApplyLayout runs. Nothing measured is stored here, so each call works from the current
 * rectangles.
 */
using System.Numerics;

namespace Lanefire.Engine.UI;

public struct Padding
{
    public float left, right, top, bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }
}

/// <summary>Preferred sizes as layout asks for them.</summary>
public static class LayoutSize
{
    /// <summary>A layout group's own need, else a text's or image's, else the rectangle's size.</summary>
    public static float Preferred(RectTransform rt, int axis)
    {
        // The order decides when an object has both: an enabled group wins over a text or image
        // beside it. Disabled ones are passed over, down to the current rectangle.
        var node = UiNode.Of(rt);
        if (node.layoutGroup is { IsActiveAndEnabled: true } g) return g.PreferredSize(axis);
        if (node.layoutElement is Component { IsActiveAndEnabled: true } && node.layoutElement is { } e)
            return axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }

    /// <summary>The size a child takes in a group: its preferred size when the group controls it or a fitter sizes it.</summary>
    internal static float ChildSize(RectTransform child, int axis, bool controlled)
    {
        if (controlled) return Preferred(child, axis);
        var fitter = UiNode.Of(child).fitter;
        // Asking for the preferred size directly gives the parent the right number even if the
        // child's fitter has not been applied yet.
        if (fitter is { IsActiveAndEnabled: true } && fitter.Fits(axis)) return Preferred(child, axis);
        return axis == 0 ? child.rect.width : child.rect.height;
    }

    /// <summary>
    /// The casts to RectTransform in the group loops rely on this check. It reads the child's own
    /// active flag, so measuring does not depend on whether the parents are active.
    /// </summary>
    internal static bool Counts(Transform t) => t is RectTransform && t.SceneObject.ActiveSelf;

    /// <summary>Places a child by its top-left corner relative to the parent's top-left corner.</summary>
    internal static void Place(RectTransform child, float left, float top, float width, float height, bool setWidth, bool setHeight)
    {
        // With both anchors at one point, sizeDelta serves as the size itself. An axis that is not
        // set ignores the size passed in and positions the child by its existing sizeDelta.
        var topLeft = new Vector2(0, 1);
        child.anchorMin = topLeft;
        child.anchorMax = topLeft;
        var size = child.sizeDelta;
        if (setWidth) size.X = width; else width = size.X;
        if (setHeight) size.Y = height; else height = size.Y;
        child.sizeDelta = size;
        var p = child.pivot;
        // Moves from the corner to the pivot, with y up. Left 10, top 20, size 100 by 40 and a
        // centred pivot give (60, -40).
        child.anchoredPosition = new Vector2(left + width * p.X, -top - height * (1 - p.Y));
    }
}

/// <summary>Arranges the active children of its object; runs in the layout walk before they are visited.</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// Being a struct behind a property, it is changed by assigning a whole new Padding, not one
    /// side of it.
    /// </summary>
    public Padding padding { get; set; }
    public TextAnchor childAlignment { get; set; }

    public RectTransform rectTransform => (RectTransform)Transform;

    internal abstract void ApplyLayout();

    /// <summary>
    /// The size needed along an axis, padding included; it must count the same children and gaps as
    /// ApplyLayout, or fitted groups will not match their contents.
    /// </summary>
    public abstract float PreferredSize(int axis);

    /// <summary>Asks for the layout to be rebuilt (layout runs every frame; kept for code that marks it).</summary>
    public void SetLayoutDirty() => RectTransform.MarkLayoutChanged();
}

/// <summary>Children in a row or a column, with spacing; optionally sized to their preferred size or stretched.</summary>
public abstract class LineLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    /// <summary>
    /// Expansion acts on an axis only when the group also controls that axis.
    /// </summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected abstract int MainAxis { get; }

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>
    /// Children add up along the main axis, while the largest one decides across it. Widths 30 and
    /// 50 with spacing 10 and padding 5 on both sides need 100 in a row.
    /// </summary>
    public override float PreferredSize(int axis)
    {
        var pad = axis == 0 ? padding.left + padding.right : padding.top + padding.bottom;
        var kids = Transform.children;
        float total = 0;
        var count = 0;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!LayoutSize.Counts(kids[i])) continue;
            var s = LayoutSize.ChildSize((RectTransform)kids[i], axis, Controls(axis));
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
            count++;
        }
        // Gaps lie only between children; an empty group needs just its padding.
        if (axis == MainAxis && count > 1) total += spacing * (count - 1);
        return total + pad;
    }

    /// <summary>
    /// Works in two passes: the first totals the children to find the free space, the second places
    /// them. Both must skip the same children and use the same sizes.
    /// </summary>
    internal override void ApplyLayout()
    {
        var r = rectTransform.rect;
        var main = MainAxis;
        var cross = 1 - main;
        var innerMain = main == 0 ? r.width - padding.left - padding.right : r.height - padding.top - padding.bottom;
        var innerCross = cross == 0 ? r.width - padding.left - padding.right : r.height - padding.top - padding.bottom;
        var kids = Transform.children;
        float used = 0;
        var count = 0;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!LayoutSize.Counts(kids[i])) continue;
            used += LayoutSize.ChildSize((RectTransform)kids[i], main, Controls(main));
            count++;
        }
        // Leaving here also avoids dividing the free space by zero below.
        if (count == 0) return;
        used += spacing * (count - 1);
        // Children that need more than the space are not shrunk; they run past the end.
        var extra = MathF.Max(0, innerMain - used);
        var expand = Expands(main) && Controls(main);
        var perChild = expand ? extra / count : 0;
        // The vertical share is flipped because Place measures downwards from the top.
        var alignMain = main == 0 ? Anchor.X(childAlignment) : 1f - Anchor.Y(childAlignment);
        var alignCross = cross == 0 ? Anchor.X(childAlignment) : 1f - Anchor.Y(childAlignment);
        var pos = (expand ? 0 : extra * alignMain) + (main == 0 ? padding.left : padding.top);
        for (var i = 0; i < kids.Count; i++)
        {
            if (!LayoutSize.Counts(kids[i])) continue;
            var child = (RectTransform)kids[i];
            var sizeMain = LayoutSize.ChildSize(child, main, Controls(main)) + perChild;
            var crossControlled = Controls(cross);
            var sizeCross = crossControlled && Expands(cross)
                ? innerCross
                : LayoutSize.ChildSize(child, cross, crossControlled);
            // This is not held at zero: a child of 140 in a space of 100, centred, starts 20
            // before the padding and sticks out on both sides.
            var crossPos = (cross == 0 ? padding.left : padding.top) + (innerCross - sizeCross) * alignCross;
            if (main == 0) LayoutSize.Place(child, pos, crossPos, sizeMain, sizeCross, Controls(0), crossControlled);
            else LayoutSize.Place(child, crossPos, pos, sizeCross, sizeMain, crossControlled, Controls(1));
            pos += sizeMain + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LineLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LineLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public GridConstraint constraint { get; set; }
    public int constraintCount { get; set; } = 2;

    int ActiveCount()
    {
        var n = 0;
        var kids = Transform.children;
        for (var i = 0; i < kids.Count; i++)
            if (LayoutSize.Counts(kids[i])) n++;
        return n;
    }

    /// <summary>Columns for the available width (or the constraint).</summary>
    public int Columns(int count, float width)
    {
        // Callers divide by the result, and Math.Clamp below would throw with a maximum of 0.
        if (count == 0) return 1;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount:
                // Rounds up, so the rows never exceed the constraint but may be fewer: 5 children
                // in 4 rows give 2 columns and thus 3 rows.
                return Math.Max(1, (count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                var inner = width - padding.left - padding.right;
                // A row of n cells has n - 1 gaps, so one spacing is added to the width before
                // dividing. With 320 inside, cells of 100 and spacing 10, 330 / 110 gives 3. The
                // small extra keeps rounding from losing a column that fits exactly.
                var cols = (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X));
                return Math.Clamp(cols, 1, count);
        }
    }

    /// <summary>
    /// A flexible grid takes its columns from the current width, so its preferred height is only
    /// right once the width is settled. An empty grid still asks for the width of one cell, but for
    /// no rows.
    /// </summary>
    public override float PreferredSize(int axis)
    {
        var count = ActiveCount();
        var cols = Columns(count, rectTransform.rect.width);
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        if (axis == 0)
        {
            var c = Math.Min(cols, Math.Max(count, 1));
            return padding.left + padding.right + c * cellSize.X + Math.Max(0, c - 1) * spacing.X;
        }
        return padding.top + padding.bottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    internal override void ApplyLayout()
    {
        var count = ActiveCount();
        if (count == 0) return;
        var r = rectTransform.rect;
        var cols = Columns(count, r.width);
        var rows = (count + cols - 1) / cols;
        // A single short row is aligned by the cells it has, not by the columns allowed.
        var usedCols = Math.Min(cols, count);
        var gridW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        var gridH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The grid is aligned as one block, so an incomplete last row still begins at the left
        // column.
        var x0 = padding.left + (r.width - padding.left - padding.right - gridW) * Anchor.X(childAlignment);
        var y0 = padding.top + (r.height - padding.top - padding.bottom - gridH) * (1f - Anchor.Y(childAlignment));
        var kids = Transform.children;
        var index = 0;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!LayoutSize.Counts(kids[i])) continue;
            // The index counts placed children only, so inactive ones leave no hole. With 3
            // columns, index 5 lands in column 2, row 1.
            var col = index % cols;
            var row = index / cols;
            LayoutSize.Place((RectTransform)kids[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y),
                cellSize.X, cellSize.Y, true, true);
            index++;
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to the preferred size of its layout group or its text.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal bool Fits(int axis) => (axis == 0 ? horizontalFit : verticalFit) == FitMode.PreferredSize;

    internal void Apply()
    {
        var rt = (RectTransform)Transform;
        // Width goes first because a grid's preferred height depends on the width of its
        // rectangle.
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, LayoutSize.Preferred(rt, 0));
        if (verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, LayoutSize.Preferred(rt, 1));
    }
}
