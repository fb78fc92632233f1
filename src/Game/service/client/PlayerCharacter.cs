using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>
/// The client's profile: a copy of the Player document filled from every Player push, published as the binding source
/// "PlayerInfo". Its record's changes come out as property changes, followed by those of the display values they feed.
/// </summary>
public sealed partial class PlayerCharacter : BindableObject
{
    public const string BindingName = "PlayerInfo";

    /// <summary>Shown before the name of an account that never chose one (its name is still its id).</summary>
    public const string GuestPrefix = "游客";

    public const int MaxTicket = 5;

    static class Holder
    {
        internal static readonly HostSlot<PlayerCharacter> instance = new(static () => new());
    }

    readonly PropertyChangedEventHandler recordChanged;
    readonly PropertyChangedEventHandler heartChanged;
    readonly PropertyChangedEventHandler totalLevelChanged;
    readonly PropertyChangedEventHandler adScoreChanged;
    readonly Action<MessageBuffer> playerPushed;
    PlayerMessage playerMsg = new();
    ClientService? clientService;
    GameDataSet tables = GameDataSet.Instance;
    bool attached;

    PlayerCharacter()
    {
        recordChanged = OnRecordChanged;
        heartChanged = OnHeartChanged;
        totalLevelChanged = OnTotalLevelChanged;
        adScoreChanged = OnAdScoreChanged;
        playerPushed = OnPlayerPushed;
    }

    public static PlayerCharacter Instance => Holder.instance.Value;

    /// <summary>Starts the profile empty and listening for Player pushes; called once by the global manager.</summary>
    public static void CreateInstance() => Instance.Attach(ClientService.Instance, GameDataSet.Instance);

    /// <summary>Stops listening and withdraws the binding source; called when the global manager is torn down.</summary>
    public static void ClearInstance() => Instance.Detach();

    public PlayerMessage PlayerMsg => playerMsg;

    /// <summary>The best score before the last run; written and read by the battle reward and the settlement.</summary>
    public int PreBestScoreForBattlePath { get; set; }

    /// <summary>The player's rank on the current level, written and read by the ranking and level screens.</summary>
    public int CurLevelPlayerRank { get; set; }

    public string? PlayerName =>
        playerMsg.Username != null && playerMsg.Username == playerMsg.UserID ? GuestPrefix + playerMsg.Username : playerMsg.Username;

    public string? PlayerIcon => string.IsNullOrEmpty(playerMsg.UserIcon) ? null : playerMsg.UserIcon;
    public long Gold => playerMsg.Gold;
    public long Diamond => playerMsg.Diamond;
    public string GoldView => ConvertNumberToString(playerMsg.Gold);
    public string DiamondView => ConvertNumberToString(playerMsg.Diamond);
    public string BestScoreView => ConvertNumberToString(playerMsg.BestScore);
    public int Ticket => playerMsg.Ticket;
    public string TicketFormat => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", playerMsg.Ticket, MaxTicket);
    public int Heart => playerMsg.PlayerHeart.Amount;
    public int HeartProgress => Math.Max(Heart, 0);
    public int CurPlayerLevel => playerMsg.Level;
    public int Level => playerMsg.Level;
    public int Experience => playerMsg.Experience;
    public int TotalExp => playerMsg.TotalExp;
    public int CharacterTotalLevel => playerMsg.TotalLevel.CharacterTotalLevel;
    public int PlayerADScore => playerMsg.PlayerADScoreMessage.PlayerADScore;

    /// <summary>
    /// The share of the current level's experience span already earned, in [0, 1]. A level without a row reads 0;
    /// a level whose span is 0 has nothing left to earn and reads full.
    /// </summary>
    public float PlayerLevelProgress
    {
        get
        {
            var row = LevelRow();
            if (row == null) return 0f;
            if (row.Experience <= 0) return 1f;
            return Math.Clamp(playerMsg.Experience / (float)row.Experience, 0f, 1f);
        }
    }

    public int PlayerLevelIntProgress => (int)MathF.Floor(PlayerLevelProgress * 10f);

