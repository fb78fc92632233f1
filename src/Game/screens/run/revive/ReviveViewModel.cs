using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

/// <summary>
/// The revive screen: brings the destroyed car back for diamonds, the price doubling with each paid revive (4, 8,
/// 16, ...), free while the first level is still taught; giving up or the dead state's countdown settles the run.
/// The first revive of a run is offered for a video whenever one can be shown.
/// </summary>
public sealed partial class ReviveViewModel : BindableComponent, IRevivePrompt
{
    public const string BindName = "ReviveViewModel";
    public const string ReviveMenuState = "ReviveMenu";
    const int FirstLevelID = 1;

    static readonly SingletonSlot<ReviveViewModel> instance = new();

    [NotCopied] int totalRevivedCount;
    [BoundProperty, NotCopied] bool viewAd;
    [NotCopied] int revivedCount;
    [BoundProperty, NotCopied] int reviveCountDown;
    [NotCopied] ICommand? speedUpCommand;
    [NotCopied] ICommand? reviveCommand;
    [NotCopied] ICommand? gameOverCommand;
    [NotCopied] Action<ReviveResult>? onRevived;
    [NotCopied] ClientService? client;
    [NotCopied] Action? onEnterMenu;
    [NotCopied] Action<AdsResult>? onVideoShown;

    /// <summary>Set by the car's dead state while it runs: takes two seconds off its countdown.</summary>
    public event Action? SpeedUpReviveCountDownCallBack;

    public static ReviveViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(ReviveViewModel), "Can not find ReviveViewModel instance");
            return found;
        }
    }

    public static ReviveViewModel? Current => instance.Value;

    /// <summary>The client the revive goes through; tests hand theirs.</summary>
    public ClientService Client { get => client ?? ClientService.Instance; set => client = value; }

    public int RevivedCount { get => revivedCount; set => revivedCount = value; }
    public int TotalRevivedCount => totalRevivedCount;

    public bool ReviveADAvailable { get; set; }
    public bool DuringShowReviveAd { get; set; }

    public bool ShowADReviveButton => ReviveADAvailable && totalRevivedCount == 0;

    // Doubling from 4; past 2^30 the price stays at the largest it can be, where a shift would wrap it to a negative
    // (a free revive) and then to 1.
    public int ReviveCost => ShowADReviveButton ? 0 : revivedCount + 2 < 31 ? 1 << (revivedCount + 2) : int.MaxValue;

    /// <summary>A revive while the first level is taught: free, and it does not raise the price.</summary>
    public bool InTutorialRevive =>
        GameTutorialManager.Instance != null
        && !(GameStateManager.Instance.StateMsg is { } state && state.LevelStates.TryGetValue(FirstLevelID, out var level)
             && level.UnlockState == Lanefire.State.LevelUnlockState.Finish);

    public string ReviveDesc =>
        ShowADReviveButton || InTutorialRevive
            ? Localization.Instance.Get(TranslationID.InGame_ReviveFree) ?? ""
            : ReviveCost.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool ShowLowCarHintOnRevive => ReviveCost >= 3 && GameMenuViewModel.Instance?.LowLevelCar == true;

    public ICommand SpeedUpReviveCountDownCommand => speedUpCommand ??= new RelayCommand(SpeedUpReviveCountDown);
    public ICommand ReviveCommand => reviveCommand ??= new RelayCommand(Revive, CanRevive);
    public ICommand GameOverCommand => gameOverCommand ??= new RelayCommand(GameOver);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        onEnterMenu = OnEnterReviveMenu;
        ScreenManagerEx.Instance?.RegisterStateEvent(ReviveMenuState, onEnterMenu, null);
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (onEnterMenu != null) ScreenManagerEx.Instance?.UnregisterStateEvent(ReviveMenuState, onEnterMenu, null);
        if (onRevived != null) Client.ReplyReviveOnGameEvent -= onRevived;
        BindUtility.RemoveSource(this);
    }

    void OnEnterReviveMenu()
    {
        // The run's pop-ups would stand over the screen's buttons until their time ran out, and time stands still.
        Lanefire.Combat.ScoreAddController.Instance?.ClearPops();
        ReviveADAvailable = false;
        // The screen's offer: the run's first revive for a video, when one can be shown.
        ReviveADAvailable = AdvertisementHelper.CheckVideoADAvailable(AdCategory.ReviveGame);
        NotifyAllPropertiesChanged();
    }

    public void ShowReviveMenu()
    {
        ScreenManagerEx.Instance?.PushState(ReviveMenuState);
        if (GameMenuViewModel.Instance is { NextLeaderboardAIInfoModel.ValidSource: true } hud)
            hud.NeedScoreToNextAI = Math.Max(0, hud.NextLeaderboardAIInfoModel.SourceModel.Score - hud.TotalScore);
    }

    public void CloseReviveMenu() => ScreenManagerEx.Instance?.PopState();

    void SpeedUpReviveCountDown()
    {
        if (reviveCountDown >= 0) SpeedUpReviveCountDownCallBack?.Invoke();
    }

    bool CanRevive() => ShowADReviveButton || InTutorialRevive || PlayerCharacter.Instance.PlayerMsg?.Diamond >= ReviveCost;

    void Revive()
    {
        if (ShowADReviveButton)
        {
            // While the video offer stands the revive never falls back to diamonds.
            if (!AdvertisementHelper.CheckVideoADAvailable(AdCategory.ReviveGame))
            {
                Toasts.Show(TranslationID.MessageBoxHint_AdFailed);
                return;
            }
            DuringShowReviveAd = true;
            onVideoShown ??= OnVideoShown;
            AdvertisementHelper.ShowVideoAD(AdCategory.ReviveGame, onVideoShown);
            return;
        }
        SendRevive(InTutorialRevive ? 0 : ReviveCost);
    }

    void OnVideoShown(AdsResult result)
    {
        DuringShowReviveAd = false;
        if (result == AdsResult.Finished) SendRevive(0);
    }

    void SendRevive(int cost)
    {
        onRevived ??= OnReviveReplied;
        Client.ReplyReviveOnGameEvent -= onRevived;
        Client.ReplyReviveOnGameEvent += onRevived;
        Client.ServerService?.ReviveOnGame(cost);
    }

    void OnReviveReplied(ReviveResult result)
    {
        Client.ReplyReviveOnGameEvent -= onRevived;
        if (result != ReviveResult.Success) return;
        var tutorial = InTutorialRevive;
        if (ShowADReviveButton)
        {
            if (!tutorial) ViewAd = true;
        }
        else if (!tutorial) revivedCount++;
        totalRevivedCount++;
        CloseReviveMenu();
        LevelController.Current?.Revive();
        PlayerController.Current?.reviveDrop?.Drop();
    }

    void GameOver()
    {
        CloseReviveMenu();
        PlayerController.Current?.ChangePlayerState(PlayerController.SettlementState);
    }
}
