using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.Raylib.UI;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.UI;

[Collection(WindowCollection.Name)]
public class UiWindowTests
{
    static readonly Color background = new(0.1f, 0.12f, 0.2f);
    static readonly Color orange = new(1f, 0.55f, 0.05f);
    static readonly Color panelEdge = new(0.9f, 0.9f, 0.95f);
    static readonly Color panelFill = new(0.25f, 0.45f, 0.3f);
    static readonly Color red = new(1f, 0.19f, 0.19f);
    static readonly Color coin = new(1f, 0.85f, 0f);
    static readonly Color garageSky = new(0.85f, 0.85f, 0.7f);
    static readonly Color car = new(0.8f, 0.1f, 0.1f);
    static readonly Color[] stripes = [new(0.9f, 0.2f, 0.6f), new(0.2f, 0.8f, 0.9f), new(0.6f, 0.9f, 0.2f)];

    // The sample as a description: the tree reads as it is drawn.
    static void BuildSample(SpriteRegistry sprites)
    {
        sprites.Register(Sprite.Create("disc", 64, 64, (x, y) =>
            (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) < 32 * 32 ? Color.White : Color.Clear));
        sprites.Register(Sprite.Create("frame", 30, 30, (x, y) =>
            x < 8 || y < 8 || x >= 22 || y >= 22 ? panelEdge : Color.White, new Vector4(10, 10, 10, 10)));
        sprites.Register(Sprite.Create("coin", 16, 16, (x, y) =>
            (x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f) < 64 ? coin : Color.Clear));

        new Node("GarageCar") { Pose = Pose.At(100, 0, 0), Parts = { new Part<MeshRenderer>(r => r.Material = new Material("car", car) { Unlit = true }) } }.Build();
        // The slot's camera is off so that only the slot shows it.
        var eye = new Node("GarageCamera") { Pose = Pose.At(100, 0, -4), Parts = { new Part<Camera>(c => { c.ClearColor = garageSky; c.Enabled = false; }) } }.Build();
        new Node("Canvas")
        {
            Rect = UiRect.Default,
            Parts = { new Part<Canvas>() },
            Children =
            {
                new Node("Background") { Rect = UiRect.At(0, 0, 540, 960), Parts = { ImagePart.Plain(background) } },
                // Radial fill: three quarters of a disc, clockwise from the top.
                new Node("Dial") { Rect = UiRect.At(40, 720, 200, 200), Parts = { ImagePart.Filled("disc", orange, FillMethod.Radial360, 0.75f, origin: 2) } },
                // Nine-slice panel: the frame keeps 10-unit edges at any size.
                new Node("Panel")
                {
                    Rect = UiRect.At(280, 760, 220, 140),
                    Parts = { ImagePart.Sliced("frame", Color.White) },
                    Children = { new Node("PanelFill") { Rect = UiRect.At(12, 12, 196, 116), Parts = { ImagePart.Plain(panelFill) } } },
                },
                new Node("Rich") { Rect = UiRect.At(30, 620, 480, 60), Parts = { new TextPart { Size = 36, Text = "Score <color=#FF3030>red</color> <quad name=coin size=40/> <b>120</b>" } } },
                new Node("Cjk") { Rect = UiRect.At(30, 540, 480, 60), Parts = { new TextPart { Size = 44, Text = "你好世界 日本語" } } },
                // A 200 x 200 window over a 600-unit column of stripes, scrolled 100 down.
                new Node("View")
                {
                    Rect = UiRect.At(170, 150, 200, 200),
                    Parts =
                    {
                        ImagePart.Plain(new Color(0.05f, 0.05f, 0.05f)),
                        new Part<RectMask>(),
                        new Part<ScrollRect>(s => s.horizontal = false) { Link = (s, n) => s.content = n.Get<RectTransform>("Content") },
                    },
                    Children =
                    {
                        new Node("Content")
                        {
                            Rect = new UiRect(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 600), new Vector2(0, 100)),
                            Parts = { new Part<VerticalLayoutGroup>(c => c.childControlWidth = c.childForceExpandWidth = true) },
                            Children = { Stripe(0), Stripe(1), Stripe(2), Stripe(3), Stripe(4), Stripe(5) },
                        },
                    },
                },
                // A focused text field: black text and its caret on white.
                new Node("Field")
                {
                    Rect = UiRect.At(30, 420, 300, 50),
                    Parts =
                    {
                        ImagePart.Plain(Color.White),
                        new Part<InputField> { Link = (f, n) => { f.textComponent = n.Get<Text>("FieldText"); f.text = "Lanefire"; f.ActivateInputField(); } },
                    },
                    Children = { new Node("FieldText") { Rect = UiRect.At(10, 0, 280, 50), Parts = { new TextPart { Size = 30, Color = Color.Black, Alignment = TextAnchor.MiddleLeft } } } },
                },
                new Node("Slot") { Rect = UiRect.At(390, 400, 130, 110), Parts = { new Part<SceneView>(v => v.camera = eye.GetComponent<Camera>()) } },
            },
        }.Build();
    }

    static Node Stripe(int i) => new("Stripe" + i) { Rect = UiRect.Center(0, 100), Parts = { ImagePart.Plain(stripes[i % 3]) } };

    [WindowFact]
    public void TheSampleCanvasDrawsEveryKindOfWidget()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("ui-sample.png");
        File.Delete(path);
        bool hasCjk;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire UI smoke test" }))
        {
            var pass = host.GetPass<UiPass>()!;
            host.Scenes.Register("Ui", _ => BuildSample(SpriteRegistry.Of(host)));
            host.Scenes.LoadScene("Ui");
            host.Run(4);
            host.RequestScreenshot(path);
            host.Run(1);
            // The CJK face is read when the first wide character is drawn.
            hasCjk = pass.Fonts.Cjk != null;
        }
        Log.ConsoleEnabled = true;
        Assert.True(hasCjk, "no CJK font found through fontconfig: install fonts-noto-cjk");

        using var shot = new Screenshot(path);
        // The dial: filled to the left of its centre line (three quarters clockwise from the top leave out the
        // top left quadrant), empty in the top left quadrant.
        Assert.True(Near(shot[190, Row(770)], orange), "lower right of the dial");
        Assert.True(Near(shot[90, Row(770)], orange), "lower left of the dial");
        Assert.True(Near(shot[80, Row(880)], background), "top left quadrant stays empty");
        Assert.True(Near(shot[190, Row(880)], orange), "top right of the dial");

        // The panel: light edges of 10 units at its corners, the green fill inside.
        Assert.True(Near(shot[284, Row(764)], panelEdge), "panel corner");
        Assert.True(Near(shot[495, Row(895)], panelEdge), "opposite panel corner");
        Assert.True(Near(shot[390, Row(830)], panelFill), "panel fill");

        // Rich text: white, red and the coin's gold in its band.
        Assert.True(shot.CountIn(30, 510, 620, 680, Color.White, 40) > 150, "white letters of the rich text");
        Assert.True(shot.CountIn(30, 510, 620, 680, red, 40) > 60, "the red word");
        Assert.True(shot.CountIn(30, 510, 620, 680, coin, 30) > 200, "the inline coin");
        Assert.True(shot.CountIn(30, 510, 540, 600, Color.White, 40) > 300, "the CJK word");

        // The scroll view: stripes inside its window, nothing of them below it, where the content runs on.
        Assert.True(Near(shot[270, Row(300)], stripes[1]), "second stripe at the top of the window");
        Assert.True(Near(shot[270, Row(200)], stripes[2]), "third stripe lower down");
        Assert.True(Near(shot[270, Row(120)], background), "the mask cuts the content off below the window");
        Assert.True(Near(shot[270, Row(370)], background), "and above it");

        // The text field: dark glyph pixels in the field, and the caret's column just after the text.
        Assert.True(shot.CountIn(40, 320, 420, 470, Color.Black, 60) > 150, "the text field's letters");

        // The scene slot: the car in the middle of its camera's sky, nothing outside the slot.
        Assert.True(Near(shot[455, Row(455)], car), "the car in the slot");
        Assert.True(Near(shot[395, Row(505)], garageSky), "the slot camera's sky");
        Assert.True(Near(shot[380, Row(455)], background), "nothing drawn left of the slot");
    }
}
