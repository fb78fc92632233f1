/*
 * Measures the UI system at rising levels of change: nothing, one label, then every label. Build
 * lays out the scene as a grid of 100 cells with five widgets each, and Run loads it through the
 * host's scene list and steps a few frames so that the first layout is not measured. All test
 * strings are made before the timed code, because two of the measurements that follow set an
 * allocation target of zero and string building would count against it.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Bench;

/// <summary>A canvas of 500 widgets (100 texts, all on screen): layout and pointer hits per frame, and whole frames.</summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Ui", _ => Build());
        host.Scenes.LoadScene("Ui");
        host.Step(3);
        var ui = UiSystem.Of(host);
        report.Line($"widgets drawn: {ui.DrawList.Count}");

        var points = new Vector2[16];
        // The points run diagonally from (20, 40) to (485, 865), so the raycasts meet different
        // cells.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(20 + i * 31, 40 + i * 55);
        var k = 0;
        report.Measure("layout + raycast, nothing changing", () =>
        {
            ui.Refresh();
            // The mask turns the counter into 0 to 15 and works only because the array length is a
            // power of two; change both together.
            ui.Raycast(points[k++ & 15]);
        }, targetMs: 0.5, targetBytes: 0);

        // Whole frames with the mouse hovering (the event system raycasts each frame).
        host.Input.SetMousePosition(new Vector2(100, 300));
        report.Measure("whole headless frame, mouse hovering", () => host.Step(), targetMs: 0.5, targetBytes: 0);

        // One label changes every frame: its layout is redone, the rest stay cached.
        var label = host.Scenes.FindAll<Text>()[0];
        var texts = new string[10];
        for (var i = 0; i < texts.Length; i++) texts[i] = "Score " + i;
        var n = 0;
        report.Measure("whole frame, one text changing", () =>
        {
            // Neighbouring entries differ, so each frame really changes the label; an equal text
            // could leave the cached layout in place.
            label.text = texts[n++ % texts.Length];
            host.Step();
        });

        // Text layout itself: every label gets new words each frame and is laid out again, as the window reads them.
        var labels = host.Scenes.FindAll<Text>();
        // Each label owns two neighbouring entries, picked by flip. Label 4 alternates between
        // words[8], "Item 8", and words[9], which is coloured because 9 divides by 3, so plain and
        // rich text take turns.
        var words = new string[labels.Count * 2];
        for (var i = 0; i < words.Length; i++) words[i] = i % 3 == 0 ? "<color=#FFD000>" + i + "</color> pts" : "Item " + i;
        var flip = 0;
        var glyphCount = 0L;
        report.Measure($"whole frame, all {labels.Count} texts laid out again", () =>
        {
            flip ^= 1;
            for (var i = 0; i < labels.Count; i++) labels[i].text = words[i * 2 + flip];
            host.Step();
            // Reading Layout asks for the glyphs of the new text, which a headless frame does not
            // draw.
            for (var i = 0; i < labels.Count; i++) glyphCount += labels[i].Layout.Glyphs.Count;
        }, samples: 400, targetMs: 0.5, targetBytes: 0);
        // Gives the glyph sum a use after the timed code; an empty line is written only if the sum
        // is exactly 42.
        if (glyphCount == 42) report.Line("");
    }

    static void Build()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var grid = RectTransform.Create("Grid", canvas);
        grid.anchorMin = Vector2.Zero;
        grid.anchorMax = Vector2.One;
        // Anchors from zero to one with no extra size stretch the grid over the whole canvas.
        grid.sizeDelta = Vector2.Zero;
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(52, 92);
        layout.spacing = new Vector2(2, 4);
        layout.constraint = GridConstraint.FixedColumnCount;
        // Ten columns of 52 with gaps of 2 make 538 units across, and ten rows of 92 with gaps of
        // 4 make 956 down, so the canvas has to be at least that large for all cells to be
        // visible.
        layout.constraintCount = 10;
        var icon = Sprite.Create("icon", 8, 8, (x, y) => new Color(x / 8f, y / 8f, 1));
        for (var i = 0; i < 100; i++)
        {
            var cell = RectTransform.Create("Cell" + i, grid);
            cell.SceneObject.AddComponent<Image>().color = new Color(0.2f, 0.3f, 0.4f);
            cell.SceneObject.AddComponent<Button>();
            var pic = Child(cell, "Icon", new Vector2(0, 15), new Vector2(40, 40));
            pic.SceneObject.AddComponent<Image>().sprite = icon;
            var label = Child(cell, "Label", new Vector2(0, -30), new Vector2(50, 24));
            var text = label.SceneObject.AddComponent<Text>();
            text.text = i % 3 == 0 ? "<color=#FFD000>" + i + "</color> pts" : "Item " + i;
            text.fontSize = 12;
            text.alignment = TextAnchor.MiddleCenter;
            var badge = Child(cell, "Badge", new Vector2(18, 38), new Vector2(14, 14));
            badge.SceneObject.AddComponent<Image>().color = Color.Red;
            var bar = Child(cell, "Bar", new Vector2(0, -44), new Vector2(46, 4));
            var fill = bar.SceneObject.AddComponent<Image>();
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            // Fills run from 0 in the first cell to 0.99 in the last, so the bars cover almost the
            // whole range.
            fill.fillAmount = i / 100f;
        }
    }

    static RectTransform Child(RectTransform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }
}
