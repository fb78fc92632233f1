namespace Lanefire.Data;

/// <summary>The ladder's groups, from the lowest; the ladder table and the ladder standing record carry them.</summary>
public enum LadderTournamentGroup
{
    Bronze5 = 0, Bronze4 = 1, Bronze3 = 2, Bronze2 = 3, Bronze1 = 4,
    Silver5 = 5, Silver4 = 6, Silver3 = 7, Silver2 = 8, Silver1 = 9,
    Gold5 = 10, Gold4 = 11, Gold3 = 12, Gold2 = 13, Gold1 = 14,
    Platinum5 = 15, Platinum4 = 16, Platinum3 = 17, Platinum2 = 18, Platinum1 = 19,
    Diamond5 = 20, Diamond4 = 21, Diamond3 = 22, Diamond2 = 23, Diamond1 = 24,
    Master5 = 25, Master4 = 26, Master3 = 27, Master2 = 28, Master1 = 29,
    Ace = 30,
}
