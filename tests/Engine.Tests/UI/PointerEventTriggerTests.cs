/*
 * Checks that a trigger calls its entries by event kind and in the order added, and that an entry
 * removed while an event is being handled still hears that event.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class PointerEventTriggerTests : UiTest
{
    [Fact]
    public void Entries_answer_their_own_kind_in_order_and_a_removal_during_an_event_counts_from_the_next()
    {
        var rt = At("t", 0, 0, 100, 100);
        Add<Image>(rt);
        var trigger = Add<PointerEventTrigger>(rt);
        var log = new List<string>();
        // Declared ahead because the first handler captures it; it is assigned before any click
        // can run that handler.
        PointerEventTrigger.Entry? second = null;
        trigger.Add(PointerEventKind.PointerDown, _ =>
        {
            log.Add("down 1");
            trigger.Remove(second!);
        });
        second = trigger.Add(PointerEventKind.PointerDown, e => log.Add($"down 2 at {e.position.X}"));
        trigger.Add(PointerEventKind.PointerClick, _ => log.Add("click"));
        Step();
        Click(new Vector2(50, 50));
        Assert.Equal(["down 1", "down 2 at 50", "click"], log);
        log.Clear();
        Click(new Vector2(50, 50));
        Assert.Equal(["down 1", "click"], log);
        // The entry went during the first click, so removing it again reports false.
        Assert.False(trigger.Remove(second!));
    }
}
