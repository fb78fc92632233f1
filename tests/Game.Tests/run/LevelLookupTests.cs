/*
 * Checks the level controller's lookups for missile markers on the road and for wingmen and
 * equipment. The constructor gives the controller three inactive markers, on roads 1, 3 and 5, and
 * leaves roads 2 and 4 without one so that the missing case can be tested. The tests raise markers
 * and step time, or ask for positions, roads and drops and compare the answers.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public class LevelLookupTests : HostFixture
{
    readonly LevelController director;
    readonly SceneObject[] markers;

    public LevelLookupTests()
    {
        var o = new SceneObject("LevelController");
        director = o.AddComponent<LevelController>();
        director.missileHintNode = new SceneObject("Hints").Transform;
        var roads = new[] { RoadNumberID.Road1, RoadNumberID.Road3, RoadNumberID.Road5 };
        markers = roads.Select(r =>
        {
            var m = new SceneObject("Hint" + r, director.missileHintNode);
            // Road1 lands at -3.15, Road3 at 0 and Road5 at 3.15, the figures the lookups below
            // expect.
            m.Transform.Position = new Vector3(((int)r - 2) * 1.575f, 0, 0);
            m.SetActive(false);
            return m;
        }).ToArray();
        director.onGroundMissileHintConfig = [.. roads.Select((r, i) => new LevelController.OnGroundMissileHint { roadID = r, effect = markers[i] })];
        host.Step();
    }

    [Fact]
    public void AMarkerRaisedTwiceStaysUpForItsTimeAfterTheSecondRaise()
    {
        director.EnableMissileHint(RoadNumberID.Road3);
        host.StepSeconds(2);
        Assert.True(markers[1].ActiveSelf);
        director.EnableMissileHint(RoadNumberID.Road3);
        // This is 4.9 s after the first raise but 2.9 s after the second, so the marker is up only
        // because the second raise restarted its time. At 3.1 s it is down.
        host.StepSeconds(2.9f);
        Assert.True(markers[1].ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(markers[1].ActiveSelf);
        // A road without a marker raises nothing.
        director.EnableMissileHint(RoadNumberID.Road2);
        Assert.DoesNotContain(markers, m => m.ActiveSelf);
    }

    [Theory]
    [InlineData(RoadNumberID.Road1, -3.15f)]
    [InlineData(RoadNumberID.Road5, 3.15f)]
    [InlineData(RoadNumberID.Road2, 0f)]
    [InlineData(RoadNumberID.Road4, 0f)]
    public void AMarkersXIsItsRoadsAndARoadWithoutOneIsTheCentre(RoadNumberID road, float x)
    {
        Assert.Equal(x, director.GetMissilePositionX(road), 4);
        Assert.Equal(road is RoadNumberID.Road1 or RoadNumberID.Road3 or RoadNumberID.Road5, director.CheckMissileHintAvailible(road));
    }

    /// <summary>
    /// For 1.8 the marker at 3.15 is 1.35 away and the one at 0 is 1.8 away, so Road5 wins.
    /// </summary>
    [Theory]
    [InlineData(-2.9f, RoadNumberID.Road1)]
    [InlineData(1.8f, RoadNumberID.Road5)]
    // Halfway between two markers the earlier one wins.
    [InlineData(-1.575f, RoadNumberID.Road1)]
    public void TheNearestMarkerNamesTheRoad(float x, RoadNumberID road) =>
        Assert.Equal(road, director.GetMissileIDByPosition(x));

    [Fact]
    public void NoOwnedWingmanMeansNoDropAndAnEnemyCarGetsNoEquipment()
    {
        // With nothing owned, the lookups answer false or null, which callers have to allow for.
        Assert.False(director.CheckWingmanDropAvailable());
        Assert.Null(director.GetRandomWingmanDrop());
        Assert.Null(director.GetWingmanAbilitys("Wingman1"));
        Assert.Null(director.GetAppearanceObjectInGame(AppearanceLocation.Center, "Gun01", CarType.EnemyCar));
    }
}
