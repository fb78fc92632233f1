using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.State;

namespace Lanefire.Service;

// Packages: owned kinds kept as bits in the Player document, sold once and only inside their sale period, with the
// lasting benefits owning them brings (daily tickets, no non-rewarded adverts, faster challenge refreshes).
public sealed partial class LocalServerService
{
    private const int MaxTickets = 5;

    public bool CheckPackageFlag(PackageCategoryFlag flag) => (player.PaymentState.PackageFlag & flag) != 0;

    public void SetPackageFlag(PackageCategoryFlag flag) => player.PaymentState.PackageFlag |= flag;

    public bool CheckSurprisePackagFlag(SurprisePackagFlag flag) => (player.PaymentState.SurpriseFlag & flag) != 0;

    public void SetSurprisePackagFlag(SurprisePackagFlag flag) => player.PaymentState.SurpriseFlag |= flag;

    public bool CheckCanBuyHeartCapacity() =>
        gameData.heartCapacityDataDictionary.ContainsKey(player.PlayerHeart.CapacityItemID + 1);

    /// <summary>The package row a shop row sells, or null when it sells something else.</summary>
    private PackageItemData? PackageOf(ShopItemData row) =>
        row.Category == ItemType.Package && row.ItemRef != null
            ? gameData.packageItemDataDictionary.GetValueOrDefault(row.ItemRef.ItemID)
            : null;

    private static bool IsOnSale(PackageItemData package, DateTime now)
    {
        if (!package.EnablePeriod) return true;
        var period = package.Period;
        return period.EndDate > period.StartDate && now >= period.StartDate && now <= period.EndDate;
    }

    /// <summary>Why a shop row cannot be sold now (Success when it can); checked before any price is taken.</summary>
    private InventoryResult CheckPackagePurchase(ShopItemData row, DateTime now)
    {
        if (row.Category != ItemType.Package) return InventoryResult.Success;
        var package = PackageOf(row);
        if (package == null) return InventoryResult.InvalidItemID;
        if (!package.IsRepeatBuy && CheckPackageFlag(package.ItemCategory)) return InventoryResult.AlreadyBought;
        if (package.ItemCategory == PackageCategoryFlag.HeartCapacity && !CheckCanBuyHeartCapacity()) return InventoryResult.ReachMaxLevel;
        if (!IsOnSale(package, now)) return InventoryResult.AlreadyBought;
        return InventoryResult.Success;
    }

    /// <summary>Records what owning the bought item means; false when the grant must not happen.</summary>
    private bool ClaimPackageBenefits(ShopItemData row, DateTime now)
    {
        var package = PackageOf(row);
        if (package != null)
        {
            if (!IsOnSale(package, now)) return false;
            if (!package.IsRepeatBuy)
            {
                if (CheckPackageFlag(package.ItemCategory)) return false;
                SetPackageFlag(package.ItemCategory);
            }
            if (package.ItemCategory == PackageCategoryFlag.ChallengeMissionDoubleReward) ShortenChallengeMissionWaits(now);
        }
        else if (row.ItemRef is { ItemType: ItemType.Payment } reference)
        {
            var payment = gameData.paymentItemDataDictionary.GetValueOrDefault(reference.ItemID);
            if (payment is { TargetCategory: PaymentItemCategory.SurprisePackage }
                && gameData.surprisePackageDataDictionary.TryGetValue(payment.TargetItemID, out var surprise))
                SetSurprisePackagFlag(surprise.Category);
        }
        return true;
    }

    /// <summary>Owners of the faster-refresh package wait at most each mission's package refresh time.</summary>
    private void ShortenChallengeMissionWaits(DateTime now)
    {
        foreach (var mission in state.ChallengeMissions.Values)
        {
            var row = gameData.GetChallengeMissionData(mission.MissionID);
            if (row == null) continue;
            var shortened = TimeSpan.FromMinutes(row.PackageRefreshTime);
            if (mission.RefreshMissionTime - now > shortened) mission.RefreshMissionTime = now + shortened;
        }
    }

    public void ClaimDailyTicket()
    {
        var now = Clock.Now;
        ClaimRewardResult result;
        if (!CheckPackageFlag(PackageCategoryFlag.DailyTicket)) result = ClaimRewardResult.CantClaim;
        else if (TimeUtility.IsSameDay(now, player.DailyResetState.ClaimDailyTicket)) result = ClaimRewardResult.AlreadyClaimed;
        else if (player.Ticket > MaxTickets - 1) result = ClaimRewardResult.AlreadyMax;
        else
        {
            player.Ticket = Math.Min(player.Ticket + Config.DailyTicketAmount, MaxTickets);
            player.DailyResetState.ClaimDailyTicket = now;
            SavePlayer();
            SyncPlayer();
            result = ClaimRewardResult.Success;
        }
        clientService.RaiseReplyClaimDailyTicketEvent(result);
    }

    partial void OnSubLevelUnlocked(int subLevelID) => OfferPackagesUnlockedBy(subLevelID);

    partial void OnSubLevelFinished(LevelData level, LevelState levelState) => OfferSurprisePackageFor(level, levelState);

    /// <summary>A sub-level just unlocked: the packages it unlocks that the player does not own are offered.</summary>
    internal void OfferPackagesUnlockedBy(int subLevelID)
    {
        foreach (var package in gameData.packageItemDataDictionary.Values)
        {
            if (CheckPackageFlag(package.ItemCategory)) continue;
            if (package.PackageUnlock is not { UnlockType: PackageUnlockType.SubLevel } unlock || unlock.IntID != subLevelID) continue;
            player.PaymentState.UnlockPackageFlag |= package.ItemCategory;
        }
    }

    /// <summary>A normal run finished a sub-level: a finished level offers the surprise package of its boss.</summary>
    internal void OfferSurprisePackageFor(LevelData level, LevelState levelState)
    {
        if (levelState.UnlockState != LevelUnlockState.Finish) return;
        foreach (var surprise in gameData.surprisePackageDataDictionary.Values)
        {
            if (!string.Equals(surprise.DefeatBossID, level.LevelBossID, StringComparison.Ordinal)) continue;
            player.PaymentState.CurrentSurpriseID = surprise.ItemID;
            return;
        }
    }

    partial void OnDailyResetAdverts() => ResetAdvertOffers();
}
