/*
 * Credits a collected coin to the HUD counter of its type, then takes it off the road. The credit
 * comes first, so it does not depend on how the coin's exit plays out.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

public enum CoinType
{
    Diamond = 0,
    Ruble = 1,
    Exp = 2,
}

/// <summary>A coin on the road: diamonds, gold or experience for the HUD's counters.</summary>
public sealed class CoinItem : CollectableItem
{
    public CoinType coinType = CoinType.Ruble;
    public int value = 1;
    public SceneObject? wreckTemplate;
    public Vector3 offset;
    public bool enableCoinPop;
    public bool effectByDoubleEffect;

    public override bool IsCollectPop() => true;

    /// <summary>The gold one pick-up is worth with the car's drop bonuses.</summary>
    public int RubleValue()
    {
        if (AttributeModifier is not { } attributes) return value;
        // The flat bonus is added before the ratio applies, and the cast drops the fraction: value
        // 1, bonus 2 and ratio 0.5 give 4.5, paid as 4.
        return (int)((value + attributes.GetAttributeValue(AttributeType.Attribute_DropRubleAddValue))
            * (1f + attributes.GetAttributeValue(AttributeType.DropRubleAddValueRatio)));
    }

    public override void CollectionAction()
    {
        if (RunHud.Current is { } hud)
        {
            switch (coinType)
            {
                case CoinType.Exp: hud.AddCollectedExp(value); break;
                // Only this type gets the drop bonuses; the others count their plain value.
                case CoinType.Ruble: hud.AddCollectRuble(RubleValue()); break;
                case CoinType.Diamond: hud.CollectDiamond += value; break;
            }
        }
        var fly = GameElementSplineMove.Instance;
        // The template only selects this branch, where no flight is started, so the coin must be
        // killed here.
        if (wreckTemplate != null && fly != null)
        {
            fly.ApplyCoinExplode(offset, PlayerController.Current?.Transform);
            Kill();
            return;
        }
        DoSplineMove();
    }
}
