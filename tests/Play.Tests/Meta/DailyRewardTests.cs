/*
 * Checks the seven-day sign-in: which day is open, the plain and the advert-doubled claim, the
 * pop-up and its banner, and the release with the menu. A test first calls SignedIn with the days
 * signed and the time of the last claim, then presses the screen's commands and steps the host
 * until the reply is in. Results are read on both sides, from the view models and boxes and from
 * the recorded requests and the service's player.
 */
using System.Runtime.CompilerServices;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The seven-day sign-in of the booted main menu, claimed through the in-process service.</summary>
public sealed class DailyRewardTests : RewardsFixture
{
    static DailyRewardViewModel Daily => DailyRewardViewModel.Instance!;
    /// <summary>
    /// Days count from 1 and the list from 0, so Day(1) is the first entry.
    /// </summary>
    static DailyRewardItemModel Day(int day) => Daily.SignInItemList[day - 1];
    /// <summary>
    /// Searches from the canvas by path so that a hidden button is found too, and reads the
    /// button's own flag, which does not depend on whether its parents are shown.
    /// </summary>
    static bool HubButtonShown => Scenes.FindFirst<Canvas>(includeInactive: true)!.Transform.Find("MainMenu/Hub/Features/LeftColumn/DailyRewardButton")!.SceneObject.ActiveSelf;

    /// <summary>
    /// Seen from noon with three days signed, a claim 24 hours ago opens day 4, and one an hour ago
    /// leaves day 3 highlighted as signed today. With seven signed the current day is 8, one past
    /// the list. A last claim 36 hours ahead of the clock opens nothing and does not count as
    /// signed today either.
    /// </summary>
    [Theory]
    // Days signed, hours since the last claim, the highlighted day, a claim open, signed today, all seven taken.
    [InlineData(3, 24, 4, true, false, false)]
    [InlineData(3, 1, 3, false, true, false)]
    [InlineData(7, 48, 8, false, false, true)]
    [InlineData(3, -36, 3, false, false, false)]
    public void The_days_follow_the_days_signed_and_the_last_claim(int days, int hoursAgo, int current, bool open, bool today, bool all)
    {
        SignedIn(days, Noon.AddHours(-hoursAgo));
        Assert.Equal(current, Daily.CurrentDay);
        Assert.Equal((open, today, all), (Daily.CanGetAward, Daily.SignInComplete, Daily.ClaimedAllDailyReward));
        Assert.Equal(Enumerable.Range(1, 7).Select(d => d <= days), Daily.SignInItemList.Select(m => m.IsSignIn));
        // An open claim marks a single day, the one after those signed: three signed gives day 4.
        // Otherwise no day is marked.
        Assert.Equal(open ? [days + 1] : [], Daily.SignInItemList.Where(m => m.IsCurrentSign).Select(m => m.Day));
        // CanSign holds for the whole list when a claim is open or all seven are taken. In the
        // other cases the check asks for at least one day without it, not for seven.
        Assert.Equal(open || all, Daily.SignInItemList.All(m => m.CanSign));
        Assert.Equal(open ? 1 : 0, Badge(ObserverType.DailyReward));
        Assert.Equal(all, MainMenuViewModel.Instance!.ClaimedAllDailyReward);
        Assert.Equal(!all, HubButtonShown);
        // The pop-up is queued only for a day to claim.
        Assert.Equal(open, CurrentBox == DailyRewardViewModel.BoxName);
    }

    [Fact]
    public void A_plain_claim_shows_the_day_with_the_advert_doubling_and_leaves_both_claims_off()
    {
        SignedIn(0, default);
        Assert.Equal(DailyRewardViewModel.BoxName, CurrentBox);
        Assert.True(Daily.CurrencyReward);
        Daily.SignCommand!.Execute();
        host.Step(3);
        // The flag in the recorded request tells the two claims apart: False for the plain one,
        // True for the one doubled by an advert.
        Assert.Equal(["ClaimDailyReward False"], requests.Calls.Where(c => c.StartsWith("ClaimDailyReward", StringComparison.Ordinal)));
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.DoesNotContain(DailyRewardViewModel.BoxName, MessageBoxManager.Instance!.MsgboxNameStack);
        // The day's 500 gold is already granted when the box appears, and the box still offers the
        // doubling, hence DoubleReward together with a balance of 500.
        Assert.Equal(CollectRewardViewModel.CollectStatus.DoubleReward, RewardBox.ItemCollectStatus);
        Assert.EndsWith("x500", RewardBox.ItemNameFormat);
        Assert.Equal(500, PlayerCharacter.Instance.Gold);
        Assert.True(Day(1).IsSignIn);
        Assert.False(Daily.CanGetAward);
        Assert.Equal(0, Badge(ObserverType.DailyReward));
        Assert.False(Daily.SignCommand.CanExecute());
        Assert.False(Daily.MultipleRewardSignCommand!.CanExecute());
    }

