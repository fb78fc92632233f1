/*
 * Checks the window from two sides: one test draws three boxes in a RaylibHost inside the test
 * process, the other launches the desktop program as a child process. Both end by reading a
 * screenshot back and judging its pixels. Each deletes its picture beforehand, so the file that
 * Screenshot insists on finding must come from the current run.
 */
using System.Diagnostics;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    static readonly Color[] boxColours = [new(0.9f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.2f), new(0.1f, 0.3f, 0.9f)];
    static readonly Color sky = new(0.95f, 0.95f, 0.8f);

    [WindowFact]
    public void TheWindowDrawsColouredBoxesUnderACamera()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("boxes.png");
        File.Delete(path);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire smoke test" }))
        {
            host.Scenes.Register("Boxes", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>().ClearColor = sky;
                cam.Transform.Position = new Vector3(0, 2, -8);
                for (var i = 0; i < boxColours.Length; i++)
                {
                    var box = new SceneObject("box" + i);
                    // For i = 0, 1, 2 the centres fall at x = -2.5, 0 and 2.5, at the camera's own
                    // height of 2, so the picture's middle row (480 of 960) passes through them.
                    box.Transform.Position = new Vector3(-2.5f + 2.5f * i, 2, 0);
                    box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
                    // Unlit keeps shading off the boxes; the checks allow a difference of only 12
                    // per channel.
                    box.AddComponent<MeshRenderer>().Material = new Material("box" + i, boxColours[i]) { Unlit = true };
                }
            });
            host.Scenes.LoadScene("Boxes");
            host.Run(3);
            // The request is met by a frame run after it, hence the extra Run(1) before the host
            // is disposed.
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // The picture is twice the 270x480 window each way, and the pixel positions below count in
        // this larger size.
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        // Each box covers a visible patch in its own colour; the rest is the camera's clear colour.
        foreach (var c in boxColours) Assert.True(shot.Count(c, 12) > 2000, $"too few pixels of {c}");
        Assert.True(shot.Count(sky, 12) > shot.Width * shot.Height / 2);
        // The red box is left of the blue one (x grows to the right).
        Assert.True(Math.Abs(boxColours[0].R8 - shot[100, 480].R8) <= 12);
        Assert.True(shot[440, 480].B8 > 200);
    }

    [WindowFact]
    public void TheDesktopProgramRunsItsFirstSceneAndQuits()
    {
        WindowSupport.AssertDisplay();
        var dll = Path.Combine(AppContext.BaseDirectory, "Lanefire.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop program is not beside the tests");
        var path = WindowSupport.ScreenshotPath("desktop.png");
        File.Delete(path);
        var start = new ProcessStartInfo("dotnet", [dll, "--frames", "5", "--screenshot", path, "--window", "270x480"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["LANEFIRE_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "lanefire-desktop-" + Guid.NewGuid().ToString("N"));
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs: a full one would block it until the wait
        // times out.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the desktop program did not quit after its frames");
        Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + stderr.Result);
        using var shot = new Screenshot(path);
        var centre = shot[shot.Width / 2, shot.Height / 2];
        var corner = shot[5, 5];
        // Two differing pixels rule out a screen of one flat colour.
        Assert.NotEqual(centre, corner);
    }
}
