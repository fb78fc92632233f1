/*
 * Drives the missions box of a booted main menu through its models and commands, and checks what
 * the player would see, what reaches the service and what is left behind. Tests write mission
 * records into the service's state and push them, and the client's rows, badge count and
 * countdowns then follow, so a row is looked up only after the push. A claim or reset is a command
 * on a row; it takes effect only as frames are stepped, and the recorder shows which requests went
 * out. Calendar time is the fixture's own field and stands still while frames run, so countdowns
 * can be compared exactly.
 */
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The missions box of the booted main menu, its rows and their claims and resets over the in-process service.</summary>
public sealed class MissionBoxTests : MenuClockFixture
{
    static MainMenuMissionViewModel Box => MainMenuMissionViewModel.Instance!;
    static int Badges => RedPointManager.Instance!.GetCount(ObserverType.Mission);
    /// <summary>
    /// Single throws when the mission is missing or listed twice, so each lookup also checks that
    /// the mission has exactly one row.
    /// </summary>
    static ChallengeMissionItemModel Row(int missionID) => Box.MissionItemList.Single(r => r.MissionID == missionID);
    static IEnumerable<int> Listed => Box.MissionItemList.Select(r => r.MissionID);

    /// <summary>The day's set is the given missions, each in the state given, pushed as the service would.</summary>
    void SetIs(params (int ID, MissionState State)[] missions)
    {
        // Both collections are emptied first, so nothing from the boot or an earlier call is mixed
        // with the given missions. Badge and row counts in the tests rely on that.
        var state = Service.State;
        state.NewUserChallengeMissions.Clear();
        state.ChallengeMissions.Clear();
        foreach (var (id, missionState) in missions)
        {
            // The ID must exist in the data tables, since the target value is read from this row
            // just below.
            var row = GameDataSet.Instance.GetChallengeMissionData(id)!;
            // Progress is made to agree with the state: an uncompleted mission stands at 0, while
            // a completed or claimed one stands at its full target.
            state.ChallengeMissions[id] = new ChallengeMissionMessage
            {
                MissionID = id, State = missionState, NpcIcon = "NPC_mission_2",
                CurrentValue = missionState == MissionState.Uncompleted ? 0 : row.TargetValue,
            };
        }
        Push();
    }

    /// <summary>
    /// Returns a live array with one counter per reward, which the listeners go on raising after
    /// the method returns. Call it before the claim and read it afterwards. Only events carrying
    /// true are counted, so an event that switches the flight off adds nothing.
    /// </summary>
    static int[] Flights(MissionItemModel row)
    {
        var counts = new int[row.RewardList.Count];
        for (var i = 0; i < counts.Length; i++)
        {
            // A for loop shares one variable between its closures. Without this copy, each
            // listener would use the final value of i, which is past the end of the array.
            var index = i;
            row.RewardList[i].FlyEvent.AddListener(on => counts[index] += on ? 1 : 0);
        }
        return counts;
    }

    void Open()
    {
        Box.OpenChallengeMissionMessageBox();
        host!.Step(2);
    }

    // The rows.

