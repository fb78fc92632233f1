namespace Lanefire.State;

/// <summary>The player's document, saved as "Player.json" and pushed as its <see cref="PlayerMessage"/>.</summary>
public sealed class Player : Document<PlayerMessage>
{
    /// <summary>When the service last began a game day; saved, never pushed.</summary>
    public DateTime LastLogin { get; set; }

    /// <summary>The player's place in the last leaderboard shown; saved, never pushed.</summary>
    public int lastRank { get; set; }

    // A file without the player's id is not a player document (another document copied over it).
    [Newtonsoft.Json.JsonRequired]
    public long InstanceId { get => message.InstanceId; set => Forward(message.InstanceId, value, static (m, v) => m.InstanceId = v, 0); }
    public string? UserID { get => message.UserID; set => Forward(message.UserID, value, static (m, v) => m.UserID = v, 1); }
    public string? Username { get => message.Username; set => Forward(message.Username, value, static (m, v) => m.Username = v, 2); }
    public string? UserIcon { get => message.UserIcon; set => Forward(message.UserIcon, value, static (m, v) => m.UserIcon = v, 3); }
    public long Gold { get => message.Gold; set => Forward(message.Gold, value, static (m, v) => m.Gold = v, 4); }
    public long Diamond { get => message.Diamond; set => Forward(message.Diamond, value, static (m, v) => m.Diamond = v, 5); }
    public int Ticket { get => message.Ticket; set => Forward(message.Ticket, value, static (m, v) => m.Ticket = v, 6); }
    public int BestScore { get => message.BestScore; set => Forward(message.BestScore, value, static (m, v) => m.BestScore = v, 7); }
    public int Level { get => message.Level; set => Forward(message.Level, value, static (m, v) => m.Level = v, 8); }
    public int Experience { get => message.Experience; set => Forward(message.Experience, value, static (m, v) => m.Experience = v, 9); }
    public int ClaimedLevel { get => message.ClaimedLevel; set => Forward(message.ClaimedLevel, value, static (m, v) => m.ClaimedLevel = v, 10); }
    public int WingmanBoxCard { get => message.WingmanBoxCard; set => Forward(message.WingmanBoxCard, value, static (m, v) => m.WingmanBoxCard = v, 11); }
    public int TotalExp { get => message.TotalExp; set => Forward(message.TotalExp, value, static (m, v) => m.TotalExp = v, 12); }
    public string? SelectedCharacter { get => message.SelectedCharacter; set => Forward(message.SelectedCharacter, value, static (m, v) => m.SelectedCharacter = v, 13); }
    public string? EquipedWingman { get => message.EquipedWingman; set => Forward(message.EquipedWingman, value, static (m, v) => m.EquipedWingman = v, 14); }
    public DateTime LastSignTime { get => message.LastSignTime; set => Forward(message.LastSignTime, value, static (m, v) => m.LastSignTime = v, 15); }
    public int SignDays { get => message.SignDays; set => Forward(message.SignDays, value, static (m, v) => m.SignDays = v, 16); }
    public int RoundCount { get => message.RoundCount; set => Forward(message.RoundCount, value, static (m, v) => m.RoundCount = v, 17); }
    public DateTime ShopFreeDate { get => message.ShopFreeDate; set => Forward(message.ShopFreeDate, value, static (m, v) => m.ShopFreeDate = v, 18); }
    public PaymentStateMessage PaymentState { get => message.PaymentState; set => Forward(message.PaymentState, value, static (m, v) => m.PaymentState = v, 19); }
    public LotteryStateMessage LotteryState { get => message.LotteryState; set => Forward(message.LotteryState, value, static (m, v) => m.LotteryState = v, 20); }
    public PlayerHeartMessage PlayerHeart { get => message.PlayerHeart; set => Forward(message.PlayerHeart, value, static (m, v) => m.PlayerHeart = v, 21); }
    public BattleMessage BattleState { get => message.BattleState; set => Forward(message.BattleState, value, static (m, v) => m.BattleState = v, 22); }
    public CharacterTotalLevelMessage TotalLevel { get => message.TotalLevel; set => Forward(message.TotalLevel, value, static (m, v) => m.TotalLevel = v, 23); }
    public DailyResetMessage DailyResetState { get => message.DailyResetState; set => Forward(message.DailyResetState, value, static (m, v) => m.DailyResetState = v, 24); }
    public PlayerADScoreMessage PlayerADScoreMessage { get => message.PlayerADScoreMessage; set => Forward(message.PlayerADScoreMessage, value, static (m, v) => m.PlayerADScoreMessage = v, 25); }
}
