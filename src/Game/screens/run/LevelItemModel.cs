using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>
/// One story level on the level map: its table rows joined with the player's pushed progress record. The game-state
/// cache builds one per level at start-up and hands it the level's record when a push adds it.
/// </summary>
public class LevelItemModel : BindableObject
{
    // Until the service pushes the level, an empty record keeps every record-dependent value at Lock, 0 or false.
    LevelState nestLevelStateMsg = new();
    readonly LevelData? nestLevelData;
    readonly LevelBossData? nestBossData;
    readonly LevelMasterData? nestMasterData;
    readonly PropertyChangedEventHandler recordChanged;
    bool isLastLevel;
    ObservableList<SubLevelItemModel> subLevelModelList = [];
    SubLevelItemModel? masterSubLevelModel;

    /// <summary>The empty model a selection holds before a level is chosen.</summary>
    public LevelItemModel()
    {
        recordChanged = OnRecordChanged;
    }

    public LevelItemModel(LevelData levelData) : this(levelData, GameDataSet.Instance)
    {
    }

    internal LevelItemModel(LevelData levelData, GameDataSet tables) : this()
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(tables);
        nestLevelData = levelData;
        nestBossData = tables.GetLevelBossData(levelData.LevelBossID);
        nestMasterData = tables.GetLevelMasterData(levelData.LevelMasterID);
    }

    public LevelState LevelStateMsg => nestLevelStateMsg;
    public LevelData? NestLevelData => nestLevelData;
    public LevelBossData? BossData => nestBossData;
    public LevelMasterData? MasterData => nestMasterData;

    public int LevelID => nestLevelData?.LevelID ?? 0;
    public LevelUnlockState UnlockState => nestLevelStateMsg.UnlockState;
    public MissionState ClaimState => nestLevelStateMsg.ClaimState;
    public int ProtectCount => nestLevelStateMsg.ProtectCount;

    public bool IsLastLevel
    {
        get => isLastLevel;
        set => SetProperty(ref isLastLevel, value, nameof(IsLastLevel));
    }

    public ObservableList<SubLevelItemModel> SubLevelModelList
    {
        get => subLevelModelList;
        set => SetProperty(ref subLevelModelList, value, nameof(SubLevelModelList));
    }

    public SubLevelItemModel? MasterSubLevelModel
    {
        get => masterSubLevelModel;
        set => SetProperty(ref masterSubLevelModel, value, nameof(MasterSubLevelModel));
    }

    /// <summary>Follows the pushed record from now on; a null record is ignored.</summary>
    public void SetLevelStateMsg(LevelState? levelState)
    {
        if (levelState == null) return;
        // Only one record is followed: the one replaced no longer speaks for this level.
        nestLevelStateMsg.PropertyChanged -= recordChanged;
        nestLevelStateMsg = levelState;
        nestLevelStateMsg.PropertyChanged += recordChanged;
        NotifyAllPropertiesChanged();
    }

    // The map animates unlock changes itself, so only the seat's claim state and protection count are relayed.
    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(LevelState.ClaimState):
                NotifyPropertyChanged(nameof(ClaimState));
                break;
            case nameof(LevelState.ProtectCount):
                NotifyPropertyChanged(nameof(ProtectCount));
                break;
        }
    }
}
