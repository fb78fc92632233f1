/*
 * Checks how an order given to a CanvasSortingGroup spreads to its canvas, to the renderers below
 * it and to nested SortingGroupModifier components. One tree is built, shown and given order 20,
 * then order 40 with the group's own renderers left out.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

public sealed class CanvasSortingGroupTests : HostFixture
{
    [Fact]
    public void The_order_reaches_the_canvas_the_renderers_below_and_each_modifier()
    {
        var panel = RectTransform.Create("Panel");
        // The panel stays off while the tree is built, so its components are first enabled with
        // their fields already set.
        panel.SceneObject.SetActive(false);
        var canvas = panel.SceneObject.AddComponent<Canvas>();
        var group = panel.SceneObject.AddComponent<CanvasSortingGroup>();
        var model = new SceneObject("Model", panel).AddComponent<MeshRenderer>();
        var hidden = new SceneObject("Hidden", panel);
        hidden.SetActive(false);
        var hiddenRenderer = hidden.AddComponent<MeshRenderer>();

        var front = RectTransform.Create("Front", panel);
        var frontCanvas = front.SceneObject.AddComponent<Canvas>();
        var relative = front.SceneObject.AddComponent<SortingGroupModifier>();
        // The modify type is left at its default, which adds the value: 20 + 5 = 25, and later 40
        // + 5 = 45.
        relative.value = 5;
        var frontFx = new SceneObject("Fx", front).AddComponent<MeshRenderer>();

        var top = new SceneObject("Top", panel);
        var fixedOrder = top.AddComponent<SortingGroupModifier>();
        fixedOrder.modifyType = SortingGroupModifier.ModifyType.Override;
        fixedOrder.value = 100;
        // With this off the override of 100 does not reach the renderer on the same object, which
        // keeps the group's 20.
        fixedOrder.applyToRenderers = false;
        var topRenderer = top.AddComponent<MeshRenderer>();

        panel.SceneObject.SetActive(true);
        group.ApplySortingOrder(20);

        Assert.Equal(20, group.currentSortingOrder);
        Assert.Equal(20, canvas.sortingOrder);
        Assert.Equal(20, model.SortingOrder);
        Assert.Equal(20, hiddenRenderer.SortingOrder);
        // The modifiers run after the group, so their own orders win below them.
        Assert.Equal(25, frontCanvas.sortingOrder);
        Assert.Equal(25, frontFx.SortingOrder);
        Assert.Equal(20, topRenderer.SortingOrder);

        // The group now skips renderers, so the model stays at 20, while the relative modifier
        // still receives 40 and writes 45 to its own.
        group.applyToRenderers = false;
        group.ApplySortingOrder(40);
        Assert.Equal(20, model.SortingOrder);
        Assert.Equal(45, frontFx.SortingOrder);
    }
}
