/*
 * Checks that drawing challenge and collect missions from emptied tables logs errors and leaves
 * NpcIcon null, while a challenge set is still made.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Service.Shop;

namespace Lanefire.Game.Tests.Service.Missions;

public class MissionDrawTests
{
    [Fact]
    public void Draws_from_empty_tables_log_what_is_missing_and_give_no_icon()
    {
        using var log = Log.Record();
        using var h = new ShopHarness(changeTables: t =>
        {
            t.missionNpcNames.Clear();
            t.collectMissionGroupDic.Clear();
        });
        // While new player missions wait, the reset may keep the old set, and nothing would be
        // drawn.
        h.State.NewUserChallengeMissions.Clear();
        h.Service.ResetAllChallengeMission();

        Assert.NotEmpty(h.State.ChallengeMissions);
        Assert.All(h.State.ChallengeMissions.Values, m => Assert.Null(m.NpcIcon));
        Assert.True(log.Contains(LogSeverity.Error, "No mission NPC icon"));
        Assert.True(log.Contains(LogSeverity.Error, "No collect mission group"));
    }
}
