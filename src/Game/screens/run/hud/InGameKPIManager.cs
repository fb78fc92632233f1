using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Screens.Run;

/// <summary>A receiver of the run's KPI reports (the in-run mission list).</summary>
public interface IKPIDataContainer
{
    void UpdateKPIData(int value, KPIType type);
    void UpdateKPIDataWithMax(int value, KPIType type);
    void AddKPIData(int value, KPIType type);
}

/// <summary>Hands every KPI report of a run to the registered receivers, in registration order.</summary>
public sealed class InGameKPIManager : IRunStatistics
{
    static class Holder
    {
        internal static readonly HostSlot<InGameKPIManager> instance = new(static () => new());
    }

    readonly List<IKPIDataContainer> containerList = [];

    public static InGameKPIManager Instance => Holder.instance.Value;

    public void RegisterContainer(IKPIDataContainer container)
    {
        if (!containerList.Contains(container)) containerList.Add(container);
    }

    public void UnRegisterContainer(IKPIDataContainer container) => containerList.Remove(container);

    // Index loops: a receiver may register or leave while it is told.
    public void UpdateKPIData(int value, KPIType type)
    {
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
