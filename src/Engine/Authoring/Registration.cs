namespace Lanefire.Engine.Authoring;

/// <summary>Scenes and templates registered from descriptions.</summary>
public static class Registration
{
    /// <summary>A scene whose roots are the descriptions, built in order when it loads.</summary>
    public static void Register(this SceneManager scenes, string name, params Node[] roots) =>
        scenes.Register(name, _ =>
        {
            foreach (var root in roots) root.Build();
        });

    /// <summary>A template built from a description on first use.</summary>
    public static void Register(this TemplateStore templates, string name, Node description) =>
        templates.Register(name, () => description.Build());

    /// <summary>Every member of a family, each under its own name.</summary>
    public static void Register<TParams>(this TemplateStore templates, TemplateFamily<TParams> family)
    {
        foreach (var member in family.Members)
        {
            var p = member;
            templates.Register(family.NameOf(p), () => family.Describe(p).Build());
        }
    }
}

/// <summary>
/// One factory for a family of templates (every stage of every launcher kind, every chunk of a style): the members
/// are the parameter sets, each named by <see cref="NameOf"/> and described by <see cref="Describe"/>, so members
/// differ only in what their parameters change.
/// </summary>
public sealed class TemplateFamily<TParams>(string name, Func<TParams, string> nameOf, Func<TParams, Node> describe)
{
    readonly List<TParams> members = [];

    public string Name { get; } = name;
    public IReadOnlyList<TParams> Members => members;

    public string NameOf(TParams p) => nameOf(p);

    /// <summary>The member's description; its root is named after the member.</summary>
    public Node Describe(TParams p)
    {
        var node = describe(p);
        var memberName = nameOf(p);
        return node.Name == memberName ? node : Renamed(node, memberName);
    }

    public TemplateFamily<TParams> Add(TParams p)
    {
        members.Add(p);
        return this;
    }

    public TemplateFamily<TParams> AddRange(IEnumerable<TParams> ps)
    {
        members.AddRange(ps);
        return this;
    }

    public IEnumerable<string> Names => members.Select(nameOf);

    static Node Renamed(Node node, string memberName)
    {
        var copy = new Node(memberName)
        {
            Rect = node.Rect,
            Pose = node.Pose,
            Active = node.Active,
            Tag = node.Tag,
            Layer = node.Layer,
        };
        copy.Parts.AddRange(node.Parts);
        copy.Children.AddRange(node.Children);
        copy.Binders.AddRange(node.Binders);
        return copy;
    }
}

/// <summary>Parameter sets of a family: every combination of two lists.</summary>
public static class Combinations
{
    public static IEnumerable<(TA, TB)> Of<TA, TB>(IEnumerable<TA> a, IEnumerable<TB> b)
    {
        var bs = b.ToList();
        foreach (var x in a)
            foreach (var y in bs)
                yield return (x, y);
    }
}
