/*
 * Checks the special launchers: beams, aimed volleys, timed groups, combined weapons, and missiles
 * that warn on a lane before they drop. Made creates a launcher on a switched-off object, the test
 * fills in its fields, and switching the object on starts it. InitLauncher then gives it an owner
 * where the test needs one, and Started spends the first frame, so the next step is the one that
 * fires. Shots are counted by looking for active objects under the level's dynamic group whose
 * names start with the template's name.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class LauncherVariantTests() : CombatFixture(seed: 35)
{
    // Far off the road, so the road's own cars stay out of the beams and volleys.
    static readonly Vector3 Aside = new(200, 1, 0);

    /// <summary>A launcher on an inactive object, so its created hook runs with the fields the test sets.</summary>
    static (T launcher, SceneObject o) Made<T>(string name) where T : BulletLauncher, new()
    {
        // The object comes back switched off. The caller must set the fields first and then
        // activate it, or the launcher would start with its default values.
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = Aside;
        return (o.AddComponent<T>(), o);
    }

    /// <summary>
    /// The extra missile count lives in an attribute modifier beside the owner, where TestOwner
    /// looks it up. It may be fractional; the missile stand test passes 1.7.
    /// </summary>
    TestOwner Owner(float missileCount = 0)
    {
        var o = new SceneObject("Owner");
        var owner = o.AddComponent<TestOwner>();
        o.AddComponent<AttributeModifierController>().SetAttributeValue(AttributeType.LauncherMissileCount, missileCount);
        return owner;
    }

    /// <summary>A point whose bullets are plain objects from a counted template: the test reads where they were put.</summary>
    static BulletShootPivotConfig Point(Transform at, SceneObject template) => new() { shootPivort = at, bulletTemplate = template };

    /// <summary>
    /// The template stays inactive so that it is not taken for a bullet itself: Spawned accepts
    /// active objects alone. It matches by name prefix, so two templates in one test must not have
    /// names that begin alike.
    /// </summary>
    static SceneObject Counted(string name)
    {
        var t = new SceneObject(name);
        t.SetActive(false);
        return t;
    }

    /// <summary>The bullets taken from the pool and put on the road.</summary>
    static List<SceneObject> Spawned(string name) =>
        [.. LevelController.Current!.dynamicGroup!.SceneObject.GetComponentsInChildren<Transform>().Select(t => t.SceneObject)
            .Where(o => o.Name.StartsWith(name) && o.ActiveInHierarchy)];

    /// <summary>A launcher made this frame first runs its countdown in the next.</summary>
    void Started() => host.Step(0.02f);

    [Theory]
    [InlineData(true, 0.99f)]
    [InlineData(false, 3.96f)]
    public void A_beam_stretches_to_what_stands_in_front_of_it_or_to_its_full_range(bool blocked, float scale)
    {
        var (laser, o) = Made<BulletLauncher_Laser>("Laser");
        var beam = new SceneObject("Beam", o.Transform);
        var box = beam.AddComponent<AttackBox>();
        box.targetTags = [TagManager.Enemy];
        // The attack box is assigned while the launcher is still off. No InitLauncher follows in
        // this test, so the beam has to find its length without an owner.
        laser.laserAttackBox = box;
        if (blocked)
        {
            // The wall is given the enemy layer but no tag, so the layer is what lets the beam
            // find it. Its centre stands 5 units ahead, which stops the beam at a scale of 0.99, a
            // quarter of the open 3.96.
            var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer(LayerManager.Enemy) };
            wall.Transform.Position = Aside + new Vector3(0, 0, 5);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        }
        o.SetActive(true);
        host.Step();
        host.Step();
        Assert.Equal(scale, beam.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void A_beam_burns_for_its_duration_from_each_shot()
    {
        var (laser, o) = Made<BulletLauncher_Laser>("Laser");
        var beam = new SceneObject("Beam", o.Transform);
        laser.laserAttackBox = beam.AddComponent<AttackBox>();
        laser.launcherType = LauncherType.Auto;
        // Far longer than the test runs, so a second shot cannot relight the beam and hide a burn
        // that ended too late.
        laser.shootInterval = 10;
        laser.laserDuration = 0.5f;
        o.SetActive(true);
        laser.InitLauncher(Owner(), null);
        Started();
        Assert.False(laser.BeamOn);
        host.Step();
        Assert.True(laser.BeamOn);
        host.StepSeconds(0.4f);
        Assert.True(laser.BeamOn);
        // Together with the 0.4 s before, this makes 0.6 s since the shot, past the 0.5 s burn.
        // The check at 0.4 s guards against a beam that goes out early.
        host.StepSeconds(0.2f);
        Assert.False(laser.BeamOn);
    }

    [Fact]
    public void An_aimed_launcher_fires_three_queued_volleys_the_first_in_the_shots_frame_and_turns_to_the_player()
    {
        var template = Counted("Volley");
        var (aim, o) = Made<BulletLauncher_Aim>("Aim");
        var pivot = new SceneObject("Pivot", o.Transform);
        aim.aimPivot = pivot.Transform;
        aim.useAimTarget = true;
        aim.useQueueShoot = true;
        aim.shootTimes = 3;
        aim.cellInterval = 0.1f;
        aim.launcherType = LauncherType.Auto;
        aim.shootInterval = 10;
        // One point means one bullet a volley, so the number of spawned bullets equals the number
        // of volleys fired so far.
        aim.bulletConfig = [Point(pivot.Transform, template)];
        o.SetActive(true);
        aim.InitLauncher(Owner(), null);
        Started();
        Assert.Same(Car.Transform, aim.TargetTrans);
        host.Step(0.02f);
        Assert.Single(Spawned("Volley"));
        // Times since the first volley: at 0.05 s the 0.1 s gap is not over, at 0.11 s the second
        // volley is out, and at about 0.26 s the third has followed and the queue is empty.
        host.Step(0.05f);
        Assert.Single(Spawned("Volley"));
        host.Step(0.06f);
        Assert.Equal(2, Spawned("Volley").Count);
        host.StepSeconds(0.15f, 0.02f);
        Assert.Equal(3, Spawned("Volley").Count);
        Assert.Equal(0, aim.RemainShootTimes);
        // The car stands far to the launcher's left, below it: the turret turns flat toward it.
        var forward = pivot.Transform.Forward;
        Assert.True(forward.X < -0.99f && MathF.Abs(forward.Y) < 1e-4f);
    }

    [Fact]
    public void A_grouped_shot_fires_its_first_group_at_once_and_the_two_half_second_groups_together()
    {
        var template = Counted("Grouped");
        var (group, o) = Made<BulletLauncher_NomalGroup>("Group");
        GenerateGroupConfig G(float time) => new() { generateTime = time, pivotGroup = [Point(o.Transform, template)] };
        // The zero-time group is listed second on purpose of the check: firing must follow each
        // group's time, not its place in the list. One bullet appears at once, still one at 0.44
        // s, and all three by 0.5 s.
        group.groupConfig = [G(0.5f), G(0), G(0.5f)];
        group.launcherType = LauncherType.Auto;
        group.shootInterval = 10;
        o.SetActive(true);
        group.InitLauncher(Owner(), null);
        Started();
        host.Step(0.02f);
        Assert.Single(Spawned("Grouped"));
        host.StepSeconds(0.44f, 0.02f);
        Assert.Single(Spawned("Grouped"));
        host.StepSeconds(0.06f, 0.02f);
        Assert.Equal(3, Spawned("Grouped").Count);
    }

    [Fact]
    public void A_combiner_lasts_as_long_as_its_longest_child_and_sets_them_all_up()
    {
        var o = new SceneObject("Combiner");
        o.SetActive(false);
        var gun = new SceneObject("Gun", o.Transform).AddComponent<BulletLauncher_Nomal>();
        gun.duration = 4;
        var rocket = new SceneObject("Rocket", o.Transform).AddComponent<BulletLauncher_Nomal>();
        rocket.duration = 9;
        var combiner = o.AddComponent<BulletLauncher_Combiner>();
        combiner.childLauncher = [gun, rocket];
        // The children are listed before activation, and the duration is read before InitLauncher,
        // so it must come from the children alone: the longer of 4 and 9.
        o.SetActive(true);
        Assert.Equal(9, combiner.Duration);
        var owner = Owner();
        combiner.InitLauncher(owner, null);
        // Setting the pivot on the combiner has to reach both children, just as the owner passed
        // to InitLauncher does.
        combiner.PivortTransform = o.Transform;
        Assert.All(combiner.childLauncher, c => Assert.Same(owner, c.Owner));
        Assert.All(combiner.childLauncher, c => Assert.Same(o.Transform, c.PivortTransform));
    }

    /// <summary>
    /// Returns a stand that is active but has no owner yet; the caller still has to call
    /// InitLauncher and Started. A drop follows its warning by one second, and the 10 s interval
    /// leaves room for a single warning in these tests.
    /// </summary>
    BulletLauncher_Missile RoadMissiles(int count, RoadNumberID[] roads, SceneObject template, bool weighted = false, float weight = 1,
        float delay = 0)
    {
        var (m, o) = Made<BulletLauncher_Missile>("Stand");
        m.firstShootDelayTime = delay;
        m.missileCount = count;
        m.randomMissileRoads = roads;
        m.useRandomWeightAvailable = weighted;
        m.availableWeight = weight;
        m.creatMissileTime = 1;
        m.launcherType = LauncherType.Auto;
        m.shootInterval = 10;
        m.usePlayerPosSpawn = true;
        m.spawnDistanceToPlayer = 30;
        m.bulletConfig = [Point(o.Transform, template)];
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// The base count of 3 plus the owner's 1.7 gives 4, with the fraction dropped. Five lanes can
    /// hold all four, but two lanes limit the stand to 2, because no lane is used twice.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(2, 2)]
    public void A_missile_stand_warns_and_drops_its_count_with_the_owners_extra_on_distinct_valid_lanes(int lanes, int dropped)
    {
        var template = Counted("RoadMissile");
        var m = RoadMissiles(3, Config.RoadIDConfig[..lanes], template);
        m.InitLauncher(Owner(1.7f), null);
        Started();
        Assert.Equal(dropped, m.ValidMissileCount);
        host.Step(0.02f);
        // This frame gives the warning: the lanes are chosen, with as many different ones as there
        // will be missiles, yet nothing has spawned. The drop comes once the following second is
        // over.
        Assert.Equal(dropped, m.WaitShootRoads.Distinct().Count());
        Assert.Empty(Spawned("RoadMissile"));
        host.StepSeconds(1.05f, 0.02f);
        var missiles = Spawned("RoadMissile");
        Assert.Equal(dropped, missiles.Count);
        var director = LevelController.Current!;
        // Both sides are sorted because the order in which missiles appear does not matter, just
        // that every warned lane receives its own.
        Assert.Equal(m.WaitShootRoads.Select(director.GetMissilePositionX).Order(), missiles.Select(x => x.Transform.Position.X).Order());
        Assert.All(missiles, x => Assert.True(x.Transform.Forward.Z < -0.99f));
    }

    [Fact]
    public void A_stand_with_no_chance_to_be_armed_never_warns_or_drops()
    {
        var template = Counted("Unarmed");
        var m = RoadMissiles(3, Config.RoadIDConfig, template, weighted: true, weight: 0);
        m.InitLauncher(Owner(), null);
        Started();
        // An armed stand would have warned in the first frames and dropped a second later, so 3 s
        // is enough to show that this one stays idle.
        host.StepSeconds(3, 0.05f);
        Assert.False(m.MissileLauncherAvailable);
        Assert.Empty(m.WaitShootRoads);
        Assert.Empty(Spawned("Unarmed"));
    }

    [Fact]
    public void Nothing_drops_before_the_first_warning()
    {
        var template = Counted("Early");
        var m = RoadMissiles(1, Config.RoadIDConfig, template, delay: 1);
        m.InitLauncher(Owner(), null);
        Started();
        host.StepSeconds(0.5f, 0.05f);
        // With a 1 s delay, no warning has been given after half a second. The drop timer is
        // already below zero then, so a negative value alone must not be taken for a countdown
        // that has finished.
        Assert.True(m.SpawnMissileTimer < 0);
        Assert.Empty(Spawned("Early"));
    }

    /// <summary>
    /// The drop comes 3 s after the warning, and the player's lane is checked again once less than
    /// 2 s remain. The tracker is returned one step before its shot, so the caller's next step
    /// gives the warning.
    /// </summary>
    BulletLauncher_TraceMissile Tracker(SceneObject template, int maxTrace = 3)
    {
        var (m, o) = Made<BulletLauncher_TraceMissile>("Tracker");
        m.creatMissileTime = 3;
        m.traceTime = 2;
        m.maxTraceCount = maxTrace;
        m.launcherType = LauncherType.Auto;
        m.shootInterval = 100;
        m.bulletConfig = [Point(o.Transform, template)];
        o.SetActive(true);
        m.InitLauncher(Owner(), null);
        Started();
        return m;
    }

    [Fact]
    public void A_tracking_missile_falls_on_the_first_marked_lane_when_the_player_keeps_it()
    {
        var template = Counted("Tracked");
        var director = LevelController.Current!;
        var lane = director.GetMissileIDByPosition(Car.Transform.Position.X);
        var m = Tracker(template);
        host.Step(0.02f);
        Assert.Equal(lane, m.PreRoadID);
        // At 2.9 s the missile is still due; the next 0.15 s crosses the 3 s mark. The player has
        // kept the lane, so the trace count stays at zero and nothing delays the drop.
        host.StepSeconds(2.9f, 0.02f);
        Assert.Empty(Spawned("Tracked"));
        host.StepSeconds(0.15f, 0.02f);
        var missile = Assert.Single(Spawned("Tracked"));
        Assert.Equal(director.GetMissilePositionX(lane), missile.Transform.Position.X, 3);
        Assert.Equal(0, m.CurrentTraceCount);
    }

    /// <summary>
    /// With a cap of 3 the lane change is followed once. A cap of 0 allows no following, so the
    /// first warning stands and its countdown runs on.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void A_lane_change_in_the_last_seconds_moves_the_warning_and_restarts_the_countdown_up_to_the_cap(int cap, int traced)
    {
        var template = Counted("Chase" + cap);
        var director = LevelController.Current!;
        var m = Tracker(template, cap);
        host.Step(0.02f);
        var first = m.PreRoadID;
        // The check comes once fewer than two seconds are left; the player is in another lane by then.
        Car.Transform.Position += new Vector3(first == RoadNumberID.Road5 ? -3 : 3, 0, 0);
        host.StepSeconds(1.1f, 0.02f);
        Assert.Equal(traced, m.CurrentTraceCount);
        // The car steers back toward its lane meanwhile: the warning moves to the lane it was seen in, off the first.
        Assert.Equal(traced == 1, m.PreRoadID != first);
        // The check falls about 1 s in. When traced, the timer returns to 3 and loses the last 0.1
        // s, giving about 2.9; otherwise it has run down without a break to about 1.9.
        Assert.Equal(traced == 1 ? 3 - 0.1f : 3 - 1.12f, m.SpawnMissileTimer, 1);
    }
}
