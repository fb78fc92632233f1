namespace Lanefire.Combat;

/// <summary>The names under which power-ups are requested: pickups, start-of-run power-ups and the revive use the text.</summary>
public enum EffectType
{
    MagnetEffect = 0,
    InvincibleSpeedUp = 1,
    DoubleScoreEffect = 2,
    DoubleDamageEffect = 3,
    DoubleCoinEffect = 4,
    ShieldEffect = 5,
    ReviveInvincibleEffect = 6,
    /// <summary>A pickup of this type becomes one of the first seven at random.</summary>
    Random = 7,
    DoubleRubleEffect = 8,
    DoubleExperienceEffect = 9,
}

/// <summary>How an effect was obtained.</summary>
public enum EffectDisplayType
{
    None = 0,
    Collected = 1,
    Bought = 2,
    GameStartProp = 3,
    FixableProp = 4,
    Wingman = 5,
}

/// <summary>Callers that override an effect's duration (pickups, wingmen) set it through this.</summary>
public interface IParaModifiable
{
    void ModifyDuration(float duration);
}

/// <summary>An effect that folds a second pickup of its name into the running one.</summary>
public interface IEffectCombinable
{
    /// <summary>Takes over what the other brings; the other goes back to the free list.</summary>
    bool CombineEffect(BaseEffect other);
}

/// <summary>An effect with a smooth-stopping particle effect that ends ahead of the effect itself.</summary>
public interface IParticleSmoothDetector
{
    void SmoothStart();
    void SmoothSop();
}

/// <summary>Effects sharing a non-empty fixed type count as one for the attribute counters and the sprint bit.</summary>
public interface ISameEffectSeparate
{
    string? EffectFixedType { get; }
}
