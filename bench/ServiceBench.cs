using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using GameState = Lanefire.State.State;

namespace Lanefire.Bench;

/// <summary>The game service's per-frame update with nothing to do, and one request's whole road.</summary>
public sealed class ServiceBench : IBenchmark
{
    public string Name => "service";

    sealed class Heads : IHeadIconSource
    {
        public IReadOnlyList<string> HeadIconNames { get; } = ["head_1"];
    }

    /// <summary>The new player's save in memory; writing it is the save store's business, not measured here.</summary>
    sealed class MemoryStore(NewUserData save) : IDocumentStore
    {
        /// <summary>
        /// Nothing is read here. The Find methods hand out parts of the one save object, so a
        /// change the service makes is seen by later calls even though Update does nothing.
        /// </summary>
        public bool Load() => false;
        public Player FindPlayer() => save.player!;
        public Inventory FindInventory() => save.inventory!;
        public GameState FindState() => save.state!;
        public void Update(object document) { }
        public void Shutdown() { }
    }

    /// <summary>
    /// One object fills both roles, and its empty methods keep event reporting out of the timings.
    /// </summary>
    sealed class Silent : IAnalytics, IAttribution
    {
        public void SendEvent(object? analyticsEvent) { }
        public void UseItem(string item, int number, double price) { }
        public void BonusItem(string item, int number, double price, int source) { }
        public void SetUserLevel(int level) { }
        public void StartLevel(string level) { }
        public void FinishLevel(string level, string score) { }
        public void Register() { }
        public void Login() { }
    }

    public void Run(BenchReport report)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Without the content the bench reports a line and ends, so the other benches can still
        // run.
        if (!File.Exists(Path.Combine(root, "Data", "Local", "NewUserData.json")))
        {
            report.Line("No game content beside the benchmark.");
            return;
        }
        using var host = new HeadlessHost();
        var resources = new ResourceStore(root);
        var tables = new GameDataSet();
        tables.Init(new DataManager(resources.LoadText), new Heads());
        var save = JsonExtension.FromJson<NewUserData>(resources.LoadText("Data/Local/NewUserData")!)!;
        var silent = new Silent();
        var client = ClientService.CreateForTests();
        var service = new LocalServerService(new ServiceDependencies
        {
            Store = () => new MemoryStore(save),
            Tables = () => tables,
            Analytics = silent,
            Attribution = silent,
        });
        NetworkCore.Instance.Init();
        var server = new LocalServer(service, client);
        server.Init();
        service.BeginGame();

        var copy = new PlayerMessage();
        var replies = 0;
        // Handlers are attached before the first request, so the timed rename includes decoding
        // the pushed player data.
        client.PushPlayerDataEvent += buffer => copy.Deserialize(buffer);
        client.ReplySetUsernameEvent += _ => replies++;

        // Measured before any rename is sent, so the queue holds no request of this bench.
        report.Measure("back-end update with no request waiting", server.Update, warmup: 1000, samples: 10000,
            targetMs: 0.001, targetBytes: 0);

        string[] names = ["Ann", "Bo"];
        var flip = 0;
        var sender = client.ServerService!;
        var (ms, bytes) = report.Measure("rename: send, run at the update, save, push into the client copy, reply", () =>
        {
            // flip goes 0, 1, 0, so the names sent are Bo, Ann, Bo: each differs from the one
            // before and the rename always has something to change.
            sender.SetUsername(names[flip ^= 1]);
            server.Update();
        }, warmup: 500, samples: 5000, targetMs: 0.05);
        report.Line($"  {ms * 1000:F1} µs per request, {bytes:F0} B (the queued call, its push buffer and the copy's text)");
        // flip still points at the last name sent, so this proves that the final push arrived. The
        // count shows only that at least one reply came.
        if (copy.Username != names[flip] || replies == 0) throw new InvalidOperationException("The request did not reach the client.");
    }
}
