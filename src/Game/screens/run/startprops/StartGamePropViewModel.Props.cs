using System.Collections.Specialized;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>The start box's props: one entry per start power-up, toggled when owned, bought from the shop when not.</summary>
public sealed partial class StartGamePropViewModel
{
    /// <summary>Scene-set: the prop row is hidden while the tutorial's levels are played.</summary>
    public bool hideStartPropInTutorialLevel = true;

    [NotCopied] ObservableList<PowerupItemModel>? startGamePropList;
    [NotCopied] bool hideInTutorial;
    [NotCopied] NotifyCollectionChangedEventHandler? onPowerupsChanged;
    [NotCopied] ObservableDictionary<string, PowerupItem>? followedPowerups;

    public ObservableList<PowerupItemModel> StartGamePropList => startGamePropList ??= [];

    /// <summary>True while the tutorial runs and its first level is not finished, when the scene asks for it.</summary>
    public bool HideStartPropInTutorialLevel => hideInTutorial;

    /// <summary>The ids of the chosen props, in list order.</summary>
    public List<string> SelectedPropIDs()
    {
        var ids = new List<string>();
        foreach (var entry in StartGamePropList)
            if (entry.IsSelected) ids.Add(entry.ItemID);
        return ids;
    }

    void StartProps()
    {
        hideInTutorial = hideStartPropInTutorialLevel && GameTutorialManager.Instance != null
            && !(GameStateManager.Instance.StateMsg.LevelStates.TryGetValue(1, out var first) && first?.UnlockState == LevelUnlockState.Finish);
        var bag = BagManager.Instance.PowerupItemsDic;
        var list = StartGamePropList;
        foreach (var row in GameDataSet.Instance.powerupItemDataDictionary.Values)
        {
            if (row.PowerUpType != PowerUpType.GameStartProp) continue;
            var record = bag.TryGetValue(row.ItemID, out var owned) && owned != null
                ? owned
                : new PowerupItem { ItemID = row.ItemID, Count = 0, Level = row.InitItemLevel };
            var entry = new PowerupItemModel(row, record);
            entry.SelectItemCommand = new RelayCommand(() => OnSelectPowerUpItem(entry));
            entry.ShowCount = entry.Count;
            entry.IsSelected = record.Selected;
            list.Add(entry);
            if (entry.IsSelected) entry.ShowCount--;
        }
        onPowerupsChanged = OnPowerupsChanged;
        followedPowerups = bag;
        bag.CollectionChanged += onPowerupsChanged;
    }

    void StopProps()
    {
        foreach (var entry in StartGamePropList) entry.UnRegisterCalled();
        if (followedPowerups != null) followedPowerups.CollectionChanged -= onPowerupsChanged;
        followedPowerups = null;
    }

    // A prop bought for the first time arrives as a new record; a count that changes reaches the entry by itself.
    void OnPowerupsChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action is not (NotifyCollectionChangedAction.Add or NotifyCollectionChangedAction.Replace) || e.NewItems == null) return;
        foreach (var item in e.NewItems)
        {
            if (item is not KeyValuePair<string, PowerupItem> { Value: { } record }) continue;
            foreach (var entry in StartGamePropList)
                if (entry.ItemID == record.ItemID) entry.SetMessage(record);
        }
    }

    /// <summary>Toggles an owned prop; offers a missing one from the shop.</summary>
    public void OnSelectPowerUpItem(PowerupItemModel model)
    {
        if (model.Count >= 1)
        {
            model.IsSelected = !model.IsSelected;
            model.ShowCount = model.IsSelected ? model.Count - 1 : model.Count;
            return;
        }
        string? shopID = null;
        ShopItemData? shop = null;
        foreach (var (id, row) in GameDataSet.Instance.shopItemDataDictionary)
            if (row.ItemRef is { ItemType: ItemType.PowerupItem } item && item.ItemID == model.ItemID) (shopID, shop) = (id, row);
        if (shop == null || shopID == null) return;
        var player = PlayerCharacter.Instance;
        var balance = shop.Currency == CurrencyType.Diamond ? player.Diamond : player.Gold;
        var price = shop.IntPrice;
        if (balance >= price) Client.ServerService?.BuyShopItem(shopID);
        else PowerupViewModel.OfferCurrency(shop.Currency, price - balance);
    }

    /// <summary>Closes the box, running its callback.</summary>
    public void OnExitPropView() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
}
