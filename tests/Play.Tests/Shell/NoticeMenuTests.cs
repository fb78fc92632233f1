/*
 * Tests what the booted main menu tells the player after a run, by stepping the host and reading
 * state instead of pixels. For the notices, a test edits the local service's state, returns to the
 * menu with a recorder between the client and the service, and then looks at the hub's queue and
 * the requests that were sent. The unlock box is driven directly through its view model, and its
 * effects are read from the message boxes, the garage state and the statistics log. The order
 * matters: the state and run details must stand before the menu loads, and the recorder before its
 * first frames run.
 */
using System.Reflection;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Play.Tests.Boot;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Shell;

/// <summary>Forwards every request to the game service and keeps its name and arguments.</summary>
public class RecordingServerService : DispatchProxy
{
    /// <summary>
    /// Filled in by Wrap, because the proxy is created without arguments. It must be set before the
    /// first request is forwarded.
    /// </summary>
    public IServerService Inner = null!;
    public readonly List<(string Name, object?[] Args)> Calls = [];

    /// <summary>
    /// Create returns one object that both implements the service interface and derives from this
    /// class, so the recorder and the proxy are the same instance. The class must stay unsealed,
    /// since the proxy type is derived from it at run time.
    /// </summary>
    public static RecordingServerService Wrap(IServerService inner)
    {
        var proxy = Create<IServerService, RecordingServerService>();
        var recorder = (RecordingServerService)(object)proxy;
        recorder.Inner = inner;
        return recorder;
    }

    /// <summary>
    /// Works for an instance made by Wrap; one made with new does not implement the interface and
    /// would fail the cast.
    /// </summary>
    public IServerService Service => (IServerService)(object)this;

    /// <summary>
    /// Filters when it is enumerated, so it gives the calls recorded up to that moment, in the
    /// order they were sent.
    /// </summary>
    public IEnumerable<object?[]> Sent(string name) => Calls.Where(c => c.Name == name).Select(c => c.Args);

    /// <summary>
    /// Notes the request before passing it on, so a request that throws is still in the list.
    /// Missing arguments become an empty array, which lets readers index without a null check. An
    /// exception from the service comes out wrapped in a TargetInvocationException.
    /// </summary>
    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        Calls.Add((method!.Name, args ?? []));
        return method.Invoke(Inner, args);
    }
}

/// <summary>The main menu's notices after a run and the boxes they open, on the booted game.</summary>
public sealed class NoticeMenuTests : BootedMenuFixture
{
    /// <summary>
    /// Null until BackToMenu has run. Each return makes a new recorder, so the list covers just the
    /// latest return.
    /// </summary>
    RecordingServerService? requests;

    static State.State ServerState => LocalServerService.Instance.State;

    /// <summary>Puts a level and one of its sub-levels into the service's state, as a lost run leaves them.</summary>
    static void Played(int levelID, int subLevelID, LevelUnlockState subLevelState = LevelUnlockState.Unlock, bool flagged = false)
    {
        // The level is added first, because the next line needs its state to exist.
        ServerState.AddLevelItem(levelID);
        ServerState.GetLevelState(levelID)!.FailedBossTutorialFlag = flagged;
        ServerState.SubLevelStates[subLevelID] = new SubLevelState { LevelID = subLevelID, UnlockState = subLevelState };
        // Called last, after the level, its flag and the sub-level have been written straight into
        // the state.
        LocalServerService.Instance.SyncState();
    }

