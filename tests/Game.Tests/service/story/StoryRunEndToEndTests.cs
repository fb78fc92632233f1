/*
 * Plays complete sessions of the game's back end and checks what the client, the service and the
 * disk hold afterwards. Session builds a host, a client and a local service, runs the callback it
 * is given and shuts everything down again. Inside the callback a request waits until host.Step,
 * then the service settles it, pushes the changed documents into ClientCopies and replies. Two
 * sessions of one test share a data directory, so the second one sees only what the first one
 * saved.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Story;

/// <summary>
/// A run of a story level over the whole road: the request queue of the local back end, the game's own save store
/// on disk, and client copies of the documents that only learn of changes through pushes.
/// </summary>
public sealed class StoryRunEndToEndTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case a directory of its own, so no case can load another's save.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lanefire-story-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting as it was
    /// before logging was switched off, and Dispose can restore it.
    /// </summary>
    private readonly bool console = Log.ConsoleEnabled;

    public StoryRunEndToEndTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        // A failing assertion leaves Session before its own ForgetInstance call, so the call is
        // repeated here to keep the database from reaching the next test.
        DatabaseService.ForgetInstance();
        Log.ConsoleEnabled = console;
        // Directory.Delete throws if the directory is missing, which can happen when a test fails
        // before anything was saved.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Client-side documents that are written only by pushes. Any change the service makes without
    /// pushing it shows up as a difference from service.Player or service.State.
    /// </summary>
    private sealed class ClientCopies
    {
        public readonly PlayerMessage Player = new();
        public readonly StateMessage State = new();
        public readonly InventoryMessage Inventory = new();
        public readonly List<string> Order = [];

        public void Follow(ClientService client)
        {
            client.PushPlayerDataEvent += b => { Player.Deserialize(b); Order.Add("push Player"); };
            client.PushStateDataEvent += b => { State.Deserialize(b); Order.Add("push State"); };
            client.PushInventoryDataEvent += b => { Inventory.Deserialize(b); Order.Add("push Inventory"); };
        }
    }

    /// <summary>
    /// Runs one start of the game from launch to shutdown. The callback gets the client's server
    /// interface, which queues requests, and the service itself for direct calls and comparisons.
    /// </summary>
    private void Session(Action<IServerService, LocalServerService, ClientService, HeadlessHost> play)
    {
        using var host = new HeadlessHost(new EngineHostOptions
        {
            ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
            DataPath = dataDir,
        });
        var client = ClientService.CreateForTests();
        var service = new LocalServerService(new ServiceDependencies { Tables = () => ContentTables.Set });
        var holder = new SceneObject("ServerManager");
        holder.AddComponent<TimeService>();
        // Factory is set before the first Step, so it is in place when the manager's first frame
        // runs.
        holder.AddComponent<ServerManager>().Factory = _ => new LocalServer(service, client);
        host.Step();
        NetworkCore.Instance.Init();
        // ServerService is read only now, after the Step and NetworkCore's Init, when the
        // connection is expected to exist.
        play(client.ServerService!, service, client, host);
        host.Quit();
        host.Step();
        SceneObject.DestroyImmediate(holder);
        // Dropping the database instance after the shutdown forces the next Session to load from
        // dataDir and not from memory.
        DatabaseService.ForgetInstance();
    }

    [Fact]
    public void A_won_run_is_settled_into_the_documents_the_client_copies_and_the_save()
    {
        var copies = new ClientCopies();
        var replies = new List<string>();
        // These locals live outside the callback because they are checked after the session has
        // ended, and the second session needs the same baselines.
        LevelEndReplyMessage? payload = null;
        int hearts = 0, gold = 0;

        Session((send, service, client, host) =>
        {
            // The copies have to listen before BeginGame, since its pushes are what fill them for
            // the baselines read below.
            copies.Follow(client);
            client.ReplyStartStoryLevelEvent += (r, t, id) => replies.Add($"start {r} {t} {id}");
            client.ReplyEndStoryLevelEvent += (r, t, m) =>
            {
                // The reply comes last: the copies already hold the settled run.
                replies.Add($"end {r} {t} gold {copies.Player.Gold} sub {copies.State.SubLevelStates[101].UnlockState}");
                payload = m;
            };
            service.BeginGame();
            hearts = copies.Player.PlayerHeart.Amount;
            gold = (int)copies.Player.Gold;
            var kills = copies.State.ChallengeMissions[102].CurrentValue;

            send.StartStoryLevel(101, StartLevelType.Normal);
            // No reply yet shows that the request is only queued. It is carried out during the
            // next Step.
            Assert.Empty(replies);
            host.Step();
            Assert.Equal(hearts - 1, copies.Player.PlayerHeart.Amount);

            // Cleared so that the order checked below holds only the pushes caused by the end of
            // the run.
            copies.Order.Clear();
            send.EndStoryLevel(new LevelEndMessage
            {
                battleWinType = (int)BattleWinType.BattleWinLevel,
                isSuccess = true,
                score = 640,
                collectRuble = 120,
                collectDiamond = 2,
                collectExprience = 30,
                valueDictionary = new() { [KPIType.KillAnyCar] = 4, [KPIType.ComplateGameCount] = 1 },
            });
            host.Step();

            // A document may be pushed more than once, so repeats are removed first. What remains
            // shows Player arriving before State, and no Inventory push at all.
            Assert.Equal(["push Player", "push State"], copies.Order.Where(o => o.StartsWith("push")).Distinct());
            Assert.Equal(gold + 120, copies.Player.Gold);
            Assert.Equal(2, copies.Player.Diamond);
            Assert.Equal(640, copies.Player.BestScore);
            Assert.Equal(1, copies.Player.BattleState.BattleCount);
            Assert.Equal(LevelUnlockState.Finish, copies.State.SubLevelStates[101].UnlockState);
            Assert.Equal(LevelUnlockState.Unlock, copies.State.SubLevelStates[102].UnlockState);
            Assert.Equal(640, copies.State.SubLevelStates[101].BestScore);
            Assert.Equal(1, copies.State.SubLevelStates[101].BattledCount);
            Assert.True(copies.State.LevelStates[1].BattledFlag);
            // The mission is compared with its value before the run, so the 4 kills must be added
            // to it and not replace it.
            Assert.Equal(kills + 4, copies.State.ChallengeMissions[102].CurrentValue);
            Assert.Equal(service.Player.Gold, copies.Player.Gold);
            // Experience is compared with the service's own value, which tests the push without
            // fixing a total.
            Assert.Equal(service.Player.Experience, copies.Player.Experience);
        });

        Assert.Equal(["start Success Normal 101", $"end Success Normal gold {gold + 120} sub Finish"], replies);
        Assert.Equal(StartLevelType.Normal, payload!.startLevelType);
        Assert.Empty(payload.rewards);

        // The next start reads the settled run back from the save on disk.
        Session((_, service, _, _) =>
        {
            // BeginGame is not called in this session: the documents are already loaded once
            // Session has brought the service up.
            Assert.Equal(640, service.Player.BestScore);
            Assert.Equal(gold + 120, service.Player.Gold);
            Assert.Equal(hearts - 1, service.Player.PlayerHeart.Amount);
            Assert.Equal(LevelUnlockState.Finish, service.State.SubLevelStates[101].UnlockState);
            Assert.Equal(LevelUnlockState.Unlock, service.State.SubLevelStates[102].UnlockState);
            Assert.Equal(1, service.Player.BattleState.BattleCount);
        });
    }

    [Fact]
    public void An_end_without_a_start_answers_not_started_through_the_queue_and_pushes_nothing()
    {
        var replies = new List<string>();
        Session((send, service, client, host) =>
        {
            service.BeginGame();
            // Counting begins after BeginGame, whose own pushes would otherwise be included.
            var pushes = 0;
            client.PushPlayerDataEvent += _ => pushes++;
            client.PushStateDataEvent += _ => pushes++;
            client.ReplyEndStoryLevelEvent += (r, t, m) => replies.Add($"{r} {t} {m == null}");
            send.EndStoryLevel(new LevelEndMessage { collectRuble = 500 });
            host.Step();
            Assert.Equal(0, pushes);
            // The 500 collected must not be credited, and a new player starts with no gold.
            Assert.Equal(0, service.Player.Gold);
        });
        Assert.Equal(["NotStarted None True"], replies);
    }
}
