/*
 * Heals the player's car through its HP when the pickup is collected, then returns the item by
 * Kill even if there is no car.
 */
using Lanefire.Run;

namespace Lanefire.Combat;

public enum InstantIncreaseType
{
    HP = 0,
}

/// <summary>A medkit: heals the car by its own amount and the car's healing bonuses.</summary>
public sealed class InstantIncreaseItem : CollectableItem
{
    public InstantIncreaseType increaseType;
    public float defaultIncreaseValue;

    /// <summary>
    /// The cast drops the fraction: a ratio of 0.5, an added value of 5 and a default of 20 give
    /// 1.5 * 25 = 37.5, so 37.
    /// </summary>
    public static int HealAmount(IModifierController attributes, float defaultIncreaseValue) =>
        (int)((1f + attributes.GetAttributeValue(AttributeType.HpAddValueRatio))
            * (attributes.GetAttributeValue(AttributeType.Prop_HpAddValue) + defaultIncreaseValue));

    public override void CollectionAction()
    {
        if (increaseType == InstantIncreaseType.HP && PlayerController.Current is { } car)
            car.HP += HealAmount(car.AttributeModifier, defaultIncreaseValue);
        Kill();
    }
}
