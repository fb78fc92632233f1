/*
 * Mirrors an enumerable property as a set of views, one per distinct item, held in a dictionary
 * from item to view. Bind walks the path to the object owning the property, subscribes to both the
 * collection and that owner, and creates the first views; Unbind undoes this. Collection changes
 * arrive either through the listener interface or as collection events, and both ways end in
 * AddItem and RemoveItem, with PlaceInOrder restoring sibling order where needed. A change of the
 * property itself swaps the followed collection. The collection view, if created, is refreshed
 * after the dictionary has been updated.
 */
using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Keeps one view per item of an enumerable source property: creates views through a factory, gives each its
/// item as source, follows the collection's changes and the replacement of the collection object itself.
/// </summary>
public class CollectionBinding : IBinding, IListChangeListener
{
    /// <summary>
    /// The object that owns the collection property, not the object given to Bind: for
    /// "Player.Items" it is the value of Player.
    /// </summary>
    object? source;
    readonly string sourcePath = "";
    readonly string sourcePropertyName = "";
    /// <summary>
    /// Doubles as the bound flag: non-null exactly while a collection is followed.
    /// </summary>
    IEnumerable? itemsSource;
    readonly IViewFactory? factory;
    CollectionView? collectionView;
    /// <summary>
    /// Keyed by item equality, so items that compare equal share one view.
    /// </summary>
    readonly Dictionary<object, SceneObject> bindingDictionary = [];
    /// <summary>
    /// Null until an item first repeats, which means that every view counts once. After that it
    /// must hold an entry for each view in bindingDictionary.
    /// </summary>
    Dictionary<SceneObject, int>? viewReferenceCountDictionary;
    /// <summary>
    /// Scratch set for PlaceInOrder, empty between calls and kept to spare an allocation.
    /// </summary>
    readonly HashSet<SceneObject> placed = [];
    /// <summary>
    /// Set only at the end of the constructor; after any earlier return Bind does nothing but log a
    /// null source.
    /// </summary>
    readonly bool valid;
    /// <summary>
    /// The two delegates are made once and reused for subscribing and unsubscribing, which saves a
    /// new delegate each time.
    /// </summary>
    readonly NotifyCollectionChangedEventHandler collectionHandler;
    readonly PropertyChangedEventHandler propertyHandler;

    public CollectionBinding(string sourcePath, IViewFactory factory)
    {
        collectionHandler = OnCollectionChanged;
        propertyHandler = OnPropertyChanged;
        if (factory == null)
        {
            Log.Error(nameof(CollectionBinding), "factory is null");
            return;
        }
        if (string.IsNullOrEmpty(sourcePath))
        {
            Log.Error(Binding.Context(factory), "sourcePath is null");
            return;
        }
        this.factory = factory;
        this.sourcePath = sourcePath;
        try
        {
            // Throws for a path that ends in a dot, such as "Items."; the error is logged and the
            // binding stays invalid.
            sourcePropertyName = BindingUtility.GetPropertyName(sourcePath);
        }
        catch (ArgumentException e)
        {
            Log.Error(Binding.Context(factory), e.Message);
            return;
        }
        valid = true;
    }

    public ICollectionView? CollectionView => collectionView;
    public IReadOnlyDictionary<object, SceneObject> BindingDictionary => bindingDictionary;
    public bool IsBound => itemsSource != null;

    /// <summary>
    /// Repeated calls return the same view, which is given the very dictionary this binding
    /// maintains.
    /// </summary>
    public ICollectionView CreateCollectionView() => collectionView ??= new CollectionView(bindingDictionary);

    public void Bind(object source)
    {
        if (source == null)
        {
            Log.Error(Binding.Context(factory), "source is null");
            return;
        }
        if (!valid) return;
        // Drops the old subscriptions and views first, so binding again can not subscribe twice.
        // If a later check fails, the binding is left unbound.
        if (IsBound) Unbind();
        if (!BindingUtility.TryGetBindingObject(source, sourcePath, out var owner))
        {
            Log.Error(Binding.Context(factory), $"Invalid source path {sourcePath}");
            return;
        }
        if (owner == null)
        {
            Log.Error(Binding.Context(factory), "bindingSource is null");
            return;
        }
        var collection = BindingUtility.GetPropertyValue(owner, sourcePropertyName);
        if (collection == null)
        {
            Log.Error(Binding.Context(factory), "Binding failed, collectionObject is null");
            return;
        }
        if (collection is not IEnumerable items)
        {
            Log.Error(Binding.Context(factory), "Binding failed, collection source is not IEnumerable object. " +
                $"source={source}, sourcePath={sourcePath}, collectionSource={collection.GetType()}");
            return;
        }
        this.source = owner;
        itemsSource = items;
        Follow(items);
        // Only the direct owner is watched; replacing an object earlier in the path does not reach
        // OnPropertyChanged.
        if (owner is INotifyPropertyChanged bindable) bindable.PropertyChanged += propertyHandler;
        AddItems(items);
        RefreshView();
    }

