using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;

namespace Lanefire.Bench;

/// <summary>
/// A main-menu frame with the advert offer hub: its one-second timer and every offer model with its claim command,
/// over the in-process game service. Frames between the timer's requests must allocate nothing; a frame that sends
/// the cool-down request and handles its reply is reported beside them.
/// </summary>
public sealed class AdvertsBench : IBenchmark
{
    public string Name => "adverts";

    public void Run(BenchReport report)
    {
        if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "Local", "NewUserData.json")))
        {
            report.Line("No game content beside the benchmark.");
            return;
        }
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        host.Scenes.Register("Menu", _ => { });
        host.Scenes.LoadScene("Menu");
        RunLevel.EnsureTables();
        var client = ClientService.CreateForTests();
        var service = new LocalServerService(new ServiceDependencies { Tables = () => GameDataSet.Instance });
        NetworkCore.Instance.Init();
        var server = new LocalServer(service, client);
        server.Init();
        service.BeginGame();
        GameStateManager.Instance.Attach(client, GameDataSet.Instance);
        client.ServerService!.GetStateData();
        server.Update();
        var hub = new SceneObject("Adverts").AddComponent<AdvertisementViewModel>();
        hub.clientForTests = client;
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            server.Update();
        }
        var models = GameStateManager.Instance.AdItemModelDic.Count;
        if (models == 0 || GameStateManager.Instance.AdItemModelDic.Values.First().ClaimCommand == null)
            throw new InvalidOperationException("the offer hub did not start");

        // Game time stands still between the measured frames, so the timer adds and compares without reaching its
        // second: every sample lies between two of its requests.
        void Between()
        {
            host.Step(0f);
            server.Update();
        }
        var (ms, _) = report.Measure($"menu frame with the hub and {models} offer models, between the timer's requests", Between,
            warmup: 5000, samples: 20000, targetMs: 0.02, targetBytes: 0);
        report.Line($"  {ms * 1000:F2} µs a frame");

        var (replyMs, replyBytes) = report.Measure("menu frame that sends the cool-down request and handles its reply", () =>
        {
            host.Step(1.01f);
            server.Update();
        }, warmup: 50, samples: 500);
        report.Line($"  {replyMs * 1000:F1} µs, {replyBytes:F0} B once a second");
        GameStateManager.Instance.Detach();
        Log.ConsoleEnabled = console;
    }

}
