/*
 * Drives the tutorial director through one stage and measures a frame in each situation it can
 * rest in. Run replaces the director's configuration with a stage of three steps, starts it, and
 * then signals it onward to the step that follows the car. The configured step object stays in a
 * local variable, so switching its message flags later changes the running step without restarting
 * the stage. The order matters: each measurement builds on the state the previous one left.
 */
using System.Numerics;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;

namespace Lanefire.Bench;

/// <summary>Frames of the shipped director object: a stage waiting for its signal, then a step following a moving car.</summary>
public sealed class TutorialBench : IBenchmark
{
    public string Name => "tutorial";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Build comes before the step configurations because they take the hint image and the
        // talking box from TutorialDirectorObject.
        var director = TutorialDirectorObject.Build();
        var follow = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EndFocusCar, tutorialType = TutorialType.ModelPosition,
            hintObject = new TutorialHintConfig { hintImage = TutorialDirectorObject.HintImage },
            hintObjectOffset = new Vector3(0, 6000, 0),
            messageDescs = ["Setting"], messageNode = TutorialDirectorObject.TalkingBox!.SceneObject, enablePauseGame = false,
        };
        var waiting = new TutorialGuideStep { guideStep = GuideStepConfig.EnterMainMenu, enablePauseGame = false };
        director.tutorialStateConfig =
        [
            new TutorialGuideStage
            {
                // Run never signals ComplateGame, the last step, so the stage is not driven to its
                // end here.
                guideStage = GuideStageConfig.FirstStartGame,
                guideStepList = [waiting, follow, new() { guideStep = GuideStepConfig.ComplateGame, savaFlag = true, tutorialFlag = Lanefire.Service.TutorialStorageFlag.FirstGame }],
            },
        ];
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0, 12);
        // The model points at the same transform that MoveCarAndStep moves, which is what the hint
        // has to follow.
        car.AddComponent<TutorialModel>().nodeTransform = car.Transform;
        host.Step(2);

        director.AchiveStage(GuideStageConfig.FirstStartGame);
        // CurrentTutorialStep is read without a null check, so a stage that failed to start ends
        // the benchmark here with an exception.
        report.Line($"stage running: {director.InTutorialStage}, waiting for {director.CurrentTutorialStep!.guideStep}");
        report.Measure("frame, stage waiting for its signal", () => host.Step(), targetMs: 0.01, targetBytes: 0);

        director.NextCommand!.Execute();
        director.AchiveStep(GuideStepConfig.None);
        director.AchiveStep(GuideStepConfig.EndFocusCar);
        host.Step(2);
        report.Line($"following: {director.TutorialModelShown != null}");
        var x = 0f;
        void MoveCarAndStep()
        {
            // The car creeps right by 0.01 per frame; once x has passed 2 the next call puts it
            // back at -2, roughly 400 frames per sweep. The position carries over between the
            // measurements.
            x = x > 2f ? -2f : x + 0.01f;
            car.Transform.Position = new Vector3(x, 0, 12);
            host.Step();
        }
        report.Measure("frame, step following a moving car with its hint", MoveCarAndStep, targetMs: 0.01, targetBytes: 0);
        var hintX = UiSpace.ScreenPosition(TutorialDirectorObject.HintImage!.rectTransform).X;
        // The hint's offset has no x part, so the two figures can be compared to see whether the
        // hint tracks the car.
        report.Line($"hint at x {hintX:F1}, car seen at x {Camera.Main!.WorldToScreenPoint(car.Transform.Position).X:F1}");

        // The same step with its talking box: first standing where it was authored, then riding along with the car.
        // What these add is mostly the engine's: two animators at rest, and the box's rectangles moved with it.
        follow.useMessage = true;
        // Three seconds of frames keep the box's appearance out of the measurement.
        host.StepSeconds(3f);
        report.Line($"talking box shown: {TutorialDirectorObject.TalkingBox.SceneObject.ActiveSelf}");
        report.Measure("frame, the same with its talking box standing", MoveCarAndStep, targetMs: 0.01, targetBytes: 0);
        follow.localizableMessage = true;
        report.Measure("frame, the same with its talking box riding along", MoveCarAndStep, targetMs: 0.01, targetBytes: 0);
    }
}
