/*
 * Checks when routines resume after the things they can wait for, and what stops them. Most timing
 * tests use Mark, which notes the frame number before and after one wait, so the difference is the
 * length of the wait in frames. StartRoutine runs a routine up to its first yield at once;
 * Host.Step then carries it on. The last test covers a scene load that is held back from
 * activation.
 */
using System.Collections;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class RoutineTests : HostTest
{
    sealed class Runner : Component;

    Runner MakeRunner() => new SceneObject("r").AddComponent<Runner>();

    static IEnumerator Mark(List<int> frames, object? wait)
    {
        frames.Add(Time.FrameCount);
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)] // scaled half a second at 60 fps
    [InlineData(0.5f, 0f, -1)] // time scale 0 holds a scaled wait for ever
    public void ScaledWaitsFollowTheTimeScale(float seconds, float scale, int expectedFrames)
    {
        var frames = new List<int>();
        Host.Clock.TimeScale = scale;
        MakeRunner().StartRoutine(Mark(frames, new WaitSeconds(seconds)));
        Host.Step(120);
        if (expectedFrames < 0) Assert.Single(frames);
        else Assert.Equal(expectedFrames, frames[1] - frames[0]);
    }

    [Fact]
    public void RealTimeWaitsIgnoreTimeScaleZero()
    {
        var frames = new List<int>();
        Host.Clock.TimeScale = 0;
        MakeRunner().StartRoutine(Mark(frames, new WaitRealSeconds(0.5f)));
        Host.Step(40);
        // Unscaled time still advances by 1/60 s a frame at time scale 0, so 0.5 s is again 30
        // frames, within the 40 that are run.
        Assert.Equal(30, frames[1] - frames[0]);
    }

    [Fact]
    public void NullWaitsOneFrameAndFramesWaitsThatMany()
    {
        var a = new List<int>();
        var b = new List<int>();
        var r = MakeRunner();
        r.StartRoutine(Mark(a, null));
        r.StartRoutine(Mark(b, new WaitFrames(3)));
        Host.Step(5);
        Assert.Equal(1, a[1] - a[0]);
        Assert.Equal(3, b[1] - b[0]);
    }

    [Fact]
    public void EndOfFrameRunsAfterLateUpdateInTheSameFrame()
    {
        var order = new List<string>();
        var o = new SceneObject("o");
        var probe = o.AddComponent<Probe>();
        probe.Order = order;
        probe.StartRoutine(EndOfFrame(order));
        // A single step has to yield both entries, which proves that they belong to the same
        // frame.
        Host.Step();
        Assert.Equal(["late", "end"], order.Where(x => x is "late" or "end").Take(2));
    }

    static IEnumerator EndOfFrame(List<string> order)
    {
        // Takes the routine from its start, outside a frame, into the frame being stepped, where
        // the wait for the frame's end then begins.
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        order.Add("end");
    }

    sealed class Probe : Component
    {
        public List<string>? Order;
        protected override void LateUpdate() => Order?.Add("late");
    }

    [Fact]
    public void NestedRoutinesAndConditionsResumeTheOuterOne()
    {
        var log = new List<string>();
        var flag = false;
        // The lambda captures the variable itself, so setting flag later changes what the waiting
        // inner routine sees.
        MakeRunner().StartRoutine(Outer(log, () => flag));
        Host.Step(3);
        Assert.Equal(["outer", "inner"], log);
        flag = true;
        Host.Step();
        // Finishing the inner routine resumes the outer one in the same frame; one step is enough
        // for both lines.
        Assert.Equal(["outer", "inner", "after-inner", "done"], log);
    }

    static IEnumerator Outer(List<string> log, Func<bool> condition)
    {
        log.Add("outer");
        yield return Inner(log, condition);
        log.Add("done");
    }

    static IEnumerator Inner(List<string> log, Func<bool> condition)
    {
        log.Add("inner");
        yield return new WaitUntil(condition);
        log.Add("after-inner");
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutines()
    {
        var frames = new List<int>();
        var r = MakeRunner();
        var routine = r.StartRoutine(Mark(frames, new WaitFrames(2)));
        r.SceneObject.SetActive(false);
        Host.Step(4);
        Assert.True(routine.IsDone);
        // The one mark was made by StartRoutine, before the object was switched off.
        Assert.Single(frames);
    }

    [Fact]
    public void StoppingAllOfAnOwnersRoutinesStopsEachOnceAndMakesNoGarbage()
    {
        var frames = new List<int>();
        var r = MakeRunner();
        var other = MakeRunner().StartRoutine(Mark(frames, new WaitFrames(2)));
        Routine[] Start3() => [.. Enumerable.Range(0, 3).Select(_ => r.StartRoutine(Mark(frames, new WaitFrames(2))))];
        // This first round of starting and stopping gets one-time costs out of the way, so that
        // the second round measures StopAllRoutines alone.
        Start3();
        r.StopAllRoutines();
        var routines = Start3();
        var before = GC.GetAllocatedBytesForCurrentThread();
        r.StopAllRoutines();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(routines, x => Assert.True(x.IsDone));
        Assert.False(other.IsDone);
        Host.Step(4);
        // Only the other owner's routine ran on; the seven starts each marked their first frame.
        Assert.Equal(8, frames.Count);
    }

    [Fact]
    public void AsyncLoadWaitsForItsActivation()
    {
        Host.Scenes.Register("Level", _ => new SceneObject("level-root"));
        var op = Host.Scenes.LoadSceneAsync("Level");
        op.AllowSceneActivation = false;
        Host.Step(10);
        Assert.False(op.IsDone);
        // Progress rests at 0.9 while activation is refused, however many frames pass, and the
        // scene's builder has not run yet. Allowing activation completes the load in the next
        // step.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Null(Host.Scenes.FindObject("level-root"));
        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(Host.Scenes.FindObject("level-root"));
        Assert.Equal("Level", Host.Scenes.ActiveScene!.Name);
    }
}
