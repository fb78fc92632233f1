using System.Numerics;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The wingman screen with its five rows, three of them owned. Its own frame over the in-process service (the view
/// model, its five models and the badges, with a press that closes the details panels) must cost under 20 µs and
/// allocate nothing; the whole screen drawn in the booted main menu must allocate nothing; a card pushed to a
/// wingman refreshes every row.
/// </summary>
public sealed class WingmanScreenBench : IBenchmark
{
    public string Name => "wingmanscreen";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            OwnFrame(report);
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
        DrawnScreen(report);
    }

    static void Own(LocalServerService service)
    {
        service.Inventory.AddWingman("Drone_Gun", 3, 4);
        service.Inventory.AddWingman("Drone_Missile", 1, 2);
        service.Inventory.AddWingman("Drone_Laser", 2, 1);
        service.Player.EquipedWingman = "Drone_Gun";
        service.Player.WingmanBoxCard = 12;
    }

    /// <summary>The view model's frames in a scene of its own, the screen state open, the service answering.</summary>
    static void OwnFrame(BenchReport report)
    {
        using var host = new HeadlessHost();
        using var menu = new MenuService(Own);
        var server = menu.Server;

        WingmanViewModel? screen = null;
        host.Scenes.Register("Wingmen", _ =>
        {
            var menu = Lanefire.Engine.UI.RectTransform.Create(ScreenPanelsContainer.MainMenu).SceneObject;
            var list = Lanefire.Engine.UI.RectTransform.Create(ScreenPanelsContainer.WingmanMenu).SceneObject;
            var managers = new SceneObject("Managers");
            var screens = managers.AddComponent<ScreenManagerEx>();
            screens.startState = ScreenPanelsContainer.MainMenu;
            screens.panels = [menu, list];
            screens.screenStates =
            [
                new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.MainMenu, panels = [menu] },
                new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.WingmanMenu, panels = [list] },
            ];
            managers.AddComponent<MessageBoxManager>();
            managers.AddComponent<RedPointManager>().UseOwnNameGraph();
            screen = managers.AddComponent<WingmanViewModel>();
        });
        host.Scenes.LoadScene("Wingmen");
        host.Step(3);
        screen!.OpenWingmanPanel();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            server.Update();
        }
        if (ScreenManagerEx.Instance!.GetPeekStateName() != ScreenPanelsContainer.WingmanMenu || screen.WingmanItems.Count != 5
            || screen.WingmanItems.Count(r => r.IsUnlock) != 3)
            throw new InvalidOperationException("the wingman screen did not open with its five rows");

        report.Measure("wingman screen's own frame, five rows", () =>
        {
            host.Step(0f);
            server.Update();
        }, warmup: 5000, samples: 20000, targetMs: 0.02, targetBytes: 0);

        // A press down and up every other frame: the press closes the open details panel.
        var rows = screen.WingmanItems;
        var down = false;
        report.Measure("the same with a press closing a details panel", () =>
        {
            down = !down;
            if (down)
            {
                rows[1].DescDetailOpening = true;
                host.Input.PointerDown(new Vector2(10, 10));
            }
            else host.Input.PointerUp(new Vector2(10, 10));
            host.Step(0f);
            server.Update();
        }, warmup: 5000, samples: 20000, targetMs: 0.02, targetBytes: 0);
        if (rows[1].DescDetailOpening) throw new InvalidOperationException("the press did not close the details panel");
    }

    /// <summary>The whole screen drawn over the booted main menu, and a card arriving.</summary>
    static void DrawnScreen(BenchReport report)
    {
        using var menu = new BootedMenu("wingmanscreen");
        var host = menu.Host;
        host.Step(30);
        var service = LocalServerService.Instance;
        Own(service);
        service.SaveAndPushAll();
        host.Step(3);
        var screen = WingmanViewModel.Instance ?? throw new InvalidOperationException("no wingman screen in the menu");
        screen.OpenWingmanPanel();
        host.Step(120);
        if (ScreenManagerEx.Instance!.GetPeekStateName() != ScreenPanelsContainer.WingmanMenu)
            throw new InvalidOperationException("the wingman screen did not open");

        var (ms, _) = report.Measure("idle wingman screen drawn, five rows (the main menu behind it)", () => host.Step(), warmup: 600, samples: 2000, targetBytes: 0);
        report.Line($"  {ms * 1000:F2} µs a frame, the interface's walk of its widgets included");

        var gun = service.Inventory.GetWingmanItem("Drone_Gun")!;
        var low = gun.Count;
        void Card()
        {
            gun.Count = gun.Count == low ? low + 1 : low;
            service.SyncInventory();
        }
        Card();
        if (screen.WingmanItems.Single(r => r.ItemID == "Drone_Gun").Count != low + 1) throw new InvalidOperationException("the pushed card did not reach the row");
        report.Measure("a card pushed to a wingman: every row refreshed", Card, targetMs: 0.2);
    }
}
