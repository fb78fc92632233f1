/*
 * Gathers the string keys by which states, panels and message boxes are looked up, so that callers
 * can share one spelling. The lookups in ScreenManagerEx compare exactly, case included, and a
 * name it does not know is met at run time with a log entry rather than an exception. Changing a
 * value here therefore also means changing the name of the scene object or state that it stands
 * for.
 */
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>The names of the screen states, panels and boxes the game opens, and the empty arguments of a plain box.</summary>
public static class ScreenPanelsContainer
{
    public const string ToastMessageBox = "ToastMessageBox";
    public const string MainMenu = "MainMenu";
    public const string GarageMenu = "GarageMenu";
    public const string PowerupMenu = "PowerupMenu";
    public const string ShopMenu = "ShopMenu";
    public const string WingmanMenu = "WingmanMenu";
    public const string WingmanBoxMenu = "WingmanBoxMenu";
    public const string BattleRewardPanel = "BattleRewardPanel";
    public const string BossMessageBox = "BossMessageBox";
    public const string DailyRewardMessageBox = "DailyRewardMessageBox";
    public const string RankPanel = "RankPanel";
    public const string LocalRankPanel = "LocalRankPanel";
    public const string MasterDefense = "MasterDefense";
    public const string MasterDefenseMapPanel = "MasterDefenseMapPanel";
    public const string LuckSpinMenu = "LuckSpinMenu";
    public const string SettingMessageBox = "SettingMessageBox";
    public const string MaskMessageBox = "MaskMessageBox";
    public const string MissionMessageBox = "MissionMessageBox";
    public const string CollectRewardMessageBox = "CollectRewardMessageBox";
    public const string UnlockMessageBox = "UnlockMessageBox";
    public const string UnlockSimpleItemMessageBox = "UnlockSimpleItemMessageBox";
    /// <summary>
    /// The lower-case b in Messagebox is part of the key; changing it here alone would make it
    /// another name.
    /// </summary>
    public const string PlayerInfoMessagebox = "PlayerInfoMessagebox";
    public const string PlayerLevelUpMessageBox = "PlayerLevelUpMessageBox";
    public const string BattleWinBossRewardMessageBox = "BattleWinBossRewardMessageBox";
    public const string NPCTalkMessageBox = "NPCTalkMessageBox";
    public const string HeartNotEnoughMessageBox = "HeartNotEnoughMessageBox";
    public const string ExitGameMessageBox = "ExitGameMessageBox";
    public const string AdShopMessageBox = "AdShopMessageBox";
    public const string MasterDefenseHintMessageBox = "MasterDefenseHintMessageBox";
    public const string CollectWingmanMessageBox = "CollectWingmanMessageBox";
    /// <summary>
    /// Same text as OpenEffectViewModel.BoxName, which is a separate constant: change both
    /// together.
    /// </summary>
    public const string OpenEffectMessageBox = "OpenEffectMessageBox";
    public const string ReviveMenu = "ReviveMenu";
    public const string SettlementMenu = "SettlementMenu";
    public const string StartGamePropMessageBox = "StartGamePropMessageBox";
    public const string GameTaskMessageBox = "GameTaskMessageBox";
    public const string ChooseChallengeKingMessageBox = "ChooseChallengeKingMessageBox";
    public const string BattleWinKingMessageBox = "BattleWinKingMessageBox";
    public const string AdRewardMessageBox = "AdRewardMessageBox";

    /// <summary>
    /// Holds the one argument object behind DummyMsgBoxArgs; null until that is first asked for.
    /// </summary>
    static readonly HostSlot<MessageBoxManager.MessageBoxArgs?> dummyMsgBoxArgsSlot = new();
    /// <summary>
    /// Lets ??= work on the slot as on a field: the first read of DummyMsgBoxArgs gets null, makes
    /// the arguments and stores them through this setter, and later reads return that object as
    /// long as the slot keeps it.
    /// </summary>
    static MessageBoxManager.MessageBoxArgs? dummyMsgBoxArgs { get => dummyMsgBoxArgsSlot.Value; set => dummyMsgBoxArgsSlot.Value = value; }

    /// <summary>Shared by every box opened with nothing to show: made once, never changed.</summary>
    public static MessageBoxManager.MessageBoxArgs DummyMsgBoxArgs => dummyMsgBoxArgs ??= new MessageBoxManager.MessageBoxArgs();
}
