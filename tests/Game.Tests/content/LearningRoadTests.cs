using Lanefire.Content.Chunks;
using Lanefire.Content.Templates;

namespace Lanefire.Game.Tests.Content;

/// <summary>The road a new player learns on: the tutorial's pieces and the first sub-levels' pieces, read from their layouts.</summary>
public sealed class LearningRoadTests
{
    /// <summary>What a player needs after a lesson's box closes before anything must be steered round.</summary>
    const float ReactSeconds = 2;

    static bool Wrecks(PointSpec p) => p.Element is RoadElement.Block or RoadElement.Traffic;

    [Fact]
    public void After_each_lesson_of_the_first_run_the_road_holds_no_block_or_traffic_for_two_seconds()
    {
        var clear = ReactSeconds * CombatTemplates.PlayerSpeed;
        var pieces = ChunkLayouts.TutorialFirst;
        var starts = new float[pieces.Length];
        for (var i = 1; i < pieces.Length; i++) starts[i] = starts[i - 1] + pieces[i - 1].Length;
        var lessons = TutorialTriggers.All.Where(v => v.Prefix == "Tutorial_First_").ToList();
        Assert.Equal(pieces.Length, lessons.Count);
        foreach (var lesson in lessons)
        {
            var at = starts[lesson.Chunk] + lesson.Z;
            var bodies = pieces.SelectMany((p, i) => p.Points.Where(Wrecks).Select(b => starts[i] + b.Z)).Where(z => z > at && z < at + clear);
            Assert.True(!bodies.Any(), $"{lesson.Step} at {at} m has a body at " + string.Join(", ", bodies));
        }
    }

    [Fact]
    public void The_second_runs_pieces_are_open_road_and_the_first_sub_levels_lay_one_row_of_bodies_a_piece_in_its_middle()
    {
        Assert.All(ChunkLayouts.TutorialSecond, p => Assert.DoesNotContain(p.Points, Wrecks));
        var learn = ChunkLayouts.All.Where(l => l.Kind == "Learn").ToList();
        Assert.NotEmpty(learn);
        foreach (var layout in learn)
        {
            var rows = layout.Points.Where(Wrecks).Select(p => p.Z).Distinct().ToList();
            Assert.Single(rows);
            // Half the spacing from either end: the next piece's row comes a whole spacing later at the least.
            Assert.InRange(rows[0], ChunkLayouts.LearnSpacing / 2, layout.Length - ChunkLayouts.LearnSpacing / 2);
            Assert.Empty(layout.Walls);
            Assert.Null(layout.Stands);
        }
    }
}
