/*
 * Duplicates a live scene-object tree in two passes that share one map from original to copy.
 * Instantiate first has CopyTree build the objects, transforms and components and record each
 * pair, then runs CopyFields over the mapped components, so a reference finds its copy wherever in
 * the tree its target sits. CopyValue decides per value whether to keep, remap or duplicate it,
 * and adds the collections and plain objects it copies to the same map. Placement in a parent or
 * scene comes next, and activation last, when the fields are filled.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanefire.Engine;

/// <summary>Marks a field that copies of a scene object start without (runtime caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Deep copy of a scene-object tree. Every component's fields are copied; references to objects or components
/// inside the copied tree are remapped to their copies (also inside lists and arrays), references outside stay.
/// Lists, arrays and [Serializable] plain classes are copied; other classes (settings, meshes, materials) are shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Shared by FieldsOf and AllFields, which filter differently. Their keys do not meet: FieldsOf
    /// is asked only for component types, and CopyValue returns components before it reaches
    /// AllFields.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    internal static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays,
        Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var host = EngineHost.Current;
        // Keyed by identity, so two distinct objects that compare equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        host?.BeginDefer();
        SceneObject copy;
        try
        {
            copy = CopyTree(original, map);
            // A snapshot, because CopyFields adds copied lists, arrays and objects to the map, and
            // adding to a dictionary ends its enumeration with an exception.
            var pairs = new List<KeyValuePair<object, object>>(map);
            foreach (var pair in pairs)
                if (pair.Key is Component)
                {
                    CopyFields(pair.Key, pair.Value, map);
                    // What a text declares it shows goes with its copies, so pooled views are checked as their template.
                    if (pair.Key is UI.Text text) Authoring.TextSamples.Copied(text, (UI.Text)pair.Value);
                }

            var originalWorld = (original.Transform.Position, original.Transform.Rotation);
            if (parent != null)
            {
                copy.Transform.SetParent(parent, false);
                if (worldPositionStays)
                {
                    copy.Transform.Position = originalWorld.Position;
                    copy.Transform.Rotation = originalWorld.Rotation;
                }
            }
            else
            {
                var target = Scenes.ConstructionTarget;
                copy.SetSceneRecursive(target);
                target?.roots.Add(copy);
                // A root's local pose is its world pose. An unrotated, unscaled parent at x = 10
                // with the original at local x = 1 puts the original at 11; without this the copy
                // would stand at 1.
                if (original.Transform.Parent != null)
                {
                    copy.Transform.Position = originalWorld.Position;
                    copy.Transform.Rotation = originalWorld.Rotation;
                }
            }
            // Explicit values are world values and come last, so they override whatever pose the
            // placement above gave.
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        }
        finally
        {
            // Runs on failure too, since a depth left raised would hold back activation for the
            // rest of the host's life.
            if (host != null) host.deferDepth--;
        }
        // Inside an outer Deferred block the depth goes 1, 2, 1, so only the flags are set here
        // and the full refresh is left to that block's end. Outside one it goes 0, 1, 0 and the
        // copy is activated now. With no host only the flags are set.
        if (host is { deferDepth: 0 }) copy.RefreshActive();
        else copy.RefreshActiveFlagsOnly();
        return copy;
    }

    /// <summary>
    /// Builds the structure only, children by recursion; the returned root has no scene or parent
    /// yet, and component fields wait for CopyFields.
    /// </summary>
    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var t = (Transform)Activator.CreateInstance(src.Transform.GetType(), nonPublic: true)!;
        var copy = new SceneObject(src.Name, t, null);
        // The constructor placed it in the construction scene; detach until placed.
        copy.scene?.roots.Remove(copy);
        copy.scene = null;
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        if (!src.ActiveSelf) copy.SetActiveFlagOnly(false);
        t.CopyPoseFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = t;
        // Starts at 1 because the transform was already made and mapped above.
        for (var i = 1; i < src.ComponentCount; i++)
        {
            var c = src.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Set before Attach: while the component has no owner, the setter stores the flag
            // without calling Lifecycle.Sync.
            cc.Enabled = c.Enabled;
            copy.Attach(cc);
            map[c] = cc;
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(child, map);
            // Both sides of the link are made by hand, child to parent and then parent to child,
            // in the original's child order.
            childCopy.Transform.SetParentRaw(t);
            t.children.Add(childCopy.Transform);
        }
        return copy;
    }

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks level by level because GetFields does not return a base class's private fields.
        // Stopping at Component leaves owner, liveIndex and the lifecycle flags out, so the copy
        // keeps its own.
        for (var k = t; k != null && k != typeof(Component) && k != typeof(Transform) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A skipped field keeps what the copy's own constructor gave it.
                if (f.IsDefined(typeof(NotCopiedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                // Destroyed objects and components were not mapped by CopyTree, so references to
                // them also stay as they are.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return CopyDelegate(d, map);
        }
        var type = value.GetType();
        // Structs go over whole; their fields are not walked.
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return value;
        // Keeps sharing intact: two fields that held the same list in the original hold the same
        // new list in the copy.
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            if (array.Rank != 1) return array.Clone();
            var copy = Array.CreateInstance(element, array.Length);
            // Mapped before it is filled, so an element that leads back to this array finds the
            // copy instead of recursing without end. The branches below do the same.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source) copy.Add(CopyValue(item, element, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            var args = type.GetGenericArguments();
            // Entries are inserted anew because keys may be remapped too, and a remapped key can
            // hash differently.
            foreach (DictionaryEntry e in source)
                copy[CopyValue(e.Key, args[0], map)!] = CopyValue(e.Value, args[1], map);
            return copy;
        }
#pragma warning disable SYSLIB0050 // [Serializable] is only the marker of plain data classes that copies own
        if (type.IsSerializable && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor runs, so the type needs no parameterless one, and the fields hold
            // only what the loop below writes.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in AllFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
            return copy;
        }
#pragma warning restore SYSLIB0050
        return value;
    }

    static FieldInfo[] AllFields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    /// <summary>
    /// Rebuilds the invocation list in order, rebinding each handler whose target is in the map.
    /// With handlers on A inside the tree and B outside, the copy calls A's copy, then B. Static
    /// handlers have no target and are kept.
    /// </summary>
    static Delegate? CopyDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var part = single;
            if (target != null && map.TryGetValue(target, out var mapped))
                part = Delegate.CreateDelegate(single.GetType(), mapped, single.Method);
            result = Delegate.Combine(result, part);
        }
        return result;
    }
}
