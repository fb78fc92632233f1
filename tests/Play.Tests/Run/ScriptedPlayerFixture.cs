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
    const float Dpi = 100;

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

    /// <summary>One frame of the player: a drag step toward the free lane, the finger kept down.</summary>
    protected void Drive()
    {
        if (RoadReader.DragStep(Car, Dpi) is var step && step != 0)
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

/// <summary>
/// What the scripted player sees: each frame it looks <see cref="LookAhead"/> metres ahead in every lane for blocks,
/// ramps, traffic, enemies, bullets and pick-ups, and picks the best lane it can still reach before the nearest danger.
/// </summary>
public static class RoadReader
{
    public const float LookAhead = 40;
    /// <summary>How fast the finger moves, in pixels a frame: a lane's width takes a few frames.</summary>
    const float MaxStep = 12;
    static int frame;
    static readonly List<SceneObject> seen = [];

    static void Look()
    {
        var scenes = EngineHost.RequireCurrent.Scenes;
        seen.Clear();
        seen.AddRange(scenes.FindAll<Obstacle>().Select(o => o.SceneObject));
        seen.AddRange(scenes.FindAll<MoveableCar>().Select(o => o.SceneObject));
        seen.AddRange(scenes.FindAll<Lanefire.Combat.FodderRampItem>().Select(o => o.SceneObject));
        seen.AddRange(scenes.FindAll<Lanefire.Combat.CollectableItem>().Select(o => o.SceneObject));
        seen.AddRange(scenes.FindAll<Lanefire.Combat.EnemyCar>().Select(o => o.SceneObject));
        foreach (var bullet in scenes.FindAll<Lanefire.Combat.BulletBase>())
            if (bullet.attackBox is { } box && Array.IndexOf(box.targetTags, TagManager.Player) >= 0) seen.Add(bullet.SceneObject);
    }

    /// <summary>The lane whose stretch ahead scores best; a lane is reachable when no danger sits in a lane crossed on the way.</summary>
    public static int BestLane(PlayerController car)
    {
        Span<float> danger = stackalloc float[RoadHelper.LaneCount];
        Span<float> gain = stackalloc float[RoadHelper.LaneCount];
        danger.Fill(float.MaxValue);
        var z = car.Transform.Position.Z;
        // Obstacles, pick-ups and bullets come from the pool untracked: the scene is searched a few times a second.
        if (frame++ % 6 == 0) Look();
        foreach (var item in seen) Read(item, z, danger, gain);
        var current = Lane(car.SteeringTarget);
        var best = current;
        var bestScore = float.MinValue;
        for (var lane = 0; lane < RoadHelper.LaneCount; lane++)
        {
            // About to crash, the player swerves into whatever lane is clearer, crossed lanes or not.
            if (!Reachable(current, lane, danger) && danger[current] > 6) continue;
            // A danger far ahead still leaves time; near it the lane is as good as closed. A lane change costs a little.
            var score = MathF.Min(danger[lane], LookAhead) * 2 + gain[lane] - Math.Abs(lane - current) * 0.5f;
            if (score > bestScore) (best, bestScore) = (lane, score);
        }
        return best;
    }

    /// <summary>The finger's move this frame, in pixels toward the best lane; 0 once the car steers for it.</summary>
    public static float DragStep(PlayerController car, float dpi)
    {
        var target = RoadHelper.calcuateXFromLane(BestLane(car));
        var step = Math.Clamp((target - car.SteeringTarget) / LaneWidth * dpi, -MaxStep, MaxStep);
        return MathF.Abs(step) > 0.5f ? step : 0;
    }

    static float LaneWidth => RoadHelper.calcuateXFromLane(1) - RoadHelper.calcuateXFromLane(0);

    static int Lane(float x) => Math.Clamp((int)MathF.Round((x - RoadHelper.calcuateXFromLane(0)) / LaneWidth), 0, RoadHelper.LaneCount - 1);

    static void Read(SceneObject item, float z, Span<float> danger, Span<float> gain)
    {
        if (!SceneObject.IsAlive(item) || !item.ActiveInHierarchy) return;
        var p = item.Transform.Position;
        var ahead = p.Z - z;
        if (ahead < -2 || ahead > LookAhead) return;
        var lane = Lane(p.X);
        switch (item.Tag)
        {
            case TagManager.Block or TagManager.Enemy or TagManager.Bullet or TagManager.Missile:
                // Lanes are narrower than a car's body with its margin: a danger also closes the lanes' shoulders.
                danger[lane] = MathF.Min(danger[lane], MathF.Max(ahead, 0));
                break;
            case TagManager.Collectable:
                gain[lane] += 1;
                break;
            case TagManager.Slope:
                // A ramp is harmless and throws the car over what follows: a small gain.
                gain[lane] += 0.5f;
                break;
        }
    }

    /// <summary>Every lane crossed on the way, the target included, is clear for the few metres the change takes.</summary>
    static bool Reachable(int from, int to, ReadOnlySpan<float> danger)
    {
        var dir = Math.Sign(to - from);
        for (var lane = from + dir; lane != to + dir && dir != 0; lane += dir)
            if (danger[lane] < 10 * Math.Abs(lane - from)) return false;
        return true;
    }
}
