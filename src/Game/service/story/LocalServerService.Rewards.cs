using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// Rewards taken from the tables are converted at claim time: a decoration pool becomes the first decoration of the
// pool the player has not unlocked yet, so the same reward grants something new as the collection grows.
public sealed partial class LocalServerService
{
    public Reward ConvertReward(Reward reward)
    {
        if (reward.ItemType != ItemType.DecoratePool) return reward;
        return new Reward(ItemType.Decorate, GetDecorateIDInPool(reward.ItemID), reward.Amount);
    }

    public Reward ConvertReward(string itemID, ItemType type, int amount) => ConvertReward(new Reward(type, itemID, amount));

    public List<Reward> ConvertRewards(List<Reward>? rewards)
    {
        var result = new List<Reward>(rewards?.Count ?? 0);
        if (rewards != null)
            foreach (var reward in rewards) result.Add(ConvertReward(reward));
        return result;
    }

    /// <summary>The first decoration of the pool not unlocked, or the pool's last one when all are.</summary>
    public string GetDecorateIDInPool(string poolID)
    {
        var pool = gameData.GetDecorateRewardPoolData(poolID);
        if (pool == null || pool.IDs == null || pool.IDs.Length == 0)
        {
            logger.Error("Empty decorate pool {0}", poolID);
            return poolID;
        }
        foreach (var id in pool.IDs)
            if (inventory.GetDecorateItem(id)?.LockStatus != ItemLockStatus.Unlock) return id;
        return pool.IDs[^1];
    }

    partial void ConvertDecoratePool(ref ItemType itemType, ref string itemID)
    {
        if (itemType != ItemType.DecoratePool) return;
        itemID = GetDecorateIDInPool(itemID);
        itemType = ItemType.Decorate;
    }
}
