using System.ComponentModel;

namespace Lanefire.Binding;

/// <summary>
/// The live handler list behind a bindable object's change event. Handlers run in the order they
/// were added; one added twice runs twice; one added during a raise runs in that same raise.
/// </summary>
public sealed class BindingEvent
{
    readonly List<PropertyChangedEventHandler> handlers = [];

    // The position of every raise in progress (raises nest when a handler changes the same object),
    // so that a removal during a raise moves them back and the next handler is not skipped.
    int[]? cursors;
    int depth;

    public int Count => handlers.Count;

    /// <summary>
    /// Room for <paramref name="handlerCount"/> handlers and the state of a raise, made now: an item model made ahead of
    /// need and first bound in play (a pop-up's, a power-up's) then makes nothing as its view binds it.
    /// </summary>
    public void Reserve(int handlerCount)
    {
        handlers.EnsureCapacity(handlerCount);
        cursors ??= new int[2];
    }

    public void Add(PropertyChangedEventHandler? handler)
    {
        if (handler != null) handlers.Add(handler);
    }

    public void Remove(PropertyChangedEventHandler? handler)
    {
        if (handler == null) return;
        var index = handlers.IndexOf(handler);
        if (index < 0) return;
        handlers.RemoveAt(index);
        for (var d = 0; d < depth; d++)
        {
            if (cursors![d] >= index) cursors[d]--;
        }
    }

    public void Invoke(object sender, string? propertyName)
    {
        if (handlers.Count == 0) return;
        Invoke(sender, PropertyChangedArgs.Get(propertyName));
    }

    /// <summary>A raise with arguments made ahead (a generated property's): no lookup by name.</summary>
    public void Invoke(object sender, PropertyChangedEventArgs args)
    {
        if (handlers.Count == 0) return;
        cursors ??= new int[2];
        if (depth == cursors.Length) Array.Resize(ref cursors, depth * 2);
        var slot = depth++;
        try
        {
            for (cursors[slot] = 0; cursors[slot] < handlers.Count; cursors[slot]++)
            {
                handlers[cursors[slot]](sender, args);
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>Stores <paramref name="value"/> and notifies only when it differs from the stored one.</summary>
    public bool Set<T>(object sender, ref T storage, T value, string? propertyName)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value)) return false;
        storage = value;
        Invoke(sender, propertyName);
        return true;
    }

    /// <summary>The same with the property's change arguments made ahead.</summary>
    public bool Set<T>(object sender, ref T storage, T value, PropertyChangedEventArgs args)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value)) return false;
        storage = value;
        Invoke(sender, args);
        return true;
    }

    /// <summary>The same for a property stored elsewhere: <paramref name="update"/> stores the new value.</summary>
    public bool Set<T>(object sender, T current, T value, Action<T> update, string? propertyName)
    {
        if (EqualityComparer<T>.Default.Equals(current, value)) return false;
        update(value);
        Invoke(sender, propertyName);
        return true;
    }
}
