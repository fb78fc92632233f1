using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// One mission of the missions box: its row and its state record, the progress shown against the target, the
/// rewards with their flights, and the claim and reset commands the box gives it. Every change of the record and of
/// the language is announced as a change of every property. Without a row or a record each property reads its
/// default: mission 0, no name, a target of 999, nothing done.
/// </summary>
public abstract partial class MissionItemModel : BindableObject
{
    public const int NoRowTarget = 999;

    protected MissionData? nestData;
    protected IMissionMessage? nestMessage;
    [BoundProperty] ObservableList<RewardItemModel> rewardList = [];
    [BoundProperty] AnimatorTrigger claimRewardTrigger = new();
    [BoundProperty] ICommand? claimRewardCommand;
    [BoundProperty] ICommand? resetMissionCommand;
    readonly PropertyChangedEventHandler? recordChanged;
    readonly Action? languageChanged;
    INotifyPropertyChanged? followedRecord;
    LocalizationBehavior? followedRelay;

    /// <summary>A model of nothing: no row, no record, no subscriptions (a wrapper's stand-in).</summary>
    protected MissionItemModel() { }

    protected MissionItemModel(MissionData? row, IMissionMessage? record)
    {
        nestData = row;
        nestMessage = record;
        BuildRewards();
        recordChanged = OnRecordChanged;
        languageChanged = NotifyAllPropertiesChanged;
        if (record is INotifyPropertyChanged observable)
        {
            followedRecord = observable;
            observable.PropertyChanged += recordChanged;
        }
        if (EngineHost.Current != null)
        {
            followedRelay = LocalizationBehavior.Instance;
            followedRelay.LanguageChanged += languageChanged;
        }
    }

    public MissionData? NestData => nestData;
    public IMissionMessage? NestMessage => nestMessage;

    public int MissionID => nestData?.MissionID ?? 0;
    public string? MissionName => nestData == null ? null : LanguageRelay.Texts.Get(nestData.MissionName);
    public string? Description => nestData == null ? null : LanguageRelay.Texts.Get(nestData.Description);
    public int TargetValue => nestData?.TargetValue ?? NoRowTarget;

    /// <summary>The record's progress, never shown past the target nor below nothing.</summary>
    public int CurrentValue => nestMessage == null ? 0 : Math.Clamp(nestMessage.CurrentValue, 0, Math.Max(TargetValue, 0));

    public string CurrentValueDesc
    {
        get
        {
            var value = CurrentValue;
            return value != 0
                ? string.Create(CultureInfo.InvariantCulture, $"<color=#155CA5FF>{value}</color>")
                : string.Create(CultureInfo.InvariantCulture, $"<color=red>{value}</color>");
        }
    }

    public string ValueFormat => string.Create(CultureInfo.InvariantCulture, $"<size=75>{CurrentValueDesc}</size>/{TargetValue}");

    public float CurrentDoneRatio
    {
        get
        {
            var value = CurrentValue;
            return value <= 0 ? 0f : value / (float)TargetValue;
        }
    }

    public MissionState State => nestMessage?.State ?? MissionState.Uncompleted;
    public bool IsDone => State == MissionState.Completed;
    public bool IsGainedReward => State == MissionState.Claimed;

    /// <summary>The time left until a claimed mission is replaced (see <see cref="RemainTimeOf"/>).</summary>
    public abstract string? RemainTimeFormat { get; }

    /// <summary>Announces a new countdown text.</summary>
    public void RefreshMissionRemainTime() => NotifyPropertyChanged(nameof(RemainTimeFormat));

    /// <summary>Announces one property, or every property when <paramref name="propertyName"/> is null.</summary>
    public void RefreshPropertyChange(string? propertyName)
    {
        if (propertyName == null) NotifyAllPropertiesChanged();
        else NotifyPropertyChanged(propertyName);
    }

    /// <summary>A completed mission wants the missions badge; any other state gives it up.</summary>
    public virtual void RefreshRedPoint()
    {
        if (nestMessage != null && nestMessage.State == MissionState.Completed) RedPointUtility.AddItem(BaseNodeType.Mission, this);
        else RedPointUtility.RemoveItem(BaseNodeType.Mission, this);
    }

    /// <summary>The time left until a claimed mission is replaced; null until it is claimed, all zeros once due.</summary>
    protected static string? RemainTimeOf(MissionState state, DateTime refreshTime)
    {
        if (state != MissionState.Claimed) return null;
        var left = refreshTime - TimeUtility.Now();
        if (left <= TimeSpan.Zero) return "00:00:00";
        // Whole hours: a wait of a day or more still reads as the hours it is.
        return string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>One reward model per reward of the row; gold and diamonds fly to the top menu's counters.</summary>
    protected void BuildRewards()
    {
        rewardList.Clear();
        if (nestData == null) return;
        var tables = GameDataSet.Instance;
        foreach (var reward in nestData.Rewards)
        {
            var model = new RewardItemModel();
            model.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
            if (reward.ItemType == ItemType.Currency)
                model.TargetType = tables.GetCurrencyItemData(reward.ItemID)?.CurrencyType == CurrencyType.Diamond
                    ? UIItemFlyManager.TargetType.TopMenuDiamond
                    : UIItemFlyManager.TargetType.TopMenuGold;
            rewardList.Add(model);
        }
    }

    /// <summary>Stops following the record and the language.</summary>
    protected void Unfollow()
    {
        if (followedRecord != null) followedRecord.PropertyChanged -= recordChanged;
        followedRecord = null;
        if (followedRelay != null && SceneObject.IsAlive(followedRelay)) followedRelay.LanguageChanged -= languageChanged;
        followedRelay = null;
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        NotifyAllPropertiesChanged();
        RefreshRedPoint();
    }
}
