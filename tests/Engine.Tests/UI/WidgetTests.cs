/*
 * Drives sliders, a scrollbar, toggles and dropdowns through their properties and through
 * simulated presses, and checks the value, what listeners hear and what is shown. Values out of
 * range must be clamped rather than refused. In the pointer tests a widget gets an Image, is
 * placed in canvas pixels and is given a frame before the first press, so click positions follow
 * from the numbers passed to At.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class WidgetTests : UiTest
{
    /// <summary>
    /// The bar runs from x = 0 to 200, so with limits of 0 and 100 a press at x gives x / 2.
    /// </summary>
    Slider MakeSlider(float min, float max)
    {
        var rt = At("slider", 0, 0, 200, 20);
        Add<Image>(rt);
        var fill = Rect("fill", rt, Vector2.Zero, Vector2.Zero);
        var s = Add<Slider>(rt);
        s.fillRect = fill;
        s.minValue = min;
        s.maxValue = max;
        return s;
    }

    /// <summary>
    /// Whole numbers round, so 3.6 gives 4. NaN, which plain comparisons would let through, ends at
    /// the minimum, and equal limits leave only their own value.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, -5f, 0f)]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, 2.5f, 2.5f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    [InlineData(5f, 5f, false, 7f, 5f)]
    public void ASliderKeepsItsValueWithinTheLimits(float min, float max, bool whole, float set, float expected)
    {
        var s = MakeSlider(min, max);
        s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void NarrowingTheLimitsClampsTheValueAndTellsListeners()
    {
        var s = MakeSlider(0, 10);
        s.value = 8;
        var seen = new List<float>();
        // Added after the value is set to 8, so the only call seen is the one from clamping to 5.
        s.onValueChanged.AddListener(seen.Add);
        s.maxValue = 5;
        Assert.Equal(5, s.value);
        Assert.Equal([5f], seen);
    }

    [Fact]
    public void PressingAndDraggingASliderSetsItsValue()
    {
        var s = MakeSlider(0, 100);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        Step();
        Press(new Vector2(50, 10));
        Assert.Equal(25, s.value, 3);
        Move(new Vector2(150, 10));
        // Past the right end the drag still holds the slider, and the value stops at the maximum.
        Move(new Vector2(500, 10));
        Release(new Vector2(500, 10));
        Assert.Equal(100, s.value, 3);
        Assert.Equal(25, seen[0], 3);
        Assert.Equal(new Vector2(1, 1), s.fillRect!.anchorMax);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void AScrollbarKeepsItsValueBetweenZeroAndOne(float set, float expected)
    {
        var rt = At("bar", 0, 0, 20, 200);
        var bar = Add<Scrollbar>(rt);
        bar.value = set;
        Assert.Equal(expected, bar.value);
    }

    [Fact]
    public void AToggleGroupKeepsOneOn()
    {
        var group = Add<ToggleGroup>(At("g", 0, 0, 300, 100));
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var rt = At("t" + i, i * 100, 0, 100, 100, group.rectTransformOf());
            Add<Image>(rt);
            toggles[i] = Add<Toggle>(rt);
            toggles[i].group = group;
        }
        toggles[0].isOn = true;
        Step();
        // x = 150 lies in the second toggle, which spans 100 to 200.
        Click(new Vector2(150, 50));
        Assert.False(toggles[0].isOn);
        Assert.True(toggles[1].isOn);
        // Clicking the one that is on leaves it on: the group may not be all off.
        Click(new Vector2(150, 50));
        Assert.True(toggles[1].isOn);
        group.allowSwitchOff = true;
        Click(new Vector2(150, 50));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ADropdownClampsItsValueAndShowsTheOption()
    {
        var rt = At("dd", 0, 0, 200, 40);
        Add<Image>(rt);
        var caption = Add<Text>(Rect("caption", rt, Vector2.Zero, new Vector2(200, 40)));
        var dd = Add<Dropdown>(rt);
        dd.captionText = caption;
        dd.AddOptions(["one", "two", "three"]);
        dd.value = 7;
        Assert.Equal(2, dd.value);
        Assert.Equal("three", caption.text);
        // Clearing empties the caption but leaves the index at 2; with two new options it then
        // becomes 1.
        dd.ClearOptions();
        Assert.Equal("", caption.text);
        dd.AddOptions(["a", "b"]);
        Assert.Equal("b", caption.text); // the kept index, clamped to the new options
    }

    [Fact]
    public void ChoosingADropdownOptionFromTheOpenList()
    {
        var rt = At("dd", 100, 500, 200, 40);
        Add<Image>(rt);
        var dd = Add<Dropdown>(rt);
        dd.AddOptions(["one", "two", "three"]);
        // -1 is no option's index, so a listener that never ran would show.
        var chosen = -1;
        dd.onValueChanged.AddListener(v => chosen = v);
        Step();
        Click(new Vector2(150, 520));
        Assert.True(dd.IsExpanded);
        // The open list gets a frame of its own before the click.
        Step();
        // Rows of 40 below the dropdown: the second row is 40 to 80 below its bottom edge.
        Click(new Vector2(150, 500 - 60));
        Assert.Equal(1, chosen);
        Assert.False(dd.IsExpanded);
    }
}

static class GroupExtensions
{
    /// <summary>
    /// Throws InvalidCastException for a component whose transform is not a RectTransform; the
    /// group above sits on one made by At.
    /// </summary>
    public static RectTransform rectTransformOf(this Component c) => (RectTransform)c.Transform;
}
