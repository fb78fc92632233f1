using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The garage's Color and Decal tabs: the driven car's colours and decals, one chosen of each, a locked colour
/// unlocked for gold, diamonds or an advert, and the unlock of a decoration won since the tab last opened played
/// once. The choice is stored on the driven car's record, which the garage's car and the run read.
/// </summary>
public sealed class DecorateViewModel : BindableComponent, IGarageTab
{
    public const string BindName = "DecorateViewModel";

    /// <summary>Scaled seconds into an unlock: the lock breaks, its sparks fly, the decoration is free.</summary>
    public const float UnlockSeconds = 0.5f, UnlockFxSeconds = 1.0f, UnlockedSeconds = 1.5f;

    [NotCopied] BagManager? bagManager;
    [NotCopied] ObservableList<DecorateItemModel> colorItemList = [];
    [NotCopied] ObservableList<DecorateItemModel> decalItemList = [];
    [NotCopied] DecorateItemModel? selectedColorItem, selectedDecalItem, buyColorItem;
    [NotCopied] ICollectionView? colorItemCollectionView;
    [NotCopied] Action? colorReload;
    [NotCopied] CharacterViewModel? carViewModel;
    [NotCopied] Action<InventoryResult>? buyReplied;
    // The decoration models outlive the menu: the commands this tab gave them, to take back when it goes.
    [NotCopied] readonly Dictionary<DecorateItemModel, (ICommand Select, ICommand Buy)> commands = [];
    [NotCopied] ICommand? noBuy;
    [NotCopied] Comparison<object>? tableOrder;
    [NotCopied] readonly List<DecorateItemModel> listed = [];

    public ObservableList<DecorateItemModel> ColorItemList => colorItemList;
    public ObservableList<DecorateItemModel> DecalItemList => decalItemList;
    public DecorateItemModel? SelectedColorItem => selectedColorItem;
    public DecorateItemModel? SelectedDecalItem => selectedDecalItem;

    /// <summary>The colour list's view, handed in by the screen: it shows every colour, in the list's order.</summary>
    public ICollectionView? ColorItemCollectionView
    {
        get => colorItemCollectionView;
        set
        {
            colorItemCollectionView = value;
            if (value == null) return;
            value.Filter = static _ => true;
            // Positions in the plain list: a comparison that called every pair equal or greater would be no order.
            value.Sort = tableOrder ??= (a, b) => colorItemList.IndexOf((DecorateItemModel)a).CompareTo(colorItemList.IndexOf((DecorateItemModel)b));
            value.Refresh();
        }
    }

    // The lists stand before the garage opens a tab from its own start.
    protected override void OnCreate()
    {
        bagManager = BagManager.Instance;
        colorItemList = [];
        decalItemList = [];
    }

    protected override void Start()
    {
        bagManager = BagManager.Instance;
        noBuy = new RelayCommand(static () => { });
        colorReload = ReloadColors;
        carViewModel = InstanceManager.Instance?.characterViewModel;
        if (carViewModel != null) carViewModel.OnChangeSelectCharacterAction += colorReload;
        LoadColorItems();
        LoadDecalItems();
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        foreach (var (model, (select, buy)) in commands)
        {
            if (ReferenceEquals(model.SelectCommand, select)) model.SelectCommand = null;
            if (ReferenceEquals(model.BuyCommand, buy)) model.BuyCommand = null;
        }
        commands.Clear();
        // Held since the start: asking the registry again as the menu unloads would find it gone and say so.
        if (carViewModel != null) carViewModel.OnChangeSelectCharacterAction -= colorReload;
        carViewModel = null;
        if (buyReplied != null) ClientService.Instance.ReplyBuyItemEvent -= buyReplied;
        BindUtility.RemoveSource(this);
    }

