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
    static readonly string[] extensions = [".json", ".txt", ".bytes", ".png", ""];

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

    /// <summary>An image file (PNG) as a texture with its pixels, or null and a warning.</summary>
    public Texture? LoadTexture(string resourcePath)
    {
        var bytes = LoadBytes(resourcePath);
        if (bytes == null) return null;
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(resourcePath, image.Width, image.Height, image.Data) { Path = resourcePath };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error("Resources", $"Image {resourcePath} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Raised by <see cref="UnloadUnusedAssets"/>: backends release what no scene uses.</summary>
    public event Action? UnloadingUnused;

    /// <summary>Lets every backend release the GPU copies of textures and meshes no live renderer, material or sprite uses.</summary>
    public void UnloadUnusedAssets() => UnloadingUnused?.Invoke();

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
    public static Texture? LoadTexture(string path) => R.LoadTexture(path);
    /// <summary>Call after a scene load: textures and meshes the GPU holds for nothing alive are released.</summary>
    public static void UnloadUnusedAssets() => R.UnloadUnusedAssets();
}
