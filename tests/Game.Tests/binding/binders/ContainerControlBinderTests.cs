/*
 * Tests ConstantContainerControlBinder, which fills a container with ready-made views from a
 * ContainerPreprocess. Map builds the tree by hand: views under one node, an empty container
 * beside it and, if asked, the supplier. A test then changes Rows and reads each view's
 * DataContext to see which row it was given. Changes made after Show are checked without another
 * frame, so the binder has to answer the list's changes at once.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Binding;

public sealed class ContainerControlBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ListModel model = new();

    public void Dispose() => scene.Dispose();

    static RankRow[] Rows(int n) => [.. Enumerable.Range(0, n).Select(i => new RankRow { Name = "R" + i })];

    (SceneObject map, SceneObject[] views, Transform container) Map(int viewCount, bool withPreprocess = true)
    {
        var map = scene.Node("Map");
        map.SetActive(false); // the supplier queues its views when it is created, as a built scene does
        var authored = scene.Node("Authored", map.Transform);
        var views = Enumerable.Range(0, viewCount).Select(i =>
        {
            var v = scene.Node("Level" + i, authored.Transform);
            v.AddComponent<DataContext>();
            return v;
        }).ToArray();
        // Starts empty, so a view found under it must have been handed out by the supplier.
        var container = scene.Node("Container", map.Transform).Transform;
        if (withPreprocess)
        {
            var pre = map.AddComponent<ContainerPreprocess>();
            pre.content = authored.Transform;
            // Has to come before the map is activated, because the supplier queues its views at
            // that moment.
            pre.SaveLevelNode();
        }
        var binder = map.AddComponent<ConstantContainerControlBinder>();
        binder.sourcePath = "Rows";
        binder.container = container;
        map.SetActive(true);
        return (map, views, container);
    }

    static object? SourceOf(SceneObject view) => view.GetComponent<DataContext>()!.Source;

    [Fact]
    public void ViewsAreNeverTakenBackAndANewItemGetsTheSuppliersNextView()
    {
        var (_, views, container) = Map(3);
        model.Rows.AddRange(Rows(2));
        scene.Show(model);
        Assert.Equal([model.Rows[0], model.Rows[1]], views.Take(2).Select(SourceOf));
        Assert.All(views.Take(2), v => Assert.Same(container, v.Transform.Parent));

        var removed = model.Rows[0];
        model.Rows.RemoveAt(0);
        // The removed item's view stays under the container.
        Assert.Same(container, views[0].Transform.Parent);
        var added = new RankRow { Name = "New" };
        model.Rows.Add(added);
        // Two of the three views were handed out, so the new row gets the third, not the one whose
        // row was removed.
        Assert.Same(added, SourceOf(views[2]));
        // The rotation comes round again to the first view.
        var another = new RankRow { Name = "Another" };
        model.Rows.Add(another);
        Assert.Same(another, SourceOf(views[0]));
        Assert.NotSame(removed, SourceOf(views[0]));
    }

    [Fact]
    public void WithoutASupplierItLogsAndGoesOn()
    {
        using var rec = Log.Record();
        var (map, _, _) = Map(2, withPreprocess: false);
        model.Rows.AddRange(Rows(2));
        scene.Show(model);
        Assert.Contains("preprocess is null", rec.Messages);
        var binder = map.GetComponent<ConstantContainerControlBinder>()!;
        // The collection stays bound although there is no supplier to take views from.
        Assert.NotNull(binder.CollectionBinding);
        Assert.False(binder.IsDestroyed);
    }
}
