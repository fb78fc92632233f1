using Lanefire.Data;

namespace Lanefire.State;

/// <summary>The package categories and surprise packages the player owns or has been offered.</summary>
[MessageCodeGeneration(true, true)]
public sealed class PaymentStateMessage : MessageRecord
{
    private PackageCategoryFlag packageFlag;
    private PackageCategoryFlag unlockPackageFlag;
    private SurprisePackagFlag surpriseFlag;
    private string? currentSurpriseID;

    public PackageCategoryFlag PackageFlag { get => packageFlag; set => Set(ref packageFlag, value, 0, nameof(PackageFlag)); }
    public PackageCategoryFlag UnlockPackageFlag { get => unlockPackageFlag; set => Set(ref unlockPackageFlag, value, 1, nameof(UnlockPackageFlag)); }
    public SurprisePackagFlag SurpriseFlag { get => surpriseFlag; set => Set(ref surpriseFlag, value, 2, nameof(SurpriseFlag)); }
    public string? CurrentSurpriseID { get => currentSurpriseID; set => Set(ref currentSurpriseID, value, 3, nameof(CurrentSurpriseID)); }

    protected override int FlaggedFieldCount => 4;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write((int)packageFlag);
        if (Has(flags, 1)) buffer.Write((int)unlockPackageFlag);
        if (Has(flags, 2)) buffer.Write((int)surpriseFlag);
        if (Has(flags, 3)) buffer.Write(currentSurpriseID);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) PackageFlag = (PackageCategoryFlag)buffer.ReadInt32();
        if (Has(flags, 1)) UnlockPackageFlag = (PackageCategoryFlag)buffer.ReadInt32();
        if (Has(flags, 2)) SurpriseFlag = (SurprisePackagFlag)buffer.ReadInt32();
        if (Has(flags, 3)) CurrentSurpriseID = buffer.ReadString();
    }
}

/// <summary>The luck spin: when the next free spin and the last advert spin are due.</summary>
[MessageCodeGeneration(true, true)]
public sealed class LotteryStateMessage : MessageRecord
{
    private int gachaTimes;
    private DateTime gachaDate;
    private DateTime viewAdGachaDate;

    public int GachaTimes { get => gachaTimes; set => Set(ref gachaTimes, value, 0, nameof(GachaTimes)); }
    public DateTime GachaDate { get => gachaDate; set => Set(ref gachaDate, value, 1, nameof(GachaDate)); }
    public DateTime ViewAdGachaDate { get => viewAdGachaDate; set => Set(ref viewAdGachaDate, value, 2, nameof(ViewAdGachaDate)); }

    protected override int FlaggedFieldCount => 3;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(gachaTimes);
        if (Has(flags, 1)) buffer.Write(gachaDate);
        if (Has(flags, 2)) buffer.Write(viewAdGachaDate);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) GachaTimes = buffer.ReadInt32();
        if (Has(flags, 1)) GachaDate = buffer.ReadDateTime();
        if (Has(flags, 2)) ViewAdGachaDate = buffer.ReadDateTime();
    }
}

/// <summary>Hearts held, their capacity and the refill period in progress.</summary>
[MessageCodeGeneration(true, true)]
public sealed class PlayerHeartMessage : MessageRecord
{
    private int amount;
    private int capacity;
    private DateTime refillStartTime;
    private int capacityItemID;

    public int Amount { get => amount; set => Set(ref amount, value, 0, nameof(Amount)); }
    public int Capacity { get => capacity; set => Set(ref capacity, value, 1, nameof(Capacity)); }
    public DateTime RefillStartTime { get => refillStartTime; set => Set(ref refillStartTime, value, 2, nameof(RefillStartTime)); }
    public int CapacityItemID { get => capacityItemID; set => Set(ref capacityItemID, value, 3, nameof(CapacityItemID)); }

    protected override int FlaggedFieldCount => 4;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(amount);
        if (Has(flags, 1)) buffer.Write(capacity);
        if (Has(flags, 2)) buffer.Write(refillStartTime);
        if (Has(flags, 3)) buffer.Write(capacityItemID);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) Amount = buffer.ReadInt32();
        if (Has(flags, 1)) Capacity = buffer.ReadInt32();
        if (Has(flags, 2)) RefillStartTime = buffer.ReadDateTime();
        if (Has(flags, 3)) CapacityItemID = buffer.ReadInt32();
    }
}

/// <summary>The battle-reward ids already claimed. Changing the list in place marks nothing: assign a new object.</summary>
public sealed class RankingRewardClaimedInfo
{
    public List<int> ClaimedRewardLevels = [];
}

