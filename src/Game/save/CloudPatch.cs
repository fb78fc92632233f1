namespace Lanefire.Save;

/// <summary>
/// The change of one document for a copy kept elsewhere: the write counters it goes from and to, the JSON diff, and
/// the MD5 digest of the patched text with its line ends as "\n".
/// </summary>
public sealed class CloudPatch
{
    public int sourceDocVersion;
    public int targetDocVersion;
    public string patch = "";
    public string hash = "";
}

/// <summary>The changes of the four documents, as <see cref="CloudDocumentPackage"/> holds them whole; null where one is unchanged.</summary>
public sealed class CloudPatchPackage
{
    public CloudPatch? player;
    public CloudPatch? inventory;
    public CloudPatch? state;
    public CloudPatch? version;
}
