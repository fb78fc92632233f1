using Newtonsoft.Json;

namespace Lanefire.Data;

/// <summary>An item row: what it is and its id.</summary>
public interface IItemData
{
    ItemType ItemType { get; }
    string ItemID { get; }
}

/// <summary>A reference to one item by type and id; immutable once made.</summary>
public sealed class ItemReferenceData : IItemData, IEquatable<ItemReferenceData>
{
    [JsonConstructor]
    public ItemReferenceData(ItemType itemType, string itemID)
    {
        ItemType = itemType;
        ItemID = itemID;
    }

    public ItemType ItemType { get; }
    public string ItemID { get; }

    public bool Equals(ItemReferenceData? other) =>
        other is not null && ItemType == other.ItemType && string.Equals(ItemID, other.ItemID, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ItemReferenceData other && Equals(other);

    public override int GetHashCode() => (int)ItemType ^ ItemID.GetHashCode(StringComparison.Ordinal);

    public static bool operator ==(ItemReferenceData? a, ItemReferenceData? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(ItemReferenceData? a, ItemReferenceData? b) => !(a == b);

    public override string ToString() => $"[ItemReferenceData: ItemType={ItemType}, ItemID={ItemID}]";
}

/// <summary>One reward line.</summary>
public sealed class Reward
{
    public ItemType ItemType;
    public string ItemID = "";
    public int Amount;

    public Reward() { }

    public Reward(ItemType itemType, string itemID, int amount)
    {
        ItemType = itemType;
        ItemID = itemID;
        Amount = amount;
    }

    public Reward(ItemReferenceData item, int amount) : this(item.ItemType, item.ItemID, amount) { }

    public ItemReferenceData GetItemRef() => new(ItemType, ItemID);

    /// <summary>The kinds of reward that a doubled daily sign-in claim multiplies.</summary>
    public static bool CanDoubleAmount(ItemType itemType) =>
        itemType is ItemType.Currency or ItemType.PowerupItem or ItemType.Heart or ItemType.PlayerExp;
}

/// <summary>An inclusive integer range.</summary>
public sealed class Range
{
    public int MinValue;
    public int MaxValue;

    public Range() { }

    public Range(int minValue, int maxValue)
    {
        MinValue = minValue;
        MaxValue = maxValue;
    }

    public int Amount() => Math.Abs(MaxValue - MinValue) + 1;

    /// <summary>A uniform value from the range, both ends included (a range written high to low counts the same).</summary>
    public int GetRandomValue() =>
        (int)Foundation.RandomUtility.Source.NextInt64(Math.Min(MinValue, MaxValue), (long)Math.Max(MinValue, MaxValue) + 1);

    public float GetRandomPercentValue() => GetRandomValue() * 0.01f;

    public bool InRange(int number, bool includeMin, bool includeMax) =>
        (includeMin ? MinValue <= number : MinValue < number) && (includeMax ? number <= MaxValue : number < MaxValue);
}

/// <summary>A price in game currency.</summary>
public sealed class Payment
{
    public CurrencyType Currency;
    public int Price;

    public Payment() { }

    public Payment(CurrencyType currency, int price)
    {
        Currency = currency;
        Price = price;
    }
}

/// <summary>A price with a fractional amount.</summary>
public sealed class FloatPayment
{
    public CurrencyType Currency;
    public float Price;
}
