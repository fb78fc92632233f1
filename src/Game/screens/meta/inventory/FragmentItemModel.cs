/*
 * Presents a fragment record's amount as a bindable property, re-raising the record's change under
 * this model's own name.
 */
using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>A stack of fragments the player owns, following its inventory record.</summary>
public class FragmentItemModel : BindableObject
{
    readonly FragmentItem fragmentItem;

    public FragmentItemModel(FragmentItem fragmentItem)
    {
        ArgumentNullException.ThrowIfNull(fragmentItem);
        this.fragmentItem = fragmentItem;
        fragmentItem.PropertyChanged += OnRecordChanged;
    }

    public FragmentItem FragmentItem => fragmentItem;
    public int Amount => fragmentItem.Amount;

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        // Amount is read from the record each time, so the notification alone is enough; other
        // record changes are ignored.
        if (e.PropertyName == nameof(FragmentItem.Amount)) NotifyPropertyChanged(nameof(Amount));
    }
}
