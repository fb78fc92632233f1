using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The tutorial script of the main road, in the order the hub offers its stages. Every text step and every lifted
/// control speaks through the director's talking box, standing where it leaves the lesson's widget in sight; buttons and holes
/// point with its hint, set above the widget so the arrow's tip touches its top edge.
/// </summary>
public static class TutorialScript
{
    /// <summary>The sprite name of the intro's full-screen picture.</summary>
    public const string IntroPicture = "IntroAnim";

    // The hint arrow (72 x 96, its tip at its bottom edge) above a widget's top edge, from the widget's own point:
    // the hub's start button stands on its bottom middle, the garage button on its bottom left corner, a garage row's
    // upgrade button on its right middle.
    const float ArrowAbove = 52f;
    static readonly Vector3 OverStartButton = Hint(0, 96 + ArrowAbove);
    static readonly Vector3 OverGarageButton = Hint(48, 96 + ArrowAbove);
    static readonly Vector3 OverUpgradeButton = Hint(-98, 30 + ArrowAbove);
    // The wingman lesson: the hub's wingman button and the normal box stand on their middles, the box screen's Open on
    // its bottom middle, a wingman row's equip button on its bottom right corner.
    static readonly Vector3 OverFeatureButton = Hint(0, 36 + ArrowAbove);
    static readonly Vector3 OverBoxButton = Hint(0, 103 + ArrowAbove);
    static readonly Vector3 OverOpenBoxButton = Hint(0, 92 + ArrowAbove);
    static readonly Vector3 OverEquipButton = Hint(-56, 54 + ArrowAbove);
    // Over the master map's master defence button, kept clear of the screen's right edge; the button stands so near the
    // top that the arrow's tip dips onto its upper rim, or the hint's top would be cut off by the screen's.
    static readonly Vector3 OverMasterMenuButton = Hint(-110, ArrowAbove - 12);

    // A button in a screen that pops open is lifted once the pop is over: lifted sooner, it would keep the size and
    // place it had mid-pop.
    static readonly float AfterPanelPop = Templates.ShellTemplates.PanelMotion.Seconds + 0.1f;

    // The director divides hint offsets by a hundred.
    static Vector3 Hint(float x, float y) => new(x * 100, y * 100, 0);

