/*
 * Checks the claiming of sub-level, boss, battle and player-level rewards, plus revives and the
 * failed-at-boss flag. The constructor subscribes to the client's reply events and files each
 * reply in a list; a test then calls Service and compares the lists with the player and state
 * documents. Replies arrive during the call, so their position in a list matches the order of the
 * requests. StoryFixture supplies the service, the new player's documents and the tables.
 */
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Story;

public class LevelRewardTests : StoryFixture
{
    /// <summary>
    /// Replies are kept in request order and never cleared, so tests pick them by index, or from
    /// the end with ^1 and ^2.
    /// </summary>
    private readonly List<(ClaimRewardResult Result, RewardReplyMessage? Reply)> subLevelClaims = [];
    private readonly List<(InventoryResult Result, RewardReplyMessage? Reply)> bossClaims = [];
    private readonly List<(ClaimRewardResult Result, RewardReplyMessage? Reply)> battleClaims = [];
    private readonly List<(MissionResult Result, int Level)> levelClaims = [];
    private readonly List<ReviveResult> revives = [];

    /// <summary>
    /// Runs after the base constructor, so Client and Service already exist, and before the test
    /// body, so no reply to a test's request is missed.
    /// </summary>
    public LevelRewardTests()
    {
        Client.ReplyClaimSubLevelRewardEvent += (r, m) => subLevelClaims.Add((r, m));
        Client.ReplyClaimLevelBossRewardEvent += (r, m) => bossClaims.Add((r, m));
        Client.ReplyClaimBattleRewardEvent += (r, m) => battleClaims.Add((r, m));
        Client.ReplyClaimPlayerLevelRewardEvent += (r, l) => levelClaims.Add((r, l));
        Client.ReplyReviveOnGameEvent += revives.Add;
    }

    /// <summary>
    /// Turns a reward into the gold it pays: its Amount times the Amount of the Gold currency row.
    /// If that row held 100, a reward of 3 would count as 300. Other items count as 0, so mixed
    /// lists can be summed.
    /// </summary>
    private long GoldOf(Reward reward) => reward.ItemID == "Gold" ? reward.Amount * (long)Tables.GetCurrencyItemData("Gold")!.Amount : 0;

    [Fact]
    public void A_sub_level_reward_is_paid_once_and_only_after_the_sub_level_is_finished()
    {
        var reward = Tables.GetSubLevelData(101)!.LevelReward;
        Service.ClaimSubLevelReward(101);
        Service.ClaimSubLevelReward(9999);
        // An unfinished sub-level and an unknown id give different results, but neither carries a
        // message.
        Assert.Equal([(ClaimRewardResult.UnfulfilledCondition, (RewardReplyMessage?)null), (ClaimRewardResult.InvalidID, null)], subLevelClaims);

        State.SubLevelStates[101].UnlockState = LevelUnlockState.Finish;
        Service.ClaimSubLevelReward(101);
        // Index 2 is the paid claim and index 3 this repeat, after the two refusals above.
        Service.ClaimSubLevelReward(101);

        var paid = subLevelClaims[2];
        Assert.Equal(ClaimRewardResult.Success, paid.Result);
        // The message carries the table's own Reward instance, so code that receives it must not
        // modify it.
        Assert.Same(reward, Assert.Single(paid.Reply!.Rewards));
        Assert.Equal(GoldOf(reward), Player.Gold);
        Assert.Equal(RewardState.Claimed, State.SubLevelStates[101].LevelRewardState);
        Assert.Equal(ClaimRewardResult.AlreadyClaimed, subLevelClaims[3].Result);
    }

    [Fact]
    public void A_boss_reward_turns_its_decoration_pool_into_the_first_decoration_not_yet_unlocked()
    {
        var pool = Tables.GetDecorateRewardPoolData("DecoratePool_C2")!.IDs;
        // With the first two decorations unlocked, the third, pool[2], is the first one still to
        // be had.
        foreach (var id in pool[..2])
            Inventory.DecorateItems[id] = new DecorateItem { ItemID = id, LockStatus = ItemLockStatus.Unlock };

        // The three calls fill bossClaims in turn with a success, a repeat and an unknown level.
        Service.ClaimLevelBossReward(1);
        Service.ClaimLevelBossReward(1);
        Service.ClaimLevelBossReward(42);

        var (result, reply) = bossClaims[0];
        Assert.Equal(InventoryResult.Success, result);
        var decoration = Assert.Single(reply!.Rewards, r => r.ItemType == ItemType.Decorate);
        Assert.Equal(pool[2], decoration.ItemID);
        // The pool entry is replaced by the decoration, not sent alongside it. The replacement
        // must be a new reward, because the tables are shared by every claim.
        Assert.DoesNotContain(reply.Rewards, r => r.ItemType == ItemType.DecoratePool);
        Assert.True(State.LevelStates[1].ClaimedBossReward);
        Assert.Equal(InventoryResult.AlreadyClaimed, bossClaims[1].Result);
        Assert.Equal(InventoryResult.InvalidItemID, bossClaims[2].Result);
        // The table's own reward stays a pool.
        Assert.Contains(Tables.GetLevelBossData("Boss1")!.RewardItems, r => r.ItemType == ItemType.DecoratePool);
    }

