
namespace Lanefire.State;

/// <summary>
/// The wire form shared by the service's inventory record and the client's copy: no flags word, then one record
/// dictionary delta per kind of item, each against a shadow of what the previous push sent.
/// </summary>
public abstract class InventoryRecord : MessageRecord
{
    private readonly Dictionary<string, CharacterItem> _characterItems = [];
    private readonly Dictionary<string, WeaponItem> _weaponItems = [];
    private readonly Dictionary<string, DecorateItem> _decorateItems = [];
    private readonly Dictionary<string, PowerupItem> _powerupItemDataDic = [];
    private readonly Dictionary<string, MasterPartialItem> _masterPartialItems = [];
    private readonly Dictionary<string, UnlockedCharacterItem> _unlockedCharacterItems = [];
    private readonly Dictionary<string, WingmanMessage> _wingmanItems = [];
    private readonly Dictionary<string, FragmentItem> _fragmentItems = [];

    protected abstract IDictionary<string, CharacterItem> CharacterItemsStore { get; }
    protected abstract IDictionary<string, WeaponItem> WeaponItemsStore { get; }
    protected abstract IDictionary<string, DecorateItem> DecorateItemsStore { get; }
    protected abstract IDictionary<string, PowerupItem> PowerupItemsStore { get; }
    protected abstract IDictionary<string, MasterPartialItem> MasterPartialItemsStore { get; }
    protected abstract IDictionary<string, UnlockedCharacterItem> UnlockedCharacterItemsStore { get; }
    protected abstract IDictionary<string, WingmanMessage> WingmanItemsStore { get; }
    protected abstract IDictionary<string, FragmentItem> FragmentItemsStore { get; }

    protected override int FlaggedFieldCount => 0;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
    }

    protected override void WriteParts(MessageBuffer buffer)
    {
        buffer.WriteMessageDictionaryDelta(CharacterItemsStore, _characterItems);
        buffer.WriteMessageDictionaryDelta(WeaponItemsStore, _weaponItems);
        buffer.WriteMessageDictionaryDelta(DecorateItemsStore, _decorateItems);
        buffer.WriteMessageDictionaryDelta(PowerupItemsStore, _powerupItemDataDic);
        buffer.WriteMessageDictionaryDelta(MasterPartialItemsStore, _masterPartialItems);
        buffer.WriteMessageDictionaryDelta(UnlockedCharacterItemsStore, _unlockedCharacterItems);
        buffer.WriteMessageDictionaryDelta(WingmanItemsStore, _wingmanItems);
        buffer.WriteMessageDictionaryDelta(FragmentItemsStore, _fragmentItems);
    }

    protected override void ReadParts(MessageBuffer buffer)
    {
        buffer.ReadMessageDictionaryDelta(CharacterItemsStore);
        buffer.ReadMessageDictionaryDelta(WeaponItemsStore);
        buffer.ReadMessageDictionaryDelta(DecorateItemsStore);
        buffer.ReadMessageDictionaryDelta(PowerupItemsStore);
        buffer.ReadMessageDictionaryDelta(MasterPartialItemsStore);
        buffer.ReadMessageDictionaryDelta(UnlockedCharacterItemsStore);
        buffer.ReadMessageDictionaryDelta(WingmanItemsStore);
        buffer.ReadMessageDictionaryDelta(FragmentItemsStore);
    }
}

/// <summary>The service's inventory record: plain dictionaries that the game service changes.</summary>
[MessageCodeGeneration(true, true)]
public sealed class InventoryMessageEx : InventoryRecord
{
    private Dictionary<string, CharacterItem> characterItems = [];
    private Dictionary<string, WeaponItem> weaponItems = [];
    private Dictionary<string, DecorateItem> decorateItems = [];
    private Dictionary<string, PowerupItem> powerupItemDataDic = [];
    private Dictionary<string, MasterPartialItem> masterPartialItems = [];
    private Dictionary<string, UnlockedCharacterItem> unlockedCharacterItems = [];
    private Dictionary<string, WingmanMessage> wingmanItems = [];
    private Dictionary<string, FragmentItem> fragmentItems = [];

    public Dictionary<string, CharacterItem> CharacterItems { get => characterItems; set => characterItems = Required(value); }
    public Dictionary<string, WeaponItem> WeaponItems { get => weaponItems; set => weaponItems = Required(value); }
    public Dictionary<string, DecorateItem> DecorateItems { get => decorateItems; set => decorateItems = Required(value); }
    public Dictionary<string, PowerupItem> PowerupItemDataDic { get => powerupItemDataDic; set => powerupItemDataDic = Required(value); }
    public Dictionary<string, MasterPartialItem> MasterPartialItems { get => masterPartialItems; set => masterPartialItems = Required(value); }
    public Dictionary<string, UnlockedCharacterItem> UnlockedCharacterItems { get => unlockedCharacterItems; set => unlockedCharacterItems = Required(value); }
    public Dictionary<string, WingmanMessage> WingmanItems { get => wingmanItems; set => wingmanItems = Required(value); }
    public Dictionary<string, FragmentItem> FragmentItems { get => fragmentItems; set => fragmentItems = Required(value); }

    protected override IDictionary<string, CharacterItem> CharacterItemsStore => characterItems;
    protected override IDictionary<string, WeaponItem> WeaponItemsStore => weaponItems;
    protected override IDictionary<string, DecorateItem> DecorateItemsStore => decorateItems;
    protected override IDictionary<string, PowerupItem> PowerupItemsStore => powerupItemDataDic;
    protected override IDictionary<string, MasterPartialItem> MasterPartialItemsStore => masterPartialItems;
    protected override IDictionary<string, UnlockedCharacterItem> UnlockedCharacterItemsStore => unlockedCharacterItems;
    protected override IDictionary<string, WingmanMessage> WingmanItemsStore => wingmanItems;
    protected override IDictionary<string, FragmentItem> FragmentItemsStore => fragmentItems;
}