    /// <param name="raisedMessageNode">The talking box standing over the bottom row; the plain one when not given.</param>
    /// <param name="highMessageNode">The talking box over the garage's weapon rows; the plain one when not given.</param>
    /// <param name="runMessageNode">The talking box of the lessons on the road; the plain one when not given.</param>
    public static TutorialGuideStage[] Build(SceneObject messageNode, Image hintImage, SceneObject? raisedMessageNode = null,
        SceneObject? highMessageNode = null, SceneObject? runMessageNode = null)
    {
        var s = new Steps(messageNode, raisedMessageNode ?? messageNode, highMessageNode ?? messageNode, runMessageNode ?? messageNode,
            new TutorialHintConfig { hintImage = hintImage });
        return
        [
            Stage(GuideStageConfig.FirstStartGame,
                s.Text(GuideStepConfig.EnterMainMenu, "Tutorial1"),
                s.Button(GuideStepConfig.None, ButtonConfig.StartGameButton, "Tutorial2", OverStartButton, Box.Raised),
                s.Text(GuideStepConfig.InGame_Move, "Tutorial3", Box.Run),
                // The distance bar runs along the screen's top edge: no room for the arrow above it, and the hole shows it.
                s.Hole(GuideStepConfig.InGame_Score, MaskHollowObjectConfig.InGame_DistanceFiller, "Tutorial4", pointed: false, box: Box.Run),
                s.Text(GuideStepConfig.InGame_Slope, "Tutorial5", Box.Run),
                s.Text(GuideStepConfig.InGame_OilCar, "Tutorial6", Box.Run),
                s.Text(GuideStepConfig.InGame_Missile, "Tutorial7", Box.Run),
                // The run's end closes the stage however far the car got: a crash before the later lessons would
                // otherwise leave the next run the first one again.
                Forced(Save(s.Text(GuideStepConfig.ComplateGame, "Tutorial8"), TutorialStorageFlag.FirstGame))),
            Stage(GuideStageConfig.IntroAnim,
                s.Text(GuideStepConfig.EnterMainMenu, "Tutorial9"),
                Save(new TutorialGuideStep { tutorialType = TutorialType.Image, imageName = IntroPicture }, TutorialStorageFlag.IntroAnim)),
            Garage(s, GuideStageConfig.GarageIntro, ButtonConfig.GarageIntro_UpgradeArmor, TutorialStorageFlag.GarageIntro, 10),
            Garage(s, GuideStageConfig.GarageIntro_UpgradeMainWeapon, ButtonConfig.GarageIntro_UpgradeMainWeapon,
                TutorialStorageFlag.GarageIntro_UpgradeMainWeapon, 14),
            Garage(s, GuideStageConfig.GarageIntro_UpgradeSubWeapon, ButtonConfig.GarageIntro_UpgradeSubWeapon,
                TutorialStorageFlag.GarageIntro_UpgradeSubWeapon, 18),
            WithRankLesson(s, Stage(GuideStageConfig.SecondStartGame,
                s.Text(GuideStepConfig.EnterMainMenu, "Tutorial22"),
                s.Button(GuideStepConfig.None, ButtonConfig.StartGameButton, "Tutorial23", OverStartButton, Box.Raised),
                s.Hole(GuideStepConfig.InGame_GameStarting, MaskHollowObjectConfig.InGame_LeaderAI, "Tutorial24", box: Box.Run),
                s.Hole(GuideStepConfig.InGame_ChaseAIInsight, MaskHollowObjectConfig.LeaderAIModel, "Tutorial25", TutorialMaskHollowType.Circle, box: Box.Run),
                Save(s.Text(GuideStepConfig.KillTutorialCar, "Tutorial26", Box.Run), TutorialStorageFlag.SecondGame))),
            Stage(GuideStageConfig.FailedBoss,
                s.Text(GuideStepConfig.EnterMainMenu, "Tutorial27"),
                s.Button(GuideStepConfig.None, ButtonConfig.GarageButton, "Tutorial28", OverGarageButton, Box.Raised),
                Save(s.Text(GuideStepConfig.EnterGarageMenu, "Tutorial29"), TutorialStorageFlag.FailedBoss)),
            Stage(GuideStageConfig.BuyCar,
                s.Text(GuideStepConfig.EnterMainMenu, "Tutorial30"),
                s.Button(GuideStepConfig.None, ButtonConfig.GarageButton, "Tutorial31", OverGarageButton, Box.Raised),
                Save(s.Button(GuideStepConfig.EnterGarageMenu, ButtonConfig.BuyCarButton, "Tutorial32", delay: AfterPanelPop), TutorialStorageFlag.BuyCar)),
            Stage(GuideStageConfig.CarAttribute,
                Save(s.Hole(GuideStepConfig.ComplateBuyCar, MaskHollowObjectConfig.CarAttribute, "Tutorial33"), TutorialStorageFlag.CarAttribute)),
            Stage(GuideStageConfig.BossLevel,
                s.Hole(GuideStepConfig.InGame_GameStarting, MaskHollowObjectConfig.InGame_BossInfo, "Tutorial34", box: Box.Run),
                Save(s.Text(GuideStepConfig.None, "Tutorial35", Box.Run), TutorialStorageFlag.BossLevelInfo)),
            // The map's boss node is met before the third game: that game's bit records the lesson.
            Stage(GuideStageConfig.IntorlBossLevelNode,
                s.Hole(GuideStepConfig.EnterMainMenu, MaskHollowObjectConfig.BossLevelNode, "Tutorial36"),
                Save(s.Text(GuideStepConfig.None, "Tutorial37"), TutorialStorageFlag.ThirdGame)),
            // The master map: its seat's four actions and what it holds, then master defence. The map selects the first
            // level for this lesson; the selected seat's panel fills the bottom, so the words stand above it, and the
            // holes, lit on their own, need no arrow.
            Stage(GuideStageConfig.MasterSystem,
                // The menu pops open as it comes back on top: the button is lifted once it stands still.
                s.Button(GuideStepConfig.EnterMainMenu, ButtonConfig.EnterMasterMapMenu, "Tutorial38", OverHubButton, delay: AfterPanelPop),
                s.Hole(GuideStepConfig.None, MaskHollowObjectConfig.KingInfo_Attack, "Tutorial39", pointed: false, box: Box.High, delay: AfterPanelPop),
                s.Hole(GuideStepConfig.None, MaskHollowObjectConfig.KingInfo_Rob, "Tutorial40", pointed: false, box: Box.High),
                s.Hole(GuideStepConfig.None, MaskHollowObjectConfig.KingInfo_Energy, "Tutorial41", pointed: false, box: Box.High),
                s.Hole(GuideStepConfig.None, MaskHollowObjectConfig.MasterMap_MyRobArea, "Tutorial42", pointed: false, box: Box.High),
                Save(s.Button(GuideStepConfig.None, ButtonConfig.EnterMasterMenu, "Tutorial43", OverMasterMenuButton, Box.High), TutorialStorageFlag.KingSystem)),
            .. Missions(s),
            Wingman(s, WingmanTexts),
        ];
    }

