/*
 * Tests the Animator on a headless host stepped in fixed frames, so clip times can be worked out
 * by hand. Build makes a car with a Body child, an EventCounter and an animator running the graph
 * from Controller; a test then sets parameters, steps the host or calls Update, and reads state
 * info, the child's transform and the recorded calls. Tests that need other clips assemble their
 * own object and controller. xUnit creates a new instance for each test, so each has its own host,
 * disposed afterwards.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Animation;

/// <summary>Counts the animation events its object receives.</summary>
public sealed class EventCounter : Component
{
    /// <summary>
    /// Kept in order of arrival, so tests can check how often an event fired as well as that it
    /// fired.
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>
    /// The method names must equal the strings given to the clips' events. OnLand receives the
    /// event's StringParameter, so road is recorded as land:road.
    /// </summary>
    public void OnStep() => Calls.Add("step");
    public void OnLand(string where) => Calls.Add("land:" + where);
    public void OnLoop() => Calls.Add("loop");
}

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// One eighth of a second is exact in binary, so repeated steps add up without rounding: 4
    /// frames are 0.5 s and 8 are 1 s.
    /// </summary>
    const float Frame = 0.125f;
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Idle (looping, 1 s) -Go-> Run (0.5 s, step event at 0.25) -exit time-> Idle; any state -Jump-> Jump.</summary>
    static AnimatorController Controller(float runToIdleBlend = 0f)
    {
        // The height runs from 0 to 1 in one second, so within the first loop Body's Y equals the
        // state's normalised time.
        var idle = new AnimationClip("idle", 1f) { Loop = true }
            .Add("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 1))
            .AddEvent(0.5f, "OnLoop");
        var run = new AnimationClip("run", 0.5f).AddEvent(0.25f, "OnStep");
        // The constant 0 on Active switches Body off while the clip plays. The events go to the
        // root, which stays active and still receives OnLand.
        var jump = new AnimationClip("jump", 1f)
            .Add("Body", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 0))
            .AddEvent(new AnimationEvent(0.5f, "OnLand") { StringParameter = "road" });
        var c = new AnimatorController("car")
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float);
        var layer = c.AddLayer("Base");
        // Idle is added first and is the state the animator starts in. A duration of 0 makes the
        // change immediate, with no blend.
        layer.AddState("Idle", idle, "Calm").AddTransition("Run").When("Go", ConditionMode.If).Duration = 0f;
        // Has no condition and leaves on time alone: exit time 1 is the end of the clip, 0.5 s
        // after Run starts.
        var toIdle = layer.AddState("Run", run, "Move").AddTransition("Idle");
        toIdle.HasExitTime = true;
        toIdle.ExitTime = 1f;
        toIdle.Duration = runToIdleBlend;
        layer.AddState("Jump", jump, "Air");
        layer.AddAnyStateTransition("Jump").When("Jump", ConditionMode.If).Duration = 0f;
        layer.AddAnyStateTransition("Run").When("Speed", ConditionMode.Greater, 5f).Duration = 0f;
        return c;
    }

    (Animator Animator, EventCounter Events, SceneObject Body) Build(AnimatorController? controller = null)
    {
        var root = new SceneObject("car");
        // The name is the path the clips use to find their target, so it must stay Body.
        var body = new SceneObject("Body", root.Transform);
        var events = root.AddComponent<EventCounter>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? Controller();
        return (animator, events, body);
    }

    [Fact]
    public void Triggers_and_exit_times_move_through_states_and_report_tags()
    {
        var (a, events, _) = Build();
        Assert.True(a.IsInitialized);
        // Two frames are 0.25 s, a quarter of the 1 s idle clip.
        host.Step(2, Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(Animator.StringToHash("Calm"), a.GetCurrentStateInfo(0).TagHash);

        a.SetTrigger("Go");
        // The step that takes the transition also uses up the trigger, which is why it reads as
        // unset below.
        host.Step(1, Frame);
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.True(info.IsTag("Move"));
        Assert.False(a.IsTriggerSet("Go"));

        // Four more frames are 0.5 s, enough to pass the step event at 0.25 s and reach the exit
        // time. The short stay in Idle does not reach its own event at 0.5 s, so step is the only
        // call.
        host.Step(4, Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(["step"], events.Calls);
    }

    [Fact]
    public void Events_fire_once_each_and_again_on_every_loop()
    {
        var (_, events, _) = Build();
        host.Step(21, Frame); // 2.625 s of a looping 1 s clip with an event at 0.5
        // The event's time is crossed at 0.5, 1.5 and 2.5 s, once in each of the two full loops
        // and once in the part loop.
        Assert.Equal(["loop", "loop", "loop"], events.Calls);
    }

    [Fact]
    public void Any_state_transitions_and_events_with_a_string_parameter()
    {
        var (a, events, body) = Build();
        host.Step(1, Frame);
        a.SetTrigger("Jump");
        host.Step(1, Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsTag("Air"));
        // Five frames are 0.625 s, past the OnLand event at 0.5 s but short of the clip's end.
        host.Step(5, Frame);
        Assert.False(body.ActiveSelf);
        Assert.Contains("land:road", events.Calls);
        // Contains would also pass if the event fired twice; Single fails unless it occurs exactly
        // once.
        Assert.Single(events.Calls, "land:road");
    }

    [Fact]
    public void Float_conditions_compare_with_their_threshold()
    {
        var (a, _, _) = Build();
        // Exactly the threshold: Greater is strict, so 5 must not start Run, while 6 below does.
        a.SetFloat("Speed", 5f);
        host.Step(1, Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        a.SetFloat("Speed", 6f);
        host.Step(1, Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Clips_drive_the_childrens_transforms()
    {
        var (_, _, body) = Build();
        host.Step(4, Frame);
        Assert.Equal(0.5f, body.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_blended_transition_reports_itself_until_it_ends()
    {
        var (a, _, _) = Build(Controller(runToIdleBlend: 0.25f));
        // Starts Run from its beginning without the trigger, so the four frames below bring it
        // exactly to its exit time.
        a.Play("Run", 0, 0f);
        host.Step(4, Frame);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextStateInfo(0).IsName("Idle"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        // Two frames are the whole 0.25 s blend. Until it is over, Run stays the current state and
        // Idle is only the next one.
        host.Step(2, Frame);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Play_starts_a_state_at_a_normalised_time_and_keeps_one_already_playing()
    {
        var (a, _, _) = Build();
        // The new time can be read at once, without stepping the host.
        a.Play("Idle", 0, 0.5f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        host.Step(2, Frame);
        // Without a time, Play on the state already running does not restart it: 0.5 plus two
        // frames remains 0.75.
        a.Play("Idle");
        Assert.Equal(0.75f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        a.CrossFade("Jump", 0.5f, 0);
        Assert.True(a.IsInTransition(0));
        using var rec = Log.Record();
        // An unknown state name changes nothing; Idle is still current because the cross-fade to
        // Jump has only begun.
        a.Play("Nowhere");
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Each case steps 0.5 s of host time. Normal multiplies it by the time scale, UnscaledTime
    /// ignores the scale, and Manual does not move with the host at all.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Manual, 1f, 0f)]
    public void Runs_in_scaled_unscaled_or_manual_time(AnimatorUpdateMode mode, float timeScale, float expected)
    {
        var (a, _, _) = Build();
        a.UpdateMode = mode;
        host.Clock.TimeScale = timeScale;
        host.Step(4, Frame);
        Assert.Equal(expected, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_manual_update_advances_by_the_given_time()
    {
        var (a, _, body) = Build();
        a.UpdateMode = AnimatorUpdateMode.Manual;
        // Takes seconds and applies the pose before returning, so Body has moved without a host
        // step.
        a.Update(0.25f);
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.25f, body.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void An_inactive_animator_is_not_initialised_and_restarts_from_its_default_state()
    {
        var (a, _, _) = Build();
        // Puts the animator in a state other than the default, so that finding Idle later proves
        // the restart.
        a.Play("Jump");
        a.SceneObject.SetActive(false);
        Assert.False(a.IsInitialized);
        a.SceneObject.SetActive(true);
        Assert.True(a.IsInitialized);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Named_properties_animate_a_renderers_colour_without_touching_the_shared_material()
    {
        var root = new SceneObject("lamp");
        var renderer = root.AddComponent<MeshRenderer>();
        var shared = renderer.Material;
        // The empty path addresses the animator's own object. Alpha falls from 1 to 0 over a
        // second, so four frames leave 0.5.
        var fade = new AnimationClip("fade", 1f).AddNamed("", "_Color.a", AnimationCurve.Linear(0, 1, 1, 0));
        var c = new AnimatorController("lamp");
        c.AddLayer("Base").AddState("Fade", fade);
        root.AddComponent<Animator>().Controller = c;
        host.Step(4, Frame);
        // The animated value shows in the renderer's effective colour, while the material it
        // shares keeps alpha 1.
        Assert.Equal(0.5f, renderer.EffectiveColor.A, 4);
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void Unknown_parameters_and_events_without_receivers_warn()
    {
        var root = new SceneObject("x");
        // At time 0 the event is due in the first frame, and the object has no component with a
        // method of that name.
        var clip = new AnimationClip("c", 1f).AddEvent(0f, "Missing");
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("S", clip);
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        // Recording has to start before SetBool, or the first of the two warnings would be missed.
        using var rec = Log.Record();
        a.SetBool("Nope", true);
        host.Step(1, Frame);
        Assert.True(rec.Contains("Nope"));
        Assert.True(rec.Contains("Missing"));
    }

    [Fact]
    public void Higher_layers_blend_by_their_weight()
    {
        var root = new SceneObject("x");
        var up = new AnimationClip("up", 1f).Add("", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0, 1, 10));
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Empty");
        c.AddLayer("Top").AddState("Up", up);
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        // The base layer's state has no clip and leaves X at 0, so the top layer's 10 at half
        // weight gives 5. Layers are numbered in the order they were added, which makes Top 1.
        a.SetLayerWeight(1, 0.5f);
        a.Update(0.1f);
        Assert.Equal(5f, root.Transform.LocalPosition.X, 4);
        Assert.Equal(1, a.GetLayerIndex("Top"));
        Assert.Equal(2, a.LayerCount);
    }

    [Fact]
    public void Rotation_curves_turn_the_object_in_degrees()
    {
        var root = new SceneObject("x");
        var turn = new AnimationClip("turn", 1f).Add("", AnimatedProperty.LocalRotationY, AnimationCurve.Linear(0, 0, 1, 90));
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Turn", turn);
        root.AddComponent<Animator>().Controller = c;
        host.Step(4, Frame);
        // Half of the 90 degree turn after 0.5 s, compared to two decimals because the angles come
        // back through a rotation.
        Assert.Equal(45f, root.Transform.EulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero.X, root.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void Clips_bound_up_front_play_for_the_first_time_without_allocating()
    {
        // A first animator takes every path once, so that only the second's own first plays are measured.
        var (warm, _, _) = Build();
        warm.UpdateMode = AnimatorUpdateMode.Manual;
        warm.SetTrigger("Jump");
        warm.Update(Frame);

        var (a, _, body) = Build();
        a.UpdateMode = AnimatorUpdateMode.Manual;
        a.LogWarnings = false;
        // Must come before the measured part: it looks up the clips' targets in advance, including
        // those of Jump, which has not played yet.
        a.BindClips();
        a.Update(Frame);
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.SetTrigger("Jump");
        a.Update(Frame);
        a.Update(Frame);
        // Taken before the assertions, which may allocate themselves. The two updates cover at
        // most 0.25 s of Jump, so its event at 0.5 s is not part of the measurement.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(a.GetCurrentStateInfo(0).IsName("Jump"));
        // The jump clip switched the body off: its target was found by the binding made up front.
        Assert.False(body.ActiveSelf);
        Assert.Equal(0, bytes);
    }
}
