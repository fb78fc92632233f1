using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Boot;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Journey;

/// <summary>
/// A new player's first runs on the booted game, the in-process game service and the save store on a fresh folder,
/// clicked through the event system: the greeting, the lifted start button, the first run's lessons, its free revive
/// and its settlement, the garage lesson, the back key's exit, and a new start that goes on where the saved word left off.
/// </summary>
public sealed class NewPlayerJourneyTests : Lanefire.Play.Tests.Shell.BootedMenuFixture
{
    static GameTutorialManager Director => JourneyPlayer.Director;

    static bool Saved(TutorialStorageFlag bit) => JourneyPlayer.Saved(bit);

    static JourneyPlayer Player(HeadlessHost host) => new(host, () => host.Step());

    /// <summary>What the save says of the player's progress, for comparing one start with the next.</summary>
    static string[] Progress()
    {
        var state = GameStateManager.Instance.StateMsg!;
        return
        [
            .. state.LevelStates.OrderBy(l => l.Key).Select(l => $"level {l.Key}: {l.Value.UnlockState}"),
            .. state.SubLevelStates.OrderBy(l => l.Key).Select(l => $"sub-level {l.Key}: {l.Value.UnlockState} best {l.Value.BestScore} played {l.Value.BattledCount}"),
        ];
    }

    [Fact]
    public void A_new_player_is_greeted_learns_on_the_road_is_revived_free_wins_upgrades_in_the_garage_quits_and_resumes_after_the_saved_steps()
    {
        long gold;
        int armour;
        string[] progress;
        {
            var player = Player(Boot(lessons: true));
            player.StartTheFirstRun();
            var run = player.RunViewModels();
            player.PlayTheFirstRun();
            player.SkipTheSettlementAndGoBack();
            JourneyPlayer.AssertFreed(run);

            // Back in the menu the stage's reward, then the intro once, then the garage lesson leads to the armour's upgrade.
            player.TakeTheStageReward();
            player.SeeTheIntro();
            player.TakeTheGarageLesson();
            gold = PlayerCharacter.Instance.Gold;
            armour = JourneyPlayer.ArmourLevel;
            progress = Progress();
            Assert.Contains($"level 1: {LevelUnlockState.Unlock}", progress);
            player.QuitWithTheBackKey();
        }

        // The second start on the same folder: everything as it was left, and the lessons go on after the saved ones.
        {
            var player = Player(Boot(lessons: true));
            Assert.Equal(gold, PlayerCharacter.Instance.Gold);
            Assert.Equal(armour, JourneyPlayer.ArmourLevel);
            Assert.Equal(progress, Progress());
            Assert.True(Saved(TutorialStorageFlag.FirstGame) && Saved(TutorialStorageFlag.IntroAnim) && Saved(TutorialStorageFlag.GarageIntro));
            Assert.Equal(GuideStageConfig.GarageIntro_UpgradeMainWeapon, Director.CurrentTutorialStage?.guideStage);
            player.UpgradeInTheGarage(ButtonConfig.GarageIntro_UpgradeMainWeapon, "C1_Main", 14, TutorialStorageFlag.GarageIntro_UpgradeMainWeapon);
        }
    }

    [Fact]
    public void A_player_who_leaves_right_after_the_first_run_is_not_taught_it_again_and_goes_on_with_the_intro()
    {
        {
            var player = Player(Boot(lessons: true));
            player.StartTheFirstRun();
            player.PlayTheFirstRun();
        }
        var again = Player(Boot(lessons: true));
        Assert.True(Saved(TutorialStorageFlag.FirstGame));
        // The first stage's reward, still unclaimed, comes before the lessons.
        again.TakeTheStageReward();
        Assert.True(again.StepUntil(() => Director.CurrentTutorialStage?.guideStage == GuideStageConfig.IntroAnim, 60), "the intro follows");
    }

