namespace Lanefire.Screens.Meta;

/// <summary>One pop-up waiting for the main menu to come back on top; the queue opens them in ascending type order.</summary>
public sealed class PendingPanel
{
    /// <summary>What the queue opens for an entry; the order of the values is the order they open in.</summary>
    public enum PendingPanelType
    {
        LevelReward = 1,
        BattledWinBoss = 2,
        LocalRanking = 3,
        FailedOnBoss = 4,
        LevelUp = 5,
        CollectMission = 6,
        DailyReward = 7,
        LuckySpin = 8,
        NewWingman = 9,
        MasterDefense = 10,
        BattleReward = 11,
    }

    public PendingPanelType panelType;

    /// <summary>Runs after the entry is taken, whatever it opened.</summary>
    public Action? PanelOnOpendCallBack;

    public PendingPanel(PendingPanelType panelType, Action? callback)
    {
        this.panelType = panelType;
        PanelOnOpendCallBack = callback;
    }
}
