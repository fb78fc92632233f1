using System.ComponentModel;
using System.Reflection;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;

namespace Lanefire.Binding.Authoring;

/// <summary>
/// Resolves every binder source path of a built tree against the view-model type its data context names: a
/// registered context names its source by class name, a described item context declares its model type. Paths
/// below a context whose type is not known are left alone; a path with no context above it is a fault.
/// </summary>
public sealed class BindingPathRule(Func<string, Type?> viewModelByName) : IContentRule
{
    static readonly Assembly engine = typeof(Lanefire.Engine.Component).Assembly;

    /// <summary>Components whose path settings are binding paths: the binding framework's own, those named or marked
    /// binders. Other components may keep paths of other kinds.</summary>
    public static bool IsBinder(Type type) => type.Assembly != engine && (type.Name.EndsWith("Binder", StringComparison.Ordinal)
        || type.Namespace?.StartsWith("Lanefire.Binding", StringComparison.Ordinal) == true || type.IsDefined(typeof(BinderAttribute), true));

    /// <summary>View-model types by class name among the assemblies' types that notify changes.</summary>
    public static Func<string, Type?> TypesIn(params Assembly[] assemblies)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if (t.IsClass && typeof(INotifyPropertyChanged).IsAssignableFrom(t)) byName.TryAdd(t.Name, t);
        return name => byName.GetValueOrDefault(name);
    }

    public void Check(SceneObject root, string where, ContentReport report) => Walk(root, null, false, where, report);

    void Walk(SceneObject node, Type? model, bool inContext, string where, ContentReport report)
    {
        if (node.GetComponent<DataContextRegister>() is { } register)
        {
            inContext = true;
            model = (node.GetComponent<DataContext>() is { } named ? DeclaredContexts.TypeOf(named) : null)
                ?? viewModelByName(register.requiredSource);
            if (model == null) report.Add(where, BuildScope.PathOf(node), $"no view model named '{register.requiredSource}'");
        }
        else if (node.GetComponent<DataContext>() is { } context)
        {
            inContext = true;
            model = DeclaredContexts.TypeOf(context);
        }
        for (var i = 1; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            var type = c.GetType();
            if (!IsBinder(type)) continue;
            foreach (var field in BinderSettings.Of(type).SourcePaths)
            {
                if (field.GetValue(c) is not string { Length: > 0 } path) continue;
                var what = $"{type.Name}.{field.Name} '{path}'";
                if (!inContext) report.Add(where, BuildScope.PathOf(node), what + " has no data context above it");
                else if (model != null && Missing(model, path) is { } missing)
                    report.Add(where, BuildScope.PathOf(node), $"{what}: {missing}");
            }
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
            Walk(node.Transform.GetChild(i).SceneObject, model, inContext, where, report);
    }

    /// <summary>Why the path does not resolve on the type, or null when it does. The walk stops, satisfied, at a
    /// property typed object (its run-time type decides).</summary>
    public static string? Missing(Type model, string path)
    {
        var type = model;
        foreach (var segment in path.Split(BindingUtility.PathSeperatorChar))
        {
            if (segment.Length == 0) return "an empty segment";
            var property = PropertyAccessor.Find(type, segment);
            if (property == null) return $"{type.Name} has no property '{segment}'";
            type = property.PropertyType;
            if (type == typeof(object)) return null;
        }
        return null;
    }
}
