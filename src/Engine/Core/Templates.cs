namespace Lanefire.Engine;

/// <summary>
/// Named scene-object trees kept out of every scene (so they run no lifecycle), built on first use by the content's
/// builders; game code instantiates copies of them.
/// </summary>
public sealed class TemplateStore
{
    readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);

    public void Register(string name, Func<SceneObject> builder)
    {
        builders[name] = builder;
        built.Remove(name);
    }

    public bool Contains(string name) => builders.ContainsKey(name) || built.ContainsKey(name);

    /// <summary>Every registered name (the content check builds each one).</summary>
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>The template, or null (logged) when none is registered under the name.</summary>
    public SceneObject? Get(string name)
    {
        if (built.TryGetValue(name, out var t)) return t;
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Warning("Templates", "No template named " + name);
            return null;
        }
        t = Build(builder);
        built[name] = t;
        return t;
    }

    /// <summary>Builds a tree outside every scene: new objects made by the builder belong to no scene.</summary>
    public static SceneObject Build(Func<SceneObject> builder)
    {
        var scenes = EngineHost.Current?.Scenes;
        var before = scenes?.buildingTemplate ?? false;
        if (scenes != null) scenes.buildingTemplate = true;
        try
        {
            return builder();
        }
        finally
        {
            if (scenes != null) scenes.buildingTemplate = before;
        }
    }

    public SceneObject? Instantiate(string name, Transform? parent = null)
    {
        var t = Get(name);
        return t == null ? null : SceneObject.Instantiate(t, parent);
    }
}
