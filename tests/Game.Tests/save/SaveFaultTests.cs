/*
 * Damages the files of a stored save and checks what the next Load uses, keeps and logs, and what
 * later saves write. The first class works with small toy documents, the second with the game's
 * own and with saves in older formats. Most tests save twice so that main file and backup differ,
 * spoil one or both, then open a new store over the folder. A readable backup stands in for a bad
 * main file, which is kept under a ".damaged-" name.
 */
using Lanefire.Engine;
using Lanefire.Save;
using Newtonsoft.Json;
using Version = Lanefire.Save.Version;

namespace Lanefire.Game.Tests.Save;

/// <summary>Saves that disks, crashes and hand edits damage: what is kept, what is used and what is said.</summary>
public class SaveFaultTests : ToyStoreFixture
{
    /// <summary>
    /// Encode adds a valid digest, so the content gets past that check and has to be judged by
    /// itself.
    /// </summary>
    void Write(string file, string json) => File.WriteAllBytes(At(file), SaveHelper.Encode(json, Encryption));

    [Fact]
    public void AFileThatKeepsFailingToWriteDoesNotHoldBackTheOthersAndIsReportedOncePerStreak()
    {
        var store = Fresh();
        store.Load();
        // A directory at the file's name makes writing that one document fail while the other
        // names stay free.
        Directory.CreateDirectory(At("Player.json"));
        using var log = Log.Record();
        for (var level = 2; level <= 4; level++)
        {
            store.FindPlayer().Gold = level * 10;
            store.FindState().Level = level;
            store.Update(store.FindPlayer());
            store.Update(store.FindState());
            Assert.False(store.SaveDocuments());
            // The player stays pending after a failed round, although the state was written in the
            // same call.
            Assert.True(store.HasPending);
            Assert.Equal(level, SaveHelper.Load<S>(At("State.json"), Encryption)!.Level);
        }
        Assert.True(File.Exists(At("Version.json")) && File.Exists(At("Inventory.json")));
        // Three failed rounds give one warning; a streak is not logged again while it lasts.
        Assert.Single(log.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("Player.json"));

        Directory.Delete(At("Player.json"));
        // No new Update is needed. The pending player goes out with the Gold of the last round, 4
        // * 10 = 40.
        Assert.True(store.SaveDocuments());
        Assert.Equal(40, SaveHelper.Load<P>(At("Player.json"), Encryption)!.Gold);
        Assert.False(store.HasPending);
    }

    [Fact]
    public void LosingBothCopiesOfTheFormatFileKeepsIntactDocumentsAsTheCurrentFormat()
    {
        SavedTwice();
        File.WriteAllBytes(At("Version.json"), [1, 2, 3, 4]);
        var backup = File.ReadAllBytes(At("_Version.json"));
        // The main file is too short to hold a digest and the backup has one flipped bit, so the
        // two copies fail in different ways.
        backup[0] ^= 0x40;
        File.WriteAllBytes(At("_Version.json"), backup);

        using var log = Log.Record();
        var next = Fresh();
        // The other documents are intact, so losing the format alone must not start a new save;
        // they are read as being in the current format.
        Assert.False(next.Load());
        Assert.Equal(200, next.FindPlayer().Gold);
        Assert.Equal(SaveVersion.CurrentVersion, next.VersionDocument.saveVersion);
        Assert.True(log.Contains(LogSeverity.Warning, "Version.json and its backup cannot be read"));
        Assert.Empty(Directory.GetFiles(Dir, "*.unusable-*"));
        Assert.Single(Directory.GetFiles(Dir, "Version.json.damaged-*"));
        Assert.Single(Directory.GetFiles(Dir, "_Version.json.damaged-*"));
        next.SaveDocuments();
        Assert.Equal(SaveVersion.CurrentVersion, SaveHelper.Load<Version>(At("Version.json"), Encryption)!.saveVersion);
        // One save has to restore both copies, so that the format file is not left without a
        // backup.
        Assert.Equal(SaveVersion.CurrentVersion, SaveHelper.Load<Version>(At("_Version.json"), Encryption)!.saveVersion);
    }

