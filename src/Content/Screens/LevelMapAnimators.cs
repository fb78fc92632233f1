using Lanefire.Engine;

namespace Lanefire.Content.Screens;

/// <summary>
/// The level map's animations, all in unscaled time (a tutorial step may stop the game's clock): a page's lock that
/// shakes and breaks open, the boss's cleared stamp, the best position that hides, refreshes and comes back, and the
/// boss's speech bubble popping up.
/// </summary>
public static class LevelMapAnimators
{
    public const string Unlock = "Unlock";
    public const string Hide = "Hide", Refresh = "Refresh", Show = "Show";

    /// <summary>The lock's child that shakes and grows as it breaks.</summary>
    public const string LockIcon = "Lock";

    /// <summary>Shut until the trigger; then 1.5 s: the lock shakes, then grows and fades with its shade.</summary>
    public static AnimatorController PageLock()
    {
        var c = new AnimatorController("LevelPageLock").AddParameter(Unlock, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Locked";
        layer.AddState("Locked", Hold("Locked", alpha: 1f, scale: 1f));
        var breaking = new AnimationClip("LockBreaking", 1.5f)
            .Add(LockIcon, AnimatedProperty.LocalRotationZ, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.15f, 14f), new Keyframe(0.3f, -14f), new Keyframe(0.45f, 12f),
                new Keyframe(0.6f, -12f), new Keyframe(0.75f, 8f), new Keyframe(0.9f, 0f)))
            .Add(LockIcon, AnimatedProperty.LocalScaleX, Grow())
            .Add(LockIcon, AnimatedProperty.LocalScaleY, Grow())
            .AddNamed("", UiCurveTargets.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.9f, 1f), new Keyframe(1.4f, 0f)));
        layer.AddState("Breaking", breaking);
        layer.AddState("Open", Hold("Open", alpha: 0f, scale: 1.6f));
        var go = layer.Find("Locked")!.AddTransition("Breaking");
        go.Duration = 0f;
        go.When(Unlock, ConditionMode.If);
        var done = layer.Find("Breaking")!.AddTransition("Open");
        done.Duration = 0f;
        done.HasExitTime = true;
        done.ExitTime = 1f;
        return c;

        static AnimationCurve Grow() => new(new Keyframe(0f, 1f), new Keyframe(0.9f, 1f), new Keyframe(1.4f, 1.6f));

        static AnimationClip Hold(string name, float alpha, float scale) => new AnimationClip(name, 0f)
            .AddNamed("", UiCurveTargets.Alpha, AnimationCurve.Constant(0, 1, alpha))
            .Add(LockIcon, AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0, 1, scale))
            .Add(LockIcon, AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0, 1, scale))
            .Add(LockIcon, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(0, 1, 0));
    }

    /// <summary>Stamped on as it appears: from large and faint down onto the portrait.</summary>
    public static AnimatorController Stamp()
    {
        var c = new AnimatorController("BossClearedStamp");
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Stamp";
        var size = new AnimationCurve(new Keyframe(0f, 1.8f), new Keyframe(0.2f, 0.92f), new Keyframe(0.3f, 1f));
        layer.AddState("Stamp", new AnimationClip("Stamp", 0.3f)
            .Add("", AnimatedProperty.LocalScaleX, size)
            .Add("", AnimatedProperty.LocalScaleY, size)
            .AddNamed("", UiCurveTargets.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f))));
        return c;
    }

    /// <summary>
    /// The best position: "Hide" shrinks it away, "Refresh" flashes it while hidden, "Show" pops it back; the three
    /// come in that order, the last two in one frame.
    /// </summary>
    public static AnimatorController BestPosition()
    {
        var c = new AnimatorController("BestPosition")
            .AddParameter(Hide, AnimatorParameterType.Trigger)
            .AddParameter(Refresh, AnimatorParameterType.Trigger)
            .AddParameter(Show, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Shown";
        layer.AddState("Shown", Scale("Shown", 0f, (0f, 1f)));
        layer.AddState("Hiding", Scale("Hiding", 0.25f, (0f, 1f), (0.25f, 0f)));
        layer.AddState("Hidden", Scale("Hidden", 0f, (0f, 0f)));
        layer.AddState("Refreshed", Scale("Refreshed", 0f, (0f, 0f)));
        layer.AddState("Showing", Scale("Showing", 0.35f, (0f, 0f), (0.22f, 1.2f), (0.35f, 1f)));
        Jump(layer, "Shown", "Hiding", Hide);
        Jump(layer, "Showing", "Hiding", Hide);
        After(layer, "Hiding", "Hidden");
        Jump(layer, "Hidden", "Refreshed", Refresh);
        Jump(layer, "Hidden", "Showing", Show);
        Jump(layer, "Refreshed", "Showing", Show);
        After(layer, "Showing", "Shown");
        return c;
    }

    /// <summary>Pops in each time the trigger fires, then rests at its size.</summary>
    public static AnimatorController Bubble() => BoxKit.OneShotAnimator("BossBubble", Show,
        Scale("BubblePop", 0.25f, (0f, 0.3f), (0.16f, 1.08f), (0.25f, 1f)));

    static void Jump(AnimatorLayer layer, string from, string to, string trigger)
    {
        var t = layer.Find(from)!.AddTransition(to);
        t.Duration = 0f;
        t.When(trigger, ConditionMode.If);
    }

    static void After(AnimatorLayer layer, string from, string to)
    {
        var t = layer.Find(from)!.AddTransition(to);
        t.Duration = 0f;
        t.HasExitTime = true;
        t.ExitTime = 1f;
    }

    static AnimationClip Scale(string name, float seconds, params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        var curve = new AnimationCurve(frames);
        return new AnimationClip(name, seconds).Add("", AnimatedProperty.LocalScaleX, curve).Add("", AnimatedProperty.LocalScaleY, curve);
    }
}
