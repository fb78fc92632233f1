/*
 * Opens the power-up screen in a real window and judges it by a screenshot. It boots the game to
 * the main menu, gives the player gold, clears the tutorial away and presses the hub's button,
 * then selects the second row and takes the picture. Row count and description are copied out
 * while the host lives; they and the picture are checked after it is disposed.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.Engine.UI;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so the windows of this
/// collection open one at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public class PowerupScreenWindowTests
{
    const int Width = 540, Height = 960;

    [WindowFact]
    public void The_power_up_screen_lists_the_owned_power_ups_over_the_main_menu()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-powerup-window-" + Guid.NewGuid().ToString("N"));
        var shot = WindowSupport.ScreenshotPath("powerup-screen.png");
        int rows;
        string? desc;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire power-ups" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            // Runs frame by frame until the menu is active, at most 1500 frames, so a stuck boot
            // fails at the next line instead of hanging.
            for (var i = 0; i < 1500 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++) host.Run(1);
            Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
            host.Run(30);
            LocalServerService.Instance.Player.Gold = 500;
            LocalServerService.Instance.SyncPlayer();

            // The hub shows its power-up button once the tutorial is over.
            if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
            // Makes the bindings read their values again, now that the tutorial is gone; the
            // button is looked up five frames later.
            MainMenuViewModel.Instance!.NotifyAllPropertiesChanged();
            host.Run(5);
            var button = Scenes.FindFirst<Canvas>()!.SceneObject.Transform.Find("MainMenu/Hub/Features/PowerupButton")?.SceneObject;
            Assert.True(button is { ActiveInHierarchy: true }, $"the hub's power-up button shows: {button?.ActiveSelf} {MainMenuViewModel.Instance!.ShouPowerUpButton} {GameTutorialManager.Instance != null}");
            button!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(10);
            Assert.Equal(ScreenPanelsContainer.PowerupMenu, ScreenManagerEx.Instance!.GetPeekStateName());
            var screen = PowerupViewModel.Instance!;
            screen.PowerupItemList[1].SelectItemCommand!.Execute();
            // Removes the picture of an earlier run, which could otherwise be judged in place of a
            // missing new one.
            File.Delete(shot);
            host.Run(20);
            // The request needs one more frame to be carried out.
            host.RequestScreenshot(shot);
            host.Run(1);
            rows = screen.PowerupItemList.Count;
            desc = screen.Desc;
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.True(rows >= 5, $"{rows} rows");
        Assert.False(string.IsNullOrEmpty(desc));
        using var image = new Screenshot(shot);
        // The green upgrade buttons stand down the right of the rows.
        var green = 0;
        // The box holds 200 by 500 pixels, 100,000 in all, and more than 5000 must be green. Green
        // has to lead red and blue by over 40: (150, 200, 100) counts, (150, 180, 100) does not,
        // since 180 is below 190.
        for (var y = 100; y < 600; y++)
            for (var x = 330; x < 530; x++)
                if (image[x, y] is { G8: > 150 } c && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 40) green++;
        Assert.True(green > 5000, $"the upgrade buttons: {green} green pixels");
    }
}
