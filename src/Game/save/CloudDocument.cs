using Lanefire.Foundation;
using Newtonsoft.Json;

namespace Lanefire.Save;

/// <summary>One document as text with its digest and write counter, for a copy kept elsewhere.</summary>
public sealed class CloudDocument
{
    public int docVersion;
    public string data = "";
    public string hash = "";

    internal static CloudDocument Of(object document, int version)
    {
        var text = JsonConvert.SerializeObject(document);
        return new CloudDocument { docVersion = version, data = text, hash = HashUtility.GetMD5Hash(text, false) };
    }
}

/// <summary>The four documents whole; one a server sends may lack any of them.</summary>
public sealed class CloudDocumentPackage
{
    public CloudDocument? player = new();
    public CloudDocument? inventory = new();
    public CloudDocument? state = new();
    public CloudDocument? version = new();
}

public sealed partial class DatabaseService
{
    /// <summary>The current documents as texts with their MD5 digests and write counters.</summary>
    public CloudDocumentPackage CreateDocumentPackage()
    {
        var meta = MetadataDocument;
        return new CloudDocumentPackage
        {
            player = CloudDocument.Of(FindPlayer(), meta.playerDocVersion),
            inventory = CloudDocument.Of(FindInventory(), meta.inventoryDocVersion),
            state = CloudDocument.Of(FindState(), meta.stateDocVersion),
            version = CloudDocument.Of(VersionDocument, meta.versionDocVersion),
        };
    }
}
