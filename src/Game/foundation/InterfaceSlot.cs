using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// The static slot of an object that a lower layer knows only by an interface it owns (the run's HUD, the tutorial's
/// signals): set where the scene is built, and like <see cref="SingletonSlot{T}"/> each engine host keeps its own and
/// it answers, for a component, only while that component lives. It holds the object weakly: a scene that is left
/// takes its HUD and screens with it, whether or not they say goodbye.
/// </summary>
internal sealed class InterfaceSlot<T> where T : class
{
    readonly HostSlot<WeakReference<T>?> instance = new();

    public T? Value =>
        instance.Value is { } held && held.TryGetTarget(out var value)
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
        // A new reference each time: a host made outside every other starts from a copy of the flow's values.
        instance.Value = new WeakReference<T>(value);
    }
}
