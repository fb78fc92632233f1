/*
 * Checks that NewUserPaintingAnalyticsSender reports a tutorial step, under its scene object's
 * name, when that object is shown while a GameTutorialManager exists.
 */
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Run;

namespace Lanefire.Game.Tests.Platform.Analytics;

public sealed class NewUserPaintingAnalyticsSenderTests
{
    [Fact]
    public void Each_showing_during_the_tutorial_reports_the_step_named_after_its_object()
    {
        using var f = new EventLogFixture("NewUserTutorialConfig", "gt_guide");
        var step = new SceneObject("PaintButton");
        step.AddComponent<NewUserPaintingAnalyticsSender>();
        Assert.Empty(f.Events());

        // Adding the sender earlier reported nothing because no tutorial manager existed yet.
        // Switching the object off and on makes a new showing.
        new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        step.SetActive(false);
        step.SetActive(true);
        Assert.Equal(
        [
            "NewUserTutorialConfig {Type: NewUserPainting_PaintButton}",
            "gt_guide {guide_type: , guide_id: 0, guide_name: NewUserPainting_PaintButton}",
        ], f.Events());

        step.SetActive(false);
        step.SetActive(true);
        // Each showing sends two events, so a second one brings the total to 4: repeats are not
        // filtered out.
        Assert.Equal(4, f.Events().Count);
    }
}
