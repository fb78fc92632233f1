/*
 * Checks the main menu hub by building a HubFixture for each case, acting on the hub, stepping the
 * host and reading which box or screen is open. Queued pop-ups are released by the menu coming
 * back on top, so the queue tests add entries first and then cover and uncover the menu, either
 * through ReturnOnTop or by closing a box the queue itself opened. Conditions such as level
 * progress, the tutorial word or the last run go in through the fixture's constructor, while the
 * player level and the time scale are changed once the hub exists. Timed behaviour is pinned by
 * stepping to either side of a limit.
 */
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Type = Lanefire.Screens.Meta.PendingPanel.PendingPanelType;

namespace Lanefire.Game.Tests.Screens.Meta.MainMenu;

/// <summary>The hub over the real game service: its pop-up queue, its buttons, the bubble, the mask and the tutorial.</summary>
public sealed class MainMenuHubTests
{
    /// <summary>Another box opens over the menu and closes: the menu comes back on top once.</summary>
    static void ReturnOnTop(HubFixture f)
    {
        // Two frames pass with the box up so that the menu is really covered before CloseBox
        // uncovers it; that return is what releases a queued entry.
        f.Screen.Boxes.Open(ScreenPanelsContainer.SettingMessageBox, new MessageBoxManager.MessageBoxArgs());
        f.H.Step(2);
        f.CloseBox();
    }

    [Fact]
    public void Repeats_of_one_type_are_dropped_unless_all_are_asked_for()
    {
        using var f = new HubFixture();
        // The last argument decides about repeats: with false the second LevelUp is refused, with
        // true both DailyReward entries stay, so four calls leave three entries.
        f.Hub.AddMainMenuPendingPanel(Type.LevelUp, null, false);
        f.Hub.AddMainMenuPendingPanel(Type.LevelUp, null, false);
        f.Hub.AddMainMenuPendingPanel(Type.DailyReward, null, true);
        f.Hub.AddMainMenuPendingPanel(Type.DailyReward, null, true);
        Assert.Equal([Type.LevelUp, Type.DailyReward, Type.DailyReward], f.Hub.PendingTypes);

        // Both daily rewards open, one after the other.
        ReturnOnTop(f);
        Assert.Equal(ScreenPanelsContainer.PlayerLevelUpMessageBox, f.OpenBox);
        // Closing a box the queue opened is itself a return to the menu, so the next entry comes
        // up without another ReturnOnTop.
        f.CloseBox();
        Assert.Equal(ScreenPanelsContainer.DailyRewardMessageBox, f.OpenBox);
        f.CloseBox();
        Assert.Equal(ScreenPanelsContainer.DailyRewardMessageBox, f.OpenBox);
        f.CloseBox();
        Assert.Null(f.OpenBox);
        Assert.Equal(0, f.Hub.PendingPanelCount);
    }

    [Fact]
    public void Entries_open_in_type_order_one_per_return_on_top_and_equal_types_keep_their_order()
    {
        using var f = new HubFixture();
        var taken = new List<string>();
        // The callbacks record the order of release: queued as 7, 1a, 5, 1b, the entries must come
        // out as 1a, 1b, 5, 7.
        f.Hub.AddMainMenuPendingPanel(Type.DailyReward, () => taken.Add("7"), false);
        f.Hub.AddMainMenuPendingPanel(Type.LevelReward, () => taken.Add("1a"), true);
        f.Hub.AddMainMenuPendingPanel(Type.LevelUp, () => taken.Add("5"), false);
        f.Hub.AddMainMenuPendingPanel(Type.LevelReward, () => taken.Add("1b"), true);

        ReturnOnTop(f);
        Assert.Equal(["1a"], taken);
        // A LevelReward entry runs its callback without opening a box, so there is nothing to
        // close and the next entry needs a ReturnOnTop of its own.
        Assert.Null(f.OpenBox);
        ReturnOnTop(f);
        Assert.Equal(["1a", "1b"], taken);
        ReturnOnTop(f);
        Assert.Equal(["1a", "1b", "5"], taken);
        Assert.Equal(ScreenPanelsContainer.PlayerLevelUpMessageBox, f.OpenBox);
        f.CloseBox();
        Assert.Equal(["1a", "1b", "5", "7"], taken);
        Assert.Equal(ScreenPanelsContainer.DailyRewardMessageBox, f.OpenBox);
    }

