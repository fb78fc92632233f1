using System.Numerics;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class RunBoxWindowTests
{
    /// <summary>Share of a band of rows whose pixels differ from the band's first pixel: a drawn road is not one colour.</summary>
    static double Varied(Screenshot shot, int fromRow, int toRow)
    {
        var first = shot[0, fromRow];
        int varied = 0, all = 0;
        for (var y = fromRow; y < toRow; y++)
            for (var x = 0; x < shot.Width; x += 2)
            {
                var c = shot[x, y];
                all++;
                if (Math.Abs(c.R8 - first.R8) + Math.Abs(c.G8 - first.G8) + Math.Abs(c.B8 - first.B8) > 30) varied++;
            }
        return (double)varied / all;
    }

    /// <summary>Share of a band across the screen's middle drawn in the box frame's blue.</summary>
    static double FrameBlue(Screenshot shot, int fromRow, int toRow)
    {
        int blue = 0, all = 0;
        for (var y = fromRow; y < toRow; y++)
            for (var x = shot.Width / 8; x < shot.Width * 7 / 8; x++)
            {
                var c = shot[x, y];
                all++;
                if (c.B8 > c.R8 + 30 && c.B8 > c.G8 + 20) blue++;
            }
        return (double)blue / all;
    }

    [WindowFact]
    public void TheStartBoxStandsOverTheRoadAndALiftedButtonSlowsTheRunIntoThePauseBox()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var startPath = WindowSupport.ScreenshotPath("run-start-box.png");
        var pausePath = WindowSupport.ScreenshotPath("run-pause-box.png");
        File.Delete(startPath);
        File.Delete(pausePath);
        string startBox, pauseBox, timeState;
        float pauseTop;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 360, Height = 640, Title = "Lanefire run boxes" }))
        {
            GameContent.Register(host);
            host.Scenes.LoadScene(GameScene.Name);
            host.Run(40);
            startBox = MessageBoxManager.Instance!.CurrentOpenMSG;
            host.RequestScreenshot(startPath);
            host.Run(1);
            Scenes.FindObject("UI/StartGamePropMessageBox/Frame/Content/Start")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(60);
            var pointer = new Vector2(180, 500);
            host.Input.PointerDown(pointer);
            host.Run(2);
            host.Input.PointerUp(pointer);
            // The slow-down lasts 0.6 s of real time; the box opens as it ends.
            host.Run(60);
            pauseBox = MessageBoxManager.Instance!.CurrentOpenMSG;
            timeState = LevelStateMachine.Current!.CurrentStateName;
            // The box is as tall as what it holds: where its top stands, as a share of the screen from the top.
            var frame = Scenes.FindObject($"UI/{pauseBox}/Frame")!.GetComponent<RectTransform>()!.WorldRect();
            var screen = Scenes.FindObject("UI")!.GetComponent<RectTransform>()!.WorldRect();
            pauseTop = (screen.yMax - frame.yMax) / screen.height;
            host.RequestScreenshot(pausePath);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        Assert.Equal(LevelController.StartBoxName, startBox);
        Assert.Equal(LevelStateMachine.PauseBoxName, pauseBox);
        Assert.Equal(LevelStateMachine.MachineState.CurvedPauseState, timeState);
        // The road shows around each box (dimmed but drawn): below the small start box, above the tall pause box.
        using (var shot = new Screenshot(startPath))
        {
            Assert.True(Varied(shot, shot.Height * 3 / 4, shot.Height * 9 / 10) > 0.05, "no road below the start box");
            Assert.True(FrameBlue(shot, shot.Height * 39 / 100, shot.Height * 42 / 100) > 0.5, "no start box in the middle");
        }
        using (var shot = new Screenshot(pausePath))
        {
            Assert.True(Varied(shot, 0, (int)(shot.Height * pauseTop) - 4) > 0.05, "no road above the pause box");
            // Inside its edge, above its title: the middle may hold the mission cards.
            var top = (int)(shot.Height * pauseTop);
            Assert.True(FrameBlue(shot, top + shot.Height / 96, top + shot.Height / 60) > 0.5, "no pause box");
        }
    }
}