    public void Unbind()
    {
        if (itemsSource == null) return;
        // Both subscriptions are dropped before the fields are cleared, since the fields are what
        // tells where to unsubscribe.
        Unfollow(itemsSource);
        if (source is INotifyPropertyChanged bindable) bindable.PropertyChanged -= propertyHandler;
        ClearItems();
        RefreshView();
        source = null;
        itemsSource = null;
    }

    /// <summary>Releases every view, then makes them again from the collection.</summary>
    public void ResetItems()
    {
        ClearItems();
        if (itemsSource != null) AddItems(itemsSource);
        RefreshView();
    }

    public void RefreshView() => collectionView?.Refresh();

    void AddItems(IEnumerable items)
    {
        foreach (var item in items) AddItem(item);
    }

    void AddItem(object? item)
    {
        if (item == null)
        {
            // A null entry has no item model to show (and can not key the map): it gets no view.
            Log.Warning(Binding.Context(factory), "A null item has no view");
            return;
        }
        if (bindingDictionary.TryGetValue(item, out var shared))
        {
            // For items a, b, a the second a finds view A and creates the counts as A=1, B=1; the
            // increment below then makes A=2. Collections without repeats never pay for this
            // dictionary.
            if (viewReferenceCountDictionary == null)
            {
                viewReferenceCountDictionary = [];
                foreach (var view in bindingDictionary.Values) viewReferenceCountDictionary[view] = 1;
            }
            viewReferenceCountDictionary[shared]++;
            return;
        }
        var created = factory!.CreateViewItem();
        // A factory of hand-placed views may have none left: it has said so, and the item is not shown.
        if (created == null) return;
        var context = created.GetComponent<IDataContext>();
        // The item is set as source before the view enters the dictionary, so a refresh of the
        // collection view meets only views that have their item.
        if (context != null) context.Source = item;
        bindingDictionary.Add(item, created);
        if (viewReferenceCountDictionary != null) viewReferenceCountDictionary[created] = 1;
    }

    void RemoveItems(IEnumerable items)
    {
        foreach (var item in items) RemoveItem(item);
    }

    void RemoveItem(object? item)
    {
        if (item == null) return;
        if (!bindingDictionary.TryGetValue(item, out var view))
        {
            Log.Error(Binding.Context(factory), $"Unknown item {item}");
            return;
        }
        if (viewReferenceCountDictionary != null)
        {
            if (!viewReferenceCountDictionary.TryGetValue(view, out var count))
            {
                Log.Error(Binding.Context(factory), $"Unknown view {view}");
                return;
            }
            // Other occurrences still use the view: with a count of 2 the first removal leaves 1
            // and keeps the view, and the second releases it.
            if (count > 1)
            {
                viewReferenceCountDictionary[view] = count - 1;
                return;
            }
        }
        ReleaseView(view);
        bindingDictionary.Remove(item);
        viewReferenceCountDictionary?.Remove(view);
    }

    void ReleaseView(SceneObject view)
    {
        var context = view.GetComponent<IDataContext>();
        // Cleared before the view is handed back, so that a view waiting in a pool is not still
        // bound to a removed item.
        if (context != null) context.Source = null;
        factory!.ReleaseViewItem(view);
    }

    void ClearItems()
    {
        if (bindingDictionary.Count == 0) return;
        // The views are copied out and the maps emptied before anything is released, so code that
        // runs during a release finds no entry for a view on its way out, and no dictionary is
        // being enumerated meanwhile.
        var views = new SceneObject[bindingDictionary.Count];
        bindingDictionary.Values.CopyTo(views, 0);
        bindingDictionary.Clear();
        viewReferenceCountDictionary?.Clear();
        foreach (var view in views) ReleaseView(view);
    }

    /// <summary>Sets the views' sibling order to the order of the items; a view shared by repeated items stands at its first.</summary>
    void PlaceInOrder(IEnumerable items)
    {
        // Counts placed views, not items: for a, null, b, a the views get A=0 and B=1, as the null
        // and the repeated a take no position.
        var position = 0;
        foreach (var item in items)
        {
            if (item == null) continue;
            if (!bindingDictionary.TryGetValue(item, out var view))
            {
                Log.Error(Binding.Context(factory), $"Unknown item {item}");
                continue;
            }
            if (!placed.Add(view)) continue;
            view.Transform.SiblingIndex = position++;
        }
        placed.Clear();
    }