    // The missions box opens over the hub, under the lessons' layer: its claim button is lifted from the first finished
    // challenge (skipped when none is finished), then a hole shows the challenges. The collect lesson opens the box
    // again and points at its collect row, once the box has popped open. The profile lesson lifts the head button; the
    // head stands at the screen's top edge, so no arrow fits above it.
    static readonly Vector3 OverHubButton = Hint(0, 36 + ArrowAbove);
    static readonly Vector3 OverClaimButton = Hint(0, 30 + ArrowAbove);

    static TutorialGuideStage[] Missions(Steps s) =>
    [
        Stage(GuideStageConfig.Mission,
            s.Text(GuideStepConfig.EnterMainMenu, "Tutorial_Mission1"),
            s.Button(GuideStepConfig.None, ButtonConfig.MissionIconButton, "Tutorial_Mission2", OverHubButton),
            Optional(s.Button(GuideStepConfig.MissionMenuOnTop, ButtonConfig.CailmMissionRewardButton, "Tutorial_Mission3", OverClaimButton, delay: AfterPanelPop)),
            Save(Running(s.Hole(GuideStepConfig.None, MaskHollowObjectConfig.MissionExpReward, "Tutorial_Mission4", pointed: false)), TutorialStorageFlag.Mission)),
        Stage(GuideStageConfig.IntroCollectMission,
            s.Text(GuideStepConfig.EnterMainMenu, "Tutorial_Collect1"),
            s.Button(GuideStepConfig.None, ButtonConfig.MissionIconButton, "Tutorial_Collect2", OverHubButton),
            Save(Delayed(Running(s.Hole(GuideStepConfig.None, MaskHollowObjectConfig.CollectMission, "Tutorial_Collect3", pointed: false)), AfterPanelPop), TutorialStorageFlag.IntroCollectMission)),
        Stage(GuideStageConfig.Head,
            s.Text(GuideStepConfig.EnterMainMenu, "Tutorial_Head1"),
            Save(Unpointed(s.Button(GuideStepConfig.None, ButtonConfig.MainMenuHeadButton, "Tutorial_Head2")), TutorialStorageFlag.Head)),
    ];

    // The rank lesson, back in the hub after the second run: the leaderboard's button lit (a look: the hole takes every
    // touch, so the press that ends it opens nothing), the level map's rank lifted, then in the level's ranking, which
    // rolls the player's row up from far below, its back button once the roll has shown it. The box stands over the
    // list's top rows, leaving the player's row and the back button in sight.
    static readonly Vector3 OverLevelRank = Hint(0, 36 + ArrowAbove);
    static readonly Vector3 OverRankingBack = Hint(0, 38 + ArrowAbove);

    static TutorialGuideStage WithRankLesson(Steps s, TutorialGuideStage secondRun)
    {
        // The menu pops open as it comes back on top: the hole is cut once the button stands still.
        var board = s.Hole(GuideStepConfig.EnterMainMenu, MaskHollowObjectConfig.MainMenuRank, "Tutorial_Rank1", delay: AfterPanelPop, hintOffset: OverFeatureButton);
        board.hollowRaycastType = MaskHollowRaycastType.All;
        secondRun.guideStepList.AddRange(
        [
            board,
            s.Button(GuideStepConfig.None, ButtonConfig.LocalRanking, "Tutorial_Rank2", OverLevelRank, Box.Raised),
            s.Button(GuideStepConfig.None, ButtonConfig.ExitRanking, "Tutorial_Rank3", OverRankingBack, Box.Run, AfterPanelPop),
        ]);
        return secondRun;
    }

    // A lifted button that may be missing (no finished mission to claim): the step then ends by itself.
    static TutorialGuideStep Optional(TutorialGuideStep step)
    {
        step.isOptionalButton = true;
        return step;
    }

    // The menu keeps running under these holes: a claim just made goes on to its reply and its rewards' flight.
    static TutorialGuideStep Running(TutorialGuideStep step)
    {
        step.enablePauseGame = false;
        return step;
    }

    static TutorialGuideStep Delayed(TutorialGuideStep step, float seconds)
    {
        step.useDelayTime = true;
        step.delayTime = seconds;
        return step;
    }

    static TutorialGuideStep Unpointed(TutorialGuideStep step)
    {
        step.useHintObject = false;
        return step;
    }

