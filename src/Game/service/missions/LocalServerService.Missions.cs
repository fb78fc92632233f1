using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// The objectives of the game day and the rules they share between challenge and collect missions.
public sealed partial class LocalServerService
{
    /// <summary>The objective manager, when the service runs with one (tests may hand in a plain sink).</summary>
    internal ObjectiveManager? Objectives => objectiveManager as ObjectiveManager;

    /// <summary>Rebuilds the objectives of the day: claimed challenge missions due for replacement are replaced, then
    /// every open challenge and collect mission gets its objective.</summary>
    partial void BeginMission()
    {
        Objectives?.Reset();
        var now = Clock.Now;
        List<int>? due = null;
        foreach (var (id, mission) in state.ChallengeMissions)
            if (mission.State == MissionState.Claimed && mission.RefreshMissionTime < now) (due ??= []).Add(id);
        if (due != null)
            foreach (var id in due)
            {
                var replacement = GenerateNewChallengeMission(gameData.GetChallengeMissionData(id), id);
                if (replacement == null) continue;
                state.ChallengeMissions.Remove(id);
                state.ChallengeMissions[replacement.MissionID] = replacement;
            }
        foreach (var mission in state.ChallengeMissions.Values)
            if (mission.State != MissionState.Claimed) AddChallengeObjective(mission);
        BeginCollectMissions();
    }

    /// <summary>Empties the objectives and stops the pending replacements when the game ends.</summary>
    partial void EndMission()
    {
        Objectives?.Reset();
        StopChallengeMissionTasks();
    }

    /// <summary>The objective of a challenge mission record, or null when its row or counter is not configured.</summary>
    private Mission? CreateChallengeObjective(ChallengeMissionMessage mission) =>
        CreateObjective(mission, gameData.GetChallengeMissionData(mission.MissionID));

    private Mission? CreateCollectObjective(CollectMissionMessage mission) =>
        mission.MissionID < 0 ? null : CreateObjective(mission, gameData.GetCollectMissionData(mission.MissionID));

    private Mission? CreateObjective(IMissionMessage mission, MissionData? row)
    {
        if (row == null) return null;
        if (!gameData.kpiConfigDictionary.TryGetValue(row.Type, out var kpi))
        {
            logger.Warn("Mission {0} counts {1}, which has no configuration", row.MissionID, row.Type);
            return null;
        }
        return new Mission(mission, row.Type, kpi.Operation, kpi.Function, row.TargetValue, Analytics);
    }

    private void AddChallengeObjective(ChallengeMissionMessage mission)
    {
        var objective = CreateChallengeObjective(mission);
        if (objective != null) Objectives?.AddObjective(objective);
    }

    private void AddCollectObjective(CollectMissionMessage mission)
    {
        var objective = CreateCollectObjective(mission);
        if (objective != null) Objectives?.AddObjective(objective);
    }

    private void RemoveObjectiveOf(IMissionMessage mission)
    {
        var objectives = Objectives;
        objectives?.RemoveObjective(objectives.FindWithTag(mission));
    }

    /// <summary>Swaps the objective of a replaced mission record for the replacement's.</summary>
    private void RefreshObjectManagerForMission(ChallengeMissionMessage old, ChallengeMissionMessage replacement)
    {
        RemoveObjectiveOf(old);
        AddChallengeObjective(replacement);
    }

    private string? RandomNpcIcon()
    {
        var names = gameData.missionNpcNames;
        if (names != null && names.Count > 0) return names[random.Next(0, names.Count)];
        logger.Error("No mission NPC icon");
        return null;
    }

    /// <summary>Whether a mission's reward may be claimed: it exists with its row and is completed, not yet claimed.</summary>
    private static ChallengeMissionResult ClaimCheck(IMissionMessage? mission, MissionData? row) =>
        mission == null || row == null ? ChallengeMissionResult.InvalidMissionID
        : mission.State == MissionState.Claimed ? ChallengeMissionResult.AlreadyClaimed
        : mission.State != MissionState.Completed ? ChallengeMissionResult.UncompletedMission
        : ChallengeMissionResult.Success;

    private RewardReplyMessage RewardReply(List<Reward> rewards) => new() { Rewards = rewards };
}
