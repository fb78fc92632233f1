/*
 * Gives derived tests a host with an empty scene already loaded, so objects they create have a
 * scene to live in. The console is silenced before the host is made and restored after it is
 * disposed, and an override of Dispose must call the base to keep that.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

/// <summary>A fresh headless host per test, with a quiet console.</summary>
public abstract class HostTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected HostTest()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        Host.Scenes.Register("Test", _ => { });
        Host.Scenes.LoadScene("Test");
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every lifecycle call into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal;
    public string Label = "";

    /// <summary>
    /// Without a journal the call is dropped, so a Recorder can be used unconfigured.
    /// </summary>
    void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected override void Update() => Note("update");
    protected override void LateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}
