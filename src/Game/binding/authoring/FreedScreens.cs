using Lanefire.Engine;
using Lanefire.Engine.Authoring;

namespace Lanefire.Binding.Authoring;

/// <summary>What a screen's freed check tracks beyond its nodes: the view models its data contexts hold.</summary>
public static class FreedScreens
{
    /// <summary>Tracks every source the data contexts of the scene hold (call it before leaving).</summary>
    public static void TrackViewModels(FreedCheck check, Scene scene)
    {
        foreach (var root in scene.Roots)
            foreach (var context in root.GetComponentsInChildren<DataContext>(true))
                if (context.Source is { } source) check.Track(source, "view model " + source.GetType().Name + " of " + BuildScope.PathOf(context.SceneObject));
    }
}