    /// <summary>Comes back to the main menu from a run of the sub-level, recording the requests the menu sends.</summary>
    void BackToMenu(int subLevelID, StartLevelType start, Action? beforeStart = null)
    {
        // Set before the load, so the menu finds the sub-level and the kind of run it is coming
        // back from.
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = subLevelID, curStartLevelType = start };
        host!.Scenes.LoadScene(MainMenuScene.Name);
        // The hub's view model holds the queue; the menu builder places it once the hub stands.
        if (host.Scenes.FindFirst<MainMenuViewModel>(includeInactive: true) == null)
            new SceneObject("Hub").AddComponent<MainMenuViewModel>();
        // Put in after the load and before the first frame, so it catches what the menu sends
        // during the three steps below.
        requests = RecordingServerService.Wrap(ClientService.Instance.ServerService!);
        ClientService.Instance.ServerService = requests.Service;
        // Runs when the scene's objects exist but have not been stepped, so a test can still
        // change what the first frame will find.
        beforeStart?.Invoke();
        host!.Step(3);
        // The plain service goes back in, so the next return wraps it and not this recorder. The
        // recorder itself is kept for the assertions.
        ClientService.Instance.ServerService = requests.Inner;
    }

    /// <summary>
    /// Gathers the panel types from every non-public field of the hub that holds a sequence of
    /// pending panels, without relying on a field's name. A null field fails the type test and is
    /// passed over.
    /// </summary>
    static List<PendingPanel.PendingPanelType> Queued()
    {
        var hub = MainMenuViewModel.Instance!;
        var found = new List<PendingPanel.PendingPanelType>();
        foreach (var f in typeof(MainMenuViewModel).GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            if (f.GetValue(hub) is IEnumerable<PendingPanel> list) found.AddRange(list.Select(p => p.panelType));
        return found;
    }

    /// <summary>
    /// Looked up anew at each use, because loading the menu again brings a new view model.
    /// </summary>
    static AdditionalMessageViewModel Notices => Scenes.FindFirst<AdditionalMessageViewModel>()!;

    /// <summary>The boss's notice waits in the hub's queue, or the hub has already opened it.</summary>
    static bool BossNoticeShown() => Queued().Contains(PendingPanel.PendingPanelType.FailedOnBoss)
        || (MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.NPCTalkMessageBox
            && Notices.NpcType == AdditionalMessageViewModel.NPCType.Boss1 && Notices.NpcMessage == Notices.BossDialogue);

    /// <summary>
    /// The first argument of the flag request is the level's ID.
    /// </summary>
    IEnumerable<int> FlaggedLevels() => requests!.Sent(nameof(IServerService.RefreshLevelFailedOnBossTutorialFlag)).Select(a => (int)a[0]!);

    /// <summary>
    /// Loses a boss in level 3, expects one notice and one flag request, then boots again and
    /// expects neither.
    /// </summary>
    [Fact]
    public void A_boss_lost_in_a_later_story_level_is_told_once_with_the_bosss_words_even_after_a_restart()
    {
        Boot();
        Played(3, 301);
        BackToMenu(301, StartLevelType.Normal);

        Assert.True(BossNoticeShown(), "the boss's notice is queued");
        // The boss is reached from the sub-level: 301 leads to its level data, and that to the
        // boss's ID. The expected texts thus come from the game data and are not written out here.
        var boss = GameDataSet.Instance.GetLevelBossData(GameDataSet.Instance.GetSubRequireLevelData(301)!.LevelBossID)!;
        var texts = Localization.Instance;
        Assert.Equal(texts.Get(boss.ItemName), Notices.BossName);
        Assert.Equal(texts.Get(boss.FailedOnBossDialogue), Notices.BossDialogue);
        Assert.False(string.IsNullOrEmpty(Notices.BossDialogue));
        Assert.Equal(boss.ItemSplash, Notices.BossIconName);
        // Compares the whole list, so a second request or one for another level fails too.
        Assert.Equal([3], FlaggedLevels());
        // The recorder passes requests on, so the flag must also have arrived in the service's
        // state.
        Assert.True(ServerState.GetLevelState(3)!.FailedBossTutorialFlag);

        // Played is not called again: the level and its flag have to come from what the first boot
        // stored.
        Boot();
        BackToMenu(301, StartLevelType.Normal);
        Assert.False(BossNoticeShown());
        Assert.DoesNotContain(3, FlaggedLevels());
    }

    [Fact]
    public void No_boss_notice_for_the_first_two_levels_other_modes_finished_sub_levels_or_a_flagged_level()
    {
        Boot();
        // Each row breaks one condition of the notice: the first two the level number, the next
        // two the kind of run, then a finished sub-level and a level already flagged.
        var cases = new (int level, int sub, StartLevelType start, LevelUnlockState subState, bool flagged)[]
        {
            (1, 101, StartLevelType.Normal, LevelUnlockState.Unlock, false),
            (2, 201, StartLevelType.Normal, LevelUnlockState.Unlock, false),
            (3, 302, StartLevelType.Rob, LevelUnlockState.Unlock, false),
            (3, 302, StartLevelType.Attack, LevelUnlockState.Unlock, false),
            (4, 401, StartLevelType.Normal, LevelUnlockState.Finish, false),
            (5, 501, StartLevelType.Normal, LevelUnlockState.Unlock, true),
        };
        // The rows share one boot, so the state builds up from row to row, and each return gets
        // its own recorder.
        foreach (var (level, sub, start, subState, flagged) in cases)
        {
            Played(level, sub, subState, flagged);
            BackToMenu(sub, start);
            Assert.False(BossNoticeShown(), $"no notice after sub-level {sub} in {start}");
            // The hub's tutorial flags level 2 itself, for its own stage.
            if (level > 2) Assert.DoesNotContain(level, FlaggedLevels());
        }
    }

    /// <summary>
    /// The one bit of the tutorial state that the theory below watches.
    /// </summary>
    const uint CollectNotice = (uint)TutorialStorageFlag.NewCollectMissions;

    /// <summary>
    /// Without a mission nothing is sent. With one, the notice goes out if there is no director, or
    /// if the director has the intro bit; a director without that bit holds it back. A bit already
    /// stored is not sent again.
    /// </summary>
    public static TheoryData<bool, bool, uint, bool, bool> CollectNotices => new()
    {
        // has a collect mission, a tutorial director, its bits, 1024 already stored, sent
        { false, false, 0, false, false },
        { true, false, 0, false, true },
        { true, true, 0, false, false },
        { true, true, (uint)TutorialStorageFlag.IntroCollectMission, false, true },
        { true, false, 0, true, false },
    };

    /// <summary>
    /// Prepares the mission, the director and the stored bit for one row, returns to the menu and
    /// compares the requests with the row's last column.
    /// </summary>
    [Theory]
    [MemberData(nameof(CollectNotices))]
    public void The_collect_mission_notice_bit_is_sent_only_when_due(bool hasMission, bool director, uint directorBits, bool stored, bool sent)
    {
        Boot();
        // Emptied first, so that the mission added below is the only one there can be.
        ServerState.CollectMissions.Clear();
        if (hasMission) ServerState.CollectMissions[1] = new CollectMissionMessage { MissionID = 1 };
        // Touches just the one bit and leaves the others as the boot set them. With 1024 for the
        // bit, a state of 5 becomes 1029 when stored and stays 5 when not.
        var before = stored ? ServerState.TriggerTutorialState | CollectNotice : ServerState.TriggerTutorialState & ~CollectNotice;
        ServerState.TriggerTutorialState = before;
        LocalServerService.Instance.SyncState();

        BackToMenu(0, StartLevelType.None, () =>
        {
            var tutorial = GameTutorialManager.Instance;
            // Destroyed at once and not at the end of a frame, so the menu's first step already
            // finds no director.
            if (!director && tutorial != null) SceneObject.DestroyImmediate(tutorial.SceneObject);
            if (director) (tutorial ?? new SceneObject("Tutorial").AddComponent<GameTutorialManager>()).tutorialFlag = directorBits;
        });

        var notices = requests!.Sent(nameof(IServerService.SetTriggerTutorialState)).Select(a => (uint)a[0]!).ToList();
        // When due, exactly one request goes out, carrying the whole earlier state plus the bit.
        // When not due, other tutorial requests are tolerated. The second half of that condition
        // matters for the stored case, where adding the bit changes nothing and resending the same
        // state would otherwise look like a notice.
        if (sent) Assert.Equal([before | CollectNotice], notices);
        else Assert.DoesNotContain(notices, bits => bits == (before | CollectNotice) && (before & CollectNotice) == 0);
        // Checks the service's state as well: a bit that was not sent must stand as it was
        // prepared.
        if (!sent) Assert.Equal(stored, (ServerState.TriggerTutorialState & CollectNotice) != 0);
    }

    /// <summary>
    /// Opens the talk box directly, leaves it twice and expects its callback to have run once.
    /// </summary>
    [Fact]
    public void The_talking_character_box_opens_with_the_shared_empty_arguments_and_runs_its_callback_once()
    {
        Boot();
        var notices = Notices;
        var exits = 0;
        notices.ShowNPCTalkMessage("Come back stronger.", AdditionalMessageViewModel.NPCType.Boss1, () => exits++);
        var boxes = MessageBoxManager.Instance!;
        Assert.Equal(ScreenPanelsContainer.NPCTalkMessageBox, boxes.CurrentOpenMSG);
        // The shared empty arguments leave the box's own texts empty and no answer waiting.
        var item = boxes.GetMessageBoxItem(ScreenPanelsContainer.NPCTalkMessageBox)!;
        Assert.True(string.IsNullOrEmpty(item.viewModel.MessageText) && string.IsNullOrEmpty(item.viewModel.TitleText));
        Assert.Null(item.resultCallback);
        Assert.Equal("Come back stronger.", notices.NpcMessage);
        Assert.Equal(AdditionalMessageViewModel.NPCType.Boss1, notices.NpcType);

        notices.ExitPanelCommand!.Execute();
        // The box's closing and the callback are checked after a step, which gives the exit time
        // to take effect.
        host!.Step();
        Assert.NotEqual(ScreenPanelsContainer.NPCTalkMessageBox, boxes.CurrentOpenMSG);
        Assert.Equal(1, exits);
        // Leaving again with the box already closed must not call back a second time.
        notices.ExitPanelCommand.Execute();
        Assert.Equal(1, exits);
    }
}

