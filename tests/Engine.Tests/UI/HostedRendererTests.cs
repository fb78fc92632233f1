/*
 * Checks which renderers the UiSystem lists as hosted by a canvas, in what order, and that the
 * list follows activation.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class HostedRendererTests : UiTest
{
    [Fact]
    public void Renderers_under_a_canvas_are_listed_for_the_ui_by_sorting_order_then_tree_order()
    {
        var panel = Rect("panel", Root, Vector2.Zero, new Vector2(100, 100));
        panel.SceneObject.AddComponent<Image>();
        var over = new SceneObject("over", panel).AddComponent<SpriteRenderer>();
        over.SortingOrder = 5;
        var under = new SceneObject("under", panel).AddComponent<SpriteRenderer>();
        under.SortingOrder = -1;
        // The particle system keeps its default order and is expected between -1 and 5, although
        // it was created last.
        var fx = new SceneObject("fx", panel).AddComponent<ParticleSystem>();
        var outside = new SceneObject("world").AddComponent<SpriteRenderer>();

        // Forcing the canvases to update refreshes the list without stepping a frame. It has to be
        // called again after the object is switched off below.
        Canvas.ForceUpdateCanvases();
        var ui = UiSystem.Of(Host);
        Assert.Equal(new Component[] { under, fx, over }, ui.HostedList.Select(h => h.component).ToArray());
        Assert.True(ui.IsHosted(over));
        Assert.False(ui.IsHosted(outside));

        over.SceneObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        Assert.False(ui.IsHosted(over));
        Assert.Equal(2, ui.HostedList.Count);
    }
}