    [Fact]
    public void A_luck_spin_entry_is_consumed_opening_nothing_and_the_next_waits_for_the_next_return()
    {
        using var f = new HubFixture();
        f.Hub.AddMainMenuPendingPanel(Type.LuckySpin, null, false);
        f.Hub.AddMainMenuPendingPanel(Type.MasterDefense, null, false);

        ReturnOnTop(f);
        Assert.Null(f.OpenBox);
        Assert.Equal([Type.MasterDefense], f.Hub.PendingTypes);
        // Ten idle frames show that passing time does not release the remaining entry; the menu
        // has to be covered and uncovered again.
        f.H.Step(10);
        Assert.Null(f.OpenBox);

        ReturnOnTop(f);
        Assert.Equal(ScreenPanelsContainer.MasterDefenseHintMessageBox, f.OpenBox);
    }

    [Fact]
    public void An_entry_added_while_the_menu_stays_on_top_waits_for_its_next_return()
    {
        using var f = new HubFixture();
        f.Hub.AddMainMenuPendingPanel(Type.BattledWinBoss, null, false);
        f.H.Host.StepSeconds(2);
        Assert.Null(f.OpenBox);
        Assert.Equal(1, f.Hub.PendingPanelCount);

        ReturnOnTop(f);
        Assert.Equal(ScreenPanelsContainer.BattleWinBossRewardMessageBox, f.OpenBox);
    }

    [Fact]
    public void A_lost_boss_notice_opens_the_talking_box_with_the_boss_s_taunt()
    {
        using var f = new HubFixture();
        var talk = AdditionalMessageViewModel.Instance!;
        // Set before the entry is released, because NpcMessage is expected to carry this text as
        // soon as the talking box is open.
        talk.BossDialogue = "You again?";
        f.Hub.AddMainMenuPendingPanel(Type.FailedOnBoss, null, true);
        ReturnOnTop(f);
        Assert.Equal(ScreenPanelsContainer.NPCTalkMessageBox, f.OpenBox);
        Assert.Equal(("You again?", AdditionalMessageViewModel.NPCType.Boss1), (talk.NpcMessage, talk.NpcType));
    }

    [Theory]
    [InlineData(LevelUnlockState.Finish, true)]
    [InlineData(LevelUnlockState.Unlock, false)]
    public void The_power_up_button_shows_once_sub_level_203_is_finished(LevelUnlockState state, bool shown)
    {
        using var f = new HubFixture(director: true, before: _ =>
            HubFixture.SetProgress(2, LevelUnlockState.Unlock, LevelUnlockState.Finish, LevelUnlockState.Finish, state));
        Assert.Equal(shown, f.Hub.ShouPowerUpButton);
    }

    /// <summary>
    /// Without the lesson, 12 is the highest level that hides the button and 13 the first that
    /// shows it. The third row shows that the Mission flag is enough by itself, even at level 1.
    /// </summary>
    [Theory]
    [InlineData(12, 0u, false)]
    [InlineData(13, 0u, true)]
    [InlineData(1, (uint)TutorialStorageFlag.Mission, true)]
    public void The_mission_button_shows_above_player_level_12_or_once_its_lesson_is_done(int level, uint word, bool shown)
    {
        using var f = new HubFixture(director: true, tutorialWord: word);
        var notices = new List<string?>();
        f.Hub.PropertyChanged += (_, e) => notices.Add(e.PropertyName);
        PlayerCharacter.Instance.PlayerMsg.Level = level;
        Assert.Equal(shown, f.Hub.ShowMissionSystemButton);
        // Levels 12 and 13 must both raise the notice, although at 12 the button stays hidden: it
        // follows the change of level, not a change in the answer. The level 1 row rests on the
        // tutorial word, so no notice is demanded there.
        if (level != 1) Assert.Contains(nameof(MainMenuViewModel.ShowMissionSystemButton), notices);
    }

    [Fact]
    public void Without_a_tutorial_director_every_feature_button_shows()
    {
        using var f = new HubFixture();
        Assert.True(f.Hub.ShouPowerUpButton && f.Hub.ShowWingmanButton && f.Hub.ShowDailyRewardButton);
        Assert.True(f.Hub.ShowMasterSystemButton && f.Hub.ShowMissionSystemButton && f.Hub.ExceedNewUserLevel);
    }