    /// <summary>
    /// The box must show the granted amount: day 1's 500 gold becomes 1000, while day 2's 3 hearts
    /// stay 3 although the same doubled request is sent.
    /// </summary>
    [Theory]
    // Day 1's gold is doubled by the service; day 2's hearts are a special item, granted once.
    [InlineData(0, "x1000", 1000, 0)]
    [InlineData(1, "x3", 0, 3)]
    public void An_advert_doubled_claim_shows_what_the_service_granted(int signed, string shown, long gold, int hearts)
    {
        SignedIn(signed, signed == 0 ? default : Noon.AddDays(-1));
        DeviceAdverts.Current.ShowSeconds = 0.2f;
        // Hearts are checked as a difference, so the amount the player starts with does not
        // matter.
        var heartsBefore = PlayerCharacter.Instance.Heart;
        Daily.MultipleRewardSignCommand!.Execute();
        Assert.True(host.StepUntil(() => CurrentBox == ScreenPanelsContainer.CollectRewardMessageBox, 120), "the reward box follows the advert");
        Assert.Contains("ClaimDailyReward True", requests.Calls);
        // The doubling has been used up by the advert, so the box comes in its plain status and
        // not in DoubleReward.
        Assert.Equal(CollectRewardViewModel.CollectStatus.Nomal, RewardBox.ItemCollectStatus);
        Assert.EndsWith(shown, RewardBox.ItemNameFormat);
        Assert.Equal(gold, PlayerCharacter.Instance.Gold);
        Assert.Equal(hearts, PlayerCharacter.Instance.Heart - heartsBefore);
        // A doubled claim still signs one day.
        Assert.Equal(signed + 1, Service.Player.SignDays);
    }

    [Fact]
    public void Without_an_advert_the_doubled_claim_says_so_and_sends_nothing()
    {
        SignedIn(0, default);
        // Cutting the network is what makes the advert unavailable. The press must then leave the
        // day unspent: the plain claim stays possible and the box stays open.
        host.App.NetworkReachable = false;
        Assert.False(Daily.CanAdsGetAward);
        Daily.MultipleRewardSignCommand!.Execute();
        host.Step(3);
        Assert.Equal(Text(TranslationID.MessageBoxHint_AdNotReady), LastToast);
        Assert.DoesNotContain(requests.Calls, c => c.StartsWith("ClaimDailyReward", StringComparison.Ordinal));
        Assert.True(Daily.SignCommand!.CanExecute());
        Assert.Equal(DailyRewardViewModel.BoxName, CurrentBox);
    }

    [Fact]
    public void The_first_opening_sets_its_flag_once_and_the_banner_is_held_exactly_while_the_box_is_open()
    {
        // Tests the sign-in's own bit of the banner flags, which other screens can hold at the
        // same time.
        bool Banner() => (AdvertisementHelper.OpenBannerState & AdvertisementHelper.OpenBannerType.DailySignIn) != 0;
        WithAnalytics(recorded =>
        {
            // The free spin used today: the wheel does not pop up after the box.
            SignedIn(0, default, () => Service.Player.LotteryState.GachaDate = Noon.AddDays(1));
            Assert.Equal(DailyRewardViewModel.BoxName, CurrentBox);
            Assert.True(Banner());
            // The mask isolates one flag of the stored set, so the check does not depend on the
            // others.
            Assert.Equal(4u, Service.State.GameStorageFlagState & 4u);
            Daily.CloseCommand!.Execute();
            host.Step(2);
            Assert.False(Banner());
            Assert.Equal(["ExitSign"], Guides(recorded).Where(g => g == "ExitSign"));
            Assert.Contains(recorded.Sent, e => e is AnalyticsData_Fernquil.gt_guide { guide_name: "ExitSign" });

            // Opened again from the hub: the flag is already set, and leaving reports nothing more.
            MainMenuViewModel.Instance!.DailyRewardCommand!.Execute();
            host.Step(2);
            Assert.True(Banner());
            Daily.CloseCommand.Execute();
            host.Step(2);
            Assert.False(Banner());
            Assert.DoesNotContain(requests.Calls, c => c.StartsWith("SetGameStorageFlagState", StringComparison.Ordinal));
            Assert.Single(Guides(recorded), g => g == "ExitSign");
        });
    }

