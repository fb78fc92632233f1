/*
 * Checks the player bar, the info box, the level-up box and the release of their view models when
 * the menu is left. Tests change the player held by the in-process service, push the change and
 * step the host, then read the view-model singletons and the recorded requests. Time comes from
 * two sources: stepping drives frames and timers, while the clock behind the heart countdown moves
 * only when a test changes now. Levels and ReloadMenu start the menu afresh, and a view model
 * fetched before a reload belongs to the old menu.
 */
using System.Runtime.CompilerServices;
using Lanefire.Data;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The player bar, the info box and the level-up show of the booted main menu over the in-process service.</summary>
public sealed class ProfileTests : MenuClockFixture
{
    static PlayerViewModel Player => PlayerViewModel.Instance!;
    static LevelUpShowViewModel Show => LevelUpShowViewModel.Instance!;
    static MainMenuViewModel Hub => MainMenuViewModel.Instance!;
    /// <summary>
    /// Counts the level-up entries waiting in the hub's queue, not the boxes already open.
    /// </summary>
    static int QueuedLevelUps => Hub.PendingTypes.Count(t => t == PendingPanel.PendingPanelType.LevelUp);

    void SpendHearts(int amount)
    {
        Service.DoUseHeart(amount);
        Service.SyncPlayer();
        host!.Step();
    }

    /// <summary>Opens the info box and starts editing the name in its field, emptied.</summary>
    InputField EditName()
    {
        Player.OpenInfoCommand!.Execute();
        // The name field is fetched only after the box has had three frames to open, and editing
        // starts after that.
        host!.Step(3);
        var field = Player.NameFieldComponent!;
        Player.ChangeNameCommand!.Execute();
        return field;
    }

    /// <summary>The player levelled up while away: the menu starts over the new levels.</summary>
    void Levels(int claimed, int real)
    {
        // The gap between the two levels is what the box has to fill: claimed 1 and real 2 leave
        // one level. Both are pushed before the reload, so the new menu starts with them.
        Service.Player.Level = real;
        Service.Player.ClaimedLevel = claimed;
        Service.SaveAndPushAll();
        ReloadMenu();
    }

    // The player bar.

    [Fact]
    public void The_countdown_asks_once_a_second_below_capacity_shows_minutes_and_seconds_and_stops_asking_when_full()
    {
        SpendHearts(3);
        // 10 min 53 s into the 15-minute refill: 4 min 7 s to the next heart.
        now += new TimeSpan(0, 10, 53);
        // Slightly over a second, so the first request has surely gone out. The refill time left
        // is 15:00 less 10:53, which is 04:07, and three of ten hearts are spent, hence 7/10.
        host!.StepSeconds(1.05f);
        Assert.True(Player.IsCountDown);
        Assert.Equal("04:07", Player.HeartCountdownForamt);
        Assert.Equal("7/10", Player.HeartCountForamt);
        host.StepSeconds(3f);
        // 1.05 s and 3 s make 4.05 s, so four whole seconds and four requests.
        Assert.Equal(4, Sent(nameof(IServerService.GetHeartRefillCountdown)));

        // Full again: no more requests, and the text stays as it was.
        Service.Player.PlayerHeart.Amount = Service.Player.PlayerHeart.Capacity;
        Service.SyncPlayer();
        host.Step();
        // Cleared only after the full heart count has arrived, so that requests made before it do
        // not count.
        requests.Calls.Clear();
        host.StepSeconds(5f);
        Assert.False(Player.IsCountDown);
        Assert.Equal(0, Sent(nameof(IServerService.GetHeartRefillCountdown)));
        Assert.Equal("04:07", Player.HeartCountdownForamt);
    }

