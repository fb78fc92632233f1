/*
 * Builds a 2000-unit scrolling map inside a small masked view and checks in a real window that
 * distant nodes get no widgets, that nothing is drawn outside the view and that a roll-back button
 * appears after scrolling away. The scene's builder calls Build, which scans the node list into
 * printer data and joins printer, scroll rectangle and assist on one object. The test then runs
 * some frames, checks the opening position, moves the content by hand and takes a shot. The pixel
 * checks rely on the positions, sizes and colours set in Build.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

/// <summary>The map's node target: the middle of the canvas.</summary>
public sealed class MiddleTarget : Component, IUIScrollRectAssistTarget
{
    /// <summary>
    /// Half of the 200 x 2000 canvas, measured from its bottom-left corner and not from the
    /// content's central pivot.
    /// </summary>
    public Vector3 GetTargetPosition() => new(100, 1000, 0);
}

/// <summary>
/// Tests of one collection do not run in parallel with each other, so this window is not open
/// together with another of the collection.
/// </summary>
[Collection(WindowCollection.Name)]
public class MapCanvasWindowTests
{
    /// <summary>
    /// The node and button colours are far from the backdrop and the view, so that counting pixels
    /// by colour finds just the things meant.
    /// </summary>
    static readonly Color backdrop = new(0.1f, 0.12f, 0.2f);
    static readonly Color view = new(0.2f, 0.22f, 0.3f);
    static readonly Color node = new(0.2f, 0.8f, 0.3f);
    static readonly Color button = new(0.95f, 0.85f, 0.1f);

    // A 200 x 2000 canvas of 100-unit sections (two nodes a row) in a 200 x 300 view at (170, 330), opened on its middle
    // and then scrolled far up: only the few rows in view have widgets, and the roll-back button shows at the top.
    static (CanvasPrinter printer, RectTransform content, UIScrollRectAssist assist) Build(SceneObject nodeTemplate)
    {
        var canvas = RectTransform.Create("UI");
        canvas.SceneObject.AddComponent<Canvas>();
        var bg = RectTransform.Create("Backdrop", canvas);
        bg.anchorMin = Vector2.Zero;
        bg.anchorMax = Vector2.One;
        bg.SceneObject.AddComponent<Image>().color = backdrop;
        var map = RectTransform.Create("Map", canvas);
        // The view covers 170 to 370 across and 330 to 630 up. On a 960 high screen that is also
        // rows 330 to 630 from the top.
        map.anchorMin = map.anchorMax = map.pivot = Vector2.Zero;
        map.anchoredPosition = new Vector2(170, 330);
        map.sizeDelta = new Vector2(200, 300);
        map.SceneObject.AddComponent<Image>().color = view;
        // Clips the rows that stick out past the view; the last loop of the test fails without it.
        map.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", map);
        content.anchorMin = content.anchorMax = Vector2.Zero;
        content.pivot = new Vector2(0.5f, 0.5f);
        content.anchoredPosition = new Vector2(100, 0); // the canvas's left edge on the view's
        var scroll = map.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // The map scrolls up and down only, so the content keeps the x position set above.
        scroll.horizontal = false;
        scroll.movementType = MovementType.Unrestricted;
        var nodes = new List<CanvasData.Node>();
        // Twenty rows of two make 40 nodes, with centres at 50 and 150 across and from 50 to 1950
        // up. The index is the count before the node is added, so it runs from 0 to 39: index 3 is
        // row 1, column 1, at (150, 150).
        for (var r = 0; r < 20; r++)
            for (var c = 0; c < 2; c++)
                nodes.Add(new CanvasData.Node
                {
                    index = nodes.Count, template = nodeTemplate,
                    anchoredPosition = new Vector2(c * 100 + 50, r * 100 + 50), sizeDelta = new Vector2(60, 60),
                });
        var printer = map.SceneObject.AddComponent<CanvasPrinter>();
        printer.centerFocus = true;
        printer.data = CanvasScanner.Scan(200, 2000, 100, 100, nodes);
        // Nodes sit on the canvas measured from its bottom-left corner; the content's pivot is its centre.
        foreach (var n in printer.data.nodeList) n.anchoredPosition -= new Vector2(100, 1000);
        map.SceneObject.AddComponent<MiddleTarget>();
        var assist = map.SceneObject.AddComponent<UIScrollRectAssist>();
        assist.scrollRect = scroll;
        // The view ends at 630 and this button begins at 640; the other one ends at 320, below the
        // view's lower edge at 330. Neither overlaps the map.
        assist.topRollBackButton = Button(canvas, "Top", 170, 640);
        assist.bottomRollBackButton = Button(canvas, "Bottom", 170, 290);
        return (printer, content, assist);
    }

    /// <summary>
    /// A flat coloured bar of 200 x 30, placed by its bottom-left corner. The test counts on that
    /// size when it looks for the button's pixels.
    /// </summary>
    static Button Button(RectTransform canvas, string name, float x, float y)
    {
        var rt = RectTransform.Create(name, canvas);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(200, 30);
        rt.SceneObject.AddComponent<Image>().color = button;
        return rt.SceneObject.AddComponent<Button>();
    }

    [WindowFact]
    public void Only_the_nodes_near_the_view_are_drawn_and_the_roll_back_button_shows_after_scrolling_away()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("map-canvas-scrolled-away.png");
        File.Delete(path);
        CanvasPrinter? printer = null;
        RectTransform? content = null;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire map canvas" }))
        {
            // Registered before the scene is loaded, because the scene's builder asks for it. It
            // sets no size; the 60 x 60 comes from the node data.
            host.Templates.Register("Node", static () =>
            {
                var rt = RectTransform.Create("Node");
                rt.SceneObject.AddComponent<Image>().color = node;
                return rt.SceneObject;
            });
            host.Scenes.Register("Map", scene => { (printer, content, _) = Build(host.Templates.Get("Node")!); });
            host.Scenes.LoadScene("Map");
            host.Run(5);
            // The view is 300 high, so the canvas's centre stands at 150 when the map opens on its
            // middle.
            Assert.Equal(150, content!.anchoredPosition.Y, 1); // opened on the middle node
            // With its centre at 900 the canvas begins 100 below the view, which then shows
            // heights 100 to 400: rows 1 to 3 of the map, far from the middle.
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, 900);
            host.Run(3);
            // Of 40 nodes at most ten may have widgets, and the lower bound keeps an empty map
            // from passing.
            Assert.InRange(printer!.Widgets.Count, 2, 10);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        using var shot = new Screenshot(path);
        var scale = shot.Width / 540f;
        // Four whole nodes at least stand in the view; the clipped rest may add more.
        Assert.True(shot.Count(node, 30) >= 4 * 3600 * scale * scale * 0.8f, "too few node pixels");
        Assert.True(shot.Count(button, 30) >= 200 * 30 * scale * scale * 0.8f, "no roll-back button");
        // Nothing of the canvas is drawn outside the view.
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x += 4)
            {
                // Rows count from the top and the view was placed from the bottom, so its edges
                // are subtracted from 960.
                var inView = x >= 170 * scale && x < 370 * scale && y >= (960 - 630) * scale && y < (960 - 330) * scale;
                if (inView) continue;
                var c = shot[x, y];
                // A pixel counts as node colour only when all three channels are close, so sharing
                // one or two with it is no failure.
                Assert.False(Math.Abs(c.G8 - node.G8) < 20 && Math.Abs(c.R8 - node.R8) < 20 && Math.Abs(c.B8 - node.B8) < 20,
                    $"node colour outside the view at {x},{y}");
            }
    }
}
