/*
 * Tests the declarative way to build scene objects, where a Node tree of rects, parts and children
 * is turned into live objects by Build. Trees are compared through TreeDump, which writes one as
 * text, so a difference shows up as a differing line. The tests cover equality with hand-written
 * code, templates and template families, rect helpers, links between nodes, panel controllers, and
 * how missing names are reported. A host must exist before anything is built, with a scene loaded
 * to receive the objects and the "frame" sprite registered.
 */
using System.Numerics;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.Authoring;

public sealed class DescriptionTests : IDisposable
{
    readonly HeadlessHost host;
    static readonly Color panel = new(0.2f, 0.3f, 0.4f);

    public DescriptionTests()
    {
        Log.ConsoleEnabled = false;
        // Exceptions are rethrown, so one raised inside the host fails the test instead of ending
        // up in the log.
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        host.Scenes.Register("Test", _ => { });
        host.Scenes.LoadScene("Test");
        SpriteRegistry.Of(host).Register(Sprite.Create("frame", 8, 8, (_, _) => Color.White, new Vector4(3)));
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// Builds with plain engine calls what the description below states, and must be kept in step
    /// with it. A change to one form without the other breaks the comparison of their dumps.
    /// </summary>
    static SceneObject HandWritten(SpriteRegistry sprites)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>().sortingOrder = 3;
        var window = RectTransform.Create("Window", canvas);
        window.anchorMin = Vector2.Zero;
        window.anchorMax = Vector2.One;
        // With anchors at both corners, the size is relative to the parent. Margins of 20 left and
        // right take off 40; 20 below and 40 above take off 60, and their uneven split moves the
        // centre down by (20 - 40) / 2 = -10.
        window.sizeDelta = new Vector2(-40, -60);
        window.anchoredPosition = new Vector2(0, -10);
        var image = window.SceneObject.AddComponent<Image>();
        image.sprite = sprites.Get("frame");
        image.type = ImageType.Sliced;
        image.color = panel;
        var title = RectTransform.Create("Title", window);
        title.anchorMin = new Vector2(0, 1);
        title.anchorMax = Vector2.One;
        title.pivot = new Vector2(0.5f, 1);
        // Stretched across the top: an inset of 10 on each side takes 20 off the width, and the
        // pivot on the upper edge makes -8 the gap from the top.
        title.sizeDelta = new Vector2(-20, 60);
        title.anchoredPosition = new Vector2(0, -8);
        var text = title.SceneObject.AddComponent<Text>();
        text.fontSize = 32;
        text.color = Color.Yellow;
        text.raycastTarget = false;
        text.text = "Garage";
        var list = RectTransform.Create("List", window);
        list.anchorMin = list.anchorMax = list.pivot = Vector2.Zero;
        list.sizeDelta = new Vector2(200, 300);
        list.anchoredPosition = new Vector2(10, 10);
        var content = RectTransform.Create("Content", list);
        var scroll = list.SceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        content.SceneObject.SetActive(false);
        // The description does this through a Link, which finds "Content" by name beneath the
        // list. The reference can only be made once that child exists.
        scroll.content = content;
        return canvas.SceneObject;
    }

    static readonly Node described = new("Canvas")
    {
        Rect = UiRect.Default,
        Parts = { new Part<Canvas>(c => c.sortingOrder = 3) },
        Children =
        {
            new Node("Window")
            {
                Rect = UiRect.Fill(20, 20, 20, 40),
                Parts = { ImagePart.Sliced("frame", panel) },
                Children =
                {
                    new Node("Title")
                    {
                        Rect = UiRect.Top(60, inset: 10, fromTop: 8),
                        Parts = { new TextPart { Text = "Garage", Size = 32, Color = Color.Yellow } },
                    },
                    new Node("List")
                    {
                        Rect = UiRect.At(10, 10, 200, 300),
                        Parts = { new Part<ScrollRect>(s => s.horizontal = false) { Link = (s, n) => s.content = n.Get<RectTransform>("Content") } },
                        Children = { new Node("Content") { Active = false } },
                    },
                },
            },
        },
    };

