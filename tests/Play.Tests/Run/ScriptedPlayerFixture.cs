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
    static readonly Vector2 FingerDown = new(400, 600);
    /// <summary>Where the finger is, held down from the run's start: every drag moves it from here.</summary>
    protected Vector2 pointer = FingerDown;
    /// <summary>How many wrecks were revived by <see cref="DriveUntil"/>.</summary>
    protected int revives;
    bool offline;

    protected static LocalServerService Service => LocalServerService.Instance;
    protected static PlayerController Car => PlayerController.Current!;

    /// <summary>The seed of the run's draws (chunks, waves, drops): a run that goes wrong can be played again.</summary>
    protected int seed = 7;

    /// <summary>Boots again and starts the sub-level as the level screen (or, to rob, the level map) starts it, then
    /// presses the start box's Start and puts the finger down.</summary>
    protected void EnterRun(int subLevel = SubLevel, StartLevelType type = StartLevelType.Normal)
    {
        var host = Boot();
        host.Input.Dpi = Dpi;
        if (offline) Offline();
        RandomUtility.Source = new Random(seed);
        var started = LevelResult.NotStarted;
        void OnStarted(LevelResult result, StartLevelType type, int id)
        {
            started = result;
            GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = id, curStartLevelType = type };
            LevelLoaderManager.LoadScene(GameScene.Name);
        }
        ClientService.Instance.ReplyStartStoryLevelEvent += OnStarted;
        ClientService.Instance.ServerService!.StartStoryLevel(subLevel, type);
        Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, GameScene.Name, 600), "the run scene loads");
        ClientService.Instance.ReplyStartStoryLevelEvent -= OnStarted;
        Assert.Equal(LevelResult.Success, started);
        var draws = new Random(seed + 1);
        LevelController.Current!.drawWeight = total => draws.NextSingle() * total;
        host.Step(5);
        LevelController.Current!.HSM!.StateChanged += (_, now) => directorStates.Add(now);
        Car.HSM.StateChanged += (_, now) => carStates.Add(now);
        Assert.Equal(LevelController.StartBoxName, MessageBoxManager.Instance!.CurrentOpenMSG);
        Press("UI/StartGamePropMessageBox/Frame/Content/Start");
        host.Step(2);
        if (type == StartLevelType.Normal) Assert.True(LevelController.Current!.InNomalGameState);
        // Each run puts the finger down at the same spot: drags are sums of floats, so a finger left where the last
        // run lifted it rounds every step differently.
        pointer = FingerDown;
        host.Input.PointerDown(pointer);
        host.Step();
    }

    /// <summary>A player past the taught first level, with these diamonds: revives and starts are paid from now on.</summary>
    protected void FinishFirstLevel(long diamonds)
    {
        Service.Player.Diamond = diamonds;
        Service.SyncPlayer();
        Service.State.AddLevelItem(1);
        Service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        Service.SyncState();
        host!.Step(2);
    }

    /// <summary>No network, so no advert can be shown: the revive screen offers no video. It holds for every later
    /// boot of the test, <see cref="EnterRun"/>'s own included.</summary>
    protected void Offline()
    {
        offline = true;
        if (host != null) host.App.NetworkReachable = false;
    }

    protected static void Press(string path)
    {
        var button = Scenes.FindObject(path)?.GetComponent<Button>();
        Assert.True(button != null, "no button " + path);
        Assert.True(button!.SceneObject.ActiveInHierarchy, path + " is not shown");
        button.onClick.Invoke();
    }

    /// <summary>The finger's move this frame, in pixels: toward the free lane the road reader picks.</summary>
    protected virtual float SteerStep() => RoadReader.DragStep(Car, Dpi);

    /// <summary>One frame of the player: a drag step toward the lane it wants, the finger kept down.</summary>
    protected void Drive()
    {
        if (SteerStep() is var step && step != 0)
        {
            pointer.X += step;
            host!.Input.PointerMove(pointer);
        }
        host!.Step();
    }

    /// <param name="revive">Revive a wreck as soon as the revive screen offers it (for free while the first level is
    /// taught), so a run always reaches what follows.</param>
    protected void DriveUntil(Func<bool> done, float seconds, bool revive = false)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            if (revive && ScreenManagerEx.Instance?.CurrentState?.name == ScreenPanelsContainer.ReviveMenu && ReviveViewModel.Current is { } screen
                && Car.TargetState == PlayerController.DeadState && screen.ReviveCommand.CanExecute())
            {
                screen.ReviveCommand.Execute();
                revives++;
                host!.Step();
            }
            Drive();
        }
        Assert.True(done(), $"still driving after {seconds} s: " + Situation());
    }

    /// <summary>What the run looks like, for a test that waited in vain.</summary>
    protected virtual string Situation() => $"car {Car.TargetState}, hp {Car.HP}, director {LevelController.Current!.HSM!.CurrentStateName}, "
        + $"screen {ScreenManagerEx.Instance?.CurrentState?.name}, box {MessageBoxManager.Instance?.CurrentOpenMSG}, hit by "
        + string.Join(", ", Car.beHurtValue.TakeLast(3).Select(h => h.senderName + " " + h.damagePoint));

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
/// Blocks and traffic wreck the car and close a lane; a live enemy car rammed aside or a missile falling on a lane
/// marked red costs hit points, so a lane with one ahead is worth less the sooner it is met (and an enemy car closes
/// it once the car's hit points run low); a mine lying in a lane costs as a ram does; shots lower a lane's worth.
/// </summary>
public static class RoadReader
{
    public const float LookAhead = 40;
    /// <summary>How fast the finger moves, in pixels a frame.</summary>
    const float MaxStep = 12;
    /// <summary>Seconds of clear road that count: beyond them every lane is as good.</summary>
    public const float Horizon = 2;
    // A stand's missile drops this long after its lane is marked, this far ahead of the car, and flies back this fast.
    const float MarkWarning = 1.6f;
    const float MissileLead = 34;
    const float MissileSpeed = 6;
    // What it saw is kept for one car of one host: a run must not look at the road on a beat left by the tests
    // before it, nor by the tests beside it.
    sealed class Sight
    {
        public PlayerController? Reading;
        public int Frame;
        public readonly List<SceneObject> Seen = [];
        public readonly Dictionary<SceneObject, float> LastZ = new(ReferenceEqualityComparer.Instance);
    }

