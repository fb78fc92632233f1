/*
 * Exercises the camera effect manager on a small scene: a rig, a pivot under it and a camera under
 * the pivot. The constructor registers the scene, loads it and steps once, which fills the fields
 * the tests share. The effects are switched-off child objects that the manager starts by name; a
 * test passes an argument object, advances the host's clock and reads the pivot's pose, the field
 * of view or CheckEffectEnd. The level state machine is in the scene for the test that pauses a
 * focus.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Cameras;

/// <summary>The pivot effects of the camera effect manager on a rig, a pivot and a camera, with the level's time states.</summary>
public sealed class CameraEffectManagerTests : HostFixture
{
    static readonly Vector3 pivotStart = new(0, 5, -9);
    CameraEffectManager manager = null!;
    Transform pivot = null!;
    Camera camera = null!;
    LevelStateMachine time = null!;
    Transform focus = null!;

    public CameraEffectManagerTests()
    {
        host.Scenes.Register("Pivot", _ =>
        {
            new SceneObject("LevelStateMachine").AddComponent<LevelStateMachine>();
            var rig = new SceneObject("Rig").Transform;
            pivot = new SceneObject("Pivot", rig).Transform;
            pivot.LocalPosition = pivotStart;
            camera = new SceneObject("Main Camera", pivot).AddComponent<Camera>();
            focus = new SceneObject("Focus").Transform;
            focus.Position = new Vector3(2, 0, 30);
            var o = new SceneObject("CameraEffectManager");
            manager = o.AddComponent<CameraEffectManager>();
            (manager.cameraPivot, manager.mainCamera, manager.originalFov, manager.resumeTime) = (pivot, camera, 60, 0.5f);
            var items = new List<SceneObject>();
            // The setup runs before the object is switched off and listed, so its values are in
            // place before the manager gets the effect. The shake is the one that has a setup,
            // since its test starts it with null arguments.
            void Add<T>(string name, Action<T>? setup = null) where T : BaseCameraEffect, new()
            {
                var e = new SceneObject(name, o.Transform);
                var effect = e.AddComponent<T>();
                setup?.Invoke(effect);
                e.SetActive(false);
                items.Add(e);
            }
            Add<FocusTargetEffect>(CameraEffectManager.FocusTargetEffect);
            Add<ShakeCameraController>(CameraEffectManager.ShakeEffect, s => (s.duration, s.factor, s.needAttenuation) = (1, 0.5f, true));
            Add<CameraRotateEffect>(CameraEffectManager.RotateEffect);
            Add<MoveToTargetEffect>(CameraEffectManager.MoveToTargetEffect);
            Add<CameraFovEffect>(CameraEffectManager.FovEffect);
            Add<CameraRotateAroundEffect>(CameraEffectManager.RotateAround);
            manager.effectItems = [.. items];
            var lines = new SceneObject(CameraEffectManager.SpeedLine, camera.Transform).AddComponent<ParticleSystem>();
            lines.PlayOnAwake = false;
            lines.SceneObject.SetActive(false);
            manager.screenEffects = [lines];
        });
        host.Scenes.LoadScene("Pivot");
        host.Step();
        time = LevelStateMachine.GetInstance()!;
    }

    /// <summary>
    /// Reads the component from the manager's own list, so a test looks at the very effect the
    /// manager drives; First throws when no object bears the name.
    /// </summary>
    T Effect<T>(string name) where T : BaseCameraEffect => manager.effectItems.First(o => o.Name == name).GetComponent<T>()!;

    /// <summary>
    /// The pivot starts at (0, 5, -9), so this move raises it by 5 and takes it 9 forward. The
    /// tests compare the position in world space and the rotation, in degrees, in local space.
    /// </summary>
    static MoveToTargetEffect.MoveToTargetTargetArgs Move(float seconds) =>
        new() { targetPosition = new Vector3(0, 10, 0), targetRotation = new Vector3(30, 0, 0), duration = seconds };

    [Fact]
    public void Disabled_arguments_are_ignored_and_arguments_of_another_kind_keep_the_old_ones()
    {
        // Disabled arguments drop the start outright: the effect counts as ended right after the
        // call, with no step between.
        manager.StartEffect(CameraEffectManager.MoveToTargetEffect, new MoveToTargetEffect.MoveToTargetTargetArgs { disabled = true, duration = 9 });
        Assert.True(manager.CheckEffectEnd(CameraEffectManager.MoveToTargetEffect));
        manager.StartEffect(CameraEffectManager.MoveToTargetEffect, Move(0.5f));
        Assert.False(manager.CheckEffectEnd(CameraEffectManager.MoveToTargetEffect));
        manager.StopEffect(CameraEffectManager.MoveToTargetEffect);
        // The move effect is handed field-of-view arguments here. They do not fit it, so the 0.5
        // seconds and the target of the earlier start stay and the 7 is not taken over.
        manager.StartEffect(CameraEffectManager.MoveToTargetEffect, new CameraFovEffect.FovEffectArgs { duration = 7 });
        var move = Effect<MoveToTargetEffect>(CameraEffectManager.MoveToTargetEffect);
        Assert.Equal(0.5f, move.duration);
        Assert.Equal(new Vector3(0, 10, 0), move.targetPosition);
        // A name without an effect counts as ended, so a caller that waits for the end is not left
        // waiting.
        Assert.True(manager.CheckEffectEnd("NoSuchEffect"));
    }

    [Fact]
    public void The_move_lands_exactly_on_its_target_when_it_ends()
    {
        manager.StartEffect(CameraEffectManager.MoveToTargetEffect, Move(0.5f));
        host.StepSeconds(0.25f);
        // Halfway through the 0.5 seconds an even move would stand at 7.5; the range leaves room
        // for easing and for the frame on which the stepping stops.
        Assert.InRange(pivot.Position.Y, 6, 9);
        host.StepSeconds(0.4f);
        Assert.True(manager.CheckEffectEnd(CameraEffectManager.MoveToTargetEffect));
        // Compared without a tolerance: the end has to set the goal itself, because a last
        // interpolated frame could leave the pivot a little short of it.
        Assert.Equal(new Vector3(0, 10, 0), pivot.Position);
        Assert.Equal(30, MathUtil.ToEuler(pivot.LocalRotation).X, 2);
    }

    [Fact]
    public void A_one_second_shake_lasts_a_second_and_dies_down_to_nothing()
    {
        var shake = Effect<ShakeCameraController>(CameraEffectManager.ShakeEffect);
        manager.StartEffect(CameraEffectManager.ShakeEffect, null);
        var frames = 0;
        // The largest float makes the amplitude check fail if the loop never sees a shaken frame.
        var lastOffset = float.MaxValue;
        // The cap of 200 frames, 4 seconds at 0.02 each, ends the loop if the shake never does,
        // and the frame count check then fails.
        while (!manager.CheckEffectEnd(CameraEffectManager.ShakeEffect) && frames < 200)
        {
            host.Step(0.02f);
            frames++;
            // Only frames with the effect's object still on are measured. The end puts the pivot
            // back on its start, and that offset of zero would hide the amplitude of the last
            // shaken frame.
            if (shake.SceneObject.ActiveSelf) lastOffset = (pivot.LocalPosition - pivotStart).Length();
        }
        // One second in steps of 0.02 is 50 frames, with one either way for rounding. The offset
        // limit after it is 0.5 * 0.021 = 0.0105: the shake's factor times the share of the second
        // left in one last frame, with a little to spare.
        Assert.InRange(frames, 49, 51);
        // The last shaken frame is within a frame's share of the end: its amplitude is nearly gone.
        Assert.True(lastOffset <= 0.5f * 0.021f, lastOffset.ToString());
        Assert.Equal(pivotStart, pivot.LocalPosition);
    }

    [Fact]
    public void A_focus_holds_while_the_level_is_paused_but_not_in_the_curved_pause()
    {
        manager.StartEffect(CameraEffectManager.FocusTargetEffect,
            new FocusTargetEffect.FocusTargetArgs { target = focus, offset = new Vector3(0, 3, -6), duration = 1 });
        var effect = Effect<FocusTargetEffect>(CameraEffectManager.FocusTargetEffect);
        host.StepSeconds(0.3f);
        time.PauseGame();
        host.Step();
        // Timer and position are taken together, so a pause that stopped the movement but let the
        // time run on would fail too.
        var held = (effect.timer, pivot.Position);
        host.StepSeconds(0.5f);
        Assert.Equal(held, (effect.timer, pivot.Position));
        // The curved pause lets the focus go on: its timer grows within one step, and as about 0.3
        // of its one second had passed before the pause, another second is enough to end it.
        time.ChangeState(LevelStateMachine.MachineState.CurvedPauseState);
        host.Step();
        Assert.True(effect.timer > held.timer);
        host.StepSeconds(1);
        Assert.True(manager.CheckEffectEnd(CameraEffectManager.FocusTargetEffect));
    }

    [Fact]
    public void The_field_of_view_pulse_goes_in_holds_and_returns_to_the_normal_view()
    {
        manager.StartEffect(CameraEffectManager.FovEffect,
            new CameraFovEffect.FovEffectArgs { targetFov = 80, fadeInDuration = 0.2f, duration = 0.5f, fadeOutDuration = 0.3f });
        // The effect's own duration is the sum of the three phases, 0.2 + 0.5 + 0.3 = 1, and not
        // the 0.5 passed in, which is the hold alone.
        Assert.Equal(1, Effect<CameraFovEffect>(CameraEffectManager.FovEffect).duration, 4);
        host.StepSeconds(0.4f);
        // The hold keeps the fade-in's last frame, a frame short of the goal.
        Assert.InRange(camera.FieldOfView, 77.5f, 80);
        // This brings the time to 0.85 seconds, inside the fade-out that runs from 0.7 to 1, so
        // the view lies strictly between 60 and 80. The last 0.3 goes past the end, where it must
        // be exactly the manager's originalFov.
        host.StepSeconds(0.45f);
        Assert.InRange(camera.FieldOfView, 60.01f, 79.9f);
        host.StepSeconds(0.3f);
        Assert.True(manager.CheckEffectEnd(CameraEffectManager.FovEffect));
        Assert.Equal(60, camera.FieldOfView);
    }

    [Fact]
    public void A_rotate_that_resumes_by_itself_returns_the_pivot_to_its_first_pose()
    {
        manager.StartEffect(CameraEffectManager.RotateEffect, new CameraRotateEffect.RotateCameraArgs
        {
            disableHorizontalAlign = true, targetPosition = new Vector3(2, 3, -4), targetRotation = new Vector3(20, 10, 0),
            duration = 0.5f, enableAutoResume = true,
        });
        // By 0.6 seconds the rotate of 0.5 is over and the return has begun without a further
        // call; the manager's resumeTime is 0.5 too, so another 0.6 sees it finished.
        host.StepSeconds(0.6f);
        Assert.True(manager.IsResuming);
        host.StepSeconds(0.6f);
        Assert.False(manager.IsResuming);
        Assert.True(Vector3.Distance(pivotStart, pivot.LocalPosition) < 1e-3f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, pivot.LocalRotation) < 0.1f);
    }

    [Fact]
    public void The_pose_return_and_the_immediate_reset_put_the_pivot_and_camera_back()
    {
        pivot.LocalPosition = new Vector3(3, 1, 2);
        pivot.LocalEulerAngles = new Vector3(0, 40, 0);
        camera.FieldOfView = 90;
        manager.StartResumeCamera();
        host.StepSeconds(0.25f);
        // This is half of the 0.5-second return, so Z must have left 2 and not yet reached -9.
        Assert.InRange(pivot.LocalPosition.Z, -8.9f, 1.9f);
        manager.CancelResumeCamera();
        // Cancelling leaves the pivot at the point the return had brought it to, neither at the
        // start nor at the goal, and nothing may move it from there.
        var held = pivot.LocalPosition;
        host.StepSeconds(0.5f);
        Assert.Equal(held, pivot.LocalPosition);

        manager.StartEffect(CameraEffectManager.RotateAround, new CameraRotateAroundEffect.RotateAroundArgs { duration = 2, totalAngle = 90 });
        camera.Transform.LocalPosition = Vector3.One;
        host.StepSeconds(0.5f);
        // Rotating around turns the pivot's parent, so the reset has to put back the rig as well
        // as the pivot, the camera's own offset and the field of view.
        Assert.NotEqual(Quaternion.Identity, pivot.Parent!.LocalRotation);
        manager.ResumeCameraImmediately();
        Assert.Equal(Quaternion.Identity, pivot.Parent.LocalRotation);
        Assert.Equal(pivotStart, pivot.LocalPosition);
        Assert.Equal(Quaternion.Identity, pivot.LocalRotation);
        Assert.Equal((60f, Vector3.Zero), (camera.FieldOfView, camera.Transform.LocalPosition));
        // The reset must end the running effect too: it had about 1.5 of its 2 seconds left and
        // would otherwise turn the rig away again.
        Assert.True(manager.CheckEffectEnd(CameraEffectManager.RotateAround));
    }

    [Fact]
    public void Screen_effects_switch_by_name_and_unknown_names_do_nothing()
    {
        var lines = manager.GetSpeedLine()!;
        manager.StartScreenEffect(CameraEffectManager.SpeedLine, true);
        Assert.True(lines.SceneObject.ActiveSelf && lines.IsPlaying);
        manager.StartScreenEffect("", true);
        manager.StartScreenEffect("Rain", true);
        manager.StartScreenEffect(CameraEffectManager.SpeedLine, false);
        Assert.False(lines.SceneObject.ActiveSelf);
        Assert.Same(manager, CameraEffectManager.GetInstance());
    }

    [Fact]
    public void An_effect_begun_on_its_object_runs_its_course_once_the_object_is_on()
    {
        var move = Effect<MoveToTargetEffect>(CameraEffectManager.MoveToTargetEffect);
        // The manager only hands over the arguments here; the pivot is set by hand and the begin
        // is called directly. That raises isStartEffect but leaves the object off, and the move
        // runs only once the test switches it on. After 0.3 seconds it lands on the target and its
        // object is off again.
        manager.ReApplyEffectArgs(CameraEffectManager.MoveToTargetEffect, Move(0.3f));
        move.cameraPivot = pivot;
        move.OnBeginEffect();
        Assert.True(move.isStartEffect);
        Assert.False(move.SceneObject.ActiveSelf);
        move.SceneObject.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 10, 0), pivot.Position);
        Assert.False(move.SceneObject.ActiveSelf);
    }
}
