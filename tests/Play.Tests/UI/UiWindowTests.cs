using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.Raylib.UI;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.UI;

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

    static void BuildSample(SpriteRegistry sprites)
    {
        sprites.Register(Sprite.Create("disc", 64, 64, (x, y) =>
            (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) < 32 * 32 ? Color.White : Color.Clear));
        sprites.Register(Sprite.Create("frame", 30, 30, (x, y) =>
            x < 8 || y < 8 || x >= 22 || y >= 22 ? panelEdge : Color.White, new Vector4(10, 10, 10, 10)));
        sprites.Register(Sprite.Create("coin", 16, 16, (x, y) =>
            (x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f) < 64 ? coin : Color.Clear));

        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var bg = Box("Background", canvas, 0, 0, 540, 960);
        bg.SceneObject.AddComponent<Image>().color = background;

        // Radial fill: three quarters of a disc, clockwise from the top.
        var dial = Box("Dial", canvas, 40, 720, 200, 200).SceneObject.AddComponent<Image>();
        dial.sprite = sprites.Get("disc");
        dial.color = orange;
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.fillAmount = 0.75f;

        // Nine-slice panel: the frame keeps 10-unit edges at any size.
        var panel = Box("Panel", canvas, 280, 760, 220, 140).SceneObject.AddComponent<Image>();
        panel.sprite = sprites.Get("frame");
        panel.type = ImageType.Sliced;
        panel.color = Color.White;
        var inner = Box("PanelFill", panel.rectTransform, 12, 12, 196, 116).SceneObject.AddComponent<Image>();
        inner.color = panelFill;

        // Rich text with a coloured word and an inline sprite.
        var rich = Box("Rich", canvas, 30, 620, 480, 60).SceneObject.AddComponent<Text>();
        rich.fontSize = 36;
        rich.color = Color.White;
        rich.text = "Score <color=#FF3030>red</color> <quad name=coin size=40/> <b>120</b>";

        // A CJK word.
        var cjk = Box("Cjk", canvas, 30, 540, 480, 60).SceneObject.AddComponent<Text>();
        cjk.fontSize = 44;
        cjk.color = Color.White;
        cjk.text = "你好世界 日本語";

        // A scroll view: 200 x 200 window over a 600-unit column of stripes, scrolled 100 down.
        var view = Box("View", canvas, 170, 150, 200, 200);
        view.SceneObject.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.05f);
        view.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 600);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = column.childForceExpandWidth = true;
        for (var i = 0; i < 6; i++)
        {
            var stripe = RectTransform.Create("Stripe" + i, content);
            stripe.sizeDelta = new Vector2(0, 100);
            stripe.SceneObject.AddComponent<Image>().color = stripes[i % 3];
        }
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        content.anchoredPosition = new Vector2(0, 100);

        // A focused text field: black text and its caret on white.
        var field = Box("Field", canvas, 30, 420, 300, 50);
        field.SceneObject.AddComponent<Image>().color = Color.White;
        var label = Box("FieldText", field, 10, 0, 280, 50).SceneObject.AddComponent<Text>();
        label.fontSize = 30;
        label.color = Color.Black;
        label.alignment = TextAnchor.MiddleLeft;
        var input = field.SceneObject.AddComponent<InputField>();
        input.textComponent = label;
        input.text = "Lanefire";
        input.ActivateInputField();

        // A slot showing a 3D node through its own camera; the camera is off so only the slot shows it.
        var model = new SceneObject("GarageCar");
        model.Transform.Position = new Vector3(100, 0, 0);
        model.AddComponent<MeshRenderer>().Material = new Material("car", car) { Unlit = true };
        var eye = new SceneObject("GarageCamera");
        eye.Transform.Position = new Vector3(100, 0, -4);
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = garageSky;
        camera.Enabled = false;
        var slot = Box("Slot", canvas, 390, 400, 130, 110).SceneObject.AddComponent<SceneView>();
        slot.camera = camera;
    }

    [WindowFact]
    public void TheSampleCanvasDrawsEveryKindOfWidget()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("ui-sample.png");
        File.Delete(path);
        bool hasCjk;
        using (var host = new RaylibHost(null, new WindowOptions { Width = 270, Height = 480, Title = "Lanefire UI smoke test" }))
        {
            var pass = host.GetPass<UiPass>()!;
            hasCjk = pass.Fonts.Cjk != null;
            host.Scenes.Register("Ui", _ => BuildSample(SpriteRegistry.Of(host)));
            host.Scenes.LoadScene("Ui");
            host.Run(4);
            host.RequestScreenshot(path);
            host.Run(1);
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
