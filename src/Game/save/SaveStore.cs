using Lanefire.Engine;

namespace Lanefire.Save;

/// <summary>
/// Keeps the player's save: five encrypted files, each with a backup that is always the last good copy.
/// The documents are turned into JSON on the caller's thread when queued; a background writer encrypts and writes them.
/// A save that cannot be used is moved aside under a dated name before a new one is made, never overwritten.
/// </summary>
public class SaveStore<TPlayer, TInventory, TState> : ISaveStatus where TPlayer : class where TInventory : class where TState : class
{
    /// <summary>What a new save starts from.</summary>
    public readonly record struct NewSave(TPlayer Player, TInventory Inventory, TState State, Version Version);

    /// <summary>The documents an upgrade produced from an older save, or null when the format cannot be upgraded.</summary>
    public delegate (TPlayer Player, TInventory Inventory, TState State)? Upgrade(string fromVersion);

    sealed class Slot(string folder, string file)
    {
        public readonly string Name = file;
        public readonly string Path = folder + "/" + file;
        public readonly string BackupPath = folder + "/_" + file;
        public string? Pending;
        public bool Flag;
        // Set while writes of this file keep failing, so that the streak is reported once.
        public bool Failing;
    }

    /// <summary>How many set-aside copies of a damaged main file are kept beside the save; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 3;

    readonly object gate = new();
    readonly Slot player, inventory, state, version, metadata;
    readonly Slot[] writeOrder;
    // Swapped by tests of a running game to make the disk fail; the writer reads it once per file operation.
    volatile SaveFiles files;
    readonly EncryptionService encryption;
    readonly Func<NewSave> newSave;
    readonly Upgrade upgrade;
    readonly WorkerThread? worker;
    bool shutDown;
    // Written by the writer thread, read by the shell on the main thread: one immutable record swapped whole.
    volatile SaveWriteFailure? writeFailure;
    int failureStreaks;
    SaveSetAside? setAside;

    TPlayer? playerDoc;
    TInventory? inventoryDoc;
    TState? stateDoc;
    Version versionDoc = new();
    Metadata metadataDoc = new();

    public bool enableDebug;

    public SaveStore(string folder, EncryptionService encryption, Func<NewSave> newSave, Upgrade upgrade,
        SaveFiles? files = null, bool startWriter = true)
    {
        this.encryption = encryption;
        this.newSave = newSave;
        this.upgrade = upgrade;
        this.files = files ?? new SaveFiles();
        Folder = folder;
        player = new Slot(folder, "Player.json");
        inventory = new Slot(folder, "Inventory.json");
        state = new Slot(folder, "State.json");
        version = new Slot(folder, "Version.json");
        metadata = new Slot(folder, "Metadata.json");
        writeOrder = [player, inventory, state, version];
        if (startWriter)
        {
            worker = new WorkerThread(SaveDocuments);
            worker.Start();
        }
    }

    public string Folder { get; }
    protected EncryptionService Encryption => encryption;

    /// <summary>The file operations the writer uses (a test gives a failing set to a running game).</summary>
    internal SaveFiles Files
    {
        get => files;
        set => files = value ?? throw new ArgumentNullException(nameof(value));
    }
    public string PlayerDocPath => player.Path;
    public string InventoryDocPath => inventory.Path;
    public string StateDocPath => state.Path;
    public string VersionDocPath => version.Path;
    public string MetadataDocPath => metadata.Path;
    public Version VersionDocument => versionDoc;
    public Metadata MetadataDocument => metadataDoc;
    public SaveWriteFailure? WriteFailure => writeFailure;
    public SaveSetAside? SetAside => setAside;

    /// <summary>Whether the documents were read or made: before, there is nothing to find.</summary>
    public bool IsLoaded => playerDoc != null && inventoryDoc != null && stateDoc != null;

    public TPlayer FindPlayer() => playerDoc ?? throw new InvalidOperationException("The save is not loaded.");
    public TInventory FindInventory() => inventoryDoc ?? throw new InvalidOperationException("The save is not loaded.");
    public TState FindState() => stateDoc ?? throw new InvalidOperationException("The save is not loaded.");

