/*
 * Plays single camera effects through the effect controller and checks their waits, their motion,
 * their ends and the hand-over to a follow-up. Build loads a scene with a rig, a pivot, a camera
 * and two effects: the one under test, set up by the caller, and a probe that comes after it. A
 * test starts "Effect" by name, steps the clock to chosen moments and reads the camera's local
 * pose or field of view, while followUp.added tells how often the effect has handed over.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Cameras;

/// <summary>Each kind of run camera effect on a rig, a pivot and a camera, stepped on the manual clock.</summary>
public sealed class CameraEffectsTests : HostFixture
{
    Transform rig = null!;
    Camera camera = null!;
    CameraEffectController controller = null!;
    ProbeEffect followUp = null!;

    /// <summary>The effect under test is named "Effect" and hands over to a probe named "Next".</summary>
    T Build<T>(Action<T> setup) where T : CameraEffectBase, new()
    {
        T effect = null!;
        host.Scenes.Register("Effects", _ =>
        {
            rig = new SceneObject("Rig").Transform;
            var pivot = new SceneObject("Pivot", rig).Transform;
            pivot.LocalPosition = new Vector3(0, 5, -9);
            camera = new SceneObject("Main Camera", pivot).AddComponent<Camera>();
            var o = new SceneObject("CameraEffectController");
            controller = o.AddComponent<CameraEffectController>();
            controller.targetCamera = camera;
            var e = new SceneObject("Effect", o.Transform);
            effect = e.AddComponent<T>();
            effect.nextEffectName = "Next";
            setup(effect);
            e.SetActive(false);
            var n = new SceneObject("Next", o.Transform);
            followUp = n.AddComponent<ProbeEffect>();
            followUp.type = CameraEffectType.Rotation;
            // Once running, the probe refuses a lower effect that shares its rotation aspect, and
            // a running effect is not started twice. A test that plays the effect again therefore
            // removes the probe first, or the second hand-over would not be counted.
            followUp.effecyPriority = CameraEffectPriority.Higher3;
            n.SetActive(false);
            controller.effectContainer = [e, n];
        });
        host.Scenes.LoadScene("Effects");
        host.Step();
        return effect;
    }

    /// <summary>
    /// Measured from the pivot, so it is zero until an effect moves the camera, whatever the
    /// pivot's own offset.
    /// </summary>
    Vector3 Local => camera.Transform.LocalPosition;

    [Fact]
    public void The_spline_move_waits_then_moves_along_its_curve_and_ends_where_the_move_ends()
    {
        var effect = Build<SplineMoveEffect>(e =>
        {
            (e.delayMoveTime, e.moveDuration, e.targetPos, e.targetAngle) = (0.5f, 1, new Vector3(0, 2, -4), new Vector3(10, 0, 0));
            e.moveCurve = AnimationCurve.Linear(0, 0, 1, 1);
        });
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.45f);
        Assert.Equal(Vector3.Zero, Local);
        host.StepSeconds(0.6f);
        // At 1.05 seconds, less the wait of 0.5, the move is 0.55 done; on the straight curve
        // towards a height of 2 that gives about 1.1.
        Assert.InRange(Local.Y, 0.8f, 1.3f);
        Assert.True(effect.IsEffectActive);
        host.StepSeconds(0.6f);
        Assert.False(effect.IsEffectActive);
        Assert.Equal(1, followUp.added);
        // No final snap: it stands where the last step of the move put it.
        Assert.InRange(Local.Y, 1.9f, 2f);
        Assert.InRange(MathUtil.ToEuler(camera.Transform.LocalRotation).X, 9.5f, 10.01f);
    }

    [Fact]
    public void The_move_and_shake_moves_then_shakes_about_its_pose_and_holds_while_time_stands_still()
    {
        var effect = Build<SplineMoveAndShakeEffect>(e =>
        {
            (e.delayMoveTime, e.moveDuration, e.shakeDuration) = (0.2f, 0.3f, 1);
            e.targetPos = new Vector3(0, -1, 3);
            // X climbs from 0 to 0.5 over the shake and so tells how far it has come, while Y is a
            // steady 0.25 that shows the curve being added to the moved pose: -1 + 0.25 = -0.75.
            e.shakeCurveX = AnimationCurve.Linear(0, 0, 1, 0.5f);
            e.shakeCurveY = AnimationCurve.Constant(0, 1, 0.25f);
        });
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.1f);
        Assert.Equal(Vector3.Zero, Local);
        // At 0.55 seconds the wait of 0.2 and the move of 0.3 are over and the shake is 0.05 in,
        // which puts X near 0.025.
        host.StepSeconds(0.45f);
        // Past the move: the pose plus the curves at the shake's share done.
        Assert.Equal(-0.75f, Local.Y, 3);
        Assert.InRange(Local.X, 0, 0.1f);
        Time.TimeScale = 0;
        var held = Local;
        // The host goes on stepping for longer than the whole shake lasts, so an effect that
        // counted unscaled time would have ended here.
        host.StepSeconds(2);
        Assert.Equal(held, Local);
        Assert.True(effect.IsEffectActive);
        Time.TimeScale = 1;
        // The shake is now about 0.85 done and X near 0.425. The 0.3 seconds that follow carry it
        // past its end at 1.5 seconds of scaled time.
        host.StepSeconds(0.8f);
        Assert.InRange(Local.X, 0.4f, 0.5f);
        host.StepSeconds(0.3f);
        Assert.False(effect.IsEffectActive);
        Assert.Equal(1, followUp.added);
    }

    [Fact]
    public void The_move_and_shakes_tweens_stop_once_the_effect_is_removed()
    {
        Build<SplineMoveAndShakeEffect>(e => (e.delayMoveTime, e.moveDuration, e.shakeDuration, e.targetPos) = (0.1f, 1, 1, new Vector3(0, 0, 5)));
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.5f);
        controller.ReleaseEffectOfName("Effect");
        // A frame passes before the reading, so that the removal has taken hold. The release comes
        // 0.4 seconds into a one-second move, and a tween left running would carry Z on towards 5
        // in the second that follows.
        host.Step();
        var stopped = Local.Z;
        Assert.InRange(stopped, 1, 4.5f);
        host.StepSeconds(1);
        Assert.Equal(stopped, Local.Z);
    }

    [Fact]
    public void The_field_of_view_change_ends_the_effect_when_done_and_starts_its_follow_up_once()
    {
        var effect = Build<FiledOfViewEffect>(e => (e.delayMoveTime, e.duration, e.targetSize) = (0.2f, 0.5f, 75));
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.15f);
        Assert.Equal(60, camera.FieldOfView);
        // This makes 0.85 seconds, past the 0.7 at which the wait and the change are both over.
        host.StepSeconds(0.7f);
        Assert.Equal(75, camera.FieldOfView, 3);
        Assert.False(effect.IsEffectActive);
        Assert.Equal(1, followUp.added);
    }

    [Fact]
    public void A_field_of_view_change_removed_early_stops_where_it_is_and_hands_over_only_once()
    {
        var effect = Build<FiledOfViewEffect>(e => (e.delayMoveTime, e.duration, e.targetSize) = (0, 1, 80));
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.3f);
        controller.ReleaseEffectOfName("Effect");
        // Read straight after the release, with no step between, and well inside 60 to 80, so the
        // change was caught on its way. The next 1.5 seconds run past its natural end, where a
        // leftover tween would have moved the view.
        var stopped = camera.FieldOfView;
        Assert.InRange(stopped, 61, 79);
        host.StepSeconds(1.5f);
        Assert.Equal(stopped, camera.FieldOfView);
        Assert.Equal(1, followUp.added);
        Assert.False(effect.IsEffectActive);
    }

    [Fact]
    public void A_field_of_view_change_started_again_after_its_end_or_an_early_removal_plays_again_from_where_the_view_stands()
    {
        var effect = Build<FiledOfViewEffect>(e => (e.delayMoveTime, e.duration, e.targetSize) = (0.2f, 0.5f, 75));
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.85f);
        Assert.Equal(75, camera.FieldOfView, 3);

        // Every ramp starts it again: the view is put back, and the change waits its delay and plays once more.
        controller.ReleaseEffectOfName("Next");
        // With the view back at 60 the second run has a distance to cover again; left at 75 it
        // would already stand on its goal and show nothing.
        camera.FieldOfView = 60;
        controller.AddCameraEffect("Effect", null);
        Assert.True(effect.IsEffectActive);
        // The delay of 0.2 has to count from zero again: a time kept from the first run would have
        // moved the view by now.
        host.StepSeconds(0.15f);
        Assert.Equal(60, camera.FieldOfView);
        host.StepSeconds(0.3f);
        controller.ReleaseEffectOfName("Effect");
        var stopped = camera.FieldOfView;
        Assert.InRange(stopped, 61, 74);
        Assert.Equal(2, followUp.added);

        controller.ReleaseEffectOfName("Next");
        // The view is not put back this time, so the third run sets out from wherever the removal
        // stopped it, between 61 and 74, and must still arrive at 75.
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.85f);
        Assert.Equal(75, camera.FieldOfView, 3);
        Assert.False(effect.IsEffectActive);
        Assert.Equal(3, followUp.added);
    }

    [Fact]
    public void The_fixed_world_position_keeps_the_camera_in_the_world_while_the_rig_moves_on()
    {
        var effect = Build<FixableWorldPositionEffect>(_ => { });
        var before = camera.Transform.Position;
        controller.AddCameraEffect("Effect", null);
        for (var i = 0; i < 30; i++)
        {
            // Over the loop the rig goes 3 sideways and 15 ahead. The camera hangs below it and
            // would be carried along if the effect did not hold its world position.
            rig.Position += new Vector3(0.1f, 0, 0.5f);
            host.Step();
        }
        Assert.Equal(before, camera.Transform.Position);
        Assert.True(effect.IsEffectActive);
        // The effect is still active after 30 frames of holding, so it takes this release to start
        // the follow-up.
        controller.ReleaseEffectOfName("Effect");
        Assert.Equal(1, followUp.added);
    }

    [Fact]
    public void The_forced_pose_jumps_after_its_wait_and_does_nothing_when_removed_before()
    {
        var effect = Build<ForceSetTargetPosEffect>(e => (e.delayMoveTime, e.targetPos, e.targetAngle) = (0.5f, new Vector3(1, 2, 3), new Vector3(0, 30, 0)));
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, Local);
        // At 0.6 seconds the wait of 0.5 is over: the whole pose is there in one jump, and the
        // effect ends itself and hands over.
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(1, 2, 3), Local);
        Assert.Equal(30, MathUtil.ToEuler(camera.Transform.LocalRotation).Y, 2);
        Assert.False(effect.IsEffectActive);
        Assert.Equal(1, followUp.added);

        // The camera is put back on zero and the probe removed, so that a second jump and a second
        // hand-over would both show.
        camera.Transform.LocalPosition = Vector3.Zero;
        followUp.OnRemoveEffect();
        controller.AddCameraEffect("Effect", null);
        host.StepSeconds(0.2f);
        // The release comes at 0.2 of the 0.5 seconds' wait. The pending jump is dropped, as the
        // camera stays on zero for a second more, yet the removal still starts the follow-up.
        controller.ReleaseEffectOfName("Effect");
        host.StepSeconds(1);
        Assert.Equal(Vector3.Zero, Local);
        Assert.Equal(2, followUp.added);
    }
}
