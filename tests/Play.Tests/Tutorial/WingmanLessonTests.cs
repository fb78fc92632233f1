using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Journey;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Tutorial;

/// <summary>The wingman lesson, as a player who has just finished the first level's second run meets it.</summary>
public sealed class WingmanLessonTests : Lanefire.Play.Tests.Shell.BootedMenuFixture
{
    static string Peek => ScreenManagerEx.Instance!.GetPeekStateName();

    /// <summary>A save with the first two runs won and every lesson but the wingmen's behind the player.</summary>
    void WriteSecondRunWonSave()
    {
        Boot(lessons: true);
        var service = LocalServerService.Instance;
        var state = service.State;
        state.AddLevelItem(1);
        foreach (var (sub, unlock) in new[] { (101, LevelUnlockState.Finish), (102, LevelUnlockState.Finish), (103, LevelUnlockState.Unlock) })
            state.SubLevelStates[sub] = new SubLevelState
            {
                LevelID = sub, UnlockState = unlock,
                // The stages behind the player had their rewards taken, as a player reaching this lesson did.
                LevelRewardState = unlock == LevelUnlockState.Finish ? RewardState.Claimed : RewardState.NonReward,
            };
        var lessons = 0u;
        foreach (var stage in JourneyPlayer.Director.tutorialStateConfig)
            foreach (var step in stage.guideStepList)
                if (step.savaFlag) lessons |= (uint)step.tutorialFlag;
        state.TriggerTutorialState = lessons & ~(uint)(TutorialStorageFlag.Wingman | TutorialStorageFlag.FixedDropWingman);
        service.SaveState();
        service.SyncState();
        host!.Step(5);
    }

    [Fact]
    public void The_lesson_leads_into_the_list_gives_the_first_box_free_and_equips_the_wingman_it_gave()
    {
        WriteSecondRunWonSave();
        var host = Boot(lessons: true);
        var player = new JourneyPlayer(host, () => host.Step());
        var director = JourneyPlayer.Director;
        Assert.True(player.StepUntil(() => director.CurrentTutorialStage?.guideStage == GuideStageConfig.Wingman, 120), "the wingman lesson starts");
        Assert.Equal(0, PlayerCharacter.Instance.PlayerMsg.WingmanBoxCard);
        var texts = TutorialScript.WingmanTexts;

        player.ReadAndContinue(texts[0]);
        player.PressLifted(ButtonConfig.EnterWingmanMenu, texts[1]);
        Assert.True(player.StepUntil(() => Peek == ScreenPanelsContainer.WingmanMenu, 60), "the list opens");

        // The normal box through the lesson's hole: a press elsewhere is held back by the dim.
        Assert.True(player.StepUntil(() => director.InTutorialStep && director.CurrentTutorialStep?.tutorialType == TutorialType.MaskHollow
            && director.rectangleHollowMask!.SceneObject.ActiveInHierarchy, 300), "the box's hole opens");
        player.Click("UI/WingmanMenu/Frame/Boxes/MiddleBox");
        Assert.Equal(ScreenPanelsContainer.WingmanMenu, Peek);
        player.Click("UI/WingmanMenu/Frame/Boxes/NormalBox");
        Assert.True(player.StepUntil(() => Peek == ScreenPanelsContainer.WingmanBoxMenu, 30), "the box screen opens");

        player.PressLifted(ButtonConfig.OpenWingmanBoxButton, texts[3]);
        var screen = WingmanViewModel.Instance!;
        Assert.True(player.StepUntil(() => screen.ShowBoxReward, 300), "the box opens");
        // The lesson's box: the cards it lacked were given, and the missile drone came out of it.
        Assert.Equal("Drone_Missile", screen.BoxRewardModel.SourceModel.ItemID);
        Assert.Equal(0, PlayerCharacter.Instance.PlayerMsg.WingmanBoxCard);
        player.Click("UI/WingmanBoxMenu/Frame/Reward/Collect");
        Assert.Equal(ScreenPanelsContainer.CollectWingmanMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        player.Click("UI/CollectWingmanMessageBox/Frame/Content/OK");
        Assert.Equal(ScreenPanelsContainer.WingmanMenu, Peek);

        player.ReadAndContinue(texts[4]);
        player.PressLifted(ButtonConfig.EquipWingman, texts[5]);
        player.Step(5);
        Assert.True(JourneyPlayer.Saved(TutorialStorageFlag.Wingman));
        Assert.Null(director.CurrentTutorialStage);
        Assert.Equal("Drone_Missile", LocalServerService.Instance.Player.EquipedWingman);
        Assert.True(screen.WingmanItems[0].IsEquiped);

        // A new start goes on after the saved step: the lesson is not offered again.
        var again = new JourneyPlayer(Boot(lessons: true), () => host!.Step());
        again.Step(120);
        Assert.True(JourneyPlayer.Saved(TutorialStorageFlag.Wingman));
        Assert.NotEqual(GuideStageConfig.Wingman, JourneyPlayer.Director.CurrentTutorialStage?.guideStage);
    }
}
