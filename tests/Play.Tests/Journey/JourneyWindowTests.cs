using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Boot;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Journey;

/// <summary>The new player's journey walked in one window, with a screenshot at each screen on the way.</summary>
public class JourneyWindowTests
{
    const float Frame = 1f / 60;

    static readonly string[] Moments = ["greeting", "start-lifted", "score-lesson", "hud", "revive", "settlement", "garage-lifted", "armour-lifted", "garage-weapons", "level-map"];

    static string Shot(string moment) => WindowSupport.ScreenshotPath("journey-" + moment + ".png");

    /// <summary>Where a widget lies on the screenshot: the reference screen's pixels, counted from the top left.</summary>
    static (int X0, int Y0, int X1, int Y1) Pixels(RectTransform rect, int screenHeight)
    {
        Canvas.ForceUpdateCanvases();
        var r = rect.WorldRect();
        return ((int)r.xMin, screenHeight - (int)r.yMax, (int)r.xMax, screenHeight - (int)r.yMin);
    }

    static double MeanLuminance(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                var c = shot[x, y];
                sum += 0.2126 * c.R8 + 0.7152 * c.G8 + 0.0722 * c.B8;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    [WindowFact]
    public void One_window_walks_the_greeting_the_first_run_its_revive_and_settlement_and_the_garage_lesson()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        foreach (var m in Moments) File.Delete(Shot(m));
        var data = Path.Combine(Path.GetTempPath(), "lanefire-journey-window-" + Guid.NewGuid().ToString("N"));
        (int X0, int Y0, int X1, int Y1) start = default;
        var screenHeight = 0;
        try
        {
            using var host = new RaylibHost(new EngineHostOptions { DataPath = data },
                new WindowOptions { Width = 270, Height = 480, Title = "Lanefire journey", TargetFrameRate = 0 });
            BootFlowTests.StopService();
            GameContent.Register(host);
            host.App.SystemLanguage = "en-US";
            screenHeight = host.ScreenHeight;
            var player = new JourneyPlayer(host, () => host.RunOneFrame(Frame));
            player.Moment = moment =>
            {
                if (moment == "start-lifted") start = Pixels((RectTransform)JourneyPlayer.Director.Buttons[ButtonConfig.StartGameButton].ViewNode!, screenHeight);
                host.RequestScreenshot(Shot(moment));
                host.RunOneFrame(Frame);
            };
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(player.StepUntilScene(MainMenuScene.Name, 1500), "the game boots to the main menu");
            player.Step(30);

            player.StartTheFirstRun();
            player.PlayTheFirstRun();
            player.SkipTheSettlementAndGoBack();
            player.SeeTheIntro();
            player.TakeTheGarageLesson();

            // Out of the garage the level map stands in the menu, under the next lesson's first word.
            player.Click("UI/GarageMenu/Frame/Close");
            Assert.True(player.StepUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.MainMenu, 120), "the garage closes");
            player.Step(60);
            player.Moment("level-map");
        }
        finally
        {
            BootFlowTests.StopService();
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        foreach (var m in Moments) Assert.True(File.Exists(Shot(m)), "a screenshot of " + m);

        // The lifted start button is the dim's hole: its pixels keep their colour while the screen beside it is dimmed
        // (the strips left and right of it; the hint stands above it). Tolerance: the button's mean luminance is at
        // least twice the strips' and 40 levels (of 255) above them.
        using (var lifted = new Screenshot(Shot("start-lifted")))
        {
            var (x0, y0, x1, y1) = start;
            Assert.True(x1 - x0 > 100 && y1 - y0 > 40, $"the start button's rectangle {start}");
            var inside = MeanLuminance(lifted, x0 + 6, y0 + 6, x1 - 6, y1 - 6);
            const int strip = 36;
            var beside = (MeanLuminance(lifted, x0 - 4 - strip, y0, x0 - 4, y1) + MeanLuminance(lifted, x1 + 4, y0, x1 + 4 + strip, y1)) / 2;
            Assert.True(inside >= 2 * beside && inside - beside >= 40, $"the hole over the start button ({inside:F0}) is brighter than the dim beside it ({beside:F0})");
            Assert.True(lifted.CountIn(x0, x1, screenHeight - y1, screenHeight - y0, Palette.Green, 70) > (x1 - x0) * (y1 - y0) / 4, "the start button shows its own green");
        }
    }
}