    [Fact]
    public void TheFormatFileHasABackupThatStandsInForADamagedMainFile()
    {
        SavedTwice();
        Assert.NotNull(SaveHelper.Load<Version>(At("_Version.json"), Encryption));
        File.WriteAllBytes(At("Version.json"), [9, 9]);
        var next = Fresh();
        Assert.False(next.Load());
        Assert.Equal(200, next.FindPlayer().Gold);
    }

    [Fact]
    public void ADocumentCopiedOverAnotherCountsAsUnreadableAndItsBackupIsUsedAndKept()
    {
        SavedTwice();
        // The digest covers the content and not the file name, so the copy still verifies. Only
        // its members show that it is no state document.
        File.Copy(At("Player.json"), At("State.json"), overwrite: true);
        using var log = Log.Record();
        var next = Fresh();
        Assert.False(next.Load());
        Assert.True(log.Contains(LogSeverity.Warning, "its backup"));
        // The backup holds Level 1. Writing 7 now tells the two copies apart and shows whether the
        // save rotated the foreign file into the backup.
        next.FindState().Level = 7;
        next.Update(next.FindState());
        next.SaveDocuments();
        // The good backup was not rotated away by the foreign file.
        Assert.Equal(1, SaveHelper.Load<S>(At("_State.json"), Encryption)!.Level);
        Assert.Equal(7, SaveHelper.Load<S>(At("State.json"), Encryption)!.Level);
    }

    [Fact]
    public void ADamagedMainFileWhoseBackupWasUsedIsKeptAsideAndOnlyTheNewestFewCopiesStay()
    {
        SavedTwice();
        // Two rounds more than the limit, so that old copies have to be dropped twice.
        for (var round = 0; round < SaveStore<P, I, S>.DamagedCopiesKept + 2; round++)
        {
            // Nothing is saved in this loop, so the backup stays good and can serve as the source
            // in each round.
            var bytes = File.ReadAllBytes(At("_Player.json"));
            // Round 0 changes the last byte, round 1 the one before it. Those bytes belong to the
            // digest, and the differing copies let the check below recognise the newest.
            bytes[^(1 + round)] ^= 1; // each round damaged differently
            File.WriteAllBytes(At("Player.json"), bytes);
            using var log = Log.Record();
            var next = Fresh();
            Assert.False(next.Load());
            Assert.Equal(100, next.FindPlayer().Gold);
            Assert.True(log.Contains(LogSeverity.Warning, "backup " + Dir + "/_Player.json was used"));
            var kept = Directory.GetFiles(Dir, "Player.json.damaged-*");
            // The count grows by one a round until it reaches the limit, then stays there.
            Assert.Equal(Math.Min(round + 1, SaveStore<P, I, S>.DamagedCopiesKept), kept.Length);
            Assert.Contains(kept, k => File.ReadAllBytes(k).SequenceEqual(bytes));
            // The damaged file was moved, not copied, and loading alone does not write a new main
            // file.
            Assert.False(File.Exists(At("Player.json")));
        }
    }

    /// <summary>
    /// The cases are a wrong value type, an array, a bare string, a number too large for a 64-bit
    /// integer and an object without members. The last would parse into a document of defaults, so
    /// missing members must count as foreign content too.
    /// </summary>
    [Theory]
    [InlineData("{\"Gold\":\"lots\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("\"Gold\"")]
    [InlineData("{\"Gold\":99999999999999999999}")]
    [InlineData("{}")]
    public void AMainFileWithAValidDigestButForeignContentFallsBackToTheBackup(string json)
    {
        SavedTwice();
        Write("Player.json", json);
        var next = Fresh();
        Assert.False(next.Load());
        Assert.Equal(100, next.FindPlayer().Gold);
    }
}

/// <summary>The game's own documents under the same faults.</summary>
public class DocumentFaultTests : SaveFixture
{
    string At(string file) => Path.Combine(Dir, file);

