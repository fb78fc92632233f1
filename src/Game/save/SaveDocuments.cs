namespace Lanefire.Save;

/// <summary>The document that names the save's format.</summary>
public sealed class Version
{
    [Newtonsoft.Json.JsonRequired]
    public string saveVersion = SaveVersion.CurrentVersion;
}

/// <summary>How many times each document was written since the save was made. Nothing reads them back.</summary>
public sealed class Metadata
{
    public int playerDocVersion;
    public int inventoryDocVersion;
    public int stateDocVersion;
    public int versionDocVersion;
}

/// <summary>
/// The writer's file operations one by one, so that a test can end the process between any two of them.
/// </summary>
public class SaveFiles
{
    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The file's bytes; null when it is larger than any document (<see cref="SaveHelper.MaxFileBytes"/>).</summary>
    public virtual byte[]? ReadAll(string path) => SaveHelper.ReadBounded(path);

    /// <summary>Writes and flushes a temporary file to disk, replacing (never following) a link or file left there.</summary>
    public virtual void WriteFlushed(string path, byte[] bytes) => Lanefire.Engine.AtomicFile.WriteNew(path, bytes);

    /// <summary>Replaces the target in one step.</summary>
    public virtual void Replace(string source, string target) => File.Move(source, target, overwrite: true);
}
