/*
 * Measures two custom widgets on one small canvas, and finds the cost of the inline icons by
 * difference. The private Run is called twice, with and without EmojiEffect on the price label,
 * each time with a host and scene of its own. The bars do not depend on the effect, so they are
 * timed in the first call only. The scene callback fills the bar list and the price variable,
 * which the measurements then use.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>Ten sliced bars whose fill changes every frame, and a price with two inline icons whose number changes.</summary>
public sealed class WidgetsBench : IBenchmark
{
    public string Name => "widgets";

    public void Run(BenchReport report)
    {
        Run(report, true);
        Run(report, false);
    }

    static void Run(BenchReport report, bool withEffect)
    {
        using var host = new HeadlessHost();
        var bar = Sprite.Create("bar", 30, 30, (_, _) => Color.White, new Vector4(10, 10, 10, 10));
        var gold = Sprite.Create("ICON_qian", 8, 8, (_, _) => Color.White);
        var diamond = Sprite.Create("ICON_zuanshi", 8, 8, (_, _) => Color.White);
        var bars = new List<SliceFillImage>();
        // Stays null until the scene callback has run, so it may be read only after LoadScene and
        // the steps below.
        Text? price = null;
        host.Scenes.Register("Widgets", _ =>
        {
            var canvas = RectTransform.Create("Canvas");
            canvas.SceneObject.AddComponent<Canvas>();
            for (var i = 0; i < 10; i++)
            {
                var rt = RectTransform.Create("Bar" + i, canvas);
                rt.sizeDelta = new Vector2(300, 24);
                // Bars 24 high at a pitch of 30, from y -150 to 120, stay clear of each other and
                // of the price at 300.
                rt.anchoredPosition = new Vector2(0, i * 30 - 150);
                var image = rt.SceneObject.AddComponent<SliceFillImage>();
                image.sprite = bar;
                bars.Add(image);
            }
            var label = RectTransform.Create("Price", canvas);
            label.sizeDelta = new Vector2(400, 60);
            label.anchoredPosition = new Vector2(0, 300);
            price = label.SceneObject.AddComponent<Text>();
            price.fontSize = 32;
            price.supportRichText = true;
            if (withEffect) label.SceneObject.AddComponent<EmojiEffect>().spriteTable = new SpriteTable([gold, diamond]);
        });
        host.Scenes.LoadScene("Widgets");
        host.Step(3);
        var ui = UiSystem.Of(host);

        var k = 0;
        if (withEffect) report.Measure("ten sliced bars refilled, laid out and meshed", () =>
        {
            // The fill climbs from 0 to 0.99 in steps of 0.01 and then starts again, so no two
            // calls in a row use the same value.
            var f = (k++ % 100) / 100f;
            foreach (var b in bars)
            {
                b.fillAmount = f;
                // Nothing draws headless, so the mesh is asked for explicitly to bring its
                // building into the measurement.
                b.GetMesh();
            }
            ui.Refresh();
        }, targetMs: 0.05, targetBytes: 0);

        // The quad reserves room for the icon named in it, and the fully transparent colour hides
        // the quad itself. The names put in must match the sprites in the table.
        const string tag = "<color=\"#00000000\"><quad name={0} /></color>";
        var texts = new string[64];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = string.Format(tag, "ICON_qian") + " " + (1000 + i * 25) + "  " + string.Format(tag, "ICON_zuanshi") + " " + i;
        var n = 0;
        // The texts are made beforehand: what is measured beyond the new text is the effect's own work.
        report.Measure(withEffect ? "price with two inline icons, number changing" : "the same price without the icon effect", () =>
        {
            price!.text = texts[n++ & 63];
            // Each sample steps two frames, so the figure is not the cost of a single one.
            host.Step(2);
            // The window lays the text out to draw it; headless nothing else would.
            _ = price.Layout;
        }, targetBytes: 0);
    }
}
