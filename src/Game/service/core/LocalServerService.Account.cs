namespace Lanefire.Service;

// Account, profile, data and flag requests. There is no account server in process: account requests always succeed.
public sealed partial class LocalServerService
{
    public void CreateAccount(string username, string password) =>
        clientService.RaiseReplyCreateAccountEvent(AccountResult.Success, "");

    public void Login(string username, string password) =>
        clientService.RaiseReplyLoginEvent(LoginResult.Success, "");

    public void Logout() => clientService.RaiseReplyLogoutEvent(LoginResult.Success);

    /// <summary>Stores a new name as it comes; screens check and cut it.</summary>
    public void SetUsername(string username)
    {
        ChangeProfileText(player.Username, username, static (p, v) => p.Username = v, "ChangePlayerName");
        clientService.RaiseReplySetUsernameEvent(AccountResult.Success);
    }

    public void SetUserIcon(string icon)
    {
        ChangeProfileText(player.UserIcon, icon, static (p, v) => p.UserIcon = v, "ChangePlayerIcon");
        clientService.RaiseReplySetUserIconEvent(AccountResult.Success);
    }

    /// <summary>Stores, reports, saves and pushes a profile text only when it differs.</summary>
    private void ChangeProfileText(string? current, string value, Action<Lanefire.State.Player, string> store, string analyticsEvent)
    {
        if (string.Equals(value, current, StringComparison.Ordinal)) return;
        store(player, value);
        Analytics.SendEvent(analyticsEvent);
        SavePlayer();
        SyncPlayer();
    }

    public void GetPlayerData() => SyncPlayer();

    public void GetInventoryData() => SyncInventory();

    public void GetStateData() => SyncState();

    /// <summary>Replaces the tutorial word; a single tutorial bit that changes may start what it stands for.</summary>
    public void SetTriggerTutorialState(uint triggerState)
    {
        var changed = (TutorialStorageFlag)(state.TriggerTutorialState ^ triggerState);
        switch (changed)
        {
            case TutorialStorageFlag.Mission:
                ResetCollectMissions();
                BeginCollectMissions();
                break;
            case TutorialStorageFlag.BuyCar:
                SendTutorialEvents("BuyNewCar");
                break;
            case TutorialStorageFlag.BattleRewardIntro:
                SendTutorialEvents("GainPathReward");
                break;
        }
        state.TriggerTutorialState = triggerState;
        SaveState();
        SavePlayer();
        SyncPlayer();
        SyncState();
        clientService.RaiseReplySetTriggerTutorialStateEvent(TutorialResult.Success, state.TriggerTutorialState);
    }

    public void GetTriggerTutorialState() =>
        clientService.RaiseReplyGetTriggerTutorialStateEvent(state.TriggerTutorialState);

    /// <summary>Replaces the whole word of one-time flags.</summary>
    public void SetGameStorageFlagState(uint state)
    {
        this.state.GameStorageFlagState = state;
        SaveState();
        SyncState();
    }

    private void SendTutorialEvents(string name)
    {
        Analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_name = name, guide_id = 0 });
    }
}
