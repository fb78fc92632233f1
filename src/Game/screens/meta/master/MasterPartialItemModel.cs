using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One part of the master car: its row and the player's record of it once the inventory supplies one.</summary>
public class MasterPartialItemModel : BindableObject
{
    readonly MasterPartialItemData nestItemData;
    readonly PropertyChangedEventHandler recordChanged;
    // A fresh empty record until the inventory supplies one.
    MasterPartialItem nestItemState = new();

    public MasterPartialItemModel(MasterPartialItemData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        nestItemData = row;
        recordChanged = OnRecordChanged;
    }

    public MasterPartialItemData NestItemData => nestItemData;
    public MasterPartialItem NestItemState => nestItemState;
    public string ItemID => nestItemData.ItemID;
    public string ItemIcon => nestItemData.ItemIcon;
    public MasterPartialCategory Category => nestItemData.Category;
    public int CurrentLevel => nestItemState.Level;
    public int CurrentStarLevel => nestItemState.StarLevel;

    /// <summary>The part's model for its star level: one name per star level from the first; star level 0 shows the first.</summary>
    public string AssetName
    {
        get
        {
            var names = nestItemData.AssetName;
            return names.Count == 0 ? "" : names[Math.Clamp(nestItemState.StarLevel - 1, 0, names.Count - 1)];
        }
    }

    /// <summary>Follows the part's record from now on; a null record is ignored.</summary>
    public void SetMasterPartialItem(MasterPartialItem? record)
    {
        if (record == null) return;
        nestItemState.PropertyChanged -= recordChanged;
        nestItemState = record;
        record.PropertyChanged += recordChanged;
        NotifyAllPropertiesChanged();
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(MasterPartialItem.Level):
                NotifyPropertyChanged(nameof(CurrentLevel));
                break;
            case nameof(MasterPartialItem.StarLevel):
                NotifyPropertyChanged(nameof(CurrentStarLevel));
                break;
        }
    }
}
