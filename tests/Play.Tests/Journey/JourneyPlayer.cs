using System.Runtime.CompilerServices;
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Journey;

/// <summary>
/// A new player at the booted game, on either host: steps frames, presses widgets through the event system (pointer
/// down and up a frame apart) and walks the first runs' way. At the moments worth seeing it calls <see cref="Moment"/>,
/// where the window's walk takes its screenshots.
/// </summary>
public sealed class JourneyPlayer(EngineHost host, Action frame)
{
    public const string Armour = "C1_Armor";

    static readonly (GuideStepConfig Step, string Key)[] Lessons =
    [
        (GuideStepConfig.InGame_Move, "Tutorial3"), (GuideStepConfig.InGame_Score, "Tutorial4"), (GuideStepConfig.InGame_Slope, "Tutorial5"),
        (GuideStepConfig.InGame_OilCar, "Tutorial6"), (GuideStepConfig.InGame_Missile, "Tutorial7"),
    ];

    // The finger on the road between lessons: a lifted one would slow the run into its pause box.
    static readonly System.Numerics.Vector2 Road = new(400, 600);

    public EngineHost Host => host;

    /// <summary>Called with a name at each moment worth a look: the greeting, the lifted start button, the HUD, ...</summary>
    public Action<string>? Moment { get; set; }

    public static GameTutorialManager Director => GameTutorialManager.Instance!;

    public static bool Saved(TutorialStorageFlag bit) => (Director.tutorialFlag & (uint)bit) != 0;

    public static int ArmourLevel => BagManager.Instance.WeaponItemDic[Armour].CurrentLevel;

    static string? Screen => ScreenManagerEx.Instance?.CurrentState?.name;

