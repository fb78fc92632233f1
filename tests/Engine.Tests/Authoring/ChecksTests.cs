/*
 * Exercises the two checks a game can run over its own content. FreedCheck opens a scene, leaves
 * it and names what is still held; ContentCheck builds the registered scenes and templates and
 * gathers their faults into one report. Tests register small node descriptions on a fresh host,
 * run a check and compare its findings. The console is silenced first, as several cases log errors
 * on purpose.
 */
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.Authoring;

public sealed class ChecksTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Being static, this list keeps whatever Keeper adds reachable after its scene is left, which
    /// is the leak the check has to find. Dispose empties it so that nothing stays held for the
    /// next test.
    /// </summary>
    static readonly List<object> leaked = [];

    public ChecksTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        leaked.Clear();
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// Only a description: each Build makes new objects from it, so tests can share it.
    /// </summary>
    static readonly Node menu = new("Canvas")
    {
        Rect = UiRect.Default,
        Parts = { new Part<Canvas>() },
        Children =
        {
            new Node("Menu")
            {
                Rect = UiRect.Fill(),
                Parts = { ImagePart.Plain(Color.Grey), new Part<Button>() },
                Children = { new Node("Label") { Parts = { new TextPart { Text = "Play" } } } },
            },
        },
    };

    sealed class Keeper : Component
    {
        protected override void Start() => leaked.Add(SceneObject);
    }

    [Fact]
    public void A_scene_that_is_left_is_freed()
    {
        host.Scenes.Register("Menu", menu);
        var check = FreedCheck.OpenAndLeave(host, "Menu");
        // Guards against an empty pass: a check that tracked nothing would have nothing left to
        // report.
        Assert.True(check.TrackedCount >= 9);
        check.AssertFreed();
    }

    [Fact]
    public void A_node_something_still_holds_is_named_by_the_check()
    {
        host.Scenes.Register("Leaky", _ =>
        {
            // The menu is built beside the leaking node, so the test can show that only the held
            // one is named.
            menu.Build();
            new Node("Holder") { Parts = { new Part<Keeper>() } }.Build();
        });
        var check = FreedCheck.OpenAndLeave(host, "Leaky");
        var e = Assert.Throws<InvalidOperationException>(check.AssertFreed);
        Assert.Contains("Holder", e.Message);
        Assert.DoesNotContain("Canvas/Menu", e.Message);
    }

    sealed class NoButtonsRule : IContentRule
    {
        public void Check(SceneObject root, string where, ContentReport report)
        {
            foreach (var b in root.GetComponentsInChildren<Button>(true))
                report.Add(where, BuildScope.PathOf(b.SceneObject), "buttons are not allowed here");
        }
    }

    [Fact]
    public void The_content_check_builds_every_scene_and_template_and_reports_every_fault_at_once()
    {
        host.Scenes.Register("Good", menu);
        host.Scenes.Register("Broken", new Node("Canvas")
        {
            Rect = UiRect.Default,
            Children =
            {
                new Node("Icon") { Parts = { new ImagePart { Sprite = "ICON_missing" } } },
                new Node("Logs") { Parts = { new Part<Text>(_ => Log.Error("Widget", "something went wrong")) } },
            },
        });
        host.Scenes.Register("Throws", _ => throw new InvalidOperationException("no service"));
        host.Templates.Register("Chunk_A", new Node("Chunk_A") { Children = { new Node("Sign") { Parts = { new ImagePart { Sprite = "gone" } } } } });
        var check = new ContentCheck(host) { Rules = { new NoButtonsRule() }, TemplateUses = { new("LevelData.ElementStyles", "Chunk_B") } };

        var report = check.Run();

        // The order is part of what is checked: scenes as they were registered, then templates,
        // then template uses. Logged errors count as faults too, with the log source in place of a
        // node path. The builder that throws does not end the run, since its failure arrives as a
        // logged error.
        Assert.Equal(
        [
            new("scene Good", "Canvas/Menu", "buttons are not allowed here"),
            new("scene Broken", "Canvas/Icon", "no sprite 'ICON_missing'"),
            new("scene Broken", "Widget", "logged: something went wrong"),
            new("scene Throws", "SceneManager", "logged: Building scene Throws failed: System.InvalidOperationException: no service"),
            new("template Chunk_A", "Chunk_A/Sign", "no sprite 'gone'"),
            new ContentFailure("LevelData.ElementStyles", "", "no template 'Chunk_B'"),
        ], report.Failures);
        Assert.Contains("scene Broken: Canvas/Icon: no sprite 'ICON_missing'", report.ToString());
    }

    [Fact]
    public void The_checks_text_key_test_is_its_own_for_the_run_and_the_one_before_comes_back()
    {
        var before = BuildScope.TextKeyExists;
        host.Templates.Register("Label", new Node("Label")
        {
            Rect = UiRect.Default,
            Children = { new Node("Known") { Parts = { new TextPart { Key = "Play" } } }, new Node("Typo") { Parts = { new TextPart { Key = "Paly" } } } },
        });
        // Only "Play" counts as a known key here, so the misspelt "Paly" is the single failure.
        // The lookup in BuildScope is swapped for the run, hence the comparison with the one saved
        // before it.
        var report = new ContentCheck(host) { TextKeys = key => key == "Play" }.Run();
        Assert.Equal([new ContentFailure("template Label", "Label/Typo", "no text key 'Paly'")], report.Failures);
        Assert.Same(before, BuildScope.TextKeyExists);
    }
}
