/*
 * Checks that the tutorial script and the built game content agree with each other. A lazy fixture
 * registers the content on a headless host, runs the content checks with a WidgetKeys rule that
 * gathers the tutorial keys found on widgets and road volumes, then builds the script. The tests
 * read that shared pair and compare step targets, save bits, texts and volume order. Nothing in
 * them may change the script or the key sets, since the same objects serve the other tests too.
 */
using System.Numerics;
using Lanefire.Content;
using Lanefire.Content.Chunks;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Content;

/// <summary>The main road's tutorial script against the built content: every widget it points at exists, every
/// lesson saves its own bit, and the road's lesson volumes signal steps the script waits for.</summary>
public sealed class TutorialScriptContentTests
{
    /// <summary>Collects the tutorial keys the widgets of every built scene and template carry.</summary>
    sealed class WidgetKeys : IContentRule
    {
        /// <summary>
        /// Sets are enough for buttons and holes, where the tests ask just whether a key occurs.
        /// Volumes stay a list, because their number is compared with the trigger table and a
        /// repeated volume has to count.
        /// </summary>
        public readonly HashSet<ButtonConfig> Buttons = [];
        public readonly HashSet<MaskHollowObjectConfig> Holes = [];
        public readonly List<(string Where, GuideStageConfig Stage, GuideStepConfig Step)> Volumes = [];

        /// <summary>
        /// Runs for each root the content checks visit and adds to the same collections, reporting
        /// nothing itself. Passing true to the searches takes in inactive children, so a widget
        /// that starts hidden still counts as present.
        /// </summary>
        public void Check(SceneObject root, string where, ContentReport report)
        {
            foreach (var b in root.GetComponentsInChildren<TutorialButton>(true)) Buttons.Add(b.stepType);
            foreach (var h in root.GetComponentsInChildren<TutorialMaskHollowBase>(true)) Holes.Add(h.type);
            foreach (var t in root.GetComponentsInChildren<TutorialTrigger>(true)) Volumes.Add((where, t.stageType, t.type));
        }
    }

    /// <summary>
    /// Built on first use and then kept. Lazy also keeps an exception thrown by this factory, so
    /// one content failure shows up again in each test that reads it.
    /// </summary>
    static readonly Lazy<(TutorialGuideStage[] Script, WidgetKeys Keys)> built = new(() =>
    {
        Log.ConsoleEnabled = false;
        try
        {
            // The host is disposed when the factory returns. The tests therefore look at plain
            // keys and step fields afterwards, not at live scenes.
            using var host = new HeadlessHost();
            GameContent.Register(host);
            var keys = new WidgetKeys();
            var check = ContentChecks.For(host, ContentTables.Set);
            // The rule must be added before Run, otherwise the key collections stay empty and the
            // widget assertions fail.
            check.Rules.Add(keys);
            check.Run();
            var script = TutorialScript.Build(new SceneObject("Box"), new SceneObject("Hint").AddComponent<Image>());
            return (script, keys);
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }
    });

    /// <summary>
    /// Flattens the stages into one sequence in script order. Save bits can then be compared across
    /// stages as well as inside one.
    /// </summary>
    static IEnumerable<TutorialGuideStep> Steps => built.Value.Script.SelectMany(s => s.guideStepList);

    /// <summary>Every text key the script shows.</summary>
    public static IEnumerable<string> TextKeys() =>
        TutorialScript.Build(new SceneObject("Box"), new Image()).SelectMany(s => s.guideStepList).SelectMany(s => s.messageDescs).Distinct();

    [Fact]
    public void Every_button_and_hole_a_step_names_is_carried_by_a_widget_of_the_built_content()
    {
        var keys = built.Value.Keys;
        Assert.All(Steps.Where(s => s.tutorialType == TutorialType.Button), s => Assert.Contains(s.buttonConfig, keys.Buttons));
        Assert.All(Steps.Where(s => s.tutorialType == TutorialType.MaskHollow), s => Assert.Contains(s.hollowObjectConfig, keys.Holes));
        // The only display-object and model keys are None: no step may point at one.
        Assert.DoesNotContain(Steps, s => s.tutorialType is TutorialType.DisplayObject or TutorialType.ModelPosition);
    }

