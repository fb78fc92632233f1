using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using S = Lanefire.Run.LevelController.LevelControllerState;

namespace Lanefire.Play.Tests.Run;

/// <summary>
/// The scripted player on level 1's last sub-level, the one with a boss and a king's seat: it starts the run as the
/// level screen does, drives the road, fights the boss and answers the king's offer. A crash on the road is revived as
/// a player would, for free while the first level is taught, so a run always reaches its fights.
/// </summary>
public abstract class BossRunFixture : ScriptedPlayerFixture
{
    protected const int MasterLevel = 105;
    const string KingBox = "UI/" + ScreenPanelsContainer.ChooseChallengeKingMessageBox + "/Frame/Content/Buttons/";

    protected static GameMenuViewModel Hud => GameMenuViewModel.Instance!;
    protected static LevelController Director => LevelController.Current!;
    protected static string? DirectorState => Director.HSM!.CurrentStateName;
    protected static EnemyCar? King => AISpawnerManager.Current!.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King);
    protected LogRecorder? log;

    /// <summary>The first four sub-levels finished, the car's guns and armour at these levels; a player who has
    /// met a king before is offered the seat's fight.</summary>
    protected void ReachMasterLevel(int gunLevel, int armourLevel, bool metKing)
    {
        log = Log.Record(LogSeverity.Error);
        Boot();
        for (var id = SubLevel; id < MasterLevel; id++) Service.State.GetSubLevelState(id)!.UnlockState = LevelUnlockState.Finish;
        Service.UnlockSubLevelState(MasterLevel);
        Service.SyncState();
        foreach (var (weapon, level) in (ReadOnlySpan<(string, int)>)[("C1_Main", gunLevel), ("C1_Sub", gunLevel), ("C1_Armor", armourLevel)])
            Service.Inventory.GetWeaponItem(weapon)!.Level = level;
        Service.SyncInventory();
        Service.Player.BattleState.ChallengedKing = metKing;
        Service.SyncPlayer();
        host!.Step(2);
    }

    /// <summary>A normal run of the sub-level, started as the level screen starts it. No network, so the revive screen
    /// offers no video: a wreck is revived for free while the first level is taught.</summary>
    protected void EnterMasterRun()
    {
        Offline();
        EnterRun(MasterLevel);
        Director.HSM!.StateChanged += (_, now) => enteredAt[now!] = Time.UnscaledTime;
    }

    /// <summary>When the director last entered each state, in unscaled seconds.</summary>
    protected readonly Dictionary<string, float> enteredAt = [];

    /// <summary>A robbing run of the seat, started as the level map starts it: the first level finished, a ticket paid.</summary>
    protected void EnterRobRun()
    {
        Service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        Service.SyncState();
        Service.Player.Ticket = 1;
        Service.SyncPlayer();
        host!.Step(2);
        Offline();
        EnterRun(MasterLevel, StartLevelType.Rob);
    }

    /// <summary>Drives until done, reviving a wreck on the road or in the boss fight.</summary>
    protected void Play(Func<bool> done, float seconds) => DriveUntil(done, seconds, revive: true);

    protected override string Situation() => base.Situation() + $", boss hp {AISpawnerManager.Current!.bossCar?.HP}, king hp {King?.HP}";

    /// <summary>On the road it reads the road; in a fight it keeps to the rival's lane to shoot it while the rival is
    /// ahead, and out of the lanes beside it, where its side guns burn, while it is not.</summary>
    protected override float SteerStep()
    {
        var rival = Director.InBossBattleState ? AISpawnerManager.Current!.bossCar : Director.InKingBattleState ? King : null;
        return rival is { IsActiveAndEnabled: true } ? RoadReader.FightStep(Car, rival, host!.Input.Dpi) : base.SteerStep();
    }

    protected void PlayToTheKingsOffer()
    {
        Play(() => DirectorState == S.BossCounter_WaitInputState && MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.ChooseChallengeKingMessageBox, 400);
        host!.Step(10);
    }

    protected void AnswerTheKing(bool challenge) => Press(KingBox + (challenge ? "Challenge" : "Skip"));

    /// <summary>Drives on until the service answers the level's end; the reply and its result.</summary>
    protected (LevelResult Result, LevelEndReplyMessage? Reply) PlayToTheReply(float seconds)
    {
        LevelEndReplyMessage? reply = null;
        var got = (LevelResult)(-1);
        void OnEnd(LevelResult r, StartLevelType t, LevelEndReplyMessage m) => (got, reply) = (r, m);
        ClientService.Instance.ReplyEndStoryLevelEvent += OnEnd;
        Play(() => got != (LevelResult)(-1), seconds);
        ClientService.Instance.ReplyEndStoryLevelEvent -= OnEnd;
        host!.Step(3);
        return (got, reply);
    }

    /// <summary>The car's states with each revived wreck left out.</summary>
    protected List<string?> CarPath()
    {
        var path = new List<string?>();
        for (var i = 0; i < carStates.Count; i++)
        {
            if (carStates[i] == PlayerController.DeadState && i + 1 < carStates.Count && carStates[i + 1] == PlayerController.ReviveState)
            {
                i++;
                continue;
            }
            path.Add(carStates[i]);
        }
        return path;
    }

    protected void AssertNoFault()
    {
        Assert.Equal(0, EngineHost.RequireCurrent.ExceptionCount);
        Assert.True(log!.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
        log.Dispose();
    }
}

