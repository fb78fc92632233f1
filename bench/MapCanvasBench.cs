/*
 * Measures a scrolled canvas in two cases: small moves inside one section's height, and jumps that
 * swap whole rows of nodes. Run registers the node template and a scene whose callback calls
 * Build, then moves the returned content by hand and steps the host in each measured call.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>A map canvas of 400 nodes in 10 x 40 sections shown through a 300 x 400 view, scrolled every frame.</summary>
public sealed class MapCanvasBench : IBenchmark
{
    public string Name => "mapcanvas";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        RectTransform? content = null;
        // Registered before the scene loads, because the scene callback fetches this template and
        // passes it to Build.
        host.Templates.Register("Node", static () =>
        {
            var rt = RectTransform.Create("Node");
            rt.SceneObject.AddComponent<Image>();
            return rt.SceneObject;
        });
        host.Scenes.Register("Map", _ => content = Build(host.Templates.Get("Node")!));
        host.Scenes.LoadScene("Map");
        host.Step(4);
        var printer = host.Scenes.FindFirst<CanvasPrinter>()!;
        report.Line($"widgets live: {printer.Widgets.Count}");

        var y = 0f;
        report.Measure("frame scrolled within its sections", () =>
        {
            // y runs from 0 to 51 and then restarts at 0, so the offset stays below the 100-unit
            // section height.
            y = y > 50 ? 0 : y + 1;
            content!.anchoredPosition = new Vector2(0, -y);
            host.Step();
        }, targetMs: 0.2, targetBytes: 0);

        // Even calls go to -1000 and odd ones to -1200, so no two calls in a row leave the content
        // in place.
        var k = 0;
        report.Measure("frame whose sections change (pools warm)", () =>
        {
            // Two rows apart: two rows leave and two arrive every frame.
            content!.anchoredPosition = new Vector2(0, (k++ & 1) == 0 ? -1000 : -1200);
            host.Step();
        }, targetMs: 0.2, targetBytes: 0);
    }

    static RectTransform Build(SceneObject node)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var view = RectTransform.Create("Map", canvas);
        view.anchorMin = view.anchorMax = view.pivot = Vector2.Zero;
        view.sizeDelta = new Vector2(300, 400);
        var content = RectTransform.Create("Content", view);
        content.anchorMin = content.anchorMax = content.pivot = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.movementType = MovementType.Unrestricted;
        var nodes = new List<CanvasData.Node>();
        // Nodes are added row by row at section centres, and index is the count before the add:
        // row 2, column 3 gets index 23 at (350, 250). The last node, at (950, 3950), still lies
        // inside the 1000 x 4000 area given to Scan.
        for (var r = 0; r < 40; r++)
            for (var c = 0; c < 10; c++)
                nodes.Add(new CanvasData.Node
                {
                    index = nodes.Count, template = node,
                    anchoredPosition = new Vector2(c * 100 + 50, r * 100 + 50), sizeDelta = new Vector2(60, 60),
                });
        view.SceneObject.AddComponent<CanvasPrinter>().data = CanvasScanner.Scan(1000, 4000, 100, 100, nodes);
        return content;
    }
}
