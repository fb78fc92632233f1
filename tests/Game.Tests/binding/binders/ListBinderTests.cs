/*
 * Tests the binders that fill a list or move it: hand-placed views, a glide to a row, a delayed
 * roll back, page snapping and a ranking whose rows change places. ListModel is the source for all
 * of them, with the rows, the row numbers and the Roll trigger. VerticalList builds a scroll area,
 * and RankList adds the row template, the binder and the rows to one. A test changes the model or
 * moves the content, steps time and compares positions, where a larger Y means scrolled further
 * down the list.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Binding;

sealed class RankRow : BindableObject
{
    /// <summary>
    /// No row has the rank -1, so the first index written, 0 included, counts as a change.
    /// </summary>
    int shown = -1;
    public string Name { get; init; } = "";
    public int ShowingRankingIndex { get => shown; set => SetProperty(ref shown, value, nameof(ShowingRankingIndex)); }
}

sealed class ListModel : BindableObject
{
    /// <summary>
    /// An Index of -1 names no row, so binding moves nothing and a later 0 is a real change.
    /// </summary>
    int index = -1, before, current;
    public ObservableList<RankRow> Rows { get; } = [];
    public int Index { get => index; set => SetProperty(ref index, value, nameof(Index)); }
    public int Before { get => before; set => SetProperty(ref before, value, nameof(Before)); }
    public int Current { get => current; set => SetProperty(ref current, value, nameof(Current)); }
    public AnimatorTrigger Roll { get; } = new();
}

public sealed class ListBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ListModel model = new();

    public void Dispose() => scene.Dispose();

    static RankRow[] Rows(int n) => [.. Enumerable.Range(0, n).Select(i => new RankRow { Name = "R" + i })];

    SceneObject Slot(string name, Transform parent)
    {
        var slot = scene.Node(name, parent);
        slot.AddComponent<DataContext>();
        return slot;
    }

    [Fact]
    public void Hand_placed_views_fill_in_order_and_a_released_one_is_reused_last()
    {
        var row = scene.Node("Row");
        row.SetActive(false); // the container queues its views when it is created, as a built scene does
        var slots = Enumerable.Range(0, 4).Select(i => Slot("Slot" + i, row.Transform)).ToArray();
        var container = row.AddComponent<ConstantViewContainer>();
        container.content = row.Transform;
        container.SaveViewItems();
        var binder = row.AddComponent<ConstantCollectionBinder>();
        binder.collectionPath = "Rows";
        row.SetActive(true);
        model.Rows.AddRange(Rows(3));
        scene.Show(model);
        // Three rows for four slots: they fill from the front and the last slot is left without a
        // source.
        Assert.Equal(model.Rows.Cast<object?>().Append(null), slots.Select(s => s.GetComponent<DataContext>()!.Source));

        var added = new RankRow { Name = "New" };
        // Slot 0 goes back to the end of the queue, behind slot 3, which was never used. The new
        // row therefore lands in slot 3.
        model.Rows.RemoveAt(0);
        model.Rows.Add(added);
        Assert.Null(slots[0].GetComponent<DataContext>()!.Source);
        Assert.Same(added, slots[3].GetComponent<DataContext>()!.Source);

        using var rec = Log.Record();
        // Slot 0 is free already. A second release is only logged, and the count of 1 shows that
        // it was not queued twice, which would later give one view to two rows.
        container.ReleaseViewItem(slots[0]);
        Assert.Contains("View Item don't using.", rec.Messages);
        Assert.Equal(1, container.FreeCount);

        model.Rows.AddRange(Rows(2)); // one more than there are views
        Assert.Contains("Items count is empty.", rec.Messages);
    }

    ScrollRect VerticalList(float viewHeight, float contentHeight)
    {
        var view = (RectTransform)scene.Node("List").Transform;
        view.sizeDelta = new Vector2(200, viewHeight);
        var content = (RectTransform)scene.Node("Content", view).Transform;
        // Anchored and pivoted at the top edge, so the content's Y is simply the distance scrolled
        // down.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        // Keeps the scroll area from pulling the content back to its bounds, so a position set by
        // a test or a binder stays.
        scroll.movementType = MovementType.Unrestricted;
        return scroll;
    }

    /// <summary>
    /// The target is the row's top less the offset of 50, never below 0, and the row is index /
    /// fixedCount without the remainder. Index 4 in two columns is row 2, so 200 - 50 = 150; index
    /// 3 in four columns is row 0, and -50 becomes 0. A fixedCount of 0 means one row for each
    /// index.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 250)]   // a list: item 100, top offset 50
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]     // a grid of four: the whole first row stays at the top
    [InlineData(4, 3, 0)]
    [InlineData(2, 4, 150)]   // the third row of a two-wide grid, not the end of the list
    [InlineData(0, -1, 40)]   // -1 leaves the content where it was
    public void The_focus_binder_glides_to_the_indexed_row(int fixedCount, int index, float y)
    {
        var scroll = VerticalList(300, 1000);
        // Starts away from 0, so that a glide to the top is a real move and an index of -1 can be
        // seen to leave the content alone.
        scroll.content!.anchoredPosition = new Vector2(0, 40);
        var binder = scroll.SceneObject.AddComponent<FocusIndexedItemBinder>();
        (binder.path, binder.fixedCount, binder.topOffset, binder.itemSize, binder.lerpDuration) =
            ("Index", fixedCount, 50, new Vector2(100, 100), 0.5f);
        scene.Show(model);
        model.Index = index;
        scene.Host.StepSeconds(0.25f);
        // Halfway through the 0.5 s a glide must still be running; with -1 there is none to check.
        if (index >= 0) Assert.True(binder.IsGliding);
        scene.Host.StepSeconds(0.4f);
        Assert.Equal(y, scroll.content.anchoredPosition.Y, 3);
        Assert.False(binder.IsGliding);
    }

    /// <summary>
    /// Index 2 goes to section B's own top at 250, not to the 200 of even rows. Section C starts at
    /// 800, but content of 1000 in a view of 300 can scroll only 700. Index 1 has a null anchor and
    /// falls back to 1 * 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 250)]     // the tall middle section's top at the view's top
    [InlineData(3, 700)]     // the last one cannot rise above the end of the list
    [InlineData(1, 100)]     // an index without a section keeps the even rows' rule
    public void The_focus_binder_glides_to_the_top_of_a_named_section_of_its_own_height(int index, float y)
    {
        var scroll = VerticalList(300, 1000);
        // Takes top as a distance downwards and negates it, because Y grows upwards.
        RectTransform Section(string name, float top, float height)
        {
            var rect = (RectTransform)scene.Node(name, scroll.content).Transform;
            (rect.anchorMin, rect.anchorMax, rect.pivot) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
            (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(0, -top), new Vector2(0, height));
            return rect;
        }
        var binder = scroll.SceneObject.AddComponent<FocusIndexedItemBinder>();
        (binder.path, binder.itemSize, binder.lerpDuration) = ("Index", new Vector2(100, 100), 0.5f);
        binder.anchors = [Section("A", 0, 200), null, Section("B", 250, 500), Section("C", 800, 200)];
        scene.Show(model);
        model.Index = index;
        scene.Host.StepSeconds(0.7f);
        Assert.Equal(y, scroll.content!.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_broadcast_does_not_restart_the_glide()
    {
        var scroll = VerticalList(300, 1000);
        var binder = scroll.SceneObject.AddComponent<FocusIndexedItemBinder>();
        (binder.path, binder.itemSize, binder.lerpDuration) = ("Index", new Vector2(100, 100), 0.5f);
        scene.Show(model);
        model.Index = 3;
        // Outlasts the 0.5 s glide, so the content can be moved by hand without the glide
        // overwriting it.
        scene.Host.StepSeconds(0.6f);
        scroll.content!.anchoredPosition = new Vector2(0, 10);
        // Announces Index again with the same value of 3. A binder that answered the notice
        // instead of a changed value would glide away from 10.
        model.NotifyAllPropertiesChanged();
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(10, scroll.content.anchoredPosition.Y);
    }

    [Fact]
    public void The_rolling_binder_rolls_half_a_second_of_real_time_after_the_trigger_also_when_paused()
    {
        var scroll = VerticalList(1000, 2000);
        var target = scroll.SceneObject.AddComponent<Lanefire.Game.Tests.Shell.FixedAssistTarget>();
        target.t = 800;
        var assist = scroll.SceneObject.AddComponent<UIScrollRectAssist>();
        assist.scrollRect = scroll;
        assist.duration = 0;
        var binder = scroll.SceneObject.AddComponent<UIScrollRectAssistRollingBinder>();
        (binder.sourcePath, binder.useDelayTime, binder.delayTime) = ("Roll", true, 0.5f);
        scene.Show(model);
        scene.Host.Step(4);
        scroll.content!.anchoredPosition = new Vector2(0, 100);
        // Only real time can use up the 0.5 s delay now: after 0.4 s the roll has not begun, after
        // 0.6 s it has.
        scene.Host.Clock.TimeScale = 0;
        model.Roll.SetTrigger();
        scene.Host.StepSeconds(0.4f);
        Assert.False(assist.IsRollBacking);
        scene.Host.StepSeconds(0.2f);
        Assert.True(assist.IsRollBacking);
    }

    [Fact]
    public void The_snap_binder_leaves_a_page_already_shown_and_reports_swipes()
    {
        var view = (RectTransform)scene.Node("Pages").Transform;
        view.sizeDelta = new Vector2(200, 100);
        var content = (RectTransform)scene.Node("Content", view).Transform;
        for (var i = 0; i < 3; i++) scene.Node("Page" + i, content);
        var pages = view.SceneObject.AddComponent<PageScrollView>();
        pages.content = content;
        var starts = 0;
        pages.onPageChangeStart.AddListener(() => starts++);
        var binder = view.SceneObject.AddComponent<HorizontalScrollSnapBinder>();
        (binder.sourcePath, binder.changeEndSourcePath) = ("Before", "Current");
        // With three pages no page has this number, so the 0 read after Show must have been
        // written by the binder.
        model.Current = 7;
        scene.Show(model);
        Assert.Equal(0, model.Current); // the way back writes the shown page at once
        // Page 0 is shown already, so neither the binding nor this write may start a page change.
        model.Before = 0;
        Assert.Equal(0, starts);
        model.Before = 2;
        Assert.Equal(1, starts);
        Assert.Equal(2, pages.currentPage);
    }

    /// <summary>
    /// Builds the ranking and shows it, so a test that needs Before and Current at binding time
    /// sets them before the call. The rows are 100 high and a roll takes 0.2 s for each rank
    /// passed.
    /// </summary>
    ListRankChangeBinder RankList(int rows, out ScrollRect scroll)
    {
        scroll = VerticalList(500, 0);
        scene.Host.Templates.Register("RankRow", static () =>
        {
            var rt = RectTransform.Create("RankRow");
            // The row hangs from the top of the content, so its Y depends on its slot alone and
            // SlotOf can work it out.
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.SceneObject.AddComponent<DataContext>();
            return rt.SceneObject;
        });
        var binder = scroll.SceneObject.AddComponent<ListRankChangeBinder>();
        (binder.path, binder.beforeRollIndexPath, binder.rollItemCurIndexPath, binder.rankRollTriggerPath) =
            ("Rows", "Before", "Current", "Roll");
        (binder.itemTemplate, binder.itemSize, binder.paddingEnd, binder.rollingRank) =
            (scene.Host.Templates.Get("RankRow"), 100, 20, 0.2f);
        model.Rows.AddRange(Rows(rows));
        scene.Show(model);
        scene.Host.Step(3);
        return binder;
    }

    /// <summary>
    /// Turns a row's position back into a slot. The row's centre lies 50 below the top of its slot,
    /// so a Y of -350 gives 300 / 100 = 3; a fraction means that the row is between two slots. The
    /// row must have a view, or the dictionary lookup throws.
    /// </summary>
    static float SlotOf(ListRankChangeBinder binder, int index) =>
        -(((RectTransform)binder.Binding!.BindingDictionary[index].view.Transform).anchoredPosition.Y + 50) / 100;

    [Theory]
    [InlineData(20, 1520)]
    [InlineData(3, 520)]
    public void The_content_holds_every_row_and_at_least_the_view(int rows, float size)
    {
        RankList(rows, out var scroll);
        Assert.Equal(size, scroll.content!.sizeDelta.Y);
    }

    [Fact]
    public void Climbing_five_ranks_slides_the_row_up_while_the_passed_rows_shift_down()
    {
        model.Before = 8;
        model.Current = 3;
        var binder = RankList(20, out _);
        Assert.Contains(3, binder.Binding!.BindingDictionary.Keys);
        model.Roll.SetTrigger();
        Assert.Equal(RollingState.Rolling, binder.RollState);
        scene.Host.Step(2);
        scene.Host.StepSeconds(1f); // the pause before the roll, in real time
        Assert.InRange(binder.RollingRatio, 0, 0.05f);
        // Row 3 begins at the old rank, slot 8, and has five slots to climb, so a ratio of at most
        // 0.05 leaves it at 8 - 0.25 = 7.75 or below that rank.
        Assert.InRange(SlotOf(binder, 3), 7.75f, 8);

        // Five ranks at 0.2 s each take one second, so this is half the roll.
        scene.Host.StepSeconds(0.5f);
        Assert.InRange(binder.RollingRatio, 0.45f, 0.55f);
        // Sorts the views from top to bottom. Their ranks must run on without a gap even while row
        // 3 passes the others.
        var shown = binder.Binding.BindingDictionary.Values.OrderByDescending(i => i.view.Transform.Position.Y).Select(i => i.RankIndex).ToArray();
        Assert.Equal(Enumerable.Range(shown[0], shown.Length), shown); // the ranks follow the order on screen
        // Row 4 is one of the passed rows: it starts in slot 3 and ends in slot 4, so halfway it
        // stands near 3.5.
        Assert.InRange(SlotOf(binder, 4), 3.4f, 3.6f);

        model.Rows.Add(new RankRow { Name = "Late" }); // rebuilt mid-roll: state and ratio stay
        Assert.Equal(RollingState.Rolling, binder.RollState);

        // Brings the roll to 1.1 s, past its full second, and one more frame lets the state
        // settle.
        scene.Host.StepSeconds(0.6f);
        scene.Host.Step();
        Assert.Equal(RollingState.Nomal, binder.RollState);
        Assert.Equal(3, SlotOf(binder, 3), 2);
        Assert.Equal(4, SlotOf(binder, 4), 2);
        // Once the roll is over, the rank written into a row must match its place in the list
        // again.
        Assert.All(binder.Binding.BindingDictionary, p => Assert.Equal(p.Key, ((RankRow)model.Rows[p.Key]).ShowingRankingIndex));
    }

    [Fact]
    public void Over_a_content_stretched_across_the_view_the_focus_reaches_the_last_row()
    {
        var binder = RankList(20, out var scroll);
        var content = scroll.content!;
        // As the level ranking authors it: the content covers the view and its size delta is what passes it.
        (content.anchorMin, content.anchorMax) = (Vector2.Zero, Vector2.One);
        // Gives the binder frames to lay out the list under the new anchors before it is asked to
        // focus.
        scene.Host.Step(2);
        binder.FocusMove(19);
        scene.Host.StepSeconds(0.5f);
        var top = content.anchoredPosition.Y;
        // Row 19 begins at 1900. It is fully visible when that lies between the scroll position
        // and 400 below it, the view's 500 less the row's own 100.
        Assert.InRange(19 * 100, top, top + 500 - 100);
    }

    [Fact]
    public void The_same_rank_before_and_after_does_not_roll()
    {
        model.Before = 4;
        model.Current = 4;
        var binder = RankList(10, out _);
        // There is no rank to pass, so the trigger must leave the state as it was, without even a
        // short roll.
        model.Roll.SetTrigger();
        Assert.Equal(RollingState.Nomal, binder.RollState);
    }

    [Fact]
    public void The_players_row_scrolled_out_of_the_top_is_pinned_and_released_when_back()
    {
        model.Current = 2;
        var binder = RankList(20, out var scroll);
        // The pinning depends on this setting, which is switched on here after binding.
        binder.useStayEdge = true;
        scroll.content!.anchoredPosition = new Vector2(0, 600); // rows 6 to 11 in view
        scene.Host.Step(2);
        Assert.True(binder.OnEdge);
        // Row 2 lies at 200 to 300, above the view that now begins at 600, so it keeps a view only
        // because it is pinned.
        Assert.Contains(2, binder.Binding!.BindingDictionary.Keys);
        // The view now covers 100 to 600 and row 2 is inside it again, so the pin must be let go.
        scroll.content.anchoredPosition = new Vector2(0, 100);
        scene.Host.Step(2);
        Assert.False(binder.OnEdge);
    }
}
