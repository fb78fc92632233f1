using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// The static slot of an object that a lower layer knows only by an interface it owns (the run's HUD, the tutorial's
/// signals): set where the scene is built, and like <see cref="SingletonSlot{T}"/> it answers only for the host that
/// filled it and, for a component, while that component lives. It holds the object weakly: a scene that is left
/// takes its HUD and screens with it, whether or not they say goodbye.
/// </summary>
internal sealed class InterfaceSlot<T> where T : class
{
    WeakReference<T>? instance;
    EngineHost? host;

    public T? Value =>
        instance != null && instance.TryGetTarget(out var value) && host == EngineHost.Current
        && (value is not Component c || SceneObject.IsAlive(c)) ? value : null;

    /// <summary>
    /// The set object, else the scene's first component that implements the interface, stored (no complaint when
    /// there is none: the run and the menus go on without a HUD or a tutorial).
    /// </summary>
    public T? GetOrFind(bool includeInactive = false)
    {
        var value = Value;
        if (value != null) return value;
        var found = EngineHost.Current?.Scenes.FindFirst<T>(includeInactive);
        if (found != null) Set(found);
        return found;
    }

    public void Set(T value)
    {
        if (instance == null) instance = new WeakReference<T>(value);
        else instance.SetTarget(value);
        host = EngineHost.Current;
    }
}
