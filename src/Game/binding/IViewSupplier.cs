using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>A component beside a binder that hands out views placed by hand, in turn (a level map's nodes).</summary>
public interface IViewSupplier
{
    /// <summary>The next view, or null when every view is handed out.</summary>
    SceneObject? GetViewItem();
}
