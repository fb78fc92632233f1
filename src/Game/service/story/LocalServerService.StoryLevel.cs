/*
 * Runs a story level from its start to its settlement, with startedStoryLevelID and startLevelType
 * as the shared run slot; StartLevelType.None means that no run is open. StartStoryLevel checks
 * the request, takes the cost of the run type and fills the slot. EndStoryLevel reads the slot,
 * filters and posts the run's counters, books scores and currency, settles unlocks and master
 * hooks, and then clears the slot, saves, pushes and replies. The clearing has to come after the
 * settlement, because the unlock code still looks up the finished run in the slot.
 */
using System.Globalization;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// A run of a story level is bracketed by its start (checks and cost) and its end (the settlement). The run slot
// lives only in memory: a restart forgets a run in progress.
public sealed partial class LocalServerService
{
    /// <summary>
    /// One fragment of this ID is spent at the start of a normal run if the player holds any;
    /// holding none does not block the start.
    /// </summary>
    private const string levelExpPackageFragment = "LevelExpPackage";

    /// <summary>
    /// Every refusal returns before anything is spent and before the slot is touched, so a refused
    /// start leaves an earlier run in place. A successful start replaces whatever the slot held.
    /// </summary>
    public void StartStoryLevel(int levelID, StartLevelType startLevelType)
    {
        var subLevel = gameData.GetSubLevelData(levelID);
        var level = gameData.GetSubRequireLevelData(levelID);
        if (subLevel == null || level == null)
        {
            clientService.RaiseReplyStartStoryLevelEvent(LevelResult.InvalidLevelID, startLevelType, levelID);
            return;
        }
        var levelState = state.GetLevelState(level.LevelID);
        var subState = state.GetSubLevelState(levelID);
        if (levelState == null || subState == null)
        {
            logger.Error("LevelState is null");
            clientService.RaiseReplyStartStoryLevelEvent(LevelResult.InvalidLevelID, startLevelType, levelID);
            return;
        }
        if (subState.UnlockState == LevelUnlockState.Lock)
        {
            clientService.RaiseReplyStartStoryLevelEvent(LevelResult.LockedLevel, startLevelType, levelID);
            return;
        }

        var fragmentUsed = false;
        if (startLevelType == StartLevelType.Normal)
        {
            // Normal runs are free while the tutorial exists and level 1 is not finished. A
            // missing state for level 1 compares as not finished, so it is free too; without a
            // tutorial the hearts are charged from the first run.
            var charged = !(dependencies.Tutorial.Exists && state.GetLevelState(1)?.UnlockState != LevelUnlockState.Finish);
            if (charged && !CanAffordHeart(subLevel.HeartCost))
            {
                clientService.RaiseReplyStartStoryLevelEvent(LevelResult.NotEnoughHeart, StartLevelType.Normal, levelID);
                return;
            }
            if (charged)
            {
                DoUseHeart(subLevel.HeartCost);
                Analytics.SendEvent("ConsumeHeart");
            }
            var fragment = inventory.GetFragmentItem(levelExpPackageFragment);
            if (fragment != null && fragment.Amount > 0)
            {
                SpendFragment(levelExpPackageFragment, 1);
                fragmentUsed = true;
            }
        }
        else
        {
            // Rob and attack runs need the whole level finished, not just this sub-level, and a
            // sub-level that has a master.
            if (levelState.UnlockState != LevelUnlockState.Finish || !subLevel.HasMaster)
            {
                clientService.RaiseReplyStartStoryLevelEvent(LevelResult.InvalidLevelID, startLevelType, levelID);
                return;
            }
            // A rob costs one ticket, an attack nothing.
            if (startLevelType == StartLevelType.Rob)
            {
                if (player.Ticket <= 0)
                {
                    clientService.RaiseReplyStartStoryLevelEvent(LevelResult.LevelTicketNotEnough, StartLevelType.Rob, levelID);
                    return;
                }
                player.Ticket -= 1;
            }
        }

        startedStoryLevelID = levelID;
        // The parameter hides the field of the same name, so the assignment needs the explicit
        // this.
        this.startLevelType = startLevelType;

        // BattleCount rises only at the very end of the settlement, so the start and end events of
        // one run are chosen by the same count.
        SendTutorialStepEvents(player.BattleState.BattleCount, "StartGame_ThirdStartGame", "StartGame_FourthStargGame");
        Analytics.SendEvent(new EnterLevel { itemID = levelID });
        Analytics.StartLevel(LevelText(startLevelType, levelID));

        SavePlayer();
        SyncPlayer();
        // The inventory changes here only through the fragment, so without one its save and push
        // are skipped.
        if (fragmentUsed)
        {
            SaveInventory();
            SyncInventory();
        }
        clientService.RaiseReplyStartStoryLevelEvent(LevelResult.Success, startLevelType, levelID);
    }

