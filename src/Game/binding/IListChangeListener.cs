using System.Collections.Specialized;

namespace Lanefire.Binding;

/// <summary>
/// Hears a list's changes without event arguments for the common ones: a view of a list that gains and loses items
/// every few frames (pop-ups, pick-ups) would otherwise make garbage with each.
/// </summary>
public interface IListChangeListener
{
    /// <summary>One item added at the index.</summary>
    void OnItemAdded(object? item, int index);

    /// <summary>One item removed from the index (-1 when it was not there).</summary>
    void OnItemRemoved(object? item, int index);

    /// <summary>Any other change, as a collection change would report it.</summary>
    void OnListChanged(NotifyCollectionChangedEventArgs change);
}

/// <summary>A list that reports to <see cref="IListChangeListener"/>s, in the order and under the rules of its collection changes.</summary>
public interface IListChangeSource
{
    void AddListener(IListChangeListener listener);
    void RemoveListener(IListChangeListener listener);
}
