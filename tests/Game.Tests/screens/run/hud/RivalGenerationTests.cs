/*
 * Checks how rivals are drawn, sorted, named and shown. Generate appends to the list it is given,
 * with one rival or none for each section, and draws again when a score lies too close to a rival
 * already in that list. The scores come from RandomUtility.Source, which is shared, so the seeded
 * test keeps the old source and puts it back.
 */
using Lanefire.Foundation;
using Lanefire.Screens.Run;
using Range = Lanefire.Data.Range;

namespace Lanefire.Game.Tests.Screens.Run.Hud;

public sealed class RivalGenerationTests
{
    static readonly string[] Names = ["Ada", "Bo", "Cy"];
    static readonly string[] Icons = ["head_1", "head_2"];

    [Fact]
    public void A_section_reaching_the_last_sub_level_score_draws_below_it_and_the_two_rivals_stay_apart()
    {
        Range[] sections = [new(0, 100), new(100, 300)];
        var shared = RandomUtility.Source;
        // Each seed repeats its own draw, and the gap check names the seed so that a failing case
        // can be run again.
        for (var seed = 0; seed < 300; seed++)
        {
            RandomUtility.Source = new Random(seed);
            var rivals = new List<InGameCarInfoItemModel>();
            LeaderboardAIGenerator.Generate(sections, lastSubLevelScore: 250, challengeScore: 300, Names, Icons, rivals);

            // The second section has 150 values, at most 99 of them within 50 of the first: ten tries rarely miss.
            Assert.InRange(rivals.Count, 1, 2);
            Assert.InRange(rivals[0].Score, 0, 100);
            if (rivals.Count == 2)
            {
                // The section runs to 300, but the last sub-level's score of 250 cuts it, so 249
                // is the highest score allowed.
                Assert.InRange(rivals[1].Score, 100, 249);
                Assert.True(rivals[1].Score - rivals[0].Score >= LeaderboardAIGenerator.MinScoreGap, $"seed {seed}");
            }
            Assert.All(rivals, r => Assert.False(r.IsPlayer));
            Assert.All(rivals, r => Assert.Contains(r.Name, Names));
            Assert.All(rivals, r => Assert.Contains(r.HeadIconName, Icons));
        }
        RandomUtility.Source = shared;
    }

    [Theory]
    [InlineData(250, 300, 300, 400)] // starts past the last sub-level's score
    [InlineData(500, 300, 300, 600)] // starts at the challenge score
    [InlineData(300, 400, 100, 300)] // ends at the last sub-level's score
    public void A_section_out_of_reach_gets_no_rival(int lastSubLevelScore, int challengeScore, int min, int max)
    {
        var rivals = new List<InGameCarInfoItemModel>();
        LeaderboardAIGenerator.Generate([new Range(min, max)], lastSubLevelScore, challengeScore, Names, Icons, rivals);
        Assert.Empty(rivals);
    }

    [Fact]
    public void Rivals_already_in_the_run_keep_new_ones_away_and_empty_lists_give_no_names()
    {
        var rivals = new List<InGameCarInfoItemModel> { new(false, "x", "y", 75) };
        // Every value of [50, 100] is within 50 of 75, so all ten tries fail.
        LeaderboardAIGenerator.Generate([new Range(50, 100)], 1000, 2000, Names, Icons, rivals);
        Assert.Single(rivals);

        // This section lies at least 425 away from the rival at 75, so a draw succeeds at once;
        // the empty lists then give null instead of an index error.
        LeaderboardAIGenerator.Generate([new Range(500, 600)], 1000, 2000, [], [], rivals);
        Assert.Equal(2, rivals.Count);
        Assert.Null(rivals[1].Name);
        Assert.Null(rivals[1].HeadIconName);
    }

    [Fact]
    public void Sorting_puts_the_lowest_score_first_and_keeps_equal_scores_in_order()
    {
        var a = new InGameCarInfoItemModel(false, "a", null, 300);
        var b = new InGameCarInfoItemModel(false, "b", null, 100);
        var c = new InGameCarInfoItemModel(false, "c", null, 300);
        var d = new InGameCarInfoItemModel(false, "d", null, 50);
        var list = new List<InGameCarInfoItemModel> { a, b, c, d };
        // a and c both score 300 and must keep their order. List.Sort is not stable, so using it
        // here could swap them.
        LeaderboardAIGenerator.SortByScore(list);
        Assert.Equal([d, b, a, c], list);
    }

    /// <summary>
    /// Anna, with four characters, stays whole; from five on, three are kept and dots added.
    /// Characters are counted as a reader sees them: the family emoji is several code points joined
    /// together but counts as one, and is not split.
    /// </summary>
    [Theory]
    [InlineData("Anna", "Anna")]
    [InlineData("Bruno", "Bru...")]
    [InlineData("王小明", "王小明")]
    [InlineData("欧阳小明君", "欧阳小...")]
    [InlineData("👨‍👩‍👧🚗🏁🔥💨", "👨‍👩‍👧🚗🏁...")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void A_long_name_is_cut_to_three_characters_never_inside_one(string? name, string? shown) =>
        Assert.Equal(shown, LeaderboardAIGenerator.ShortName(name));

    [Fact]
    public void The_score_text_follows_the_score_and_the_wrapper_relays_it()
    {
        var model = new InGameCarInfoItemModel(false, "Ada", "head_1", 120);
        var wrapper = new InGameCarInfoItemModelWrapper(model);
        var seen = new List<string?>();
        wrapper.PropertyChanged += (_, e) => seen.Add(e.PropertyName);

        Assert.EndsWith(">120", model.ScoreIconFormat);
        model.Score = 130;
        Assert.EndsWith(">130", wrapper.ScoreIconFormat);
        // One change of score must announce the text built from it as well, in this order, or a
        // bound label would keep the old number.
        Assert.Equal(["Score", "ScoreIconFormat"], seen);

        // With no source the wrapper answers 0 instead of failing, so bindings can stay attached.
        wrapper.ReplaceSource(null);
        Assert.False(wrapper.ValidSource);
        Assert.Equal(0, wrapper.Score);
    }
}
