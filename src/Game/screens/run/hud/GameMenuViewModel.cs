using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

/// <summary>
/// The run's HUD model: the run's scores under the sub-level's challenge cap, its pickups and its win bits. Its other
/// concerns (rivals, missions, the level end) live in their own files of this class.
/// </summary>
public sealed partial class GameMenuViewModel : BindableComponent, IRunHud
{
    public const string BindingName = "GameMenuViewModel";

    static readonly SingletonSlot<GameMenuViewModel> instance = new();

    [NotCopied] public LevelData? curLevelData;
    [NotCopied] public SubLevelData? subLevelData;
    [NotCopied] float battleBossDistance;
    [NotCopied] bool inTutorialFirstGame;
    [NotCopied] PlayerController? car;
    [NotCopied] LevelController? director;
    [NotCopied] Action<int>? onMoving;
    [NotCopied] Action<LevelController.LevelProcess>? onLevelProcess;

    public static GameMenuViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The score at which the boss section starts (the sub-level's challenge score); no score passes it.</summary>
    public float BattleBossDistance => battleBossDistance;

    protected override void OnCreate()
    {
        instance.Set(this);
        RunLevel.EnsureTables();
        var id = RunLevel.CurLevelID;
        subLevelData = GameDataSet.Instance.GetSubLevelData(id);
        curLevelData = GameDataSet.Instance.GetSubRequireLevelData(id);
        battleBossDistance = subLevelData?.ChallengeScore ?? 0;
    }

    protected override void Start()
    {
        inTutorialFirstGame = GameTutorialManager.Instance?.CurrentTutorialStage?.guideStage == GuideStageConfig.FirstStartGame;
        tutorialLevelProtect = inTutorialFirstGame;
        onMoving ??= AddMovingScore;
        onLevelProcess ??= OnLevelProcessChanged;
        car = PlayerController.Instance;
        if (car != null) car.OnNomalGameMoving += onMoving;
        director = LevelController.Instance;
        if (director != null) director.OnLevelProcessStateChanged += onLevelProcess;
        ReadLevelRules();
        StartHudDisplay();
        StartLevelEnd();
        Binding.BindUtility.AddSource(this, BindingName);
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable()
    {
        instance.Clear(this);
        if (director != null && onLevelProcess != null) director.OnLevelProcessStateChanged -= onLevelProcess;
        director = null;
    }

    protected override void OnDestroy()
    {
        Binding.BindUtility.RemoveSource(this);
        StopLevelEnd();
        if (car != null && onMoving != null) car.OnNomalGameMoving -= onMoving;
        car = null;
        // Leaving the run by scene load skips the screens' exit handlers: a banner they asked for would stay up over
        // the menu's bottom buttons.
        Platform.AdvertisementHelper.ClearBannerState();
    }

    // The boss check runs again when the phase comes back to normal: a cap reached in a variant waits for it.
    void OnLevelProcessChanged(LevelController.LevelProcess process)
    {
        if (process == LevelController.LevelProcess.Nomal) VerifyDistanceState();
    }

    /// <summary>The in-run mission list the run's interface put on the HUD root.</summary>
    static InGameMissionViewModel? RunMissions => GameGUIInstance.Instance?.inGameMissionViewModel as InGameMissionViewModel;

    /// <summary>The attribute of the player's car at this moment; 0 without a car.</summary>
    static float PlayerAttribute(string name) => PlayerController.Current?.AttributeValue(name) ?? 0;

    static float PlayerWeaponScoreRatio => PlayerController.Current?.PlayerWeaponAddScoreRatio ?? 0;
}