    [Fact]
    public void The_shops_shortcuts_open_the_hearts_or_nothing_and_are_refused_while_the_shop_shows()
    {
        // Both commands may run here, yet the main menu stays on top; of the three shortcuts only
        // the heart one leads to the shop.
        Player.AddGoldCommand!.Execute();
        Player.AddDiamondCommand!.Execute();
        host!.Step(2);
        Assert.Equal(ScreenPanelsContainer.MainMenu, ScreenManagerEx.Instance!.GetPeekStateName());

        Assert.True(Player.AddHeartCommand!.CanExecute());
        Player.AddHeartCommand.Execute();
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.ShopMenu, ScreenManagerEx.Instance.GetPeekStateName());
        Assert.Equal(8, ShopViewModel.Instance!.FocusToShopItemIndex);
        // With the shop on top the refusal comes through CanExecute, for the heart shortcut as
        // well as the two that open nothing.
        Assert.False(Player.AddGoldCommand.CanExecute());
        Assert.False(Player.AddDiamondCommand!.CanExecute());
        Assert.False(Player.AddHeartCommand.CanExecute());
    }

    // The info box.

    [Fact]
    public void The_info_box_holds_the_banner_bit_exactly_while_it_is_open()
    {
        // The state is a set of bits, so the mask looks at this box's bit alone and ignores
        // whatever else holds the banner.
        static bool Held() => (AdvertisementHelper.OpenBannerState & AdvertisementHelper.OpenBannerType.HeadIconMenu) != 0;
        Assert.False(Held());
        Player.OpenInfoCommand!.Execute();
        host!.Step();
        Assert.Equal(ScreenPanelsContainer.PlayerInfoMessagebox, CurrentBox);
        Assert.True(Held());
        Player.CloseCommand!.Execute();
        host.Step();
        Assert.False(Held());
        // Closed by whatever closes the top box, as the back key does.
        Player.OpenInfoCommand.Execute();
        host.Step();
        Assert.True(Held());
        // This path does not go through CloseCommand, so the bit has to be released by the closing
        // of the box itself.
        MessageBoxManager.Instance!.CloseCurrentMessagebox(true);
        host.Step();
        Assert.False(Held());
    }

    [Fact]
    public void The_worn_avatar_sends_nothing_and_another_is_sent_once_and_alone_chosen()
    {
        var items = Player.HeadIconItems;
        Assert.Equal(ShellIconsCount, items.Count);
        var worn = items.Single(i => i.IsSelected);
        Assert.Equal(Profile.PlayerIcon, worn.ItemIconName);
        worn.SelectedCommand!.Execute();
        host!.Step(2);
        Assert.Equal(0, Sent(nameof(IServerService.SetUserIcon)));

        var other = items.First(i => !i.IsSelected);
        // Two presses before any step: the second must be ignored although no frame has passed
        // since the first.
        other.SelectedCommand!.Execute();
        other.SelectedCommand.Execute();
        host.Step(2);
        Assert.Equal(1, Sent(nameof(IServerService.SetUserIcon)));
        // Comparing the whole selection with one item also proves that the avatar worn before was
        // deselected.
        Assert.Equal([other], items.Where(i => i.IsSelected));
        Assert.Equal(other.ItemIconName, Profile.PlayerIcon);
    }

    /// <summary>
    /// The number of avatars the info box is expected to offer; it must change together with that
    /// list.
    /// </summary>
    const int ShellIconsCount = 12;

    [Fact]
    public void Each_seventh_character_typed_is_cut_away_with_a_notice()
    {
        var field = EditName();
        Assert.False(Player.IsNewNameValid);
        field.text = "";
        // Typed one by one, so each character passes through the field's change handling. Six fit
        // without a notice.
        foreach (var c in "abcdef") field.Insert(c);
        Assert.Equal(0, Toasts(TranslationID.Profile_NameTooLong));
        field.Insert('g');
        Assert.Equal("abcdef", Player.NewName);
        Assert.Equal("abcdef", field.text);
        Assert.Equal(1, Toasts(TranslationID.Profile_NameTooLong));
        // The cut left six characters, so this one is the seventh again and brings a second
        // notice.
        field.Insert('h');
        Assert.Equal("abcdef", Player.NewName);
        Assert.Equal(2, Toasts(TranslationID.Profile_NameTooLong));
    }

    [Theory]
    [InlineData("abcdef", "abcdef")]
    [InlineData("abcdefg", "abcdef")]
    [InlineData("abcde😀f", "abcde😀")]
    [InlineData("😀😀😀😀😀😀😀", "😀😀😀😀😀😀")]
    [InlineData("ae\u0301bcdefg", "ae\u0301bcde")]
    [InlineData("名字很长的玩家", "名字很长的玩")]
    public void A_name_counts_and_is_cut_by_the_characters_shown_never_inside_one(string typed, string kept)
    {
        var field = EditName();
        field.text = typed;
        Assert.Equal(kept, Player.NewName);
        Assert.Equal(kept, field.text);
        Assert.False(char.IsHighSurrogate(kept[^1]), "no half of an emoji is left at the end");
        // The text is set in one go, so there is one notice however many characters are cut, and
        // none when it fits.
        Assert.Equal(typed != kept ? 1 : 0, Toasts(TranslationID.Profile_NameTooLong));
    }

    [Fact]
    public void A_long_text_ended_through_the_field_saves_the_six_characters_shown()
    {
        var field = EditName();
        // Pasted rather than typed: the text reaches the end of the edit without passing the field's change.
        field.SetTextWithoutNotify("abcdefghij");
        // Ending the edit is the last chance to cut the text; it must happen before the name is
        // sent, so the request carries six characters.
        field.DeactivateInputField();
        host!.Step(2);
        Assert.Equal(["SetUsername abcdef"], requests.Calls.Where(c => c.StartsWith("SetUsername", StringComparison.Ordinal)));
        Assert.Equal("abcdef", Profile.PlayerName);
        Assert.Equal("abcdef", Player.NewName);
        Assert.True(Player.IsNewNameValid);
    }

    [Fact]
    public void A_long_shown_name_is_cut_on_closing_without_an_edit_and_nothing_is_sent_and_an_emptied_one_falls_back()
    {
        Service.Player.Username = "Roadrunner";
        Service.SyncPlayer();
        host!.Step();
        Player.OpenInfoCommand!.Execute();
        host.Step();
        // A name that comes from the service is shown at its full ten characters; the limit
        // applies when the box closes.
        Assert.Equal("Roadrunner", Player.NewName);
        Player.CloseCommand!.Execute();
        host.Step(2);
        Assert.Equal("Roadru", Player.NewName);
        Assert.Equal(1, Toasts(TranslationID.Profile_NameTooLong));
        // The cut alters only the text in the box. Nobody edited the name, so it must not be saved
        // as a new one.
        Assert.Equal(0, Sent(nameof(IServerService.SetUsername)));

        var field = EditName();
        field.text = "";
        // An empty name gives a notice and no request, and the profile keeps the full
        // "Roadrunner", not the cut form.
        field.DeactivateInputField();
        host.Step(2);
        Assert.Equal(1, Toasts(TranslationID.Profile_NameEmpty));
        Assert.Equal(0, Sent(nameof(IServerService.SetUsername)));
        Assert.Equal("Roadrunner", Profile.PlayerName);
    }

    // The level-up show.

    [Fact]
    public void Two_levels_to_claim_fill_in_about_three_seconds_with_two_flights_and_one_claim()
    {
        Service.Player.Level = 5;
        Service.Player.ClaimedLevel = 3;
        Service.SaveAndPushAll();
        host!.Scenes.LoadScene(Lanefire.Content.Scenes.MainMenuScene.Name);
        Record();
        // The menu pops the level-up box as soon as it is on top; the fill starts with it.
        Assert.True(host.StepUntil(() => LevelUpShowViewModel.Instance is { InLevelUpAnim: true }, 30), "the menu pops the level-up box");
        Assert.Equal(ScreenPanelsContainer.PlayerLevelUpMessageBox, CurrentBox);
        var rows = Show.PlayerLevelRewardItems;
        // One counter for each row, at the same index as the row.
        var flights = new int[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            // A for loop has a single i shared by all its lambdas, which would read rows.Count
            // after the loop and index past the array. The copy gives each listener its own row.
            var index = i;
            // The event carries a flag, and only a start (true) is counted as a flight.
            rows[i].FlyNormalEvent.AddListener(on => flights[index] += on ? 1 : 0);
        }
        var frames = 0;
        // The cap of 600 frames, ten seconds, ends the loop if the fill never does; the range
        // check below then fails.
        while (Show.InLevelUpAnim && frames < 600)
        {
            host.Step();
            frames++;
        }
        // 1.2 s a level and 0.3 s on each, at 60 frames a second.
        Assert.InRange(frames / 60f, 2.9f, 3.15f);
        // Levels 4 and 5 are to be claimed, and they sit at indexes 3 and 4 because the rows start
        // at level 1.
        Assert.Equal([0, 0, 0, 1, 1, 0], flights.Take(6));
        Assert.Equal(5, Show.CurShowLevel);
        Assert.True(rows[3].NormalClaimed && rows[4].NormalClaimed && !rows[5].NormalClaimed);
        host.Step(2);
        // The whole fill ends in a single request that covers both levels, not one for each.
        Assert.Equal(1, Sent(nameof(IServerService.ClaimPlayerLevelReward)));
        Assert.Equal(5, Profile.PlayerMsg.ClaimedLevel);
    }

    [Fact]
    public void With_nothing_to_claim_the_fill_ends_a_frame_later_unasked_and_the_box_closes_only_after_a_fill()
    {
        // Opened by hand while no level waits. The fill counts as running at once and ends with
        // the next step, after which the box may be closed.
        MessageBoxManager.Instance!.Open(ScreenPanelsContainer.PlayerLevelUpMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
        Assert.True(Show.InLevelUpAnim);
        host!.Step();
        Assert.False(Show.InLevelUpAnim);
        host.Step(3);
        Assert.Equal(0, Sent(nameof(IServerService.ClaimPlayerLevelReward)));
        Show.CloseLevelUpPanel!.Execute();
        Assert.Equal("", CurrentBox);

        // A level to claim: no closing while the bar fills.
        Levels(claimed: 1, real: 2);
        Assert.True(host.StepUntil(() => Show.InLevelUpAnim, 30));
        // One level takes about 1.5 s, or 90 frames, so 20 frames in the bar is still filling and
        // the close command must do nothing.
        host.Step(20);
        Show.CloseLevelUpPanel!.Execute();
        host.Step();
        Assert.Equal(ScreenPanelsContainer.PlayerLevelUpMessageBox, CurrentBox);
        // 200 frames leave ample room for the 90 or so of one level.
        Assert.True(host.StepUntil(() => !Show.InLevelUpAnim, 200));
        Show.CloseLevelUpPanel.Execute();
        Assert.Equal("", CurrentBox);
    }

    [Fact]
    public void Level_ups_while_the_menu_shows_queue_one_pop_up_and_a_held_one_waits_for_the_frame_after_its_release()
    {
        Assert.Equal(0, QueuedLevelUps);
        // Two level-ups arrive in separate pushes while the first still waits in the queue, and
        // the second must not add another entry.
        Service.Player.Level = 2;
        Service.SyncPlayer();
        host!.Step(2);
        Service.Player.Level = 3;
        Service.SyncPlayer();
        host.Step(2);
        Assert.Equal(1, QueuedLevelUps);

        ReloadMenu();
        host.StepUntil(() => CurrentBox == ScreenPanelsContainer.PlayerLevelUpMessageBox, 30);
        host.StepUntil(() => !Show.InLevelUpAnim, 400);
        // With the box shown, filled and closed, the queue must be empty before the second half,
        // which starts counting from 0.
        MessageBoxManager.Instance!.CloseCurrentMessagebox(true);
        host.Step(3);
        Assert.Equal(0, QueuedLevelUps);
        // While this hold is set a level-up is remembered but not queued. Five frames pass without
        // an entry, and the first step after the release adds it.
        Player.SetWaitPopMenu(WaitPopLevelUpMenuType.ShowReward);
        Service.Player.Level = 4;
        Service.SyncPlayer();
        host.Step(5);
        Assert.Equal(0, QueuedLevelUps);
        Player.RemoveWaitPopMenu(WaitPopLevelUpMenuType.ShowReward);
        host.Step();
        Assert.Equal(1, QueuedLevelUps);
    }

    [Fact]
    public void The_rows_follow_the_table_every_fifth_is_special_and_the_first_has_no_reward()
    {
        var rows = Show.PlayerLevelRewardItems;
        // One row for each level of the table, in the table's order.
        Assert.Equal(GameDataSet.Instance.playerLevelDataList.Select(r => r.Level), rows.Select(r => r.CurLevel));
        Assert.Equal([5, 10, 15], rows.Where(r => r.SpecialLevelNode).Select(r => r.CurLevel).Take(3));
        Assert.False(rows[0].IsHaveReward);
        Assert.All(rows.Skip(1), r => Assert.True(r.IsHaveReward));
        // The first row counts as claimed even without a reward, since a new player's claimed
        // level already covers it; the second is still open.
        Assert.True(rows[0].NormalClaimed);
        Assert.False(rows[1].NormalClaimed);
        Assert.Equal(PlayerLevelRewardType.Gold, rows[1].NormalRewardType);
        Assert.Equal("ICON_qian", rows[1].NormalRewardIcon);
    }

    /// <summary>
    /// Each case puts a gold reward second. Where None is expected, that gold shows that a later
    /// reward is not used when the first has no kind of its own.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, "Gold", PlayerLevelRewardType.Gold)]
    [InlineData(ItemType.Currency, "Diamond", PlayerLevelRewardType.Diamond)]
    [InlineData(ItemType.SpecialItem, "WingmanBoxCard", PlayerLevelRewardType.WingmanCard)]
    [InlineData(ItemType.SpecialItem, "Energy_1", PlayerLevelRewardType.None)]
    [InlineData(ItemType.SpecialItem, "Ticket", PlayerLevelRewardType.None)]
    [InlineData(ItemType.DecoratePool, "DecoratePool_C2", PlayerLevelRewardType.None)]
    public void A_rows_reward_kind_is_its_first_rewards(ItemType type, string id, PlayerLevelRewardType kind)
    {
        var row = new PlayerLevelRewardItemModel(new PlayerLevelData { Level = 7, Rewards = [new Reward(type, id, 1), new Reward(ItemType.Currency, "Gold", 1)] });
        Assert.Equal(kind, row.NormalRewardType);
        // A level without any rewards must also give None instead of failing.
        Assert.Equal(PlayerLevelRewardType.None, new PlayerLevelRewardItemModel(new PlayerLevelData { Level = 8 }).NormalRewardType);
    }

    // Leaving the menu.

    [Fact]
    public void The_profiles_and_the_missions_screens_and_their_rows_are_freed_with_the_menu_and_no_record_keeps_their_handlers()
    {
        // Only names and weak references come back, so nothing in this method keeps the old menu's
        // objects alive.
        var left = Held();
        ReloadMenu();
        for (var i = 0; i < 3; i++)
        {
            // One collection may not be enough: an object with a finalizer is freed only by a
            // collection after that finalizer has run. Hence the wait and the three rounds.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Comparing names instead of a count makes a failure say which objects were kept.
        Assert.Empty(left.Where(w => w.Ref.IsAlive).Select(w => w.Name));
        // Each record is followed by the new menu's row alone (and the collect record by the box too).
        var state = GameStateManager.Instance.StateMsg;
        // The records outlive the menu. A handler left by an old row would raise these counts
        // above 1 and 2 and keep that row in memory.
        Assert.All(state.ChallengeMissions.Values, r => Assert.Equal(1, HandlersOf(r)));
        Assert.All(state.CollectMissions.Values, r => Assert.Equal(2, HandlersOf(r)));
    }

    /// <summary>
    /// Without inlining, the strong references used here end with this method's frame. Inlined,
    /// they could linger in the caller and make freed objects look alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string Name, WeakReference Ref)> Held()
    {
        var missions = MainMenuMissionViewModel.Instance!;
        var held = new List<(string, WeakReference)>
        {
            (nameof(PlayerViewModel), new(Player)), (nameof(LevelUpShowViewModel), new(Show)), (nameof(MainMenuMissionViewModel), new(missions)),
            ("collect row", new(missions.CollectMissionModel.SourceModel)), ("collect wrapper", new(missions.CollectMissionModel)),
        };
        // The fallback text serves only as a label in the failure message.
        held.AddRange(Player.HeadIconItems.Select(i => (i.ItemIconName ?? "avatar", new WeakReference(i))));
        held.AddRange(Show.PlayerLevelRewardItems.Select(r => ("level " + r.CurLevel, new WeakReference(r))));
        held.AddRange(missions.MissionItemList.Select(r => ("mission " + r.MissionID, new WeakReference(r))));
        return held;
    }
}
