/*
 * Plays a started story level in a window until the car is destroyed, then checks the revive
 * countdown and the settlement by view model values and by pixels. The single test starts the
 * level through the service, wrecks the car, gives up on the revive screen and waits for the
 * settlement's show to end. Values are copied to locals while the host lives, since most
 * assertions run after it is disposed. Count then samples the two saved pictures.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Run;

[Collection(WindowCollection.Name)]
public class RunEndWindowTests
{
    const int Width = 540, Height = 960;

    /// <summary>
    /// Samples rows fromY up to but not including toY, and every second column, so a 540 pixel wide
    /// picture gives 270 samples a row. The thresholds below are counts of these samples, about
    /// half the real pixels.
    /// </summary>
    static int Count(Screenshot image, int fromY, int toY, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = fromY; y < toY; y++)
            for (var x = 0; x < image.Width; x += 2)
                if (test(image[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void The_revive_screen_counts_down_over_the_grey_road_and_the_settlement_shows_after_giving_up()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        // A new folder name for each run keeps saves of earlier runs out, and lets the end of the
        // test delete the whole folder.
        var data = Path.Combine(Path.GetTempPath(), "lanefire-runend-window-" + Guid.NewGuid().ToString("N"));
        var reviveShot = WindowSupport.ScreenshotPath("run-revive.png");
        var settlementShot = WindowSupport.ScreenshotPath("run-settlement.png");
        // A picture left by an earlier run would be counted as this one's if the capture failed.
        // Deleting a file that does not exist does nothing.
        File.Delete(reviveShot);
        File.Delete(settlementShot);
        int countDownShown, countDownLater;
        string? settled;
        bool showEnded;
        int shownScore, finalScore;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire run end" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            // Stops at the first frame with the main menu active, or after 1500 frames; the
            // assertion below then names the scene it stuck in.
            for (var i = 0; i < 1500 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++) host.Run(1);
            Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
            host.Run(10);
            // A started level, as the level screen starts one, so the run's end is settled by the service.
            var started = LevelResult.NotStarted;
            // Runs on the service's reply: the level info is set before the scene load, so the run
            // scene finds its level and start type there.
            void OnStarted(LevelResult r, StartLevelType t, int id)
            {
                started = r;
                GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = id, curStartLevelType = t };
                LevelLoaderManager.LoadScene(GameScene.Name);
            }
            // Attached before the call, so a reply raised during StartStoryLevel itself is not
            // missed. It is detached once the run has started, so no later reply loads the scene
            // again.
            ClientService.Instance.ReplyStartStoryLevelEvent += OnStarted;
            ClientService.Instance.ServerService!.StartStoryLevel(101, StartLevelType.Normal);
            Assert.True(WindowSupport.StartRun(host, 900), "the start box opens and the run starts");
            ClientService.Instance.ReplyStartStoryLevelEvent -= OnStarted;
            Assert.Equal(LevelResult.Success, started);
            // The run goes while a finger is down.
            host.Input.PointerDown(new System.Numerics.Vector2(Width / 2f, Height * 0.8f));
            host.Run(120);
            // A run that came some way, so the settlement has a score to count.
            GameMenuViewModel.Instance!.MoveDistanceScore += 120;
            host.Run(2);
            PlayerController.Current!.DoTestDead();
            Assert.True(WindowSupport.RunUntil(host, () => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 300), "the revive screen shows");
            host.Run(40);
            // Read 40 frames after the screen shows and again 91 frames later, one for the picture
            // and 90 more. The first reading must lie in 1 to 5 and the second below it.
            countDownShown = ReviveViewModel.Current!.ReviveCountDown;
            // The request only asks for the picture; the frame run next produces it.
            host.RequestScreenshot(reviveShot);
            host.Run(1);
            host.Run(90);
            countDownLater = ReviveViewModel.Current!.ReviveCountDown;
            ReviveViewModel.Current!.GameOverCommand.Execute();
            // The wait's result is not checked here: the name read next is asserted after the host
            // closes, so a failure tells which screen was up instead.
            WindowSupport.RunUntil(host, () => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.SettlementMenu, 300);
            settled = ScreenManagerEx.Instance!.CurrentState?.name;
            // The show clip runs its flights and the bar in real time, then the details open.
            WindowSupport.RunUntil(host, () => GameMenuViewModel.Instance!.EndSettlement, 1800);
            host.Run(30);
            showEnded = GameMenuViewModel.Instance!.EndSettlement;
            shownScore = GameMenuViewModel.Instance!.TotalScoreChangeableExp;
            finalScore = GameMenuViewModel.Instance!.TotalScoreInShow;
            host.RequestScreenshot(settlementShot);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.Equal(ScreenPanelsContainer.SettlementMenu, settled);
        Assert.True(showEnded, "the show clip ran to its end");
        // Without this, a run that scored nothing would pass the next check as 0 equal to 0.
        Assert.True(finalScore > 0, "the run scored");
        Assert.Equal(finalScore, shownScore);
        Assert.InRange(countDownShown, 1, 5);
        Assert.True(countDownLater < countDownShown, $"the countdown runs: {countDownShown} then {countDownLater}");
        using (var image = new Screenshot(reviveShot))
        {
            // The dead car's grey covers the screen: the frame's countdown, price and button labels stand out white.
            var white = Count(image, Height * 3 / 10, Height * 7 / 10, c => c.R8 > 235 && c.G8 > 235 && c.B8 > 235);
            Assert.True(white > 600, $"the revive frame's texts: {white} white pixels");
        }
        using (var image = new Screenshot(settlementShot))
        {
            // Yellow here is high red and green with low blue, which leaves out white; only rows
            // 480 to 959 are sampled.
            var yellow = Count(image, Height / 2, Height, c => c.R8 > 200 && c.G8 > 160 && c.B8 < 110);
            Assert.True(yellow > 1500, $"the experience bar and back button: {yellow} yellow pixels");
        }
    }
}
