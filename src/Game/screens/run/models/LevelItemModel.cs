using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>
/// One story level on the level map and the master map: its table rows joined with the player's pushed progress
/// record. The game-state cache builds one per level at start-up and hands it the level's record when a push adds it.
/// </summary>
public partial class LevelItemModel : BindableObject
{
    // Until the service pushes the level, an empty record keeps every record-dependent value at Lock, 0 or false.
    LevelState nestLevelStateMsg = new();
    readonly LevelData? nestLevelData;
    readonly LevelBossData? nestBossData;
    readonly LevelMasterData? nestMasterData;
    readonly GameDataSet? tables;
    readonly ILocalization? texts;
    readonly PropertyChangedEventHandler recordChanged;
    [BoundProperty] int curLevelPlayerRank;
    [BoundProperty] int isRankUp;
    [BoundProperty] bool isLastLevel;
    LevelUnlockState unlockStateOnShow;
    [BoundProperty] AnimatorTrigger isPlayUnlock = new();
    [BoundProperty] AnimatorTrigger isPlayUnlockFx = new();
    [BoundProperty] bool showRemainLevelDesc;
    [BoundProperty] int remainLevelToBoss;
    [BoundProperty] ObservableList<SubLevelItemModel> subLevelModelList = [];
    [BoundProperty] SubLevelItemModel? masterSubLevelModel;
    [BoundProperty] ObservableList<RewardItemModel> bossRewardItems = [];
    [BoundProperty] ObservableList<RewardItemModel> masterRewardItems = [];
    [BoundProperty] ObservableList<RewardItemModel> ownMasterRewardItems = [];
    [BoundProperty] string? robRewardIconName;
    [BoundProperty] string? robRewardCountRangeDesc;
    [BoundProperty] bool isSelectedOnMap;
    [BoundProperty] ICommand? rankCommand;

    /// <summary>The empty model a selection holds before a level is chosen.</summary>
    public LevelItemModel()
    {
        recordChanged = OnRecordChanged;
        // A wrapper's stand-in lives with its screen: it follows the scene's relay, so that every emptied selection
        // does not stay subscribed for the whole process.
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
    }

    public LevelItemModel(LevelData levelData) : this(levelData, null, null)
    {
    }