    /// <summary>Rebuilds the opened tab's list and plays the unlock of a decoration won since it last opened.</summary>
    public void OpenCurrentTab(GarageTab tab)
    {
        var pending = GameStateManager.Instance;
        switch (tab)
        {
            case GarageTab.Decal:
                LoadDecalItems();
                CheckItemUnlock(decalItemList, pending.needUnlockDecalID);
                pending.needUnlockDecalID = "";
                break;
            case GarageTab.Color:
                LoadColorItems();
                CheckItemUnlock(colorItemList, pending.needUnlockColorID);
                pending.needUnlockColorID = "";
                break;
        }
    }

    public void CloseCurrentTab(GarageTab tab)
    {
    }

    void ReloadColors() => LoadColorItems();

    static bool ListedFor(DecorateItemModel model, string carID) =>
        string.IsNullOrEmpty(model.SpecialCharacter) || model.SpecialCharacter == carID;

    /// <summary>The driven car's colours in the table's order, its own colour chosen.</summary>
    void LoadColorItems()
    {
        var car = (bagManager ?? BagManager.Instance).CurrentCharacterItem;
        Refill(colorItemList, car, DecorateCategory.Color);
        if (car == null) return;
        var chosen = car.NestCharacterItemMsg?.Color;
        foreach (var model in colorItemList)
        {
            if (model.ItemID == chosen)
            {
                selectedColorItem = model;
                model.IsSelect = true;
            }
            model.LockState = LockOf(model);
            GiveCommands(model, color: true);
        }
        colorItemCollectionView?.Refresh();
    }

    /// <summary>The driven car's decals in the table's order: its own decal chosen, else the first.</summary>
    void LoadDecalItems()
    {
        var car = (bagManager ?? BagManager.Instance).CurrentCharacterItem;
        Refill(decalItemList, car, DecorateCategory.Decal);
        if (car == null) return;
        var chosen = car.NestCharacterItemMsg?.Decal;
        foreach (var model in decalItemList)
        {
            // The car's decal shows chosen, as its colour does, after a restart too.
            if (model.ItemID == chosen)
            {
                selectedDecalItem = model;
                model.IsSelect = true;
            }
            model.LockState = LockOf(model);
            GiveCommands(model, color: false);
        }
        if (selectedDecalItem == null && decalItemList.Count > 0)
        {
            selectedDecalItem = decalItemList[0];
            selectedDecalItem.IsSelect = true;
        }
    }

    /// <summary>
    /// Lists a car's decorations of a category in the table's order. A list that already holds them is left as it
    /// is: clearing it would make every tile again for the same decorations each time a tab opens.
    /// </summary>
    void Refill(ObservableList<DecorateItemModel> list, CharacterItemModel? car, DecorateCategory category)
    {
        listed.Clear();
        if (car != null)
            foreach (var model in (bagManager ?? BagManager.Instance).DecorateItemList)
                if (model.Category == category && ListedFor(model, car.ItemID)) listed.Add(model);
        var same = listed.Count == list.Count;
        for (var i = 0; same && i < listed.Count; i++) same = ReferenceEquals(listed[i], list[i]);
        if (same) return;
        list.Clear();
        foreach (var model in listed) list.Add(model);
    }

    static ItemLockStatus LockOf(DecorateItemModel model) => model.NestDecorateItemMsg?.LockStatus ?? ItemLockStatus.Lock;

    void GiveCommands(DecorateItemModel model, bool color)
    {
        if (!commands.TryGetValue(model, out var given))
        {
            var target = model;
            given = color
                ? (new RelayCommand(() => SelectedColorItemModel(target)), new RelayCommand(() => BuyColorItemModel(target)))
                : (new RelayCommand(() => SelectedDecalItemModel(target)), noBuy!);
            commands[model] = given;
        }
        model.SelectCommand = given.Select;
        model.BuyCommand = given.Buy;
    }

