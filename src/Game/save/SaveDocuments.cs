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

    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>Writes and flushes a temporary file to disk.</summary>
    public virtual void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Replaces the target in one step.</summary>
    public virtual void Replace(string source, string target) => File.Move(source, target, overwrite: true);
}
