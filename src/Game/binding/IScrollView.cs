using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// What the dynamic list needs of a scroll view: its content rectangle, the viewport's size, the rectangle
/// layout of the content and of the views under it, and the event of a scroll. A component over the UI's
/// scroll view provides it.
/// </summary>
public interface IScrollView
{
    /// <summary>The scrolled content; the views of the list are its children.</summary>
    Transform Content { get; }

    /// <summary>Width and height of the visible viewport.</summary>
    Vector2 ViewportSize { get; }

    Vector2 GetAnchoredPosition(Transform rect);
    void SetAnchoredPosition(Transform rect, Vector2 position);
    Vector2 GetSizeDelta(Transform rect);
    void SetSizeDelta(Transform rect, Vector2 sizeDelta);

    /// <summary>Width and height of the rectangle as laid out now.</summary>
    Vector2 GetRectSize(Transform rect);

    /// <summary>Raised with the normalised scroll position whenever the content moves.</summary>
    event Action<Vector2>? ValueChanged;
}

/// <summary>Creates and releases the views of a dynamic list and says which indexes are visible.</summary>
public interface IDynamicViewFactory
{
    SceneObject CreateViewItem();
    void ReleaseViewItem(SceneObject view);
    IReadOnlyList<int> GetDynamicList();
    void RefreshView();
}
