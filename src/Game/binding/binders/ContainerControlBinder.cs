using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Pours a bound collection into the hand-placed level views that the <see cref="IViewSupplier"/> on its own
/// object hands out in rotation, moving each under <see cref="container"/>. Views are never taken back: a removed
/// item's view stays where it is, and a new item gets the supplier's next view.
/// </summary>
public class ConstantContainerControlBinder : Binder, IViewFactory
{
    public string sourcePath = "";
    public Transform? container;

    [NotCopied] IViewSupplier? preprocess;
    [NotCopied] CollectionBinding? binding;

    public CollectionBinding? CollectionBinding => binding;

    protected override bool CreateBindings()
    {
        preprocess = GetComponent<IViewSupplier>();
        // Without a supplier the list still binds; its items simply get no views.
        if (preprocess == null) Log.Error(nameof(ConstantContainerControlBinder), "preprocess is null");
        binding = AddBinding(new CollectionBinding(sourcePath, this));
        return true;
    }

    public SceneObject? CreateViewItem()
    {
        var view = preprocess?.GetViewItem();
        if (view != null && container != null) view.Transform.SetParent(container, worldPositionStays: false);
        return view;
    }

    public void ReleaseViewItem(SceneObject view) { }
}
