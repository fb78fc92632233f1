/*
 * Supplies the view models and the recording data context that the binding tests share.
 * PlayerModel usually plays the source and WidgetModel the target; both raise a change only when a
 * value differs. WidgetModel and RecordingContext also keep a history of what was assigned to
 * them, so a test can tell a repeated write from no write at all.
 */
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Binding;

/// <summary>A player-like view model with the kinds of property screens bind to.</summary>
sealed class PlayerModel : BindableObject
{
    int coins;
    string? title;
    float fill;
    PlayerModel? rival;
    ObservableList<string>? names;

    public int Coins { get => coins; set => SetProperty(ref coins, value, "Coins"); }
    public string? Title { get => title; set => SetProperty(ref title, value, "Title"); }
    public float Fill { get => fill; set => SetProperty(ref fill, value, "Fill"); }
    public PlayerModel? Rival { get => rival; set => SetProperty(ref rival, value, "Rival"); }
    public ObservableList<string>? Names { get => names; set => SetProperty(ref names, value, "Names"); }
    public int ReadOnlyLevel => 3;
}

/// <summary>A widget stand-in: plain properties, and a notifying one for the ways back to the source.</summary>
sealed class WidgetModel : BindableObject
{
    string? text;
    int amount;
    public List<string?> Writes { get; } = [];

    public string? Text
    {
        get => text;
        set
        {
            // Recorded before the comparison in SetProperty, so writing an equal value still adds
            // an entry although it raises nothing.
            Writes.Add(value);
            SetProperty(ref text, value, "Text");
        }
    }

    public int Amount { get => amount; set => SetProperty(ref amount, value, "Amount"); }
    /// <summary>
    /// This property and the two below raise no change, so they suit targets of one-way bindings,
    /// where nobody listens to the target.
    /// </summary>
    public float Fill { get; set; }
    public object? Anything { get; set; }
    public int Plain { get; set; }
}

/// <summary>A data context that only records what it was given.</summary>
sealed class RecordingContext(string name) : IDataContext
{
    readonly List<IBinding> bindings = [];
    public readonly List<object?> Sources = [];
    object? source;

    public object? Source
    {
        get => source;
        set
        {
            source = value;
            // Keeps nulls and repeats, so a source taken away and given back reads as source,
            // null, source.
            Sources.Add(value);
        }
    }

    public bool IsBound => source != null;
    public IReadOnlyList<IBinding> BindingList => bindings;
    public void AddBinding(IBinding? binding) { if (binding != null) bindings.Add(binding); }
    public void AddBinding(IEnumerable<IBinding>? list) { }
    public void RemoveBinding(IBinding? binding) { if (binding != null) bindings.Remove(binding); }
    public void RemoveBinding(IEnumerable<IBinding>? list) { }
    /// <summary>
    /// The manager's log messages carry this text, as in "DataContext ctx is already registered."
    /// </summary>
    public override string ToString() => name;
}
