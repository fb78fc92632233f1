/*
 * Tests the count-down model behind an effect's display and the wrapper that shows one model at a
 * time. Setting CurrentTimer drives the count, the ratio, the end flag and the warning, and the
 * wrapper passes on its source's changes until the source is replaced. The last test runs that
 * path again and checks that it allocates nothing.
 */
using Lanefire.Combat;

namespace Lanefire.Game.Tests.Combat;

public sealed class ItemEffectModelTests
{
    /// <summary>
    /// 2.5 of 10 shows 3, with ratio 1 - 2.5 / 10 = 0.75. A timer of 12 is held to 10, and -0.1
    /// gives count 0, ratio 1 and ended. A duration of 0 does not end, even at -5.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10, 0f, false)]
    [InlineData(10f, 9.2f, 10, 0.08f, false)]
    [InlineData(10f, 2.5f, 3, 0.75f, false)]
    [InlineData(10f, 12f, 10, 0f, false)]
    [InlineData(10f, -0.1f, 0, 1f, true)]
    [InlineData(0f, -5f, 0, 0f, false)]
    public void The_count_is_the_ceiling_of_the_time_left_clamped_to_the_duration(float duration, float timer, int count, float ratio, bool ended)
    {
        var model = new ItemEffectModel { EffectDuration = duration };
        model.CurrentTimer = timer;
        Assert.Equal(count, model.DownCount);
        Assert.Equal(ratio, model.DownCountRatio, 3);
        Assert.Equal(ended, model.IsTimeEnd);
        Assert.Equal(duration != 0f, model.DisplayCount);
    }

    [Fact]
    public void The_warning_fires_at_three_two_one_and_zero()
    {
        var model = new ItemEffectModel { EffectDuration = 6f, CurrentTimer = 6f };
        var warnings = new List<int>();
        model.HintAnimation.SetEvent += () => warnings.Add(model.DownCount);
        // Quarter steps meet each whole number once: 3.25 still counts as 4, and 3.0 is the first
        // 3. The run ends at -0.25, where the count stays 0 and no second warning may come.
        for (var t = 6f; t > -0.5f; t -= 0.25f) model.CurrentTimer = t;
        Assert.Equal([3, 2, 1, 0], warnings);
        Assert.Equal(ItemEffectModel.HintColor, model.DownCountColor);
    }

    [Fact]
    public void The_wrapper_forwards_its_sources_changes_and_an_empty_one_is_marked()
    {
        var wrapper = new ItemEffectModelWrapper();
        Assert.False(wrapper.ValidSource);
        var changed = new List<string?>();
        wrapper.PropertyChanged += (_, e) => changed.Add(e.PropertyName);
        var model = new ItemEffectModel { EffectDuration = 5f };
        wrapper.ReplaceSource(model);
        Assert.True(wrapper.ValidSource);
        // A null property name tells listeners that every property may have changed, so one event
        // covers the whole swap.
        Assert.Equal([null], changed);
        model.IconName = "ICON_prop_Magnet";
        Assert.Equal("ICON_prop_Magnet", wrapper.IconName);
        Assert.Contains(nameof(ItemEffectModel.IconName), changed);

        wrapper.ReplaceSource(null);
        // Cleared after the swap, so an entry can come only from the old model, which the wrapper
        // must no longer follow.
        changed.Clear();
        model.IconName = "other";
        Assert.Empty(changed);
        Assert.Null(wrapper.IconName);
    }

    [Fact]
    public void A_model_made_before_the_drive_takes_the_hud_slot_and_changes_without_allocating()
    {
        // A first wrapper and model take every path once.
        var warm = new ItemEffectModelWrapper();
        var first = new ItemEffectModel { EffectDuration = 5f };
        warm.ReplaceSource(first);
        first.CurrentTimer = 4f;
        warm.ReplaceSource(null);

        var wrapper = new ItemEffectModelWrapper();
        var model = new ItemEffectModel { EffectDuration = 5f };
        // Both objects exist before this reading and the assertions wait until after the second,
        // so the difference holds just the swaps and timer changes on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        wrapper.ReplaceSource(model);
        model.CurrentTimer = 2.5f;
        var shown = model.DownCount;
        // The count-down runs out while the HUD shows it.
        model.CurrentTimer = -0.1f;
        wrapper.ReplaceSource(null);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, shown);
        Assert.True(model.IsTimeEnd);
        Assert.False(wrapper.ValidSource);
        Assert.Equal(0, bytes);
    }
}