/// <summary>The unlock box of the booted main menu.</summary>
public sealed class UnlockBoxMenuTests : BootedMenuFixture
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each one starts from its own
    /// boot.
    /// </summary>
    public UnlockBoxMenuTests() => Boot();

    static UnlockItemViewModel Unlock => Scenes.FindFirst<UnlockItemViewModel>()!;
    static string? OpenBox => MessageBoxManager.Instance!.CurrentOpenMSG;

    static RewardItemModel Model(ItemType type, string id) => new(new Reward { ItemType = type, ItemID = id, Amount = 1 });

    /// <summary>
    /// Counts the log lines that mention the step. A log that has not been written yet counts as
    /// zero.
    /// </summary>
    int LoggedTutorialSteps() =>
        File.Exists(DeviceStatistics.Of(host!).LogPath) ? File.ReadAllLines(DeviceStatistics.Of(host!).LogPath).Count(l => l.Contains("LeftNewCarIntro")) : 0;

    /// <summary>
    /// One item of each kind must open the same box with its own status. A car's pictures come from
    /// the character data, while the other kinds use the icon of the reward model.
    /// </summary>
    [Theory]
    [InlineData(ItemType.PowerupItem, "1001", UnlockItemStatus.UnlockPowerStatus)]
    [InlineData(ItemType.SpecialItem, "Ticket", UnlockItemStatus.UnlockSystemStatus)]
    [InlineData(ItemType.Character, "C3", UnlockItemStatus.UnlockCharacterStatus)]
    public void Each_kind_of_unlock_opens_the_box_in_its_view(ItemType type, string id, UnlockItemStatus status)
    {
        var model = Model(type, id);
        Unlock.OpenRewardItemModel(model, null);
        Assert.Equal(ScreenPanelsContainer.UnlockMessageBox, OpenBox);
        Assert.Equal(status, Unlock.ItemCollectStatus);
        Assert.Equal(model.Name, Unlock.ItemName);
        if (type == ItemType.Character)
        {
            var car = GameDataSet.Instance.GetCharacterItemData(id)!;
            Assert.Equal(car.CarImageName, Unlock.ItemIcon);
            Assert.Equal(car.UnlockEnemyCarIcon, Unlock.UnlockEnemyCarIcon);
        }
        else Assert.Equal(model.IconName, Unlock.ItemIcon);
    }

    /// <summary>
    /// Runs four openings in a row on one view model, since the point is what each leaves behind
    /// for the next.
    /// </summary>
    [Fact]
    public void An_unexpected_kind_keeps_the_last_view_and_no_model_does_nothing_and_keeps_no_callback()
    {
        var closes = 0;
        // Leaves the power-up view as the last one shown and proves that its callback runs on
        // closing.
        Unlock.OpenRewardItemModel(Model(ItemType.PowerupItem, "1001"), () => closes++);
        Unlock.CloseCommand!.Execute();
        host!.Step();
        Assert.Equal(1, closes);

        // A currency has no view of its own here, so the status must still be the one from the
        // power-up before it.
        Unlock.OpenRewardItemModel(Model(ItemType.Currency, "1"), null);
        Assert.Equal(UnlockItemStatus.UnlockPowerStatus, Unlock.ItemCollectStatus);
        Unlock.CloseCommand.Execute();
        host!.Step();

        var lost = 0;
        // With no model the box stays shut and the callback is dropped. Had it been kept, closing
        // the next box would raise the count checked below.
        Unlock.OpenRewardItemModel(null, () => lost++);
        Assert.NotEqual(ScreenPanelsContainer.UnlockMessageBox, OpenBox);
        Unlock.OpenRewardItemModel(Model(ItemType.PowerupItem, "1002"), null);
        Unlock.CloseCommand.Execute();
        Assert.Equal(0, lost);
        // The two later closings brought no callback of their own and must not repeat the first
        // one.
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// Closes the tutorial car's box and follows the consequences: the callback, the logged step,
    /// the car marked as new and the garage on top of the screen stack.
    /// </summary>
    [Fact]
    public void The_tutorials_car_reports_its_step_once_marks_the_car_as_new_and_leads_into_the_garage()
    {
        Assert.NotNull(GameTutorialManager.Instance);
        var garage = new SceneObject("Garage").AddComponent<CharacterViewModel>();
        // The garage's model is registered first, because the car is marked as new only when there
        // is one; the test below covers its absence.
        InstanceManager.Instance!.characterViewModel = garage;
        // A static that outlives the test, so it is cleared here and again at the end.
        CharacterViewModel.NewUnlockCarID = null;
        var closes = 0;

        Unlock.OpenRewardItemModel(Model(ItemType.Character, UnlockItemViewModel.TutorialCarID), () => closes++);
        Unlock.CloseCommand!.Execute();
        host!.Step(2);
        Assert.Equal(1, closes);
        // One report leaves two lines with the step's name in the log, so the count stays at two
        // if nothing more is reported.
        Assert.Equal(2, LoggedTutorialSteps());
        Assert.Equal("C2", CharacterViewModel.NewUnlockCarID);
        Assert.Equal(ScreenPanelsContainer.GarageMenu, ScreenManagerEx.Instance!.GetPeekStateName());

        // The box shown again for the same car is no second report.
        Unlock.OpenRewardItemModel(Model(ItemType.Character, "C3"), null);
        Unlock.CloseCommand.Execute();
        host!.Step(2);
        Assert.Equal(2, LoggedTutorialSteps());
        CharacterViewModel.NewUnlockCarID = null;
    }

    /// <summary>
    /// Takes the garage's model away: no car is marked as new, yet closing the box must still lead
    /// into the garage.
    /// </summary>
    [Fact]
    public void Without_the_garages_model_closing_a_cars_box_still_opens_the_garage()
    {
        InstanceManager.Instance!.characterViewModel = null;
        CharacterViewModel.NewUnlockCarID = null;
        Unlock.OpenRewardItemModel(Model(ItemType.Character, "C3"), null);
        Unlock.CloseCommand!.Execute();
        host!.Step();
        Assert.Null(CharacterViewModel.NewUnlockCarID);
        Assert.Equal(ScreenPanelsContainer.GarageMenu, ScreenManagerEx.Instance!.GetPeekStateName());
    }
}
