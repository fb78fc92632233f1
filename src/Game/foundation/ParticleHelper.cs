/*
 * Restarts an effect by activating its object, then clearing and playing its particles, and ends
 * one by deactivating the object before clearing and stopping them.
 */
using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>Plays and stops effects; every helper ignores a missing effect.</summary>
public static class ParticleHelper
{
    public static void PlayFx(ParticleSystem? fx)
    {
        if (fx == null) return;
        fx.SceneObject.SetActive(true);
        fx.Clear();
        fx.Play();
    }

    public static void PlayFx(SceneObject? target)
    {
        if (target == null) return;
        var fx = target.GetComponent<ParticleSystem>();
        // Returns before activation, so an object without a particle system keeps its active
        // state.
        if (fx == null) return;
        target.SetActive(true);
        fx.Clear();
        fx.Play();
    }

    public static void StopFx(ParticleSystem? fx)
    {
        if (fx == null) return;
        fx.SceneObject.SetActive(false);
        fx.Clear();
        fx.Stop();
    }

    public static void StopFx(SceneObject? target)
    {
        if (target == null) return;
        // Comes before the lookup, so even an object without a particle system is deactivated.
        target.SetActive(false);
        var fx = target.GetComponent<ParticleSystem>();
        if (fx == null) return;
        fx.Clear();
        fx.Stop();
    }
}
