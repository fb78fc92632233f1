using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// Request and reply payloads: plain objects with public fields. In process they pass by reference, so a sender must
// not change one after sending and a receiver must not keep changing one it received. Field names are the BSON
// member names of the networked mode.

/// <summary>The result of a run, sent with the level-end request.</summary>
public sealed class LevelEndMessage
{
    public int battleWinType;
    public bool isSuccess;
    public LevelStarNumber starNumber;
    public Dictionary<KPIType, int> valueDictionary = [];
    public int score;
    public int collectRuble;
    public int collectDiamond;
    public int collectExprience;
}

/// <summary>The start-of-run power-ups chosen; the reply lists the ones actually used.</summary>
public sealed class GameStartPropMessage
{
    public List<string> propIDList = [];
}

public sealed class LevelEndReplyMessage
{
    public StartLevelType startLevelType;
    public List<Reward> rewards = [];
}

public sealed class RewardReplyMessage
{
    public GachaboxType GachaboxType;
    public List<Reward> Rewards = [];
}

/// <summary>The item won by a luck spin or a box.</summary>
public sealed class GachaboxReplyMessage
{
    public GachaboxType Type;
    public ItemType ItemType;
    public string? ItemID;
    public int Amount;
}

public sealed class FreeGachaboxCountdownMessage
{
    public GachaboxType FreeType;
    public bool HasCountdown;
    public TimeSpan Countdown;
}

public sealed class ViewAdReplyMessage
{
    public AdCategory Category;
    public List<Reward> EntryList = [];
}

/// <summary>One granted item the player already owned, returned as currency.</summary>
public sealed class ReturnRewardInfo
{
    public ItemType ExcessItemType;
    public string? ExcessItemID;
    public CurrencyType ReturnCurrencyType;
    public int CurrencyAmount;
}

public sealed class ReturnRewardReplyMessage
{
    public List<ReturnRewardInfo> ReturnRewards = [];
}

public sealed class PlayerRankInfo
{
    public long instanceId;
    public string? itemIcon;
    public string? itemName;
    public int level;
    public int bestScore;
    /// <summary>New place minus previous place, places counting from 1.</summary>
    public int isRankUp;
}

public sealed class RankReplyMessage
{
    public List<PlayerRankInfo> rankList = [];
}

public sealed class LevelMasterHintReplyAIPlayerInfo
{
    public string? name;
    public string? headIconName;
    public List<Reward> robbedRewards = [];
}

public sealed class LevelMasterHintReplyMessage
{
    public int levelID;
    public Dictionary<LevelOperation, List<LevelMasterHintReplyAIPlayerInfo>> AIPlayerOperationDic = [];
}

// Payloads of a connection to a remote server; nothing in process sends or receives them.

public sealed class LoginReplyMessage
{
    public string? loginToken;
}

public sealed class ServiceMailMessage
{
    public string? content;
    public string? contact;
}

public sealed class SystemEventMessage
{
    public SystemEventType type;
    public string? args;
}
