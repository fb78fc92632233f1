using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Boot;

/// <summary>A start-up step a test drives by hand.</summary>
internal sealed class ManualTask : Component, ITask
{
    public float progress;
    public bool done;
    public int starts;
    /// <summary>Done as soon as it starts, as a step with nothing to wait for is.</summary>
    public bool doneOnStart;

    public float Progress => progress;
    public bool IsDone => done;

    public void StartTask()
    {
        starts++;
        if (doneOnStart) done = true;
    }
}

/// <summary>
/// A headless host over a resources folder of the test's own, with a screen stack whose states A to C each show a
/// panel, and the failure box "FailBox". Screen pushes are recorded with the moment they happened.
/// </summary>
internal sealed class BootFixture : IDisposable
{
    public const string Box = "FailBox";

    readonly bool consoleWas = Log.ConsoleEnabled;
    readonly LogLevel levelWas = EngineLogger.LogLevel;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "lanefire-boot-res-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    public readonly List<string> Pushes = [];
    public readonly List<string> LoadedScenes = [];
    ScreenFixture? screens;

    public BootFixture(bool withManifest = true)
    {
        Log.ConsoleEnabled = false;
        // The steps' traces and warnings are part of what they do.
        EngineLogger.LogLevel = LogLevel.Trace;
        BindingManager.Instance.Clear();
        Directory.CreateDirectory(Path.Combine(Root, "Data", "BootTest"));
        // The language tables as shipped: the boxes read their texts, and the table store keeps what it read (or
        // failed to read) for the whole process.
        var client = Path.Combine(Root, "Data", "Client");
        Directory.CreateDirectory(client);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "Client"), "Languages_*.json"))
            File.Copy(file, Path.Combine(client, Path.GetFileName(file)));
        if (withManifest) File.WriteAllText(Path.Combine(Root, AssetBundleLoader.ManifestFile), "[\"data/boottest\"]");
        Host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Root, RethrowExceptions = true });
        Host.Scenes.SceneLoaded += (scene, _) => LoadedScenes.Add($"{scene.Name}@{Host.Clock.UnscaledTime:0.##}");
        foreach (var name in new[] { "Start", "MainMenu" }) Host.Scenes.Register(name, _ => { });
    }

    public ScreenFixture Screens => screens!;

    /// <summary>Loads the screens' scene with more objects made by <paramref name="scene"/> (steps, controllers).</summary>
    public BootFixture Load(Action? scene = null, Func<float>? clock = null)
    {
        screens = new ScreenFixture(Host).Panel("A").Panel("B").Panel("C").Box(Box).State("A", "A").State("B", "B").State("C", "C");
        screens.Scene = () =>
        {
            // Subscribed before anything starts, so a push made by a component's start is recorded too.
            screens.Screens.PushMenuCallBack += state => Pushes.Add($"{state}@{(clock?.Invoke() ?? (float)Host.Clock.UnscaledTime):0.#}");
            scene?.Invoke();
        };
        screens.Load("A");
        return this;
    }

    public void Table(string name, string json) => File.WriteAllText(Path.Combine(Root, "Data", "BootTest", name + ".json"), json);

    public string? OpenBox => MessageBoxManager.Instance is { CurrentOpenMSG: { Length: > 0 } name } ? name : null;

    public void Dispose()
    {
        Host.Dispose();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        EngineLogger.LogLevel = levelWas;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
