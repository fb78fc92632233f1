/*
 * Checks which tutorial stage is current once the hub has come on top. A test gives a word of
 * saved flags, the fixture loads the menu with a director that holds a seven-stage script, and the
 * director's current stage is read after loading. The script is the same in all tests, so the word
 * and the last run alone decide the result.
 */
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Screens.Meta.MainMenu;

/// <summary>The tutorial stages the hub offers when it comes on top, over a small script of saved one-step stages.</summary>
public sealed class HubTutorialTests
{
    /// <summary>
    /// The one step waits for EnterMainMenu, the step the menu itself sends, and saves the given
    /// flag. It does not pause the game, so the fixture's stepping goes on.
    /// </summary>
    static TutorialGuideStage Stage(GuideStageConfig id, TutorialStorageFlag saves, SceneObject message) => new()
    {
        guideStage = id,
        guideStepList =
        [
            new TutorialGuideStep
            {
                guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.Text, messageDescs = ["Tutorial"],
                messageNode = message, enablePauseGame = false, savaFlag = true, tutorialFlag = saves,
            },
        ],
    };

    static HubFixture Hub(uint word, GameGlobalManager.GlobalLevelMessage? lastRun = null)
    {
        var message = new SceneObject("Message");
        // The message node is shared by all stages and starts hidden.
        message.SetActive(false);
        return new HubFixture(director: true, tutorialWord: word, lastRun: lastRun, script:
        [
            Stage(GuideStageConfig.FirstStartGame, TutorialStorageFlag.FirstGame, message),
            Stage(GuideStageConfig.IntroAnim, TutorialStorageFlag.IntroAnim, message),
            Stage(GuideStageConfig.GarageIntro, TutorialStorageFlag.GarageIntro, message),
            Stage(GuideStageConfig.GarageIntro_UpgradeMainWeapon, TutorialStorageFlag.GarageIntro_UpgradeMainWeapon, message),
            Stage(GuideStageConfig.SecondStartGame, TutorialStorageFlag.SecondGame, message),
            Stage(GuideStageConfig.FailedBoss, TutorialStorageFlag.FailedBoss, message),
            Stage(GuideStageConfig.BuyCar, TutorialStorageFlag.BuyCar, message),
        ]);
    }

    /// <summary>
    /// The words build on each other, so a later one contains the flags of the earlier. Upgrades
    /// also holds the sub-weapon flag, although the script has no stage for it.
    /// </summary>
    const uint Intro = (uint)(TutorialStorageFlag.FirstGame | TutorialStorageFlag.IntroAnim);
    const uint Garage = Intro | (uint)TutorialStorageFlag.GarageIntro;
    const uint Upgrades = Garage | (uint)(TutorialStorageFlag.GarageIntro_UpgradeMainWeapon | TutorialStorageFlag.GarageIntro_UpgradeSubWeapon);

    /// <summary>
    /// Each word leaves its expected stage as the earliest one still unsaved: with nothing saved it
    /// is FirstStartGame, and with Garage saved it is the main weapon upgrade.
    /// </summary>
    [Theory]
    [InlineData(0u, GuideStageConfig.FirstStartGame)]
    [InlineData(Intro, GuideStageConfig.GarageIntro)]
    [InlineData(Garage, GuideStageConfig.GarageIntro_UpgradeMainWeapon)]
    [InlineData(Upgrades, GuideStageConfig.SecondStartGame)]
    public void The_first_unfinished_stage_in_order_wins_and_its_step_waits_for_the_menu(uint word, GuideStageConfig expected)
    {
        using var f = Hub(word);
        Assert.Equal(expected, f.Director!.CurrentTutorialStage?.guideStage);
        // The menu's own step was sent after the stages: the stage's first step is under way.
        Assert.True(f.Director.InTutorialStep);
    }

    [Fact]
    public void After_a_lost_run_of_level_2_the_failed_boss_lesson_comes_before_buying_a_car()
    {
        // FailedBoss and BuyCar are both unsaved here; the last run, on sub-level 202, is what
        // brings FailedBoss forward.
        var run = new GameGlobalManager.GlobalLevelMessage { curLevelID = 202, curStartLevelType = StartLevelType.Normal };
        using var f = Hub(Upgrades | (uint)TutorialStorageFlag.SecondGame, run);
        Assert.Equal(GuideStageConfig.FailedBoss, f.Director!.CurrentTutorialStage?.guideStage);
    }

    [Fact]
    public void A_hub_without_a_stage_left_offers_nothing_and_the_menu_is_not_held()
    {
        // With all bits set, no stage in the script is left to offer.
        using var f = Hub(uint.MaxValue);
        Assert.Null(f.Director!.CurrentTutorialStage);
        Assert.False(f.Director.InTutorialStep);
    }
}
