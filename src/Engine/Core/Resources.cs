namespace Lanefire.Engine;

/// <summary>A text resource read on a worker thread; done on a later frame.</summary>
public sealed class TextResourceRequest : AsyncOperation
{
    readonly Task<string?> task;

    internal TextResourceRequest(Task<string?> task) => this.task = task;

    public string? Text { get; private set; }

    protected internal override void Poll()
    {
        if (!task.IsCompleted) return;
        Text = task.IsCompletedSuccessfully ? task.Result : null;
        Finish();
    }
}

/// <summary>
/// Text resources by path under the Resources folder: "Data/Common/LevelData" reads Data/Common/LevelData.json
/// (or .txt, .bytes). A missing resource answers null and logs.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] extensions = [".json", ".txt", ".bytes", ""];

    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The file behind a resource path, or null. Paths stay inside the resources folder.</summary>
    public string? Locate(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        var relative = resourcePath.Replace('\\', '/').TrimStart('/');
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, relative + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public bool Exists(string resourcePath) => Locate(resourcePath) != null;

    public string? LoadText(string resourcePath)
    {
        var file = Locate(resourcePath);
        if (file == null)
        {
            Log.Warning("Resources", "Resource not found: " + resourcePath);
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Error("Resources", $"Resource {resourcePath} could not be read: {e.Message}");
            return null;
        }
    }

    public byte[]? LoadBytes(string resourcePath)
    {
        var file = Locate(resourcePath);
        if (file == null)
        {
            Log.Warning("Resources", "Resource not found: " + resourcePath);
            return null;
        }
        return File.ReadAllBytes(file);
    }

    public TextResourceRequest LoadTextAsync(string resourcePath)
    {
        var request = new TextResourceRequest(Task.Run(() => LoadText(resourcePath)));
        EngineHost.Current?.PollOperationsLater(request);
        return request;
    }
}

/// <summary>Static access to the current host's resources.</summary>
public static class Resources
{
    static ResourceStore R => EngineHost.RequireCurrent.Resources;
    public static string? LoadText(string path) => R.LoadText(path);
    public static TextResourceRequest LoadTextAsync(string path) => R.LoadTextAsync(path);
    public static bool Exists(string path) => R.Exists(path);
}
