using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Run;

/// <summary>One sub-level (stage) of a story level: its table row, its owning level and its pushed progress record.</summary>
public class SubLevelItemModel : BindableObject
{
    readonly SubLevelData? nestData;
    readonly LevelItemModel? requireLevelModel;
    readonly PropertyChangedEventHandler relay;
    SubLevelState? nestMessage;
    int indexOfList;
    LevelUnlockState unlockStateOnShow;

    /// <summary>The empty model a selection holds before a sub-level is chosen.</summary>
    public SubLevelItemModel()
    {
        relay = Relay;
    }

    public SubLevelItemModel(SubLevelData? subLevelData, LevelItemModel? levelModel) : this()
    {
        nestData = subLevelData;
        requireLevelModel = levelModel;
    }

    public SubLevelData? NestData => nestData;
    public SubLevelState? NestMessage => nestMessage;
    public LevelItemModel? RequireLevelModel => requireLevelModel;

    /// <summary>The sub-level's own id.</summary>
    public int LevelID => nestData?.LevelID ?? 0;
    public bool HasMaster => nestData?.HasMaster ?? false;
    public LevelUnlockState UnlockState => nestMessage?.UnlockState ?? LevelUnlockState.Lock;
    public int BestScore => nestMessage?.BestScore ?? 0;

    public LevelUnlockState UnlockStateOnShow
    {
        get => unlockStateOnShow;
        set => SetProperty(ref unlockStateOnShow, value, nameof(UnlockStateOnShow));
    }

    /// <summary>0-based place in the level; setting it also sets the 1-based <see cref="SubLevelOrder"/>. No notice.</summary>
    public int IndexOfList
    {
        get => indexOfList;
        set
        {
            indexOfList = value;
            SubLevelOrder = value + 1;
        }
    }

    /// <summary>1-based place in the level. No notice.</summary>
    public int SubLevelOrder { get; set; }

    /// <summary>Follows <paramref name="message"/> in place of the record before; null leaves the sub-level shown locked.</summary>
    public void SetMessage(SubLevelState? message)
    {
        if (nestMessage != null) nestMessage.PropertyChanged -= relay;
        nestMessage = message;
        if (nestMessage != null) nestMessage.PropertyChanged += relay;
        UnlockStateOnShow = message?.UnlockState ?? LevelUnlockState.Lock;
    }

    // Every change of the record is announced on the model under the same name.
    void Relay(object? sender, PropertyChangedEventArgs e) => NotifyPropertyChanged(e.PropertyName);
}
