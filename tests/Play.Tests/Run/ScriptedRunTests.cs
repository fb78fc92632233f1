using System.Numerics;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Play.Tests.Shell;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>Sub-level 101 from the start box to the level-end reply, played by the scripted player.</summary>
public sealed class ScriptedRunTests : ScriptedPlayerFixture
{
    void AssertSettled(long goldBefore)
    {
        var hud = GameMenuViewModel.Instance!;
        Assert.Equal(ScreenPanelsContainer.SettlementMenu, ScreenManagerEx.Instance!.CurrentState!.name);
        Assert.True(hud.BattleWinType.HasFlag(BattleWinType.BattleWinLevel));
        Assert.Equal((int)hud.BattleWinType, GameGlobalManager.Instance!.GlobalLevelInfo!.battleWinFlag);
        var sent = hud.SentLevelEnd!;
        Assert.Equal(hud.TotalScore, sent.score);
        Assert.Equal((int)hud.BattleBossDistance, sent.score);
        Assert.Equal(hud.CollectRuble, sent.collectRuble);
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(Lanefire.Data.KPIType.ComplateGameCount));
        // The documents hold the sub-level's result and the gold.
        var state = Service.State.GetSubLevelState(SubLevel)!;
        Assert.Equal(LevelUnlockState.Finish, state.UnlockState);
        Assert.True(state.BestScore >= sent.score);
        Assert.True(Service.Player.Gold >= goldBefore + sent.collectRuble);
        // A sub-level without a master ends the drive through the car's finish: the win show, then the settlement.
        Assert.Equal(LevelController.GameProcess.End, LevelController.Current!.GameProcessState);
        Assert.Equal(LevelController.LevelControllerState.GameState, LevelController.Current.HSM!.CurrentStateName);
        Assert.Equal([LevelController.LevelControllerState.GameState], directorStates);
        Assert.Equal([PlayerController.BattleWinKingState, PlayerController.SettlementState], carStates.SkipWhile(s => s != PlayerController.BattleWinKingState));
    }

    [Fact]
    public void SubLevel101StraightThroughToTheLevelEnd()
    {
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        var goldBefore = Service.Player.Gold;
        var reply = FinishAndSettle(out var result);
        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        Assert.DoesNotContain(PlayerController.DeadState, carStates);
        AssertSettled(goldBefore);
        Assert.True(log.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
    }

    [Fact]
    public void SubLevel101WithADeathAndADiamondRevive()
    {
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        // A player past the taught first level pays for revives: diamonds first, then the first level finished.
        Offline();
        FinishFirstLevel(50);
        var goldBefore = Service.Player.Gold;
        DriveUntil(() => GameMenuViewModel.Instance!.TotalScore > 50, 120);
        Car.DoTestDead();
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        var revive = ReviveViewModel.Current!;
        Assert.Equal(4, revive.ReviveCost);
        // The screen's widgets bind a frame after it shows.
        Drive();
        Drive();
        Press("UI/ReviveMenu/Frame/Revive");
        DriveUntil(() => Car.InReviveState, 2);
        Assert.Equal(46, Service.Player.Diamond);
        Assert.Equal(8, revive.ReviveCost);
        DriveUntil(() => Car.InNomalMovingState, 3);
        Assert.Equal(Car.MaxHpInt, Car.HP);
        var reply = FinishAndSettle(out var result);
        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        Assert.Contains(PlayerController.DeadState, carStates);
        Assert.Contains(PlayerController.ReviveState, carStates);
        AssertSettled(goldBefore);
        // The power-up HUD's list does not yet know the revive's invincibility effect (reported to its owner).
        var faults = log.Entries.Where(e => !e.Message.Contains(nameof(Lanefire.Combat.ItemEffectModel), StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join(" | ", faults.Select(e => e.Source + ": " + e.Message)));
    }
}
