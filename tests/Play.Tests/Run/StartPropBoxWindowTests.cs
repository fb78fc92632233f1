/*
 * Drives the start box through two states in a real window and checks where its parts end up on
 * screen. A single host lives through both: first the box for a new player being taught level one,
 * then, with the tutorial object destroyed and the inventory changed, the box with its props. The
 * frame measured in the first state is the baseline for the second, so their order matters. The
 * helpers read the active scene and shared singletons, and need a host that has registered its
 * content. The second screenshot is examined pixel by pixel after the host is disposed.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Run;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which matters here because the test changes
/// static state such as the log's console switch and the bindings.
/// </summary>
[Collection(WindowCollection.Name)]
public class StartPropBoxWindowTests
{
    /// <summary>
    /// The pixel scan at the end uses fixed coordinates for this size: its columns 150 to 389
    /// centre on 270, half the width.
    /// </summary>
    const int Width = 540, Height = 960;

    /// <summary>
    /// Forces a canvas update before measuring, so the rect reflects the current layout. The path
    /// must exist in the scene, or the lookup throws.
    /// </summary>
    static Rect Box(string path)
    {
        Canvas.ForceUpdateCanvases();
        return ((RectTransform)Scenes.FindObject(path)!.Transform).WorldRect();
    }

    /// <summary>
    /// Allows half a unit of rounding on each edge: with an outer left edge at 10, an inner one at
    /// 9.6 passes and 9.4 fails.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// The level info is set before the scene loads. Frames then run until the box is open, at most
    /// 300; a manager that doesn't exist yet counts as not open, and running out of frames fails
    /// the assert.
    /// </summary>
    static void OpenStartBox(RaylibHost host)
    {
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 101, curStartLevelType = StartLevelType.Normal };
        host.Scenes.LoadScene(GameScene.Name);
        for (var i = 0; i < 300 && MessageBoxManager.Instance?.CurrentOpenMSG != ScreenPanelsContainer.StartGamePropMessageBox; i++) host.Run(1);
        Assert.Equal(ScreenPanelsContainer.StartGamePropMessageBox, MessageBoxManager.Instance?.CurrentOpenMSG);
    }

    [WindowFact]
    public void The_start_box_shrinks_to_its_start_while_level_one_is_taught_and_prices_its_props_with_their_currency_after()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-startprop-window-" + Guid.NewGuid().ToString("N"));
        var shots = new[] { "start-box-taught.png", "start-prop-box.png" }.Select(WindowSupport.ScreenshotPath).ToArray();
        // Earlier pictures go first, so the pixel check can't pass on one left by a previous run.
        foreach (var shot in shots) File.Delete(shot);
        const string frame = "UI/StartGamePropMessageBox/Frame";
        int props;
        Rect taught, start;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire start box" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            for (var i = 0; i < 1500 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++) host.Run(1);
            Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
            host.Run(10);

            // A new player: the first level is taught, the box holds its title and start only.
            OpenStartBox(host);
            host.Run(20);
            Assert.True(StartGamePropViewModel.Instance!.HideStartPropInTutorialLevel);
            taught = Box(frame);
            start = Box(frame + "/Content/Start");
            Assert.True(Inside(start, taught), $"the start button {start} lies in the box {taught}");
            host.RequestScreenshot(shots[0]);
            host.Run(1);

            var powerups = LocalServerService.Instance.Inventory.PowerupItemDataDic;
            powerups["1007"] = new PowerupItem { ItemID = "1007", Level = 1, Count = 2, IsUnlock = true };
            powerups.Remove("1008");
            LocalServerService.Instance.SyncInventory();
            // The tutorial must be gone before the box reopens, as this half needs the props on
            // show.
            if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
            OpenStartBox(host);
            var box = StartGamePropViewModel.Instance!;
            box.StartGamePropList[0].SelectItemCommand!.Execute();
            host.Run(20);
            // Each price not owned sits in its card: the currency's icon beside the amount.
            var row = Scenes.FindObject(frame + "/Content/Props/Row")!.Transform;
            var priced = 0;
            for (var i = 0; i < row.ChildCount; i++)
            {
                var card = row.GetChild(i);
                if (!card.SceneObject.ActiveSelf || card.Find("Price") is not { } price || !price.SceneObject.ActiveSelf) continue;
                var cardRect = ((RectTransform)card).WorldRect();
                foreach (var part in new[] { "Currency", "Amount" })
                {
                    // The width check rejects a collapsed rect, which would lie inside the card
                    // trivially.
                    var r = ((RectTransform)price.Find(part)!).WorldRect();
                    Assert.True(r.width > 10 && Inside(r, cardRect), $"the price's {part} {r} lies in its card {cardRect}");
                }
                Assert.NotNull(price.Find("Currency")!.SceneObject.GetComponent<Image>()!.sprite);
                priced++;
            }
            // Of the four props counted below, one shows no price.
            Assert.Equal(3, priced);
            host.RequestScreenshot(shots[1]);
            host.Run(1);
            props = box.StartGamePropList.Count;
            Assert.True(Box(frame).height > taught.height + 120, $"with its props the box {Box(frame)} is taller than {taught}");
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.Equal(4, props);
        Assert.InRange(taught.height, 150, 240);
        using var image = new Screenshot(shots[1]);
        // The green start button under the props, in the middle of the box.
        var green = 0;
        // The area holds 240 × 160 = 38,400 pixels, so the threshold is about a tenth. A colour of
        // (90, 200, 80) counts; a pale (200, 220, 200) doesn't, its green leading by only 20.
        for (var y = 560; y < 720; y++)
            for (var x = 150; x < 390; x++)
                if (image[x, y] is { G8: > 150 } c && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 40) green++;
        Assert.True(green > 4000, $"the start button: {green} green pixels");
    }
}
