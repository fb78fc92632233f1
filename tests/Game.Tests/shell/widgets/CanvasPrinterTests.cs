/*
 * Tests how a scrolling canvas creates, keeps, pools and releases widgets as its sections enter
 * and leave the view, and how the scanner sorts nodes into sections. Each canvas test scans a list
 * of nodes into data and passes it to Show, which builds the view and the printer and records
 * creations and releases in one event list. ScrollTo then moves the content and refreshes, after
 * which the tests compare widgets and events. Expected rows follow from the offset: content at y =
 * -150 puts canvas heights 150 to 250 in a view 100 tall.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

/// <summary>A 300 x 300 canvas of 100 x 100 sections shown through a 100 x 100 view.</summary>
public sealed class CanvasPrinterTests : HostFixture
{
    readonly SceneObject dot;
    readonly List<string> events = [];
    /// <summary>
    /// Holds whether the widget's object was still active at the moment its release was reported,
    /// one entry per release.
    /// </summary>
    readonly List<bool> activeWhenReleased = [];
    ScrollRect scroll = null!;
    CanvasPrinter printer = null!;

    public CanvasPrinterTests()
    {
        host.Templates.Register("Dot", static () => RectTransform.Create("Dot").SceneObject);
        dot = host.Templates.Get("Dot")!;
    }

    /// <summary>
    /// Every node shares the one template, so an object released by one node can serve another.
    /// </summary>
    CanvasData.Node Node(int index, float x, float y, float w = 20, float h = 20, bool lowDepth = false) =>
        new() { index = index, template = dot, anchoredPosition = new Vector2(x, y), sizeDelta = new Vector2(w, h), lowDepth = lowDepth };

    void Show(CanvasData data, Vector2 start, float viewHeight = 100)
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var view = RectTransform.Create("Map", canvas.rectTransform);
        // With anchors and pivots at the bottom left corner, the content's anchored position is
        // exactly the negated canvas point shown at the view's lower left.
        view.anchorMin = view.anchorMax = view.pivot = Vector2.Zero;
        view.sizeDelta = new Vector2(100, viewHeight);
        var content = RectTransform.Create("Content", view);
        content.anchorMin = content.anchorMax = content.pivot = Vector2.Zero;
        content.anchoredPosition = start;
        scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.movementType = MovementType.Unrestricted;
        printer = view.SceneObject.AddComponent<CanvasPrinter>();
        printer.data = data;
        // The handlers are attached before the first step, so the widgets created at start-up are
        // recorded too.
        printer.ObjectCreated += e => events.Add("+" + e.node.index);
        printer.ObjectDestroyed += e =>
        {
            events.Add("-" + e.node.index);
            activeWhenReleased.Add(e.instance.ActiveSelf);
        };
        host.Step(3);
    }

    void ScrollTo(Vector2 position)
    {
        scroll.content!.anchoredPosition = position;
        // The explicit rebuild applies the new position at once, and the step that follows lets a
        // frame run on top of it.
        printer.Rebuild();
        host.Step();
    }

    /// <summary>
    /// Gives the number of visible sections that hold the node, not a row index. Single throws when
    /// the node has no widget or more than one.
    /// </summary>
    static int RowOf(CanvasPrinter p, int index) => p.Widgets.Single(w => w.node.index == index).referencedCount;

    /// <summary>
    /// Worked through with rows 100 tall: y = -100 shows 100 to 200, and 200 / 100 is exactly 2, so
    /// rows 1 and 2 are in. y = 50 shows -50 to 50, which leaves row 0. y = -900 shows 900 to 1000,
    /// which is held to the last row, 2.
    /// </summary>
    [Theory]
    // A view one section tall whose bottom lies on a border reaches into the next row: its top divides exactly.
    [InlineData(0, -100, new[] { 1, 2 })]
    // Negative coordinates pick row 0; beyond the canvas the last row.
    [InlineData(0, 50, new[] { 0 })]
    [InlineData(0, -900, new[] { 2 })]
    public void The_visible_rows_follow_the_view_rectangle(float x, float y, int[] rows)
    {
        var nodes = new List<CanvasData.Node> { Node(0, 50, 50), Node(1, 50, 150), Node(2, 50, 250) };
        Show(CanvasScanner.Scan(300, 300, 100, 100, nodes), new Vector2(x, y));
        Assert.Equal(rows, printer.Widgets.Select(w => w.node.index).Order());
    }

    [Fact]
    public void A_node_in_two_visible_sections_keeps_its_widget_when_one_leaves_and_one_arrives()
    {
        // Node 1 spans rows 0 and 1 (y 50..150); node 0 lies in row 0 only; node 2 in row 2.
        var nodes = new List<CanvasData.Node> { Node(0, 50, 20), Node(1, 50, 100, 20, 100), Node(2, 50, 250) };
        Show(CanvasScanner.Scan(300, 300, 100, 100, nodes), new Vector2(0, -50)); // rows 0 and 1
        Assert.Equal(2, RowOf(printer, 1));
        Assert.Equal(["+0", "+1"], events);
        events.Clear();

        ScrollTo(new Vector2(0, -150)); // rows 1 and 2: row 0 leaves, row 2 arrives in the same refresh
        // The count falls from 2 to 1 as row 0 leaves. The widget lives on because row 1 still
        // refers to it, hence no event for node 1.
        Assert.Equal(1, RowOf(printer, 1));
        // The creation comes before the release, so a widget needed by an arriving section is not
        // dropped and made again.
        Assert.Equal(["+2", "-0"], events);
        // The released object is already inactive when the event reaches its listeners.
        Assert.Equal([false], activeWhenReleased);

        events.Clear();
        // Heights 160 to 260 still fall in rows 1 and 2.
        ScrollTo(new Vector2(0, -160)); // within the same sections: nothing at all
        Assert.Empty(events);
    }

    [Fact]
    public void Low_depth_nodes_draw_first_and_released_widgets_come_back_from_the_pool()
    {
        var nodes = new List<CanvasData.Node> { Node(5, 20, 20), Node(9, 60, 60, lowDepth: true), Node(7, 50, 250) };
        Show(CanvasScanner.Scan(300, 300, 100, 100, nodes), new Vector2(0, 0));
        // Node 9 comes second in the list but first among the widgets, because low depth nodes are
        // added ahead of the others. The sibling check below confirms that it is also drawn
        // underneath.
        Assert.Equal([9, 5], printer.Widgets.Select(w => w.node.index));
        Assert.True(printer.Widgets[0].transform.SiblingIndex < printer.Widgets[1].transform.SiblingIndex);
        var first = printer.Widgets[1].transform.SceneObject;

        // Heights 200 to 300 leave row 2 in view, so nodes 9 and 5 go to the pool and node 7 gets
        // a widget.
        ScrollTo(new Vector2(0, -200));
        Assert.Equal([7], printer.Widgets.Select(w => w.node.index));
        Assert.False(first.ActiveSelf);
        ScrollTo(Vector2.Zero); // additions run first, so only now do the pooled objects come back, oldest first
        Assert.Same(first, printer.Widgets.Single(w => w.node.index == 5).transform.SceneObject);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void Re_enabling_returns_to_the_start_and_destroying_releases_quietly()
    {
        var nodes = new List<CanvasData.Node> { Node(0, 50, 50), Node(1, 50, 250) };
        Show(CanvasScanner.Scan(300, 300, 100, 100, nodes), new Vector2(0, 0));
        ScrollTo(new Vector2(0, -200));
        Assert.Equal([1], printer.Widgets.Select(w => w.node.index));

        printer.SceneObject.SetActive(false);
        printer.SceneObject.SetActive(true);
        // The position is checked before any step: enabling resets it immediately, while the
        // widgets catch up in the next frame.
        Assert.Equal(Vector2.Zero, scroll.content!.anchoredPosition);
        host.Step();
        Assert.Equal([0], printer.Widgets.Select(w => w.node.index));

        events.Clear();
        // Destroys the printer component and not its object. The event list was emptied first, so
        // any release reported during destruction would show up here.
        SceneObject.Destroy(printer);
        host.Step();
        Assert.Empty(events);
        Assert.Empty(printer.Widgets);
    }

    [Fact]
    public void A_canvas_without_sections_shows_nothing_and_logs_once()
    {
        using var rec = Log.Record();
        Show(new CanvasData { width = 100, height = 100, sectionWidth = 100, sectionHeight = 100, horizontalSectionCount = 0 }, Vector2.Zero);
        // A second refresh must not write the message again, which is why exactly one entry is
        // expected after both.
        ScrollTo(new Vector2(0, -10));
        Assert.Empty(printer.Widgets);
        Assert.Single(rec.Entries, e => e.Message.Contains("no sections"));
    }

    [Fact]
    public void The_scanner_lists_each_node_in_every_section_it_overlaps_and_metadata_reads_back()
    {
        // The position is the node's centre, so it covers 80 to 120 on both axes and touches
        // columns 0 and 1 in rows 0 and 1.
        var node = Node(0, 100, 100, 40, 40); // on the corner of four sections
        var data = CanvasScanner.Scan(250, 200, 100, 100, [node]);
        // A width of 250 over sections of 100 rounds up to 3 columns; with 200 / 100 = 2 rows that
        // makes 6 sections.
        Assert.Equal(3, data.horizontalSectionCount);
        Assert.Equal(6, data.sectionList.Count);
        Assert.Equal(4, data.sectionList.Count(s => s.children.Contains(node)));

        var json = new SubLevelMapNodeMetadata { metadata = { requireID = 3, isLine = true } }.GetJson();
        var record = NodeMetadataRecords.Read<SubLevelMapNodeMetadata.Metadata>(json);
        Assert.Equal(3, record!.requireID);
        Assert.True(record.isLine);
        // Empty text yields no record at all, not a record of default values.
        Assert.Null(NodeMetadataRecords.Read<SubLevelMapNodeMetadata.Metadata>(""));
    }

    [Fact]
    public void A_canvas_whose_view_lies_outside_its_clip_view_keeps_no_widgets_until_it_comes_back_into_sight()
    {
        var nodes = new List<CanvasData.Node> { Node(0, 50, 50), Node(1, 50, 150) };
        Show(CanvasScanner.Scan(300, 300, 100, 100, nodes), new Vector2(0, -50));
        // A page list's viewport beside the map's view, as a page turned away: the map is out of sight.
        var clip = RectTransform.Create("Pages", scroll.Transform.Parent!);
        clip.anchorMin = clip.anchorMax = clip.pivot = Vector2.Zero;
        // The clip covers x 300 to 400 and the map's view x 0 to 100, so they do not overlap and
        // both widgets are released.
        clip.anchoredPosition = new Vector2(300, 0);
        clip.sizeDelta = new Vector2(100, 100);
        printer.clipView = clip;
        host.Step();
        Assert.Empty(printer.Widgets);
        Assert.Equal(["+0", "+1", "-0", "-1"], events);

        // The clip now covers x 50 to 150 and shares 50 to 100 with the view. A partial overlap is
        // enough to bring the widgets back without any scrolling.
        clip.anchoredPosition = new Vector2(50, 0);
        host.Step();
        Assert.Equal([0, 1], printer.Widgets.Select(w => w.node.index).Order());
    }
}
