namespace Lanefire.Data;

public enum GachaboxType
{
    None = 0,
    Normal = 1,
    Middle = 2,
    Advance = 3,
}

public sealed class WingmanContainer
{
    public List<WingmanData> WingmanItems { get; init; } = [];
    public List<WingmanUpgradeData> WingmanUpgradeItems { get; init; } = [];
    public List<AttributeUpgradeData> WingmanAttributeUpgradeItems { get; init; } = [];
    public List<GachaboxConfig> Configs { get; init; } = [];
    public List<GachaboxEntry> NormalGachabox { get; init; } = [];
    public List<GachaboxEntry> MiddleGachabox { get; init; } = [];
}

public sealed class WingmanData
{
    public string ItemID { get; init; } = "";
    public string ItemName { get; init; } = "";
    public string Description { get; init; } = "";
    public string UpgradeDesc { get; init; } = "";
    public string IconName { get; init; } = "";
    public string AssetName { get; init; } = "";
    /// <summary>Mount assets: element 0 for the left side, element 1 for the right.</summary>
    public string[] EquipAssetName { get; init; } = [];
    public int InitLevel { get; init; }
    public float Weight { get; init; }
    public float templyWeight { get; init; }
}

/// <summary>Upgrades of one wingman, keyed by the wingman's id.</summary>
public sealed class WingmanUpgradeData
{
    public string ItemID { get; init; } = "";
    public int MaxLevel { get; init; }
    public List<string> WeaponAbility { get; init; } = [];
    public ObjectListDataColumn<Payment> CurrencyColumn { get; init; } = new();
    /// <summary>Upgrade cards needed at each level.</summary>
    public ListDataColumn<int> UpgradeCostColumn { get; init; } = new();
    public string AttackNameKey { get; init; } = "";
    public string SpeedNameKey { get; init; } = "";
    public int AttackMaxValue { get; init; }
    public int SpeedMaxValue { get; init; }
    public ListDataColumn<int> AttackColumn { get; init; } = new();
    public ListDataColumn<int> SpeedColumn { get; init; } = new();
}

/// <summary>An attribute value per level (wingmen and enemies alike).</summary>
public sealed class AttributeUpgradeData
{
    public string ItemID { get; init; } = "";
    public string AbilityAttribute { get; init; } = "";
    public ListDataColumn<float> AbilityValues { get; init; } = new();
}

/// <summary>A box's settings.</summary>
public sealed class GachaboxConfig
{
    public GachaboxType Type { get; init; }
    public TimeSpan FreeInterval { get; init; }
    public Payment Payment { get; init; } = new();
}

/// <summary>One possible result of a box.</summary>
public class GachaboxEntry
{
    public int Weight { get; init; }
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public int Amount { get; init; }
    /// <summary>Running weight total, written when the box is built.</summary>
    public int TotalWeight { get; internal set; }
}
