/*
 * Checks the timing of the talking box, from slide-in through typed text to closing, and of the
 * idle bubbles of bystanders. The box tests boot a two-step stage whose steps share one box, show
 * the first step and then move time on in small portions around each expected moment. The box runs
 * in real time, as its messages must play while the step holds the game still; the bubbles run in
 * game time.
 */
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Service;
using static Lanefire.Screens.Run.GuideStageConfig;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

public sealed class TalkingBoxTests : TutorialFixture
{
    const string SixtyCharacters = "Steer with the arrows, shoot what chases you, keep the road.";
    TutorialCombineAnimator box = null!;

    /// <summary>
    /// The box is only at hand after Boot, so both steps get it as their messageNode afterwards,
    /// and this must be done before the stage starts. The second step waits for None, so ending the
    /// first closes the box and opens it again at once.
    /// </summary>
    void BootWithBox(string text, bool pause = true)
    {
        var first = Text(GuideStepConfig.EnterMainMenu, text, pause: pause);
        var second = Text(GuideStepConfig.None, "second", TutorialStorageFlag.FirstGame, pause);
        Boot(Stage(FirstStartGame, first, second));
        box = TutorialDirectorObject.TalkingBox!;
        first.messageNode = second.messageNode = box.SceneObject;
    }

    void ShowFirstStep()
    {
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(GuideStepConfig.EnterMainMenu);
    }

    Text Dialogue => box.dialogueText!;
    /// <summary>
    /// Goes through the button's own click event and not the director's NextCommand, so the box can
    /// turn down a click that comes too early.
    /// </summary>
    void ClickContinue() => box.continueButtonNode!.onClick.Invoke();

    /// <summary>
    /// Sixty characters in three seconds are 20 a second. Typing starts at 0.5 s, so at 2.0 s about
    /// 30 characters show, and it ends at 3.5 s: continue is still refused at 3.4 s and accepted at
    /// 3.55 s.
    /// </summary>
    [Fact]
    public void A_sixty_character_message_types_in_three_real_seconds_and_continue_waits_for_it()
    {
        Assert.Equal(60, SixtyCharacters.Length);
        BootWithBox(SixtyCharacters);
        ShowFirstStep();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(box.continueButtonNode!.SceneObject.ActiveSelf);
        // Slide-in and text delay first (0.3 s + 0.2 s), then the typing.
        host.StepSeconds(0.45f);
        Assert.False(Dialogue.SceneObject.ActiveSelf);
        host.StepSeconds(1.55f);
        Assert.True(Dialogue.SceneObject.ActiveSelf);
        Assert.Equal(SixtyCharacters, Dialogue.text);
        Assert.InRange(Dialogue.maxVisibleCharacters, 20, 40);
        ClickContinue();
        Assert.Equal(GuideStepConfig.EnterMainMenu, Head);

        host.StepSeconds(1.4f);
        Assert.False(box.ContinueAvailable);
        ClickContinue();
        Assert.Equal(GuideStepConfig.EnterMainMenu, Head);
        host.StepSeconds(0.15f);
        Assert.True(box.ContinueAvailable);
        // -1 lifts the limit on visible characters, so the whole text shows once typing is over.
        Assert.Equal(-1, Dialogue.maxVisibleCharacters);
        ClickContinue();
        Assert.Equal("second", ShownText);
    }

