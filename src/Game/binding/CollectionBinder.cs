/*
 * Builds a list of views from one template, driven by a collection on the data context's source.
 * In Start the binder makes a CollectionBinding with itself as the factory and registers it with
 * the nearest data context; from then on the binding calls CreateViewItem and ReleaseViewItem as
 * items come and go. Those two go through a ViewPool if Start found one for the template, and
 * otherwise instantiate and destroy. Start asks ViewPoolManager for the pool only once, so the
 * manager must have filled its map by then.
 */
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Shows a collection of the data context's source as one copy of <see cref="viewTemplate"/> per item under
/// <see cref="container"/>, optionally through a pool, and hands a filter-and-sort view to the view model.
/// </summary>
public class CollectionBinder : Component, IViewFactory
{
    public string collectionPath = "";
    /// <summary>
    /// Path of the property that receives the collection view; when null or empty, no collection
    /// view is made.
    /// </summary>
    public string? collectionViewPath;
    public SceneObject? viewTemplate;
    public Transform? container;
    /// <summary>
    /// A request only: without a manager, or a pool for this template, viewPool stays null and
    /// views are instantiated.
    /// </summary>
    public bool usePool;

    [NotCopied] CollectionBinding? collectionBinding;
    [NotCopied] readonly List<IBinding> bindingList = [];
    /// <summary>
    /// Kept so that OnDestroy removes the bindings from the context that took them; null if Start
    /// stopped early or found none, and removal then does nothing.
    /// </summary>
    [NotCopied] IDataContext? dataContext;
    [NotCopied] ViewPool? viewPool;

    /// <summary>The target of the way back: the view model's collection-view property receives it.</summary>
    public ICollectionView? CollectionView => collectionBinding?.CollectionView;

    protected override void Start()
    {
        // An item reaches its view as the source of the view's own data context, so a template
        // without one is refused.
        if (viewTemplate == null || viewTemplate.GetComponent<IDataContext>() == null)
        {
            Log.Error(ToString(), "ViewTemplate need IDataContext component");
            return;
        }
        if (usePool) viewPool = ViewPoolManager.Instance?.GetPool(viewTemplate);
        collectionBinding = new CollectionBinding(collectionPath, this);
        bindingList.Add(collectionBinding);
        if (!string.IsNullOrEmpty(collectionViewPath))
        {
            // Must precede the registration below: the second binding reads CollectionView, which
            // is null until this call.
            collectionBinding.CreateCollectionView();
            bindingList.Add(new Binding(collectionViewPath, this, nameof(CollectionView), Binding.BindingMode.OneWayToSource));
        }
        BindingUtility.AddBinding(bindingList, Transform, out dataContext);
    }

    protected override void OnDestroy() => BindingUtility.RemoveBinding(bindingList, dataContext);

    public virtual SceneObject CreateViewItem()
    {
        SceneObject view;
        if (viewPool != null) view = viewPool.GetViewItem();
        else
        {
            view = SceneObject.Instantiate(viewTemplate!);
            view.SetActive(true);
        }
        view.Transform.SetParent(container ?? Transform, false);
        return view;
    }

    public virtual void ReleaseViewItem(SceneObject view)
    {
        // viewPool is set only in Start, before the bindings are registered, so a view goes back
        // the way it came.
        if (viewPool != null) viewPool.ReleaseViewItem(view);
        else SceneObject.Destroy(view);
    }
}

/// <summary>Keeps idle copies of one template for reuse; <see cref="preloadCount"/> are made up front.</summary>
public class ViewPool : Component
{
    public SceneObject? itemTemplate;
    public int preloadCount;
    /// <summary>
    /// Limits the idle views kept on release, not those in use nor those preloaded.
    /// </summary>
    public int poolCapacity = 16;

    [NotCopied] readonly Queue<SceneObject> freeObjects = new();
    [NotCopied] string? cachedName;

    public int FreeCount => freeObjects.Count;

    protected override void OnCreate()
    {
        if (itemTemplate == null) return;
        for (var i = 0; i < preloadCount; i++)
        {
            var view = SceneObject.Instantiate(itemTemplate, Transform);
            view.SetActive(false);
            ResetName(view);
            freeObjects.Enqueue(view);
        }
    }

    public SceneObject GetViewItem()
    {
        // A queued view can have been destroyed while it waited; dead ones are dropped until a
        // live one turns up or the queue is empty.
        while (freeObjects.Count > 0)
        {
            var view = freeObjects.Dequeue();
            if (!SceneObject.IsAlive(view)) continue;
            view.SetActive(true);
            return view;
        }
        return SceneObject.Instantiate(itemTemplate!);
    }

    public void ReleaseViewItem(SceneObject view)
    {
        // With a capacity of 16 and 16 views idle, the next one released is destroyed.
        if (freeObjects.Count >= poolCapacity)
        {
            SceneObject.Destroy(view);
            return;
        }
        view.SetActive(false);
        view.Transform.SetParent(Transform, false);
        ResetName(view);
        freeObjects.Enqueue(view);
    }

    // Made once: views go back to the pool in play, where a new name each time would be garbage.
    public void ResetName(SceneObject view) => view.Name = cachedName ??= $"{itemTemplate?.Name}(Cached)";
}

/// <summary>The scene's pools by template.</summary>
public class ViewPoolManager : Component
{
    static readonly HostSlot<ViewPoolManager?> instance = new();

    public ViewPool[] pools = [];

    [NotCopied] readonly Dictionary<SceneObject, ViewPool> poolDictionary = [];

    public static ViewPoolManager? Instance
    {
        get
        {
            // A cached manager that is no longer alive is not returned; the scene is searched
            // again, and the result may be null.
            if (instance.Value != null && SceneObject.IsAlive(instance.Value)) return instance.Value;
            instance.Value = Scenes.FindSingleton<ViewPoolManager>();
            return instance.Value;
        }
    }

    protected override void OnCreate()
    {
        instance.Value = this;
        foreach (var pool in pools)
        {
            // Add throws on a repeated key, so two pools must not share a template.
            if (pool.itemTemplate != null) poolDictionary.Add(pool.itemTemplate, pool);
        }
    }

    protected override void OnDisable()
    {
        // Clears the slot only if it still holds this manager, so a later one that has taken over
        // stays registered.
        if (instance.Value == this) instance.Value = null;
    }

    public ViewPool? GetPool(SceneObject template)
    {
        if (poolDictionary.TryGetValue(template, out var pool)) return pool;
        Log.Warning(nameof(ViewPoolManager), $"No pool for template {template.Name}");
        return null;
    }
}
