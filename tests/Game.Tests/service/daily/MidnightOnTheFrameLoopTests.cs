/*
 * Runs the daily reset and heart refill through a headless host, with no real waiting. The
 * constructor builds host, time service, client and local server in that order, and sets the game
 * clock ten seconds before midnight. The test then steps frames across midnight and reads the
 * recorded pushes, the armed task and the heart count.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Game.Tests.Service.Story;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service.Daily;

/// <summary>The midnight reset and the heart refill on the scene's own time service, stepped frame by frame.</summary>
public sealed class MidnightOnTheFrameLoopTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LocalServerService service;
    private readonly List<string> pushes = [];

    public MidnightOnTheFrameLoopTests()
    {
        // Console logging is a static switch, so Dispose turns it back on for the tests that
        // follow.
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        new SceneObject("Timers").AddComponent<TimeService>();
        host.Step();
        NetworkCore.Instance.Init();
        var client = ClientService.CreateForTests();
        client.PushPlayerDataEvent += _ => pushes.Add("Player");
        client.PushStateDataEvent += _ => pushes.Add("State");
        var store = new MemoryStore();
        // Ten seconds before midnight at the host's start.
        var clock = new ManualGameClock(host, StoryFixture.Start.Date.AddDays(1).AddSeconds(-10 - host.Clock.RealTimeSinceStartup));
        service = new LocalServerService(new ServiceDependencies
        {
            Store = () => store,
            Tables = () => ContentTables.Set,
            Clock = clock,
            Analytics = new RecordingAnalytics(),
            Notifications = new RecordingNotifications(),
        }) { clientService = client };
        service.Init();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    [Fact]
    public void The_midnight_task_runs_once_between_frames_and_arms_the_next_one()
    {
        service.Player.PlayerHeart.Amount = service.Player.PlayerHeart.Capacity - 2;
        service.Player.PlayerHeart.RefillStartTime = StoryFixture.Start.Date.AddDays(1).AddMinutes(-10);
        service.BeginGame();
        var first = service.dailyResetTask;
        Assert.NotNull(first);
        // Starting the game may push data as well, so the list is emptied to leave the reset's own
        // pushes.
        pushes.Clear();

        // Four frames of 3 seconds make 12, which ends two seconds past midnight. The exact list
        // below would also catch a second reset in the later frames.
        host.Step(4, 3f);

        Assert.Equal(["Player", "State"], pushes);
        Assert.NotNull(service.dailyResetTask);
        Assert.NotSame(first, service.dailyResetTask);
        Assert.Equal(StoryFixture.Start.Date.AddDays(1), service.Player.LastLogin.Date);

        // Five minutes later the heart period that began before midnight ends.
        var hearts = service.Player.PlayerHeart.Amount;
        // A hundred frames of 3 seconds add 300.
        host.Step(100, 3f);
        Assert.Equal(hearts + 1, service.Player.PlayerHeart.Amount);
    }
}
