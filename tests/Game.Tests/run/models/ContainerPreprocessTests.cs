/*
 * Checks how a ContainerPreprocess collects the bound views of a container, hands them out in turn
 * and swaps them for copies of a template. The constructor sets up an inactive container that is
 * its own content; a test then fills it through View, activates it and asks for views or a
 * replacement. Views have to be in place before SaveLevelNode, as the saved list is what
 * GetViewItem and ReplaceLevelNode are checked against.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Models;

public sealed class ContainerPreprocessTests : HostFixture
{
    readonly SceneObject container;
    readonly ContainerPreprocess preprocess;

    public ContainerPreprocessTests()
    {
        host.Scenes.Register("LevelMap", _ => { });
        host.Scenes.LoadScene("LevelMap");
        container = new SceneObject("Nodes", new RectTransform(), null);
        // Kept inactive so that content is set and the test's views exist before the component is
        // activated.
        container.SetActive(false);
        preprocess = container.AddComponent<ContainerPreprocess>();
        preprocess.content = container.Transform;
    }

    RectTransform View(string name, float x, float y, bool bound = true)
    {
        var rect = RectTransform.Create(name, (RectTransform)container.Transform);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0);
        // The layout values are unusual and depend on x, so a copy that loses one or takes its
        // neighbour's shows up: x = 100 gives width 90 and scale 1.1, x = 200 gives width 100 and
        // scale 1.2.
        rect.pivot = new Vector2(0.5f, 0.25f);
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(80 + x / 10, 60);
        rect.LocalScale = new Vector3(1 + x / 1000);
        // The DataContext is what makes a child count as a view; without one the child is passed
        // over.
        if (bound) rect.SceneObject.AddComponent<DataContext>();
        return rect;
    }

    [Fact]
    public void Three_views_are_handed_out_in_child_order_and_then_round_again()
    {
        var views = new[] { View("Node_A", 0, 10), View("Plain", 5, 5, bound: false), View("Node_B", 100, 20), View("Node_C", 200, 30) };
        preprocess.SaveLevelNode();
        container.SetActive(true);
        // Four requests meet three bound views, so the fourth has to wrap round to Node_A, and
        // Plain is skipped although it is the second child.
        var given = Enumerable.Range(0, 4).Select(_ => preprocess.GetViewItem()!.Name).ToArray();
        Assert.Equal(["Node_A", "Node_B", "Node_C", "Node_A"], given);
        Assert.Empty(preprocess.bindingItems);
        Assert.Same(views[0].SceneObject, preprocess.items[0]);
    }

    [Fact]
    public void A_container_without_views_logs_and_gives_nothing()
    {
        container.SetActive(true);
        using var log = Log.Record();
        Assert.Null(preprocess.GetViewItem());
        Assert.True(log.Contains(LogSeverity.Error, "Items count is empty."));
    }

    [Fact]
    public void Replacing_the_views_puts_numbered_copies_of_the_template_where_they_stood()
    {
        var old = new[] { View("Node_A", 0, 10), View("Node_B", 100, 20), View("Node_C", 200, 30) };
        // Copied out before the replacement, which destroys the old views.
        var layouts = old.Select(v => (v.Position, v.LocalScale, v.anchoredPosition, v.sizeDelta, v.pivot, v.anchorMin, v.anchorMax)).ToArray();
        preprocess.SaveLevelNode();
        preprocess.replaceTemplate = TemplateStore.Build(() =>
        {
            var node = new SceneObject("LevelNode", new RectTransform(), null);
            node.AddComponent<DataContext>();
            return node;
        });
        container.SetActive(true);

        preprocess.ReplaceLevelNode();

        Assert.Equal(["LevelNode0", "LevelNode1", "LevelNode2"], preprocess.items.Select(i => i.Name));
        Assert.All(old, v => Assert.True(v.SceneObject.IsDestroyed));
        Assert.Equal(3, container.Transform.ChildCount);
        for (var i = 0; i < 3; i++)
        {
            var copy = (RectTransform)preprocess.items[i].Transform;
            Assert.Equal(layouts[i], (copy.Position, copy.LocalScale, copy.anchoredPosition, copy.sizeDelta, copy.pivot, copy.anchorMin, copy.anchorMax));
        }
    }

    [Fact]
    public void Replacing_an_empty_container_only_saves()
    {
        // The one child has no DataContext, so there is nothing to replace: items ends up empty
        // and the child is still there, with no copy beside it.
        View("Unbound", 0, 0, bound: false);
        preprocess.replaceTemplate = new SceneObject("LevelNode");
        container.SetActive(true);
        preprocess.ReplaceLevelNode();
        Assert.Empty(preprocess.items);
        Assert.Equal(1, container.Transform.ChildCount);
    }
}
