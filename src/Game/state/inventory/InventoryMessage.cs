using Lanefire.Binding;

namespace Lanefire.State;

/// <summary>
/// The client's copy of the inventory: observable dictionaries that only pushes change, so that every added or
/// removed item reaches the views bound to them. Its members are those of <see cref="InventoryMessageEx"/>, in order.
/// </summary>
[MessageCodeGeneration(true, true)]
public sealed partial class InventoryMessage : MessageRecord
{
    private readonly ObservableDictionary<string, CharacterItem> characterItems = new();
    private readonly ObservableDictionary<string, WeaponItem> weaponItems = new();
    private readonly ObservableDictionary<string, DecorateItem> decorateItems = new();
    private readonly ObservableDictionary<string, PowerupItem> powerupItemDataDic = new();
    private readonly ObservableDictionary<string, MasterPartialItem> masterPartialItems = new();
    private readonly ObservableDictionary<string, UnlockedCharacterItem> unlockedCharacterItems = new();
    private readonly ObservableDictionary<string, WingmanMessage> wingmanItems = new();
    private readonly ObservableDictionary<string, FragmentItem> fragmentItems = new();
}