/// <summary>Battle counters; the claimed battle rewards travel as one BSON object.</summary>
[MessageCodeGeneration(true, true)]
public sealed class BattleMessage : MessageRecord
{
    private RankingRewardClaimedInfo? claimedRewardInfo = new();
    private int battleCount;
    private bool challengedKing;
    private int totalGameDays;

    public RankingRewardClaimedInfo? ClaimedRewardInfo { get => claimedRewardInfo; set => Set(ref claimedRewardInfo, value, 0, nameof(ClaimedRewardInfo)); }
    public int BattleCount { get => battleCount; set => Set(ref battleCount, value, 1, nameof(BattleCount)); }
    public bool ChallengedKing { get => challengedKing; set => Set(ref challengedKing, value, 2, nameof(ChallengedKing)); }
    public int TotalGameDays { get => totalGameDays; set => Set(ref totalGameDays, value, 3, nameof(TotalGameDays)); }

    protected override int FlaggedFieldCount => 4;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.WriteObject(claimedRewardInfo);
        if (Has(flags, 1)) buffer.Write(battleCount);
        if (Has(flags, 2)) buffer.Write(challengedKing);
        if (Has(flags, 3)) buffer.Write(totalGameDays);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ClaimedRewardInfo = buffer.ReadObject<RankingRewardClaimedInfo>();
        if (Has(flags, 1)) BattleCount = buffer.ReadInt32();
        if (Has(flags, 2)) ChallengedKing = buffer.ReadBoolean();
        if (Has(flags, 3)) TotalGameDays = buffer.ReadInt32();
    }
}

/// <summary>Sums of the upgrade levels of cars, main and secondary weapons and armour.</summary>
[MessageCodeGeneration(true, true)]
public sealed class CharacterTotalLevelMessage : MessageRecord
{
    private int characterTotalLevel;
    private int masterWeaponTotalLevel;
    private int secondlyWeaponTotalLevel;
    private int armorTotalLevel;

    public int CharacterTotalLevel { get => characterTotalLevel; set => Set(ref characterTotalLevel, value, 0, nameof(CharacterTotalLevel)); }
    public int MasterWeaponTotalLevel { get => masterWeaponTotalLevel; set => Set(ref masterWeaponTotalLevel, value, 1, nameof(MasterWeaponTotalLevel)); }
    public int SecondlyWeaponTotalLevel { get => secondlyWeaponTotalLevel; set => Set(ref secondlyWeaponTotalLevel, value, 2, nameof(SecondlyWeaponTotalLevel)); }
    public int ArmorTotalLevel { get => armorTotalLevel; set => Set(ref armorTotalLevel, value, 3, nameof(ArmorTotalLevel)); }

    protected override int FlaggedFieldCount => 4;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(characterTotalLevel);
        if (Has(flags, 1)) buffer.Write(masterWeaponTotalLevel);
        if (Has(flags, 2)) buffer.Write(secondlyWeaponTotalLevel);
        if (Has(flags, 3)) buffer.Write(armorTotalLevel);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) CharacterTotalLevel = buffer.ReadInt32();
        if (Has(flags, 1)) MasterWeaponTotalLevel = buffer.ReadInt32();
        if (Has(flags, 2)) SecondlyWeaponTotalLevel = buffer.ReadInt32();
        if (Has(flags, 3)) ArmorTotalLevel = buffer.ReadInt32();
    }
}

/// <summary>When the daily ticket was last claimed.</summary>
[MessageCodeGeneration(true, true)]
public sealed class DailyResetMessage : MessageRecord
{
    private DateTime claimDailyTicket;

    public DateTime ClaimDailyTicket { get => claimDailyTicket; set => Set(ref claimDailyTicket, value, 0, nameof(ClaimDailyTicket)); }

    protected override int FlaggedFieldCount => 1;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(claimDailyTicket);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ClaimDailyTicket = buffer.ReadDateTime();
    }
}

/// <summary>The advert score and the pool it fills.</summary>
[MessageCodeGeneration(true, true)]
public sealed class PlayerADScoreMessage : MessageRecord
{
    private int playerADScorePoolMax;
    private int playerADScore;

    public int PlayerADScorePoolMax { get => playerADScorePoolMax; set => Set(ref playerADScorePoolMax, value, 0, nameof(PlayerADScorePoolMax)); }
    public int PlayerADScore { get => playerADScore; set => Set(ref playerADScore, value, 1, nameof(PlayerADScore)); }

    protected override int FlaggedFieldCount => 2;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(playerADScorePoolMax);
        if (Has(flags, 1)) buffer.Write(playerADScore);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) PlayerADScorePoolMax = buffer.ReadInt32();
        if (Has(flags, 1)) PlayerADScore = buffer.ReadInt32();
    }
}
