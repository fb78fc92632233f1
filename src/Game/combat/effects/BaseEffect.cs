/*
 * Carries a power-up from loading to removal, with the count-down kept in its model. OnLoadData or
 * OnLoadFixablePropData sets the duration, OnAddEffect copies it into the timer, and OnUpdate
 * takes the frame time off; the model turns IsTimeEnd on once the timer falls below 0. A duration
 * of 0 means no count-down. Subclasses extend these steps and reach the player's attributes
 * through AttributeModifier.
 */
using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Combat;

/// <summary>
/// One running power-up on the player's car: its duration and count-down live in its HUD model, so what the HUD shows
/// is the timer itself.
/// </summary>
public abstract class BaseEffect : Component, IParaModifiable, IParticleSmoothDetector, ISameEffectSeparate
{
    public string? effectName;
    public string? effectFixedType;
    public string? extraDurationAttribute;
    public string? iconName;
    public float effectDuration;
    public bool isDeadRemove = true;
    public bool willCancelOnSpecailState = true;
    public ParticleSystem? effectFx;
    public ParticleSmoothStop? smoothParticle;
    public float fixableEffectDuration;

    public event Action<BaseEffect>? OnEffectEndCallBack;

    [NotCopied] bool smoothParticleFlag;
    // Each pooled instance shows its own model.
    [NotCopied] readonly ItemEffectModel model = new();

    public ItemEffectModel Model => model;
    public ItemEffectManager? EffectManager { get; internal set; }
    public IModifierController? AttributeModifier { get; private set; }

    /// <summary>
    /// Changing the duration leaves CurrentTimer alone; OnAddEffect is what starts the timer from
    /// it.
    /// </summary>
    public float EffectDuration { get => model.EffectDuration; set => model.EffectDuration = value; }
    public float CurrentTimer { get => model.CurrentTimer; set => model.CurrentTimer = value; }
    public bool IsTimeEnd => model.IsTimeEnd;
    public bool DisplayCount => model.DisplayCount;

    protected override void OnCreate()
    {
        if (model.IconName == null) model.IconName = iconName;
    }

    public virtual void ModifyDuration(float duration) => EffectDuration = duration;

    public virtual void SmoothStart()
    {
        smoothParticleFlag = false;
        smoothParticle?.Play();
    }

    public virtual void SmoothSop()
    {
        smoothParticleFlag = true;
        smoothParticle?.Stop();
    }

    public virtual string? EffectFixedType => effectFixedType;

    public virtual void ResetData() => EffectDuration = effectDuration;

    public virtual void OnLoadData()
    {
        TakePlayer();
        var duration = effectDuration;
        // The bonus goes into a local, not into effectDuration, so repeated loads do not pile it
        // up: base 10 with attribute 2 gives 12 each time.
        if (!string.IsNullOrEmpty(extraDurationAttribute) && AttributeModifier != null)
            duration += AttributeModifier.GetAttributeValue(extraDurationAttribute);
        EffectDuration = duration;
    }

    public virtual void OnLoadFixablePropData() => EffectDuration = fixableEffectDuration;

    public virtual void OnUpdate()
    {
        if (EffectDuration == 0f) return;
        CurrentTimer -= Time.DeltaTime;
        if (smoothParticle == null) return;
        // The flag re-arms once the timer rises above the lead again, as after a combine.
        var lead = smoothParticle.scheduleTime;
        // With a lead of 1, the first frame at or below 1 second stops the particles; SmoothSop
        // sets the flag, so later frames do not stop them again.
        if (CurrentTimer <= lead)
        {
            if (!smoothParticleFlag) SmoothSop();
        }
        else smoothParticleFlag = false;
    }

    public virtual void OnAddEffect()
    {
        TakePlayer();
        model.DisplayCount = EffectDuration != 0f;
        // The duration must already be in the model, whose CurrentTimer setter derives the shown
        // count and ratio from it.
        CurrentTimer = EffectDuration;
        ParticlePlayer.PlayFx(effectFx);
        SmoothStart();
    }

    public virtual void OnRemoveEffect() => OnEffectEndCallBack?.Invoke(this);

    /// <summary>Another running effect shares this one's non-empty fixed type.</summary>
    protected bool HasSameFixedTypeRunning => EffectManager != null && EffectManager.CheckHasSameFixedTypeEffect(this);

    void TakePlayer()
    {
        var car = Lanefire.Run.PlayerController.Current;
        // The manager is kept once found, while the attributes are taken anew at each call and
        // become null without a player.
        EffectManager ??= car?.itemEffectManager;
        AttributeModifier = car?.AttributeModifier;
    }
}
