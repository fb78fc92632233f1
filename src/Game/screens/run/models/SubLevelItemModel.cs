using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>One sub-level (stage) of a story level: its table row, its owning level and its pushed progress record.</summary>
public partial class SubLevelItemModel : BindableObject
{
    readonly SubLevelData? nestData;
    readonly LevelItemModel? requireLevelModel;
    readonly ILocalization? texts;
    readonly PropertyChangedEventHandler relay;
    SubLevelState? nestMessage;
    [BoundProperty] RewardItemModel levelRewardModel;
    int indexOfList;
    [BoundProperty] LevelUnlockState unlockStateOnShow;
    [BoundProperty] bool isCurLevel;
    [BoundProperty] bool isSelected;

    /// <summary>The empty model a selection holds before a sub-level is chosen.</summary>
    public SubLevelItemModel()
    {
        relay = Relay;
        levelRewardModel = new RewardItemModel();
    }

    public SubLevelItemModel(SubLevelData? subLevelData, LevelItemModel? levelModel) : this(subLevelData, levelModel, null, null)
    {
    }

    /// <summary>A model over other tables and texts than the game's (tests, tools).</summary>
    internal SubLevelItemModel(SubLevelData? subLevelData, LevelItemModel? levelModel, GameDataSet? tables, ILocalization? texts)
    {
        relay = Relay;
        nestData = subLevelData;
        requireLevelModel = levelModel;
        this.texts = texts;
        var reward = subLevelData?.LevelReward;
        levelRewardModel = reward != null && reward.ItemType != ItemType.None
            ? new RewardItemModel(reward, tables, texts, lastsForProcess: true)
            : new RewardItemModel(tables, texts, subscribe: true, lastsForProcess: true);
        // The throne's title is a text of the current language.
        if (subLevelData is { HasMaster: true }) LanguageRelay.SubscribeForProcess(OnLanguageChanged);
    }

    ILocalization Texts => texts ?? LanguageRelay.Texts;

    public SubLevelData? NestData => nestData;
    public SubLevelState? NestMessage => nestMessage;
    public LevelItemModel? RequireLevelModel => requireLevelModel;

    /// <summary>The sub-level's own id.</summary>
    public int LevelID => nestData?.LevelID ?? 0;

    public RewardState LevelRewardState => nestMessage?.LevelRewardState ?? RewardState.NonReward;
    public LevelUnlockState UnlockState => nestMessage?.UnlockState ?? LevelUnlockState.Lock;

    /// <summary>Cleared: all of a finished level's stages count as cleared.</summary>
    public bool ComplateStage =>
        requireLevelModel != null && (requireLevelModel.IsFinish || UnlockState == LevelUnlockState.Finish);

    /// <summary>The stage in play: only inside a level that is open.</summary>
    public bool UnlockedStage =>
        requireLevelModel != null && requireLevelModel.UnlockState != LevelUnlockState.Lock && UnlockState == LevelUnlockState.Unlock;

    /// <summary>0-based place in the level; setting it also sets the 1-based <see cref="SubLevelOrder"/>. No notice.</summary>
    public int IndexOfList
    {
        get => indexOfList;
        set
        {
            indexOfList = value;
            SubLevelOrder = value + 1;
        }
    }

    /// <summary>1-based place in the level. No notice.</summary>
    public int SubLevelOrder { get; set; }

    /// <summary>
    /// Hearts a start costs. The tutorial's first level is free, as the service charges it: while the director runs
    /// and level 1 is not finished, nothing.
    /// </summary>
    public int HeartCost
    {
        get
        {
            if (nestData == null) return 0;
            if (GameTutorialManager.Instance != null)
            {
                var states = GameStateManager.Instance.StateMsg.LevelStates;
                if (!states.TryGetValue(1, out var first) || first.UnlockState != LevelUnlockState.Finish) return 0;
            }
            return nestData.HeartCost;
        }
    }

    public bool HasMaster => nestData?.HasMaster ?? false;

    public int ChallengeScore => nestData == null ? 0 : GameStateManager.Instance.CaculateChallengeScore(nestData.LevelID);

    public string ChallengeScoreFormat => string.Format(CultureInfo.InvariantCulture,
        "<color=\"#00000000\"><quad name={0} size=30 /></color>{1}", PlayerCharacter.ConvertMapScoreIcon(), ChallengeScore);

    public int BestScore => nestMessage?.BestScore ?? 0;
    public string? BadgeIconName => requireLevelModel?.BadgeIconName;

    /// <summary>"level-stage", or the throne's title with the boss's short name for the master stage.</summary>
    public string? MapNodeTitle
    {
        get
        {
            if (requireLevelModel == null) return null;
            if (!HasMaster) return LevelFormat;
            var format = Texts.Get(TranslationID.MasterMenu_ThroneStage);
            return format == null ? null : string.Format(CultureInfo.CurrentCulture, format, requireLevelModel.BossShortName);
        }
    }

    public string? LevelFormat => requireLevelModel == null
        ? null
        : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", requireLevelModel.LevelID, SubLevelOrder);

    /// <summary>Set by the level map. No notice.</summary>
    public ICommand? SelectCommand { get; set; }

    /// <summary>Follows <paramref name="message"/> in place of the record before; null leaves the sub-level shown locked.</summary>
    public void SetMessage(SubLevelState? message)
    {
        if (nestMessage != null) nestMessage.PropertyChanged -= relay;
        nestMessage = message;
        if (nestMessage != null) nestMessage.PropertyChanged += relay;
        UnlockStateOnShow = message?.UnlockState ?? LevelUnlockState.Lock;
    }

    void OnLanguageChanged() => NotifyPropertyChanged(nameof(MapNodeTitle));

    // Every change of the record is announced on the model under the same name.
    void Relay(object? sender, PropertyChangedEventArgs e) => NotifyPropertyChanged(e.PropertyName);
}
