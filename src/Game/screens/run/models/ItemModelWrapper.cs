using System.ComponentModel;
using Lanefire.Binding;

namespace Lanefire.Screens.Run;

/// <summary>
/// Holds a swappable model for one bound element, so the element never sees a null model: without a source the
/// wrapper holds a default model of its own. Every change of the held model is raised again on the wrapper.
/// </summary>
public abstract class ItemModelWrapper<TModel> : BindableObject where TModel : class, INotifyPropertyChanged, new()
{
    readonly PropertyChangedEventHandler relay;
    TModel? sourceModel;
    bool isDummySource;

    protected ItemModelWrapper(TModel? source)
    {
        relay = Relay;
        ReplaceSource(source);
    }

    /// <summary>Whether a real source is held rather than the wrapper's own default model.</summary>
    public bool ValidSource => !isDummySource;

    public TModel SourceModel => sourceModel!;

    public void ReplaceSource(TModel? source)
    {
        // Removing first keeps a re-wrapped model subscribed once.
        if (sourceModel != null) sourceModel.PropertyChanged -= relay;
        isDummySource = source == null;
        sourceModel = source ?? new TModel();
        sourceModel.PropertyChanged += relay;
        NotifyAllPropertiesChanged();
    }

    /// <summary>
    /// Stops following the held model, for a screen that is left while its model lives on. No stand-in is made: a new
    /// one would join the language relay of whichever scene is current and hold the wrapper there.
    /// </summary>
    public void ReleaseSource()
    {
        if (sourceModel != null) sourceModel.PropertyChanged -= relay;
    }

    void Relay(object? sender, PropertyChangedEventArgs e) => NotifyPropertyChanged(e.PropertyName);
}
