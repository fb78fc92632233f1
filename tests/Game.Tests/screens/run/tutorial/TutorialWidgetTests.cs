/*
 * Checks how tutorial widgets on a screen work with the director: mask holes, lifted buttons, list
 * rows, trigger volumes, display objects and model hints. A typical test boots the director with a
 * short script, builds widgets under a canvas, and runs host.Step so that the widgets enter the
 * director's Buttons or MaskHollows under their key. It then names a stage and a step signal and
 * reads what the director shows. Key, path and target are set between AddComponent and that first
 * host.Step. A step whose signal is None needs no call of its own, so a closing text step tells
 * that the step before it has ended.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Service;
using static Lanefire.Screens.Run.GuideStageConfig;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

/// <summary>A list row's values as a screen's item model offers them.</summary>
sealed class RowModel : BindableObject
{
    string? id;
    int count;
    bool skip;
    /// <summary>
    /// The setters pass the property's own name to SetProperty, and the tests build the widgets'
    /// path strings with nameof on the same properties, so a rename keeps both in agreement.
    /// </summary>
    public string? Id { get => id; set => SetProperty(ref id, value, nameof(Id)); }
    public int Count { get => count; set => SetProperty(ref count, value, nameof(Count)); }
    public bool Skip { get => skip; set => SetProperty(ref skip, value, nameof(Skip)); }
}

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, so the fixture's
/// constructor and Dispose give every case its own host and data folder.
/// </summary>
public sealed class TutorialWidgetTests : TutorialFixture
{
    /// <summary>
    /// Null until BootWithScreen has run. Widget falls back on it as the parent, so a test boots
    /// before it makes widgets.
    /// </summary>
    RectTransform screen = null!;

    void BootWithScreen(params TutorialGuideStage[] script)
    {
        // Boot runs frames until the login is done. The screen is made only afterwards, so no
        // widget lives through a frame before the test's own host.Step, and a test can decide what
        // is set or hidden by then.
        Boot(script);
        screen = RectTransform.Create("Screen");
        screen.SceneObject.AddComponent<Canvas>();
    }

    RectTransform Widget(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // Without a parent the widget goes straight under the canvas. Children keep the order in
        // which they were made, which the sibling index check of the lifted button test relies on.
        var rect = RectTransform.Create(name, parent ?? screen);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The ScoreIntro key here has to equal the type of the hollow widget a test registers, since
    /// the director finds the hole's widget through that key.
    /// </summary>
    static TutorialGuideStep Mask(TutorialMaskHollowType shape) => new()
    {
        guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.MaskHollow, hollowType = shape,
        hollowObjectConfig = MaskHollowObjectConfig.ScoreIntro,
    };

    /// <summary>
    /// The same 200 by 100 widget gives each shape different numbers. The rectangle takes length
    /// 200 and height 100 as they are; the circle has to reach the corners, so its radius is half
    /// the diagonal: the root of 100² + 50², about 111.8.
    /// </summary>
    [Theory]
    [InlineData(TutorialMaskHollowType.Rectangle)]
    [InlineData(TutorialMaskHollowType.Circle)]
    public void A_hole_over_a_200_by_100_widget_sets_its_own_masks_parameters(TutorialMaskHollowType shape)
    {
        BootWithScreen(Stage(FirstStartGame, Mask(shape), Text(GuideStepConfig.None, "end", TutorialStorageFlag.FirstGame)));
        var score = Widget("Score", new Vector2(100, 50), new Vector2(200, 100));
        // A corner pivot: the hole still sits on the widget's middle.
        score.pivot = Vector2.Zero;
        var hollow = score.SceneObject.AddComponent<TutorialMaskHollowBase>();
        hollow.type = MaskHollowObjectConfig.ScoreIntro;
        hollow.nodeTransform = hollow.Transform as RectTransform;
        host.Step();
        Assert.Same(hollow, director.MaskHollows[MaskHollowObjectConfig.ScoreIntro]);
        // Separate material instances matter because the hole is written into material properties;
        // with a shared one, setting the rectangle's hole would alter the circle's mask as well.
        Assert.NotSame(director.circleHollowMask!.material, director.rectangleHollowMask!.material);

        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        // Picks the mask that should be up and the one that should stay down, so the checks below
        // serve both shapes.
        var (shown, other) = shape == TutorialMaskHollowType.Rectangle
            ? (director.rectangleHollowMask, director.circleHollowMask)
            : (director.circleHollowMask, director.rectangleHollowMask);
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.True(shown.NextButton!.Enabled);
        var m = shown.material!;
        if (shape == TutorialMaskHollowType.Rectangle)
        {
            Assert.Equal(200f, m.GetFloat(TutorialAlphaRaycastImage.LengthProperty), 3);
            Assert.Equal(100f, m.GetFloat(TutorialAlphaRaycastImage.HeightProperty), 3);
        }
        else Assert.Equal(111.8f, m.GetFloat(TutorialAlphaRaycastImage.RadiusProperty), 1);
        // The unused mask's material never received a centre, which shows that the director wrote
        // only to the mask of the step's shape.
        Assert.False(other.material!.HasProperty(TutorialAlphaRaycastImage.CenterProperty));

        // Touches over the widget pass the mask; elsewhere the mask takes them.
        var centre = score.WorldRect().center;
        Assert.Equal(centre, shown.centerPos);
        // An offset of (20, 10) lies within the half size of 100 by 50 and within the radius of
        // 111.8, while 400 to the right lies outside both, so the same two points suit either
        // shape.
        Assert.False(shown.IsRaycastLocationValid(centre + new Vector2(20, 10), null));
        Assert.True(shown.IsRaycastLocationValid(centre + new Vector2(400, 0), null));

        // The mask's next button ends the step. The following text step has the signal None and
        // therefore shows during the same call, without another frame.
        shown.NextButton.onClick.Invoke();
        Assert.False(shown.SceneObject.ActiveSelf);
        Assert.Equal("end", ShownText);
    }

    /// <summary>
    /// In RaycastOutArea mode a touch is taken when it falls outside the hole, and the edge counts
    /// as outside. For the circle, x = 540 is 40 from the centre and passes, while x = 560 is
    /// exactly 60 away and is taken. The rectangle spans x 400 to 600 and y 250 to 350, so (600,
    /// 300) and (500, 250) sit on its edges and are taken. All takes even the centre, and None
    /// takes nothing.
    /// </summary>
    [Theory]
    // Circle of radius 60 at (500, 300).
    [InlineData(AreaType.Circle, MaskHollowRaycastType.RaycastOutArea, 540f, 300f, false)]
    [InlineData(AreaType.Circle, MaskHollowRaycastType.RaycastOutArea, 600f, 300f, true)]
    [InlineData(AreaType.Circle, MaskHollowRaycastType.RaycastOutArea, 560f, 300f, true)]
    [InlineData(AreaType.Circle, MaskHollowRaycastType.All, 500f, 300f, true)]
    [InlineData(AreaType.Circle, MaskHollowRaycastType.None, 900f, 900f, false)]
    // Rectangle of 200 x 100 at (500, 300): only points strictly inside pass.
    [InlineData(AreaType.Rectangle, MaskHollowRaycastType.RaycastOutArea, 599.5f, 349.5f, false)]
    [InlineData(AreaType.Rectangle, MaskHollowRaycastType.RaycastOutArea, 600f, 300f, true)]
    [InlineData(AreaType.Rectangle, MaskHollowRaycastType.RaycastOutArea, 500f, 250f, true)]
    [InlineData(AreaType.Rectangle, MaskHollowRaycastType.RaycastOutArea, 400.5f, 250.5f, false)]
    [InlineData(AreaType.Rectangle, MaskHollowRaycastType.All, 500f, 300f, true)]
    [InlineData(AreaType.Rectangle, MaskHollowRaycastType.None, 0f, 0f, false)]
    public void The_mask_takes_the_touches_its_mode_and_hole_say(AreaType shape, MaskHollowRaycastType mode, float x, float y, bool taken)
    {
        // Needs neither a script nor a frame: the answer comes from the area and mode just set, so
        // the component is asked directly.
        var mask = RectTransform.Create("Mask").SceneObject.AddComponent<TutorialAlphaRaycastImage>();
        if (shape == AreaType.Circle) mask.SetIgoneRaycastEventCircleArea(new Vector2(500, 300), 60, mode);
        else mask.SetIgnoreRaycastEventRectangleArea(new Vector2(500, 300), 200, 100, mode);
        Assert.Equal(taken, mask.IsRaycastLocationValid(new Vector2(x, y), null));
    }

    (RowModel Model, T Widget) Row<T>(string name, float y) where T : Component, new()
    {
        // The data context sits on the row and the tutorial widget on a child button, as in a real
        // list, so the widget has to reach the model through its parent. The model is bound while
        // still empty; callers fill in its values and the widget's fields before the next
        // host.Step.
        var row = Widget(name, new Vector2(0, y), new Vector2(300, 80));
        var context = row.SceneObject.AddComponent<DataContext>();
        var model = new RowModel();
        context.BindSource(model);
        var item = Widget("Button", Vector2.Zero, new Vector2(100, 60), row);
        item.SceneObject.AddComponent<Button>();
        return (model, item.SceneObject.AddComponent<T>());
    }

    /// <summary>
    /// All the rows share one button key, so the target id alone decides which of them the director
    /// gets to know.
    /// </summary>
    [Fact]
    public void Of_three_list_rows_only_the_one_whose_id_is_the_target_registers()
    {
        BootWithScreen();
        var rows = new List<TutorialCollectionBinderItemButton>();
        for (var i = 0; i < 3; i++)
        {
            // The rows get the ids car1, car2 and car3 at y 0, -90 and -180. Each has the target
            // car2, so only the row made with i = 1 matches and takes the key.
            var (model, button) = Row<TutorialCollectionBinderItemButton>("Row" + i, i * -90);
            model.Id = "car" + (i + 1);
            button.stepType = ButtonConfig.BuyCarButton;
            button.path = nameof(RowModel.Id);
            button.targetID = "car2";
            button.buttonNode = button.Transform;
            rows.Add(button);
        }
        host.Step();
        Assert.Same(rows[1], director.Buttons[ButtonConfig.BuyCarButton]);

        // A second widget of the key never gets in, and leaving does not take the first one's place away.
        var (_, lateButton) = Row<TutorialButton>("Late", -300);
        lateButton.stepType = ButtonConfig.BuyCarButton;
        host.Step();
        SceneObject.Destroy(lateButton.SceneObject);
        host.Step();
        Assert.Same(rows[1], director.Buttons[ButtonConfig.BuyCarButton]);
        // Removing the widget that holds the key does free it, unlike the removal of the late one
        // above. A key left behind would point the director at a destroyed button.
        SceneObject.Destroy(rows[1].SceneObject);
        host.Step();
        Assert.False(director.Buttons.ContainsKey(ButtonConfig.BuyCarButton));
    }

    /// <summary>
    /// The target is always given as text. For an intValue row it is also read as a number, so "5"
    /// becomes targetIntValue 5 to set against Count, while the bound 5 is offered as the text "5".
    /// </summary>
    [Fact]
    public void A_number_row_bound_to_five_with_target_five_registers_and_reads_five_as_text()
    {
        BootWithScreen();
        var (model, row) = Row<TutorialCollectionBinderItemMaskHollowButton>("Row", 0);
        model.Count = 5;
        row.type = MaskHollowObjectConfig.CollectMission;
        // The full name is needed because System has a ValueType too, and the short name would be
        // ambiguous.
        row.valueType = Lanefire.Screens.Run.ValueType.intValue;
        row.path = nameof(RowModel.Count);
        row.targetID = "5";
        host.Step();
        Assert.Same(row, director.MaskHollows[MaskHollowObjectConfig.CollectMission]);
        Assert.Equal("5", row.StringValue);
        Assert.Equal(5, row.targetIntValue);
    }

    [Fact]
    public void A_skipping_row_registers_but_its_step_waits_without_view()
    {
        // Kept in a variable so that the test can tell this very step is still the current one
        // after the signal.
        var step = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.BuyCarButton,
        };
        BootWithScreen(Stage(FirstStartGame, step, Text(GuideStepConfig.None, "end", TutorialStorageFlag.FirstGame)));
        var (model, row) = Row<TutorialCollectionBinderItemButton>("Row", 0);
        model.Id = "car1";
        model.Skip = true;
        row.stepType = ButtonConfig.BuyCarButton;
        row.path = nameof(RowModel.Id);
        row.shouldSkipPath = nameof(RowModel.Skip);
        row.targetID = "car1";
        row.buttonNode = row.Transform;
        host.Step();
        Assert.True(row.ShouldSkip());
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        // The id matches its target, but the skip value read through shouldSkipPath keeps the
        // button from being lifted. The step is not passed over: it stays current with no button
        // shown, and game time stands at zero while it waits.
        Assert.Same(step, director.CurrentTutorialStep);
        Assert.Null(director.TutorialButtonShown);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Both cases end alike; they differ in whether the director already knows the button when its
    /// step begins.
    /// </summary>
    [Theory]
    // A screen's button shown for the first time registers as it shows; one met before is registered while hidden.
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_step_waits_for_its_button_to_show_and_then_lifts_it(bool registeredBefore)
    {
        var step = new TutorialGuideStep { guideStep = GuideStepConfig.None, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.ExitRanking };
        BootWithScreen(Stage(FirstStartGame, Text(GuideStepConfig.EnterMainMenu, "first"), step, Text(GuideStepConfig.ComplateGame, "later", TutorialStorageFlag.FirstGame)));
        var rect = Widget("Back", new Vector2(0, -300), new Vector2(160, 60));
        rect.SceneObject.AddComponent<Button>();
        var tutorialButton = rect.SceneObject.AddComponent<TutorialButton>();
        tutorialButton.stepType = ButtonConfig.ExitRanking;
        tutorialButton.buttonNode = rect;
        // With a frame before the hiding, the button registers and keeps its entry while inactive.
        // Without one, it is inactive from its first frame on and has no entry until it is shown.
        if (registeredBefore) host.Step();
        rect.SceneObject.SetActive(false);
        host.Step();

        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        // Ends the first text. The button step has the signal None, so it becomes current at once,
        // although its button is hidden.
        director.NextCommand!.Execute();
        host.Step(5);
        Assert.Same(step, director.CurrentTutorialStep);
        Assert.True(director.InTutorialStep);
        Assert.Null(director.TutorialButtonShown);
        // The holder for lifted buttons stays off while there is nothing to lift, even though the
        // step is running.
        Assert.False(director.buttonNode!.SceneObject.ActiveSelf);
        Assert.Equal(registeredBefore, director.Buttons.ContainsKey(ButtonConfig.ExitRanking));

        // No new signal is sent here: the waiting step notices the button by itself within the
        // next two frames and moves it under the holder.
        rect.SceneObject.SetActive(true);
        host.Step(2);
        Assert.Same(tutorialButton, director.TutorialButtonShown);
        Assert.Same(director.buttonNode, rect.Parent);
        rect.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(GuideStepConfig.ComplateGame, Head);
        Assert.Same(screen, rect.Parent);
    }

    [Fact]
    public void A_lifted_button_runs_the_screens_command_ends_its_step_once_and_goes_back_where_it_was()
    {
        var step = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.GarageButton,
            useHintObject = true, hintObject = new TutorialHintConfig(),
        };
        BootWithScreen(Stage(FirstStartGame, step, Text(GuideStepConfig.ComplateGame, "later", TutorialStorageFlag.FirstGame)));
        // Assigned after BootWithScreen, which builds the director object, and before the signal
        // that makes the step use its hint.
        step.hintObject.hintImage = Lanefire.Content.Scenes.TutorialDirectorObject.HintImage;
        var panel = Widget("Panel", Vector2.Zero, new Vector2(600, 200));
        // The siblings on both sides make the place in the panel testable. Garage has index 1; if
        // it were merely appended on its return, it would come after After and have index 2.
        Widget("Before", Vector2.Zero, new Vector2(10, 10), panel);
        var rect = Widget("Garage", new Vector2(120, -30), new Vector2(160, 60), panel);
        Widget("After", Vector2.Zero, new Vector2(10, 10), panel);
        var commands = 0;
        var button = rect.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => commands++);
        var tutorialButton = rect.SceneObject.AddComponent<TutorialButton>();
        tutorialButton.stepType = ButtonConfig.GarageButton;
        tutorialButton.buttonNode = rect;
        host.Step();
        // The world position is taken before the lift. It must be the same under the holder and
        // again after the return, so the player sees no jump.
        var position = rect.Position;

        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        Assert.Same(director.buttonNode, rect.Parent);
        Assert.Equal(Layers.NameToLayer(GameTutorialManager.TutorialLayerName), rect.SceneObject.Layer);
        Assert.True(rect.SceneObject.Layer > 0);
        Assert.Equal(position, rect.Position);
        Assert.True(step.hintObject.hintImage!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(position.X, position.Y), UiSpace.ScreenPosition(step.hintObject.hintImage.rectTransform));
        Assert.Equal(0f, Time.TimeScale);
        // The same signal again must not lift it a second time.
        director.AchiveStep(GuideStepConfig.EnterMainMenu);

        // One click does two things: the screen's own listener runs, and the step ends, which puts
        // back the parent, index, layer and time scale. The next step waits for ComplateGame, so
        // Head shows that signal instead of running on.
        button.onClick.Invoke();
        Assert.Equal(1, commands);
        Assert.Equal(GuideStepConfig.ComplateGame, Head);
        Assert.Same(panel, rect.Parent);
        Assert.Equal(1, rect.SiblingIndex);
        Assert.Equal(0, rect.SceneObject.Layer);
        Assert.Equal(position, rect.Position);
        Assert.False(director.buttonNode!.SceneObject.ActiveSelf);
        Assert.False(step.hintObject.hintImage.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // After the step the button is an ordinary one again: the screen's command runs a second
        // time, but the script must not move on.
        button.onClick.Invoke();
        Assert.Equal(2, commands);
        Assert.Equal(GuideStepConfig.ComplateGame, Head);
    }

    /// <summary>
    /// Covers a parent that changes during the lift. The button has to return by its local values:
    /// keeping the world pose it had at the lift would bring the panel's 0.8 scale back into a
    /// panel that has meanwhile grown to 1.
    /// </summary>
    [Fact]
    public void A_button_lifted_while_its_panel_pops_open_goes_back_to_its_own_place_and_size_in_the_panel()
    {
        var step = new TutorialGuideStep { guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.GarageButton };
        BootWithScreen(Stage(FirstStartGame, step, Text(GuideStepConfig.ComplateGame, "later", TutorialStorageFlag.FirstGame)));
        var panel = Widget("Panel", new Vector2(40, 20), new Vector2(600, 200));
        var rect = Widget("Upgrade", new Vector2(120, -30), new Vector2(160, 60), panel);
        var tutorialButton = rect.SceneObject.AddComponent<TutorialButton>();
        tutorialButton.stepType = ButtonConfig.GarageButton;
        tutorialButton.buttonNode = rect;
        rect.SceneObject.AddComponent<Button>();
        host.Step();
        // Taken while the panel is still at full size and in place, since this is the pose
        // expected after the return.
        var local = rect.LocalPosition;
        // Lifted mid-pop: the panel is small and off its place, then the pop ends while the step shows.
        panel.LocalScale = new Vector3(0.8f, 0.8f, 1);
        panel.anchoredPosition = new Vector2(10, 60);
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        Assert.Same(director.buttonNode, rect.Parent);
        panel.LocalScale = Vector3.One;
        panel.anchoredPosition = new Vector2(40, 20);

        rect.SceneObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Same(panel, rect.Parent);
        Assert.Equal(local, rect.LocalPosition);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(new Vector2(120, -30), rect.anchoredPosition);
    }

    /// <summary>
    /// For this widget the step ends on the press, not on the completed click. The click event is
    /// sent first to show that it leaves the step alone; the press then brings up the next text.
    /// </summary>
    [Fact]
    public void A_press_on_a_pointer_down_button_ends_its_step()
    {
        var step = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.StartGameButton,
        };
        BootWithScreen(Stage(FirstStartGame, step, Text(GuideStepConfig.None, "next", TutorialStorageFlag.FirstGame)));
        var rect = Widget("Start", Vector2.Zero, new Vector2(100, 50));
        rect.SceneObject.AddComponent<Button>();
        var trigger = rect.SceneObject.AddComponent<PointerEventTrigger>();
        var pointDown = rect.SceneObject.AddComponent<TutorialOnPointDownButton>();
        pointDown.stepType = ButtonConfig.StartGameButton;
        pointDown.buttonNode = rect;
        host.Step();
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        Assert.Same(pointDown, director.TutorialButtonShown);
        trigger.OnPointerClick(new PointerEventData());
        Assert.Same(step, director.CurrentTutorialStep);
        trigger.OnPointerDown(new PointerEventData());
        Assert.Equal("next", ShownText);
    }

    /// <summary>
    /// Makes a unit cube, so a car reaches half a unit to each side of its position. The tag is the
    /// only thing that sets the player apart from a rival.
    /// </summary>
    static BoxCollider Car(string name, string tag, Vector3 position)
    {
        var car = new SceneObject(name) { Tag = tag }.AddComponent<BoxCollider>();
        car.Size = Vector3.One;
        car.Transform.Position = position;
        return car;
    }

    [Fact]
    public void A_trigger_volume_signals_once_and_never_for_a_car_not_tagged_player()
    {
        // Both steps wait for the same signal, so a second signal from the volume would bring up
        // "again" and be noticed.
        BootWithScreen(Stage(BattleLevel2,
            Text(GuideStepConfig.InGame_Move, "move"),
            Text(GuideStepConfig.InGame_Move, "again", TutorialStorageFlag.FirstGame)));
        var volume = new SceneObject("Volume").AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Around z = 10 the volume covers x -3 to 3 and z 9.5 to 10.5. The player at x = 2 spans
        // 1.5 to 2.5 and fits inside; at z = 0 or 20 it is well clear. The rival at x = 0 spans
        // -0.5 to 0.5, so the two cars never touch.
        volume.Size = new Vector3(6, 2, 1);
        volume.Transform.Position = new Vector3(0, 0, 10);
        var trigger = volume.SceneObject.AddComponent<TutorialTrigger>();
        // The volume carries both the stage and the step signal, so driving in opens the stage and
        // shows its first text without any call from the test.
        trigger.stageType = BattleLevel2;
        trigger.type = GuideStepConfig.InGame_Move;
        var rival = Car("Rival", "Enemy", Vector3.Zero);
        var player = Car("Player", "Player", new Vector3(2, 0, 0));
        host.Step(0.02f);

        rival.Transform.Position = new Vector3(0, 0, 10);
        host.Step(2, 0.02f);
        Assert.False(director.InTutorialStage);
        player.Transform.Position = new Vector3(2, 0, 10);
        host.Step(0.02f);
        Assert.Equal("move", ShownText);
        director.NextCommand!.Execute();

        // Out and in again: the volume has signalled already.
        player.Transform.Position = new Vector3(2, 0, 20);
        host.Step(2, 0.02f);
        player.Transform.Position = new Vector3(2, 0, 10);
        host.Step(2, 0.02f);
        Assert.False(director.InTutorialStep);
        Assert.NotEqual("again", ShownText);
    }

    /// <summary>
    /// The reveal step saves nothing itself. The Mission bit belongs to the text step after it, yet
    /// having that bit stored is enough to make the object visible from the start.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_display_object_is_hidden_until_its_step_unless_its_saved_step_is_done(bool saved, bool visibleAtStart)
    {
        var reveal = new TutorialGuideStep { guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.DisplayObject };
        BootWithScreen(Stage(FirstStartGame, reveal, Text(GuideStepConfig.None, "end", TutorialStorageFlag.Mission)));
        // Set after the login has filled the word and before the object's first frame, which is
        // when the object settles whether to hide.
        if (saved) director.tutorialFlag |= (uint)TutorialStorageFlag.Mission;
        var shown = new SceneObject("Feature");
        var display = shown.AddComponent<TutorialBaseDisplayObject>();
        display.viewNode = shown;
        host.Step();
        Assert.Equal(visibleAtStart, shown.ActiveSelf);
        if (saved) return;
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        // A display step asks nothing of the player: the signal shows the object and ends the step
        // in the same call, so the closing text is already up.
        Assert.True(shown.ActiveSelf);
        Assert.Equal("end", ShownText);
    }

    /// <summary>
    /// The hint follows the model's screen position plus the step's offset. The offset of 5000 is
    /// expected as 50 on screen, a hundredth of its value.
    /// </summary>
    [Fact]
    public void A_model_step_places_its_hint_at_the_model_every_frame_until_its_signal()
    {
        var step = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EndFocusCar, tutorialType = TutorialType.ModelPosition,
            hintObject = new TutorialHintConfig(), hintObjectOffset = new Vector3(0, 5000, 0),
        };
        BootWithScreen(Stage(FirstStartGame, step, Text(GuideStepConfig.None, "end", TutorialStorageFlag.FirstGame)));
        step.hintObject.hintImage = Lanefire.Content.Scenes.TutorialDirectorObject.HintImage;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0, 10);
        car.AddComponent<TutorialModel>().nodeTransform = car.Transform;
        host.Step();
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EndFocusCar);
        host.Step();
        var hint = step.hintObject.hintImage!;
        var expected = camera.WorldToScreenPoint(car.Transform.Position);
        Assert.Equal(new Vector2(expected.X, expected.Y + 50), UiSpace.ScreenPosition(hint.rectTransform));
        // Moves the car sideways only, so comparing the new X is enough to show that the hint is
        // placed anew and not just once at the start.
        car.Transform.Position = new Vector3(2, 0, 10);
        host.Step();
        expected = camera.WorldToScreenPoint(car.Transform.Position);
        Assert.Equal(expected.X, UiSpace.ScreenPosition(hint.rectTransform).X, 3);

        // A different signal must leave the step running. Only the step's own signal ends it,
        // which hides the hint and lets the closing text show.
        director.ContinueStep(GuideStepConfig.ComplateGame);
        Assert.Same(step, director.CurrentTutorialStep);
        director.ContinueStep(GuideStepConfig.EndFocusCar);
        Assert.False(hint.SceneObject.ActiveSelf);
        Assert.Equal("end", ShownText);
    }
}
