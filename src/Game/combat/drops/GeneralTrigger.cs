using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A road object that starts a one-off scene change when the car reaches it: an animation, an animation trigger, or a
/// change of sky. The spawner starts it by distance; its own volume starts it once until it is re-armed.
/// </summary>
public sealed class GeneralTrigger : Component, ITriggeredGameElement, ITriggerListener
{
    public enum TriggerType
    {
        GoalZone = 0,
        BossZone = 1,
        AnimationTrigger = 2,
        ChangeSkyBox = 3,
        Animation = 4,
        FPSMode = 5,
    }

    public const string StartAnimationTrigger = "StartAnimation";
    public const string NullState = "Null";

    static readonly HostSlot<bool> enableDebugSlot = new();
    public static bool enableDebug { get => enableDebugSlot.Value; set => enableDebugSlot.Value = value; }

    /// <summary>A lane spline reference; not read.</summary>
    public Lanefire.Engine.Spline? spline;
    public TriggerType triggerType;
    public string? skyBoxName;
    public Animator? animator;
    public ParticleSystem? victoryFx;
    public ParticleSystem? animationFx;
    public ParticleSystem? triggeredFx;
    public SceneObject? trigger;
    public string? audioName;
    public string? animationName;

    [NotCopied] bool triggered;

    public bool Triggered => triggered;
    public SceneObject? Trigger => trigger;

    protected override void Start() => animationFx?.SceneObject.SetActive(false);

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!triggered && other.CompareTag(TagManager.Player)) OnTriggered();
    }

    Animator? Animator => animator ??= GetComponentInChildren<Animator>(includeInactive: true);

    public void OnTriggered()
    {
        triggered = true;
        if (enableDebug) Log.Info(nameof(GeneralTrigger), "Triggered " + SceneObject.Name);
        switch (triggerType)
        {
            case TriggerType.Animation:
                Animator?.Play(animationName ?? "", 0, 0f);
                PlayTriggeredFx();
                break;
            case TriggerType.AnimationTrigger:
                Animator?.SetTrigger(StartAnimationTrigger);
                PlayTriggeredFx();
                break;
            case TriggerType.ChangeSkyBox:
                // Without a manager, or a style to ask for, the sky stays.
                if (!string.IsNullOrEmpty(skyBoxName) && AmbientManager.Instance is { } ambient) ambient.ChangeAmbientSetting(skyBoxName);
                break;
        }
    }

    void PlayTriggeredFx() => ParticlePlayer.PlayFx(triggeredFx);

    /// <summary>For animation events.</summary>
    public void PlayFx() => ParticlePlayer.PlayFx(animationFx);

    public void ActiveInstance()
    {
        triggered = false;
        if (triggerType != TriggerType.AnimationTrigger || Animator is not { IsInitialized: true } a) return;
        a.LogWarnings = false;
        a.ResetTrigger(StartAnimationTrigger);
        a.Play(NullState);
    }

    public void DeActiveInstance() { }
}
