/*
 * Walks a scene tree depth first and writes it into one string, so that two trees can be compared
 * as text. Of starts the walk and Append writes a node, its components and then its children, all
 * into one StringBuilder. Settings picks a component's members by reflection, and Format turns
 * each value into text. The root travels through the whole walk because references are written
 * relative to it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// A built tree as text: per node its name, active flag and rect or pose; per component its type and every public
/// setting (read-write properties and public fields of plain values, sprites by name, nodes and components by path).
/// Two trees built differently are the same when their dumps are.
/// </summary>
public static class TreeDump
{
    public static string Of(SceneObject root)
    {
        var sb = new StringBuilder();
        Append(sb, root, root, 0);
        return sb.ToString();
    }

    static void Append(StringBuilder sb, SceneObject root, SceneObject node, int depth)
    {
        var indent = new string(' ', depth * 2);
        sb.Append(indent).Append(node.Name);
        if (!node.ActiveSelf) sb.Append(" (inactive)");
        // Tag and layer are written only when they differ from "Untagged" and 0, so an ordinary
        // node's line stays short.
        if (node.Tag != "Untagged") sb.Append(" tag=").Append(node.Tag);
        if (node.Layer != 0) sb.Append(" layer=").Append(node.Layer);
        if (node.Transform is RectTransform rt)
            sb.Append(" rect[").Append(F(rt.anchorMin)).Append(' ').Append(F(rt.anchorMax)).Append(" pivot ").Append(F(rt.pivot))
                .Append(" size ").Append(F(rt.sizeDelta)).Append(" at ").Append(F(rt.anchoredPosition)).Append(']');
        else
            sb.Append(" pose[").Append(F(node.Transform.LocalPosition)).Append(' ').Append(F(node.Transform.LocalEulerAngles))
                .Append(' ').Append(F(node.Transform.LocalScale)).Append(']');
        // A fixed '\n' instead of the platform's line ending keeps dumps equal across systems.
        sb.Append('\n');
        // Starts at 1, so the component at index 0 gets no line here.
        for (var i = 1; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            sb.Append(indent).Append("  + ").Append(c.GetType().Name);
            if (!c.Enabled) sb.Append(" (disabled)");
            foreach (var (name, value) in Settings(c)) sb.Append(' ').Append(name).Append('=').Append(Format(value, root));
            sb.Append('\n');
        }
        // Children follow in sibling order, inactive ones included, so reordering siblings changes
        // the dump.
        for (var i = 0; i < node.Transform.ChildCount; i++) Append(sb, root, node.Transform.GetChild(i).SceneObject, depth + 1);
    }

    static IEnumerable<(string, object?)> Settings(Component c)
    {
        var type = c.GetType();
        var members = new List<(string, object?)>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are left out because GetValue without index arguments would throw on them.
            if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (p.DeclaringType == typeof(Component) || !Shown(p.PropertyType)) continue;
            members.Add((p.Name, p.GetValue(c)));
        }
        // Lists are taken from fields only; a property of a list type does not pass Shown.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (Shown(f.FieldType) || typeof(IList).IsAssignableFrom(f.FieldType)) members.Add((f.Name, f.GetValue(c)));
        // Reflection promises no member order, so an ordinal sort makes the output repeatable and
        // independent of culture.
        members.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return members;
    }

    /// <summary>
    /// A nullable type is judged by the type it wraps: int? passes because int does.
    /// </summary>
    static bool Shown(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3)
        || t == typeof(Vector4) || t == typeof(Color) || t == typeof(Sprite) || typeof(Component).IsAssignableFrom(t)
        || t == typeof(SceneObject) || Nullable.GetUnderlyingType(t) is { } u && Shown(u);

    /// <summary>
    /// Arm order matters: float is caught before IFormattable so that it is rounded by F, while a
    /// double or an enum falls through to the invariant format. List items come back through here
    /// one by one.
    /// </summary>
    static string Format(object? value, SceneObject root) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        float f => F(f),
        Vector2 v => F(v),
        Vector3 v => F(v),
        Vector4 v => $"({F(v.X)},{F(v.Y)},{F(v.Z)},{F(v.W)})",
        Color c => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}",
        Sprite s => "sprite:" + s.name,
        SceneObject o => "node:" + RelativePath(o, root),
        Component k => k.GetType().Name + "@" + (k.IsDestroyed ? "destroyed" : RelativePath(k.SceneObject, root)),
        IList list => "[" + string.Join(",", list.Cast<object?>().Select(x => Format(x, root))) + "]",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// With a root path of "Menu", "Menu/Ok" becomes "~/Ok" and the root itself "~", so equal trees
    /// under different parents give equal text. A path outside the root stays whole.
    /// </summary>
    static string RelativePath(SceneObject o, SceneObject root)
    {
        var path = BuildScope.PathOf(o);
        var rootPath = BuildScope.PathOf(root);
        return path.StartsWith(rootPath, StringComparison.Ordinal) ? "~" + path[rootPath.Length..] : path;
    }

    // Adding zero turns a negative zero positive: both place a rect alike.
    static string F(float f) => (f + 0f).ToString("0.###", CultureInfo.InvariantCulture);
    /// <summary>
    /// Each part is rounded to at most three decimals, so (1.23456, 2) gives "(1.235,2)" and
    /// smaller differences do not show.
    /// </summary>
    static string F(Vector2 v) => $"({F(v.X)},{F(v.Y)})";
    static string F(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";
}