/// <summary>Whole runs of the sub-level with the boss: the boss beaten, then the king's seat declined, fought and won,
/// or lost to the clock; and a robbing run that goes straight to the king.</summary>
public sealed class BossRunTests : BossRunFixture
{
    static readonly string[] BossSection = [S.BossCounter_PrepareState, S.BossCounter_AmendState, S.BossCounter_AnimationState,
        S.BossCounter_GameState, S.BossCounter_ShowBossDeadState, S.BossCounter_WaitInputState];

    [Fact]
    public void The_boss_beaten_and_the_kings_fight_declined_settles_the_sub_level_as_won()
    {
        ReachMasterLevel(20, 20, metKing: true);
        var hearts = Service.Player.PlayerHeart.Amount;
        EnterMasterRun();
        // The road's style as the boss falls: the boss road's sky trigger lies behind the car by then.
        string? style = null;
        Director.HSM!.StateChanged += (_, now) =>
        {
            if (now == S.BossCounter_ShowBossDeadState) style = Lanefire.Platform.AmbientManager.Instance?.CurrentSetting?.style;
        };
        var goldBefore = Service.Player.Gold;
        var diamondsBefore = Service.Player.Diamond;
        PlayToTheKingsOffer();
        Assert.Equal(GameScene.ThemeOfLevel(MasterLevel).Name + "_Boss", style);
        Assert.Equal(LevelController.LevelProcess.King, Director.LevelProcessState);
        // The road clears soon after the boss distance: the cars still on it drive off and are gone within seconds
        // (about 12 s to the recycle line 300 m ahead at their escape speed, then the clear road's one second).
        Assert.InRange(enteredAt[S.BossCounter_AmendState] - enteredAt[S.BossCounter_PrepareState], 1, 20);
        AnswerTheKing(false);
        var (result, reply) = PlayToTheReply(10);

        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        var sent = Hud.SentLevelEnd!;
        Assert.Equal(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss, (BattleWinType)sent.battleWinType);
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(KPIType.ComplateGameCount));
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(KPIType.KillBoss1));
        var state = Service.State.GetSubLevelState(MasterLevel)!;
        Assert.Equal(LevelUnlockState.Finish, state.UnlockState);
        Assert.Equal(1, state.BattledBossCount);
        Assert.True(state.BestScore >= sent.score);
        Assert.True(Service.Player.Gold >= goldBefore + sent.collectRuble);
        Assert.True(Service.Player.Diamond >= diamondsBefore + sent.collectDiamond);
        Assert.Equal(hearts, Service.Player.PlayerHeart.Amount);
        Assert.False(Service.State.GetLevelState(1)!.AttackByPlayer);

        Assert.Equal([S.GameState, .. BossSection], directorStates);
        Assert.Equal([PlayerController.ChaseBossAnimState, PlayerController.OnGroundMovingState, PlayerController.SettlementState],
            CarPath().SkipWhile(s => s != PlayerController.ChaseBossAnimState));
        Assert.Equal(ScreenPanelsContainer.SettlementMenu, ScreenManagerEx.Instance!.CurrentState!.name);
        AssertNoFault();
    }

    [Fact]
    public void A_new_player_who_beats_the_boss_is_not_offered_the_king_and_the_run_settles_on_its_own()
    {
        ReachMasterLevel(20, 20, metKing: false);
        EnterMasterRun();
        Play(() => DirectorState == S.BossCounter_WaitInputState, 400);
        Play(() => Car.TargetState == PlayerController.SettlementState, 10);
        // No box, and the settlement three seconds into the wait.
        Assert.InRange(Time.UnscaledTime - enteredAt[S.BossCounter_WaitInputState], 2.9f, 3.5f);
        Assert.True(string.IsNullOrEmpty(MessageBoxManager.Instance!.CurrentOpenMSG));
        var (result, reply) = PlayToTheReply(10);

        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        Assert.Equal(LevelController.LevelProcess.Boss, Director.LevelProcessState);
        var sent = Hud.SentLevelEnd!;
        Assert.Equal(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss, (BattleWinType)sent.battleWinType);
        Assert.Equal(LevelUnlockState.Finish, Service.State.GetSubLevelState(MasterLevel)!.UnlockState);
        Assert.Equal([S.GameState, .. BossSection], directorStates);
        Assert.Equal([PlayerController.ChaseBossAnimState, PlayerController.OnGroundMovingState, PlayerController.SettlementState],
            CarPath().SkipWhile(s => s != PlayerController.ChaseBossAnimState));
        AssertNoFault();
    }

    static readonly string[] KingSection = [S.KingCounter_PrepareState, S.KingCounter_AmendState, S.KingCounter_ShowAnimState,
        S.KingCounter_BattleKingState];

    [Fact]
    public void The_king_fought_after_the_boss_and_beaten_takes_the_seat()
    {
        ReachMasterLevel(20, 20, metKing: true);
        EnterMasterRun();
        PlayToTheKingsOffer();
        AnswerTheKing(true);
        Play(() => MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.BattleWinKingMessageBox, 200);
        host!.Step(10);
        Assert.True(Hud.BattleKingCountDown > 0);
        Press("UI/" + ScreenPanelsContainer.BattleWinKingMessageBox + "/Frame/Content/Continue");
        var (result, reply) = PlayToTheReply(10);

        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        var sent = Hud.SentLevelEnd!;
        Assert.Equal(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss | BattleWinType.BattleKing | BattleWinType.BattleWinKing,
            (BattleWinType)sent.battleWinType);
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(KPIType.KillBoss1));
        Assert.Equal(LevelUnlockState.Finish, Service.State.GetSubLevelState(MasterLevel)!.UnlockState);
        // The seat is the player's now, its reward period running.
        var level = Service.State.GetLevelState(1)!;
        Assert.True(level.AttackByPlayer);
        Assert.Equal(MissionState.Uncompleted, level.ClaimState);

        Assert.Equal([S.GameState, .. BossSection, .. KingSection, S.KingCounter_WinState], directorStates);
        Assert.Equal([PlayerController.ChaseBossAnimState, PlayerController.OnGroundMovingState, PlayerController.KingEnterState,
                PlayerController.OnGroundMovingState, PlayerController.BattleWinKingState, PlayerController.SettlementState],
            CarPath().SkipWhile(s => s != PlayerController.ChaseBossAnimState));
        AssertNoFault();
    }

    [Fact]
    public void A_robbing_run_goes_straight_to_the_king_and_its_win_is_sent_at_once()
    {
        ReachMasterLevel(20, 20, metKing: true);
        var hearts = Service.Player.PlayerHeart.Amount;
        var robbed = Service.State.GetLevelState(1)!.RobbedCount;
        EnterRobRun();
        Assert.Equal(0, Service.Player.Ticket);
        var goldBefore = Service.Player.Gold;
        var (result, reply) = PlayToTheReply(200);

        Assert.Equal(LevelResult.Success, result);
        Assert.Equal(StartLevelType.Rob, reply!.startLevelType);
        var sent = Hud.SentLevelEnd!;
        // Straight to the king: no road, no boss, no offer to accept.
        Assert.Equal(BattleWinType.BattleWinKing, (BattleWinType)sent.battleWinType);
        Assert.Equal(0, sent.valueDictionary.GetValueOrDefault(KPIType.KillBoss1));
        Assert.Equal(1, sent.valueDictionary.GetValueOrDefault(KPIType.ComplateGameCount));
        // The rob counts against the seat's holder; the seat itself stays theirs, and a rob costs no heart.
        var level = Service.State.GetLevelState(1)!;
        Assert.Equal(robbed + 1, level.RobbedCount);
        Assert.False(level.AttackByPlayer);
        Assert.Equal(hearts, Service.Player.PlayerHeart.Amount);
        Assert.True(Service.Player.Gold >= goldBefore + sent.collectRuble);

        Assert.Equal([.. KingSection, S.KingCounter_WinState], directorStates);
        // The win is sent from the win show: the car never settles.
        Assert.Equal([PlayerController.KingEnterState, PlayerController.OnGroundMovingState, PlayerController.BattleWinKingState],
            carStates.SkipWhile(s => s != PlayerController.KingEnterState));
        Assert.Equal(0, revives);
        AssertNoFault();
    }

    [Fact]
    public void The_kings_countdown_running_out_ends_the_run_with_the_car_dead()
    {
        // A car with its first guns, and a short round: it does not lean on the car outlasting the king's fire.
        ReachMasterLevel(1, 20, metKing: true);
        EnterRobRun();
        Director.battleKingRoundTime = 5;
        var counted = new List<int>();
        Play(() => DirectorState == S.KingCounter_BattleKingState, 30);
        Play(() =>
        {
            if (counted.Count == 0 || counted[^1] != Hud.BattleKingCountDown) counted.Add(Hud.BattleKingCountDown);
            return Car.IsDead;
        }, 10);
        Assert.Equal([5, 4, 3, 2, 1, 0], counted);
        Assert.NotNull(King);
        var (result, reply) = PlayToTheReply(10);
        Assert.Equal(LevelResult.Success, result);
        Assert.NotNull(reply);
        Assert.True(0 == Hud.BattleKingCountDown, string.Join(", ", Car.beHurtValue.Select(h => h.senderName + " " + h.damagePoint)) + " | " + string.Join(", ", carStates));
        Assert.Equal([.. KingSection], directorStates);
        Assert.Equal(PlayerController.DeadState, carStates[^2]);
        Assert.Equal(PlayerController.SettlementState, carStates[^1]);
        AssertNoFault();
    }
}
