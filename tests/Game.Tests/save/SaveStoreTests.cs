/*
 * Checks the rules of SaveStore on three tiny documents in a temporary folder: backups, version
 * counts, format handling, retries and crash safety. A typical test writes a save with one store,
 * damages or replaces files on disk, then opens a second store over the same folder and looks at
 * what Load returns and which values survive. Load returns true when the store had to begin a new
 * save, and false when an existing one was kept, restored or upgraded. Apart from the shutdown
 * test, the stores have no writer of their own, so files change only when a test calls
 * SaveDocuments.
 */
using Lanefire.Engine;
using Lanefire.Save;
using Version = Lanefire.Save.Version;

namespace Lanefire.Game.Tests.Save;

public class SaveStoreTests : SaveFixture
{
    /// <summary>
    /// The defaults (Gold 0, Car "C1", Level 1) are what a new save holds, so tests store other
    /// values, such as Gold 100, to tell a kept save from a restarted one.
    /// </summary>
    public sealed class P { public int Gold { get; set; } }
    public sealed class I { public string Car { get; set; } = "C1"; }
    public sealed class S { public int Level { get; set; } = 1; }

    /// <summary>
    /// With startWriter false, Update only marks a document as pending until the test calls
    /// SaveDocuments, which makes write counts and file contents repeatable. Without an upgrade
    /// argument the upgrade function returns null, so it supplies no documents.
    /// </summary>
    sealed class TestStore(string folder, EncryptionService e, SaveFiles? files = null, SaveStore<P, I, S>.Upgrade? upgrade = null)
        : SaveStore<P, I, S>(folder, e, () => new NewSave(new P(), new I(), new S(), new Version()),
            upgrade ?? (_ => null), files, startWriter: false);

    EncryptionService encryption => Encryption;
    string dir => Dir;

    /// <summary>
    /// Leaves out preferences.json, which does not belong to the save, and sorts the names because
    /// the order of a directory listing is not guaranteed.
    /// </summary>
    string[] Files() => Directory.GetFiles(dir).Select(Path.GetFileName).Where(f => f != "preferences.json").Order().ToArray()!;

    TestStore Fresh(SaveFiles? files = null) => new(dir, encryption, files);

    /// <summary>
    /// Load must come first, as it creates the documents that FindPlayer returns. On an empty
    /// folder the single SaveDocuments writes Player.json without a backup; a backup needs a second
    /// write of the same document.
    /// </summary>
    TestStore Saved(int gold)
    {
        var store = Fresh();
        store.Load();
        store.FindPlayer().Gold = gold;
        store.Update(store.FindPlayer());
        store.SaveDocuments();
        return store;
    }

    [Fact]
    public void AFirstStartWritesFiveFilesAndASecondReadsThemWithoutWriting()
    {
        var first = Fresh();
        Assert.True(first.Load());
        first.SaveDocuments();
        // The format file is written once in a save's life, so its backup is made with it.
        Assert.Equal(["_Version.json", "Inventory.json", "Metadata.json", "Player.json", "State.json", "Version.json"], Files());

        // Write times are compared as well as HasPending, so a Load that rewrote a file directly
        // would also be caught.
        var stamps = Files().Select(f => File.GetLastWriteTimeUtc(Path.Combine(dir, f))).ToArray();
        var second = Fresh();
        Assert.False(second.Load());
        Assert.False(second.HasPending);
        Assert.Equal(stamps, Files().Select(f => File.GetLastWriteTimeUtc(Path.Combine(dir, f))));
    }

    [Fact]
    public void FiveUpdatesBeforeTheWriterRunsWriteOnce()
    {
        var store = Fresh();
        store.Load();
        store.SaveDocuments();
        // The version count rises once per write and not per Update: five updates followed by one
        // SaveDocuments move it from n to n + 1, and the file holds the last value, 500.
        var before = store.MetadataDocument.playerDocVersion;
        for (var g = 1; g <= 5; g++)
        {
            store.FindPlayer().Gold = g * 100;
            store.Update(store.FindPlayer());
        }
        store.SaveDocuments();
        Assert.Equal(before + 1, store.MetadataDocument.playerDocVersion);
        var reread = Fresh();
        reread.Load();
        Assert.Equal(500, reread.FindPlayer().Gold);
    }