    public void EndStoryLevel(LevelEndMessage message)
    {
        // The slot is copied into locals because it is cleared before the reply, which still needs
        // the run's type.
        var type = startLevelType;
        if (type == StartLevelType.None)
        {
            clientService.RaiseReplyEndStoryLevelEvent(LevelResult.NotStarted, StartLevelType.None, null!);
            return;
        }
        var runID = startedStoryLevelID;
        var level = gameData.GetSubRequireLevelData(runID);
        var subLevel = gameData.GetSubLevelData(runID);
        var levelState = level == null ? null : state.GetLevelState(level.LevelID);
        var subState = state.GetSubLevelState(runID);
        // This refusal leaves the slot filled, so the run stays open and a later, valid end
        // message can still settle it.
        if (message == null || level == null || subLevel == null || levelState == null || subState == null)
        {
            if (message == null) logger.Error("LevelEndMessage is null");
            clientService.RaiseReplyEndStoryLevelEvent(LevelResult.InvalidLevelID, type, null!);
            return;
        }

        // Each counter is posted under its own type and, if its configuration names a related
        // type, again under that one with the same value. The dictionary lookup cannot miss, since
        // the filter let only configured types through.
        foreach (var (kpi, value) in VerifyStoryLevelEndMessage(message))
        {
            PostKpi(kpi, value);
            var related = gameData.kpiConfigDictionary[kpi].RelatedType;
            if (related != KPIType.None) PostKpi(related, value);
        }

        // Comes after the counters are posted, so that missions these complete can be claimed at
        // the end of the same run.
        if (dependencies.Tutorial.Exists) ClaimCompletedNewUserMissions();

        // Negative amounts from the run count as nothing, like negative counters.
        var score = Math.Max(message.score, 0);
        // The best scores of level, sub-level and player are kept separately. Only a strictly
        // higher player best sends the reputation event, so equalling the record sends nothing.
        levelState.BestScore = Math.Max(levelState.BestScore, score);
        subState.BestScore = Math.Max(subState.BestScore, score);
        if (score > player.BestScore)
        {
            Analytics.SendEvent(new RunAnalytics.reputation { score = score });
            player.BestScore = score;
        }

        AddExpValue(Math.Max(message.collectExprience, 0));
        player.Gold += Math.Max(message.collectRuble, 0);
        player.Diamond += Math.Max(message.collectDiamond, 0);

        var reply = new LevelEndReplyMessage { startLevelType = type };
        levelState.BattledFlag = true;

        // The value is a set of bits, so one run can report a win over the level, its boss and its
        // king together; each test below masks out the bit it needs.
        var win = (BattleWinType)message.battleWinType;
        var lastSubLevel = level.SubLevels.Length > 0 && level.SubLevels[^1] == runID;
        // The flag is set once and not cleared here. It takes a boss win in the last sub-level of
        // level 2, or in any sub-level from level 3 on; a boss win earlier in level 2 does not
        // count.
        if (!player.BattleState.ChallengedKing && (win & BattleWinType.BattleWinBoss) != 0
            && ((level.LevelID == 2 && lastSubLevel) || level.LevelID >= 3))
            player.BattleState.ChallengedKing = true;

        var kingWin = (win & BattleWinType.BattleWinKing) != 0;
        if (type == StartLevelType.Rob && kingWin) OnLevelEndRobMaster(level, levelState);
        // A normal run is settled before the master hook below, so that hook sees the level state
        // with this run's unlocks already applied.
        if (type == StartLevelType.Normal) SettleNormalRun(level, levelState, subLevel, subState, win);
        if ((type == StartLevelType.Normal || type == StartLevelType.Attack) && kingWin) OnLevelEndAttackMaster(level, levelState);

        if (type == StartLevelType.Normal && kingWin) Analytics.SendEvent(new AttackSuccessMaster { LevelID = runID });
        if (type == StartLevelType.Attack) Analytics.SendEvent(new AttackMaster { LevelID = runID });
        if (type == StartLevelType.Rob) Analytics.SendEvent(new RobMaster { LevelID = runID });
        Analytics.SendEvent(new CompleteLevel { itemID = runID });
        Analytics.FinishLevel(LevelText(type, runID), score.ToString(CultureInfo.InvariantCulture));
        SendTutorialStepEvents(player.BattleState.BattleCount, "ComplateGame_ThirdStartGame", "ComplateGame_FourthStargGame");

        // Must stay below SettleNormalRun, since UnlockNewLevelState finds the next sub-level
        // through startedStoryLevelID. Once the slot is idle, a second end message gets NotStarted
        // instead of paying twice.
        startedStoryLevelID = 0;
        startLevelType = StartLevelType.None;
        // Both counts rise for lost runs as well as won ones.
        player.BattleState.BattleCount += 1;
        subState.BattledCount += 1;

        SavePlayer();
        SaveState();
        SyncPlayer();
        SyncState();
        // The reply names the run that ended, not the now idle slot.
        clientService.RaiseReplyEndStoryLevelEvent(LevelResult.Success, type, reply);
    }

