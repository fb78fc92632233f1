/*
 * Checks the timeline that fires timed actions for a state: their order, their targets, what a
 * reset or an exit does, and where created objects are placed. A timeline is given its actions,
 * then Initialize binds it to an owner and reports unusable handlers, and ResetAction fills the
 * pending list that OnUpdate consumes. HandlerProbe notes which handler ran on which object, so
 * order and target can be read from its calls.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Platform;
using Lanefire.Platform;
using Lanefire.Run;
using Function = Lanefire.Run.EventDrivenController.Function;
using TimedAction = Lanefire.Run.EventDrivenController.Action;

namespace Lanefire.Game.Tests.Run;

/// <summary>A timeline owner that records which of its handlers ran.</summary>
public sealed class HandlerProbe : Component, IDrivenHandlerOwner
{
    /// <summary>
    /// One table serves all probes; each handler gets its instance as an argument, and the entry
    /// joins object name and letter, as in "Owner:A".
    /// </summary>
    static readonly DrivenHandlerTable<HandlerProbe> handlers = new(
        ("DrivenDo_A", static p => p.calls.Add(p.Name + ":A")),
        ("DrivenDo_B", static p => p.calls.Add(p.Name + ":B")),
        ("DrivenDo_C", static p => p.calls.Add(p.Name + ":C")));

    public List<string> calls = [];

    public IDrivenHandlerTable DrivenHandlers => handlers;
}

public sealed class EventDrivenControllerTests : AudioFixture
{
    readonly HandlerProbe owner = new SceneObject("Owner").AddComponent<HandlerProbe>();

    /// <summary>
    /// Builds an action that calls a named handler. A null target means the timeline's owner.
    /// </summary>
    static TimedAction Coded(string handler, float time, object? target = null) =>
        new() { function = Function.Coded, stringValue = handler, time = time, objectValue = target };

    /// <summary>
    /// Gives back a timeline ready for OnUpdate. Initialize needs the action list and comes first;
    /// ResetAction then queues the actions.
    /// </summary>
    EventDrivenController Timeline(params TimedAction[] actions)
    {
        var timeline = new EventDrivenController { actionList = [.. actions] };
        timeline.Initialize(owner);
        timeline.ResetAction();
        return timeline;
    }

    [Fact]
    public void An_action_at_time_0_runs_in_the_first_update()
    {
        var timeline = Timeline(Coded("DrivenDo_A", 0f));
        // An action is due when its time is reached, not only when it is passed, so 0 is enough;
        // the later update does not repeat it.
        timeline.OnUpdate(0f);
        Assert.Equal(["Owner:A"], owner.calls);
        timeline.OnUpdate(5f);
        Assert.Single(owner.calls);
    }

    [Fact]
    public void A_jump_of_the_timer_runs_every_action_reached_in_time_order_and_keeps_the_rest()
    {
        var timeline = Timeline(Coded("DrivenDo_A", 0.5f), Coded("DrivenDo_B", 0.2f), Coded("DrivenDo_C", 1f));
        timeline.OnUpdate(0.1f);
        Assert.Empty(owner.calls);
        // 0.6 reaches B at 0.2 and A at 0.5, which run by time although A was written first; C at
        // 1 stays pending.
        timeline.OnUpdate(0.6f);
        Assert.Equal(["Owner:B", "Owner:A"], owner.calls);
        Assert.Equal([1f], timeline.PendingActions.Select(a => a.time));
    }

    [Fact]
    public void Actions_that_share_a_time_run_in_authoring_order()
    {
        var timeline = Timeline(Coded("DrivenDo_C", 0.3f), Coded("DrivenDo_A", 0.1f), Coded("DrivenDo_B", 0.3f), Coded("DrivenDo_A", 0.3f));
        timeline.OnUpdate(1f);
        // A at 0.1 leads, then the three at 0.3 follow as written: C, B, A. Sorting must therefore
        // keep equal times in order.
        Assert.Equal(["Owner:A", "Owner:C", "Owner:B", "Owner:A"], owner.calls);
    }

    [Fact]
    public void A_reset_discards_what_is_pending_and_starts_over()
    {
        var timeline = Timeline(Coded("DrivenDo_A", 0.2f), Coded("DrivenDo_B", 0.8f));
        timeline.OnUpdate(0.3f);
        timeline.ResetAction();
        // A had already run and B was still waiting; after the reset both are pending once each,
        // with no second copy of B.
        Assert.Equal(2, timeline.PendingActions.Count);
        timeline.OnUpdate(0.3f);
        Assert.Equal(["Owner:A", "Owner:A"], owner.calls);
    }

    [Fact]
    public void Coded_actions_call_their_owner_or_the_object_they_name()
    {
        var other = new SceneObject("Other").AddComponent<HandlerProbe>();
        var third = new SceneObject("Third");
        var thirdProbe = third.AddComponent<HandlerProbe>();
        // The three kinds of target: none, which means the owner; a component; and a scene object,
        // on which the probe has to be looked up.
        var timeline = Timeline(Coded("DrivenDo_A", 0f), Coded("DrivenDo_B", 0f, other), Coded("DrivenDo_C", 0f, third));
        timeline.OnUpdate(0f);
        Assert.Equal(["Owner:A"], owner.calls);
        Assert.Equal(["Other:B"], other.calls);
        Assert.Equal(["Third:C"], thirdProbe.calls);
    }

    [Fact]
    public void A_name_without_a_handler_is_reported_once_when_initialised_and_skipped()
    {
        // Recording starts before the timeline is built, because the warnings come from
        // Initialize.
        using var log = Log.Record(LogSeverity.Warning);
        var timeline = Timeline(Coded("DrivenDo_Nothing", 0f), Coded("DrivenDo_A", 0f), Coded("DrivenDo_A", 0f, new SceneObject("Plain")));
        // One warning is for the unknown name, the other for the plain object, which has no
        // component to handle A.
        Assert.Equal(2, log.Entries.Count);
        Assert.Contains(log.Entries, e => e.Message.Contains("DrivenDo_Nothing"));
        timeline.OnUpdate(1f);
        timeline.ResetAction();
        timeline.OnUpdate(1f);
        Assert.Equal(["Owner:A", "Owner:A"], owner.calls);
        // Two full runs add no warning, so the bad actions are skipped without being reported
        // again.
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void Exit_undoes_the_marked_actions_of_a_state_that_never_advanced()
    {
        var marked = new SceneObject("Marked");
        var unmarked = new SceneObject("Unmarked");
        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>();
        fx.Play();
        var timeline = Timeline(
            new TimedAction { function = Function.DisableSceneObject, sceneObjectValue = marked, time = 2f, boolValue = true },
            new TimedAction { function = Function.EnableSceneObject, sceneObjectValue = unmarked, time = 2f },
            new TimedAction { function = Function.PlayFx, fxValue = fx, time = 2f, boolValue = true });
        // No update has run, so all three actions are still pending at 2 seconds. The exit deals
        // with those whose boolValue is set: the object ends up inactive and the effect stopped
        // and hidden, while the unmarked object is left alone.
        timeline.ExitAction();
        Assert.False(marked.ActiveSelf);
        Assert.True(unmarked.ActiveSelf);
        Assert.False(fx.SceneObject.ActiveSelf);
        Assert.False(fx.IsPlaying);

        // Cancelling does not look at the mark, so the unmarked object is switched off as well.
        timeline.CancelAllAction();
        Assert.False(unmarked.ActiveSelf);
    }

    [Fact]
    public void A_marked_shown_object_lasts_as_long_as_the_state()
    {
        var banner = new SceneObject("Banner");
        banner.SetActive(false);
        var timeline = Timeline(new TimedAction { function = Function.EnableSceneObject, sceneObjectValue = banner, time = 0.5f, boolValue = true });
        timeline.OnUpdate(0.4f);
        Assert.False(banner.ActiveSelf);
        timeline.OnUpdate(0.5f);
        Assert.True(banner.ActiveSelf);
        // For an enabling action that has run, the mark means that leaving the state hides the
        // object again.
        timeline.ExitAction();
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Effects_play_and_stop_and_unset_targets_do_nothing()
    {
        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>();
        fx.SceneObject.SetActive(false);
        var timeline = Timeline(
            new TimedAction { function = Function.PlayFx, fxValue = fx, time = 0f },
            new TimedAction { function = Function.PlayFx, time = 0f },
            new TimedAction { function = Function.EnableSceneObject, time = 0f },
            new TimedAction { function = Function.CameraEffect, stringValue = "ShowBossDeadEffect_Code", time = 0f },
            new TimedAction { function = Function.StopFx, fxValue = fx, time = 1f });
        // Playing also activates the effect's object, which was inactive. The actions with no
        // target run in the same update and must not throw.
        timeline.OnUpdate(0f);
        Assert.True(fx.SceneObject.ActiveSelf);
        Assert.True(fx.IsPlaying);
        timeline.OnUpdate(1f);
        Assert.False(fx.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Slow_motion_and_smooth_effects_run_on_their_kind_and_skip_any_other_with_a_warning()
    {
        var slow = new SceneObject("Slow").AddComponent<TimeScaleController>();
        var smoothObject = new SceneObject("Smooth");
        var smooth = smoothObject.AddComponent<ParticleSmoothStop>();
        smoothObject.SetActive(false);
        using var log = Log.Record(LogSeverity.Warning);
        var timeline = Timeline(
            new TimedAction { function = Function.TimeScale, objectValue = slow, time = 0f },
            new TimedAction { function = Function.TimeScale, objectValue = smooth, time = 0f },
            new TimedAction { function = Function.PlaySmoothFx, objectValue = smoothObject, time = 0f },
            new TimedAction { function = Function.PlaySmoothFx, objectValue = slow, time = 0f },
            new TimedAction { function = Function.StopSmoothFx, objectValue = "not an object", time = 0f });
        timeline.OnUpdate(0f);
        Assert.True(slow.IsEnabled);
        Assert.True(smoothObject.ActiveSelf);
        // One warning for each action whose target is of the wrong kind: slow motion on a smooth
        // effect, a smooth effect on the slow-motion controller, and a stop on a string.
        Assert.Equal(3, log.Entries.Count(e => e.Severity == LogSeverity.Warning));
    }

    [Fact]
    public void Sounds_play_once_or_on_a_free_voice_and_an_empty_name_plays_nothing()
    {
        var manager = Make(Template(music: false, effects: ["Alart", "Explode"]));
        host.Step();
        var timeline = Timeline(
            new TimedAction { function = Function.PlayAudio, stringValue = "Alart", time = 0f },
            new TimedAction { function = Function.PlayMultipleAudio, stringValue = "Explode", time = 0f },
            new TimedAction { function = Function.PlayMultipleAudio, stringValue = "Explode", time = 0f },
            new TimedAction { function = Function.PlayAudio, stringValue = "", time = 0f });
        timeline.OnUpdate(0f);
        var alart = Voice(manager, "Alart");
        Assert.True(alart.IsPlaying);
        Assert.False(alart.Loop);
        // Both requests fall in one update; the second finds the first voice busy and gets
        // another, so neither sound cuts the other off.
        Assert.Equal(2, manager.VoicesOf("Explode").Count);
        // Each voice carries the timeline as its owner, which ties the sound to whoever started
        // it.
        Assert.All(manager.VoicesOf("Explode"), v => Assert.Same(timeline, v.owner));
    }
}

public sealed class EventDrivenPlacementTests : RunSceneFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_placed_object_comes_from_the_shared_pool_and_stands_where_its_pivot_stands(bool copyLocalRotation)
    {
        // The template is built by a factory, and the marker component gives the test a type by
        // which to find the placed object.
        host.Templates.Register("Marker", static () =>
        {
            var marker = new SceneObject("Marker");
            marker.AddComponent<PlacedMarker>();
            return marker;
        });
        var spawner = new SceneObject("GameElementController").AddComponent<GameElementController>();
        var holder = new SceneObject("Holder");
        // The parent's 90 degree turn separates the two rotations of the pivot: 30 locally, 120 in
        // the world.
        holder.Transform.Rotation = Lanefire.Engine.MathUtil.FromEuler(0, 90, 0);
        var pivot = new SceneObject("Pivot", holder.Transform).Transform;
        pivot.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        pivot.LocalEulerAngles = new System.Numerics.Vector3(0, 30, 0);
        pivot.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var timeline = new EventDrivenController
        {
            actionList =
            [
                new TimedAction
                {
                    function = Function.CreateStaticPositionObject, sceneObjectValue = host.Templates.Get("Marker"), pivot = pivot,
                    boolValue = copyLocalRotation,
                },
            ],
        };
        timeline.Initialize(spawner);
        timeline.ResetAction();
        timeline.OnUpdate(0f);

        var placed = host.Scenes.FindFirst<PlacedMarker>()?.Transform;
        Assert.NotNull(placed);
        // The placed object has no parent, so its position is compared with the pivot's world
        // position rather than its local one.
        Assert.Null(placed!.Parent);
        Assert.True(System.Numerics.Vector3.Distance(pivot.Position, placed.Position) < 1e-4f);
        Assert.Equal(pivot.LocalScale, placed.LocalScale);
        // With the flag set, the pivot's local 30 degrees are used as they are; without it the
        // world rotation counts, 90 + 30 = 120.
        var expectedYaw = copyLocalRotation ? 30f : 120f;
        Assert.Equal(expectedYaw, placed.EulerAngles.Y, 2);
    }
}

public sealed class PlacedMarker : Component;
