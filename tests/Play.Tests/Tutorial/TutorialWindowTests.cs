using System.Numerics;
using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Tutorial;

/// <summary>A mask step over a button on a plain screen: the dim with its round hole, the hint and the talking box.</summary>
[Collection(WindowCollection.Name)]
public class TutorialWindowTests
{
    static readonly Color background = new(0.3f, 0.5f, 0.8f);
    static readonly Color buttonColour = new(0.2f, 0.85f, 0.3f);
    const string Line = "Tap the green button to race!";

    static GameTutorialManager BuildScene()
    {
        var canvas = RectTransform.Create("Screen");
        canvas.SceneObject.AddComponent<Canvas>();
        Box("Background", canvas, 0, 0, 540, 960).SceneObject.AddComponent<Image>().color = background;
        var start = Box("Start", canvas, 170, 560, 200, 100);
        start.SceneObject.AddComponent<Image>().color = buttonColour;
        start.SceneObject.AddComponent<Button>();
        var hollow = start.SceneObject.AddComponent<TutorialMaskHollowButton>();
        hollow.type = MaskHollowObjectConfig.ScoreIntro;
        hollow.nodeTransform = start;

        var director = TutorialDirectorObject.Build();
        var step = new TutorialGuideStep
        {
            guideStep = GuideStepConfig.EnterMainMenu, tutorialType = TutorialType.MaskHollow,
            hollowType = TutorialMaskHollowType.Circle, hollowObjectConfig = MaskHollowObjectConfig.ScoreIntro,
            useHintObject = true, hintObject = new TutorialHintConfig { hintImage = TutorialDirectorObject.HintImage },
            hintObjectOffset = new Vector3(0, 10000, 0),
            useMessage = true, messageDescs = [Line], messageNode = TutorialDirectorObject.TalkingBox!.SceneObject,
        };
        director.tutorialStateConfig =
        [
            new TutorialGuideStage
            {
                guideStage = GuideStageConfig.FirstStartGame,
                guideStepList = [step, new TutorialGuideStep { savaFlag = true, tutorialFlag = Lanefire.Service.TutorialStorageFlag.FirstGame }],
            },
        ];
        return director;
    }

    [WindowFact]
    public void A_mask_step_shows_the_dim_with_a_round_hole_over_the_button_the_hint_and_the_talking_box()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("tutorial-mask-step.png");
        var typingPath = WindowSupport.ScreenshotPath("tutorial-typing.png");
        File.Delete(path);
        File.Delete(typingPath);
        BindingManager.Instance.Clear();
        try
        {
            using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire tutorial" });
            GameTutorialManager director = null!;
            host.Scenes.Register("Tutorial", _ => director = BuildScene());
            host.Scenes.LoadScene("Tutorial");
            host.Run(2);
            director.AchiveStage(GuideStageConfig.FirstStartGame);
            director.AchiveStep(GuideStepConfig.EnterMainMenu);
            // Slide-in, text delay and about 1.5 s of typing, in real time while the game is held.
            var box = TutorialDirectorObject.TalkingBox!;
            // Half way through the typing: only the first word or so shows.
            for (var i = 0; i < 600 && box.dialogueText!.maxVisibleCharacters < 6; i++) host.Run(1);
            host.RequestScreenshot(typingPath);
            host.Run(1);
            for (var i = 0; i < 600 && !box.ContinueAvailable; i++) host.Run(1);
            Assert.True(box.ContinueAvailable);
            host.Run(10);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }

        using var shot = new Screenshot(path);
        var dimmed = new Color(background.R * 0.28f, background.G * 0.28f, background.B * 0.28f);
        // The hole: the button and the ring of screen around it are clear; the dim starts past the radius (about 112).
        Assert.True(Near(shot[270, Row(610)], buttonColour), "the button shows through the hole");
        Assert.True(Near(shot[270 + 105, Row(610)], background), "the screen shows inside the circle beside the button");
        Assert.True(Near(shot[270 + 130, Row(610)], dimmed, 18), "the dim starts past the circle");
        Assert.True(Near(shot[40, Row(900)], dimmed, 18), "the dim covers the far corner");
        Assert.True(Near(shot[270 + 95, Row(610 + 70)], dimmed, 18), "the square's corner beyond the circle is dimmed");
        // The hint above the button (100 units up), yellow with a dark rim.
        Assert.True(shot.CountIn(230, 310, 660, 760, new Color(1f, 0.84f, 0.2f), 30) > 800, "the yellow hint arrow");
        // The talking box along the bottom: a white bubble with dark typed letters in it.
        Assert.True(shot.CountIn(200, 520, 110, 290, Color.White, 20) > 20000, "the white bubble");
        Assert.True(shot.CountIn(200, 520, 200, 290, new Color(0.12f, 0.12f, 0.16f), 40) > 150, "the typed text in the bubble");
        Assert.True(shot.CountIn(10, 170, 40, 240, new Color(0.9f, 0.25f, 0.18f), 30) > 1500, "the speaker's red helmet");

        // While typing, the first line's start has letters and its end does not yet.
        using var typing = new Screenshot(typingPath);
        var ink = new Color(0.12f, 0.12f, 0.16f);
        Assert.True(typing.CountIn(190, 260, 240, 280, ink, 40) > 30, "the first letters are typed");
        Assert.Equal(0, typing.CountIn(330, 460, 240, 280, ink, 40));
        Assert.True(shot.CountIn(330, 460, 240, 280, ink, 40) > 50, "the rest of the line is there once typed");
    }
}
