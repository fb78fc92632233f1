using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>Plays effects by the names of their objects, from animation events.</summary>
public sealed class AnimationParticlePlayer : Component
{
    public ParticleSystem?[] particleObjects = [];

    [NotCopied] readonly Dictionary<string, ParticleSystem> particleDic = new(StringComparer.Ordinal);

    protected override void Start()
    {
        particleDic.Clear();
        foreach (var fx in particleObjects)
            if (fx != null) particleDic.TryAdd(fx.SceneObject.Name, fx);
    }

    /// <summary>An animation event: plays the effect of that name; an unknown name plays nothing.</summary>
    public void AnimDo_PlayParticle(string particleName)
    {
        if (particleDic.TryGetValue(particleName, out var fx)) fx.Play();
    }
}
