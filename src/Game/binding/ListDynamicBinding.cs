/*
 * Gives each shown index a view from the factory and passes the element to that view's data
 * context, while the base class decides which rows exist and when they come and go.
 */
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>Binds an indexable list to a scroll view with views only for the visible indexes.</summary>
public class ListDynamicBinding(string? sourcePath, IDynamicViewFactory factory)
    : IndexedListBinding<ListDynamicBinding.Item>(sourcePath, factory)
{
    public readonly struct Item(SceneObject view, int index)
    {
        public readonly SceneObject view = view;
        public readonly int index = index;
    }

    protected override Item BindItem(int index, object? element)
    {
        var view = factory.CreateViewItem();
        var context = view.GetComponent<IDataContext>();
        if (context != null) context.Source = element;
        return new Item(view, index);
    }

    protected override void UnbindItem(Item item)
    {
        var context = item.view.GetComponent<IDataContext>();
        // Cleared before the release, so the view's bindings let go of the element before the view
        // can be reused.
        if (context != null) context.Source = null;
        factory.ReleaseViewItem(item.view);
    }
}
