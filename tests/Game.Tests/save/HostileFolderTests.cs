/*
 * Prepares a saved folder, damages it on disk and opens a fresh store over it, then checks the
 * values loaded, the files left behind and what the log, SetAside and WriteFailure report.
 * SavedTwice leaves Gold 200 in the main player file and 100 in its backup, so the amount read
 * tells which copy was used. Load returns false when the save goes on and true when a new one is
 * started. Failing writes are injected through a SaveFiles subclass instead of a real full or
 * locked disk.
 */
using System.Globalization;
using Lanefire.Engine;
using Lanefire.Save;
using Version = Lanefire.Save.Version;

namespace Lanefire.Game.Tests.Save;

/// <summary>
/// A save folder an attacker or an unlucky disk has been at: links at the writer's names, a huge file, both copies
/// of a file damaged, writes that keep failing. What is kept, what is refused and what the store reports.
/// </summary>
public sealed class HostileFolderTests : ToyStoreFixture
{
    /// <summary>Throws the given error at every temporary file while <see cref="Failing"/> is set.</summary>
    sealed class FailingFiles(Func<Exception> error) : SaveFiles
    {
        /// <summary>
        /// Read at every write, so a test can switch failing on and off while the store keeps using
        /// the same object.
        /// </summary>
        public bool Failing;

        public override void WriteFlushed(string path, byte[] bytes)
        {
            // Throwing before the base call leaves the disk untouched, so the last good files stay
            // as they were.
            if (Failing) throw error();
            base.WriteFlushed(path, bytes);
        }
    }

    static readonly string[] documents = ["Player.json", "Inventory.json", "State.json", "Version.json", "Metadata.json"];
    /// <summary>
    /// The random name keeps tests that run at the same time apart. The folder exists only once
    /// OutsideFile has run, hence the check in Dispose.
    /// </summary>
    readonly string outside = Path.Combine(Path.GetTempPath(), "lanefire-outside-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        if (Directory.Exists(outside)) Directory.Delete(outside, true);
        base.Dispose();
    }

    /// <summary>A file outside the save folder, and what must still be true of it at the end.</summary>
    (string Path, Action Untouched) OutsideFile(string name)
    {
        Directory.CreateDirectory(outside);
        var path = Path.Combine(outside, name);
        File.WriteAllText(path, "the player's own file");
        // A time three hours back exposes a rewrite even if it puts the same text back, since that
        // would move the time to now.
        var written = DateTime.UtcNow.AddHours(-3);
        File.SetLastWriteTimeUtc(path, written);
        return (path, () =>
        {
            Assert.Equal("the player's own file", File.ReadAllText(path));
            Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        });
    }

    /// <summary>The names a set-aside copy of the file may take in the next few seconds.</summary>
    static IEnumerable<string> AsideNames(string file, string reason)
    {
        // The stamp has a resolution of one second and the store picks its own later, so names
        // from one second ago to four ahead are covered: 6 stamps with 3 names each, 18 per file.
        // A load that sets files aside more than four seconds later would miss the planted links.
        for (var second = -1; second <= 4; second++)
        {
            var stamp = DateTime.Now.AddSeconds(second).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            yield return $"{file}.{reason}-{stamp}";
            for (var n = 1; n <= 2; n++) yield return $"{file}.{reason}-{stamp}-{n}";
        }
    }

    [Fact]
    public void LinksAtTheTemporaryAndBackupNamesAreReplacedAndWhatTheyPointAtIsNeverWritten()
    {
        var store = SavedTwice();
        var (target, untouched) = OutsideFile("target.txt");
        foreach (var name in documents)
        {
            // Both temporary names are covered, the main file's and the backup's.
            foreach (var planted in new[] { name + ".tmp", "_" + name + ".tmp" }) File.CreateSymbolicLink(At(planted), target);
            if (name != "Version.json")
            {
                File.Delete(At("_" + name));
                File.CreateSymbolicLink(At("_" + name), target);
            }
        }

        store.FindPlayer().Gold = 300;
        // Marks the four documents as changed, so that their writers run into the planted links.
        foreach (var document in new object[] { store.FindPlayer(), store.FindInventory(), store.FindState(), store.VersionDocument }) store.Update(document);
        Assert.True(store.SaveDocuments());
        // The first save turns the old Gold of 200 into the backup and writes 300; it takes a
        // second for the backup to hold 300 too.
        store.Update(store.FindPlayer());
        Assert.True(store.SaveDocuments());

        untouched();
        Assert.Equal(300, SaveHelper.Load<P>(At("Player.json"), Encryption)!.Gold);
        Assert.Equal(300, SaveHelper.Load<P>(At("_Player.json"), Encryption)!.Gold);
        // LinkTarget is null for a plain file, so this fails if any planted link survived the two
        // saves.
        Assert.All(Directory.GetFiles(Dir), f => Assert.Null(new FileInfo(f).LinkTarget));
    }

