namespace Lanefire.Engine;

/// <summary>A text resource read on a worker thread; done on a later frame.</summary>
public sealed class TextResourceRequest : AsyncOperation
{
    readonly Task<string?> task;

    internal TextResourceRequest(Task<string?> task) => this.task = task;

    public string? Text { get; private set; }

    protected internal override void AwaitWork() => AwaitTask(task);

    protected internal override void Poll()
    {
        if (!task.IsCompleted) return;
        Text = task.IsCompletedSuccessfully ? task.Result : null;
        Finish();
    }
}

/// <summary>
/// Text resources by path under the Resources folder: "Data/Common/LevelData" reads Data/Common/LevelData.json
/// (or .txt, .bytes). A missing resource answers null and logs. Resources made in code (sprite tables, styles) are
/// registered by path with a factory and built on their first load.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] extensions = [".json", ".txt", ".bytes", ".png", ""];
    readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object?> made = new(StringComparer.Ordinal);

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

    public bool Exists(string resourcePath) => Locate(resourcePath) != null || IsRegistered(resourcePath);

    static string Normalize(string resourcePath) => resourcePath.Replace('\\', '/').Trim('/');

    /// <summary>Registers a resource made in code; a later registration of the path replaces it, built anew.</summary>
    public void Register(string resourcePath, Func<object?> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcePath);
        ArgumentNullException.ThrowIfNull(factory);
        var key = Normalize(resourcePath);
        factories[key] = factory;
        made.Remove(key);
    }

    public bool IsRegistered(string resourcePath) =>
        !string.IsNullOrWhiteSpace(resourcePath) && factories.ContainsKey(Normalize(resourcePath));

    /// <summary>
    /// The resource made in code under the path, built on the first call and kept; null with a warning when nothing
    /// is registered there, the factory gives nothing, or the resource is of another type.
    /// </summary>
    public T? Load<T>(string resourcePath) where T : class
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
        {
            Log.Warning("Resources", "Resource not found: (empty path)");
            return null;
        }
        var key = Normalize(resourcePath);
        if (!made.TryGetValue(key, out var value))
        {
            if (!factories.TryGetValue(key, out var factory))
            {
                Log.Warning("Resources", "Resource not found: " + resourcePath);
                return null;
            }
            try
            {
                value = factory();
            }
            catch (Exception e)
            {
                Log.Error("Resources", $"Resource {resourcePath} could not be made: {e.Message}");
                value = null;
            }
            made[key] = value;
        }
        if (value == null)
        {
            Log.Warning("Resources", "Resource not found: " + resourcePath);
            return null;
        }
        if (value is T typed) return typed;
        Log.Warning("Resources", $"Resource {resourcePath} is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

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
    public static void Register(string path, Func<object?> factory) => R.Register(path, factory);
    public static T? Load<T>(string path) where T : class => R.Load<T>(path);
    public static Texture? LoadTexture(string path) => R.LoadTexture(path);
    /// <summary>Call after a scene load: textures and meshes the GPU holds for nothing alive are released.</summary>
    public static void UnloadUnusedAssets() => R.UnloadUnusedAssets();
}
