using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Boot;

/// <summary>The game booted headless from its first scene to the main menu, on a fresh data folder and on its save.</summary>
public sealed partial class BootFlowTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-boot-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;

    public BootFlowTests()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
    }

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    static string[] TopBarTexts()
    {
        var bar = Scenes.FindObject("UI/MainMenu/TopBar")!;
        string Text(string path) => bar.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;
        return [Text("Gold/Amount"), Text("Diamond/Amount"), Text("Heart/Amount"), Text("Name"), Text("Level/Value")];
    }

    [Fact]
    public void The_game_boots_from_the_splash_to_the_main_menu_and_again_on_the_save_it_wrote()
    {
        foreach (var round in new[] { "fresh", "saved" })
        {
            using var all = Log.Record(LogSeverity.Info);
            Boot(round);
            // The writer thread has written the save by the time the host has quit.
            Assert.True(File.Exists(Path.Combine(dataFolder, "Version.json")),
                round + ": the save is written; the folder holds " + string.Join(", ", Directory.Exists(dataFolder)
                    ? Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories).Select(Path.GetFileName) : ["nothing"])
                + "; log: " + string.Join(" | ", all.Entries.Where(e => e.Source.Contains("Save") || e.Source.Contains("Database")
                    || e.Source.Contains("Server") || e.Severity >= LogSeverity.Warning).Select(e => e.Source + ": " + e.Message)));
        }
    }

    /// <summary>The datagram sockets this process holds open, by inode (Linux; none elsewhere).</summary>
    static HashSet<string> UdpSockets()
    {
        var inodes = new HashSet<string>();
        foreach (var table in new[] { "/proc/net/udp", "/proc/net/udp6" })
            if (File.Exists(table))
                foreach (var line in File.ReadLines(table).Skip(1))
                    if (line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is { Length: > 9 } columns) inodes.Add(columns[9]);
        var mine = new HashSet<string>();
        if (!Directory.Exists("/proc/self/fd")) return mine;
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            var target = new FileInfo(fd).LinkTarget;
            if (target is not null && target.StartsWith("socket:[", StringComparison.Ordinal) && inodes.Contains(target[8..^1])) mine.Add(target);
        }
        return mine;
    }

    void Boot(string round)
    {
        {
            var socketsBefore = UdpSockets();
            using var host = NewHost(dataFolder);
            using var errors = Log.Record(LogSeverity.Error);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.Equal(SplashScene.Name, host.Scenes.ActiveScene!.Name);
            Assert.True(StepUntilScene(host, StartScene.Name, 400), round + ": the splash hands over to the start-up scene");
            // The splash lasts its two logos' time, a little over a second of the host's 60 frames a second.
            Assert.InRange(host.Clock.UnscaledTime, SplashScene.StudioSeconds + SplashScene.TitleSeconds - 0.05, SplashScene.StudioSeconds + SplashScene.TitleSeconds + 0.2);
            Assert.True(StepUntilScene(host, MainMenuScene.Name, 600),
                $"{round}: start-up ends in the main menu, not at {Scenes.FindFirst<StartupController>()?.CurrentTask}: "
                + string.Join(" | ", errors.Entries.Select(e => e.Source + ": " + e.Message)));
            host.Step(3);

            var profile = PlayerCharacter.Instance;
            var texts = TopBarTexts();
            Assert.Equal([profile.GoldView, profile.DiamondView, profile.Heart.ToString(), profile.PlayerName ?? "", profile.Level.ToString()], texts);
            Assert.All(texts[..3], t => Assert.NotEqual("", t));
            Assert.Equal([MainMenuScene.MainMenuPanel], ScreenManagerEx.Instance!.StateStack);
            Assert.Empty(errors.Entries);
            // The in-process game makes its network client for the push buffers but never starts it.
            Assert.False(NetworkCore.Instance.Client!.IsRunning);
            Assert.Subset(socketsBefore, UdpSockets());

            // The start-up scene put the device's notifications under the service before it started: a new save's
            // evening reminder stands on the device's schedule, daily; a desktop keeps nothing of it once closed.
            var reminder = DeviceUtility.Of(host).FindPending(LocalServerService.dailyNotificationID);
            Assert.Equal(round == "fresh", reminder != null);
            if (reminder != null)
            {
                Assert.Equal((86_400_000L, host.App.ProductName), (reminder.RepeatIntervalMs, reminder.Title));
                Assert.InRange(reminder.DelayMs, 1, 24 * 3600 * 1000L);
            }

            // The game-wide managers came along from the start-up scene, once each, and a second start-up makes none.
            host.Scenes.LoadScene(StartScene.Name);
            Assert.Single(host.Scenes.FindAll<GameGlobalManager>());
            Assert.Single(host.Scenes.FindAll<ServerManager>());
            Assert.Single(host.Scenes.FindAll<Lanefire.Save.EncryptionService>());
            Assert.Single(host.Scenes.FindAll<TimeService>());
            Assert.Single(host.Scenes.FindAll<Lanefire.Platform.ServiceProviderManager>());
        }
    }
}
