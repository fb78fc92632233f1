/*
 * Runs the screen shown after a run ends. Start builds the experience bar's model and registers a
 * callback that resets the bar on entry to the settlement state. OpenSettlementPanel then sets the
 * won flag, pushes the screen and starts its show clip. The clip's events call the AnimDo_
 * methods, which read the run's amounts from GameMenuViewModel, fire the flight triggers there,
 * grow the bar and at last mark the settlement as ended. Playing again is a request through the
 * client, whose reply either loads the run scene or tells why not.
 */
using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

/// <summary>
/// The settlement screen's own side: the experience bar growing from before the run to the profile's total, the
/// show animation's flight events, and the ways on (play again, the advert bonus).
/// </summary>
public sealed partial class GameSettlementViewModel : BindableComponent
{
    public const string BindName = "GameSettlementViewModel";
    public const string RunScene = "GameScene";
    public const float GrowDuration = 1f;

    static readonly SingletonSlot<GameSettlementViewModel> instance = new();

    /// <summary>Whether the run that is settled won its level: the screen's title says won or lost.</summary>
    [BoundProperty(PrivateSet = true), NotCopied] bool levelWon;
    /// <summary>
    /// Wraps null until Start puts the player level model in; the grow step reads this field at
    /// each call, so it follows a replaced wrapper.
    /// </summary>
    [BoundProperty, NotCopied] SettlementExpItemModelWrapper playerLevelModel = new(null);
    [NotCopied] readonly BooleanEvent goldFlyEvent = new();
    [NotCopied] readonly BooleanEvent diamondFlyEvent = new();
    [NotCopied] ICommand? gameAgainCommand;
    [NotCopied] ICommand? claimADRewardCommand;
    [NotCopied] Action? onEnterSettlement;
    /// <summary>
    /// Also the mark of a start request still waiting for its reply: set in GameAgain, null again
    /// once OnAgainReplied runs.
    /// </summary>
    [NotCopied] Action<LevelResult, StartLevelType, int>? onAgainReplied;
    [NotCopied] ClientService? client;
    [NotCopied] ValueTween<float>? growTween;
    [NotCopied] Action<float>? growStep;

