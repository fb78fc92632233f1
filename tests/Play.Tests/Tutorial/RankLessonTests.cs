using Lanefire.Content.Scenes;
using Lanefire.Play.Tests.Boot;
using Lanefire.Play.Tests.Journey;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Tutorial;

/// <summary>The rank lesson, as a player back in the hub from the second run meets it.</summary>
public sealed class RankLessonTests : Lanefire.Play.Tests.Shell.BootedMenuFixture
{
    static GameTutorialManager Director => JourneyPlayer.Director;

    /// <summary>A save with the first run won and its reward taken, and the lessons between the two runs behind the player.</summary>
    void WriteFirstRunWonSave()
    {
        Boot(lessons: true);
        var service = LocalServerService.Instance;
        var state = service.State;
        state.AddLevelItem(1);
        foreach (var (sub, unlock, reward) in new[] { (101, LevelUnlockState.Finish, RewardState.Claimed), (102, LevelUnlockState.Unlock, RewardState.NonReward) })
            state.SubLevelStates[sub] = new SubLevelState { LevelID = sub, UnlockState = unlock, LevelRewardState = reward };
        // The two runs' best on the level lies in the middle of its rivals, placed when the hub first asked.
        var scores = state.FakePlayerItems.Values.Select(r => r.LevelBestScore).Order().ToList();
        state.GetLevelState(1)!.BestScore = scores[scores.Count / 2] + 1;
        state.TriggerTutorialState |= (uint)(TutorialStorageFlag.FirstGame | TutorialStorageFlag.IntroAnim | TutorialStorageFlag.GarageIntro
            | TutorialStorageFlag.GarageIntro_UpgradeMainWeapon | TutorialStorageFlag.GarageIntro_UpgradeSubWeapon);
        service.SaveState();
        service.SyncState();
        host!.Step(5);
    }

    [Fact]
    public void Back_from_the_second_run_the_lesson_shows_the_leaderboard_and_rolls_the_players_row_up_the_levels_ranking()
    {
        WriteFirstRunWonSave();
        var host = Boot(lessons: true);
        var player = new JourneyPlayer(host, () => host.Step());
        Assert.True(player.StepUntil(() => Director.CurrentTutorialStage?.guideStage == GuideStageConfig.SecondStartGame, 120), "the second run's stage starts");
        player.ReadAndContinue("Tutorial22");
        // The second run, stood for by its signals: the start pressed, the rival's lessons read, its wreck's saving word.
        Assert.True(player.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.buttonConfig == ButtonConfig.StartGameButton, 120));
        Director.ContinueStep(ButtonConfig.None);
        foreach (var (step, _) in JourneyPlayer.SecondRunLessons)
        {
            Director.AchiveStep(step);
            Assert.True(Director.InTutorialStep, step + " shows");
            Director.ContinueStep(ButtonConfig.None);
        }
        Assert.True(player.StepUntil(() => JourneyPlayer.Saved(TutorialStorageFlag.SecondGame), 60), "the second game's bit is saved");
        LevelLoaderManager.LoadScene(MainMenuScene.Name);
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 900), "back in the hub");

        var analytics = Lanefire.Platform.AnalyticsManager.Instance;
        var provider = System.Reflection.DispatchProxy.Create<Lanefire.Platform.IAnalyticsProvider, Run.RunEndTests.RecordingProvider>();
        var before = analytics.CurrentProvider;
        analytics.CurrentProvider = provider;
        try
        {
            player.TakeTheRankLesson();
        }
        finally
        {
            analytics.CurrentProvider = before;
        }
        // The leaderboard's look is told once, as the lesson's own.
        var sent = ((Run.RunEndTests.RecordingProvider)(object)provider).Sent;
        Assert.Single(sent.OfType<NewUserTutorialConfig>(), e => e.Type == "LeftLeaderboard");
        Assert.Single(sent.OfType<AnalyticsData_Fernquil.gt_guide>(), e => e.guide_name == "LeftLeaderboard");
        Assert.Equal(ScreenPanelsContainer.MainMenu, ScreenManagerEx.Instance!.CurrentState?.name);
        Assert.Equal(PlayerCharacter.Instance.CurLevelPlayerRank, InstanceManager.Instance!.localRank!.CurRankIndex + 1);
    }
}
