using System.Text;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// What parts resolve names through while a description builds: sprites, texts and templates by name. Outside a
/// content check a name that resolves to nothing is logged and the widget stays empty; inside one it is reported
/// with the node's path. The lookups are the game's: its content sets them once at start-up.
/// </summary>
public sealed class BuildScope
{
    internal interface ILink
    {
        void Run(NodeLinks links);
    }

    [ThreadStatic] static BuildScope? current;
    [ThreadStatic] static ContentReport? capture;
    [ThreadStatic] static string? captureWhere;

    readonly List<(SceneObject node, ILink link)> links = [];
    SceneObject? root;
    int depth;

    static readonly HostSlot<Func<string, Sprite?>> spriteLookup = new(static () => DefaultSprite);
    static readonly HostSlot<Func<string, string?>> textLookup = new(static () => static key => key);
    static readonly HostSlot<Func<string, bool>> textKeyExists = new(static () => static key => TextLookup(key) != null);
    static readonly HostSlot<Func<string, bool>> templateExists =
        new(static () => static name => EngineHost.Current?.Templates.Contains(name) ?? false);

    /// <summary>Sprite by name; the running host's sprite registry unless the content sets its own.</summary>
    public static Func<string, Sprite?> SpriteLookup { get => spriteLookup.Value; set => spriteLookup.Value = value; }

    /// <summary>Shown text of a language key, or null when the key is unknown; without one the key is shown.</summary>
    public static Func<string, string?> TextLookup { get => textLookup.Value; set => textLookup.Value = value; }

    /// <summary>Whether a language key exists: the content check asks this; the text lookup answers by default.</summary>
    public static Func<string, bool> TextKeyExists { get => textKeyExists.Value; set => textKeyExists.Value = value; }

    /// <summary>Whether a template name is registered; the running host's templates by default.</summary>
    public static Func<string, bool> TemplateExists { get => templateExists.Value; set => templateExists.Value = value; }

    static Sprite? DefaultSprite(string name) =>
        EngineHost.Current is { } host ? SpriteRegistry.Of(host).Get(name) : null;

    /// <summary>The scope of the build in progress: descriptions built inside another's parts share it.</summary>
    internal static BuildScope Enter()
    {
        var scope = current ??= new BuildScope();
        scope.depth++;
        return scope;
    }

    internal static void Leave(BuildScope scope)
    {
        if (--scope.depth > 0) return;
        scope.links.Clear();
        scope.root = null;
        current = null;
    }

    /// <summary>Reports what builds on this thread find to <paramref name="report"/>, under <paramref name="where"/>
    /// ("scene Shop", "template Launcher_Cannon_2"), until disposed.</summary>
    public static IDisposable Capture(ContentReport report, string where)
    {
        var before = (capture, captureWhere);
        capture = report;
        captureWhere = where;
        return new Restore(before.capture, before.captureWhere);
    }

    sealed class Restore(ContentReport? report, string? where) : IDisposable
    {
        public void Dispose()
        {
            capture = report;
            captureWhere = where;
        }
    }

    /// <summary>True while a content check collects failures.</summary>
    public static bool Checking => capture != null;

    internal void NoteNode(SceneObject node) => root ??= node;

    internal void BuildPart(Part part, SceneObject node)
    {
        try
        {
            part.Build(node, this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(node, $"{part.GetType().Name} failed to build: {e.Message}");
            if (!Checking) throw;
        }
    }

    /// <summary>Runs once the whole description is built, for settings that point at other nodes of the tree.</summary>
    public void AfterBuild(SceneObject node, Action<NodeLinks> link) => links.Add((node, new ActionLink(link)));

    sealed class ActionLink(Action<NodeLinks> link) : ILink
    {
        public void Run(NodeLinks links) => link(links);
    }

    internal void RunLinks()
    {
        // Only the outermost build runs them: by then every node they may name exists.
        if (depth > 1) return;
        for (var i = 0; i < links.Count; i++)
        {
            var (node, link) = links[i];
            link.Run(new NodeLinks(node, RootOf(node), this));
        }
        links.Clear();
    }

    SceneObject RootOf(SceneObject node) => root ?? node.Transform.Root.SceneObject;

    /// <summary>The sprite of that name; a missing one is reported and gives null.</summary>
    public Sprite? Sprite(SceneObject node, string name)
    {
        var sprite = SpriteLookup(name);
        if (sprite == null) Fail(node, $"no sprite '{name}'");
        return sprite;
    }

    /// <summary>The shown text of a language key; a missing key is reported and the key itself is shown.</summary>
    public string Text(SceneObject node, string key)
    {
        if (Checking && !TextKeyExists(key))
        {
            Fail(node, $"no text key '{key}'");
            return key;
        }
        return TextLookup(key) ?? key;
    }

    /// <summary>Checks that a template of that name is registered (for parts that name one).</summary>
    public void Template(SceneObject node, string name)
    {
        if (!TemplateExists(name)) Fail(node, $"no template '{name}'");
    }

    /// <summary>Reports a fault of the description at a node: to the content check, else to the log.</summary>
    public void Fail(SceneObject node, string message) => Report(node, message);

    /// <summary>As <see cref="Fail"/>, for code that builds without a scope at hand (binders, rules).</summary>
    public static void Report(SceneObject node, string message)
    {
        if (capture != null) capture.Add(captureWhere ?? "", PathOf(node), message);
        else Log.Error("Authoring", $"{PathOf(node)}: {message}");
    }

    /// <summary>The node's path from its root: "Canvas/Shop/Title".</summary>
    public static string PathOf(SceneObject node)
    {
        var depthCount = 0;
        for (var t = node.Transform; t != null; t = t.Parent) depthCount++;
        if (depthCount == 1) return node.Name;
        var names = new string[depthCount];
        var i = depthCount;
        for (var t = node.Transform; t != null; t = t.Parent) names[--i] = t.SceneObject.Name;
        var sb = new StringBuilder();
        for (var k = 0; k < names.Length; k++)
        {
            if (k > 0) sb.Append('/');
            sb.Append(names[k]);
        }
        return sb.ToString();
    }
}
