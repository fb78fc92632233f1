using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>Dotted-path property operations and the hierarchy operations that bindings and binders share.</summary>
public static class BindingUtility
{
    public const char PathSeperatorChar = '.';

    public static string GetPropertyName(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentNullException(nameof(path), "path is null");
        var dot = path.LastIndexOf(PathSeperatorChar);
        if (dot < 0) return path;
        if (dot == path.Length - 1) throw new ArgumentException("Invalid path " + path, nameof(path));
        return path[(dot + 1)..];
    }

    /// <summary>The object that owns the last segment of the path: the object itself for a single name; null when a walked property holds null.</summary>
    public static object? GetBindingObject(object obj, string path)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj), "obj is null");
        if (string.IsNullOrEmpty(path)) throw new ArgumentNullException(nameof(path), "path is null");
        if (!TryGetBindingObject(obj, path, out var owner)) throw new ArgumentException(MissingProperty(path, obj), nameof(path));
        return owner;
    }

    /// <summary>As <see cref="GetBindingObject"/>, but a missing property of the walk gives false instead of an error.</summary>
    internal static bool TryGetBindingObject(object obj, string path, out object? owner) =>
        TryGetBindingObject(obj, WalkedSegments(path), out owner);

    /// <summary>The segments before the last, which a walk to the owner reads; bindings split their path once.</summary>
    internal static string[] WalkedSegments(string path)
    {
        var dot = path.LastIndexOf(PathSeperatorChar);
        return dot < 0 ? [] : path[..dot].Split(PathSeperatorChar);
    }

    internal static bool TryGetBindingObject(object obj, string[] walkedSegments, out object? owner)
    {
        owner = obj;
        for (var i = 0; i < walkedSegments.Length; i++)
        {
            var accessor = PropertyAccessor.Find(owner.GetType(), walkedSegments[i]);
            if (accessor == null || !accessor.CanRead)
            {
                owner = null;
                return false;
            }
            owner = accessor.GetValue(owner);
            if (owner == null) return true;
        }
        return true;
    }

    public static object? GetPropertyValue(object obj, string propertyName)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj), "obj is null");
        if (string.IsNullOrEmpty(propertyName)) throw new ArgumentNullException(nameof(propertyName), "propertyName is null");
        var accessor = PropertyAccessor.Find(obj.GetType(), propertyName);
        if (accessor == null || !accessor.CanRead)
        {
            Log.Error(nameof(BindingUtility), MissingProperty(propertyName, obj.GetType()));
            return null;
        }
        return accessor.GetValue(obj);
    }

    public static object? GetNestedPropertyValue(object obj, string path)
    {
        Walk(obj, path, out var owner, out var last);
        return owner == null ? null : last.GetValue(owner);
    }

    /// <summary>Writes the last property of the path; false when a property on the way holds null.</summary>
    public static bool SetNestedPropertyValue(object obj, string path, object? value)
    {
        Walk(obj, path, out var owner, out var last);
        if (owner == null) return false;
        last.SetValue(owner, value);
        return true;
    }

    // Walks every segment; past a null value the walk goes on by declared types, so a wrong name still fails.
    static void Walk(object obj, string path, out object? owner, out PropertyAccessor last)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj), "obj is null");
        if (string.IsNullOrEmpty(path)) throw new ArgumentNullException(nameof(path), "path is null");
        owner = obj;
        var declared = obj.GetType();
        var segments = path.Split(PathSeperatorChar);
        last = null!;
        for (var i = 0; i < segments.Length; i++)
        {
            var accessor = (owner != null ? PropertyAccessor.Find(owner.GetType(), segments[i]) : null)
                ?? PropertyAccessor.Find(declared, segments[i])
                ?? throw new ArgumentException(MissingProperty(path, obj), nameof(path));
            if (i == segments.Length - 1)
            {
                last = accessor;
                return;
            }
            owner = owner == null ? null : accessor.GetValue(owner);
            declared = accessor.PropertyType;
        }
    }

    static string MissingProperty(string name, object where) => $"Failed to find property {name} in {where}";

    /// <summary>The nearest data context: on the transform's own object or the first ancestor that has one.</summary>
    public static IDataContext? FindDataContext(Transform? transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var context = t.SceneObject.GetComponent<IDataContext>();
            if (context != null) return context;
        }
        return null;
    }

    public static void AddBinding(IBinding binding, Transform transform, out IDataContext? dataContext)
    {
        dataContext = FindContextOrLog(transform);
        dataContext?.AddBinding(binding);
    }

    public static void AddBinding(IEnumerable<IBinding> bindings, Transform transform, out IDataContext? dataContext)
    {
        dataContext = FindContextOrLog(transform);
        dataContext?.AddBinding(bindings);
    }

    public static void RemoveBinding(IBinding binding, IDataContext? dataContext) => dataContext?.RemoveBinding(binding);

    public static void RemoveBinding(IEnumerable<IBinding> bindings, IDataContext? dataContext) => dataContext?.RemoveBinding(bindings);

    static IDataContext? FindContextOrLog(Transform transform)
    {
        var context = FindDataContext(transform);
        if (context == null) Log.Error(transform.ToString(), "Failed to find DataContext");
        return context;
    }

    public static void SetSceneObjectActive(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf != active) obj.SetActive(active);
    }

    public static T? GetAttribute<T>(Type type, bool inherit) where T : Attribute
    {
        var found = type.GetCustomAttributes(typeof(T), inherit);
        return found.Length == 0 ? null : (T)found[0];
    }
}
