using Lanefire.Engine.UI;

namespace Lanefire.Engine;

/// <summary>How a panel comes in: its canvas group's alpha and its scale grow from these to one, its rect rises
/// from <see cref="OffsetY"/> below its place; closing plays the same backwards. The rise drives the anchored
/// position's y, so it suits panels placed at y 0 of their anchors (full-screen and centred panels).</summary>
public sealed record PanelMotion(float Seconds = 0.2f, float FromAlpha = 0f, float FromScale = 0.9f, float OffsetY = 0f);

/// <summary>
/// The animation state machine of a panel, played in unscaled time so that panels open and close while the game is
/// paused: the bool "Open" moves it from "Closed" through "Opening" to "Opened" and back through "Closing"; the
/// screen stack sets the bool and waits for "Closed" before it deactivates the panel.
/// </summary>
public static class PanelAnimation
{
    public const string OpenParameter = "Open";
    public const string Closed = "Closed", Opening = "Opening", Opened = "Opened", Closing = "Closing";

    /// <summary>A controller for one kind of motion; share it between every panel that moves alike.</summary>
    public static AnimatorController Controller(PanelMotion motion, string name = "Panel")
    {
        var c = new AnimatorController(name).AddParameter(OpenParameter, AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        layer.AddState(Closed, Hold(Closed, motion, open: false));
        layer.AddState(Opening, Move(Opening, motion, open: true));
        layer.AddState(Opened, Hold(Opened, motion, open: true));
        layer.AddState(Closing, Move(Closing, motion, open: false));
        Jump(layer, Closed, Opening).When(OpenParameter, ConditionMode.If);
        Jump(layer, Closing, Opening).When(OpenParameter, ConditionMode.If);
        Jump(layer, Opening, Closing).When(OpenParameter, ConditionMode.IfNot);
        Jump(layer, Opened, Closing).When(OpenParameter, ConditionMode.IfNot);
        var opened = Jump(layer, Opening, Opened);
        opened.HasExitTime = true;
        opened.ExitTime = 1f;
        var closed = Jump(layer, Closing, Closed);
        closed.HasExitTime = true;
        closed.ExitTime = 1f;
        return c;
    }

    /// <summary>Gives the panel an animator on unscaled time (and the canvas group its alpha needs).</summary>
    public static Animator AddTo(SceneObject panel, AnimatorController controller)
    {
        if (panel.GetComponent<CanvasGroup>() == null) panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return animator;
    }

    static AnimatorTransition Jump(AnimatorLayer layer, string from, string to)
    {
        var t = layer.Find(from)!.AddTransition(to);
        t.Duration = 0f;
        return t;
    }

    static AnimationClip Move(string name, PanelMotion m, bool open)
    {
        var length = Math.Max(m.Seconds, 0.001f);
        float a0 = m.FromAlpha, a1 = 1f, s0 = m.FromScale, s1 = 1f, y0 = -m.OffsetY, y1 = 0f;
        if (!open)
        {
            (a0, a1) = (a1, a0);
            (s0, s1) = (s1, s0);
            (y0, y1) = (y1, y0);
        }
        var clip = new AnimationClip(name, length)
            .AddNamed("", UiCurveTargets.Alpha, AnimationCurve.EaseInOut(0, a0, length, a1))
            .Add("", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0, s0, length, s1))
            .Add("", AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0, s0, length, s1));
        if (m.OffsetY != 0) clip.AddNamed("", UiCurveTargets.PositionY, AnimationCurve.EaseInOut(0, y0, length, y1));
        return clip;
    }

    static AnimationClip Hold(string name, PanelMotion m, bool open)
    {
        var clip = new AnimationClip(name, 0f)
            .AddNamed("", UiCurveTargets.Alpha, AnimationCurve.Constant(0, 1, open ? 1f : m.FromAlpha))
            .Add("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0, 1, open ? 1f : m.FromScale))
            .Add("", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0, 1, open ? 1f : m.FromScale));
        if (m.OffsetY != 0) clip.AddNamed("", UiCurveTargets.PositionY, AnimationCurve.Constant(0, 1, open ? 0f : -m.OffsetY));
        return clip;
    }
}
