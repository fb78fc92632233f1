namespace Lanefire.State;

/// <summary>
/// The service's inventory record: plain dictionaries that the game service changes. It has no flagged fields, so
/// no flags word travels: a push is one record dictionary delta per kind of item, each against its shadow.
/// </summary>
[MessageCodeGeneration(true, true)]
public sealed partial class InventoryMessageEx : MessageRecord
{
    private Dictionary<string, CharacterItem> characterItems = [];
    private Dictionary<string, WeaponItem> weaponItems = [];
    private Dictionary<string, DecorateItem> decorateItems = [];
    private Dictionary<string, PowerupItem> powerupItemDataDic = [];
    private Dictionary<string, MasterPartialItem> masterPartialItems = [];
    private Dictionary<string, UnlockedCharacterItem> unlockedCharacterItems = [];
    private Dictionary<string, WingmanMessage> wingmanItems = [];
    private Dictionary<string, FragmentItem> fragmentItems = [];
}
