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
public sealed partial class JourneyPlayer(EngineHost host, Action frame)
{
    public const string Armour = "C1_Armor";

    /// <summary>The first run's lessons on the road, in order.</summary>
    public static readonly (GuideStepConfig Step, string Key)[] FirstRunLessons =
    [
        (GuideStepConfig.InGame_Move, "Tutorial3"), (GuideStepConfig.InGame_Score, "Tutorial4"), (GuideStepConfig.InGame_Slope, "Tutorial5"),
        (GuideStepConfig.InGame_OilCar, "Tutorial6"), (GuideStepConfig.InGame_Missile, "Tutorial7"),
    ];

    /// <summary>The second run's lessons: the rival ahead on the ladder, the rival on the road, its wreck.</summary>
    public static readonly (GuideStepConfig Step, string Key)[] SecondRunLessons =
    [
        (GuideStepConfig.InGame_GameStarting, "Tutorial24"), (GuideStepConfig.InGame_ChaseAIInsight, "Tutorial25"),
        (GuideStepConfig.KillTutorialCar, "Tutorial26"),
    ];

    // Where the finger goes down on the road: the middle of the screen's lower half, with room to drag either way.
    static readonly System.Numerics.Vector2 Road = new(270, 640);

    // The player drives as a slow new player does, dragging with the mouse.
    readonly Lanefire.Play.Tests.Run.SlowHuman driver = new();
    System.Numerics.Vector2 finger;
    bool fingerDown;

    public EngineHost Host => host;

    /// <summary>Called with a name at each moment worth a look: the greeting, the lifted start button, the HUD, ...</summary>
    public Action<string>? Moment { get; set; }

    /// <summary>Called before each press, while the screen still shows what the press acts on.</summary>
    public Action? BeforePress { get; set; }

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

    /// <summary>Puts the finger down on the road, in the middle: every drag goes from there.</summary>
    public void FingerDown()
    {
        finger = Road;
        host.Input.PointerDown(finger);
        fingerDown = true;
        frame();
    }

    public void FingerUp()
    {
        if (!fingerDown) return;
        host.Input.PointerUp(finger);
        fingerDown = false;
        frame();
    }

