using Lanefire.Data;

namespace Lanefire.State;

/// <summary>The package categories and surprise packages the player owns or has been offered.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class PaymentStateMessage : MessageRecord
{
    private PackageCategoryFlag packageFlag;
    private PackageCategoryFlag unlockPackageFlag;
    private SurprisePackagFlag surpriseFlag;
    private string? currentSurpriseID;
}

/// <summary>The luck spin: when the next free spin and the last advert spin are due.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class LotteryStateMessage : MessageRecord
{
    private int gachaTimes;
    private DateTime gachaDate;
    private DateTime viewAdGachaDate;
}

/// <summary>Hearts held, their capacity and the refill period in progress.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class PlayerHeartMessage : MessageRecord
{
    private int amount;
    private int capacity;
    private DateTime refillStartTime;
    private int capacityItemID;
}

/// <summary>The battle-reward ids already claimed. Changing the list in place marks nothing: assign a new object.</summary>
public sealed partial class RankingRewardClaimedInfo
{
    public List<int> ClaimedRewardLevels = [];
}

/// <summary>Battle counters; the claimed battle rewards travel as one BSON object.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class BattleMessage : MessageRecord
{
    private RankingRewardClaimedInfo? claimedRewardInfo = new();
    private int battleCount;
    private bool challengedKing;
    private int totalGameDays;
}

/// <summary>Sums of the upgrade levels of cars, main and secondary weapons and armour.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class CharacterTotalLevelMessage : MessageRecord
{
    private int characterTotalLevel;
    private int masterWeaponTotalLevel;
    private int secondlyWeaponTotalLevel;
    private int armorTotalLevel;
}

/// <summary>When the daily ticket was last claimed.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class DailyResetMessage : MessageRecord
{
    private DateTime claimDailyTicket;
}

/// <summary>The advert score and the pool it fills.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class PlayerADScoreMessage : MessageRecord
{
    private int playerADScorePoolMax;
    private int playerADScore;
}
