/*
 * Drives asynchronous loads and waits against a HeadlessHost, whose Step call moves the frames on
 * by hand. AsyncControllerTests builds a temporary resource folder and a host that reads from it,
 * hands loads to the AsyncController singleton, then polls them with StepUntil because text is
 * read on another thread. WaitFrameTests and DelayStartTaskTests need no real time: they count
 * frames or pass fixed frame lengths. Routines run on RoutineProbe, an empty component that both
 * routine tests use.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class AsyncControllerTests : IDisposable
{
    readonly string resources = Path.Combine(Path.GetTempPath(), "lanefire-res-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public AsyncControllerTests()
    {
        // The table is written before the host is built over the folder. Tests name it without its
        // extension, so Data/Table reaches Data/Table.json.
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        File.WriteAllText(Path.Combine(resources, "Data", "Table.json"), "{\"a\":1}");
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { ResourcesPath = resources });
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(resources, true);
    }

    /// <summary>Text loads run on a worker thread: frames are stepped while real time passes.</summary>
    bool StepUntil(Func<bool> condition)
    {
        // Ten seconds of real time bound the loop; running out gives false, which fails the
        // caller's assertion instead of hanging. A condition that already holds costs no frame.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(1);
            host.Step();
        }
        return true;
    }

    [Fact]
    public void The_controller_makes_itself_once_and_survives_scene_loads()
    {
        var controller = AsyncController.Instance;
        Assert.Same(controller, AsyncController.Instance);
        Assert.Equal("AsyncController", controller.Name);
        Assert.Same(host.Scenes.PersistentScene, controller.SceneObject.Scene);
    }

    [Fact]
    public void A_text_load_finishes_on_a_later_frame_and_leaves_the_list()
    {
        var load = new AsyncController.ResourceLoadOperation("Data/Table", typeof(string));
        AsyncController.Instance.Add(load);
        Assert.Null(load.GetAsset<string>());
        Assert.True(StepUntil(() => load.IsDone));
        Assert.Equal("{\"a\":1}", load.GetAsset<string>());
        // Being done and leaving the list are separate moments, so the controller gets one more
        // frame to drop the load.
        host.Step();
        Assert.Equal(0, AsyncController.Instance.Count);
    }

    [Fact]
    public void A_template_loads_by_name()
    {
        host.Templates.Register("Car", static () => new SceneObject("Car"));
        var load = new AsyncController.ResourceLoadOperation("Car", typeof(SceneObject));
        // Called directly, without controller or frame: a template is finished on the first
        // Update, where text needs later frames.
        Assert.True(load.Update());
        Assert.Equal("Car", load.GetAsset<SceneObject>()!.Name);
    }

    [Fact]
    public void Wait_all_is_done_when_every_operation_is()
    {
        var a = new AsyncController.ResourceLoadOperation("Data/Table", typeof(string));
        // No such file is written, yet this load must still finish, with a null asset, or the
        // combined wait would never end.
        var b = new AsyncController.ResourceLoadOperation("Data/Missing", typeof(string));
        var all = new AsyncController.WaitAllOperation(a, b);
        Assert.Equal("(WaitAllOperation operationCount=2)", all.ToString());
        AsyncController.Instance.AddRange([a, b, all]);
        Assert.False(all.IsDone);
        Assert.True(StepUntil(() => all.IsDone));
        Assert.Null(b.GetAsset<string>());
    }

    [Fact]
    public void A_routine_waits_on_an_operation_until_it_is_done()
    {
        var load = new AsyncController.ResourceLoadOperation("Data/Table", typeof(string));
        AsyncController.Instance.Add(load);
        var runner = new SceneObject("Runner").AddComponent<RoutineProbe>();
        var done = false;
        runner.StartRoutine(WaitFor(load, () => done = true));
        Assert.True(StepUntil(() => done));
        Assert.True(load.IsDone);
    }

    static IEnumerator WaitFor(IEnumerator wait, Action then)
    {
        yield return wait;
        then();
    }

    public sealed class RoutineProbe : Component;
}

public sealed class WaitFrameTests : HostFixture
{
    /// <summary>
    /// WaitFrame(n) costs n - 1 frames because the first check already falls on the starting frame
    /// count. With 3, two checks answer true and the third, at start + 2, lets the routine go on.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_routine_resumes_wait_frame_minus_one_frames_later(int waitFrame, int framesLater)
    {
        var runner = new SceneObject("Runner").AddComponent<AsyncControllerTests.RoutineProbe>();
        host.Step();
        var start = host.Clock.FrameCount;
        var resumedAt = -1;
        runner.StartRoutine(Wait(waitFrame, () => resumedAt = host.Clock.FrameCount));
        host.Step(5);
        Assert.Equal(start + framesLater, resumedAt);
    }

    static IEnumerator Wait(int frames, Action then)
    {
        yield return new WaitFrame(frames);
        then();
    }

    [Fact]
    public void Reset_counts_again()
    {
        var wait = new WaitFrame(2);
        Assert.True(wait.MoveNext());
        Assert.False(wait.MoveNext());
        wait.Reset();
        Assert.True(wait.MoveNext());
        Assert.Null(wait.Current);
    }
}

public sealed class DelayStartTaskTests : HostFixture
{
    [Fact]
    public void A_delay_of_two_seconds_completes_after_two_seconds_of_scaled_time()
    {
        var task = new SceneObject("Delay").AddComponent<DelayStartTask>();
        task.duration = 2f;
        host.Step();
        ITask step = task;
        step.StartTask();
        // Nine frames of 0.2 s make 1.8 s, and the tenth reaches 2 s. Progress stays 0 until then
        // and jumps straight to 1.
        host.Step(9, 0.2f);
        Assert.False(step.IsDone);
        Assert.Equal(0f, step.Progress);
        host.Step(0.2f);
        Assert.True(step.IsDone);
        Assert.Equal(1f, step.Progress);

        step.StartTask();
        Assert.False(step.IsDone);
        // Twenty frames of 0.2 s at scale 0 add no scaled time, so the restarted delay can't end.
        host.Clock.TimeScale = 0;
        host.Step(20, 0.2f);
        Assert.False(step.IsDone);
    }
}
