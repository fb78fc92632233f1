/*
 * Tests the binders that turn a number into something visible: an image's fill and colour, the
 * size of a mask, an object that hides and stars that appear in turn. A binder is put on a node,
 * given its paths and settings and bound by Show to the shared ScreenModel, whose Amount or Count
 * is set before or after that. The rule for choosing a colour is also tested straight on
 * ColorStops, without a binder.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class FillBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ScreenModel model = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The stops stand in falling order, so they have to be sorted before use: taken as they stand,
    /// 1.0 would be the first stop at or above 0.2 and give green instead of red.
    /// </summary>
    static readonly ColorSetterConfig[] redThenGreen =
    [
        new() { value = 1.0f, color = Color.Green },
        new() { value = 0.3f, color = Color.Red },
    ];

    /// <summary>
    /// Blending 0.65 gives (0.65 - 0.3) / (1.0 - 0.3) = 0.5, an equal mix, while 0.1 lies below the
    /// first stop and stays red. A fill of 1.2 still gives green because it is cut to 1 first; no
    /// stop lies at or above 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, 1f, 0f)]
    [InlineData(0.5f, false, 0f, 1f)]
    [InlineData(1.2f, false, 0f, 1f)]
    [InlineData(0.65f, true, 0.5f, 0.5f)]
    [InlineData(0.1f, true, 1f, 0f)]
    [InlineData(1.0f, true, 0f, 1f)]
    public void Colour_stops_pick_the_first_stop_at_or_above_the_fill_or_blend(float fill, bool lerp, float red, float green)
    {
        var image = scene.Widget<Image>("Health");
        var binder = image.SceneObject.AddComponent<ColorFillAmountBinder>();
        binder.path = "Amount";
        binder.colorConfig = redThenGreen;
        binder.useLerpColor = lerp;
        model.Amount = fill;
        scene.Show(model);
        Assert.Equal(Math.Clamp(fill, 0, 1), image.fillAmount, 4);
        Assert.Equal(red, image.color.R, 3);
        Assert.Equal(green, image.color.G, 3);
    }

    [Fact]
    public void Without_a_stop_at_or_above_the_fill_the_colour_stays()
    {
        var stops = ColorStops.Sorted([new() { value = 0.4f, color = Color.Red }]);
        // False tells the caller to keep the colour it has. An empty list gives the same answer,
        // even with blending on.
        Assert.False(ColorStops.TryCalculate(stops, 0.8f, false, null, false, out _));
        Assert.False(ColorStops.TryCalculate([], 0.8f, true, null, false, out _));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Two_stops_at_one_fraction_blend_over_a_unit_span_only_when_asked(bool flatSpanAsOne, float blend)
    {
        // 0.5 lies past both stops at 0: a span of 0 gives an infinite t (clamped to the end), a unit span gives 0.5.
        var stops = ColorStops.Sorted([new() { value = 0f, color = Color.Black }, new() { value = 0f, color = Color.White }]);
        Assert.True(ColorStops.TryCalculate(stops, 0.5f, true, null, flatSpanAsOne, out var color));
        Assert.Equal(flatSpanAsOne ? blend : 1f, color.R, 3);
    }

    [Fact]
    public void A_colour_fill_without_an_image_says_so_and_stays_inert()
    {
        var binder = scene.Node("Bare").AddComponent<ColorFillAmountBinder>();
        binder.path = "Amount";
        binder.colorConfig = redThenGreen;
        using var rec = Log.Record();
        scene.Show(model);
        // A change after the failed start must not reach the missing image; the host's exception
        // count below would show it.
        model.Amount = 0.5f;
        Assert.True(rec.Contains(LogSeverity.Error, "Require Image Component"));
        Assert.True(binder.IsInert);
        Assert.Equal(0, EngineHost.Current!.ExceptionCount);
    }

    [Fact]
    public void A_fill_binder_fills_its_image()
    {
        var image = scene.Widget<Image>("Bar");
        image.type = ImageType.Filled;
        image.SceneObject.AddComponent<FillAmountBinder>().path = "Amount";
        model.Amount = 0.4f;
        scene.Show(model);
        Assert.Equal(0.4f, image.fillAmount);
        model.Amount = 3f;
        // Read without a step, so the change passes straight through, and 3 is cut to a full
        // image.
        Assert.Equal(1f, image.fillAmount);
    }

    /// <summary>
    /// The size is offset + fill * (start - offset), and revert uses 1 - fill. With an offset of 20
    /// and a width of 200, 0.25 gives 20 + 0.25 * 180 = 65, or 155 reverted; the height of 50 at
    /// 0.5 gives 20 + 0.5 * 30 = 35. A fill of 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.25f, 155f, 50f)]
    [InlineData(false, true, 0.25f, 65f, 50f)]
    [InlineData(false, false, 0.5f, 200f, 35f)]
    [InlineData(true, true, 0f, 200f, 50f)]
    [InlineData(false, true, 2f, 200f, 50f)]
    public void The_mask_grows_from_its_offset_to_its_starting_size(bool revert, bool horizontal, float fill, float width, float height)
    {
        var rect = (RectTransform)scene.Node("Mask").Transform;
        // Must be set before Show, since the binder takes the size it finds at the start as the
        // full one.
        rect.sizeDelta = new Vector2(200, 50);
        var binder = rect.SceneObject.AddComponent<MaskFillBinder>();
        binder.fillAmountSourcePath = "Amount";
        binder.revert = revert;
        binder.isHorizontal = horizontal;
        binder.offset = 20;
        model.Amount = fill;
        scene.Show(model);
        Assert.Equal(new Vector2(width, height), rect.sizeDelta);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.99f, true)]
    public void The_view_object_hides_where_a_condition_holds(float fill, bool shown)
    {
        var glow = scene.Node("Glow");
        var binder = scene.Node("Bar").AddComponent<ObjectFillViewBinder>();
        binder.sourcePath = "Amount";
        binder.viewObject = glow;
        // The comparison is strict: 0.99 itself does not meet the condition and the object stays,
        // while 1 hides it.
        binder.fxViewCondition = [new() { condition = ObjectFillViewBinder.Condition.Greater, conditionValue = 0.99f }];
        // Begins at the opposite fill, so that for 1 and 0.99 the later write is a real change;
        // for 0.5 both values are the same and the binding alone decides.
        model.Amount = 1 - fill;
        scene.Show(model);
        model.Amount = fill;
        Assert.Equal(shown, glow.ActiveSelf);
    }

    [Fact]
    public void Stars_appear_one_by_one_in_real_time_while_the_game_is_paused()
    {
        var stars = new SceneObject[3];
        for (var i = 0; i < 3; i++) stars[i] = scene.Node("Star" + i);
        var binder = scene.Node("Stars").AddComponent<StarDownBinder>();
        binder.path = "Count";
        binder.stars = stars;
        binder.delayTime = 0.5f;
        binder.timeSpan = 0.2f;
        scene.Show(model);
        Time.TimeScale = 0;
        model.Count = 3;

        var shownAt = new float[3];
        var elapsed = 0f;
        // This frame is left out of elapsed, which puts the measured times up to one frame early.
        scene.Host.Step(0.05f);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));
        for (var frame = 0; frame < 30; frame++)
        {
            scene.Host.Step(0.05f);
            elapsed += 0.05f;
            for (var i = 0; i < 3; i++)
            {
                // Zero means not seen yet, which works because elapsed is at least 0.05 here.
                if (stars[i].ActiveSelf && shownAt[i] == 0) shownAt[i] = elapsed;
            }
        }
        // Star i is due at 0.5 + 0.2 * i seconds, and the tolerance is just over one frame of 0.05
        // s.
        Assert.Equal(0.5f, shownAt[0], 0.06f);
        Assert.Equal(0.7f, shownAt[1], 0.06f);
        Assert.Equal(0.9f, shownAt[2], 0.06f);
    }
}