    // A list that reports to listeners is followed that way: its single-item changes then make no event arguments.
    void Follow(IEnumerable? items)
    {
        // A list offering both interfaces is followed through the listener alone, otherwise one
        // change would be handled twice. Unfollow has to test in the same order.
        if (items is IListChangeSource list) list.AddListener(this);
        else if (items is INotifyCollectionChanged observable) observable.CollectionChanged += collectionHandler;
    }

    void Unfollow(IEnumerable? items)
    {
        if (items is IListChangeSource list) list.RemoveListener(this);
        else if (items is INotifyCollectionChanged observable) observable.CollectionChanged -= collectionHandler;
    }

    void IListChangeListener.OnItemAdded(object? item, int index)
    {
        AddItem(item);
        // An insertion before the end puts its view in place, not after the others.
        if (index >= 0 && itemsSource is IList list && index + 1 < list.Count) PlaceInOrder(list);
        RefreshView();
    }

    void IListChangeListener.OnItemRemoved(object? item, int index)
    {
        RemoveItem(item);
        RefreshView();
    }

    /// <summary>
    /// Changes other than a single add or remove come with event arguments and share the path of
    /// ordinary observable collections.
    /// </summary>
    void IListChangeListener.OnListChanged(NotifyCollectionChangedEventArgs change) => OnCollectionChanged(itemsSource, change);

    void OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add:
                if (e.NewItems != null) AddItems(e.NewItems);
                // An insertion before the end puts its view in place, not after the others.
                if (e.NewItems != null && e.NewStartingIndex >= 0 && itemsSource is IList list
                    && e.NewStartingIndex + e.NewItems.Count < list.Count)
                    PlaceInOrder(list);
                break;
            case NotifyCollectionChangedAction.Remove:
                if (e.OldItems != null) RemoveItems(e.OldItems);
                break;
            case NotifyCollectionChangedAction.Replace:
                // Old items go first, then the new ones get views, which need not stand where the
                // old ones stood; the whole list is therefore put in order afterwards.
                if (e.OldItems != null) RemoveItems(e.OldItems);
                if (e.NewItems != null) AddItems(e.NewItems);
                if (e.NewStartingIndex >= 0 && itemsSource is IList replaced) PlaceInOrder(replaced);
                break;
            case NotifyCollectionChangedAction.Move:
                if (e.NewItems != null) PlaceInOrder(e.NewItems);
                break;
            case NotifyCollectionChangedAction.Reset:
                // A reset says the whole collection changed (it may still hold items): show what it holds now.
                ClearItems();
                if (itemsSource != null) AddItems(itemsSource);
                break;
            default:
                throw new ArgumentException("Unhandled action " + e.Action);
        }
        RefreshView();
    }

    void OnPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (!ReferenceEquals(sender, source))
        {
            Log.Warning(nameof(CollectionBinding), $"Invalid sender {sender}:{sender?.GetHashCode() ?? 0}");
            return;
        }
        // A null name is the convention for "all properties changed", so it passes; any other
        // property of the owner is ignored.
        if (e.PropertyName != null && !string.Equals(e.PropertyName, sourcePropertyName, StringComparison.Ordinal)) return;
        var value = BindingUtility.GetPropertyValue(source!, sourcePropertyName);
        // When the new value is null or not enumerable, the method returns before touching
        // anything, so the former collection stays followed and its views remain.
        if (value == null)
        {
            Log.Error(Binding.Context(factory), "OnPropertyChanged failed, collectionObject is null");
            return;
        }
        if (value is not IEnumerable items)
        {
            Log.Error(Binding.Context(factory), "OnPropertyChanged failed, collectionObject is not IEnumerable");
            return;
        }
        if (ReferenceEquals(items, itemsSource))
        {
            // An observable collection has reported its own changes; a plain one may have changed silently.
            if (items is INotifyCollectionChanged or IListChangeSource) return;
            ClearItems();
            AddItems(items);
        }
        else
        {
            // Must run while itemsSource still names the old collection; otherwise its later
            // changes would go on altering the views of the new one.
            Unfollow(itemsSource);
            ClearItems();
            itemsSource = items;
            Follow(items);
            AddItems(items);
        }
        RefreshView();
    }

    public override string ToString() => $"CollectionBinding ({GetHashCode():X8})";
}