    [Fact]
    public void LinksAtTheSetAsideNamesArePassedOverAndALinkStandingInForAFileIsKeptAsideWithoutTouchingItsTarget()
    {
        SavedTwice();
        var (target, untouched) = OutsideFile("target.txt");
        // A single bad file takes a "damaged" name, while a save given up as a whole takes
        // "unusable" names for its documents, so those are planted for all five.
        foreach (var planted in AsideNames("Player.json", "damaged").Concat(documents.SelectMany(d => AsideNames(d, "unusable"))))
            File.CreateSymbolicLink(At(planted), target);
        // The main player file is a link to the outside file, which is no save: the backup stands in.
        File.Delete(At("Player.json"));
        File.CreateSymbolicLink(At("Player.json"), target);

        var next = Fresh();
        Assert.False(next.Load());
        Assert.Equal(100, next.FindPlayer().Gold);
        untouched();

        // Both copies of the state damaged: the whole save is set aside past the links at the unusable names.
        File.WriteAllBytes(At("State.json"), [1, 2, 3]);
        File.WriteAllBytes(At("_State.json"), [4, 5, 6]);
        var third = Fresh();
        // With neither copy of the state readable the save cannot go on, so a new one is started.
        Assert.True(third.Load());
        untouched();
        Assert.NotNull(third.SetAside);
        // The reported names must be real files, not planted links that happen to be called the
        // same.
        Assert.All(third.SetAside!.Files, f => Assert.Null(new FileInfo(At(f)).LinkTarget));
        // Finding the three bytes again shows that the damaged main file was kept unchanged.
        Assert.Contains(third.SetAside.Files, f => File.ReadAllBytes(At(f)).SequenceEqual(new byte[] { 1, 2, 3 }));
    }