    /// <summary>Plays the unlock of the first listed decoration with the id: locked, then its lock breaking, its sparks, free.</summary>
    void CheckItemUnlock(ObservableList<DecorateItemModel> list, string? itemID)
    {
        if (string.IsNullOrEmpty(itemID) || !SceneObject.IsAlive(this)) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ItemID != itemID) continue;
            list[i].LockState = ItemLockStatus.Lock;
            StartRoutine(PlayUnlock(list[i]));
            return;
        }
    }

    static IEnumerator PlayUnlock(DecorateItemModel model)
    {
        yield return new WaitSeconds(UnlockSeconds);
        model.IsPlayUnlock.SetTrigger();
        yield return new WaitSeconds(UnlockFxSeconds - UnlockSeconds);
        model.IsPlayUnlockFx.SetTrigger();
        yield return new WaitSeconds(UnlockedSeconds - UnlockFxSeconds);
        model.LockState = ItemLockStatus.Unlock;
    }

    /// <summary>Paints the car in an unlocked colour; the pushed car record carries the choice.</summary>
    public void SelectedColorItemModel(DecorateItemModel model)
    {
        if (model.LockState == ItemLockStatus.Lock) return;
        if (selectedColorItem != null) selectedColorItem.IsSelect = false;
        selectedColorItem = model;
        model.IsSelect = true;
        ClientService.Instance.ServerService?.SelectedItem(ItemType.Decorate, model.ItemID);
    }

    public void SelectedDecalItemModel(DecorateItemModel model)
    {
        if (model.LockState == ItemLockStatus.Lock) return;
        if (selectedDecalItem != null) selectedDecalItem.IsSelect = false;
        selectedDecalItem = model;
        model.IsSelect = true;
        ClientService.Instance.ServerService?.SelectedItem(ItemType.Decorate, model.ItemID);
        AnalyticsManager.Instance.SendEvent(new CarPainting { ItemID = model.ItemID });
    }

    /// <summary>Unlocks a locked colour for its price or for a watched advert; a shortage is said and nothing is sent.</summary>
    public void BuyColorItemModel(DecorateItemModel model)
    {
        if (model.LockState != ItemLockStatus.Lock) return;
        switch (model.UnlockType)
        {
            case UnlockType.Currency:
                if (model.CurrencyUnlockData is not { } price) return;
                var player = PlayerCharacter.Instance;
                var balance = price.CurrencyType == CurrencyType.Diamond ? player.Diamond : player.Gold;
                if (balance < price.Count)
                {
                    GarageShortage.Offer(price.CurrencyType, price.Count - balance);
                    return;
                }
                SendBuy(model);
                break;
            case UnlockType.Ad:
                if (!AdvertisementHelper.CheckVideoADAvailable(AdCategory.Decorate))
                {
                    GarageShortage.Toast(TranslationID.MessageBoxHint_AdFailed);
                    return;
                }
                AdvertisementHelper.ShowVideoAD(AdCategory.Decorate, result =>
                {
                    if (result == AdsResult.Finished && SceneObject.IsAlive(this)) SendBuy(model);
                });
                break;
        }
    }

    void SendBuy(DecorateItemModel model)
    {
        buyColorItem = model;
        var client = ClientService.Instance;
        buyReplied ??= OnBuyReplied;
        client.ReplyBuyItemEvent -= buyReplied;
        client.ReplyBuyItemEvent += buyReplied;
        client.ServerService?.BuyItem(ItemType.Decorate, model.ItemID);
    }

    void OnBuyReplied(InventoryResult result)
    {
        ClientService.Instance.ReplyBuyItemEvent -= buyReplied;
        var bought = buyColorItem;
        buyColorItem = null;
        if (result != InventoryResult.Success || bought == null) return;
        var id = bought.ItemID;
        void PlayBought()
        {
            // The unlock plays here: the next opening of the tab must not play it again.
            var pending = GameStateManager.Instance;
            if (pending.needUnlockColorID == id) pending.needUnlockColorID = "";
            CheckItemUnlock(colorItemList, id);
        }
        // Without the reward box the unlock plays as if it had been shown and closed.
        if (CollectRewardViewModel.Instance is not { } box)
        {
            PlayBought();
            return;
        }
        box.OpenRewardItemModel(new RewardItemModel(new Reward(ItemType.Decorate, id, 1)), CollectRewardViewModel.CollectStatus.Nomal, 0, PlayBought);
    }
}