    public static GameSettlementViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(GameSettlementViewModel), "Can not find GameSettlementViewModel instance");
            return found;
        }
    }

    /// <summary>
    /// Reads the slot alone, with no lookup and no warning, for callers to whom a missing screen is
    /// an ordinary case.
    /// </summary>
    public static GameSettlementViewModel? Current => instance.Value;

    /// <summary>The client play again goes through; tests hand theirs.</summary>
    public ClientService Client { get => client ?? ClientService.Instance; set => client = value; }

    public string GoldIcon => PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Gold);
    public string DiamondIcon => PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Diamond);
    public BooleanEvent GoldFlyEvent => goldFlyEvent;
    /// <summary>Plays the screen's show clip, whose events run the settlement in order.</summary>
    public AnimatorTrigger ShowSettlementTrigger { get; } = new();
    /// <summary>The object the show clip's events call into.</summary>
    public SceneObject GameSettlementViewModelObject => SceneObject;
    public BooleanEvent DiamondFlyEvent => diamondFlyEvent;

    public ICommand GameAgainCommand => gameAgainCommand ??= new RelayCommand(GameAgain);
    /// <summary>
    /// Forwards to the advert model's own command. It can run only while that model exists, its
    /// offer applies and its command agrees.
    /// </summary>
    public ICommand ClaimADRewardCommand => claimADRewardCommand ??= new RelayCommand(
        () => AdRewardViewModel.Instance?.ClaimRewardCommand.Execute(),
        () => AdRewardViewModel.Current is { OfferApplies: true } ads && ads.ClaimRewardCommand.CanExecute());

    protected override void OnCreate() => instance.Set(this);

    /// <summary>
    /// OnDisable empties the slot, so enabling again has to fill it.
    /// </summary>
    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        // Built before the run is played, so the bar's start is the experience from before it.
        RunLevel.EnsureTables();
        PlayerLevelModel = new SettlementExpItemModelWrapper(new SettlementExpItemModel(SettlementExpItemModel.DataType.PlayerLevel));
        // Puts the bar back to the experience from before the run at each entry, so it waits there
        // until the clip's grow event. Kept in a field because OnDestroy must unregister this same
        // delegate.
        onEnterSettlement = () => playerLevelModel.GrowingTotalExp = playerLevelModel.PreExp;
        ScreenManagerEx.Instance?.RegisterStateEvent(ScreenPanelsContainer.SettlementMenu, onEnterSettlement, null);
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (onEnterSettlement != null) ScreenManagerEx.Instance?.UnregisterStateEvent(ScreenPanelsContainer.SettlementMenu, onEnterSettlement, null);
        // A reply can still be due when the screen goes; without this it would call into a
        // destroyed component.
        if (onAgainReplied != null) Client.ReplyStartStoryLevelEvent -= onAgainReplied;
        growTween?.Kill();
        BindUtility.RemoveSource(this);
    }

    /// <summary>Opens the settlement on the level end's reply.</summary>
    public void OpenSettlementPanel()
    {
        MessageBoxManager.Instance?.CloseCurrentMessagebox(false);
        // Tests the BattleWinLevel bit alone, so other win bits neither help nor hurt; without a
        // HUD model the run counts as lost. Set before the push, so the title is right when the
        // screen appears.
        LevelWon = GameMenuViewModel.Instance is { } won && (won.BattleWinType & BattleWinType.BattleWinLevel) != 0;
        ScreenManagerEx.Instance?.PushState(ScreenPanelsContainer.SettlementMenu);
        // Stays false while the show clip plays; AnimDo_EndShowSettlementAnim sets it to true.
        if (GameMenuViewModel.Instance is { } hud) hud.EndSettlement = false;
        StartRoutine(PlayShowWhenBound());
    }

    // The screen binds its widgets a frame after it shows; a trigger fired earlier would be lost.
    IEnumerator PlayShowWhenBound()
    {
        yield return null;
        yield return null;
        ShowSettlementTrigger.SetTrigger();
    }

    static GameMenuViewModel? Hud => GameMenuViewModel.Instance;

    /// <summary>
    /// Fires only when there is something to fly: a score of 0, or no HUD model, leaves the trigger
    /// alone. The other flights with an amount keep the same rule.
    /// </summary>
    public void AnimDo_StartFlyDistanceScore()
    {
        if (Hud is { DistanceScoreInShow: > 0 } hud) hud.FlyDistanceScoreTrigger.Invoke(true);
    }

    public void AnimDo_StartFlyDamageScore()
    {
        if (Hud is { DamageScoreInShow: > 0 } hud) hud.FlyDamageScoreTrigger.Invoke(true);
    }

    public void AnimDo_StartFlyRewardScore()
    {
        if (Hud is { RewardScoreInShow: > 0 } hud) hud.FlyRewardScoreTrigger.Invoke(true);
    }

    /// <summary>
    /// Has no amount to check, so it fires whenever there is a HUD model.
    /// </summary>
    public void AnimDo_StartFlyToCollectFillerTrigger() => Hud?.FlyToCollectFillerTrigger.Invoke(true);

    public void AnimDo_StartFlyDiamondTrigger()
    {
        if (Hud is { CollectDiamond: > 0 } hud) hud.FlySettlementDiamondTrigger.Invoke(true);
    }

    public void AnimDo_StartFlyGoldTrigger()
    {
        if (Hud is { CollectRuble: > 0 } hud) hud.FlySettlementGoldTrigger.Invoke(true);
    }

    public void AnimDo_StartFlyToExpTrigger()
    {
        if (Hud is { CollectedExp: > 0 } hud) hud.FlyToExpTrigger.Invoke(true);
    }

    public void AnimDo_GrowingPlayerExp()
    {
        // One tween grows the bar at every show of this screen.
        if (growTween is { } tween)
        {
            // Both ends are read again, not kept from the first show, before the tween restarts.
            tween.From(playerLevelModel.PreExp).ChangeEnd(PlayerCharacter.Instance.TotalExp);
            tween.Restart();
            return;
        }
        // The cast drops the fraction: growing from 120 to 180, a step of 150.7 shows as 150.
        growStep ??= value => playerLevelModel.GrowingTotalExp = (int)value;
        tween = Tweens.Float(playerLevelModel.PreExp, PlayerCharacter.Instance.TotalExp, GrowDuration, growStep);
        tween.SetUpdate(true).SetTarget(this);
        growTween = tween;
    }

    public void AnimDo_EndShowSettlementAnim()
    {
        AdRewardViewModel.Instance?.ShowAdRewardMessage();
        if (Hud is { } hud) hud.EndSettlement = true;
    }

    // Play again is a new start: the service forgot the run at its end, and a start costs hearts like any other.
    void GameAgain()
    {
        // A second press before the reply does nothing, so one request is out at a time.
        if (onAgainReplied != null) return;
        onAgainReplied = OnAgainReplied;
        // Listening comes before the request, so a service that answers within the call is heard.
        Client.ReplyStartStoryLevelEvent += onAgainReplied;
        Client.ServerService?.StartStoryLevel(RunLevel.CurLevelID, RunLevel.CurStartLevelType);
    }

    void OnAgainReplied(LevelResult result, StartLevelType startType, int levelID)
    {
        // Cleared before the result is looked at, so after a refusal the button works again.
        Client.ReplyStartStoryLevelEvent -= onAgainReplied;
        onAgainReplied = null;
        switch (result)
        {
            case LevelResult.Success:
                // The finished run left its win bits in the global level info; a new message with
                // flag 0 replaces it before the scene loads, carrying the level and start type
                // from the reply.
                if (GameGlobalManager.Instance is { } global)
                    global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = levelID, curStartLevelType = startType, battleWinFlag = 0 };
                LevelLoaderManager.LoadScene(RunScene);
                break;
            case LevelResult.LockedLevel:
                Toasts.Show(TranslationID.Level_StageLocked);
                break;
            case LevelResult.NotEnoughHeart:
                // The toast is the fallback: it shows when the advert shop view did not open or
                // its model is missing. Tickets below work alike.
                if (AdvertisementViewModel.Instance?.PopAdShopView(AdCategory.FreeStamina, 0) != true)
                    Toasts.Show(TranslationID.MessageBoxHint_NotEnoughHeart);
                break;
            case LevelResult.LevelTicketNotEnough:
                if (AdvertisementViewModel.Instance?.PopAdShopView(AdCategory.FreeTicket, 0) != true)
                    Toasts.Show(TranslationID.MessageBoxHint_NotEnoughTicket);
                break;
            // Other refusals are only logged, and the player stays on the settlement screen.
            default:
                Log.Warning(nameof(GameSettlementViewModel), "Play again refused: " + result);
                break;
        }
    }
}
