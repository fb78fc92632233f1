namespace Lanefire.Run;

/// <summary>The parameterless handlers an owner type offers to timelines, by name.</summary>
public interface IDrivenHandlerTable
{
    /// <summary>A call of the named handler on <paramref name="target"/>; null when the type has no such handler.</summary>
    Action? Bind(string name, object target);
}

/// <summary>
/// Built once per owner type (a static field of the type), so timelines bind their coded actions by a dictionary look-up
/// when they are initialised and never search members by reflection.
/// </summary>
public sealed class DrivenHandlerTable<T> : IDrivenHandlerTable where T : class
{
    readonly Dictionary<string, Action<T>> handlers = new(StringComparer.Ordinal);

    public DrivenHandlerTable(params (string Name, Action<T> Call)[] entries)
    {
        foreach (var (name, call) in entries) handlers.Add(name, call);
    }

    public IReadOnlyCollection<string> Names => handlers.Keys;

    public Action? Bind(string name, object target)
    {
        if (target is not T owner || !handlers.TryGetValue(name, out var call)) return null;
        return () => call(owner);
    }
}

/// <summary>An object whose timelines' coded actions call its named handlers.</summary>
public interface IDrivenHandlerOwner
{
    IDrivenHandlerTable DrivenHandlers { get; }
}
