/*
 * Keeps a tree of objects whose components receive lifecycle calls as their effective active state
 * changes. An object stands in its parent's children or, without a parent, in its scene's roots,
 * and activeInHierarchy caches the result of its own flag, its scene and its parent's cached
 * state. RefreshActive works in two passes: flags are updated down the whole subtree, then
 * SyncTree has Lifecycle bring the components in line. Destroy queues with the host when there is
 * one and the object has a scene; DestroyImmediate detaches, disables and then destroys at once.
 */
namespace Lanefire.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform and an ordered list of components.
/// An object outside any scene (a template) is never active in the hierarchy and runs no lifecycle.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;
    /// <summary>
    /// A cached value: after a change of activeSelf, scene or parent it is stale until
    /// UpdateActiveFlags runs.
    /// </summary>
    internal bool activeInHierarchy;
    internal Scene? scene;
    /// <summary>
    /// Set while the object waits in the host's destroy queue, so a second Destroy does not queue
    /// it again; IsDestroyed stays false until the destruction has run.
    /// </summary>
    internal bool destroyPending;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene => scene;
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    /// <summary>A new root object in the scene under construction (the active scene, or none while a template is built).</summary>
    public SceneObject(string name = "SceneObject") : this(name, new Transform(), null) { }

    public SceneObject(string name, Transform? parent) : this(name, new Transform(), parent) { }

    /// <summary>With a transform of a derived kind (the UI's rect transform).</summary>
    public SceneObject(string name, Transform transform, Transform? parent = null)
    {
        Name = name;
        Transform = transform;
        transform.owner = this;
        components.Add(transform);
        if (parent != null)
        {
            // Both directions of the link are written by hand here. The parent must be set before
            // ComputeActive below, which reads it.
            transform.SetParentRaw(parent);
            parent.children.Add(transform);
            scene = parent.SceneObject.scene;
            Layer = parent.SceneObject.Layer;
        }
        else
        {
            // Null while a template is built, so its root joins no scene, and children added under
            // it inherit that null and stay inactive.
            scene = Scenes.ConstructionTarget;
            scene?.roots.Add(this);
        }
        activeInHierarchy = ComputeActive();
    }

    public static bool IsAlive(SceneObject? o) => o != null && !o.IsDestroyed;
    /// <summary>
    /// A component that was never attached has no owner and counts as not alive.
    /// </summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed && c.owner != null;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent this changes only the object's own flag: activeInHierarchy stays
    /// false until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        // Transforms are refused because the constructor has already given the object its own.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        // The owner is set and the component listed before Sync, so lifecycle code that runs there
        // can already reach the object and find the component.
        component.owner = this;
        components.Add(component);
        Lifecycle.Sync(component);
        return component;
    }

    /// <summary>
    /// Answers the first match in the order of adding. Destroyed components are skipped by flag, as
    /// DestroyTree marks them but leaves them in the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. An inactive object ends its
    /// branch, since nothing below it can be active; in a template this finds nothing unless
    /// includeInactive is true.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        // The recursion goes through CollectInChildren because this method clears the list, and a
        // call per child would lose what was found before.
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, whether or not the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Keeps this root object (and its subtree) alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var host = EngineHost.RequireCurrent;
        var root = Transform.Root.SceneObject;
        // Returning here keeps the root from being added to the persistent roots twice.
        if (root.scene == host.Scenes.PersistentScene) return;
        // Must come before SetSceneRecursive, which overwrites the scene whose list the root has
        // to leave.
        root.scene?.roots.Remove(root);
        root.SetSceneRecursive(host.Scenes.PersistentScene);
        host.Scenes.PersistentScene.roots.Add(root);
    }

    /// <summary>Destroys at the end of the frame: children first, each component disabled, then destroyed.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroyPending) return;
        var host = EngineHost.Current;
        // Without a host there is no queue, and an object outside any scene, such as a template,
        // is not queued either; both go at once.
        if (host == null || obj.scene == null) { DestroyImmediate(obj); return; }
        obj.destroyPending = true;
        host.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed || component.destroyPending) return;
        if (component is Transform) throw new InvalidOperationException("A transform is destroyed with its object.");
        var host = EngineHost.Current;
        if (host == null || component.owner?.scene == null) { DestroyImmediate(component); return; }
        component.destroyPending = true;
        host.QueueDestroy(component);
    }

    /// <summary>
    /// The order matters: detaching needs the parent link that the next line clears, and the whole
    /// subtree is disabled before the first OnDestroy runs.
    /// </summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DetachFromParentOrScene();
        obj.Transform.SetParentRaw(null);
        obj.DisableTree();
        obj.DestroyTree();
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.destroyed || component.owner == null) return;
        // Read before Sync, so OnDestroy goes only to a component that was already created when
        // the destruction began.
        var wasCreated = component.created;
        component.destroyed = true;
        Lifecycle.Sync(component);
        if (wasCreated) Lifecycle.Invoke(component, static c => c.OnDestroy());
        component.owner.components.Remove(component);
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Instantiate(original, parent, worldPositionStays, null, null);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>Instantiates the object of a component and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        // Relies on the copy listing its components in the same order: the component at index 2
        // here is answered by index 2 of the copy.
        var index = original.SceneObject.components.IndexOf(original);
        var copy = Instantiate(original.SceneObject, parent, worldPositionStays);
        return (T)copy.components[index];
    }

    // ---- hierarchy and lifecycle plumbing ----

    bool ComputeActive()
    {
        if (!activeSelf || scene == null || IsDestroyed) return false;
        var p = Transform.Parent;
        return p == null || p.SceneObject.activeInHierarchy;
    }

    /// <summary>
    /// Leaves activeInHierarchy and the components as they were; a refresh has to follow for the
    /// new flag to take effect.
    /// </summary>
    internal void SetActiveFlagOnly(bool value) => activeSelf = value;

    /// <summary>
    /// Runs the first pass of RefreshActive alone: flags change down the subtree, but no component
    /// is synced and no routine stopped.
    /// </summary>
    internal void RefreshActiveFlagsOnly() => UpdateActiveFlags();

    internal void RefreshActive()
    {
        // All flags of the subtree are settled before any component is synced, so a callback that
        // looks at a child sees its new state.
        UpdateActiveFlags();
        SyncTree();
    }

    void UpdateActiveFlags()
    {
        activeInHierarchy = ComputeActive();
        foreach (var child in Transform.children) child.SceneObject.UpdateActiveFlags();
    }

    /// <summary>Brings every component of the subtree in line with its flags, parents before children.</summary>
    internal void SyncTree()
    {
        if (IsDestroyed) return;
        // While deferred, nothing is synced and no routine is stopped here; SceneManager.LoadScene
        // defers around a scene's builder and then hands the built roots to EndDefer.
        if (Lifecycle.Deferred) return;
        // Walked by index because a callback may add components, which would break a foreach;
        // those added at the end are visited too. The loop over the children below works the same
        // way.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Lanefire.Engine.Transform) Lifecycle.Sync(c);
        }
        if (!activeInHierarchy) EngineHost.Current?.Routines.StopOwnedBy(this);
        var kids = Transform.children;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.SyncTree();
    }

    /// <summary>
    /// Changes only the scene field down the subtree; the caller keeps the lists of roots in step.
    /// </summary>
    internal void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        foreach (var child in Transform.children) child.SceneObject.SetSceneRecursive(newScene);
    }

    /// <summary>
    /// Updates only the list that holds the object; the transform still names its old parent
    /// afterwards.
    /// </summary>
    internal void DetachFromParentOrScene()
    {
        var p = Transform.Parent;
        if (p != null) p.children.Remove(Transform);
        else scene?.roots.Remove(this);
    }

    /// <summary>After the transform's parent changed: adopt the parent's scene and refresh the active state.</summary>
    internal void AttachAfterReparent()
    {
        var p = Transform.Parent;
        if (p != null) SetSceneRecursive(p.SceneObject.scene);
        else if (scene != null) scene.roots.Add(this);
        RefreshActive();
    }

    /// <summary>
    /// Meant for roots: an object outside any scene gives 0, and a child within a scene gives -1.
    /// </summary>
    internal int RootIndex() => scene?.roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (scene == null) return;
        scene.roots.Remove(this);
        // Clamped after the removal, when the list is one shorter: with 3 roots, index 5 becomes
        // 2, which is the last place.
        scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), this);
    }

    internal static void NotifyHierarchyChanged()
    {
        if (EngineHost.Current is { } host) host.HierarchyVersion++;
    }

    void DisableTree()
    {
        // Cleared directly and before Sync, parents first, so the components are synced against an
        // inactive object although activeSelf may still be true.
        activeInHierarchy = false;
        foreach (var c in components)
            if (c is not Lanefire.Engine.Transform) Lifecycle.Sync(c);
        EngineHost.Current?.Routines.StopOwnedBy(this);
        foreach (var child in Transform.children) child.SceneObject.DisableTree();
    }

    void DestroyTree()
    {
        // Children go before their parent and later components before earlier ones, so the
        // transform, added first, is marked last.
        for (var i = Transform.children.Count - 1; i >= 0; i--) Transform.children[i].SceneObject.DestroyTree();
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            var wasCreated = c.created;
            c.destroyed = true;
            if (wasCreated && c is not Lanefire.Engine.Transform) Lifecycle.Invoke(c, static x => x.OnDestroy());
        }
        // Set after the callbacks, so in OnDestroy the object does not yet count as destroyed and
        // its scene can still be read.
        IsDestroyed = true;
        scene = null;
    }

    public override string ToString() => Name;
}
