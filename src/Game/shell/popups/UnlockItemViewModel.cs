using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>Which view the unlock box shows.</summary>
public enum UnlockItemStatus
{
    None = 0,
    UnlockPowerStatus = 1,
    UnlockSystemStatus = 2,
    UnlockCharacterStatus = 3,
    IconNameStatus = 4,
}

/// <summary>
/// The unlock box of a newly unlocked power-up, system or car. Closing a car's box leads into the garage with the car
/// marked as new; closing the tutorial's car also reports that step of the tutorial.
/// </summary>
public sealed partial class UnlockItemViewModel : BindableComponent
{
    public const string BindName = "UnlockItemViewModel";

    /// <summary>The car the tutorial hands the player.</summary>
    public const string TutorialCarID = "C2";

    const string TutorialStepName = "LeftNewCarIntro";

    [NotCopied] bool tutorialUnlockCar;
    [NotCopied] RewardItemModel? rewardModel;
    [NotCopied] Action? closePanelCallBack;
    [BoundProperty, NotCopied] UnlockItemStatus itemCollectStatus;
    [BoundProperty, NotCopied] string itemName = "";
    [BoundProperty, NotCopied] string itemIcon = "";
    [BoundProperty, NotCopied] string itemDesc = "";
    [BoundProperty, NotCopied] string unlockEnemyCarIcon = "";

    public ICommand? CloseCommand { get; private set; }

    /// <summary>The reward the box shows, if one was opened.</summary>
    public RewardItemModel? RewardModel => rewardModel;

    protected override void Start()
    {
        CloseCommand = new RelayCommand(Close);
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy() => BindUtility.RemoveSource(this);

    public void OpenRewardItemModel(RewardItemModel? itemModel, Action? closePanelCallBack)
    {
        if (itemModel == null) return;
        rewardModel = itemModel;
        ItemName = itemModel.Name ?? "";
        ItemIcon = itemModel.IconName ?? "";
        switch (itemModel.ItemType)
        {
            case ItemType.PowerupItem:
                ItemCollectStatus = UnlockItemStatus.UnlockPowerStatus;
                break;
            case ItemType.SpecialItem:
                ItemCollectStatus = UnlockItemStatus.UnlockSystemStatus;
                break;
            case ItemType.Character:
                ItemCollectStatus = UnlockItemStatus.UnlockCharacterStatus;
                if (GameDataSet.Instance.GetCharacterItemData(itemModel.ItemID ?? "") is { } car)
                {
                    ItemIcon = car.CarImageName;
                    UnlockEnemyCarIcon = car.UnlockEnemyCarIcon;
                    if (car.ItemID == TutorialCarID) tutorialUnlockCar = true;
                }
                break;
        }
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.UnlockMessageBox, new MessageBoxManager.MessageBoxArgs());
        this.closePanelCallBack = closePanelCallBack;
    }

    void Close()
    {
        BoxCallbacks.CloseCurrentAndRunOnce(ref closePanelCallBack);

        if (tutorialUnlockCar && TutorialSignals.Current != null)
        {
            tutorialUnlockCar = false;
            var analytics = AnalyticsManager.Instance;
            analytics.SendEvent(new NewUserTutorialConfig { Type = TutorialStepName });
            analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = "", guide_id = 0, guide_name = TutorialStepName });
        }

        if (rewardModel?.ItemType == ItemType.Character)
        {
            // Without the garage's model the car is not marked as new, but the garage still opens.
            if (InstanceManager.Instance?.characterViewModel != null) CharacterViewModel.NewUnlockCarID = rewardModel.ItemID;
            ScreenManagerEx.Instance?.PushState(ScreenPanelsContainer.GarageMenu);
        }
    }
}
