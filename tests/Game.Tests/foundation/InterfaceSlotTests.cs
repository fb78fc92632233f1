/*
 * Tests how an interface slot picks its answer: the object set on it while that lives in the
 * current host, otherwise a matching component found in the scene. A second test checks that the
 * slot alone does not keep its object in memory.
 */
using System.Runtime.CompilerServices;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

/// <summary>The slot through which the run reaches what it knows only by an interface.</summary>
public sealed class InterfaceSlotTests : HostFixture
{
    interface IProbe;

    sealed class Probe : Component, IProbe;

    sealed class Plain : IProbe;

    [Fact]
    public void The_set_object_answers_while_it_lives_and_for_its_host_and_else_the_scenes_is_found()
    {
        var slot = new InterfaceSlot<IProbe>();
        var built = new SceneObject("Built").AddComponent<Probe>();
        var other = new SceneObject("Other").AddComponent<Probe>();
        slot.Set(other);
        Assert.Same(other, slot.GetOrFind());

        SceneObject.Destroy(other.SceneObject);
        host.Step();
        Assert.Null(slot.Value);
        Assert.Same(built, slot.GetOrFind());

        using (new HeadlessHost())
        {
            // Another host never sees this one's objects.
            Assert.Null(slot.Value);
            // Built is still alive in the outer host, so null here shows that the search, too,
            // keeps to the current host.
            Assert.Null(slot.GetOrFind());
        }
    }

    [Fact]
    public void A_left_object_is_not_kept_alive_by_the_slot()
    {
        var slot = new InterfaceSlot<IProbe>();
        var gone = SetAndForget(slot);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
        Assert.Null(slot.Value);
    }

    /// <summary>
    /// Without inlining, the only strong local reference to the object ends with this call;
    /// inlined, it could stay on the caller's frame and survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference SetAndForget(InterfaceSlot<IProbe> slot)
    {
        var plain = new Plain();
        slot.Set(plain);
        Assert.Same(plain, slot.Value);
        return new WeakReference(plain);
    }
}