    /// <summary>Reads the save, upgrading an older one; answers true when a new save was created.</summary>
    public bool Load()
    {
        Slot[] main = [version, player, inventory, state];
        var anyFile = false;
        foreach (var s in main)
            if (files.Exists(s.Path) || files.Exists(s.BackupPath)) anyFile = true;
        if (!anyFile)
        {
            Debug("Create new save files.");
            return CreateNew();
        }
        try
        {
            return LoadExisting();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever breaks while reading or upgrading, start-up goes on with a new save and the old files kept.
            Log.Error(nameof(SaveStore<,,>), "Loading the save failed: " + e);
            return ReplaceUnusable("loading it failed with " + e.GetType().Name);
        }
    }

    bool LoadExisting()
    {
        var v = Read<Version>(version);
        if (v == null)
        {
            // The format file alone is lost: documents that read and pass their checks are kept as the current format.
            var (p0, i0, st0) = (Read<TPlayer>(player), Read<TInventory>(inventory), Read<TState>(state));
            if (p0 == null || i0 == null || st0 == null) return ReplaceUnusable("its format file cannot be read");
            // Both damaged copies are kept aside, so that the format file and its backup are written afresh.
            var kept = new[] { version.Path, version.BackupPath }.Where(files.Exists).Select(KeepDamaged).ToList();
            Log.Warning(nameof(SaveStore<,,>),
                $"{version.Path} and its backup cannot be read; the documents read intact and are kept as format {SaveVersion.CurrentVersion}"
                + (kept.Count > 0 ? $" (the damaged files are kept as {string.Join(", ", kept)})." : "."));
            (playerDoc, inventoryDoc, stateDoc) = (p0, i0, st0);
            versionDoc = new Version { saveVersion = SaveVersion.CurrentVersion };
            metadataDoc = ReadMetadata();
            Update(versionDoc);
            return false;
        }

        if (v.saveVersion == SaveVersion.CurrentVersion)
        {
            var p = Read<TPlayer>(player);
            var i = p == null ? null : Read<TInventory>(inventory);
            var st = i == null ? null : Read<TState>(state);
            if (p == null || i == null || st == null) return ReplaceUnusable("a document cannot be read");
            (playerDoc, inventoryDoc, stateDoc, versionDoc) = (p, i, st, v);
            metadataDoc = ReadMetadata();
            // Saves from before the format file had a backup get one now.
            if (!files.Exists(version.BackupPath)) Update(versionDoc);
            return false;
        }

        if (!SaveVersion.TryParse(v.saveVersion, out _) || SaveVersion.IsNewerThanCurrent(v.saveVersion))
            return ReplaceUnusable($"its format {v.saveVersion} is newer than {SaveVersion.CurrentVersion} or unknown");

        metadataDoc = ReadMetadata();
        var upgraded = upgrade(v.saveVersion);
        if (upgraded == null) return ReplaceUnusable($"its format {v.saveVersion} cannot be upgraded");
        (playerDoc, inventoryDoc, stateDoc) = upgraded.Value;
        v.saveVersion = SaveVersion.CurrentVersion;
        versionDoc = v;
        Update(versionDoc);
        Update(playerDoc);
        Update(inventoryDoc);
        Update(stateDoc);
        return false;
    }

    bool ReplaceUnusable(string why)
    {
        Debug("Load data failed");
        var moved = new List<string>();
        foreach (var s in new[] { version, player, inventory, state, metadata })
            foreach (var path in new[] { s.Path, s.BackupPath })
                if (AtomicFile.SetAside(path, "unusable") is { } aside) moved.Add(Path.GetFileName(aside));
        Log.Warning(nameof(SaveStore<,,>),
            $"The save in {Folder} cannot be used ({why}); its files were kept as {string.Join(", ", moved)} and a new save is created.");
        if (moved.Count > 0) setAside = new SaveSetAside(Folder, moved, why);
        return CreateNew();
    }

    /// <summary>
    /// The write counters. Nothing reads them back, so a save is never given up for them: when neither copy reads,
    /// both are kept aside as any damaged document would be, and the counting starts afresh.
    /// </summary>
    Metadata ReadMetadata()
    {
        var read = Read<Metadata>(metadata);
        if (read != null) return read;
        var kept = new[] { metadata.Path, metadata.BackupPath }.Where(files.Exists).Select(KeepDamaged).ToList();
        if (kept.Count > 0)
            Log.Warning(nameof(SaveStore<,,>),
                $"{metadata.Path} and its backup cannot be read; the write counters start afresh and the damaged files are kept as {string.Join(", ", kept)}.");
        return new Metadata();
    }

