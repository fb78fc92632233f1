using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>What a package shelf shows of either kind of package it lists: a package of the table or a surprise.</summary>
public interface IPackageItemModel : INotifyPropertyChanged
{
    string? ItemName { get; }
    string? Description { get; }
    string? IconName { get; }
    string? BG { get; }
    string? SaleSlogan { get; }
    string? AlreadyBuyHintText { get; }
    string? PaymentFormat { get; }
    bool IsOwnPackage { get; }
    bool CanDisplay { get; }
    ObservableList<RewardItemModel> RewardList { get; }
    ICommand? BuyCommand { get; }
    BooleanEvent FlyEvent { get; }
    UIItemFlyManager.TargetType RewardType { get; }
}

/// <summary>
/// A package of the shop: a shop row selling the fixed rewards of its package row, owned for good once bought when it
/// cannot be bought twice, and shown once its unlock rule is met. The inventory cache builds and keeps these.
/// </summary>
public partial class GamePackageItemModel : ShopItemModel, IPackageItemModel
{
    readonly PackageItemData nestPackageItemData;
    readonly PaymentStateMessage paymentMsg;
    [BoundProperty] ObservableList<RewardItemModel> rewardList = [];
    readonly ICommand openCommand = new RelayCommand(static () => { });

    public GamePackageItemModel(string shopItemID, ShopItemData shopItemData, PackageItemData packageItemData)
        : base(shopItemID, shopItemData)
    {
        ArgumentNullException.ThrowIfNull(packageItemData);
        nestPackageItemData = packageItemData;
        foreach (var reward in packageItemData.Data)
        {
            // The cache outlives the menu: its rewards follow the process's language, not the scene's.
            var model = new RewardItemModel(null, null, subscribe: true, lastsForProcess: true);
            model.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
            rewardList.Add(model);
        }
        paymentMsg = PlayerCharacter.Instance.PlayerMsg.PaymentState;
        paymentMsg.PropertyChanged += OnPaymentChanged;
    }

    public PackageItemData NestPackageItemData => nestPackageItemData;
    public PackageCategoryFlag ItemCategory => nestPackageItemData.ItemCategory;
    public string PackageID => nestPackageItemData.ItemID;
    public ICommand OpenCommand => openCommand;

    public override string? ItemName => TextOrKey(nestPackageItemData.Name);
    public override string? Description => TextOrKey(nestPackageItemData.Description);
    public override string? UnlockDescription => TextOrKey(nestPackageItemData.UnlockDescription);
    public virtual string? SaleSlogan => TextOrKey(nestPackageItemData.SaleSlogan);
    public virtual string? AlreadyBuyHintText => TextOrKey(nestPackageItemData.AlreadyBuyHintText);
    public override string? IconName => nestPackageItemData.IconName;
    public override string? BG => nestPackageItemData.BG;

    public virtual bool IsOwnPackage => (paymentMsg.PackageFlag & nestPackageItemData.ItemCategory) != 0;

    public virtual bool CanDisplay =>
        nestPackageItemData.PackageUnlock?.UnlockType is null or PackageUnlockType.None
        || (paymentMsg.UnlockPackageFlag & nestPackageItemData.ItemCategory) != 0;

    public override string? PaymentFormat => IsOwnPackage ? Texts.Get(TranslationID.Store_PackageOwned) : base.PaymentFormat;

    void OnPaymentChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(PaymentStateMessage.PackageFlag)) NotifyPropertyChanged(nameof(IsOwnPackage));
    }
}

/// <summary>The package that raises the player's heart capacity one step, priced by the step it buys.</summary>
public sealed class HeartCapacityPackageItemModel : GamePackageItemModel
{
    readonly PlayerHeartMessage playerHeart;

    public HeartCapacityPackageItemModel(string shopItemID, ShopItemData shopItemData, PackageItemData packageItemData)
        : base(shopItemID, shopItemData, packageItemData)
    {
        playerHeart = PlayerCharacter.Instance.PlayerMsg.PlayerHeart;
        playerHeart.PropertyChanged += OnHeartChanged;
    }

    HeartCapacityData? NextStep => Tables.heartCapacityDataDictionary.GetValueOrDefault(playerHeart.CapacityItemID + 1);

    public override string? PaymentFormat => NextStep is { } next
        ? PriceFormat(PlayerCharacter.ConvertCurrenyTypeToIconName(next.Payment.Currency), next.Payment.Price)
        : Texts.Get(TranslationID.Store_HeartCapacityMax);

    /// <summary>At the last step there is nothing more to buy.</summary>
    public override bool IsOwnPackage => NextStep == null;

    // The owned flag turns with the last step, so it is raised with the price.
    void OnHeartChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(PlayerHeartMessage.CapacityItemID)) return;
        NotifyPropertyChanged(nameof(PaymentFormat));
        NotifyPropertyChanged(nameof(IsOwnPackage));
    }
}
