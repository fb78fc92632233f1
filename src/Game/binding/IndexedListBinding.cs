using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Binds an indexable list to a view that keeps rows only for the indexes its factory asks for. Rows are addressed by
/// index: every change of the list rebinds the shown rows to the elements now at their indexes.
/// </summary>
public abstract class IndexedListBinding<TItem> : IBinding
{
    object? source;
    readonly string? sourcePath;
    IList? itemsSource;
    readonly Dictionary<int, TItem> bindingDictionary = [];
    readonly List<KeyValuePair<int, TItem>> pendingList = [];
    readonly NotifyCollectionChangedEventHandler collectionHandler;
    readonly PropertyChangedEventHandler propertyHandler;

    protected readonly IDynamicViewFactory factory;

    /// <param name="sourcePath">The source's list property, or null (or empty) to bind the source itself as the list.</param>
    protected IndexedListBinding(string? sourcePath, IDynamicViewFactory factory)
    {
        this.sourcePath = string.IsNullOrEmpty(sourcePath) ? null : sourcePath;
        this.factory = factory ?? throw new ArgumentNullException(nameof(factory));
        collectionHandler = OnCollectionChanged;
        propertyHandler = OnPropertyChanged;
    }

    public bool IsBound => itemsSource != null;
    public bool BindToProperty => sourcePath != null;
    public int Count => itemsSource?.Count ?? 0;
    public IReadOnlyDictionary<int, TItem> BindingDictionary => bindingDictionary;

    /// <summary>The shown rows by index, walked without boxing an enumerator: list views walk them every frame they move.</summary>
    public Dictionary<int, TItem>.Enumerator GetEnumerator() => bindingDictionary.GetEnumerator();

    /// <summary>A row for the element at <paramref name="index"/>: a view from the factory, bound to the element.</summary>
    protected abstract TItem BindItem(int index, object? element);

    /// <summary>Lets the row's view go back to the factory.</summary>
    protected abstract void UnbindItem(TItem item);

    public void Bind(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (this.source != null) Unbind();
        var value = sourcePath == null ? source : BindingUtility.GetPropertyValue(source, sourcePath);
        if (value is not IList list)
        {
            Log.Error(GetType().Name, $"Source {value} is not IList object.");
            return;
        }
        this.source = source;
        itemsSource = list;
        if (list is INotifyCollectionChanged observable) observable.CollectionChanged += collectionHandler;
        if (sourcePath != null && source is INotifyPropertyChanged bindable) bindable.PropertyChanged += propertyHandler;
        CreateCollection();
    }

    public void Unbind()
    {
        // Keyed on the source, not the list: after the property went null the source is still followed and must be let go.
        if (source == null) return;
        if (itemsSource is INotifyCollectionChanged observable) observable.CollectionChanged -= collectionHandler;
        if (sourcePath != null && source is INotifyPropertyChanged bindable) bindable.PropertyChanged -= propertyHandler;
        ClearItems();
        factory.RefreshView();
        source = null;
        itemsSource = null;
    }

    /// <summary>Releases the rows of indexes the factory no longer asks for and binds the missing ones.</summary>
    public void UpdateItems()
    {
        if (itemsSource == null) return;
        var wanted = factory.GetDynamicList();
        foreach (var pair in bindingDictionary)
            if (!Contains(wanted, pair.Key)) pendingList.Add(pair);
        for (var i = 0; i < pendingList.Count; i++)
        {
            UnbindItem(pendingList[i].Value);
            bindingDictionary.Remove(pendingList[i].Key);
        }
        pendingList.Clear();
        for (var i = 0; i < wanted.Count; i++)
        {
            var index = wanted[i];
            if (!bindingDictionary.ContainsKey(index)) bindingDictionary.Add(index, BindItem(index, itemsSource[index]));
        }
    }

    static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }

    public void ResetItems()
    {
        ClearItems();
        if (itemsSource != null) AddWantedItems();
        factory.RefreshView();
    }

    public void CreateCollection()
    {
        ClearItems();
        AddWantedItems();
        factory.RefreshView();
    }

    public void ClearCollection()
    {
        ClearItems();
        factory.RefreshView();
    }

    public void RefreshView() => factory.RefreshView();

    void AddWantedItems()
    {
        var wanted = factory.GetDynamicList();
        for (var i = 0; i < wanted.Count; i++) bindingDictionary[wanted[i]] = BindItem(wanted[i], itemsSource![wanted[i]]);
    }

    void ClearItems()
    {
        foreach (var pair in bindingDictionary) pendingList.Add(pair);
        bindingDictionary.Clear();
        for (var i = 0; i < pendingList.Count; i++) UnbindItem(pendingList[i].Value);
        pendingList.Clear();
    }

    void OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add:
            case NotifyCollectionChangedAction.Remove:
            case NotifyCollectionChangedAction.Replace:
            case NotifyCollectionChangedAction.Move:
            case NotifyCollectionChangedAction.Reset:
                // Indexes may have shifted: every shown row is bound again to the element now at its index.
                CreateCollection();
                break;
            default:
                throw new ArgumentException("Unhandled action " + e.Action);
        }
    }

    void OnPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (sourcePath == null)
        {
            Log.Warning(GetType().Name, "Invalid event handler");
            return;
        }
        if (!ReferenceEquals(sender, source))
        {
            Log.Warning(GetType().Name, $"Invalid sender {sender}:{sender?.GetHashCode() ?? 0}");
            return;
        }
        if (!string.Equals(e.PropertyName, sourcePath, StringComparison.Ordinal)) return;
        var value = BindingUtility.GetPropertyValue(source!, sourcePath);
        if (ReferenceEquals(value, itemsSource)) return;
        if (itemsSource is INotifyCollectionChanged old) old.CollectionChanged -= collectionHandler;
        ClearItems();
        factory.RefreshView();
        itemsSource = value as IList;
        if (itemsSource == null) return;
        if (itemsSource is INotifyCollectionChanged observable) observable.CollectionChanged += collectionHandler;
        CreateCollection();
    }

    public override string ToString() => $"{GetType().Name} ({GetHashCode():X8})";
}
