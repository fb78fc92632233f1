using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Run;

/// <summary>
/// The tutorial's first two runs as a slow new player drives them: each started from the menu's lifted start button,
/// each lesson read for half a second and closed, and driven to the run's end by <see cref="SlowHuman"/>, without a crash.
/// When a lesson's box closes, the road ahead holds no block or traffic for two seconds at the car's speed.
/// </summary>
public abstract class TutorialRunsFixture : ScriptedPlayerFixture
{
    const float Dpi = 100;
    /// <summary>The time a new player needs after a box closes before anything must be steered round.</summary>
    public const float ClearSeconds = 2;
    readonly SlowHuman human = new();

    static GameTutorialManager Director => GameTutorialManager.Instance!;

    protected override float SteerStep() => human.Step(Car, Dpi);

    /// <summary>Both runs on one seed: the first from the greeting, the second after the lessons between them.</summary>
    protected void DriveTheFirstTwoRuns(int runSeed)
    {
        seed = runSeed;
        Boot(lessons: true).Input.Dpi = Dpi;
        var lessons = new List<GuideStepConfig>();
        StartFromTheMenu();
        DriveToTheEnd("the first run", 90, lessons);
        Assert.Equal([GuideStepConfig.InGame_Move, GuideStepConfig.InGame_Score, GuideStepConfig.InGame_Slope, GuideStepConfig.InGame_OilCar, GuideStepConfig.InGame_Missile], lessons);
        BackToTheMenuAfterTheLessonsBetween();
        lessons.Clear();
        StartFromTheMenu();
        DriveToTheEnd("the second run", 240, lessons);
        // The rival's wreck has its word when the slow player's guns got it; a rival that got away leaves the stage to
        // the next run.
        Assert.Equal([GuideStepConfig.InGame_GameStarting, GuideStepConfig.InGame_ChaseAIInsight], lessons.Take(2));
        Assert.All(lessons.Skip(2), l => Assert.Equal(GuideStepConfig.KillTutorialCar, l));
    }

