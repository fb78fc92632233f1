/*
 * Boots the game in a real Raylib window and judges it by its pixels. Window builds the host, the
 * tests run frames until a scene or box stands, and Shot saves pictures along the way. The host
 * closes at the end of the try block, before the finally block deletes its data folder, and the
 * pictures are read only after that. Each check counts the pixels near a palette colour inside a
 * rectangle and asks for a minimum, so small drawing differences do not matter.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Save;
using Lanefire.Shell;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Boot;

/// <summary>The game booted in a window from its splash: the loading bar, the main menu with the profile, a box, a toast.</summary>
[Collection(WindowCollection.Name)]
public class BootWindowTests
{
    /// <summary>
    /// Stops a service that is still running before the content is registered, so that the boot
    /// starts its own on the given folder. The fixed frame time ties the frame counts used in the
    /// tests to game time.
    /// </summary>
    internal static RaylibHost Window(string dataFolder)
    {
        var host = new RaylibHost(new EngineHostOptions { DataPath = dataFolder }, new WindowOptions { Width = 270, Height = 480, Title = "Lanefire boot", FixedFrameTime = WindowSupport.FrameTime });
        BootFlowTests.StopService();
        GameContent.Register(host);
        return host;
    }

    /// <summary>
    /// The request is only served by a frame that runs after it, hence the single frame here;
    /// without it the picture could be missing when the host closes.
    /// </summary>
    internal static void Shot(RaylibHost host, string path)
    {
        host.RequestScreenshot(path);
        host.Run(1);
    }

    /// <summary>
    /// Tolerates a host with no active scene, so a wait can poll it from the first frame on.
    /// </summary>
    internal static string Active(RaylibHost host) => host.Scenes.ActiveScene?.Name ?? "";

    [WindowFact]
    public void The_game_boots_to_the_main_menu_whose_boxes_and_toasts_open_through_the_managers()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var shots = new[] { "boot-loading.png", "boot-main-menu.png", "boot-box.png", "boot-toast.png" }.Select(WindowSupport.ScreenshotPath).ToArray();
        // Pictures of an earlier run go first, or a shot that was never taken could pass on an old
        // file.
        foreach (var s in shots) File.Delete(s);
        var data = Path.Combine(Path.GetTempPath(), "lanefire-boot-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Window(data);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(WindowSupport.RunUntil(host, () => Active(host) == StartScene.Name, 600), "the splash hands over");
            // The logo lies over the loading screen while the first steps run.
            host.Run(12);
            Shot(host, shots[0]);
            Assert.True(WindowSupport.RunUntil(host, () => Active(host) == MainMenuScene.Name, 900), "start-up ends in the main menu");
            host.Run(15);
            Shot(host, shots[1]);

            MessageBoxManager.Instance!.Open(MainMenuScene.MessageBox, new MessageBoxManager.MessageBoxArgs
            {
                titleText = "Notice", messageText = "Leave the game now?", yesText = "Yes", noText = "No", iconName = ShellIcons.Gold,
            });
            host.Run(20);
            Shot(host, shots[2]);
            // The box has to be gone before the toast is shot: its yellow rim is counted at
            // heights 270 to 690, which takes in the 500 to 590 where the notice's yellow rim is
            // counted.
            MessageBoxManager.Instance.Close(MainMenuScene.MessageBox, true);
            host.Run(20);

            // Two messages by two routes, one through the controller and one through the view
            // model; the last picture must show both.
            ToastController.Instance!.Show("Coming soon!");
            ToastViewModel.Instance!.ShowText("No network connection.", false);
            host.Run(20);
            Shot(host, shots[3]);
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
            TryDelete(data);
        }

        // A rectangle is given as left, right, bottom, top, with heights counted upwards: the
        // loading bar lies at 80 to 120, the top bar above 810. The numbers run to about 540 by
        // 960, twice the window's 270 by 480.
        using (var loading = new Screenshot(shots[0]))
        {
            // The bar's track across the bottom, part of it filled yellow; the publisher's logo card over the middle.
            Assert.True(loading.CountIn(50, 490, 80, 120, Palette.Track, 20) > 500, "the bar's track");
            // Start-up is still in its first steps here, so a small patch of yellow is enough,
            // against more than 500 pixels for the track.
            Assert.True(loading.CountIn(50, 490, 80, 120, Palette.Yellow, 60) > 50, "the bar's fill");
            Assert.True(loading.CountIn(150, 390, 360, 600, Palette.Orange, 60) > 300, "the logo's flame");
        }
        using (var menu = new Screenshot(shots[1]))
        {
            // The top bar: the head icon, the three counters with their icons and white and yellow digits.
            // One counter a row: the coin, the gem, the heart.
            Assert.True(menu.CountIn(356, 416, 910, 955, Palette.Gold, 50) > 100, "the gold icon");
            // The icons share the columns 356 to 416, and each row starts 45 lower than the one
            // above: 910, 865, 820.
            Assert.True(menu.CountIn(356, 416, 865, 905, Palette.Diamond, 60) > 100, "the diamond icon");
            Assert.True(menu.CountIn(356, 416, 820, 860, Palette.Red, 70) > 100, "the hearts icon");
            Assert.True(menu.CountIn(420, 530, 810, 960, Palette.Yellow, 60) > 60, "the counters' digits");
            Assert.True(menu.CountIn(120, 340, 860, 920, Palette.TextLight, 40) > 60, "the player's name");
        }
        using (var box = new Screenshot(shots[2]))
        {
            Assert.True(box.CountIn(30, 510, 270, 690, Palette.Yellow, 50) > 800, "the box's rim");
            Assert.True(box.CountIn(60, 260, 300, 380, Palette.Green, 60) > 2000, "the Yes button");
            Assert.True(box.CountIn(280, 480, 300, 380, Palette.Red, 60) > 2000, "the No button");
        }
        using (var toast = new Screenshot(shots[3]))
        {
            Assert.True(toast.CountIn(30, 510, 500, 590, Palette.Yellow, 50) > 300, "the notice box's rim");
            Assert.True(toast.CountIn(50, 490, 305, 360, Palette.TextLight, 40) > 100, "the toast's text");
        }
    }

    /// <summary>
    /// Plants a version file that claims 1.0.9 before the first scene loads, then shows that
    /// start-up stops at its message box and leaves that file's version as it was.
    /// </summary>
    [WindowFact]
    public void A_save_of_a_newer_build_stops_start_up_with_the_version_box_over_the_loading_screen()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var path = WindowSupport.ScreenshotPath("boot-save-too-new.png");
        File.Delete(path);
        var data = Path.Combine(Path.GetTempPath(), "lanefire-boot-newer-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = Window(data);
            Directory.CreateDirectory(data);
            // Saving needs an encryption service before the start-up scene has brought its own.
            // This temporary one is destroyed at once, so that it does not stand beside the
            // scene's.
            var encryption = new SceneObject("Key").AddComponent<EncryptionService>();
            SaveHelper.Save(new Lanefire.Save.Version { saveVersion = "1.0.9" }, Path.Combine(data, VerifyGameDoc.VersionFile), encryption);
            SceneObject.DestroyImmediate(encryption.SceneObject);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(WindowSupport.RunUntil(host, () => Active(host) == StartScene.Name, 600), "the splash hands over");
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.SystemMessageBox, 300), "the version box opens");
            // Gives start-up 90 more frames with the box open, so that the scene check below would
            // catch it moving on regardless.
            host.Run(90);
            Shot(host, path);
            Assert.Equal(StartScene.Name, Active(host));
            // Read with the start-up scene's own service, which also shows that it can open what
            // the temporary one wrote.
            Assert.Equal("1.0.9", SaveHelper.Load<Lanefire.Save.Version>(Path.Combine(data, VerifyGameDoc.VersionFile), EncryptionService.Instance!)?.saveVersion);
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
            TryDelete(data);
        }

        using var shot = new Screenshot(path);
        Assert.True(shot.CountIn(30, 510, 270, 690, Palette.Yellow, 50) > 800, "the box's rim");
        // With a single answer the button is looked for in the middle, 120 to 420, not in the left
        // half as in the two-button box.
        Assert.True(shot.CountIn(120, 420, 300, 380, Palette.Green, 60) > 2000, "its one Yes button");
        Assert.True(shot.CountIn(50, 490, 80, 120, Palette.Track, 30) > 300, "the loading bar under the dimmed screen");
    }

    /// <summary>
    /// An IOException, which includes a folder that was never made, is swallowed so that cleaning
    /// up does not hide a test's result. Other exceptions still surface.
    /// </summary>
    internal static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
