using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>Conversions between the 3D world, the screen and canvases (fly icons, hints over cars).</summary>
public static class UiSpace
{
    /// <summary>A world point to screen pixels through a camera; false when it lies behind the camera.</summary>
    public static bool WorldToScreenPoint(Camera camera, Vector3 world, out Vector2 screen)
    {
        var s = camera.WorldToScreenPoint(world);
        screen = new Vector2(s.X, s.Y);
        return s.Z > 0;
    }

    /// <summary>A screen point to a rectangle's local space (the anchored position of a child at that point when the child's anchors sit on the rectangle's pivot).</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, out Vector2 local) =>
        rect.ScreenPointToLocalPoint(screen, out local);

    /// <summary>A world point to a rectangle's local space on a canvas, through a camera.</summary>
    public static bool WorldToCanvasPoint(Camera camera, Vector3 world, RectTransform rect, out Vector2 local)
    {
        local = default;
        return WorldToScreenPoint(camera, world, out var screen) & rect.ScreenPointToLocalPoint(screen, out local);
    }

    /// <summary>Screen pixels of a UI object's pivot.</summary>
    public static Vector2 ScreenPosition(RectTransform rect)
    {
        rect.Sync();
        var p = rect.Position;
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>
/// A UI slot that shows a 3D scene node through its own camera (the garage's car): the window renders the camera
/// into a texture of the slot's size and draws it over the rectangle.
/// </summary>
public sealed class SceneView : Graphic
{
    public Camera? camera { get; set; }

    public SceneView() => raycastTarget = false;

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = rectTransform.rect;
        m.AddQuad(r.min, r.max, color, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
    }
}