    public string PlayerLevelProgressFormat
    {
        get
        {
            var row = LevelRow();
            return row == null
                ? string.Format(CultureInfo.InvariantCulture, "{0} / {1}", 0, 0)
                : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", playerMsg.Experience, row.Experience);
        }
    }

    internal void Attach(ClientService? client, GameDataSet dataSet)
    {
        ArgumentNullException.ThrowIfNull(dataSet);
        // A second start-up replaces the first one's subscriptions instead of doubling them.
        if (attached) Detach();
        tables = dataSet;
        clientService = client;
        playerMsg = new PlayerMessage();
        BindUtility.AddSource(this, BindingName);
        playerMsg.PropertyChanged += recordChanged;
        playerMsg.PlayerHeart.PropertyChanged += heartChanged;
        playerMsg.TotalLevel.PropertyChanged += totalLevelChanged;
        playerMsg.PlayerADScoreMessage.PropertyChanged += adScoreChanged;
        if (clientService == null) Log.Error(nameof(PlayerCharacter), "ClientService is null.");
        else clientService.PushPlayerDataEvent += playerPushed;
        attached = true;
    }

    internal void Detach()
    {
        playerMsg.PropertyChanged -= recordChanged;
        playerMsg.PlayerHeart.PropertyChanged -= heartChanged;
        playerMsg.TotalLevel.PropertyChanged -= totalLevelChanged;
        playerMsg.PlayerADScoreMessage.PropertyChanged -= adScoreChanged;
        if (clientService == null) Log.Error(nameof(PlayerCharacter), "ClientService is null.");
        else clientService.PushPlayerDataEvent -= playerPushed;
        BindUtility.RemoveSource(this);
        clientService = null;
        attached = false;
    }

    PlayerLevelData? LevelRow() => tables.IsInitialized ? tables.GetPlayerLevelData(playerMsg.Level) : null;

    // Only the fields the delta flags change; each raises its change through the record's setter.
    void OnPlayerPushed(MessageBuffer buffer) => playerMsg.Deserialize(buffer);

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        var name = e.PropertyName;
        NotifyPropertyChanged(name);
        switch (name)
        {
            case nameof(PlayerMessage.BestScore):
                NotifyPropertyChanged(nameof(BestScoreView));
                break;
            case nameof(PlayerMessage.Username):
                NotifyPropertyChanged(nameof(PlayerName));
                break;
            case nameof(PlayerMessage.UserIcon):
                NotifyPropertyChanged(nameof(PlayerIcon));
                break;
            case nameof(PlayerMessage.Gold):
                NotifyPropertyChanged(nameof(GoldView));
                break;
            case nameof(PlayerMessage.Diamond):
                NotifyPropertyChanged(nameof(DiamondView));
                break;
            // Level and experience both feed the bar, its tenths and its text, so each change refreshes all three.
            case nameof(PlayerMessage.Level):
                NotifyPropertyChanged(nameof(PlayerLevelProgress));
                NotifyPropertyChanged(nameof(PlayerLevelProgressFormat));
                NotifyPropertyChanged(nameof(PlayerLevelIntProgress));
                break;
            case nameof(PlayerMessage.Experience):
                NotifyPropertyChanged(nameof(PlayerLevelProgress));
                NotifyPropertyChanged(nameof(PlayerLevelIntProgress));
                NotifyPropertyChanged(nameof(PlayerLevelProgressFormat));
                break;
            case nameof(PlayerMessage.Ticket):
                NotifyPropertyChanged(nameof(TicketFormat));
                NotifyPropertyChanged(nameof(Ticket));
                break;
        }
    }

    void OnHeartChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(PlayerHeartMessage.Amount)) return;
        NotifyPropertyChanged(nameof(HeartProgress));
        NotifyPropertyChanged(nameof(Heart));
    }

    // A bound advert score would otherwise never refresh after the first read.
    void OnAdScoreChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(PlayerADScoreMessage.PlayerADScore)) NotifyPropertyChanged(nameof(PlayerADScore));
    }

    void OnTotalLevelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(CharacterTotalLevelMessage.CharacterTotalLevel))
            NotifyPropertyChanged(nameof(CharacterTotalLevel));
    }
}
