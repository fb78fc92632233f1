/*
 * Drives ObjectiveManager and its missions with no running game, posting events by hand and
 * reading back values, states and counts. A post goes to the manager, which hands it to the
 * missions in its list; a mission changes its value by its operation, then compares it with the
 * target. Missions that are finished leave the list first and only then raise their handlers and
 * report to analytics, and several tests pin that order. The mission keeps its value and state in
 * the MissionMessage it was built on, so tests can also start from a record that is already
 * completed.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Service.Story;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Missions;

public class ObjectiveManagerTests
{
    /// <summary>
    /// Builds a KillAnyCar mission on a fresh record. The completion function defaults to Never, so
    /// a test about values alone cannot have its mission completed by accident.
    /// </summary>
    private static Mission MissionOn(KPIValueOperation operation, int current, int target,
        KPICompleteFunction function = KPICompleteFunction.Never, IAnalytics? analytics = null, int id = 1) =>
        new(new MissionMessage { MissionID = id, CurrentValue = current }, KPIType.KillAnyCar, operation, function, target, analytics);

    /// <summary>
    /// The mission starts at 4 with target 10. Add gives 4 + 3 = 7 and Overwrite takes the 3.
    /// OverTop keeps the larger of the two, so 3 leaves 4 and 6 replaces it. EqualOverwrite ignores
    /// 9 but takes 10, the target itself. An operation outside the enum leaves the value alone.
    /// </summary>
    [Theory]
    [InlineData(KPIValueOperation.Add, 4, 3, 7)]
    [InlineData(KPIValueOperation.Overwrite, 4, 3, 3)]
    [InlineData(KPIValueOperation.OverTop, 4, 3, 4)]
    [InlineData(KPIValueOperation.OverTop, 4, 6, 6)]
    [InlineData(KPIValueOperation.EqualOverwrite, 4, 9, 4)]
    [InlineData(KPIValueOperation.EqualOverwrite, 4, 10, 10)]
    [InlineData((KPIValueOperation)42, 4, 10, 4)]
    public void An_event_changes_the_value_by_the_operation(KPIValueOperation operation, int current, int posted, int expected)
    {
        var mission = MissionOn(operation, current, target: 10);
        mission.ReceiveEvent(KPIType.KillAnyCar, posted);
        Assert.Equal(expected, mission.CurrentValue);
    }

    [Fact]
    public void Events_of_another_type_change_nothing()
    {
        var mission = MissionOn(KPIValueOperation.Add, 4, 10);
        mission.ReceiveEvent(KPIType.SlopeFly, 100);
        Assert.Equal(4, mission.CurrentValue);
    }

    [Fact]
    public void An_add_past_the_top_stays_at_the_top()
    {
        // One below the top plus 5 would wrap to a negative number in plain int arithmetic; the
        // sum has to be held at int.MaxValue instead.
        var mission = MissionOn(KPIValueOperation.Add, int.MaxValue - 1, 10);
        mission.ReceiveEvent(KPIType.KillAnyCar, 5);
        Assert.Equal(int.MaxValue, mission.CurrentValue);
    }

    /// <summary>
    /// Completed is worked out from value, target and function without any event being posted. The
    /// rows with 5 against 5 separate the strict comparisons from those that include equality, and
    /// a function outside the enum counts as not completed.
    /// </summary>
    [Theory]
    [InlineData(KPICompleteFunction.Never, 5, 5, false)]
    [InlineData(KPICompleteFunction.Less, 4, 5, true)]
    [InlineData(KPICompleteFunction.Less, 5, 5, false)]
    [InlineData(KPICompleteFunction.LessEqual, 5, 5, true)]
    [InlineData(KPICompleteFunction.Greater, 5, 5, false)]
    [InlineData(KPICompleteFunction.Greater, 6, 5, true)]
    [InlineData(KPICompleteFunction.GreaterEqual, 5, 5, true)]
    [InlineData(KPICompleteFunction.Equal, 5, 5, true)]
    [InlineData(KPICompleteFunction.NotEqual, 5, 5, false)]
    [InlineData(KPICompleteFunction.Always, 0, 5, true)]
    [InlineData((KPICompleteFunction)99, 5, 5, false)]
    public void Completion_compares_the_value_with_the_target(KPICompleteFunction function, int current, int target, bool completed)
    {
        Assert.Equal(completed, MissionOn(KPIValueOperation.Add, current, target, function).Completed);
    }

    [Fact]
    public void A_mission_is_gone_from_the_list_before_its_completion_handlers_run()
    {
        var manager = new ObjectiveManager();
        var analytics = new RecordingAnalytics();
        var mission = MissionOn(KPIValueOperation.Add, 0, 10, KPICompleteFunction.GreaterEqual, analytics, id: 7);
        manager.AddObjective(mission);
        // Nullable, so that a handler that never ran (null) can be told from one that saw an empty
        // list (0).
        int? countInHandler = null;
        mission.MissionCompleted += () => countInHandler = manager.Count;
        var changed = 0;
        manager.ObjectiveStateChanged += () => changed++;

        // 0 + 9 = 9 is short of 10, so nothing completes; the next post of 1 reaches 10 and meets
        // GreaterEqual.
        manager.PostEvent(KPIType.KillAnyCar, 9);
        Assert.Null(countInHandler);
        manager.PostEvent(KPIType.KillAnyCar, 1);

        Assert.Equal(0, countInHandler);
        Assert.Equal(MissionState.Completed, mission.State);
        Assert.Equal(1, changed);
        Assert.Equal(7, Assert.Single(analytics.OfType<MissionCompletion>()).MissionID);
    }

    [Fact]
    public void Two_missions_completed_by_one_event_both_leave_before_either_completes_in_list_order()
    {
        var manager = new ObjectiveManager();
        var first = MissionOn(KPIValueOperation.Add, 0, 1, KPICompleteFunction.GreaterEqual, id: 1);
        var second = MissionOn(KPIValueOperation.Add, 0, 1, KPICompleteFunction.GreaterEqual, id: 2);
        var other = MissionOn(KPIValueOperation.Add, 0, 1, KPICompleteFunction.Never, id: 3);
        manager.AddObjective(first);
        // Placed between the two that complete, so that removal has to skip over a mission that
        // stays.
        manager.AddObjective(other);
        manager.AddObjective(second);
        var seen = new List<string>();
        first.MissionCompleted += () => seen.Add($"1 with {manager.Count} left");
        second.MissionCompleted += () => seen.Add($"2 with {manager.Count} left");

        manager.PostEvent(KPIType.KillAnyCar, 1);

        // Both handlers see one mission left, the one that never completes. Were missions removed
        // one at a time, the first handler would report 2.
        Assert.Equal(["1 with 1 left", "2 with 1 left"], seen);
        Assert.Same(other, Assert.Single(manager.Objectives));
    }

    [Fact]
    public void A_record_already_completed_completes_again_on_any_event_with_a_warning()
    {
        using var host = new HeadlessHost();
        var analytics = new RecordingAnalytics();
        var manager = new ObjectiveManager();
        var record = new MissionMessage { MissionID = 5, CurrentValue = 10, State = MissionState.Completed };
        manager.AddObjective(new Mission(record, KPIType.KillAnyCar, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, 10, analytics));
        // The log level is static and outlives the test, so it is kept here and put back in the
        // finally block.
        var level = Lanefire.Foundation.EngineLogger.LogLevel;
        Lanefire.Foundation.EngineLogger.LogLevel = Lanefire.Foundation.LogLevel.Warn;
        try
        {
            using var log = Log.Record(LogSeverity.Warning);
            // The type does not match, so the value stays at 10, but the completion check runs
            // after any post and 10 already meets the target.
            manager.PostEvent(KPIType.SlopeFly, 1);
            Assert.Contains(log.Entries, e => e.Message.Contains("Invalid mission state Completed"));
        }
        finally
        {
            Lanefire.Foundation.EngineLogger.LogLevel = level;
        }
        Assert.Equal(0, manager.Count);
        Assert.Single(analytics.OfType<MissionCompletion>());
    }

    [Fact]
    public void Objectives_are_found_by_the_identity_of_their_record()
    {
        var manager = new ObjectiveManager();
        var record = new MissionMessage { MissionID = 1 };
        // Same MissionID but another object: the lookup must compare references, not ids.
        var twin = new MissionMessage { MissionID = 1 };
        var mission = new Mission(record, KPIType.KillAnyCar, KPIValueOperation.Add, KPICompleteFunction.Never, 1);
        manager.AddObjective(mission);

        Assert.Same(mission, manager.FindWithTag(record));
        Assert.Null(manager.FindWithTag(twin));
        // Removing null, or a mission that was never added, does nothing and does not throw; the
        // count stays at 1.
        manager.RemoveObjective(null);
        manager.RemoveObjective(new Mission(twin, KPIType.KillAnyCar, KPIValueOperation.Add, KPICompleteFunction.Never, 1));
        Assert.Equal(1, manager.Count);
        manager.RemoveObjective(manager.FindWithTag(record));
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void A_completion_handler_may_post_again()
    {
        var manager = new ObjectiveManager();
        var first = MissionOn(KPIValueOperation.Add, 0, 1, KPICompleteFunction.GreaterEqual, id: 1);
        var chained = new Mission(new MissionMessage { MissionID = 2 }, KPIType.SlopeFly, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, 1);
        manager.AddObjective(first);
        manager.AddObjective(chained);
        // Posts from inside the outer PostEvent, while that call is still finishing its completed
        // missions. The manager must therefore not be walking its live list when handlers run.
        first.MissionCompleted += () => manager.PostEvent(KPIType.SlopeFly, 1);

        manager.PostEvent(KPIType.KillAnyCar, 1);

        Assert.Equal(MissionState.Completed, chained.State);
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void A_staged_mission_completes_its_stage_before_its_final_target()
    {
        var manager = new ObjectiveManager();
        var record = new MissionMessage { MissionID = 3 };
        // The final target is 10 and the stage target 4. The first post of 5 passes the stage
        // only, so the mission stays listed although its record already reads Completed; the
        // second makes 10 and removes it.
        var staged = new LevelMission(record, KPIType.KillAnyCar, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, 10, 4);
        var stages = 0;
        staged.CurrentLevelMissionCompleted += () => stages++;
        manager.AddObjective(staged);

        manager.PostEvent(KPIType.KillAnyCar, 5);
        Assert.Equal(1, stages);
        Assert.Equal(MissionState.Completed, record.State);
        Assert.False(staged.CurrentLevelCompleted);
        Assert.Equal(1, manager.Count);

        manager.PostEvent(KPIType.KillAnyCar, 5);
        Assert.Equal(0, manager.Count);
    }
}
