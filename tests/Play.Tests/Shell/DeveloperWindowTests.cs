using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

/// <summary>The developer windows over a menu of two screen states, driven by presses as a developer would.</summary>
public class DeveloperWindowTests
{
    static readonly Color background = new(0.08f, 0.1f, 0.16f);
    static readonly Color home = new(0.2f, 0.45f, 0.9f);
    static readonly Color shop = new(0.95f, 0.55f, 0.1f);

    static SceneObject Panel(Transform canvas, string name, Color colour)
    {
        var rt = RectTransform.Create(name, canvas);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(40, 60);
        rt.sizeDelta = new Vector2(460, 340);
        rt.SceneObject.AddComponent<Image>().color = colour;
        return rt.SceneObject;
    }

    static void Click(RaylibHost host, string text)
    {
        Assert.True(DebugGui.Of(host).TryFind(text, out var p), "no " + text);
        host.Input.PointerDown(p);
        host.Run(1);
        host.Input.PointerUp(p);
        host.Run(2);
    }

    [WindowFact]
    public void The_menu_and_language_windows_drive_the_screens_below_and_switch_the_language()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var first = WindowSupport.ScreenshotPath("developer-windows-menu.png");
        var second = WindowSupport.ScreenshotPath("developer-windows-language.png");
        File.Delete(first);
        File.Delete(second);
        ScreenManagerEx screens = null!;
        Rect languageLabel = default, fps = default;
        Language before, after;
        DeveloperWindows.Enabled = true;
        try
        {
            using var host = new RaylibHost(null, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire developer windows" });
            host.Scenes.Register("Menu", _ =>
            {
                var canvas = RectTransform.Create("UI");
                canvas.SceneObject.AddComponent<Canvas>();
                var bg = RectTransform.Create("Background", canvas);
                bg.anchorMin = Vector2.Zero;
                bg.anchorMax = Vector2.One;
                bg.SceneObject.AddComponent<Image>().color = background;
                var homePanel = Panel(canvas, "Home", home);
                var shopPanel = Panel(canvas, "Shop", shop);
                screens = new SceneObject("Screens").AddComponent<ScreenManagerEx>();
                screens.startState = "Home";
                screens.panels = [homePanel, shopPanel];
                screens.screenStates =
                [
                    new ScreenManagerEx.ScreenState { name = "Home", panels = [homePanel] },
                    new ScreenManagerEx.ScreenState { name = "Shop", panels = [shopPanel] },
                ];
                DeveloperWindows.PlaceMenuWindows();
            });
            host.Scenes.LoadScene("Menu");
            host.Run(4);
            Localization.Instance.SetLanguage(Language.ENU);
            host.Run(2);
            before = Localization.Instance.Language;

            Click(host, "Push Shop");
            Assert.Equal(["Home", "Shop"], screens.StateStack);
            var items = DebugGui.Of(host).Items;
            for (var i = 0; i + 1 < items.Count; i++)
                if (items[i].Text == "Current Language") languageLabel = items[i + 1].Rect;
            fps = items.First(i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal)).Rect;
            host.RequestScreenshot(first);
            host.Run(1);

            Click(host, "DEU");
            after = Localization.Instance.Language;
            host.RequestScreenshot(second);
            host.Run(1);
        }
        finally
        {
            DeveloperWindows.Enabled = false;
            Log.ConsoleEnabled = true;
        }

        Assert.Equal(Language.ENU, before);
        Assert.Equal(Language.DEU, after);
        using var menu = new Screenshot(first);
        using var language = new Screenshot(second);
        var s = menu.Width / 540f;
        Color At(Screenshot shot, float x, float yFromTop) => shot[(int)(x * s), (int)(yFromTop * s)];
        // The pushed state's panel shows below the windows.
        Assert.True(Near(At(menu, 270, 960 - 200), shop, 12), "the shop panel is shown: " + At(menu, 270, 960 - 200));
        // The window's dark body covers the menu's background at the top.
        Assert.False(Near(At(menu, 480, 300), background, 4), "a developer window at the top");

        int WhiteIn(Screenshot shot, Rect r)
        {
            var n = 0;
            for (var y = (int)r.y; y < (int)r.yMax; y++)
                for (var x = (int)r.x; x < (int)r.xMax; x++)
                    if (Near(At(shot, x, y), Color.White, 40)) n++;
            return n;
        }
        Assert.True(WhiteIn(menu, fps with { height = 22 }) > 20, "the frame-rate readout is drawn");
        Assert.True(WhiteIn(menu, languageLabel) > 20, "the current language is written");
        // The language label's text changed from ENU to DEU.
        var differing = 0;
        for (var y = (int)languageLabel.y; y < (int)languageLabel.yMax; y++)
            for (var x = (int)languageLabel.x; x < (int)languageLabel.xMax; x++)
                if (!Near(At(menu, x, y), At(language, x, y), 40)) differing++;
        Assert.True(differing > 10, differing + " pixels of the language label changed");
    }
}
