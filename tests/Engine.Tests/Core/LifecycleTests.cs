/*
 * Checks the order in which a host creates, enables, starts, updates and destroys components, and
 * how scene loads and searches treat the objects holding them. Tests attach Recorder components
 * that write lines such as "A.start" into a shared journal, run frames with Host.Step and compare
 * the journal with the expected sequence. Clearing the journal marks the point from which a test
 * wants to see events. HostEndTests makes its own host, because the end of the host is what it
 * checks.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class LifecycleTests : HostTest
{
    readonly List<string> journal = [];

    /// <summary>
    /// On an active object outside a scene build, creation and enabling happen inside AddComponent,
    /// before Journal and Label are set, so they leave no line. On an inactive object or during a
    /// scene build they come later and are recorded.
    /// </summary>
    Recorder Add(SceneObject o, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void LoadedSceneCreatesAndEnablesEverythingBeforeAnyStart()
    {
        Host.Scenes.Register("Two", _ =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b", a.Transform);
            Add(a, "A").Journal = journal;
            Add(b, "B").Journal = journal;
            // Nothing may run while the scene is still being built.
            Assert.Empty(journal);
        });
        Host.Scenes.LoadScene("Two");
        Assert.Equal(["A.create", "A.enable", "B.create", "B.enable"], journal);
        journal.Clear();
        Host.Step();
        // Each phase passes over both components before the next phase begins, so B starts before
        // A's first update.
        Assert.Equal(["A.start", "B.start", "A.update", "B.update", "A.late", "B.late"], journal);
    }

    /// <summary>
    /// The start order follows the latest switching on, not creation: "early" is made first but
    /// re-enabled after "later" was added, so it starts second. The three frames in between must
    /// not start it while it is off.
    /// </summary>
    [Fact]
    public void A_component_switched_off_before_its_first_frame_starts_in_the_order_it_is_switched_on_again()
    {
        var early = new SceneObject("early");
        Add(early, "early");
        early.SetActive(false);
        Host.Step(3);
        var later = new SceneObject("later");
        Add(later, "later");
        early.SetActive(true);
        // Drops the lines from switching "early" off and on, leaving what the next frame writes.
        journal.Clear();
        Host.Step();
        Assert.Equal(["later.start", "early.start"], journal.Where(j => j.EndsWith(".start")));
    }

    /// <summary>
    /// The first step runs the spawner's Update, which adds the Recorder; the empty journal shows
    /// that it neither starts nor updates in that same frame. The second step gives it a full first
    /// frame.
    /// </summary>
    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var o = new SceneObject("o");
        var spawner = o.AddComponent<Spawner>();
        spawner.Journal = journal;
        Host.Step();
        Assert.NotNull(o.GetComponent<Recorder>());
        Assert.Empty(journal);
        Host.Step();
        Assert.Equal(["late.start", "late.update", "late.late"], journal);
    }

    sealed class Spawner : Component
    {
        public List<string>? Journal;
        bool done;

        protected override void Update()
        {
            // Without this guard a further Recorder would be added in the second frame too.
            if (done) return;
            done = true;
            var r = SceneObject.AddComponent<Recorder>();
            r.Journal = Journal;
            r.Label = "late";
        }
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        // The child is inactive through its parent alone, which is enough to hold back creation.
        // Journal and Label are therefore set by the time the parent is switched on, and both
        // events are recorded.
        Add(child, "C");
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(["C.create", "C.enable"], journal);
        parent.SetActive(false);
        Assert.Equal("C.disable", journal[^1]);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameChildrenFirst()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Add(parent, "P");
        Add(child, "C");
        Host.Step();
        journal.Clear();
        // Destroy only marks the object here; the next step still runs its update and late update
        // before removing it, and the child goes with its parent.
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // It still ran this frame; then disabled parent first, destroyed child first.
        Assert.Equal(["P.update", "C.update", "P.late", "C.late", "P.disable", "C.disable", "C.destroy", "P.destroy"], journal);
        Assert.Empty(Host.Scenes.ActiveScene!.Roots);
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesButNotItsObject()
    {
        var o = new SceneObject("o");
        var r = Add(o, "R");
        Host.Step();
        r.Enabled = false;
        // Removes the line written by disabling, so an empty journal after the step means no
        // update ran.
        journal.Clear();
        Host.Step();
        Assert.Empty(journal);
        r.Enabled = true;
        Host.Step();
        // There is no second "R.start": a component starts once, and re-enabling brings back only
        // its enable event and its updates.
        Assert.Equal(["R.enable", "R.update", "R.late"], journal);
    }

    [Fact]
    public void ExceptionsInComponentsAreReportedAndTheFrameGoesOn()
    {
        // Makes the host log and count the exception instead of letting it escape from Step and
        // end the test.
        Host.Options.RethrowExceptions = false;
        using var log = Log.Record();
        var o = new SceneObject("o");
        o.AddComponent<Thrower>();
        // Added after the Thrower, so its update line shows that the frame went on past the
        // exception.
        var after = Add(new SceneObject("after"), "After");
        Host.Step();
        Assert.Equal(1, Host.ExceptionCount);
        Assert.Contains("After.update", journal);
        Assert.True(log.Contains(LogSeverity.Error, "boom"));
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SurvivingObjectsMoveAcrossSingleLoads()
    {
        var keep = new SceneObject("keep");
        Add(keep, "K");
        keep.SurviveSceneLoads();
        var lose = new SceneObject("lose");
        Add(lose, "L");
        Host.Scenes.Register("Next", _ => { });
        // A single load destroys the objects left behind before it returns; no step is needed
        // before the checks below.
        Host.Scenes.LoadScene("Next");
        Assert.False(keep.IsDestroyed);
        Assert.True(lose.IsDestroyed);
        Assert.NotNull(Host.Scenes.FindFirst<Recorder>());
        Assert.Same(keep, Host.Scenes.FindObject("keep"));
    }

    [Fact]
    public void SearchesAcrossLoadedAndSurvivingObjectsAllocateNothing()
    {
        // Game code searches in play (a drop asking for the chosen level): a search walks the scenes without an iterator.
        var kept = new SceneObject("kept");
        kept.SurviveSceneLoads();
        var keeper = kept.AddComponent<Recorder>();
        new SceneObject("loaded", new SceneObject("root").Transform);
        Host.Step();
        // These first searches check the answers and also get one-time costs, such as compiling
        // the generic methods, out of the way before allocation is measured.
        Assert.Same(keeper, Host.Scenes.FindFirst<Recorder>());
        // There is no Camera, so this search has to walk through everything and still come back
        // with null.
        Assert.Null(Host.Scenes.FindFirst<Camera>(includeInactive: true));
        Assert.NotNull(Host.Scenes.FindObject("loaded"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = Host.Scenes.FindFirst<Recorder>();
        var none = Host.Scenes.FindFirst<Camera>(includeInactive: true);
        var named = Host.Scenes.FindObject("loaded");
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The results are checked after the byte count is read, so that nothing the assertions
        // allocate is counted.
        Assert.Same(keeper, found);
        Assert.Null(none);
        Assert.NotNull(named);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void SingletonLookupLogsWhenMissing()
    {
        using var log = Log.Record();
        Assert.Null(Scenes.FindSingleton<Recorder>());
        Assert.True(log.Contains("Can not find Recorder instance"));
    }
}

public class HostEndTests
{
    sealed class Keeper : Component
    {
        public bool Destroyed;
        protected override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void DisposingTheHostDestroysTheSurvivorsToo()
    {
        Log.ConsoleEnabled = false;
        Keeper keeper;
        // Leaving this block disposes the host, so the checks must come after it. The object has
        // outlived no scene load here; it is only marked as a survivor, and disposal must still
        // reach it.
        using (var host = new HeadlessHost())
        {
            keeper = new SceneObject("keep").AddComponent<Keeper>();
            keeper.SceneObject.SurviveSceneLoads();
            host.Step();
        }
        Assert.True(keeper.Destroyed);
        Assert.Null(EngineHost.Current);
        Log.ConsoleEnabled = true;
    }
}