    [Fact]
    public void Opening_a_box_resting_open_speaks_at_once_else_after_the_slide_in()
    {
        BootWithBox("hello");
        ShowFirstStep();
        host.StepSeconds(0.45f);
        Assert.False(Dialogue.SceneObject.ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.True(Dialogue.SceneObject.ActiveSelf);
        host.StepSeconds(1f);
        Assert.True(box.speakerAnimator!.GetCurrentStateInfo(0).IsTag(TutorialCombineAnimator.OpenedTag));

        box.SetDialogueMessage("again");
        box.EnableSpeakTutorial(true);
        // Speaking again hides the old text first. The new one needs only the 0.2 s text delay and
        // is there after 0.25 s; with the 0.3 s slide-in it would take 0.5 s.
        Assert.False(Dialogue.SceneObject.ActiveSelf);
        host.StepSeconds(0.25f);
        Assert.True(Dialogue.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_and_reopening_within_a_tenth_of_a_second_reports_no_completion()
    {
        BootWithBox("hello");
        ShowFirstStep();
        host.StepSeconds(1f);
        var completed = 0;
        // Counted only from here, so nothing from the first opening gets in. The full second after
        // reopening leaves ample time for a completion of the cancelled close to turn up.
        box.ComplateAnimAction += _ => completed++;
        box.EnableSpeakTutorial(false);
        host.StepSeconds(0.05f);
        box.EnableSpeakTutorial(true);
        host.StepSeconds(1f);
        Assert.Equal(0, completed);
        Assert.False(box.ComplateSpeakAnimation());
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(box.speakerAnimator!.GetBool(TutorialCombineAnimator.OpenParameter));
    }

    [Fact]
    public void The_director_hides_a_closed_box_once_its_closing_animation_ends()
    {
        BootWithBox("hello", pause: false);
        var waiting = director.tutorialStateConfig[0].guideStepList[1];
        // Makes the second step wait for a signal that never comes. Left at None it would follow
        // at once and reopen the box, and the close would never finish.
        waiting.guideStep = GuideStepConfig.ComplateGame;
        ShowFirstStep();
        host.StepSeconds(1f);
        ClickContinue();
        Assert.Same(waiting, director.CurrentTutorialStep);
        // The step has already moved on while the box stays active, because it is hidden only when
        // its closing animation ends, here within 0.12 s.
        Assert.True(box.SceneObject.ActiveSelf);
        host.StepSeconds(0.12f);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.False(box.continueButtonNode!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_idle_bubble_changes_a_tenth_of_a_second_after_enabling_then_every_three_to_five_game_seconds()
    {
        Boot();
        var text = RectTransform.Create("Line").SceneObject.AddComponent<Text>();
        var control = new SceneObject("Npc").AddComponent<NpcDialogueControl>();
        control.tranlationIDs = ["line.1", "line.2", "line.3"];
        control.textComponent = text;
        control.changeDialogueRange = new System.Numerics.Vector2(3, 5);
        control.enableCheck = true;
        // Five frames of 0.02 s make exactly 0.1 s, with no line yet; two more bring it to 0.14 s.
        host.Step(5, 0.02f);
        Assert.Equal("", text.text);
        host.Step(2, 0.02f);
        Assert.StartsWith("line.", text.text);

        // Game time: at half speed a line lasts twice as long in real seconds.
        Time.TimeScale = 0.5f;
        var resets = new List<float>();
        var last = control.timer;
        var gameTime = 0f;
        // 3000 frames of 0.02 s at half speed are 30 game seconds, room for several lines even at
        // 5 s each. A timer lower than in the frame before marks a change, and the bounds of 2.99
        // and 5.03 allow for whole frames of 0.01 game seconds.
        for (var i = 0; i < 3000; i++)
        {
            host.Step(0.02f);
            gameTime += 0.01f;
            if (control.timer < last) resets.Add(gameTime);
            last = control.timer;
        }
        Assert.True(resets.Count >= 3);
        for (var i = 1; i < resets.Count; i++) Assert.InRange(resets[i] - resets[i - 1], 2.99f, 5.03f);

        // A text written by another component starts the wait again.
        var duration = control.changeDialogueDuration;
        text.text = "written elsewhere";
        host.Step(0.02f);
        Assert.Equal(0f, control.timer);
        // Doubled because the game runs at half speed. With a duration of 4 s this is 7.8 real or
        // 3.9 game seconds, just too early; the 0.4 real seconds below add 0.2 and pass the 4 s.
        host.StepSeconds((duration - 0.1f) * 2f);
        Assert.Equal("written elsewhere", text.text);
        host.StepSeconds(0.4f);
        Assert.StartsWith("line.", text.text);
    }

    [Fact]
    public void With_debugging_on_the_box_logs_its_phases_in_order()
    {
        BootWithBox("hello");
        director.enableDebug = true;
        // Recording has to start before the first step shows, or the opening phases would be
        // missed.
        using var record = Log.Record();
        ShowFirstStep();
        host.StepSeconds(1f);
        ClickContinue();
        host.StepSeconds(0.5f);
        var lines = record.Entries.Where(e => e.Source == nameof(TutorialCombineAnimator)).Select(e => e.Message).ToList();
        Assert.Equal(
        [
            "=======1 EnableSpeakTutorial", "=======2 DelaySpeak", "=======3 AnimDo_SpeakTrigger", "=======4 DelayShowMessage",
            "=======5 AnimDo_ShowMessage", "!!!!!!!1 DisAbleEnableSpeakTutorial",
        ], lines.Take(6));
        // The second step opens the box again at once, so its close is not completed.
        Assert.Contains("=======3 AnimDo_SpeakTrigger", lines.Skip(6));
    }

    [Fact]
    public void A_box_waiting_for_the_player_over_a_running_game_has_its_speaker_shift_now_and_then()
    {
        BootWithBox("Keep the road.", pause: false);
        ShowFirstStep();
        var speaker = box.speakerAnimator!;
        var fidget = speaker.SceneObject.GetComponent<Lanefire.Run.AnimatorStateSwitcher>()!;
        Assert.Equal(TutorialAnimators.FidgetTrigger, fidget.stateTrigger);
        var seen = new HashSet<string>();
        // A shift is short, so the state's name is gathered in each of the 480 frames; a look at
        // one moment could miss it. The trigger's name is also the name of the state it leads to.
        for (var i = 0; i < 60 * 8; i++)
        {
            host.Step();
            seen.Add(speaker.GetCurrentStateInfo(0).Name);
        }
        Assert.Contains(TutorialAnimators.FidgetTrigger, seen);
        // Every shift ends back at rest with the box still open.
        host.StepSeconds(0.6f);
        Assert.True(speaker.GetCurrentStateInfo(0).IsTag(TutorialCombineAnimator.OpenedTag));
    }
}
