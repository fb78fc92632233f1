using Lanefire.Data;

namespace Lanefire.Service;

/// <summary>
/// The objectives of the open missions. Every objective sees every KPI event; the ones an event completes leave the
/// list before any of them runs its completion, so a completion handler may add or remove objectives freely.
/// </summary>
public sealed class ObjectiveManager : IObjectiveSink
{
    private static readonly Foundation.ILogger logger = new Foundation.EngineLogger(typeof(ObjectiveManager));

    private readonly List<IObjective> objectiveList = [];
    private readonly List<IObjective> completed = [];
    private readonly List<ILevelObjective> stages = [];
    private bool posting;

    /// <summary>Raised after an event completed one or more objectives.</summary>
    public event Action? ObjectiveStateChanged;

    public int Count => objectiveList.Count;
    public IReadOnlyList<IObjective> Objectives => objectiveList;

    public void Reset() => objectiveList.Clear();

    public void AddObjective(IObjective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        objectiveList.Add(objective);
    }

    public void RemoveObjective(IObjective? objective)
    {
        if (objective != null) objectiveList.Remove(objective);
    }

    /// <summary>The first objective whose tag is that very object.</summary>
    public IObjective? FindWithTag(object? tag)
    {
        if (tag == null) return null;
        foreach (var objective in objectiveList)
            if (ReferenceEquals(objective.Tag, tag)) return objective;
        return null;
    }

    void IObjectiveSink.Post(KPIType type, int value) => PostEvent(type, value);

    public void PostEvent(KPIType type, int value)
    {
        // A completion handler that posts again would reuse the scratch lists mid-walk.
        if (posting)
        {
            PostNested(type, value);
            return;
        }
        posting = true;
        try
        {
            Collect(type, value, completed, stages);
            Finish(completed, stages);
        }
        finally
        {
            completed.Clear();
            stages.Clear();
            posting = false;
        }
    }

    private void PostNested(KPIType type, int value)
    {
        logger.Debug("KPI {0} posted while another event completes objectives", type);
        var done = new List<IObjective>();
        var staged = new List<ILevelObjective>();
        Collect(type, value, done, staged);
        Finish(done, staged);
    }

    private void Collect(KPIType type, int value, List<IObjective> done, List<ILevelObjective> staged)
    {
        // By index over the count at the start: ReceiveEvent cannot change the list.
        for (var i = 0; i < objectiveList.Count; i++)
        {
            var objective = objectiveList[i];
            objective.ReceiveEvent(type, value);
            if (objective.Completed) done.Add(objective);
            if (objective is ILevelObjective level && level.CurrentLevelCompleted) staged.Add(level);
        }
    }

    private void Finish(List<IObjective> done, List<ILevelObjective> staged)
    {
        foreach (var stage in staged) stage.OnCurrentComplete();
        if (done.Count == 0) return;
        foreach (var objective in done) objectiveList.Remove(objective);
        foreach (var objective in done) objective.OnComplete();
        ObjectiveStateChanged?.Invoke();
    }
}
