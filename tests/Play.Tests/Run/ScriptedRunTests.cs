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

/// <summary>
/// A player played by the test: sub-level 101 from the start box to the level-end reply, over the in-process game
/// service and the save store, steering with drags out of the lanes with blocks ahead and pressing the boxes' buttons.
/// </summary>
public sealed class ScriptedRunTests : BootedMenuFixture
{
    const int SubLevel = 101;
    const float Lane = 3.15f;
    const float Dpi = 100;
    /// <summary>How far ahead a block makes the player leave its lane.</summary>
    const float LookAhead = 30;

    readonly List<string?> directorStates = [];
    readonly List<string?> carStates = [];
    Vector2 pointer = new(400, 600);

    static LocalServerService Service => LocalServerService.Instance;
    PlayerController Car => PlayerController.Current!;

    void EnterRun()
    {
        var host = Boot();
        host.Input.Dpi = Dpi;
        var started = LevelResult.NotStarted;
        void OnStarted(LevelResult result, StartLevelType type, int id)
        {
            started = result;
            GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = id, curStartLevelType = type };
            LevelLoaderManager.LoadScene(GameScene.Name);
        }
        ClientService.Instance.ReplyStartStoryLevelEvent += OnStarted;
        ClientService.Instance.ServerService!.StartStoryLevel(SubLevel, StartLevelType.Normal);
        Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, GameScene.Name, 600), "the run scene loads");
        ClientService.Instance.ReplyStartStoryLevelEvent -= OnStarted;
        Assert.Equal(LevelResult.Success, started);
        host.Step(5);
        LevelController.Current!.HSM!.StateChanged += (_, now) => directorStates.Add(now);
        Car.HSM.StateChanged += (_, now) => carStates.Add(now);
        Assert.Equal(LevelController.StartBoxName, MessageBoxManager.Instance!.CurrentOpenMSG);
        Press("UI/StartGamePropMessageBox/Frame/Buttons/Start");
        host.Step(2);
        Assert.True(LevelController.Current!.InNomalGameState);
        host.Input.PointerDown(pointer);
        host.Step();
    }

    void Press(string path)
    {
        var button = Scenes.FindObject(path)?.GetComponent<Button>();
        Assert.True(button != null, "no button " + path);
        Assert.True(button!.SceneObject.ActiveInHierarchy, path + " is not shown");
        button.onClick.Invoke();
    }

    /// <summary>The lane nearest the car that has no block or enemy on the stretch ahead.</summary>
    float FreeLane()
    {
        var z = Car.Transform.Position.Z;
        Span<bool> blocked = stackalloc bool[3];
        foreach (var item in GameElementController.Current!.roadElementList)
        {
            if (!SceneObject.IsAlive(item) || !item.ActiveInHierarchy) continue;
            if (item.Tag != TagManager.Block && item.Tag != TagManager.Enemy) continue;
            var p = item.Transform.Position;
            if (p.Z < z - 2 || p.Z > z + LookAhead) continue;
            var lane = (int)MathF.Round(p.X / Lane) + 1;
            if (lane is >= 0 and <= 2) blocked[lane] = true;
        }
        var current = (int)MathF.Round(Car.SteeringTarget / Lane) + 1;
        if (!blocked[Math.Clamp(current, 0, 2)]) return Car.SteeringTarget;
        for (var d = 1; d <= 2; d++)
            foreach (var lane in (ReadOnlySpan<int>)[current - d, current + d])
                if (lane is >= 0 and <= 2 && !blocked[lane]) return (lane - 1) * Lane;
        return Car.SteeringTarget;
    }

    /// <summary>One frame of the player: a drag step toward the free lane, the finger kept down.</summary>
    void Drive()
    {
        var target = FreeLane();
        var step = Math.Clamp((target - Car.SteeringTarget) / Lane * Dpi, -12, 12);
        if (MathF.Abs(step) > 0.5f)
        {
            pointer.X += step;
            host!.Input.PointerMove(pointer);
        }
        host!.Step();
    }

    void DriveUntil(Func<bool> done, float seconds)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame++) Drive();
        Assert.True(done(), $"still driving after {seconds} s: car {Car.TargetState}, director {LevelController.Current!.HSM!.CurrentStateName}");
    }

    LevelEndReplyMessage? FinishAndSettle(out LevelResult result)
    {
        LevelEndReplyMessage? reply = null;
        var got = (LevelResult)(-1);
        void OnEnd(LevelResult r, StartLevelType t, LevelEndReplyMessage m)
        {
            got = r;
            reply = m;
        }
        ClientService.Instance.ReplyEndStoryLevelEvent += OnEnd;
        DriveUntil(() => got != (LevelResult)(-1), 400);
        ClientService.Instance.ReplyEndStoryLevelEvent -= OnEnd;
        host!.Step(3);
        result = got;
        return reply;
    }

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
        Assert.Empty(log.Entries.Select(e => e.Source + ": " + e.Message));
    }

    [Fact]
    public void SubLevel101WithADeathAndADiamondRevive()
    {
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        // A player past the taught first level pays for revives: diamonds first, then the first level finished.
        Service.Player.Diamond = 50;
        Service.SyncPlayer();
        Service.State.AddLevelItem(1);
        Service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        Service.SyncState();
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
        Assert.Empty(log.Entries.Select(e => e.Source + ": " + e.Message));
    }
}
