/*
 * Checks the upgrade of older saves up to format "1.0.8", both as a chain and step by step. The
 * chain tests write real files with WriteSave, load them through the store and read the upgrade
 * lines from the log. The step tests skip files and store: Documents supplies a new player's
 * documents, the test bends them into an old state, and Step builds one upgrade step whose ApplyTo
 * changes them in place. Expected rows come from the game's own tables, so the results depend on
 * the order of rows there.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.State;

namespace Lanefire.Game.Tests.Save;

public class UpgradeTests : SaveFixture
{
    /// <summary>
    /// Must stay in upgrade order, as neighbours form the expected log lines. "1.0.5" is at index
    /// 5, so its 3 steps are 1.0.5 to 1.0.6, 1.0.6 to 1.0.7 and 1.0.7 to 1.0.8.
    /// </summary>
    static readonly string[] formats = ["1.0.0", "1.0.1", "1.0.2", "1.0.3", "1.0.4", "1.0.5", "1.0.6", "1.0.7", "1.0.8"];

    [Theory]
    [InlineData("1.0.0", 8)]
    [InlineData("1.0.5", 3)]
    [InlineData("1.0.7", 1)]
    public void AnOlderSaveRunsEveryLaterStepInOrder(string format, int steps)
    {
        // Gold 50 is a marker that has to come through all the steps unchanged.
        WriteSave(format, (p, _, _) => p.Gold = 50);
        using var log = Log.Record();
        var store = Store();
        Assert.False(store.Load());
        var lines = log.Messages.Where(m => m.StartsWith("Update save files.", StringComparison.Ordinal)).ToArray();
        var start = Array.IndexOf(formats, format);
        Assert.Equal(Enumerable.Range(start, steps).Select(i => $"Update save files. from {formats[i]} to {formats[i + 1]}"), lines);
        Assert.Equal("1.0.8", store.VersionDocument.saveVersion);
        Assert.Equal(50, store.FindPlayer().Gold);
        store.SaveDocuments();
        // Reads the file itself, since the document in memory is already current before anything
        // is saved.
        Assert.Equal("1.0.8", SaveHelper.Load<Lanefire.Save.Version>(Dir + "/Version.json", Encryption)!.saveVersion);
    }

    [Fact]
    public void ACurrentSaveNeverReachesTheChain()
    {
        WriteSave("1.0.8");
        using var log = Log.Record();
        Assert.False(Store().Load());
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Update save", StringComparison.Ordinal));
    }

    [Fact]
    public void V101RaisesTheLevelToTheClaimedOneAndClearsExperience()
    {
        var (p, i, s) = Documents();
        p.Level = 3;
        p.ClaimedLevel = 5;
        p.Experience = 40;
        p.Ticket = 2;
        // All bits start set, so every bit the step clears shows. The expected 0x61FE keeps bits 1
        // to 8, 13 and 14. The level goes from 3 to the claimed 5, and the ticket count from 2 to
        // 7.
        s.TriggerTutorialState = 0xFFFFFFFF;
        Step<GameSaveV101>().ApplyTo(p, i, s);
        Assert.Equal((5, 0, 7, 0x61FEu, 0xFu), (p.Level, p.Experience, p.Ticket, s.TriggerTutorialState, s.GameStorageFlagState));
    }

    /// <summary>
    /// One letter per level: F finished, U open, L locked. In "FUUL" the second open level is
    /// locked again, in "FL" the level after the finished one opens, and in "LL", with nothing
    /// finished, the first one opens.
    /// </summary>
    [Theory]
    [InlineData("FUUL", "FULL")]
    [InlineData("FL", "FU")]
    [InlineData("LL", "UL")]
    public void V103LeavesOneOpenLevelAfterTheFinishedOnes(string before, string after)
    {
        var (p, i, s) = Documents();
        var rows = Levels();
        // Cleared so that only the levels named in the case have a state; the step must then add
        // the missing ones, which the count against the table's rows checks.
        s.LevelStates.Clear();
        for (var k = 0; k < before.Length; k++)
            s.LevelStates[rows[k].LevelID] = new LevelState { LevelID = rows[k].LevelID, UnlockState = Parse(before[k]) };
        Step<GameSaveV103>().ApplyTo(p, i, s);
        var states = string.Concat(rows.Take(after.Length).Select(r => Letter(s.LevelStates[r.LevelID].UnlockState)));
        Assert.Equal(after, states);
        Assert.Equal(rows.Count, s.LevelStates.Count);
        Assert.Equal(10, p.PlayerHeart.Amount);
    }

    [Fact]
    public void V104FinishesALevelWhoseLastSubLevelIsDoneAndOpensTheNext()
    {
        var (p, i, s) = Documents();
        var rows = Levels();
        // An inconsistent save: the first level is still open although its last sub-level is
        // finished. The next level is locked and its first sub-level has no record, so the step
        // has to create that record, not just change it.
        s.LevelStates[rows[0].LevelID].UnlockState = LevelUnlockState.Unlock;
        s.SubLevelStates[rows[0].SubLevels[^1]].UnlockState = LevelUnlockState.Finish;
        s.LevelStates[rows[1].LevelID].UnlockState = LevelUnlockState.Lock;
        s.SubLevelStates.Remove(rows[1].SubLevels[0]);
        Step<GameSaveV104>().ApplyTo(p, i, s);
        Assert.Equal(LevelUnlockState.Finish, s.LevelStates[rows[0].LevelID].UnlockState);
        Assert.Equal(LevelUnlockState.Unlock, s.LevelStates[rows[1].LevelID].UnlockState);
        Assert.Equal(LevelUnlockState.Unlock, s.SubLevelStates[rows[1].SubLevels[0]].UnlockState);
    }

    [Fact]
    public void V106TradesTheOldRosterForNewCars()
    {
        var (p, i, s) = Documents();
        // Clears the roster so that "C1" and "C3" are the only cars owned, which makes "C3" the
        // highest old position.
        i.CharacterItems.Clear();
        i.CharacterItems["C1"] = new CharacterItem { ItemID = "C1", LockStatus = ItemLockStatus.Unlock };
        i.CharacterItems["C3"] = new CharacterItem { ItemID = "C3", LockStatus = ItemLockStatus.Unlock };
        Step<GameSaveV106>().ApplyTo(p, i, s);
        var rows = DataManager.Instance.Load<CharacterDataContainer>("Common/CharacterItems")!.CharacterItems;
        // Position 2 ("C3") earns five cars with their weapons at level 6; the sixth is selected.
        for (var k = 0; k < 5; k++)
        {
            Assert.Equal(ItemLockStatus.Unlock, i.CharacterItems[rows[k].ItemID].LockStatus);
            Assert.Equal(6, i.WeaponItems[rows[k].MasterWeapon].Level);
        }
        // Index 5 is the sixth row, the first one after the five earned at indexes 0 to 4.
        Assert.Equal(rows[5].ItemID, p.SelectedCharacter);
        // 76 in total: a base of 1, which the test with only "C1" gets on its own, plus 15 for
        // each of the five cars.
        Assert.Equal(1 + 5 * 15, p.TotalLevel.CharacterTotalLevel);
    }

    [Fact]
    public void V106WithOnlyTheFirstOldCarUnlocksNoRosterRows()
    {
        var (p, i, s) = Documents();
        i.CharacterItems.Clear();
        // "C1" is at position 0 and so earns no car, which leaves the total at its base of 1.
        i.CharacterItems["C1"] = new CharacterItem { ItemID = "C1", LockStatus = ItemLockStatus.Unlock };
        Step<GameSaveV106>().ApplyTo(p, i, s);
        Assert.Equal(1, p.TotalLevel.CharacterTotalLevel);
        // Only the row that matches the kept "C1" entry stays unlocked.
        Assert.All(i.CharacterItems.Values.Where(c => c.ItemID != "C1"), c => Assert.Equal(ItemLockStatus.Lock, c.LockStatus));
    }

    [Fact]
    public void V108CountsInsertedSubLevelsBeforeThePlayerAsDone()
    {
        var (p, i, s) = Documents();
        var subs = DataManager.Instance.Load<LevelDataContainer>("Common/LevelData")!.SubLevelItems;
        // The two removed records play the part of sub-levels inserted into the table later. Index
        // 2 is open and marks where the player stands, so index 0 lies before it and becomes
        // finished with its reward claimed, while index 3 lies after it and becomes locked with no
        // reward.
        s.SubLevelStates.Remove(subs[0].LevelID);
        s.SubLevelStates.Remove(subs[3].LevelID);
        s.SubLevelStates[subs[2].LevelID].UnlockState = LevelUnlockState.Unlock;
        s.SubLevelStates[subs[1].LevelID].UnlockState = LevelUnlockState.Finish;
        Step<GameSaveV108>().ApplyTo(p, i, s);
        Assert.Equal((LevelUnlockState.Finish, RewardState.Claimed), (s.SubLevelStates[subs[0].LevelID].UnlockState, s.SubLevelStates[subs[0].LevelID].LevelRewardState));
        Assert.Equal((LevelUnlockState.Lock, RewardState.NonReward), (s.SubLevelStates[subs[3].LevelID].UnlockState, s.SubLevelStates[subs[3].LevelID].LevelRewardState));
    }

    /// <summary>
    /// The reverse of Letter. Any character other than F or U counts as locked, so a typing error
    /// in a test case would pass as L.
    /// </summary>
    static LevelUnlockState Parse(char c) => c switch { 'F' => LevelUnlockState.Finish, 'U' => LevelUnlockState.Unlock, _ => LevelUnlockState.Lock };
    static char Letter(LevelUnlockState s) => s switch { LevelUnlockState.Finish => 'F', LevelUnlockState.Unlock => 'U', _ => 'L' };

    static List<LevelData> Levels() => DataManager.Instance.Load<LevelDataContainer>("Common/LevelData")!.LevelItems;

    /// <summary>
    /// Takes the documents from the same new-user table that WriteSave uses, so step tests and
    /// chain tests start from the same data.
    /// </summary>
    static (Player, Inventory, Lanefire.State.State) Documents()
    {
        var t = (NewUserData)DataManager.Instance.LoadData(NewUserData.TablePath, typeof(NewUserData))!;
        return (t.player!, t.inventory!, t.state!);
    }

    /// <summary>
    /// Creates the step by reflection, which needs a constructor that accepts a GameSaveManager.
    /// The type constraint cannot demand that, so a step without one fails when the test runs and
    /// not when it compiles.
    /// </summary>
    static T Step<T>() where T : GameSaveStep => (T)Activator.CreateInstance(typeof(T), new GameSaveManager())!;
}
