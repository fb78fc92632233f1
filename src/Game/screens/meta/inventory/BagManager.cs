/*
 * Joins the static game tables to the player's pushed inventory, so that screens bind to models
 * while the service's records arrive later. Attach builds the models, then subscribes to a fresh
 * InventoryMessage and to the client's push event. A push is deserialized into that message, its
 * collections report the added records, and the handlers hand each record to the model with the
 * same item ID. Fragments differ: their models are created from the pushed records, not from the
 * tables. Detach empties the model collections and drops the subscriptions, and Attach runs it
 * first.
 */
using System.Collections;
using System.Collections.Specialized;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Lanefire.Engine;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The client's inventory cache: a copy of the Inventory document that every Inventory push is read into, and one
/// bindable model per configured car, weapon, decoration and master part, per owned fragment and per shop package.
/// Models are built once; each attaches its record when a push first adds it and follows that record afterwards.
/// </summary>
public sealed class BagManager
{
    static class Holder
    {
        internal static readonly HostSlot<BagManager> instance = new(static () => new());
    }

    /// <summary>
    /// These delegates are made once in the constructor, so Attach and Detach add and remove the
    /// same instances.
    /// </summary>
    readonly Action<MessageBuffer> inventoryPushed;
    readonly NotifyCollectionChangedEventHandler characterItemsChanged;
    readonly NotifyCollectionChangedEventHandler weaponItemsChanged;
    readonly NotifyCollectionChangedEventHandler decorateItemsChanged;
    readonly NotifyCollectionChangedEventHandler masterPartialItemsChanged;
    readonly NotifyCollectionChangedEventHandler fragmentItemsChanged;
    InventoryMessage? inventoryMsg;
    Dictionary<string, FragmentItemModel> fragmentItemDic = [];
    Dictionary<string, CharacterItemModel> characterItemDic = [];
    ObservableList<CharacterItemModel> characterItemList = [];
    Dictionary<string, WeaponItemModel> weaponItemDic = [];
    ObservableList<WeaponItemModel> weaponItemList = [];
    Dictionary<string, DecorateItemModel> decorateItemDic = [];
    ObservableList<DecorateItemModel> decorateItemList = [];
    Dictionary<string, MasterPartialItemModel> masterPartialItemDic = [];
    List<MasterPartialItemModel> masterPartialItems = [];
    List<GamePackageItemModel> packageItemList = [];
    /// <summary>
    /// Lets BuildPackages see whether a category already has its model.
    /// </summary>
    Dictionary<PackageCategoryFlag, GamePackageItemModel> packageItemDic = [];
    ClientService? clientService;
    GameDataSet tables = GameDataSet.Instance;

    internal BagManager()
    {
        inventoryPushed = OnInventoryPushed;
        characterItemsChanged = OnCharacterItemsChanged;
        weaponItemsChanged = OnWeaponItemsChanged;
        decorateItemsChanged = OnDecorateItemsChanged;
        masterPartialItemsChanged = OnMasterPartialItemsChanged;
        fragmentItemsChanged = OnFragmentItemsChanged;
    }

    public static BagManager Instance => Holder.instance.Value;

    /// <summary>Builds the models from the tables and starts listening for Inventory pushes; called by the global manager.</summary>
    public static void CreateInstance() => Instance.Attach(ClientService.Instance, GameDataSet.Instance);

    /// <summary>
    /// The instance itself stays in place, so a later CreateInstance can attach it again.
    /// </summary>
    public static void ClearInstance() => Instance.Detach();

    /// <summary>
    /// Created on demand, so a read before Attach gets an empty document. Attach puts a new one in
    /// its place, so a reference taken earlier no longer receives pushes.
    /// </summary>
    public InventoryMessage InventoryMsg => inventoryMsg ??= new InventoryMessage();
    public ObservableDictionary<string, PowerupItem> PowerupItemsDic => InventoryMsg.PowerupItemDataDic;
    public Dictionary<string, CharacterItemModel> CharacterItemDic => characterItemDic;
    public ObservableList<CharacterItemModel> CharacterItemList => characterItemList;
    public Dictionary<string, WeaponItemModel> WeaponItemDic => weaponItemDic;
    public ObservableList<DecorateItemModel> DecorateItemList => decorateItemList;
    public Dictionary<string, DecorateItemModel> DecorateItemDic => decorateItemDic;
    public List<MasterPartialItemModel> MasterPartialItems => masterPartialItems;
    public List<GamePackageItemModel> PackageItemList => packageItemList;

    /// <summary>The car the profile has selected, read afresh each time.</summary>
    public CharacterItemModel? CurrentCharacterItem =>
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter is { } id && characterItemDic.TryGetValue(id, out var model) ? model : null;

