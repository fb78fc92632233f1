using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// The static slot of a scene singleton. Each engine host keeps its own, and it answers only while the component
/// lives, so that a host that has ended (a finished test, a restarted engine) never hands out its leftovers and hosts
/// side by side never see each other's.
/// </summary>
internal sealed class SingletonSlot<T> where T : Component
{
    readonly HostSlot<T?> instance = new();

    public T? Value => instance.Value is { } value && SceneObject.IsAlive(value) ? value : null;

    /// <summary>The live registered instance if it is enabled; otherwise the scene's, found and stored (logged when none).</summary>
    public T? GetOrFind(bool requireEnabled)
    {
        var value = Value;
        if (value != null && (!requireEnabled || value.IsActiveAndEnabled)) return value;
        var found = Scenes.FindSingleton<T>();
        instance.Value = found;
        return found;
    }

    public void Set(T component) => instance.Value = component;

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
        if (ReferenceEquals(instance.Value, component)) instance.Value = null;
    }
}
