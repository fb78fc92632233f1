/*
 * Checks the road's content without driving on it: the styles that the data tables name, the shape
 * of the chunk templates, and how LevelConfig files templates under styles. The first two tests
 * take their data from GameDataSet and from the configs RoadContent gives for the host. The third
 * fills a LevelConfig by hand from two tiny templates and reads the error log afterwards.
 */
using System.Numerics;
using Lanefire.Content.Chunks;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public class RoadContentTests : RunSceneFixture
{
    /// <summary>
    /// Joins the names that pick takes from the pools; Distinct keeps a style shared by several
    /// pools from being checked twice.
    /// </summary>
    static IEnumerable<string> TableStyles(GameDataSet set, Func<ChunkPoolData, IEnumerable<string>> pick) =>
        set.chunkPoolDictionary.Values.SelectMany(pick).Distinct();

    [Fact]
    public void EveryStyleTheTablesNameHasTemplates()
    {
        // Comes before GameDataSet.Instance is read, because the pool dictionary is walked right
        // after it.
        RunLevel.EnsureTables();
        var set = GameDataSet.Instance;
        var chunks = RoadContent.ChunkConfig(host);
        var models = RoadContent.ModelConfig(host);
        // Single throws when a style is missing or listed twice, so this also proves one config
        // entry per style.
        foreach (var style in TableStyles(set, p => p.ElementStyles))
            Assert.True(chunks.sceneStyleList.Single(s => s.sceneStyle == style).levelTemplateList.Count >= 2, style);
        // Model styles lie one step further away than chunk styles: a pool names groups, and a
        // group names the styles.
        var modelStyles = TableStyles(set, p => p.ModelGroups).SelectMany(g => set.GetChunkGroupData(g)!.ModelStyles).Distinct();
        foreach (var style in modelStyles)
            Assert.True(models.sceneStyleList.Single(s => s.sceneStyle == style).levelTemplateList.Count >= 2, style);
    }

    [Fact]
    public void EveryChunkHasFiveNeighbouringLanesAndSortedPointsWithinItsLength()
    {
        using var log = Log.Record(LogSeverity.Warning);
        foreach (var entry in RoadContent.ChunkConfig(host).sceneStyleList)
            foreach (var template in entry.levelTemplateList)
            {
                var chunk = template.GetComponent<Chunk>()!;
                Assert.InRange(chunk.distance, 30, 60);
                var lane = chunk.centerLane!;
                var xs = new List<float>();
                // The walk from Left2 to Right2 must give five x positions equal to those of lanes
                // 0 to 4 in that order, so that lane numbers and splines agree.
                for (var i = RoadSplineHelper.ConnectChunkIndex.Left2; i <= RoadSplineHelper.ConnectChunkIndex.Right2; i++)
                    xs.Add(RoadSplineHelper.LaneSpline(lane, i)!.Transform.Position.X);
                Assert.Equal(Enumerable.Range(0, 5).Select(RoadHelper.calcuateXFromLane), xs);
                // The chain of neighbouring lanes has to end at both edges of the road.
                Assert.Null(RoadSplineHelper.LaneSpline(lane, RoadSplineHelper.ConnectChunkIndex.Left2)!.GetComponent<Lane>()!.leftSpline);
                Assert.Null(RoadSplineHelper.LaneSpline(lane, RoadSplineHelper.ConnectChunkIndex.Right2)!.GetComponent<Lane>()!.rightSpline);
                var distances = chunk.elementsPoints.Select(p => p.totalDistance).ToList();
                // Comparing with a sorted copy proves rising order; equal distances pass.
                Assert.Equal(distances.Order(), distances);
                Assert.All(distances, d => Assert.InRange(d, 0, chunk.distance));
                Assert.All(chunk.elementsPoints, p => Assert.Same(chunk, p.owner));
                Assert.Equal(chunk.endNode!.LocalPosition.Z, lane.Spline!.LastControlPoint!.Transform.LocalPosition.Z);
                // 0.02 s at 60 m/s is 1.2 m, so a trigger has to be deeper than that.
                Assert.True(chunk.trigger!.GetComponent<BoxCollider>()!.Size.Z > 0.02f * 60, "a car at 60 m/s may skip the trigger");
            }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ALevelConfigAddsTemplatesToTheirStyleAndNamesWhatIsWrong()
    {
        var config = new LevelConfig();
        var chunk = TemplateStore.Build(() =>
        {
            var o = new SceneObject("A");
            o.AddComponent<Chunk>();
            return o;
        });
        var plain = TemplateStore.Build(() => new SceneObject("B"));
        using var log = Log.Record(LogSeverity.Error);
        config.LoadFileName("Chunks/a", chunk, "City_Open", true);
        config.LoadFileName("Chunks/b", plain, "City_Open", true);
        // Loading the same template again still adds it, which is why the names read A, B, A.
        config.LoadFileName("Chunks/a", chunk, "City_Open", true);
        config.LoadFileName("Art/b", plain, "City_Art_Street", false);
        var open = config.sceneStyleList[0];
        Assert.Equal(["City_Open", "City_Art_Street"], config.sceneStyleList.Select(s => s.sceneStyle));
        Assert.Equal(["A", "B", "A"], open.chunkNameList);
        Assert.Equal(3, open.levelTemplateList.Count);
        // Four loads leave two errors, and the template named in the first one, B, is kept in the
        // style all the same.
        Assert.Equal(2, log.Entries.Count);
        Assert.Contains("Chunks/b", log.Entries[0].Message);
        Assert.Contains("A", log.Entries[1].Message);
    }
}
