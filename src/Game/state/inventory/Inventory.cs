namespace Lanefire.State;

/// <summary>
/// Everything the player owns as items, saved as "Inventory.json" and pushed as dictionary deltas. A record made by
/// an Add operation enters its dictionary as new and travels in full; one changed in place travels as an update.
/// </summary>
public sealed partial class Inventory : Document<InventoryMessageEx>
{
    // A file without the cars is not an inventory (another document copied over it).
    [Newtonsoft.Json.JsonRequired]
    public partial Dictionary<string, CharacterItem> CharacterItems { get; set; }
    public partial Dictionary<string, WeaponItem> WeaponItems { get; set; }
    public partial Dictionary<string, DecorateItem> DecorateItems { get; set; }
    public partial Dictionary<string, PowerupItem> PowerupItemDataDic { get; set; }
    public partial Dictionary<string, MasterPartialItem> MasterPartialItems { get; set; }
    public partial Dictionary<string, UnlockedCharacterItem> UnlockedCharacterItems { get; set; }
    public partial Dictionary<string, WingmanMessage> WingmanItems { get; set; }
    public partial Dictionary<string, FragmentItem> FragmentItems { get; set; }

    public CharacterItem? GetCharacterItem(string itemId) => Find(message.CharacterItems, itemId);
    public WeaponItem? GetWeaponItem(string itemId) => Find(message.WeaponItems, itemId);
    public DecorateItem? GetDecorateItem(string itemId) => Find(message.DecorateItems, itemId);
    public PowerupItem? GetPowerupItem(string itemId) => Find(message.PowerupItemDataDic, itemId);
    public MasterPartialItem? GetMasterPartialItem(string itemId) => Find(message.MasterPartialItems, itemId);
    public WingmanMessage? GetWingmanItem(string itemId) => Find(message.WingmanItems, itemId);
    public FragmentItem? GetFragmentItem(string itemId) => Find(message.FragmentItems, itemId);

    /// <summary>Unlocks a car the inventory already lists; a car it does not list is left alone.</summary>
    public void AddCharacter(string itemId)
    {
        var car = GetCharacterItem(itemId);
        if (car != null) car.LockStatus = ItemLockStatus.Unlock;
    }

    /// <summary>Unlocks a listed colour or decal and marks it new; an unlisted one is left alone.</summary>
    public void AddDecorate(string itemId)
    {
        var decoration = GetDecorateItem(itemId);
        if (decoration == null) return;
        decoration.IsNew = true;
        decoration.LockStatus = ItemLockStatus.Unlock;
    }

    /// <summary>One more of a power-up; a new one starts unlocked and new at the table's initial level.</summary>
    public void AddPowerupItem(string itemId, int initItemLevel)
    {
        var powerup = GetPowerupItem(itemId);
        if (powerup == null)
        {
            powerup = new PowerupItem { ItemID = itemId, IsNew = true, Level = initItemLevel, IsUnlock = true };
            message.PowerupItemDataDic.Add(itemId, powerup);
        }
        powerup.Count += 1;
    }

    /// <summary>Adds upgrade cards to a wingman; a new one starts new at the table's initial level.</summary>
    public WingmanMessage AddWingman(string itemId, int initLevel, int count)
    {
        var wingman = GetWingmanItem(itemId);
        if (wingman == null)
        {
            wingman = new WingmanMessage { ItemID = itemId, IsNew = true, Level = initLevel };
            message.WingmanItems.Add(itemId, wingman);
        }
        wingman.Count += count;
        return wingman;
    }

    public FragmentItem AddFragmentItem(string itemId, int count)
    {
        var fragment = GetFragmentItem(itemId);
        if (fragment == null)
        {
            fragment = new FragmentItem { ItemID = itemId };
            message.FragmentItems.Add(itemId, fragment);
        }
        fragment.Amount += count;
        return fragment;
    }

    /// <summary>Removes entries whose record is missing (old or hand-edited saves); answers how many went.</summary>
    internal int DropNullEntries() =>
        NullEntries.Drop(message.CharacterItems) + NullEntries.Drop(message.WeaponItems) + NullEntries.Drop(message.DecorateItems)
        + NullEntries.Drop(message.PowerupItemDataDic) + NullEntries.Drop(message.MasterPartialItems)
        + NullEntries.Drop(message.UnlockedCharacterItems) + NullEntries.Drop(message.WingmanItems) + NullEntries.Drop(message.FragmentItems);

    /// <summary>Does nothing: the items of a save are never thrown away.</summary>
    public void Clear()
    {
    }

    private static T? Find<T>(Dictionary<string, T> items, string itemId) where T : class =>
        itemId != null && items.TryGetValue(itemId, out var item) ? item : null;
}
