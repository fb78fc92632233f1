using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Binds a ranking list to a rank-change list view: one view per index the view asks for, each row's shown rank
/// written back to its model as the rows pass one another.
/// </summary>
public sealed class ListRankChangeBinding(string? sourcePath, IDynamicViewFactory factory)
    : IndexedListBinding<ListRankChangeBinding.Item>(sourcePath, factory)
{
    public const string ShowingRankingIndex = "ShowingRankingIndex";

    /// <summary>One shown row: its view, its list index and the rank number it shows.</summary>
    public sealed class Item
    {
        public SceneObject view = null!;
        public int index;
        public int rankIndex = -1;
        public int namedIndex = -1;
        public Binding? binding;

        /// <summary>The rank shown; a new value is written back to the row model's "ShowingRankingIndex".</summary>
        public int RankIndex
        {
            get => rankIndex;
            set
            {
                if (rankIndex == value) return;
                rankIndex = value;
                if (binding is { IsBound: true }) binding.UpdateSource();
            }
        }
    }

    // Rows come and go as a roll scrolls the list: their items and rank bindings are kept for the next ones.
    readonly Stack<Item> freeItems = new();

    protected override Item BindItem(int index, object? element)
    {
        var item = freeItems.Count > 0 ? freeItems.Pop() : new Item();
        (item.view, item.index, item.rankIndex, item.namedIndex) = (factory.CreateViewItem(), index, -1, -1);
        var context = item.view.GetComponent<IDataContext>();
        if (context != null) context.Source = element;
        if (element != null)
        {
            item.binding ??= new Binding(ShowingRankingIndex, item, nameof(Item.RankIndex), Binding.BindingMode.TwoWay);
            item.binding.Bind(element);
        }
        return item;
    }

    protected override void UnbindItem(Item item)
    {
        var context = item.view.GetComponent<IDataContext>();
        if (context != null) context.Source = null;
        item.binding?.Unbind();
        factory.ReleaseViewItem(item.view);
        item.view = null!;
        freeItems.Push(item);
    }
}
