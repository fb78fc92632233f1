using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>Plays and stops effects that may already be showing; a missing effect is ignored.</summary>
public static class ParticlePlayer
{
    const string InitMessage = "Init";

    /// <summary>Restarts the effect from an empty state; one already showing is told "Init" first.</summary>
    public static void PlayFx(ParticleSystem? fx)
    {
        if (fx == null) return;
        var target = fx.SceneObject;
        if (target.ActiveInHierarchy) Messages.Send(target, InitMessage);
        target.SetActive(true);
        fx.Clear();
        fx.Play();
    }

    /// <summary>As the system form, but the live particles are kept.</summary>
    public static void PlayFx(SceneObject? target)
    {
        if (target == null) return;
        if (target.ActiveInHierarchy) Messages.Send(target, InitMessage);
        target.SetActive(true);
        target.GetComponent<ParticleSystem>()?.Play();
    }

    public static void StopFx(ParticleSystem? fx)
    {
        if (fx == null) return;
        fx.Stop();
        fx.Clear();
        fx.SceneObject.SetActive(false);
    }

    public static void StopFx(SceneObject? target)
    {
        if (target == null) return;
        var fx = target.GetComponent<ParticleSystem>();
        if (fx != null)
        {
            fx.Stop();
            fx.Clear();
        }
        target.SetActive(false);
    }

    /// <summary>Tells a showing effect "Init", then plays it through its smooth stop.</summary>
    public static void PlaySmoothFx(ParticleSystem? fx)
    {
        if (fx == null) return;
        var target = fx.SceneObject;
        if (target.ActiveInHierarchy) Messages.Send(target, InitMessage);
        target.GetComponent<ParticleSmoothStop>()?.Play();
    }

    public static void StopSmoothFx(ParticleSystem? fx) => fx?.SceneObject.GetComponent<ParticleSmoothStop>()?.Stop();
}