    bool CreateNew()
    {
        Debug("Create new save files.");
        var fresh = newSave();
        (playerDoc, inventoryDoc, stateDoc, versionDoc) = (fresh.Player, fresh.Inventory, fresh.State, fresh.Version);
        metadataDoc = new Metadata();
        Update(versionDoc);
        Update(playerDoc);
        Update(inventoryDoc);
        Update(stateDoc);
        return true;
    }

    /// <summary>
    /// The main file, else its backup; null when neither reads. A main file that exists but cannot be used is moved
    /// aside when its backup stands in, so that the next write neither overwrites it nor rotates it into the backup.
    /// </summary>
    T? Read<T>(Slot slot) where T : class
    {
        var main = ReadFile<T>(slot.Path);
        if (main != null) return main;
        if (!files.Exists(slot.Path))
        {
            var only = ReadFile<T>(slot.BackupPath);
            if (only != null) Log.Warning(nameof(SaveStore<,,>), $"{slot.Path} is missing; its backup {slot.BackupPath} was used.");
            return only;
        }
        var backup = ReadFile<T>(slot.BackupPath);
        if (backup == null) return null;
        var kept = KeepDamaged(slot.Path);
        Log.Warning(nameof(SaveStore<,,>),
            $"{slot.Path} cannot be read; its backup {slot.BackupPath} was used and the damaged file is kept as {kept}.");
        return backup;
    }

    /// <summary>Reads one file by the store's rule (tests and the upgrade chain reach it through the main path).</summary>
    protected T? ReadDocument<T>(string path) where T : class
    {
        foreach (var slot in new[] { player, inventory, state, version, metadata })
            if (slot.Path == path) return Read<T>(slot);
        throw new ArgumentException("Not a save file: " + path, nameof(path));
    }

    /// <summary>Only the backup of a file; null when it does not read.</summary>
    protected T? ReadBackup<T>(string path) where T : class =>
        ReadFile<T>(System.IO.Path.GetDirectoryName(path) + "/_" + System.IO.Path.GetFileName(path));

    T? ReadFile<T>(string path) where T : class
    {
        var document = SaveHelper.Load<T>(path, encryption);
        if (document == null) return null;
        if (Accept(document, path)) return document;
        Log.Error(nameof(SaveStore<,,>), string.Format("File {0} corrupted", path));
        return null;
    }

    /// <summary>A last look at a document that parsed: false makes it count as unreadable, so the backup is tried.</summary>
    protected virtual bool Accept(object document, string path) => true;

    /// <summary>Moves a damaged main file to "file.damaged-stamp", keeping only the newest few such copies.</summary>
    static string KeepDamaged(string path)
    {
        var kept = AtomicFile.SetAside(path, "damaged");
        if (kept == null) return System.IO.Path.GetFileName(path);
        // A name freed by an earlier clean-up can be taken again, so the copies are ordered by when they were set aside.
        // The runtime sets a link's own time, so a link that stood in for the file leaves its target as it was.
        File.SetLastWriteTimeUtc(kept, DateTime.UtcNow);
        var copies = Directory.GetFiles(System.IO.Path.GetDirectoryName(path)!, System.IO.Path.GetFileName(path) + ".damaged-*");
        if (copies.Length > DamagedCopiesKept)
        {
            var oldestFirst = copies.OrderBy(File.GetLastWriteTimeUtc).ThenBy(c => c.Length).ThenBy(c => c, StringComparer.Ordinal).ToArray();
            for (var i = 0; i < oldestFirst.Length - DamagedCopiesKept; i++)
                if (oldestFirst[i] != kept) File.Delete(oldestFirst[i]);
        }
        return System.IO.Path.GetFileName(kept);
    }

    /// <summary>Queues a document for writing: its JSON is taken now, on this thread.</summary>
    public void Update(object document)
    {
        var slot = document switch
        {
            TPlayer => player,
            TInventory => inventory,
            TState => state,
            Version => version,
            _ => throw new ArgumentException("Not a save document: " + document.GetType().Name, nameof(document)),
        };
        Debug("Update " + document.GetType().Name);
        var json = SaveHelper.ToJson(document);
        lock (gate)
        {
            if (shutDown) return;
            slot.Pending = json;
            slot.Flag = true;
        }
        worker?.DoWork();
    }

    /// <summary>Whether a write is still waiting (tests, quitting).</summary>
    public bool HasPending
    {
        get
        {
            lock (gate) return Array.Exists(writeOrder, s => s.Flag);
        }
    }

