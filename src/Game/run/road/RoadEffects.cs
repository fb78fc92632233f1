using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The road's one way to play effects and sounds. Effects play through the plain helper and sounds are silent until
/// the game's effect helper and audio manager stand; then only these two bodies change.
/// </summary>
public static class RoadEffects
{
    public static void Play(SceneObject fx)
    {
        if (fx.GetComponent<ParticleSystem>() is { } system) ParticleHelper.PlayFx(system);
        else if (!fx.ActiveSelf) fx.SetActive(true);
    }

    public static void Stop(SceneObject fx)
    {
        if (fx.GetComponent<ParticleSystem>() is { } system) ParticleHelper.StopFx(system);
        else if (fx.ActiveSelf) fx.SetActive(false);
    }

    public static void PlaySound(string audioName, object owner) { }
}
