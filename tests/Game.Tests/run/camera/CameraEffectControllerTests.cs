/*
 * Pins down which camera effects the controller lets run together, using probe effects whose
 * aspects, priority and follow-up are chosen by each test. Build loads a small scene in which the
 * probes are children of the controller and listed in its container; a test then starts and
 * releases them by name and reads the outcome from Running and the probes' counters. ProbeEffect
 * counts and then calls the base methods, so active state and follow-ups come from the base class.
 * Build has to run first in a test, because controller and probes are filled only by its scene
 * callback.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Cameras;

/// <summary>An effect whose aspects are set by the test, counting its starts and removals.</summary>
public sealed class ProbeEffect : CameraEffectBase
{
    public CameraEffectType type;
    public int added, removed;

    public override CameraEffectType EffectType => type;

    public override void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        added++;
        base.OnAddEffect(camera, transmitPivot);
    }

    public override void OnRemoveEffect()
    {
        removed++;
        base.OnRemoveEffect();
    }
}

/// <summary>The effect controller's start rule on probes: blocking by shared aspect and priority, clearing, follow-ups.</summary>
public sealed class CameraEffectControllerTests : HostFixture
{
    const CameraEffectType P = CameraEffectType.Position, S = CameraEffectType.CameraOrthographicSize, R = CameraEffectType.Rotation;
    CameraEffectController controller = null!;
    readonly Dictionary<string, ProbeEffect> probes = [];

    /// <summary>Builds a controller holding probes, in the order given: (name, type, priority, follow-up).</summary>
    void Build(params (string Name, CameraEffectType Type, CameraEffectPriority Priority, string? Next)[] effects)
    {
        host.Scenes.Register("Probe", _ =>
        {
            var camera = new SceneObject("Main Camera").AddComponent<Camera>();
            var o = new SceneObject("CameraEffectController");
            controller = o.AddComponent<CameraEffectController>();
            controller.targetCamera = camera;
            var list = new List<SceneObject>();
            foreach (var (name, type, priority, next) in effects)
            {
                var e = new SceneObject(name, o.Transform);
                var probe = e.AddComponent<ProbeEffect>();
                (probe.type, probe.effecyPriority, probe.nextEffectName) = (type, priority, next);
                // The probes wait switched off, already set up, until a test starts them by name
                // through the controller.
                e.SetActive(false);
                list.Add(e);
                probes[name] = probe;
            }
            controller.effectContainer = [.. list];
        });
        host.Scenes.LoadScene("Probe");
        host.Step();
    }

    bool Running(string name) => probes[name].IsEffectActive;

    [Fact]
    public void A_higher_effect_refuses_one_sharing_its_aspect_and_lets_another_aspect_start_beside_it()
    {
        Build(("A", P, CameraEffectPriority.Higher, null), ("B", P | R, CameraEffectPriority.Default, null), ("C", R, CameraEffectPriority.Default, null));
        // A holds the position aspect at Higher. B, at Default, wants position and rotation, and
        // the one shared flag is enough to refuse it before its start method is even called. C
        // wants rotation alone and starts, though it ranks below A.
        controller.AddCameraEffect("A", null);
        controller.AddCameraEffect("B", null);
        Assert.False(Running("B"));
        Assert.Equal(0, probes["B"].added);
        controller.AddCameraEffect("C", null);
        Assert.True(Running("C"));
        Assert.True(Running("A"));
        Assert.Same(CameraEffectController.Instance, controller);
    }

    [Fact]
    public void An_effect_clears_the_ones_it_outranks_or_equals_whatever_their_aspects()
    {
        Build(("A", P, CameraEffectPriority.Default, null), ("D", S, CameraEffectPriority.Default, null), ("E", R, CameraEffectPriority.Higher, null));
        controller.AddCameraEffect("A", null);
        // E outranks A, so its start removes A although one turns and the other moves. D, at
        // Default, then starts beside E: it shares no aspect with it and cannot clear a higher
        // effect.
        controller.AddCameraEffect("E", null);
        controller.AddCameraEffect("D", null);
        Assert.False(Running("A"));
        Assert.True(Running("D"));
        Assert.True(Running("E"));
    }

    [Fact]
    public void A_running_effect_is_not_started_again_and_an_ended_one_is()
    {
        Build(("A", P, CameraEffectPriority.Default, null));
        controller.AddCameraEffect("A", null);
        controller.AddCameraEffect("A", null);
        Assert.Equal(1, probes["A"].added);
        // The probe is ended directly, not through the controller. A start is judged by whether
        // the effect still runs, so the same name may start again and the count goes from 1 to 2.
        probes["A"].OnRemoveEffect();
        controller.AddCameraEffect("A", null);
        Assert.Equal(2, probes["A"].added);
        Assert.True(Running("A"));
        Assert.True(controller.ActiveEffectDictionary.ContainsKey("A"));
    }

    [Fact]
    public void Unknown_and_empty_names_are_ignored_by_every_operation()
    {
        Build(("A", P, CameraEffectPriority.Default, null));
        controller.AddCameraEffect("", null);
        controller.AddCameraEffect(null, null);
        controller.AddCameraEffect("Nothing", null);
        controller.ReleaseEffectOfName("Nothing");
        Assert.Empty(controller.ActiveEffectDictionary);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    // A follow-up that does not outrank the new effect is started by the clearing and cleared again by it.
    [InlineData(CameraEffectPriority.Lower, false)]
    [InlineData(CameraEffectPriority.Higher, true)]
    public void A_cleared_effect_starts_its_follow_up_during_the_new_start(CameraEffectPriority followUp, bool followUpStays)
    {
        // E and G share no aspect, but G's equal priority clears E, and E's removal starts F. With
        // F at Lower the clearing goes on to remove F, which leaves one start and F off; with F at
        // Higher it stays and runs beside G.
        Build(("E", P, CameraEffectPriority.Default, "F"), ("F", R, followUp, null), ("G", S, CameraEffectPriority.Default, null));
        controller.AddCameraEffect("E", null);
        controller.AddCameraEffect("G", null);
        Assert.False(Running("E"));
        Assert.Equal(1, probes["F"].added);
        Assert.Equal(followUpStays, Running("F"));
        Assert.True(Running("G"));
    }

    [Fact]
    public void Releasing_an_idle_effect_by_name_still_starts_its_follow_up()
    {
        Build(("A", P, CameraEffectPriority.Default, "B"), ("B", S, CameraEffectPriority.Default, null));
        // A was never started, yet releasing it by name still runs its removal and so starts B. A
        // caller that releases a name only to be sure it is off gets the follow-up as well.
        controller.ReleaseEffectOfName("A");
        Assert.False(Running("A"));
        Assert.True(Running("B"));
    }

    [Fact]
    public void The_release_operations_go_by_priority_by_aspect_and_all()
    {
        Build(("Low", P, CameraEffectPriority.Lower, null), ("High", S, CameraEffectPriority.Higher, null), ("Turn", R, CameraEffectPriority.Higher2, null));
        // The order runs from the highest priority down, because a start clears the running
        // effects it outranks or equals: begun the other way round, High would remove Low and Turn
        // would remove High. The three separate aspects keep a higher effect from refusing a lower
        // one.
        foreach (var n in new[] { "Turn", "High", "Low" }) controller.AddCameraEffect(n, null);
        Assert.True(Running("Low") && Running("High") && Running("Turn"));
        controller.ReleaseLessPriorityEffect(CameraEffectPriority.Default);
        Assert.False(Running("Low"));
        // The mask covers size and position, so High goes by its size aspect, while Turn, which
        // has rotation alone, stays.
        controller.ReleaseEffectOfType(S | P);
        Assert.False(Running("High"));
        Assert.True(Running("Turn"));
        controller.ReleaseAllEffect();
        Assert.False(Running("Turn"));
    }
}