    [Fact]
    public void AHugeSparseDocumentIsRefusedBeforeItIsReadItsBackupStandsInAndItIsSetAsideByName()
    {
        SavedTwice();
        const long huge = 1_900_000_000;
        // SetLength gives the file its size without writing data. The size is below the largest
        // byte array .NET allows, so a reader that ignored the length could really try to load it
        // whole.
        using (var stream = new FileStream(At("Player.json"), FileMode.Create)) stream.SetLength(huge);

        using var log = Log.Record();
        var next = Fresh();
        // This counts what the current thread allocates, freed or not, so Load has to run on this
        // thread for the bound to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(next.Load());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated:N0} bytes allocated to load the save");
        Assert.Equal(100, next.FindPlayer().Gold);
        Assert.True(log.Contains(LogSeverity.Error, $"File {At("Player.json")} is {huge} bytes"));
        var kept = Assert.Single(Directory.GetFiles(Dir, "Player.json.damaged-*"));
        Assert.True(log.Contains(LogSeverity.Warning, "kept as " + Path.GetFileName(kept)));
        Assert.Equal(huge, new FileInfo(kept).Length);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public async Task ANamedPipeAtADocumentsNameIsRefusedWithoutWaitingForAWriterAndItsBackupStandsIn()
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        SavedTwice();
        File.Delete(At("Player.json"));
        // C# has no octal literals, so the mode is parsed from base 8: "600" becomes 384, read and
        // write for the owner.
        Assert.Equal(0, mkfifo(At("Player.json"), Convert.ToUInt32("600", 8)));

        using var log = Log.Record();
        var next = Fresh();
        // Opening a pipe for reading can block until a writer appears. Running the load as a task
        // lets the time limit below turn a hang into a failed assertion.
        var load = Task.Run(next.Load);
        // Before the mend the load waited in the open for a writer that never comes.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.False(await load);
        Assert.Equal(100, next.FindPlayer().Gold);
        Assert.True(log.Contains(LogSeverity.Error, $"File {At("Player.json")} is not a plain file"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothCopiesOfTheMetadataDamagedAreSetAsideAndTheCountersStartAfresh(bool mainPresent)
    {
        SavedTwice();
        if (mainPresent) File.WriteAllBytes(At("Metadata.json"), [7, 7, 7]);
        else File.Delete(At("Metadata.json"));
        File.WriteAllBytes(At("_Metadata.json"), [8, 8, 8]);

        using var log = Log.Record();
        var next = Fresh();
        // Losing the metadata costs only the counters: the documents are still read from their
        // main files, hence Gold 200 and no SetAside.
        Assert.False(next.Load());
        Assert.Equal(200, next.FindPlayer().Gold);
        Assert.Null(next.SetAside);
        Assert.Equal(0, next.MetadataDocument.playerDocVersion);
        Assert.True(log.Contains(LogSeverity.Warning, "Metadata.json and its backup cannot be read"));
        // A main file that was missing leaves nothing to keep aside.
        Assert.Equal(mainPresent ? 1 : 0, Directory.GetFiles(Dir, "Metadata.json.damaged-*").Length);
        Assert.Single(Directory.GetFiles(Dir, "_Metadata.json.damaged-*"));

        next.SaveDocuments();
        // The save before this writes the counter as 0. The change raises it to 1 in the main
        // file, and the 0 moves to the backup.
        next.Update(next.FindPlayer());
        next.SaveDocuments();
        Assert.Equal(1, SaveHelper.Load<Metadata>(At("Metadata.json"), Encryption)!.playerDocVersion);
        Assert.Equal(0, SaveHelper.Load<Metadata>(At("_Metadata.json"), Encryption)!.playerDocVersion);
    }

    public static TheoryData<string, SaveFailureCause> Failures => new()
    {
        { "denied", SaveFailureCause.NoPermission },
        { "full", SaveFailureCause.DiskFull },
        { "read-only", SaveFailureCause.ReadOnly },
        { "other", SaveFailureCause.Other },
    };

    /// <summary>
    /// The second argument becomes the exception's HResult, here a Linux error number. The last
    /// message contains a line break on purpose, for the check that the reported message stays on
    /// one line.
    /// </summary>
    static Exception Error(string kind) => kind switch
    {
        "denied" => new UnauthorizedAccessException("Access to the path is denied."),
        "full" => new IOException("No space left on device", 28),
        "read-only" => new IOException("Read-only file system", 30),
        _ => new IOException("Input/output error\non the second line", 5),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AStreakOfFailedWritesIsReportedWithItsFolderAndCauseUntilEveryDocumentIsWrittenAgain(string kind, SaveFailureCause cause)
    {
        var files = new FailingFiles(() => Error(kind));
        var store = Fresh(files);
        store.Load();
        store.SaveDocuments();
        Assert.Null(store.WriteFailure);

        files.Failing = true;
        for (var round = 0; round < 3; round++)
        {
            store.FindPlayer().Gold = round;
            store.Update(store.FindPlayer());
            Assert.False(store.SaveDocuments());
        }
        var failure = store.WriteFailure!;
        // Streak numbers the runs of failures, not the failures: three failed rounds still make
        // streak 1.
        Assert.Equal((1, Dir, "Player.json", cause), (failure.Streak, failure.Folder, failure.File, failure.Cause));
        Assert.DoesNotContain('\n', failure.Message);

        files.Failing = false;
        // Nothing is updated first: the player is still pending from the failed rounds and is
        // written with the Gold of the last one, 2.
        Assert.True(store.SaveDocuments());
        Assert.Null(store.WriteFailure);
        Assert.Equal(2, SaveHelper.Load<P>(At("Player.json"), Encryption)!.Gold);

        files.Failing = true;
        store.Update(store.FindState());
        Assert.False(store.SaveDocuments());
        // The clean save ended the first streak, so this failure opens the second, now naming the
        // state file.
        Assert.Equal((2, "State.json"), (store.WriteFailure!.Streak, store.WriteFailure.File));
    }

    [Fact]
    public void OnlyASaveSetAsideAtStartUpIsReportedWithWhereItsFilesWereKept()
    {
        var first = Fresh();
        Assert.True(first.Load());
        // Load returned true because the folder was empty, so there were no files to set aside.
        Assert.Null(first.SetAside);
        SavedTwice();
        File.WriteAllBytes(At("Player.json"), [1]);
        var fromBackup = Fresh();
        Assert.False(fromBackup.Load());
        // One damaged main file with a good backup is not a replaced save, so nothing is reported
        // here.
        Assert.Null(fromBackup.SetAside);

        File.WriteAllBytes(At("Inventory.json"), [1]);
        File.WriteAllBytes(At("_Inventory.json"), [2]);
        var replaced = Fresh();
        // Now neither inventory copy can be read, so the whole save gives way to a new one.
        Assert.True(replaced.Load());
        var aside = replaced.SetAside!;
        Assert.Equal(Dir, aside.Folder);
        Assert.Contains(aside.Files, f => f.StartsWith("Inventory.json.unusable-", StringComparison.Ordinal));
        Assert.All(aside.Files, f => Assert.True(File.Exists(At(f)), f));
    }
}
