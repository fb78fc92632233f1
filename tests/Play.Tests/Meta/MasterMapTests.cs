/*
 * Drives the level master map through its view model on a booted menu, with the local service
 * answering as the server. A test sets the seats with Seats and, where needed, what the client
 * last saw with Snapshot; BackFromRun then reloads the menu, which compares the two and queues its
 * hints. ReadHints or the map's own commands take it from there. Results are read from the shared
 * level models, the service's player, the recorded requests and the analytics events. The order
 * matters: seats, tickets and snapshots have to be in place before BackFromRun.
 */
using System.Reflection;
using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Hint = Lanefire.Screens.Meta.MasterMapViewModel.DefenseHintType;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The level master map on the booted menu: the hints back from runs, the four actions, and the map's canvas.</summary>
public sealed class MasterMapTests : MasterFixture
{
    /// <summary>
    /// The win flags of level, boss and king together, passed for a won rob or attack; the plain
    /// runs pass the level flag alone or none.
    /// </summary>
    const BattleWinType KingWon = BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss | BattleWinType.BattleWinKing;

    static string Peek => ScreenManagerEx.Instance!.GetPeekStateName();

    /// <summary>
    /// Builds an answer for BackFromRun that takes only the status hint request and returns false
    /// for any other. The reply carries the level asked about and is raised inside the call, before
    /// it returns. As fill runs first, it can also change the server's state, as the test of the
    /// lost seat does.
    /// </summary>
    static Func<MethodInfo, object?[]?, bool> Report(Action<LevelMasterHintReplyMessage> fill) => (method, args) =>
    {
        if (method.Name != nameof(IServerService.GetLevelMasterStatusHint)) return false;
        var reply = new LevelMasterHintReplyMessage { levelID = (int)args![0]! };
        fill(reply);
        ClientService.Instance.RaiseReplyGetLevelMasterStatusHintEvent(LevelResult.Success, reply);
        return true;
    };

    // Level 1's seat held among three cleared levels, back from a plain run, the map open on it.
    void OpenOnHeldSeat(int tickets)
    {
        // Tickets are written to the service and pushed before the menu reloads, so the map opens
        // with the right count.
        Seats(3, held: 1);
        Service.Player.Ticket = tickets;
        Service.SaveAndPushAll();
        BackFromRun(101, StartLevelType.Normal);
        OpenMap();
    }

    /// <summary>
    /// A rival who took gold; an entry made without robbedRewards stands for one who took nothing.
    /// </summary>
    static LevelMasterHintReplyAIPlayerInfo Robber(int gold) =>
        new() { name = "Robber", headIconName = "ICON_wanjia_touxiang_4", robbedRewards = [new Reward(ItemType.Currency, "Gold", gold)] };

    // The master map's printer, not a level page's sub-level map nor the battle path's.
    static CanvasPrinter MasterPrinter =>
        EngineHost.RequireCurrent.Scenes.FindAll<CanvasPrinter>(includeInactive: true).First(p => p.SceneObject.GetComponent<LevelCanvasController>() != null);

