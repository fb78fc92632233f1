using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Boot;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Journey;

/// <summary>
/// A new player's first steps on the booted game, the in-process game service and the save store on a fresh folder,
/// clicked through the event system: the greeting, the lifted start button, the first run's lessons and its settlement,
/// and a new start that goes on where the saved word left off.
/// </summary>
public sealed class NewPlayerJourneyTests : Lanefire.Play.Tests.Shell.BootedMenuFixture
{
    static void Tap(HeadlessHost host, RectTransform rect) => SettingsMenuTests.Tap(host, rect);

    static GameTutorialManager Director => GameTutorialManager.Instance!;

    /// <summary>Waits for the talking box to finish its text, checks the text and taps its continue button.</summary>
    static void ReadAndContinue(HeadlessHost host, string key)
    {
        var box = TutorialDirectorObject.TalkingBox!;
        Assert.True(host.StepUntil(() => box.ContinueAvailable, 900), "the talking box finishes " + key);
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Equal(Localization.Instance.Get(key), Director.TuTorialText);
        Assert.Equal(Director.TuTorialText, box.dialogueText!.text);
        Tap(host, box.continueButtonNode!.GetComponent<RectTransform>()!);
        host.Step(2);
    }

    static readonly (GuideStepConfig Step, string Key)[] Lessons =
    [
        (GuideStepConfig.InGame_Move, "Tutorial3"), (GuideStepConfig.InGame_Score, "Tutorial4"), (GuideStepConfig.InGame_Slope, "Tutorial5"),
        (GuideStepConfig.InGame_OilCar, "Tutorial6"), (GuideStepConfig.InGame_Missile, "Tutorial7"),
    ];

    [Fact]
    public void A_new_player_is_greeted_starts_free_from_the_lifted_button_learns_on_the_road_wins_and_resumes_after_the_saved_step()
    {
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
            ClientService.Instance.ReplyStartStoryLevelEvent += (r, _, _) => starts.Add(r);
            Tap(host, (RectTransform)start.ViewNode);
            Assert.True(BootFlowTests.StepUntilScene(host, GameScene.Name, 900), "the first run's scene loads");
            Assert.Equal([LevelResult.Success], starts);
            Assert.Equal(hearts, PlayerCharacter.Instance.Heart);
            // The button went back where it came from, and the stage waits for the road's first lesson.
            Assert.False(Director.buttonNode.SceneObject.ActiveSelf);
            Assert.Equal(GuideStepConfig.InGame_Move, Director.CurrentTutorialStep?.guideStep);
            Assert.Equal(0u, Director.tutorialFlag & (uint)TutorialStorageFlag.FirstGame);

            // The start box closes on its own button; the road's volumes then bring the lessons in order, each
            // holding the run until the player reads on.
            host.Step(5);
            Assert.Equal(Lanefire.Run.LevelController.StartBoxName, MessageBoxManager.Instance!.CurrentOpenMSG);
            Tap(host, Scenes.FindObject("UI/StartGamePropMessageBox/Frame/Content/Start")!.GetComponent<RectTransform>()!);
            host.Step(2);
            Assert.Equal("", MessageBoxManager.Instance!.CurrentOpenMSG);
            // The finger stays on the road between lessons: a lifted one would slow the run into its pause box.
            var road = new System.Numerics.Vector2(400, 600);
            host.Input.PointerDown(road);
            host.Step();
            foreach (var (step, key) in Lessons)
            {
                Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == step, 3600),
                    $"the lesson {step} shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}; car at {Lanefire.Run.PlayerController.Current?.Transform.Position}, road "
                    + string.Join(",", Lanefire.Run.ChunkManager.Current!.currentChunkQueue.Select(c => c.templateName)) + " state " + Lanefire.Run.LevelController.Current?.HSM?.CurrentStateName + " scale " + Time.TimeScale + " factors " + string.Join(",", Scenes.FindFirst<Lanefire.Foundation.TimeController>()?.Factors.Select(f => f.Key + "=" + f.Value) ?? []));
                Assert.Equal(0f, Time.TimeScale);
                host.Input.PointerUp(road);
                ReadAndContinue(host, key);
                host.Input.PointerDown(road);
                host.Step(3);
                Assert.NotEqual(0f, Time.TimeScale);
            }

            // The run is won past the lessons' pieces; the settlement's word closes the stage and saves its bit.
            Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateGame, 3600),
                $"the run ends and the settlement's word shows; the stage waits at {Director.CurrentTutorialStep?.guideStep}, box {MessageBoxManager.Instance?.CurrentOpenMSG}");
            host.Input.PointerUp(road);
            ReadAndContinue(host, "Tutorial8");
            Assert.True(host.StepUntil(() => (Director.tutorialFlag & (uint)TutorialStorageFlag.FirstGame) != 0, 60), "the first game's bit is saved");
            Assert.Null(Director.CurrentTutorialStage);
        }

        // The first game is saved: a new start does not teach it again and goes on with the intro.
        {
            Boot(lessons: true);
            Assert.NotEqual(0u, Director.tutorialFlag & (uint)TutorialStorageFlag.FirstGame);
            Assert.Equal(GuideStageConfig.IntroAnim, Director.CurrentTutorialStage?.guideStage);
        }
    }
}
