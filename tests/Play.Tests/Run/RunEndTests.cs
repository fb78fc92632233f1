/*
 * Plays scripted runs to their end and checks what the player sees and what the service stores. A
 * test enters a run through the fixture, wrecks the car with Die or wins with FinishAndSettle,
 * then presses the view models' commands and steps frames until the screen, message box or reply
 * it waits for is there. FinishFirstLevel sets the diamonds a revive is paid from, and Offline
 * takes the video offer away so that the first revive already costs four. Balances are read from
 * the service's player, scores and screens from the view models. The service and analytics
 * provider are held by singletons, so a test that swaps one puts it back in a finally block.
 */
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>The run's end on the booted game and its service: the revive screen, the level end and the settlement.</summary>
public sealed class RunEndTests : ScriptedPlayerFixture
{
    static ScreenManagerEx Screens => ScreenManagerEx.Instance!;
    /// <summary>
    /// Looked up on each use, because a reloaded run scene brings a new instance. A test that must
    /// tell the old run from the new one keeps the old instance in a local.
    /// </summary>
    static GameMenuViewModel Hud => GameMenuViewModel.Instance!;

    void Die()
    {
        // The revive menu does not open within this call, so frames are driven until it is the
        // current screen. Callers may then use ReviveViewModel.Current at once.
        Car.DoTestDead();
        DriveUntil(() => Screens.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        host!.Step(2);
    }

    /// <summary>
    /// Sixty frames make a second, and a part of a frame is rounded up so the wait is not cut
    /// short: 1.5 s gives 90 frames.
    /// </summary>
    void Frames(float realSeconds) => host!.Step((int)MathF.Ceiling(realSeconds * 60));

    /// <summary>
    /// Offline is not called here, so the video offer stands. The purse of 20 shows which revive
    /// was paid: still 20 after the video, 16 after the second revive at four.
    /// </summary>
    [Fact]
    public void TheRunsFirstReviveIsForAVideoAndLeavesThePriceAtFour()
    {
        EnterRun();
        FinishFirstLevel(20);
        Die();
        var revive = ReviveViewModel.Current!;
        Assert.True(revive.ShowADReviveButton);
        Assert.Equal(0, revive.ReviveCost);
        Assert.Equal(Localization.Instance.Get(TranslationID.InGame_ReviveFree), revive.ReviveDesc);
        revive.ReviveCommand.Execute();
        Assert.True(revive.DuringShowReviveAd);
        // The countdown stands still while the video plays.
        var shown = revive.ReviveCountDown;
        // 90 frames would move a running countdown, so an unchanged number shows that it is held.
        Frames(1.5f);
        Assert.Equal(shown, revive.ReviveCountDown);
        DriveUntil(() => Car.InReviveState, 4);
        Assert.True(revive.ViewAd);
        Assert.Equal(20, Service.Player.Diamond);
        // RevivedCount leaves the video revive out, and the price follows it, so the first paid
        // revive still costs four. TotalRevivedCount takes in both kinds and ends at two below.
        Assert.Equal(0, revive.RevivedCount);
        // The car has to be back in its normal driving state before it can be wrecked a second
        // time.
        DriveUntil(() => Car.InNomalMovingState, 3);

        // The video is once a run: the next revive is paid, at the first price.
        Die();
        Assert.False(revive.ShowADReviveButton);
        Assert.Equal(4, revive.ReviveCost);
        Assert.Equal("4", revive.ReviveDesc);
        revive.ReviveCommand.Execute();
        DriveUntil(() => Car.InReviveState, 2);
        Assert.Equal(16, Service.Player.Diamond);
        Assert.Equal(2, revive.TotalRevivedCount);
    }

    /// <summary>Where the power-up HUD's topmost drawn graphic and the given widget's graphic stand in drawing order.</summary>
    static (int Pops, int Widget) DrawOrder(string widget)
    {
        // The list is in drawing order: a graphic at a higher index is drawn later and so covers
        // those before it.
        var list = Lanefire.Engine.UI.UiSystem.Current!.DrawList;
        var target = Scenes.FindObject(widget)!.GetComponent<Lanefire.Engine.UI.Graphic>();
        // -1 stands for not found. Callers check both numbers for it first, since a missing pop-up
        // at -1 would otherwise pass as lying below the frame.
        int pops = -1, at = -1;
        for (var i = 0; i < list.Count; i++)
        {
            // A pop-up's graphic may sit at any depth, so its canvas is found by climbing to the
            // transform without a parent.
            var root = list[i].graphic.Transform;
            while (root.Parent != null) root = root.Parent;
            // Later matches overwrite earlier ones, which leaves the topmost pop-up. With pop-ups
            // at 3 and 4 and the frame at 9 the result is (4, 9).
            if (root.SceneObject.Name == Lanefire.Content.Screens.PowerUpHud.CanvasName) pops = i;
            if (ReferenceEquals(list[i].graphic, target)) at = i;
        }
        return (pops, at);
    }

    /// <summary>
    /// Covers a pause already under way when the car is wrecked: the lifted finger has put the
    /// level into CurvedPauseState, and the crash has to end that state without its box opening
    /// over the revive screen.
    /// </summary>
    [Fact]
    public void ALiftJustBeforeTheCrashOpensNoPauseBoxAndTheRunsPopUpsStayBelowTheBoxesAndLeaveWithThem()
    {
        EnterRun();
        Offline();
        DriveUntil(() => Hud.TotalScore > 20, 30);
        var pops = Lanefire.Combat.ScoreAddController.Instance!;
        // This pop-up is made before the crash, so the empty list checked after it shows that the
        // crash cleared a real entry.
        pops.AddPopItem(Lanefire.Combat.ScorePopAddType.Score, 50);
        host!.Input.PointerUp(pointer);
        host.Step(3);
        Assert.Equal(LevelStateMachine.MachineState.CurvedPauseState, LevelStateMachine.Current!.CurrentStateName);
        Die();
        // Gives a pause box 90 frames in which it could still open, so its absence is not just a
        // matter of looking too early.
        Frames(1.5f);
        Assert.NotEqual(LevelStateMachine.PauseBoxName, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.NotEqual(LevelStateMachine.MachineState.CurvedPauseState, LevelStateMachine.Current.CurrentStateName);
        Assert.Empty(pops.ScoreAddItemlist!);

        // A pop-up made now draws below the revive box's frame.
        pops.AddPopItem(Lanefire.Combat.ScorePopAddType.Score, 60);
        host.Step(2);
        var (pop, frame) = DrawOrder("UI/ReviveMenu/Frame");
        Assert.True(pop >= 0 && frame >= 0 && pop < frame, $"the pop-up draws at {pop}, the revive frame at {frame}");

        // Given up: the settlement opens without the run's pop-ups, and above the new ones.
        ReviveViewModel.Current!.GameOverCommand.Execute();
        FinishAndSettle(out _);
        Assert.Equal(ScreenPanelsContainer.SettlementMenu, Screens.CurrentState!.name);
        Assert.Empty(pops.ScoreAddItemlist!);
        // The list was empty a line ago, so the order measured next is that of a pop-up made while
        // the settlement is open.
        pops.AddPopItem(Lanefire.Combat.ScorePopAddType.Score, 70);
        host.Step(2);
        (pop, frame) = DrawOrder("UI/SettlementMenu/Frame");
        Assert.True(pop >= 0 && frame >= 0 && pop < frame, $"the pop-up draws at {pop}, the settlement frame at {frame}");
    }

    /// <summary>
    /// With no service there is no reply to wait for, so the run has to answer its own level end
    /// with a failure and go on to the menu.
    /// </summary>
    [Fact]
    public void ALevelEndWithNoServiceToSendItToIsAnsweredWithItsFailureAndLeadsToTheMenu()
    {
        EnterRun();
        Offline();
        Die();
        // The service is taken away only after the crash, so entering the run and dying still have
        // it and only the level end goes without.
        var service = ClientService.Instance.ServerService;
        ClientService.Instance.ServerService = null;
        try
        {
            ReviveViewModel.Current!.GameOverCommand.Execute();
            // 900 frames are 15 s of game time. The message names the scene and screen the run
            // stopped on if the menu does not come.
            Assert.True(host!.StepUntil(() => host.Scenes.ActiveScene?.Name == Lanefire.Content.Scenes.MainMenuScene.Name, 900),
                "the run ends in the menu, not frozen in " + host.Scenes.ActiveScene?.Name + " on " + Screens.CurrentState?.name);
        }
        finally
        {
            // Put back even when the assertion fails, since the singleton would otherwise keep the
            // null for whatever uses it next.
            ClientService.Instance.ServerService = service;
        }
    }

    [Fact]
    public void AFailedVideoOrTooFewDiamondsLeaveTheScreenCountingDown()
    {
        EnterRun();
        FinishFirstLevel(3);
        Die();
        var revive = ReviveViewModel.Current!;
        // Only the next show fails. The revive is then neither counted nor marked as watched, and
        // the revive menu stays current.
        DeviceAdverts.Current.FailNextShow = true;
        revive.ReviveCommand.Execute();
        DriveUntil(() => !revive.DuringShowReviveAd, 5);
        Assert.Equal(ScreenPanelsContainer.ReviveMenu, Screens.CurrentState!.name);
        Assert.Equal(0, revive.TotalRevivedCount);
        Assert.False(revive.ViewAd);

        // Offline the offer goes with the next screen; three diamonds do not buy a revive at four.
        host!.App.NetworkReachable = false;
        revive.GameOverCommand.Execute();
        // No frame is stepped after the command, so the revive menu has to be left within Execute
        // itself.
        Assert.NotEqual(ScreenPanelsContainer.ReviveMenu, Screens.CurrentState?.name);
    }

    /// <summary>
    /// Three diamonds against a price of four, with no video on offer, leave no way to revive. The
    /// run then ends by the countdown alone, without GameOverCommand.
    /// </summary>
    [Fact]
    public void NotEnoughDiamondsChangesNothingAndTheCountdownRunsOutIntoTheSettlement()
    {
        EnterRun();
        Offline();
        FinishFirstLevel(3);
        Die();
        var revive = ReviveViewModel.Current!;
        Assert.False(revive.ReviveCommand.CanExecute());
        // Executed although CanExecute is false: the command has to ignore the call, leaving
        // purse, count, price and screen as they were.
        revive.ReviveCommand.Execute();
        host!.Step(3);
        Assert.Equal(3, Service.Player.Diamond);
        Assert.Equal(0, revive.TotalRevivedCount);
        Assert.Equal(4, revive.ReviveCost);
        Assert.Equal(ScreenPanelsContainer.ReviveMenu, Screens.CurrentState!.name);
        Assert.True(revive.ShowLowCarHintOnRevive == Hud.LowLevelCar);

        // Each tap takes two seconds off a countdown that runs at half real speed.
        var before = revive.ReviveCountDown;
        revive.SpeedUpReviveCountDownCommand.Execute();
        host.Step();
        Assert.Equal(before - 2, revive.ReviveCountDown);
        // At half speed 2.05 s of real time takes one off the countdown, so with the tap's two it
        // stands three lower. The extra 0.05 s carries it past the tick.
        Frames(2.05f);
        Assert.Equal(before - 3, revive.ReviveCountDown);
        DriveUntil(() => Screens.CurrentState?.name == ScreenPanelsContainer.SettlementMenu, 12);
        Assert.Equal(PlayerController.SettlementState, Car.TargetState);
    }

    /// <summary>
    /// The purse goes from 10 to 6 for the one paid revive, and the second wreck is given up. From
    /// there the test follows the settlement of a lost run through to the menu.
    /// </summary>
    [Fact]
    public void ARunGivenUpAfterAPaidReviveSettlesOnTheReplyAndBackWalksTheDetailsToTheMenu()
    {
        EnterRun();
        Offline();
        FinishFirstLevel(10);
        // Read before the run is settled, as it is what the experience bar has to start from.
        var expBefore = Service.Player.TotalExp;
        Die();
        ReviveViewModel.Current!.ReviveCommand.Execute();
        DriveUntil(() => Car.InNomalMovingState, 4);
        Assert.Equal(6, Service.Player.Diamond);
        Die();
        // A run without kills or drops.
        Hud.DropCollectionScore = 0;
        // Both scores are cleared before the run is given up, because giving up sends the level
        // end they belong to.
        Hud.TotalDamageScore = 0;
        ReviveViewModel.Current!.GameOverCommand.Execute();
        DriveUntil(() => Screens.CurrentState?.name == ScreenPanelsContainer.SettlementMenu, 3);
        host!.Step(2);

        // No kills, no drops: the distance part is the whole score, and only it counts up.
        var hud = Hud;
        Assert.Equal(0, hud.DamageScoreInShow);
        Assert.Equal(0, hud.RewardScoreInShow);
        Assert.Equal(hud.TotalScoreInShow, hud.DistanceScoreInShow);
        var settlement = GameSettlementViewModel.Current!;
        // The test starts the score flights and marks them as landed itself, so the count-up does
        // not depend on the screen's own animation.
        settlement.AnimDo_StartFlyDistanceScore();
        settlement.AnimDo_StartFlyDamageScore();
        hud.FlyDistanceScoreEnd = true;
        hud.FlyDamageScoreEnd = true;
        Frames(0.6f);
        Assert.Equal(hud.DistanceScoreInShow, hud.TotalScoreChangeableExp);
        Assert.False(((BattleWinType)hud.SentLevelEnd!.battleWinType).HasFlag(BattleWinType.BattleWinBoss));

        // The documents are saved before the reply: the service's player holds the run's experience.
        Assert.Equal(Service.Player.TotalExp, PlayerCharacter.Instance.TotalExp);
        Assert.True(Service.Player.TotalExp >= expBefore);
        var bar = settlement.PlayerLevelModel;
        Assert.Equal(expBefore, bar.PreExp);

        // Without a collected collect item the experience detail follows 1.2 s of real time on.
        Assert.False(hud.ShowSettlementExpDetail);
        Frames(GameMenuViewModel.DetailDelay);
        Assert.False(hud.ShowCollectTaskDropDetail);
        Assert.True(hud.ShowSettlementExpDetail);
        Assert.True(hud.QuicklySettilementCommand.CanExecute());
        // Skipping takes the bar straight to the final total, so nothing is left to gain and the
        // text reads +0. The command then switches itself off, as there is nothing more to skip.
        hud.QuicklySettilementCommand.Execute();
        Assert.True(hud.EndShowSettlementExpDetail);
        Assert.Equal(Service.Player.TotalExp, bar.GrowingTotalExp);
        Assert.Equal("+0", bar.GrowingExpDeltaDesc.ToString());
        Assert.False(hud.QuicklySettilementCommand.CanExecute());

        // A lost run is offered no advert bonus.
        Frames(GameMenuViewModel.AdOfferDelayAfterSkip + 0.1f);
        Assert.NotEqual(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);

        hud.BackMainMenuCommand.Execute();
        Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, Lanefire.Content.Scenes.MainMenuScene.Name, 600));
    }

