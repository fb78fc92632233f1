namespace Lanefire.State;

/// <summary>The player's document, saved as "Player.json" and pushed as its <see cref="PlayerMessage"/>.</summary>
public sealed partial class Player : Document<PlayerMessage>
{
    /// <summary>When the service last began a game day; saved, never pushed.</summary>
    public DateTime LastLogin { get; set; }

    /// <summary>The player's place in the last leaderboard shown; saved, never pushed.</summary>
    public int lastRank { get; set; }

    // A file without the player's id is not a player document (another document copied over it).
    [Newtonsoft.Json.JsonRequired]
    public partial long InstanceId { get; set; }
    public partial string? UserID { get; set; }
    public partial string? Username { get; set; }
    public partial string? UserIcon { get; set; }
    public partial long Gold { get; set; }
    public partial long Diamond { get; set; }
    public partial int Ticket { get; set; }
    public partial int BestScore { get; set; }
    public partial int Level { get; set; }
    public partial int Experience { get; set; }
    public partial int ClaimedLevel { get; set; }
    public partial int WingmanBoxCard { get; set; }
    public partial int TotalExp { get; set; }
    public partial string? SelectedCharacter { get; set; }
    public partial string? EquipedWingman { get; set; }
    public partial DateTime LastSignTime { get; set; }
    public partial int SignDays { get; set; }
    public partial int RoundCount { get; set; }
    public partial DateTime ShopFreeDate { get; set; }
    public partial PaymentStateMessage PaymentState { get; set; }
    public partial LotteryStateMessage LotteryState { get; set; }
    public partial PlayerHeartMessage PlayerHeart { get; set; }
    public partial BattleMessage BattleState { get; set; }
    public partial CharacterTotalLevelMessage TotalLevel { get; set; }
    public partial DailyResetMessage DailyResetState { get; set; }
    public partial PlayerADScoreMessage PlayerADScoreMessage { get; set; }
}
