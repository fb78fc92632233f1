using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// An idle main-menu frame of the player bar, the level-up show and the missions box, over the in-process game
/// service: hearts refilling (the bar asks for the time to the next heart once a second), the level-up show asked
/// each frame whether to queue its box, and the missions box open with a claimed mission counting down. Between the
/// once-a-second texts the frame must cost under 30 µs and allocate nothing; the second's frame makes only its texts.
/// </summary>
public sealed class ProfileBench : IBenchmark
{
    public string Name => "profile";

    public void Run(BenchReport report)
    {
        if (!MenuService.HasContent(report)) return;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        // Twelve hearts of which three are spent, and three challenges, the first claimed an hour before its
        // replacement. (What the documents held before the caches attached is not pushed again: the capacity is
        // raised from the ten it starts with, so that the change reaches the profile.)
        using var menu = new MenuService(service =>
        {
            var heart = service.Player.PlayerHeart;
            heart.Capacity = 12;
            heart.Amount = 12;
            service.DoUseHeart(3);
            foreach (var id in (int[])[1001, 1005, 1006])
                service.State.ChallengeMissions[id] = new ChallengeMissionMessage { MissionID = id, NpcIcon = "NPC_mission_1" };
            var claimed = service.State.ChallengeMissions[1001];
            claimed.State = MissionState.Claimed;
            claimed.RefreshMissionTime = DateTime.Now.AddHours(1);
        });
        var (client, server) = (menu.Client, menu.Server);

        PlayerViewModel? player = null;
        MainMenuMissionViewModel? missions = null;
        host.Scenes.Register("Menu", _ =>
        {
            var mainMenu = Panel(ScreenPanelsContainer.MainMenu);
            var box = Panel(MainMenuMissionViewModel.Box);
            box.AddComponent<Lanefire.Binding.DataContext>();
            var managers = new SceneObject("Managers");
            var screens = managers.AddComponent<ScreenManagerEx>();
            screens.startState = ScreenPanelsContainer.MainMenu;
            screens.panels = [mainMenu, box];
            screens.screenStates = [new ScreenManagerEx.ScreenState { name = ScreenPanelsContainer.MainMenu, panels = [mainMenu] }];
            managers.AddComponent<MessageBoxManager>().messageBoxList = [box];
            managers.AddComponent<InstanceManager>();
            managers.AddComponent<RedPointManager>().UseOwnNameGraph();
            player = managers.AddComponent<PlayerViewModel>();
            player.clientForTests = client;
            managers.AddComponent<LevelUpShowViewModel>().clientForTests = client;
            missions = managers.AddComponent<MainMenuMissionViewModel>();
            missions.clientForTests = client;
        });
        host.Scenes.LoadScene("Menu");
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            server.Update();
        }
        missions!.OpenChallengeMissionMessageBox();
        host.Step();
        server.Update();
        // The box's countdown texts read their rows as the box's text binders do, each time a row tells them.
        var texts = 0;
        foreach (var row in missions.MissionItemList)
            row.PropertyChanged += (_, _) => texts += row.RemainTimeFormat?.Length ?? 0;
        if (player is not { IsCountDown: true } || !missions.InMissionMessage || missions.MissionItemList.Count == 0 || texts != 0)
            throw new InvalidOperationException($"the menu did not start with its hearts refilling and its missions box open: {player?.IsCountDown} {missions.InMissionMessage} {missions.MissionItemList.Count} {texts}");

        // Time stands still between the measured frames: the second's timers add and compare without ending.
        var (ms, _) = report.Measure($"idle profile frame: heart countdown, level-up check, missions box of {missions.MissionItemList.Count} rows open",
            () =>
            {
                host.Step(0f);
                server.Update();
            }, warmup: 5000, samples: 20000, targetMs: 0.03, targetBytes: 0);
        report.Line($"  {ms * 1000:F2} µs a frame");

        // A second on, in three frames of a third (the longest frame the clock counts): the bar asks for the next
        // heart's time and shows it, and the claimed row's countdown is read anew.
        var asked = client.ReplyCount;
        var heartTexts = 0;
        player.PropertyChanged += (_, e) => heartTexts += e.PropertyName == nameof(PlayerViewModel.HeartCountdownForamt) ? 1 : 0;
        var rowTexts = texts;
        var (secondMs, secondBytes) = report.Measure("a second of profile frames: one countdown request and reply, the rows' countdown texts", () =>
        {
            for (var i = 0; i < 3; i++)
            {
                host.Step(0.34f);
                server.Update();
            }
        }, warmup: 200, samples: 1000);
        report.Line($"  {secondBytes:F0} B and {secondMs * 1000:F1} µs a second, its texts included");
        if (client.ReplyCount == asked || texts == rowTexts || heartTexts == 0)
            throw new InvalidOperationException("the second's frames did not tick the countdowns");

        Log.ConsoleEnabled = console;
    }

    static SceneObject Panel(string name) => Lanefire.Engine.UI.RectTransform.Create(name).SceneObject;
}
