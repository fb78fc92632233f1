/*
 * Guards the rule that code reading the tables can't change their rows. RowTypes walks by
 * reflection from the container types to the row types they expose, and the test lists each public
 * field and each setter that is not init-only.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Lanefire.Data;

namespace Lanefire.Game.Tests.Data;

public class RowImmutabilityTests
{
    // The table value types are shared with the documents and the service, which build their own.
    static readonly HashSet<Type> ValueTypes = [typeof(Reward), typeof(Lanefire.Data.Range), typeof(Payment), typeof(ItemReferenceData)];

    /// <summary>Every row type reachable from the tables' roots through their members.</summary>
    static IEnumerable<Type> RowTypes()
    {
        // Roots are found by name, so a new type ending in Container is checked without being
        // registered here.
        var roots = typeof(GameDataSet).Assembly.GetTypes()
            .Where(t => t.Namespace == "Lanefire.Data" && t.Name.EndsWith("Container", StringComparison.Ordinal) && !t.Name.StartsWith("Translation", StringComparison.Ordinal));
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>(roots);
        while (queue.Count > 0)
        {
            var type = queue.Dequeue();
            // Row types may be shared or refer to each other; without this check the walk could
            // repeat or never end.
            if (!seen.Add(type)) continue;
            yield return type;
            foreach (var member in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.PropertyType)
                         .Concat(type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.FieldType)))
                foreach (var inner in Unwrap(member))
                    if (inner.Namespace == "Lanefire.Data" && inner.IsClass && !ValueTypes.Contains(inner) && !inner.IsGenericType)
                        queue.Enqueue(inner);
        }
    }

    /// <summary>
    /// Opens arrays and generics down to their elements: List&lt;Reward[]&gt; gives Reward and the
    /// list type itself.
    /// </summary>
    static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.IsArray) return Unwrap(type.GetElementType()!);
        if (type.IsGenericType) return type.GetGenericArguments().SelectMany(Unwrap).Append(type);
        return [type];
    }

    /// <summary>
    /// The compiler marks an init accessor with this required modifier on its return value.
    /// </summary>
    static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    [Fact]
    public void NoTableRowCanBeChangedByTheCodeThatReadsIt()
    {
        var writable = new List<string>();
        foreach (var type in RowTypes())
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                writable.Add($"{type.Name}.{field.Name} (field)");
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (property.GetSetMethod() is { } setter && !IsInitOnly(setter) && !setter.IsAbstract && !property.DeclaringType!.IsAbstract)
                    writable.Add($"{type.Name}.{property.Name}");
        }
        Assert.Empty(writable);
        // Without this, a walk that found no types would pass the empty check above.
        Assert.Contains(typeof(LevelData), RowTypes());
    }
}