    [Fact]
    public void A_description_builds_the_same_tree_as_the_hand_written_form()
    {
        var byHand = TreeDump.Of(HandWritten(SpriteRegistry.Of(host)));
        var byDescription = TreeDump.Of(described.Build());
        // Equal dumps alone could both lack a detail, so the next two checks make sure that the
        // sprite and the scroll link are really written out.
        Assert.Equal(byHand, byDescription);
        Assert.Contains("sprite:frame", byDescription);
        Assert.Contains("content=RectTransform@~/Window/List/Content", byDescription);
    }

    [Fact]
    public void The_same_description_builds_a_scene_root_and_a_template_to_copy()
    {
        host.Templates.Register("Window", described);
        var template = host.Templates.Get("Window")!;
        // A template belongs to no scene; it exists only to be copied.
        Assert.Null(template.Scene);
        var copy = host.Templates.Instantiate("Window")!;
        Assert.Equal(TreeDump.Of(template), TreeDump.Of(copy));
        // The copied ScrollRect has to point at the content inside its own copy. A reference still
        // leading to the template would scroll the wrong object.
        Assert.Same(copy.Transform.Find("Window/List/Content"), copy.Transform.Find("Window/List")!.SceneObject.GetComponent<ScrollRect>()!.content);
    }

    /// <summary>
    /// Expected values are for a canvas of 540 by 960 with y pointing up. For "top", y is 960 - 20
    /// - 80 = 860 and the width 540 - 2 * 5 = 530. For "center", y is (960 - 50) / 2 - 10 = 445.
    /// For "anchored", the box's upper right corner lies at (530, 900), so its lower left is (430,
    /// 850).
    /// </summary>
    [Theory]
    [InlineData("fill", 0f, 0f, 540f, 960f)]
    [InlineData("inset", 20f, 10f, 500f, 920f)]
    [InlineData("top", 5f, 860f, 530f, 80f)]
    [InlineData("bottom", 0f, 30f, 540f, 50f)]
    [InlineData("at", 30f, 40f, 100f, 50f)]
    [InlineData("center", 220f, 445f, 100f, 50f)]
    [InlineData("anchored", 430f, 850f, 100f, 50f)]
    public void Rect_helpers_place_a_box_where_their_names_say(string kind, float x, float y, float w, float h)
    {
        var rect = kind switch
        {
            "fill" => UiRect.Fill(),
            "inset" => UiRect.Fill(20, 10, 20, 30),
            "top" => UiRect.Top(80, inset: 5, fromTop: 20),
            "bottom" => UiRect.Bottom(50, fromBottom: 30),
            "at" => UiRect.At(30, 40, 100, 50),
            "center" => UiRect.Center(100, 50, y: -10),
            _ => UiRect.Anchored(Vector2.One, 100, 50, -10, -60),
        };
        var root = new Node("Canvas") { Rect = UiRect.Default, Parts = { new Part<Canvas>() }, Children = { new Node("Box") { Rect = rect } } }.Build();
        // No frame is stepped here, so the layout has to be brought up to date by hand before the
        // world rect is read.
        Canvas.ForceUpdateCanvases();
        var box = (RectTransform)root.Transform.Find("Box")!;
        var world = box.WorldRect();
        Assert.Equal(x, world.x, 2);
        Assert.Equal(y, world.y, 2);
        Assert.Equal(w, world.width, 2);
        Assert.Equal(h, world.height, 2);
    }

