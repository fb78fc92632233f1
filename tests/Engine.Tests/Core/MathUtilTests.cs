/*
 * Checks two motion helpers on numbers that can be worked out by hand. Slerp is tried at its ends,
 * past its end and on degenerate directions, and SmoothDamp is run frame by frame until it
 * settles.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public sealed class MathUtilTests
{
    [Theory]
    // Quarter turn in the ground plane: half-way is the diagonal at the mean length.
    [InlineData(1, 0, 0, 0, 0, 3, 0.5f, 1.4142135f, 0, 1.4142135f)]
    [InlineData(1, 0, 0, 0, 0, 3, 0f, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 3, 1f, 0, 0, 3)]
    // Past the ends is clamped.
    [InlineData(1, 0, 0, 0, 0, 3, 2f, 0, 0, 3)]
    // Same direction: only the length moves.
    [InlineData(0, 2, 0, 0, 4, 0, 0.5f, 0, 3, 0)]
    // From nothing: a straight lerp.
    [InlineData(0, 0, 0, 0, 0, 2, 0.5f, 0, 0, 1)]
    public void Slerp_turns_along_the_arc_and_blends_the_length(float ax, float ay, float az, float bx, float by, float bz,
        float t, float ex, float ey, float ez)
    {
        var v = MathUtil.Slerp(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
        Assert.Equal(ez, v.Z, 3);
    }

    [Fact]
    public void Slerp_between_opposite_directions_keeps_its_length_and_stays_finite()
    {
        // Opposite directions have no single arc between them. The test accepts a turn through
        // either side: half-way the vector must have length 1 and no z part, whatever its x and y
        // are.
        var v = MathUtil.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        Assert.Equal(1, v.Length(), 3);
        Assert.Equal(0, v.Z, 3);
    }

    [Fact]
    public void SmoothDamp_settles_on_its_target_without_overshoot()
    {
        var x = 0f;
        var speed = 0f;
        var max = 0f;
        // 200 steps of 1/60 s are about 3.3 s, some eleven times the 0.3 s smoothing time, which
        // is enough to come within two decimals of 10. The speed is carried from step to step by
        // reference.
        for (var i = 0; i < 200; i++)
        {
            x = MathUtil.SmoothDamp(x, 10, ref speed, 0.3f, 1 / 60f);
            max = MathF.Max(max, x);
        }
        Assert.Equal(10, x, 2);
        Assert.True(max <= 10);
    }
}
