/*
 * Tests the binders that turn model values and triggers into animator parameters, animation event
 * calls and particle effects. Most tests follow one path: add components to nodes of a shared
 * scene helper, set the binder's fields, call Show to bind the model, then change the model and
 * look at the animator or effect. Where timing matters, the host is stepped by hand. Several
 * asserts come straight after a change with no step between, which requires the binder to react at
 * once.
 */
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public sealed class AnimationBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a fired trigger does not carry
    /// over to the next.
    /// </summary>
    readonly ScreenModel model = new() { Trigger = new AnimatorTrigger() };

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Declares the parameters used across the tests. The only state has no transitions, so none
    /// can consume a trigger, and IsTriggerSet keeps telling whether it was fired.
    /// </summary>
    static AnimatorController Controller()
    {
        var controller = new AnimatorController("Panel")
            .AddParameter("Open", AnimatorParameterType.Trigger)
            .AddParameter("T0", AnimatorParameterType.Trigger)
            .AddParameter("T1", AnimatorParameterType.Trigger)
            .AddParameter("T2", AnimatorParameterType.Trigger)
            .AddParameter("Lit", AnimatorParameterType.Bool)
            .AddParameter("Step", AnimatorParameterType.Int)
            .AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddLayer("Base").AddState("Idle");
        return controller;
    }

    (SceneObject obj, Animator animator, AnimatorBinder binder) Bound(AnimatorParameterBinder.ParameterType type, string path, string parameter)
    {
        var obj = scene.Node("Panel");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Controller();
        // The animator is added before the binder here; the reverse order has its own test. The
        // binder's fields are filled before Show, which binds by them.
        var binder = obj.AddComponent<AnimatorBinder>();
        (binder.path, binder.parameterType, binder.parameterName) = (path, type, parameter);
        scene.Show(model);
        return (obj, animator, binder);
    }

    /// <summary>
    /// A trigger fired while hidden stays pending. One frame later it is still played, two frames
    /// later it is dropped, and in both cases showing the object clears the pending mark.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_trigger_fired_while_hidden_is_replayed_only_when_shown_within_a_frame(int framesLater, bool played)
    {
        var (obj, animator, binder) = Bound(AnimatorParameterBinder.ParameterType.Trigger, "Trigger", "Open");
        obj.SetActive(false);
        model.Trigger!.SetTrigger();
        Assert.True(binder.PendingTrigger);
        scene.Host.Step(framesLater);
        obj.SetActive(true);
        Assert.Equal(played, animator.IsTriggerSet("Open"));
        Assert.False(binder.PendingTrigger);
    }

    [Fact]
    public void A_trigger_on_a_playing_animator_sets_it_and_a_cancel_resets_it()
    {
        var (_, animator, _) = Bound(AnimatorParameterBinder.ParameterType.Trigger, "Trigger", "Open");
        model.Trigger!.SetTrigger();
        Assert.True(animator.IsTriggerSet("Open"));
        model.Trigger.ResetTrigger();
        Assert.False(animator.IsTriggerSet("Open"));
    }

    [Fact]
    public void A_value_changed_while_hidden_shows_as_soon_as_the_object_is_back()
    {
        var (obj, animator, _) = Bound(AnimatorParameterBinder.ParameterType.Bool, "Flag", "Lit");
        obj.SetActive(false);
        model.Flag = true;
        // Five frames would be too late for a trigger, but a plain value does not expire: the
        // animator takes the current one when the object returns, with no further step.
        scene.Host.Step(5);
        obj.SetActive(true);
        Assert.True(animator.GetBool("Lit"));
    }

    [Fact]
    public void A_binder_placed_before_its_animator_still_restores_its_value()
    {
        var obj = scene.Node("Panel");
        var binder = obj.AddComponent<AnimatorBinder>();
        (binder.path, binder.parameterType, binder.parameterName) = ("Flag", AnimatorParameterBinder.ParameterType.Bool, "Lit");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Controller();
        scene.Show(model);
        obj.SetActive(false);
        model.Flag = true;
        obj.SetActive(true);
        // With the binder ahead of its animator, the value is only required after the next frame,
        // unlike in the test above, which allows no step.
        scene.Host.Step();
        Assert.True(animator.GetBool("Lit"));
    }

    [Fact]
    public void Int_and_float_parameters_follow_their_values()
    {
        var (_, animator, _) = Bound(AnimatorParameterBinder.ParameterType.Int, "Count", "Step");
        var floats = animator.SceneObject.AddComponent<AnimatorBinder>();
        (floats.path, floats.parameterType, floats.parameterName) = ("Amount", AnimatorParameterBinder.ParameterType.Float, "Speed");
        // The second binder was added after Show, so it gets a frame to start and bind before the
        // values change.
        scene.Host.Step();
        model.Count = 4;
        model.Amount = 1.5f;
        Assert.Equal((4, 1.5f), (animator.GetInteger("Step"), animator.GetFloat("Speed")));
    }

    [Fact]
    public void An_unknown_parameter_type_is_logged_and_binds_nothing()
    {
        var obj = scene.Node("Panel");
        obj.AddComponent<Animator>();
        var binder = obj.AddComponent<AnimatorBinder>();
        // 7 stands for a value the binder has no case for. Recording has to begin before Show,
        // because that is when the error is logged.
        binder.parameterType = (AnimatorParameterBinder.ParameterType)7;
        using var rec = Log.Record();
        scene.Show(model);
        Assert.True(rec.Contains(LogSeverity.Error, "Unknown parameter type 7"));
        Assert.Empty(binder.Bindings);
    }

    [Fact]
    public void An_external_animator_is_driven_and_none_leaves_the_binder_inert()
    {
        var animator = scene.Node("Elsewhere").AddComponent<Animator>();
        animator.Controller = Controller();
        var binder = scene.Node("Driver").AddComponent<ExternalAnimatorBinder>();
        (binder.path, binder.parameterType, binder.parameterName, binder.animator) =
            ("Flag", AnimatorParameterBinder.ParameterType.Bool, "Lit", animator);
        // Has neither an animator nor a path; it must report itself inert and not disturb the
        // binder that is set up.
        var idle = scene.Node("Idle").AddComponent<ExternalAnimatorBinder>();
        scene.Show(model);
        model.Flag = true;
        Assert.True(animator.GetBool("Lit"));
        Assert.True(idle.IsInert);
    }

    [Fact]
    public void A_trigger_sequence_fires_at_its_times_in_real_time_while_the_game_is_paused()
    {
        var obj = scene.Node("Sequence");
        obj.AddComponent<Animator>().Controller = Controller();
        var target = scene.Node("Target").AddComponent<Animator>();
        target.Controller = Controller();
        var binder = obj.AddComponent<AnimatorTriggerSequenceBinder>();
        binder.path = "Trigger";
        // The entries are deliberately out of time order, so the times measured below must follow
        // each entry's time and not its position.
        binder.parameterConfig =
        [
            new() { time = 1.0f, animator = target, parameterName = "T2" },
            new() { time = 0f, animator = target, parameterName = "T0" },
            new() { time = 0.5f, animator = target, parameterName = "T1" },
        ];
        scene.Show(model);
        // Game time stands still from here on, so only unscaled time can move the sequence
        // forward.
        Time.TimeScale = 0;
        model.Trigger!.SetTrigger();
        // Zero means not fired yet. That is unambiguous because frames count from 1, which makes
        // 0.05 the earliest time that can be recorded.
        var firedAt = new float[3];
        // 30 frames of 0.05 s cover 1.5 s, enough for the last entry at 1.0 s to fire and the
        // sequence to end.
        for (var frame = 1; frame <= 30; frame++)
        {
            scene.Host.Step(0.05f);
            for (var i = 0; i < 3; i++)
            {
                if (firedAt[i] == 0 && target.IsTriggerSet("T" + i)) firedAt[i] = frame * 0.05f;
            }
        }
        Assert.Equal(0.05f, firedAt[0], 0.001f);
        // The tolerance is a little over one 0.05 s frame, so the trigger may be seen one frame
        // early or late.
        Assert.Equal(0.5f, firedAt[1], 0.06f);
        Assert.Equal(1.0f, firedAt[2], 0.06f);
        Assert.False(binder.IsPlaying);

        // Without a cancel every trigger has fired already; a cancel resets them for the next fire.
        target.ResetTrigger("T0");
        // Resetting T0 on the animator did not touch the binder's record of what it has fired, so
        // this second fire leaves T0 unset. ResetTrigger on the model's trigger clears that
        // record, and the next fire sets T0 again.
        model.Trigger.SetTrigger();
        scene.Host.Step(0.05f);
        Assert.False(target.IsTriggerSet("T0"));
        model.Trigger.ResetTrigger();
        model.Trigger.SetTrigger();
        scene.Host.Step(0.05f);
        Assert.True(target.IsTriggerSet("T0"));
    }

    sealed class Receiver : Component
    {
        public int Booms;
        public void Boom() => Booms++;
    }

    [Fact]
    public void An_animation_event_reaches_the_bound_target_by_name()
    {
        var target = scene.Node("Target");
        var receiver = target.AddComponent<Receiver>();
        var binder = scene.Node("Clip").AddComponent<AnimationEventCodeActionBinder>();
        binder.path = "Anything";
        // The bound value is the object, and the event's text names a method on one of its
        // components. With the value null, the same call must do nothing, so the count stays at 1.
        model.Anything = target;
        scene.Show(model);
        binder.AnimationCodeFunction("Boom");
        Assert.Equal(1, receiver.Booms);
        model.Anything = null;
        binder.AnimationCodeFunction("Boom");
        Assert.Equal(1, receiver.Booms);
    }

    ParticleSystem Fx(string name)
    {
        var fx = scene.Node(name).AddComponent<ParticleSystem>();
        // A looping effect does not run out by itself, so IsPlaying turns false only when
        // something stops it.
        fx.Looping = true;
        return fx;
    }

    /// <summary>
    /// The three cases are unscaled time in a paused game, scaled time at normal speed, and scaled
    /// time in a paused game. Only the last never starts, because its delay does not advance.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    public void A_delayed_effect_starts_after_its_delay_in_its_own_time(bool unscaled, float timeScale, bool starts)
    {
        var fx = Fx("Sparkle");
        var binder = scene.Node("Player").AddComponent<ParticlePlayBinder>();
        (binder.sourcePath, binder.fx, binder.useDelayTime, binder.delayTime, binder.isUnScaledTime) = ("Trigger", fx, true, 0.3f, unscaled);
        scene.Show(model);
        Assert.False(fx.SceneObject.ActiveSelf);
        Time.TimeScale = timeScale;
        model.Trigger!.SetTrigger();
        // 0.25 s is still short of the 0.3 s delay, and the next 0.1 s passes it at 0.35 s. The
        // final 2 s show that a started effect stays up and a paused one does not start late.
        scene.Host.StepSeconds(0.25f, 0.05f);
        Assert.False(fx.SceneObject.ActiveSelf);
        scene.Host.StepSeconds(0.1f, 0.05f);
        Assert.Equal(starts, fx.SceneObject.ActiveSelf);
        scene.Host.StepSeconds(2f, 0.05f);
        Assert.Equal(starts, fx.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_delay_of_nothing_plays_at_once()
    {
        var fx = Fx("Sparkle");
        var binder = scene.Node("Player").AddComponent<ParticlePlayBinder>();
        (binder.sourcePath, binder.fx, binder.useDelayTime) = ("Trigger", fx, true);
        scene.Show(model);
        Assert.False(fx.SceneObject.ActiveSelf);
        // useDelayTime is on but delayTime keeps its default, and the effect must be playing
        // before any frame is stepped.
        model.Trigger!.SetTrigger();
        Assert.True(fx.SceneObject.ActiveSelf && fx.IsPlaying);
    }

    [Fact]
    public void An_effect_without_delay_plays_at_once_and_a_cancel_stops_and_hides_it()
    {
        var fx = Fx("Burst");
        var binder = scene.Node("Player").AddComponent<ParticlePlayBinder>();
        (binder.sourcePath, binder.fx) = ("Trigger", fx);
        scene.Show(model);
        model.Trigger!.SetTrigger();
        Assert.True(fx.SceneObject.ActiveSelf && fx.IsPlaying);
        model.Trigger.ResetTrigger();
        Assert.False(fx.SceneObject.ActiveSelf || fx.IsPlaying);
        // Calling the binder directly has the same effect as the model's trigger: true plays,
        // false stops and hides.
        binder.SetTrigger(true);
        Assert.True(fx.IsPlaying);
        binder.SetTrigger(false);
        Assert.False(fx.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_indexed_effect_plays_nothing_before_its_index_arrives()
    {
        var fxs = new[] { Fx("Small"), Fx("Big") };
        foreach (var fx in fxs) fx.SceneObject.SetActive(false);
        // -1 lies outside the two effects, so a fire at this point must show neither.
        var indexed = new IndexModel { Trigger = new AnimatorTrigger(), Index = -1 };
        var binder = scene.Node("Player").AddComponent<IntConditionParticlePlayBinder>();
        (binder.intPath, binder.sourcePath, binder.fxs) = ("Index", "Trigger", fxs);
        scene.Show(indexed);
        indexed.Trigger.SetTrigger();
        Assert.All(fxs, fx => Assert.False(fx.SceneObject.ActiveSelf));

        indexed.Index = 1;
        indexed.Trigger.SetTrigger();
        Assert.False(fxs[0].SceneObject.ActiveSelf);
        Assert.True(fxs[1].SceneObject.ActiveSelf && fxs[1].IsPlaying);
        indexed.Trigger.ResetTrigger();
        Assert.False(fxs[1].SceneObject.ActiveSelf);

        // One past the last effect. Both were hidden before this fire, so anything visible
        // afterwards would have been started by it.
        indexed.Index = 2;
        indexed.Trigger.SetTrigger();
        Assert.All(fxs, fx => Assert.False(fx.SceneObject.ActiveSelf));
    }

    sealed class IndexModel : BindableObject
    {
        int index;
        /// <summary>
        /// Unlike Index, this raises no change when set, so the test assigns it before the model is
        /// shown.
        /// </summary>
        public AnimatorTrigger? Trigger { get; set; }
        public int Index { get => index; set => SetProperty(ref index, value, "Index"); }
    }

    [Fact]
    public void A_destroyed_binder_no_longer_hears_its_trigger()
    {
        var fx = Fx("Burst");
        var binder = scene.Node("Player").AddComponent<ParticlePlayBinder>();
        (binder.sourcePath, binder.fx) = ("Trigger", fx);
        scene.Show(model);
        // The effect is hidden by hand first, so if it is active at the end, the destroyed binder
        // must have shown it. No frame runs between destroying and firing, so the binder has to
        // let go of its trigger immediately.
        fx.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(binder);
        model.Trigger!.SetTrigger();
        Assert.False(fx.SceneObject.ActiveSelf);
    }
}