    /// <summary>Drives until the condition holds, the finger dragging toward the lane the slow player chose (or held
    /// still); false if the frames ran out first.</summary>
    public bool DriveUntil(Func<bool> condition, int frames, bool steer = true)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (steer && fingerDown && Time.TimeScale > 0 && PlayerController.Current is { } car
                && driver.Step(car, InputControl.ScreenDpi) is var drag && drag != 0)
            {
                finger.X += drag;
                host.Input.PointerMove(finger);
            }
            frame();
        }
        return condition();
    }

    /// <summary>A pointer down and up on the middle of a widget, a frame each.</summary>
    public void Tap(RectTransform rect)
    {
        Canvas.ForceUpdateCanvases();
        var at = rect.WorldRect().center;
        BeforePress?.Invoke();
        host.Input.PointerDown(at);
        frame();
        host.Input.PointerUp(at);
        frame();
    }

    /// <summary>The paths of the buttons that show, for a message that says what could have been pressed.</summary>
    public static IEnumerable<string> Buttons() =>
        EngineHost.RequireCurrent.Scenes.FindAll<Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => PathOf(b.Transform));

    static string PathOf(Transform t) => t.Parent is { } parent ? PathOf(parent) + "/" + t.SceneObject.Name : t.SceneObject.Name;

    /// <summary>Taps a widget found by its path, once it shows.</summary>
    public void Click(string path)
    {
        var widget = Scenes.FindObject(path);
        Assert.True(widget is { ActiveInHierarchy: true }, path + " shows; the buttons that show: " + string.Join(", ", Buttons()));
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

    /// <summary>
    /// The main menu's view models and the rows their screens show, held weakly: the shop's, missions', wingmen's,
    /// battle path's and profile's. The level models are the save's, kept by the game for its life, and are left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public List<(string Name, WeakReference Ref)> MenuViewModels()
    {
        var menu = host.Scenes.ActiveScene;
        var found = host.Scenes.FindAll<BindableComponent>(includeInactive: true)
            .Where(v => v.SceneObject.Scene == menu)
            .Select(v => (v.GetType().Name, new WeakReference(v))).ToList();
        var shop = ShopViewModel.Instance!;
        IEnumerable<object> rows =
        [
            .. shop.ShopItemList, .. shop.HeartItemList, .. shop.ShopAdsRewardItemList,
            .. MainMenuMissionViewModel.Instance!.MissionItemList,
            .. WingmanViewModel.Instance!.WingmanItems,
            .. Lanefire.Shell.InstanceManager.Instance!.battleRewardViewModel!.BattleRewardList,
            .. PlayerViewModel.Current!.HeadIconItems,
        ];
        found.AddRange(rows.Select(r => (r.GetType().Name, new WeakReference(r))));
        Assert.Contains(found, f => f.Name == nameof(MainMenuViewModel));
        Assert.Contains(found, f => f.Name == nameof(ShopViewModel));
        return found;
    }

    /// <summary>Back in the menu, nothing holds a view model of the run that was left.</summary>
    public static void AssertFreed(List<(string Name, WeakReference Ref)> viewModels)
    {
        Lanefire.Play.Tests.Run.RoadReader.Forget();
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

    /// <summary>
    /// One lesson on the road: it holds the run; the player lifts the finger, reads, clicks the box's continue, and
    /// puts the finger down again. The box stands above the car, and the lift that closed it slows nothing into the
    /// pause box.
    /// </summary>
    void TakeTheLesson(GuideStepConfig step, string key)
    {
        // Before the first lesson a new player does not know how to steer.
        Assert.True(DriveUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == step, 3600, steer: step != GuideStepConfig.InGame_Move),
            $"the lesson {step} shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}; car at {PlayerController.Current?.Transform.Position}, road "
            + string.Join(",", ChunkManager.Current!.currentChunkQueue.Select(c => c.templateName)) + " state " + LevelController.Current?.HSM?.CurrentStateName + " scale " + Time.TimeScale);
        Assert.Equal(0f, Time.TimeScale);
        FingerUp();
        AssertTheBoxLeavesTheCarInSight();
        ReadAndContinue(key, "lesson-" + step);
        for (var i = 0; i < 20; i++)
        {
            Assert.NotEqual(LevelStateMachine.PauseBoxName, Box);
            Assert.NotEqual(LevelStateMachine.MachineState.CurvedPauseState, LevelStateMachine.Current?.CurrentStateName);
            frame();
        }
        Assert.NotEqual(0f, Time.TimeScale);
        FingerDown();
    }

    /// <summary>The talking box's speaker and bubble stand clear of the car and, for a hole, of what the hole shows.</summary>
    static void AssertTheBoxLeavesTheCarInSight()
    {
        Canvas.ForceUpdateCanvases();
        var box = TalkingBox;
        Assert.True(box.SceneObject.ActiveInHierarchy, "the lesson's talking box shows");
        var car = ScreenRect(PlayerController.Current!.Transform, new System.Numerics.Vector3(0.8f, 1.3f, 1.6f));
        var keep = new List<(string What, Rect Rect)> { ("car", car) };
        if (Director.CurrentTutorialStep?.tutorialType == TutorialType.MaskHollow
            && Director.MaskHollows.TryGetValue(Director.CurrentTutorialStep.hollowObjectConfig, out var hole) && hole.NodeTransform is { } node)
            keep.Add(("hole", node.WorldRect()));
        foreach (var part in new[] { "Speaker", "Bubble" })
        {
            var r = ((RectTransform)box.Transform.Find(part)!).WorldRect();
            foreach (var (what, k) in keep)
                Assert.False(r.xMin < k.xMax && k.xMin < r.xMax && r.yMin < k.yMax && k.yMin < r.yMax,
                    $"the talking box's {part} {r} covers the {what} {k} in {Director.CurrentTutorialStep?.guideStep}");
        }
    }

    /// <summary>The screen rectangle of a box around a transform, as the run's camera sees it (screen pixels, y up).</summary>
    static Rect ScreenRect(Transform t, System.Numerics.Vector3 half)
    {
        var camera = Camera.Main!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var sx in (ReadOnlySpan<float>)[-1, 1])
            foreach (var sy in (ReadOnlySpan<float>)[0, 1])
                foreach (var sz in (ReadOnlySpan<float>)[-1, 1])
                {
                    var p = camera.WorldToScreenPoint(t.Position + new System.Numerics.Vector3(sx * half.X, sy * half.Y, sz * half.Z));
                    x0 = MathF.Min(x0, p.X);
                    y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X);
                    y1 = MathF.Max(y1, p.Y);
                }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The first run as a slow new player drives it with the mouse: the lessons in order, a crash into the block of the
    /// lane the run starts in while the player does not steer yet, the free revive, the win on the first piece past the
    /// lessons and the settlement's word.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void PlayTheFirstRun()
    {
        Step(30);
        Assert.Equal(LevelController.StartBoxName, Box);
        Moment?.Invoke("start-box");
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
        FingerDown();
        foreach (var (step, key) in FirstRunLessons)
        {
            TakeTheLesson(step, key);
            if (step == GuideStepConfig.InGame_Move) CrashAndTakeTheFreeRevive();
            if (step != GuideStepConfig.InGame_Score || Moment == null) continue;
            DriveUntil(() => false, 20);
            Moment("hud");
        }

        // The run is won on the first piece past the lessons; the settlement's word closes the stage and saves its bit.
        Assert.True(DriveUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateGame, 3600),
            $"the run ends and the settlement's word shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}, box {Box}");
        FingerUp();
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
        ReadAndContinue("Tutorial8", "settlement-word");
        Assert.True(StepUntil(() => Saved(TutorialStorageFlag.FirstGame), 60), "the first game's bit is saved");
        Assert.Null(Director.CurrentTutorialStage);
    }

    /// <summary>Told to steer, the player has not yet: the car drives into the block ahead and is revived for nothing.</summary>
    void CrashAndTakeTheFreeRevive()
    {
        var car = PlayerController.Current!;
        Assert.True(DriveUntil(() => car.IsDead, 600, steer: false), "the car drives into the block of its lane; it is at " + car.Transform.Position);
        Assert.Contains(car.beHurtValue, h => h.senderName.Contains("Block", StringComparison.Ordinal));
        Assert.True(StepUntil(() => Screen == ScreenPanelsContainer.ReviveMenu, 600), "the revive screen opens");
        FingerUp();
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
        FingerDown();
    }

    /// <summary>The second run's greeting and lifted start, its start box, and the rivals' three lessons as they come.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void MeetTheRivalsInTheSecondRun()
    {
        Assert.True(StepUntil(() => Director.CurrentTutorialStage?.guideStage == GuideStageConfig.SecondStartGame, 120), "the second run's stage starts");
        ReadAndContinue("Tutorial22", "second-greeting");
        PressLifted(ButtonConfig.StartGameButton, "Tutorial23");
        Assert.True(StepUntilScene(GameScene.Name, 900), "the second run's scene loads");
        Assert.True(StepUntil(() => Box == LevelController.StartBoxName, 300), "the start box opens");
        Step(20);
        Click("UI/StartGamePropMessageBox/Frame/Content/Start");
        Step(2);
        FingerDown();
        foreach (var (step, key) in SecondRunLessons) TakeTheLesson(step, key);
        Assert.True(StepUntil(() => Saved(TutorialStorageFlag.SecondGame), 60), "the second game's bit is saved");
    }

    /// <summary>
    /// Back in the hub after the second run, the rank lesson: the leaderboard's button lit (a press on it only goes on),
    /// the map's rank lifted, the level's ranking rolling the player's row up from far below, and its back button lifted
    /// once the roll is over, which leads back to the hub.
    /// </summary>
    public void TakeTheRankLesson()
    {
        Assert.True(StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.hollowObjectConfig == MaskHollowObjectConfig.MainMenuRank
            && Director.rectangleHollowMask!.SceneObject.ActiveInHierarchy, 600), $"the leaderboard button's hole opens; the stage waits at {Director.CurrentTutorialStep?.guideStep}, screen {Screen}, box {Box}");
        Assert.Equal(GuideStageConfig.SecondStartGame, Director.CurrentTutorialStage?.guideStage);
        Assert.True(StepUntil(() => TalkingBox.ContinueAvailable, 900), "the talking box finishes Tutorial_Rank1");
        Assert.Equal(Localization.Instance.Get("Tutorial_Rank1"), Director.TuTorialText);
        Moment?.Invoke("rank-board");
        Tap(Director.MaskHollows[MaskHollowObjectConfig.MainMenuRank].NodeTransform!);
        Assert.Equal(ScreenPanelsContainer.MainMenu, Screen);

        var ranking = InstanceManager.Instance!.localRank!;
        PressLifted(ButtonConfig.LocalRanking, "Tutorial_Rank2", "rank-lifted");
        Assert.True(StepUntil(() => Screen == ScreenPanelsContainer.LocalRankPanel, 60), "the level's ranking opens");
        // The lesson's roll starts far below, at the 26th row or the last.
        Assert.Equal(Math.Min(LocalRankViewModel.TutorialBeforeIndex, ranking.RankItems.Count - 1), ranking.BeforeRankIndex);
        Assert.True(ranking.BeforeRankIndex > ranking.CurRankIndex, $"the player's row rises from {ranking.BeforeRankIndex} to {ranking.CurRankIndex}");
        var list = ranking.RankChangeBinder!;
        var rolled = false;
        Assert.True(StepUntil(() => (rolled |= list.RollState == RollingState.Rolling) && Director.TutorialButtonShown?.StepType == ButtonConfig.ExitRanking, 900),
            "the back button is lifted after the roll");
        // The back button shows as the row arrives (a frame or two either way).
        Assert.True(rolled && list.RollingRatio > 0.95f, $"the roll is over: {list.RollState} at {list.RollingRatio:P0}");
        PressLifted(ButtonConfig.ExitRanking, "Tutorial_Rank3", "rank-exit");
        Assert.True(StepUntil(() => Screen == ScreenPanelsContainer.MainMenu, 60), "back in the hub");
        Step(2);
        Assert.NotEqual(GuideStageConfig.SecondStartGame, Director.CurrentTutorialStage?.guideStage);
        Assert.False(Director.buttonNode!.SceneObject.ActiveSelf);
    }

    /// <summary>The finger lifted (or none down): the run slows into its pause box, whose exit leaves for the hub.</summary>
    public void LeaveTheRunForTheHub()
    {
        FingerUp();
        Assert.True(StepUntil(() => Box == ScreenPanelsContainer.GameTaskMessageBox, 900), "with no finger on the road the run pauses; box " + Box);
        Step(30);
        Click("UI/GameTaskMessageBox/Frame/Content/Buttons/Exit");
        Assert.True(StepUntil(() => Box == ScreenPanelsContainer.ExitGameMessageBox, 120), "the exit box asks");
        Step(30);
        Click($"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/Yes");
        Assert.True(StepUntilScene(MainMenuScene.Name, 900), "back to the hub");
        Step(30);
    }

    /// <summary>The settlement's skip ends the bar's growth; back leaves for the menu, with no advert offer in the tutorial.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void SkipTheSettlementAndGoBack()
    {
        var hud = GameMenuViewModel.Instance!;
        // A collect mission's drop picked up on the road shows the mission's detail first; back leads on to the
        // experience.
        Assert.True(StepUntil(() => hud.ShowSettlementExpDetail || hud.ShowCollectTaskDropDetail, 600), "a detail shows");
        if (hud.ShowCollectTaskDropDetail)
        {
            Moment?.Invoke("settlement-collect");
            Click("UI/SettlementMenu/Frame/Hud/Buttons/Back");
        }
        Assert.True(StepUntil(() => hud.ShowSettlementExpDetail, 600), "the experience detail shows");
        Moment?.Invoke("settlement");
        // The settlement's word may have been read while the bar grew to its end: then there is nothing to skip.
        if (Scenes.FindObject("UI/SettlementMenu/Frame/Hud/Buttons/Skip") is { ActiveInHierarchy: true })
            Click("UI/SettlementMenu/Frame/Hud/Buttons/Skip");
        else Assert.True(StepUntil(() => hud.EndSettlement, 600), "the settlement's show ends");
        Assert.True(hud.EndShowSettlementExpDetail || hud.EndSettlement);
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
        Step(20);
        Moment?.Invoke("intro");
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
        // The side weapon's lesson upgrades it for nothing.
        Assert.Equal(upgrade == ButtonConfig.GarageIntro_UpgradeSubWeapon ? gold : gold - cost, PlayerCharacter.Instance.Gold);
        ReadAndContinue("Tutorial" + (firstText + 3));
        Assert.True(StepUntil(() => Saved(bit), 60), $"the lesson's bit {bit} is saved");
    }

    /// <summary>Out of the garage, back in the hub.</summary>
    public void CloseTheGarage()
    {
        Click("UI/GarageMenu/Frame/Close");
        Assert.True(StepUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.MainMenu, 120), "the garage closes");
        Step(30);
    }

    /// <summary>The garage lessons of the main and the side weapon, each from the hub and back to it.</summary>
    public void TakeTheWeaponLessons()
    {
        foreach (var (stage, button, piece, text, bit) in new[]
        {
            (GuideStageConfig.GarageIntro_UpgradeMainWeapon, ButtonConfig.GarageIntro_UpgradeMainWeapon, "C1_Main", 14, TutorialStorageFlag.GarageIntro_UpgradeMainWeapon),
            (GuideStageConfig.GarageIntro_UpgradeSubWeapon, ButtonConfig.GarageIntro_UpgradeSubWeapon, "C1_Sub", 18, TutorialStorageFlag.GarageIntro_UpgradeSubWeapon),
        })
        {
            Assert.True(StepUntil(() => Director.CurrentTutorialStage?.guideStage == stage, 120), stage + " follows; the stage is " + Director.CurrentTutorialStage?.guideStage);
            UpgradeInTheGarage(button, piece, text, bit);
            CloseTheGarage();
        }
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
        LeaveTheRunForTheHub();
        Assert.False(host.App.QuitRequested);
    }
}
