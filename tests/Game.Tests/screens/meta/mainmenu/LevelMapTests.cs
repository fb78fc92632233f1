/*
 * Drives the level map from selection to the loaded run, and the sub-level canvas of a level page.
 * A start checks hearts, waits for the heart to land, asks the service and reacts to its reply, so
 * tests fake the landing through EnergyFlyDown and then step the host. Results are read from the
 * recorded replies, the toast or open box, and the shared caches. The canvas tests use MapPage,
 * where a page's data context names the level and the controller binds the printed widgets to its
 * sub-levels.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Data;
using Lanefire.Game.Tests.Service;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Screens.Meta.MainMenu;

/// <summary>The level map over the real game service: selection, the start's checks, the heart flight and the replies.</summary>
public sealed class LevelMapTests
{
    /// <summary>
    /// Presses start and plays the given number of landings without the flight view. The flag is
    /// lowered after each landing, since only a new rise counts as another one. The closing second
    /// leaves time for the request, the reply and what follows it.
    /// </summary>
    static void Starts(HubFixture f, int landings)
    {
        f.Map.StartGameCommand!.Execute();
        for (var i = 0; i < landings; i++)
        {
            f.Map.EnergyFlyDown = true;
            f.H.Step();
            f.Map.EnergyFlyDown = false;
        }
        f.H.Host.StepSeconds(1f);
    }

    [Fact]
    public void Three_hearts_on_a_sub_level_costing_five_without_a_heart_offer_toast_277_and_send_nothing()
    {
        var tables = ServiceHarness.FreshTables();
        // Fresh tables are used because the row is edited; an edit to the shared set would reach
        // other tests.
        RowEdit.Set(tables.GetSubLevelData(101)!, r => r.HeartCost, 5);
        using var f = new HubFixture(tables);
        // With the free hearts advert used up there is nothing to offer, so the shortage has to
        // end in the toast instead of the advert box.
        GameStateManager.Instance.GetAdvertisementItemModel(AdCategory.FreeStamina)!.NestState.ItemState = AdsItemSate.Finish;
        PlayerCharacter.Instance.PlayerMsg.PlayerHeart.Amount = 3;
        var flights = 0;
        f.Map.EnergyFlyTrigger.AddListener(_ => flights++);

        Assert.Equal(101, f.Map.SelectSubLevelModel.NestData!.LevelID);
        // A landing is played although no flight should begin, to show that a refused start leaves
        // nothing waiting that the landing could set off.
        Starts(f, landings: 1);

        Assert.Equal(HubFixture.Text(TranslationID.MessageBoxHint_NotEnoughHeart), f.Toast);
        Assert.Equal(0, flights);
        Assert.False(f.Map.WaitForStartGame);
        Assert.Empty(f.Starts);
        Assert.Null(f.OpenBox is ScreenPanelsContainer.AdShopMessageBox ? f.OpenBox : null);
    }

    [Fact]
    public void In_the_tutorial_before_level_1_is_finished_a_start_needs_no_hearts()
    {
        using var f = new HubFixture(director: true);
        PlayerCharacter.Instance.PlayerMsg.PlayerHeart.Amount = 0;
        // Level 1 is unfinished and a director is present, so the cost is 0 and zero hearts
        // suffice. The flight is still triggered, once, with true.
        Assert.Equal(0, f.Map.SelectSubLevelModel.HeartCost);
        var flights = new List<bool>();
        f.Map.EnergyFlyTrigger.AddListener(flights.Add);

        f.Map.StartGameCommand!.Execute();

        Assert.Equal([true], flights);
        Assert.True(f.Map.WaitForStartGame);
        // Touch input is blocked while the heart flies. Other blocks may be set at the same time,
        // so only this bit is tested.
        Assert.True((InstanceManager.Instance!.InputBlockState & InstanceManager.IgnoreTouchType.StartGameHeartFly) != 0);
    }

    [Fact]
    public void A_locked_sub_level_or_any_sub_level_of_a_locked_level_cannot_be_selected()
    {
        // Level 2 is locked while its first sub-level is unlocked, so the refusal below can only
        // come from the level.
        using var f = new HubFixture(before: _ => HubFixture.SetProgress(2, LevelUnlockState.Lock, LevelUnlockState.Unlock));
        var selected = f.Map.SelectSubLevelModel.SourceModel;
        var locked = f.Level(1).SubLevelModelList[1];
        Assert.Equal(LevelUnlockState.Lock, locked.UnlockState);

        locked.SelectCommand!.Execute();
        // Calls the map directly, so the check inside the selection itself is tested and not only
        // the one behind the command.
        f.Map.OnSelectSubLevel(f.Level(2).SubLevelModelList[0]);

        Assert.Same(selected, f.Map.SelectSubLevelModel.SourceModel);
        Assert.True(selected.IsSelected);
        Assert.False(locked.IsSelected);
    }

    [Fact]
    public void The_remaining_count_to_the_boss_follows_the_last_unlocked_sub_level()
    {
        using var f = new HubFixture(before: _ =>
        {
            // Sub-level 303 is the last one unlocked and two locked ones follow it, which gives
            // the remaining count of 2 and makes 303 the selection.
            HubFixture.SetProgress(3, LevelUnlockState.Unlock, LevelUnlockState.Finish, LevelUnlockState.Finish, LevelUnlockState.Unlock,
                LevelUnlockState.Lock, LevelUnlockState.Lock);
        });
        var before = f.Map.SelectSubLevelModel.SourceModel;

        // Level 2: every sub-level locked; the selection stays where it was.
        f.Map.ReplaceLevelModel(f.Level(2));
        Assert.Same(before, f.Map.SelectSubLevelModel.SourceModel);
        Assert.Equal(4, f.Level(2).RemainLevelToBoss);
        Assert.True(f.Level(2).ShowRemainLevelDesc);

        f.Map.ReplaceLevelModel(f.Level(3));
        Assert.Equal(303, f.Map.SelectSubLevelModel.NestData!.LevelID);
        Assert.Equal(2, f.Level(3).RemainLevelToBoss);
    }

    [Fact]
    public void Two_landings_start_one_run_and_a_landing_without_a_waiting_start_does_nothing()
    {
        using var f = new HubFixture();
        // No start is waiting, so this landing must not send a request.
        f.Map.EnergyFlyDown = true;
        f.Map.EnergyFlyDown = false;
        f.H.Host.StepSeconds(1f);
        Assert.Empty(f.Starts);

        // The first landing uses up the waiting start, so the second finds nothing to send and
        // only one reply is recorded.
        Starts(f, landings: 2);

        Assert.Equal([(LevelResult.Success, 101)], f.Starts);
        Assert.False(f.Map.WaitForStartGame);
        // The & binds tighter than the ??, so a missing manager, as after the menu is unloaded,
        // gives null and then None. If it exists, only the heart flight bit counts.
        Assert.Equal(InstanceManager.IgnoreTouchType.None, InstanceManager.Instance?.InputBlockState & InstanceManager.IgnoreTouchType.StartGameHeartFly ?? InstanceManager.IgnoreTouchType.None);
    }

    [Fact]
    public void A_ticket_shortage_with_the_ticket_advert_available_opens_the_offer_and_no_toast()
    {
        using var f = new HubFixture();
        // The refusal is raised on the client directly, so the reaction to the reply is tested
        // without a real start on a Rob level.
        f.H.Client.RaiseReplyStartStoryLevelEvent(LevelResult.LevelTicketNotEnough, StartLevelType.Rob, 105);
        Assert.Equal(ScreenPanelsContainer.AdShopMessageBox, f.OpenBox);
        Assert.Equal(AdCategory.FreeTicket, AdvertisementViewModelOf(f).CurrentCategory);
        Assert.Equal("", f.Toast);
    }

    static Lanefire.Screens.Meta.AdvertisementViewModel AdvertisementViewModelOf(HubFixture _) => Lanefire.Screens.Meta.AdvertisementViewModel.Instance!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_successful_start_keeps_the_level_message_and_the_fragment_use_and_loads_the_run_through_the_loader(int fragments)
    {
        using var f = new HubFixture(before: h =>
        {
            if (fragments == 0) return;
            // The fragments go into the service's inventory and then reach the client as a push,
            // so both sides agree on the amount when the run starts.
            h.H.Inventory.FragmentItems[LevelViewModel.LevelExpPackageID] = new FragmentItem { ItemID = LevelViewModel.LevelExpPackageID, Amount = fragments };
            h.H.Client.RaisePushInventoryDataEvent(h.H.Inventory.GetMessageBuffer());
        });
        // An empty loader scene is registered so that the load has somewhere to go.
        f.H.Host.Scenes.Register(LevelLoaderManager.LoaderScene, _ => { });
        // The flag starts as the opposite of what is expected: true without fragments, false with
        // one or two. A start that left it untouched would fail in all three rows.
        GameStateManager.Instance.UseLevelExpPackage = fragments == 0;

        Starts(f, landings: 1);

        Assert.Equal([(LevelResult.Success, 101)], f.Starts);
        var info = GameGlobalManager.Instance!.GlobalLevelInfo;
        Assert.Equal((101, StartLevelType.Normal, 0), (info.curLevelID, info.curStartLevelType, info.battleWinFlag));
        Assert.Equal(fragments > 0, GameStateManager.Instance.UseLevelExpPackage);
        Assert.Equal([LevelViewModel.RunScene], LevelLoaderManager.SceneSequence);
    }

    [Fact]
    public void A_start_with_level_1_finished_spends_the_sub_level_s_hearts_on_the_profile()
    {
        using var f = new HubFixture(before: h =>
        {
            // The level is finished on both sides: the service decides what it charges, and the
            // client shows the cost and checks the hearts before asking.
            h.H.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
            HubFixture.SetProgress(1, LevelUnlockState.Finish);
        });
        f.H.Host.Scenes.Register(LevelLoaderManager.LoaderScene, _ => { });
        // Selects the level again, so that the cost is read with level 1 finished and no longer
        // waived.
        f.Map.ReplaceLevelModel(f.Level(1));
        var hearts = PlayerCharacter.Instance.Heart;
        var cost = f.Map.SelectSubLevelModel.HeartCost;
        // Guards the test itself: with a cost of 0 the checks below would hold without anything
        // being spent.
        Assert.True(cost > 0 && hearts >= cost);

        Starts(f, landings: 1);

        Assert.Equal(LevelResult.Success, Assert.Single(f.Starts).Result);
        // Client and service must both end at hearts - cost. A difference would mean that one side
        // charged twice or not at all.
        Assert.Equal(hearts - cost, PlayerCharacter.Instance.Heart);
        Assert.Equal(hearts - cost, f.H.Player.PlayerHeart.Amount);
    }

    [Fact]
    public void The_heart_flies_in_real_time_and_its_landing_starts_the_run_and_is_set_back_for_the_next_start()
    {
        using var f = new HubFixture();
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var view = canvas.SceneObject.AddComponent<HeartFlightView>();
        (view.heart, view.from, view.to) = (RectTransform.Create("Heart", canvas), RectTransform.Create("From", canvas), RectTransform.Create("To", canvas));
        view.to.Position = new System.Numerics.Vector3(200, -300, 0);
        f.H.Step();
        var landings = new List<bool>();
        // Notes the flag's value at each change, so the list shows the landing and its reset in
        // order.
        f.Map.PropertyChanged += (_, e) => { if (e.PropertyName == nameof(LevelViewModel.EnergyFlyDown)) landings.Add(f.Map.EnergyFlyDown); };
        // With the time scale at 0, a flight that ran on scaled time would never land.
        Time.TimeScale = 0f;
        try
        {
            f.Map.StartGameCommand!.Execute();
            f.H.Step();
            Assert.True(view.Flying && view.heart.SceneObject.ActiveSelf);
            f.H.Host.StepSeconds(view.flightSeconds + 0.1f);
            Assert.False(view.Flying || view.heart.SceneObject.ActiveSelf);
            Assert.Equal([true, false], landings);
            // Leaves time for the request and its reply, still with game time stopped.
            f.H.Host.StepSeconds(1f);
        }
        finally
        {
            // The scale is shared by the process and must be put back even when a check fails.
            Time.TimeScale = 1f;
        }
        Assert.Equal([(LevelResult.Success, 101)], f.Starts);
    }

    /// <summary>
    /// Other rows get ids from self + 100 upward, so they cannot match the player. With playerAt at
    /// -1 no row is the player's.
    /// </summary>
    static RankReplyMessage Board(int rows, int playerAt, int rankUp)
    {
        var self = PlayerCharacter.Instance.PlayerMsg.InstanceId;
        var reply = new RankReplyMessage();
        for (var i = 0; i < rows; i++)
            reply.rankList.Add(new PlayerRankInfo { instanceId = i == playerAt ? self : self + 100 + i, isRankUp = i == playerAt ? rankUp : 0 });
        return reply;
    }

    [Fact]
    public void The_rank_reply_places_the_player_under_the_boss_and_is_heard_once()
    {
        using var f = new HubFixture();
        var level = f.Level(1);
        // The service answered the map's ask when it started: the player is last of the new level's 26.
        Assert.Equal((27, 0), (level.CurLevelPlayerRank, level.IsRankUp));
        // The first answer has ended the listening, so this event changes nothing. Had it been
        // heard, a player at index 0 would have rank 2.
        f.H.Client.RaiseReplyGetLevelRankEvent(1, Board(rows: 7, playerAt: 0, rankUp: 0));
        Assert.Equal((27, 0), (level.CurLevelPlayerRank, level.IsRankUp));

        // Index 3 gives rank 5: one because ranks count from 1, and one more because the boss
        // holds the first place. In the same way the last of 26 rows, index 25, gives 27.
        f.Map.OnReplyGetLevelRank(1, Board(rows: 7, playerAt: 3, rankUp: 2));
        Assert.Equal((5, 2), (level.CurLevelPlayerRank, level.IsRankUp));
        Assert.Equal(2, f.Map.IsRankUp);
        Assert.Equal(0.5f, f.Map.RankScrollPosition, 4);
    }

    [Fact]
    public void A_rank_reply_without_the_player_leaves_the_rank_values_as_they_were()
    {
        using var f = new HubFixture();
        var level = f.Level(1);
        var before = (level.CurLevelPlayerRank, level.IsRankUp);
        // Three rows without the player: both rank values keep the first reply's results, and the
        // list opens at its start.
        f.Map.OnReplyGetLevelRank(1, Board(rows: 3, playerAt: -1, rankUp: 0));
        Assert.Equal(before, (level.CurLevelPlayerRank, level.IsRankUp));
        Assert.Equal(0f, f.Map.RankScrollPosition);
    }

    [Fact]
    public void A_scroll_that_settles_on_a_page_selects_that_page_s_level()
    {
        // Level 2 and its first sub-level are unlocked before loading, since a locked level would
        // not yield sub-level 201 as the selection.
        using var f = new HubFixture(before: _ => HubFixture.SetProgress(2, LevelUnlockState.Unlock, LevelUnlockState.Unlock));
        var view = RectTransform.Create("Pages");
        var pages = view.SceneObject.AddComponent<PageScrollView>();
        // Replaces the fixture's own pages, so the event can be raised by hand. Page indices count
        // from 0, so page 1 is level 2.
        f.Map.ScrollSnap = pages;
        pages.onPageChangeEnd.Invoke(1);
        Assert.Same(f.Level(2), f.Map.SelectLevelModel.SourceModel);
        Assert.Equal(201, f.Map.SelectSubLevelModel.NestData!.LevelID);
        Assert.Equal(1, f.Map.SelectLevelItemIndex);

        // A scroll view taken away is no longer listened to.
        f.Map.ScrollSnap = null;
        pages.onPageChangeEnd.Invoke(0);
        Assert.Same(f.Level(2), f.Map.SelectLevelModel.SourceModel);
    }

    /// <summary>
    /// The expected values fit (rank - 3) / (rows - 3) held between 0 and 1: rank 5 of 7 gives 2 /
    /// 4 = 0.5, and rank 12 gives 9 / 4, held at 1. Boards of three rows or fewer stay at 0, where
    /// that division would have no use.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 0f)]
    [InlineData(2, 2, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 10, 0f)]
    [InlineData(5, 7, 0.5f)]
    [InlineData(12, 7, 1f)]
    public void The_leaderboard_opens_three_rows_from_the_top_and_a_short_board_at_its_start(int rank, int rows, float position) =>
        Assert.Equal(position, LevelViewModel.RankScroll(rank, rows), 4);

    // The sub-level map of a level page: a 100-wide view over a canvas of 100-wide sections, its widgets bound by the
    // page's controller to the level the page's model names.

    sealed class MapPage
    {
        public readonly DataContext Context;
        public readonly SubLevelMapCanvasController Controller;
        public readonly CanvasPrinter Printer;
        public readonly ScrollRect Scroll;
        public readonly SubLevelMapTargetNode Target;

        /// <summary>
        /// The page's context gets its level before the controller is added, and the controller
        /// gets printer and layouts before the first step, so the first binding already finds all
        /// it needs. The steps must come before ScrollTo, which reads the printer's data.
        /// </summary>
        public MapPage(HubFixture f, Dictionary<int, CanvasData> layouts, LevelItemModel level)
        {
            var canvas = RectTransform.Create("Canvas");
            canvas.SceneObject.AddComponent<Canvas>();
            var page = RectTransform.Create("Page", canvas);
            Context = page.SceneObject.AddComponent<DataContext>();
            Context.Source = level;
            var view = RectTransform.Create("Map", page);
            view.anchorMin = view.anchorMax = view.pivot = System.Numerics.Vector2.Zero;
            view.sizeDelta = new System.Numerics.Vector2(100, 100);
            var content = RectTransform.Create("Content", view);
            content.anchorMin = content.anchorMax = System.Numerics.Vector2.Zero;
            Scroll = view.SceneObject.AddComponent<ScrollRect>();
            Scroll.content = content;
            // Unrestricted movement keeps the scroll view from pulling back the positions that
            // ScrollTo sets.
            Scroll.movementType = MovementType.Unrestricted;
            Printer = view.SceneObject.AddComponent<CanvasPrinter>();
            Printer.centerFocus = true;
            Target = view.SceneObject.AddComponent<SubLevelMapTargetNode>();
            Controller = page.SceneObject.AddComponent<SubLevelMapCanvasController>();
            Controller.canvasPrinter = Printer;
            Controller.layouts = layouts;
            Target.controller = Controller;
            f.H.Host.Step(3);
            // The canvas's left edge on the view's.
            ScrollTo(f, 0);
        }

        /// <summary>
        /// Takes the canvas x that should sit on the view's left edge. The content is placed by its
        /// centre, so on a canvas 500 wide, left 0 puts it at 250 and left 200 at 50, which shows x
        /// from 200 to 300. The steps after the rebuild let the controller bind the new widgets.
        /// </summary>
        public void ScrollTo(HubFixture f, float left)
        {
            Scroll.content!.anchoredPosition = new System.Numerics.Vector2(Printer.data!.width / 2 - left, Printer.data.height / 2);
            Printer.Rebuild();
            f.H.Host.Step(2);
        }

        /// <summary>
        /// Sorted by node index, so a comparison does not depend on the order in which the printer
        /// made its widgets.
        /// </summary>
        public IEnumerable<(int Index, object? Source)> Bound() =>
            Printer.Widgets.Select(w => (w.node.index, w.transform.SceneObject.GetComponent<DataContext>()!.Source)).OrderBy(b => b.index);
    }

    /// <summary>
    /// The template carries a data context, because the printed widgets are bound, and read by
    /// Bound, through that component.
    /// </summary>
    static SceneObject MapWidget() => RectTransform.Create("Widget").SceneObject.AddComponent<DataContext>().SceneObject;

    static string Meta(int order, bool line = false) => new SubLevelMapNodeMetadata { metadata = { requireID = order, isLine = line } }.GetJson();

    /// <summary>Nodes one per 100-wide section at x = 50, 150, ..., with the given metadata texts.</summary>
    static CanvasData Layout(SceneObject widget, params string[] metadata)
    {
        var nodes = metadata.Select((text, i) => new CanvasData.Node
        {
            index = i, template = widget, metadata = text,
            anchoredPosition = new System.Numerics.Vector2(50 + 100 * i, 50), sizeDelta = new System.Numerics.Vector2(40, 40),
        }).ToList();
        // The width is at least one section, so a layout without nodes still has a valid size;
        // five nodes give 500.
        return CanvasScanner.Scan(Math.Max(100, 100 * nodes.Count), 100, 100, 100, nodes);
    }

    [Fact]
    public void Widgets_bind_to_the_level_s_sub_levels_by_order_shared_texts_once_unknown_orders_to_nothing_and_let_go_when_released()
    {
        using var f = new HubFixture();
        var widget = MapWidget();
        widget.SetActive(false);
        var level = f.Level(2);
        // Five nodes but three parsed entries: the two texts of order 1 share one, and the empty
        // text adds none. Order 9 has no sub-level, and the line of order 2 binds like a node of
        // that order.
        var page = new MapPage(f, new() { [2] = Layout(widget, Meta(1), Meta(1), Meta(9), Meta(2, line: true), "") }, level);

        // The view shows the first two sections: both nodes of order 1, parsed once, on one model.
        Assert.Equal(3, page.Controller.MetadataDictionary.Count);
        var first = level.SubLevelModelList[0];
        Assert.Equal([(0, (object?)first), (1, first)], page.Bound());

        // Moves to nodes 2 and 3, so both widgets of order 1 leave the view and are released.
        page.ScrollTo(f, 200);
        Assert.Equal([(2, (object?)null), (3, level.SubLevelModelList[1])], page.Bound());
        // Order 1's widgets went back to the printer's pool with their source dropped.
        var content = page.Scroll.content!;
        var pooled = Enumerable.Range(0, content.ChildCount).Select(content.GetChild).Where(c => !c.SceneObject.ActiveSelf)
            .Select(c => c.SceneObject.GetComponent<DataContext>()!).ToList();
        Assert.Equal(2, pooled.Count);
        Assert.All(pooled, c => Assert.Null(c.Source));
    }

    [Fact]
    public void A_page_rebound_to_another_level_shows_that_level_s_layout_and_sub_levels()
    {
        using var f = new HubFixture();
        var widget = MapWidget();
        widget.SetActive(false);
        var two = Layout(widget, Meta(1));
        var three = Layout(widget, Meta(2), Meta(1));
        var page = new MapPage(f, new() { [2] = two, [3] = three }, f.Level(2));
        Assert.Same(two, page.Printer.data);

        // Only the context's source changes; the controller has to follow it to the other layout.
        // That layout lists order 2 before order 1, so matching by position instead of by order
        // would swap the two sub-levels.
        page.Context.Source = f.Level(3);
        f.H.Host.Step(2);

        Assert.Same(three, page.Printer.data);
        Assert.Equal(3, page.Controller.LevelID);
        var subLevels = f.Level(3).SubLevelModelList;
        Assert.Equal([(0, (object?)subLevels[1]), (1, subLevels[0])], page.Bound());
        Assert.Equal(new System.Numerics.Vector2(200, 100), page.Scroll.content!.sizeDelta);
    }

    [Fact]
    public void The_scroll_target_is_the_wanted_sub_level_s_node_else_the_last_node_and_the_origin_for_an_empty_layout()
    {
        using var f = new HubFixture(before: _ => HubFixture.SetProgress(2, LevelUnlockState.Unlock, LevelUnlockState.Finish, LevelUnlockState.Unlock));
        var widget = MapWidget();
        widget.SetActive(false);
        // The second sub-level is the last one unlocked, so order 2 is the one to scroll to.
        Assert.Equal(2, f.Map.GetMapScrollSubLevelOrder(2));
        // Recording starts before the page is built, because the unreadable text is reported while
        // the layout is being read.
        using var log = Log.Record();
        // An unreadable text is passed over, never read again; the line of order 2 is not its node.
        var layouts = new Dictionary<int, CanvasData>
        {
            [2] = Layout(widget, "{not a record", Meta(1), Meta(2, line: true), Meta(2), Meta(3)),
            [3] = Layout(widget, Meta(2), Meta(3)),
            [4] = new CanvasData { width = 100, height = 100, sectionWidth = 100, sectionHeight = 100 },
        };
        var page = new MapPage(f, layouts, f.Level(2));
        // Node 3 is the first that is of order 2 and no line, at x = 50 + 100 * 3 = 350. Taking
        // the line at node 2 would give 250.
        Assert.Equal(new System.Numerics.Vector3(350, 50, 0), page.Target.GetTargetPosition());
        Assert.Contains(log.Entries, e => e.Message.Contains("Unreadable node metadata"));

        // Level 3 is locked: its first sub-level, which this layout lacks.
        page.Context.Source = f.Level(3);
        f.H.Host.Step();
        // Order 1 is missing from this layout, so the last node, index 1, stands in at x = 150.
        Assert.Equal(new System.Numerics.Vector3(150, 50, 0), page.Target.GetTargetPosition());

        page.Context.Source = f.Level(4);
        f.H.Host.Step();
        Assert.Equal(System.Numerics.Vector3.Zero, page.Target.GetTargetPosition());
    }
}