    [Fact]
    public void ADamagedMainFileIsReadFromItsBackupAndNeverBecomesTheBackup()
    {
        var store = Saved(100);
        store.FindPlayer().Gold = 200;
        store.Update(store.FindPlayer());
        store.SaveDocuments(); // main 200, backup 100
        var main = Path.Combine(dir, "Player.json");
        var bytes = File.ReadAllBytes(main);
        // One flipped bit in the encoded text is enough, because the digest at the end of the file
        // no longer matches it.
        bytes[3] ^= 1;
        File.WriteAllBytes(main, bytes);

        var next = Fresh();
        Assert.False(next.Load());
        Assert.Equal(100, next.FindPlayer().Gold);
        // A further save normally turns the present main file into the backup. Here that file is
        // damaged, so the backup has to stay at 100 while the main file becomes 300.
        next.FindPlayer().Gold = 300;
        next.Update(next.FindPlayer());
        next.SaveDocuments();
        // The damaged file was not copied over the good backup.
        Assert.Equal(100, SaveHelper.Load<P>(Path.Combine(dir, "_Player.json"), encryption)!.Gold);
        Assert.Equal(300, SaveHelper.Load<P>(main, encryption)!.Gold);
    }

    [Fact]
    public void AMissingMainFileIsReadFromItsBackup()
    {
        Saved(100);
        var again = Fresh();
        again.Load();
        // Saved wrote State.json only once, so without this second write there would be no backup
        // to fall back on.
        again.Update(again.FindState());
        again.SaveDocuments(); // now _State.json exists
        File.Delete(Path.Combine(dir, "State.json"));
        var next = Fresh();
        Assert.False(next.Load());
        // Gold 100 shows that one missing file did not restart the whole save; a new one would
        // hold 0.
        Assert.Equal(100, next.FindPlayer().Gold);
    }

    [Theory]
    [InlineData("1.0.9")]
    [InlineData("2.0.0")]
    [InlineData("not-a-version")]
    public void ASaveOfANewerOrUnknownFormatIsMovedAsideNotOverwritten(string format)
    {
        Saved(100);
        // Encoded with a valid digest, so the store accepts the file as intact and has to judge
        // the format itself, instead of falling back to the backup of Version.json. "1.0.9" is one
        // step past the current "1.0.8".
        File.WriteAllBytes(Path.Combine(dir, "Version.json"), SaveHelper.Encode($"{{\"saveVersion\":\"{format}\"}}", encryption));
        using var log = Log.Record();
        var next = Fresh();
        Assert.True(next.Load());
        Assert.True(log.Contains(LogSeverity.Warning, "cannot be used"));
        // Single fails on zero or several matches, so exactly one copy of the old file must have
        // been kept, and it must still be readable.
        var kept = Directory.GetFiles(dir, "Player.json.unusable-*").Single();
        Assert.Equal(100, SaveHelper.Load<P>(kept, encryption)!.Gold);
        Assert.Equal(format, SaveHelper.Load<Version>(Directory.GetFiles(dir, "Version.json.unusable-*").Single(), encryption)!.saveVersion);
    }

    [Fact]
    public void AnUnreadableMetadataFileDoesNotForceANewSave()
    {
        Saved(100);
        // Three bytes cannot carry a valid digest, and after one save Metadata.json has no backup.
        // The version counts therefore start again at 0, while the player's document is kept.
        File.WriteAllBytes(Path.Combine(dir, "Metadata.json"), [1, 2, 3]);
        var next = Fresh();
        Assert.False(next.Load());
        Assert.Equal(100, next.FindPlayer().Gold);
        Assert.Equal(0, next.MetadataDocument.playerDocVersion);
    }

    [Fact]
    public void AnOlderFormatIsUpgradedAndEverythingIsWrittenAsCurrent()
    {
        Saved(100);
        File.WriteAllBytes(Path.Combine(dir, "Version.json"), SaveHelper.Encode("{\"saveVersion\":\"1.0.5\"}", encryption));
        string? from = null;
        // Returns Gold 105 where the disk holds 100, so the final read shows whether the upgraded
        // documents were the ones written. The captured argument shows which format the store
        // passed in.
        var next = new TestStore(dir, encryption, upgrade: v =>
        {
            from = v;
            return (new P { Gold = 105 }, new I(), new S());
        });
        Assert.False(next.Load());
        Assert.Equal("1.0.5", from);
        // No Update is called before this, so the upgrade itself must have marked the documents as
        // pending.
        next.SaveDocuments();
        var reread = Fresh();
        reread.Load();
        Assert.Equal(105, reread.FindPlayer().Gold);
        Assert.Equal("1.0.8", reread.VersionDocument.saveVersion);
    }

