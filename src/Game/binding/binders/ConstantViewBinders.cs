using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Hand-placed item views (a row of reward slots, a grid of level buttons) handed out first-free-first; a released
/// view goes to the back of the queue, so it is reused last.
/// </summary>
public class ConstantViewContainer : Component
{
    public Transform? content;
    public SceneObject?[] viewItems = [];

    [NotCopied] readonly Queue<SceneObject> releaseViewItems = new();
    [NotCopied] readonly List<SceneObject> usingViewItems = [];

    public int FreeCount => releaseViewItems.Count;
    public IReadOnlyList<SceneObject> UsingViewItems => usingViewItems;

    protected override void OnCreate()
    {
        foreach (var view in viewItems)
            if (view != null) releaseViewItems.Enqueue(view);
    }

    public SceneObject? GetViewItem()
    {
        if (releaseViewItems.Count == 0)
        {
            Log.Error(nameof(ConstantViewContainer), "Items count is empty.");
            return null;
        }
        var view = releaseViewItems.Dequeue();
        usingViewItems.Add(view);
        return view;
    }

    public void ReleaseViewItem(SceneObject view)
    {
        if (usingViewItems.Count == 0)
        {
            Log.Error(nameof(ConstantViewContainer), "usingViewItems count is empty.");
            return;
        }
        if (!usingViewItems.Remove(view))
        {
            Log.Error(nameof(ConstantViewContainer), "View Item don't using.");
            return;
        }
        releaseViewItems.Enqueue(view);
    }

    /// <summary>Authoring: one slot per child of <see cref="content"/>, filled where the child carries a data context.</summary>
    public void SaveViewItems()
    {
        if (content == null) return;
        viewItems = new SceneObject?[content.ChildCount];
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).SceneObject;
            viewItems[i] = child.GetComponent<IDataContext>() != null ? child : null;
        }
    }
}

/// <summary>Pours a bound collection into the hand-placed views of the container on its own object.</summary>
public class ConstantCollectionBinder : Binder, IViewFactory
{
    public string collectionPath = "";

    [NotCopied] ConstantViewContainer? viewContainer;
    [NotCopied] CollectionBinding? collectionBinding;

    public CollectionBinding? CollectionBinding => collectionBinding;

    protected override bool CreateBindings()
    {
        viewContainer = GetComponent<ConstantViewContainer>();
        collectionBinding = AddBinding(new CollectionBinding(collectionPath, this));
        return true;
    }

    // A surplus item gets no view: the container has logged it and the item is not shown.
    public SceneObject? CreateViewItem() => viewContainer?.GetViewItem();

    public void ReleaseViewItem(SceneObject view)
    {
        if (view != null) viewContainer?.ReleaseViewItem(view);
    }
}
