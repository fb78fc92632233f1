using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of itself),
/// the pivot's offset from the anchor point and a size difference from the anchor span. World space of the UI is the
/// screen in pixels, origin bottom left, y up. Property names are the ones binders reach by reflection.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMinValue = new(0.5f), anchorMaxValue = new(0.5f), pivotValue = new(0.5f);
    Vector2 anchoredPositionValue, sizeDeltaValue = new(100f);
    Vector3 lastWritten;
    bool written;
    // The rectangle is cached against the host's layout epoch: any rect change anywhere in the host bumps it.
    Rect cachedRect;
    int cachedEpoch = -1;
    [NotCopied] Transform? cachedParent;
    sealed class LayoutEpoch
    {
        public int Value;
    }

    static readonly HostSlot<LayoutEpoch> layoutEpoch = new(static () => new LayoutEpoch());
    // Made with the rectangle: a panel first shown in play (a settlement row, a HUD hint) makes none as it is first laid out.
    [NotCopied] internal readonly UiNode node = new();

    /// <summary>Set by a canvas on its own root rectangle: the size it takes from the screen.</summary>
    internal Vector2? drivenSize;

    /// <summary>A new UI object with a rect transform, under a parent or as a root of the scene being built.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, rt, parent);
        return rt;
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { if (anchorMinValue != value) { Sync(); anchorMinValue = value; Changed(); } }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { if (anchorMaxValue != value) { Sync(); anchorMaxValue = value; Changed(); } }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { if (pivotValue != value) { Sync(); pivotValue = value; Changed(); } }
    }

    public Vector2 anchoredPosition
    {
        get { Sync(); return anchoredPositionValue; }
        set { Sync(); if (anchoredPositionValue != value) { anchoredPositionValue = value; Apply(); } }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { if (sizeDeltaValue != value) { Sync(); sizeDeltaValue = value; Changed(); } }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            Sync();
            sizeDeltaValue -= offset;
            anchoredPositionValue += offset * (Vector2.One - pivotValue);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            Sync();
            sizeDeltaValue += offset;
            anchoredPositionValue += offset * pivotValue;
            Changed();
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            if (cachedParent != Parent)
            {
                // Moved under another parent: the rectangles below it may change too.
                cachedParent = Parent;
                layoutEpoch.Value.Value++;
            }
            var epoch = layoutEpoch.Value.Value;
            if (cachedEpoch == epoch) return cachedRect;
            var size = drivenSize ?? ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
            cachedRect = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
            cachedEpoch = epoch;
            return cachedRect;
        }
    }

    public Vector2 localScale2 => new(LocalScale.X, LocalScale.Y);

    /// <summary>Sets the size along one axis, keeping the anchors (what layout groups and fitters do).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>Corners in world (screen) space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Sync();
        var r = rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The screen-aligned bounds of the rectangle (rotation widens them).</summary>
    public Rect WorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
        for (var i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); y0 = MathF.Min(y0, c[i].Y);
            x1 = MathF.Max(x1, c[i].X); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>A screen point (pixels, origin bottom left) to this rectangle's local space; false when it is edge-on.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocalPoint(screen, out var local) && rect.Contains(local);

    Vector2 ParentSize() => Parent is RectTransform p ? p.rect.size : Vector2.Zero;

    /// <summary>Where the anchor reference (with the pivot) sits in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var a = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return pr.PointAt(a);
    }

    void Changed()
    {
        layoutEpoch.Value.Value++;
        Apply();
    }

    /// <summary>Writes the local position the anchors ask for.</summary>
    internal void Apply()
    {
        if (drivenSize != null) { written = false; return; }
        var local = LocalPosition;
        var wanted = AnchorReference() + anchoredPositionValue;
        if (local.X != wanted.X || local.Y != wanted.Y) LocalPosition = new Vector3(wanted, local.Z);
        lastWritten = LocalPosition;
        written = true;
    }

    /// <summary>
    /// Brings the local position in line with the anchors. A position set from outside (a tween, a fly icon setting
    /// the world position) is taken as the new anchored position first.
    /// </summary>
    internal void Sync()
    {
        if (drivenSize != null) return;
        if (written && LocalPosition != lastWritten)
        {
            var local = LocalPosition;
            anchoredPositionValue = new Vector2(local.X, local.Y) - AnchorReference();
            lastWritten = local;
            return;
        }
        Apply();
    }

    internal static void MarkLayoutChanged() => layoutEpoch.Value.Value++;
}
