/*
 * Drives the level director through its sections: the start box, the normal drive, the boss fight
 * and the king fight. A test starts a run, jumps to a section through the director's test entry
 * points or EnterBossFight, and kills a boss or king by setting IsDead on its car. The next host
 * step lets the director react, after which the test reads its state, its phase, the HUD's win
 * flags and the stack of open boxes. State and phase are separate values: the phase can already be
 * King while the state still belongs to the boss section.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using S = Lanefire.Run.LevelController.LevelControllerState;

namespace Lanefire.Game.Tests.Run;

public class DirectorSectionTests : DirectorFixture
{
    [Theory]
    [InlineData(StartLevelType.Rob)]
    [InlineData(StartLevelType.Attack)]
    public void RobbingAndAttackingRunsGoStraightToTheKingWithoutTheStartPowerUps(StartLevelType start)
    {
        StartRun(MasterLevel, start, pressStart: false);
        var states = new List<string?>();
        // The final state alone would not show a brief pass through the normal drive, so every
        // change after the start state is recorded.
        Director.OnLevelHsmStateChanged += (_, now) => states.Add(now);
        Assert.Equal(S.StartGameState, DirectorState);
        Assert.Contains(LevelController.StartBoxName, Boxes.MsgboxNameStack);
        var sprint = StartGamePropViewModel.Instance!.StartGamePropList[0];
        // A chosen power-up gives the run something it could spend; the last check finds it still
        // selected.
        sprint.IsSelected = true;
        Director.StartGame();
        host.Step();
        Assert.Equal(S.KingCounter_PrepareState, DirectorState);
        Assert.Equal(LevelController.LevelProcess.King, Director.LevelProcessState);
        Assert.DoesNotContain(S.GameState, states);
        Assert.Empty(Boxes.MsgboxNameStack);
        // Still chosen: nothing was spent.
        Assert.Single(StartGamePropViewModel.Instance!.SelectedPropIDs());
    }

    [Fact]
    public void StartGameOutsideTheStartStateDoesNothing()
    {
        StartRun(MasterLevel, StartLevelType.Normal);
        Assert.Equal(S.GameState, DirectorState);
        Director.StartGame();
        host.Step();
        Assert.Equal(S.GameState, DirectorState);
        // The second half repeats the call from the king section, where a restart would throw the
        // player back into the normal drive.
        Director.TestChangeToKingEnterState();
        host.Step();
        Director.StartGame();
        host.Step();
        Assert.Equal(S.KingCounter_PrepareState, DirectorState);
    }

    [Fact]
    public void ALiftedFingerPausesEverywhereButTheStartState()
    {
        StartRun(MasterLevel, StartLevelType.Normal, pressStart: false);
        Assert.True(Time.IsPaused);
        // Press and release fall in separate frames so that the game sees each. It is the release
        // that asks for a pause, and behind the start box it must leave the full pause in place,
        // not begin the curved one.
        host.Input.PointerDown(new Vector2(300, 300));
        host.Step();
        host.Input.PointerUp(new Vector2(300, 300));
        host.Step();
        Assert.Equal(LevelStateMachine.MachineState.PauseState, Time.CurrentStateName);
        Director.StartGame();
        host.Step(2);
        Assert.Equal(LevelStateMachine.MachineState.NormalState, Time.CurrentStateName);
        host.Input.PointerDown(new Vector2(300, 300));
        host.Step();
        host.Input.PointerUp(new Vector2(300, 300));
        host.Step();
        Assert.Equal(LevelStateMachine.MachineState.CurvedPauseState, Time.CurrentStateName);
    }

    [Fact]
    public void ThePrepareStateCountsOnlyClearRoadTime()
    {
        // The road's draws from one stream: a car or a mine laid ahead by chance would keep the road from clearing, so
        // what ran before must not decide the road.
        Lanefire.Foundation.RandomUtility.Source = new Random(1);
        StartRun(MasterLevel, StartLevelType.Normal);
        Director.TestChangeToChaseBossState();
        host.Step();
        Assert.Equal(S.BossCounter_PrepareState, DirectorState);
        Assert.Equal(LevelController.LevelProcess.Boss, Director.LevelProcessState);
        Assert.True(Hud.BattleWinType.HasFlag(BattleWinType.BattleWinLevel));
        // Emptying the list makes the road clear from a known frame, so the frame counts below
        // start from zero clear time.
        Spawner.roadElementList.Clear();
        var block = new SceneObject("Block") { Tag = TagManager.Block };
        host.Step(36);
        // Only the spawner's list matters to the check, so the tagged object blocks the road from
        // here until it is removed, not from its creation.
        Spawner.roadElementList.Add(block);
        host.Step(18);
        Spawner.roadElementList.Remove(block);
        // 0.6 s clear, 0.3 s blocked: 0.35 s more is not enough, 0.45 s is.
        host.Step(21);
        Assert.Equal(S.BossCounter_PrepareState, DirectorState);
        // Clear time adds up across the block towards one second: 36 + 21 frames is 0.95 s, and 6
        // more make 1.05 s. If the blocked 0.3 s counted, the state would have changed already; if
        // a block reset the count, 0.45 s would not be enough.
        host.Step(6);
        Assert.Equal(S.BossCounter_AmendState, DirectorState);
        Assert.True(InputControl.Current!.IsBlocked(InputBlock.ShowBossAnim));
    }

    [Fact]
    public void TheBossDeathShowLastsOneAndAHalfRealSecondsWhateverTheTimeScale()
    {
        StartRun(MasterLevel, StartLevelType.Normal);
        var boss = EnterBossFight();
        Assert.True(Director.InBossBattleState);
        Assert.Equal(PlayerController.OnGroundMovingState, Car.TargetState);
        // At a fifth of normal speed, 1.5 s of game time would take 7.5 real seconds. Leaving the
        // state between 1.45 s and 1.55 s therefore proves that the show runs on real time.
        TimeController.GetInstance()!.SetTimeScale("Test", 0.2f);
        boss.IsDead = true;
        host.Step();
        Assert.Equal(S.BossCounter_ShowBossDeadState, DirectorState);
        Assert.True(Hud.BattleWinType.HasFlag(BattleWinType.BattleWinBoss));
        Assert.False(Hud.DelayShowBossTargetInfo);
        host.StepSeconds(1.45f);
        Assert.Equal(S.BossCounter_ShowBossDeadState, DirectorState);
        host.StepSeconds(0.1f);
        Assert.Equal(S.BossCounter_WaitInputState, DirectorState);
    }

    [Fact]
    public void WithTheKingOfferedThePhaseIsKingWhileTheBoxIsOpenAndADeclineSettlesInIt()
    {
        StartRun(MasterLevel, StartLevelType.Normal);
        var boss = EnterBossFight();
        boss.IsDead = true;
        host.Step();
        // The phase turns to King as soon as the boss is dead, before the box opens and before the
        // player has agreed to fight.
        Assert.Equal(LevelController.LevelProcess.King, Director.LevelProcessState);
        StepUntilState(S.BossCounter_WaitInputState, 3);
        Assert.Equal(GameMenuViewModel.ChooseChallengeKingBoxName, Boxes.CurrentOpenMSG);
        host.StepSeconds(5);
        // No time limit while the choice is open.
        Assert.Equal(S.BossCounter_WaitInputState, DirectorState);
        Hud.ExitChallengeKingCommand.Execute();
        host.Step(2);
        Assert.Equal(PlayerController.SettlementState, Car.TargetState);
        Assert.Equal(LevelController.LevelProcess.King, Director.LevelProcessState);
        Assert.Empty(Boxes.MsgboxNameStack);
        // Declining leaves the phase at King but earns no king flag: the level end that is sent
        // holds just the level and boss wins.
        Assert.Equal((int)(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss), Hud.SentLevelEnd!.battleWinType);
    }

    [Fact]
    public void WithoutAKingOneSettlementFollowsThreeSecondsOfGameTimeLater()
    {
        // The player holds the level's master seat: there is no king to challenge.
        var states = GameStateManager.Instance.StateMsg.LevelStates;
        // The game state is shared by the whole process, so the entry is removed in the finally
        // block even if the start fails. The run reads it while starting: the king is still not
        // offered after the entry has gone.
        states[1] = new Lanefire.State.LevelState { LevelID = 1, AttackByPlayer = true };
        try
        {
            StartRun(MasterLevel, StartLevelType.Normal);
        }
        finally
        {
            states.Remove(1);
        }
        Assert.False(Hud.IsCanChallengeKing);
        var boss = EnterBossFight();
        var settlements = 0;
        // Entries into the settlement state are counted, because a check of the final state could
        // not tell one settlement from two.
        Car.HSM.StateChanged += (_, now) => { if (now == PlayerController.SettlementState) settlements++; };
        boss.IsDead = true;
        StepUntilState(S.BossCounter_WaitInputState, 3);
        Assert.Equal(LevelController.LevelProcess.Boss, Director.LevelProcessState);
        // At half speed, three seconds of game time last six real ones: nothing has settled at 5.9
        // s, and one settlement has come by 6.1 s. The further 3 s leave room for a wrong second
        // one.
        TimeController.GetInstance()!.SetTimeScale("Test", 0.5f);
        host.StepSeconds(5.9f);
        Assert.Equal(0, settlements);
        host.StepSeconds(0.2f);
        host.StepSeconds(3);
        Assert.Equal(1, settlements);
    }

    [Fact]
    public void TheKingCountdownShowsEverySecondDownToZeroAndThenTheCarDiesWithoutARevive()
    {
        StartRun(MasterLevel, StartLevelType.Normal);
        Director.TestChangeToKingEnterState();
        StepUntilState(S.KingCounter_BattleKingState, 40);
        Assert.True(Hud.ShowBattleKingCountDown);
        // The event reports changes only, so the value already on show is put in by hand. The list
        // must then run 120, 119 and so on to 0, which is 121 values with no gap or repeat.
        var shown = new List<int> { Hud.BattleKingCountDown };
        Hud.PropertyChanged += (_, e) => { if (e.PropertyName == nameof(GameMenuViewModel.BattleKingCountDown)) shown.Add(Hud.BattleKingCountDown); };
        var deaths = 0;
        Car.OnPlayerDead += () => deaths++;
        // One second more than the countdown, so that zero is reached and the death that follows
        // it has happened.
        host.StepSeconds(121);
        Assert.Equal(Enumerable.Range(0, 121).Reverse(), shown);
        Assert.Equal(1, deaths);
        Assert.False(Director.CanRevive);
        host.StepSeconds(2);
        Assert.Equal(PlayerController.SettlementState, Car.TargetState);
        Assert.Equal(0, ReviveViewModel.Current!.TotalRevivedCount);
    }

    [Theory]
    [InlineData(S.KingCounter_ShowAnimState)]
    [InlineData(S.KingCounter_BattleKingState)]
    public void TheKingsDeathInAnyStateLeadsToTheWinAndItsBox(string at)
    {
        // Recording starts before the run, so an error logged anywhere on the way to the
        // settlement fails the last check.
        using var log = Log.Record(LogSeverity.Error);
        StartRun(MasterLevel, StartLevelType.Normal);
        Director.TestChangeToKingEnterState();
        StepUntilState(at, 40);
        var king = AISpawnerManager.Current!.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King)!;
        king.IsDead = true;
        host.Step();
        Assert.Equal(S.KingCounter_WinState, DirectorState);
        Assert.True(Hud.BattleWinType.HasFlag(BattleWinType.BattleWinKing));
        Assert.False(Hud.ShowBattleKingCountDown);
        host.StepSeconds(1);
        Assert.Equal(PlayerController.BattleWinKingState, Car.TargetState);
        // The box opens later than the win state: the player's car first goes into its own win
        // state, and by 3.5 s in all the box is up.
        host.StepSeconds(2.5f);
        Assert.Equal(GameMenuViewModel.BattleWinKingBoxName, Boxes.CurrentOpenMSG);
        Hud.EnterSettlementStateCommand.Execute();
        host.Step(2);
        Assert.Equal(PlayerController.SettlementState, Car.TargetState);
        Assert.Empty(log.Entries.Select(e => e.Source + ": " + e.Message));
    }

    [Fact]
    public void AFeverHoldsTheBossBackUntilItEnds()
    {
        StartRun(MasterLevel, StartLevelType.Normal);
        host.StepSeconds(1.5f);
        Car.ChangeToVariantState();
        host.Step(3);
        Assert.Equal(LevelController.LevelProcess.Variant, Director.LevelProcessState);
        // Twice the boss distance is more than enough to call the boss, so only the fever can be
        // what keeps the director in the normal drive.
        Hud.AddKillEnemyScore(Hud.BattleBossDistance * 2);
        host.Step();
        Assert.Equal(S.GameState, DirectorState);
        // No score is added after the fever, so the distance gained during it must still count
        // once it ends.
        host.StepSeconds(Car.variantDuration + 0.5f);
        Assert.Equal(LevelController.LevelProcess.Boss, Director.LevelProcessState);
        Assert.Equal(S.BossCounter_PrepareState, DirectorState);
    }
}
