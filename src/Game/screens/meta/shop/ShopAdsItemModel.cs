using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// A rewarded-advert offer of the shop: its rewards as text, the views left today, its cool-down, and the day's
/// free claim, whose rewards are the daily gift's while it is open.
/// </summary>
public sealed partial class ShopAdsItemModel : ShopItemModel
{
    readonly AdvertisementItem itemData;
    AdvertisementItem? freeItemData;
    [BoundProperty] string? countDownDesc;
    [BoundProperty] bool inCountDown;
    [BoundProperty] int dailyAdsClaimRemainCount;
    readonly BooleanEvent getGoldReward = new();
    readonly BooleanEvent getDiamondReward = new();

    public ShopAdsItemModel(string shopItemID, ShopItemData shopItemData, AdvertisementItem advertisementItem)
        : base(shopItemID, shopItemData)
    {
        ArgumentNullException.ThrowIfNull(advertisementItem);
        itemData = advertisementItem;
    }

    public AdvertisementItem ItemData => itemData;
    public AdvertisementItem? FreeItemData { get => freeItemData; set => freeItemData = value; }

    /// <summary>
    /// The day's first claim is free, and only on the diamond offer: the service grants the daily gift to that offer
    /// alone, and any other offer shows its advert as usual.
    /// </summary>
    public bool IsFree =>
        itemData.Category == AdCategory.ShopFreeDiamond && !TimeUtility.IsSameDay(PlayerCharacter.Instance.PlayerMsg.ShopFreeDate, TimeUtility.Now());

    /// <summary>Whether the offer's video is ready, as the screen last asked; a plain flag.</summary>
    public bool AdAvailable { get; set; }

    public bool AdValid => IsFree || DailyAdsClaimRemainCount > 0 && AdAvailable;

    public string AdsItemID => itemData.ItemID;
    public AdCategory AdsCategory => itemData.Category;
    public int DailyAdsClaimCount => itemData.DailyCount;

    /// <summary>Seconds of cool-down left as of the last refresh; no notice.</summary>
    public double CountDownTotalSeconds { get; set; }

    public BooleanEvent GetGoldReward => getGoldReward;
    public BooleanEvent GetDiamondReward => getDiamondReward;

    public override string? IconName => itemData.ItemIcon;
    public override string? Description => Texts.Get(itemData.Description) ?? "";
    public override string? PaymentFormat => Texts.Get(TranslationID.Store_WatchAd);

    AdvertisementItem? Source => IsFree ? freeItemData : itemData;

    /// <summary>The gold the claim gives, or null when it gives none.</summary>
    public string? GoldRewardsStringFormat
    {
        get
        {
            if (Source?.RewardItems is not { } rewards) return null;
            var (sum, met) = CurrencySum(rewards, CurrencyType.Gold);
            if (!met) return null;
            var format = Texts.Get(TranslationID.Store_AdGoldReward);
            return format == null ? null : string.Format(CultureInfo.InvariantCulture, format,
                PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Gold), Thousands(sum));
        }
    }

    /// <summary>The diamonds the claim gives, 0 included.</summary>
    public string? DiamondRewardsStringFormat
    {
        get
        {
            var sum = Source?.RewardItems is { } rewards ? CurrencySum(rewards, CurrencyType.Diamond).Sum : 0;
            var format = Texts.Get(TranslationID.Store_AdDiamondReward);
            return format == null ? null : string.Format(CultureInfo.InvariantCulture, format,
                PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Diamond), sum);
        }
    }

    /// <summary>The box cards the claim gives, 0 included, with the first box card's icon.</summary>
    public string? CardRewardsStringFormat
    {
        get
        {
            string? icon = null;
            foreach (var row in Tables.specialItemDataDictionary.Values)
            {
                if (row.ItemCategory != SpecialItemData.Category.WingmanBoxCard) continue;
                icon = row.IconName;
                break;
            }
            var count = 0;
            if (Source?.RewardItems is { } rewards)
                foreach (var reward in rewards)
                    if (Tables.specialItemDataDictionary.TryGetValue(reward.ItemID, out var special) && special.ItemCategory == SpecialItemData.Category.WingmanBoxCard)
                        count += reward.Amount * special.ExtraInfo.IntValue;
            var format = Texts.Get(TranslationID.Store_AdDiamondReward);
            return format == null ? null : string.Format(CultureInfo.InvariantCulture, format, icon, count);
        }
    }

    /// <summary>The one reward text the offer's kind shows.</summary>
    public string? RewardStringFormat => itemData.Category switch
    {
        AdCategory.ShopFreeDiamond => DiamondRewardsStringFormat,
        AdCategory.ShopFreeGold => GoldRewardsStringFormat,
        AdCategory.ShopFreeWingManCard => CardRewardsStringFormat,
        _ => "",
    };

    // Rewards that are no currency rows are skipped; a currency row's amount is granted per reward unit.
    (int Sum, bool Met) CurrencySum(List<Reward> rewards, CurrencyType type)
    {
        var sum = 0;
        var met = false;
        foreach (var reward in rewards)
        {
            if (!Tables.currencyItemDataDictionary.ContainsKey(reward.ItemID)) continue;
            var row = Tables.GetCurrencyItemData(reward.ItemID);
            if (row == null || row.CurrencyType != type) continue;
            sum += row.Amount * reward.Amount;
            met = true;
        }
        return (sum, met);
    }

    /// <summary>
    /// The reward texts after a claim, or when the day's free claim opens or closes; the card text and the one the
    /// offer shows are raised with the rest, as they read the same source.
    /// </summary>
    public void UpdateDescription()
    {
        NotifyPropertyChanged(nameof(GoldRewardsStringFormat));
        NotifyPropertyChanged(nameof(DiamondRewardsStringFormat));
        NotifyPropertyChanged(nameof(CardRewardsStringFormat));
        NotifyPropertyChanged(nameof(RewardStringFormat));
        NotifyPropertyChanged(nameof(IsFree));
    }

    /// <summary>Notifies one property, or every one for a null name.</summary>
    public void RefreshProperty(string? propertyName) => NotifyPropertyChanged(propertyName);

    public void UpdateAdvertiseData(AdvertisementItem? item) => freeItemData = item;
}
