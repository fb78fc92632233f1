using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Screens.Run;

/// <summary>What a step shows.</summary>
public enum TutorialType { Text = 0, Button = 1, Image = 2, DisplayObject = 3, ModelPosition = 4, MaskHollow = 5, None = 6 }

/// <summary>The stages of the script, offered by the screens when a stage may start.</summary>
public enum GuideStageConfig
{
    None = 0, FirstStartGame = 1, IntroAnim = 2, GarageIntro = 3, SecondStartGame = 4, FailedBoss = 5, ThirdGame = 6,
    Mission = 7, BuyCar = 8, Wingman = 9, MasterSystem = 10, BattleRewardIntro = 11, FourthGame = 12,
    IntroCollectMission = 13, Mission2 = 14, GarageIntro_UpgradeMainWeapon = 16, GarageIntro_UpgradeSubWeapon = 17,
    Head = 18, BuyCar_InUnlockMenu = 19, BattleLevel2 = 20, CarAttribute = 21, Decorate = 22, Decorate_InWeaponMenu = 23,
    BossLevel = 24, IntorlBossLevelNode = 25, IntorPowerUp = 26,
}

/// <summary>The points a player reaches; a step waits for one of them (None: it follows the step before).</summary>
public enum GuideStepConfig
{
    None = 0, EnterMainMenu = 1, ComplateGame = 2, EndFocusCar = 3, EnterGarageMenu = 4, ComplateBuyCar = 5,
    InGame_Move = 6, InGame_Score = 7, InGame_Slope = 8, InGame_OilCar = 9, InGame_Missile = 10, MissionMenuOnTop = 11,
    ComplateOpenWingmanBox = 12, ComplateUpgradeWeapon = 13, InGame_GameStarting = 14, InGame_ChaseAIInsight = 15,
    BattleWinBoss2 = 16, KillTutorialCar = 17, ChangeSelectCharacter = 18, EnterWingmanMenu = 19,
}

/// <summary>Keys of the buttons a step can lift.</summary>
public enum ButtonConfig
{
    None = 0, StartGameButton = 1, MainMenuHeadButton = 2, GarageButton = 3, MissionIconButton = 4,
    CailmMissionRewardButton = 5, BuyCarButton = 6, EnterMasterMapMenu = 7, EnterMasterMenu = 8, ExitCharacterMenu = 9,
    LocalRanking = 10, ExitRanking = 11, EnterWingmanMenu = 12, OpenWingmanBoxButton = 13, ClaimBattleReward = 14,
    CailmMission2RewardButton = 15, BattleReward = 16, GarageIntro_UpgradeArmor = 17, GarageIntro_UpgradeMainWeapon = 18,
    GarageIntro_UpgradeSubWeapon = 19, LevelLeftScroll = 20, DecorateTab = 21, DecorateEquip = 22, EquipWingman = 23,
    WingmanDetailButton = 24, PowerupButton = 25,
}

/// <summary>Keys of the widgets a mask step cuts its hole over.</summary>
public enum MaskHollowObjectConfig
{
    None = 0, KingInfo_Rob = 1, KingInfo_Attack = 2, ScoreIntro = 3, CollectMission = 4, WingmanBox = 5,
    MasterMap_MyRobArea = 6, BattleReward = 7, BattleRewardScore = 8, KingInfo_Energy = 9, InGame_LeaderAI = 10,
    MainMenuRank = 11, LeaderAIModel = 12, MissionExpReward = 13, CarAttribute = 14, InGame_DistanceFiller = 15,
    InGame_BossInfo = 16, InGame_LevelScore = 17, BossLevelNode = 18,
}

public enum DisplayObjectConfig { None = 0 }

public enum TutorialModelConfig { None = 0 }

public enum TutorialMaskHollowType { Circle = 0, Rectangle = 1 }

/// <summary>Which touches a mask takes: those outside its hole, all, or none.</summary>
public enum MaskHollowRaycastType { RaycastOutArea = 0, All = 1, None = 2 }

/// <summary>The pointing marker of a step.</summary>
public sealed class TutorialHintConfig
{
    public Image? hintImage;
}

/// <summary>One step of a stage, as the script authors it.</summary>
public sealed class TutorialGuideStep
{
    public GuideStepConfig guideStep;
    public TutorialType tutorialType = TutorialType.Text;
    public bool enablePauseGame = true;
    public bool useDelayTime;
    public float delayTime;
    public bool useMessage;
    public bool localizableMessage;
    public List<string> messageDescs = [];
    public SceneObject? messageNode;
    public Vector3 messageNodeOffset;
    public ButtonConfig buttonConfig;
    public bool isOptionalButton;
    public TutorialModelConfig tutorialModelConfig;
    public DisplayObjectConfig displayObjecConfig;
    public TutorialMaskHollowType hollowType;
    public MaskHollowObjectConfig hollowObjectConfig;
    public MaskHollowRaycastType hollowRaycastType;
    public TutorialHintConfig? hintObject;
    public Vector3 hintObjectOffset;
    public Vector2 customHintSize;
    public bool useHintObject;
    public string? imageName;
    public bool ignoreTouch;
    public bool forceStep;
    public bool savaFlag;
    public Lanefire.Service.TutorialStorageFlag tutorialFlag;
    public bool useAchiveStage;
    public GuideStageConfig nextGuideStage;
    public GuideStepConfig nextGuideStep;
}

/// <summary>One stage of the script: its id and its steps in order.</summary>
public sealed class TutorialGuideStage
{
    public GuideStageConfig guideStage;
    public List<TutorialGuideStep> guideStepList = [];
}

/// <summary>A registered display object and whether its view was shown when it registered.</summary>
public struct TutorialDisplayObjectConfig
{
    public ITutorialDisplayObject displayObject;
    public bool defaultState;
}

public interface ITutorialButtonItem
{
    ButtonConfig StepType { get; }
    Transform? ViewNode { get; }
    Transform? ButtonTransform { get; }
    Camera? CanvasCamera { get; }
    bool ShouldSkip();
}

public interface ITutorialMaskHollowObj
{
    MaskHollowObjectConfig Type { get; }
    RectTransform? NodeTransform { get; }
    Camera? CanvasCamera { get; }
}

public interface ITutorialModel
{
    TutorialModelConfig Type { get; }
    Transform? NodeTransform { get; }
    Camera? RendererCamera { get; }
}

public interface ITutorialDisplayObject
{
    DisplayObjectConfig StepType { get; }
    SceneObject? ViewNode { get; }
}

/// <summary>What the screens and run objects call on the director.</summary>
public interface ITutorialManager
{
    void AchiveStage(GuideStageConfig type);
    void AchiveStep(GuideStepConfig type);
    void ContinueStep(ButtonConfig type);
    void PutButtonToDic(ButtonConfig type, ITutorialButtonItem item);
    void RemoveButtonFromDic(ButtonConfig type);
    void RegisterDisplayObject(DisplayObjectConfig type, ITutorialDisplayObject item);
    void UnRegisterDisplayObject(DisplayObjectConfig type);
    void PutModelToDic(TutorialModelConfig type, ITutorialModel item);
    void RemoveModelFromDic(TutorialModelConfig type);
    void PutMaskHollowToDic(MaskHollowObjectConfig type, ITutorialMaskHollowObj item);
    void RemoveMaskHollowFromDic(MaskHollowObjectConfig type);
}
