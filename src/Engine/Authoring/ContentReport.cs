using System.Text;

namespace Lanefire.Engine.Authoring;

/// <summary>One fault of authored content: where (a scene or template), the node's path and what is wrong.</summary>
public readonly record struct ContentFailure(string Where, string NodePath, string Message)
{
    public override string ToString() => $"{Where}: {NodePath}: {Message}";
}

/// <summary>Every fault a content check found, so that one run lists them all.</summary>
public sealed class ContentReport
{
    readonly List<ContentFailure> failures = [];
    readonly List<string> notes = [];

    public IReadOnlyList<ContentFailure> Failures => failures;

    /// <summary>What was not checked and why (a family no template exists for yet).</summary>
    public IReadOnlyList<string> Notes => notes;

    public bool IsClean => failures.Count == 0;

    public void Add(string where, string nodePath, string message) => failures.Add(new ContentFailure(where, nodePath, message));

    public void Note(string note) => notes.Add(note);

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(failures.Count).Append(" content fault(s)");
        foreach (var f in failures) sb.Append('\n').Append(f);
        return sb.ToString();
    }
}
