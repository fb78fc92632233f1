using System.Globalization;
using Newtonsoft.Json;

namespace Lanefire.Data;

// Currency bundles, hearts, special items, fragments, unlock prices, power-ups and fixed reward groups.
// Text fields (Name, Description, ...) hold text keys; IconName and the like hold sprite names.

public sealed class CurrencyItemContainer
{
    public List<CurrencyItemData> CurrencyItems { get; init; } = [];
}

public sealed class CurrencyItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public CurrencyType CurrencyType { get; init; }
    public int Amount { get => amount; init => amount = value; }
    int amount;
    /// <summary>Another currency bundle granted with this one; empty for none.</summary>
    public string Extra { get; init; } = "";
    public string IconName { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    /// <summary>The amount grows with the extra earning of the last finished level.</summary>
    public bool UseExtraEarning { get; init; }

    /// <summary>A copy of the row with another amount, for the bundles that grow with the player's progress.</summary>
    internal CurrencyItemData WithAmount(int amount)
    {
        var copy = (CurrencyItemData)MemberwiseClone();
        copy.amount = amount;
        return copy;
    }
}

public sealed class HeartItemContainer
{
    public List<HeartItemData> HeartItems { get; init; } = [];
    public List<HeartCapacityData> HeartCapacityItems { get; init; } = [];
}

public sealed class HeartItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public int Amount { get; init; }
    public string Extra { get; init; } = "";
    public string IconName { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
}

public sealed class HeartCapacityData
{
    public int ItemID { get; init; }
    public int Capacity { get; init; }
    public Payment Payment { get; init; } = new();
}

public sealed class SpecialItemContainer
{
    public List<SpecialItemData> SpecialItems { get; init; } = [];
}

public sealed class ExtraValue
{
    public int IntValue { get; init; }
    public float FloatValue { get; init; }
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

    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public Category ItemCategory { get; init; }
    public string IconName { get; init; } = "";
    public string Name { get; init; } = "";
    public string BagDescription { get; init; } = "";
    public string Description { get; init; } = "";
    /// <summary>A ticket, energy or box-card item grants <c>IntValue</c> units per item.</summary>
    public ExtraValue ExtraInfo { get; init; } = new();
}

public sealed class FragmentItemContainer
{
    public List<FragmentItemData> FragmentItems { get; init; } = [];
}

public sealed class FragmentItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public string IconName { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public string UnlockDesc { get; init; } = "";
}

public sealed class UnlockWayDataContainer
{
    public List<CurrencyUnlockData> CurrencyUnlockItems { get; init; } = [];
}

/// <summary>The price of a decoration unlocked with currency.</summary>
public sealed class CurrencyUnlockData
{
    public string ItemID { get; init; } = "";
    public CurrencyType CurrencyType { get; init; }
    public int Count { get; init; }
}

public enum PowerUpType
{
    CollectProp = 0,
    GameStartProp = 1,
}

public sealed class PowerupItemContainer
{
    public List<PowerupItemData> PowerupItems { get; init; } = [];
}

public sealed class PowerupItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public string ItemName { get; init; } = "";
    public string IconName { get; init; } = "";
    public string ShopIconName { get; init; } = "";
    public string Descript { get; init; } = "";
    public int UnlockPlayerLevel { get; init; }
    public PowerUpType PowerUpType { get; init; }
    public int InitItemLevel { get; init; }
    public int MaxItemLevel { get; init; }
    public CurrencyType Currency { get; init; }
    public ListDataColumn<int> perLevelCost { get; init; } = new();
    public string AttributeID { get; init; } = "";
    public ListDataColumn<float> perLevelEffect { get; init; } = new();
}

public sealed class FixedRewardContainer
{
    public List<FixedRewardData> FixedRewardItems { get; init; } = [];
}

/// <summary>One row of a fixed reward group; a draw picks one row of the group.</summary>
public sealed class FixedRewardData
{
    public string FixedID { get; init; } = "";
    public string ItemID { get; init; } = "";
    public List<Reward> Rewards { get; init; } = [];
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
    public Dictionary<string, ShopItemData> ShopItems { get; init; } = new(StringComparer.Ordinal);
}

public sealed class ShopItemData
{
    public ItemType Category { get; init; }
    public ShopType Type { get; init; }
    public CurrencyType Currency { get; init; }
    public decimal DefaultPrice { get; init; }
    public ShopShelf ShopShelf { get; init; }
    public ItemReferenceData? ItemRef { get; init; }

    /// <summary>The price that is charged: the whole part of the price (a price beyond 32 bits is a table error).</summary>
    [JsonIgnore]
    public int IntPrice => decimal.ToInt32(DefaultPrice);

    /// <summary>The price shown: the charged price itself, so that a fractional price never shows another number;
    /// empty for a free item.</summary>
    [JsonIgnore]
    public string PriceDesc => IntPrice.ToString("#", CultureInfo.InvariantCulture);
}
