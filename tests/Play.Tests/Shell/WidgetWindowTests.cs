/*
 * Builds a canvas scene in a real window, saves one frame as an image, then judges the layout
 * twice: by the placeholder tag that the emoji effect recorded, and by colours sampled from the
 * image. The scene is built by a callback that hands the effect out to the test through a captured
 * variable. The image is opened only after the host has been disposed.
 */
using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Shell;

/// <summary>Sliced bars of the kit at three fills with their caps, and a price with its currency icon over the placeholder.</summary>
[Collection(WindowCollection.Name)]
public class WidgetWindowTests
{
    static readonly Color background = new(0.08f, 0.1f, 0.16f);

    [WindowFact]
    public void Sliced_bars_keep_their_caps_and_the_price_icon_sits_on_its_placeholder()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("widgets-bars-price.png");
        // An image left by an earlier run would otherwise let the colour checks pass on stale
        // pixels.
        File.Delete(path);
        EmojiEffect? effect = null;
        EmojiEffect.TagItem? tag = null;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire widgets" }))
        {
            var kit = ArtKit.Load(host);
            // The builder only runs when the scene is loaded, so effect stays null until then.
            host.Scenes.Register("Widgets", _ =>
            {
                var canvas = RectTransform.Create("UI");
                canvas.SceneObject.AddComponent<Canvas>();
                var bg = Box("Background", canvas, 0, 0, 540, 960);
                bg.SceneObject.AddComponent<Image>().color = background;
                var fills = new[] { 0.05f, 0.5f, 1f };
                for (var i = 0; i < fills.Length; i++)
                {
                    // Rows go downwards from y 760 to 640 and 520; each is 48 high, so their
                    // centres, sampled below, are 784, 664 and 544.
                    var y = 760 - i * 120;
                    var track = Box("Track" + i, canvas, 40, y, 460, 48).SceneObject.AddComponent<Image>();
                    track.sprite = kit.Get(UiSprites.Track);
                    track.type = ImageType.Sliced;
                    var fill = Box("Fill" + i, canvas, 40, y, 460, 48).SceneObject.AddComponent<SliceFillImage>();
                    fill.sprite = kit.Get(UiSprites.Fill("Green"));
                    fill.fillMethod = FillMethod.Horizontal;
                    fill.fillAmount = fills[i];
                }
                var label = Box("Price", canvas, 40, 300, 460, 80).SceneObject.AddComponent<Text>();
                label.fontSize = 48;
                label.color = Color.White;
                label.supportRichText = true;
                label.alignment = TextAnchor.MiddleCenter;
                // The zero alpha hides the quad's own glyph while its 56 units still hold room in
                // the line for the icon.
                label.text = "<color=\"#00000000\"><quad name=ICON_qian size=56 /></color> 1,200";
                effect = label.SceneObject.AddComponent<EmojiEffect>();
                effect.spriteTable = kit.Table;
            });
            host.Scenes.LoadScene("Widgets");
            host.Run(4);
            host.RequestScreenshot(path);
            host.Run(1);
            // Fails unless the effect found exactly one placeholder in the text.
            tag = Assert.Single(effect!.Tags);
        }
        Log.ConsoleEnabled = true;

        Assert.NotNull(tag.image);
        Assert.NotNull(tag);
        // The icon's rectangle is the placeholder's square.
        Assert.Equal(new Vector2(56, 56), tag.image!.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(tag.position.X, tag.position.Y), tag.image.rectTransform.anchoredPosition);

        using var shot = new Screenshot(path);
        var s = shot.Width / 540f;
        // Takes canvas units counted from the bottom, while image rows count from the top: at
        // scale 1, height 544 reads row 416.
        Color At(float x, float yFromBottom) => shot[(int)(x * s), (int)((960 - yFromBottom) * s)];
        static bool Greenish(Color c) => c.G8 > c.R8 + 30 && c.G8 > c.B8 + 20;
        // The full bar is green to both ends; the half bar ends with its cap just past the middle; the short bar shows
        // a small green stub at its start and the track beyond.
        Assert.True(Greenish(At(60, 544)) && Greenish(At(480, 544)), "full bar reaches both ends");
        // A fill of 0.05 over 460 units is 23 wide, so it spans about x 40 to 63.
        Assert.True(Greenish(At(50, 784)), "the short bar shows its cap");
        Assert.False(Greenish(At(200, 784)), "the short bar stops short");
        // Half of 460 from x 40 ends at 270, between the two samples.
        Assert.True(Greenish(At(250, 664)) && !Greenish(At(300, 664)), "the half bar ends near the middle");
        // The icon is drawn where the placeholder stands, left of the number.
        var icon = 0;
        for (var y = 310; y < 370; y++)
            for (var x = 40; x < 300; x++)
            {
                var c = At(x, y);
                // The low blue limit keeps the white digits out of the count.
                if (c.R8 > 180 && c.G8 > 130 && c.B8 < 120) icon++;
            }
        Assert.True(icon > 400 * s * s, icon + " gold icon pixels");
    }
}
