/*
 * Holds one mission's progress during a run and derives from it what the HUD shows: the done and
 * fail flags, the count texts and the bar's ratio. InGameMissionViewModel builds a model from a
 * KPI config, a mission row and a start value, then assigns the completion callback and passes
 * matching KPI reports to CurrentDoneProgress. That setter drives the rest: it tests completion
 * and failure against MaxProgress, then refreshes the shown values. The wrapper forwards reads to
 * whichever model currently fills a bound slot.
 */
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>One open mission's progress during a run, moved by the run's KPI reports.</summary>
public sealed partial class InGameMissionItemModel : BindableObject
{
    readonly MissionData? nestData;
    readonly KPICompleteFunction completeFunction;
    /// <summary>
    /// Assigned after construction, so a mission whose start value already meets its target, such
    /// as 10 of 10 with GreaterEqual, turns done without being queued for a banner. The view model
    /// clears it in OnDestroy.
    /// </summary>
    public Action<InGameMissionItemModel>? OnMissionComplateCallBack;
    [BoundProperty] bool isDone;
    [BoundProperty] bool isFail;
    /// <summary>
    /// Starts at -1 so that a start value of 0 still counts as a change and runs the whole setter;
    /// otherwise the flags and texts would stay unset.
    /// </summary>
    float currentDoneProgress = -1;
    [BoundProperty] float maxProgress;
    [BoundProperty] MissionProgress progressDesc;
    MissionCount currentValueDesc;
    [BoundProperty] string? npcIconName;
    [BoundProperty] string? missionIconName;
    readonly AnimatorTrigger missionComplateTrigger = new();
    [BoundProperty] ObservableList<RewardItemModel> rewardList = [];
    [BoundProperty] MissionType inGameMissionType;
    [BoundProperty] bool valueGreaterZero;
    [BoundProperty] int groupMissionCurrentLevel;
    [BoundProperty] int groupMissionMaxLevel;

    public InGameMissionItemModel()
    {
    }

    public InGameMissionItemModel(KPIConfig? config, MissionData? row) : this(config, row, row?.InitialValue ?? 0)
    {
    }

    public InGameMissionItemModel(KPIConfig? config, MissionData? row, float currentValue)
    {
        // Without a config the model keeps its defaults: no mission row, progress at -1 and no
        // language subscription.
        if (config == null) return;
        nestData = row;
        completeFunction = config.Function;
        // A KPI type that the data set names for this mission type takes precedence; None means it
        // names none, and the config's own type is used.
        var required = row == null ? KPIType.None : GameDataSet.Instance.GetAccumulativeKpiRequireType(row.Type);
        DataType = required != KPIType.None ? required : config.Type;
        // The functions that hold at -1 against 0 start done, quietly: nothing was achieved in this run.
        if (CheckDone()) isDone = true;
        // The target has to be in place before the progress, because the setter tests against it:
        // with GreaterEqual and a start of 0, a target still at 0 would make the mission done at
        // once.
        MaxProgress = row?.TargetValue ?? 0;
        CurrentDoneProgress = currentValue;
        // The pause box's settings can switch the language mid-run: the mission's name and line follow it.
        LanguageRelay.Subscribe(OnLanguageChanged);
    }

    void OnLanguageChanged()
    {
        NotifyPropertyChanged(nameof(MissionName));
        NotifyPropertyChanged(nameof(Description));
    }

    public MissionData? NestData => nestData;
    public KPICompleteFunction CompleteFunction => completeFunction;

    public float CurrentDoneProgress
    {
        get => currentDoneProgress;
        set
        {
            if (!SetProperty(ref currentDoneProgress, value, nameof(CurrentDoneProgress))) return;
            // Entered when the done flag flips, not at each report: with GreaterEqual and a target
            // of 10, going from 9 to 10 gets in here, while 11 afterwards leaves the flag as it
            // is.
            if (SetProperty(ref isDone, CheckDone(), nameof(IsDone)))
            {
                missionComplateTrigger.SetTrigger();
                OnMissionComplateCallBack?.Invoke(this);
            }
            // The callback has run before this point, so it would still see the old fail flag and
            // texts; the view model's handler just queues the model.
            IsFail = CheckFail();
            var rounded = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
            ValueGreaterZero = rounded > 0;
            // Caps the shown count, not the progress: 12.5 against a target of 10 rounds to 13 and
            // is shown as 10, while the ratio becomes 1.25.
            var shown = Math.Min(rounded, TargetValue);
            // Values that write themselves: a count the run moves at every coin or kill makes no string.
            CurrentValueDesc = new MissionCount(shown, rounded != 0);
            ProgressDesc = new MissionProgress(currentValueDesc, TargetValue);
            NotifyPropertyChanged(nameof(CurrentDoneRatio));
        }
    }

    public MissionCount CurrentValueDesc
    {
        get => currentValueDesc;
        set
        {
            if (SetProperty(ref currentValueDesc, value, nameof(CurrentValueDesc))) NotifyPropertyChanged(nameof(ValueFormat));
        }
    }

