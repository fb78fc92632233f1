using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// One day of the seven-day sign-in: its texts, its first reward, and whether it is signed or the day to claim, which
/// follow the player's record as claims are pushed. It listens to that record until <see cref="Clear"/>.
/// </summary>
public sealed class DailyRewardItemModel : BindableObject
{
    readonly DailyRewardData nestDailyRewardData;
    readonly RewardItemModel? nestRewardItemModel;
    AnimatorTrigger signInEvent = new();
    BooleanEvent goldFlyTrigger = new();
    ICommand? signCommand;
    bool flyDone;
    PlayerMessage? playerMsg;
    readonly PropertyChangedEventHandler onPlayerChanged;

    public DailyRewardItemModel(DailyRewardData data, PlayerMessage player)
    {
        nestDailyRewardData = data;
        if (data.Rewards.Count > 0)
        {
            var reward = data.Rewards[0];
            var (type, id) = (reward.ItemType, reward.ItemID);
            // A special item shows as what its row names.
            if (type == ItemType.SpecialItem && GameDataSet.Instance.GetSpecialItemData(id) is { } special) (type, id) = (special.ItemType, special.ItemID);
            nestRewardItemModel = new RewardItemModel();
            nestRewardItemModel.SetRewardItemInfo(type, id, reward.Amount);
        }
        playerMsg = player;
        onPlayerChanged = OnPlayerChanged;
        player.PropertyChanged += onPlayerChanged;
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
    }

    public DailyRewardData NestDailyRewardData => nestDailyRewardData;
    public RewardItemModel? NestRewardItemModel => nestRewardItemModel;
    public int Day => nestDailyRewardData.Day;
    public string? Title => LanguageRelay.Texts.Get(nestDailyRewardData.Title);
    public string? Desc => LanguageRelay.Texts.Get(nestDailyRewardData.Description);
    public string? AwardIconName => nestRewardItemModel?.IconName;
    public string? AwardName => nestRewardItemModel?.Name;
    public int AwardValue => nestDailyRewardData.Rewards.Count > 0 ? nestDailyRewardData.Rewards[0].Amount : 0;

    PlayerMessage Player => playerMsg ?? PlayerCharacter.Instance.PlayerMsg;

    /// <summary>A day can be claimed now: the last claim was neither today nor later than now.</summary>
    public bool CanSign => CanClaim(Player);

    public bool IsSignIn => Player.SignDays >= Day;
    public bool IsCurrentSign => CanSign && Day == Player.SignDays + 1;

    public AnimatorTrigger SignInEvent
    {
        get => signInEvent;
        set => SetProperty(ref signInEvent, value, nameof(SignInEvent));
    }

    public BooleanEvent GoldFlyTrigger
    {
        get => goldFlyTrigger;
        set => SetProperty(ref goldFlyTrigger, value, nameof(GoldFlyTrigger));
    }

    public ICommand? SignCommand
    {
        get => signCommand;
        set => SetProperty(ref signCommand, value, nameof(SignCommand));
    }

    /// <summary>Set by the view once the reward's flight has landed; the change closes the sign-in box.</summary>
    public bool FlyDone
    {
        get => flyDone;
        set
        {
            if (!SetProperty(ref flyDone, value, nameof(FlyDone))) return;
            DailyRewardViewModel.CloseBox();
        }
    }

    /// <summary>Whether the player's record allows a claim now (today by the game's day arithmetic).</summary>
    internal static bool CanClaim(PlayerMessage player)
    {
        var now = TimeUtility.Now();
        var last = player.LastSignTime;
        return !TimeUtility.IsSameDay(now, last) && last < now;
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(PlayerMessage.SignDays)) return;
        NotifyPropertyChanged(nameof(CanSign));
        NotifyPropertyChanged(nameof(IsSignIn));
        NotifyPropertyChanged(nameof(IsCurrentSign));
        NotifyPropertyChanged(nameof(AwardValue));
    }

    /// <summary>Stops following the player's record, which outlives the screen.</summary>
    public void Clear()
    {
        if (playerMsg == null) return;
        playerMsg.PropertyChanged -= onPlayerChanged;
        playerMsg = null;
    }
}
