namespace Lanefire.Data;

/// <summary>A weighted row drawn by <see cref="RandomEntry{T}"/>.</summary>
public abstract class BaseRandomItemEntry
{
    public abstract int ItemWeight { get; }
    public abstract int ItemTotalWeight { get; internal set; }
}

/// <summary>The cars a player holds unlocked (the inventory, as a weighted box needs it).</summary>
public interface IOwnedCarSource
{
    bool IsCarUnlocked(string characterID);
}

/// <summary>
/// Weighted draws with running totals: a draw with r in [0, total) answers the first row whose running total exceeds r.
/// The table keeps its own copy of the totals: one row may sit in several tables (a rival rule named by two groups),
/// and the total written into the shared row is only the last table's.
/// </summary>
public abstract class WeightedTable<T> where T : class
{
    int[] runningTotals = [];

    protected WeightedTable(List<T> entries) => EntryList = entries ?? [];

    public List<T> EntryList { get; }
    public int TotalWeight { get; private set; }

    protected void Accumulate(Func<T, int> weightOf, Action<T, int> storeTotal)
    {
        if (runningTotals.Length != EntryList.Count) runningTotals = new int[EntryList.Count];
        var sum = 0;
        for (var i = 0; i < EntryList.Count; i++)
        {
            var entry = EntryList[i];
            sum += weightOf(entry);
            runningTotals[i] = sum;
            storeTotal(entry, sum);
        }
        TotalWeight = sum;
    }

    protected T? Draw(int r)
    {
        // r below zero lies outside the draw; without this a leading zero-weight row would answer it.
        if (r < 0) return null;
        for (var i = 0; i < runningTotals.Length; i++)
            if (runningTotals[i] > r) return EntryList[i];
        return null;
    }
}

/// <summary>A box of weighted entries with an optional configuration (luck-spin slots, wingman boxes).</summary>
public sealed class Gachabox<T> : WeightedTable<T> where T : GachaboxEntry
{
    static readonly Func<T, int> weightOf = e => e.Weight;
    static readonly Action<T, int> storeTotal = (e, total) => e.TotalWeight = total;

    public Gachabox(List<T> entries, GachaboxConfig? config) : base(entries)
    {
        Config = config;
        Accumulate(weightOf, storeTotal);
    }

    public GachaboxConfig? Config { get; }

    /// <summary>Recomputes the totals for one player: a decoration counts only when the car it is made for is
    /// unlocked; a decoration without a row counts nothing.</summary>
    public void RebuildGachaBox(IOwnedCarSource inventory) => RebuildGachaBox(inventory, GameDataSet.Instance);

    internal void RebuildGachaBox(IOwnedCarSource inventory, GameDataSet tables)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        Accumulate(e => WeightFor(e, inventory, tables), storeTotal);
    }

    static int WeightFor(T entry, IOwnedCarSource inventory, GameDataSet tables)
    {
        if (entry.ItemType != ItemType.Decorate) return entry.Weight;
        var decorate = tables.GetDecorateItemData(entry.ItemID);
        if (decorate == null || string.IsNullOrEmpty(decorate.SpecialCharacter)) return 0;
        return inventory.IsCarUnlocked(decorate.SpecialCharacter) ? entry.Weight : 0;
    }

    public T? DrawNormalItem(int r) => Draw(r);
}

/// <summary>A weighted table over rows that carry their own weight (generated rivals' rules).</summary>
public sealed class RandomEntry<T> : WeightedTable<T> where T : BaseRandomItemEntry
{
    static readonly Func<T, int> weightOf = e => e.ItemWeight;
    static readonly Action<T, int> storeTotal = (e, total) => e.ItemTotalWeight = total;

    public RandomEntry(List<T> entries) : base(entries) => Accumulate(weightOf, storeTotal);

    public T? DrawItem(int r) => Draw(r);
}
