using Lanefire.Data;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>The run's statistics: what the car, the road and the fights report for the missions to count.</summary>
public interface IRunStatistics
{
    void UpdateKPIData(int value, KPIType type);
    void UpdateKPIDataWithMax(int value, KPIType type);
    void AddKPIData(int value, KPIType type);
}

/// <summary>
/// The run's statistics, set where the run's interface is built. Reported every frame, so it is never searched for:
/// a scene built without it counts nothing.
/// </summary>
public static class RunStatistics
{
    static readonly InterfaceSlot<IRunStatistics> slot = new();

    public static IRunStatistics? Current => slot.Value;

    public static void Set(IRunStatistics statistics) => slot.Set(statistics);
}
