/*
 * Times one frame of a joystick drag already under way, against 0.02 ms and zero bytes. Run wires
 * a stick to a GameInput by property paths, presses it once, then each measured call moves the
 * same event object, so the bench makes no new one, and steps the host.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>A held joystick drag: the stick's drag handling and its frame, writing the axis into the input source.</summary>
public sealed class JoystickBench : IBenchmark
{
    public string Name => "joystick";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        // The binding manager is a shared instance, so it is emptied before the scene is built and
        // again after measuring.
        BindingManager.Instance.Clear();
        var input = new SceneObject("Input").AddComponent<GameInput>();
        var root = RectTransform.Create("Screen");
        root.SceneObject.AddComponent<Canvas>();
        var context = root.SceneObject.AddComponent<DataContext>();
        var knob = RectTransform.Create("Knob", root);
        var stick = RectTransform.Create("Stick", root).SceneObject.AddComponent<JoystickBinder>();
        (stick.inputAxisPath, stick.pointerDownFlagPath, stick.currentPositionPath, stick.moveDeltaPath, stick.moveItem) =
            (nameof(GameInput.JoystickInput), nameof(GameInput.IsJoyinput), nameof(GameInput.JoystickCurrentPosition),
                nameof(GameInput.JoystickMoveDelta), knob);
        context.Source = input;
        host.Step(2);
        var e = new PointerEventData { position = new Vector2(100, 100) };
        stick.OnPointerDown(e);
        var k = 0;
        report.Measure("frame of a held drag", () =>
        {
            // The mask wraps after 32 calls: x climbs from 100 to 193 in steps of 3, then drops
            // back to 100.
            var x = 100 + (k++ & 31) * 3;
            e.position = new Vector2(x, 100);
            e.delta = new Vector2(3, 0);
            stick.OnDrag(e);
            host.Step();
        }, targetMs: 0.02, targetBytes: 0);
        BindingManager.Instance.Clear();
    }
}
