using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Binding;

/// <summary>Plays an effect when the bound trigger fires, at once or after a delay in game or real time; a cancel stops it.</summary>
public class ParticlePlayBinder : Binder
{
    public string sourcePath = "";
    public ParticleSystem? fx;
    public bool useDelayTime;
    public float delayTime;
    public bool isUnScaledTime;
    [NotCopied] readonly TriggerListener triggerEvent;
    [NotCopied] float timer;

    public ParticlePlayBinder() => triggerEvent = ListenTrigger(Fire, Stop);

    public AnimatorTrigger? TriggerEvent
    {
        get => triggerEvent.Trigger;
        set => triggerEvent.Trigger = value;
    }

    /// <summary>For direct wiring: true plays at once unless delayed, false stops.</summary>
    public void SetTrigger(bool play)
    {
        if (!play) Stop();
        else if (!useDelayTime) Play();
    }

    void Fire()
    {
        timer = delayTime;
        // A delay of nothing would otherwise never count down to a play.
        if (!useDelayTime || timer <= 0) Play();
    }

    void Stop() => ParticlePlayer.StopFx(fx);

    void Play()
    {
        if (fx == null) return;
        var target = fx.SceneObject;
        if (isUnScaledTime)
        {
            // The effect restarts from its own activation.
            if (target.ActiveSelf) target.SetActive(false);
            target.SetActive(true);
            return;
        }
        if (!target.ActiveSelf) target.SetActive(true);
        ParticlePlayer.PlayFx(fx);
    }

    protected override bool CreateBindings()
    {
        AddBinding(sourcePath, this, nameof(TriggerEvent));
        return true;
    }

    protected override void OnBindingsAdded()
    {
        if (useDelayTime) fx?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!useDelayTime || timer <= 0) return;
        timer -= isUnScaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (timer <= 0) Play();
    }
}

/// <summary>Plays, when the bound trigger fires, the effect at the bound index; nothing while the index is outside the list.</summary>
public class IntConditionParticlePlayBinder : Binder
{
    public string intPath = "";
    public string sourcePath = "";
    public ParticleSystem?[] fxs = [];
    [NotCopied] readonly TriggerListener triggerEvent;

    public IntConditionParticlePlayBinder() => triggerEvent = ListenTrigger(Fire, Stop);

    public int IndexValue { get; set; } = -1;

    public AnimatorTrigger? TriggerEvent
    {
        get => triggerEvent.Trigger;
        set => triggerEvent.Trigger = value;
    }

    ParticleSystem? Selected => IndexValue >= 0 && IndexValue < fxs.Length ? fxs[IndexValue] : null;

    void Fire()
    {
        var fx = Selected;
        if (fx == null) return;
        fx.SceneObject.SetActive(true);
        ParticlePlayer.PlayFx(fx);
    }

    void Stop() => ParticlePlayer.StopFx(Selected);

    protected override bool CreateBindings()
    {
        AddBinding(intPath, this, nameof(IndexValue));
        AddBinding(sourcePath, this, nameof(TriggerEvent));
        return true;
    }
}