    [Fact]
    public void A_pool_whose_decorations_are_all_unlocked_gives_its_last_one()
    {
        var pool = Tables.GetDecorateRewardPoolData("DecoratePool_C1")!.IDs;
        foreach (var id in pool)
            Inventory.DecorateItems[id] = new DecorateItem { ItemID = id, LockStatus = ItemLockStatus.Unlock };
        // With nothing left to unlock, the last id is the fallback, so the caller still gets a
        // usable decoration.
        Assert.Equal(pool[^1], Service.GetDecorateIDInPool("DecoratePool_C1"));
        Assert.Equal(pool[^1], Service.ConvertReward("DecoratePool_C1", ItemType.DecoratePool, 1).ItemID);
        var plain = new Reward(ItemType.Currency, "Gold", 5);
        // A reward that is not a pool comes back as the same instance, with no copy made.
        Assert.Same(plain, Service.ConvertReward(plain));
    }

    [Fact]
    public void A_battle_reward_waits_for_its_score_and_is_paid_once_into_a_new_record()
    {
        var row = Tables.GetBattleRewardData(1)!;
        // One point below the required score is refused and exactly the required score is
        // accepted, so the limit is inclusive.
        Player.BestScore = row.RequireScore - 1;
        Service.ClaimBattleReward(1);
        Assert.Equal(ClaimRewardResult.UnfulfilledCondition, battleClaims[^1].Result);

        Player.BestScore = row.RequireScore;
        var before = Player.BattleState.ClaimedRewardInfo;
        Service.ClaimBattleReward(1);
        Assert.Equal(ClaimRewardResult.Success, battleClaims[^1].Result);
        // The claim must assign a new record and not add to the old one, so a reference taken
        // earlier does not show the change.
        Assert.NotSame(before, Player.BattleState.ClaimedRewardInfo);
        Assert.Equal([1], Player.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels);
        Assert.Equal(GoldOf(row.Reward), Player.Gold);

        Service.ClaimBattleReward(1);
        Service.ClaimBattleReward(999);
        Assert.Equal(ClaimRewardResult.AlreadyClaimed, battleClaims[^2].Result);
        Assert.Equal(ClaimRewardResult.InvalidID, battleClaims[^1].Result);
    }

    [Fact]
    public void Player_level_rewards_after_a_jump_of_three_levels_are_paid_lowest_level_first()
    {
        Player.Level = 4;
        // Levels 2, 3 and 4 are still unclaimed. One call pays all three and sends one reply with
        // the highest level; the repeat replies with level 0.
        Player.ClaimedLevel = 1;
        Service.ClaimPlayerLevelReward();
        Service.ClaimPlayerLevelReward();

        Assert.Equal([(MissionResult.Success, 4), (MissionResult.AlreadyClaimed, 0)], levelClaims);
        Assert.Equal(4, Player.ClaimedLevel);
        // Range takes a start and a count, so this covers levels 2, 3 and 4.
        var golds = Enumerable.Range(2, 3).Select(l => Tables.GetPlayerLevelData(l)!.Rewards.Sum(GoldOf)).ToArray();
        Assert.Equal(golds.Sum(), Player.Gold);
        // Each level logs its own gain, with the gold amount in its name, so comparing the
        // sequences also proves the order of payment.
        Assert.Equal(golds.Select(g => $"PlayerLevelReward_{g}"), Analytics.OfType<GoldGain>().Select(g => g.GainType));
    }

    [Fact]
    public void A_revive_with_exactly_enough_diamonds_leaves_none_and_one_short_changes_nothing()
    {
        Player.Diamond = 30;
        // 31 against 30 diamonds is refused with the balance untouched, while 30 against 30 is
        // accepted and leaves 0.
        Service.ReviveOnGame(31);
        Assert.Equal(30, Player.Diamond);
        Service.ReviveOnGame(30);
        Assert.Equal(0, Player.Diamond);
        Assert.Equal([ReviveResult.NotEnoughDiamond, ReviveResult.Success], revives);
        // The event is a plain string, and only the successful revive sends it.
        Assert.Single(Analytics.Events, e => e is "Revive");
    }

    [Fact]
    public void The_failed_at_boss_flag_is_set_without_a_save_or_a_reply()
    {
        Service.RefreshLevelFailedOnBossTutorialFlag(2);
        // An unknown level is ignored, and no state entry is created for it.
        Service.RefreshLevelFailedOnBossTutorialFlag(77);
        Assert.True(State.LevelStates[2].FailedBossTutorialFlag);
        // Saved is never cleared, so this also requires that building the service hands in no
        // document.
        Assert.Empty(Store.Saved);
        Assert.False(State.LevelStates.ContainsKey(77));
    }
}
