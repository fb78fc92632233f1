/*
 * Draws one row per language in a real window and checks that each has a badge, a name and a
 * longer text in real glyphs. BuildRows lays the rows out from the assembled translations and the
 * sprite tables, which must be registered with the host before the scene loads. While the host
 * lives, the test asks its fonts whether they hold each character; after it is disposed, the test
 * counts coloured pixels in the screenshot. Layout and counting both start from RowTop, and the
 * offsets in the two places must agree.
 */
using System.Numerics;
using System.Text;
using Lanefire.Content.Localisation;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.Raylib.UI;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.UI;

[Collection(WindowCollection.Name)]
public class LanguageWindowTests
{
    static readonly Color background = new(0.08f, 0.1f, 0.16f);
    /// <summary>
    /// A row's content ends 108 below its top, leaving a gap of 8. Eight rows fit the 960 high
    /// canvas: the last has its top at 138 and ends at 30. A ninth would run off the bottom.
    /// </summary>
    const int RowHeight = 116;
    const int Top = 950;

    static int RowTop(int row) => Top - row * RowHeight;

    /// <summary>A widget over a canvas area given by its lower left corner and size.</summary>
    static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        // With both anchors on the parent's lower left corner, the offsets are simply the corners:
        // the first badge goes from (12, 892) to (84, 940).
        rt.offsetMin = new Vector2(x, y);
        rt.offsetMax = new Vector2(x + w, y + h);
        return rt;
    }

    /// <summary>One row per language: its badge, its own name and its daily notification, each in its own words.</summary>
    static void BuildRows(EngineHost host)
    {
        var translations = Translation.Assemble(DataManager.Instance);
        // Single throws when the entry is missing or present twice, so a broken table stops the
        // test here.
        var name = translations.Single(t => t.id == TranslationID.Language_Name);
        var longer = translations.Single(t => t.id == TranslationID.Notification_Daily);
        var style = LocalisedTextStyles.Label();
        var badges = host.Resources;

        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        Box("Background", canvas, 0, 0, 540, 960).SceneObject.AddComponent<Image>().color = background;
        for (var row = 0; row < Localization.LanguageNumber; row++)
        {
            // Row numbers double as Language values, so these must run from 0 to LanguageNumber -
            // 1 without gaps.
            var language = (Language)row;
            var top = RowTop(row);
            var table = badges.Load<Lanefire.Foundation.SpriteTable>(LocalisedSprites.FileName + "." + Localization.SpriteTableSuffix(language))!;
            var badge = Box("Badge" + language, canvas, 12, top - 58, 72, 48).SceneObject.AddComponent<Image>();
            badge.sprite = table.GetSprite(LocalisedSprites.LanguageBadge + "-" + language);

            var title = Box("Name" + language, canvas, 96, top - 48, 430, 44).SceneObject.AddComponent<Text>();
            style.Apply(title, language);
            // Set after Apply so that these values win over the style's. The ink count looks for
            // white.
            title.color = Color.White;
            title.alignment = TextAnchor.MiddleLeft;
            title.text = name[language]!;

            var text = Box("Text" + language, canvas, 96, top - 108, 430, 58).SceneObject.AddComponent<Text>();
            text.fontSize = 20;
            // The test counts pixels near this same colour, so change both together.
            text.color = new Color(0.85f, 0.88f, 0.95f);
            text.alignment = TextAnchor.UpperLeft;
            text.text = longer[language]!;
        }
    }

    [WindowFact]
    public void Every_language_draws_its_own_name_and_text()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("languages.png");
        File.Delete(path);
        bool hasCjk;
        var unloaded = new List<string>();
        // A fresh folder for each run keeps saved data of other runs out; it is deleted once the
        // host is disposed.
        var data = Path.Combine(Path.GetTempPath(), "lanefire-languages-" + Guid.NewGuid().ToString("N"));
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire languages" }))
        {
            LocalisedSprites.Register(host);
            host.Scenes.Register("Languages", _ => BuildRows(host));
            host.Scenes.LoadScene("Languages");
            host.Run(4);
            host.RequestScreenshot(path);
            host.Run(1);
            // Every character shown came from a real font face: none fell back to the built-in font's boxes.
            var fonts = host.GetPass<UiPass>()!.Fonts;
            // The CJK face is read when the first wide character is drawn, so it is asked for after the frames.
            hasCjk = fonts.Cjk != null;
            foreach (var text in host.Scenes.FindAll<Text>())
                foreach (var rune in text.text.EnumerateRunes())
                    if (!Rune.IsWhiteSpace(rune) && !(fonts.For(rune.Value) is { HasFile: true } face && face.Has(rune.Value)))
                        unloaded.Add(rune.ToString());
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);
        // Under CI a machine without the CJK font must fail here, not pass on boxes or blanks.
        Assert.True(hasCjk, "no CJK font found through fontconfig: install fonts-noto-cjk");
        Assert.Empty(unloaded);

        using var shot = new Screenshot(path);
        // Pixels near a colour inside a canvas band (screenshot rows count down from the top).
        int Ink(int x0, int x1, float y0, float y1, Color c, int tolerance) =>
            Enumerable.Range((int)(960 - y1), (int)(y1 - y0)).Sum(row => Enumerable.Range(x0, x1 - x0).Count(x =>
            {
                var p = shot[x, row];
                return Math.Max(Math.Abs(p.R8 - c.R8), Math.Max(Math.Abs(p.G8 - c.G8), Math.Abs(p.B8 - c.B8))) <= tolerance;
            }));
        for (var row = 0; row < Localization.LanguageNumber; row++)
        {
            var top = RowTop(row);
            var language = (Language)row;
            // The same band as the name's box. The wide tolerance also counts the softened edges
            // of thin strokes.
            var nameInk = Ink(96, 526, top - 48, top - 4, Color.White, 60);
            var textInk = Ink(96, 526, top - 108, top - 50, new Color(0.85f, 0.88f, 0.95f), 70);
            Assert.True(nameInk > 120, $"the name of {language}: {nameInk} pixels");
            Assert.True(textInk > 400, $"the text of {language}: {textInk} pixels");
            // The badge's box has 3456 pixels. Fewer than 864 may look like the background, so a
            // missing badge, which leaves them all so, fails.
            Assert.True(Ink(12, 84, top - 58, top - 10, background, 10) < 72 * 48 / 4, $"the badge of {language}");
        }
    }
}