    [Fact]
    public void Back_from_a_normal_run_holding_no_seat_nothing_is_asked_and_nothing_shows()
    {
        Seats(3);
        BackFromRun(103, StartLevelType.Normal, BattleWinType.BattleWinLevel);
        // The extra frames give a late request or hint time to appear before its absence is
        // asserted.
        host.Step(30);
        Assert.Equal(0, Sent(nameof(IServerService.GetLevelMasterStatusHint)));
        Assert.False(Map.HasPendingDefenseHint);
        Assert.NotEqual(HintBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.Equal(ScreenPanelsContainer.MainMenu, Peek);
    }

    [Fact]
    public void Protections_used_since_the_last_look_show_as_defences_and_a_normal_run_stays_on_the_hub()
    {
        Seats(3, held: 1, protections: 1);
        // Three protections at the last look against one now means two were used, hence two
        // defence pages.
        Snapshot(1, held: true, protections: 3);
        BackFromRun(103, StartLevelType.Normal, BattleWinType.BattleWinLevel);
        var rivals = new List<string>();
        // The view model holds one rival name at a time, so each is collected while its page is
        // open.
        Assert.Equal([Hint.DefenseSuccess, Hint.DefenseSuccess], ReadHints(_ => rivals.Add(Map.VirtualProtectSuccessName)));
        Assert.All(rivals, r => Assert.Contains(r, Tables.nameDataList));
        var defences = analytics.Sent.OfType<AnalyticsData_Fernquil.Master_Defence>().ToList();
        Assert.Equal(2, defences.Count);
        // Each defence is reported by an event of its own, as one success on level 1, not as a
        // single event with a total.
        Assert.All(defences, d => Assert.Equal((1, 1, 0), (d.ectype_id, d.success, d.defeat)));
        Assert.Equal(ScreenPanelsContainer.MainMenu, Peek);
        // The next look counts from here.
        Assert.Equal((true, 1), (Level(1).TemplyIsMasterSelf, Level(1).TemplyProtectCount));
    }

    [Fact]
    public void A_won_rob_shows_its_reward_then_the_defences_then_the_robberies_grants_the_reward_once_and_opens_the_map()
    {
        Seats(3, held: 2, protections: 1);
        // The same sum as for a plain run, three less one, puts two defences between the rob's
        // reward and the robberies.
        Snapshot(2, held: true, protections: 3);
        // Read before the menu loads, because the reward is granted while the hints are shown.
        var gold = Service.Player.Gold;
        string? won = null, robbed = null, icon = null;
        // Three robbers are reported but only two robbery pages are expected: the one without
        // rewards gets none.
        BackFromRun(MasterSubLevel(1), StartLevelType.Rob, KingWon,
            Report(r => r.AIPlayerOperationDic[LevelOperation.Rob] = [Robber(100), Robber(100), new() { name = "Empty-handed" }]));
        // The texts belong to the current page and must be read in this callback, before ReadHints
        // closes the box.
        var pages = ReadHints(page =>
        {
            if (page == Hint.RobSuccess) (won, icon) = (Map.RobRewardCountDesc, Map.RobRewardIconName);
            if (page == Hint.BeRobbedByOther) robbed = Map.BeRobbedCurrencyDesc;
        });

        Assert.Equal([Hint.RobSuccess, Hint.DefenseSuccess, Hint.DefenseSuccess, Hint.BeRobbedByOther, Hint.BeRobbedByOther], pages);
        // Level 1's rob reward is 150 gold times a factor of 1 to 3, granted once when its page opened.
        var amount = Service.Player.Gold - gold;
        Assert.Contains(amount, (long[])[150, 300, 450]);
        Assert.Equal(1, Sent(nameof(IServerService.AddInventoryData)));
        Assert.Equal("GoldX" + amount, won);
        Assert.Equal("ICON_qian", icon);
        Assert.Equal("GoldX100", robbed);
        // The rob run ends on the map once its hints are read, where a normal run stays on the
        // hub.
        Assert.Equal(ScreenPanelsContainer.MasterDefenseMapPanel, Peek);
    }

    [Fact]
    public void Winning_another_seat_shows_the_won_attack_and_no_loss_and_the_map_opens_on_the_new_seat()
    {
        // The service gave the player level 2's seat and took level 1's back at the run's end.
        Seats(3, held: 2);
        // Level 1 was held at the last look and no longer is, which alone would read as a loss;
        // the won attack on level 2 must keep that page away.
        Snapshot(1, held: true, protections: 0);
        BackFromRun(MasterSubLevel(2), StartLevelType.Attack, KingWon);
        Assert.Equal([Hint.AttackSuccess], ReadHints());
        Assert.Equal(2, Map.MainMenuHintModel.LevelID);
        Assert.False(Map.BeAttackedModel.ValidSource);
        Assert.Equal(ScreenPanelsContainer.MasterDefenseMapPanel, Peek);
        Assert.Equal(2, Map.MasterSelectItemModel.LevelID);
        Assert.True(Level(2).IsSelectedOnMap);
    }

    [Fact]
    public void A_seat_taken_while_away_shows_its_loss_and_take_it_back_opens_the_map_on_it()
    {
        Seats(3, held: 1);
        Snapshot(1, held: true, protections: 0);
        // The seat is still the player's when the menu loads, so the menu asks about it. It is
        // lost during the request, and SyncState brings that to the client before the reply is
        // raised.
        BackFromRun(101, StartLevelType.Normal, BattleWinType.BattleWinLevel, Report(r =>
        {
            // A rival's attack took the seat while the player was away.
            ServerState.GetLevelState(1)!.AttackByPlayer = false;
            Service.SyncState();
            r.AIPlayerOperationDic[LevelOperation.Attack] = [new() { name = "Rival1" }];
        }));
        // ReadHints would close the page with its OK button; here it has to stay open for
        // QuickAttackCommand.
        for (var i = 0; i < 100 && MessageBoxManager.Instance!.CurrentOpenMSG != HintBox; i++) host.Step();
        Assert.Equal(Hint.AttackedByOther, Map.CurHintDefenseType);
        Assert.Equal(1, Map.BeAttackedModel.LevelID);
        Map.QuickAttackCommand!.Execute();
        host.Step(3);
        Assert.Equal(ScreenPanelsContainer.MasterDefenseMapPanel, Peek);
        Assert.Equal(1, Map.MasterSelectItemModel.LevelID);
        Assert.True(Map.AttackCommand!.CanExecute(), "the lost seat can be attacked");
        Map.ExitCommand!.Execute();
        host.Step(2);
        // Leaving the map clears the mark of the lost seat.
        Assert.False(Map.RobbedByOther);
    }

    [Fact]
    public void Protect_and_rob_fly_a_ticket_first_touches_wait_for_it_and_each_spends_one()
    {
        OpenOnHeldSeat(tickets: 2);
        Assert.Equal(1, Map.MasterSelectItemModel.LevelID);
        Assert.False(Map.AttackCommand!.CanExecute(), "the player's own seat is not attacked");

        Map.ProtectCommand!.Execute();
        Assert.True(Map.WaitFlyTicket && Blocked);
        Assert.False(Map.ProtectCommand.CanExecute(), "no second protect while the ticket flies");
        // Five frames in, the ticket is still flying and nothing has been sent; the request goes
        // out only on landing, within the next forty.
        host.Step(5);
        Assert.Equal(0, Sent(nameof(IServerService.ProtectStoryLevel)));
        host.Step(40);
        Assert.False(Blocked);
        Assert.Equal(1, Sent(nameof(IServerService.ProtectStoryLevel)));
        Assert.Equal((1, 1), (Level(1).ProtectCount, PlayerCharacter.Instance.Ticket));
        // The last look counts the bought protection, so that a rival using it up is told as a defence.
        Assert.Equal(1, Level(1).TemplyProtectCount);

        // Moves the map's selection from the player's own seat to a rival's, the kind that can be
        // robbed.
        Level(2).MasterMapCommand!.Execute();
        Assert.True(Map.RobCommand!.CanExecute());
        Map.RobCommand.Execute();
        // Long enough for the ticket's flight and for the run to start, so the menu is no longer
        // the active scene below.
        host.Step(45);
        Assert.Contains($"{nameof(IServerService.StartStoryLevel)} {MasterSubLevel(2)} {StartLevelType.Rob}", requests.Calls);
        Assert.Equal(0, Service.Player.Ticket);
        Assert.Equal(StartLevelType.Rob, GameGlobalManager.Instance!.GlobalLevelInfo.curStartLevelType);
        Assert.NotEqual(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void A_flight_view_that_leaves_its_flag_up_still_gets_the_next_request_out_and_the_touches_back()
    {
        OpenOnHeldSeat(tickets: 2);
        // A view of its own that only ever writes the landing.
        SceneObject.Destroy(Scenes.FindFirst<TicketFlightView>(includeInactive: true)!);
        host.Step();
        for (var n = 1; n <= 2; n++)
        {
            Map.ProtectCommand!.Execute();
            Assert.True(Blocked);
            // Writing the landing takes effect at once: touches are back and the request is
            // counted with no frame run. The second round shows that a landing is heard again
            // although the test never writes false in between.
            Map.ProtectTicketFlyDown = true;
            Assert.False(Blocked);
            Assert.Equal(n, Sent(nameof(IServerService.ProtectStoryLevel)));
            host.Step(3);
        }
        // Two tickets bought two protections, so neither landing was lost or counted twice.
        Assert.Equal(2, Level(1).ProtectCount);

        // Out of tickets: nothing flies and nothing is sent; the ticket advert is offered, or its toast.
        Map.ProtectCommand!.Execute();
        // With no ticket left the command ends without raising the flag or the input block, and
        // the request count stays at two.
        host.Step(2);
        Assert.False(Map.WaitFlyTicket || Blocked);
        Assert.Equal(2, Sent(nameof(IServerService.ProtectStoryLevel)));
        Assert.True(MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.AdShopMessageBox || LastToast == Text(282),
            "the ticket advert or its toast");
    }

    /// <summary>
    /// The cases are a reward not ready, which is refused; a ready one, which pays gold and opens
    /// the box; and a ready one robbed five times, which succeeds but pays nothing and opens no
    /// box.
    /// </summary>
    [Theory]
    [InlineData(MissionState.Uncompleted, 0, false)]
    [InlineData(MissionState.Completed, 0, true)]
    [InlineData(MissionState.Completed, 5, false)]
    public void A_claim_opens_the_reward_box_only_for_a_reward_given(MissionState claim, int robbed, bool box)
    {
        Seats(3, held: 1, robbed: robbed, claim: claim);
        BackFromRun(101, StartLevelType.Normal);
        OpenMap();
        var dot = RedPointManager.Instance!;
        Assert.Equal(claim == MissionState.Completed, dot.MasterRewardIcon);
        var gold = Service.Player.Gold;
        var answers = new List<LevelResult>();
        // Kept in a variable so that the same delegate can be removed again; the client service is
        // a shared instance and would go on calling it.
        Action<LevelResult, int> heard = (result, _) => answers.Add(result);
        ClientService.Instance.ReplyClaimStoryLevelMasterRewardEvent += heard;
        Map.ClaimMasterRewardCommand!.Execute();
        host.Step(3);
        ClientService.Instance.ReplyClaimStoryLevelMasterRewardEvent -= heard;
        // A reward not ready is refused; one robbed to the limit is answered as given.
        Assert.Equal([claim == MissionState.Completed ? LevelResult.Success : LevelResult.NotStarted], answers);
        Assert.Equal(box, MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.CollectRewardMessageBox);
        Assert.Equal(box, Service.Player.Gold > gold);
        if (box) Assert.Equal(Level(1).MasterRewardItems[0].IconName, CollectRewardViewModel.Instance!.ItemIcon);
        // The dot is out in all three cases: it was never lit for the refused claim and goes out
        // after either success.
        Assert.False(dot.MasterRewardIcon);
    }

    [Fact]
    public void The_map_opens_on_the_held_seats_node_passing_nodes_without_level_metadata()
    {
        Seats(4, held: 3);
        BackFromRun(101, StartLevelType.Normal);
        var printer = MasterPrinter;
        var nodes = printer.data!.nodeList;
        // The road between the levels has no metadata; a node of unreadable metadata is passed by too.
        Assert.Contains(nodes, n => n.metadata.Length == 0);
        // Put first in the list, so a search from the start meets the unreadable node before any
        // level's.
        nodes.Insert(0, new CanvasData.Node { metadata = "{ not json", template = nodes[0].template });
        var target = Scenes.FindFirst<MasterMapTargetNode>(includeInactive: true)!;
        Vector(target.GetTargetPosition(), NodeOf(printer, 3));
        // With no held seat to follow, the target moves to level 4, here the last cleared. The
        // source is put back afterwards so that the map opens on level 3.
        Map.MyRobbedItemModel.ReplaceSource(null);
        Vector(target.GetTargetPosition(), NodeOf(printer, 4));
        Map.MyRobbedItemModel.ReplaceSource(Level(3));

        OpenMap();
        host.Step(4);
        // Single also proves that the held level's node was drawn exactly once.
        var widget = printer.Widgets.Single(w => w.node == NodeOf(printer, 3));
        Assert.Same(Level(3), widget.transform.SceneObject.GetComponent<IDataContext>()!.Source);
        Assert.All(printer.Widgets.Where(w => w.node.metadata.Length == 0), w => Assert.Null(w.transform.SceneObject.GetComponent<IDataContext>()));
        Assert.True(Level(3).MasterMapCommand!.CanExecute());
    }

    /// <summary>
    /// Matches the metadata as plain text, so the unreadable node does no harm. The closing brace
    /// keeps 3 from matching 30, but it also requires requireID to be the last property, written
    /// without spaces. Single throws if no node or more than one matches.
    /// </summary>
    static CanvasData.Node NodeOf(CanvasPrinter printer, int level) =>
        printer.data!.nodeList.Single(n => n.metadata.Contains("\"requireID\":" + level + "}", StringComparison.Ordinal));

    /// <summary>
    /// The target's position must equal the node's anchored position exactly, with a depth of zero.
    /// </summary>
    static void Vector(System.Numerics.Vector3 actual, CanvasData.Node node) =>
        Assert.Equal(new System.Numerics.Vector3(node.anchoredPosition, 0), actual);

    [Fact]
    public void The_hubs_button_opens_the_map_which_sets_its_bit_once_and_an_attack_starts_the_kings_run()
    {
        // Attached before the menu reloads, so that a complaint about a missing object during any
        // of the visits is kept.
        using var log = new LogLines();
        Seats(3, held: 1);
        BackFromRun(101, StartLevelType.Normal);
        var hubButton = Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/MasterButton")!;
        Assert.True(hubButton.ActiveInHierarchy);
        // The second visit is there to show that the flag request and the enter and exit records
        // are not sent again.
        for (var visit = 0; visit < 2; visit++)
        {
            hubButton.GetComponent<Button>()!.onClick.Invoke();
            host.Step(3);
            Assert.Equal(ScreenPanelsContainer.MasterDefenseMapPanel, Peek);
            Map.ExitCommand!.Execute();
            host.Step(3);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("not in this scene", StringComparison.Ordinal));
        var flags = requests.Calls.Where(c => c.StartsWith(nameof(IServerService.SetGameStorageFlagState), StringComparison.Ordinal)).ToList();
        Assert.Single(flags);
        // The flag value is the second word of the recorded call; only the map's own bit is
        // checked, as others may be set with it.
        Assert.True((uint.Parse(flags[0].Split(' ')[1]) & 0x20) != 0);
        Assert.Equal(["EnterMasterPatrol", "ExitMasterPatrol"], analytics.Guides);

        OpenMap();
        // A level not cleared yet cannot be fought for.
        Level(4).MasterMapCommand!.Execute();
        // Seats cleared three levels, so the attack on level 4 ends in a toast and no start
        // request is sent.
        Map.AttackCommand!.Execute();
        host.Step(2);
        Assert.Equal(Text(276), LastToast);
        Assert.Equal(0, Sent(nameof(IServerService.StartStoryLevel)));

        Level(2).MasterMapCommand!.Execute();
        // Selecting another level takes the mark off the one before it.
        Assert.False(Level(4).IsSelectedOnMap);
        Map.AttackCommand.Execute();
        host.Step(3);
        Assert.Contains($"{nameof(IServerService.StartStoryLevel)} {MasterSubLevel(2)} {StartLevelType.Attack}", requests.Calls);
        Assert.Equal((MasterSubLevel(2), StartLevelType.Attack),
            (GameGlobalManager.Instance!.GlobalLevelInfo.curLevelID, GameGlobalManager.Instance.GlobalLevelInfo.curStartLevelType));
        Assert.True(BootFlowTestsStepUntil(() => host.Scenes.ActiveScene?.Name == LevelViewModel.RunScene, 600), "the king's run loads");
    }

    /// <summary>
    /// Steps until the condition holds or the frames run out. It is tested before each step, so one
    /// already true costs no frame, and once more at the end, so one met on the last frame still
    /// counts.
    /// </summary>
    bool BootFlowTestsStepUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) host.Step();
        return done();
    }

    [Fact]
    public void The_master_lesson_selects_the_first_level_and_saves_its_bit_at_master_defence()
    {
        // Cuts the script down to the master lesson so that no other stage comes first; this has
        // to happen before the menu reloads and picks its stage.
        Director.tutorialStateConfig = [.. TutorialScript.Build(TutorialDirectorObject.TalkingBox!.SceneObject, TutorialDirectorObject.HintImage!)
            .Where(s => s.guideStage == GuideStageConfig.MasterSystem)];
        Seats(3, held: 2);
        BackFromRun(101, StartLevelType.Normal);
        Assert.Equal(GuideStageConfig.MasterSystem, Director.CurrentTutorialStage?.guideStage);
        // The lesson lifts the button out of the hub once the menu has popped open: it is found by its key.
        host.Step(30);
        Press(ButtonConfig.EnterMasterMapMenu);
        // The player holds level 2, yet the lesson puts the selection on the first level.
        Assert.Equal(1, Map.MasterSelectItemModel.LevelID);
        // The four holes, each read and continued.
        for (var hole = 0; hole < 4; hole++)
        {
            Assert.True(BootFlowTestsStepUntil(() => Director.InTutorialStep, 120), "hole " + hole);
            host.Step(2);
            Director.ContinueStep(ButtonConfig.None);
        }
        Assert.True(BootFlowTestsStepUntil(() => Director.InTutorialStep, 60), "the master defence button is lifted");
        Press(ButtonConfig.EnterMasterMenu);
        Assert.Equal(ScreenPanelsContainer.MasterDefense, Peek);
        // The lesson's bit is looked for among the bits sent, since the value may carry those of
        // other lessons.
        Assert.Contains(requests.Calls, c => c.StartsWith(nameof(IServerService.SetTriggerTutorialState), StringComparison.Ordinal)
            && (uint.Parse(c.Split(' ')[1]) & (uint)TutorialStorageFlag.KingSystem) != 0);
        // The script holds only this stage, so finishing it leaves none current.
        Assert.Null(Director.CurrentTutorialStage);
    }

    /// <summary>
    /// A button may register some frames after its screen opens, so this waits up to 60 for the
    /// key. The click is invoked directly on the button, with no pointer involved.
    /// </summary>
    void Press(ButtonConfig key)
    {
        Assert.True(BootFlowTestsStepUntil(() => Director.Buttons.ContainsKey(key), 60), key + " is registered");
        ((Component)Director.Buttons[key]).GetComponent<Button>()!.onClick.Invoke();
        host.Step(3);
    }

    [Fact]
    public void Leaving_the_menu_frees_both_screens_their_wrappers_and_the_map_nodes_and_no_level_keeps_their_commands()
    {
        Seats(3, held: 1);
        BackFromRun(101, StartLevelType.Normal);
        // Only weak references come back from Visit, so nothing held here keeps the screens alive.
        var left = Visit();
        ReloadMenu();
        // An object with a finalizer is freed only by a collection after that finalizer has run,
        // so one round would not be enough.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Two screens, nine wrappers and six level commands make 17; only a larger count shows
        // that map widgets are among what is checked next.
        Assert.True(left.Count > 2 + 9 + 6, "the map placed its nodes");
        Assert.All(left, weak => Assert.False(weak.IsAlive, weak.Target?.ToString()));
        // The level models outlive the menu, so a selection mark left on one would reappear at the
        // next visit.
        Assert.All(GameStateManager.Instance.LevelNodeList, l => Assert.False(l.IsSelectedOnMap));
    }

    /// <summary>
    /// Inlined, its locals could stay reachable from the calling test and keep the screens alive
    /// through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    List<WeakReference> Visit()
    {
        OpenMap();
        // Gives the selection wrapper a shared level model to follow, so the test covers its
        // letting go.
        Level(2).MasterMapCommand!.Execute();
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.MasterDefense);
        host.Step(3);
        var widgets = MasterPrinter.Widgets.Select(w => new WeakReference(w.transform.SceneObject));
        var commands = GameStateManager.Instance.LevelNodeList.Select(l => new WeakReference(l.MasterMapCommand));
        // The wrappers follow the shared level models: a wrapper still following one is held by it for good.
        var levels = LevelViewModel.Instance!;
        BindableObject[] wrappers = [Map.MasterSelectItemModel, Map.MyRobbedItemModel, Map.MainMenuHintModel, Map.BeAttackedModel,
            levels.CurLevelModel, levels.SelectLevelModel, levels.CurSubLevelModel, levels.SelectSubLevelModel, levels.CurSubLevelRewardModel];
        // The widget and command queries run only here, while the map is still loaded; afterwards
        // the list keeps nothing but weak references.
        return [new(Map), new(Defense), .. wrappers.Select(w => new WeakReference(w)), .. widgets, .. commands];
    }
}
