using System.ComponentModel;

namespace Lanefire.Binding;

/// <summary>Base of plain view models and item models: property setters store and notify through <see cref="SetProperty{T}(ref T, T, string)"/>.</summary>
public class BindableObject : INotifyPropertyChanged
{
    readonly BindingEvent bindingEvent = new();

    protected BindableObject() => PropertyChangedArgs.Prepare(GetType());

    public virtual event PropertyChangedEventHandler? PropertyChanged
    {
        add => bindingEvent.Add(value);
        remove => bindingEvent.Remove(value);
    }

    public void NotifyPropertyChanged(string? propertyName) => bindingEvent.Invoke(this, propertyName);

    /// <summary>Raises a change with a null name, which bindings take as a change of every property.</summary>
    public void NotifyAllPropertiesChanged() => NotifyPropertyChanged(null);

    protected bool SetProperty<T>(ref T storage, T value, string propertyName) =>
        bindingEvent.Set(this, ref storage, value, propertyName);

    /// <summary>The setter of generated bound properties: their change arguments are made once per type.</summary>
    protected bool SetProperty<T>(ref T storage, T value, PropertyChangedEventArgs args) =>
        bindingEvent.Set(this, ref storage, value, args);

    protected bool SetProperty<T>(T current, T value, Action<T> update, string propertyName) =>
        bindingEvent.Set(this, current, value, update, propertyName);

    /// <summary>See <see cref="BindingEvent.Reserve"/>.</summary>
    protected void ReserveListeners(int count) => bindingEvent.Reserve(count);
}

/// <summary>
/// The same contract for view models kept as data assets. The engine has no data-asset class of its own
/// (assets are plain objects it loads), so this is a plain bindable object.
/// </summary>
public class BindableAsset : BindableObject
{
}
