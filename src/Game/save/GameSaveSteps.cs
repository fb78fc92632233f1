/*
 * Upgrades saves through formats 1.0.1 to 1.0.5, one class per format, each accepting only its
 * direct predecessor. The inherited Update clones the predecessor's documents, drops null entries
 * and then calls Apply, which edits those copies in place. Later steps build on earlier ones:
 * 1.0.3 completes the level and sub-level states from the level table, and 1.0.4 reads them to
 * finish and open levels. Both walk the table in row order, because a row's outcome depends on the
 * rows before it.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.State;

namespace Lanefire.Save;

public sealed class GameSaveV101(GameSaveManager m) : GameSaveStep(m)
{
    // The ten tutorial stages that release had: FirstGame to FourthGame; every later bit is cleared.
    internal const uint TutorialFlags = 0x61FE;

    public override string VersionString => "1.0.1";
    protected override Type? Previous => typeof(GameSaveV100);

    protected override void Apply()
    {
        // Adds to the balance, so applying this step twice to the same documents would grant the
        // tickets twice.
        playerDoc.Ticket += 5;
        stateDoc.TriggerTutorialState = TutorialFlags;
        stateDoc.GameStorageFlagState = 0xF;
        // The level is only raised: Level 3 with ClaimedLevel 5 becomes 5, Level 7 stays 7.
        if (playerDoc.Level < playerDoc.ClaimedLevel) playerDoc.Level = playerDoc.ClaimedLevel;
        playerDoc.Experience = 0;
    }
}

public sealed class GameSaveV102(GameSaveManager m) : GameSaveStep(m)
{
    internal const uint PlayBattleWinBoss2 = 1u << 20;
    // The ten flags of 1.0.1 and the two garage upgrade introductions.
    internal const uint TutorialFlags = 0x661FE;

    public override string VersionString => "1.0.2";
    protected override Type? Previous => typeof(GameSaveV101);

    protected override void Apply()
    {
        if (!playerDoc.BattleState.ChallengedKing)
            foreach (var level in stateDoc.LevelStates.Values)
            {
                // One finished level with an id of 2 or more is enough; level 1 alone does not
                // count.
                if (level.LevelID < 2 || level.UnlockState != LevelUnlockState.Finish) continue;
                playerDoc.BattleState.ChallengedKing = true;
                stateDoc.TriggerTutorialState |= PlayBattleWinBoss2;
                break;
            }
        // Combined with OR, unlike the assignment in 1.0.1, so the boss bit set above survives.
        stateDoc.TriggerTutorialState |= TutorialFlags;
    }
}

public sealed class GameSaveV103(GameSaveManager m) : GameSaveStep(m)
{
    public override string VersionString => "1.0.3";
    protected override Type? Previous => typeof(GameSaveV102);

    protected override void Apply()
    {
        stateDoc.TriggerTutorialState |= GameSaveV102.TutorialFlags;
        playerDoc.PlayerHeart.Amount = 10;
        playerDoc.PlayerHeart.Capacity = 10;

        // Every level before the first unfinished one keeps its state; that one is open, the rest wait locked.
        var unlockedSeen = false;
        foreach (var row in Levels.LevelItems)
        {
            if (!stateDoc.LevelStates.TryGetValue(row.LevelID, out var level)) level = AddLockedLevel(row.LevelID);
            else if (level.UnlockState == LevelUnlockState.Unlock)
            {
                // The first open level in table order wins; finished levels are left alone, even
                // behind it.
                if (unlockedSeen) level.UnlockState = LevelUnlockState.Lock;
                else unlockedSeen = true;
            }
            // Comes after the lookup so that a row just added as locked can become the open one.
            // Finish, Lock, Unlock ends as Finish, Unlock, Lock.
            if (level.UnlockState == LevelUnlockState.Lock && !unlockedSeen)
            {
                level.UnlockState = LevelUnlockState.Unlock;
                unlockedSeen = true;
            }
            for (var i = 0; i < row.SubLevels.Length; i++)
            {
                var id = row.SubLevels[i];
                if (stateDoc.SubLevelStates.ContainsKey(id)) continue;
                // Relies on the level's state as repaired above: an open level missing all of
                // three sub-levels gets Unlock, Lock, Lock.
                var unlock = level.UnlockState == LevelUnlockState.Finish ? LevelUnlockState.Finish
                    : level.UnlockState == LevelUnlockState.Unlock && i == 0 ? LevelUnlockState.Unlock
                    : LevelUnlockState.Lock;
                stateDoc.SubLevelStates[id] = new SubLevelState { LevelID = id, UnlockState = unlock };
            }
        }
    }
}

public sealed class GameSaveV104(GameSaveManager m) : GameSaveStep(m)
{
    public override string VersionString => "1.0.4";
    protected override Type? Previous => typeof(GameSaveV103);

    protected override void Apply()
    {
        // True only when this loop itself turned the preceding row to Finish; a level already
        // finished in the save resets it.
        var previousJustFinished = false;
        foreach (var row in Levels.LevelItems)
        {
            if (!stateDoc.LevelStates.TryGetValue(row.LevelID, out var level)) level = AddLockedLevel(row.LevelID);
            else if (level.UnlockState == LevelUnlockState.Finish)
            {
                previousJustFinished = false;
                continue;
            }
            // The first and last sub-level are indexed below, which would throw on an empty array.
            if (row.SubLevels.Length == 0) { previousJustFinished = false; continue; }
            if (previousJustFinished)
            {
                level.UnlockState = LevelUnlockState.Unlock;
                var first = row.SubLevels[0];
                if (!stateDoc.SubLevelStates.TryGetValue(first, out var sub))
                    stateDoc.SubLevelStates[first] = new SubLevelState { LevelID = first, UnlockState = LevelUnlockState.Unlock };
                else if (sub.UnlockState == LevelUnlockState.Lock) sub.UnlockState = LevelUnlockState.Unlock;
            }
            // The last sub-level decides for the whole level. This also applies to a level opened
            // just above, so completion can run on through several rows.
            if (stateDoc.SubLevelStates.TryGetValue(row.SubLevels[^1], out var last) && last.UnlockState == LevelUnlockState.Finish)
            {
                level.UnlockState = LevelUnlockState.Finish;
                previousJustFinished = true;
            }
            else previousJustFinished = false;
        }

        // Cars whose colour is empty or unknown get their factory colour back.
        var known = new HashSet<string>(StringComparer.Ordinal);
        var factory = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var d in Decorations.DecorateItems)
        {
            known.Add(d.ItemID);
            // TryAdd keeps the first default decoration listed for a car; a car with none keeps
            // its colour below.
            if (d.DefaultDecorate) factory.TryAdd(d.SpecialCharacter, d.ItemID);
        }
        foreach (var car in inventoryDoc.CharacterItems.Values)
        {
            if (!string.IsNullOrEmpty(car.Color) && known.Contains(car.Color)) continue;
            if (car.ItemID != null && factory.TryGetValue(car.ItemID, out var colour)) car.Color = colour;
        }
    }
}

public sealed class GameSaveV105(GameSaveManager m) : GameSaveStep(m)
{
    public override string VersionString => "1.0.5";
    protected override Type? Previous => typeof(GameSaveV104);

    protected override void Apply()
    {
        foreach (var sub in stateDoc.SubLevelStates.Values)
            if (sub.UnlockState == LevelUnlockState.Finish) sub.LevelRewardState = RewardState.Claimed;
    }
}
