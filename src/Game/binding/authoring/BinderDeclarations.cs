using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;

namespace Lanefire.Binding.Authoring;

/// <summary>
/// One binding declared beside a widget: the source path in the view model, the target property it drives (empty:
/// the binder's one bound property), the mode and a converter name.
/// </summary>
public sealed record BindingDeclaration(string Source, string Target = "", Binding.BindingMode Mode = Binding.BindingMode.OneWay,
    string Converter = "");

/// <summary>
/// Declares a binder component on a described widget: <c>new Binder&lt;FillAmountBinder&gt;("Progress")</c>,
/// <c>new Binder&lt;SliderBinder&gt; { ["value"] = "Volume", ["maxValue"] = "MaxVolume" }</c>. Binders keep their
/// source paths in settings named <c>path</c> or ending in <c>Path</c>: a binding to target "value" fills
/// <c>valuePath</c>, one with no target (or a target the binder binds through its only path) fills <c>path</c>;
/// a converter goes into <c>converterName</c> and a mode into the binder's mode setting. A declaration the binder
/// has no setting for is a fault of the description, reported with the node's path.
/// </summary>
public sealed class Binder<TBinder> : Part where TBinder : Component, new()
{
    public Binder() { }

    public Binder(string source, string converter = "") => Bindings.Add(new BindingDeclaration(source, "", Binding.BindingMode.OneWay, converter));

    public List<BindingDeclaration> Bindings { get; } = [];

    /// <summary>Other settings of the binder (targets, flags, thresholds).</summary>
    public Action<TBinder>? Setup { get; init; }

    /// <summary>Settings that point at other nodes of the tree (a list's item template and container).</summary>
    public Action<TBinder, NodeLinks>? Link { get; init; }

    /// <summary>What the binding shows in its node's text at its longest, for the content check's fit and contrast tests.</summary>
    public TextSample? Shows { get; init; }

    /// <summary>Binds the target property to a source path, one way, with the default converter.</summary>
    public string this[string target]
    {
        set => Bindings.Add(new BindingDeclaration(value, target));
    }

    protected override void Build(SceneObject node, BuildScope scope)
    {
        var binder = node.AddComponent<TBinder>();
        var settings = BinderSettings.Of(typeof(TBinder));
        for (var i = 0; i < Bindings.Count; i++) settings.Apply(binder, Bindings[i], node, scope);
        Setup?.Invoke(binder);
        if (Link is { } link) scope.AfterBuild(node, links => link(binder, links));
        if (Shows == null) return;
        if (node.GetComponent<Lanefire.Engine.UI.Text>() is { } text) TextSamples.Declare(text, Shows);
        else scope.Fail(node, $"{typeof(TBinder).Name} declares what it shows but its node has no text");
    }
}

/// <summary>The source-path, converter and mode settings of one binder type, found once by their names.</summary>
public sealed class BinderSettings
{
    static readonly ConcurrentDictionary<Type, BinderSettings> cache = new();

    readonly Dictionary<string, FieldInfo> paths = new(StringComparer.OrdinalIgnoreCase);
    readonly FieldInfo? converter;
    readonly FieldInfo? mode;
    readonly string typeName;

    BinderSettings(Type type)
    {
        typeName = type.Name;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (IsSourcePath(f)) paths[f.Name] = f;
            else if (f.FieldType == typeof(string) && f.Name == "converterName") converter = f;
            else if (f.FieldType == typeof(Binding.BindingMode)) mode = f;
        }
    }

    public static BinderSettings Of(Type type) => cache.GetOrAdd(type, static t => new BinderSettings(t));

    /// <summary>A binder setting that holds a source path: a public string field named "path" or ending in "Path"
    /// ("targetPath" names a property of the target, not a source).</summary>
    public static bool IsSourcePath(FieldInfo f) => f.FieldType == typeof(string) && f.Name != "targetPath"
        && (f.Name == "path" || f.Name.EndsWith("Path", StringComparison.Ordinal));

    public IEnumerable<FieldInfo> SourcePaths => paths.Values;

    internal void Apply(Component binder, BindingDeclaration d, SceneObject node, BuildScope scope)
    {
        var field = PathFor(d.Target);
        if (field == null)
        {
            scope.Fail(node, d.Target.Length == 0
                ? $"{typeName} has no single source path setting"
                : $"{typeName} has no source path setting for '{d.Target}'");
            return;
        }
        field.SetValue(binder, d.Source);
        if (d.Converter.Length > 0)
        {
            if (converter != null) converter.SetValue(binder, d.Converter);
            else scope.Fail(node, $"{typeName} takes no converter ('{d.Converter}' for {d.Source})");
        }
        if (d.Mode != Binding.BindingMode.OneWay)
        {
            if (mode != null) mode.SetValue(binder, d.Mode);
            else scope.Fail(node, $"{typeName} binds {d.Source} in its own mode, not {d.Mode}");
        }
    }

    FieldInfo? PathFor(string target)
    {
        if (target.Length > 0 && paths.TryGetValue(target + "Path", out var named)) return named;
        if (paths.TryGetValue("path", out var single)) return single;
        return paths.Count == 1 && target.Length == 0 ? paths.Values.First() : null;
    }
}

/// <summary>
/// The data context of a described screen: a <see cref="DataContext"/> registered for the view model published
/// under its class name. The content check resolves the binder paths below against <typeparamref name="TViewModel"/>.
/// </summary>
public sealed class DataContextOf<TViewModel> : Part
{
    readonly string? sourceName;

    public DataContextOf() { }

    /// <summary>A view model published under a name of its own ("Startup", "PlayerInfo"), not its class name.</summary>
    public DataContextOf(string sourceName) => this.sourceName = sourceName;

    protected override void Build(SceneObject node, BuildScope scope)
    {
        var context = node.AddComponent<DataContext>();
        node.AddComponent<DataContextRegister>().requiredSource = sourceName ?? typeof(TViewModel).Name;
        if (sourceName != null) DeclaredContexts.Note(context, typeof(TViewModel));
    }
}

/// <summary>
/// The data context of a described item view (a row of a list, a slot): its source is set by the collection binder
/// that shows it, so nothing is registered; the content check resolves the paths below against <typeparamref name="TItem"/>.
/// </summary>
public sealed class ItemContextOf<TItem> : Part
{
    protected override void Build(SceneObject node, BuildScope scope)
    {
        var context = node.AddComponent<DataContext>();
        DeclaredContexts.Note(context, typeof(TItem));
    }
}

/// <summary>The model types that described item contexts declare, for the content check.</summary>
public static class DeclaredContexts
{
    static readonly ConditionalWeakTable<DataContext, Type> types = new();

    internal static void Note(DataContext context, Type type) => types.AddOrUpdate(context, type);

    public static Type? TypeOf(DataContext context) => types.TryGetValue(context, out var t) ? t : null;
}
