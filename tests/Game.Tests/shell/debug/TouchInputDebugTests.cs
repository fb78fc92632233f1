/*
 * Checks that TouchInputDebug keeps a bounded log of entries and is registered with BindingManager
 * under its BindName only while its object lives. The manager is shared, so it is cleared before
 * and after each test.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class TouchInputDebugTests : HostFixture
{
    public TouchInputDebugTests() => BindingManager.Instance.Clear();

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    [Fact]
    public void The_touch_log_keeps_one_more_than_its_limit_joined_by_commas_and_is_a_binding_source()
    {
        var o = new SceneObject("Touch");
        o.AddComponent<TouchInput>();
        var log = o.AddComponent<TouchInputDebug>();
        log.maxInstructionNumber = 2;
        host.Step();
        Assert.Same(log, BindingManager.Instance.GetSource(TouchInputDebug.BindName));
        foreach (var entry in new[] { "SingleTap", "DoubleTap", SwipeDirection.Left.ToString(), "SingleTap", "DoubleTap" }) log.Add(entry);
        // A limit of 2 leaves three entries: of the five added, the two oldest, SingleTap and
        // DoubleTap, have dropped out.
        Assert.Equal("Left, SingleTap, DoubleTap", log.Instructions);
        SceneObject.Destroy(o);
        host.Step();
        Assert.Null(BindingManager.Instance.GetSource(TouchInputDebug.BindName));
    }
}
