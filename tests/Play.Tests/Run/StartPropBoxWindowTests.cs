using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

[Collection(WindowCollection.Name)]
public class StartPropBoxWindowTests
{
    const int Width = 540, Height = 960;

    [WindowFact]
    public void The_start_box_shows_its_props_over_the_road_before_a_run()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-startprop-window-" + Guid.NewGuid().ToString("N"));
        var shot = WindowSupport.ScreenshotPath("start-prop-box.png");
        int props;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire start box" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            for (var i = 0; i < 1500 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++) host.Run(1);
            Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
            host.Run(10);
            var powerups = LocalServerService.Instance.Inventory.PowerupItemDataDic;
            powerups["1007"] = new PowerupItem { ItemID = "1007", Level = 1, Count = 2, IsUnlock = true };
            powerups.Remove("1008");
            LocalServerService.Instance.SyncInventory();
            if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
            GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 101, curStartLevelType = StartLevelType.Normal };
            host.Scenes.LoadScene(GameScene.Name);
            for (var i = 0; i < 300 && MessageBoxManager.Instance?.CurrentOpenMSG != ScreenPanelsContainer.StartGamePropMessageBox; i++) host.Run(1);
            Assert.Equal(ScreenPanelsContainer.StartGamePropMessageBox, MessageBoxManager.Instance?.CurrentOpenMSG);
            var box = StartGamePropViewModel.Instance!;
            box.StartGamePropList[0].SelectItemCommand!.Execute();
            File.Delete(shot);
            host.Run(20);
            host.RequestScreenshot(shot);
            host.Run(1);
            props = box.StartGamePropList.Count;
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.Equal(4, props);
        using var image = new Screenshot(shot);
        // The green start button under the props, in the middle of the box.
        var green = 0;
        for (var y = 560; y < 700; y++)
            for (var x = 150; x < 390; x++)
                if (image[x, y] is { G8: > 150 } c && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 40) green++;
        Assert.True(green > 4000, $"the start button: {green} green pixels");
    }
}