    // Each garage lesson: a word in the menu, the lifted garage button, the lifted upgrade button, then the saving word
    // once the upgrade has gone through.
    static TutorialGuideStage Garage(Steps s, GuideStageConfig stage, ButtonConfig upgrade, TutorialStorageFlag flag, int firstText) =>
        Stage(stage,
            s.Text(GuideStepConfig.EnterMainMenu, "Tutorial" + firstText),
            s.Button(GuideStepConfig.None, ButtonConfig.GarageButton, "Tutorial" + (firstText + 1), OverGarageButton, Box.Raised),
            s.Button(GuideStepConfig.EnterGarageMenu, upgrade, "Tutorial" + (firstText + 2), OverUpgradeButton, Box.High, AfterPanelPop),
            Save(s.Text(GuideStepConfig.ComplateUpgradeWeapon, "Tutorial" + (firstText + 3)), flag));

    /// <summary>The keys of the wingman lesson's texts, in the order it shows them.</summary>
    public static string[] WingmanTexts => [.. Enumerable.Range(1, 6).Select(i => "Tutorial_Wingman" + i)];

    // The wingman lesson, once the hub shows its wingman button: into the list, the normal box (given free) through
    // its hole, Open on the box screen, and back in the list the equip button of the wingman the box gave.
    static TutorialGuideStage Wingman(Steps s, string[] texts) =>
        Stage(GuideStageConfig.Wingman,
            s.Text(GuideStepConfig.EnterMainMenu, texts[0]),
            s.Button(GuideStepConfig.None, ButtonConfig.EnterWingmanMenu, texts[1], OverFeatureButton),
            s.Hole(GuideStepConfig.EnterWingmanMenu, MaskHollowObjectConfig.WingmanBox, texts[2], box: Box.High, delay: AfterPanelPop, hintOffset: OverBoxButton),
            s.Button(GuideStepConfig.None, ButtonConfig.OpenWingmanBoxButton, texts[3], OverOpenBoxButton, Box.Raised, AfterPanelPop),
            s.Text(GuideStepConfig.ComplateOpenWingmanBox, texts[4]),
            Save(s.Button(GuideStepConfig.None, ButtonConfig.EquipWingman, texts[5], OverEquipButton), TutorialStorageFlag.Wingman));

    static TutorialGuideStage Stage(GuideStageConfig stage, params TutorialGuideStep[] steps) =>
        new() { guideStage = stage, guideStepList = [.. steps] };

    static TutorialGuideStep Save(TutorialGuideStep step, TutorialStorageFlag flag)
    {
        step.savaFlag = true;
        step.tutorialFlag = flag;
        return step;
    }

    static TutorialGuideStep Forced(TutorialGuideStep step)
    {
        step.forceStep = true;
        return step;
    }

    // Where a step's talking box stands: along the bottom, over the bottom row, over the middle, or in a run above the
    // road, where it never stands over the car or the road ahead.
    enum Box { Low, Raised, High, Run }

    sealed class Steps(SceneObject messageNode, SceneObject raisedMessageNode, SceneObject highMessageNode, SceneObject runMessageNode,
        TutorialHintConfig hint)
    {
        SceneObject Node(Box box) => box switch
        {
            Box.Raised => raisedMessageNode, Box.High => highMessageNode, Box.Run => runMessageNode, _ => messageNode,
        };

        public TutorialGuideStep Text(GuideStepConfig signal, string key, Box box = Box.Low) =>
            new() { guideStep = signal, tutorialType = TutorialType.Text, messageDescs = [key], messageNode = Node(box) };

        // A lifted button keeps the game running: pressing it is the lesson, and a press may load the next scene.
        public TutorialGuideStep Button(GuideStepConfig signal, ButtonConfig button, string key, Vector3 hintOffset = default,
            Box box = Box.Low, float delay = 0) => new()
        {
            guideStep = signal, tutorialType = TutorialType.Button, buttonConfig = button, enablePauseGame = false,
            useDelayTime = delay > 0, delayTime = delay,
            useMessage = true, messageDescs = [key], messageNode = Node(box),
            useHintObject = true, hintObject = hint, hintObjectOffset = hintOffset,
        };

        public TutorialGuideStep Hole(GuideStepConfig signal, MaskHollowObjectConfig hole, string key,
            TutorialMaskHollowType shape = TutorialMaskHollowType.Rectangle, bool pointed = true, Box box = Box.Low, float delay = 0,
            Vector3 hintOffset = default) => new()
        {
            guideStep = signal, tutorialType = TutorialType.MaskHollow, hollowObjectConfig = hole, hollowType = shape,
            useDelayTime = delay > 0, delayTime = delay,
            useMessage = true, messageDescs = [key], messageNode = Node(box), useHintObject = pointed, hintObject = hint,
            hintObjectOffset = hintOffset,
        };
    }
}
