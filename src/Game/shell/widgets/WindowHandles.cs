/*
 * Two handles that act on the panel they are direct children of, one moving it and one resizing
 * it. A press brings the panel in front of its siblings and records where it was grabbed; each
 * drag event then works from that record, so OnPointerDown must come before OnDrag. Without a
 * RectTransform parent both do nothing.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>Drags its parent panel by the grabbed point, kept on the canvas.</summary>
public class DragPanel : Component, IPointerDownHandler, IDragHandler
{
    [NotCopied] Vector2 pointerOffset;
    [NotCopied] RectTransform? canvasRect;
    [NotCopied] RectTransform? panelRect;

    protected override void OnCreate()
    {
        canvasRect = GetComponentInParent<Canvas>()?.rectTransform;
        panelRect = Transform.Parent as RectTransform;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (panelRect == null) return;
        panelRect.SetAsLastSibling();
        // Measured in the panel's own space, so it stays valid while the panel moves.
        panelRect.ScreenPointToLocalPoint(e.position, out pointerOffset);
    }

    public void OnDrag(PointerEventData e)
    {
        if (panelRect == null || canvasRect == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        canvasRect.GetWorldCorners(corners);
        // Limits the pointer, not the panel: the grabbed point stays on the canvas while the
        // panel's edges may pass it. Corners 0 and 2 are opposite ones, lowest and highest,
        // compared directly with screen coordinates.
        var screen = new Vector2(Math.Clamp(e.position.X, corners[0].X, corners[2].X), Math.Clamp(e.position.Y, corners[0].Y, corners[2].Y));
        var parent = panelRect.Parent as RectTransform ?? canvasRect;
        if (!parent.ScreenPointToLocalPoint(screen, out var local)) return;
        // With the pointer at (300, 200) and a grab offset of (20, -10), the panel goes to (280,
        // 210); its depth is kept.
        panelRect.LocalPosition = new Vector3(local - pointerOffset, panelRect.LocalPosition.Z);
    }
}

/// <summary>Resizes its parent panel from a corner handle, within its size limits.</summary>
public class ResizePanel : Component, IPointerDownHandler, IDragHandler
{
    public Vector2 minSize = new(100, 100);
    public Vector2 maxSize = new(400, 400);
    [NotCopied] Vector2 sourcePointerPosition;
    [NotCopied] Vector2 sourceSize;
    [NotCopied] RectTransform? panelRect;

    protected override void OnCreate() => panelRect = Transform.Parent as RectTransform;

    public void OnPointerDown(PointerEventData e)
    {
        if (panelRect == null) return;
        panelRect.SetAsLastSibling();
        sourceSize = panelRect.sizeDelta;
        panelRect.ScreenPointToLocalPoint(e.position, out sourcePointerPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        if (panelRect == null || !panelRect.ScreenPointToLocalPoint(e.position, out var local)) return;
        var d = local - sourcePointerPosition;
        // Y is subtracted because dragging down lowers local y but should add height: from (200,
        // 150), a move of (30, -40) gives (230, 190). Each minimum must not exceed its maximum, or
        // Math.Clamp throws.
        panelRect.sizeDelta = new Vector2(Math.Clamp(sourceSize.X + d.X, minSize.X, maxSize.X), Math.Clamp(sourceSize.Y - d.Y, minSize.Y, maxSize.Y));
    }
}
