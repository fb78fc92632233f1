
namespace Lanefire.State;

/// <summary>
/// The player's account, currencies and counters with seven nested records. The service and the client's profile
/// use this same record: the service's copy writes the pushes, the client's reads them.
/// </summary>
[MessageCodeGeneration(true, true)]
public sealed class PlayerMessage : MessageRecord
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
    private PaymentStateMessage paymentState = new();
    private LotteryStateMessage lotteryState = new();
    private PlayerHeartMessage playerHeart = new();
    private BattleMessage battleState = new();
    private CharacterTotalLevelMessage totalLevel = new();
    private DailyResetMessage dailyResetState = new();
    private PlayerADScoreMessage playerADScoreMessage = new();

    public long InstanceId { get => instanceId; set => Set(ref instanceId, value, 0, nameof(InstanceId)); }
    public string? UserID { get => userID; set => Set(ref userID, value, 1, nameof(UserID)); }
    public string? Username { get => username; set => Set(ref username, value, 2, nameof(Username)); }
    public string? UserIcon { get => userIcon; set => Set(ref userIcon, value, 3, nameof(UserIcon)); }
    public long Gold { get => gold; set => Set(ref gold, value, 4, nameof(Gold)); }
    public long Diamond { get => diamond; set => Set(ref diamond, value, 5, nameof(Diamond)); }
    public int Ticket { get => ticket; set => Set(ref ticket, value, 6, nameof(Ticket)); }
    public int BestScore { get => bestScore; set => Set(ref bestScore, value, 7, nameof(BestScore)); }
    public int Level { get => level; set => Set(ref level, value, 8, nameof(Level)); }
    public int Experience { get => experience; set => Set(ref experience, value, 9, nameof(Experience)); }
    public int ClaimedLevel { get => claimedLevel; set => Set(ref claimedLevel, value, 10, nameof(ClaimedLevel)); }
    public int WingmanBoxCard { get => wingmanBoxCard; set => Set(ref wingmanBoxCard, value, 11, nameof(WingmanBoxCard)); }
    public int TotalExp { get => totalExp; set => Set(ref totalExp, value, 12, nameof(TotalExp)); }
    public string? SelectedCharacter { get => selectedCharacter; set => Set(ref selectedCharacter, value, 13, nameof(SelectedCharacter)); }
    public string? EquipedWingman { get => equipedWingman; set => Set(ref equipedWingman, value, 14, nameof(EquipedWingman)); }
    public DateTime LastSignTime { get => lastSignTime; set => Set(ref lastSignTime, value, 15, nameof(LastSignTime)); }
    public int SignDays { get => signDays; set => Set(ref signDays, value, 16, nameof(SignDays)); }
    public int RoundCount { get => roundCount; set => Set(ref roundCount, value, 17, nameof(RoundCount)); }
    public DateTime ShopFreeDate { get => shopFreeDate; set => Set(ref shopFreeDate, value, 18, nameof(ShopFreeDate)); }

    // Nested records have no bit; a reader always fills the record it holds, so none is ever null.
    public PaymentStateMessage PaymentState { get => paymentState; set => paymentState = Required(value); }
    public LotteryStateMessage LotteryState { get => lotteryState; set => lotteryState = Required(value); }
    public PlayerHeartMessage PlayerHeart { get => playerHeart; set => playerHeart = Required(value); }
    public BattleMessage BattleState { get => battleState; set => battleState = Required(value); }
    public CharacterTotalLevelMessage TotalLevel { get => totalLevel; set => totalLevel = Required(value); }
    public DailyResetMessage DailyResetState { get => dailyResetState; set => dailyResetState = Required(value); }
    public PlayerADScoreMessage PlayerADScoreMessage { get => playerADScoreMessage; set => playerADScoreMessage = Required(value); }

    protected override int FlaggedFieldCount => 19;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(instanceId);
        if (Has(flags, 1)) buffer.Write(userID);
        if (Has(flags, 2)) buffer.Write(username);
        if (Has(flags, 3)) buffer.Write(userIcon);
        if (Has(flags, 4)) buffer.Write(gold);
        if (Has(flags, 5)) buffer.Write(diamond);
        if (Has(flags, 6)) buffer.Write(ticket);
        if (Has(flags, 7)) buffer.Write(bestScore);
        if (Has(flags, 8)) buffer.Write(level);
        if (Has(flags, 9)) buffer.Write(experience);
        if (Has(flags, 10)) buffer.Write(claimedLevel);
        if (Has(flags, 11)) buffer.Write(wingmanBoxCard);
        if (Has(flags, 12)) buffer.Write(totalExp);
        if (Has(flags, 13)) buffer.Write(selectedCharacter);
        if (Has(flags, 14)) buffer.Write(equipedWingman);
        if (Has(flags, 15)) buffer.Write(lastSignTime);
        if (Has(flags, 16)) buffer.Write(signDays);
        if (Has(flags, 17)) buffer.Write(roundCount);
        if (Has(flags, 18)) buffer.Write(shopFreeDate);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) InstanceId = buffer.ReadInt64();
        if (Has(flags, 1)) UserID = buffer.ReadString();
        if (Has(flags, 2)) Username = buffer.ReadString();
        if (Has(flags, 3)) UserIcon = buffer.ReadString();
        if (Has(flags, 4)) Gold = buffer.ReadInt64();
        if (Has(flags, 5)) Diamond = buffer.ReadInt64();
        if (Has(flags, 6)) Ticket = buffer.ReadInt32();
        if (Has(flags, 7)) BestScore = buffer.ReadInt32();
        if (Has(flags, 8)) Level = buffer.ReadInt32();
        if (Has(flags, 9)) Experience = buffer.ReadInt32();
        if (Has(flags, 10)) ClaimedLevel = buffer.ReadInt32();
        if (Has(flags, 11)) WingmanBoxCard = buffer.ReadInt32();
        if (Has(flags, 12)) TotalExp = buffer.ReadInt32();
        if (Has(flags, 13)) SelectedCharacter = buffer.ReadString();
        if (Has(flags, 14)) EquipedWingman = buffer.ReadString();
        if (Has(flags, 15)) LastSignTime = buffer.ReadDateTime();
        if (Has(flags, 16)) SignDays = buffer.ReadInt32();
        if (Has(flags, 17)) RoundCount = buffer.ReadInt32();
        if (Has(flags, 18)) ShopFreeDate = buffer.ReadDateTime();
    }

    protected override void WriteParts(MessageBuffer buffer)
    {
        buffer.WriteMessage(paymentState);
        buffer.WriteMessage(lotteryState);
        buffer.WriteMessage(playerHeart);
        buffer.WriteMessage(battleState);
        buffer.WriteMessage(totalLevel);
        buffer.WriteMessage(dailyResetState);
        buffer.WriteMessage(playerADScoreMessage);
    }

    protected override void ReadParts(MessageBuffer buffer)
    {
        buffer.ReadMessage(paymentState);
        buffer.ReadMessage(lotteryState);
        buffer.ReadMessage(playerHeart);
        buffer.ReadMessage(battleState);
        buffer.ReadMessage(totalLevel);
        buffer.ReadMessage(dailyResetState);
        buffer.ReadMessage(playerADScoreMessage);
    }
}
