/*
 * Checks AnimationCurve.Evaluate against values worked out by hand, for tangents, weights, wrap
 * modes and key order. No host or scene is needed: each test samples a curve and compares the
 * result.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Shared between cases, so it must only be read; tests that set a wrap mode make their own
    /// curve.
    /// </summary>
    static readonly AnimationCurve LinearTen = AnimationCurve.Linear(0, 0, 1, 10);

    /// <summary>
    /// The last two cases lie outside the keys and take the value of the nearest one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void Linear_curve_meets_hand_values_and_clamps(float t, float expected) =>
        Assert.Equal(expected, LinearTen.Evaluate(t), 4);

    /// <summary>
    /// At s = 0.25 this is -0.03125 + 0.1875 = 0.15625, and 0.75 mirrors it.
    /// </summary>
    [Theory]
    // Flat tangents: the Hermite blend -2s^3 + 3s^2.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_follows_the_smooth_step(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void Tangents_shape_the_span()
    {
        // Out slope 2 at the start, flat at the end: 0.147 * 2 + 0.216 at s = 0.3.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1));
        Assert.Equal(0.51f, c.Evaluate(0.3f), 4);
        // A span over 2 s scales the tangents by the span's length.
        var wide = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 4));
        Assert.Equal(2f, wide.Evaluate(1f), 4);
    }

    [Fact]
    public void Weighted_keys_at_a_third_match_the_plain_curve_and_zero_weights_give_a_line()
    {
        var plain = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1));
        // A weight of one third puts the Bezier handles where the plain cubic has them, so both
        // curves agree.
        var weighted = new AnimationCurve(
            new Keyframe(0, 0, 0, 2, OutWeight: Keyframe.DefaultWeight, Weighted: KeyWeight.Out),
            new Keyframe(1, 1, Weighted: KeyWeight.In));
        Assert.Equal(plain.Evaluate(0.3f), weighted.Evaluate(0.3f), 3);

        // Zero weights pull the handles onto the keys, so the slopes of 5 have no effect and value
        // equals time.
        var line = new AnimationCurve(
            new Keyframe(0, 0, 0, 5, OutWeight: 0, Weighted: KeyWeight.Out),
            new Keyframe(1, 1, 5, 0, InWeight: 0, Weighted: KeyWeight.In));
        Assert.Equal(0.3f, line.Evaluate(0.3f), 3);
        Assert.Equal(0.8f, line.Evaluate(0.8f), 3);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_like_a_step()
    {
        var c = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        // The first value holds right up to the next key, whose own value applies from exactly t =
        // 1.
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    /// <summary>
    /// Loop takes 1.25 to 0.25 and 2 to the start, giving 0 and not 10. PingPong runs backwards in
    /// the second pass, so 1.25 reads at 0.75, and 2.5 is forwards again at 0.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(CurveWrapMode.Loop, 2f, 0f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 5f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 10f)]
    public void Wrap_modes_repeat_after_the_last_key(CurveWrapMode mode, float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 10);
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void Wrap_before_the_first_key_and_degenerate_curves()
    {
        var c = AnimationCurve.Linear(0, 0, 1, 10);
        c.PreWrapMode = CurveWrapMode.Loop;
        // Looping backwards, -0.25 reads at 0.75. Below, no keys give 0 and a single key gives its
        // value at any time.
        Assert.Equal(7.5f, c.Evaluate(-0.25f), 3);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2, 4)).Evaluate(-10f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        // The slopes of 10 match the straight line between the keys, so the midpoint is 5 once
        // they are sorted.
        var c = new AnimationCurve(new Keyframe(1, 10, 10, 10), new Keyframe(0, 0, 10, 10));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0f, c[0].Time);
    }
}
