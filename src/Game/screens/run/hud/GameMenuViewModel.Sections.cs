using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

// The boss and king sections as the HUD shows them: the hints, the king countdown, the king choice and the win box.
public sealed partial class GameMenuViewModel
{
    public const string ChooseChallengeKingBoxName = "ChooseChallengeKingMessageBox";
    public const string BattleWinKingBoxName = "BattleWinKingMessageBox";
    const float HintDuration = 1.5f;
    // The game-state storage bit of the first king choice ever made.
    const uint FirstKingChoiceFlag = 0x10;

    [BoundProperty] bool showBossHint;
    [BoundProperty] bool showKingHint;
    [BoundProperty] bool showBattleKingCountDown;
    [BoundProperty] int battleKingCountDown;
    /// <summary>The boss target panel; shown two seconds into the run, hidden when the boss dies.</summary>
    [BoundProperty] bool delayShowBossTargetInfo;
    [NotCopied] float bossHintTimer;
    [NotCopied] float kingHintTimer;
    [NotCopied] float totalGameTime;
    /// <summary>The car's hit points as a share of its most, for the HUD's bar.</summary>
    [BoundProperty(PrivateSet = true), NotCopied] float playerHpRatio = 1;
    [NotCopied] Action<bool>? chooseCallBack;
    [NotCopied] bool lowLevelCar;
    /// <summary>The place in the car table the sub-level asks of the car, as text; set only when the car is too low.</summary>
    [BoundProperty(PrivateSet = true), NotCopied] string? curLevelRequireCarName;
    [NotCopied] bool curLevelMasterIsMine;
    [NotCopied] bool firstLevelNomalGame;
    [NotCopied] ICommand? enterChallengeKingCommand;
    [NotCopied] ICommand? exitChallengeKingCommand;
    [NotCopied] ICommand? enterSettlementStateCommand;
    [NotCopied] ICommand? backCommand;

    public float TotalGameTime => totalGameTime;

    public bool LowLevelCar => lowLevelCar;

    public AnimatorTrigger ComplateHintTrigger { get; } = new();
    public AnimatorTrigger LowLevelCarHintTrigger { get; } = new();

    public StartLevelType CurStartLevelType => RunLevel.CurStartLevelType;

    /// <summary>The king may be challenged: the sub-level has a master seat that is not the player's, and it is not
    /// a new player's first normal run of level 1 before any king was challenged.</summary>
    public bool IsCanChallengeKing =>
        subLevelData?.HasMaster == true && !curLevelMasterIsMine
        && !(GameTutorialManager.Instance != null && firstLevelNomalGame && !PlayerCharacter.Instance.PlayerMsg.BattleState.ChallengedKing);

    public ICommand EnterChallengeKingCommand => enterChallengeKingCommand ??= new RelayCommand(EnterChallengeKing);
    public ICommand ExitChallengeKingCommand => exitChallengeKingCommand ??= new RelayCommand(ExitChallengeKing);
    public ICommand EnterSettlementStateCommand => enterSettlementStateCommand ??= new RelayCommand(EnterSettlementState);
    public ICommand BackCommand => backCommand ??= new RelayCommand(() => MessageBoxManager.Instance?.CloseCurrentMessagebox(true));

    void ReadLevelRules()
    {
        firstLevelNomalGame = RunLevel.CurStartLevelType == StartLevelType.Normal && curLevelData?.LevelID == 1;
        if (curLevelData != null && GameStateManager.Instance.StateMsg is { } state
            && state.LevelStates.TryGetValue(curLevelData.LevelID, out var levelState))
            curLevelMasterIsMine = levelState.AttackByPlayer;
        lowLevelCar = IsLowLevelCar();
        if (lowLevelCar) CurLevelRequireCarName = subLevelData!.NeedCharacterLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The selected car's place in the character table is its level; a car not in the table counts as the last.
    bool IsLowLevelCar()
    {
        var need = subLevelData?.NeedCharacterLevel ?? 0;
        var table = GameDataSet.Instance.characterDataDictionary;
        if (need <= 0 || table == null) return false;
        var selected = PlayerCharacter.Instance.PlayerMsg?.SelectedCharacter;
        var count = 0;
        foreach (var key in table.Keys)
        {
            count++;
            if (key == selected) break;
        }
        return need > count;
    }

    public void ShowBossHintMessage()
    {
        ShowBossHint = true;
        bossHintTimer = HintDuration;
    }

    public void ShowKingHintMessage()
    {
        ShowKingHint = true;
        kingHintTimer = HintDuration;
    }

    public void ShowLowLevelHint()
    {
        if (lowLevelCar) LowLevelCarHintTrigger.SetTrigger();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        UpdateHudDisplay(dt);
        if (car != null && car.MaxHp > 0) PlayerHpRatio = Math.Clamp(car.HP / car.MaxHp, 0, 1);
        if (showBossHint && (bossHintTimer -= dt) < 0) ShowBossHint = false;
        if (showKingHint && (kingHintTimer -= dt) < 0) ShowKingHint = false;
        var before = totalGameTime;
        totalGameTime += dt;
        if (before <= 2 && totalGameTime > 2) DelayShowBossTargetInfo = true;
    }

    /// <summary>Offers the king fight; the callback hears the answer once.</summary>
    public void OpenChooseChallengeKingMessage(Action<bool> callBack)
    {
        chooseCallBack = callBack;
        MessageBoxManager.Instance?.Open(ChooseChallengeKingBoxName, new MessageBoxManager.MessageBoxArgs());
    }

    void EnterChallengeKing()
    {
        RecordFirstKingChoice(true);
        var callBack = chooseCallBack;
        chooseCallBack = null;
        callBack?.Invoke(true);
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        RefreshGameSuccessState(BattleWinType.BattleKing);
    }

    // The box stays open: the director closes it as it settles.
    void ExitChallengeKing()
    {
        RecordFirstKingChoice(false);
        var callBack = chooseCallBack;
        chooseCallBack = null;
        callBack?.Invoke(false);
    }

    void RecordFirstKingChoice(bool challenged)
    {
        var client = Client;
        var flags = GameStateManager.Instance.StateMsg?.GameStorageFlagState ?? 0;
        if ((flags & FirstKingChoiceFlag) != 0) return;
        client.ServerService?.SetGameStorageFlagState(flags | FirstKingChoiceFlag);
        var name = challenged ? "MeetMaster" : "SkipMaster";
        AnalyticsManager.Instance.SendEvent(new NewUserTutorialConfig { Type = name });
        AnalyticsManager.Instance.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = "", guide_id = 0, guide_name = name });
    }

    void EnterSettlementState()
    {
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        PlayerController.Current?.ChangePlayerState(PlayerController.SettlementState);
    }

    /// <summary>The king is beaten: a robbing run settles at once, any other shows the win box first.</summary>
    public void OpenBattleWinKingMessage()
    {
        if (RunLevel.CurStartLevelType == StartLevelType.Rob)
        {
            SettlementGame();
            return;
        }
        MessageBoxManager.Instance?.Open(BattleWinKingBoxName, new MessageBoxManager.MessageBoxArgs());
    }
}
