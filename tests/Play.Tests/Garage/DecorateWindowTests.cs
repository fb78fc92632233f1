using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Garage;

[Collection(WindowCollection.Name)]
public class DecorateWindowTests
{
    const int Width = 540, Height = 960;

    [WindowFact]
    public void The_colour_tab_shows_the_driven_cars_paints_over_the_car_in_its_colour_and_plays_a_won_paints_unlock()
    {
        using var session = new WindowSession("decorate-weapons.png", "decorate-colour-unlocking.png", "decorate-colour-unlocked.png");
        string[] names;
        ItemLockStatus during, after;
        int carBefore, carAfter;
        using (var host = WindowSupport.OpenMenu(session, "Lanefire paint"))
        {
            // A player who owns the violet paint and has gold for the crimson one.
            var service = LocalServerService.Instance;
            service.Inventory.GetDecorateItem("D12")!.LockStatus = ItemLockStatus.Unlock;
            service.Player.Gold = 1200;
            service.SaveAndPushAll();
            host.Scenes.LoadScene(MainMenuScene.Name);
            host.Run(20);
            GameStateManager.Instance.needUnlockColorID = "";

            // Into the garage from the hub, the car painted violet on the paint tab, then back to the weapons.
            Button Tab(string name) => Scenes.FindObject("UI/GarageMenu/Frame/Tabs/" + name)!.GetComponent<Button>()!;
            Scenes.FindObject("UI/MainMenu/Hub/Features/GarageButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(60);
            Tab("Color").onClick.Invoke();
            host.Run(5);
            BagManager.Instance.DecorateItemDic["D12"].SelectCommand!.Execute();
            host.Run(10);
            Tab("Weapon").onClick.Invoke();
            host.Run(10);
            // The amber paint is won meanwhile: the paint tab plays its unlock when it opens next.
            service.Inventory.GetDecorateItem("D11")!.LockStatus = ItemLockStatus.Unlock;
            service.SaveAndPushAll();
            host.Run(3);
            session.Shoot(host, 0);
            Tab("Color").onClick.Invoke();
            // Just past the sparks: the padlock has burst, the veil lifts at a second and a half.
            host.Run(64);
            session.Shoot(host, 1);
            during = BagManager.Instance.DecorateItemDic["D11"].LockState;
            host.Run(40);
            session.Shoot(host, 2);
            after = BagManager.Instance.DecorateItemDic["D11"].LockState;
            var tiles = Scenes.FindObject("UI/GarageMenu/TabPages/ColorTab/Tiles")!.Transform;
            names = [.. Enumerable.Range(0, tiles.ChildCount).Select(i => tiles.GetChild(i)).Where(t => t.SceneObject.ActiveSelf)
                .Select(t => t.Find("Name")!.SceneObject.GetComponent<Text>()!.text ?? "")];
        }

        Assert.Equal(["Factory Paint", "Crimson", "Amber", "Violet"], names);
        Assert.Equal((ItemLockStatus.Lock, ItemLockStatus.Unlock), (during, after));

        using var weapons = new Screenshot(session.Paths[0]);
        using var unlocking = new Screenshot(session.Paths[1]);
        using var unlocked = new Screenshot(session.Paths[2]);
        int Count(Screenshot shot, int x0, int x1, int y0, int y1, Func<Color, bool> match)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (match(shot[x, y])) n++;
            return n;
        }
        // The car in the slot is violet, before the tab and after it: red and blue well above green.
        static bool Violet(Color c) => c.R8 > 90 && c.B8 > 120 && c.G8 < c.R8 - 40 && c.G8 < c.B8 - 60;
        carBefore = Count(weapons, 40, 500, 150, 430, Violet);
        carAfter = Count(unlocked, 40, 500, 150, 430, Violet);
        Assert.True(carBefore > 8000 && carAfter > 8000, $"the violet car: {carBefore} and {carAfter} pixels");
        // The tiles replace the weapon rows: light cards where the rows' upgrade buttons were green.
        static bool Green(Color c) => c.G8 > c.R8 + 40 && c.G8 > c.B8 + 20;
        Assert.True(Count(weapons, 330, 510, 640, 860, Green) > 4000, "the weapon rows before the tap");
        Assert.True(Count(unlocked, 330, 510, 640, 860, Green) < Count(weapons, 330, 510, 640, 860, Green) / 2, "the weapon rows are gone");
        // The won paint's tile (the third) is veiled while it unlocks and clear once it has.
        static bool Light(Color c) => c.R8 > 200 && c.G8 > 200 && c.B8 > 200;
        var veiled = Count(unlocking, 290, 390, 640, 820, Light);
        var clear = Count(unlocked, 290, 390, 640, 820, Light);
        Assert.True(clear > veiled + 2000, $"the amber tile's veil: {veiled} light pixels while it unlocks, {clear} after");
    }
}
