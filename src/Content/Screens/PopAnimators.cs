using Lanefire.Engine;

namespace Lanefire.Content.Screens;

/// <summary>The HUD's pop-up animator: hidden at scale 0, popped in by a trigger, held, shrunk away, with an optional end call.</summary>
public static class PopAnimators
{
    public const string ShowTrigger = "Show";

    /// <summary>The animation event that calls a view model's operation through the widget's event binder.</summary>
    const string CodeActionEvent = "AnimationCodeFunction";

    const float InSeconds = 0.15f, OutSeconds = 0.15f;

    public static AnimatorController Pop(string name, float seconds, string? endCall)
    {
        var c = new AnimatorController(name).AddParameter(ShowTrigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Hidden";
        layer.AddState("Hidden", Scale(name + "Hidden", 0.1f, (0f, 0f), (0.1f, 0f)));
        var hold = MathF.Max(seconds - InSeconds - OutSeconds, 0f);
        var show = Scale(name + "Show", seconds,
            (0f, 0.2f), (InSeconds * 0.7f, 1.1f), (InSeconds, 1f), (InSeconds + hold, 1f), (seconds, 0f));
        // The end call comes just before the last frame, so it is sent even when a long frame ends the clip.
        if (endCall != null) show.AddEvent(new AnimationEvent(seconds * 0.98f, CodeActionEvent) { StringParameter = endCall });
        layer.AddState("Show", show);
        foreach (var from in (string[])["Hidden", "Show"])
        {
            var t = layer.Find(from)!.AddTransition("Show");
            t.Duration = 0f;
            t.When(ShowTrigger, ConditionMode.If);
        }
        var back = layer.Find("Show")!.AddTransition("Hidden");
        back.Duration = 0f;
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return c;
    }

    static AnimationClip Scale(string name, float seconds, params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        var curve = new AnimationCurve(frames);
        return new AnimationClip(name, seconds)
            .Add("", AnimatedProperty.LocalScaleX, curve)
            .Add("", AnimatedProperty.LocalScaleY, curve);
    }
}
