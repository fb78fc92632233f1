namespace Lanefire.Data;

/// <summary>Package kinds; a row names one bit, the player's package flags hold several.</summary>
[Flags]
public enum PackageCategoryFlag
{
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
    SurpriseBoss2 = 1,
    SurpriseBoss3 = 2,
    SurpriseBoss4 = 4,
    SurpriseBoss5 = 8,
    SurpriseBoss6 = 16,
    SurpriseBoss7 = 32,
}

public enum PaymentItemCategory
{
    SurprisePackage = 0,
}

public sealed class PackageItemContainer
{
    public List<PackageItemData> PackageItems = [];
}

public sealed class PackageUnlock
{
    public PackageUnlockType UnlockType;
    /// <summary>For <see cref="PackageUnlockType.SubLevel"/>: the sub-level whose unlocking unlocks the package.</summary>
    public int IntID;
    public string StringID = "";
}

public sealed class ValidityPeriod
{
    public DateTime StartDate;
    public DateTime EndDate;
}

public sealed class PackageItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public PackageCategoryFlag ItemCategory;
    public PackageUnlock PackageUnlock = new();
    public string IconName = "";
    public string BG = "";
    public string Name = "";
    public string Description = "";
    public string UnlockDescription = "";
    public string SaleSlogan = "";
    public string AlreadyBuyHintText = "";
    public bool IsRepeatBuy;
    /// <summary>Sold only inside <see cref="Period"/>; without it the period is ignored.</summary>
    public bool EnablePeriod;
    public ValidityPeriod Period = new();
    public List<Reward> Data = [];
}

public sealed class PaymentContainer
{
    public List<PaymentItemData> PaymentItemDatas = [];
    public List<SurprisePackageData> SurprisePackageItems = [];
}

public sealed class PaymentItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public PaymentItemCategory TargetCategory;
    /// <summary>For <see cref="PaymentItemCategory.SurprisePackage"/>: the surprise package granted.</summary>
    public string TargetItemID = "";
}

public sealed class SurprisePackageData
{
    public string ItemID = "";
    public SurprisePackagFlag Category;
    public string DefeatBossID = "";
    public string ShopItemID = "";
    public string IconName = "";
    public string BG = "";
    public string Name = "";
    public string Description = "";
    public string UnlockDescription = "";
    public string SaleSlogan = "";
    public string AlreadyBuyHintText = "";
    public List<Reward> Data = [];
}