    [Theory]
    [InlineData(0, 1f, true)]
    [InlineData(0, 0f, true)]
    [InlineData(1, 1f, false)]
    public void The_failed_boss_bubble_shows_after_a_lost_run_for_just_over_five_real_seconds(int winFlag, float timeScale, bool shown)
    {
        var run = new GameGlobalManager.GlobalLevelMessage { curLevelID = 102, curStartLevelType = StartLevelType.Normal, battleWinFlag = winFlag };
        using var f = new HubFixture(lastRun: run);
        // A scale of 0 would freeze a countdown kept in game time, so the second row passes only
        // if the bubble counts real seconds. The scale is global, hence the reset in the finally
        // block.
        Time.TimeScale = timeScale;
        try
        {
            var triggers = 0;
            // Listening starts after the hub has been built, so the one trigger expected of a lost
            // run has to fire during the steps below.
            f.Hub.FailedBossShowTrigger.SetEvent += () => triggers++;
            Assert.Equal(shown, f.Hub.FailedBossShowing);
            f.H.Host.StepSeconds(4.8f);
            Assert.Equal(shown, f.Hub.FailedBossShowing);
            // The bubble is still up at 4.8 seconds and must be gone at 5.2, which brackets its
            // limit between the two.
            f.H.Host.StepSeconds(0.4f);
            Assert.False(f.Hub.FailedBossShowing);
            Assert.Equal(shown ? 1 : 0, triggers);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_lottery_without_an_advert_toasts_290_and_still_opens_the_luck_spin()
    {
        using var f = new HubFixture();
        f.Ads.Available = false;
        // The missing advert may add a toast but must not end the command early, since the luck
        // spin screen is still expected.
        f.Hub.LotteryCommand!.Execute();
        Assert.Equal(HubFixture.Text(TranslationID.MessageBoxHint_AdFailed), f.Toast);
        Assert.Equal(ScreenPanelsContainer.LuckSpinMenu, f.Screen.Screens.CurrentState?.name);
    }

    [Fact]
    public void A_button_of_a_screen_the_scene_lacks_is_warned_of_by_the_screen_stack_and_leaves_the_menu_showing()
    {
        using var f = new HubFixture();
        using var log = Log.Record(LogSeverity.Warning);
        f.Hub.PowerupCommand!.Execute();
        // The second press checks that a refused screen change leaves the stack as it was; the
        // state is read after both presses.
        f.Hub.PowerupCommand!.Execute();
        Assert.Equal(ScreenPanelsContainer.MainMenu, f.Screen.Screens.CurrentState?.name);
        Assert.Contains(log.Entries, e => e.Message == "Invalid state name " + ScreenPanelsContainer.PowerupMenu);
    }

    [Fact]
    public void The_garage_button_opens_the_garage_state()
    {
        using var f = new HubFixture();
        f.Hub.CharacterCommand!.Execute();
        Assert.Equal(ScreenPanelsContainer.GarageMenu, f.Screen.Screens.CurrentState?.name);
        // The state name alone would not prove that the screen is displayed, so its object must be
        // active too.
        Assert.True(f.Screen.Active("Garage"));
    }

    [Fact]
    public void The_mask_closes_by_itself_after_thirty_seconds_and_a_second_start_adds_nothing()
    {
        using var f = new HubFixture();
        f.Hub.StartMask();
        f.H.Step();
        Assert.Equal(ScreenPanelsContainer.MaskMessageBox, f.OpenBox);
        f.H.Host.StepSeconds(20);
        // Had this second start at 20 seconds restarted the wait, the mask would stand until 50.
        // Instead it is still up at about 29.5 and gone at about 30.5.
        f.Hub.StartMask();
        f.H.Host.StepSeconds(9.5f);
        Assert.True(f.Hub.MaskUp);
        f.H.Host.StepSeconds(1);
        Assert.False(f.Hub.MaskUp);
        Assert.Null(f.OpenBox);
        // The mask has already closed by itself here, so stopping it must cope with nothing being
        // up.
        f.Hub.StopMaskTask();
    }
}
