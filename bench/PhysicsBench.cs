/*
 * Times a physics step over a crowded road and holds it to a time target and zero allocated bytes.
 * Run names the layers, loads a scene that Build fills, then steps the host by 0.02 s per sample.
 * In each step the Driver component moves the cars in FixedUpdate and casts its rays in Update,
 * while EnterCounter components add trigger enters to the same Driver. Run reads those totals at
 * the end and reports them as averages.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>
/// A stretch of road: 2,000 static colliders (ground, walls, obstacles, pickups) and 300 trigger volumes on cars moved
/// by their transforms every fixed step, with 200 rays a frame (steering, ground and forward rays).
/// One frame here is one fixed step.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    const float RoadLength = 400f;
    const int Wall = 8, Ground = 9, Enemy = 11;

    public void Run(BenchReport report)
    {
        // The names must be defined before the scene runs, because Driver.Start looks its masks up
        // by these same strings.
        Layers.Define(Wall, "PhysicsWall");
        Layers.Define(Ground, "PhysicsLayer");
        Layers.Define(Enemy, "Enemy");
        using var host = new HeadlessHost();
        host.Scenes.Register("Road", _ => Build());
        host.Scenes.LoadScene("Road");
        host.Step(0.02f);

        var world = PhysicsWorld.Of(host);
        report.Line($"colliders: {world.ColliderCount}");
        report.Measure("fixed step with 300 moving triggers and 200 rays", () => host.Step(0.02f), warmup: 1000, samples: 2000,
            targetMs: 1.0, targetBytes: 0);
        // The counters run from the Driver's first update, so these averages cover the warm-up
        // steps as well as the measured ones.
        var driver = host.Scenes.FindFirst<Driver>()!;
        report.Line($"trigger pairs: {world.TriggerPairCount}, enters per step: {driver.Enters / (float)driver.Steps:F1}, " +
            $"ray hits per frame: {driver.Hits / (float)driver.Steps:F1}");
        Layers.Reset();
    }

    static void Build()
    {
        // The fixed seed gives the same road on each run; an extra draw anywhere below would shift
        // the positions and speeds drawn after it.
        var random = new Random(7);
        var statics = 0;
        for (var z = 0f; z < RoadLength; z += 4f, statics++) Box("Ground", new Vector3(0, -0.5f, z), new Vector3(12, 1, 4), Ground, false);
        // The ground loop made 400 / 4 = 100 boxes and this one adds 2 × 400 = 800, so the blocks
        // fill up from 900 to 1600 and the coins from there to 2000.
        for (var z = 0f; z < RoadLength; z += 1f, statics += 2)
        {
            Box("WallL", new Vector3(-5.5f, 0.5f, z), new Vector3(1, 1, 1), Wall, false);
            Box("WallR", new Vector3(5.5f, 0.5f, z), new Vector3(1, 1, 1), Wall, false);
        }
        while (statics < 1600)
        {
            Box("Block", new Vector3(random.Next(-4, 5), 0.5f, random.NextSingle() * RoadLength), new Vector3(0.9f, 1, 0.9f), Wall, false);
            statics++;
        }
        while (statics < 2000)
        {
            var o = new SceneObject("Coin");
            o.Transform.Position = new Vector3(random.Next(-4, 5), 0.5f, random.NextSingle() * RoadLength);
            var s = o.AddComponent<SphereCollider>();
            s.Radius = 0.4f;
            s.IsTrigger = true;
            statics++;
        }
        var driver = new SceneObject("Driver").AddComponent<Driver>();
        for (var i = 0; i < 300; i++)
        {
            var car = Box("Car", new Vector3(random.Next(-4, 5), 0.5f, random.NextSingle() * RoadLength), new Vector3(0.9f, 0.8f, 1.8f),
                Enemy, true);
            car.SceneObject.AddComponent<EnterCounter>().Driver = driver;
            // Cars and Speeds are parallel lists: index i in both must stay the same car.
            driver.Cars.Add(car.Transform);
            driver.Speeds.Add(10 + random.NextSingle() * 20);
        }
    }

    static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer, bool trigger)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    sealed class EnterCounter : Component, ITriggerListener
    {
        public Driver? Driver;
        public void OnTriggerEnter(Collider other) => Driver!.Enters++;
    }

    sealed class Driver : Component
    {
        public readonly List<Transform> Cars = [];
        public readonly List<float> Speeds = [];
        public long Enters, Hits, Steps;
        /// <summary>
        /// Reused by every forward cast so that no array is allocated per ray.
        /// </summary>
        readonly RaycastHit[] hits = new RaycastHit[10];
        int wallMask, groundMask, aheadMask;

        protected override void Start()
        {
            wallMask = LayerMask.GetMask("PhysicsWall");
            groundMask = LayerMask.GetMask("PhysicsLayer");
            aheadMask = LayerMask.GetMask("PhysicsWall", "Enemy");
        }

        protected override void FixedUpdate()
        {
            var dt = Time.DeltaTime;
            for (var i = 0; i < Cars.Count; i++)
            {
                var t = Cars[i];
                var p = t.Position;
                p.Z += Speeds[i] * dt;
                // One subtraction is enough, since speeds stay below 30 and a 0.02 s step moves a
                // car less than 0.6: 399.9 + 0.5 becomes 400.4 and wraps to 0.4.
                if (p.Z > RoadLength) p.Z -= RoadLength;
                t.Position = p;
            }
        }

        protected override void Update()
        {
            Steps++;
            // The first 200 cars cast one ray each, so Build must add at least that many: 100
            // sideways, 60 down and 40 ahead. The ray ahead starts 1 in front of the centre, just
            // past the car's own half length of 0.9, so it does not begin inside its own box.
            for (var i = 0; i < 200; i++)
            {
                var p = Cars[i].Position;
                bool hit;
                // Even cars look right and odd ones left. With a reach of 8, a car at x = -4
                // looking right falls short of the wall face at x = 5 and can only hit a block on
                // the way.
                if (i < 100)
                    hit = Physics.Raycast(p, (i & 1) == 0 ? Vector3.UnitX : -Vector3.UnitX, out _, 8, wallMask, TriggerInteraction.Ignore);
                else if (i < 160) hit = Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out _, 20, groundMask);
                else hit = Physics.RaycastAll(p + new Vector3(0, 0, 1), Vector3.UnitZ, hits, 30, aheadMask) > 0;
                // A forward cast counts once however many colliders it finds, so a step adds at
                // most 200.
                if (hit) Hits++;
            }
        }
    }
}
