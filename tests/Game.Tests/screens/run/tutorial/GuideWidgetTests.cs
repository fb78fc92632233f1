/*
 * Checks small interface components that act on a tutorial step or on another widget: an animator
 * flag tied to a mask step, a button passing its click on, and a panel that moves to the front.
 * Each test builds its objects by hand and runs a frame before using them, so the components are
 * set up when the step, click or press comes.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Service;
using static Lanefire.Screens.Run.GuideStageConfig;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

public sealed class GuideWidgetTests : TutorialFixture
{
    [Fact]
    public void A_widgets_tutorial_flag_is_on_only_while_the_mask_step_over_its_key_shows()
    {
        var mask = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.MaskHollow,
            hollowObjectConfig = MaskHollowObjectConfig.WingmanBox,
        };
        Boot(Stage(Wingman, mask, Text(GuideStepConfig.None, "end", TutorialStorageFlag.Wingman)));
        var controller = new AnimatorController("Item").AddParameter(DuringTutorialItemAnim.FlagParameter, AnimatorParameterType.Bool);
        controller.AddLayer("Base").AddState("Idle");
        var item = new SceneObject("Box");
        var animator = item.AddComponent<Animator>();
        animator.Controller = controller;
        var anim = item.AddComponent<DuringTutorialItemAnim>();
        anim.maskHollowType = MaskHollowObjectConfig.WingmanBox;
        anim.animator = animator;
        host.Step();
        director.AchiveStage(Wingman);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
        Assert.True(animator.GetBool(DuringTutorialItemAnim.FlagParameter));
        director.NextCommand!.Execute();
        // The stage still runs and "end" is on show, so the flag follows the mask step and not the
        // stage.
        Assert.False(animator.GetBool(DuringTutorialItemAnim.FlagParameter));
    }

    [Fact]
    public void A_conduction_button_forwards_its_click_and_a_focus_panel_comes_to_the_front()
    {
        Boot();
        var clicks = 0;
        var target = RectTransform.Create("Target").SceneObject.AddComponent<Button>();
        target.onClick.AddListener(() => clicks++);
        var owner = RectTransform.Create("Owner").SceneObject.AddComponent<Button>();
        owner.SceneObject.AddComponent<ConductionButton>().button = target;
        var parent = RectTransform.Create("Panels");
        var first = RectTransform.Create("First", parent);
        // A later sibling is needed for the move to show: First begins at index 0 and can only
        // reach 1, the last and frontmost place, by passing this one.
        RectTransform.Create("Second", parent);
        var focus = first.SceneObject.AddComponent<FocusPanel>();
        host.Step();
        owner.onClick.Invoke();
        Assert.Equal(1, clicks);
        focus.OnPointerDown(new PointerEventData());
        Assert.Equal(1, first.SiblingIndex);
    }
}
