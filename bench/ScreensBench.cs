/*
 * Builds a scene of panels, boxes and managers in code, then times an idle frame and, after it, a
 * switch between two screen states. Build runs from the scene's registration callback and hands
 * its two controllers to locals in Run, so they can't be used until the scene has loaded. The
 * toasts and the box are opened before the first measurement and nothing here closes them, so both
 * measurements start from that same busy screen.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>A scene of 30 sorted panels in ten states, 20 boxes and three live toasts: steady frames and state pushes.</summary>
public sealed class ScreensBench : IBenchmark
{
    public string Name => "screens";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        // Null until the callback registered below has run.
        ScreenManagerEx screens = null!;
        ToastController toasts = null!;
        host.Scenes.Register("Screens", _ => (screens, toasts) = Build());
        host.Scenes.LoadScene("Screens");
        host.Step(3);
        toasts.Show("first");
        toasts.Show("second");
        toasts.Show("third");
        MessageBoxManager.Instance!.Open("Box0");
        host.Step(3);
        report.Line($"panels 30, boxes 20, toasts live: {toasts.ItemList!.Count}, open box: {MessageBoxManager.Instance.CurrentOpenMSG}");

        // Runs with the toasts and the box already up, and the target of zero bytes covers them
        // too.
        report.Measure("steady frame", () => host.Step(), targetBytes: 0);

        // Each push opens the three panels of one state and closes the three of the other.
        var flip = false;
        // The action doesn't step the host, so only the push itself is timed. The first call goes
        // to State1 from the start state, State0; after that State2 and State1 alternate, so no
        // push repeats the current state.
        report.Measure("push: open three panels, close three", () =>
        {
            flip = !flip;
            screens.PushState(flip ? "State1" : "State2");
        }, targetMs: 0.2);
    }

    static (ScreenManagerEx, ToastController) Build()
    {
        var canvas = RectTransform.Create("UI");
        canvas.SceneObject.AddComponent<Canvas>();
        var panels = new List<SceneObject>();
        var states = new List<ScreenManagerEx.ScreenState>();
        for (var s = 0; s < 10; s++)
        {
            var state = new ScreenManagerEx.ScreenState { name = "State" + s };
            for (var p = 0; p < 3; p++)
            {
                // Columns are 160 apart and rows 80, against a panel size of 150 by 70, so panels
                // don't overlap: Panel9_2 sits at (340, 820).
                var panel = Panel(canvas, $"Panel{s}_{p}", new Vector2(20 + p * 160, 100 + s * 80));
                state.panels.Add(panel);
                panels.Add(panel);
            }
            states.Add(state);
        }
        var boxes = new List<SceneObject>();
        for (var b = 0; b < 20; b++)
        {
            var box = Panel(canvas, "Box" + b, new Vector2(120, 400));
            box.AddComponent<DataContext>();
            boxes.Add(box);
            // Boxes join the manager's panel list, making 50 entries, but belong to no screen
            // state.
            panels.Add(box);
        }
        var managers = new SceneObject("Managers");
        var screens = managers.AddComponent<ScreenManagerEx>();
        screens.panels = [.. panels];
        screens.screenStates = [.. states];
        screens.startState = "State0";
        managers.AddComponent<MessageBoxManager>().messageBoxList = [.. boxes];
        var toasts = managers.AddComponent<ToastController>();
        // Long enough that the three stay for the whole run.
        toasts.duration = 1e6f;
        return (screens, toasts);
    }

    static SceneObject Panel(RectTransform canvas, string name, Vector2 position)
    {
        var rt = RectTransform.Create(name, canvas);
        // With anchors and pivot all at zero, the position below is the offset between the same
        // corner of the canvas and of the panel, whatever the canvas size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(150, 70);
        var obj = rt.SceneObject;
        // Each panel has its own sorting canvas under the shared one, which is part of the load
        // the steady frame measures.
        obj.AddComponent<Canvas>().overrideSorting = true;
        obj.AddComponent<CanvasSortingGroup>();
        obj.AddComponent<Image>().color = new Color(0.2f, 0.4f, 0.6f);
        var label = RectTransform.Create("Label", rt);
        label.sizeDelta = new Vector2(140, 30);
        label.SceneObject.AddComponent<Text>().text = name;
        return obj;
    }
}
