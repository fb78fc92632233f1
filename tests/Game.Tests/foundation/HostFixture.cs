using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

/// <summary>
/// A headless host on a manual clock for one test, with a quiet console and the game's shared random source on a known
/// seed, so no draw depends on the clock or on which test ran before on the thread.
/// </summary>
public abstract class HostFixture : IDisposable
{
    /// <summary>The seed every test starts from; a test about particular draws sets its own after this.</summary>
    public const int RandomSeed = 1;

    /// <summary>Puts the shared random source back on <see cref="RandomSeed"/>.</summary>
    public static void SeedRandom() => RandomUtility.Source = new Random(RandomSeed);

    protected readonly HeadlessHost host;
    readonly bool console;

    protected HostFixture()
    {
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        SeedRandom();
        host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = console;
        // A test without this fixture that follows on the thread starts from the seed too, not from what this one drew.
        SeedRandom();
        GC.SuppressFinalize(this);
    }
}