    [Fact]
    public void A_rows_progress_reads_coloured_against_its_target_and_never_past_it()
    {
        // The data row is built by hand with a target of 10, so the expected texts don't depend on
        // the game's tables.
        var row = new ChallengeMissionData { MissionID = 9001, MissionName = "Mission_1001_Name", TargetValue = 10 };
        (int Value, string Format, float Ratio)[] cases =
        [
            (7, "<size=75><color=#155CA5FF>7</color></size>/10", 0.7f),
            (0, "<size=75><color=red>0</color></size>/10", 0f),
            (12, "<size=75><color=#155CA5FF>10</color></size>/10", 1f),
            (-3, "<size=75><color=red>0</color></size>/10", 0f),
        ];
        // With a target of 10, a value of 7 gives a ratio of 0.7, 12 is held to 10 and a ratio of
        // 1, and -3 is raised to 0 and shown red like a plain zero.
        foreach (var (value, format, ratio) in cases)
        {
            var model = new ChallengeMissionItemModel(row, new ChallengeMissionMessage { MissionID = 9001, CurrentValue = value });
            Assert.Equal(format, model.ValueFormat);
            Assert.Equal(ratio, model.CurrentDoneRatio, 4);
            Assert.Equal(value > 0, model.ValueGreaterZero);
            model.UnRegisterMessageCallBack();
        }
        // Without a row or a record every property reads its default.
        var empty = new ChallengeMissionItemModel(null, null);
        // With neither source the target reads 999 rather than 0, while the names and the
        // countdown are null.
        Assert.Equal((0, 999, 0, MissionState.Uncompleted, (string?)null, (string?)null), (empty.MissionID, empty.TargetValue, empty.CurrentValue, empty.State, empty.MissionName, empty.RemainTimeFormat));
        Assert.Empty(empty.RewardList);
        var collect = new CollectMissionItemModel(null, null, null);
        Assert.Equal((999, 0, false, (string?)null), (collect.GroupMissionMaxLevel, collect.GroupMissionCurrentLevel, collect.ValidMission, collect.MissionIconName));
    }

    /// <summary>
    /// Follows one record through its states without the service: the model listens to the record
    /// directly, and the test moves the clock.
    /// </summary>
    [Fact]
    public void A_claimed_mission_counts_down_in_hours_minutes_and_seconds_then_reads_zero_until_replaced()
    {
        var record = new ChallengeMissionMessage { MissionID = 1001, State = MissionState.Completed, RefreshMissionTime = now + new TimeSpan(1, 5, 9) };
        var model = new ChallengeMissionItemModel(GameDataSet.Instance.GetChallengeMissionData(1001), record);
        // The refresh time is already set, yet a mission that is only completed shows no
        // countdown. It is the claimed state that brings it out.
        Assert.Null(model.RemainTimeFormat);
        var told = 0;
        // A notification with a null name means that all properties changed, so it counts as news
        // of the countdown too.
        model.PropertyChanged += (_, e) => told += e.PropertyName is null or nameof(ChallengeMissionItemModel.RemainTimeFormat) ? 1 : 0;
        record.State = MissionState.Claimed;
        Assert.Equal("01:05:09", model.RemainTimeFormat);
        // Two hours pass the wait of 1:05:09, so the time left would be negative; the text stops
        // at zero instead.
        now += new TimeSpan(2, 0, 0);
        Assert.Equal("00:00:00", model.RemainTimeFormat);
        model.RefreshMissionRemainTime();
        // Assigning the clock field notifies nobody, so the expected two must come from the change
        // of state and the explicit refresh.
        Assert.Equal(2, told);
        model.UnRegisterMessageCallBack();
        // The model has let go of the record by now, so this change must leave the count at two.
        record.State = MissionState.Completed;
        Assert.Equal(2, told);
        // A wait of a day or more reads as its whole hours, never as the hours past the day.
        var late = new ChallengeMissionItemModel(GameDataSet.Instance.GetChallengeMissionData(1001),
            new ChallengeMissionMessage { MissionID = 1001, State = MissionState.Claimed, RefreshMissionTime = now + new TimeSpan(1, 2, 3, 4) });
        // One day, 2 hours, 3 minutes and 4 seconds is 24 + 2 = 26 whole hours; the hours part
        // alone would read 02.
        Assert.Equal("26:03:04", late.RemainTimeFormat);
        late.UnRegisterMessageCallBack();
    }

    /// <summary>
    /// The unknown record is marked completed on purpose: a known one in that state would raise the
    /// badge, so a count of zero shows that it is left out there as well as in the list.
    /// </summary>
    [Fact]
    public void A_challenge_record_the_tables_do_not_know_gets_no_row()
    {
        Service.State.ChallengeMissions[424242] = new ChallengeMissionMessage { MissionID = 424242, State = MissionState.Completed };
        Push();
        Assert.DoesNotContain(424242, Listed);
        Assert.Equal(0, Badges);
    }

