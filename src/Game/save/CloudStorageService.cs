using System.Diagnostics;
using JsonDiffPatchDotNet;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.State;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanefire.Save;

/// <summary>
/// Copies a logged-in player's save to the account server: the server's copy becomes the baseline, and every
/// <see cref="cloudSyncInterval"/> while the save's write counters moved the documents go out as JSON patches against
/// it, or whole when there is no usable baseline. The documents are packaged on the main thread; the patches are made
/// on a "Worker" thread of this service. What the server holds never replaces the save: it is only what to patch.
/// </summary>
public sealed class CloudStorageService : Component
{
    public enum SyncMode { Sync, Upload }

    static readonly SingletonSlot<CloudStorageService> instance = new();
    static readonly ILogger logger = new EngineLogger(typeof(CloudStorageService));

    /// <summary>Seconds between two looks at the save's write counters.</summary>
    public float cloudSyncInterval = 60;

    [NotCopied] DatabaseService? store;
    [NotCopied] ClientNetworkService? account;
    [NotCopied] SessionController? session;
    [NotCopied] bool initialized, awaitingDownload, uploadNext;
    [NotCopied] CloudDocumentPackage? baseline;
    [NotCopied] CloudDocumentPackage? inFlight;
    [NotCopied] SyncMode inFlightMode;
    [NotCopied] double inFlightSince, nextSync;
    [NotCopied] long packagedAt;
    [NotCopied] int[]? refusedCounters;
    [NotCopied] WorkerThread? worker;
    [NotCopied] Action? loggedIn, loggedOut;
    [NotCopied] Action<CloudStorageResult, CloudDocumentPackage>? downloaded;
    [NotCopied] Action<CloudStorageResult>? uploaded, synced;

    // Handed between the main thread and the worker: one job at a time, under the lock.
    readonly object gate = new();
    [NotCopied] Job? job;
    [NotCopied] Prepared? prepared;

    sealed record Job(CloudDocumentPackage Package, CloudDocumentPackage? From, SyncMode Mode);

    sealed record Prepared(Job Job, CloudPatchPackage? Patches, int Changed, bool Fits);

    public static CloudStorageService? Instance => instance.GetOrFind(requireEnabled: false);

    public bool IsInitialized => initialized;

    /// <summary>What the server is known to hold, document by document (null where unknown).</summary>
    public CloudDocumentPackage? Baseline => baseline;

    /// <summary>Syncs sent, whose replies came back refused, or that were never sent because they could not go.</summary>
    public int SentCount { get; private set; }
    public int FailedCount { get; private set; }

    /// <summary>Called on the worker before it makes a package's patches (tests hold it there).</summary>
    internal Action? BeforeDiff;

    /// <summary>Waits for the server's copy again, as after a login (tests that send many).</summary>
    internal void AwaitDownload() => awaitingDownload = initialized;

    protected override void OnCreate()
    {
        instance.Set(this);
        loggedIn = OnLoggedIn;
        loggedOut = Stop;
        downloaded = OnReplyDownloadCloudDocument;
        uploaded = OnReplyUploadCloudDocument;
        synced = OnReplySyncCloudDocument;
        session = GetComponent<SessionController>();
        if (session == null) return;
        session.LoggedIn += loggedIn;
        session.LoggedOut += loggedOut;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        Stop();
        worker?.Stop(TimeSpan.FromSeconds(2));
        worker = null;
        if (session == null) return;
        session.LoggedIn -= loggedIn;
        session.LoggedOut -= loggedOut;
    }

    // Only the in-process game keeps a save of its own to copy; playing on a game server, the server holds it.
    void OnLoggedIn()
    {
        if (initialized) return;
        if (DatabaseService.Current is not { IsLoaded: true } loaded)
        {
            logger.Info("No save of this device is in play: nothing is copied to the server");
            return;
        }
        Initialize(loaded, ClientNetworkService.Instance);
    }

