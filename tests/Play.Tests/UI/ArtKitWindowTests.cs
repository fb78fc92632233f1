/*
 * Draws one sheet of the art kit's widgets in a real window, saves a screenshot and checks chosen
 * pixels of it. Sheet describes the node tree; the test builds it inside a registered scene, with
 * a content report listening, and runs a few frames before asking for the picture. The pixel
 * checks come after the host is disposed and read only the saved file. They rest on the rectangles
 * in Sheet: window and canvas are both 540 x 960, so one canvas unit is one pixel, and moving a
 * widget means moving its sample point too.
 */
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class does not overlap with
/// other window tests that flip shared state such as Log.ConsoleEnabled.
/// </summary>
[Collection(WindowCollection.Name)]
public class ArtKitWindowTests
{
    static readonly Color night = Palette.Night;

    // A sheet of the kit: a panel with a title, buttons of three colours (one disabled), bars, tabs, a badge, icons.
    static Node Sheet() => new("Canvas")
    {
        Rect = UiRect.Default,
        Parts = { new Part<Canvas>() },
        Children =
        {
            new Node("Background") { Rect = UiRect.Fill(), Parts = { ImagePart.Plain(night) } },
            new Node("Window")
            {
                Rect = UiRect.At(20, 500, 500, 440),
                Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
                Children =
                {
                    new Node("Title") { Rect = UiRect.Top(60, inset: 20, fromTop: 12), Parts = { new TextPart { Text = "Garage 车库", Look = TextStyles.Latin.Title, Alignment = TextAnchor.MiddleLeft } } },
                    Widgets.Tabs("Tabs", UiRect.Top(56, inset: 20, fromTop: 84), "Cars", "Weapons", "Colours"),
                    Widgets.Button("Green", UiRect.At(30, 200, 200, 80), "Green", text: "Upgrade"),
                    Widgets.Button("Yellow", UiRect.At(270, 200, 200, 80), "Yellow", text: "Buy"),
                    Widgets.Bar("Progress", UiRect.At(30, 130, 440, 32), "Green", 0.6f),
                    Widgets.Bar("Health", UiRect.At(30, 80, 440, 32), "Red", 0.3f),
                },
            },
            new Node("Shop")
            {
                Rect = UiRect.At(20, 320, 160, 120),
                Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                Children = { Widgets.RedDot(), new Node("Gem") { Rect = UiRect.Center(64, 64), Parts = { new ImagePart { Sprite = "Icon_Gem_Blue" } } } },
            },
            new Node("Mail")
            {
                Rect = UiRect.At(200, 320, 160, 120),
                Parts = { ImagePart.Sliced(UiSprites.Panel, Color.White) },
                Children = { Widgets.Badge("Count", "12"), new Node("Star") { Rect = UiRect.Center(64, 64), Parts = { new ImagePart { Sprite = "Icon_Star_On" } } } },
            },
            Widgets.Button("Disabled", UiRect.At(380, 340, 140, 80), "Blue", text: "Off"),
            new Node("Icons")
            {
                Rect = UiRect.At(20, 200, 500, 80),
                Parts = { new Part<HorizontalLayoutGroup>(h => h.spacing = 8) },
                Children =
                {
                    Icon("Icon_Coin_Gold"), Icon("Icon_Heart_Full"), Icon("Icon_Heart_Empty"), Icon("Icon_Gem_Purple"),
                    Icon("Icon_Arrow_Right"), Icon("Icon_Star_Off"), Icon("Icon_Lock"),
                },
            },
        },
    };

    static Node Icon(string sprite) => new(sprite) { Rect = UiRect.Center(60, 60), Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true } } };

    [WindowFact]
    public void The_kit_draws_panels_buttons_bars_tabs_badges_and_icons()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("ui-kit.png");
        // A picture left by an earlier run must go first, or the checks could pass on it when this
        // run saves none.
        File.Delete(path);
        var report = new ContentReport();
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire kit" }))
        {
            ArtKit.Load(host);
            host.Scenes.Register("Kit", _ =>
            {
                using (BuildScope.Capture(report, "scene Kit"))
                {
                    var root = Sheet().Build();
                    // The node description leaves the button enabled, so it is switched off on the
                    // built object. Find goes by name: "Disabled" must stay the name given in
                    // Sheet.
                    root.Transform.Find("Disabled")!.SceneObject.GetComponent<Button>()!.interactable = false;
                }
            });
            host.Scenes.LoadScene("Kit");
            host.Run(4);
            // This only asks for the picture; the one further frame lets the host take it before
            // it is disposed.
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;
        // Anything the build reported fails the test here, with the report as the message, before
        // a pixel is looked at.
        Assert.True(report.IsClean, report.ToString());

        using var shot = new Screenshot(path);
        // Turns canvas y, which counts up, into a screenshot row, which counts down: y 745 is row
        // 215.
        int Row(float y) => (int)(960 - y);
        static bool Near(Color a, Color b, int tol) =>
            Math.Abs(a.R8 - b.R8) <= tol && Math.Abs(a.G8 - b.G8) <= tol && Math.Abs(a.B8 - b.B8) <= tol;
        // Compares channels with each other rather than with a fixed colour, so shading in the
        // sprite does not matter: (0.3, 0.8, 0.2) passes, as 0.8 exceeds both 0.45 and 0.35.
        static bool Greenish(Color c) => c.G > c.R + 0.15f && c.G > c.B + 0.15f;
        static bool Reddish(Color c) => c.R > c.G + 0.3f && c.R > c.B + 0.3f;

        // The green button's body, the yellow one's, and the disabled blue one greyed.
        Assert.True(Greenish(shot[65, Row(745)]), $"green button {shot[65, Row(745)]}");
        // The button starts at 20 + 270 = 290 across, so x 310 lies 20 pixels inside its left
        // edge, well left of the centre where the label would be in the way.
        var yellow = shot[310, Row(745)];
        Assert.True(yellow.R > 0.8f && yellow.G > 0.6f && yellow.B < 0.45f, $"yellow button {yellow}");
        var off = shot[400, Row(385)];
        Assert.True(off.B - off.R < 0.3f && off.B < 0.85f, $"disabled button is greyed {off}");
        // The progress bar: green fill in its first 60 %, the dark track after it.
        Assert.True(Greenish(shot[150, Row(646)]), $"bar fill {shot[150, Row(646)]}");
        // The bar runs from x 50 to 490, and 60 % of its 440 units ends at 314: x 150 is in the
        // fill, x 420 in the track.
        Assert.True(Near(shot[420, Row(646)], Palette.Track, 40), $"bar track {shot[420, Row(646)]}");
        // 30 % of 440 is 132, so the red fill ends at x 182 and x 100 is inside it.
        Assert.True(Reddish(shot[100, Row(596)]), $"health fill {shot[100, Row(596)]}");
        // The red dot over the shop card's top-right corner, the card itself light.
        Assert.True(Reddish(shot[180, Row(440)]), $"red dot {shot[180, Row(440)]}");
        // 20 units in from the card's lower left corner, clear of the centred gem and of the dot.
        Assert.True(Near(shot[40, Row(340)], Palette.Card, 50), $"card {shot[40, Row(340)]}");
        // The corners of the rounded window are the background, not the panel.
        Assert.True(Near(shot[21, Row(939)], night, 12), $"window corner {shot[21, Row(939)]}");
    }
}
