using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;

namespace Lanefire.Screens.Meta;

/// <summary>Whether a slot of the wheel is the one just won.</summary>
public enum ItemStatus
{
    UnSelect = 0,
    Select = 1,
}

/// <summary>One slot of the luck-spin wheel: what its row shows, and whether it is the slot just won.</summary>
public sealed partial class LuckSpinItemModel : BindableObject
{
    readonly LuckSpinSlot slot;
    [BoundProperty] ItemStatus selectedItemStatus;

    public LuckSpinItemModel(LuckSpinSlot slot)
    {
        this.slot = slot;
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
    }

    /// <summary>The slot's number on the wheel, from 1; the service's draws name it.</summary>
    public int Index => slot.GachaboxItemIndex;
    public string RewardItemIcon => slot.ItemIcon;
    public string? RewardItemName => LanguageRelay.Texts.Get(slot.SlotName);
    public int RewardAmount => slot.RewardAmount;
    public bool Highlight => slot.Hightlight;
}
