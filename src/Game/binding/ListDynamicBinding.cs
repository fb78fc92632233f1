using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Binds an indexable list to a scroll view with views only for the visible indexes. Items are addressed by
/// index: every change of the list rebinds the shown views to the elements now at their indexes.
/// </summary>
public class ListDynamicBinding : IBinding
{
    public readonly struct Item(SceneObject view, int index)
    {
        public readonly SceneObject view = view;
        public readonly int index = index;
    }

    object? source;
    readonly string? sourcePath;
    IList? itemsSource;
    readonly IDynamicViewFactory factory;
    readonly List<Item> pendingList = [];
    readonly Dictionary<int, Item> bindingDictionary = [];
    readonly NotifyCollectionChangedEventHandler collectionHandler;
    readonly PropertyChangedEventHandler propertyHandler;

    /// <param name="sourcePath">The source's list property, or null (or empty) to bind the source itself as the list.</param>
    public ListDynamicBinding(string? sourcePath, IDynamicViewFactory factory)
    {
        this.sourcePath = string.IsNullOrEmpty(sourcePath) ? null : sourcePath;
        this.factory = factory ?? throw new ArgumentNullException(nameof(factory));
        collectionHandler = OnCollectionChanged;
        propertyHandler = OnPropertyChanged;
    }

    public bool IsBound => itemsSource != null;
    public bool BindToProperty => sourcePath != null;
    public int Count => itemsSource?.Count ?? 0;
    public IReadOnlyDictionary<int, Item> BindingDictionary => bindingDictionary;

    public void Bind(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (this.source != null) Unbind();
        var value = sourcePath == null ? source : BindingUtility.GetPropertyValue(source, sourcePath);
        if (value is not IList list)
        {
            Log.Error(nameof(ListDynamicBinding), $"Source {value} is not IList object.");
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

    /// <summary>Releases the items that left the visible range and binds those that entered it.</summary>
    public void UpdateItems()
    {
        if (itemsSource == null) return;
        var visible = factory.GetDynamicList();
        foreach (var (index, item) in bindingDictionary)
        {
            if (!Contains(visible, index)) pendingList.Add(item);
        }
        for (var i = 0; i < pendingList.Count; i++)
        {
            UnbindItem(pendingList[i]);
            bindingDictionary.Remove(pendingList[i].index);
        }
        pendingList.Clear();
        for (var i = 0; i < visible.Count; i++)
        {
            var index = visible[i];
            if (!bindingDictionary.ContainsKey(index)) bindingDictionary.Add(index, BindItem(index));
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
        if (itemsSource != null) AddVisibleItems();
        factory.RefreshView();
    }

    public void CreateCollection()
    {
        ClearItems();
        AddVisibleItems();
        factory.RefreshView();
    }

    public void ClearCollection()
    {
        ClearItems();
        factory.RefreshView();
    }

    public void RefreshView() => factory.RefreshView();

    void AddVisibleItems()
    {
        var visible = factory.GetDynamicList();
        for (var i = 0; i < visible.Count; i++) bindingDictionary[visible[i]] = BindItem(visible[i]);
    }

    void ClearItems()
    {
        foreach (var item in bindingDictionary.Values) pendingList.Add(item);
        bindingDictionary.Clear();
        for (var i = 0; i < pendingList.Count; i++) UnbindItem(pendingList[i]);
        pendingList.Clear();
    }

    Item BindItem(int index)
    {
        var value = itemsSource![index];
        var view = factory.CreateViewItem();
        var context = view.GetComponent<IDataContext>();
        if (context != null) context.Source = value;
        return new Item(view, index);
    }

    void UnbindItem(Item item)
    {
        var context = item.view.GetComponent<IDataContext>();
        if (context != null) context.Source = null;
        factory.ReleaseViewItem(item.view);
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
                // Indexes may have shifted: every shown view is bound again to the element now at its index.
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
            Log.Warning(nameof(ListDynamicBinding), "Invalid event handler");
            return;
        }
        if (!ReferenceEquals(sender, source))
        {
            Log.Warning(nameof(ListDynamicBinding), $"Invalid sender {sender}:{sender?.GetHashCode() ?? 0}");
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

    public override string ToString() => $"ListDynamicBinding ({GetHashCode():X8})";
}
