/*
 * Turns KPI events into progress on mission records. ObjectiveManager passes each event to
 * ReceiveEvent, then reads Completed and, for staged objectives, CurrentLevelCompleted; it calls
 * OnCurrentComplete for the stages before OnComplete for the finished objectives. KpiRules holds
 * the arithmetic and comparisons that Mission and LevelMission share. Value and state live in the
 * record, not in the objective, so an objective can be dropped and rebuilt from its record without
 * losing progress.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>Something that follows the mission counters and can complete.</summary>
public interface IObjective
{
    /// <summary>What identifies the objective: its mission record.</summary>
    object Tag { get; }
    /// <summary>
    /// ObjectiveManager reads this after every event, including events of a type the objective
    /// ignores.
    /// </summary>
    bool Completed { get; }
    void ReceiveEvent(KPIType type, int value);
    /// <summary>
    /// Called once the objective has left the manager's list.
    /// </summary>
    void OnComplete();
}

/// <summary>An objective that completes in stages before its final target.</summary>
public interface ILevelObjective
{
    void OnCurrentComplete();
    bool CurrentLevelCompleted { get; }
}

/// <summary>How KPI values change a mission's value and when the value counts as complete.</summary>
internal static class KpiRules
{
    /// <summary>
    /// Works in long so that adding 1 to 2147483647 does not wrap before Clamp cuts it back.
    /// OverTop keeps the highest value: 5 after 7 leaves 7. EqualOverwrite with target 10 ignores 9
    /// and stores 10. An unknown operation leaves the value as it is.
    /// </summary>
    public static long Apply(KPIValueOperation operation, long current, long value, long equalTarget) => operation switch
    {
        KPIValueOperation.Add => current + value,
        KPIValueOperation.Overwrite => value,
        KPIValueOperation.OverTop => value > current ? value : current,
        KPIValueOperation.EqualOverwrite => value == equalTarget ? value : current,
        _ => current,
    };

    /// <summary>
    /// Compares the value as it stands, whether or not the last event changed it: Less with value 0
    /// and target 5 already holds.
    /// </summary>
    public static bool Test(KPICompleteFunction function, long current, long target, Foundation.ILogger logger)
    {
        switch (function)
        {
            case KPICompleteFunction.Never: return false;
            case KPICompleteFunction.Less: return current < target;
            case KPICompleteFunction.LessEqual: return current <= target;
            case KPICompleteFunction.Greater: return current > target;
            case KPICompleteFunction.GreaterEqual: return current >= target;
            case KPICompleteFunction.Equal: return current == target;
            case KPICompleteFunction.NotEqual: return current != target;
            case KPICompleteFunction.Always: return true;
            default:
                // An unknown function counts as not complete, and the error is logged again at
                // each test.
                logger.Error("Unsupported function {0}", function);
                return false;
        }
    }

    // A 32-bit record cannot hold more; an Add that runs past the top stays at the top.
    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}

/// <summary>A mission's objective: events of its own type change the record's value, which is tested against the
/// target after every event.</summary>
public sealed class Mission : IObjective
{
    private static readonly Foundation.ILogger logger = new Foundation.EngineLogger(typeof(Mission));

    /// <summary>
    /// Shared with the game state, and also the Tag by which RemoveObjectiveOf finds this
    /// objective, so it must stay the same instance.
    /// </summary>
    private readonly IMissionMessage message;
    private readonly KPIType type;
    private readonly KPIValueOperation valueOperation;
    private readonly KPICompleteFunction completeFunction;
    /// <summary>
    /// Serves both as the completion target and as the value EqualOverwrite waits for.
    /// </summary>
    private readonly int targetValue;
    private readonly IAnalytics? analytics;

    public Mission(IMissionMessage message, KPIType type, KPIValueOperation valueOperation, KPICompleteFunction completeFunction,
        int targetValue, IAnalytics? analytics = null)
    {
        this.message = message ?? throw new ArgumentNullException(nameof(message));
        this.type = type;
        this.valueOperation = valueOperation;
        this.completeFunction = completeFunction;
        this.targetValue = targetValue;
        this.analytics = analytics;
    }

    public event Action? MissionCompleted;

    public object Tag => message;
    public KPIType Type => type;
    public int MissionID { get => message.MissionID; set => message.MissionID = value; }
    public MissionState State { get => message.State; set => message.State = value; }
    public int CurrentValue { get => message.CurrentValue; set => message.CurrentValue = value; }

    /// <summary>
    /// Derived from the value alone; the record's state plays no part.
    /// </summary>
    public bool Completed => KpiRules.Test(completeFunction, message.CurrentValue, targetValue, logger);

    public void ReceiveEvent(KPIType type, int value)
    {
        if (type != this.type) return;
        message.CurrentValue = KpiRules.Clamp(KpiRules.Apply(valueOperation, message.CurrentValue, value, targetValue));
    }

    public void OnComplete()
    {
        // An unexpected state is only logged; completion still goes through.
        if (message.State != MissionState.Uncompleted) logger.Warn("Invalid mission state {0}", message.State);
        // This state is what lets ClaimCheck accept the reward claim. It is set before the event
        // is raised, so handlers already see it.
        message.State = MissionState.Completed;
        MissionCompleted?.Invoke();
        logger.Info("Mission {0} completed", message.MissionID);
        analytics?.SendEvent(new MissionCompletion { MissionID = message.MissionID });
    }
}

/// <summary>An objective with a stage target below its final one; the stage completes first.</summary>
public sealed class LevelMission : IObjective, ILevelObjective
{
    private static readonly Foundation.ILogger logger = new Foundation.EngineLogger(typeof(LevelMission));

    private readonly IMissionMessage message;
    private readonly KPIType type;
    private readonly KPIValueOperation valueOperation;
    private readonly KPICompleteFunction completeFunction;
    /// <summary>
    /// Target of the whole mission, tested by Completed; CurrentTargetValue is the one for the
    /// running stage.
    /// </summary>
    private readonly long maxTargetValue;

    public LevelMission(IMissionMessage message, KPIType type, KPIValueOperation valueOperation, KPICompleteFunction completeFunction,
        long maxTargetValue, long currentTargetValue)
    {
        this.message = message ?? throw new ArgumentNullException(nameof(message));
        this.type = type;
        this.valueOperation = valueOperation;
        this.completeFunction = completeFunction;
        this.maxTargetValue = maxTargetValue;
        CurrentTargetValue = currentTargetValue;
    }

    public event Action? CurrentLevelMissionCompleted;
    public event Action? MissionCompleted;

    /// <summary>
    /// Can be changed while the objective is listed; the next event is then judged against the new
    /// stage target.
    /// </summary>
    public long CurrentTargetValue { get; set; }
    public object Tag => message;

    public bool Completed => KpiRules.Test(completeFunction, message.CurrentValue, maxTargetValue, logger);

    /// <summary>
    /// The state check keeps a stage from completing again on each later event. With stage target
    /// 10 and GreaterEqual, value 12 completes it once; nothing more follows until the state leaves
    /// Completed.
    /// </summary>
    public bool CurrentLevelCompleted =>
        message.State != MissionState.Completed && KpiRules.Test(completeFunction, message.CurrentValue, CurrentTargetValue, logger);

    public void ReceiveEvent(KPIType type, int value)
    {
        if (type != this.type) return;
        // EqualOverwrite compares with the stage target here, not with the final one.
        message.CurrentValue = KpiRules.Clamp(KpiRules.Apply(valueOperation, message.CurrentValue, value, CurrentTargetValue));
    }

    public void OnCurrentComplete()
    {
        if (message.State != MissionState.Uncompleted) logger.Warn("Invalid mission state {0}", message.State);
        // Set before the event is raised, so a handler that puts the state back to Uncompleted for
        // a next stage is not overwritten.
        message.State = MissionState.Completed;
        CurrentLevelMissionCompleted?.Invoke();
    }

    public void OnComplete()
    {
        if (message.State != MissionState.Uncompleted) logger.Warn("Invalid mission state {0}", message.State);
        message.State = MissionState.Completed;
        MissionCompleted?.Invoke();
        logger.Info("Mission {0} completed", message.MissionID);
    }
}
