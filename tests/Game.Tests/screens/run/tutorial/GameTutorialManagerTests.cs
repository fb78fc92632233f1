/*
 * Plays short hand-built stages through the tutorial director and checks which step stands at the
 * head, which text shows, how game time runs and which flag bits reach the store. A test boots a
 * script, opens a stage with AchiveStage, signals a step with AchiveStep and ends the step on show
 * with NextCommand. Ending a flagged step only requests a save: the director's own word changes
 * when the reply arrives, so Settle must run before StoredWord or the new word is read. Expected
 * words are built on loginWord, because bits held at login have to survive a save.
 */
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using static Lanefire.Screens.Run.GuideStageConfig;
using static Lanefire.Screens.Run.GuideStepConfig;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

public sealed class GameTutorialManagerTests : TutorialFixture
{
    /// <summary>
    /// Only "a" and "c" carry a flag. The stage can therefore resume on an unflagged step, "b", and
    /// also has an unflagged step, "d", behind its last flagged one.
    /// </summary>
    TutorialGuideStage ThreeSavedSteps() => Stage(FirstStartGame,
        Text(EnterMainMenu, "a", TutorialStorageFlag.FirstGame),
        Text(EnterGarageMenu, "b"),
        Text(ComplateGame, "c", TutorialStorageFlag.IntroAnim),
        Text(ComplateBuyCar, "d"));

    /// <summary>
    /// The word alone decides the start. With 0 the head is "a"; with FirstGame set it is the step
    /// after "a", so "b" waiting for EnterGarageMenu; with IntroAnim set as well no flagged step is
    /// left, and the trailing "d" is not enough to start the stage.
    /// </summary>
    [Theory]
    [InlineData(0u, true, EnterMainMenu)]
    [InlineData((uint)TutorialStorageFlag.FirstGame, true, EnterGarageMenu)]
    [InlineData((uint)(TutorialStorageFlag.FirstGame | TutorialStorageFlag.IntroAnim), false, GuideStepConfig.None)]
    public void A_stage_starts_after_its_last_saved_step_and_never_when_all_are_saved(uint word, bool starts, GuideStepConfig head)
    {
        Boot(ThreeSavedSteps());
        // Set after Boot, which leaves the login word here, and before AchiveStage, which reads it
        // to find the first step.
        director.tutorialFlag = word;
        director.AchiveStage(FirstStartGame);
        Assert.Equal(starts, director.InTutorialStage);
        // Head is null when no stage runs, so the None in the third row only fills the parameter
        // and is never compared.
        Assert.Equal(starts ? head : null, Head);
    }

    [Fact]
    public void A_stage_offered_while_one_runs_is_ignored_whatever_its_id()
    {
        var other = Stage(IntroAnim, Text(EnterMainMenu, "other", TutorialStorageFlag.IntroAnim));
        Boot(ThreeSavedSteps(), other);
        director.AchiveStage(FirstStartGame);
        var running = director.CurrentTutorialStage;
        // Step "a" is on show before the two offers, so a stage that was replaced or restarted
        // would be noticed by its instance, its head or its text.
        director.AchiveStep(EnterMainMenu);
        director.AchiveStage(IntroAnim);
        director.AchiveStage(FirstStartGame);
        Assert.Same(running, director.CurrentTutorialStage);
        Assert.Equal(EnterMainMenu, Head);
        Assert.Equal("a", ShownText);
    }

    /// <summary>
    /// A signal reaches past the head only if the step it names is forced. ComplateBuyCar names the
    /// unforced last step and changes nothing while "one" is the head; ComplateGame names the
    /// forced third step and jumps there.
    /// </summary>
    [Fact]
    public void A_forced_step_drops_the_two_before_it_unsaved_and_a_later_unforced_signal_is_ignored()
    {
        var forced = Text(ComplateGame, "forced");
        forced.forceStep = true;
        Boot(Stage(FirstStartGame,
            Text(EnterMainMenu, "one", TutorialStorageFlag.FirstGame),
            Text(EnterGarageMenu, "two", TutorialStorageFlag.IntroAnim),
            forced,
            Text(ComplateBuyCar, "last", TutorialStorageFlag.GarageIntro)));
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(ComplateBuyCar);
        Assert.Equal(EnterMainMenu, Head);
        director.AchiveStep(ComplateGame);
        Assert.Equal(ComplateGame, Head);
        Assert.Equal("forced", ShownText);
        director.NextCommand!.Execute();
        // The same signal that was ignored above works now, because ending the forced step has
        // made "last" the head.
        director.AchiveStep(ComplateBuyCar);
        director.NextCommand.Execute();
        Settle();
        // Only the last step's bit is added to the login word: "one" and "two" were skipped, not
        // finished, so their flags are not saved.
        Assert.Equal(loginWord | (uint)TutorialStorageFlag.GarageIntro, StoredWord);
        Assert.False(director.InTutorialStage);
    }

