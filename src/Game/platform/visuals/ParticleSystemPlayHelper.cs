using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>What starts a <see cref="ParticleSystemPlayHelper"/>'s effect by itself.</summary>
public enum PlayTrigger
{
    /// <summary>Each time the object is shown.</summary>
    Enable = 0,
}

/// <summary>Switches effects on (shown, cleared, playing) and off (hidden, stopped, cleared); plays its own when shown.</summary>
public sealed class ParticleSystemPlayHelper : Component
{
    public PlayTrigger playTrigger = PlayTrigger.Enable;
    public ParticleSystem? fx;

    /// <summary>The effect, taken from this object on first use when none was set.</summary>
    public ParticleSystem? Fx => fx ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        if (playTrigger == PlayTrigger.Enable) PlayFx(Fx, true);
    }

    public static void PlayFx(ParticleSystem? effect, bool play)
    {
        if (effect == null) return;
        var target = effect.SceneObject;
        if (play)
        {
            if (!target.ActiveInHierarchy) target.SetActive(true);
            effect.Clear();
            effect.Play();
            return;
        }
        if (target.ActiveInHierarchy) target.SetActive(false);
        effect.Stop();
        effect.Clear();
    }

    public static void PlayFx(SceneObject? target, bool play)
    {
        var effect = target?.GetComponent<ParticleSystem>();
        if (effect == null) return;
        if (play)
        {
            target!.SetActive(true);
            effect.Clear();
            effect.Play();
            return;
        }
        effect.Stop();
        effect.Clear();
        target!.SetActive(false);
    }
}
