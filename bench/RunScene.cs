using System.Diagnostics;
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Bench;

/// <summary>
/// The run scene on a headless host, as the run's benches set it up: loaded with the game's content, started from its
/// start box as a player starts it, the car steered from lane to lane, enemy cars held ahead, guns and effects on the car.
/// </summary>
sealed class RunScene : IDisposable
{
    int steerFrame;
    readonly Action<float> step;

    /// <param name="beforeLoad">Runs once the content is registered, before the scene loads.</param>
    public RunScene(Action<EngineHost>? beforeLoad = null) : this(new HeadlessHost(), null, beforeLoad) { }

    /// <summary>The run scene on any host, stepped by <paramref name="step"/> (a window's frame, say); the host is disposed with this.</summary>
    public RunScene(EngineHost host, Action<float>? step, Action<EngineHost>? beforeLoad = null)
    {
        Engine = host;
        this.step = step ?? (dt => ((HeadlessHost)host).Step(dt));
        GameContent.Register(host);
        beforeLoad?.Invoke(host);
        host.Scenes.LoadScene(GameScene.Name);
        Step();
    }

    /// <summary>The headless host of a bench that made none of its own.</summary>
    public HeadlessHost Host => (HeadlessHost)Engine;

    public EngineHost Engine { get; }

    /// <summary>One frame of a sixtieth of a second.</summary>
    public void Step() => step(HeadlessHost.DefaultFrameTime);

    public void StepSeconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60 - 1e-3f); i++) Step();
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Step();
        return condition();
    }

    public static GameElementController Spawner => GameElementController.Current!;

    public static PlayerController Player => PlayerController.Current!;

    /// <summary>
    /// The run starts as a player starts it, from the start box's button, and drives two seconds. With the finger kept
    /// down, as a steering player's is: a lift pauses the run.
    /// </summary>
    public void StartFromBox(bool fingerDown = false)
    {
        if (!StepUntil(() => Lanefire.Shell.MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName, 600))
            throw new InvalidOperationException("the start box never opened");
        (GameGUIInstance.Instance?.startGamePropViewModel as StartGamePropViewModel)?.StartGameCommand.Execute();
        if (fingerDown) Engine.Input.PointerDown(new Vector2(640, 300));
        StepSeconds(2);
        if (LevelController.Current is not { } level || level.InStartGameState)
            throw new InvalidOperationException("the start box's button did not start the run");
    }

    /// <summary>A lane change every second, as a player dodging would.</summary>
    public void Steer()
    {
        var car = Player;
        var target = RoadHelper.calcuateXFromLane(steerFrame++ / 60 % RoadHelper.LaneCount);
        var gap = target - car.SteeringTarget;
        if (MathF.Abs(gap) > 0.05f) car.HorizontalMove(MathF.Sign(gap) * 0.05f);
    }

    /// <summary>The tuning of a car that holds a distance ahead at a speed, for as long as a bench runs, and never flies off.</summary>
    public static EnemyCarCommonProperty Holding(float speed, float ahead) => new()
    {
        againstSpeed = (speed, speed), againstDistanceRange = (ahead, ahead), againstDurationRange = (1e6f, 1e6f),
        tarneloWeight = 0,
    };

    /// <summary>A car of the template from the pool, holding its place ahead in a lane; null when the pool has none free.</summary>
    public static EnemyCar? HoldAhead(SceneObject template, int lane, float ahead, EnemyCarCommonProperty setting)
    {
        var o = Spawner.GetFreeObject(template);
        if (o == null) return null;
        o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
        var car = o.GetComponent<EnemyCar>()!;
        car.enemySetting = setting;
        car.requireEnemyID = "";
        // A parked kind waits for the player; these drive from the start.
        car.activeMove = true;
        car.ChangeEnemyCarState(EnemyCar.EnemyCarState.AgainstState);
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, Player.Transform.Position.Z + ahead);
        return car;
    }

    /// <summary>Machine guns and side guns in turn, spread across the car in rows of six, each at the height asked for it.</summary>
    public void MountGuns(int count, Func<int, float> height)
    {
        var player = Player;
        for (var i = 0; i < count; i++)
        {
            var gun = Spawner.GetFreeObject(Engine.Templates.Get(i % 2 == 0 ? "Launcher_MachineGun_1" : "Launcher_SideGun_1"))!;
            gun.Transform.SetParent(player.Transform, false);
            gun.Transform.LocalPosition = new Vector3((i % 6 - 2.5f) * 0.25f, height(i), 0.4f);
            gun.GetComponent<BulletLauncher>()!.InitLauncher(player, null);
        }
    }

    /// <summary>Looping hit effects ahead of the car, across the lanes.</summary>
    public void PlayEffects(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var fx = Engine.Templates.Instantiate(CombatTemplates.HitFx)!.GetComponent<ParticleSystem>()!;
            fx.Transform.SetParent(Player.Transform, false);
            fx.Transform.LocalPosition = new Vector3(i % 5 - 2, 1, 5 + i);
            fx.Looping = true;
            fx.RateOverTime = 30;
            fx.Play();
        }
    }

    /// <summary>The pools of the player's and the enemies' plain bullets, to count those in flight.</summary>
    public Lanefire.Foundation.ObjectPool.TemplateConfig[] BulletPools() =>
        [.. new[] { "Bullet_MachineGun", "Bullet_SideGun", CombatTemplates.EnemyBullet }
            .Select(n => Spawner.pool!.GetTemplateConfig(Engine.Templates.Get(n)!)).Where(c => c != null).Select(c => c!)];

    public void Dispose() => Engine.Dispose();
}

/// <summary>Times frames and counts the bytes they allocate; the figures are printed against the run's targets.</summary>
sealed class FrameMeter(int frames)
{
    readonly double[] times = new double[frames];

    public int Count { get; private set; }
    public long Bytes { get; private set; }
    /// <summary>How many of the counted frames allocated at all.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Runs one frame and measures it, without counting it.</summary>
    public static (double Ms, long Bytes) Time(Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        frame();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Add(double ms, long bytes)
    {
        times[Count++] = ms;
        Bytes += bytes;
        if (bytes > 0) AllocatingFrames++;
    }

    /// <summary>Runs one frame and counts it; answers its bytes.</summary>
    public long Measure(Action frame)
    {
        var (ms, bytes) = Time(frame);
        Add(ms, bytes);
        return bytes;
    }

    public double Median
    {
        get
        {
            var sorted = times[..Count];
            Array.Sort(sorted);
            return sorted[Count / 2];
        }
    }

    public double Worst => times[..Count].Max();

    public double BytesPerFrame => Bytes / (double)Count;

    /// <summary>"median … ms" with its verdict against a millisecond a frame.</summary>
    public string MedianVerdict()
    {
        var median = Median;
        return $"median {median:F4} ms{(median < 1 ? "  time ok (< 1 ms)" : "  TIME OVER TARGET 1 ms")}";
    }

    /// <summary>"… bytes per (what) frame" with its verdict against none.</summary>
    public string BytesVerdict(string frame = "frame") =>
        $"{BytesPerFrame:F1} bytes per {frame}{(Bytes == 0 ? "  alloc ok (0 B)" : $"  ALLOC OVER TARGET 0 B ({Bytes} B in {AllocatingFrames} frames)")}";
}
