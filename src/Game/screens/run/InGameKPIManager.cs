/*
 * Passes each mission report unchanged to the same-named method of the containers registered at
 * that moment; no value is kept here, so a report made while none is registered is lost.
 */
using Lanefire.Data;

namespace Lanefire.Screens.Run;

/// <summary>A receiver of the run's mission counters.</summary>
public interface IKPIDataContainer
{
    void UpdateKPIData(int value, KPIType type);
    void UpdateKPIDataWithMax(int value, KPIType type);
    void AddKPIData(int value, KPIType type);
}

/// <summary>The process-wide fan-out of in-run mission reports to the registered receivers, in registration order.</summary>
public sealed class InGameKPIManager
{
    static class Holder
    {
        internal static readonly InGameKPIManager instance = new();
    }

    /// <summary>
    /// Holds strong references, so a container stays alive and keeps being called until it is
    /// unregistered.
    /// </summary>
    readonly List<IKPIDataContainer> containerList = [];

    public static InGameKPIManager Instance => Holder.instance;

    public void RegisterContainer(IKPIDataContainer container)
    {
        // A container listed twice would get each report twice, so AddKPIData(1, type) would reach
        // it as two calls.
        if (!containerList.Contains(container)) containerList.Add(container);
    }

    public void UnRegisterContainer(IKPIDataContainer container) => containerList.Remove(container);

    public void UpdateKPIData(int value, KPIType type)
    {
        // Count is reread each pass, so a container registered during the report gets it too,
        // where a foreach would throw.
        for (var i = 0; i < containerList.Count; i++) containerList[i].UpdateKPIData(value, type);
    }

    public void UpdateKPIDataWithMax(int value, KPIType type)
    {
        for (var i = 0; i < containerList.Count; i++) containerList[i].UpdateKPIDataWithMax(value, type);
    }

    public void AddKPIData(int value, KPIType type)
    {
        for (var i = 0; i < containerList.Count; i++) containerList[i].AddKPIData(value, type);
    }
}
