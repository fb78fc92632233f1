/*
 * Tests JoystickBinder, which turns pointer events on a stick into properties of a GameInput
 * component that serves as the data source. The constructor connects the five paths and sets the
 * travel limits, the knob and the glide time. A test binds with Show, calls the pointer methods
 * directly with events from At, and steps the host before it reads the axis. Pressing starts a
 * drag, releasing lets the knob glide back, and a cancel ends everything at once.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Binding;

public sealed class JoystickBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly GameInput input;
    readonly JoystickBinder stick;
    readonly RectTransform knob;

    public JoystickBinderTests()
    {
        input = new SceneObject("Input").AddComponent<GameInput>();
        // Needed for a press to count at all, as the last test shows by switching it off.
        input.EnableInput = true;
        var area = scene.Node("Stick");
        knob = (RectTransform)scene.Node("Knob", area.Transform).Transform;
        stick = area.AddComponent<JoystickBinder>();
        (stick.inputAxisPath, stick.pointerDownFlagPath, stick.pointDownPositionPath, stick.currentPositionPath, stick.moveDeltaPath) =
            (nameof(GameInput.JoystickInput), nameof(GameInput.IsJoyinput), nameof(GameInput.JoystickStartPosition),
                nameof(GameInput.JoystickCurrentPosition), nameof(GameInput.JoystickMoveDelta));
        (stick.minMovement, stick.maxMovement, stick.moveItem, stick.resumeTime) = (10, 60, knob, 0.5f);
    }

    public void Dispose() => scene.Dispose();

    void Show() => scene.Show(input);

    /// <summary>
    /// The default id stands for the same finger throughout; a test passes another id for a second
    /// finger.
    /// </summary>
    static PointerEventData At(float x, float y, int id = 0, float dx = 0) => new() { position = new Vector2(x, y), pointerId = id, delta = new Vector2(dx, 0) };

    /// <summary>
    /// The axis is (move - 10) / (60 - 10), held between 0 and 1: 35 gives 25 / 50 = 0.5, 5 lies
    /// inside the dead zone and 100 is past full travel.
    /// </summary>
    [Theory]
    [InlineData(35, 0.5f)]
    [InlineData(5, 0f)]
    [InlineData(100, 1f)]
    public void A_drag_past_the_dead_zone_deflects_the_axis_up_to_full_travel(float move, float axis)
    {
        Show();
        stick.OnPointerDown(At(100, 100));
        stick.OnDrag(At(100 + move, 100));
        scene.Host.Step();
        Assert.Equal(axis, input.JoystickInput.X, 3);
        Assert.Equal(0, input.JoystickInput.Y, 3);
        Assert.True(input.IsJoyinput);
    }

    [Fact]
    public void A_horizontal_stick_keeps_the_sideways_part_and_a_second_finger_is_ignored()
    {
        stick.axisOption = AxisOption.Horizontal;
        Show();
        stick.OnPointerDown(At(0, 0));
        // The diagonal drag is 60 long, full travel, so the sideways part is 0.707. Measuring the
        // 42.4 sideways pixels alone would give (42.4 - 10) / 50 = 0.65 and fail.
        var d = 60 / MathF.Sqrt(2);
        stick.OnDrag(At(d, d));
        // If this finger counted, the axis would read 1 instead of 0.707.
        stick.OnDrag(At(500, 0, id: 1));
        scene.Host.Step();
        Assert.Equal(0.707f, input.JoystickInput.X, 2);
        Assert.Equal(0, input.JoystickInput.Y);
    }

    [Fact]
    public void After_release_the_flag_holds_a_tenth_of_a_second_while_the_axis_is_already_zero()
    {
        Show();
        stick.OnPointerDown(At(0, 0));
        stick.OnDrag(At(60, 0));
        scene.Host.Step();
        stick.OnPointerUp(At(60, 0));
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, input.JoystickInput);
        Assert.True(input.IsJoyinput);
        Assert.True(stick.IsGlidingBack);
        // Longer than the tenth of a second for which the flag holds, but shorter than the 0.5 s
        // glide, which gets its time in the next step.
        scene.Host.StepSeconds(0.15f);
        Assert.False(input.IsJoyinput);
        Assert.Equal(Vector2.Zero, input.JoystickStartPosition);
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    [Fact]
    public void A_cancel_zeroes_everything_at_once_and_centres_the_knob_without_a_glide()
    {
        Show();
        stick.OnPointerDown(At(0, 0));
        stick.OnDrag(At(40, 0));
        scene.Host.Step();
        input.CancelAllJoystickerInput();
        // Checked without a frame, so the cancel has to reach the binder during the call.
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        Assert.False(stick.PointerDown);
        Assert.False(input.IsJoyinput);
        Assert.False(stick.IsGlidingBack);
    }

    [Fact]
    public void With_input_off_a_press_does_nothing_and_removing_the_binder_resets_the_source()
    {
        Show();
        input.EnableInput = false;
        stick.OnPointerDown(At(0, 0));
        scene.Host.Step();
        Assert.False(input.IsJoyinput);
        Assert.Equal(Vector2.Zero, input.JoystickInput);

        input.EnableInput = true;
        stick.OnPointerDown(At(0, 0));
        stick.OnDrag(At(60, 0));
        scene.Host.Step();
        Assert.NotEqual(Vector2.Zero, input.JoystickInput);
        // The frame after this lets the removal take effect. The binder must clear the axis and
        // the flag as it goes, because nothing would write them afterwards and the last deflection
        // would stay.
        SceneObject.Destroy(stick);
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, input.JoystickInput);
        Assert.False(input.IsJoyinput);
    }
}