    [Theory]
    [InlineData("Player.json", "State.json")]
    [InlineData("State.json", "Inventory.json")]
    [InlineData("Inventory.json", "Player.json")]
    [InlineData("Version.json", "Player.json")]
    [InlineData("Player.json", "Version.json")]
    public void ADocumentCopiedOverAnotherIsRefusedAndItsBackupIsUsed(string source, string target)
    {
        var first = Store();
        first.Load();
        first.SaveDocuments();
        // These changes make each main file differ from its backup, so the comparison below can
        // tell which one was read.
        first.FindState().TriggerTutorialState = 5;
        first.FindPlayer().Gold = 77;
        first.FindInventory().AddFragmentItem("F", 1);
        foreach (var document in new object[] { first.FindPlayer(), first.FindInventory(), first.FindState() }) first.Update(document);
        first.SaveDocuments(); // every backup is the new player's document
        // Taken straight from the backup before the next store loads. Version.json has no entry,
        // so that case compares null with null and rests on the format check and the kept copy.
        var expected = target switch
        {
            "Player.json" => SaveHelper.ToJson(SaveHelper.Load<Lanefire.State.Player>(At("_Player.json"), Encryption)!),
            "Inventory.json" => SaveHelper.ToJson(SaveHelper.Load<Lanefire.State.Inventory>(At("_Inventory.json"), Encryption)!),
            "State.json" => SaveHelper.ToJson(SaveHelper.Load<Lanefire.State.State>(At("_State.json"), Encryption)!),
            _ => null,
        };
        File.Copy(At(source), At(target), overwrite: true);

        var next = Store();
        Assert.False(next.Load());
        var read = target switch
        {
            "Player.json" => SaveHelper.ToJson(next.FindPlayer()),
            "Inventory.json" => SaveHelper.ToJson(next.FindInventory()),
            "State.json" => SaveHelper.ToJson(next.FindState()),
            _ => null,
        };
        Assert.Equal(expected, read);
        Assert.Equal(SaveVersion.CurrentVersion, next.VersionDocument.saveVersion);
        Assert.Single(Directory.GetFiles(Dir, target + ".damaged-*"));
    }

    [Fact]
    public void NullEntriesInAnOldSaveAreDroppedAndTheUpgradeFinishes()
    {
        // Writes a save in an older format, with the delegate changing the documents before they
        // are stored. The null entries must be dropped before the upgrade steps can walk these
        // maps.
        WriteSave("1.0.1", (player, inventory, state) =>
        {
            state.LevelStates[999] = null!;
            state.SubLevelStates[999] = null!;
            inventory.CharacterItems["C9"] = null!;
        });
        using var log = Log.Record();
        var store = Store();
        Assert.False(store.Load());
        Assert.DoesNotContain(null, store.FindState().LevelStates.Values);
        Assert.DoesNotContain(null, store.FindInventory().CharacterItems.Values);
        Assert.True(log.Contains(LogSeverity.Warning, "empty entries"));
        // Reaching the current version shows that the upgrade ran to its end.
        Assert.Equal(SaveVersion.CurrentVersion, store.VersionDocument.saveVersion);
    }

    [Fact]
    public void AnOldPlayerFileWithoutItsNestedRecordsSetsTheSaveAsideInsteadOfStoppingStartUp()
    {
        WriteSave("1.0.5");
        // Replaces the player with a file that verifies and parses but has null where a nested
        // record belongs.
        SaveHelper.Save(new { InstanceId = 1, PlayerHeart = (object?)null }, At("Player.json"), Encryption);
        using var log = Log.Record();
        var store = Store();
        // The load has to return, not throw: the save is given up as a whole and a new one is
        // started.
        Assert.True(store.Load());
        Assert.True(log.Contains(LogSeverity.Warning, "cannot be used"));
        Assert.NotEmpty(Directory.GetFiles(Dir, "Player.json.*"));
    }
}
