namespace Lanefire.Foundation;

// Markers for authoring tools; nothing reads them while the game runs.

/// <summary>Edit an enumeration field as a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFlagAttribute : Attribute;

/// <summary>Edit a string field by choosing one of an enumeration's member names.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumStringAttribute : Attribute
{
    public EnumStringAttribute(Type enumType)
    {
        if (enumType is { IsEnum: true })
        {
            EnumType = enumType;
            StringArray = Enum.GetNames(enumType);
        }
    }

    /// <summary>The enumeration; null when the type given is not one.</summary>
    public Type? EnumType { get; }

    /// <summary>The member names; empty when the type given is not an enumeration.</summary>
    public string[] StringArray { get; } = [];
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RotationAttribute : Attribute;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SortingLayerAttribute : Attribute;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TagAttribute : Attribute;
