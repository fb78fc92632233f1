/*
 * Checks a pop-up's amount from the request to the label, reading the text back from the active
 * labels of a running scene.
 */
using Lanefire.Combat;
using Lanefire.Engine.UI;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class ScorePopTextTests : CombatFixture
{
    [Fact]
    public void A_pop_up_label_shows_its_amount_cut_to_four_characters_and_a_unit()
    {
        LevelController.Current!.StartGame();
        host.Step();
        var pops = ScoreAddController.Instance!;
        pops.AddPopItem(ScorePopAddType.Score, 40);
        pops.AddPopItem(ScorePopAddType.Score, 1234);
        host.Step();
        var shown = host.Scenes.FindAll<Text>()
            .Where(t => t.SceneObject.Name == "Amount" && t.SceneObject.ActiveInHierarchy && t.text.StartsWith('+'))
            .Select(t => t.text).Order().ToList();
        // The labels are sorted as text, which puts "+1.23K" first. The point counts among the
        // four characters.
        Assert.Equal(["+1.23K", "+40"], shown);
        Assert.Equal("1.23K", pops.ScoreAddItemlist![1].CountAffixFormat);
    }
}
