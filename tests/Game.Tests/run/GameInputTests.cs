/*
 * Checks how key presses, swipes and taps become virtual button states, and how the joystick mode
 * is cycled and stored. The constructor puts the touch and input components on one scene object,
 * gives the input its button table and runs a frame, so a test starts from components that have
 * already been stepped. Tests then either feed the simulated host input and step it, or call the
 * handlers directly to leave pointer timing out of it. Button states belong to a frame, so where
 * host.Step() falls between an action and its assertion is part of what is tested.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public class GameInputTests : HostFixture
{
    readonly GameInput input;
    readonly TouchInput touch;

    public GameInputTests()
    {
        // The swipe limit of 10 units asserted below is checked with this Dpi in force, so
        // changing it may move that limit.
        host.Input.Dpi = 100;
        var o = new SceneObject("GameInput");
        touch = o.AddComponent<TouchInput>();
        input = o.AddComponent<GameInput>();
        // Right can be pressed by axis or by swipe, while Jump has no axis name and answers to a
        // double tap. The tests rely on these pairings.
        input.inputConfigs =
        [
            new InputConfig { input = ButtonInput.Left, axisInput = AxisInput.Negative, axisName = "Horizontal" },
            new InputConfig { input = ButtonInput.Right, axisInput = AxisInput.Positive, axisName = "Horizontal", swipeInput = SwipeInput.SwipeRight },
            new InputConfig { input = ButtonInput.Fire, axisInput = AxisInput.Button, axisName = "Fire1" },
            new InputConfig { input = ButtonInput.Jump, axisInput = AxisInput.DoubleTap },
        ];
        host.Step();
    }

    [Fact]
    public void TheModeStepsDownThroughEveryModeAndUpInACycleAndIsStored()
    {
        // Three presses bring the mode back to Fixed in both directions, which shows that the
        // cycle starts at Fixed and wraps: down gives 2, 1, Fixed and up gives 1, 2, Fixed.
        var down = new List<JoystickerMode>();
        for (var i = 0; i < 3; i++)
        {
            input.LeftCommand.Execute();
            down.Add(input.Joysticker);
        }
        Assert.Equal([(JoystickerMode)2, (JoystickerMode)1, JoystickerMode.Fixed], down);
        var up = new List<JoystickerMode>();
        for (var i = 0; i < 3; i++)
        {
            input.RightCommand.Execute();
            up.Add(input.Joysticker);
        }
        Assert.Equal([(JoystickerMode)1, (JoystickerMode)2, JoystickerMode.Fixed], up);
        // One more press leaves Fixed for mode 1, so the stored number must come from this latest
        // change.
        input.RightCommand.Execute();
        Assert.Equal(1, Prefs.GetInt(GameInput.JoystickerKey));
    }

    [Fact]
    public void KeysPressTheirVirtualButtonsAndNothingAnswersWhileInputIsOff()
    {
        host.Input.KeyDown(Key.Right);
        host.Input.KeyDown(Key.LeftControl);
        host.Step();
        Assert.True(input.IsButtonDown(ButtonInput.Right));
        Assert.True(input.IsButtonDown(ButtonInput.Fire));
        Assert.False(input.IsButtonDown(ButtonInput.Left));
        // With the key still down, the second frame turns the press into a hold.
        host.Step();
        Assert.True(input.IsButtonHold(ButtonInput.Right));
        host.Input.KeyUp(Key.Right);
        host.Step();
        Assert.True(input.IsButtonUp(ButtonInput.Right));
        // LeftControl has not been released, so Fire would still be held here if input were on.
        input.EnableInput = false;
        host.Step();
        Assert.False(input.IsButtonHold(ButtonInput.Fire));
        Assert.False(input.IsButtonUp(ButtonInput.Fire));
        // Setting a state directly is ignored as well while input is off, not just the keys.
        input.SetButtonState(ButtonInput.Jump);
        Assert.False(input.IsButtonDown(ButtonInput.Jump));
    }

    [Fact]
    public void ASwipeOfExactlyTheLeastDistanceCountsAndFortyFiveDegreesIsUp()
    {
        // The limit is inclusive: a length of 10 is a swipe and 9.9 is none.
        Assert.Equal(SwipeDirection.Right, touch.Analyse(Vector2.Zero, new Vector2(10, 0)));
        Assert.Equal(SwipeDirection.None, touch.Analyse(Vector2.Zero, new Vector2(9.9f, 0)));
        Assert.Equal(SwipeDirection.Up, touch.Analyse(Vector2.Zero, new Vector2(20, 20)));
        Assert.Equal(SwipeDirection.Down, touch.Analyse(Vector2.Zero, new Vector2(5, -20)));
        // Weighting the horizontal part turns the same (20, 20) drag from Up to Right, so the
        // weight takes part in choosing the axis.
        touch.swipeHorizontalWeight = 10;
        Assert.Equal(SwipeDirection.Right, touch.Analyse(Vector2.Zero, new Vector2(20, 20)));
    }

    [Fact]
    public void ASwipeAndADoubleTapPressTheirButtonsForOneFrame()
    {
        input.HandleSwipe(SwipeDirection.Right);
        Assert.True(input.IsButtonDown(ButtonInput.Right));
        // The swipe has no release of its own; the next frame is what ends the press.
        host.Step();
        Assert.False(input.IsButtonDown(ButtonInput.Right));
        input.HandleDoubleTap();
        Assert.True(input.IsButtonDown(ButtonInput.Jump));
        // There is no assertion for this value, which has no configured button: the test passes as
        // long as the call does not throw.
        input.HandleSwipe((SwipeDirection)9);
    }

    [Fact]
    public void TapsAFifthOfASecondApartAlternateDoubleTaps()
    {
        var events = new List<string>();
        touch.OnSingleTap += () => events.Add("single");
        touch.OnDoubleTap += () => events.Add("double");
        touch.OnDelayedSingleTap += () => events.Add("delayed");
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The taps come at 10, 10.2, 10.4 and 10.6 seconds. The second pairs with the first
            // and uses it up, so the third starts afresh and only the fourth makes another double.
            touch.HandleTap(10 + i * 0.2f);
            seen.Add(string.Join("+", events));
            events.Clear();
        }
        Assert.Equal(["single+delayed", "single+double", "single", "single+double"], seen);
    }

    [Fact]
    public void AShortTouchIsATapAndALongDragASwipe()
    {
        var swipes = new List<SwipeDirection>();
        var taps = 0;
        touch.OnSwipe += swipes.Add;
        touch.OnSingleTap += () => taps++;
        host.Input.PointerDown(new Vector2(100, 100));
        host.Step();
        // The pointer has moved only 2 units by its release, well short of a swipe.
        host.Input.PointerUp(new Vector2(102, 100));
        host.Step();
        Assert.Equal(1, taps);
        host.Input.PointerDown(new Vector2(100, 100));
        host.Step();
        host.Input.PointerMove(new Vector2(100, 160));
        host.Step();
        host.Input.PointerMove(new Vector2(100, 200));
        host.Step();
        // Two moves, 60 and then 100 units from the start, give one swipe, and it is reported
        // while the pointer is still down.
        Assert.Equal([SwipeDirection.Up], swipes);
    }
}
