namespace Lanefire.Engine;

/// <summary>The enabled splines of a host, kept as they come and go (the debug view draws them without searching).</summary>
public sealed class SplineRegistry : EngineSystem
{
    internal readonly List<Spline> splines = [];

    public IReadOnlyList<Spline> Splines => splines;

    public static SplineRegistry Of(EngineHost host) => host.GetSystem<SplineRegistry>() ?? host.AddSystem(new SplineRegistry());
}
