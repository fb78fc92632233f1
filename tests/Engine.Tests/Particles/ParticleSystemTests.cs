/*
 * Checks the particle system by stepping a headless host and counting particles. Burst builds a
 * system whose emission is a single burst at time zero, which makes the counts exact. Most timings
 * are whole numbers of quarter-second frames, with lifetimes, durations and caps chosen so that a
 * wrong step changes a count. Later tests cover manual simulation, parents and children, very long
 * steps, copies, and playing without allocation.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// A quarter has an exact binary form, so four frames add up to exactly one second with no
    /// rounding.
    /// </summary>
    const float Frame = 0.25f;
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The fixed seed makes random values repeat, and the zero rate leaves the burst as the only
    /// source, so the particle count equals the burst size for each cycle.
    /// </summary>
    static ParticleSystem Burst(int count, float lifetime = 1f, bool looping = false, float duration = 2f)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new Burst(0f, count));
        ps.StartLifetime = lifetime;
        ps.Looping = looping;
        ps.Duration = duration;
        return ps;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_then_the_system_dies()
    {
        var ps = Burst(30, lifetime: 1f);
        host.Step(1, Frame);
        // After 3 frames the particles are 0.75 s old and alive; after 5 they are past their 1 s.
        // The system still emits then, since its duration is 2 s, and dies once frame 9 reaches
        // 2.25 s.
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        host.Step(2, Frame);
        Assert.Equal(30, ps.ParticleCount);
        host.Step(2, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        host.Step(4, Frame);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Emission_over_time_counts_carried_fractions()
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        // Each frame is worth 2.5 particles. Carrying the half over gives 10 after four frames,
        // while dropping it would give 8.
        ps.RateOverTime = 10;
        ps.StartLifetime = 100;
        host.Step(4, Frame);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_bursts_again_each_cycle()
    {
        var ps = Burst(5, lifetime: 10f, looping: true, duration: 1f);
        host.Step(10, Frame); // 2.5 s: cycles starting at 0, 1 and 2
        Assert.Equal(15, ps.ParticleCount);
    }

    [Fact]
    public void Repeated_burst_cycles_within_one_cycle()
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.StartLifetime = 10;
        ps.Looping = false;
        // The burst fires at 0.1, 0.3 and 0.5 s. The first frame ends at 0.25 and sees one of
        // them; the second ends at 0.5 and takes in the other two, so 4 becomes 12.
        ps.Bursts.Add(new Burst(0.1f, 4, Cycles: 3, Interval: 0.2f));
        host.Step(1, Frame);
        Assert.Equal(4, ps.ParticleCount);
        host.Step(1, Frame);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Theory]
    [InlineData(StopBehavior.StopEmitting, 10)]
    [InlineData(StopBehavior.StopEmittingAndClear, 0)]
    public void Stopping_keeps_or_clears_live_particles(StopBehavior behavior, int left)
    {
        var ps = Burst(10, lifetime: 5f);
        host.Step(1, Frame);
        ps.Stop(true, behavior);
        Assert.Equal(left, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // The extra frame shows that nothing new is emitted, while particles with 5 s to live
        // remain.
        host.Step(1, Frame);
        Assert.Equal(left, ps.ParticleCount);
    }

    [Fact]
    public void Clear_removes_particles_but_emission_goes_on_and_play_restarts_a_stopped_system()
    {
        var ps = Burst(10, lifetime: 5f, looping: true, duration: 1f);
        host.Step(1, Frame);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        // Play after a stop starts again from time zero, so the burst fires at once. Had the cycle
        // simply gone on, the next burst would have waited until 1 s.
        ps.Stop();
        ps.Play();
        host.Step(1, Frame);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Simulate_moves_on_while_the_game_is_paused_and_unscaled_systems_run_by_themselves()
    {
        host.Clock.TimeScale = 0f;
        var paused = Burst(10, lifetime: 1f);
        var unscaled = Burst(10, lifetime: 1f);
        unscaled.UseUnscaledTime = true;
        // The burst at time zero fires even though the paused system's time does not advance.
        // After four frames the unscaled particles are exactly 1 s old, and reaching the lifetime
        // counts as expired.
        host.Step(2, Frame);
        Assert.Equal(10, paused.ParticleCount);
        Assert.Equal(10, unscaled.ParticleCount);
        host.Step(2, Frame);
        Assert.Equal(10, paused.ParticleCount);
        Assert.Equal(0, unscaled.ParticleCount);
        paused.Simulate(1.1f);
        Assert.Equal(0, paused.ParticleCount);
    }

    [Fact]
    public void A_system_advanced_by_hand_stays_paused_until_it_is_played_again()
    {
        var ps = Burst(10, lifetime: 2f, looping: true, duration: 10f);
        host.Step(1, Frame);
        ps.Simulate(0.5f);
        Assert.True(ps.IsPaused);
        var time = ps.Time;
        // The frame does not step it as well.
        host.Step(4, Frame);
        Assert.Equal(time, ps.Time);
        ps.Simulate(0.5f);
        Assert.Equal(time + 0.5f, ps.Time, 4);
        // Playing after a manual step resumes from the time reached and does not start over,
        // unlike playing after a stop further down.
        ps.Play();
        host.Step(1, Frame);
        Assert.Equal(time + 0.5f + Frame, ps.Time, 4);

        // A stopped system keeps its particles paused where they are; playing starts it over.
        ps.Stop();
        ps.Simulate(0.1f);
        var left = ps.ParticleCount;
        // Twelve frames are 3 s, longer than the 2 s lifetime, so particles that were still being
        // stepped would be gone.
        host.Step(12, Frame);
        Assert.Equal(left, ps.ParticleCount);
        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(0f, ps.Time);
    }

    [Fact]
    public void Play_on_awake_is_optional_and_max_particles_caps_emission()
    {
        var o = new SceneObject("fx");
        // The object is inactive while it is set up, so PlayOnAwake is already false when it first
        // becomes active.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = 5;
        ps.Bursts.Add(new Burst(0, 50));
        o.SetActive(true);
        host.Step(1, Frame);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        host.Step(1, Frame);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Hiding_the_object_clears_it_and_children_follow_their_parent()
    {
        var parent = Burst(3, lifetime: 5f);
        var child = new SceneObject("spark", parent.Transform).AddComponent<ParticleSystem>();
        child.RateOverTime = 0;
        child.Bursts.Add(new Burst(0, 2));
        child.StartLifetime = 5;
        host.Step(1, Frame);
        Assert.Equal(2, child.ParticleCount);
        // Passing true carries the stop to child systems as well.
        parent.Stop(true, StopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
        parent.Play();
        host.Step(1, Frame);
        // Deactivating clears both systems at once, with no frame in between.
        parent.SceneObject.SetActive(false);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_and_world_particles_stay_behind_a_moving_emitter()
    {
        var world = Burst(1, lifetime: 10f);
        world.StartSpeed = 0;
        world.GravityModifier = 1f;
        world.SimulationSpace = SimulationSpace.World;
        var local = Burst(1, lifetime: 10f);
        local.StartSpeed = 0;
        host.Step(4, Frame);
        // One second of gravity gives a downward speed of a little over 9.
        Assert.True(world.Particles[0].Velocity.Y < -9f);
        // The emitters move after emission and no frame follows. World particles keep their place
        // near the origin, while local ones are carried along by 100; the margin of 2 allows for
        // where they were spawned.
        world.Transform.Position = new Vector3(100, 0, 0);
        local.Transform.Position = new Vector3(100, 0, 0);
        Assert.True(world.WorldPosition(world.Particles[0]).X < 2f);
        Assert.True(local.WorldPosition(local.Particles[0]).X > 98f);
    }

    [Fact]
    public void Colour_and_size_change_over_the_lifetime()
    {
        var ps = Burst(1, lifetime: 1f);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 3);
        ps.StartSize = 2f;
        // Two frames are half the lifetime. Alpha has gone from 1 to 0.5, and the curve stands at
        // 2, which multiplies the start size of 2 to give 4.
        host.Step(2, Frame);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(4f, p.Size, 3);
    }

    [Fact]
    public void Sphere_and_cone_shapes_place_particles_within_their_radius()
    {
        var sphere = Burst(50, lifetime: 5f);
        sphere.Shape = ParticleShape.Sphere;
        sphere.Radius = 2f;
        // Without speed the particles stay where they were spawned, so their distance from the
        // centre tests the shape alone.
        sphere.StartSpeed = 0;
        var cone = Burst(50, lifetime: 5f);
        cone.ConeAngle = 10f;
        cone.Radius = 0f;
        host.Step(1, Frame);
        foreach (var p in sphere.Particles) Assert.True(p.Position.Length() <= 2.001f);
        // Velocities lean at most 10 degrees off the forward axis.
        foreach (var p in cone.Particles) Assert.True(Vector3.Normalize(p.Velocity).Z >= MathF.Cos(10.01f * MathUtil.Deg2Rad));
    }

    [Fact]
    public void Particle_systems_are_listed_for_drawing_while_enabled()
    {
        var ps = Burst(1);
        Assert.Contains(ps, RenderRegistry.Of(host).ParticleSystems);
        // Disabling takes the system off the list immediately, without waiting for a frame.
        ps.Enabled = false;
        Assert.DoesNotContain(ps, RenderRegistry.Of(host).ParticleSystems);
    }

    [Fact]
    public void A_very_long_step_settles_in_a_bounded_time()
    {
        var looping = Burst(5, lifetime: 2f, looping: true, duration: 1f);
        var once = Burst(5, lifetime: 2f);
        host.Step(1, Frame);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // A million seconds would be a million cycles of one second, so the time limit below
        // guards against work that grows with each cycle. A 2 s lifetime spans two cycles, which
        // leaves between 5 and 10 particles alive.
        looping.Simulate(1e6f);
        once.Simulate(1e6f);
        watch.Stop();
        Assert.True(looping.IsAlive());
        Assert.InRange(looping.ParticleCount, 5, 10);
        Assert.False(once.IsAlive());
        Assert.True(watch.ElapsedMilliseconds < 1000);
    }

    // A copy makes its room from its emission when it is made: more than that, up to the cap, must still show.
    [Theory]
    [InlineData(2f, 1f, 40, 1000, 40)]
    [InlineData(2f, 1f, 40, 12, 12)]
    [InlineData(0f, 1f, 25, 1000, 25)]
    [InlineData(1e9f, 1e9f, 30, 50, 30)]
    public void A_copy_shows_every_particle_emitted_past_its_rate_up_to_its_cap(float rate, float lifetime, int emit, int max, int expected)
    {
        var template = new SceneObject("fx");
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // Rate times lifetime suggests how many particles to expect: 2 in the first case, far
        // fewer than the 40 emitted. In the last case the product is 1e18, too large for an int,
        // and emission must still work.
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.MaxParticles = max;
        // Copying an inactive template gives an inactive copy, which is then activated and told to
        // emit with no frame in between.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        copy.SceneObject.SetActive(true);
        copy.Emit(emit);
        Assert.Equal(expected, copy.ParticleCount);
    }

    [Fact]
    public void A_copy_made_before_the_fight_plays_its_first_time_without_allocating()
    {
        static ParticleSystem Hit()
        {
            var ps = new SceneObject("hit").AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.RateOverTime = 0;
            ps.Bursts.Add(new Burst(0f, 6));
            new SceneObject("sparks", ps.Transform).AddComponent<ParticleSystem>().PlayOnAwake = false;
            return ps;
        }
        // A first effect takes every path once.
        var warm = Hit();
        host.Step();
        warm.Play();
        host.Step(3, 1 / 60f);

        var fx = Hit();
        // This step lets the new effect finish its setup before the measurement begins.
        host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Play();
        host.Step(3, 1 / 60f);
        // The difference is taken before the assertions, which could allocate themselves. The
        // counter covers the current thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Six particles prove that the effect really played, so the zero below is not the result
        // of doing nothing.
        Assert.Equal(6, fx.ParticleCount);
        Assert.Equal(0, bytes);
    }
}
