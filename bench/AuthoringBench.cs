/*
 * Puts a price on building UI from node descriptions, on a headless host. Run draws the art kit,
 * loads a scene holding a bare canvas, and hangs everything it builds under that canvas. Screen
 * makes only the description; Build turns it into live objects, so one description serves every
 * timed build. The last part registers a second description as a template and lends its instances
 * out through a pool.
 */
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Bench;

/// <summary>A 60-widget screen built from its description; a pooled template taken and given back; the kit drawn.</summary>
public sealed class AuthoringBench : IBenchmark
{
    public string Name => "authoring";

    /// <summary>A binder of one path, standing in for the game's value binders.</summary>
    public sealed class ValueBinder : Component
    {
        public string path = "";
        public string converterName = "";
    }

    /// <summary>
    /// The property names double as binder paths in Screen ("Gold" on the text, "Offers" on the
    /// root's collection binder), so renaming one here means changing the string there too.
    /// </summary>
    public sealed class ShopModel : BindableObject
    {
        public int Gold { get; set; }
        public ObservableList<string> Offers { get; } = [];
    }

    // Header (title, gold, close), two tabs, ten offer cards of six graphics each, a footer button: over 60 widgets.
    static Node Screen()
    {
        var grid = new Node("Offers")
        {
            Rect = UiRect.Fill(20, 120, 20, 200),
            Parts = { new Part<GridLayoutGroup>(g => { g.cellSize = new(240, 120); g.spacing = new(10, 10); g.constraint = GridConstraint.FixedColumnCount; g.constraintCount = 2; }) },
        };
        // Ten cards in two fixed columns make five rows. With 240x120 cells and gaps of 10, they
        // cover 2 * 240 + 10 = 490 across and 5 * 120 + 4 * 10 = 640 down.
        for (var i = 0; i < 10; i++)
            grid.Children.Add(new Node("Offer" + i)
            {
                Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                Children =
                {
                    new Node("Icon") { Rect = UiRect.Anchored(new(0, 0.5f), 80, 80, 10), Parts = { new ImagePart { Sprite = "Icon_Gem_Blue" } } },
                    new Node("Name") { Rect = UiRect.Top(40, 10), Parts = { new TextPart { Text = "Offer " + i, Look = TextStyles.Latin.Body } } },
                    Widgets.Button("Buy", UiRect.Anchored(new(1, 0), 110, 50, -10, 10), "Green", text: "Buy"),
                    Widgets.RedDot(),
                },
            });
        return new Node("Shop")
        {
            Rect = UiRect.Fill(),
            Parts = { new DataContextOf<ShopModel>(), ImagePart.Sliced(UiSprites.Popup, Color.White) },
            Children =
            {
                new Node("Title") { Rect = UiRect.Top(60, 20, 10), Parts = { new TextPart { Text = "Shop", Look = TextStyles.Latin.Title } } },
                new Node("Gold")
                {
                    Rect = UiRect.Anchored(new(1, 1), 160, 40, -70, -80),
                    Parts = { new TextPart { Look = TextStyles.Latin.Number } },
                    Binders = { new Binder<ValueBinder>("Gold") },
                },
                Widgets.Button("Close", UiRect.Anchored(new(1, 1), 50, 50, -10, -10), "Red", text: "X"),
                Widgets.Tabs("Tabs", UiRect.Top(56, 20, 130), "Gems", "Gold"),
                grid,
                Widgets.Button("More", UiRect.Bottom(80, 120, 20), "Yellow", text: "More"),
            },
            Binders = { new Binder<CollectionBinder> { ["collection"] = "Offers" } },
        };
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        // A single timing with no warm-up, so the figure includes first-call costs such as
        // compiling the drawing code.
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var kit = ArtKit.Load(host);
        report.Line($"kit: {kit.Count} sprites drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F1} ms");
        host.Scenes.Register("Bench", _ => new Node("Canvas") { Rect = UiRect.Default, Parts = { new Part<Canvas>() } }.Build());
        host.Scenes.LoadScene("Bench");
        var canvas = host.Scenes.FindObject("Canvas")!.Transform;
        var screen = Screen();
        // One build outside the measure, only to count its parts; passing true counts inactive
        // objects too. It is destroyed before the timing starts, so the canvas is not left holding
        // an extra screen.
        var built = screen.Build(canvas);
        report.Line($"the screen: {built.GetComponentsInChildren<Transform>(true).Length} nodes, {built.GetComponentsInChildren<Graphic>(true).Length} graphics");
        SceneObject.DestroyImmediate(built);

        // Each call destroys what it built. Otherwise the 50 warm-up and 300 sample screens would
        // pile up under the canvas and later samples would run against a growing tree. The time
        // reported therefore covers both halves.
        report.Measure("build the screen from its description (and destroy it)", () => SceneObject.DestroyImmediate(screen.Build(canvas)),
            warmup: 50, samples: 300, targetMs: 2.0);

        // A pooled pop-up: its template built from a description, instances taken and given back.
        var popup = new Node("ScorePopup")
        {
            Rect = UiRect.Center(120, 40),
            Parts = { new Part<CanvasGroup>() },
            Children =
            {
                new Node("Back") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White) } },
                new Node("Score") { Rect = UiRect.Fill(), Parts = { new TextPart { Text = "+100", Look = TextStyles.Latin.Number } } },
            },
        };
        host.Templates.Register("ScorePopup", popup);
        var template = host.Templates.Get("ScorePopup")!;
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.RegisterTemplate(template, 8, true, 8);
        // Made once, outside the measured action: that action is held to zero bytes, and an array
        // created inside it would count against it.
        var taken = new SceneObject[4];
        report.Measure("take four pooled pop-ups and give them back", () =>
        {
            // All four are taken before any is returned, so the pool must have four different
            // instances out at once. Taking and returning them one by one could be served by a
            // single instance.
            for (var i = 0; i < taken.Length; i++)
            {
                taken[i] = pool.GetFreeObject(template)!;
                taken[i].Transform.SetParent(canvas, false);
            }
            for (var i = 0; i < taken.Length; i++) pool.SetFreeObject(taken[i]);
        }, targetBytes: 0);
    }
}
