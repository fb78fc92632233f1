namespace Lanefire.State;

/// <summary>
/// The player's account, currencies and counters with seven nested records. The service and the client's profile
/// use this same record: the service's copy writes the pushes, the client's reads them.
/// </summary>
[MessageCodeGeneration(true, true)]
public sealed partial class PlayerMessage : MessageRecord
{
    private long instanceId;
    private string? userID;
    private string? username;
    private string? userIcon;
    [MessagePropertyType(typeof(long))] private long gold;
    [MessagePropertyType(typeof(long))] private long diamond;
    private int ticket;
    private int bestScore;
    private int level;
    private int experience;
    private int claimedLevel;
    private int wingmanBoxCard;
    private int totalExp;
    private string? selectedCharacter;
    private string? equipedWingman;
    private DateTime lastSignTime;
    private int signDays;
    private int roundCount;
    private DateTime shopFreeDate;
    // Nested records have no bit; a reader always fills the record it holds, so none is ever null.
    private PaymentStateMessage paymentState = new();
    private LotteryStateMessage lotteryState = new();
    private PlayerHeartMessage playerHeart = new();
    private BattleMessage battleState = new();
    private CharacterTotalLevelMessage totalLevel = new();
    private DailyResetMessage dailyResetState = new();
    private PlayerADScoreMessage playerADScoreMessage = new();
}
