using System.Text.Json;

namespace Lanefire.Engine;

/// <summary>Work whose result is taken on the main thread on a later frame, once its task has finished.</summary>
public class WorkOperation<T> : AsyncOperation
{
    readonly Task<T> task;

    internal WorkOperation(Task<T> task)
    {
        this.task = task;
        EngineHost.Current?.PollOperationsLater(this);
    }

    /// <summary>Work on a worker thread, seen as done from the next frame on (a headless host waits for it then).</summary>
    public static WorkOperation<T> Run(Func<T> work) => new(Task.Run(work));

    /// <summary>The result once done; the default when the work threw.</summary>
    public T? Result { get; private set; }

    /// <summary>What the work threw, once done; null when it finished.</summary>
    public Exception? Failure { get; private set; }

    protected internal override void AwaitWork() => AwaitTask(task);

    protected internal override void Poll()
    {
        if (!task.IsCompleted) return;
        Result = task.IsCompletedSuccessfully ? task.Result : default;
        Failure = task.Exception?.InnerException;
        Finish();
    }
}

/// <summary>A text asset of a bundle; <see cref="Text"/> is null when the bundle or the asset is missing.</summary>
public sealed class BundleTextRequest : WorkOperation<string?>
{
    internal BundleTextRequest(Task<string?> task) : base(task) { }

    public string? Text => Result;
}

/// <summary>
/// Bundles of text assets read from a folder. A source is a folder (or a file:// URL) holding "AssetBundles.json",
/// the manifest: a JSON list of bundle names ("data/common"). A bundle is the folder of that path under the source,
/// matched without regard to case, so "data/common" of the packaged resources is Resources/Data/Common. The game
/// plays offline: a development server or a remote source has no manifest.
/// </summary>
public sealed class AssetBundleLoader : EngineSystem
{
    public const string ManifestFile = "AssetBundles.json";
    const string LogSource = "AssetBundles";
    static readonly string[] extensions = [".json", ".txt", ".bytes", ""];

    string? sourceFolder;
    string[]? manifest;

    public static AssetBundleLoader Of(EngineHost host) => host.GetSystem<AssetBundleLoader>() ?? host.AddSystem(new AssetBundleLoader());

    public static AssetBundleLoader Current => Of(EngineHost.RequireCurrent);

    public bool EnableLogging { get; set; }

    /// <summary>The source as set: a folder, a URL, or null for the development server.</summary>
    public string? Source { get; private set; }

    /// <summary>The bundles of the game's own resources.</summary>
    public string PackagedSource => Host.Resources.Root;

    public bool IsManifestPresent => manifest != null;

    public IReadOnlyList<string> BundleNames => manifest ?? [];

    public void SetSourceUrl(string url)
    {
        Source = url;
        sourceFolder = FolderOf(url);
        if (EnableLogging) Log.Info(LogSource, "Source " + url);
    }

    public void SetDevelopmentServer()
    {
        Source = null;
        sourceFolder = null;
        if (EnableLogging) Log.Info(LogSource, "Source: the development server");
    }

    /// <summary>Forgets the source and its manifest.</summary>
    public void Reset()
    {
        Source = null;
        sourceFolder = null;
        manifest = null;
    }

    /// <summary>Reads the source's manifest; done on a later frame, with <see cref="IsManifestPresent"/> telling.</summary>
    public WorkOperation<string[]?> Initialize()
    {
        var folder = sourceFolder;
        var source = Source;
        manifest = null;
        // Read at once (a manifest and small tables); the answer still comes on the next frame, as a download would.
        var op = new WorkOperation<string[]?>(Task.FromResult(ReadManifest(folder)));
        op.Completed += o =>
        {
            // A reset or another source meanwhile makes this answer stale.
            if (Source != source) return;
            manifest = ((WorkOperation<string[]?>)o).Result;
            if (manifest == null) Log.Warning(LogSource, "No bundle manifest at " + (source ?? "the development server"));
            else if (EnableLogging) Log.Info(LogSource, $"Manifest of {manifest.Length} bundles at {source}");
        };
        return op;
    }

    /// <summary>A text asset of a listed bundle; the answer comes on the next frame.</summary>
    public BundleTextRequest LoadTextAsync(string bundleName, string assetName)
    {
        var folder = manifest != null && sourceFolder != null && IsListed(bundleName) ? BundleFolder(sourceFolder, bundleName) : null;
        if (folder == null) Log.Warning(LogSource, $"Bundle {bundleName} is not in the manifest");
        return new BundleTextRequest(Task.FromResult(folder == null ? null : ReadAsset(folder, assetName)));
    }

    bool IsListed(string bundleName)
    {
        foreach (var name in manifest!)
            if (string.Equals(name, bundleName, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string? FolderOf(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.LocalPath : null;
        // Only local folders are sources: http, https and every other scheme have no folder here.
        if (url.Contains("://", StringComparison.Ordinal)) return null;
        return url.Length == 0 ? null : Path.GetFullPath(url);
    }

    static string[]? ReadManifest(string? folder)
    {
        if (folder == null) return null;
        var file = Path.Combine(folder, ManifestFile);
        if (!File.Exists(file)) return null;
        try
        {
            return JsonSerializer.Deserialize<string[]>(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogSource, $"Manifest {file} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bundle's folder under the source, each part matched without case; null when it is not there.</summary>
    static string? BundleFolder(string root, string bundleName)
    {
        var folder = root;
        foreach (var part in bundleName.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part is "." or "..") return null;
            string? match = null;
            if (Directory.Exists(folder))
                foreach (var dir in Directory.EnumerateDirectories(folder))
                    if (string.Equals(Path.GetFileName(dir), part, StringComparison.OrdinalIgnoreCase)) { match = dir; break; }
            if (match == null) return null;
            folder = match;
        }
        return folder;
    }

    static string? ReadAsset(string folder, string assetName)
    {
        try
        {
            return ReadAssetFile(folder, assetName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogSource, $"Asset {assetName} of {folder} cannot be read: {e.Message}");
            return null;
        }
    }

    static string? ReadAssetFile(string folder, string assetName)
    {
        if (assetName.Length == 0 || assetName.IndexOfAny(['/', '\\']) >= 0 || assetName is "." or "..") return null;
        foreach (var ext in extensions)
        {
            var file = Path.Combine(folder, assetName + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }
}
