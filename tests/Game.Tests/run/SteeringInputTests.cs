/*
 * Checks how InputControl turns pointer events into horizontal drag steps, touch events and block
 * counts. The constructor subscribes recorders to the control's events, and Down, Move and Up each
 * queue one pointer event and step one frame, so that event is handled before the next is sent.
 * Steps are measured in inches: at the 100 dots per inch set here, one pixel is 0.01. The tutorial
 * tests build a second control after the tutorial manager, because the first has already run a
 * frame without one.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Game.Tests.Run;

public class SteeringInputTests : HostFixture
{
    readonly InputControl input;
    readonly List<float> steps = [];
    int downs, ups;

    public SteeringInputTests()
    {
        // Must be set before any drag, since the expected steps are pixels divided by this value.
        host.Input.Dpi = 100;
        input = new SceneObject("InputControl").AddComponent<InputControl>();
        input.HorizontalDragAction += steps.Add;
        input.OnTouchedDown += () => downs++;
        input.OnTouchedUp += () => ups++;
        host.Step();
    }

    /// <summary>
    /// The fixed default y keeps a drag purely horizontal unless a test passes another height.
    /// </summary>
    void Down(float x, float y = 100)
    {
        host.Input.PointerDown(new Vector2(x, y));
        host.Step();
    }

    void Move(float x, float y = 100)
    {
        host.Input.PointerMove(new Vector2(x, y));
        host.Step();
    }

    void Up(float x, float y = 100)
    {
        host.Input.PointerUp(new Vector2(x, y));
        host.Step();
    }

    [Fact]
    public void NothingPassesInsideTheDeadZoneThenEveryHorizontalStepPassesInFull()
    {
        Down(100);
        Move(104);
        Assert.Empty(steps);
        // The total is now 0.06 inch, past the dead zone that still held 0.04 back. Only the last
        // move passes, 106 - 104 = 2 pixels or 0.02; the held distance is not paid out afterwards.
        Move(106);
        Assert.Equal([0.02f], steps, new FloatEq());
        Move(107);
        Assert.Equal(0.01f, steps[^1], 4);
        // A vertical step and one at exactly 45 degrees pass nothing.
        Move(107, 130);
        Move(117, 140);
        Assert.Equal(2, steps.Count);
        // The lift is also a move: its 10 pixels from 117 pass as a 0.1 step before the touch
        // ends.
        Up(127, 140);
        Assert.Equal(0.1f, steps[^1], 4);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void APressWhileBlockedRecordsItsPositionButNotANewTouch()
    {
        Down(100);
        Move(120);
        Up(120);
        // The first drag passed steps of its own; clearing them leaves only what comes after the
        // block.
        steps.Clear();
        input.SetInputBlockState(InputBlock.Dead);
        Down(300);
        Assert.Equal(1, downs);
        input.RemoveInputBlockState(InputBlock.Dead);
        // The step is 310 - 300 = 10 pixels, 0.1 inch. Measured from the earlier lift at 120 it
        // would be 1.9 and throw the car across the road.
        Move(310);
        // Measured from the blocked press; the totals still hold the last touch, so the dead zone is long passed.
        Assert.Equal([0.1f], steps, new FloatEq());
        Assert.True(input.TotalTouchAbsDelta.X > 0.2f);
    }

    [Fact]
    public void EachOwnerOfABlockMustClearItAndACountNeverDropsBelowZero()
    {
        input.SetInputBlockState(InputBlock.PauseGame);
        // Two owners hold the same block, so one removal leaves a count of 1 and the input stays
        // blocked.
        input.SetInputBlockState(InputBlock.PauseGame);
        input.SetInputBlockState(InputBlock.Dead);
        input.RemoveInputBlockState(InputBlock.PauseGame);
        Assert.True(input.IsBlocked(InputBlock.PauseGame));
        input.RemoveInputBlockState(InputBlock.Dead);
        Assert.Equal((uint)InputBlock.PauseGame, input.InputBlockState);
        input.RemoveInputBlockState(InputBlock.PauseGame);
        // One removal too many. Were the count to reach -1, the next set would only bring it back
        // to 0 and fail to block.
        input.RemoveInputBlockState(InputBlock.PauseGame);
        Assert.Equal(0, input.BlockCount(InputBlock.PauseGame));
        Assert.False(input.Blocked);
        input.SetInputBlockState(InputBlock.PauseGame);
        Assert.True(input.IsBlocked(InputBlock.PauseGame));
        // Blocked: neither touch events nor drag steps.
        Down(100);
        Move(200);
        Up(200);
        Assert.Empty(steps);
        Assert.Equal((0, 0), (downs, ups));
    }

    [Fact]
    public void ATutorialStepBlocksAtOnceAndItsEndLiftsTheBlockAfterTheFrame()
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        var control = new SceneObject("InputControl2").AddComponent<InputControl>();
        host.Step();
        tutorial.InTutorialStep = true;
        Assert.True(control.IsBlocked(InputBlock.InTutorial));
        tutorial.InTutorialStep = false;
        // The flag is already false, but the block stays until the next frame has run, which keeps
        // input of that frame from the run.
        Assert.True(control.IsBlocked(InputBlock.InTutorial));
        host.Step();
        Assert.False(control.IsBlocked(InputBlock.InTutorial));
    }

    [Fact]
    public void ALiftThatEndsATutorialStepNeverReachesTheRunAsATouchUp()
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        var control = new SceneObject("InputControl2").AddComponent<InputControl>();
        var lifts = 0;
        control.OnTouchedUp += () => lifts++;
        host.Step();
        tutorial.InTutorialStep = true;
        host.Input.PointerDown(new Vector2(100, 100));
        host.Step();
        // The box's continue button is clicked on the lift: the event system ends the step before components update.
        host.Input.PointerUp(new Vector2(100, 100));
        tutorial.InTutorialStep = false;
        host.Step();
        Assert.Equal(0, lifts);
        Assert.False(control.IsBlocked(InputBlock.InTutorial));
        // A further frame shows that the swallowed lift was not merely delayed until the block was
        // gone.
        host.Step();
        Assert.Equal(0, lifts);
    }

    [Theory]
    [InlineData(1f, 96f)]
    [InlineData(0f, 96f)]
    [InlineData(160f, 160f)]
    public void AScreenReportingOneDotPerInchOrLessCountsAsNinetySix(float reported, float used)
    {
        // The second value is the density expected in use, so that many pixels must convert to
        // exactly one inch.
        host.Input.Dpi = reported;
        Assert.Equal(1f, InputControl.ToInches(new Vector2(used, 0)).X, 5);
    }

    sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