    /// <summary>
    /// Null until a push has added a record for this fragment; GetFragmentItemModelAmount reports
    /// that case as zero.
    /// </summary>
    public FragmentItemModel? GetFragmentItemModel(string itemID) => fragmentItemDic.GetValueOrDefault(itemID);

    public int GetFragmentItemModelAmount(string itemID) => GetFragmentItemModel(itemID)?.Amount ?? 0;

    public void BuyShopItem(ShopItemModel? shopItemModel)
    {
        if (shopItemModel != null) BuyShopItem(shopItemModel.ShopItemID);
    }

    /// <summary>Sends the purchase and masks the main menu until the shop screen has its reply.</summary>
    public void BuyShopItem(string id)
    {
        // An id missing from the shop table ends here, with neither a request nor a mask.
        if (tables.GetShopItemData(id) == null) return;
        clientService?.ServerService?.BuyShopItem(id);
        var registry = InstanceManager.Instance;
        if (registry != null && registry.mainMenu != null) registry.mainMenu.StartMask();
    }

    internal void Attach(ClientService? client, GameDataSet dataSet)
    {
        ArgumentNullException.ThrowIfNull(dataSet);
        // Drops the subscriptions of an earlier Attach; without this a second call would have each
        // push read twice.
        Detach();
        tables = dataSet;
        // New collections are assigned rather than refilled, so whoever kept an old list holds an
        // emptied one. The master part and package collections are renewed in their own build
        // methods.
        inventoryMsg = new InventoryMessage();
        characterItemDic = [];
        characterItemList = [];
        weaponItemDic = [];
        weaponItemList = [];
        decorateItemDic = [];
        decorateItemList = [];
        fragmentItemDic = [];
        // With tables not initialized the table-built models are absent; pushes are still read
        // into the document, but only fragments get models from them.
        if (tables.IsInitialized)
        {
            BuildCars();
            BuildWeapons();
            BuildDecorations();
            BuildMasterParts();
            BuildPackages();
        }
        // The order matters: the models exist before the collections are watched, and the
        // collections are watched before pushes are taken. A record added earlier would find no
        // model, and later pushes bring only additions to the handlers.
        inventoryMsg.CharacterItems.CollectionChanged += characterItemsChanged;
        inventoryMsg.WeaponItems.CollectionChanged += weaponItemsChanged;
        inventoryMsg.DecorateItems.CollectionChanged += decorateItemsChanged;
        inventoryMsg.MasterPartialItems.CollectionChanged += masterPartialItemsChanged;
        inventoryMsg.FragmentItems.CollectionChanged += fragmentItemsChanged;
        clientService = client;
        // A null client is accepted: the models are built, but no push arrives and purchases are
        // not sent.
        if (clientService != null) clientService.PushInventoryDataEvent += inventoryPushed;
    }

    // Cars first: weapons and decorations find their car's model.
    void BuildCars()
    {
        foreach (var (key, row) in tables.characterDataDictionary)
        {
            var model = new CharacterItemModel(row);
            // The list and the dictionary share the same model. List order carries meaning: the
            // weapon tab unlocks the car after the driven one, so with the driven car at index 2
            // it tries index 3.
            characterItemList.Add(model);
            characterItemDic.Add(key, model);
        }
    }

    void BuildWeapons()
    {
        foreach (var (key, row) in tables.weaponDataDictionary)
        {
            var model = new WeaponItemModel(row, tables, null);
            weaponItemList.Add(model);
            weaponItemDic.Add(key, model);
            // The link is looked up through the tables by weapon ID. It matters for upgrades,
            // because the weapon tab allows them only when RequireCharacterModel is an owned car.
            var carID = tables.GetCharacterIDByWeapon(row.ItemID);
            if (carID != null && characterItemDic.TryGetValue(carID, out var car)) model.RequireCharacterModel = car;
        }
    }

    void BuildDecorations()
    {
        foreach (var (key, row) in tables.decorateDataDictionary)
        {
            var model = new DecorateItemModel(row, tables, null);
            decorateItemList.Add(model);
            decorateItemDic.Add(key, model);
            // Only a decoration whose row names a car known to the tables is linked; an empty name
            // skips the lookup.
            if (!string.IsNullOrEmpty(row.SpecialCharacter) && characterItemDic.TryGetValue(row.SpecialCharacter, out var car))
                model.RequireCharacterModel = car;
        }
    }

    void BuildMasterParts()
    {
        masterPartialItemDic = [];
        masterPartialItems = [];
        foreach (var (key, row) in tables.masterPartialItemDic)
        {
            var model = new MasterPartialItemModel(row);
            masterPartialItems.Add(model);
            masterPartialItemDic.Add(key, model);
        }
    }

