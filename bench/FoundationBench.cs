/*
 * Puts three kinds of work on one headless host and times whole frames of it. The scheduler's
 * tasks only raise a shared counter, the state machines swap states on each update, and the pool
 * user borrows and returns its objects within a single update. The counter is reported last, which
 * shows that the tasks really ran.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Bench;

/// <summary>
/// The per-frame paths of the foundation in steady state: 200 periodic scheduler tasks, 100 state machines and
/// 50 pool take-and-return cycles a frame, inside whole headless frames. Target: nothing allocated a frame.
/// </summary>
public sealed class FoundationBench : IBenchmark
{
    public string Name => "foundation";

    sealed class Ticker : State<int>
    {
        public Ticker(HierarchicalStateMachine hsm, string name) : base(0, hsm, name) { }
        /// <summary>
        /// State A asks for B and B for A, so each machine update costs a transition. The names
        /// must match those given to the machine's Init.
        /// </summary>
        public override void Update() => Machine.ChangeState(Name == "A" ? "B" : "A", false);
    }

    sealed class MachineOwner : Component
    {
        public HierarchicalStateMachine Machine = null!;

        protected override void OnCreate()
        {
            Machine = new HierarchicalStateMachine(false, SceneObject);
            Machine.Init([new Ticker(Machine, "A"), new Ticker(Machine, "B")], "A");
        }

        protected override void Update() => Machine.Update();
    }

    sealed class PoolUser : Component
    {
        public ObjectPool Pool = null!;
        public SceneObject Template = null!;
        /// <summary>
        /// Allocated once and refilled each frame, so holding the borrowed objects adds no garbage.
        /// </summary>
        readonly SceneObject?[] taken = new SceneObject?[50];

        protected override void Update()
        {
            // All fifty are taken before the first goes back, so the pool has to supply fifty at
            // once.
            for (var i = 0; i < taken.Length; i++) taken[i] = Pool.GetFreeObject(Template);
            for (var i = 0; i < taken.Length; i++) Pool.SetFreeObject(taken[i]!);
        }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var scheduler = new SceneObject("Scheduler").AddComponent<Scheduler>();
        var fired = 0;
        Action tick = () => fired++;
        // 200 tasks at 0.05 s come to about 4000 calls per simulated second.
        for (var i = 0; i < 200; i++) scheduler.ScheduleMethod(new SceneObject("Target" + i), tick, 0.05f);
        for (var i = 0; i < 100; i++) new SceneObject("Car" + i).AddComponent<MachineOwner>();

        host.Templates.Register("Bullet", static () => new SceneObject("Bullet"));
        var template = host.Templates.Get("Bullet")!;
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.RegisterTemplate(template, 50, true, 0);
        var user = new SceneObject("Shooter").AddComponent<PoolUser>();
        // Set before the first step, since the update uses both fields unchecked.
        user.Pool = pool;
        user.Template = template;

        host.Step(10);
        report.Measure("foundation frame (200 tasks, 100 machines, 50 pool cycles)", () => host.Step(), warmup: 300,
            samples: 2000, targetMs: 1.0, targetBytes: 0);
        report.Line($"scheduler calls: {fired}");
    }
}
