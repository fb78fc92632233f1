/*
 * Subscribes to the property and collection events of an object and turns each change into short
 * text, so that a test can compare a whole sequence with a list of strings. The constructor
 * attaches the handlers, which fill both lists until Clear empties them for the next step.
 */
using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;

namespace Lanefire.Game.Tests.Binding;

/// <summary>Writes down every change an object raises, in order, as short text ("Count", "Add a@2").</summary>
sealed class ChangeRecorder
{
    public readonly List<string> Events = [];
    public readonly List<NotifyCollectionChangedEventArgs> CollectionArgs = [];

    public ChangeRecorder(object observed)
    {
        // The two checks are independent: an object with both interfaces writes into one list,
        // which keeps the order between its property and collection events. A null property name
        // becomes "<all>".
        if (observed is INotifyPropertyChanged p) p.PropertyChanged += (_, e) => Events.Add(e.PropertyName ?? "<all>");
        if (observed is INotifyCollectionChanged c) c.CollectionChanged += (_, e) =>
        {
            CollectionArgs.Add(e);
            Events.Add(Describe(e));
        };
    }

    static string Items(IList? items)
    {
        if (items == null) return "";
        var parts = new List<string>();
        // Pairs of int and string read as "1=a", and a null entry as "null".
        foreach (var i in items) parts.Add(i is KeyValuePair<int, string> kv ? $"{kv.Key}={kv.Value}" : i?.ToString() ?? "null");
        return string.Join(",", parts);
    }

    static string Describe(NotifyCollectionChangedEventArgs e) => e.Action switch
    {
        NotifyCollectionChangedAction.Add => $"Add {Items(e.NewItems)}@{e.NewStartingIndex}",
        NotifyCollectionChangedAction.Remove => $"Remove {Items(e.OldItems)}@{e.OldStartingIndex}",
        NotifyCollectionChangedAction.Replace => $"Replace {Items(e.OldItems)}>{Items(e.NewItems)}@{e.NewStartingIndex}",
        NotifyCollectionChangedAction.Move => $"Move {Items(e.NewItems)}",
        _ => "Reset",
    };

    public void Clear()
    {
        Events.Clear();
        CollectionArgs.Clear();
    }
}