    // Claims and resets.

    [Fact]
    public void A_claim_grants_turns_its_row_claimed_with_its_countdown_and_the_row_is_swapped_at_its_refresh_time()
    {
        SetIs((1001, MissionState.Completed), (1005, MissionState.Uncompleted), (1006, MissionState.Uncompleted));
        Assert.Equal(1, Badges);
        var row = Row(1001);
        var flights = Flights(row);
        var gold = Profile.Gold;
        row.ClaimRewardCommand!.Execute();
        // The claim isn't sent at once. These 20 frames fall inside its delay, so neither a
        // request nor a flight may appear yet; the further half second below takes it past the
        // delay.
        host!.Step(20);
        Assert.Equal(0, Sent(nameof(IServerService.ClaimChallengeMissionReward)));
        // Comparing with two zeros also fixes the number of rewards on this mission at two.
        Assert.Equal([0, 0], flights);
        host.StepSeconds(0.5f);
        Assert.Equal(1, Sent(nameof(IServerService.ClaimChallengeMissionReward)));
        Assert.Equal([1, 1], flights);
        Assert.True(Profile.Gold > gold, "the claim granted its gold");
        Assert.Equal(MissionState.Claimed, row.State);
        // The clock hasn't moved since the claim, so the full wait of two hours is still showing
        // to the second.
        Assert.Equal("02:00:00", row.RemainTimeFormat);
        Assert.Equal(0, Badges);
        Assert.False(Box.AnimationProtect);

        // Two hours later the service draws its replacement and the row goes with its record.
        now += TimeSpan.FromMinutes(120);
        // The calendar has moved by 7200 seconds and the host is now stepped by 7201, so both
        // notions of time are past the wait. Moving the clock alone would run no frame in which
        // the service could act.
        host.Step(7201f);
        host.Step(2);
        Assert.DoesNotContain(1001, Listed);
        Assert.Equal(3, Box.MissionItemList.Count);
        // The row object is still held here, so its record can be inspected after removal. A
        // handler left on the record would keep the dropped row reachable and reacting to changes.
        Assert.Equal(0, HandlersOf(row.NestChallengeMessage!));
    }

    [Fact]
    public void A_second_claim_is_refused_while_the_first_waits_and_a_refused_claim_flies_nothing()
    {
        SetIs((1001, MissionState.Completed), (1005, MissionState.Completed), (1006, MissionState.Uncompleted));
        var first = Row(1001);
        var second = Row(1005);
        var flights = Flights(second);
        // From here until the reply, the box holds one claim in progress, which blocks claims on
        // other rows and resets as well.
        first.ClaimRewardCommand!.Execute();
        Assert.False(second.ClaimRewardCommand!.CanExecute());
        // Executed in spite of CanExecute being false, to show that the command itself refuses.
        // The single recorded request below is the proof.
        second.ClaimRewardCommand.Execute();
        Assert.False(first.ResetMissionCommand!.CanExecute());
        host!.StepSeconds(1f);
        Assert.Equal(["ClaimChallengeMissionReward 1001"], requests.Calls.Where(c => c.StartsWith("ClaimChallenge", StringComparison.Ordinal)));

        // The service refuses the next claim: nothing flies, the row stays to be claimed, and claims are open again.
        AnswerClaim(ChallengeMissionResult.AlreadyClaimed, null);
        // The refusal is installed only after the first claim has been answered; any earlier and
        // that claim would have received it too.
        second.ClaimRewardCommand.Execute();
        host.StepSeconds(1f);
        Assert.All(flights, f => Assert.Equal(0, f));
        Assert.Equal(MissionState.Completed, second.State);
        Assert.False(Box.AnimationProtect);
        Assert.True(second.ClaimRewardCommand.CanExecute());
    }

