using System.Reflection;
using System.Security.Cryptography;

namespace Lanefire.Foundation;

/// <summary>Random ids and property access by dotted path.</summary>
public static class Utility
{
    public static Guid GenerateGuid() => Guid.NewGuid();

    /// <summary>32 lowercase hexadecimal digits in groups 8-4-4-4-12.</summary>
    public static string GenerateGuidString() => Guid.NewGuid().ToString("D");

    /// <summary>Four bytes of the platform's cryptographic random source, little-endian.</summary>
    public static int GenerateRandomInt32()
    {
        Span<byte> bytes = stackalloc byte[4];
        RandomNumberGenerator.Fill(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>The property at the end of a dotted path of property names; null when a segment does not exist.</summary>
    public static PropertyInfo? FindProperty(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(path);
        PropertyInfo? property = null;
        var current = type;
        foreach (var segment in path.Split('.'))
        {
            property = current.GetProperty(segment);
            if (property == null) return null;
            current = property.PropertyType;
        }
        return property;
    }

    public static object? GetPropertyValue(object obj, string propertyName)
    {
        var (owner, property) = Walk(obj, propertyName);
        return property.GetValue(owner);
    }

    /// <summary>Sets the last property of the path; answers whether it could be written.</summary>
    public static bool SetPropertyValue(object obj, string propertyName, object? value)
    {
        var (owner, property) = Walk(obj, propertyName);
        if (!property.CanWrite) return false;
        property.SetValue(owner, value);
        return true;
    }

    /// <summary>The object that holds the path's last property, and that property.</summary>
    static (object Owner, PropertyInfo Property) Walk(object obj, string path)
    {
        if (obj == null) throw new ArgumentException("obj is null", nameof(obj));
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("propertyName is null", nameof(path));
        var segments = path.Split('.');
        var owner = obj;
        for (var i = 0; ; i++)
        {
            var property = owner.GetType().GetProperty(segments[i]) ?? throw Missing(path, obj);
            if (i == segments.Length - 1) return (owner, property);
            owner = property.GetValue(owner) ?? throw Missing(path, obj);
        }
    }

    static ArgumentException Missing(string path, object obj) =>
        new(string.Format("Failed to find property {0} in {1}", path, obj));

    /// <summary>The instance method of that name, public or not.</summary>
    public static MethodInfo? GetMethod(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);
}
