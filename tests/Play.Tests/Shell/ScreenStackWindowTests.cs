/*
 * Checks how the screen manager and the message box manager order and close panels, using a small
 * scene of flat coloured rectangles instead of the game's own. Build lays out the panels and wires
 * both managers; the test loads that scene, opens the box, takes a shot, changes state and takes
 * another. After the host is disposed, sampled pixels tell by colour which panel lies on top at
 * each point.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

[Collection(WindowCollection.Name)]
public class ScreenStackWindowTests
{
    /// <summary>
    /// The five colours lie much further apart than the tolerance of 14 levels used below, so a
    /// sampled pixel can match one of them at most.
    /// </summary>
    static readonly Color background = new(0.1f, 0.12f, 0.2f);
    static readonly Color left = new(0.85f, 0.2f, 0.2f);
    static readonly Color right = new(0.2f, 0.35f, 0.9f);
    static readonly Color box = new(0.95f, 0.85f, 0.1f);
    static readonly Color shop = new(0.2f, 0.75f, 0.3f);

    static SceneObject Panel(RectTransform canvas, string name, Color colour, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, canvas);
        // With anchors and pivot at zero, x and y place the panel's lower left corner, measured
        // upwards from the canvas's. LeftPanel at 40, 200 sized 260 x 560 covers x 40 to 300 and y
        // 200 to 760.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        var obj = rt.SceneObject;
        // A canvas with its own sorting lets a panel be ordered apart from its place in the tree;
        // without it the box, created first, would be drawn under the others.
        obj.AddComponent<Canvas>().overrideSorting = true;
        obj.AddComponent<CanvasSortingGroup>();
        obj.AddComponent<Image>().color = colour;
        return obj;
    }

    static void Build()
    {
        var canvas = RectTransform.Create("UI");
        canvas.SceneObject.AddComponent<Canvas>();
        var bg = RectTransform.Create("Background", canvas);
        bg.anchorMin = Vector2.Zero;
        bg.anchorMax = Vector2.One;
        bg.SceneObject.AddComponent<Image>().color = background;
        // The box comes first in the tree: only the stack's ordering can put it over the panels.
        var confirm = Panel(canvas, "ConfirmBox", box, 120, 330, 300, 300);
        confirm.AddComponent<DataContext>();
        var l = Panel(canvas, "LeftPanel", left, 40, 200, 260, 560);
        // Starts at x 240 while the left panel ends at 300, which leaves a strip of 60 units where
        // their order can be seen.
        var r = Panel(canvas, "RightPanel", right, 240, 200, 260, 560);
        var s = Panel(canvas, "ShopPanel", shop, 60, 60, 420, 200);

        var managers = new SceneObject("Managers");
        var screens = managers.AddComponent<ScreenManagerEx>();
        // The box is among the manager's panels but belongs to no state, so it is opened through
        // the message box manager alone.
        screens.panels = [confirm, l, r, s];
        screens.screenStates =
        [
            new ScreenManagerEx.ScreenState { name = "MainMenu", panels = [l, r] },
            new ScreenManagerEx.ScreenState { name = "ShopMenu", panels = [s] },
        ];
        screens.startState = "MainMenu";
        managers.AddComponent<MessageBoxManager>().messageBoxList = [confirm];
    }

    [WindowFact]
    public void A_box_draws_over_the_state_panels_and_a_state_change_leaves_its_own_panels_alone()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var withBox = WindowSupport.ScreenshotPath("screens-box-over-panels.png");
        var changed = WindowSupport.ScreenshotPath("screens-state-changed.png");
        File.Delete(withBox);
        File.Delete(changed);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire screen stack" }))
        {
            // The scene is built by the callback at load, which puts the managers in place before
            // the test reaches for their instances.
            host.Scenes.Register("Menu", _ => Build());
            host.Scenes.LoadScene("Menu");
            host.Run(3);
            MessageBoxManager.Instance!.Open("ConfirmBox");
            host.Run(2);
            host.RequestScreenshot(withBox);
            host.Run(1);
            // The box is deliberately still open here: no close is requested, so its disappearance
            // must come from the state change.
            ScreenManagerEx.Instance!.ChangeState("ShopMenu");
            host.Run(2);
            host.RequestScreenshot(changed);
            host.Run(1);
        }
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = true;

        // The canvas fills the shot at its 540 x 960 reference; screenshot rows count from the top.
        static (int, int) At(Screenshot shot, float x, float y) =>
            ((int)(x * shot.Width / 540f), (int)((960 - y) * shot.Height / 960f));
        static bool Near(Color a, Color b) =>
            Math.Abs(a.R8 - b.R8) <= 14 && Math.Abs(a.G8 - b.G8) <= 14 && Math.Abs(a.B8 - b.B8) <= 14;

        using (var shot = new Screenshot(withBox))
        {
            // Takes canvas coordinates with y upwards. In a 270 x 480 shot, Px(270, 120) reads
            // column 135 and row (960 - 120) / 2 = 420.
            Color Px(float x, float y) { var (px, py) = At(shot, x, y); return shot[px, py]; }
            Assert.True(Near(Px(80, 700), left), "left panel");
            Assert.True(Near(Px(460, 700), right), "right panel");
            // This point is in the strip shared by both panels and above the box, whose top edge
            // is at 330 + 300 = 630.
            Assert.True(Near(Px(270, 700), right), "the right panel, later in the state, over the left one");
            Assert.True(Near(Px(180, 480), box), "box over the left panel");
            Assert.True(Near(Px(380, 480), box), "box over the right panel");
            Assert.True(Near(Px(270, 480), box), "box over both");
            // Lies inside ShopPanel's rectangle but below the side panels, which begin at y 200,
            // so a closed shop leaves the background visible.
            Assert.True(Near(Px(270, 120), background), "the shop panel is closed");
        }
        using (var shot = new Screenshot(changed))
        {
            Color Px(float x, float y) { var (px, py) = At(shot, x, y); return shot[px, py]; }
            Assert.True(Near(Px(270, 120), shop), "the shop panel");
            Assert.True(Near(Px(80, 700), background), "left panel gone");
            Assert.True(Near(Px(460, 700), background), "right panel gone");
            Assert.True(Near(Px(270, 480), background), "box gone with the state change");
            // Scans the whole picture, which also catches a leftover piece of the box away from
            // the sampled points.
            Assert.True(shot.Count(box, 14) == 0, "no trace of the box");
        }
    }
}