    /// <summary>A model over other tables and texts than the game's (tests, tools).</summary>
    internal LevelItemModel(LevelData levelData, GameDataSet? tables, ILocalization? texts = null)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        recordChanged = OnRecordChanged;
        this.tables = tables;
        this.texts = texts;
        var data = Tables;
        nestLevelData = levelData;
        nestBossData = data.GetLevelBossData(levelData.LevelBossID);
        nestMasterData = data.GetLevelMasterData(levelData.LevelMasterID);
        if (nestBossData != null)
        {
            foreach (var reward in nestBossData.RewardItems) bossRewardItems.Add(new RewardItemModel(reward, tables, texts, lastsForProcess: true));
        }
        if (nestMasterData != null)
        {
            foreach (var reward in nestMasterData.RewardItems) masterRewardItems.Add(new RewardItemModel(reward, tables, texts, lastsForProcess: true));
            if (nestMasterData.RobRewardItems.Count > 0)
            {
                // Set once: the rob range is a fixed multiple of the table's reward.
                var rob = nestMasterData.RobRewardItems[0];
                if (rob.ItemType == ItemType.Currency) robRewardIconName = data.GetCurrencyItemData(rob.ItemID)?.IconName;
                var factor = nestMasterData.RobbedRewardFactor;
                robRewardCountRangeDesc = string.Format(CultureInfo.InvariantCulture, "{0}-{1}",
                    rob.Amount * factor.MinValue, rob.Amount * factor.MaxValue);
            }
        }
        UpdateOwnMasterRewardItems();
        UpdateMasterRewardStatus();
        rankCommand = new RelayCommand(OpenRankMessageBox);
        SubscribeLanguage();
    }

    GameDataSet Tables => tables ?? GameDataSet.Instance;
    ILocalization Texts => texts ?? LanguageRelay.Texts;

    // The process-wide event: level models live as long as the state cache, so the subscription is never removed.
    void SubscribeLanguage() => LanguageRelay.SubscribeForProcess(OnLanguageChanged);

    // The reward models have refilled themselves by now (they subscribed first); the locked count text and the
    // claimed rewards are texts of the language too.
    void OnLanguageChanged()
    {
        UpdateOwnMasterRewardItems();
        UpdateMasterRewardStatus();
        NotifyAllPropertiesChanged();
    }

    public LevelState LevelStateMsg => nestLevelStateMsg;
    public LevelData? NestLevelData => nestLevelData;
    public LevelBossData? BossData => nestBossData;
    public LevelMasterData? MasterData => nestMasterData;

    public int LevelID => nestLevelData?.LevelID ?? 0;
    public string? LevelName => nestLevelData == null ? null : Texts.Get(nestLevelData.LevelName);
    public string LevelNameFormat => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", LevelID, LevelName);

    public string LevelForamtName => UnlockState == LevelUnlockState.Lock
        ? string.Format(CultureInfo.InvariantCulture, "{0}. ? ? ? ? ?", LevelID)
        : string.Format(CultureInfo.InvariantCulture, "{0}. {1}", LevelID, LevelName);

    public string? LevelIconName => nestLevelData?.LevelIconName;
    public string? LevelMapIconName => nestLevelData?.LevelMapIconName;
    public string? WheelIcon => nestLevelData?.WheelIcon;
    public string? UnlockDesc => nestLevelData?.UnlockDesc;
    public string? BadgeIconName => nestLevelData?.MapBadgeIconName;

    /// <summary>The master sub-level's id: the last of the row's sub-levels; 0 for a level without any.</summary>
    public int MasterLevelID => nestLevelData is { SubLevels.Length: > 0 } row ? row.SubLevels[^1] : 0;

    public LevelUnlockState UnlockState => nestLevelStateMsg.UnlockState;
    public bool IsCurLevel => UnlockState == LevelUnlockState.Unlock;
    public bool IsFinish => UnlockState == LevelUnlockState.Finish;
    public bool IsLock => UnlockState != LevelUnlockState.Finish;
    public bool AutoHideDialogue => UnlockState != LevelUnlockState.Lock;

    /// <summary>The unlock state last shown on the map; a change re-reads every property.</summary>
    public LevelUnlockState UnlockStateOnShow
    {
        get => unlockStateOnShow;
        set
        {
            if (unlockStateOnShow == value) return;
            unlockStateOnShow = value;
            NotifyAllPropertiesChanged();
        }
    }

    public string? BestScoreFormat => UnlockState switch
    {
        LevelUnlockState.Lock => Texts.Get(TranslationID.Level_Locked),
        LevelUnlockState.Unlock => nestLevelStateMsg.BestScore.ToString(CultureInfo.InvariantCulture),
        _ => Texts.Get(TranslationID.Level_Cleared),
    };

    public int PlayerBestScore => PlayerCharacter.Instance.PlayerMsg.BestScore;

    /// <summary>The challenge score of the level's last sub-level; 0 for a level without sub-levels.</summary>
    public int RequireSocre => subLevelModelList.Count > 0 ? subLevelModelList[^1].ChallengeScore : 0;

    // A last sub-level without a challenge score has nothing to measure against: 0, never infinity or NaN.
    public float BestScoreRotio => RequireSocre == 0 ? 0f : (float)PlayerBestScore / RequireSocre;

    public bool AchiveChallengeScore => PlayerBestScore >= RequireSocre;

    public string CurScoreOfLevelFormat =>
        string.Format(CultureInfo.InvariantCulture, "<color=B1E50A>{0}</color>/{1}", PlayerBestScore, RequireSocre);

    public string? BossTextureName => nestBossData?.BossNameWhite;
    public string? BossName => BossText(nestBossData?.ItemName);
    public string? BossShortName => BossText(nestBossData?.ItemShortName);
    public string? BossSlogan => BossText(nestBossData?.Slogan);
    public string? BossDesc => BossText(nestBossData?.Description);
    public string? BossIcon => nestBossData?.ItemIcon;
    public string? BossHeadIconName => nestBossData?.ItemIcon;
    public string? BossBgName => nestBossData?.BossBgName;
    public string? BossBadge => nestBossData?.BossBadge;
    public string? BossSplash => nestBossData?.ItemSplash;
    public string? BossFigureName => nestBossData?.ItemMainMenuSplash;
    public int BossScore => nestBossData?.LevelBossScore ?? 0;

    string? BossText(string? key) => key == null ? null : Texts.Get(key);

    /// <summary>The player holds the level's master seat.</summary>
    public bool MasterIsSelf => nestLevelStateMsg.AttackByPlayer;
    public string? MasterIcon => MasterIsSelf ? PlayerCharacter.Instance.PlayerIcon : nestLevelStateMsg.AiHeadIcon;
    public string? MasterName => MasterIsSelf ? PlayerCharacter.Instance.PlayerName : nestLevelStateMsg.AiName;
    public int MasterLevel => MasterIsSelf ? PlayerCharacter.Instance.Level : nestLevelStateMsg.AiLevel;
    public int RobbedCount => nestLevelStateMsg.RobbedCount;
    public int ProtectCount => nestLevelStateMsg.ProtectCount;
    public MissionState ClaimState => nestLevelStateMsg.ClaimState;

    /// <summary>How long the seat has been held, on the game's clock (the one its reward period runs on).</summary>
    public string MasterElapse
    {
        get
        {
            var since = MasterIsSelf ? nestLevelStateMsg.StartTime : nestLevelStateMsg.LastAIDate;
            var elapsed = Foundation.TimeUtility.Now() - since;
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}",
                (int)elapsed.TotalHours, elapsed.Minutes, elapsed.Seconds);
        }
    }

    public string? MasterDuration
    {
        get
        {
            if (nestMasterData == null) return null;
            var format = Texts.Get(TranslationID.MasterMenu_RewardInterval);
            return format == null ? null : string.Format(CultureInfo.CurrentCulture, format, nestMasterData.Duration.TotalHours);
        }
    }

    /// <summary>The record's protection count when it was bound. No notice.</summary>
    public int TemplyProtectCount { get; set; }

    /// <summary>Whether the player held the seat when the record was bound. No notice.</summary>
    public bool TemplyIsMasterSelf { get; set; }

    /// <summary>The level's node command on the master map. No notice.</summary>
    public ICommand? MasterMapCommand { get; set; }

    /// <summary>The boss dialogue bubble's command. No notice.</summary>
    public ICommand? ShowBossDialogueHintCommand { get; set; }

    /// <summary>Follows the pushed record from now on; a null record is ignored.</summary>
    public void SetLevelStateMsg(LevelState? levelState)
    {
        if (levelState == null) return;
        // Only one record is followed: the one replaced no longer speaks for this level.
        nestLevelStateMsg.PropertyChanged -= recordChanged;
        nestLevelStateMsg = levelState;
        nestLevelStateMsg.PropertyChanged += recordChanged;
        UpdateOwnMasterRewardItems();
        UpdateMasterRewardStatus();
        // Stored without its own notice: every property is raised once below.
        unlockStateOnShow = levelState.UnlockState;
        TemplyProtectCount = levelState.ProtectCount;
        TemplyIsMasterSelf = levelState.AttackByPlayer;
        NotifyAllPropertiesChanged();
    }

    /// <summary>The seat's rewards gathered so far: each master reward times the claims the record counts.</summary>
    public void UpdateOwnMasterRewardItems()
    {
        ownMasterRewardItems.Clear();
        if (nestMasterData == null) return;
        foreach (var reward in nestMasterData.RewardItems)
        {
            // Rebuilt on every claim and on a language change, so these follow no language event of their own.
            var model = new RewardItemModel(tables, texts, subscribe: false);
            model.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount * nestLevelStateMsg.ClaimCount);
            ownMasterRewardItems.Add(model);
        }
    }

    /// <summary>A locked level hides its master rewards' counts behind the locked text.</summary>
    public void UpdateMasterRewardStatus()
    {
        var locked = UnlockState == LevelUnlockState.Lock;
        var lockedText = locked ? Texts.Get(TranslationID.Level_Locked) : null;
        foreach (var model in masterRewardItems) ShowCount(model, locked, lockedText);
        foreach (var model in ownMasterRewardItems) ShowCount(model, locked, lockedText);
    }

    static void ShowCount(RewardItemModel model, bool locked, string? lockedText) =>
        model.CollectCount = locked ? lockedText : model.Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Raises the change of one property, or of all for a null name.</summary>
    public void RefreshPropertyChanged(string? propertyName) => NotifyPropertyChanged(propertyName);

    /// <summary>Lets go of what the level map set on its sub-levels.</summary>
    public void ClearCallBack()
    {
        foreach (var subLevel in subLevelModelList)
        {
            subLevel.SelectCommand = null;
            subLevel.IsSelected = false;
        }
    }

    /// <summary>Opens this level's local ranking when the main menu is up.</summary>
    public void OpenRankMessageBox()
    {
        InstanceManager.Instance?.localRank?.OpenLocalRank(this);
    }

    // The map animates unlock changes itself, so the unlock state is not relayed.
    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(LevelState.ClaimCount):
                UpdateOwnMasterRewardItems();
                UpdateMasterRewardStatus();
                break;
            case nameof(LevelState.AttackByPlayer):
                UpdateMasterRewardStatus();
                break;
            case nameof(LevelState.ClaimState):
                NotifyPropertyChanged(nameof(ClaimState));
                break;
            case nameof(LevelState.ProtectCount):
                NotifyPropertyChanged(nameof(ProtectCount));
                break;
        }
    }
}