    static readonly HostSlot<Sight> sight = new(static () => new Sight());
    static List<SceneObject> seen => sight.Value.Seen;
    static Dictionary<SceneObject, float> lastZ => sight.Value.LastZ;

    /// <summary>Lets go of what it saw: a test that checks the run it left was freed must not hold its objects here.</summary>
    public static void Forget()
    {
        var mine = sight.Value;
        mine.Reading = null;
        mine.Seen.Clear();
        mine.LastZ.Clear();
    }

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

    /// <summary>The lane whose stretch ahead scores best among those the car can reach without crossing a danger.</summary>
    /// <param name="delay">Seconds before the car will act on the choice: a slow player's reaction. Every danger is
    /// met that much sooner than it looks now.</param>
    /// <param name="lookAhead">How far ahead it looks, in metres.</param>
    /// <param name="horizon">Seconds of clear road that count.</param>
    /// <param name="reach">How many lanes one choice may move the car.</param>
    /// <param name="dwell">Seconds a lane moved into must stay clear: a player who stops in it to look again needs them.</param>
    /// <param name="chaseRivals">Steer for a rival ahead, as the tutorial tells a player to, rather than round it.</param>
    public static int BestLane(PlayerController car, float delay = 0, float lookAhead = LookAhead, float horizon = Horizon,
        int reach = RoadHelper.LaneCount, float dwell = 0, bool chaseRivals = false)
    {
        // Seconds until the car meets the nearest wrecking body in each lane.
        Span<float> contact = stackalloc float[RoadHelper.LaneCount];
        // Seconds until it would ram a live enemy car in each lane: that costs hit points, not the car.
        Span<float> ram = stackalloc float[RoadHelper.LaneCount];
        Span<float> gain = stackalloc float[RoadHelper.LaneCount];
        contact.Fill(horizon);
        ram.Fill(horizon);
        var mine = sight.Value;
        if (!ReferenceEquals(mine.Reading, car))
        {
            (mine.Reading, mine.Frame) = (car, 0);
            mine.Seen.Clear();
            mine.LastZ.Clear();
        }
        var z = car.Transform.Position.Z;
        var carSpeed = MathF.Max(car.MoveSpeed, 1);
        // Obstacles, pick-ups and bullets come from the pool untracked: the scene is searched a few times a second.
        if (mine.Frame++ % 6 == 0) Look();
        foreach (var item in seen) Read(item, z, carSpeed, lookAhead, chaseRivals, contact, ram, gain);
        // A lane marked red takes a missile a moment later, dropped ahead of the car and flying back at it: it is met
        // when that missile would be, and once dropped the missile itself is seen. Leaving late also shakes off a
        // stand that follows the car's lane, as it looks only once early in its warning.
        if (LevelController.Current is { } director)
            foreach (var hint in director.onGroundMissileHintConfig)
                if (hint.timer > 0 && hint.effect != null && MarkWarning - (director.missileHintDuration - hint.timer) is var toDrop && toDrop > -0.05f)
                {
                    var lane = Lane(hint.effect.Transform.Position.X);
                    ram[lane] = MathF.Min(ram[lane], MathF.Max(toDrop, 0) + Meet(MissileLead, carSpeed, -MissileSpeed));
                }
        if (delay > 0)
            for (var lane = 0; lane < RoadHelper.LaneCount; lane++)
            {
                contact[lane] = MathF.Max(contact[lane] - delay, 0);
                ram[lane] = MathF.Max(ram[lane] - delay, 0);
            }
        var current = Lane(car.SteeringTarget);
        var at = Lane(car.Transform.Position.X);
        // Hit points cost more the fewer are left, but a ram never counts as much as a wreck: with every other lane
        // closed, the car rams its way on rather than drive into a block.
        var ramWorth = car.HP < car.MaxHp * 0.3f ? 16 : 8;
        // Weighed in one sum, a lane's rams and pick-ups could outbid its block: low on hit points, two seconds free of
        // rams (32) and the lane's pick-ups outscored the block's 40 beside an open lane with a car in it, and the car
        // drove into the block. Once a block is met sooner than the car could cross the whole road it can no longer be
        // waited on: the lane is a wreck and ranks below every lane that costs rams only. A block further off still
        // only lowers its lane's worth; ranking those below rams too fled them into rams and wore the car down.
        const float Wreck = 1000;
        var wreckWithin = 0.2f + 0.15f * (RoadHelper.LaneCount - 1);
        var best = current;
        var bestScore = float.MinValue;
        for (var lane = 0; lane < RoadHelper.LaneCount; lane++)
        {
            if (Math.Abs(lane - current) > reach) continue;
            if (lane != current && !(Reachable(at, lane, contact) && Reachable(current, lane, contact))) continue;
            var score = contact[lane] * 20 + ram[lane] * ramWorth + gain[lane] - Math.Abs(lane - current) * 0.5f;
            if (contact[lane] < wreckWithin || (lane != current && contact[lane] < dwell)) score -= Wreck;
            // A lane crossed on the way while a missile or a car is met in it costs as a ram does.
            if (!Reachable(at, lane, ram, except: lane)) score -= ramWorth * horizon;
            if (score > bestScore) (best, bestScore) = (lane, score);
        }
        return best;
    }