    void BuildPackages()
    {
        packageItemList = [];
        packageItemDic = [];
        foreach (var (shopID, shopRow) in tables.shopItemDataDictionary)
        {
            // Other kinds of shop rows share this table; only package rows that refer to an item
            // get a model here.
            if (shopRow.Category != ItemType.Package || shopRow.ItemRef == null) continue;
            // The shipped tables name an existing package for every package row, one per category; a row that
            // breaks this is skipped rather than failing the start.
            var package = tables.GetPackageItemData(shopRow.ItemRef.ItemID);
            // The first row of a category wins: if two shop rows lead to packages of one category,
            // the second gets no model.
            if (package == null || packageItemDic.ContainsKey(package.ItemCategory)) continue;
            var model = package.ItemCategory == PackageCategoryFlag.HeartCapacity
                ? new HeartCapacityPackageItemModel(shopID, shopRow, package)
                : new GamePackageItemModel(shopID, shopRow, package);
            packageItemList.Add(model);
            packageItemDic.Add(package.ItemCategory, model);
        }
        // A package not yet unlocked is hidden and one owned for good is sold no more: the service would sell both.
        foreach (var model in packageItemList)
        {
            var target = model;
            // The second lambda reads the model when the command is asked whether it can run, so
            // it follows later changes of display and ownership.
            model.BuyCommand = new RelayCommand(() => BuyShopItem(target), () => target.CanDisplay && !target.IsOwnPackage);
        }
    }

    /// <summary>
    /// Works before any Attach too, as the message and client are checked for null. Collections are
    /// cleared in place, so screens bound to an observable list see it empty.
    /// </summary>
    internal void Detach()
    {
        characterItemDic.Clear();
        characterItemList.Clear();
        weaponItemList.Clear();
        weaponItemDic.Clear();
        decorateItemDic.Clear();
        decorateItemList.Clear();
        masterPartialItems.Clear();
        masterPartialItemDic.Clear();
        if (inventoryMsg != null)
        {
            inventoryMsg.CharacterItems.CollectionChanged -= characterItemsChanged;
            inventoryMsg.WeaponItems.CollectionChanged -= weaponItemsChanged;
            inventoryMsg.DecorateItems.CollectionChanged -= decorateItemsChanged;
            inventoryMsg.MasterPartialItems.CollectionChanged -= masterPartialItemsChanged;
            inventoryMsg.FragmentItems.CollectionChanged -= fragmentItemsChanged;
        }
        if (clientService != null) clientService.PushInventoryDataEvent -= inventoryPushed;
        clientService = null;
    }

    /// <summary>
    /// Deserializing changes the document's collections, and their change events drive the handlers
    /// below.
    /// </summary>
    void OnInventoryPushed(MessageBuffer buffer) => InventoryMsg.Deserialize(buffer);

    // Only additions reach the models: the push reads changed entries into the records already stored.
    void OnCharacterItemsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        foreach (var record in Added<CharacterItem>(e))
        {
            // A record whose ID has no configured car stays in the document but reaches no model.
            if (record.ItemID != null && characterItemDic.TryGetValue(record.ItemID, out var model)) model.SetCharacterItemModelMsg(record);
        }
    }

    void OnWeaponItemsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        foreach (var record in Added<WeaponItem>(e))
        {
            if (record.ItemID != null && weaponItemDic.TryGetValue(record.ItemID, out var model)) model.SetWeaponItemMsg(record);
        }
    }

    void OnDecorateItemsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        foreach (var record in Added<DecorateItem>(e))
        {
            if (record.ItemID != null && decorateItemDic.TryGetValue(record.ItemID, out var model)) model.SetDecorateItemMsg(record);
        }
    }

    void OnMasterPartialItemsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        foreach (var record in Added<MasterPartialItem>(e))
        {
            if (record.ItemID != null && masterPartialItemDic.TryGetValue(record.ItemID, out var model)) model.SetMasterPartialItem(record);
        }
    }

    void OnFragmentItemsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action != NotifyCollectionChangedAction.Add || e.NewItems == null) return;
        foreach (var item in e.NewItems)
        {
            // A fragment added again under the same key gets a new model in place of the old one,
            // so callers should look it up by ID instead of keeping it.
            if (item is KeyValuePair<string, FragmentItem> { Value: not null } pair)
                fragmentItemDic[pair.Key] = new FragmentItemModel(pair.Value);
        }
    }

    /// <summary>
    /// Yields the records of an Add change and nothing for removals, replacements or resets. The
    /// observable dictionaries report entries as key and value pairs, so items of another shape or
    /// with a null value are passed over.
    /// </summary>
    static IEnumerable<TRecord> Added<TRecord>(NotifyCollectionChangedEventArgs e) where TRecord : class
    {
        if (e.Action != NotifyCollectionChangedAction.Add || e.NewItems == null) yield break;
        foreach (var item in e.NewItems)
        {
            if (item is KeyValuePair<string, TRecord> { Value: not null } pair) yield return pair.Value;
        }
    }
}
