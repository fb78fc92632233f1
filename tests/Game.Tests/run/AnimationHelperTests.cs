/*
 * Exercises the small animation components of a run: the animator group, the tag and state
 * tracker, the trigger sequence, the random switcher, the weighted picker, the play-on-enable
 * parts and the event relay. Each test builds its own scene objects, mostly with an animator on
 * the three-layer controller made by Controller, and then calls the component directly or moves
 * time on with host.Step. Trigger "Go" takes a layer from "Idle" to "Run", so a test reads the
 * state name or the pending trigger to learn whether a component acted. Components that work on
 * being enabled are filled in while their object is inactive and then switched on.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public sealed class AnimationHelperTests : HostFixture
{
    /// <summary>
    /// The strings hashed here must match the tags that Controller gives its states, since tag
    /// lookups compare only the hashes.
    /// </summary>
    static readonly int Move = Animator.StringToHash("Move");
    static readonly int Calm = Animator.StringToHash("Calm");

    /// <summary>Three layers, each with an "Idle" (tag Calm), a "Run" (tag Move) and a "Null" state; triggers A and B.</summary>
    static AnimatorController Controller(string defaultState = "Idle")
    {
        // No transition uses A or B, so once set they stay visible to IsTriggerSet. "Go" is the
        // one trigger a transition consumes.
        var c = new AnimatorController("model")
            .AddParameter("A", AnimatorParameterType.Trigger)
            .AddParameter("B", AnimatorParameterType.Trigger)
            .AddParameter("Go", AnimatorParameterType.Trigger);
        foreach (var name in (string[])["Base", "Upper", "Top"])
        {
            var layer = c.AddLayer(name);
            // With a duration of 0 the change has no blend, so the layer reports "Run" as soon as
            // the transition is taken.
            layer.AddState("Idle", new AnimationClip("idle", 1f) { Loop = true }, "Calm")
                .AddTransition("Run").When("Go", ConditionMode.If).Duration = 0f;
            layer.AddState("Run", new AnimationClip("run", 1f) { Loop = true }, "Move");
            layer.AddState("Null", new AnimationClip("null", 1f) { Loop = true });
            // Must be one of the three names added above. Tests that start in "Run" can tell a
            // layer reset to "Null" from one left alone.
            layer.DefaultState = defaultState;
        }
        return c;
    }

    /// <summary>
    /// Each animator sits on its own scene object, whose name is what the list checks compare. A
    /// null controller is allowed and stands for an animator that cannot play.
    /// </summary>
    static Animator NewAnimator(string name, AnimatorController? controller)
    {
        var a = new SceneObject(name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void Replacing_an_animator_outside_the_list_appends_it_and_one_inside_resets_the_middle_layers()
    {
        var owner = new SceneObject("Model").AddComponent<CharacterAnimatorController>();
        var body = NewAnimator("Body", Controller("Run"));
        owner.subAnimators.Add(body);

        var gun = NewAnimator("Gun", Controller("Run"));
        // Neither a null old animator nor one missing from the list has a slot to take over, so
        // both calls add the new one at the end.
        owner.ReplaceAnimator(null, gun);
        owner.ReplaceAnimator(NewAnimator("Stranger", Controller()), NewAnimator("Wheel", Controller("Run")));
        Assert.Equal(["Body", "Gun", "Wheel"], owner.subAnimators.Select(a => a.Name));
        // Appending leaves the layers as they were: layer 1 still plays its default "Run".
        Assert.True(body.GetCurrentStateInfo(1).IsName("Run"));

        // A replacement with no controller is refused, and the old animator keeps slot 1.
        owner.ReplaceAnimator(gun, NewAnimator("NoController", null));
        Assert.Same(gun, owner.subAnimators[1]);

        var newGun = NewAnimator("NewGun", Controller("Run"));
        // This swap does find its slot. The new animator takes index 1, and layer 1 goes to "Null"
        // on all three animators, not just the new one; the first and last layers keep "Run".
        owner.ReplaceAnimator(gun, newGun);
        Assert.Same(newGun, owner.subAnimators[1]);
        foreach (var a in owner.subAnimators)
        {
            Assert.True(a.GetCurrentStateInfo(0).IsName("Run"), a.Name);
            Assert.True(a.GetCurrentStateInfo(1).IsName("Null"), a.Name);
            Assert.True(a.GetCurrentStateInfo(2).IsName("Run"), a.Name);
        }
    }

    [Fact]
    public void Calls_go_to_every_animator_and_a_hand_update_advances_them()
    {
        var owner = new SceneObject("Model").AddComponent<CharacterAnimatorController>();
        owner.subAnimators.Add(NewAnimator("Body", Controller()));
        owner.subAnimators.Add(NewAnimator("Gun", Controller()));
        owner.SetTrigger("Go");
        // No host step runs in this test, so only this call can carry both animators over the "Go"
        // transition.
        owner.UpdateAnimator(0.1f);
        Assert.All(owner.subAnimators, a => Assert.True(a.GetCurrentStateInfo(0).IsName("Run")));
        owner.LogWarning(false);
        Assert.All(owner.subAnimators, a => Assert.False(a.LogWarnings));
        owner.ClearSubAnimators();
        Assert.Empty(owner.subAnimators);
    }

    [Fact]
    public void A_tag_bound_while_its_state_plays_is_in_without_entering()
    {
        var root = new SceneObject("Car");
        // The animator is on a child of the object that holds the state controller, so the
        // controller has to find it below itself.
        var animator = new SceneObject("Model", root.Transform).AddComponent<Animator>();
        animator.Controller = Controller();
        var states = root.AddComponent<AnimatorStateController>();
        // Lets "Idle" start playing before any tag is bound; the binding below therefore meets a
        // state already under way.
        host.Step();

        states.BindTagLayer(Calm, 0);
        states.BindTagLayer(Move, 0);
        Assert.True(states.IsIn(Calm));
        // Being in a tag is read from the playing state, but entering needs a change seen after
        // the binding, and none has happened yet.
        Assert.False(states.IsEnter(Calm));

        animator.SetTrigger("Go");
        // Three steps of 0.1 put "Run" at most 0.3 into its one-second clip, so a threshold of 0
        // is passed and 0.99 is not.
        host.Step(3, 0.1f);
        Assert.True(states.IsIn(Move));
        Assert.False(states.IsIn(Calm));
        Assert.True(states.CheckAnimatorStateTime(Move, 0f));
        Assert.False(states.CheckAnimatorStateTime(Move, 0.99f));

        // A tag that was never bound answers false and logs its hash as a warning instead of
        // throwing.
        using var log = Log.Record(LogSeverity.Warning);
        Assert.False(states.IsIn(Animator.StringToHash("Air")));
        Assert.Contains("Unknown tag hash " + Animator.StringToHash("Air"), log.Messages);
    }

    [Fact]
    public void Enter_and_exit_hold_for_exactly_the_frame_of_the_change()
    {
        var root = new SceneObject("Car");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var states = root.AddComponent<AnimatorStateController>();
        host.Step();
        states.BindTagLayer(Move, 0);
        states.BindTagLayer(Calm, 0);

        var seen = new List<(bool Enter, bool Exit)>();
        animator.SetTrigger("Go");
        for (var i = 0; i < 4; i++)
        {
            // Both flags are read after each single frame, so one that lingered would be counted
            // twice and one cleared too early not at all.
            host.Step();
            seen.Add((states.IsEnter(Move), states.IsExit(Calm)));
        }
        Assert.Equal(1, seen.Count(s => s.Enter));
        Assert.Equal(1, seen.Count(s => s.Exit));
        // The change is one event: Calm ends in the frame in which Move begins. The counts above
        // rule out two indexes of -1 matching here.
        Assert.Equal(seen.FindIndex(s => s.Enter), seen.FindIndex(s => s.Exit));
    }

    /// <summary>
    /// times[0] belongs to A and times[1] to B. With 0 and 0.5, A fires, the next frame has nothing
    /// due and the sequence ends, so B is never set. With 0 and 0 both fire in the same frame,
    /// before any empty one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.5f }, new[] { "A" })]
    [InlineData(new[] { 0f, 0f }, new[] { "A", "B" })]
    public void A_trigger_sequence_ends_at_its_first_frame_without_a_firing(float[] times, string[] fired)
    {
        var target = new Recorder();
        var root = new SceneObject("Sequence");
        // Kept inactive until the configuration is filled in, because the sequence starts when it
        // is enabled.
        root.SetActive(false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var sequence = root.AddComponent<AnimatorTriggerSequence>();
        // B is listed before A, so the list order differs from the time order in the first case.
        sequence.parameterConfig =
        [
            new AnimatorTriggerSequence.AnimatorParameterConfig { time = times[1], parameterName = "B" },
            new AnimatorTriggerSequence.AnimatorParameterConfig { time = times[0], parameterName = "A" },
        ];
        root.SetActive(true);
        // Sixty steps of 0.05 make 3 seconds, far beyond B's time of 0.5, so a missing B was
        // dropped and is not merely late.
        for (var i = 0; i < 60; i++)
        {
            host.Step(0.05f);
            // Names fills in the order of this array when both triggers appear in one step; the
            // expected order says nothing about which fired first.
            foreach (var name in (string[])["A", "B"])
                if (animator.IsTriggerSet(name) && !target.Names.Contains(name)) target.Names.Add(name);
        }
        Assert.Equal(fired, target.Names);
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void A_sequence_waits_its_delay_before_counting_and_fires_on_the_given_animator()
    {
        var own = new SceneObject("Sequence");
        own.SetActive(false);
        var animator = own.AddComponent<Animator>();
        animator.Controller = Controller();
        var other = NewAnimator("Other", Controller());
        var sequence = own.AddComponent<AnimatorTriggerSequence>();
        sequence.delayOnEnable = 0.2f;
        sequence.parameterConfig = [new AnimatorTriggerSequence.AnimatorParameterConfig { time = 0f, parameterName = "A", animator = other }];
        own.SetActive(true);
        // Two steps of 0.1 only use up the 0.2 delay. The entry at time 0 fires in the step after
        // that.
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.False(other.IsTriggerSet("A"));
        host.Step(0.1f);
        Assert.True(other.IsTriggerSet("A"));
        // An entry that names its own animator bypasses the one on the sequence's object.
        Assert.False(animator.IsTriggerSet("A"));
    }

    [Fact]
    public void A_sequence_without_an_animator_says_so()
    {
        // Recording has to begin before the component is added: the object is active, and the
        // error is logged without any host step.
        using var log = Log.Record(LogSeverity.Error);
        new SceneObject("Bare").AddComponent<AnimatorTriggerSequence>();
        Assert.Contains("Require Animator Component", log.Messages);
    }

    [Fact]
    public void The_switcher_fires_after_each_drawn_interval()
    {
        var root = new SceneObject("Idle");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var switcher = root.AddComponent<AnimatorStateSwitcher>();
        switcher.animator = animator;
        // Equal bounds leave one possible draw, which makes the firing frames predictable.
        switcher.during = new Vector2(0.3f, 0.3f);
        switcher.stateTrigger = "Go";
        var firedAt = new List<int>();
        for (var frame = 1; frame <= 10; frame++)
        {
            host.Step(0.1f);
            // The animator may already have consumed the trigger within the step, so either a
            // pending trigger or the "Run" state counts as a firing.
            if (animator.IsTriggerSet("Go") || animator.GetCurrentStateInfo(0).IsName("Run"))
            {
                firedAt.Add(frame);
                // Back to "Idle" with the trigger cleared, so the next hit can only come from a
                // new firing.
                animator.Play("Idle", 0);
                animator.ResetTrigger("Go");
            }
        }
        // The timer reaches 0.3 in the third frame and the fourth fires; from then on every third frame.
        Assert.Equal([4, 7, 10], firedAt);
        Assert.Equal(0.3f, switcher.CurrentDuring);
    }

    [Fact]
    public void The_switchers_intervals_fall_in_their_range_and_leave_the_runs_random_stream_alone()
    {
        RandomUtility.Source = new Random(7);
        // The first number of an identically seeded generator. A single draw by the switcher from
        // the shared source would make the last check see the second number.
        var expected = new Random(7).Next();
        var root = new SceneObject("Speaker");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var switcher = root.AddComponent<AnimatorStateSwitcher>();
        (switcher.animator, switcher.during, switcher.stateTrigger) = (animator, new Vector2(0.2f, 0.5f), "Go");
        var seen = new List<float>();
        // 120 steps of 0.05 are 6 seconds, room for about a dozen intervals even at the longest
        // 0.5.
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step(0.05f);
            seen.Add(switcher.CurrentDuring);
        }
        Assert.All(seen, d => Assert.InRange(d, 0.2f, 0.5f));
        Assert.True(seen.Distinct().Count() > 3, "a fresh interval after each firing");
        // A fidget on the screen draws nothing from the run's stream, so it cannot change the cars a run meets.
        Assert.Equal(expected, RandomUtility.Source.Next());
    }

    [Fact]
    public void Weights_give_running_shares_and_a_draw_picks_the_first_share_above_it()
    {
        var configs = (RandomAnimationConfig[])
        [
            new() { probabilityWeight = 1, animationTriggerName = "a" },
            new() { probabilityWeight = 1, animationTriggerName = "b" },
            new() { probabilityWeight = 2, animationTriggerName = "c" },
        ];
        RandomAnimationConfig.SetupRandomConfig(configs);
        // Each share is the running sum over the total of 4: 1/4, 2/4, 4/4.
        Assert.Equal([0.25f, 0.5f, 1f], configs.Select(c => c.normalizedProbability));
        Assert.Equal("a", RandomAnimationConfig.GetRandomAnimationConfig(configs, 0f)!.animationTriggerName);
        // The comparison is strict: 0.25 is not below the share of "a", so "b" is picked. For the
        // same reason a draw of 1 finds nothing and gives null.
        Assert.Equal("b", RandomAnimationConfig.GetRandomAnimationConfig(configs, 0.25f)!.animationTriggerName);
        Assert.Equal("c", RandomAnimationConfig.GetRandomAnimationConfig(configs, 0.99f)!.animationTriggerName);
        Assert.Null(RandomAnimationConfig.GetRandomAnimationConfig(configs, 1f));
    }

    [Fact]
    public void Weights_that_sum_to_0_change_nothing_and_say_so()
    {
        var configs = (RandomAnimationConfig[])[new() { probabilityWeight = 0, normalizedProbability = 0.7f }];
        using var log = Log.Record(LogSeverity.Error);
        RandomAnimationConfig.SetupRandomConfig(configs);
        // An empty array also has no weight to share out. The two calls together log just one
        // message, and the share of 0.7 survives instead of being divided by 0.
        RandomAnimationConfig.SetupRandomConfig([]);
        Assert.Equal(0.7f, configs[0].normalizedProbability);
        Assert.Equal(["Invalid weight"], log.Messages);
    }

    [Fact]
    public void Enabling_plays_the_effect_the_state_and_the_skeletal_loop()
    {
        var root = new SceneObject("Show");
        root.SetActive(false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var fx = new SceneObject("Fx", root.Transform).AddComponent<ParticleSystem>();
        fx.SceneObject.SetActive(false);
        var player = root.AddComponent<AnimationPlayer>();
        player.animator = animator;
        player.animationName = "Run";
        player.animationLayer = 1;
        player.fx = fx;
        var skeleton = root.AddComponent<SkeletonAnimation>();
        skeleton.Data = new SkeletonData().Add("wave", 1f);
        var auto = root.AddComponent<AutoPlayAnimOnEnable>();
        auto.animName = "wave";
        auto.loop = true;

        // Activation alone must do everything: no host step follows, and the effect's own object
        // was inactive until now.
        root.SetActive(true);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Run"));
        Assert.True(fx.SceneObject.ActiveSelf);
        Assert.True(fx.IsPlaying);
        // The component is given no track number here, and its loop is found on track 1.
        var track = skeleton.State.GetCurrent(1)!;
        Assert.Equal("wave", track.Animation);
        Assert.True(track.Loop);
    }

    [Fact]
    public void An_animation_event_is_passed_on_by_name()
    {
        var target = new SceneObject("Car");
        var receiver = target.AddComponent<Receiver>();
        var relay = new SceneObject("Model").AddComponent<AnimationEventCodeAction>();
        relay.codeObject = target;
        relay.AnimationCodeFunction("DrivenDo_Honk");
        // A name without a matching method is passed over without an exception, so the count stays
        // at 1.
        relay.AnimationCodeFunction("NoSuchHandler");
        Assert.Equal(1, receiver.honks);
    }

    /// <summary>
    /// Collects each trigger name once; the test checks for a name before adding it.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Names = [];
    }

    /// <summary>
    /// The relay reaches DrivenDo_Honk only through its name as a string, so renaming the method
    /// breaks the test without a compile error.
    /// </summary>
    public sealed class Receiver : Component
    {
        public int honks;
        public void DrivenDo_Honk() => honks++;
    }
}