    /// <summary>
    /// Steps waiting for None need no signal once the step before them ends. The delay only
    /// postpones the display: the step counts as running at once, and the previous text stays up
    /// until the second is over.
    /// </summary>
    [Fact]
    public void A_following_step_with_a_delay_starts_by_itself_and_one_without_shows_at_once()
    {
        var delayed = Text(GuideStepConfig.None, "delayed");
        delayed.useDelayTime = true;
        delayed.delayTime = 1f;
        Boot(Stage(FirstStartGame, Text(EnterMainMenu, "first", TutorialStorageFlag.FirstGame), delayed, Text(GuideStepConfig.None, "third")));
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        director.NextCommand!.Execute();
        Assert.True(director.InTutorialStep);
        Assert.Equal("first", ShownText);
        // 0.9 s is short of the 1 s delay; the 0.2 s below brings the total to 1.1 s and passes
        // it.
        host.StepSeconds(0.9f);
        Assert.Equal("first", ShownText);
        host.StepSeconds(0.2f);
        Assert.Equal("delayed", ShownText);
        director.NextCommand.Execute();
        Assert.Equal("third", ShownText);
        Assert.True(director.InTutorialStep);
    }

    /// <summary>
    /// An optional button step cannot block the script when its button is missing, while the same
    /// step without the option stays at the head. Neither may pause the game, since the player
    /// would have nothing to press to go on.
    /// </summary>
    [Fact]
    public void An_optional_button_step_whose_button_never_registered_ends_at_once()
    {
        var button = new TutorialGuideStep
        {
            guideStep = EnterMainMenu, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.GarageButton,
            isOptionalButton = true,
        };
        var waiting = new TutorialGuideStep
        {
            guideStep = EnterMainMenu, tutorialType = TutorialType.Button, buttonConfig = ButtonConfig.StartGameButton,
        };
        Boot(Stage(FirstStartGame, button, Text(GuideStepConfig.None, "after"), waiting, Text(GuideStepConfig.None, "never", TutorialStorageFlag.FirstGame)));
        director.AchiveStage(FirstStartGame);
        // One signal does two things here: it ends the optional step at once, and the next step,
        // waiting for None, shows its text within the same call.
        director.AchiveStep(EnterMainMenu);
        Assert.Equal("after", ShownText);
        Assert.Equal(1f, Time.TimeScale);
        director.NextCommand!.Execute();
        // Not optional: it waits at the head without view and without pausing.
        director.AchiveStep(EnterMainMenu);
        Assert.Same(waiting, director.CurrentTutorialStep);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(director.buttonNode!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The single NextCommand ends the first stage, opens the second and passes nextGuideStep on as
    /// its signal, so "start of two" shows without an AchiveStep from the test.
    /// </summary>
    [Fact]
    public void The_last_step_with_a_next_stage_starts_it_and_delivers_its_step()
    {
        var last = Text(EnterMainMenu, "end of one", TutorialStorageFlag.FirstGame);
        last.useAchiveStage = true;
        last.nextGuideStage = IntroAnim;
        last.nextGuideStep = EnterGarageMenu;
        var second = Stage(IntroAnim, Text(EnterGarageMenu, "start of two", TutorialStorageFlag.IntroAnim));
        Boot(Stage(FirstStartGame, last), second);
        var stageChanges = new List<bool>();
        director.InTutorialStageCallBack += stageChanges.Add;
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        director.NextCommand!.Execute();
        Assert.Same(second, director.CurrentTutorialStage);
        Assert.Equal("start of two", ShownText);
        Assert.True(director.InTutorialStep);
        // Passing from one stage to the next is not reported as leaving and entering again: the
        // callback hears one true, from the first stage, and no false between them.
        Assert.Equal([true], stageChanges);
    }

    [Fact]
    public void A_paused_text_step_holds_game_time_through_its_own_factor_while_its_delay_runs_in_real_time()
    {
        var step = Text(EnterMainMenu, "hold", pause: true);
        step.useDelayTime = true;
        step.delayTime = 0.5f;
        Boot(Stage(FirstStartGame, step, Text(GuideStepConfig.None, "end", TutorialStorageFlag.FirstGame)));
        // A second factor at half speed tells real time from game time: 0.55 real seconds would be
        // 0.275 game seconds at most, too few to end a 0.5 s delay. It also shows later that
        // ending the step gives up only the tutorial's own factor.
        time.SetTimeScale("GamePause", 0.5f);
        var glow = new SceneObject("Glow").AddComponent<ParticleSystem>();
        glow.Duration = 100f;
        var effect = glow.SceneObject.AddComponent<TutorialDisplayObjectEffect>();
        effect.flag = TutorialStorageFlag.FirstGame;
        effect.effect = glow;
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        host.StepSeconds(0.45f);
        Assert.NotEqual("hold", ShownText);
        host.StepSeconds(0.1f);
        Assert.Equal("hold", ShownText);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, time.Factors[GameTutorialManager.TimeFactorName]);

        var gameTime = Time.TimeSinceStart;
        var effectTime = glow.Time;
        host.StepSeconds(2f);
        // Game time must not move at all during the two seconds, while the glow has to advance by
        // about two, which only real time can give it.
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.InRange(glow.Time - effectTime, 1.9f, 2.1f);
        director.NextCommand!.Execute();
        // The scale returns to the 0.5 of GamePause and not to 1.
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.5f, time.Factors["GamePause"]);
    }

