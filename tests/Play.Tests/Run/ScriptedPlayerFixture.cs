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
/// A player played by the test over the booted game, the in-process game service and the save store: it starts
/// sub-level 101 as the level screen does, presses the boxes' buttons, and steers with drags out of the lanes with
/// blocks ahead, keeping the finger down.
/// </summary>
public abstract class ScriptedPlayerFixture : BootedMenuFixture
{
    protected const int SubLevel = 101;
    const float Lane = 3.15f;
    const float Dpi = 100;
    /// <summary>How far ahead a block makes the player leave its lane.</summary>
    const float LookAhead = 30;

    protected readonly List<string?> directorStates = [];
    protected readonly List<string?> carStates = [];
    Vector2 pointer = new(400, 600);

    protected static LocalServerService Service => LocalServerService.Instance;
    protected static PlayerController Car => PlayerController.Current!;

    protected void EnterRun()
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
        Press("UI/StartGamePropMessageBox/Frame/Content/Start");
        host.Step(2);
        Assert.True(LevelController.Current!.InNomalGameState);
        host.Input.PointerDown(pointer);
        host.Step();
    }

    /// <summary>No network, so no advert can be shown: the revive screen offers no video.</summary>
    protected void Offline() => host!.App.NetworkReachable = false;

    protected static void Press(string path)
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
    protected void Drive()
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

    protected void DriveUntil(Func<bool> done, float seconds)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame++) Drive();
        Assert.True(done(), $"still driving after {seconds} s: car {Car.TargetState}, director {LevelController.Current!.HSM!.CurrentStateName}");
    }

    protected LevelEndReplyMessage? FinishAndSettle(out LevelResult result)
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

}
