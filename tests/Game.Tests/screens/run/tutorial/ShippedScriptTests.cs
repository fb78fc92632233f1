using Lanefire.Content.Scenes;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Service;
using static Lanefire.Screens.Run.GuideStageConfig;
using static Lanefire.Screens.Run.GuideStepConfig;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

/// <summary>The shipped script on the director and the real service: how its stages end when a run goes its own way.</summary>
public sealed class ShippedScriptTests : TutorialFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void The_first_runs_stage_ends_with_the_run_however_many_of_its_lessons_the_car_lived_to_see(int lessonsSeen)
    {
        Boot(TutorialScript.Build(message, new Lanefire.Engine.SceneObject("Hint").AddComponent<Image>()));
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        director.ContinueStep(ButtonConfig.None);
        // The lifted start button, pressed.
        Assert.Equal(TutorialType.Button, director.CurrentTutorialStep?.tutorialType);
        director.ContinueStep(ButtonConfig.None);
        foreach (var lesson in new[] { InGame_Move, InGame_Score, InGame_Slope, InGame_OilCar, InGame_Missile }.Take(lessonsSeen))
        {
            director.AchiveStep(lesson);
            Assert.True(director.InTutorialStep, lesson + " shows");
            director.ContinueStep(ButtonConfig.None);
        }

        // The run ends, won or wrecked: the level end's reply signals the closing word.
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(ComplateGame);
        Assert.True(director.InTutorialStep);
        Assert.Equal(ComplateGame, Head);
        Assert.Equal("Tutorial8", director.CurrentTutorialStep!.messageDescs[0]);
        director.ContinueStep(ButtonConfig.None);
        Settle();
        Assert.Null(director.CurrentTutorialStage);
        Assert.NotEqual(0u, StoredWord & (uint)TutorialStorageFlag.FirstGame);
        // The next run is not the first one again.
        director.AchiveStage(FirstStartGame);
        Assert.NotEqual(FirstStartGame, director.CurrentTutorialStage?.guideStage);
    }
}
