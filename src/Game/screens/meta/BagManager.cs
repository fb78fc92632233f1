/*
 * Holds one inventory message that the client service's push event fills, and builds item models
 * from the game tables on first use. CreateInstance attaches the single instance to the client and
 * ClearInstance detaches it; the instance and its cached models outlive both. The weapon and car
 * part models look their record up in the current message at each read, so they survive a change
 * of message. The tables must be loaded before a model collection is first read, because even an
 * empty result is cached.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The client's inventory cache: a copy of the Inventory document that every Inventory push is read into. The screens
/// that show the inventory bind to <see cref="InventoryMsg"/>'s observable dictionaries.
/// </summary>
public sealed class BagManager
{
    static class Holder
    {
        internal static readonly BagManager instance = new();
    }

    readonly Action<MessageBuffer> inventoryPushed;
    InventoryMessage inventoryMsg = new();
    /// <summary>
    /// The client subscribed to, kept so that Detach unsubscribes from that same one; null while
    /// detached.
    /// </summary>
    ClientService? clientService;

    internal BagManager()
    {
        inventoryPushed = OnInventoryPushed;
    }

    public static BagManager Instance => Holder.instance;

    public static void CreateInstance() => Instance.Attach(ClientService.Instance);

    public static void ClearInstance() => Instance.Detach();

    public InventoryMessage InventoryMsg => inventoryMsg;

    Dictionary<string, WeaponItemModel>? weaponItemDic;
    Dictionary<string, DecorateItemModel>? decorateItemDic;
    List<MasterPartialItemModel>? masterPartialItems;

    /// <summary>Every configured weapon and armour piece by item id; each reads its record from the latest push.</summary>
    public Dictionary<string, WeaponItemModel> WeaponItemDic => weaponItemDic ??= BuildWeaponItems(GameDataSet.Instance);

    public Dictionary<string, DecorateItemModel> DecorateItemDic => decorateItemDic ??= BuildDecorateItems(GameDataSet.Instance);

    /// <summary>The level-master car's parts in configuration order.</summary>
    public List<MasterPartialItemModel> MasterPartialItems => masterPartialItems ??= BuildMasterPartialItems(GameDataSet.Instance);

    static T? Record<T>(ObservableDictionary<string, T> records, string id) where T : class =>
        records.TryGetValue(id, out var record) ? record : null;

    Dictionary<string, WeaponItemModel> BuildWeaponItems(GameDataSet tables)
    {
        var result = new Dictionary<string, WeaponItemModel>(StringComparer.Ordinal);
        if (tables.weaponDataDictionary == null) return result;
        foreach (var (id, data) in tables.weaponDataDictionary)
        {
            WeaponItemUpgradeData? upgrade = null;
            tables.weaponUpgradeDataDictionary?.TryGetValue(id, out upgrade);
            // The lambda captures this and the id, not the message, so once Attach has swapped
            // inventoryMsg it reads the new one. An id without an upgrade row passes null, which
            // leaves the model's asset names empty.
            result[id] = new WeaponItemModel(data, upgrade, () => Record(inventoryMsg.WeaponItems, id));
        }
        return result;
    }

    static Dictionary<string, DecorateItemModel> BuildDecorateItems(GameDataSet tables)
    {
        var result = new Dictionary<string, DecorateItemModel>(StringComparer.Ordinal);
        if (tables.decorateDataDictionary == null) return result;
        foreach (var (id, data) in tables.decorateDataDictionary) result[id] = new DecorateItemModel(data);
        return result;
    }

    List<MasterPartialItemModel> BuildMasterPartialItems(GameDataSet tables)
    {
        var result = new List<MasterPartialItemModel>();
        if (tables.masterPartialItemDic == null) return result;
        foreach (var (id, data) in tables.masterPartialItemDic)
            result.Add(new MasterPartialItemModel(data, () => Record(inventoryMsg.MasterPartialItems, id)));
        return result;
    }

    /// <summary>
    /// Detaching first keeps a repeated call from subscribing twice and reading a push twice. The
    /// fresh message drops the earlier records; a null client leaves it empty and unconnected.
    /// </summary>
    internal void Attach(ClientService? client)
    {
        Detach();
        inventoryMsg = new InventoryMessage();
        clientService = client;
        if (clientService != null) clientService.PushInventoryDataEvent += inventoryPushed;
    }

    /// <summary>
    /// Leaves inventoryMsg as it is, so the last records stay readable until the next Attach; a
    /// second call does nothing.
    /// </summary>
    internal void Detach()
    {
        if (clientService != null) clientService.PushInventoryDataEvent -= inventoryPushed;
        clientService = null;
    }

    void OnInventoryPushed(MessageBuffer buffer) => inventoryMsg.Deserialize(buffer);
}
