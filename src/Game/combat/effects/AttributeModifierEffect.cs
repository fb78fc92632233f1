namespace Lanefire.Combat;

/// <summary>
/// Switches a player attribute on while it runs. The flags are counters: effects of one fixed type raise it once
/// between them, and other sources (the fever state) add their own step.
/// </summary>
public sealed class AttributeModifierEffect : BaseEffect, IEffectCombinable
{
    public string? atributeID;

    public override void OnAddEffect()
    {
        base.OnAddEffect();
        if (!HasSameFixedTypeRunning) Step(1f);
    }

    public override void OnRemoveEffect()
    {
        base.OnRemoveEffect();
        if (!HasSameFixedTypeRunning) Step(-1f);
    }

    public bool CombineEffect(BaseEffect other)
    {
        CurrentTimer = MathF.Max(CurrentTimer, other.EffectDuration);
        return true;
    }

    void Step(float delta)
    {
        if (AttributeModifier == null || string.IsNullOrEmpty(atributeID)) return;
        AttributeModifier.SetAttributeValue(atributeID, AttributeModifier.GetAttributeValue(atributeID) + delta);
    }
}

/// <summary>The invincibility after a revive: the base count-down alone; the HUD never shows it.</summary>
public sealed class ReviveSprintEffect : BaseEffect;
