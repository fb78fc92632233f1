/*
 * Turns finished runs into unlocks and pays out what hangs on level progress, best score and
 * player level. UnlockNewLevelState reads the run slot through startedStoryLevelID, so it has to
 * run before the end of the run clears that field. The claim methods share one path: they look up
 * the table row and the stored state, answer a refusal without changing anything, and otherwise
 * record the claim, add the converted rewards, save, push and only then reply. The unlock methods
 * save nothing themselves and rely on their caller for it.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// Progress through the level map: a finished sub-level opens the next one, a finished level the next level; and the
// rewards tied to that progress.
public sealed partial class LocalServerService
{
    /// <summary>Opens what follows the run's sub-level once it is finished.</summary>
    public void UnlockNewLevelState(LevelData level, LevelState levelState)
    {
        var subLevels = level.SubLevels;
        // The position in SubLevels, not the ID's value, decides what comes next, so the table's
        // order is the play order.
        var index = Array.IndexOf(subLevels, startedStoryLevelID);
        if (index < 0)
        {
            logger.Error("Sub level {0} is not in level {1}", startedStoryLevelID, level.LevelID);
            return;
        }
        // With sub-levels 201, 202, 203 and a run of 202, index 1 is below 2, so 203 opens and the
        // level itself stays unfinished. A run of 203 falls through to finish the level.
        if (index < subLevels.Length - 1)
        {
            UnlockSubLevelState(subLevels[index + 1]);
            return;
        }

        levelState.UnlockState = LevelUnlockState.Finish;
        // Levels follow one another by consecutive IDs. A gap in the table therefore ends the
        // chain here, just as the last level does, with the current level still marked finished.
        var nextLevel = gameData.GetLevelData(level.LevelID + 1);
        if (nextLevel == null) return;
        var nextState = state.GetLevelState(nextLevel.LevelID);
        // A state that exists already is reused, so its other fields survive the unlock; only a
        // level without one gets a new entry.
        if (nextState == null)
        {
            nextState = new LevelState { LevelID = nextLevel.LevelID };
            state.LevelStates[nextLevel.LevelID] = nextState;
        }
        nextState.UnlockState = LevelUnlockState.Unlock;
        nextState.StartTime = Clock.Now;
        Analytics.SendEvent(new UnlockLevel { itemID = nextLevel.LevelID });
        if (nextLevel.SubLevels.Length > 0) UnlockSubLevelState(nextLevel.SubLevels[0]);
        else logger.Error("Level {0} has no sub level", nextLevel.LevelID);
    }

    /// <summary>
    /// Creates the sub-level's state on demand and sets it to Unlock whatever it held before, so it
    /// is meant for a sub-level that is not finished yet. The change stays in memory until the
    /// caller saves the State.
    /// </summary>
    public void UnlockSubLevelState(int subLevelID)
    {
        var subState = state.GetSubLevelState(subLevelID);
        if (subState == null)
        {
            subState = new SubLevelState { LevelID = subLevelID };
            state.SubLevelStates[subLevelID] = subState;
        }
        subState.UnlockState = LevelUnlockState.Unlock;
        // The hook runs after the state is stored and unlocked, so its code can already read the
        // new state.
        OnSubLevelUnlocked(subLevelID);
        Analytics.SendEvent(new UnlockLevel { itemID = subLevelID });
    }

    /// <summary>A sub-level just opened: the package offers that its progress unlocks.</summary>
    partial void OnSubLevelUnlocked(int subLevelID);

    public void ClaimSubLevelReward(int levelID)
    {
        var row = gameData.GetSubLevelData(levelID);
        var subState = row == null ? null : state.GetSubLevelState(levelID);
        // The order of the cases picks the answer: an unknown ID first, then an unfinished or
        // missing state, then a repeated claim. Success thus proves that both row and subState are
        // not null, which the later null-forgiving operators rely on.
        var result = row == null ? ClaimRewardResult.InvalidID
            : subState == null || subState.UnlockState != LevelUnlockState.Finish ? ClaimRewardResult.UnfulfilledCondition
            : subState.LevelRewardState == RewardState.Claimed ? ClaimRewardResult.AlreadyClaimed
            : ClaimRewardResult.Success;
        if (result != ClaimRewardResult.Success)
        {
            clientService.RaiseReplyClaimSubLevelRewardEvent(result, null!);
            return;
        }
        subState!.LevelRewardState = RewardState.Claimed;
        var reward = ConvertReward(row!.LevelReward);
        AddItem(reward.ItemType, reward.ItemID, reward.Amount, GainedAssetType.SubLevelReward);
        SaveAndPushAll();
        clientService.RaiseReplyClaimSubLevelRewardEvent(ClaimRewardResult.Success, RewardReply([reward]));
    }

    public void ClaimLevelBossReward(int levelID)
    {
        var level = gameData.GetLevelData(levelID);
        var levelState = level == null ? null : state.GetLevelState(levelID);
        // An unknown level leaves levelState null as well, so this one test covers both a missing
        // table row and a level the player has no state for.
        if (levelState == null)
        {
            clientService.RaiseReplyClaimLevelBossRewardEvent(InventoryResult.InvalidItemID, null!);
            return;
        }
        if (levelState.ClaimedBossReward)
        {
            clientService.RaiseReplyClaimLevelBossRewardEvent(InventoryResult.AlreadyClaimed, null!);
            return;
        }
        // The boss row is looked up before the claim is recorded, so a missing row refuses the
        // claim without using it up.
        var boss = gameData.GetLevelBossData(level!.LevelBossID);
        if (boss == null)
        {
            clientService.RaiseReplyClaimLevelBossRewardEvent(InventoryResult.InvalidItemID, null!);
            return;
        }
        levelState.ClaimedBossReward = true;
        var rewards = ConvertRewards(boss.RewardItems);
        AddItems(rewards, GainedAssetType.BattleWinBoss);
        SaveAndPushAll();
        clientService.RaiseReplyClaimLevelBossRewardEvent(InventoryResult.Success, RewardReply(rewards));
    }

    public void ClaimBattleReward(int itemID)
    {
        var row = gameData.GetBattleRewardData(itemID);
        var claimed = player.BattleState.ClaimedRewardInfo?.ClaimedRewardLevels;
        // A repeated claim is reported before the score is looked at. The threshold is inclusive:
        // with RequireScore 500, a best score of 499 is refused and 500 is paid.
        var result = row == null ? ClaimRewardResult.InvalidID
            : claimed != null && claimed.Contains(itemID) ? ClaimRewardResult.AlreadyClaimed
            : player.BestScore < row.RequireScore ? ClaimRewardResult.UnfulfilledCondition
            : ClaimRewardResult.Success;
        if (result != ClaimRewardResult.Success)
        {
            clientService.RaiseReplyClaimBattleRewardEvent(result, null!);
            return;
        }
        // A new record, so that the change is marked and travels with the Player's push.
        var info = new RankingRewardClaimedInfo();
        if (claimed != null) info.ClaimedRewardLevels.AddRange(claimed);
        info.ClaimedRewardLevels.Add(itemID);
        player.BattleState.ClaimedRewardInfo = info;
        var reward = ConvertReward(row!.Reward);
        AddItem(reward.ItemType, reward.ItemID, reward.Amount, GainedAssetType.BattleReward);
        SavePlayer();
        SaveInventory();
        SyncPlayer();
        SyncInventory();
        clientService.RaiseReplyClaimBattleRewardEvent(ClaimRewardResult.Success, RewardReply([reward]));
    }

    public void ClaimPlayerLevelReward()
    {
        // Pays all levels gained since the last claim in one call; when there are none, the reply
        // carries 0 as the level.
        if (player.ClaimedLevel >= player.Level)
        {
            clientService.RaiseReplyClaimPlayerLevelRewardEvent(MissionResult.AlreadyClaimed, 0);
            return;
        }
        // With ClaimedLevel 3 and Level 6, the rewards of 4, 5 and 6 are added. Each level's
        // rewards are converted only after those of the level below were added, so a decoration
        // pool is resolved against the inventory as it then stands. A level without a table row is
        // skipped yet counts as claimed.
        for (var level = player.ClaimedLevel + 1; level <= player.Level; level++)
        {
            var row = gameData.GetPlayerLevelData(level);
            if (row != null) AddItems(ConvertRewards(row.Rewards), GainedAssetType.PlayerLevelReward);
        }
        player.ClaimedLevel = player.Level;
        SavePlayer();
        SaveState();
        SaveInventory();
        SyncState();
        SyncPlayer();
        SyncInventory();
        clientService.RaiseReplyClaimPlayerLevelRewardEvent(MissionResult.Success, player.ClaimedLevel);
    }

    public void ReviveOnGame(int costDiamond)
    {
        // A negative cost would pay the player; it counts as free.
        var cost = Math.Max(costDiamond, 0);
        if (!CanAfford(CurrencyType.Diamond, cost))
        {
            clientService.RaiseReplyReviveOnGameEvent(ReviveResult.NotEnoughDiamond);
            return;
        }
        // The event follows the funds check, so refused revives are not counted.
        Analytics.SendEvent("Revive");
        Spend(CurrencyType.Diamond, cost, SpendAssetType.Revive);
        SavePlayer();
        SyncPlayer();
        clientService.RaiseReplyReviveOnGameEvent(ReviveResult.Success);
    }

    /// <summary>Marks that the player failed at the level's boss; travels with the next save and push of the State.</summary>
    public void RefreshLevelFailedOnBossTutorialFlag(int levelID)
    {
        var levelState = state.GetLevelState(levelID);
        if (levelState != null) levelState.FailedBossTutorialFlag = true;
    }
}
