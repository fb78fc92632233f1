using System.Globalization;
using Newtonsoft.Json;

namespace Lanefire.Data;

// Currency bundles, hearts, special items, fragments, unlock prices, power-ups and fixed reward groups.
// Text fields (Name, Description, ...) hold text keys; IconName and the like hold sprite names.

public sealed class CurrencyItemContainer
{
    public List<CurrencyItemData> CurrencyItems = [];
}

public sealed class CurrencyItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public CurrencyType CurrencyType;
    public int Amount;
    /// <summary>Another currency bundle granted with this one; empty for none.</summary>
    public string Extra = "";
    public string IconName = "";
    public string Name = "";
    public string Description = "";
    /// <summary>The amount grows with the extra earning of the last finished level.</summary>
    public bool UseExtraEarning;

    /// <summary>A copy that shares nothing mutable with the row (every field is a value or a string).</summary>
    internal CurrencyItemData Copy() => (CurrencyItemData)MemberwiseClone();
}

public sealed class HeartItemContainer
{
    public List<HeartItemData> HeartItems = [];
    public List<HeartCapacityData> HeartCapacityItems = [];
}

public sealed class HeartItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public int Amount;
    public string Extra = "";
    public string IconName = "";
    public string Name = "";
    public string Description = "";
}

public sealed class HeartCapacityData
{
    public int ItemID;
    public int Capacity;
    public Payment Payment = new();
}

public sealed class SpecialItemContainer
{
    public List<SpecialItemData> SpecialItems = [];
}

public sealed class ExtraValue
{
    public int IntValue;
    public float FloatValue;
}

public sealed class SpecialItemData : IItemData
{
    public enum Category
    {
        None = 0,
        Experience = 1,
        Ticket = 2,
        Energy = 3,
        WingmanBoxCard = 4,
    }

    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public Category ItemCategory;
    public string IconName = "";
    public string Name = "";
    public string BagDescription = "";
    public string Description = "";
    /// <summary>A ticket, energy or box-card item grants <c>IntValue</c> units per item.</summary>
    public ExtraValue ExtraInfo = new();
}

public sealed class FragmentItemContainer
{
    public List<FragmentItemData> FragmentItems = [];
}

public sealed class FragmentItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public string IconName = "";
    public string Name = "";
    public string Description = "";
    public string UnlockDesc = "";
}

public sealed class UnlockWayDataContainer
{
    public List<CurrencyUnlockData> CurrencyUnlockItems = [];
}

/// <summary>The price of a decoration unlocked with currency.</summary>
public sealed class CurrencyUnlockData
{
    public string ItemID = "";
    public CurrencyType CurrencyType;
    public int Count;
}

public enum PowerUpType
{
    CollectProp = 0,
    GameStartProp = 1,
}

public sealed class PowerupItemContainer
{
    public List<PowerupItemData> PowerupItems = [];
}

public sealed class PowerupItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public string ItemName = "";
    public string IconName = "";
    public string ShopIconName = "";
    public string Descript = "";
    public int UnlockPlayerLevel;
    public PowerUpType PowerUpType;
    public int InitItemLevel;
    public int MaxItemLevel;
    public CurrencyType Currency;
    public ListDataColumn<int> perLevelCost = new();
    public string AttributeID = "";
    public ListDataColumn<float> perLevelEffect = new();
}

public sealed class FixedRewardContainer
{
    public List<FixedRewardData> FixedRewardItems = [];
}

/// <summary>One row of a fixed reward group; a draw picks one row of the group.</summary>
public sealed class FixedRewardData
{
    public string FixedID = "";
    public string ItemID = "";
    public List<Reward> Rewards = [];
}

public enum ShopType
{
    NormalShop = 0,
    QuickPayment = 1,
    SpecialLogic = 2,
}

public enum ShopShelf
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

public sealed class ShopItemContainer
{
    [JsonConverter(typeof(UniqueKeyDictionaryConverter<ShopItemData>))]
    public Dictionary<string, ShopItemData> ShopItems = new(StringComparer.Ordinal);
}

public sealed class ShopItemData
{
    public ItemType Category;
    public ShopType Type;
    public CurrencyType Currency;
    public decimal DefaultPrice;
    public ShopShelf ShopShelf;
    public ItemReferenceData? ItemRef;

    /// <summary>The price that is charged: the whole part of the price (a price beyond 32 bits is a table error).</summary>
    [JsonIgnore]
    public int IntPrice => decimal.ToInt32(DefaultPrice);

    /// <summary>The price shown: the charged price itself, so that a fractional price never shows another number;
    /// empty for a free item.</summary>
    [JsonIgnore]
    public string PriceDesc => IntPrice.ToString("#", CultureInfo.InvariantCulture);
}