    /// <summary>
    /// Writes every pending document, then the metadata. Answers false when a write failed: that document stays pending
    /// and is tried again at the next run, while the others are still written.
    /// </summary>
    public bool SaveDocuments()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var ok = true;
        foreach (var slot in writeOrder)
        {
            string? json;
            lock (gate)
            {
                if (!slot.Flag) continue;
                slot.Flag = false;
                json = slot.Pending;
                slot.Pending = null;
            }
            if (json == null) continue;
            try
            {
                Write(slot, json);
                Count(slot);
                if (slot.Failing)
                {
                    slot.Failing = false;
                    Log.Info(nameof(SaveStore<,,>), $"{slot.Path} is written again.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!slot.Failing)
                {
                    slot.Failing = true;
                    Log.Warning(nameof(SaveStore<,,>), $"Writing {slot.Name} to {slot.Path} failed ({e.Message}); it is tried again at each save.");
                }
                // The first failure names the streak; later ones, of this file or another, belong to it.
                writeFailure ??= new SaveWriteFailure(++failureStreaks, Folder, slot.Name, SaveWriteFailure.CauseOf(e), OneLine(e.Message));
                lock (gate)
                {
                    // A newer snapshot queued meanwhile wins over the one that failed.
                    if (!slot.Flag)
                    {
                        slot.Pending = json;
                        slot.Flag = true;
                    }
                }
                ok = false;
            }
        }
        // The streak ends once no document is left failing; the counters alone are no progress to tell of.
        if (writeFailure != null && !Array.Exists(writeOrder, s => s.Failing)) writeFailure = null;
        try
        {
            Write(metadata, SaveHelper.ToJson(metadataDoc));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!metadata.Failing) Log.Warning(nameof(SaveStore<,,>), $"Writing {metadata.Path} failed ({e.Message}).");
            metadata.Failing = true;
            return ok;
        }
        metadata.Failing = false;
        if (enableDebug)
            Log.Debug(nameof(SaveStore<,,>), $"SaveDocuments cost: {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1}ms");
        return ok;
    }

    void Count(Slot slot)
    {
        if (slot == player) metadataDoc.playerDocVersion++;
        else if (slot == inventory) metadataDoc.inventoryDocVersion++;
        else if (slot == state) metadataDoc.stateDocVersion++;
        else if (slot == version) metadataDoc.versionDocVersion++;
    }

    /// <summary>The last good main file becomes the backup, then the new file replaces the main one.</summary>
    void Write(Slot slot, string json)
    {
        var bytes = SaveHelper.Encode(json, encryption);
        if (files.Exists(slot.Path))
        {
            var current = files.ReadAll(slot.Path);
            if (current != null && SaveHelper.Verify(current, encryption))
            {
                files.WriteFlushed(slot.BackupPath + ".tmp", current);
                files.Replace(slot.BackupPath + ".tmp", slot.BackupPath);
            }
        }
        files.WriteFlushed(slot.Path + ".tmp", bytes);
        files.Replace(slot.Path + ".tmp", slot.Path);
        // The format file is written once in a save's life, so it would never get a backup by rotation alone.
        if (slot == version && !files.Exists(slot.BackupPath))
        {
            files.WriteFlushed(slot.BackupPath + ".tmp", bytes);
            files.Replace(slot.BackupPath + ".tmp", slot.BackupPath);
        }
    }

    /// <summary>Marks all four documents and writes them now on this thread.</summary>
    public void UpdateAll()
    {
        if (playerDoc == null || inventoryDoc == null || stateDoc == null) return;
        lock (gate)
        {
            player.Pending = SaveHelper.ToJson(playerDoc);
            inventory.Pending = SaveHelper.ToJson(inventoryDoc);
            state.Pending = SaveHelper.ToJson(stateDoc);
            version.Pending = SaveHelper.ToJson(versionDoc);
            foreach (var s in writeOrder) s.Flag = true;
        }
        SaveDocuments();
    }

    /// <summary>Ends the writer after it has written what is pending; later updates are not written.</summary>
    public void Shutdown()
    {
        if (worker != null) worker.Stop(TimeSpan.FromSeconds(10));
        else SaveDocuments();
        lock (gate) shutDown = true;
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    void Debug(string message)
    {
        if (enableDebug) Log.Debug(nameof(SaveStore<,,>), message);
    }
}