    [Fact]
    public void Outside_a_check_a_missing_name_is_logged_with_its_node_path_and_the_rest_still_builds()
    {
        // Recording starts before the build, because the error is logged while Build runs.
        using var log = Log.Record();
        var root = new Node("Canvas")
        {
            Children =
            {
                new Node("Badge") { Rect = UiRect.Default, Parts = { new ImagePart { Sprite = "nope" }, new TextPart { Text = "3" } } },
            },
        }.Build();
        Assert.True(log.Contains(LogSeverity.Error, "Canvas/Badge: no sprite 'nope'"));
        Assert.Equal("3", root.Transform.Find("Badge")!.SceneObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The parameters of one family member; both its name and its tree are worked out from them.
    /// </summary>
    sealed record Launcher(string Kind, int Stage);

    [Fact]
    public void A_family_makes_every_member_from_one_factory_and_members_differ_only_in_their_parameters()
    {
        // The name function gives each member its registered name, which also replaces "Launcher"
        // on the root. Stage 3 has a scale of 1 + 0.25 * 2 = 1.5 and a barrel at z = 0.5 * 3 =
        // 1.5.
        var family = new TemplateFamily<Launcher>("Launcher", p => $"Launcher_{p.Kind}_{p.Stage}", p => new Node("Launcher")
        {
            Pose = new Pose(Vector3.Zero, Scale: new Vector3(1 + 0.25f * (p.Stage - 1))),
            Children =
            {
                new Node("Barrel") { Pose = Pose.At(0, 0.2f, 0.5f * p.Stage) },
                new Node(p.Kind == "Cannon" ? "Shell" : "Bullet"),
            },
        }).AddRange(Combinations.Of(["Cannon", "MachineGun"], [1, 2, 3]).Select(x => new Launcher(x.Item1, x.Item2)));
        host.Templates.Register(family);

        // Combinations runs through the second list fastest, so the three stages of one kind stay
        // together.
        Assert.Equal(["Launcher_Cannon_1", "Launcher_Cannon_2", "Launcher_Cannon_3", "Launcher_MachineGun_1",
            "Launcher_MachineGun_2", "Launcher_MachineGun_3"], family.Names);
        // Split into lines, a dump has the root at index 0, the barrel at 1 and the shell or
        // bullet at 2. The index lists below rely on this.
        var one = TreeDump.Of(host.Templates.Get("Launcher_Cannon_1")!).Split('\n');
        var three = TreeDump.Of(host.Templates.Get("Launcher_Cannon_3")!).Split('\n');
        var gun = TreeDump.Of(host.Templates.Get("Launcher_MachineGun_1")!).Split('\n');
        Assert.Equal("Launcher_Cannon_1 pose[(0,0,0) (0,0,0) (1,1,1)]", one[0]);
        Assert.Equal("Launcher_Cannon_3 pose[(0,0,0) (0,0,0) (1.5,1.5,1.5)]", three[0]);
        Assert.Equal("  Barrel pose[(0,0.2,1.5) (0,0,0) (1,1,1)]", three[1]);
        // Only the lines that the stage moves differ between stages; only the name lines between kinds.
        Assert.Equal([0, 1], Enumerable.Range(0, one.Length).Where(i => one[i] != three[i]));
        Assert.Equal([0, 2], Enumerable.Range(0, one.Length).Where(i => one[i] != gun[i]));
    }

    [Fact]
    public void A_link_to_a_node_that_is_not_there_is_reported_not_thrown()
    {
        var report = new ContentReport();
        // While the capture is open, build faults go to the report under the given place instead
        // of to the log. It covers just the build that follows and ends with it.
        using (BuildScope.Capture(report, "template Broken"))
            new Node("List") { Rect = UiRect.Default, Parts = { new Part<ScrollRect> { Link = (s, n) => s.content = n.Get<RectTransform>("Content") } } }.Build();
        var failure = Assert.Single(report.Failures);
        Assert.Equal(new ContentFailure("template Broken", "List", "no node 'Content' to link to"), failure);
    }

    [Fact]
    public void A_panel_whose_opened_state_is_tagged_gets_a_controller_of_its_own_and_the_shared_one_stays_untagged()
    {
        var motion = new PanelMotion(Seconds: 0.1f);
        var shared = new Node("A") { Rect = UiRect.Fill(), Parts = { new PanelPart(motion) } }.Build();
        var alsoShared = new Node("B") { Rect = UiRect.Fill(), Parts = { new PanelPart(motion) } }.Build();
        var tagged = new Node("C") { Rect = UiRect.Fill(), Parts = { new PanelPart(motion) { OpenedTag = "Opened_Here" } } }.Build();
        var a = shared.GetComponent<Animator>()!;
        var c = tagged.GetComponent<Animator>()!;
        // Panels given the same motion share one controller, so a tag written into it would show
        // on both. That is why the tagged panel needs its own, and why the shared Opened state
        // must still have an empty tag.
        Assert.Same(a.Controller, alsoShared.GetComponent<Animator>()!.Controller);
        Assert.NotSame(a.Controller, c.Controller);
        Assert.Equal("", a.Controller!.Layers[0].Find(PanelAnimation.Opened)!.Tag);

        // Opened, the tagged panel reports its tag.
        c.SetBool(PanelAnimation.OpenParameter, true);
        host.Step(20);
        Assert.True(c.GetCurrentStateInfo(0).IsTag("Opened_Here"));
    }
}
