using System.Collections;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// The daily challenge set: drawn by category and by the difficulty of the player's level, each mission replaced a
// while after its reward is claimed (or at once on request), with the new player's missions handed out first.
public sealed partial class LocalServerService
{
    private const string firstChallengeCategory = "1";
    private const string secondChallengeCategory = "2";

    public void ClaimChallengeMissionReward(int missionID)
    {
        var mission = state.GetChallengeMission(missionID);
        var row = mission == null ? null : gameData.GetChallengeMissionData(missionID);
        var check = ClaimCheck(mission, row);
        if (check != ChallengeMissionResult.Success)
        {
            clientService.RaiseReplyClaimChallengeMissionRewardEvent(check, missionID, null!);
            return;
        }

        var rewards = ConvertRewards(row!.Rewards);
        AddItems(rewards, GainedAssetType.ChallengeMission);
        var now = Clock.Now;
        mission!.State = MissionState.Claimed;
        mission.RefreshMissionTime = now.AddMinutes(row.RefreshNewMissionTime);
        foreach (var reward in rewards)
            Analytics.SendEvent(new RunAnalytics.task_reward
            {
                award_name = reward.ItemID,
                award_num = reward.Amount,
                task_name = missionID.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        state.NewUserChallengeMissions.Remove(missionID);
        RemoveObjectiveOf(mission);
        StartChallengeMissionTask(missionID, mission.RefreshMissionTime - now);

        SaveAndPushAll();
        clientService.RaiseReplyClaimChallengeMissionRewardEvent(ChallengeMissionResult.Success, missionID, RewardReply(rewards));
    }

    public void ResetChallengeMission(int missionID)
    {
        var old = state.GetChallengeMission(missionID);
        var row = old == null ? null : gameData.GetChallengeMissionData(missionID);
        if (old == null || row == null)
        {
            clientService.RaiseReplyResetChallengeMissionEvent(ChallengeMissionResult.InvalidMissionID, missionID, 0);
            return;
        }
        var replacement = GenerateNewChallengeMission(row, missionID);
        if (replacement == null)
        {
            // Nothing left to draw: the mission stays rather than vanish from the set.
            clientService.RaiseReplyResetChallengeMissionEvent(ChallengeMissionResult.CantReset, missionID, 0);
            return;
        }
        RefreshObjectManagerForMission(old, replacement);
        state.ChallengeMissions.Remove(missionID);
        state.ChallengeMissions[replacement.MissionID] = replacement;
        replacement.ResetTimes = old.ResetTimes + 1;
        SaveState();
        SyncState();
        clientService.RaiseReplyResetChallengeMissionEvent(ChallengeMissionResult.Success, missionID, replacement.MissionID);
    }

    /// <summary>Replaces a claimed mission whose wait is over; the client learns of it from the push.</summary>
    private void ChangeNewChallengeMission(int oldMissionID)
    {
        var old = state.GetChallengeMission(oldMissionID);
        // A mission reset or redrawn meanwhile is no longer the claimed one this task was for.
        if (old == null || old.State != MissionState.Claimed) return;
        var replacement = GenerateNewChallengeMission(gameData.GetChallengeMissionData(oldMissionID), oldMissionID);
        if (replacement == null) return;
        RefreshObjectManagerForMission(old, replacement);
        state.ChallengeMissions.Remove(oldMissionID);
        state.ChallengeMissions[replacement.MissionID] = replacement;
        SaveState();
        SyncState();
    }

    /// <summary>Re-arms the replacement of every claimed mission: overdue ones are replaced now, the others at their time.</summary>
    partial void RefreshChallengeMissionTask()
    {
        StopChallengeMissionTasks();
        var now = Clock.Now;
        List<int>? due = null;
        List<(int Id, TimeSpan Delay)>? later = null;
        foreach (var (id, mission) in state.ChallengeMissions)
        {
            if (mission.State != MissionState.Claimed) continue;
            if (mission.RefreshMissionTime <= now) (due ??= []).Add(id);
            else (later ??= []).Add((id, mission.RefreshMissionTime - now));
        }
        if (due != null)
            foreach (var id in due) ChangeNewChallengeMission(id);
        if (later != null)
            foreach (var (id, delay) in later) StartChallengeMissionTask(id, delay);
    }

    /// <summary>A new daily set, unless the new player still has missions waiting beyond the last two of the list.</summary>
    internal void ResetAllChallengeMission()
    {
        foreach (var id in state.NewUserChallengeMissions.Keys)
            if (id != 105 && id != 106) return;
        foreach (var mission in state.ChallengeMissions.Values) RemoveObjectiveOf(mission);
        var generated = GenerateChallengeMissions();
        state.ChallengeMissions.Clear();
        foreach (var (id, mission) in generated) state.ChallengeMissions[id] = mission;
    }

    /// <summary>A whole set: per category, the configured count of distinct missions of the player's difficulty.</summary>
    internal Dictionary<int, ChallengeMissionMessage> GenerateChallengeMissions()
    {
        var result = new Dictionary<int, ChallengeMissionMessage>();
        var difficulty = gameData.GetChallengeMissionDiffcultyID(player.Level);
        foreach (var category in gameData.challengeMissionCategoryConfigDictionary.Values)
        {
            var candidates = CandidatesOf(category.Category, difficulty, null, -1);
            if (candidates.Count < category.Count) continue;
            // Distinct uniform picks: a partial shuffle of the candidates.
            for (var i = 0; i < category.Count; i++)
            {
                var j = random.Next(i, candidates.Count);
                (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
                var row = candidates[i];
                result[row.MissionID] = NewChallengeMission(row);
            }
        }
        return result;
    }

    /// <summary>One replacement for the mission <paramref name="replacedID"/>: a waiting new-player mission first,
    /// otherwise a draw that keeps the set's balance of categories; null when nothing is left to draw.</summary>
    internal ChallengeMissionMessage? GenerateNewChallengeMission(ChallengeMissionData? replaced, int replacedID)
    {
        foreach (var waiting in state.NewUserChallengeMissions.Values)
        {
            if (waiting.State != MissionState.New || state.ChallengeMissions.ContainsKey(waiting.MissionID)) continue;
            waiting.State = MissionState.Uncompleted;
            // The set holds its own record: one record in two maps would push its changes with only one of them.
            return new ChallengeMissionMessage
            {
                MissionID = waiting.MissionID,
                CurrentValue = waiting.CurrentValue,
                State = MissionState.Uncompleted,
                RefreshMissionTime = waiting.RefreshMissionTime,
                ResetTimes = waiting.ResetTimes,
                NpcIcon = waiting.NpcIcon,
            };
        }

        var difficulty = gameData.GetChallengeMissionDiffcultyID(player.Level);
        var firstCategory = 0;
        foreach (var id in state.ChallengeMissions.Keys)
            if (gameData.GetChallengeMissionData(id)?.Category == firstChallengeCategory) firstCategory++;
        var excluded = replaced?.MissionID ?? replacedID;
        var candidates = firstCategory switch
        {
            0 => CandidatesOf(firstChallengeCategory, difficulty, state.ChallengeMissions, excluded),
            1 => CandidatesOf(firstChallengeCategory, difficulty, state.ChallengeMissions, excluded)
                .Concat(CandidatesOf(secondChallengeCategory, difficulty, state.ChallengeMissions, excluded)).ToList(),
            _ => CandidatesOf(secondChallengeCategory, difficulty, state.ChallengeMissions, excluded),
        };
        if (candidates.Count == 0)
        {
            logger.Error("challenge mission category error");
            return null;
        }
        return NewChallengeMission(candidates[random.Next(0, candidates.Count)]);
    }

    /// <summary>The rows of a category at a difficulty, in table order, less those in the set and the excluded id;
    /// always a new list, so a draw never changes the tables.</summary>
    private List<ChallengeMissionData> CandidatesOf(string category, int difficulty, Dictionary<int, ChallengeMissionMessage>? current, int excluded)
    {
        var result = new List<ChallengeMissionData>();
        if (!gameData.categoryChallengeMissions.TryGetValue(category, out var rows)) return result;
        foreach (var row in rows)
        {
            if (row.RequireDifficultyID != difficulty || row.MissionID == excluded) continue;
            if (current != null && current.ContainsKey(row.MissionID)) continue;
            result.Add(row);
        }
        return result;
    }

    private ChallengeMissionMessage NewChallengeMission(ChallengeMissionData row) => new()
    {
        MissionID = row.MissionID,
        CurrentValue = row.InitialValue,
        State = MissionState.Uncompleted,
        NpcIcon = RandomNpcIcon(),
    };

    private void StartChallengeMissionTask(int missionID, TimeSpan delay)
    {
        IEnumerator? task = null;
        task = timeService.CreateScheduledAction(() =>
        {
            refreshChallengeMissionTasks.Remove(task!);
            ChangeNewChallengeMission(missionID);
        }, delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
        refreshChallengeMissionTasks.Add(task);
        timeService.StartTask(task);
    }

    private void StopChallengeMissionTasks()
    {
        foreach (var task in refreshChallengeMissionTasks) timeService.StopTask(task);
        refreshChallengeMissionTasks.Clear();
    }
}
