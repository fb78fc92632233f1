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
    public List<WingmanData> WingmanItems = [];
    public List<WingmanUpgradeData> WingmanUpgradeItems = [];
    public List<AttributeUpgradeData> WingmanAttributeUpgradeItems = [];
    public List<GachaboxConfig> Configs = [];
    public List<GachaboxEntry> NormalGachabox = [];
    public List<GachaboxEntry> MiddleGachabox = [];
}

public sealed class WingmanData
{
    public string ItemID = "";
    public string ItemName = "";
    public string Description = "";
    public string UpgradeDesc = "";
    public string IconName = "";
    public string AssetName = "";
    /// <summary>Mount assets: element 0 for the left side, element 1 for the right.</summary>
    public string[] EquipAssetName = [];
    public int InitLevel;
    public float Weight;
    public float templyWeight;
}

/// <summary>Upgrades of one wingman, keyed by the wingman's id.</summary>
public sealed class WingmanUpgradeData
{
    public string ItemID = "";
    public int MaxLevel;
    public List<string> WeaponAbility = [];
    public ObjectListDataColumn<Payment> CurrencyColumn = new();
    /// <summary>Upgrade cards needed at each level.</summary>
    public ListDataColumn<int> UpgradeCostColumn = new();
    public string AttackNameKey = "";
    public string SpeedNameKey = "";
    public int AttackMaxValue;
    public int SpeedMaxValue;
    public ListDataColumn<int> AttackColumn = new();
    public ListDataColumn<int> SpeedColumn = new();
}

/// <summary>An attribute value per level (wingmen and enemies alike).</summary>
public sealed class AttributeUpgradeData
{
    public string ItemID = "";
    public string AbilityAttribute = "";
    public ListDataColumn<float> AbilityValues = new();
}

/// <summary>A box's settings.</summary>
public sealed class GachaboxConfig
{
    public GachaboxType Type;
    public TimeSpan FreeInterval;
    public Payment Payment = new();
}

/// <summary>One possible result of a box.</summary>
public class GachaboxEntry
{
    public int Weight;
    public ItemType ItemType;
    public string ItemID = "";
    public int Amount;
    /// <summary>Running weight total, written when the box is built.</summary>
    public int TotalWeight;
}