    public string ValueFormat => string.Format(CultureInfo.InvariantCulture, "<size=75>{0}</size>/{1}", currentValueDesc.ToString(), TargetValue);

    /// <summary>The bar's fill; a mission without a target has none, never an infinite or undefined fill.</summary>
    public float CurrentDoneRatio => maxProgress == 0 ? 0 : currentDoneProgress / maxProgress;

    public int TargetValue => nestData?.TargetValue ?? 0;
    public string? Description => nestData == null ? null : Localization.Instance.Get(nestData.Description);
    public string? MissionName => nestData == null ? null : Localization.Instance.Get(nestData.MissionName);

    /// <summary>
    /// Red while levels remain, as in 2/5, and blue once the current level reaches the maximum, as
    /// in 5/5.
    /// </summary>
    public string MissionLevelDesc => string.Format(CultureInfo.InvariantCulture,
        groupMissionCurrentLevel < groupMissionMaxLevel
            ? "<size=100><color=red>{0}</color></size>/{1}"
            : "<size=100><color=#155CA5FF>{0}</color></size>/{1}",
        groupMissionCurrentLevel, groupMissionMaxLevel);

    public AnimatorTrigger MissionComplateTrigger => missionComplateTrigger;
    public string? TaskIconName => null;

    /// <summary>The collect mission's drop model that the road places for it.</summary>
    public string? CampaignRequireModelName { get; set; }

    /// <summary>The KPI type whose reports move this mission.</summary>
    public KPIType DataType { get; set; }

    public bool CheckDone() => CheckDone(maxProgress);

    /// <summary>The completion test against another target than the mission's own.</summary>
    public bool CheckDone(float overrideTargetValue)
    {
        var p = currentDoneProgress;
        var m = overrideTargetValue;
        return completeFunction switch
        {
            KPICompleteFunction.Less => p < m,
            KPICompleteFunction.LessEqual => p <= m,
            KPICompleteFunction.Greater => p > m,
            KPICompleteFunction.GreaterEqual => p >= m,
            KPICompleteFunction.Equal => p == m,
            KPICompleteFunction.NotEqual => p != m,
            KPICompleteFunction.Always => true,
            _ => false,
        };
    }

    /// <summary>
    /// Not simply the reverse of CheckDone: with a target of 3, Less fails at 3 and LessEqual above
    /// it, while Equal is neither done nor failed until 3 is reached or passed. Greater,
    /// GreaterEqual and NotEqual have no failing value.
    /// </summary>
    public bool CheckFail()
    {
        var p = currentDoneProgress;
        var m = maxProgress;
        return completeFunction switch
        {
            KPICompleteFunction.Less => p >= m,
            KPICompleteFunction.LessEqual => p > m,
            KPICompleteFunction.Equal => p > m,
            KPICompleteFunction.Always => true,
            _ => false,
        };
    }

    /// <summary>A KPI value for this mission; with <paramref name="onlyApplyMax"/> only a larger one is taken.</summary>
    public void DataUpdateNotify(float data, bool onlyApplyMax) =>
        CurrentDoneProgress = onlyApplyMax ? Math.Max(data, currentDoneProgress) : data;
}

/// <summary>A bound mission slot (the completion banner, the collect mission) whose mission can be swapped.</summary>
public sealed class InGameMissionItemModelWrapper(InGameMissionItemModel? source) : ItemModelWrapper<InGameMissionItemModel>(source)
{
    /// <summary>
    /// Read through SourceModel each time, so after ReplaceSource the slot returns the new
    /// mission's values. The view model sets this trigger again once the mission is in the banner
    /// slot.
    /// </summary>
    public AnimatorTrigger MissionComplateTrigger => SourceModel.MissionComplateTrigger;
    public MissionType InGameMissionType => SourceModel.InGameMissionType;
    public int GroupMissionCurrentLevel => SourceModel.GroupMissionCurrentLevel;
    public int GroupMissionMaxLevel => SourceModel.GroupMissionMaxLevel;
    public string? TaskIconName => SourceModel.TaskIconName;
    public string? CampaignRequireModelName => SourceModel.CampaignRequireModelName;
    public int TargetValue => SourceModel.TargetValue;
    public MissionProgress ProgressDesc => SourceModel.ProgressDesc;
    public MissionCount CurrentValueDesc => SourceModel.CurrentValueDesc;
    public float MaxProgress => SourceModel.MaxProgress;
    public string? Description => SourceModel.Description;
    public string? MissionName => SourceModel.MissionName;
    public bool IsFail => SourceModel.IsFail;
    public bool IsDone => SourceModel.IsDone;
    public float CurrentDoneProgress => SourceModel.CurrentDoneProgress;
    public string MissionLevelDesc => SourceModel.MissionLevelDesc;
    public float CurrentDoneRatio => SourceModel.CurrentDoneRatio;
    public string? NpcIconName => SourceModel.NpcIconName;
    public string? MissionIconName => SourceModel.MissionIconName;
    public ObservableList<RewardItemModel> RewardList => SourceModel.RewardList;
}
