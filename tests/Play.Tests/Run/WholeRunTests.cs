using System.Numerics;
using Lanefire.Content.Chunks;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>
/// Whole runs of level 1's sub-levels played by the scripted player on the real road, crash boxes and all: started as
/// the level screen starts them, ended by the service's reply, and read back from the documents.
/// </summary>
public sealed class WholeRunTests : ScriptedPlayerFixture
{
    static GameMenuViewModel Hud => GameMenuViewModel.Instance!;

    /// <summary>The sub-levels before this one finished and this one open, as a player who got this far has them.</summary>
    void ReachSubLevel(int subLevel)
    {
        for (var id = SubLevel; id < subLevel; id++) Service.State.GetSubLevelState(id)!.UnlockState = LevelUnlockState.Finish;
        Service.UnlockSubLevelState(subLevel);
        Service.SyncState();
    }

    static void AssertNoFault(LogRecorder log)
    {
        Assert.Equal(0, EngineHost.RequireCurrent.ExceptionCount);
        Assert.True(log.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
    }

    // The new player's car drives the first sub-level in about a minute and a half; each later one asks 12 % more.
    // Sprints taken from pick-ups shorten a drive by up to a quarter of a minute.
    static readonly (int SubLevel, float MinSeconds, float MaxSeconds)[] Paces = [(101, 68, 105), (102, 75, 120), (103, 80, 135), (104, 85, 150)];

    /// <summary>Each sub-level on a few seeded roads and sets of waves, the same in every process.</summary>
    public static TheoryData<int, float, float, int> SubLevelRuns()
    {
        var runs = new TheoryData<int, float, float, int>();
        foreach (var seed in (ReadOnlySpan<int>)[1, 2, 3])
            foreach (var (subLevel, min, max) in Paces) runs.Add(subLevel, min, max, seed);
        // Roads of the last sub-level where the stands' missiles, lane after lane, once wore the car down, where
        // traffic queued during the fever car's run was once laid on the car's tail, and where the car low on hit
        // points once kept to a lane with a block rather than ram an enemy car beside it.
        var (last, lastMin, lastMax) = Paces[^1];
        foreach (var seed in (ReadOnlySpan<int>)[5, 14, 16, 28]) runs.Add(last, lastMin, lastMax, seed);
        return runs;
    }

    [Theory]
    [MemberData(nameof(SubLevelRuns))]
    public void A_sub_level_without_a_boss_is_finished_by_its_distance(int subLevel, float minSeconds, float maxSeconds, int runSeed)
    {
        using var log = Log.Record(LogSeverity.Error);
        seed = runSeed;
        Boot();
        ReachSubLevel(subLevel);
        var hearts = Service.Player.PlayerHeart.Amount;
        EnterRun(subLevel);
        var goldBefore = Service.Player.Gold;
        var start = Time.UnscaledTime;
        var won = 0f;
        Car.HSM.StateChanged += (_, now) =>
        {
            if (now == PlayerController.BattleWinKingState) won = Time.UnscaledTime;
        };
        var reply = FinishAndSettle(out var result);

        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        Assert.False(carStates.Contains(PlayerController.DeadState), "wrecked by " + string.Join(", ", Car.beHurtValue.Select(h => h.senderName + " " + h.damagePoint)) + $" at {Car.Transform.Position}");
        var sent = Hud.SentLevelEnd!;
        // By distance: the score reached the sub-level's distance, which ends a sub-level without a boss.
        Assert.True(Hud.BattleBossDistance > 0);
        Assert.Equal((int)Hud.BattleBossDistance, sent.score);
        Assert.InRange(won - start, minSeconds, maxSeconds);
        Assert.True(((BattleWinType)sent.battleWinType).HasFlag(BattleWinType.BattleWinLevel));
        Assert.False(((BattleWinType)sent.battleWinType).HasFlag(BattleWinType.BattleWinBoss));
        // The settlement's title says the run was won.
        Assert.True(GameSettlementViewModel.Current!.LevelWon);
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(KPIType.ComplateGameCount));
        // The player steered round the road's blocks and traffic, and every one of them counted.
        Assert.True(sent.valueDictionary.GetValueOrDefault(KPIType.SteerBlock) > 0);

        // The documents: this sub-level finished with its best score, the next one open, the coins banked; a run
        // of the taught first level costs no heart.
        var state = Service.State.GetSubLevelState(subLevel)!;
        Assert.Equal(LevelUnlockState.Finish, state.UnlockState);
        Assert.True(state.BestScore >= sent.score);
        Assert.NotEqual(LevelUnlockState.Lock, Service.State.GetSubLevelState(subLevel + 1)!.UnlockState);
        Assert.True(Service.Player.Gold >= goldBefore + sent.collectRuble);
        Assert.Equal(hearts, Service.Player.PlayerHeart.Amount);

        Assert.Equal([PlayerController.BattleWinKingState, PlayerController.SettlementState], carStates.SkipWhile(s => s != PlayerController.BattleWinKingState));
        Assert.Equal([LevelController.LevelControllerState.GameState], directorStates);
        Assert.Equal(ScreenPanelsContainer.SettlementMenu, ScreenManagerEx.Instance!.CurrentState!.name);
        AssertNoFault(log);
    }

    [Fact]
    public void A_crash_given_up_on_the_revive_screen_settles_as_a_loss()
    {
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        Offline();
        DriveUntil(() => Hud.TotalScore > 40, 60);
        var goldBefore = Service.Player.Gold;

        // A block parked in the lane the car keeps to (it may be changing lanes as the reader left it), and the player
        // does not steer.
        var spawner = GameElementController.Current!;
        // Level 1 runs on the first theme's road.
        var theme = RoadThemes.All[0];
        var block = spawner.CreatFromPool(EngineHost.RequireCurrent.Templates.Get(ElementTemplates.Name(theme, RoadElement.Block)))!;
        block.Transform.Position = new Vector3(Car.SteeringTarget, 0, Car.Transform.Position.Z + 15);
        Assert.True(host!.StepUntil(() => Car.IsDead, 120), "the car drove through the block");
        Assert.Contains(Car.beHurtValue, h => h.senderName == block.Name);
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        host.Step(2);
        ReviveViewModel.Current!.GameOverCommand.Execute();
        var reply = FinishAndSettle(out var result);

        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        var sent = Hud.SentLevelEnd!;
        Assert.False(((BattleWinType)sent.battleWinType).HasFlag(BattleWinType.BattleWinLevel));
        Assert.False(GameSettlementViewModel.Current!.LevelWon);
        // A settled run counts as a game played, won or lost.
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(KPIType.ComplateGameCount));
        Assert.Equal(LevelUnlockState.Unlock, Service.State.GetSubLevelState(SubLevel)!.UnlockState);
        Assert.Equal(LevelUnlockState.Lock, Service.State.GetSubLevelState(SubLevel + 1)!.UnlockState);
        Assert.True(Service.Player.Gold >= goldBefore + sent.collectRuble);
        Assert.Contains(PlayerController.DeadState, carStates);
        Assert.DoesNotContain(PlayerController.ReviveState, carStates);
        Assert.Equal(PlayerController.SettlementState, carStates[^1]);
        Assert.Equal([LevelController.LevelControllerState.GameState], directorStates);
        AssertNoFault(log);
    }
}
