using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>Absorbs one hit: the car forgets the shield then and stays invincible for <see cref="invicinbleTime"/>.</summary>
public sealed class ShieldEffect : BaseEffect, IEffectCombinable
{
    public const float MaxDuration = 999f;

    /// <summary>The time the broken shield still shows before it ends.</summary>
    public float delayBrokenTime = 0.5f;
    public float invicinbleTime = 0.5f;
    public SceneObject? glowFx;
    public ParticleSystem? brokenFx;

    public override void OnAddEffect()
    {
        base.OnAddEffect();
        CurrentTimer = EffectDuration;
        Register();
    }

    /// <summary>The car absorbed a hit with this shield.</summary>
    public void HandleDamage(DamageArgs args)
    {
        CurrentTimer = delayBrokenTime;
        Model.DisplayCount = true;
        glowFx?.SetActive(false);
        ParticlePlayer.PlayFx(brokenFx);
    }

    public bool CombineEffect(BaseEffect other)
    {
        var remain = Math.Clamp(CurrentTimer + other.EffectDuration, 0f, MaxDuration);
        CurrentTimer = remain;
        EffectDuration = remain;
        Register();
        return true;
    }

    public override void OnRemoveEffect()
    {
        // An ended shield must not go on absorbing hits from the car's slot.
        if (PlayerController.Current is { } car && car.shieldEffect == this) car.shieldEffect = null;
        glowFx?.SetActive(false);
        base.OnRemoveEffect();
    }

    void Register()
    {
        if (PlayerController.Current is { } car) car.shieldEffect = this;
        glowFx?.SetActive(true);
    }
}
