using Lanefire.Binding;

namespace Lanefire.State;

/// <summary>
/// The client's copy of the inventory: observable dictionaries that only pushes change, so that every added or
/// removed item reaches the views bound to them.
/// </summary>
[MessageCodeGeneration(true, true)]
public sealed class InventoryMessage : InventoryRecord
{
    public ObservableDictionary<string, CharacterItem> CharacterItems { get; } = new();
    public ObservableDictionary<string, WeaponItem> WeaponItems { get; } = new();
    public ObservableDictionary<string, DecorateItem> DecorateItems { get; } = new();
    public ObservableDictionary<string, PowerupItem> PowerupItemDataDic { get; } = new();
    public ObservableDictionary<string, MasterPartialItem> MasterPartialItems { get; } = new();
    public ObservableDictionary<string, UnlockedCharacterItem> UnlockedCharacterItems { get; } = new();
    public ObservableDictionary<string, WingmanMessage> WingmanItems { get; } = new();
    public ObservableDictionary<string, FragmentItem> FragmentItems { get; } = new();

    protected override IDictionary<string, CharacterItem> CharacterItemsStore => CharacterItems;
    protected override IDictionary<string, WeaponItem> WeaponItemsStore => WeaponItems;
    protected override IDictionary<string, DecorateItem> DecorateItemsStore => DecorateItems;
    protected override IDictionary<string, PowerupItem> PowerupItemsStore => PowerupItemDataDic;
    protected override IDictionary<string, MasterPartialItem> MasterPartialItemsStore => MasterPartialItems;
    protected override IDictionary<string, UnlockedCharacterItem> UnlockedCharacterItemsStore => UnlockedCharacterItems;
    protected override IDictionary<string, WingmanMessage> WingmanItemsStore => WingmanItems;
    protected override IDictionary<string, FragmentItem> FragmentItemsStore => FragmentItems;
}
