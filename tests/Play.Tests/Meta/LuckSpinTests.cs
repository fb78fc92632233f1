/*
 * Drives the luck-spin screen through its view model's commands and checks what reaches the
 * service, how the wheel moves and when touches are blocked. OpenWheel prepares the save, reloads
 * the menu and presses the hub's button; a test then executes a command and steps the host by
 * frames or seconds until the answer, the wheel's stop or the prize box. Recorded requests show
 * what was sent, and requests.Answer lets a test hold back or replace a reply. The order checked
 * throughout is draw, turn, grant, box, with the touch block lifted by the end.
 */
using System.Numerics;
using Lanefire.Content.Screens;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The luck-spin wheel of the booted main menu, spun through the in-process service.</summary>
public sealed class LuckSpinTests : RewardsFixture
{
    /// <summary>
    /// Looked up on each use, so it follows the instance in place after a menu reload.
    /// </summary>
    static LuckSpinViewModel Spin => LuckSpinViewModel.Instance!;
    static LuckySpin Wheel => Spin.Wheel!;
    /// <summary>
    /// Tests the wheel's own flag, so a block held for another reason does not count.
    /// </summary>
    static bool Blocked => (InstanceManager.Instance!.InputBlockState & InstanceManager.IgnoreTouchType.LukySpineRolling) != 0;
    static string Ready => Text(TranslationID.LuckSpin_Ready);

    /// <summary>The save changed, the menu loaded over it, and the wheel opened from the hub's button.</summary>
    void OpenWheel(long diamonds = 0, Action? more = null)
    {
        // The extra change runs after the diamonds are set and before the push, so it can touch
        // any part of the save. Without one that moves GachaDate on, the free spin is due.
        Service.Player.Diamond = diamonds;
        more?.Invoke();
        Service.SaveAndPushAll();
        host.Step(3);
        ReloadMenu();
        PressHub("LotteryButton");
        Assert.Equal(LuckSpinViewModel.State, StateShown);
    }

    void PressHub(string button)
    {
        Scenes.FindObject("UI/MainMenu/Hub/Features/LeftColumn/" + button)!.GetComponent<Button>()!.onClick.Invoke();
        host.Step(3);
    }

    /// <summary>
    /// Matches the start of the recorded call, method name then argument, and counts since
    /// recording began: a second advert spin is therefore expected as 2.
    /// </summary>
    int Sent(string request) => requests.Calls.Count(c => c.StartsWith(request, StringComparison.Ordinal));

    [Fact]
    public void The_free_spin_due_is_sent_free_and_a_paid_spin_short_of_diamonds_is_not_sent()
    {
        OpenWheel(diamonds: 10);
        Assert.True(Spin.FreeOpen);
        Assert.Equal(1, Badge(ObserverType.PrizeWheel));
        Spin.ClaimCommand!.Execute();
        Assert.Equal(1, Sent("LuckSpin Free"));
        Assert.True(host.StepUntil(() => CurrentBox == ScreenPanelsContainer.CollectRewardMessageBox, 400), "the free spin's prize is shown");
        RewardBox.CloseCommand!.Execute();
        host.StepSeconds(1.1f);
        Assert.False(Spin.FreeOpen);

        // Whatever the free spin drew, the player is short of the price again.
        Service.Player.Diamond = 10;
        // Brings the screen's balance down to 10 as well, so the refusal is the screen's own and
        // no request goes out.
        Service.SyncPlayer();
        host.Step(2);
        Spin.PaymentCommand!.Execute();
        host.Step(2);
        Assert.Equal(0, Sent("LuckSpin Payment"));
        Assert.False(Blocked);
        Assert.True(CurrentBox == ScreenPanelsContainer.AdShopMessageBox || LastToast == Text(TranslationID.MessageBoxHint_NotEnoughDiamond),
            "the diamond advert or its toast");
    }

