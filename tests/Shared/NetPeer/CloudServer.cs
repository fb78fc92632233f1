using Lanefire.Foundation;
using Lanefire.Save;
using Lanefire.Service;
using Newtonsoft.Json.Linq;

namespace Lanefire.Tests.NetPeer;

/// <summary>
/// The account server's copy of a save, as a server would keep it: an upload replaces it, a sync applies its patches
/// to the documents of the versions they start from and checks each result against its digest.
/// </summary>
sealed class CloudServer(ClientNetworkService facade)
{
    /// <summary>What the server holds; null before the first upload.</summary>
    public CloudDocumentPackage? Stored;

    /// <summary>Each request taken: "Upload", or "Sync" with the documents it patches.</summary>
    public readonly List<string> Requests = [];

    /// <summary>Answers for the next syncs, one each, in place of applying them.</summary>
    public readonly Queue<CloudStorageResult> SyncAnswers = new();

    /// <summary>When set, what a download sends in place of the stored copy.</summary>
    public CloudDocumentPackage? DownloadAnswer { get; set; }

    public void Download()
    {
        var package = DownloadAnswer ?? Stored;
        if (package == null) facade.RaiseReplyDownloadCloudDocumentEvent(CloudStorageResult.InvalidArgument, new CloudDocumentPackage());
        else facade.RaiseReplyDownloadCloudDocumentEvent(CloudStorageResult.Success, package);
    }

    public void Upload(CloudDocumentPackage package)
    {
        Requests.Add("Upload");
        Stored = package;
        facade.RaiseReplyUploadCloudDocumentEvent(CloudStorageResult.Success);
    }

    public void Sync(CloudPatchPackage patches)
    {
        var names = new List<string>();
        if (patches.player != null) names.Add("player");
        if (patches.inventory != null) names.Add("inventory");
        if (patches.state != null) names.Add("state");
        if (patches.version != null) names.Add("version");
        Requests.Add("Sync " + string.Join(",", names));
        if (SyncAnswers.Count > 0)
        {
            facade.RaiseReplySyncCloudDocumentEvent(SyncAnswers.Dequeue());
            return;
        }
        if (Stored == null)
        {
            facade.RaiseReplySyncCloudDocumentEvent(CloudStorageResult.InvalidVersion);
            return;
        }
        var next = new CloudDocumentPackage { player = Stored.player, inventory = Stored.inventory, state = Stored.state, version = Stored.version };
        var result = Apply(Stored.player, patches.player, d => next.player = d);
        if (result == CloudStorageResult.Success) result = Apply(Stored.inventory, patches.inventory, d => next.inventory = d);
        if (result == CloudStorageResult.Success) result = Apply(Stored.state, patches.state, d => next.state = d);
        if (result == CloudStorageResult.Success) result = Apply(Stored.version, patches.version, d => next.version = d);
        if (result == CloudStorageResult.Success) Stored = next;
        facade.RaiseReplySyncCloudDocumentEvent(result);
    }

    static CloudStorageResult Apply(CloudDocument? stored, CloudPatch? patch, Action<CloudDocument> keep)
    {
        if (patch == null) return CloudStorageResult.Success;
        if (stored == null || stored.docVersion != patch.sourceDocVersion) return CloudStorageResult.InvalidVersion;
        string text;
        try
        {
            var patched = CloudStorageService.Patcher().Patch(CloudStorageService.Read(stored.data), JToken.Parse(patch.patch));
            text = CloudStorageService.PatchedText(patched);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return CloudStorageResult.InvalidPatch;
        }
        var hash = HashUtility.GetMD5Hash(text, false);
        if (hash != patch.hash) return CloudStorageResult.InvalidHash;
        keep(new CloudDocument { docVersion = patch.targetDocVersion, data = text, hash = hash });
        return CloudStorageResult.Success;
    }

    /// <summary>A document's text as both ends compare it.</summary>
    public static string Canonical(string text) => CloudStorageService.PatchedText(CloudStorageService.Read(text));
}