    static string Box => MessageBoxManager.Instance?.CurrentOpenMSG ?? "";

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) frame();
    }

    /// <summary>Steps until the condition holds, asking it once a frame; false if the frames ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            frame();
        }
        return condition();
    }

    public bool StepUntilScene(string scene, int frames) => StepUntil(() => host.Scenes.ActiveScene?.Name == scene, frames);

    /// <summary>A pointer down and up on the middle of a widget, a frame each.</summary>
    public void Tap(RectTransform rect)
    {
        Canvas.ForceUpdateCanvases();
        var at = rect.WorldRect().center;
        host.Input.PointerDown(at);
        frame();
        host.Input.PointerUp(at);
        frame();
    }

    /// <summary>Taps a widget found by its path, once it shows.</summary>
    public void Click(string path)
    {
        var widget = Scenes.FindObject(path);
        Assert.True(widget is { ActiveInHierarchy: true }, path + " shows");
        Tap(widget!.GetComponent<RectTransform>()!);
    }

    /// <summary>The talking box the shown step speaks through.</summary>
    static TutorialCombineAnimator TalkingBox => Director.CurrentTutorialStep?.messageNode?.GetComponent<TutorialCombineAnimator>() ?? TutorialDirectorObject.TalkingBox!;

    /// <summary>Waits for the talking box to finish its text, checks the text and taps its continue button.</summary>
    public void ReadAndContinue(string key, string? moment = null)
    {
        var box = TalkingBox;
        Assert.True(StepUntil(() => box.ContinueAvailable, 900), "the talking box finishes " + key);
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Equal(Localization.Instance.Get(key), Director.TuTorialText);
        Assert.Equal(Director.TuTorialText, box.dialogueText!.text);
        if (moment != null) Moment?.Invoke(moment);
        Tap(box.continueButtonNode!.GetComponent<RectTransform>()!);
        Step(2);
    }

    /// <summary>Waits for a lifted button's step, checks it sits above the dim with its text, and presses it.</summary>
    public void PressLifted(ButtonConfig button, string key, string? moment = null)
    {
        // A step may wait a moment after its signal before it lifts the button.
        Assert.True(StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.buttonConfig == button
            && Director.Buttons.TryGetValue(button, out var b) && b.ViewNode?.Parent == Director.buttonNode, 600),
            $"the {button} is lifted; the stage waits at {Director.CurrentTutorialStep?.guideStep}, screen {Screen}");
        var lifted = (RectTransform)Director.Buttons[button].ViewNode!;
        Assert.True(Director.buttonNode!.SceneObject.ActiveInHierarchy);
        Assert.True(TutorialDirectorObject.HintImage!.SceneObject.ActiveInHierarchy);
        Assert.True(StepUntil(() => TalkingBox.ContinueAvailable, 900));
        Assert.Equal(Localization.Instance.Get(key), Director.TuTorialText);
        AssertInSight(lifted);
        if (moment != null) Moment?.Invoke(moment);
        Tap(lifted);
    }

    /// <summary>The lifted widget is in sight at its full size: the talking box's speaker and bubble leave it free, and
    /// the hint stands on the screen over its top edge, pointing down at it.</summary>
    static void AssertInSight(RectTransform widget)
    {
        Canvas.ForceUpdateCanvases();
        var target = widget.WorldRect();
        var screen = ((RectTransform)Director.canvas!.Transform).WorldRect();
        Assert.InRange(target.width / widget.rect.width, 0.98f, 1.02f);
        foreach (var part in new[] { "Speaker", "Bubble" })
        {
            var r = ((RectTransform)TalkingBox.Transform.Find(part)!).WorldRect();
            var overlaps = r.xMin < target.xMax && target.xMin < r.xMax && r.yMin < target.yMax && target.yMin < r.yMax;
            Assert.False(overlaps, $"the talking box's {part} {r} covers the lifted {widget.SceneObject.Name} {target}");
        }
        var hint = TutorialDirectorObject.HintImage!.rectTransform.WorldRect();
        Assert.True(hint.yMin >= target.yMax - 8 && hint.center.X > target.xMin && hint.center.X < target.xMax && hint.yMax <= screen.yMax,
            $"the hint {hint} points down at the lifted {widget.SceneObject.Name} {target}");
    }

    /// <summary>
    /// The run scene's view models, held weakly. The steps of a run are walked in methods of their own: a debug build
    /// keeps a method's temporaries alive to its end, and one of them would hold the run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public List<(string Name, WeakReference Ref)> RunViewModels()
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
    public static void AssertFreed(List<(string Name, WeakReference Ref)> viewModels)
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(viewModels.Where(v => v.Ref.IsAlive).Select(v => v.Name));
    }

    /// <summary>The greeting, then the lifted start button: a tap starts the first run free, before level 1 is finished.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void StartTheFirstRun()
    {
        Assert.Equal(GuideStageConfig.FirstStartGame, Director.CurrentTutorialStage?.guideStage);
        ReadAndContinue("Tutorial1", "greeting");
        Assert.Equal(TutorialType.Button, Director.CurrentTutorialStep?.tutorialType);

        var hearts = PlayerCharacter.Instance.Heart;
        var starts = new List<LevelResult>();
        Action<LevelResult, StartLevelType, int> onStart = (r, _, _) => starts.Add(r);
        ClientService.Instance.ReplyStartStoryLevelEvent += onStart;
        PressLifted(ButtonConfig.StartGameButton, "Tutorial2", "start-lifted");
        Assert.True(StepUntilScene(GameScene.Name, 900), "the first run's scene loads");
        ClientService.Instance.ReplyStartStoryLevelEvent -= onStart;
        Assert.Equal([LevelResult.Success], starts);
        Assert.Equal(hearts, PlayerCharacter.Instance.Heart);
        // The button went back where it came from, and the stage waits for the road's first lesson.
        Assert.False(Director.buttonNode!.SceneObject.ActiveSelf);
        Assert.Equal(GuideStepConfig.InGame_Move, Director.CurrentTutorialStep?.guideStep);
        Assert.False(Saved(TutorialStorageFlag.FirstGame));
    }

    /// <summary>The lessons in order, each ended by the player; a crash and the free revive; the win and the settlement's word.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void PlayTheFirstRun()
    {
        // The start box closes on its own button; the road's volumes then bring the lessons in order, each
        // holding the run until the player reads on.
        Step(5);
        Assert.Equal(LevelController.StartBoxName, Box);
        Click("UI/StartGamePropMessageBox/Frame/Content/Start");
        Step(2);
        Assert.Equal("", Box);
        // Each piece entered, with whether the win was already on its way when it came.
        var pieces = new List<(bool Tutorial, bool Won)>();
        Action<Chunk> onPiece = c => pieces.Add((c.isTutorialChunk, PlayerController.Current!.FinishPending));
        ChunkManager.Current!.onCurrentChunkChangedCallBack += onPiece;
        // The level end's reply, with the screen that stood when it came: the settlement is the reply's to open.
        var replies = new List<(LevelResult Result, string? Screen)>();
        Action<LevelResult, StartLevelType, LevelEndReplyMessage> onEnd = (r, _, _) => replies.Add((r, Screen));
        ClientService.Instance.ReplyEndStoryLevelEvent += onEnd;
        host.Input.PointerDown(Road);
        Step();
        foreach (var (step, key) in Lessons)
        {
            Assert.True(StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == step, 3600),
                $"the lesson {step} shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}; car at {PlayerController.Current?.Transform.Position}, road "
                + string.Join(",", ChunkManager.Current!.currentChunkQueue.Select(c => c.templateName)) + " state " + LevelController.Current?.HSM?.CurrentStateName + " scale " + Time.TimeScale);
            Assert.Equal(0f, Time.TimeScale);
            host.Input.PointerUp(Road);
            ReadAndContinue(key, step == GuideStepConfig.InGame_Score ? "score-lesson" : null);
            host.Input.PointerDown(Road);
            Step(3);
            Assert.NotEqual(0f, Time.TimeScale);
            if (step != GuideStepConfig.InGame_Score || Moment == null) continue;
            Step(20);
            Moment("hud");
        }

        // A crash through the car's damage contract: while the first level is taught the revive costs nothing.
        var car = PlayerController.Current!;
        var crash = new DamageArgs { attackType = GenericAttackType.ImpactAttack, damagePoint = 1 };
        Assert.True(StepUntil(() => ((IDamageable)car).Damage(crash) && car.IsDead, 600), "the car takes the crash");
        Assert.True(StepUntil(() => Screen == ScreenPanelsContainer.ReviveMenu, 600), "the revive screen opens");
        host.Input.PointerUp(Road);
        Step(30);
        var revive = ReviveViewModel.Current!;
        Assert.True(revive.InTutorialRevive);
        Assert.Equal(Localization.Instance.Get(TranslationID.InGame_ReviveFree), revive.ReviveDesc);
        Moment?.Invoke("revive");
        var diamonds = PlayerCharacter.Instance.Diamond;
        Click("UI/ReviveMenu/Frame/Revive");
        Assert.True(StepUntil(() => car.InNomalMovingState, 600), "the car is back on the road, not in " + car.TargetState);
        Assert.Equal(diamonds, PlayerCharacter.Instance.Diamond);
        Assert.Equal(1, revive.TotalRevivedCount);
        Assert.Equal(0, revive.RevivedCount);
        Assert.Equal(4, revive.ReviveCost);
        host.Input.PointerDown(Road);

        // The run is won on the first piece past the lessons; the settlement's word closes the stage and saves its bit.
        Assert.True(StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateGame, 3600),
            $"the run ends and the settlement's word shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}, box {Box}");
        host.Input.PointerUp(Road);
        ClientService.Instance.ReplyEndStoryLevelEvent -= onEnd;
        Assert.Equal([LevelResult.Success], replies.Select(r => r.Result));
        Assert.NotEqual(ScreenPanelsContainer.SettlementMenu, replies[0].Screen);
        Assert.Equal(ScreenPanelsContainer.SettlementMenu, Screen);
        var win = (BattleWinType)GameMenuViewModel.Instance!.SentLevelEnd!.battleWinType;
        Assert.True(win.HasFlag(BattleWinType.BattleWinLevel), "the first run is a win: " + win);
        ChunkManager.Current!.onCurrentChunkChangedCallBack -= onPiece;
        var firstPlain = pieces.FindIndex(p => !p.Tutorial);
        Assert.True(firstPlain > 0 && pieces[firstPlain].Won && !pieces[firstPlain - 1].Won,
            "the run is won on the first piece past the lessons: " + string.Join(",", pieces));
        ReadAndContinue("Tutorial8");
        Assert.True(StepUntil(() => Saved(TutorialStorageFlag.FirstGame), 60), "the first game's bit is saved");
        Assert.Null(Director.CurrentTutorialStage);
    }

    /// <summary>The settlement's skip ends the bar's growth; back leaves for the menu, with no advert offer in the tutorial.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void SkipTheSettlementAndGoBack()
    {
        var hud = GameMenuViewModel.Instance!;
        Assert.True(StepUntil(() => hud.ShowSettlementExpDetail, 600), "the experience detail shows");
        Moment?.Invoke("settlement");
        Click("UI/SettlementMenu/Frame/Hud/Buttons/Skip");
        Assert.True(hud.EndShowSettlementExpDetail);
        Assert.Equal(PlayerCharacter.Instance.TotalExp, GameSettlementViewModel.Current!.PlayerLevelModel.GrowingTotalExp);
        Step((int)((GameMenuViewModel.AdOfferDelayAfterSkip + 0.5f) * 60));
        Assert.Equal("", Box);
        Click("UI/SettlementMenu/Frame/Hud/Buttons/Back");
        Assert.True(StepUntilScene(MainMenuScene.Name, 900), "back to the main menu");
        Step(30);
        Assert.False(DeviceAdverts.Current.BannerShown, "the settlement's banner went with the run");
    }

    /// <summary>Back in the menu after the first run the first sub-level's clear reward waits first: taken and closed.</summary>
    public void TakeTheStageReward()
    {
        Assert.True(StepUntil(() => Box == ScreenPanelsContainer.CollectRewardMessageBox, 120), "the first stage's reward is offered");
        Assert.Equal(Localization.Instance.Get(TranslationID.Level_StageRewardTitle), CollectRewardViewModel.Instance!.MessageBoxTitle);
        Click("UI/" + ScreenPanelsContainer.CollectRewardMessageBox + "/Frame/Content/Buttons/Close");
        Assert.True(StepUntil(() => Box == "", 60), "the reward box closes");
    }

    /// <summary>The intro's word and picture, once.</summary>
    public void SeeTheIntro()
    {
        Assert.Equal(GuideStageConfig.IntroAnim, Director.CurrentTutorialStage?.guideStage);
        ReadAndContinue("Tutorial9");
        Assert.True(StepUntil(() => Director.imagePanel!.ActiveInHierarchy, 300), "the intro's picture shows");
        Assert.Equal(TutorialScript.IntroPicture, Director.ImageTutorialName);
        Tap(Director.imagePanel!.GetComponent<RectTransform>()!);
        Assert.True(StepUntil(() => Saved(TutorialStorageFlag.IntroAnim), 60), "the intro's bit is saved");
    }

    /// <summary>The garage button, the garage, the armour's lifted upgrade: the upgrade is paid and the lesson's bit saved.</summary>
    public void TakeTheGarageLesson()
    {
        Assert.True(StepUntil(() => Director.CurrentTutorialStage?.guideStage == GuideStageConfig.GarageIntro, 60), "the garage lesson follows the intro");
        UpgradeInTheGarage(ButtonConfig.GarageIntro_UpgradeArmor, Armour, 10, TutorialStorageFlag.GarageIntro, "garage-lifted", "armour-lifted");
        Assert.False(Saved(TutorialStorageFlag.GarageIntro_UpgradeMainWeapon));
        Step(30);
        Moment?.Invoke("garage-weapons");
    }

    /// <summary>
    /// One garage lesson from its first word: the lifted garage button, the piece's lifted upgrade button, the paid
    /// upgrade and the saving word. Its texts are four keys from <paramref name="firstText"/>.
    /// </summary>
    public void UpgradeInTheGarage(ButtonConfig upgrade, string piece, int firstText, TutorialStorageFlag bit,
        string? garageMoment = null, string? upgradeMoment = null)
    {
        ReadAndContinue("Tutorial" + firstText);
        PressLifted(ButtonConfig.GarageButton, "Tutorial" + (firstText + 1), garageMoment);
        var gold = PlayerCharacter.Instance.Gold;
        var weapon = BagManager.Instance.WeaponItemDic[piece];
        var level = weapon.CurrentLevel;
        var cost = weapon.UpgradeCost;
        PressLifted(upgrade, "Tutorial" + (firstText + 2), upgradeMoment);
        Assert.Equal(ScreenPanelsContainer.GarageMenu, Screen);
        Assert.True(StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateUpgradeWeapon, 600),
            "the upgrade's word shows; the stage waits at " + Director.CurrentTutorialStep?.guideStep);
        Assert.Equal(level + 1, BagManager.Instance.WeaponItemDic[piece].CurrentLevel);
        Assert.Equal(gold - cost, PlayerCharacter.Instance.Gold);
        ReadAndContinue("Tutorial" + (firstText + 3));
        Assert.True(StepUntil(() => Saved(bit), 60), $"the lesson's bit {bit} is saved");
    }

    /// <summary>The back key with no lesson running asks through the exit flow: No keeps playing, Yes quits.</summary>
    public void QuitWithTheBackKey()
    {
        Assert.False(Director.InTutorialStep);
        var screen = Screen;
        foreach (var answer in new[] { "No", "Yes" })
        {
            host.Input.PressKey(Key.Escape);
            Step(3);
            Assert.Equal(ScreenPanelsContainer.ExitGameMessageBox, Box);
            Step(30);
            Click($"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/{answer}");
            Step(30);
            Assert.Equal(answer == "Yes", host.App.QuitRequested);
            if (answer == "No") Assert.Equal("", Box);
            Assert.Equal(screen, Screen);
        }
    }

    /// <summary>No finger on the road pauses the run; its box's exit asks, and yes leaves for the menu.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LeaveThroughThePauseBox()
    {
        Assert.True(StepUntil(() => Box == LevelController.StartBoxName, 300), "the start box opens");
        Click("UI/StartGamePropMessageBox/Frame/Content/Start");
        Assert.True(StepUntil(() => Box == ScreenPanelsContainer.GameTaskMessageBox, 900), "with no finger on the road the run pauses; box " + Box);
        Step(30);
        Click("UI/GameTaskMessageBox/Frame/Content/Buttons/Exit");
        Assert.True(StepUntil(() => Box == ScreenPanelsContainer.ExitGameMessageBox, 120), "the exit box asks");
        Step(30);
        Click($"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/Yes");
        Assert.True(StepUntilScene(MainMenuScene.Name, 900), "back to the main menu");
        Step(30);
        Assert.False(host.App.QuitRequested);
    }
}
