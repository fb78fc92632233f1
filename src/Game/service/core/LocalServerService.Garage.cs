using Lanefire.Data;

namespace Lanefire.Service;

// Garage, power-up and wingman requests. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void UpgradePowerupItem(string itemID, int upgradeLevel) => NotHandledYet(nameof(UpgradePowerupItem));

    public void BuyItem(ItemType itemType, string itemID) => NotHandledYet(nameof(BuyItem));

    public void UpgradeItemLevel(ItemType itemType, string itemID) => NotHandledYet(nameof(UpgradeItemLevel));

    public void UpgradeMasterPartialLevel(string itemID) => NotHandledYet(nameof(UpgradeMasterPartialLevel));

    public void SelectedItem(ItemType itemType, string itemID) => NotHandledYet(nameof(SelectedItem));

    public void UseGameStartProp(GameStartPropMessage propMessage) => NotHandledYet(nameof(UseGameStartProp));

    public void UnlockCharacter(string characterID) => NotHandledYet(nameof(UnlockCharacter));

    public void UpgradeWingman(string itemID) => NotHandledYet(nameof(UpgradeWingman));
}
