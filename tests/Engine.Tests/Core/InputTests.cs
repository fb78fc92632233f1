/*
 * Feeds raw pointer and key events to the host and checks in which stepped frame each shows.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class InputTests : HostTest
{
    [Fact]
    public void APressAndReleaseFedTogetherShowAsTwoFrames()
    {
        var input = Host.Input;
        input.PointerDown(new Vector2(10, 20));
        input.PointerMove(new Vector2(15, 20));
        // The release waits for the second frame, so the press stays visible at (15, 20) and the
        // move to (15, 25) becomes a delta of (0, 5).
        input.PointerUp(new Vector2(15, 25));
        Host.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(15, 20), input.Pointers[0].Position);
        Host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(0, 5), input.Pointers[0].Delta);
        Host.Step();
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void BackKeyIsEscapeForOneFrame()
    {
        Host.Input.PressKey(Key.Escape);
        Host.Step();
        Assert.True(Input.BackPressed);
        // Escape surfaces only as the back press.
        Assert.False(Input.GetKey(Key.Escape));
        Host.Step();
        Assert.False(Input.BackPressed);
    }
}
