using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The hub's buttons. Screens of this build open by their state or box name; a screen the scene does not hold yet
/// is logged once and the button does nothing.
/// </summary>
public partial class MainMenuViewModel
{
    [NotCopied] ICommand? powerupCommand, armorCommand, characterCommand, rankCommand, shopCommand;
    [NotCopied] ICommand? dailyRewardCommand, lotteryCommand, settingCommand, taskCommand, wingmanCommand;

    public ICommand? PowerupCommand => powerupCommand;
    public ICommand? ArmorCommand => armorCommand;
    public ICommand? CharacterCommand => characterCommand;
    public ICommand? RankCommand => rankCommand;
    public ICommand? ShopCommand => shopCommand;
    public ICommand? DailyRewardCommand => dailyRewardCommand;
    public ICommand? LotteryCommand => lotteryCommand;
    public ICommand? SettingCommand => settingCommand;
    public ICommand? TaskCommand => taskCommand;
    public ICommand? WingmanCommand => wingmanCommand;
    public ICommand? BattleRewardCommand { get; private set; }

    /// <summary>The screen state of the power-ups, opened by the power-up button.</summary>
    public const string PowerupState = ScreenPanelsContainer.PowerupMenu;

    void CreateCommands()
    {
        powerupCommand = new RelayCommand(() => Enter(PowerupState, AnalyticData.CountEnterBoostMenu));
        armorCommand = new RelayCommand(() => PushScreen(ScreenPanelsContainer.MasterDefense));
        characterCommand = new RelayCommand(() => Enter(ScreenPanelsContainer.GarageMenu, AnalyticData.CountEnterGarageMenu));
        rankCommand = new RelayCommand(OpenRank);
        shopCommand = new RelayCommand(() => Enter(ScreenPanelsContainer.ShopMenu, AnalyticData.CountEnterStoreMenu));
        dailyRewardCommand = new RelayCommand(() => OpenBox(ScreenPanelsContainer.DailyRewardMessageBox, new MessageBoxManager.MessageBoxArgs()));
        lotteryCommand = new RelayCommand(OpenLuckSpin);
        settingCommand = new RelayCommand(() => OpenBox(ScreenPanelsContainer.SettingMessageBox, new MessageBoxManager.MessageBoxArgs()));
        taskCommand = new RelayCommand(OpenMissions);
        wingmanCommand = new RelayCommand(() => InstanceManager.Instance?.wingmanViewModel?.OpenWingmanPanel());
        BattleRewardCommand = new RelayCommand(() => PushScreen(ScreenPanelsContainer.BattleRewardPanel));
    }

    static void OpenRank() => InstanceManager.Instance?.rank?.OpenRank();

    void OpenMissions() => mainMenuMissionViewModel?.OpenChallengeMissionMessageBox();

    static void Enter(string state, string analyticsEvent)
    {
        PushScreen(state);
        AnalyticsManager.Instance.SendEvent(analyticsEvent);
    }

    // The spin opens either way: without an advert the free spin only waits for the next one.
    static void OpenLuckSpin()
    {
        if (!AdvertisementHelper.CheckVideoADAvailable(AdCategory.FreeLuckSpin)) Toasts.Show(TranslationID.MessageBoxHint_AdFailed);
        PushScreen(ScreenPanelsContainer.LuckSpinMenu);
    }
}
