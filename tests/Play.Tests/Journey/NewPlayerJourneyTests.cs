using System.Runtime.CompilerServices;
using Lanefire.Binding;
using Lanefire.Combat;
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
    static void Tap(HeadlessHost host, RectTransform rect) => SettingsMenuTests.Tap(host, rect);

    /// <summary>Taps a widget found by its path, once it shows.</summary>
    internal static void Click(HeadlessHost host, string path)
    {
        var widget = Scenes.FindObject(path);
        Assert.True(widget is { ActiveInHierarchy: true }, path + " shows");
        Tap(host, widget!.GetComponent<RectTransform>()!);
    }

    static GameTutorialManager Director => GameTutorialManager.Instance!;

    static bool Saved(TutorialStorageFlag bit) => (Director.tutorialFlag & (uint)bit) != 0;

    /// <summary>Waits for the talking box to finish its text, checks the text and taps its continue button.</summary>
    internal static void ReadAndContinue(HeadlessHost host, string key)
    {
        var box = TutorialDirectorObject.TalkingBox!;
        Assert.True(host.StepUntil(() => box.ContinueAvailable, 900), "the talking box finishes " + key);
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Equal(Localization.Instance.Get(key), Director.TuTorialText);
        Assert.Equal(Director.TuTorialText, box.dialogueText!.text);
        Tap(host, box.continueButtonNode!.GetComponent<RectTransform>()!);
        host.Step(2);
    }

    /// <summary>Waits for a lifted button's step, checks it sits above the dim with its text, and presses it.</summary>
    internal static void PressLifted(HeadlessHost host, ButtonConfig button, string key)
    {
        Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.buttonConfig == button, 600),
            $"the {button} is lifted; the stage waits at {Director.CurrentTutorialStep?.guideStep}, screen {ScreenManagerEx.Instance?.CurrentState?.name}");
        var lifted = Director.Buttons[button];
        Assert.Same(Director.buttonNode, lifted.ViewNode!.Parent);
        Assert.True(TutorialDirectorObject.HintImage!.SceneObject.ActiveInHierarchy);
        Assert.True(host.StepUntil(() => TutorialDirectorObject.TalkingBox!.ContinueAvailable, 900));
        Assert.Equal(Localization.Instance.Get(key), Director.TuTorialText);
        Tap(host, (RectTransform)lifted.ViewNode);
    }

    static readonly (GuideStepConfig Step, string Key)[] Lessons =
    [
        (GuideStepConfig.InGame_Move, "Tutorial3"), (GuideStepConfig.InGame_Score, "Tutorial4"), (GuideStepConfig.InGame_Slope, "Tutorial5"),
        (GuideStepConfig.InGame_OilCar, "Tutorial6"), (GuideStepConfig.InGame_Missile, "Tutorial7"),
    ];

    /// <summary>
    /// The run scene's view models, held weakly. The steps of a run are walked in helpers of their own: a debug build
    /// keeps a method's temporaries alive to its end, and one of them would hold the run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static List<(string Name, WeakReference Ref)> RunViewModels(HeadlessHost host)
    {
        var run = host.Scenes.ActiveScene;
        var found = host.Scenes.FindAll<BindableComponent>(includeInactive: true)
            .Where(v => v.SceneObject.Scene == run)
            .Select(v => (v.GetType().Name, new WeakReference(v))).ToList();
        Assert.Contains(found, f => f.Name == nameof(GameMenuViewModel));
        Assert.Contains(found, f => f.Name == nameof(ReviveViewModel));
        Assert.Contains(found, f => f.Name == nameof(GameSettlementViewModel));
        return found;
    }

    /// <summary>Back in the menu, nothing holds a view model of the run that was left.</summary>
    internal static void AssertFreed(List<(string Name, WeakReference Ref)> viewModels)
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(viewModels.Where(v => v.Ref.IsAlive).Select(v => v.Name));
    }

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

    const string Armour = "C1_Armor";

    static int ArmourLevel => BagManager.Instance.WeaponItemDic[Armour].CurrentLevel;

    [Fact]
    public void A_new_player_is_greeted_learns_on_the_road_is_revived_free_wins_upgrades_in_the_garage_quits_and_resumes_after_the_saved_steps()
    {
        long gold;
        int armour;
        string[] progress;
        {
            var host = Boot(lessons: true);
            Assert.Equal(GuideStageConfig.FirstStartGame, Director.CurrentTutorialStage?.guideStage);
            ReadAndContinue(host, "Tutorial1");

            // The start button is lifted above the dim, with the hint and the talking box beside it.
            Assert.Equal(TutorialType.Button, Director.CurrentTutorialStep?.tutorialType);
            var start = Director.Buttons[ButtonConfig.StartGameButton];
            Assert.True(Director.buttonNode!.SceneObject.ActiveInHierarchy);
            Assert.Same(Director.buttonNode, start.ViewNode!.Parent);
            Assert.True(TutorialDirectorObject.HintImage!.SceneObject.ActiveInHierarchy);
            Assert.True(host.StepUntil(() => TutorialDirectorObject.TalkingBox!.ContinueAvailable, 900));
            Assert.Equal(Localization.Instance.Get("Tutorial2"), Director.TuTorialText);

            var hearts = PlayerCharacter.Instance.Heart;
            var starts = new List<LevelResult>();
            Action<LevelResult, StartLevelType, int> onStart = (r, _, _) => starts.Add(r);
            ClientService.Instance.ReplyStartStoryLevelEvent += onStart;
            Tap(host, (RectTransform)start.ViewNode);
            Assert.True(BootFlowTests.StepUntilScene(host, GameScene.Name, 900), "the first run's scene loads");
            ClientService.Instance.ReplyStartStoryLevelEvent -= onStart;
            Assert.Equal([LevelResult.Success], starts);
            Assert.Equal(hearts, PlayerCharacter.Instance.Heart);
            // The button went back where it came from, and the stage waits for the road's first lesson.
            Assert.False(Director.buttonNode.SceneObject.ActiveSelf);
            Assert.Equal(GuideStepConfig.InGame_Move, Director.CurrentTutorialStep?.guideStep);
            Assert.False(Saved(TutorialStorageFlag.FirstGame));
            var run = RunViewModels(host);

            PlayTheFirstRun(host);
            SkipTheSettlementAndGoBack(host);
            AssertFreed(run);

            // Back in the menu the intro shows once, then the garage lesson leads to the armour's upgrade.
            Assert.Equal(GuideStageConfig.IntroAnim, Director.CurrentTutorialStage?.guideStage);
            ReadAndContinue(host, "Tutorial9");
            Assert.True(host.StepUntil(() => Director.imagePanel!.ActiveInHierarchy, 300), "the intro's picture shows");
            Assert.Equal(TutorialScript.IntroPicture, Director.ImageTutorialName);
            Tap(host, Director.imagePanel!.GetComponent<RectTransform>()!);
            Assert.True(host.StepUntil(() => Saved(TutorialStorageFlag.IntroAnim), 60), "the intro's bit is saved");
            TakeTheGarageLesson(host);

            gold = PlayerCharacter.Instance.Gold;
            armour = ArmourLevel;
            progress = Progress();
            Assert.Contains($"level 1: {LevelUnlockState.Unlock}", progress);
            QuitWithTheBackKey(host);
        }

        // The second start on the same folder: everything as it was left, and the lessons go on after the saved ones.
        {
            Boot(lessons: true);
            Assert.Equal(gold, PlayerCharacter.Instance.Gold);
            Assert.Equal(armour, ArmourLevel);
            Assert.Equal(progress, Progress());
            Assert.True(Saved(TutorialStorageFlag.FirstGame) && Saved(TutorialStorageFlag.IntroAnim) && Saved(TutorialStorageFlag.GarageIntro));
            Assert.Equal(GuideStageConfig.GarageIntro_UpgradeMainWeapon, Director.CurrentTutorialStage?.guideStage);
            ReadAndContinue(host!, "Tutorial14");
        }
    }

    // The lessons in order, each ended by the player; a crash and the free revive; the win and the settlement's word.
    static void PlayTheFirstRun(HeadlessHost host)
    {
        // The start box closes on its own button; the road's volumes then bring the lessons in order, each
        // holding the run until the player reads on.
        host.Step(5);
        Assert.Equal(LevelController.StartBoxName, MessageBoxManager.Instance!.CurrentOpenMSG);
        Click(host, "UI/StartGamePropMessageBox/Frame/Content/Start");
        host.Step(2);
        Assert.Equal("", MessageBoxManager.Instance!.CurrentOpenMSG);
        // The finger stays on the road between lessons: a lifted one would slow the run into its pause box.
        var road = new System.Numerics.Vector2(400, 600);
        // Each piece entered, with whether the win was already on its way when it came.
        var pieces = new List<(bool Tutorial, bool Won)>();
        Action<Chunk> onPiece = c => pieces.Add((c.isTutorialChunk, PlayerController.Current!.FinishPending));
        ChunkManager.Current!.onCurrentChunkChangedCallBack += onPiece;
        host.Input.PointerDown(road);
        host.Step();
        foreach (var (step, key) in Lessons)
        {
            Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == step, 3600),
                $"the lesson {step} shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}; car at {PlayerController.Current?.Transform.Position}, road "
                + string.Join(",", ChunkManager.Current!.currentChunkQueue.Select(c => c.templateName)) + " state " + LevelController.Current?.HSM?.CurrentStateName + " scale " + Time.TimeScale + " factors " + string.Join(",", Scenes.FindFirst<Lanefire.Foundation.TimeController>()?.Factors.Select(f => f.Key + "=" + f.Value) ?? []));
            Assert.Equal(0f, Time.TimeScale);
            host.Input.PointerUp(road);
            ReadAndContinue(host, key);
            host.Input.PointerDown(road);
            host.Step(3);
            Assert.NotEqual(0f, Time.TimeScale);
        }

        // A crash through the car's damage contract: while the first level is taught the revive costs nothing.
        var car = PlayerController.Current!;
        var crash = new DamageArgs { attackType = GenericAttackType.ImpactAttack, damagePoint = 1 };
        Assert.True(host.StepUntil(() => ((IDamageable)car).Damage(crash) && car.IsDead, 600), "the car takes the crash");
        Assert.True(host.StepUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 600), "the revive screen opens");
        host.Input.PointerUp(road);
        host.Step(2);
        var revive = ReviveViewModel.Current!;
        Assert.True(revive.InTutorialRevive);
        Assert.Equal(Localization.Instance.Get(TranslationID.InGame_ReviveFree), revive.ReviveDesc);
        var diamonds = PlayerCharacter.Instance.Diamond;
        Click(host, "UI/ReviveMenu/Frame/Revive");
        Assert.True(host.StepUntil(() => car.InNomalMovingState, 600), "the car is back on the road, not in " + car.TargetState);
        Assert.Equal(diamonds, PlayerCharacter.Instance.Diamond);
        Assert.Equal(1, revive.TotalRevivedCount);
        Assert.Equal(0, revive.RevivedCount);
        Assert.Equal(4, revive.ReviveCost);
        host.Input.PointerDown(road);

        // The run is won past the lessons' pieces; the settlement's word closes the stage and saves its bit.
        Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateGame, 3600),
            $"the run ends and the settlement's word shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}, box {MessageBoxManager.Instance?.CurrentOpenMSG}");
        host.Input.PointerUp(road);
        Assert.Equal(ScreenPanelsContainer.SettlementMenu, ScreenManagerEx.Instance!.CurrentState?.name);
        var win = (BattleWinType)GameMenuViewModel.Instance!.SentLevelEnd!.battleWinType;
        Assert.True(win.HasFlag(BattleWinType.BattleWinLevel), "the first run is a win: " + win);
        ChunkManager.Current!.onCurrentChunkChangedCallBack -= onPiece;
        var firstPlain = pieces.FindIndex(p => !p.Tutorial);
        Assert.True(firstPlain > 0 && pieces[firstPlain].Won && !pieces[firstPlain - 1].Won,
            "the run is won on the first piece past the lessons: " + string.Join(",", pieces));
        ReadAndContinue(host, "Tutorial8");
        Assert.True(host.StepUntil(() => Saved(TutorialStorageFlag.FirstGame), 60), "the first game's bit is saved");
        Assert.Null(Director.CurrentTutorialStage);
    }

    // The settlement's skip ends the bar's growth; back leaves for the menu, with no advert offer in the tutorial.
    static void SkipTheSettlementAndGoBack(HeadlessHost host)
    {
        var hud = GameMenuViewModel.Instance!;
        Assert.True(host.StepUntil(() => hud.ShowSettlementExpDetail, 600), "the experience detail shows");
        Click(host, "UI/SettlementMenu/Frame/Hud/Buttons/Skip");
        Assert.True(hud.EndShowSettlementExpDetail);
        Assert.Equal(PlayerCharacter.Instance.TotalExp, GameSettlementViewModel.Current!.PlayerLevelModel.GrowingTotalExp);
        host.Step((int)((GameMenuViewModel.AdOfferDelayAfterSkip + 0.5f) * 60));
        Assert.Equal("", MessageBoxManager.Instance!.CurrentOpenMSG);
        Click(host, "UI/SettlementMenu/Frame/Hud/Buttons/Back");
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 900), "back to the main menu");
        host.Step(30);
        Assert.False(DeviceAdverts.Current.BannerShown, "the settlement's banner went with the run");
    }

    // The garage button, the garage, the armour's lifted upgrade: the upgrade is paid and the lesson's bit saved.
    static void TakeTheGarageLesson(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => Director.CurrentTutorialStage?.guideStage == GuideStageConfig.GarageIntro, 60), "the garage lesson follows the intro");
        ReadAndContinue(host, "Tutorial10");
        PressLifted(host, ButtonConfig.GarageButton, "Tutorial11");
        var gold = PlayerCharacter.Instance.Gold;
        var level = ArmourLevel;
        var cost = BagManager.Instance.WeaponItemDic[Armour].UpgradeCost;
        PressLifted(host, ButtonConfig.GarageIntro_UpgradeArmor, "Tutorial12");
        Assert.Equal(ScreenPanelsContainer.GarageMenu, ScreenManagerEx.Instance!.CurrentState?.name);
        Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateUpgradeWeapon, 600),
            "the upgrade's word shows; the stage waits at " + Director.CurrentTutorialStep?.guideStep);
        Assert.Equal(level + 1, ArmourLevel);
        Assert.Equal(gold - cost, PlayerCharacter.Instance.Gold);
        ReadAndContinue(host, "Tutorial13");
        Assert.True(host.StepUntil(() => Saved(TutorialStorageFlag.GarageIntro), 60), "the garage lesson's bit is saved");
        Assert.False(Saved(TutorialStorageFlag.GarageIntro_UpgradeMainWeapon));
    }

    // The back key in the garage, with no lesson running, asks through the exit flow: No keeps playing, Yes quits.
    static void QuitWithTheBackKey(HeadlessHost host)
    {
        Assert.False(Director.InTutorialStep);
        foreach (var answer in new[] { "No", "Yes" })
        {
            host.Input.PressKey(Key.Escape);
            host.Step(3);
            Assert.Equal(ScreenPanelsContainer.ExitGameMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
            host.Step(30);
            Click(host, $"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/{answer}");
            host.Step(30);
            Assert.Equal(answer == "Yes", host.App.QuitRequested);
            if (answer == "No") Assert.Equal("", MessageBoxManager.Instance!.CurrentOpenMSG);
            Assert.Equal(ScreenPanelsContainer.GarageMenu, ScreenManagerEx.Instance!.CurrentState?.name);
        }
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
            foreach (var sub in subLevels) state.SubLevelStates[sub] = new SubLevelState { LevelID = sub, UnlockState = unlock };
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
        Click(host, "UI/MainMenu/Hub/StartGameButton");
        Assert.True(host.StepUntil(() => shownOnReply != null, 300), "the start is answered");
        ClientService.Instance.ReplyStartStoryLevelEvent -= onStart;
        Assert.Equal(hearts - cost, PlayerCharacter.Instance.Heart);
        Assert.Equal(hearts - cost, LocalServerService.Instance.Player.PlayerHeart.Amount);
        Assert.Equal((hearts - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), shownOnReply);
        Assert.True(BootFlowTests.StepUntilScene(host, GameScene.Name, 900), "the run loads");
        Assert.Equal(StartLevelType.Normal, GameGlobalManager.Instance!.GlobalLevelInfo.curStartLevelType);
        Assert.Equal(201, GameGlobalManager.Instance.GlobalLevelInfo.curLevelID);

        // Left midway through the pause box: back in the menu nothing of the run stays alive.
        var run = RunViewModels(host);
        LeaveThroughThePauseBox(host);
        AssertFreed(run);
    }

    // No finger on the road pauses the run; its box's exit asks, and yes leaves for the menu.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LeaveThroughThePauseBox(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance!.CurrentOpenMSG == LevelController.StartBoxName, 300), "the start box opens");
        Click(host, "UI/StartGamePropMessageBox/Frame/Content/Start");
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.GameTaskMessageBox, 900),
            "with no finger on the road the run pauses; box " + MessageBoxManager.Instance!.CurrentOpenMSG);
        host.Step(30);
        Click(host, "UI/GameTaskMessageBox/Frame/Content/Buttons/Exit");
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.ExitGameMessageBox, 120), "the exit box asks");
        host.Step(30);
        Click(host, $"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/Yes");
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 900), "back to the main menu");
        host.Step(30);
        Assert.False(host.App.QuitRequested);
    }
}