    /// <summary>Starts copying the store's save over the account facade: asks for the server's copy first.</summary>
    public void Initialize(DatabaseService database, ClientNetworkService facade)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(facade);
        Stop();
        store = database;
        account = facade;
        account.ReplyDownloadCloudDocumentEvent += downloaded;
        account.ReplyUploadCloudDocumentEvent += uploaded;
        account.ReplySyncCloudDocumentEvent += synced;
        initialized = true;
        if (worker == null)
        {
            worker = new WorkerThread(Prepare);
            worker.Start();
        }
        nextSync = Now + cloudSyncInterval;
        awaitingDownload = true;
        account.ServerService?.DownloadCloudDocument();
    }

    /// <summary>Stops copying (a logout, a lost connection); a later login starts again from the server's copy.</summary>
    public void Stop()
    {
        if (account != null)
        {
            account.ReplyDownloadCloudDocumentEvent -= downloaded;
            account.ReplyUploadCloudDocumentEvent -= uploaded;
            account.ReplySyncCloudDocumentEvent -= synced;
        }
        account = null;
        initialized = awaitingDownload = uploadNext = false;
        baseline = inFlight = null;
        lock (gate)
        {
            job = null;
            prepared = null;
        }
    }

    static double Now => EngineHost.Current?.Clock.RealTimeSinceStartup ?? 0;

    protected override void Update()
    {
        if (!initialized) return;
        Prepared? ready;
        lock (gate)
        {
            ready = prepared;
            prepared = null;
        }
        if (ready != null) Send(ready);
        if (Now < nextSync) return;
        nextSync = Now + cloudSyncInterval;
        // A reply that never came is a failed sync; the next look may send again.
        if (inFlight != null && Now - inFlightSince >= cloudSyncInterval)
        {
            logger.Warn("SyncToServer had no reply: counted as failed");
            inFlight = null;
            FailedCount++;
        }
        if (CountersMoved()) Sync();
    }

    int[] Counters()
    {
        var m = store!.MetadataDocument;
        return [m.playerDocVersion, m.inventoryDocVersion, m.stateDocVersion, m.versionDocVersion];
    }

    bool CountersMoved()
    {
        var now = Counters();
        // A package too large to go waits for the save to change again.
        if (refusedCounters != null && now.AsSpan().SequenceEqual(refusedCounters)) return false;
        if (baseline == null || uploadNext) return true;
        CloudDocument?[] known = [baseline.player, baseline.inventory, baseline.state, baseline.version];
        for (var i = 0; i < known.Length; i++)
            if (known[i] == null || known[i]!.docVersion != now[i]) return true;
        return false;
    }

    /// <summary>Packages the save now and hands it to the worker; its answer is sent from a later frame.</summary>
    public void Sync()
    {
        if (!initialized || store == null)
        {
            logger.Error("CloudStorageService is not initialized.");
            return;
        }
        lock (gate)
            if (job != null || prepared != null) return;
        if (inFlight != null) return;
        packagedAt = Stopwatch.GetTimestamp();
        var package = store.CreateDocumentPackage();
        var mode = uploadNext || !Complete(baseline) ? SyncMode.Upload : SyncMode.Sync;
        lock (gate) job = new Job(package, mode == SyncMode.Sync ? baseline : null, mode);
        worker?.DoWork();
    }

    static bool Complete(CloudDocumentPackage? p) => p is { player: not null, inventory: not null, state: not null, version: not null };

    void Send(Prepared ready)
    {
        var (package, _, mode) = ready.Job;
        var elapsed = Stopwatch.GetElapsedTime(packagedAt).TotalMilliseconds;
        if (!ready.Fits)
        {
            // Over the wire's bound the request could never arrive whole: it is not sent at all.
            logger.Warn("SyncToServer, mode={0}: the package is over the wire's limit of {1} bytes and is not sent", mode, MessageBufferExtension.MaxObjectBytes);
            refusedCounters = Counters(package);
            FailedCount++;
            return;
        }
        var server = account?.ServerService;
        if (server == null) return;
        if (mode == SyncMode.Sync && ready.Changed == 0)
        {
            baseline = package;
            return;
        }
        logger.Info("SyncToServer, elapsed={0}ms, mode={1}, changed={2}", elapsed.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), mode, ready.Changed);
        inFlight = package;
        inFlightMode = mode;
        inFlightSince = Now;
        SentCount++;
        if (mode == SyncMode.Sync) server.SyncCloudDocument(ready.Patches!);
        else server.UploadCloudDocument(package);
    }

    static int[] Counters(CloudDocumentPackage p) =>
        [p.player?.docVersion ?? -1, p.inventory?.docVersion ?? -1, p.state?.docVersion ?? -1, p.version?.docVersion ?? -1];

    void OnReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage package)
    {
        if (!awaitingDownload) return;
        awaitingDownload = false;
        if (result != CloudStorageResult.Success || package == null)
        {
            logger.Info("OnReplyDownloadCloudDocument, result={0}", result);
            return;
        }
        // Only a document that is what its digest says can be patched against; the others go whole.
        var usable = new CloudDocumentPackage
        {
            player = Checked(package.player),
            inventory = Checked(package.inventory),
            state = Checked(package.state),
            version = Checked(package.version),
        };
        if (usable.player != null || usable.inventory != null || usable.state != null || usable.version != null) baseline = usable;
    }

    static CloudDocument? Checked(CloudDocument? document) =>
        document is { data.Length: > 0, hash.Length: > 0 } && HashUtility.VerifyMD5Hash(document.data, document.hash) ? document : null;

    void OnReplySyncCloudDocument(CloudStorageResult result)
    {
        if (inFlight == null || inFlightMode != SyncMode.Sync) return;
        var sent = inFlight;
        inFlight = null;
        if (result == CloudStorageResult.Success)
        {
            baseline = sent;
            return;
        }
        logger.Warn("OnReplySyncCloudDocument, result={0}", result);
        FailedCount++;
        if (result is CloudStorageResult.InvalidHash or CloudStorageResult.InvalidVersion or CloudStorageResult.InvalidPatch)
        {
            // The server's copy is not what the patches were made against: it gets the whole save at once.
            uploadNext = true;
            Sync();
        }
    }

    void OnReplyUploadCloudDocument(CloudStorageResult result)
    {
        if (inFlight == null || inFlightMode != SyncMode.Upload) return;
        var sent = inFlight;
        inFlight = null;
        if (result == CloudStorageResult.Success)
        {
            baseline = sent;
            uploadNext = false;
            return;
        }
        logger.Warn("OnReplyUploadCloudDocument, result={0}", result);
        FailedCount++;
    }

    // ---- the worker ----

    bool Prepare()
    {
        Job? work;
        lock (gate) work = job;
        if (work == null) return true;
        BeforeDiff?.Invoke();
        Prepared result;
        try
        {
            result = work.Mode == SyncMode.Sync ? Patches(work) : new Prepared(work, null, 4, Fits(work.Package));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A baseline the patcher cannot read: the whole save goes instead.
            logger.Warn("The save's patches could not be made ({0}): it goes whole", e.GetType().Name);
            var whole = work with { From = null, Mode = SyncMode.Upload };
            result = new Prepared(whole, null, 4, Fits(whole.Package));
        }
        lock (gate)
        {
            if (job != work) return true;
            job = null;
            prepared = result;
        }
        return true;
    }

    static Prepared Patches(Job work)
    {
        var from = work.From!;
        var to = work.Package;
        var patches = new CloudPatchPackage
        {
            player = Patch(from.player!, to.player!),
            inventory = Patch(from.inventory!, to.inventory!),
            state = Patch(from.state!, to.state!),
            version = Patch(from.version!, to.version!),
        };
        var changed = (patches.player != null ? 1 : 0) + (patches.inventory != null ? 1 : 0) + (patches.state != null ? 1 : 0) + (patches.version != null ? 1 : 0);
        return new Prepared(work, patches, changed, Fits(patches));
    }

    static bool Fits(object request) => MessageBufferExtension.ObjectBytes(request) <= MessageBufferExtension.MaxObjectBytes;

    static readonly JsonLoadSettings loadSettings = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>A document's JSON as both ends read it: dates and numbers kept as written, no line information.</summary>
    internal static JToken Read(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
        return JToken.Load(reader, loadSettings);
    }

    /// <summary>The text a patched document's digest is taken of: compact JSON, line ends as "\n".</summary>
    internal static string PatchedText(JToken document) => document.ToString(Formatting.None).ReplaceLineEndings("\n");

    internal static JsonDiffPatch Patcher() => new(new Options { TextDiff = TextDiffMode.Simple });

    static CloudPatch? Patch(CloudDocument from, CloudDocument to)
    {
        if (from.data == to.data) return null;
        var target = Read(to.data);
        var diff = Patcher().Diff(Read(from.data), target);
        if (diff == null) return null;
        return new CloudPatch
        {
            sourceDocVersion = from.docVersion,
            targetDocVersion = to.docVersion,
            patch = diff.ToString(Formatting.None),
            hash = HashUtility.GetMD5Hash(PatchedText(target), false),
        };
    }
}
