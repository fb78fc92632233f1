using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Shell;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Run;

public class LoaderAndFlightWindowTests
{
    static bool Greenish(Color c) => c.G > c.R + 0.15f && c.G > c.B + 0.15f;
    static bool Goldish(Color c) => c.R > 0.7f && c.G > 0.5f && c.B < 0.4f;

    [WindowFact]
    public void The_loader_shows_its_bar_tip_and_picture()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("level-loader.png");
        File.Delete(path);
        BindingManager.Instance.Clear();
        string? tip;
        try
        {
            using var host = new RaylibHost(null, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire loader" });
            GameContent.Register(host);
            host.Scenes.Register("GameScene", _ => new SceneObject("Road"));
            LevelLoaderManager.LoadScene("GameScene");
            var loader = host.Scenes.FindFirst<GameLevelLoader>()!;
            // Held at the end of its load, so the bar stands still for the picture.
            loader.sceneActivation = false;
            host.Run(8);
            host.RequestScreenshot(path);
            host.Run(1);
            tip = loader.TipsText;
            Assert.Equal(98, loader.ProgressPercent);
            loader.sceneActivation = true;
            host.Run(4);
            Assert.True(GameLevelLoader.SceneLoadDone);
            Assert.Equal("GameScene", host.Scenes.ActiveScene!.Name);
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }
        Assert.False(string.IsNullOrEmpty(tip));

        using var shot = new Screenshot(path);
        // The bar runs from x 60 to 480 at y 150-184, filled to 99 %.
        Assert.True(Greenish(shot[80, Row(167)]), $"bar start {shot[80, Row(167)]}");
        Assert.True(Greenish(shot[460, Row(167)]), $"bar end {shot[460, Row(167)]}");
        // The tip's letters fill its box; the title's above the panel; the percentage below the bar.
        Assert.True(shot.CountIn(180, 486, 210, 366, Color.White, 60) > 300, "the tip's letters");
        Assert.True(shot.CountIn(20, 520, 410, 480, Color.White, 60) > 200, "the title's letters");
        Assert.True(shot.CountIn(60, 480, 108, 140, Color.White, 60) > 60, "the percentage");
        // The tip picture: a gold coin left of the tip.
        Assert.True(Goldish(shot[109, Row(275)]), $"tip picture {shot[109, Row(275)]}");
        // Behind the panel the night backdrop.
        Assert.True(Near(shot[270, Row(800)], Palette.Night, 20), $"backdrop {shot[270, Row(800)]}");
    }
}