    /// <summary>The finger's move this frame, in pixels toward the best lane; 0 once the car steers for it.</summary>
    public static float DragStep(PlayerController car, float dpi)
    {
        var target = RoadHelper.calcuateXFromLane(BestLane(car));
        // An inch of drag moves the steering target by the car's swipe sensitivity in metres.
        var step = Math.Clamp((target - car.SteeringTarget) / PlayerController.SwipeSensitivity * dpi, -MaxStep, MaxStep);
        return MathF.Abs(step) > 0.5f ? step : 0;
    }

    /// <summary>The finger's move this frame in a fight: the car keeps to the rival's lane to shoot it while the rival is
    /// ahead, and out of the lanes beside it, where its side guns burn, while it is not.</summary>
    public static float FightStep(PlayerController car, Lanefire.Combat.EnemyCar rival, float dpi)
    {
        static int LaneOf(float x) => Math.Clamp((int)MathF.Round(x / RoadHelper.calcuateXFromLane(3)) + 2, 0, RoadHelper.LaneCount - 1);
        var rivalLane = LaneOf(rival.Transform.Position.X);
        var ahead = rival.Transform.Position.Z - car.Transform.Position.Z;
        var lane = rivalLane;
        if (ahead < 4)
        {
            // Two lanes away from it, on the side the car is already on.
            var carLane = LaneOf(car.Transform.Position.X);
            lane = rivalLane + (carLane < rivalLane || (carLane == rivalLane && rivalLane >= 2) ? -2 : 2);
            if (lane < 0 || lane >= RoadHelper.LaneCount) lane = rivalLane + (lane < 0 ? 2 : -2);
        }
        var step = Math.Clamp((RoadHelper.calcuateXFromLane(lane) - car.SteeringTarget) / PlayerController.SwipeSensitivity * dpi, -MaxStep, MaxStep);
        return MathF.Abs(step) > 0.5f ? step : 0;
    }

    static float LaneWidth => RoadHelper.calcuateXFromLane(1) - RoadHelper.calcuateXFromLane(0);

    static int Lane(float x) => Math.Clamp((int)MathF.Round((x - RoadHelper.calcuateXFromLane(0)) / LaneWidth), 0, RoadHelper.LaneCount - 1);

