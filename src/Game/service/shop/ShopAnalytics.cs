namespace Lanefire.Service;

/// <summary>
/// The analytics records of the shop, adverts, luck spin, boxes, sign-in, garage and level master. The analytics table
/// keys an event by its record's type name, so these names are the events' own.
/// </summary>
public static class ShopAnalytics
{
    public struct WatchVedioAD { public string itemID; }
    public struct BuyCar { public string itemID; }
    public struct CarSelected { public string itemID; }
    public struct CarPaiting { public string itemID; }
    public struct CarWeaponLevel { public string itemID; }
    public struct BossWeaponLevel { public string itemID; }
    public struct UseProp { public string itemID; }
    public struct UpgradeProp { public string itemID; }
    public struct UpgradeWingman { public string ItemID; }
    public struct OpenWingmanBox { public string ItemID; }
    public struct OpenLuckSpin { public GachaOpenType Type; }
    public struct OpenGachaBox { public string itemID; }
    public struct ClaimMasterMapReward { public int LevelID; }

    public struct gt_shoptrade { public string item_type; public int item_num; public string coin_type; public int coin_num; }
    public struct gt_cost_item { public string item_type; public string item_name; public int item_num; public string method; }
    public struct car_upgrade { public string upgrade_type; public string upgrade_item; public int aflev; }
    public struct equipment_upgrade { public string equipment_name; public int aflev; }
    public struct turntable_reward { public string award_name; public int award_num; }
    public struct sign_reward { public string award_name; public int award_num; public string type; public int days; }
}