    /// <summary>Answers the next claims in the service's place, a frame after each is sent, as the service would.</summary>
    void AnswerClaim(ChallengeMissionResult result, RewardReplyMessage? reply)
    {
        // The handler stays in place for later claims until it is replaced. It returns true for a
        // claim, which it answers itself, and false for any other request.
        requests.Answer = (method, args) =>
        {
            if (method.Name != nameof(IServerService.ClaimChallengeMissionReward)) return false;
            var id = (int)args![0]!;
            // The reply is put off to a component's update so that it doesn't arrive inside the
            // call that sends the request. The waiting state between request and reply is
            // therefore exercised.
            var answer = new SceneObject("Answer").AddComponent<NextFrame>();
            // The reply may be null, as it is for a refused claim, and it is passed on unchanged.
            answer.Action = () => ClientService.Instance.RaiseReplyClaimChallengeMissionRewardEvent(result, id, reply!);
            return true;
        };
    }

    /// <summary>Runs an action on the next frame, once.</summary>
    sealed class NextFrame : Component
    {
        public Action? Action;

        protected override void Update()
        {
            // The action is dropped after it has run and the carrier object is destroyed, so a
            // further update before the destruction takes effect would do nothing.
            Action?.Invoke();
            Action = null;
            SceneObject.Destroy(SceneObject);
        }
    }

