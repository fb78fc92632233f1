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
        // The run's stage: its introduction waits for the run to start, then for the rival car to die.
        director = RunTutorial.Director(host, GuideStageConfig.SecondStartGame, TutorialStorageFlag.FirstGame,
            (GuideStepConfig.InGame_GameStarting, TutorialStorageFlag.None), (GuideStepConfig.KillTutorialCar, TutorialStorageFlag.SecondGame));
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
        var last = AISpawnerManager.Current!.aliveAIs[^1];
        last.IsDead = true;
        host.Step();
        Assert.True(director.InTutorialStep);
    }

    [Fact]
    public void A_rival_that_got_away_last_run_leaves_steering_free_when_its_introduction_has_no_step_to_show()
    {
        var hud = StartSecondTutorialRun();
        // Last run's introduction was read and its rival got away: the stage still waits for a wreck.
        director.AchiveStep(GuideStepConfig.InGame_GameStarting);
        director.NextCommand!.Execute();
        host.Step();
        Assert.Equal(GuideStepConfig.KillTutorialCar, director.CurrentTutorialStep?.guideStep);

        hud.MoveDistanceScore = 2;
        host.Step(3);
        Assert.False(director.InTutorialStep);
        Assert.False(InputControl.Current!.IsBlocked(InputBlock.InTutorial));
    }
}

/// <summary>
/// The first tutorial run: no level bar but the road bar its lesson points at, filling along the tutorial's road to
/// full where the run is won, on the first road chunk past the tutorial's own; no boss.
/// </summary>
public sealed class FirstTutorialRunTests : RunSceneFixture
{
    [Fact]
    public void The_first_tutorial_run_has_no_level_bar_and_no_boss_and_wins_at_its_first_ordinary_chunk()
    {
        ChooseLevel(101, StartLevelType.Normal);
        RunTutorial.Director(host, GuideStageConfig.FirstStartGame, TutorialStorageFlag.None, (GuideStepConfig.KillTutorialCar, TutorialStorageFlag.FirstGame));
        LoadRunScene();
        var hud = GameMenuViewModel.Instance!;
        Assert.False(hud.ShowLevelTargetProcessBar);
        Assert.True(hud.ShowTutorialRoadBar);
        Assert.Empty(hud.AllLeaderboardAI);

        var ordinary = false;
        Road.onCurrentChunkChangedCallBack += c => ordinary |= !c.isTutorialChunk;
        var frames = 0;
        var road = new List<float>();
        while (!Car.FinishPending && frames++ < 60 * 240)
        {
            Assert.False(ordinary && frames > 1 && !Car.FinishPending, "an ordinary chunk passed without the win");
            host.Step();
            road.Add(hud.TutorialRoadRatio);
        }
        Assert.True(Car.FinishPending, "the run ends as a win");
        Assert.True(ordinary);
        // The bar only grows, from the road's start to its end where the win came.
        Assert.True(road.Zip(road.Skip(1)).All(p => p.Second >= p.First), "the road bar never falls back");
        Assert.InRange(road[0], 0f, 0.05f);
        Assert.Contains(road, r => r is > 0.3f and < 0.7f);
        Assert.Equal(1f, road[^1], 0.02f);
        // The score may have passed the challenge score: it started no boss section.
        Assert.False(hud.BattleWinType.HasFlag(BattleWinType.BattleWinLevel));
    }
}

/// <summary>A tutorial director that outlives the run scene's load, already in the stage of the run.</summary>
static class RunTutorial
{
    public static GameTutorialManager Director(HeadlessHost host, GuideStageConfig stage, TutorialStorageFlag word,
        params (GuideStepConfig Signal, TutorialStorageFlag Saves)[] steps)
    {
        var director = TutorialDirectorObject.Build();
        director.SceneObject.SurviveSceneLoads();
        var message = new SceneObject("Message");
        message.SetActive(false);
        message.SurviveSceneLoads();
        var list = new List<TutorialGuideStep>();
        foreach (var (signal, saves) in steps)
            list.Add(new TutorialGuideStep
            {
                guideStep = signal, tutorialType = TutorialType.Text, messageDescs = ["Tutorial_Text"], messageNode = message,
                savaFlag = saves != TutorialStorageFlag.None, tutorialFlag = saves,
            });
        director.tutorialStateConfig = [new TutorialGuideStage { guideStage = stage, guideStepList = list }];
        host.Step();
        director.tutorialFlag = (uint)word;
        director.AchiveStage(stage);
        Assert.True(director.InTutorialStage);
        return director;
    }
}
