namespace Lanefire.Binding;

/// <summary>One binding held by a data context: bound to the context's source, unbound when it goes.</summary>
public interface IBinding
{
    bool IsBound { get; }
    void Bind(object source);
    void Unbind();
}

/// <summary>The source of a UI subtree and the bindings that follow it.</summary>
public interface IDataContext
{
    /// <summary>Setting a source binds every binding to it; null unbinds them.</summary>
    object? Source { get; set; }
    bool IsBound { get; }
    IReadOnlyList<IBinding> BindingList { get; }
    void AddBinding(IBinding? binding);
    void AddBinding(IEnumerable<IBinding>? bindings);
    void RemoveBinding(IBinding? binding);
    void RemoveBinding(IEnumerable<IBinding>? bindings);
}

/// <summary>
/// A binding target whose property of type object takes values of any type: the binding hands them over in their
/// own type, so a number reaches it without boxing. It must do what setting the property would.
/// </summary>
public interface IValueReceiver
{
    void Receive<T>(string targetPath, T value);
}
