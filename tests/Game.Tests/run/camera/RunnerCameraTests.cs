/*
 * Tests the camera that follows the car, first in the run scene with the real car and then on a
 * bare rig with a small target component. The scene tests load the level directly or through
 * ReachDriving, steer the car, change its state or start effects, then step the clock and reach
 * the rig, the effect controller and the manager through their static accessors. RunnerCameraTests
 * builds its scene in the constructor and moves the target by hand. Smoothed values lag behind
 * what drives them, so their checks come after some seconds and with a tolerance.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Cameras;

/// <summary>The camera rig of the run scene on the real car.</summary>
public sealed class RunnerCameraSceneTests : RunSceneFixture
{
    RunnerCamera Rig => RunnerCamera.Instance!;

    void ReachDriving()
    {
        LoadRunScene();
        // StepUntil tells whether the condition came true within its limit, so a level that never
        // gets to normal driving fails here and not in some later check.
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 200));
    }

    [Fact]
    public void The_rig_follows_the_cars_side_fully_while_it_sprints_and_scaled_otherwise()
    {
        ReachDriving();
        Assert.Same(Car.Transform, Rig.target);
        Assert.Equal(new Vector2(1, 0.5f), Rig.horizontalRange);
        Car.HorizontalMove(0.4f);
        host.StepSeconds(4);
        var x = Car.TargetPosition.X;
        Assert.Equal(2f, x, 2);
        // Outside a sprint the rig takes only a share of the car's side, matching the 0.5 in
        // horizontalRange: the car at 2 puts the rig at 1. Forward there is no such scaling, and
        // both have the same Z.
        Assert.Equal(x * 0.5f, Rig.Transform.Position.X, 2);
        Assert.Equal(Car.TargetPosition.Z, Rig.Transform.Position.Z, 3);

        // Only the sprint type is set, with no camera effect started. The four seconds let the
        // side share rise from 0.5 to 1, after which the rig stands at the car's full 2.
        Car.CurrentSprintType = SprintSpeedUpType.PowerUpSprint;
        host.StepSeconds(4);
        Assert.True(Car.CameraFollow);
        Assert.Equal(1f, Rig.CurrentXValue, 2);
        Assert.Equal(x, Rig.Transform.Position.X, 2);
    }

    [Fact]
    public void In_the_king_battle_the_rig_centres_on_the_road()
    {
        ReachDriving();
        Car.HorizontalMove(0.4f);
        host.StepSeconds(2);
        // The rig has to be clearly off centre first, or the zero at the end would prove nothing.
        Assert.True(Rig.Transform.Position.X > 0.8f);
        LevelController.Current!.HSM!.ForceChangeState(LevelController.LevelControllerState.KingCounter_BattleKingState);
        Assert.True(LevelController.Current.InKingBattleState);
        // The target's side reads exactly zero straight after the state change, with no step
        // between, while the rig is given three seconds to get there.
        Assert.Equal(0, Car.TargetPosition.X);
        host.StepSeconds(3);
        Assert.Equal(0, Rig.Transform.Position.X, 2);
    }

    [Fact]
    public void The_sprint_power_up_widens_the_view_and_narrows_it_back_in_its_last_seconds()
    {
        ReachDriving();
        var camera = Camera.Main!;
        var sprint = Car.itemEffectManager!.AddEffect("InvincibleSpeedUp", Lanefire.Combat.EffectDisplayType.FixableProp)!;
        host.StepSeconds(1);
        Assert.True(camera.FieldOfView > 70, camera.FieldOfView.ToString());
        // One second has passed already, so this leaves 1.5 seconds of the power-up. The reset
        // effect must be running by then: it begins before the sprint is over, and two seconds
        // later the view is back at 60.
        host.StepSeconds(sprint.EffectDuration - 2.5f);
        Assert.True(CameraEffectController.Instance!.EffectNameDictionary[CodeCalledCameraEffect.ResetSprintSpeedUpEffect].IsEffectActive);
        host.StepSeconds(2);
        Assert.Equal(60, camera.FieldOfView, 2);
    }

    [Fact]
    public void The_rig_holds_still_and_quiet_while_the_car_is_dead()
    {
        ReachDriving();
        host.StepSeconds(1);
        var updates = 0;
        // One driving step must raise the event exactly once. That shows the counter works, so the
        // zero found for the dead car means something.
        Rig.OnCameraUpdated += () => updates++;
        host.Step();
        Assert.Equal(1, updates);
        Car.ChangePlayerState(PlayerController.DeadState);
        host.Step();
        Assert.True(Car.InDeadState);
        // Cleared only after the step in which the car becomes dead, so an update made during that
        // step does not count.
        updates = 0;
        var pose = (Rig.Transform.Position, Rig.Transform.Rotation);
        host.StepSeconds(1);
        Assert.Equal(pose, (Rig.Transform.Position, Rig.Transform.Rotation));
        Assert.Equal(0, updates);
    }

    [Fact]
    public void The_scene_holds_an_effect_for_every_name_the_code_starts_and_a_main_camera_on_the_rig()
    {
        LoadRunScene();
        var controller = CameraEffectController.Instance!;
        // The controller ignores a name it does not know, so an effect missing from the scene
        // would fail to play without any error; the name is passed as the message to tell which
        // one it is.
        foreach (var name in CodeCalledCameraEffect.All) Assert.True(controller.EffectNameDictionary.ContainsKey(name), name);
        // Follow-up names are plain strings on the scene's effects and need the same check. A null
        // or empty one means there is no follow-up and is passed over.
        foreach (var next in controller.effectContainer)
            if (next.GetComponent<CameraEffectBase>()!.nextEffectName is { Length: > 0 } follow)
                Assert.True(controller.EffectNameDictionary.ContainsKey(follow), follow);
        Assert.Same(Camera.Main, controller.targetCamera);
        Assert.Same(Rig.CameraNode, Camera.Main!.Transform);
        Assert.Same(Rig.PivotNode, CameraEffectManager.GetInstance()!.cameraPivot);
        Assert.NotNull(CameraEffectManager.GetInstance()!.GetSpeedLine());
    }

    [Fact]
    public void A_sprint_widens_the_view_and_streams_the_speed_lines_and_its_reset_narrows_it_back()
    {
        ReachDriving();
        var camera = Camera.Main!;
        // No power-up is used here: the test sets the sprint type and starts both effects itself,
        // so nothing depends on how long an item lasts.
        Car.CurrentSprintType = SprintSpeedUpType.PowerUpSprint;
        CameraEffectController.Instance!.AddCameraEffect(CodeCalledCameraEffect.SprintSpeedUpEffect, null);
        host.StepSeconds(1);
        Assert.True(camera.FieldOfView > 70, camera.FieldOfView.ToString());
        Assert.True(CameraEffectManager.GetInstance()!.GetSpeedLine()!.IsPlaying);
        CameraEffectController.Instance.AddCameraEffect(CodeCalledCameraEffect.ResetSprintSpeedUpEffect, null);
        Car.CurrentSprintType = SprintSpeedUpType.None;
        host.StepSeconds(2);
        Assert.Equal(60, camera.FieldOfView, 2);
        Assert.False(CameraEffectManager.GetInstance()!.GetSpeedLine()!.IsPlaying);
    }

    [Fact]
    public void Death_greys_the_screen_and_the_revival_brings_colour_and_the_camera_back()
    {
        ReachDriving();
        var grey = GameGUIInstance.Instance!.screenGrayEffect!;
        Assert.True(grey.SupportEffects);
        Assert.False(grey.Enabled);
        // Zero HP is enough to bring on the dead state and the grey's Enter phase in the next
        // step; a second later the blend is full and holds.
        Car.HP = 0;
        host.Step();
        Assert.True(Car.InDeadState);
        Assert.Equal(ScreenGrayEffect.GrayEffectState.Enter, grey.State);
        host.StepSeconds(1);
        Assert.Equal((ScreenGrayEffect.GrayEffectState.Hold, 1f), (grey.State, grey.Blend));
        Assert.NotNull(grey.EffectMaterial);

        // Something moved the camera off its place meanwhile; leaving the dead state puts it back.
        Camera.Main!.Transform.LocalPosition = new Vector3(0, 2, 3);
        LevelController.Current!.Revive();
        host.Step();
        Assert.True(Car.InReviveState);
        Assert.Equal(ScreenGrayEffect.GrayEffectState.Exit, grey.State);
        // The camera's place is checked one step after the revive state is reached, and it must be
        // exactly zero on its pivot, while the grey takes longer to fade out.
        host.Step();
        Assert.Equal(Vector3.Zero, Camera.Main.Transform.LocalPosition);
        host.StepSeconds(1);
        Assert.False(grey.Enabled);
    }

    [Fact]
    public void The_fever_car_draws_the_camera_back_and_its_end_brings_it_in_again()
    {
        ReachDriving();
        var controller = CameraEffectController.Instance!;
        Car.ChangeToVariantState();
        // The change to the fever car is not immediate, so the test steps until the state is there
        // and only then looks for its effect.
        Assert.True(host.StepUntil(() => Car.InVariantState, 20));
        Assert.True(controller.EffectNameDictionary[CodeCalledCameraEffect.VariantEffect_Code].IsEffectActive);
        host.StepSeconds(1);
        Assert.True(Camera.Main!.Transform.LocalPosition.Y > 1);
        Car.ChangePlayerState(PlayerController.OnGroundMovingState);
        host.Step(2);
        Assert.True(controller.EffectNameDictionary[CodeCalledCameraEffect.VariantEffect_Reset_Code].IsEffectActive);
        host.StepSeconds(1.5f);
        // The reset is a move over time, so its end is checked by distance, under 0.05, and not
        // for an exact zero as after the revival.
        Assert.True(Camera.Main.Transform.LocalPosition.Length() < 0.05f);
    }

    [Fact]
    public void A_timelines_camera_action_starts_the_named_effect_with_its_pivot()
    {
        LoadRunScene();
        var timeline = new EventDrivenController
        {
            actionList = [new EventDrivenController.Action { function = EventDrivenController.Function.CameraEffect, stringValue = CodeCalledCameraEffect.SprintSpeedUpEffect }],
        };
        timeline.Initialize(Car);
        timeline.ResetAction();
        // The action is given no time of its own, so the first update at 0 already runs it, after
        // the car has been bound and the list reset.
        timeline.OnUpdate(0);
        Assert.True(CameraEffectController.Instance!.EffectNameDictionary[CodeCalledCameraEffect.SprintSpeedUpEffect].IsEffectActive);
    }

    [Fact]
    public void The_simple_follow_camera_keeps_its_offset_within_its_sideways_limits_and_stops_for_the_dead_car()
    {
        ReachDriving();
        var follow = new SceneObject("FollowCamera").AddComponent<CameraController>();
        (follow.offset, follow.horizontalBlock, follow.heightSpringiness) = (new Vector3(0, 4, -8), new Vector2(-1, 1), new Vector3(5, 5, 5));
        follow.DiableForwardSmooth(true);
        host.Step();
        Assert.Same(follow, CameraController.Instacne);
        Car.HorizontalMove(1);
        host.StepSeconds(3);
        var car = Car.Transform.Position;
        // The car has gone past the sideways limit, so X stops at 1. Z is compared finely because
        // forward smoothing was turned off above, while the height still springs after the car and
        // gets a coarser tolerance.
        Assert.Equal(1, follow.Transform.Position.X, 3);
        Assert.Equal(car.Y + 4, follow.Transform.Position.Y, 1);
        Assert.Equal(car.Z - 8, follow.Transform.Position.Z, 3);

        follow.StopCameraFollow(true);
        var held = follow.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.Equal(held, follow.Transform.Position);
        follow.StopCameraFollow(false);
        follow.ResumeFollowImmediately();
        // Checked with no step after the resume: the camera jumps to the car's place plus the
        // whole offset, and the expected place is not cut to the sideways limits.
        Assert.Equal(Car.Transform.Position + follow.offset, follow.Transform.Position);

        Car.ChangePlayerState(PlayerController.DeadState);
        host.Step();
        held = follow.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.Equal(held, follow.Transform.Position);
    }
}

/// <summary>The rig's own moves on a stand-in target.</summary>
public sealed class RunnerCameraTests : HostFixture
{
    /// <summary>
    /// The rig reads place, facing and state through ICameraTarget. The state is fixed to the
    /// ground-moving one, so the rig never sees a dead target, for which it would hold still.
    /// </summary>
    sealed class Target : Component, ICameraTarget
    {
        public Vector3 forward = Vector3.UnitZ;
        public Vector3 TargetPosition => Transform.Position;
        public Vector3 TargetForward => forward;
        public string TargetState => "OnGroundMovingState";
    }

    RunnerCamera rig = null!;
    Target target = null!;

    public RunnerCameraTests()
    {
        host.Scenes.Register("Rig", _ =>
        {
            // The rig's target is not assigned here; with autoTargetPlayer set, the rig has to
            // find this object by itself.
            target = new SceneObject("Car") { Tag = "Player" }.AddComponent<Target>();
            target.Transform.Position = new Vector3(1, 0.5f, 20);
            rig = new SceneObject("Rig").AddComponent<RunnerCamera>();
            // The camera hangs below the pivot and the pivot below the rig. The rig is not told of
            // its pivot and has to take it from this nesting.
            new SceneObject("Main Camera", new SceneObject("Pivot", rig.Transform).Transform).AddComponent<Camera>();
            (rig.autoTargetPlayer, rig.autoSnap, rig.turnSpeed) = (true, true, 3);
        });
        host.Scenes.LoadScene("Rig");
        host.Step();
    }

    [Fact]
    public void At_the_start_it_finds_the_player_and_jumps_onto_it_facing_its_way()
    {
        Assert.Same(target.Transform, rig.target);
        Assert.Same(target, rig.TargetComponent);
        Assert.Equal("Pivot", rig.PivotNode!.Name);
        Assert.Equal(20, rig.Transform.Position.Z, 3);
        Assert.Equal(0.5f, rig.Transform.Position.Y, 3);
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void It_turns_smoothly_towards_the_targets_level_forward()
    {
        // The level part of this direction is (1, 1), a turn of 45 degrees; the rise of 0.5 must
        // not tilt the rig.
        target.forward = Vector3.Normalize(new Vector3(1, 0.5f, 1));
        host.Step();
        var turned = MathUtil.ToEuler(rig.Transform.Rotation).Y;
        // A single step covers only a part of the 45 degrees, which tells a smooth turn from a
        // jump.
        Assert.InRange(turned, 0.1f, 10);
        host.StepSeconds(4);
        Assert.Equal(45, MathUtil.ToEuler(rig.Transform.Rotation).Y, 0);
        // A slightly negative pitch may be given as nearly 360. Adding 180, wrapping and taking
        // 180 off again brings 359.9 to -0.1, so values on both sides of zero pass.
        Assert.Equal(0, MathUtil.Wrap360(MathUtil.ToEuler(rig.Transform.Rotation).X + 180) - 180, 0);
    }

    [Fact]
    public void Inertial_mode_drifts_along_the_rig_and_ends_at_a_given_place()
    {
        var start = rig.Transform.Position;
        rig.EnableInertialFollow(10);
        target.Transform.Position += new Vector3(3, 0, 0);
        host.StepSeconds(1);
        // The target was moved 3 aside, but the rig ignores it in this mode and drifts along its
        // own forward at 10 a second, so only Z changes.
        Assert.Equal(start.X, rig.Transform.Position.X, 3);
        Assert.Equal(start.Z + 10, rig.Transform.Position.Z, 1);
        rig.DisableInertialFollow(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(0, 0, 5), rig.Transform.Position);
        // The given place holds only until the next step: normal following is on again and brings
        // the rig level with the target at once, from Z 5 to 20.
        host.Step();
        Assert.Equal(target.Transform.Position.Z, rig.Transform.Position.Z, 3);
    }
}
