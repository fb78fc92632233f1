/*
 * Holds two independent HUD effects. ItemShakeEffect receives a trigger through its binding, and
 * its listener starts or stops a shake that Update plays around the remembered rest position.
 * ItemFadeIn runs a routine that waits, then raises a canvas group's alpha; ActiveItem cuts it
 * short and shows the panel at once.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Combat;

/// <summary>Shakes a HUD element when a bound trigger fires: out to a random point and back once per period.</summary>
public sealed class ItemShakeEffect : Binder
{
    public float shakeIntensity = 10f;
    /// <summary>Seconds per shake period.</summary>
    public float shakeFrequency = 0.05f;
    public float shakeDuration = 0.3f;
    public string sourcePath = "";

    [NotCopied] float timer;
    [NotCopied] float duration;
    [NotCopied] bool enableShake;
    [NotCopied] Vector3 startPosition;
    [NotCopied] Vector3 targetPosition;
    [NotCopied] readonly TriggerListener triggerEvent;

    /// <summary>
    /// Built in the constructor so the listener already exists when a binding assigns TriggerEvent,
    /// whose accessors only pass through to it.
    /// </summary>
    public ItemShakeEffect() => triggerEvent = ListenTrigger(StartShake, StopShake);

    public AnimatorTrigger? TriggerEvent
    {
        get => triggerEvent.Trigger;
        set => triggerEvent.Trigger = value;
    }

    public bool Shaking => enableShake;

    protected override bool CreateBindings()
    {
        // With no path nothing is bound, and a shake starts only if code sets TriggerEvent.
        if (!IsEmpty(sourcePath)) AddBinding(sourcePath, this, nameof(TriggerEvent));
        return true;
    }

    void StartShake()
    {
        // The rest point is read at each start, so an element that was moved between shakes
        // returns to its current place.
        startPosition = Position;
        NewTarget();
        timer = 0f;
        duration = 0f;
        enableShake = true;
    }

    void StopShake()
    {
        if (!enableShake) return;
        enableShake = false;
        Position = startPosition;
    }

    void NewTarget()
    {
        var p = RandomUtility.OnUnitSphere() * shakeIntensity;
        // Z is dropped, so the shake stays in the HUD plane and its reach varies up to
        // shakeIntensity.
        targetPosition = startPosition + new Vector3(p.X, p.Y, 0f);
    }

    protected override void Update()
    {
        if (!enableShake) return;
        var dt = Time.DeltaTime;
        timer += dt;
        duration += dt;
        if (duration > shakeDuration)
        {
            // The shake can run out at any point of a swing, so the element is put back exactly on
            // its rest point.
            Position = startPosition;
            enableShake = false;
            return;
        }
        if (timer > shakeFrequency)
        {
            NewTarget();
            // Restarting at zero puts the element at rest in this frame, so the change of target
            // causes no jump.
            timer = 0f;
        }
        // With a period of 0.05, a timer of 0.0125 gives p = 0.25, halfway out, and 0.0375 gives
        // 0.75, halfway back. A period of zero keeps p at 0 and the element still.
        var p = shakeFrequency > 0f ? timer / shakeFrequency : 0f;
        Position = p < 0.5f ? Vector3.Lerp(startPosition, targetPosition, 2f * p) : Vector3.Lerp(targetPosition, startPosition, 2f * p - 1f);
    }

    // HUD elements move by their anchored position; anything else by its local position.
    Vector3 Position
    {
        get => Transform is RectTransform rect ? new Vector3(rect.anchoredPosition, 0f) : Transform.LocalPosition;
        set
        {
            if (Transform is RectTransform rect) rect.anchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }
}

/// <summary>Fades a panel in after a delay, in real time.</summary>
public sealed class ItemFadeIn : Component
{
    public CanvasGroup? canvasGroup;
    public float delayTime;
    public float fadeInTime = 0.3f;

    [NotCopied] Routine? fadeRoutine;

    public void DoFadeIn()
    {
        if (!SceneObject.ActiveInHierarchy || canvasGroup == null) return;
        canvasGroup.alpha = 0f;
        canvasGroup.interactable = false;
        // An earlier fade has to end first, or two routines would write the same alpha.
        StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(FadeIn(canvasGroup));
    }

    public void ActiveItem()
    {
        if (canvasGroup == null) return;
        StopRoutine(fadeRoutine);
        canvasGroup.interactable = true;
        canvasGroup.alpha = 1f;
    }

    IEnumerator FadeIn(CanvasGroup group)
    {
        yield return new WaitRealSeconds(delayTime);
        // The panel accepts input once the delay is over, while it is still fading in.
        group.interactable = true;
        var clock = 0f;
        while (clock < fadeInTime)
        {
            clock += Time.UnscaledDeltaTime;
            // Unscaled time lets the fade run while the game is paused. With a fade time of 0.3, a
            // clock of 0.15 gives alpha 0.5.
            group.alpha = fadeInTime > 0f ? Math.Min(1f, clock / fadeInTime) : 1f;
            yield return null;
        }
        // A fade time of zero skips the loop, so the panel becomes opaque here.
        group.alpha = 1f;
        fadeRoutine = null;
    }
}
