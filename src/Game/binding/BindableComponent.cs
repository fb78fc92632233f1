using PropertyChangedEventArgs = System.ComponentModel.PropertyChangedEventArgs;
using PropertyChangedEventHandler = System.ComponentModel.PropertyChangedEventHandler;
using INotifyPropertyChanged = System.ComponentModel.INotifyPropertyChanged;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>Base of view models that are scene components; the same contract as <see cref="BindableObject"/>.</summary>
// It mirrors BindableObject member for member: a component cannot share that base class, and all logic lives in BindingEvent.
public class BindableComponent : Component, INotifyPropertyChanged
{
    // Each copy of a template listens for itself.
    [NotCopied] readonly BindingEvent bindingEvent = new();

    protected BindableComponent() => PropertyChangedArgs.Prepare(GetType());

    public virtual event PropertyChangedEventHandler? PropertyChanged
    {
        add => bindingEvent.Add(value);
        remove => bindingEvent.Remove(value);
    }

    public void NotifyPropertyChanged(string? propertyName) => bindingEvent.Invoke(this, propertyName);

    public void NotifyAllPropertiesChanged() => NotifyPropertyChanged(null);

    protected bool SetProperty<T>(ref T storage, T value, string propertyName) =>
        bindingEvent.Set(this, ref storage, value, propertyName);

    /// <summary>The setter of generated bound properties: their change arguments are made once per type.</summary>
    protected bool SetProperty<T>(ref T storage, T value, PropertyChangedEventArgs args) =>
        bindingEvent.Set(this, ref storage, value, args);

    protected bool SetProperty<T>(T current, T value, Action<T> update, string propertyName) =>
        bindingEvent.Set(this, current, value, update, propertyName);
}