    /// <summary>A won run past the taught first level, settled, with adverts that play for a fifth of a second.</summary>
    GameSettlementViewModel SettleAWonRun()
    {
        // Finishing the first level matters here: while it is still taught, a won run is offered
        // no bonus. The purse starts without diamonds.
        EnterRun();
        FinishFirstLevel(0);
        DeviceAdverts.Current.ShowSeconds = 0.2f;
        FinishAndSettle(out var result);
        Assert.Equal(LevelResult.Success, result);
        return GameSettlementViewModel.Current!;
    }

    /// <summary>
    /// Follows a won run in the order the player meets it: the bar grows, the bonus is offered and
    /// claimed once, and the next run is started.
    /// </summary>
    [Fact]
    public void AWonRunGrowsTheBarOffersTheBonusOnceAndPlayAgainSpendsAHeart()
    {
        var settlement = SettleAWonRun();
        var hud = Hud;
        var bar = settlement.PlayerLevelModel;
        var levels = 0;
        bar.LevelChangedTrigger.SetEvent += () => levels++;
        Assert.Equal(bar.PreExp, bar.GrowingTotalExp);
        // A run worth a few levels: the profile's total after the run is what the bar grows to.
        Service.Player.TotalExp = bar.PreExp + 3 * Lanefire.Data.GameDataSet.Instance.GetPlayerLevelData(bar.PreLevel)!.Experience;
        // The total was set on the service's player, while the bar and the checks below read
        // PlayerCharacter, so it has to be synced across first.
        Service.SyncPlayer();
        host!.Step(2);
        // Moved off its value and back, so that the last assignment is a real change even though
        // the number ends where it began.
        bar.GrowingTotalExp = bar.PreExp + 1;
        bar.GrowingTotalExp = bar.PreExp;
        var gained = PlayerCharacter.Instance.TotalExp - bar.PreExp;
        Assert.Equal("+" + gained, bar.ExpDeltaDesc.ToString());
        settlement.AnimDo_GrowingPlayerExp();
        // Checked twice on the way: after 0.5 s the bar may stand anywhere between old and new
        // total, after 1.1 s it has to have arrived.
        Frames(0.5f);
        Assert.InRange(bar.GrowingTotalExp, bar.PreExp, PlayerCharacter.Instance.TotalExp);
        Frames(0.6f);
        Assert.Equal(PlayerCharacter.Instance.TotalExp, bar.GrowingTotalExp);
        Assert.Equal("+0", bar.GrowingExpDeltaDesc.ToString());
        Assert.Equal(gained, bar.ExpDelta);
        Assert.Equal(bar.GrowingLevel - bar.PreLevel, levels);
        // Without this the count above could match as zero against zero, with no level gained at
        // all.
        Assert.True(bar.GrowingLevel > bar.PreLevel);
        Assert.True(bar.LevelChanged);

        // The show's end offers the won run its bonus; claim pressed twice sends one request; the box closes 2 s
        // of real time after the reply, with the run paused.
        settlement.AnimDo_EndShowSettlementAnim();
        Assert.True(hud.EndSettlement);
        host.Step();
        var ads = AdRewardViewModel.Current!;
        Assert.Equal(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.True(LevelStateMachine.Current!.IsPaused);
        Assert.NotEmpty(ads.LevelAdRewardList);
        var claims = 0;
        void OnClaim(InventoryResult r, RewardReplyMessage m) => claims++;
        ClientService.Instance.ReplyClaimFixedRewardsEvent += OnClaim;
        // Gold and diamonds are added together, so the check holds whichever of the two the bonus
        // pays.
        var goldBefore = Service.Player.Gold + Service.Player.Diamond;
        // One press on the settlement's button and one on the box's, with no frame between them:
        // the second must not send another claim.
        settlement.ClaimADRewardCommand.Execute();
        ads.ClaimRewardCommand.Execute();
        DriveUntil(() => claims > 0, 3);
        host.Step(2);
        ClientService.Instance.ReplyClaimFixedRewardsEvent -= OnClaim;
        Assert.Equal(1, claims);
        Assert.True(Service.Player.Gold + Service.Player.Diamond > goldBefore);
        Assert.True(ads.DoingItemFly);
        Assert.False(ads.ClaimRewardCommand.CanExecute());
        // The box is still open after 1.5 s and gone after 2.1 s, which brackets its two-second
        // delay.
        Frames(1.5f);
        Assert.Equal(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance.CurrentOpenMSG);
        Frames(0.6f);
        Assert.NotEqual(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance.CurrentOpenMSG);
        Assert.False(ads.DoingItemFly);

        // Play again is a start like any other: it costs a heart and reloads the same sub-level.
        var hearts = Service.Player.PlayerHeart.Amount;
        settlement.GameAgainCommand.Execute();
        // The old run's scene already has this name, so the name alone would pass at once. A
        // different view model instance shows that the scene was loaded again.
        Assert.True(host.StepUntil(() => GameMenuViewModel.Instance is { } next && next != hud && host.Scenes.ActiveScene?.Name == Lanefire.Content.Scenes.GameScene.Name, 900), "the run scene loads again");
        Assert.Equal(hearts - 1, Service.Player.PlayerHeart.Amount);
        Assert.Equal(SubLevel, RunLevel.CurLevelID);
        Assert.Equal(StartLevelType.Normal, RunLevel.CurStartLevelType);
    }

    /// <summary>
    /// Here the first press comes before the settlement's show has ended, so it may only open the
    /// offer. The second press, in the box, plays the advert.
    /// </summary>
    [Fact]
    public void TheSettlementsWatchShowsTheBonusFirstAndTheWatchedAdvertGrantsWhatTheBoxShowed()
    {
        var settlement = SettleAWonRun();
        var ads = AdRewardViewModel.Current!;
        RewardReplyMessage? paid = null;
        var claims = new List<InventoryResult>();
        void OnClaim(InventoryResult r, RewardReplyMessage m)
        {
            claims.Add(r);
            paid = m;
        }
        ClientService.Instance.ReplyClaimFixedRewardsEvent += OnClaim;

        // Pressed while the settlement still counts up: no advert yet, the offer opens with what it pays.
        Assert.False(Hud.EndSettlement);
        Assert.True(settlement.ClaimADRewardCommand.CanExecute());
        settlement.ClaimADRewardCommand.Execute();
        host!.Step(2);
        Assert.Equal(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        // Copied as plain pairs before the claim, so later changes to the list cannot alter what
        // the reply is compared with.
        var shown = ads.LevelAdRewardList.Select(r => (r.ItemID, r.Amount)).ToList();
        Assert.NotEmpty(shown);
        // A full second is five times the 0.2 s an advert plays, so one started by the first press
        // would have brought a claim by now.
        Frames(1);
        Assert.Empty(claims);

        var gold = Service.Player.Gold;
        var diamonds = Service.Player.Diamond;
        ads.ClaimRewardCommand.Execute();
        DriveUntil(() => claims.Count > 0, 3);
        host.Step(2);
        ClientService.Instance.ReplyClaimFixedRewardsEvent -= OnClaim;
        Assert.Equal([InventoryResult.Success], claims);
        Assert.All(shown, s => Assert.Contains(paid!.Rewards, r => r.ItemID == s.ItemID && r.Amount == s.Amount));
        // Sums the entries for one currency and gives 0 if there are none, in which case the
        // balance must not have moved. Entries of 50 and 30 gold would give 80.
        long Paid(string id) => paid!.Rewards.Where(r => r.ItemType == Lanefire.Data.ItemType.Currency && r.ItemID == id).Sum(r => (long)r.Amount);
        Assert.Equal(gold + Paid("Gold"), Service.Player.Gold);
        Assert.Equal(diamonds + Paid("Diamond"), Service.Player.Diamond);

        // The show's end offers nothing more once the bonus is paid.
        Frames(2.5f);
        Assert.NotEqual(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance.CurrentOpenMSG);
        settlement.AnimDo_EndShowSettlementAnim();
        host.Step(2);
        Assert.NotEqual(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance.CurrentOpenMSG);
        Assert.False(settlement.ClaimADRewardCommand.CanExecute());
    }

    /// <summary>An analytics provider that keeps the event records it is sent.</summary>
    public class RecordingProvider : System.Reflection.DispatchProxy
    {
        public readonly List<object> Sent = [];

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            // Each call on the interface arrives here. Only SendEvent with a first argument that
            // is not null is kept, in the order of sending.
            if (method!.Name == nameof(IAnalyticsProvider.SendEvent) && args![0] is { } e) Sent.Add(e);
            // A bool method is answered with false; the others get null, which a void method
            // drops.
            return method.ReturnType == typeof(bool) ? false : null;
        }
    }

    [Fact]
    public void ALostNormalRunIsRecordedAsAFailWithItsHitsAndWhatDestroyedTheCar()
    {
        EnterRun();
        Offline();
        FinishFirstLevel(0);
        var analytics = AnalyticsManager.Instance;
        // The proxy and the recorder are one object seen through two types: the manager sends to
        // the interface, and the test reads Sent.
        var provider = System.Reflection.DispatchProxy.Create<IAnalyticsProvider, RecordingProvider>();
        var recorded = (RecordingProvider)(object)provider;
        var before = analytics.CurrentProvider;
        analytics.CurrentProvider = provider;
        try
        {
            // Two known hits are put in by hand before the wreck, so the report has fixed names in
            // a fixed order to be checked against.
            Car.beHurtValue.Add(new AnalyticDamage("Roadblock", 30));
            Car.beHurtValue.Add(new AnalyticDamage("PoliceCar", 70));
            Die();
            ReviveViewModel.Current!.GameOverCommand.Execute();
            DriveUntil(() => Screens.CurrentState?.name == ScreenPanelsContainer.SettlementMenu, 3);
        }
        finally
        {
            analytics.CurrentProvider = before;
        }
        var end = Assert.Single(recorded.Sent.OfType<AnalyticsData_Fernquil.gt_end_play>());
        Assert.Equal("Normal", end.ectype_type);
        Assert.Equal(SubLevel, end.ectype_id);
        Assert.Equal("Fail", end.result);
        Assert.Equal((int)Hud.MoveDistanceScore, end.distance);
        // Only the first two are compared, which leaves room for further hits recorded after them.
        Assert.Equal(["Roadblock", "PoliceCar"], recorded.Sent.OfType<AnalyticsData_Fernquil.Hurt_Block>().Select(h => h.block_name).Take(2));
        Assert.Contains(recorded.Sent, e => e is AnalyticsData_Fernquil.Death_Method);
        Assert.Contains(recorded.Sent, e => e.ToString() == "GameOverCount");
    }

    /// <summary>The game service with a fixed-reward claim it refuses.</summary>
    public class RefusingClaim : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Has to be set before the proxy is installed, because calls other than the claim are
        /// passed on to it.
        /// </summary>
        public IServerService Inner = null!;
        public int Claims;

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            if (method!.Name != nameof(IServerService.ClaimFixedRewards)) return method.Invoke(Inner, args);
            Claims++;
            // The refusal is raised inside the claim call itself and carries no reward message, so
            // its handlers must cope with null.
            ClientService.Instance.RaiseReplyClaimFixedRewardsEvent(InventoryResult.InvalidItemID, null!);
            return null;
        }
    }

    /// <summary>
    /// FinishFirstLevel is left out on purpose, so the run is won while the first level is still
    /// taught. The level is then marked finished by hand to open the box for the refused claim.
    /// </summary>
    [Fact]
    public void ATaughtWonRunIsOfferedNoBonusAndARefusedClaimClosesTheBoxWithoutFlights()
    {
        EnterRun();
        DeviceAdverts.Current.ShowSeconds = 0.2f;
        FinishAndSettle(out var result);
        Assert.Equal(LevelResult.Success, result);
        var settlement = GameSettlementViewModel.Current!;
        var ads = AdRewardViewModel.Current!;
        // Level 1 not yet finished on this save: the first level is still taught.
        Service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Unlock;
        Service.SyncState();
        host!.Step(2);
        settlement.AnimDo_EndShowSettlementAnim();
        host.Step();
        Assert.NotEqual(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        Assert.False(settlement.ClaimADRewardCommand.CanExecute());

        Service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        Service.SyncState();
        host.Step(2);
        // The box is opened directly, as the end of the show has already passed without an offer.
        ads.ShowAdRewardMessage();
        host.Step();
        Assert.Equal(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance.CurrentOpenMSG);
        var inner = ClientService.Instance.ServerService!;
        var proxy = System.Reflection.DispatchProxy.Create<IServerService, RefusingClaim>();
        var refusing = (RefusingClaim)(object)proxy;
        refusing.Inner = inner;
        ClientService.Instance.ServerService = proxy;
        var flights = 0;
        // Listens on each reward before the claim is pressed, so that no flight could start
        // uncounted.
        foreach (var item in ads.LevelAdRewardList) item.FlyEvent.AddListener(_ => flights++);
        try
        {
            ads.ClaimRewardCommand.Execute();
            DriveUntil(() => refusing.Claims > 0, 3);
            host.Step(2);
        }
        finally
        {
            ClientService.Instance.ServerService = inner;
        }
        // Two frames after the refusal the box is already gone, without the two-second wait that
        // follows a paid bonus.
        Assert.NotEqual(ScreenPanelsContainer.AdRewardMessageBox, MessageBoxManager.Instance.CurrentOpenMSG);
        Assert.Equal(0, flights);
        Assert.False(ads.InClaimADReward);
        Assert.False(ads.DoingItemFly);
    }
}
