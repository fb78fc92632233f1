using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The surprise package of the boss the player beat last, sold once through its payment row; it shows once a boss
/// has offered it. The shop screen builds it and clears it when it goes.
/// </summary>
public sealed partial class SurpriseItemModel : ShopItemModel, IPackageItemModel
{
    SurprisePackageData nestSurpriseData;
    readonly PaymentStateMessage paymentState;
    readonly PropertyChangedEventHandler paymentChanged;
    [BoundProperty] ObservableList<RewardItemModel> rewardList = [];

    public SurpriseItemModel(string shopItemID, ShopItemData shopItemData, SurprisePackageData surprisePackageData)
        : base(shopItemID, shopItemData)
    {
        ArgumentNullException.ThrowIfNull(surprisePackageData);
        paymentState = PlayerCharacter.Instance.PlayerMsg.PaymentState;
        nestSurpriseData = surprisePackageData;
        paymentChanged = OnPaymentChanged;
        paymentState.PropertyChanged += paymentChanged;
        foreach (var reward in surprisePackageData.Data) rewardList.Add(new RewardItemModel(reward));
    }

    public SurprisePackageData NestSurpriseData => nestSurpriseData;

    public override string? ItemName => TextOrKey(nestSurpriseData.Name);
    public override string? Description => TextOrKey(nestSurpriseData.Description);
    public override string? UnlockDescription => TextOrKey(nestSurpriseData.UnlockDescription);
    public string? SaleSlogan => TextOrKey(nestSurpriseData.SaleSlogan);
    public string? AlreadyBuyHintText => TextOrKey(nestSurpriseData.AlreadyBuyHintText);
    public override string? IconName => nestSurpriseData.IconName;
    public override string? BG => nestSurpriseData.BG;

    public bool IsOwnPackage => (paymentState.SurpriseFlag & nestSurpriseData.Category) != 0;
    public bool CanDisplay => !string.IsNullOrEmpty(paymentState.CurrentSurpriseID);

    /// <summary>Stops following the player's package state.</summary>
    public void Clear() => paymentState.PropertyChanged -= paymentChanged;

    // A boss beaten meanwhile names another surprise: its texts and icon show, the rewards and shop row stay.
    void OnPaymentChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(PaymentStateMessage.CurrentSurpriseID):
                if (paymentState.CurrentSurpriseID is { Length: > 0 } id && Tables.surprisePackageDataDictionary.TryGetValue(id, out var row))
                    nestSurpriseData = row;
                NotifyAllPropertiesChanged();
                break;
            case nameof(PaymentStateMessage.SurpriseFlag):
                NotifyAllPropertiesChanged();
                break;
        }
    }
}
