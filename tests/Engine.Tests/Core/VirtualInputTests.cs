/*
 * Checks the named axes and buttons that are read from keyboard state. Key changes are fed to the
 * host's input and a frame is stepped before the values are read.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class VirtualInputTests : HostTest
{
    [Theory]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f)]
    [InlineData(new Key[0], 0f)]
    public void TheHorizontalAxisReadsItsKeysAndBothSidesCancel(Key[] held, float value)
    {
        foreach (var k in held) Host.Input.KeyDown(k);
        Host.Step();
        Assert.Equal(value, VirtualInput.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void AButtonIsHeldWhileAnyOfItsKeysIsAndAnUnknownNameIsNothing()
    {
        Host.Input.KeyDown(Key.RightControl);
        Host.Step();
        Assert.True(VirtualInput.GetButton("Fire1"));
        Assert.False(VirtualInput.GetButton("Jump"));
        // Unknown names answer false or 0 instead of throwing.
        Assert.False(VirtualInput.GetButton("NoSuchButton"));
        Assert.Equal(0, VirtualInput.GetAxisRaw("NoSuchAxis"));
        Host.Input.KeyUp(Key.RightControl);
        Host.Step();
        Assert.False(VirtualInput.GetButton("Fire1"));
    }
}
