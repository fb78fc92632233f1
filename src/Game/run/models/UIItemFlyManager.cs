using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>The registry of interface fly targets: where a collected reward's icon flies to.</summary>
public class UIItemFlyManager : Component
{
    public enum TargetType
    {
        None = 0,
        Diamond = 1,
        Gold = 2,
        Gift = 3,
        Energy = 4,
        StartGameButton = 5,
        InGame_CollectFiller = 6,
        InGame_SettlementExp = 7,
        InGame_SettlementScore = 8,
        SettlementAdGold = 9,
        SettlementAdDiamond = 10,
        AdDiamond = 11,
        AdGold = 12,
        AdEnergy = 13,
        TopMenuDiamond = 14,
        TopMenuGold = 15,
        TopHeart = 16,
        ProtectButton = 17,
        RightUpOut = 18,
    }
}