    static void Read(SceneObject item, float z, float carSpeed, float lookAhead, bool chaseRivals, Span<float> contact, Span<float> ram, Span<float> gain)
    {
        if (!SceneObject.IsAlive(item) || !item.ActiveInHierarchy) return;
        var p = item.Transform.Position;
        // Its own speed along the road, from where it stood a frame ago.
        var dt = MathF.Max(Time.DeltaTime, 1e-4f);
        var v = lastZ.TryGetValue(item, out var was) && MathF.Abs(p.Z - was) < 5 ? (p.Z - was) / dt : 0;
        lastZ[item] = p.Z;
        var ahead = p.Z - z;
        // Still beside the car down to a car's length behind: a lane with one there is closed, unless it falls back clear
        // of the car's tail, as a slow car the car has passed does.
        if (ahead < -3.5f || ahead > lookAhead || (ahead < -2.6f && v < carSpeed)) return;
        var lane = Lane(p.X);
        var tag = item.Tag;
        // A missile, or a shot that takes what is left of the car, wrecks it as a block does.
        if (tag is TagManager.Bullet or TagManager.Missile && item.GetComponent<Lanefire.Combat.BulletBase>()?.attackBox?.damage is { } hit
            && (hit.attackType is Lanefire.Combat.GenericAttackType.MissileAttack or Lanefire.Combat.GenericAttackType.ImpactAttack
                || hit.damagePoint >= PlayerController.Current!.HP))
            tag = TagManager.Block;
        // A live enemy car is rammed aside at a cost of hit points; a ram that takes what is left wrecks the car as a
        // block does.
        var enemy = tag == TagManager.Enemy ? item.GetComponent<Lanefire.Combat.EnemyCar>() : null;
        if (enemy is { HP: > 0 } && enemy.AttributeModifier.GetAttributeValue(AttributeType.CollisionDamage) >= PlayerController.Current!.HP)
            tag = TagManager.Block;
        switch (tag)
        {
            case TagManager.Block:
                Close(contact, lane, p.X, Meet(ahead, carSpeed, v));
                break;
            // A rival well ahead is lined up behind, for the guns: its lane is worth more than a clear one.
            case TagManager.Enemy when chaseRivals && enemy is { HP: > 0, attributeModel.ShowLeaderboardInfo: true } && ahead > 8:
                gain[lane] += 12;
                break;
            case TagManager.Enemy when enemy is { HP: > 0 }:
                Close(ram, lane, p.X, Meet(ahead, carSpeed, v));
                // Every car in the lane is one more ram: a lane crowded further on costs more than one car met sooner.
                gain[lane] -= 1;
                break;
            // A mine lies where it was dropped and bursts under the car: met like a parked car, at a cost of hit points.
            case TagManager.Bullet when item.GetComponent<Lanefire.Combat.Landmine>() != null:
                Close(ram, lane, p.X, Meet(ahead, carSpeed, 0));
                break;
            // A missile skims its lane back at the car: met sooner than a parked body, at a cost of hit points.
            case TagManager.Missile:
                Close(ram, lane, p.X, Meet(ahead, carSpeed, v));
                gain[lane] -= 2;
                break;
            case TagManager.Enemy or TagManager.Bullet:
                gain[lane] -= 2;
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

    /// <summary>Seconds until the car meets a body this far ahead: bodies overlap from a car's length apart, and slow
    /// traffic is met later than a parked block.</summary>
    static float Meet(float ahead, float carSpeed, float v) => MathF.Max(ahead - 3.2f, 0) / MathF.Max(carSpeed - v, 1);

    /// <summary>Marks a body's lane met in this time; a body changing lanes straddles two and closes the one it leans into.</summary>
    static void Close(Span<float> times, int lane, float x, float t)
    {
        times[lane] = MathF.Min(times[lane], t);
        var lean = (x - RoadHelper.calcuateXFromLane(lane)) / LaneWidth;
        if (MathF.Abs(lean) > 0.15f && lane + Math.Sign(lean) is var next && next >= 0 && next < RoadHelper.LaneCount)
            times[next] = MathF.Min(times[next], t);
    }

    /// <summary>Every lane crossed on the way, the target included, stays clear for the time the change takes.</summary>
    static bool Reachable(int from, int to, ReadOnlySpan<float> contact, int except = -1)
    {
        var dir = Math.Sign(to - from);
        for (var lane = from + dir; lane != to + dir && dir != 0; lane += dir)
            if (lane != except && contact[lane] < 0.2f + 0.15f * Math.Abs(lane - from)) return false;
        return true;
    }
}
