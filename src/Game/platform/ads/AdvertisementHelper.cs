/*
 * Looks up the advert row of a game place and passes its scene id and type to the manager, adding
 * analytics and a failure toast. The banner rests on three values kept per engine host: the
 * request bits, whether the banner counts as open, and whether a rewarded video plays. Screens set
 * and clear their own bit. CloseBannerOnShowVedioAd and ResetBannerEndShowVedioAd must be called
 * as a pair around a video, since the flag set by the first holds back OpenBannerWithState until
 * the second clears it.
 */
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// Between the screens and <see cref="AdvertisementManager"/>: rewarded videos by game place, and the bottom banner,
/// shown while any screen holds its request bit and no rewarded video plays.
/// </summary>
public static class AdvertisementHelper
{
    /// <summary>
    /// Values are single bits so that requests combine: GarageMenu and Shop together give 33. A new
    /// entry needs an unused power of two.
    /// </summary>
    [Flags]
    public enum OpenBannerType : uint
    {
        None = 0,
        GarageMenu = 1,
        PowerUpMenu = 2,
        DailySignIn = 4,
        LocalRank = 8,
        Rank = 16,
        Shop = 32,
        BattleReward = 64,
        HeadIconMenu = 128,
        LevelUpMenu = 256,
        GamePause = 512,
        Settlement = 1024,
    }

    static readonly HostSlot<bool> bannerOpenSlot = new();
    static bool bannerOpen { get => bannerOpenSlot.Value; set => bannerOpenSlot.Value = value; }
    static readonly HostSlot<uint> openBannerStateSlot = new();
    static uint openBannerState { get => openBannerStateSlot.Value; set => openBannerStateSlot.Value = value; }
    static readonly HostSlot<bool> inVedioAdSlot = new();
    static bool inVedioAd { get => inVedioAdSlot.Value; set => inVedioAdSlot.Value = value; }

    public static bool BannerOpen => bannerOpen;
    public static OpenBannerType OpenBannerState => (OpenBannerType)openBannerState;
    public static bool InVedioAd => inVedioAd;

    static readonly HostSlot<GameDataSet?> tablesSlot = new();
    /// <summary>Tests: the tables the rows come from; the game's own when unset.</summary>
    internal static GameDataSet? tables { get => tablesSlot.Value; set => tablesSlot.Value = value; }

    static AdvertisementItem? RowOf(AdCategory category) => (tables ?? GameDataSet.Instance).GetAdvertisementItemData(category);

    /// <summary>
    /// A category without a row is unavailable, and the manager is not asked.
    /// </summary>
    public static bool CheckVideoADAvailable(AdCategory category)
    {
        var row = RowOf(category);
        return row != null && AdvertisementManager.Instance.IsRewardVideoAvailable(row.AdSceneID);
    }

    /// <summary>
    /// True means the request went to the manager, not that the video was watched; the outcome
    /// comes through callBack. When no video is available, callBack gets NotReady before this
    /// returns false.
    /// </summary>
    public static bool ShowVideoAD(AdCategory category, Action<AdsResult>? callBack)
    {
        if (!CheckVideoADAvailable(category))
        {
            callBack?.Invoke(AdsResult.NotReady);
            return false;
        }
        var row = RowOf(category);
        if (row == null) return false;
        var itemID = row.ItemID;
        AdvertisementManager.Instance.Show(row.AdSceneID, row.ItemAdsType, result =>
        {
            // Sent for whatever result arrives, ahead of the caller's callback.
            AnalyticsManager.Instance.SendEvent(new ShopAnalytics.WatchVedioAD { itemID = itemID });
            callBack?.Invoke(result);
            if (result == AdsResult.Failed) Toasts.Show(TranslationID.MessageBoxHint_AdFailed);
        });
        return true;
    }

    /// <summary>
    /// Makes no availability check and reports no result; the event is sent as soon as the manager
    /// has been asked.
    /// </summary>
    public static void ShowImmediatelyAD(AdCategory category)
    {
        var row = RowOf(category);
        if (row == null) return;
        AdvertisementManager.Instance.ShowImmediately(row.AdSceneID, row.ItemAdsType);
        AnalyticsManager.Instance.SendEvent(new PlaqueAD { itemID = row.ItemID });
    }

    public static void SendAdAnalytics(AdCategory category) { }

    public static void OpenBanner()
    {
        if (bannerOpen) return;
        // Stays set when the manager declines (offline, provider not ready): not asked for again until closed.
        bannerOpen = true;
        var row = RowOf(AdCategory.Banner);
        if (row == null) return;
        AdvertisementManager.Instance.ShowImmediately(row.AdSceneID, row.ItemAdsType);
        AnalyticsManager.Instance.SendEvent(AnalyticData.BannerShown);
    }

    public static void CloseBanner()
    {
        if (!bannerOpen) return;
        // Cleared before the row lookup, so a later OpenBanner asks the manager again even if no
        // row was found here.
        bannerOpen = false;
        var row = RowOf(AdCategory.Banner);
        if (row != null) AdvertisementManager.Instance.CloseImmediately(row.AdSceneID);
    }

    public static void OpenBannerWithState(OpenBannerType bit)
    {
        // The bit is recorded even during a video, so ResetBannerEndShowVedioAd can open the
        // banner for a screen that asked meanwhile.
        openBannerState |= (uint)bit;
        if (inVedioAd) return;
        OpenBanner();
    }

    public static void CloseBannerWithState(OpenBannerType bit)
    {
        // Bits are not counted: one close undoes any number of opens with the same bit. From 33,
        // closing Shop leaves 1 and the banner stays; closing GarageMenu then gives 0 and closes
        // it.
        openBannerState &= ~(uint)bit;
        if (openBannerState == 0) CloseBanner();
    }

    /// <summary>
    /// Drops the requests of all screens at once but leaves the video flag as it is.
    /// </summary>
    public static void ClearBannerState()
    {
        openBannerState = 0;
        CloseBanner();
    }

    public static void CloseBannerOnShowVedioAd()
    {
        // The request bits are kept, as they decide whether the banner returns after the video.
        inVedioAd = true;
        CloseBanner();
    }

    public static void ResetBannerEndShowVedioAd()
    {
        inVedioAd = false;
        if (openBannerState != 0) OpenBanner();
    }

    /// <summary>Tests: forgets every bit and flag without asking the manager.</summary>
    internal static void ResetForTests()
    {
        bannerOpen = false;
        openBannerState = 0;
        inVedioAd = false;
        tables = null;
    }
}
