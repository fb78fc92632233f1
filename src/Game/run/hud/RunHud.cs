using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Run;

/// <summary>
/// What the run and the combat tell the HUD and read back from it: the scores and pickups, the section flags and
/// messages, and the settlement. The HUD's view model implements it.
/// </summary>
public interface IRunHud
{
    int TotalScore { get; }
    float TotalGameTime { get; }
    int CollectDiamond { get; set; }
    int CollectTaskDropItem { get; set; }
    bool IsCanChallengeKing { get; }
    bool ShowBattleKingCountDown { get; set; }
    int BattleKingCountDown { get; set; }
    bool DelayShowBossTargetInfo { get; set; }

    /// <summary>A kill's score was added: the amount and whether it was doubled (the score pop-ups listen).</summary>
    event Action<float, bool>? OnKillScoreAdded;

    /// <summary>Gold was collected: the amount and whether it was doubled (the gold pop-up listens).</summary>
    event Action<int, bool>? OnRubleCollected;

    void AddKillEnemyScore(float score);
    void AddDropCollectedScore();
    void AddCollectRuble(int value);
    void AddCollectedExp(int value);
    void RefreshGameSuccessState(BattleWinType type);
    void ShowBossHintMessage();
    void ShowKingHintMessage();
    void ShowLowLevelHint();
    void OpenChooseChallengeKingMessage(Action<bool> callBack);
    void OpenBattleWinKingMessage();
    void SettlementGame();
}

/// <summary>The run's HUD, set where the run's interface is built; a scene without one takes the HUD it holds.</summary>
public static class RunHud
{
    static readonly InterfaceSlot<IRunHud> slot = new();

    public static IRunHud? Current => slot.GetOrFind();

    public static void Set(IRunHud hud) => slot.Set(hud);
}
