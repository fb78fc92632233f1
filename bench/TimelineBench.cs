/*
 * Measures a timeline and a set of animator watchers together, because both do their work once per
 * frame. Run builds the timeline and its owner, then one animator controller shared by all watched
 * objects, and drives everything through the local Frame function. Frame advances its own timer,
 * updates the timeline, polls the watchers and only then steps the host. The handler and entry
 * counts show that the work really took place.
 */
using Lanefire.Engine;
using Lanefire.Run;
using Function = Lanefire.Run.EventDrivenController.Function;

namespace Lanefire.Bench;

/// <summary>
/// State timelines and animator helpers per frame, headless: a timeline of 24 actions (shown and hidden objects and
/// coded handlers) replayed over and over, and 20 animator state watchers, each frame.
/// </summary>
public sealed class TimelineBench : IBenchmark
{
    public string Name => "timelines";

    sealed class Owner : Component, IDrivenHandlerOwner
    {
        /// <summary>
        /// The key must equal the stringValue of the Coded actions in Run, since the handler is
        /// found by that name.
        /// </summary>
        static readonly DrivenHandlerTable<Owner> handlers = new(("DrivenDo_Count", static o => o.count++));
        public int count;
        public IDrivenHandlerTable DrivenHandlers => handlers;
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var timeline = new EventDrivenController();
        // The latest action lies at 0.5 + 7 * 0.05 = 0.85 s, so a pass of one second reaches all
        // 24.
        for (var i = 0; i < 8; i++)
        {
            var shown = new SceneObject("Shown" + i);
            shown.SetActive(false);
            timeline.actionList.Add(new EventDrivenController.Action { function = Function.EnableSceneObject, sceneObjectValue = shown, time = i * 0.05f, boolValue = true });
            timeline.actionList.Add(new EventDrivenController.Action { function = Function.DisableSceneObject, sceneObjectValue = shown, time = 0.5f + i * 0.05f });
            timeline.actionList.Add(new EventDrivenController.Action { function = Function.Coded, stringValue = "DrivenDo_Count", time = i * 0.1f });
        }
        timeline.Initialize(owner);

        var controller = new AnimatorController("watched").AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("idle", 1f) { Loop = true }, "Calm").AddTransition("Run").When("Go", ConditionMode.If);
        // Go takes Idle to Run, and Run leaves by exit time without a condition, so the cycle
        // keeps going as long as Frame sets the trigger.
        layer.AddState("Run", new AnimationClip("run", 1f) { Loop = true }, "Move").AddTransition("Idle").HasExitTime = true;
        layer.DefaultState = "Idle";
        var watchers = new List<AnimatorStateController>();
        for (var i = 0; i < 20; i++)
        {
            var o = new SceneObject("Watched" + i);
            o.AddComponent<Animator>().Controller = controller;
            watchers.Add(o.AddComponent<AnimatorStateController>());
        }
        host.Step();
        var calm = Animator.StringToHash("Calm");
        var move = Animator.StringToHash("Move");
        foreach (var w in watchers)
        {
            w.BindTagLayer(calm, 0);
            w.BindTagLayer(move, 0);
        }

        var timer = 0f;
        var entered = 0;
        void Frame()
        {
            timer += 1f / 60f;
            if (timer > 1f)
            {
                // Past one second the pass is closed and rearmed before the timer returns to 0, so
                // the OnUpdate below already starts the next pass in this same frame.
                timeline.ExitAction();
                timeline.ResetAction();
                timer = 0f;
            }
            timeline.OnUpdate(timer);
            foreach (var w in watchers)
            {
                if (w.IsEnter(move)) entered++;
                if (w.IsIn(calm)) w.animator!.SetTrigger("Go");
            }
            host.Step();
        }

        timeline.ResetAction();
        // Six hundred frames are ten seconds of game time, about ten passes of the timeline,
        // before anything is measured.
        for (var i = 0; i < 600; i++) Frame();
        report.Measure("headless frame with a 24-action timeline and 20 state watchers", Frame, warmup: 1000, samples: 2000,
            targetMs: 0.5, targetBytes: 0);
        // Both counters also include the 600 frames run beforehand and the warm-up, not just the
        // measured samples.
        report.Line($"  {owner.count} handler calls, {entered} watched entries");
    }
}
