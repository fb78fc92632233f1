namespace Lanefire.Binding;

/// <summary>
/// Marks a field of a <see cref="BindableObject"/> or <see cref="BindableComponent"/> (or a partial property of one)
/// whose bound property the generator writes: the getter, a setter that stores and raises the change only when the
/// value differs, and the property's change arguments made once for the type. The property is named after the field
/// ("bestScore" gives "BestScore") unless a name is given. The class and its enclosing classes must be partial.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class BoundPropertyAttribute : Attribute
{
    public BoundPropertyAttribute() { }

    /// <summary>A property named otherwise than its field's name would give.</summary>
    public BoundPropertyAttribute(string name) => Name = name;

    public string? Name { get; }

    /// <summary>Only the class itself sets the property; bindings still read it.</summary>
    public bool PrivateSet { get; init; }
}
