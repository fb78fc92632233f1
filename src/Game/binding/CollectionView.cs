using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>Creates and releases the views of a collection binding.</summary>
public interface IViewFactory
{
    /// <summary>A new view, placed and active; none when a factory of hand-placed views has no view left.</summary>
    SceneObject? CreateViewItem();
    void ReleaseViewItem(SceneObject view);
}

/// <summary>A filter and a sort over the views of a collection binding; nothing applies before <see cref="Refresh"/>.</summary>
public interface ICollectionView
{
    event Action? ViewChanged;
    int Count { get; }
    Predicate<object>? Filter { get; set; }
    Comparison<object>? Sort { get; set; }
    void Refresh();
}

/// <summary>An item model that wants to know its display position.</summary>
public interface ICollectionViewItem
{
    int Index { get; set; }
}

public sealed class CollectionView : ICollectionView
{
    readonly Dictionary<object, SceneObject> bindingDictionary;
    readonly List<object> sortingList = [];
    int count;

    /// <summary>Works on the collection binding's own item-to-view map, not a copy.</summary>
    public CollectionView(Dictionary<object, SceneObject> bindingDictionary) => this.bindingDictionary = bindingDictionary;

    public event Action? ViewChanged;
    public int Count => count;
    public Predicate<object>? Filter { get; set; }
    public Comparison<object>? Sort { get; set; }

    public void Refresh()
    {
        ApplyFilter();
        ApplySort();
        ViewChanged?.Invoke();
    }

    public void ApplyFilter()
    {
        var shown = 0;
        foreach (var (item, view) in bindingDictionary)
        {
            var visible = Filter == null || Filter(item);
            BindingUtility.SetSceneObjectActive(view, visible);
            if (visible) shown++;
        }
        count = shown;
    }

    /// <summary>Orders the views by the sort, hidden ones included.</summary>
    public void ApplySort()
    {
        if (Sort == null) return;
        foreach (var item in bindingDictionary.Keys) sortingList.Add(item);
        sortingList.Sort(Sort);
        for (var i = 0; i < sortingList.Count; i++)
        {
            var item = sortingList[i];
            bindingDictionary[item].Transform.SiblingIndex = i;
            if (item is ICollectionViewItem indexed) indexed.Index = i;
        }
        sortingList.Clear();
    }

    public int CompareTo(object x, object y) => Sort?.Invoke(x, y) ?? 0;
}
