using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// The static slot of a scene singleton. It answers only for the host that filled it and while the component lives,
/// so that a host that has ended (a finished test, a restarted engine) never hands out its leftovers.
/// </summary>
internal sealed class SingletonSlot<T> where T : Component
{
    T? instance;
    EngineHost? host;

    public T? Value =>
        instance != null && host == EngineHost.Current && SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>The live registered instance if it is enabled; otherwise the scene's, found and stored (logged when none).</summary>
    public T? GetOrFind(bool requireEnabled)
    {
        var value = Value;
        if (value != null && (!requireEnabled || value.IsActiveAndEnabled)) return value;
        var found = Scenes.FindSingleton<T>();
        if (found != null) Set(found);
        else instance = null;
        return found;
    }

    public void Set(T component)
    {
        instance = component;
        host = EngineHost.Current;
    }

    /// <summary>
    /// Registers a component that lives across scene loads on an object of its own. One brought by a scene loaded
    /// again gives way to the first: it is destroyed with its object, and false says so.
    /// </summary>
    public bool KeepFirst(T component)
    {
        var current = Value;
        if (current != null && !ReferenceEquals(current, component))
        {
            SceneObject.Destroy(component.SceneObject);
            return false;
        }
        Set(component);
        component.SceneObject.SurviveSceneLoads();
        return true;
    }

    public void Clear(T component)
    {
        if (ReferenceEquals(instance, component)) instance = null;
    }
}