    [Fact]
    public void The_tutorial_glow_runs_at_real_speed_while_the_game_runs_too()
    {
        Boot(ThreeSavedSteps());
        var glow = new SceneObject("Glow").AddComponent<ParticleSystem>();
        glow.Duration = 100f;
        var effect = glow.SceneObject.AddComponent<TutorialDisplayObjectEffect>();
        effect.flag = TutorialStorageFlag.FirstGame;
        effect.effect = glow;
        // Gives the effect its first frames before the starting time is read, so that setup does
        // not count towards the measured second.
        host.StepSeconds(0.1f);
        var effectTime = glow.Time;
        host.StepSeconds(1f);
        // Advanced by hand each frame and not stepped by the frame as well.
        Assert.InRange(glow.Time - effectTime, 0.95f, 1.05f);
    }

    /// <summary>
    /// The second step has no type and no signal to wait for, so it runs and ends inside the
    /// NextCommand that ends "a". Both saves are therefore requested before any reply.
    /// </summary>
    [Fact]
    public void Two_saving_steps_ending_in_one_frame_both_reach_the_store_and_the_word()
    {
        var auto = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.None, tutorialType = TutorialType.None, savaFlag = true, tutorialFlag = TutorialStorageFlag.IntroAnim,
        };
        Boot(Stage(FirstStartGame, Text(EnterMainMenu, "a", TutorialStorageFlag.FirstGame), auto));
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        director.NextCommand!.Execute();
        // The word is still the login word here. A second save built on it alone would lack
        // FirstGame, which is why both bits are checked after Settle.
        Assert.Equal(loginWord, director.tutorialFlag);
        Settle();
        var both = loginWord | (uint)(TutorialStorageFlag.FirstGame | TutorialStorageFlag.IntroAnim);
        Assert.Equal(both, StoredWord);
        Assert.Equal(both, director.tutorialFlag);
    }

    /// <summary>
    /// The replies are raised directly, without a save before them. The failed one carries 0xFF to
    /// show that its word is not taken over; the successful one leaves exactly 0x6.
    /// </summary>
    [Fact]
    public void A_failed_save_reply_leaves_the_word()
    {
        Boot();
        director.tutorialFlag = (uint)TutorialStorageFlag.FirstGame;
        ClientService.Instance.RaiseReplySetTriggerTutorialStateEvent(TutorialResult.Fail, 0xFFu);
        Assert.Equal((uint)TutorialStorageFlag.FirstGame, director.tutorialFlag);
        ClientService.Instance.RaiseReplySetTriggerTutorialStateEvent(TutorialResult.Success, 0x6u);
        Assert.Equal(0x6u, director.tutorialFlag);
    }

    [Fact]
    public void A_new_start_on_the_same_data_resumes_after_the_last_saved_step()
    {
        // Builds new stage and step objects for each start, so nothing but the stored word can
        // carry progress across the restart.
        TutorialGuideStage Script() => Stage(FirstStartGame,
            Text(EnterMainMenu, "a", TutorialStorageFlag.FirstGame),
            Text(GuideStepConfig.None, "b"),
            Text(EnterGarageMenu, "c", TutorialStorageFlag.IntroAnim));
        Boot(Script());
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        director.NextCommand!.Execute();
        Assert.Equal("b", ShownText);
        // The save of "a" has to reach the store before the restart, or there would be nothing to
        // resume from.
        Settle();
        // Copied first, so the comparison does not depend on what loginWord holds after the
        // restart.
        var firstWord = loginWord;

        Restart(Script());
        Assert.Equal(firstWord | (uint)TutorialStorageFlag.FirstGame, director.tutorialFlag);
        director.AchiveStage(FirstStartGame);
        // Index 1 is "b". It was already on show before the restart but carries no flag, so it
        // comes again; finished steps stay in the list and are only passed over.
        Assert.Equal(1, director.CurrentTutorialStage!.guideStepList.IndexOf(director.CurrentTutorialStep!));
        director.AchiveStep(GuideStepConfig.None);
        Assert.Equal("b", ShownText);
    }

    [Fact]
    public void The_game_service_sees_the_director()
    {
        Boot();
        Assert.True(LocalServerService.Instance.Dependencies.Tutorial.Exists);
        SceneObject.Destroy(director.SceneObject);
        // The destroyed director is given a frame to go away; a new SceneTutorialDirector then
        // looks for one and finds none.
        host.Step();
        Assert.False(new SceneTutorialDirector().Exists);
    }

    [Fact]
    public void A_step_shows_its_text_key_in_the_current_language()
    {
        Boot(Stage(FirstStartGame, Text(EnterMainMenu, "Setting", TutorialStorageFlag.FirstGame)));
        director.AchiveStage(FirstStartGame);
        director.AchiveStep(EnterMainMenu);
        var text = Lanefire.Shell.Localization.Instance.Get("Setting");
        // Without this, a missing translation could pass the comparison below as two empty texts.
        Assert.False(string.IsNullOrEmpty(text));
        Assert.Equal(text, ShownText);
        Assert.True(message.ActiveSelf);
    }

    /// <summary>
    /// The second flag is stored before the first has been answered, so it must build on
    /// PendingTutorialFlag, which already holds the requested bits. Once the replies are in, the
    /// pending, stored and director's words agree.
    /// </summary>
    [Fact]
    public void Other_writers_of_the_word_go_through_the_director_and_keep_each_others_bits()
    {
        Boot();
        // Neither bit may be set at login, or finding them afterwards would prove nothing.
        Assert.Equal(0u, loginWord & (uint)(TutorialStorageFlag.BuyCar | TutorialStorageFlag.Wingman));
        GameTutorialManager.StoreTutorialFlag(TutorialStorageFlag.BuyCar, 0);
        GameTutorialManager.StoreTutorialFlag(TutorialStorageFlag.Wingman, 0);
        Assert.Equal(loginWord | (uint)(TutorialStorageFlag.BuyCar | TutorialStorageFlag.Wingman), director.PendingTutorialFlag);
        Settle();
        Assert.Equal(loginWord | (uint)(TutorialStorageFlag.BuyCar | TutorialStorageFlag.Wingman), StoredWord);
        Assert.Equal(StoredWord, director.tutorialFlag);
        Assert.Equal(director.tutorialFlag, director.PendingTutorialFlag);
    }
}