    [Fact]
    public void Each_stage_saves_and_no_two_saving_steps_share_a_bit()
    {
        var saving = Steps.Where(s => s.savaFlag).ToList();
        // IsPow2 accepts 4 (one bit) and rejects 6 (two bits). A combined flag would mark another
        // lesson as done.
        Assert.All(saving, s => Assert.True(s.tutorialFlag != TutorialStorageFlag.None && BitOperations.IsPow2((uint)s.tutorialFlag), s.tutorialFlag + " is one bit"));
        Assert.Equal(saving.Count, saving.Select(s => s.tutorialFlag).Distinct().Count());
        Assert.All(built.Value.Script, stage => Assert.Contains(stage.guideStepList, s => s.savaFlag));
        // Stage keys must be unique, as the volume test below finds its stage with Single, which
        // throws on a second match.
        Assert.Equal(built.Value.Script.Length, built.Value.Script.Select(s => s.guideStage).Distinct().Count());
        // A step that does not save must carry None, so a flag left on it cannot pass for a saved
        // lesson.
        Assert.All(Steps.Where(s => !s.savaFlag), s => Assert.Equal(TutorialStorageFlag.None, s.tutorialFlag));
    }

    [Fact]
    public void The_texts_are_the_tutorial_keys_and_every_shown_step_has_a_message_node()
    {
        string[] missions = ["Tutorial_Mission1", "Tutorial_Mission2", "Tutorial_Mission3", "Tutorial_Mission4", "Tutorial_Collect1",
            "Tutorial_Collect2", "Tutorial_Collect3", "Tutorial_Head1", "Tutorial_Head2", "Tutorial_Rank1", "Tutorial_Rank2", "Tutorial_Rank3"];
        // Both sides are sorted, so order is free but the sets must match exactly: 43 numbered
        // keys, the 12 listed ones and the wingman texts. A new text in the script fails here
        // until it is added to the expected keys.
        Assert.Equal(Enumerable.Range(1, 43).Select(i => "Tutorial" + i).Concat(missions).Concat(TutorialScript.WingmanTexts).Order(), TextKeys().Order());
        Assert.All(Steps.Where(s => s.tutorialType == TutorialType.Text || s.useMessage), s => Assert.NotNull(s.messageNode));
        Assert.All(Steps.Where(s => s.tutorialType == TutorialType.Image), s => Assert.Equal(TutorialScript.IntroPicture, s.imageName));
    }

    [Fact]
    public void The_road_volumes_signal_steps_of_their_stage_in_the_order_the_stage_waits_for_them()
    {
        var volumes = built.Value.Keys.Volumes;
        Assert.Equal(TutorialTriggers.All.Length, volumes.Count);
        foreach (var stage in volumes.GroupBy(v => v.Stage))
        {
            var order = built.Value.Script.Single(s => s.guideStage == stage.Key).guideStepList.Select(s => s.guideStep).ToList();
            // Sorts the stage's triggers by prefix, chunk and Z, then turns each into the position
            // of its step in the stage. A step the stage does not contain becomes -1.
            var signalled = TutorialTriggers.All.Where(v => v.Stage == stage.Key).OrderBy(v => v.Prefix).ThenBy(v => v.Chunk).ThenBy(v => v.Z)
                .Select(v => order.IndexOf(v.Step)).ToList();
            Assert.DoesNotContain(-1, signalled);
            // Positions may repeat but not fall: 2, 2, 5 passes, while 5, 2 fails because the road
            // would signal a later step first.
            Assert.Equal(signalled.Order(), signalled);
        }
    }
}
