/*
 * Follows an object that is marked to survive scene loads while its scene is still being built. It
 * must be created, enabled and started like an ordinary object beside it, then outlive the next
 * load without being created again. A journal shared by both Recorders holds the evidence.
 */
namespace Lanefire.Engine.Tests.Core;

public sealed class PersistentBuildTests : HostTest
{
    [Fact]
    public void An_object_a_scene_builder_keeps_across_loads_is_created_and_started_like_the_others()
    {
        var journal = new List<string>();
        Host.Scenes.Register("Boot", _ =>
        {
            var kept = new SceneObject("Kept");
            kept.AddComponent<Recorder>().Journal = journal;
            kept.GetComponent<Recorder>()!.Label = "kept";
            kept.SurviveSceneLoads();
            var plain = new SceneObject("Plain");
            plain.AddComponent<Recorder>().Journal = journal;
            plain.GetComponent<Recorder>()!.Label = "plain";
        });
        Host.Scenes.LoadScene("Boot");
        // The load creates and enables; starting waits for the first frame, as the step below
        // shows.
        Assert.DoesNotContain(journal, l => l.EndsWith(".start", StringComparison.Ordinal));
        Assert.Contains("kept.create", journal);
        Assert.Contains("kept.enable", journal);
        Host.Step();
        Assert.Contains("kept.start", journal);

        Host.Scenes.Register("Next", _ => { });
        Host.Scenes.LoadScene("Next");
        Host.Step();
        Assert.Contains("plain.destroy", journal);
        Assert.DoesNotContain("kept.destroy", journal);
        // Counts the entries equal to "kept.create": exactly one after two loads, so moving on to
        // the next scene did not repeat creation.
        Assert.Single(journal, "kept.create");
    }
}
