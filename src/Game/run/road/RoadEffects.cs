using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>The road's one way to play effects and sounds; an effect object without a particle system is switched.</summary>
public static class RoadEffects
{
    public static void Play(SceneObject fx)
    {
        if (fx.GetComponent<ParticleSystem>() is { } system) ParticleSystemPlayHelper.PlayFx(system, true);
        else if (!fx.ActiveSelf) fx.SetActive(true);
    }

    public static void Stop(SceneObject fx)
    {
        if (fx.GetComponent<ParticleSystem>() is { } system) ParticleSystemPlayHelper.PlayFx(system, false);
        else if (fx.ActiveSelf) fx.SetActive(false);
    }

    public static void PlaySound(string audioName, object owner) => GameAudioManager.Instance?.PlayMultipleAudio(audioName, owner);
}
