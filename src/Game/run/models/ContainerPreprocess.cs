using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Run;

/// <summary>
/// Hands the hand-placed views of a container (the level map's fixed node layout) to the fixed-container binder in
/// turn, so bound items fill them in order. The authoring steps collect the views and can swap them all for copies of
/// one template laid out where the old ones stood.
/// </summary>
public sealed class ContainerPreprocess : Component, IViewSupplier
{
    public SceneObject? replaceTemplate;
    public Transform? content;
    public List<SceneObject> items = [];
    public List<SceneObject> bindingItems = [];

    [NotCopied] readonly Queue<SceneObject> bindQueue = new();

    protected override void OnCreate()
    {
        foreach (var item in items) bindQueue.Enqueue(item);
    }

    /// <summary>The next prepared view; after the last the first comes round again.</summary>
    public SceneObject? GetViewItem()
    {
        if (bindQueue.Count == 0)
        {
            Log.Error(nameof(ContainerPreprocess), "Items count is empty.");
            return null;
        }
        var view = bindQueue.Dequeue();
        bindQueue.Enqueue(view);
        return view;
    }

    /// <summary>Authoring: the views are the children of <see cref="content"/> that carry a data context, in child order.</summary>
    public void SaveLevelNode()
    {
        items.Clear();
        if (content == null) return;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).SceneObject;
            if (child.GetComponent<DataContext>() != null) items.Add(child);
        }
    }

    /// <summary>Authoring: every view is replaced by a copy of the template named after it with its index, in its place.</summary>
    public void ReplaceLevelNode()
    {
        if (replaceTemplate == null || content == null) return;
        var old = new List<SceneObject>(items);
        for (var i = 0; i < old.Count; i++)
        {
            var copy = SceneObject.Instantiate(replaceTemplate, content, worldPositionStays: true);
            copy.Name = replaceTemplate.Name + i;
            TakePlace(copy.Transform, old[i].Transform);
        }
        if (old.Count > 0)
        {
            foreach (var view in old)
            {
                items.Remove(view);
                SceneObject.DestroyImmediate(view);
            }
        }
        SaveLevelNode();
    }

    static void TakePlace(Transform copy, Transform view)
    {
        copy.Position = view.Position;
        copy.LocalScale = view.LocalScale;
        copy.LocalRotation = view.LocalRotation;
        if (copy is not RectTransform to || view is not RectTransform from) return;
        // Anchors and pivot first: the engine keeps the rectangle in place while they change, which would move it.
        to.anchorMax = from.anchorMax;
        to.anchorMin = from.anchorMin;
        to.pivot = from.pivot;
        to.offsetMax = from.offsetMax;
        to.offsetMin = from.offsetMin;
        to.sizeDelta = from.sizeDelta;
        to.anchoredPosition = from.anchoredPosition;
        var z = from.LocalPosition.Z;
        if (to.LocalPosition.Z != z) to.LocalPosition = to.LocalPosition with { Z = z };
    }
}
