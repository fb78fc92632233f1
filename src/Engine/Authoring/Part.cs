namespace Lanefire.Engine.Authoring;

/// <summary>One component of a described node, with its settings. Parts are shared by every build of a description,
/// so they must not keep what one build made.</summary>
public abstract class Part
{
    /// <summary>Adds the component to the node being built; names are resolved through the scope.</summary>
    protected internal abstract void Build(SceneObject node, BuildScope scope);
}

/// <summary>
/// Any component, set up by code: <c>new Part&lt;Button&gt;()</c>, <c>new Part&lt;Canvas&gt;(c =&gt; c.sortingOrder = 5)</c>.
/// <see cref="Link"/> runs once the whole description is built, for settings that point at other nodes of the tree.
/// </summary>
public sealed class Part<T>(Action<T>? setup = null) : Part where T : Component, new()
{
    /// <summary>Runs after the whole description is built: the component and its node's relatives by path.</summary>
    public Action<T, NodeLinks>? Link { get; init; }

    protected internal override void Build(SceneObject node, BuildScope scope)
    {
        var component = node.AddComponent<T>();
        setup?.Invoke(component);
        if (Link is { } link) scope.AfterBuild(node, links => link(component, links));
    }
}

/// <summary>Finds the relatives of a built node for a part's links: a missing one is reported with the node's path.</summary>
public readonly struct NodeLinks
{
    readonly SceneObject node;
    readonly SceneObject root;
    readonly BuildScope scope;

    internal NodeLinks(SceneObject node, SceneObject root, BuildScope scope)
    {
        this.node = node;
        this.root = root;
        this.scope = scope;
    }

    /// <summary>The node itself.</summary>
    public SceneObject Self => node;

    /// <summary>A node below this one ("Content", "Bar/Fill"); a leading "/" starts at the description's root.</summary>
    public SceneObject? Node(string path)
    {
        var found = path.StartsWith('/')
            ? (path.Length == 1 ? root.Transform : root.Transform.Find(path[1..]))
            : node.Transform.Find(path);
        if (found == null) scope.Fail(node, $"no node '{path}' to link to");
        return found?.SceneObject;
    }

    /// <summary>A component of a node found as by <see cref="Node"/>.</summary>
    public TC? Get<TC>(string path) where TC : class
    {
        var found = Node(path);
        if (found == null) return null;
        var c = found.GetComponent<TC>();
        if (c == null) scope.Fail(node, $"node '{path}' has no {typeof(TC).Name}");
        return c;
    }
}
