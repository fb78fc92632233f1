/*
 * Describes what is sold: regular packages, surprise packages tied to a boss, and the payment
 * items that lead to them. A payment item names its goal through TargetCategory and TargetItemID,
 * and the surprise package found that way lists its contents as rewards in Data. Regular packages
 * carry their own unlock condition and optional sale period, and identify their kind by one flag
 * bit.
 */
namespace Lanefire.Data;

/// <summary>Package kinds; a row names one bit, the player's package flags hold several.</summary>
[Flags]
public enum PackageCategoryFlag
{
    /// <summary>
    /// Flags are combined by OR: ExemptAD with LevelExp is 1 + 16 = 17. A new kind must take a
    /// single bit that no other member uses, or a test for one kind would also match another.
    /// </summary>
    None = 0,
    ExemptAD = 1,
    DailyTicket = 4,
    WingmanBoxCard = 8,
    LevelExp = 16,
    ChallengeMissionDoubleReward = 32,
    HeartCapacity = 128,
}

public enum PackageUnlockType
{
    None = 0,
    SubLevel = 1,
}

[Flags]
public enum SurprisePackagFlag
{
    /// <summary>
    /// Boss n takes the bit 1 &lt;&lt; (n - 2), so boss 5 gives 1 &lt;&lt; 3 = 8. No member is
    /// named for zero, which is what a row without a Category holds.
    /// </summary>
    SurpriseBoss2 = 1,
    SurpriseBoss3 = 2,
    SurpriseBoss4 = 4,
    SurpriseBoss5 = 8,
    SurpriseBoss6 = 16,
    SurpriseBoss7 = 32,
}

public enum PaymentItemCategory
{
    /// <summary>
    /// Being zero, this is also the category of a payment row that names none.
    /// </summary>
    SurprisePackage = 0,
}

public sealed class PackageItemContainer
{
    public List<PackageItemData> PackageItems { get; init; } = [];
}

public sealed class PackageUnlock
{
    public PackageUnlockType UnlockType { get; init; }
    /// <summary>For <see cref="PackageUnlockType.SubLevel"/>: the sub-level whose unlocking unlocks the package.</summary>
    public int IntID { get; init; }
    public string StringID { get; init; } = "";
}

public sealed class ValidityPeriod
{
    public DateTime StartDate { get; init; }
    public DateTime EndDate { get; init; }
}

public sealed class PackageItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public PackageCategoryFlag ItemCategory { get; init; }
    /// <summary>
    /// Starts as an object whose UnlockType is None, so a row with no unlock condition can be read
    /// without a null check.
    /// </summary>
    public PackageUnlock PackageUnlock { get; init; } = new();
    public string IconName { get; init; } = "";
    public string BG { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public string UnlockDescription { get; init; } = "";
    public string SaleSlogan { get; init; } = "";
    public string AlreadyBuyHintText { get; init; } = "";
    public bool IsRepeatBuy { get; init; }
    /// <summary>Sold only inside <see cref="Period"/>; without it the period is ignored.</summary>
    public bool EnablePeriod { get; init; }
    /// <summary>
    /// Both dates start at DateTime.MinValue, so a row that turns EnablePeriod on has to supply
    /// them to describe a real sale window.
    /// </summary>
    public ValidityPeriod Period { get; init; } = new();
    public List<Reward> Data { get; init; } = [];
}

public sealed class PaymentContainer
{
    public List<PaymentItemData> PaymentItemDatas { get; init; } = [];
    public List<SurprisePackageData> SurprisePackageItems { get; init; } = [];
}

public sealed class PaymentItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public PaymentItemCategory TargetCategory { get; init; }
    /// <summary>For <see cref="PaymentItemCategory.SurprisePackage"/>: the surprise package granted.</summary>
    public string TargetItemID { get; init; } = "";
}

public sealed class SurprisePackageData
{
    public string ItemID { get; init; } = "";
    public SurprisePackagFlag Category { get; init; }
    public string DefeatBossID { get; init; } = "";
    public string ShopItemID { get; init; } = "";
    public string IconName { get; init; } = "";
    public string BG { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public string UnlockDescription { get; init; } = "";
    public string SaleSlogan { get; init; } = "";
    public string AlreadyBuyHintText { get; init; } = "";
    public List<Reward> Data { get; init; } = [];
}
