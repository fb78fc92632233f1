using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

// The unlock box that shows a car the garage has just unlocked.
public sealed partial class CharacterViewModel
{
    [NotCopied] Action? unlockPopupClosed;

    void OpenUnlockPopup(CharacterItemModel car)
    {
        var popup = Scenes.FindFirst<UnlockItemViewModel>();
        unlockPopupClosed ??= OnUnlockPopupClosed;
        // Without the box the garage goes on as if it had been shown and closed.
        if (popup == null)
        {
            unlockPopupClosed();
            return;
        }
        popup.OpenRewardItemModel(new RewardItemModel(new Reward { ItemType = ItemType.Character, ItemID = car.ItemID, Amount = 1 }), unlockPopupClosed);
    }
}
