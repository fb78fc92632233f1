using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>A value of one of a few property types, set on a scene object; only the field its tag names counts.</summary>
[Serializable]
public sealed class UnionObject
{
    public enum ValueType
    {
        None = 0,
        Integer = 1,
        Boolean = 2,
        Float = 3,
        String = 4,
        Color = 5,
        Vector2 = 6,
        Vector3 = 7,
        Object = 8,
    }

    public ValueType valueType;
    public int intValue;
    public bool boolValue;
    public float floatValue;
    public string? stringValue;
    public Color colorValue;
    public Vector2 vector2Value;
    public Vector3 vector3Value;
    public object? objectValue;

    public object? GetBoxedValue()
    {
        switch (valueType)
        {
            case ValueType.Integer: return intValue;
            case ValueType.Boolean: return boolValue;
            case ValueType.Float: return floatValue;
            case ValueType.String: return stringValue;
            case ValueType.Color: return colorValue;
            case ValueType.Vector2: return vector2Value;
            case ValueType.Vector3: return vector3Value;
            case ValueType.Object: return objectValue;
            default:
                Log.Error(nameof(UnionObject), $"Unsupported value type {valueType}");
                return null;
        }
    }
}

/// <summary>One style entry: the name of a property of the styled object and the value it gets.</summary>
[Serializable]
public sealed class StyleSetter
{
    public string? targetPath;
    public UnionObject value = new();
}
