using Lanefire.Engine;

namespace Lanefire.Game.Tests.Foundation;

/// <summary>A headless host on a manual clock for one test, with a quiet console.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly HeadlessHost host;
    readonly bool console;

    protected HostFixture()
    {
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = console;
        GC.SuppressFinalize(this);
    }
}