    [Fact]
    public void Two_decorations_won_are_shown_one_after_the_other_while_the_level_up_box_waits()
    {
        SetIs((1001, MissionState.Completed), (1005, MissionState.Uncompleted), (1006, MissionState.Uncompleted));
        // The gold sits between the two decorations to show that currency opens no box of its own:
        // D10 must be followed directly by D11.
        AnswerClaim(ChallengeMissionResult.Success,
            new RewardReplyMessage { Rewards = [new Reward(ItemType.Decorate, "D10", 1), new Reward(ItemType.Currency, "Gold", 10), new Reward(ItemType.Decorate, "D11", 1)] });
        Row(1001).ClaimRewardCommand!.Execute();
        host!.StepSeconds(1f);
        var rewards = CollectRewardViewModel.Instance!;
        var player = PlayerViewModel.Instance!;
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.Equal("ICON_deco_D10", rewards.ItemIcon);
        // This flag is what holds the level-up box back. It must stay up until the last decoration
        // is closed, and is checked again as None at the end.
        Assert.Equal(WaitPopLevelUpMenuType.ShowReward, player.WaitPopMenuFlag);
        // Closing the first box brings up the next pending reward, so the same box name is current
        // again with another icon.
        rewards.CloseCommand!.Execute();
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.Equal("ICON_deco_D11", rewards.ItemIcon);
        rewards.CloseCommand.Execute();
        host.Step(2);
        Assert.NotEqual(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.Equal(WaitPopLevelUpMenuType.None, player.WaitPopMenuFlag);
        Assert.Equal(0, Box.PendingRewardCount);
    }

    [Fact]
    public void Only_a_claimed_mission_not_reset_before_is_reset_after_its_advert_and_without_one_ready_a_toast_says_so()
    {
        SetIs((1001, MissionState.Uncompleted), (1005, MissionState.Claimed), (1006, MissionState.Uncompleted));
        var adverts = DeviceAdverts.Current;
        adverts.ShowSeconds = 0.2f;
        // A video must be ready before the refusals are tried; otherwise a missing advert could be
        // the reason that nothing plays.
        Assert.True(host!.StepUntil(() => Lanefire.Platform.AdvertisementHelper.CheckVideoADAvailable(AdCategory.ResetChallengeMission), 120), "a video is ready");
        // Refused because the mission isn't claimed yet.
        Row(1001).ResetMissionCommand!.Execute();
        host.Step(2);
        Assert.False(adverts.IsShowing);
        // This mission is claimed but already counts one reset, which is enough to refuse another.
        Service.State.ChallengeMissions[1005].ResetTimes = 1;
        Push();
        Row(1005).ResetMissionCommand!.Execute();
        host.Step(2);
        Assert.False(adverts.IsShowing);

        // Only the reset count changes from the refused case above, so it alone accounts for the
        // advert now playing.
        Service.State.ChallengeMissions[1005].ResetTimes = 0;
        Push();
        Row(1005).ResetMissionCommand!.Execute();
        host.Step(2);
        Assert.True(adverts.IsShowing);
        Assert.True(host.StepUntil(() => Sent(nameof(IServerService.ResetChallengeMission)) == 1, 200), "the reset goes out after the video");
        host.Step(2);
        Assert.DoesNotContain(1005, Listed);
        Assert.Equal(3, Box.MissionItemList.Count);
        // The replacement is drawn by the service, so its ID isn't known beforehand; it is found
        // as the one row that is neither of the two untouched missions.
        var replacement = Box.MissionItemList.Single(r => r.MissionID is not (1001 or 1006));
        // The replacement carries the used reset with it, so a player can't go on resetting the
        // same place in the list.
        Assert.Equal(1, replacement.NestChallengeMessage!.ResetTimes);
        Assert.False(Box.AnimationProtect);

        // Offline no video is ready: the toast says so and nothing is sent.
        Service.State.ChallengeMissions[replacement.MissionID].State = MissionState.Claimed;
        // The replacement came with one reset used. Putting it back to zero, on a claimed mission,
        // leaves the lost network as the only reason for refusal.
        Service.State.ChallengeMissions[replacement.MissionID].ResetTimes = 0;
        Push();
        host.App.NetworkReachable = false;
        // The successful reset above is still recorded, so the list is emptied before checking
        // that none is sent.
        requests.Calls.Clear();
        replacement.ResetMissionCommand!.Execute();
        host.Step(3);
        Assert.False(adverts.IsShowing);
        Assert.Equal(Text(TranslationID.MessageBoxHint_AdFailed), ToastViewModel.Instance!.Description);
        Assert.Equal(0, Sent(nameof(IServerService.ResetChallengeMission)));
    }

    [Fact]
    public void A_collect_claim_flies_the_levels_rewards_and_moves_the_row_to_the_next_level_with_its_own()
    {
        var record = Service.State.CollectMissions.Values.First();
        var group = GameDataSet.Instance.GetCollectMissionGroupData(record.MissionGroupID)!;
        var level = record.CurrentLevel;
        // Value and state are set together, because writing the value into the service's document
        // doesn't by itself complete the mission here.
        record.CurrentValue = GameDataSet.Instance.GetCollectMissionData(record.MissionID)!.TargetValue;
        record.State = MissionState.Completed;
        Push();
        var collect = Box.CollectMissionModel;
        Assert.True(collect.IsDone);
        Assert.Equal(1, Badges);
        // The source model is taken before the claim, since the collect row moves on to the next
        // level's model and the flights belong to the level just claimed.
        var claimed = collect.SourceModel;
        // Copied into a list of its own, so that the old rewards can still be compared after the
        // row has changed.
        var before = claimed.RewardList.ToList();
        var flights = Flights(claimed);
        collect.ClaimRewardCommand!.Execute();
        host!.StepSeconds(1f);
        Assert.Equal(1, Sent(nameof(IServerService.ClaimCollectMissionReward)));
        Assert.All(flights, f => Assert.Equal(1, f));
        Assert.Equal(level + 1, collect.GroupMissionCurrentLevel);
        Assert.Equal(group.MaxLevel, collect.GroupMissionMaxLevel);
        // The same record now names the next level's mission, so this lookup returns a different
        // data row from the one used to fill in the target above.
        var next = GameDataSet.Instance.GetCollectMissionData(record.MissionID)!;
        Assert.Equal(next.MissionID, collect.NestData!.MissionID);
        Assert.Equal(next.Rewards.Count, collect.RewardList.Count);
        Assert.DoesNotContain(collect.RewardList, before.Contains);
        Assert.Equal(next.TargetValue, collect.TargetValue);
        Assert.False(collect.IsDone);
        Assert.Equal(0, Badges);
    }

    [Fact]
    public void The_days_new_set_over_a_finished_mission_takes_its_badge_and_its_handlers_away()
    {
        SetIs((1001, MissionState.Completed), (1005, MissionState.Uncompleted), (1006, MissionState.Uncompleted));
        Assert.Equal(1, Badges);
        var old = Service.State.ChallengeMissions[1001];
        // The client's record is kept apart from the service's, because the handlers to be
        // released sit on the client's side.
        var clientRecord = Row(1001).NestChallengeMessage!;
        Service.ResetAllChallengeMission();
        Push();
        // Compared by reference and not by ID, since the new set may draw mission 1001 again with
        // a fresh record.
        Assert.DoesNotContain(Box.MissionItemList, r => ReferenceEquals(r.NestChallengeMessage, clientRecord));
        Assert.Equal(0, Badges);
        Assert.Equal(0, HandlersOf(clientRecord));
        // If 1001 wasn't drawn again this compares with null, which passes as well.
        Assert.NotSame(old, Service.State.ChallengeMissions.GetValueOrDefault(1001));
    }

    // The box and the tutorial.

    [Fact]
    public void The_mission_button_opens_the_box_and_the_box_on_top_is_told_once_each_time_it_opens()
    {
        var director = GameTutorialManager.Instance!;
        // Each signal the box sends consumes a step that ends at once; a later one may be forced, a repeated signal would force it.
        TutorialGuideStep Step(GuideStepConfig signal, TutorialType type, bool force = false) => new() { guideStep = signal, tutorialType = type, forceStep = force };
        var held = Step(GuideStepConfig.EnterMainMenu, TutorialType.Text);
        var last = Step(GuideStepConfig.EnterMainMenu, TutorialType.Text);
        last.savaFlag = true;
        last.tutorialFlag = TutorialStorageFlag.Mission;
        director.tutorialStateConfig =
        [
            new TutorialGuideStage
            {
                // The order makes repeats visible. The first opening consumes the first signal
                // step and rests on the held text; a second signal from the same opening would
                // trigger the forced step and run on to the last. Only the next opening may do
                // that.
                guideStage = GuideStageConfig.Mission,
                guideStepList = [Step(GuideStepConfig.MissionMenuOnTop, TutorialType.None), held, Step(GuideStepConfig.MissionMenuOnTop, TutorialType.None, force: true), last],
            },
        ];
        director.AchiveStage(GuideStageConfig.Mission);

        // The bit is raised only while the menu refreshes and is cleared again before the button
        // is pressed. Both operations leave the other lessons' bits as they were.
        director.tutorialFlag |= (uint)TutorialStorageFlag.Mission;
        MainMenuViewModel.Instance!.NotifyAllPropertiesChanged();
        host!.Step(3);
        director.tutorialFlag &= ~(uint)TutorialStorageFlag.Mission;
        // Recording starts after the setup, so only warnings from the press onwards are examined.
        using var log = Log.Record(LogSeverity.Warning);
        Scenes.FindObject("UI/MainMenu/Hub/Features/LeftColumn/MissionButton")!.GetComponent<Button>()!.onClick.Invoke();
        host.Step(30);
        Assert.Equal(MainMenuMissionViewModel.Box, CurrentBox);
        Assert.True(Box.InMissionMessage);
        Assert.False(log.Contains("not in this scene"));
        // Still on the held step after 30 frames, so opening the box sent its signal once and not
        // once per frame.
        Assert.Same(held, director.CurrentTutorialStep);

        Box.CloseCommand!.Execute();
        host.Step(3);
        Assert.False(Box.InMissionMessage);
        Open();
        host.Step(10);
        // The second opening sent one more signal, which the forced step took, and the guide moved
        // on to the last step.
        Assert.Same(last, director.CurrentTutorialStep);
    }

    [Fact]
    public void The_missions_lesson_opens_the_box_lifts_a_finished_missions_claim_shows_the_challenges_and_saves_its_bit()
    {
        var director = GameTutorialManager.Instance!;
        // The real script is cut down to the two mission lessons, so no other stage can start and
        // take the menu first.
        director.tutorialStateConfig = [.. TutorialScript.Build(TutorialDirectorObject.TalkingBox!.SceneObject, TutorialDirectorObject.HintImage!)
            .Where(s => s.guideStage is GuideStageConfig.Mission or GuideStageConfig.IntroCollectMission)];
        SetIs((1001, MissionState.Completed), (1005, MissionState.Uncompleted), (1006, MissionState.Uncompleted));
        // Level 13: the mission button shows and the hub offers the lesson when it is next on top.
        Service.Player.Level = 13;
        // Both levels are raised together, so that no reached level is left unclaimed.
        Service.Player.ClaimedLevel = 13;
        Push();
        host!.Step(2);
        MainMenuViewModel.Instance!.RefreshTutorialStage();
        host.Step(2);
        Assert.Equal(GuideStageConfig.Mission, director.CurrentTutorialStage?.guideStage);
        Assert.Equal(TutorialType.Text, director.CurrentTutorialStep?.tutorialType);
        director.NextCommand!.Execute();
        host.Step(2);

        Assert.Equal(ButtonConfig.MissionIconButton, director.CurrentTutorialStep?.buttonConfig);
        ((Button)director.Buttons[ButtonConfig.MissionIconButton].ViewNode!.SceneObject.GetComponent<Button>()!).onClick.Invoke();
        // The guide reaches the claim button only after the box has opened, so the test waits for
        // it within a limit instead of counting frames.
        Assert.True(host.StepUntil(() => director.TutorialButtonShown?.StepType == ButtonConfig.CailmMissionRewardButton, 60), "the finished mission's claim is lifted");
        Assert.Equal(MainMenuMissionViewModel.Box, CurrentBox);
        director.TutorialButtonShown!.ViewNode!.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        // A full second covers the claim's delay and its reply.
        host.StepSeconds(1f);
        Assert.Equal(MissionState.Claimed, Row(1001).State);
        Assert.Equal(TutorialType.MaskHollow, director.CurrentTutorialStep?.tutorialType);
        director.NextCommand!.Execute();
        host.Step(3);
        Assert.Null(director.CurrentTutorialStage);
        // The lesson's bit is looked for among the pending flags, with the others masked off, so
        // this holds whatever else is pending.
        Assert.NotEqual(0u, director.PendingTutorialFlag & (uint)TutorialStorageFlag.Mission);

        // The collect lesson follows the next time the menu is on top: the box opens again and its collect row is shown.
        Box.CloseCommand!.Execute();
        host.Step(3);
        // The second lesson starts from closing the box alone; the test makes no call to offer it.
        Assert.Equal(GuideStageConfig.IntroCollectMission, director.CurrentTutorialStage?.guideStage);
        director.NextCommand.Execute();
        host.Step(2);
        ((Button)director.Buttons[ButtonConfig.MissionIconButton].ViewNode!.SceneObject.GetComponent<Button>()!).onClick.Invoke();
        Assert.True(host.StepUntil(() => director.CurrentTutorialStep?.tutorialType == TutorialType.MaskHollow && director.InTutorialStep, 60), "the collect row's hole shows");
        Assert.Equal(MaskHollowObjectConfig.CollectMission, director.CurrentTutorialStep!.hollowObjectConfig);
        // The step becomes current before the dim is checked, and this half second gives the mask
        // time to come up.
        host.StepSeconds(0.5f);
        Assert.True(director.rectangleHollowMask!.SceneObject.ActiveSelf, "the dim with its hole is up");
        director.NextCommand.Execute();
        host.Step(2);
        Assert.NotEqual(0u, director.PendingTutorialFlag & (uint)TutorialStorageFlag.IntroCollectMission);
    }
}