    sealed class FailingFiles : SaveFiles
    {
        public int FailuresLeft;

        public override void WriteFlushed(string path, byte[] bytes)
        {
            // The count drops on every call, so a value of 1 fails the next write only, and the
            // default 0 lets all writes through.
            if (FailuresLeft-- > 0) throw new IOException("disk full");
            base.WriteFlushed(path, bytes);
        }
    }

    [Fact]
    public void AFailedWriteStaysPendingAndIsWrittenNextTime()
    {
        var files = new FailingFiles();
        var store = Fresh(files);
        store.Load();
        store.SaveDocuments();
        store.FindPlayer().Gold = 42;
        store.Update(store.FindPlayer());
        // Set after the first save, so the failure hits the write of Gold 42. SaveDocuments
        // reports it by returning false rather than by throwing, and the document stays pending
        // for the next call.
        files.FailuresLeft = 1;
        Assert.False(store.SaveDocuments());
        Assert.True(store.HasPending);
        Assert.True(store.SaveDocuments());
        var reread = Fresh();
        reread.Load();
        Assert.Equal(42, reread.FindPlayer().Gold);
    }

    /// <summary>
    /// A type of its own, so that the catch in the test swallows only the simulated kill and any
    /// other exception still fails the test.
    /// </summary>
    sealed class ProcessKilled : Exception;

    /// <summary>Ends the process (throws) just before the given file operation.</summary>
    sealed class KillingFiles(int killAt) : SaveFiles
    {
        int count;

        void Tick()
        {
            // Counts before the operation runs, so operation number killAt does not take place
            // while the ones before it are complete. With int.MaxValue the limit is not reached
            // and the class only counts.
            if (++count == killAt) throw new ProcessKilled();
        }

        public int Count => count;
        public override void WriteFlushed(string path, byte[] bytes) { Tick(); base.WriteFlushed(path, bytes); }
        public override void Replace(string source, string target) { Tick(); base.Replace(source, target); }
    }

    [Fact]
    public void AProcessKilledBetweenAnyTwoFileOperationsLeavesALoadableSave()
    {
        // Count the operations of one save of all documents.
        var probe = new KillingFiles(int.MaxValue);
        var setup = Fresh(probe);
        setup.Load();
        setup.SaveDocuments();
        var total = probe.Count;
        // Ten is two operations, a write and a replace, for each of the five files; a lower count
        // would mean that some file work bypasses the counter.
        Assert.True(total >= 10);

        // Saving over existing files can take a different number of operations than the first
        // save, hence the margin of 8. Once killAt passes the last operation nothing is thrown and
        // the save simply completes.
        for (var killAt = 1; killAt <= total + 8; killAt++)
        {
            foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
            Saved(100);
            var dying = Fresh(new KillingFiles(killAt));
            // Outside the try on purpose: loading an intact save must do no counted operation, or
            // the round with killAt 1 would fail here.
            dying.Load();
            dying.FindPlayer().Gold = 200;
            dying.FindState().Level = 2;
            dying.Update(dying.FindPlayer());
            dying.Update(dying.FindState());
            try
            {
                dying.SaveDocuments();
            }
            catch (ProcessKilled)
            {
            }
            var next = Fresh();
            Assert.False(next.Load());
            // Each document must be wholly old or wholly new, but the two need not match: Gold 200
            // with Level 1 is accepted, since they are separate files replaced one after the
            // other.
            Assert.Contains(next.FindPlayer().Gold, new[] { 100, 200 });
            Assert.Contains(next.FindState().Level, new[] { 1, 2 });
        }
    }

    [Fact]
    public void ShuttingDownWritesWhatIsPendingAndJoinsTheWriter()
    {
        // Built without startWriter: false, so the store runs with its default writer. The test
        // never calls SaveDocuments; Shutdown alone has to guarantee that the pending Gold 77 is
        // on disk when it returns.
        var store = new SaveStore<P, I, S>(dir, encryption,
            () => new SaveStore<P, I, S>.NewSave(new P(), new I(), new S(), new Version()), _ => null);
        store.Load();
        store.FindPlayer().Gold = 77;
        store.Update(store.FindPlayer());
        store.Shutdown();
        Assert.False(store.HasPending);
        var reread = Fresh();
        reread.Load();
        Assert.Equal(77, reread.FindPlayer().Gold);
    }
}
