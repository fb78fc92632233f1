namespace Lanefire.Engine;

public enum SceneLoadMode { Single, Additive }

public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => roots.Count;
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Keeps room for this many root objects, so that objects a pool hands out to the root make nothing.</summary>
    public void ReserveRoots(int count) => roots.EnsureCapacity(count);

    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(roots);
    }

    public override string ToString() => Name;
}

/// <summary>A scene load that can be held before activation; progress stops at 0.9 while held.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal readonly string sceneName;
    internal readonly SceneLoadMode mode;
    internal int framesLoading;

    internal SceneLoadOperation(string name, SceneLoadMode mode)
    {
        sceneName = name;
        this.mode = mode;
    }

    public string SceneName => sceneName;

    /// <summary>While false the load waits at 90 % progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal void SetProgress(float p) => Progress = p;
    internal void Complete() => Finish();
}

/// <summary>Scenes registered by name with a builder written in code, loaded single or additive.</summary>
public sealed class SceneManager
{
    /// <summary>How many frames an asynchronous load takes before it can activate.</summary>
    public const int AsyncLoadFrames = 3;

    readonly EngineHost host;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = [];
    readonly List<SceneLoadOperation> pendingLoads = [];
    Scene? active;
    internal bool buildingTemplate;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        PersistentScene = new Scene("Persistent") { IsLoaded = true };
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public Scene? ActiveScene => active;
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public event Action<Scene, SceneLoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    /// <summary>A scene's builder threw (the name, the cause); what was built stays loaded.</summary>
    public event Action<string, Exception>? SceneBuildFailed;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    internal Scene? ConstructionTarget =>
        buildingTemplate ? null : active ?? EnsureDefaultScene();

    Scene EnsureDefaultScene()
    {
        var scene = new Scene("Untitled") { IsLoaded = true };
        loaded.Add(scene);
        active = scene;
        return scene;
    }

    public Scene LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene {name} is not registered.", nameof(name));
        if (mode == SceneLoadMode.Single) UnloadAll();
        var scene = new Scene(name);
        loaded.Add(scene);
        var previous = active;
        active = scene;
        var persistentBefore = PersistentScene.roots.Count;
        host.BeginDefer();
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error("SceneManager", $"Building scene {name} failed: {e}");
            SceneBuildFailed?.Invoke(name, e);
        }
        finally
        {
            scene.IsLoaded = true;
            // Objects the builder made persistent left the scene's roots but still wait for their created calls.
            var built = new List<SceneObject>(scene.roots);
            for (var i = persistentBefore; i < PersistentScene.roots.Count; i++) built.Add(PersistentScene.roots[i]);
            host.EndDefer(built);
        }
        if (mode == SceneLoadMode.Additive && previous != null) active = previous;
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public SceneLoadOperation LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"Scene {name} is not registered.", nameof(name));
        var op = new SceneLoadOperation(name, mode);
        pendingLoads.Add(op);
        return op;
    }

    internal void AdvanceLoads()
    {
        if (pendingLoads.Count == 0) return;
        var op = pendingLoads[0];
        op.framesLoading++;
        op.SetProgress(Math.Min(0.9f, 0.9f * op.framesLoading / AsyncLoadFrames));
        if (op.framesLoading < AsyncLoadFrames || !op.AllowSceneActivation) return;
        pendingLoads.RemoveAt(0);
        LoadScene(op.sceneName, op.mode);
        op.Complete();
    }

    public void SetActiveScene(Scene scene)
    {
        if (loaded.Contains(scene)) active = scene;
    }

    public Scene? GetScene(string name) => loaded.Find(s => s.Name == name);

    public void UnloadScene(Scene scene)
    {
        if (!loaded.Remove(scene)) return;
        foreach (var root in scene.roots.ToArray()) SceneObject.DestroyImmediate(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        if (active == scene) active = loaded.Count > 0 ? loaded[^1] : null;
        SceneUnloaded?.Invoke(scene);
    }

    internal void UnloadAll()
    {
        foreach (var s in loaded.ToArray()) UnloadScene(s);
    }

    /// <summary>At the host's end the surviving objects go too, so nothing of it reaches the next host.</summary>
    internal void DestroyPersistent()
    {
        foreach (var root in PersistentScene.roots.ToArray()) SceneObject.DestroyImmediate(root);
        PersistentScene.roots.Clear();
    }

    // The loaded scenes in load order, then the persistent one: walked by index, since game code searches in play
    // (a drop asking for the chosen level) and an iterator would be made at every search.
    int SearchCount => loaded.Count + 1;

    Scene SearchAt(int i) => i < loaded.Count ? loaded[i] : PersistentScene;

    /// <summary>The first component of a type across loaded scenes (active objects unless asked otherwise).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < SearchCount; i++)
            foreach (var root in SearchAt(i).roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        for (var i = 0; i < SearchCount; i++)
            foreach (var root in SearchAt(i).roots)
            {
                root.GetComponentsInChildren(buffer, includeInactive);
                results.AddRange(buffer);
            }
        return results;
    }

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Panel").</summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        for (var i = 0; i < SearchCount; i++)
            foreach (var root in SearchAt(i).roots)
            {
                if (!root.ActiveInHierarchy) continue;
                if (slash >= 0)
                {
                    if (root.Name != nameOrPath[..slash]) continue;
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                    continue;
                }
                if (root.Name == nameOrPath) return root;
                var deep = FindActiveDeep(root.Transform, nameOrPath);
                if (deep != null) return deep;
            }
        return null;
    }

    static SceneObject? FindActiveDeep(Transform t, string name)
    {
        foreach (var c in t.children)
        {
            if (!c.SceneObject.ActiveInHierarchy) continue;
            if (c.SceneObject.Name == name) return c.SceneObject;
            var found = FindActiveDeep(c, name);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>Static access to the current host's scenes.</summary>
public static class Scenes
{
    static SceneManager M => EngineHost.RequireCurrent.Scenes;

    internal static Scene? ConstructionTarget => EngineHost.Current?.Scenes.ConstructionTarget;

    public static Scene? ActiveScene => M.ActiveScene;
    public static Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => M.LoadScene(name, mode);
    public static SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) => M.LoadSceneAsync(name, mode);
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => M.FindFirst<T>(includeInactive);
    public static SceneObject? FindObject(string nameOrPath) => M.FindObject(nameOrPath);

    /// <summary>The scene singleton lookup: the first instance, or null after logging that none exists.</summary>
    public static T? FindSingleton<T>() where T : class
    {
        var found = EngineHost.Current?.Scenes.FindFirst<T>();
        if (found == null) Log.Error(typeof(T).Name, "Can not find " + typeof(T).Name + " instance");
        return found;
    }
}
