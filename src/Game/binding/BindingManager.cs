using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// The process-wide registry of named binding sources. Every data context registered for a name receives
/// the source published under it, whichever comes first; withdrawing the source unbinds those contexts,
/// which then wait for the next source of that name.
/// </summary>
public sealed class BindingManager
{
    static readonly HostSlot<BindingManager?> instance = new();

    public static BindingManager Instance => instance.Value ??= new BindingManager();

    readonly Dictionary<string, List<IDataContext>> dataContextDictionary = new(StringComparer.Ordinal);
    readonly Dictionary<IDataContext, string> dataContextNameDictionary = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, object> sourceDictionary = new(StringComparer.Ordinal);
    readonly Dictionary<object, string> sourceNameDictionary = new(ReferenceEqualityComparer.Instance);

    BindingManager() { }

    public void AddSource(object source, string name)
    {
        if (name == null) throw new ArgumentNullException(nameof(name), "name is null");
        if (source == null) throw new ArgumentNullException(nameof(source), "source is null");
        if (sourceDictionary.ContainsKey(name))
        {
            WarnTaken(source, name);
            return;
        }
        if (sourceNameDictionary.TryGetValue(source, out var other))
            throw new ArgumentException($"Source {source} is already published as {other}.", nameof(source));
        sourceDictionary.Add(name, source);
        sourceNameDictionary.Add(source, name);
        BindSource(name);
    }

    // The earlier source stays; the warning names the one refused, so a clash of two screens can be traced.
    internal static void WarnTaken(object refused, string name) =>
        Log.Warning(nameof(BindingManager), $"Source {name} is already added. Refused: {refused}");

    public void RemoveSource(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sourceNameDictionary.Remove(source, out var name)) return;
        sourceDictionary.Remove(name);
        UnbindSource(name);
    }

    /// <summary>Takes a published source away from its contexts and gives it back, so every path is resolved again.</summary>
    public void RefreshSource(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sourceNameDictionary.TryGetValue(source, out var name)) return;
        UnbindSource(name);
        BindSource(name);
    }

    public object? GetSource(string name)
    {
        if (name == null) throw new ArgumentNullException(nameof(name), "name is null");
        return sourceDictionary.GetValueOrDefault(name);
    }

    public void AddDataContext(IDataContext dataContext, string sourceName)
    {
        if (dataContext == null) throw new ArgumentNullException(nameof(dataContext), "dataContext is null");
        if (sourceName == null) throw new ArgumentNullException(nameof(sourceName), "sourceName is null");
        if (dataContextNameDictionary.ContainsKey(dataContext))
        {
            Log.Error(nameof(BindingManager), $"DataContext {dataContext} is already registered.");
            return;
        }
        if (!dataContextDictionary.TryGetValue(sourceName, out var list))
        {
            list = [];
            dataContextDictionary.Add(sourceName, list);
        }
        list.Add(dataContext);
        dataContextNameDictionary.Add(dataContext, sourceName);
        if (sourceDictionary.TryGetValue(sourceName, out var source)) dataContext.Source = source;
    }

    public void RemoveDataContext(IDataContext? dataContext)
    {
        if (dataContext == null) return;
        if (!dataContextNameDictionary.Remove(dataContext, out var name))
        {
            Log.Error(nameof(BindingManager), $"DataContext {dataContext} is unregistered.");
            return;
        }
        var list = dataContextDictionary[name];
        list.Remove(dataContext);
        if (list.Count == 0) dataContextDictionary.Remove(name);
        dataContext.Source = null;
    }

    /// <summary>Unbinds every registered context and forgets all sources and contexts.</summary>
    public void Clear()
    {
        foreach (var list in Snapshot(dataContextDictionary.Values))
        {
            foreach (var context in list) context.Source = null;
        }
        dataContextDictionary.Clear();
        dataContextNameDictionary.Clear();
        sourceDictionary.Clear();
        sourceNameDictionary.Clear();
    }

    public void BindSource(string name)
    {
        if (!dataContextDictionary.TryGetValue(name, out var list) || !sourceDictionary.TryGetValue(name, out var source)) return;
        // A binding may create views that register contexts of their own while this runs.
        foreach (var context in list.ToArray()) context.Source = source;
    }

    public void UnbindSource(string name)
    {
        if (!dataContextDictionary.TryGetValue(name, out var list)) return;
        foreach (var context in list.ToArray()) context.Source = null;
    }

    static IDataContext[][] Snapshot(Dictionary<string, List<IDataContext>>.ValueCollection lists)
    {
        var result = new IDataContext[lists.Count][];
        var i = 0;
        foreach (var list in lists) result[i++] = list.ToArray();
        return result;
    }
}

/// <summary>How view models publish and withdraw themselves.</summary>
public static class BindUtility
{
    /// <summary>Publishes the source unless the name is taken (the first source stays, with a warning).</summary>
    public static void AddSource(object? source, string name)
    {
        if (name == null) throw new ArgumentNullException(nameof(name), "name is null");
        if (source == null) return;
        if (BindingManager.Instance.GetSource(name) != null)
        {
            BindingManager.WarnTaken(source, name);
            return;
        }
        BindingManager.Instance.AddSource(source, name);
    }

    public static void RemoveSource(object? source)
    {
        if (source != null) BindingManager.Instance.RemoveSource(source);
    }
}
