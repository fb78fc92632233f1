using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Color = Lanefire.Engine.Color;

namespace Lanefire.Play.Tests.Meta;

[Collection(WindowCollection.Name)]
public class MasterScreensWindowTests
{
    const int Width = 540, Height = 960;

    [WindowFact]
    public void Back_on_the_hub_a_defence_shows_then_the_map_opens_on_the_held_seat_and_master_defence_on_the_car()
    {
        using var session = new WindowSession("master-hint-defence.png", "master-hub.png", "master-map.png", "master-defence.png");
        MasterMapViewModel.DefenseHintType page;
        int selected, rows;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
            new WindowOptions { Width = Width, Height = Height, Title = "Lanefire master map", FixedFrameTime = WindowSupport.FrameTime }))
        {
            Boot.BootFlowTests.StopService();
            host.App.SystemLanguage = "en-US";
            Lanefire.Content.GameContent.Register(host);
            host.Scenes.LoadScene(Lanefire.Content.GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(5);

            // A player who has met a king and holds level 2's seat with two protections; one was used since the last look.
            var service = LocalServerService.Instance;
            MasterSeats.Set(service, cleared: 3, held: 2, protections: 2);
            service.Player.Ticket = 3;
            service.Player.Gold = 900;
            service.Player.Diamond = 120;
            service.Inventory.GetMasterPartialItem("MP_FrontCannon")!.StarLevel = 2;
            service.Inventory.GetMasterPartialItem("MP_BackCannon")!.StarLevel = 3;
            service.SaveAndPushAll();
            host.Run(3);
            GameStateManager.Instance.LevelNodeDic[2].TemplyIsMasterSelf = true;
            GameStateManager.Instance.LevelNodeDic[2].TemplyProtectCount = 3;
            host.Scenes.LoadScene(MainMenuScene.Name);

            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.MasterDefenseHintMessageBox, 300), "the hint box opens");
            host.Run(20);
            page = MasterMapViewModel.Instance!.CurHintDefenseType;
            session.Shoot(host, 0);
            MasterMapViewModel.Instance.BackCommand!.Execute();
            host.Run(20);
            session.Shoot(host, 1);

            // The hub's master button, as a player presses it.
            Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/MasterButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(40);
            selected = MasterMapViewModel.Instance.MasterSelectItemModel.LevelID;
            session.Shoot(host, 2);

            Scenes.FindObject("UI/" + ScreenPanelsContainer.MasterDefenseMapPanel + "/Frame/EnterMasterMenu")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(40);
            rows = MasterDefenseViewModel.Instance!.MasterPartialItems.Count;
            session.Shoot(host, 3);
        }

        Assert.Equal(MasterMapViewModel.DefenseHintType.DefenseSuccess, page);
        Assert.Equal(2, selected);
        Assert.Equal(4, rows);
        using var box = new Screenshot(session.Paths[0]);
        using var hub = new Screenshot(session.Paths[1]);
        using var map = new Screenshot(session.Paths[2]);
        using var defence = new Screenshot(session.Paths[3]);
        var scale = box.Width / (float)Width;

        // Each picture against the one before it: the box over the hub, the map over the hub, the car over the map.
        Assert.True(Changed(box, hub, 40, 500, 200, 760, scale) > 0.5f, "the hint box stands over the hub");
        Assert.True(Changed(map, hub, 14, 526, 156, 556, scale) > 0.5f, "the map's canvas replaced the hub");
        Assert.True(Changed(defence, map, 0, 540, 84, 414, scale) > 0.5f, "master defence's car replaced the map");

        // The held seat's gold frame on the canvas, and the four actions of the selected seat, in their colours.
        // The held seat, opened on in the middle of the canvas: gilded, with its yellow selection rim.
        static bool Gilt(Color c) => c.R8 > 190 && c.G8 > 140 && c.B8 < 150 && c.R8 > c.B8 + 60;
        var gilt = Count(map, 262, 490, 290, 420, scale, Gilt);
        Assert.True(gilt > 8000 * scale * scale && gilt > 4 * Count(hub, 262, 490, 290, 420, scale, Gilt), $"the held seat's gilt: {gilt}");
        // The four actions under it: attack and rob greyed on the player's own seat, protect and claim in full colour.
        foreach (var (x, name, live) in new[] { (80, "attack", false), (205, "rob", false), (335, "protect", true), (460, "claim", true) })
        {
            Assert.True(Changed(map, hub, x - 40, x + 40, 850, 920, scale) > 0.5f, $"the {name} button");
            Assert.Equal(live, Count(map, x - 40, x + 40, 850, 920, scale, Saturated) > 1500 * scale * scale);
        }
        // The master car in its slot, and four green upgrade buttons down the rows.
        Assert.True(Count(defence, 60, 480, 100, 400, scale, Saturated) > 15000, "the master car");
        var green = Count(defence, 330, 530, 500, 940, scale, c => c.G8 > 150 && c.G8 > c.R8 + 40 && c.G8 > c.B8 + 30);
        Assert.True(green > 4 * 6000 * scale * scale, $"four upgrade buttons: {green} green pixels");
    }

    static bool Near(Color c, Color target, int tolerance) =>
        Math.Abs(c.R8 - target.R8) < tolerance && Math.Abs(c.G8 - target.G8) < tolerance && Math.Abs(c.B8 - target.B8) < tolerance;

    static bool Saturated(Color c) => Math.Max(c.R8, Math.Max(c.G8, c.B8)) - Math.Min(c.R8, Math.Min(c.G8, c.B8)) > 90;

    // Regions are given in layout units from the window's top-left corner.
    static int Count(Screenshot shot, int x0, int x1, int y0, int y1, float scale, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = (int)(y0 * scale); y < (int)(y1 * scale); y++)
            for (var x = (int)(x0 * scale); x < (int)(x1 * scale); x++)
                if (match(shot[x, y])) n++;
        return n;
    }

    static float Changed(Screenshot after, Screenshot before, int x0, int x1, int y0, int y1, float scale)
    {
        var changed = 0;
        var all = 0;
        for (var y = (int)(y0 * scale); y < (int)(y1 * scale); y++)
            for (var x = (int)(x0 * scale); x < (int)(x1 * scale); x++)
            {
                all++;
                var (a, b) = (after[x, y], before[x, y]);
                if (Math.Abs(a.R8 - b.R8) + Math.Abs(a.G8 - b.G8) + Math.Abs(a.B8 - b.B8) > 30) changed++;
            }
        return all == 0 ? 0 : (float)changed / all;
    }
}
