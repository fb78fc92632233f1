/*
 * Plays two runs of the game against one temporary save folder, to show that a change sent as a
 * request is still there when the game starts again. Session builds a host, service and scene from
 * nothing, begins the game day, hands control to the test's callback and tears everything down.
 * Only dataDir outlives a session, so what the second run knows of the first must have come from
 * disk.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Save;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service;

/// <summary>The whole road with the game's own save store: a request's change is on disk at the next start.</summary>
public sealed class SavedRequestTests : IDisposable
{
    /// <summary>
    /// The random suffix gives every test instance a folder of its own, so the first session finds
    /// no earlier save and reports an install.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lanefire-service-" + Guid.NewGuid().ToString("N"));
    readonly bool console = Log.ConsoleEnabled;

    public SavedRequestTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        DatabaseService.ForgetInstance();
        Log.ConsoleEnabled = console;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>One run of the game: start, begin the day, let <paramref name="play"/> act, then quit.</summary>
    void Session(Journal journal, Action<IServerService, LocalServerService, HeadlessHost> play)
    {
        using var host = new HeadlessHost(new EngineHostOptions
        {
            ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
            DataPath = dataDir,
        });
        var client = ClientService.CreateForTests();
        var service = new LocalServerService(new ServiceDependencies
        {
            Tables = () => ContentTables.Set,
            Attribution = new FakeAttribution(journal),
            Analytics = new FakeAnalytics(),
        });
        var holder = new SceneObject("ServerManager");
        holder.AddComponent<TimeService>();
        holder.AddComponent<ServerManager>().Factory = _ => new LocalServer(service, client);
        host.Step();
        NetworkCore.Instance.Init();
        service.BeginGame();
        play(client.ServerService!, service, host);
        host.Quit();
        host.Step();
        SceneObject.DestroyImmediate(holder);
        // The database instance is dropped here so that the next session has to open the files
        // again instead of reading the documents of this one.
        DatabaseService.ForgetInstance();
    }

    [Fact]
    public void A_renamed_player_is_read_back_from_the_save_at_the_next_start()
    {
        var first = new Journal();
        Session(first, (send, _, host) =>
        {
            send.SetUsername("Kestrel");
            // The step gives the request queue a frame to carry the new name to the service before
            // Session quits the host.
            host.Step();
        });
        Assert.Equal(["attribution register", "attribution login"], first.Lines);

        var second = new Journal();
        string? name = null;
        Session(second, (_, service, _) => name = service.Player.Username);
        Assert.Equal(["attribution login"], second.Lines);
        Assert.Equal("Kestrel", name);
    }
}
