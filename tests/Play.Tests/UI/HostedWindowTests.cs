/*
 * Checks that sprite renderers and particles placed under a canvas are drawn in order with its
 * images. The scene puts two equal red squares and a particle system on a blue panel, and the
 * saved screenshot shows which of them are visible. The panel's pivot and anchors are at zero, so
 * the children's local positions are canvas points and the sample points follow from them
 * directly.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.UI;

[Collection(WindowCollection.Name)]
public class HostedWindowTests
{
    [WindowFact]
    public void Renderers_under_a_canvas_draw_above_or_below_its_images_by_sorting_order()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("ui-hosted.png");
        File.Delete(path);
        var blue = new Color(0.1f, 0.3f, 0.9f);
        var red = new Color(0.9f, 0.1f, 0.1f);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire hosted renderers test" }))
        {
            host.Scenes.Register("H", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>().ClearColor = Color.Black;
                var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
                var panel = RectTransform.Create("panel", canvas.Transform);
                panel.anchorMin = panel.anchorMax = panel.pivot = Vector2.Zero;
                panel.sizeDelta = new Vector2(540, 600);
                panel.SceneObject.AddComponent<Image>().color = blue;
                var square = Sprite.Create("square", 8, 8, (_, _) => Color.White);
                // The squares differ only in place and sorting order, so a difference between them
                // in the picture comes from the order.
                for (var k = 0; k < 2; k++)
                {
                    // Left: above the panel; right: below it, so hidden.
                    var o = new SceneObject(k == 0 ? "over" : "under", panel);
                    o.Transform.LocalPosition = new Vector3(k == 0 ? 135 : 405, 450, 0);
                    var sr = o.AddComponent<SpriteRenderer>();
                    sr.sprite = square;
                    sr.size = new Vector2(120, 120);
                    sr.color = red;
                    sr.SortingOrder = k == 0 ? 1 : -1;
                }
                var fx = new SceneObject("fx", panel);
                fx.Transform.LocalPosition = new Vector3(270, 200, 0);
                var ps = fx.AddComponent<ParticleSystem>();
                ps.StartSize = 40f;
                ps.StartSpeed = 60f;
                ps.StartColor = Color.White;
                ps.RateOverTime = 40;
                // Particles start white, so their low blue comes from this tint; the pixel count
                // below relies on it.
                ps.Material.Color = new Color(1, 0.9f, 0.3f);
            });
            host.Scenes.LoadScene("H");
            // More frames than a still picture needs, to let the particles build up.
            host.Run(20);
            host.RequestScreenshot(path);
            host.Run(1);
            // Asked while the host is alive. Taking the first entry also fails the test when
            // nothing was hosted at all.
            Assert.True(UiSystem.Of(host).IsHosted(UiSystem.Of(host).HostedList[0].component));
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        static bool Near(Color a, Color b) => Math.Abs(a.R8 - b.R8) <= 20 && Math.Abs(a.G8 - b.G8) <= 20 && Math.Abs(a.B8 - b.B8) <= 20;
        // Canvas y 450 is row 510, at the left square's own position.
        Assert.True(Near(shot[135, 960 - 450], red), "sprite over the panel " + shot[135, 510]);
        Assert.True(Near(shot[405, 960 - 450], blue), "sprite under the panel " + shot[405, 510]);
        // Samples every fourth pixel of a 200 x 200 area round the emitter at (270, 200), which is
        // row 760. The blue panel has a red value of about 26 and fails the first condition, so
        // only something drawn over it counts.
        var warm = 0;
        for (var y = 660; y < 860; y += 4)
        for (var x = 170; x < 370; x += 4)
            if (shot[x, y].R8 > 150 && shot[x, y].B8 < 200) warm++;
        Assert.True(warm > 20, warm + " particle pixels");
    }
}