    /// <summary>
    /// The flag lives in GlobalManager and outlasts the menu. No day is claimed here, so a claim is
    /// still open after the reload and the missing pop-up can only come from the flag.
    /// </summary>
    [Fact]
    public void The_pop_up_comes_once_an_app_run_and_not_again_when_the_menu_comes_back()
    {
        SignedIn(0, default);
        Assert.Equal(DailyRewardViewModel.BoxName, CurrentBox);
        Assert.True(GlobalManager.Instance.isPopDailyReward);
        Daily.CloseCommand!.Execute();
        host.Step(3);
        // The wheel's pop-up follows the sign-in's and opens the wheel.
        Assert.Equal(LuckSpinViewModel.State, StateShown);
        LuckSpinViewModel.Instance!.CloseCommand!.Execute();
        host.Step(3);

        ReloadMenu();
        host.Step(10);
        Assert.Equal(ScreenPanelsContainer.MainMenu, StateShown);
        Assert.Empty(MessageBoxManager.Instance!.MsgboxNameStack);
        Assert.Equal(0, MainMenuViewModel.Instance!.PendingPanelCount);
        Assert.True(Daily.CanGetAward);
    }

    [Fact]
    public void A_days_flight_landing_closes_the_box()
    {
        SignedIn(0, default);
        Assert.Equal(DailyRewardViewModel.BoxName, CurrentBox);
        // The flight is fired by hand without a claim, so the closing of the box is tied to the
        // landing and not to a reply of the service.
        Day(1).GoldFlyTrigger.Invoke(true);
        Assert.True(host.StepUntil(() => CurrentBox != DailyRewardViewModel.BoxName, 180), "the box closes once the flight lands");
        Assert.True(Day(1).FlyDone);
    }

    [Fact]
    public void The_screen_and_its_days_are_freed_with_the_menu_and_leave_no_listener_on_the_player()
    {
        SignedIn(2, Noon.AddDays(-1));
        // Counted before the reload and again after the collection: the new menu adds its own
        // handlers, so the numbers match only if the old menu's were taken off.
        var listeners = PlayerListeners();
        var left = Held();
        ReloadMenu();
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(left.Where(w => w.Ref.IsAlive).Select(w => w.Name));
        Assert.Equal(listeners, PlayerListeners());
    }

    // The handlers on the process-wide player record, which the menu's day models must not pile up on.
    static int PlayerListeners()
    {
        // The handler list is a private field read by name. If it is renamed, GetField returns
        // null and the next line throws. A record without a binding event counts as 0.
        var field = typeof(Lanefire.State.MessageRecord).GetField("bindingEvent", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(PlayerCharacter.Instance.PlayerMsg) as Lanefire.Binding.BindingEvent)?.Count ?? 0;
    }

    /// <summary>
    /// Runs in its own frame, so the locals that hold the screens are gone before the collection.
    /// The wheel and its slots are tracked along with the sign-in days.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string Name, WeakReference Ref)> Held()
    {
        var daily = Daily;
        var held = new List<(string, WeakReference)> { (nameof(DailyRewardViewModel), new(daily)), (nameof(LuckSpinViewModel), new(LuckSpinViewModel.Instance!)) };
        foreach (var day in daily.SignInItemList) held.Add(("day " + day.Day, new WeakReference(day)));
        foreach (var slot in LuckSpinViewModel.Instance!.ItemModels) held.Add(("slot " + slot.Index, new WeakReference(slot)));
        return held;
    }
}
