/*
 * Exercises the components that play, stop, clean up and flash effects, on a host whose frames the
 * tests step by hand. Effect and SmoothStop build a particle object with a known stop delay, and
 * Flash builds a renderer with a colour flash whose written value Phase reads back. Waits are
 * chosen just short of or just past a configured time, so a wrong delay shows as a wrong state.
 * The allocation tests run the same code once before they measure, which keeps one-time costs out
 * of the byte count.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

public sealed class EffectComponentTests : HostFixture
{
    (SceneObject Object, ParticleSystem Fx) Effect(bool active = true)
    {
        var o = new SceneObject("Fx");
        var fx = o.AddComponent<ParticleSystem>();
        // Without play on awake and with a zero rate, particles come from Emit alone, so the
        // counts are exact. The 5 s lifetime outlasts the waits before a count, so a later 0 means
        // cleared, not expired.
        fx.PlayOnAwake = false;
        fx.RateOverTime = 0;
        fx.StartLifetime = 5f;
        o.SetActive(active);
        host.Step();
        return (o, fx);
    }

    [Fact]
    public void The_play_helper_switches_effects_on_cleared_and_off_stopped()
    {
        var (o, fx) = Effect(active: false);
        ParticleSystemPlayHelper.PlayFx(fx, true);
        Assert.True(o.ActiveSelf);
        Assert.True(fx.IsPlaying);
        fx.Emit(4);
        // Playing an effect that already runs clears it first: the four particles just emitted are
        // gone.
        ParticleSystemPlayHelper.PlayFx(fx, true);
        Assert.Equal(0, fx.ParticleCount);

        fx.Emit(4);
        // This overload takes the object and finds the effect on it.
        ParticleSystemPlayHelper.PlayFx(o, false);
        Assert.False(o.ActiveSelf);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        ParticleSystemPlayHelper.PlayFx(o, true);
        Assert.True(fx.IsPlaying);
        ParticleSystemPlayHelper.PlayFx(fx, false);
        Assert.False(o.ActiveSelf);

        // Nothing to play: no effect, or an object without one.
        var plain = new SceneObject("Plain");
        plain.SetActive(false);
        ParticleSystemPlayHelper.PlayFx(plain, true);
        Assert.False(plain.ActiveSelf);
        // The cast picks the particle system overload, since a bare null would fit both. The call
        // passes if it does not throw.
        ParticleSystemPlayHelper.PlayFx((ParticleSystem?)null, true);

        // As a component it plays its own effect each time it is shown.
        var helper = o.AddComponent<ParticleSystemPlayHelper>();
        // Nobody assigned the field, so it is null here. The Fx property supplies the effect found
        // on the same object once that is shown.
        Assert.Null(helper.fx);
        o.SetActive(true);
        Assert.Same(fx, helper.Fx);
        Assert.True(fx.IsPlaying);
    }

    ParticleSmoothStop SmoothStop(ParticleSystem fx)
    {
        var stop = fx.SceneObject.AddComponent<ParticleSmoothStop>();
        stop.fx = fx;
        // The time between Stop and the moment the object is switched off.
        stop.scheduleTime = 1f;
        return stop;
    }

    [Fact]
    public void A_smooth_stop_lets_the_particles_run_out_before_switching_off_and_a_new_play_cancels_it()
    {
        var (o, fx) = Effect();
        var stop = SmoothStop(fx);
        var callbacks = 0;
        stop.SmoothStopCallBack = () => callbacks++;
        var probe = o.AddComponent<Foundation.InitProbe>();

        ParticlePlayer.PlaySmoothFx(fx);
        Assert.Equal(1, probe.InitCount);
        Assert.True(fx.IsPlaying);
        fx.Emit(3);
        // A smooth stop ends the emission but leaves the three live particles and the object
        // itself in place until the delay is over.
        ParticlePlayer.StopSmoothFx(fx);
        Assert.False(fx.IsEmitting);
        Assert.Equal(3, fx.ParticleCount);
        host.StepSeconds(0.5f);
        Assert.True(o.ActiveSelf);

        // Played again within the delay: it keeps playing and is never switched off.
        stop.Play();
        // Two seconds are well past the 1 s delay, so a stop that had not been cancelled would
        // have switched the object off by now.
        host.StepSeconds(2f);
        Assert.True(o.ActiveSelf);
        Assert.True(fx.IsEmitting);
        Assert.Equal(0, callbacks);

        stop.Stop();
        // With time stopped, 2 s of stepping do not use up the delay. It runs out after time moves
        // again: 1.1 s of game time exceeds the 1 s.
        host.Clock.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.True(o.ActiveSelf);
        host.Clock.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, callbacks);

        // Stopping what is not shown does nothing.
        stop.Stop();
        // The object is already off, so this Stop schedules nothing and the callback count stays
        // at 1.
        host.StepSeconds(2f);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void A_smooth_stop_allocates_nothing_and_hiding_the_object_cancels_its_switch_off()
    {
        var (o, fx) = Effect();
        var stop = SmoothStop(fx);
        var callbacks = 0;
        // The callback is made once, before measuring, so creating the delegate is not part of the
        // counted bytes.
        stop.SmoothStopCallBack = () => callbacks++;
        // A first round takes every path once.
        stop.Play();
        stop.Stop();
        host.StepSeconds(1.1f);
        Assert.Equal(1, callbacks);

        stop.Play();
        host.Step();
        // The measured stretch covers the stop, the whole wait, the switch-off and the callback.
        // The counter is per thread, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stop.Stop();
        host.StepSeconds(1.1f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(o.ActiveSelf);
        Assert.Equal(2, callbacks);
        Assert.Equal(0, bytes);

        // Hidden during the wait: shown again, it is not switched off behind the player's back.
        stop.Play();
        stop.Stop();
        // Hiding the object drops the pending switch-off for good. Showing it again does not
        // revive it, so 2 s later it is still on and the count is still 2.
        o.SetActive(false);
        o.SetActive(true);
        host.StepSeconds(2f);
        Assert.True(o.ActiveSelf);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void A_delayed_play_starts_a_hidden_effect_after_its_delay_of_game_time()
    {
        var (o, fx) = Effect(active: false);
        var stop = SmoothStop(fx);
        stop.enableDelay = true;
        stop.delayTime = 0.5f;
        // These two particles are left over from before the play. The delayed start has to clear
        // them, hence the count of 0 at the end.
        fx.Emit(2);

        ParticlePlayer.PlaySmoothFx(fx);
        host.StepSeconds(0.3f);
        Assert.False(o.ActiveSelf);
        // A second play restarts the delay rather than adding another.
        stop.Play();
        // The first play alone would have started at 0.5 s. Restarted at 0.3 s, the delay ends at
        // 0.8 s: the object is still hidden at 0.6 s and shown at 0.9 s.
        host.StepSeconds(0.3f);
        Assert.False(o.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.True(o.ActiveSelf);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void A_reused_object_shows_no_particles_or_trail_of_its_last_use()
    {
        var (o, fx) = Effect();
        var particleTail = o.AddComponent<ClearParticleTail>();
        particleTail.fx = fx;
        var trail = o.AddComponent<TrailRenderer>();
        var trailTail = o.AddComponent<ClearTrailRendererTail>();
        trailTail.renderer = trail;
        fx.Emit(5);
        // A trail gets its points from movement, so the object is moved one unit a frame.
        for (var i = 0; i < 5; i++)
        {
            o.Transform.Position = new Vector3(0, 0, i);
            host.Step();
        }
        Assert.NotEqual(0, trail.PositionCount);
        Assert.Equal(5, fx.ParticleCount);

        // Pools switch the helpers off and on with the object; the effect and the trail themselves stay on here.
        particleTail.Enabled = false;
        trailTail.Enabled = false;
        // Enabling a helper clears its own target alone: the particles go now, while the trail
        // keeps its points until its own helper is enabled.
        particleTail.Enabled = true;
        Assert.Equal(0, fx.ParticleCount);
        Assert.NotEqual(0, trail.PositionCount);
        trailTail.Enabled = true;
        Assert.Equal(0, trail.PositionCount);
    }

    MaterialColorTrigger Flash(out MeshRenderer renderer)
    {
        var o = new SceneObject("Fever car");
        renderer = o.AddComponent<MeshRenderer>();
        var flash = o.AddComponent<MaterialColorTrigger>();
        // The flash moves between 0.2 and 1 at a pace set by the 0.4 s duration. The total of 1 s
        // matters to flashes started with auto stop.
        flash.propertyRange = new Vector2(0.2f, 1f);
        flash.duration = 0.4f;
        flash.totalDuration = 1f;
        flash.InitMeshRenderer(renderer);
        host.Step();
        return flash;
    }

    static float Phase(Renderer r)
    {
        // Reads the value from the renderer's property block, so the tests see what was really
        // written to the renderer and not just the component's state.
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.GetFloat(MaterialColorTrigger.DefaultShaderProperty);
    }

    [Fact]
    public void A_flash_without_auto_stop_sweeps_between_its_ends_until_it_is_reset()
    {
        var flash = Flash(out var renderer);
        flash.SetMaterial(false);
        float low = float.MaxValue, high = float.MinValue;
        var falls = 0;
        var last = 0f;
        for (var i = 0; i < 300; i++)
        {
            host.Step(0.01f);
            var v = Phase(renderer);
            // A value that sweeps back down falls in about half of the 300 frames. One that jumped
            // from its high end to its low end would fall just once a sweep, far below the 100
            // asked for.
            if (v < last) falls++;
            last = v;
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        Assert.True(flash.IsFlashing);
        // The limits leave a little room beyond 0.2 and 1, because a frame can carry the value
        // slightly past an end before it turns.
        Assert.InRange(low, 0.17f, 0.25f);
        Assert.InRange(high, 0.98f, 1.03f);
        Assert.InRange(falls, 100, 200);

        flash.ResetMaterial();
        Assert.False(flash.IsFlashing);
        Assert.Equal(0f, Phase(renderer));
        // Another half second must not write a new value, which shows that the reset stopped the
        // sweep as well as setting 0.
        host.Step(0.5f);
        Assert.Equal(0f, Phase(renderer));
    }

    [Fact]
    public void A_flash_made_ahead_and_first_switched_on_in_play_starts_without_allocating()
    {
        // A pooled copy: made, then switched off before its first frame.
        Flash(out _);
        // This copy is switched off before a frame has run, so its start falls into the single
        // step measured after it is switched on.
        var o = new SceneObject("Fever car copy");
        var flash = o.AddComponent<MaterialColorTrigger>();
        flash.duration = 0.4f;
        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Its start took its sweep speed.
        flash.SetMaterial(true);
        host.Step(0.1f);
        Assert.InRange(flash.CurrentValue, 0.2f, 0.3f);
    }

    [Fact]
    public void A_flash_made_ahead_fires_its_first_flash_in_play_without_allocating()
    {
        // A first one takes every path once.
        var warm = Flash(out _);
        warm.SetMaterial(true);
        // 1.1 s is longer than the total of 1 s, so the first round also goes through the
        // automatic end.
        host.StepSeconds(1.1f, 0.01f);
        var flash = Flash(out var renderer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        flash.SetMaterial(true);
        host.Step(0.1f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // From 0.2, a rise of 0.8 in 0.4 s gives 0.2 + 0.1 × 2 = 0.4 after 0.1 s.
        Assert.InRange(Phase(renderer), 0.2f, 0.5f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_flash_with_auto_stop_ends_after_its_total_duration_and_writes_0()
    {
        var flash = Flash(out var renderer);
        // The colour is set before the flash begins, so the check further down can tell whether
        // the flash keeps overrides it did not make.
        renderer.SetPropertyBlock(Colour(new Color(1f, 0f, 0f)));
        flash.SetMaterial(true);
        host.StepSeconds(0.9f, 0.01f);
        Assert.True(flash.IsFlashing);
        Assert.NotEqual(0f, Phase(renderer));
        host.StepSeconds(0.2f, 0.01f);
        Assert.False(flash.IsFlashing);
        Assert.Equal(0f, Phase(renderer));
        // The renderer's own overrides stay under the flash.
        Assert.Equal(new Color(1f, 0f, 0f), renderer.EffectiveColor);

        // Starting again starts a full flash.
        flash.SetMaterial(true);
        // If the time of the first flash still counted, this one would already be over. At 0.5 s
        // of a fresh 1 s it is still running.
        host.StepSeconds(0.5f, 0.01f);
        Assert.True(flash.IsFlashing);
    }

    static MaterialPropertyBlock Colour(Color c)
    {
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, c);
        return block;
    }
}
