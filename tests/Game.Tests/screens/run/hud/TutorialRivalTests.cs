using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Screens.Run.Hud;

/// <summary>The second tutorial run: two fixed rivals, introduced once the score moves, the last one's wreck reported.</summary>
public sealed class TutorialRivalTests : RunSceneFixture
{
    GameTutorialManager director = null!;

    GameMenuViewModel StartSecondTutorialRun()
    {
        ChooseLevel(101, StartLevelType.Normal);
        director = TutorialDirectorObject.Build();
        director.SceneObject.SurviveSceneLoads();
        var message = new SceneObject("Message");
        message.SetActive(false);
        message.SurviveSceneLoads();
        // The run's stage: its introduction waits for the run to start, then for the rival car to die.
        director.tutorialStateConfig =
        [
            new TutorialGuideStage
            {
                guideStage = GuideStageConfig.SecondStartGame,
                guideStepList =
                [
                    new TutorialGuideStep { guideStep = GuideStepConfig.InGame_GameStarting, tutorialType = TutorialType.Text, messageDescs = ["Tutorial_Intro"], messageNode = message },
                    new TutorialGuideStep { guideStep = GuideStepConfig.KillTutorialCar, tutorialType = TutorialType.Text, messageDescs = ["Tutorial_Done"], messageNode = message, savaFlag = true, tutorialFlag = TutorialStorageFlag.SecondGame },
                ],
            },
        ];
        host.Step();
        director.tutorialFlag = (uint)TutorialStorageFlag.FirstGame;
        director.AchiveStage(GuideStageConfig.SecondStartGame);
        Assert.True(director.InTutorialStage);
        LoadRunScene();
        new SceneObject("AISpawnerManager").AddComponent<AISpawnerManager>().leaderboarAITemplates.Add(RivalLadderTests.RivalTemplate());
        host.Step();
        return GameMenuViewModel.Instance!;
    }

    [Fact]
    public void The_second_tutorial_run_has_two_rivals_of_40_and_80_and_blocks_steering_around_their_introduction()
    {
        var hud = StartSecondTutorialRun();
        Assert.True(hud.InTutorialSeacondGame);
        Assert.True(hud.PopTutorialLeaderAIIntrol);
        Assert.Empty(hud.AllLeaderboardAI);

        hud.MoveDistanceScore = 2;
        Assert.Equal(40, hud.NextLeaderboardAIInfoModel.Score);
        Assert.False(hud.PopTutorialLeaderAIIntrol);
        host.Step();
        Assert.True(director.InTutorialStep);
        Assert.True(InputControl.Current!.IsBlocked(InputBlock.InTutorial));

        director.NextCommand!.Execute();
        host.Step();
        Assert.False(InputControl.Current!.IsBlocked(InputBlock.InTutorial));

        hud.MoveDistanceScore = 41;
        Assert.Equal(80, hud.NextLeaderboardAIInfoModel.Score);
        hud.MoveDistanceScore = 81;
        Assert.False(hud.NextLeaderboardAIInfoModel.ValidSource);
        Assert.Equal(2, hud.SpawnAIHintList.Count);
        Assert.NotNull(hud.tutorialLeaderboarderHollow);
        Assert.True(hud.tutorialLeaderboarderHollow.SceneObject.ActiveSelf);

        // The last tutorial rival's wreck is the stage's next step.
        Assert.Equal(GuideStepConfig.KillTutorialCar, director.CurrentTutorialStep?.guideStep);
        var last = Scenes.FindFirst<AISpawnerManager>()!.aliveAIs[^1];
        last.IsDead = true;
        host.Step();
        Assert.True(director.InTutorialStep);
    }
}
