using System.Collections;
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

    public void Play()
    {
        if (enableDelay)
        {
            StopAllRoutines();
            // The delay runs beside the object, which may still be hidden: a hidden object runs no routines.
            pendingPlay?.Kill();
            pendingPlay = Tweens.Delay(delayTime, DelayPlay).SetTarget(this);
            return;
        }
        StartEffect();
        StopAllRoutines();
    }

    public void Stop()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopAllRoutines();
        fx?.Stop();
        StartRoutine(SwitchOff());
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

    IEnumerator SwitchOff()
    {
        yield return new WaitSeconds(scheduleTime);
        SceneObject.SetActive(false);
        SmoothStopCallBack?.Invoke();
    }
}