    /// <summary>From the menu's greeting: read it, press the lifted start button, and start the run from its box.</summary>
    void StartFromTheMenu()
    {
        Assert.True(host!.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.tutorialType == TutorialType.Text, 300), "the greeting shows");
        host.Step(30);
        Director.ContinueStep(ButtonConfig.None);
        Assert.True(host.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.buttonConfig == ButtonConfig.StartGameButton, 300), "the start button is lifted");
        host.Step(30);
        RandomUtility.Source = new Random(seed);
        // Lifted above the dim, the button is pressed where it now stands.
        Director.Buttons[ButtonConfig.StartGameButton].ViewNode!.SceneObject.GetComponent<Lanefire.Engine.UI.Button>()!.onClick.Invoke();
        Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, GameScene.Name, 900), "the run loads");
        var draws = new Random(seed + 1);
        LevelController.Current!.drawWeight = total => draws.NextSingle() * total;
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName, 300), "the start box opens");
        host.Step(10);
        Press("UI/StartGamePropMessageBox/Frame/Content/Start");
        host.Step(2);
        carStates.Clear();
        Car.HSM.StateChanged += (_, now) => carStates.Add(now);
        host.Input.PointerDown(pointer);
        host.Step();
    }

    /// <summary>Blocks and traffic met within the given seconds at the car's speed, in any lane.</summary>
    static List<string> BodiesWithin(float seconds)
    {
        var z = Car.Transform.Position.Z;
        var reach = seconds * Car.MoveSpeed;
        var scenes = EngineHost.RequireCurrent.Scenes;
        var bodies = new List<string>();
        foreach (var o in scenes.FindAll<Obstacle>().Select(o => o.SceneObject).Concat(scenes.FindAll<MoveableCar>().Select(m => m.SceneObject)).Distinct())
            if (o.ActiveInHierarchy && o.Tag == TagManager.Block && o.Transform.Position.Z - z is > 0 and var ahead && ahead < reach)
                bodies.Add($"{o.Name} {ahead:F0} m ahead");
        return bodies;
    }

    /// <summary>Drives to the level end's reply, reading each lesson for half a second; fails on a crash.</summary>
    void DriveToTheEnd(string run, float seconds, List<GuideStepConfig> lessons)
    {
        var result = (LevelResult)(-1);
        void OnEnd(LevelResult r, StartLevelType t, LevelEndReplyMessage m) => result = r;
        ClientService.Instance.ReplyEndStoryLevelEvent += OnEnd;
        for (var frame = 0; frame < seconds * 60 && result == (LevelResult)(-1); frame++)
        {
            if (Director.InTutorialStep && Time.TimeScale == 0)
            {
                var step = Director.CurrentTutorialStep!.guideStep;
                lessons.Add(step);
                var bodies = BodiesWithin(ClearSeconds);
                Assert.True(bodies.Count == 0, $"{run} on seed {seed}: after {step} " + string.Join(", ", bodies));
                host!.Step(30);
                Director.ContinueStep(ButtonConfig.None);
                host.Step();
                continue;
            }
            if (Car.IsDead) Assert.Fail($"{run} of sub-level {RunLevel.CurLevelID} on seed {seed}: crashed at {Car.Transform.Position}: " + Situation());
            Drive();
        }
        ClientService.Instance.ReplyEndStoryLevelEvent -= OnEnd;
        Assert.Equal(LevelResult.Success, result);
        Assert.DoesNotContain(PlayerController.DeadState, carStates);
    }

    /// <summary>The settlement's word read, back to the menu, the intro and garage lessons between the runs counted as taken.</summary>
    void BackToTheMenuAfterTheLessonsBetween()
    {
        Assert.True(host!.StepUntil(() => Director.InTutorialStep && Director.CurrentTutorialStep?.guideStep == GuideStepConfig.ComplateGame, 600), "the settlement's word shows");
        host.Step(30);
        Director.ContinueStep(ButtonConfig.None);
        host.Step(5);
        const TutorialStorageFlag between = TutorialStorageFlag.IntroAnim | TutorialStorageFlag.GarageIntro
            | TutorialStorageFlag.GarageIntro_UpgradeMainWeapon | TutorialStorageFlag.GarageIntro_UpgradeSubWeapon;
        ClientService.Instance.ServerService!.SetTriggerTutorialState(Director.tutorialFlag | (uint)between);
        host.Step(5);
        LevelLoaderManager.LoadScene(MainMenuScene.Name);
        Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 900), "back in the menu");
        Assert.True(host.StepUntil(() => Director.CurrentTutorialStage?.guideStage == GuideStageConfig.SecondStartGame, 300), "the second run's stage starts");
    }
}

// Twenty seeds in four classes, which the test runner plays side by side.
public sealed class TutorialRunsTestsA : TutorialRunsFixture
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void A_slow_new_player_drives_the_first_two_runs_to_their_end_without_a_crash(int runSeed) => DriveTheFirstTwoRuns(runSeed);
}

public sealed class TutorialRunsTestsB : TutorialRunsFixture
{
    [Theory]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void A_slow_new_player_drives_the_first_two_runs_to_their_end_without_a_crash(int runSeed) => DriveTheFirstTwoRuns(runSeed);
}

public sealed class TutorialRunsTestsC : TutorialRunsFixture
{
    [Theory]
    [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)]
    public void A_slow_new_player_drives_the_first_two_runs_to_their_end_without_a_crash(int runSeed) => DriveTheFirstTwoRuns(runSeed);
}

public sealed class TutorialRunsTestsD : TutorialRunsFixture
{
    [Theory]
    [InlineData(16)] [InlineData(17)] [InlineData(18)] [InlineData(19)] [InlineData(20)]
    public void A_slow_new_player_drives_the_first_two_runs_to_their_end_without_a_crash(int runSeed) => DriveTheFirstTwoRuns(runSeed);
}
