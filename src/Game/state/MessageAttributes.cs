namespace Lanefire.State;

/// <summary>
/// Marks a state record whose accessors, notifications and wire code follow the record pattern field by field: the
/// game's source generator writes them from the record's private fields (plain fields get a bit each, in declaration
/// order; nested records and record dictionaries none).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MessageCodeGenerationAttribute(bool notifyPropertyChangedEnabled, bool markableEnabled) : Attribute
{
    public bool NotifyPropertyChangedEnabled { get; } = notifyPropertyChangedEnabled;
    public bool MarkableEnabled { get; } = markableEnabled;
}

/// <summary>Names the type a field has on the wire.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MessagePropertyTypeAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}

[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class MessageSerializableAttribute : Attribute;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MessageIgnoreAttribute : Attribute;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MarkablePropertyAttribute(string attributeName) : Attribute
{
    public string AttributeName { get; } = attributeName;
}
