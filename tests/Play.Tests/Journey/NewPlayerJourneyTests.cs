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
/// clicked through the event system: the greeting, the lifted start button, and the first run's scene.
/// </summary>
public sealed class NewPlayerJourneyTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-journey-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;

    public NewPlayerJourneyTests()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
    }

    public void Dispose()
    {
        BootFlowTests.StopService();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    HeadlessHost BootToMenu()
    {
        var host = BootFlowTests.NewHost(dataFolder);
        host.App.SystemLanguage = "en-US";
        host.Scenes.LoadScene(GameContent.FirstScene);
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 1200), "the game boots to the main menu");
        host.Step(30);
        return host;
    }

    static void Tap(HeadlessHost host, RectTransform rect)
    {
        Canvas.ForceUpdateCanvases();
        var at = rect.WorldRect().center;
        host.Input.PointerDown(at);
        host.Step();
        host.Input.PointerUp(at);
        host.Step();
    }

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
    public void A_new_player_is_greeted_led_to_the_lifted_start_button_and_starts_the_first_run_without_spending_hearts()
    {
        using (var host = BootToMenu())
        {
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
        }
        BootFlowTests.StopService();

        // Nothing of the stage was saved yet: a new start greets the player again.
        using (var host = BootToMenu())
        {
            Assert.Equal(GuideStageConfig.FirstStartGame, Director.CurrentTutorialStage?.guideStage);
            Assert.Equal(GuideStepConfig.EnterMainMenu, Director.CurrentTutorialStep?.guideStep);
        }
    }
}