    [Fact]
    public void The_pointer_stops_in_the_middle_of_the_won_sector_whatever_its_start()
    {
        OpenWheel();
        var wheel = Wheel;
        var s = wheel.Sector;
        var index = 0;
        foreach (var start in new[] { 0f, 100f, 359f })
            foreach (var jitter in new[] { -LuckySpin.MaxJitter, 0f, LuckySpin.MaxJitter })
            {
                // Moves on three sectors and wraps. With eight sectors, for example, the stops
                // would be 3, 6, 1, 4 and so on.
                index = (index + 3) % wheel.rewardCount;
                wheel.pointer!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, start * MathF.PI / 180f);
                var ran = false;
                wheel.StopSpin(index, () => ran = true, jitter);
                Assert.False(wheel.CanDraw);
                var seconds = 0f;
                // The ten-second limit makes a wheel that does not stop fail the assertion below
                // instead of hanging the test.
                while (!ran && seconds < 10f)
                {
                    host.Step(0.05f);
                    seconds += 0.05f;
                }
                // Whole turns, then the middle of the sector, then the jitter as a fraction of a
                // sector. With 45-degree sectors, index 3 and no jitter that is 157.5 degrees past
                // the whole turns. The start is not in the sum: it must not change where the
                // pointer lands.
                var expected = wheel.rotationCount * 360f + s * (index + 0.5f) + jitter * s;
                var landed = MathUtil.Wrap360(wheel.Angle);
                var where = $"from {start} with jitter {jitter} onto sector {index}";
                Assert.True(ran && wheel.CanDraw, where);
                Assert.Equal(expected, wheel.Angle, 0.05f);
                // Even at full jitter the pointer keeps a fifth of a sector from either edge: 144
                // to 171 degrees for index 3 with 45-degree sectors.
                Assert.InRange(landed, s * index + 0.2f * s - 0.01f, s * (index + 1) - 0.2f * s + 0.01f);
                // The transform may give the same direction in another turn, so both angles are
                // wrapped before comparing.
                Assert.Equal(landed, MathUtil.Wrap360(wheel.pointer.LocalEulerAngles.Z), 0.05f);
                // Tuned to settle in about three seconds, the rest on the won slot included.
                Assert.InRange(seconds, 2.5f, 4.5f);
            }
    }

    [Fact]
    public void A_paid_spin_takes_its_diamonds_turns_onto_the_drawn_slot_and_then_grants_and_shows_it_under_the_block()
    {
        // A free-spin date one day ahead closes the free spin, leaving payment as the way to draw.
        OpenWheel(diamonds: 100, () => Service.Player.LotteryState.GachaDate = Noon.AddDays(1));
        Assert.False(Spin.FreeOpen);
        var drawn = 0;
        GachaboxReplyMessage? reply = null;
        Action<GachaboxResult, int, GachaboxReplyMessage> heard = (_, i, r) => (drawn, reply) = (i, r);
        // Subscribed before the command so the reply cannot be missed, and removed in the finally
        // block because the client service outlives a failed assertion here.
        ClientService.Instance.ReplyLuckSpinEvent += heard;
        try
        {
            Spin.PaymentCommand!.Execute();
            // Checked before any frame runs: the command itself raises the block, leaving no gap
            // for a second press.
            Assert.True(Blocked);
            host.Step(3);
        }
        finally
        {
            ClientService.Instance.ReplyLuckSpinEvent -= heard;
        }
        Assert.Equal(1, Sent("LuckSpin Payment"));
        // The spin costs 30 of the 100 diamonds, taken at the draw and not at the grant.
        Assert.Equal(70, PlayerCharacter.Instance.Diamond);
        Assert.False(Wheel.CanDraw);
        // The prize waits for the wheel: nothing is asked for or granted while it turns.
        Assert.NotNull(Service.State.LuckSpinPrize);
        // One second is well inside the turn of about three, so the checks below see the wheel
        // still moving.
        host.StepSeconds(1f);
        Assert.True(Blocked);
        Assert.Equal(0, Sent("DelayAddGachaboxReward"));
        Assert.DoesNotContain(Spin.ItemModels, m => m.SelectedItemStatus == ItemStatus.Select);

        Assert.True(host.StepUntil(() => CurrentBox == ScreenPanelsContainer.CollectRewardMessageBox, 300), "the prize is shown once the wheel stops");
        Assert.False(Blocked);
        Assert.Equal(1, Sent("DelayAddGachaboxReward"));
        Assert.Null(Service.State.LuckSpinPrize);
        // Slot k of the draw is the wheel's sector k - 1 and the model numbered k.
        var s = Wheel.Sector;
        // The jitter of this stop is not known here, so the sector's bounds are checked: a draw of
        // 1 must land between 0 and one sector.
        Assert.InRange(MathUtil.Wrap360(Wheel.Angle), s * (drawn - 1), s * drawn);
        // Comparing the whole sequence also proves that no second model is marked.
        Assert.Equal([drawn], Spin.ItemModels.Where(m => m.SelectedItemStatus == ItemStatus.Select).Select(m => m.Index));
        Assert.Equal(reply!.ItemType == ItemType.Currency ? CollectRewardViewModel.CollectStatus.TrebleReward : CollectRewardViewModel.CollectStatus.Nomal,
            RewardBox.ItemCollectStatus);
    }

    [Fact]
    public void The_service_refusing_the_diamonds_says_so_offers_them_and_lets_touches_through()
    {
        OpenWheel(diamonds: 100, () => Service.Player.LotteryState.GachaDate = Noon.AddDays(1));
        // The service's own balance is short of what the screen last heard.
        Service.Player.Diamond = 10;
        // No sync follows the change, so the screen still believes in 100 diamonds, passes its own
        // check and sends the request that the service then refuses.
        Spin.PaymentCommand!.Execute();
        host.Step(3);
        Assert.Equal(1, Sent("LuckSpin Payment"));
        // The whole toast list is searched because the offer of diamonds may add a toast of its
        // own after this one.
        Assert.Contains(Text(TranslationID.LuckSpin_NotEnoughDiamond), ToastController.Instance!.ItemList!.Select(t => t.ItemText));
        Assert.True(CurrentBox == ScreenPanelsContainer.AdShopMessageBox || LastToast == Text(TranslationID.MessageBoxHint_NotEnoughDiamond),
            "the diamond advert or its toast");
        Assert.False(Blocked);
        Assert.True(Wheel.CanDraw);
    }

    [Fact]
    public void An_advert_spin_counts_down_two_minutes_and_one_without_an_answer_frees_touches_after_ten_seconds()
    {
        OpenWheel(more: () => Service.Player.LotteryState.GachaDate = Noon.AddDays(1));
        DeviceAdverts.Current.ShowSeconds = 0.2f;
        Assert.True(Spin.CountdownFinish);
        Assert.Equal(Ready, Spin.CountDown);
        Spin.AdClaimCommand!.Execute();
        Assert.True(Spin.AdvertPending);
        Assert.True(host.StepUntil(() => !Spin.AdvertPending, 120), "the advert spin is answered");
        // The advert countdown runs from this time, so the wait below is measured from it and not
        // from the press.
        var spun = Service.Player.LotteryState.ViewAdGachaDate;
        Assert.True(spun > Noon);
        while (Now < spun.AddSeconds(1.05)) host.Step();
        Assert.False(Spin.CountdownFinish);
        // Two minutes less the one second gone leaves 119 seconds.
        Assert.Equal("00:01:59", Spin.CountDown);
        Assert.True(host.StepUntil(() => CurrentBox == ScreenPanelsContainer.CollectRewardMessageBox, 600), "the advert spin's prize is shown");
        RewardBox.CloseCommand!.Execute();
        host.StepSeconds(120f, 0.25f);
        Assert.True(Spin.CountdownFinish);
        Assert.Equal(Ready, Spin.CountDown);

        // The next advert spin's answer never comes: touches come back after ten seconds of real time.
        requests.Answer = (method, _) => method.Name == nameof(IServerService.LuckSpin);
        // The hook above reports the spin as handled but raises no reply, so the request is
        // recorded while the screen hears nothing.
        Spin.AdClaimCommand.Execute();
        Assert.Equal(2, Sent("LuckSpin RewardAd"));
        Assert.True(Blocked);
        host.StepSeconds(9.5f);
        Assert.True(Blocked);
        // 9.5 and 0.6 seconds put the two checks on either side of the ten-second limit.
        host.StepSeconds(0.6f);
        Assert.False(Blocked);
        Assert.False(Spin.AdvertPending);
        Assert.True(Wheel.CanDraw);
    }

    [Fact]
    public void A_draw_answered_while_the_wheel_settles_is_still_handed_over_and_a_grant_of_nothing_shows_nothing()
    {
        OpenWheel();
        // The wheel still settles from an earlier stop when the free spin's draw comes back.
        Wheel.StopSpin(2, null, 0f);
        Spin.ClaimCommand!.Execute();
        host.Step(3);
        Assert.False(Wheel.CanDraw);
        // With the wheel unable to take a new turn, the prize is asked for at once instead of
        // waiting for a stop.
        Assert.Equal(1, Sent("DelayAddGachaboxReward"));
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.False(Blocked);
        Assert.Null(Service.State.LuckSpinPrize);
        RewardBox.CloseCommand!.Execute();
        // Lets the earlier stop finish, so the paid spin below gets a real turn.
        host.StepUntil(() => Wheel.CanDraw, 400);

        // The service has no prize waiting (granted at the day's start, say): no box, and touches come back.
        requests.Answer = (method, _) =>
        {
            // False passes other requests on to the service, so the paid draw itself still works;
            // the grant alone is answered by hand, with an empty prize.
            if (method.Name != nameof(IServerService.DelayAddGachaboxReward)) return false;
            ClientService.Instance.RaiseReplyDelayAddGachaboxRewardEvent(new GachaboxReplyMessage { ItemType = ItemType.None, ItemID = "" });
            return true;
        };
        Service.Player.Diamond = 100;
        Service.SyncPlayer();
        host.Step();
        Spin.PaymentCommand!.Execute();
        // The first of the two was the free spin's, so this waits for the paid spin's own request.
        Assert.True(host.StepUntil(() => Sent("DelayAddGachaboxReward") == 2, 400), "the wheel stops and asks for its prize");
        host.Step(2);
        Assert.NotEqual(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.False(Blocked);
    }

    [Fact]
    public void The_wheel_pops_up_once_a_process_and_both_hub_buttons_open_their_screens()
    {
        // Recording starts before the menu reloads, so the last assertion covers the pop-up as
        // well as both buttons.
        using var log = Log.Record(LogSeverity.Warning);
        // A day signed today: only the wheel's pop-up waits.
        Service.Player.SignDays = 1;
        Service.Player.LastSignTime = Noon.AddHours(-1);
        PastTheFirstLevel();
        Service.SaveAndPushAll();
        host.Step(3);
        ReloadMenu();
        Assert.Equal(LuckSpinViewModel.State, StateShown);
        // The flag sits on the global manager and outlasts the reload, which is why the second
        // menu load stays on the main menu.
        Assert.True(GlobalManager.Instance.isPopLuckSpin);
        Spin.CloseCommand!.Execute();
        host.Step(3);
        ReloadMenu();
        host.Step(10);
        Assert.Equal(ScreenPanelsContainer.MainMenu, StateShown);

        PressHub("LotteryButton");
        Assert.Equal(LuckSpinViewModel.State, StateShown);
        Spin.CloseCommand!.Execute();
        host.Step(3);
        PressHub("DailyRewardButton");
        // Daily rewards open as a message box over the menu, while the wheel is a screen state,
        // hence the different check.
        Assert.Equal(DailyRewardViewModel.BoxName, CurrentBox);
        Assert.False(log.Contains("not in this scene"), string.Join("\n", log.Messages));
    }
}