    /// <summary>The run's counters of configured types only, in their order, none below zero.</summary>
    internal List<KeyValuePair<KPIType, int>> VerifyStoryLevelEndMessage(LevelEndMessage message)
    {
        var verified = new List<KeyValuePair<KPIType, int>>();
        var values = new Dictionary<KPIType, int>();
        if (message.valueDictionary != null)
            foreach (var (kpi, value) in message.valueDictionary)
            {
                // With counters A 5, B -2 and an unconfigured C 7, the result is A 5 and B 0.
                if (!gameData.kpiConfigDictionary.ContainsKey(kpi)) continue;
                var kept = Math.Max(value, 0);
                verified.Add(new(kpi, kept));
                values[kpi] = kept;
            }
        // The message itself is changed too: later readers see only the filtered counters, and a
        // null dictionary becomes an empty one.
        message.valueDictionary = values;
        return verified;
    }

    /// <summary>A won normal run finishes its sub-level: by its boss where the sub-level has a master, else by the win.</summary>
    private void SettleNormalRun(LevelData level, LevelState levelState, SubLevelData subLevel, SubLevelState subState, BattleWinType win)
    {
        bool finishes;
        if (subLevel.HasMaster)
        {
            if ((win & BattleWinType.BattleWinBoss) == 0) return;
            // Boss wins are counted on replays as well, which is why this stands before the test
            // for an already finished sub-level.
            subState.BattledBossCount += 1;
            finishes = subState.UnlockState != LevelUnlockState.Finish;
        }
        else finishes = (win & BattleWinType.BattleWinLevel) != 0 && subState.UnlockState != LevelUnlockState.Finish;
        // Stops replays of a finished sub-level, so its unlocks, their events and the hook below
        // do not run again.
        if (!finishes) return;
        subState.UnlockState = LevelUnlockState.Finish;
        UnlockNewLevelState(level, levelState);
        OnSubLevelFinished(level, levelState);
    }

    /// <summary>While the tutorial runs, a run's end claims the new player's completed missions (but 104 and 106).</summary>
    private void ClaimCompletedNewUserMissions()
    {
        // The IDs are gathered first and claimed afterwards, because a claim that changed
        // ChallengeMissions during the loop would break its enumeration. The list is created only
        // when a mission qualifies.
        List<int>? ids = null;
        foreach (var (id, mission) in state.ChallengeMissions)
        {
            if (id == 104 || id == 106 || mission.State != MissionState.Completed) continue;
            if (IsNewUserChallengeMission(id)) (ids ??= []).Add(id);
        }
        if (ids == null) return;
        foreach (var id in ids) ClaimChallengeMissionReward(id);
    }

    private bool IsNewUserChallengeMission(int missionID)
    {
        foreach (var row in gameData.newUserChallengeMissionList)
            if (row.MissionID == missionID) return true;
        return false;
    }

    private void SendTutorialStepEvents(int battleCount, string third, string fourth)
    {
        // Only the counts 3 and 4 have a step name; at any other count nothing is sent.
        var name = battleCount == 3 ? third : battleCount == 4 ? fourth : null;
        if (name == null) return;
        Analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
    }

    /// <summary>
    /// Builds the key of a run for analytics, such as Rob_203 for a rob of sub-level 203. Start and
    /// finish both use it, so their keys match.
    /// </summary>
    private static string LevelText(StartLevelType type, int levelID) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", type, levelID);

    /// <summary>A won rob on a rival's seat (level master).</summary>
    partial void OnLevelEndRobMaster(LevelData level, LevelState levelState);

    /// <summary>The player beat the level's master and takes its seat (level master).</summary>
    partial void OnLevelEndAttackMaster(LevelData level, LevelState levelState);

    /// <summary>A normal run finished a sub-level and its unlocks ran: the surprise-package offer follows.</summary>
    partial void OnSubLevelFinished(LevelData level, LevelState levelState);
}
