/*
 * Runs each fade as a routine on unscaled time and lets a scroll bar drive two such fades as list
 * hints. IsShowing records the direction last asked for, so it flips when a fade starts, not when
 * it ends. ScrollBarHint reads it on every scroll event and asks for a fade only when the wanted
 * state differs.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>Fades a canvas group in or out in real time; it takes input only once fully shown.</summary>
public class UIItemFade : Component
{
    public CanvasGroup? canvasGroup;
    public float fadeTime = 0.5f;
    [NotCopied] Routine? fade;

    public bool IsShowing { get; private set; }

    float Alpha => canvasGroup?.alpha ?? 0;

    protected override void OnCreate()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        IsShowing = MathF.Abs(Alpha - 1) <= 0.001f;
    }

    public void DoFadeIn()
    {
        // An inactive object leaves IsShowing as it was, so ScrollBarHint asks again on a later
        // scroll event.
        if (!SceneObject.ActiveInHierarchy || canvasGroup == null) return;
        IsShowing = true;
        if (MathF.Abs(Alpha - 1) <= 0.001f) return;
        Restart(Fade(1));
    }

    public void DoFadeOut()
    {
        if (!SceneObject.ActiveInHierarchy || canvasGroup == null) return;
        IsShowing = false;
        if (MathF.Abs(Alpha) <= 0.001f) return;
        canvasGroup.interactable = false;
        Restart(Fade(0));
    }

    void Restart(IEnumerator routine)
    {
        // Two live fades would both write alpha each frame and pull against each other.
        if (fade != null) StopRoutine(fade);
        fade = StartRoutine(routine);
    }

    IEnumerator Fade(float target)
    {
        var t = 0f;
        while (t < fadeTime)
        {
            t += Time.UnscaledDeltaTime;
            // Starts from the current alpha, not the first one, so the fade eases out: with
            // fadeTime 0.5 and 0.1 s frames, a fade-in gives 0.2, 0.52, 0.808.
            canvasGroup!.alpha = Lerp(canvasGroup.alpha, target, fadeTime > 0 ? t / fadeTime : 1);
            yield return null;
        }
        // Lands exactly on the target; with a fadeTime of 0 the loop is skipped and this is the
        // whole fade.
        canvasGroup!.alpha = target;
        if (target >= 1) canvasGroup.interactable = true;
        fade = null;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}

/// <summary>Shows the "more above" and "more below" hints of a list while its scroll bar is away from each end.</summary>
public class ScrollBarHint : Component
{
    public UIItemFade? minHint;
    public UIItemFade? maxHint;
    public Scrollbar? scrollBar;
    [NotCopied] Action<float>? listener;

    protected override void Start()
    {
        if (scrollBar == null) return;
        listener = Apply;
        scrollBar.onValueChanged.AddListener(listener);
        // The listener hears only later changes, so the opening position is applied by hand.
        Apply(scrollBar.value);
    }

    protected override void OnDestroy()
    {
        if (listener != null && SceneObject.IsAlive(scrollBar)) scrollBar!.onValueChanged.RemoveListener(listener);
    }

    public void Apply(float v)
    {
        if (minHint != null)
        {
            // At 0.05 only the max hint shows, at 0.5 both, at 0.95 only the min hint.
            if (v < 0.1f && minHint.IsShowing) minHint.DoFadeOut();
            else if (v >= 0.1f && !minHint.IsShowing) minHint.DoFadeIn();
        }
        if (maxHint != null)
        {
            if (v > 0.9f && maxHint.IsShowing) maxHint.DoFadeOut();
            else if (v <= 0.9f && !maxHint.IsShowing) maxHint.DoFadeIn();
        }
    }
}
