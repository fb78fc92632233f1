using Lanefire.Content;
using Lanefire.Engine;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Content;

/// <summary>
/// The game's content registered once on a headless host, shared by a class whose many cases only read it (a theory
/// over every name the tables use): the host and its templates are built once for the class, not once per case.
/// </summary>
public sealed class ContentHostFixture : IDisposable
{
    readonly HeadlessHost host;

    public ContentHostFixture()
    {
        Log.ConsoleEnabled = false;
        HostFixture.SeedRandom();
        host = new HeadlessHost();
        GameContent.Register(host);
    }

    /// <summary>The shared host, made the calling test's own: the fixture is made outside the tests' flows.</summary>
    public HeadlessHost Enter()
    {
        Log.ConsoleEnabled = false;
        host.MakeCurrent();
        return host;
    }

    public void Dispose() => host.Dispose();
}
