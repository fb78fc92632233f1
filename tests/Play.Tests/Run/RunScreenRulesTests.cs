/*
 * Checks the rules of a run's screens: what a revive costs, how giving up settles the run, how a
 * notice shows, and what a refused level end leads to. Each test enters a run through the base
 * class, moves it on with Drive, DriveUntil and Press, and reads the outcome from the view models,
 * the service's player and the log. The two price tests share DieAndRevive, and the last test puts
 * a proxy in the service's place for its level end.
 */
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>The revive screen's prices and the level end's failure, on the booted game and its service.</summary>
public sealed class RunScreenRulesTests : ScriptedPlayerFixture
{
    /// <summary>Destroys the car and revives it from the screen's button; returns the diamonds the revive took.</summary>
    long DieAndRevive()
    {
        var before = Service.Player.Diamond;
        Car.DoTestDead();
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        // Two more frames pass before Press, which fails the test if the button is missing or not
        // yet active.
        Drive();
        Drive();
        Press("UI/ReviveMenu/Frame/Revive");
        // The balance is compared only once the car moves normally again, when the revive has been
        // carried out. A free revive gives 0.
        DriveUntil(() => Car.InNomalMovingState, 4);
        return before - Service.Player.Diamond;
    }

    [Fact]
    public void PaidRevivesCostFourThenEightThenSixteenDiamonds()
    {
        EnterRun();
        Offline();
        // Finishing the first level ends the free revives, and 100 diamonds cover all three
        // prices: 4 + 8 + 16 = 28.
        FinishFirstLevel(100);
        var revive = ReviveViewModel.Current!;
        Assert.False(revive.InTutorialRevive);
        Assert.Equal("4", revive.ReviveDesc);
        // The elements are evaluated left to right, so the list holds the prices in the order they
        // were paid.
        Assert.Equal([4L, 8L, 16L], [DieAndRevive(), DieAndRevive(), DieAndRevive()]);
        Assert.Equal(3, revive.RevivedCount);
        Assert.Equal(3, revive.TotalRevivedCount);
        // The price doubles with each paid revive: after 4, 8 and 16 the next is 32.
        Assert.Equal(32, revive.ReviveCost);
    }

    [Fact]
    public void WhileTheFirstLevelIsTaughtRevivesAreFreeAndDoNotRaiseThePrice()
    {
        EnterRun();
        Offline();
        var revive = ReviveViewModel.Current!;
        Assert.True(revive.InTutorialRevive);
        Assert.Equal(Localization.Instance.Get(TranslationID.InGame_ReviveFree), revive.ReviveDesc);
        Assert.Equal([0L, 0L], [DieAndRevive(), DieAndRevive()]);
        // Free revives raise only the total count. The paid count stays 0, and so the price stays
        // at its first step, 4.
        Assert.Equal(0, revive.RevivedCount);
        Assert.Equal(2, revive.TotalRevivedCount);
        Assert.Equal(4, revive.ReviveCost);
    }

    [Fact]
    public void GivingUpOnTheReviveScreenSettlesTheRun()
    {
        EnterRun();
        Car.DoTestDead();
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        Drive();
        Press("UI/ReviveMenu/Frame/Buttons/GiveUp");
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.SettlementMenu, 3);
        Assert.Equal(PlayerController.SettlementState, Car.TargetState);
        Assert.True(LevelStateMachine.Current!.IsPaused);
        Assert.Equal(0, GameMenuViewModel.Instance!.SentLevelEnd!.battleWinType);
    }

    [Fact]
    public void ANoticeInTheRunShowsItsToastRatherThanLoggingAnError()
    {
        EnterRun();
        // Recording starts after the run is entered, so only errors logged from the notice on are
        // counted.
        using var log = Log.Record(LogSeverity.Error);
        // As the revive screen says a video failed.
        Lanefire.Platform.Toasts.Show(TranslationID.MessageBoxHint_AdFailed);
        Drive();
        Assert.Empty(log.Entries);
        Assert.Equal(Localization.Instance.Get(TranslationID.MessageBoxHint_AdFailed), ToastViewModel.Instance!.Description);
        Assert.Equal(ScreenPanelsContainer.ToastMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        // Nothing is pressed: the toast must give way by itself within 4 seconds, or 240 frames.
        DriveUntil(() => MessageBoxManager.Instance!.CurrentOpenMSG != ScreenPanelsContainer.ToastMessageBox, 4);
    }

    /// <summary>The game service with a level end it refuses as never started.</summary>
    public class RefusingLevelEnd : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Set after creation, because DispatchProxy.Create builds the object itself and takes no
        /// arguments for it.
        /// </summary>
        public IServerService Inner = null!;

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            // Every call but EndStoryLevel goes on to the real service, so the rest of the game
            // works as usual. EndStoryLevel never reaches it: the refusal is raised at once, with
            // no reply message.
            if (method!.Name != nameof(IServerService.EndStoryLevel)) return method.Invoke(Inner, args);
            ClientService.Instance.RaiseReplyEndStoryLevelEvent(LevelResult.NotStarted, StartLevelType.None, null!);
            return null;
        }
    }

    [Fact]
    public void ALevelEndTheServiceRefusesSaysSoAndGoesBackToTheMainMenu()
    {
        EnterRun();
        var inner = ClientService.Instance.ServerService!;
        var proxy = System.Reflection.DispatchProxy.Create<IServerService, RefusingLevelEnd>();
        ((RefusingLevelEnd)(object)proxy).Inner = inner;
        // Swapped in only after EnterRun, whose start goes through the real service.
        ClientService.Instance.ServerService = proxy;
        using var log = Log.Record(LogSeverity.Warning);
        Car.ChangePlayerState(PlayerController.SettlementState);
        var back = Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host!, MainMenuScene.Name, 600);
        // Put back before the assertions, so that a failed one does not leave the refusing service
        // in place.
        ClientService.Instance.ServerService = inner;
        Assert.True(back, $"back to the main menu: in {host!.Scenes.ActiveScene?.Name}, scale {Lanefire.Engine.Time.TimeScale}, log {string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message))}");
        Assert.Contains(log.Entries, e => e.Source == nameof(GameMenuViewModel) && e.Message.Contains("NotStarted", StringComparison.Ordinal));
        // Time runs again in the menu: the run's pause left with the run.
        Assert.Equal(1, Lanefire.Engine.Time.TimeScale);
    }
}
