/*
 * Plays the wingman list and one box opening in a real window and takes a picture at each stage.
 * The host runs inside its own block, and texts needed later are copied into locals there, because
 * the scene is gone once it closes. After that the names are compared with the wingman table and
 * pairs of pictures with each other, by counting changed or bright pixels in a region.
 */
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// Tests of one xUnit collection run one after another, so the window tests that share it do not
/// have windows open side by side.
/// </summary>
[Collection(WindowCollection.Name)]
public class WingmanScreenWindowTests
{
    const int Width = 540, Height = 960;

    /// <summary>How many pixels of a region differ between two shots by more than a small tolerance.</summary>
    static int Changed(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                Color p = a[x, y], q = b[x, y];
                // The limit is on the sum of the three channels: 20 + 20 + 20 = 60 still counts as
                // equal, 61 as changed. The far edges x1 and y1 are not included.
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 60) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_hubs_wingman_button_opens_the_list_and_an_opened_box_shows_the_wingman_it_gave()
    {
        // Shots are addressed by their place in this list, not by the order they are taken: the
        // closed box, index 5, is shot before the scroll, index 2.
        using var session = new WindowSession("wingman-hub.png", "wingman-list.png", "wingman-box-scroll.png", "wingman-box-opened.png", "wingman-collect.png", "wingman-box.png");
        string[] names, expected;
        string? collectName, cards;
        using (var host = WindowSupport.OpenMenu(session, "Lanefire wingmen"))
        {
            // A player past the lessons with two wingmen, the gun drone equipped, and box cards for two boxes.
            var service = LocalServerService.Instance;
            service.Inventory.AddWingman("Drone_Gun", 3, 4);
            service.Inventory.AddWingman("Drone_Missile", 1, 2);
            service.Player.EquipedWingman = "Drone_Gun";
            service.Player.WingmanBoxCard = 10;
            service.Player.Diamond = 200;
            service.SaveAndPushAll();
            // Removed before the menu is loaded again, so no lesson can cover the hub or take its
            // input.
            if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
            // Loading the scene again builds the hub from the player data just pushed.
            host.Scenes.LoadScene(MainMenuScene.Name);
            host.Run(40);

            var button = Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/WingmanButton");
            Assert.True(button is { ActiveInHierarchy: true }, "the hub shows its wingman button");
            Assert.True(Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/WingmanButton/Badge/RedDot") is { ActiveInHierarchy: true }, "with its badge");
            session.Shoot(host, 0);
            // Goes through the button's own click event, so the scene's wiring is tested along
            // with the command behind it.
            button!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(40);
            Assert.Equal(ScreenPanelsContainer.WingmanMenu, ScreenManagerEx.Instance!.GetPeekStateName());
            var screen = WingmanViewModel.Instance!;
            screen.WingmanItems.Single(r => r.ItemID == "Drone_Gun").SelectCommand!.Execute();
            host.Run(20);
            session.Shoot(host, 1);
            // An untranslated name becomes an empty text here and in the rows below, so both lists
            // keep the same length and order.
            expected = [.. GameDataSet.Instance.wingmanDictionary.Values.Select(w => Localization.Instance.Get(w.ItemName) ?? "")];
            var rows = Scenes.FindObject("UI/WingmanMenu/Frame/List/Content")!.Transform;
            // Inactive children are left out, as they are not rows the player sees.
            names = [.. Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i)).Where(r => r.SceneObject.ActiveSelf)
                .Select(r => r.Find("Name")!.SceneObject.GetComponent<Text>()!.text ?? "")];

            // The normal box: the drones scroll by, then the lid flies and the wingman comes out.
            screen.OpenWingmanBoxPanelCommand!.Execute();
            host.Run(20);
            session.Shoot(host, 5);
            screen.OpenBoxCommand!.Execute();
            // Waits for the state, not a set time, because the picture of the scroll must fall
            // between the reply and the opening.
            Assert.True(WindowSupport.RunUntil(host, () => screen.BoxState == OpenBoxState.ScrollUAV, 30), "the box's reply arrives");
            host.Run(20);
            session.Shoot(host, 2);
            Assert.True(WindowSupport.RunUntil(host, () => screen.ShowBoxReward, 200), "the box opens");
            host.Run(20);
            session.Shoot(host, 3);
            screen.OpenDetailCommand!.Execute();
            host.Run(20);
            session.Shoot(host, 4);
            Assert.Equal(ScreenPanelsContainer.CollectWingmanMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
            // The texts are read while the collect box is open, before the exit command closes it.
            collectName = Scenes.FindObject("UI/CollectWingmanMessageBox/Frame/Content/Name")!.GetComponent<Text>()!.text;
            cards = Scenes.FindObject("UI/CollectWingmanMessageBox/Frame/Content/Cards/Count")!.GetComponent<Text>()!.text;
            screen.ExitBoxRewardDetailCommand!.Execute();
            host.Run(20);
            Assert.Equal(ScreenPanelsContainer.WingmanMenu, ScreenManagerEx.Instance.GetPeekStateName());
        }

        Assert.Equal(expected, names);
        Assert.False(string.IsNullOrEmpty(collectName));
        Assert.StartsWith("+", cards);

        using var hub = new Screenshot(session.Paths[0]);
        using var list = new Screenshot(session.Paths[1]);
        using var scroll = new Screenshot(session.Paths[2]);
        using var opened = new Screenshot(session.Paths[3]);
        using var collect = new Screenshot(session.Paths[4]);
        // The list replaces the hub: its rows change most of the middle of the screen.
        Assert.True(Changed(hub, list, 20, 220, 520, 700) > 80_000, $"the list over the hub: {Changed(hub, list, 20, 220, 520, 700)} pixels changed");
        // Cards on light rows: the row cards are bright where the hub's night sky was.
        var bright = 0;
        // Counts over 480 by 480, or 230,400 pixels; 60,000 is a little more than a quarter.
        for (var y = 220; y < 700; y++)
            for (var x = 30; x < 510; x++)
                if (list[x, y] is { R8: > 200, G8: > 200, B8: > 200 }) bright++;
        Assert.True(bright > 60_000, $"the rows' cards: {bright} bright pixels");
        // The drones' window over the box while they scroll, gone once it opened.
        Assert.True(Changed(scroll, opened, 60, 100, 480, 280) > 5_000, "the drones scroll and the reward rises");
        // The collect box over the opened box.
        Assert.True(Changed(opened, collect, 40, 200, 500, 780) > 40_000, $"the collect box: {Changed(opened, collect, 40, 200, 500, 780)} pixels changed");
    }
}