    /// <summary>
    /// Writes a save on which level 1 is finished and level 2 open, with every lesson of the script behind the player,
    /// through the running service and its store, as a player who got that far leaves it.
    /// </summary>
    void WriteLevelOneFinishedSave()
    {
        Boot(lessons: true);
        var service = LocalServerService.Instance;
        var state = service.State;
        foreach (var (level, subLevels, unlock) in new[] { (1, new[] { 101, 102, 103, 104, 105 }, LevelUnlockState.Finish), (2, new[] { 201 }, LevelUnlockState.Unlock) })
        {
            state.AddLevelItem(level);
            state.GetLevelState(level)!.UnlockState = unlock;
            // Its boss's and its stages' rewards taken, as that player did.
            state.GetLevelState(level)!.ClaimedBossReward = unlock == LevelUnlockState.Finish;
            var reward = unlock == LevelUnlockState.Finish ? RewardState.Claimed : RewardState.NonReward;
            foreach (var sub in subLevels) state.SubLevelStates[sub] = new SubLevelState { LevelID = sub, UnlockState = unlock, LevelRewardState = reward };
        }
        var lessons = 0u;
        foreach (var stage in Director.tutorialStateConfig)
            foreach (var step in stage.guideStepList)
                if (step.savaFlag) lessons |= (uint)step.tutorialFlag;
        state.TriggerTutorialState = lessons;
        service.SaveState();
        service.SyncState();
        host!.Step(5);
    }

    [Fact]
    public void From_a_save_with_level_one_finished_a_start_from_the_level_map_spends_the_sub_levels_hearts_shown_in_the_top_bar()
    {
        WriteLevelOneFinishedSave();
        var host = Boot(lessons: true);
        Assert.Null(Director.CurrentTutorialStage);
        // With the first level behind the player the day's free spin pops the wheel up first; closed, the hub is back.
        Assert.True(host.StepUntil(() => ScreenManagerEx.Instance!.GetPeekStateName() == LuckSpinViewModel.State, 60), "the wheel pops up");
        Player(host).Click("UI/LuckSpinMenu/Frame/Close");
        Assert.True(host.StepUntil(() => ScreenManagerEx.Instance!.GetPeekStateName() == ScreenPanelsContainer.MainMenu, 60), "the wheel closes");
        var levels = LevelViewModel.Instance!;
        Assert.Equal(201, levels.SelectSubLevelModel.NestData?.LevelID);
        var cost = levels.SelectSubLevelModel.HeartCost;
        Assert.True(cost > 0);
        var hearts = PlayerCharacter.Instance.Heart;
        var heartText = Scenes.FindObject("UI/MainMenu/TopBar/Heart/Amount")!.GetComponent<Text>()!;
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), heartText.text);

        string? shownOnReply = null;
        Action<LevelResult, StartLevelType, int> onStart = (_, _, _) => shownOnReply = heartText.text;
        ClientService.Instance.ReplyStartStoryLevelEvent += onStart;
        var player = Player(host);
        player.Click("UI/MainMenu/Hub/StartGameButton");
        Assert.True(host.StepUntil(() => shownOnReply != null, 300), "the start is answered");
        ClientService.Instance.ReplyStartStoryLevelEvent -= onStart;
        Assert.Equal(hearts - cost, PlayerCharacter.Instance.Heart);
        Assert.Equal(hearts - cost, LocalServerService.Instance.Player.PlayerHeart.Amount);
        Assert.Equal((hearts - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), shownOnReply);
        Assert.True(BootFlowTests.StepUntilScene(host, GameScene.Name, 900), "the run loads");
        Assert.Equal(StartLevelType.Normal, GameGlobalManager.Instance!.GlobalLevelInfo.curStartLevelType);
        Assert.Equal(201, GameGlobalManager.Instance.GlobalLevelInfo.curLevelID);

        // Left midway through the pause box: back in the menu nothing of the run stays alive.
        var run = player.RunViewModels();
        player.LeaveThroughThePauseBox();
        JourneyPlayer.AssertFreed(run);
    }
}
