using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// Stops an effect gently: emission ends at once, the live particles run out, and only after <see cref="scheduleTime"/>
/// seconds of game time is the object switched off. Playing again meanwhile cancels the switch-off.
/// </summary>
public sealed class ParticleSmoothStop : Component
{
    public float scheduleTime = 1f;
    public ParticleSystem? fx;
    public bool enableDelay;
    public float delayTime;
    /// <summary>Run after the object is switched off.</summary>
    public Action? SmoothStopCallBack;

    [NotCopied] Tween? pendingPlay;
    // The switch-off is timed here rather than by a routine, which is made anew on every stop (a power-up's trail
    // ending mid-fight). Like a routine it is cancelled by a play, by another stop and by the object being hidden.
    [NotCopied] bool switchingOff;
    [NotCopied] double switchOffAt;

    public void Play()
    {
        if (enableDelay)
        {
            switchingOff = false;
            // The delay runs beside the object, which may still be hidden: a hidden object runs no routines.
            pendingPlay?.Kill();
            pendingPlay = Tweens.Delay(delayTime, DelayPlay).SetTarget(this);
            return;
        }
        StartEffect();
        switchingOff = false;
    }

    public void Stop()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        fx?.Stop();
        switchingOff = true;
        switchOffAt = EngineHost.RequireCurrent.Clock.Time + scheduleTime;
    }

    /// <summary>The delayed half of <see cref="Play"/>.</summary>
    public void DelayPlay()
    {
        pendingPlay = null;
        StartEffect();
    }

    void StartEffect()
    {
        SceneObject.SetActive(true);
        if (fx == null) return;
        fx.Clear();
        fx.Play();
    }

    protected override void Update()
    {
        if (!switchingOff || EngineHost.RequireCurrent.Clock.Time < switchOffAt - 1e-9) return;
        switchingOff = false;
        SceneObject.SetActive(false);
        SmoothStopCallBack?.Invoke();
    }

    protected override void OnDisable() => switchingOff = false;
}
