/*
 * Runs the collect-mission chain kept in state.CollectMissions under its group's ID.
 * ResetCollectMissions draws a group and stores a record for its first level, without an
 * objective; BeginCollectMissions gives the stored records theirs. From then on KPI events change
 * the record through its objective, and ClaimCollectMissionReward pays a completed level and turns
 * the same record into the next one.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// Collect missions: one chain of a randomly drawn group that advances level by level; a finished chain waits for
// the daily reset after its refresh time to draw a new group.
public sealed partial class LocalServerService
{
    /// <summary>Tutorial bits of the collect-mission notice.</summary>
    private const uint newCollectMissionsFlag = 1024;
    /// <summary>
    /// While this bit is set, ResetCollectMissions clears newCollectMissionsFlag instead of raising
    /// it.
    /// </summary>
    private const uint introCollectMissionFlag = 32768;

    /// <summary>
    /// BeginMission calls this after emptying the objectives, so no record ends up with two.
    /// </summary>
    partial void BeginCollectMissions()
    {
        foreach (var mission in state.CollectMissions.Values)
            if (mission.State != MissionState.Claimed) AddCollectObjective(mission);
    }

    partial void ResetCollectMissions()
    {
        // Objectives are found by reference to their record, so they must go before Clear drops
        // the records.
        foreach (var mission in state.CollectMissions.Values) RemoveObjectiveOf(mission);
        state.CollectMissions.Clear();

        var groups = gameData.collectMissionGroupDic;
        if (groups.Count > 0)
        {
            // The dictionary has no positions, so pick counts down while walking it: with three
            // groups and pick 2, the third candidate meets 0. Since pick is below Count, a group
            // is found.
            var pick = random.Next(0, groups.Count);
            CollectMissionGroupData? group = null;
            foreach (var candidate in groups.Values)
                if (pick-- == 0)
                {
                    group = candidate;
                    break;
                }
            var missionID = CollectMissionIDAt(group!, group!.InitLevel);
            var row = missionID < 0 ? null : gameData.GetCollectMissionData(missionID);
            state.CollectMissions[group.GroupIntID] = new CollectMissionMessage
            {
                CurrentLevel = group.InitLevel,
                MissionGroupID = group.GroupIntID,
                State = MissionState.Uncompleted,
                RefreshMissionTime = Clock.Now.Date.AddDays(3),
                NpcIcon = RandomNpcIcon(),
                MissionID = missionID,
                CurrentValue = row?.InitialValue ?? 0,
            };
        }
        else logger.Error("No collect mission group");

        var flags = state.TriggerTutorialState;
        state.TriggerTutorialState = dependencies.Tutorial.Exists && (flags & introCollectMissionFlag) == 0
            ? flags | newCollectMissionsFlag
            : flags & ~newCollectMissionsFlag;
    }

    public void ClaimCollectMissionReward(int groupID, int missionID)
    {
        var mission = state.CollectMissions.GetValueOrDefault(groupID);
        // An ID other than the record's present mission leaves group and row null, which
        // ClaimCheck answers with InvalidMissionID.
        var group = mission == null || mission.MissionID != missionID ? null : gameData.GetCollectMissionGroupData(groupID);
        var row = group == null ? null : gameData.GetCollectMissionData(missionID);
        var check = ClaimCheck(mission, row);
        if (check != ChallengeMissionResult.Success)
        {
            clientService.RaiseReplyClaimCollectMissionRewardEvent(check, missionID, null!);
            return;
        }

        var rewards = ConvertRewards(row!.Rewards);
        AddItems(rewards, GainedAssetType.CollectMission);
        RemoveObjectiveOf(mission!);

        // At MaxLevel 5, claiming level 5 gives next 6 and ends the chain.
        var next = mission!.CurrentLevel + 1;
        var nextID = next > group!.MaxLevel ? -1 : CollectMissionIDAt(group, next);
        var nextRow = nextID < 0 ? null : gameData.GetCollectMissionData(nextID);
        if (nextRow == null)
        {
            // The chain is done (or its next level has no mission): it waits for a new group.
            mission.MissionID = -1;
            // Claimed keeps BeginCollectMissions from adding an objective for the finished chain.
            mission.State = MissionState.Claimed;
            mission.RefreshMissionTime = Clock.Now.Date.AddDays(1);
        }
        else
        {
            mission.CurrentLevel = next;
            mission.MissionID = nextID;
            mission.CurrentValue = nextRow.InitialValue;
            mission.State = MissionState.Uncompleted;
            // Comes last because the objective's row is looked up by the new MissionID.
            AddCollectObjective(mission);
        }

        SaveAndPushAll();
        clientService.RaiseReplyClaimCollectMissionRewardEvent(ChallengeMissionResult.Success, missionID, RewardReply(rewards));
    }

    /// <summary>The mission of a chain level; -1 where the group's list has none.</summary>
    private static int CollectMissionIDAt(CollectMissionGroupData group, int level)
    {
        var list = group.MissionIDs;
        // With rowStart 1, level 3 reads index 2. The subtraction is done in long so that extreme
        // values cannot wrap into a valid index.
        var index = (long)level - list.rowStart;
        if (list.valueList != null && index >= 0 && index < list.valueList.Count) return list.valueList[(int)index];
        return list.defaultValue ?? -1;
    }
}
