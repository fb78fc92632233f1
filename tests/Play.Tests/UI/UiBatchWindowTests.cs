/*
 * Measures, in a real window, what the UI pass costs and how its text looks. The batching test
 * builds scenes through UiDraws, which loads a scene into the host, runs a few frames and returns
 * the draw call count; the host keeps that scene, so statistics or a screenshot taken afterwards
 * belong to the scene loaded last. The text test peeks into the glyph cache while the host is
 * alive, then closes the host and judges the saved picture pixel by pixel with Near.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.Raylib.UI;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.UI;

/// <summary>
/// Both tests open a window and switch the static Log.ConsoleEnabled, so they must not overlap with
/// other window tests; sharing the collection makes xUnit run them one after another.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiBatchWindowTests
{
    /// <summary>
    /// Both anchors and the pivot sit at zero, so x and y place the box's lower left corner from
    /// the parent's lower left corner, and sizeDelta is the plain size because the anchors do not
    /// stretch.
    /// </summary>
    static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// The action builds its objects when the scene loads, not when it is passed in. Three frames
    /// run before the count is read, so the number is not taken from a scene that has yet to be
    /// drawn.
    /// </summary>
    static int UiDraws(RaylibHost host, Action build)
    {
        host.Scenes.Register("S" + build.GetHashCode(), _ => build());
        host.Scenes.LoadScene("S" + build.GetHashCode());
        host.Run(3);
        return RenderStats.Of(host).UiDrawCalls;
    }

    [WindowFact]
    public void Widgets_sharing_an_atlas_page_draw_in_a_handful_of_calls_and_clipped_rows_draw_nothing()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire UI batch test" });
        var sprites = SpriteRegistry.Of(host);
        // Eight sprites differ in colour alone, from (0, 1, 0.5) at i = 0 to (0.875, 0.125, 0.5)
        // at i = 7. They have to fit one atlas page, as the draw call limit below rests on the
        // widgets sharing a texture.
        for (var i = 0; i < 8; i++)
        {
            var shade = i / 8f;
            sprites.Register(Sprite.Create("s" + i, 16, 16, (x, y) => new Color(shade, 1 - shade, 0.5f), new Vector4(4, 4, 4, 4)));
        }
        Assert.Equal(1, sprites.Atlas.PageCount);

        var grid = UiDraws(host, () =>
        {
            var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
            // Twenty columns by ten rows. Integer division picks the row: i = 45 gives column 5,
            // row 2, so x = 130 and y = 80. The last box ends at x = 518, y = 396, and the gaps of
            // 2 and 4 units keep boxes from overlapping.
            for (var i = 0; i < 200; i++)
            {
                var image = Box("w" + i, canvas.Transform, i % 20 * 26, i / 20 * 40, 24, 36).SceneObject.AddComponent<Image>();
                // Every third one is a plain colour: it draws from the page's white block.
                if (i % 3 != 0) image.sprite = sprites.Get("s" + i % 8);
                image.type = ImageType.Sliced;
            }
        });
        // The lower bound matters too: a scene that drew nothing would report 0 and must not pass
        // as well batched.
        Assert.InRange(grid, 1, 3);

        // Taken before the list scenes replace the grid. The picture is left for a person to look
        // at; no assertion here reads it.
        var shot = WindowSupport.ScreenshotPath("ui-batch.png");
        File.Delete(shot);
        host.RequestScreenshot(shot);
        host.Run(1);

        // A list of 400 rows in a mask showing five: the rows outside draw nothing.
        Func<int, int> list = rows => UiDraws(host, () =>
        {
            var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
            var view = Box("view", canvas.Transform, 20, 400, 300, 150);
            view.SceneObject.AddComponent<RectMask>();
            // Row i starts at 120 - 30i inside a view 150 high: row 0 covers 120 to 148, row 4
            // covers 0 to 28, and row 5 covers -30 to -2, wholly below the mask. Exactly five rows
            // can show, however long the list is.
            for (var i = 0; i < rows; i++)
            {
                var row = Box("row" + i, view, 0, 120 - i * 30, 300, 28).SceneObject.AddComponent<Image>();
                row.sprite = sprites.Get("s1");
                var label = Box("label", row.Transform, 4, 0, 200, 28).SceneObject.AddComponent<Text>();
                label.text = "Row " + i;
            }
        });
        var five = list(5);
        var many = list(400);
        Assert.Equal(five, many);
        // Read after list(400), so it counts the long list. The limit is 1000 vertices; 400 rows
        // at four vertices for the background alone would already make 1600.
        var vertices = RenderStats.Of(host).Vertices;
        Assert.True(vertices < 5 * 200, vertices + " vertices for five visible rows");
        Log.ConsoleEnabled = true;
    }

    [WindowFact]
    public void Text_is_crisp_large_and_small_outlined_and_the_cache_grows_without_moving_glyphs()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("text.png");
        File.Delete(path);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire text test" }))
        {
            var fonts = host.GetPass<UiPass>()!.Fonts;
            // No text has been drawn yet, so the CJK face must still be unread; the NotNull check
            // after two frames shows that the label with Chinese characters brought it in.
            Assert.Null(fonts.Cjk);
            host.Scenes.Register("T", _ =>
            {
                var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
                var bg = Box("bg", canvas.Transform, 0, 0, 540, 960).SceneObject.AddComponent<Image>();
                bg.color = new Color(0.15f, 0.2f, 0.3f);
                // y is the bottom of the label's box, whose height is 1.4 times the font size.
                // Horizontal overflow keeps a long line from wrapping at the box's 520 units.
                void Label(string s, float y, int size, float outline = 0, FontStyle style = FontStyle.Normal)
                {
                    var t = Box("t" + y, canvas.Transform, 20, y, 520, size * 1.4f).SceneObject.AddComponent<Text>();
                    t.text = s;
                    t.fontSize = size;
                    t.fontStyle = style;
                    t.outlineWidth = outline;
                    t.outlineColor = Color.Black;
                    t.horizontalOverflow = HorizontalWrapMode.Overflow;
                }
                Label("H", 780, 96);
                Label("Lanefire 10 px small text", 740, 10);
                Label("Latin 24 px, bold", 690, 24, 0, FontStyle.Bold);
                Label("Italic 24 px", 650, 24, 0, FontStyle.Italic);
                Label("你好世界 中文 48", 560, 48);
                Label("OUTLINED", 460, 56, 3);
                Label("120 px", 280, 120);
            });
            host.Scenes.LoadScene("T");
            host.Run(2);
            Assert.NotNull(fonts.Cjk);
            var latin = fonts.Latin;
            // The regular face's 'I' of the italic line (a bold line measures with the bold face).
            Assert.True(latin.TryPeek('I', FontFace.BandFor(24), out var before));
            // New characters at run time go into free space; glyphs already cached keep their place.
            fonts.Preload("ÀÉÎÕÜ§¶漢字加入", 24);
            // The same character and size band as the first peek, so both results describe one
            // cache entry. Comparing both UV corners and the page instance catches a glyph moved
            // within its page as well as one put on another page.
            Assert.True(latin.TryPeek('I', FontFace.BandFor(24), out var after));
            Assert.Equal(before.Uv0, after.Uv0);
            Assert.Equal(before.Uv1, after.Uv1);
            Assert.Same(before.Page, after.Page);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // Must equal the colour of the bg image in the scene, since the stem's edge is found by
        // its difference from it.
        var bg = new Color(0.15f, 0.2f, 0.3f);
        // The 96 px H: across its left stem the edge goes from background to white within two pixels.
        var row = 960 - (780 + 134) + 50;
        // -1 means not found. first is the leftmost pixel that leaves the background, full the
        // first nearly white one from there on. With background up to x = 30, grey at 31 and white
        // at 32, the edge is 32 - 31 = 1 wide; a larger gap means blurred text.
        int first = -1, full = -1;
        for (var x = 20; x < 120; x++)
        {
            var c = shot[x, row];
            if (first < 0 && !Near(c, bg, 20)) first = x;
            if (first >= 0 && Near(c, Color.White, 30)) { full = x; break; }
        }
        Assert.True(first > 0 && full > 0, "no H stem found");
        Assert.InRange(full - first, 0, 2);
        // The outline: dark pixels around the white letters.
        var dark = 0;
        // The row lies 40 units above the bottom of a box about 78 high, so it crosses the
        // letters. The background's green (about 51) and blue (about 76) exceed the tolerance of
        // 40, so it is not counted as outline.
        for (var x = 20; x < 300; x++)
            if (Near(shot[x, 960 - 460 - 40], Color.Black, 40)) dark++;
        Assert.True(dark > 10, dark + " outline pixels");
    }

    /// <summary>
    /// The tolerance holds for red, green and blue separately, not for their sum, and alpha is
    /// ignored.
    /// </summary>
    static bool Near(Color a, Color b, int tol) =>
        Math.Abs(a.R8 - b.R8) <= tol && Math.Abs(a.G8 - b.G8) <= tol && Math.Abs(a.B8 - b.B8) <= tol;
}
