using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>The data context of a UI subtree: holds its bindings and binds them all whenever its source changes.</summary>
public class DataContext : Component, IDataContext
{
    // A copy of a template starts unbound: its binders add their bindings when they start.
    [NotCopied] object? source;
    [NotCopied] readonly List<IBinding> bindingList = [];

    public object? Source
    {
        get => source;
        set
        {
            if (value != null) BindSource(value);
            else UnbindSource();
        }
    }

    public bool IsBound => source != null;
    public IReadOnlyList<IBinding> BindingList => bindingList;

    /// <summary>Binds every binding to the source; a source already held (even this one) is unbound first.</summary>
    public void BindSource(object newSource)
    {
        if (source != null) UnbindSource();
        source = newSource;
        for (var i = 0; i < bindingList.Count; i++) bindingList[i].Bind(newSource);
    }

    public void UnbindSource()
    {
        if (source == null) return;
        source = null;
        for (var i = 0; i < bindingList.Count; i++) bindingList[i].Unbind();
    }

    public void AddBinding(IBinding? binding)
    {
        if (binding == null) return;
        if (bindingList.Contains(binding))
        {
            Log.Warning(ToString(), $"Binding {binding} is already added.");
            return;
        }
        bindingList.Add(binding);
        if (source != null) binding.Bind(source);
    }

    public void AddBinding(IEnumerable<IBinding>? bindings)
    {
        if (bindings == null) return;
        foreach (var b in bindings) AddBinding(b);
    }

    public void RemoveBinding(IBinding? binding)
    {
        if (binding == null) return;
        if (!bindingList.Remove(binding))
        {
            Log.Warning(ToString(), $"Unknown binding {binding}.");
            return;
        }
        if (source != null) binding.Unbind();
    }

    public void RemoveBinding(IEnumerable<IBinding>? bindings)
    {
        if (bindings == null) return;
        foreach (var b in bindings) RemoveBinding(b);
    }

    public override string ToString() => $"DataContext ({GetHashCode():X8})";
}

/// <summary>Registers the data context beside it for the source named <see cref="requiredSource"/>.</summary>
public class DataContextRegister : Component
{
    public string requiredSource = "";
    [NotCopied] IDataContext? dataContext;

    protected override void OnCreate()
    {
        dataContext = SceneObject.GetComponent<IDataContext>();
        if (dataContext == null)
        {
            Log.Error(ToString(), "No data context");
            return;
        }
        BindingManager.Instance.AddDataContext(dataContext, requiredSource);
    }

    protected override void OnDestroy()
    {
        if (dataContext != null) BindingManager.Instance.RemoveDataContext(dataContext);
    }
}
