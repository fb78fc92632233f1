/*
 * Pins down the edge cases of the collection, random, dictionary, maths and fast trigonometry
 * helpers. Both classes replace the shared RandomUtility.Source with a fixed seed in their
 * constructor and call HostFixture.SeedRandom on disposal, so random picks repeat from run to run
 * and later tests don't inherit the sequence. The helpers are called directly with small literal
 * inputs, and no host or frame is involved. Where a result's order is random, the tests sort it
 * before comparing.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class CollectionHelperTests : IDisposable
{
    public CollectionHelperTests() => RandomUtility.Source = new Random(1234);

    public void Dispose() => HostFixture.SeedRandom();

    [Fact]
    public void First_last_and_random_answer_the_default_for_an_empty_list()
    {
        List<string> empty = [];
        Assert.Null(empty.FirstObject());
        Assert.Null(empty.LastObject());
        Assert.Null(empty.RandomObject());
        Assert.Equal(0, new List<int>().RandomObject());
        Assert.Null(((List<string>?)null).FirstObject());
        List<int> three = [4, 5, 6];
        Assert.Equal(4, three.FirstObject());
        Assert.Equal(6, three.LastObject());
        Assert.Contains(three.RandomObject(), three);
    }

    [Fact]
    public void Random_picks_cover_every_element()
    {
        List<int> list = [1, 2, 3];
        var seen = new HashSet<int>();
        // With three elements, the chance that 200 draws miss one is vanishingly small, and the
        // fixed seed makes the outcome the same on each run.
        for (var i = 0; i < 200; i++) seen.Add(list.RandomObject());
        Assert.Equal([1, 2, 3], seen.Order());
        var keys = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        var seenKeys = new HashSet<string>();
        for (var i = 0; i < 200; i++) seenKeys.Add(keys.RandomObjectKey()!);
        Assert.Equal(2, seenKeys.Count);
    }

    [Fact]
    public void Random_lists_repeat_only_when_asked()
    {
        List<int> three = [1, 2, 3];
        // Five distinct picks can't come from three elements, so the answer is null and not a
        // shorter list. With repeats allowed, the same request succeeds.
        Assert.Null(three.RandomListObject(5, false));
        Assert.Equal(5, three.RandomListObject(5, true)!.Count);
        var all = three.RandomListObject(3, false)!;
        Assert.Equal([1, 2, 3], all.Order());
        Assert.Null(new List<int>().RandomListObject(1, true));
        Assert.Null(((List<int>?)null).RandomListObject(1, true));
        var keys = new Dictionary<int, string> { [1] = "a", [2] = "b" }.RandomObjectKey(2, false)!;
        Assert.Equal([1, 2], keys.Order());
    }

    [Fact]
    public void Diff_lists_what_either_side_lacks()
    {
        // The shared 2 drops out; what only the first list has (1, 3) comes before what only the
        // second has (4).
        Assert.Equal([1, 3, 4], ArrayExtention.Diff<int>([1, 2, 3], [2, 4]));
        Assert.Empty(ArrayExtention.Diff<int>([1, 2], [2, 1]));
    }

    [Fact]
    public void Contains_and_equal_compare_objects_by_identity()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        SceneObject[] array = [a, b];
        Assert.True(array.ArrayContains(a));
        // A new object with the same name isn't found, so names play no part in the match.
        Assert.False(array.ArrayContains(new SceneObject("a")));
        Assert.False(array.ArrayContains(null));
        Assert.False(((SceneObject[]?)null).ArrayContains(a));

        Assert.True(ArrayExtention.ArrayEqual<SceneObject>([a, b], [a, b]));
        Assert.False(ArrayExtention.ArrayEqual<SceneObject>([a, b], [b, a]));
        Assert.False(ArrayExtention.ArrayEqual<SceneObject>([a], [a, b]));
        Assert.False(ArrayExtention.ArrayEqual<SceneObject>(null, [a]));
        // Absent elements of the first list are not compared.
        Assert.True(ArrayExtention.ArrayEqual<SceneObject?>([null, b], [a, b]));
    }

    /// <summary>
    /// The array is kept when its length equals the desired one, or exceeds it and atLeast is true.
    /// Length 6 for 4 is thus kept only with the flag, while 3 for 4 is replaced either way.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false, true)]
    [InlineData(6, 4, false, false)]
    [InlineData(6, 4, true, true)]
    [InlineData(3, 4, true, false)]
    public void Ensure_length_keeps_or_replaces_the_array(int length, int desired, bool atLeast, bool kept)
    {
        var array = new int[length];
        // The marker shows that a replacement starts empty: the old contents aren't copied, so
        // callers must refill it.
        array[0] = 9;
        var result = array.EnsureLength(desired, atLeast);
        Assert.Equal(kept, ReferenceEquals(array, result));
        if (!kept)
        {
            Assert.Equal(desired, result.Length);
            Assert.Equal(0, result[0]);
        }
        Assert.Equal(5, ((int[]?)null).EnsureLength(5, true).Length);
    }

    [Fact]
    public void The_two_key_dictionary_adds_finds_and_refuses_repeats()
    {
        var rewards = new MultiKeyDictionary<int, int, string>();
        rewards.Add(1, 0, "day one");
        rewards.Add(1, 1, "day one again");
        rewards.Add(2, 0, "day two");
        Assert.True(rewards.TryGetValue(1, 1, out var value));
        Assert.Equal("day one again", value);
        Assert.False(rewards.TryGetValue(3, 0, out _));
        Assert.False(rewards.TryGetValue(2, 5, out _));
        Assert.True(rewards.ContainsKey(2, 0));
        Assert.False(rewards.ContainsKey(2, 1));
        // Indexing by the first key gives its inner group, here the two entries under 1, while
        // Count adds up the pairs of all groups: 2 + 1 = 3.
        Assert.Equal(2, rewards[1].Count);
        Assert.Equal(3, rewards.Count);
        Assert.Throws<ArgumentException>(() => rewards.Add(1, 0, "again"));
    }
}

public sealed class MathHelperTests : IDisposable
{
    public MathHelperTests() => RandomUtility.Source = new Random(99);

    public void Dispose() => HostFixture.SeedRandom();

    /// <summary>
    /// The mapping is linear and may leave the target range: 15 in 0..10 becomes 150 in 0..100. The
    /// target may also run downwards, as from 1 to -1, where the old minimum still lands on 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 100, 50)]
    [InlineData(15, 0, 10, 0, 100, 150)]
    [InlineData(0, 0, 10, 1, -1, 1)]
    public void Convert_to_range_maps_without_clamping(float f, float oldMin, float oldMax, float newMin, float newMax, float expected) =>
        Assert.Equal(expected, MathUtility.ConvertToRange(f, oldMin, oldMax, newMin, newMax), 4);

    [Fact]
    public void Approximately_is_strict_and_clamp_tests_the_lower_bound_first()
    {
        Assert.True(MathUtility.Approximately(1f, 1.05f, 0.1f));
        Assert.False(MathUtility.Approximately(1f, 1.5f, 0.5f));
        Assert.True(MathUtility.Approximately(1000, 1049, 50));
        Assert.False(MathUtility.Approximately(1000, 1050, 50));
        // The true distance is 4294967295, which doesn't fit an int. A 32-bit subtraction would
        // wrap round to 1 and wrongly report the two as close.
        Assert.False(MathUtility.Approximately(int.MinValue, int.MaxValue, int.MaxValue));
        // With the bounds reversed, 5 is below the lower bound 10, so 10 is returned before the
        // upper bound 0 is looked at.
        Assert.Equal(10, MathUtility.ClampLong(5, 10, 0));
        Assert.Equal(0, MathUtility.ClampLong(-5, 0, 10));
        Assert.Equal(10, MathUtility.ClampLong(50, 0, 10));
        Assert.Equal(7, MathUtility.ClampLong(7, 0, 10));
    }

    /// <summary>
    /// The triangle has corners (0,0), (1,0) and (0,1) in x and z, so its long edge is x + z = 1.
    /// The point (0.5, 0.5) lies on it and counts; (0.6, 0.6) sums to 1.2 and is outside.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.5f, 0.5f, true)]   // on the long edge
    [InlineData(0f, 0f, true)]       // a corner
    [InlineData(0.6f, 0.6f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void Points_in_triangles_count_their_edges(float x, float z, bool inside) =>
        Assert.Equal(inside, MathUtility.CheckPointInTriangle(new(x, 0, z), new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)));

    /// <summary>
    /// The three corners lie on one line, so even a point on that line is refused.
    /// </summary>
    [Fact]
    public void A_degenerate_triangle_holds_nothing() =>
        Assert.False(MathUtility.CheckPointInTriangle(new(0.5f, 0, 0), new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)));

    [Fact]
    public void Shuffle_permutes_and_swap_exchanges()
    {
        var list = Enumerable.Range(0, 20).ToList();
        MathUtility.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // An unchanged order is a possible shuffle, so this check leans on the fixed seed.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        var (a, b) = (1, 2);
        MathUtility.Swap(ref a, ref b);
        // Three swaps in a row, through both helpers, amount to one: (1,2), (2,1), (1,2), (2,1).
        Utility.Swap(ref a, ref b);
        MathUtility.Swap(ref a, ref b);
        Assert.Equal((2, 1), (a, b));
    }

    [Fact]
    public void Random_ranges_include_or_exclude_their_ends_as_documented()
    {
        for (var i = 0; i < 1000; i++)
        {
            var f = RandomUtility.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            // The integer form leaves out its upper end, so 3 never comes up; equal ends are
            // allowed and give that value.
            Assert.InRange(RandomUtility.Range(0, 3), 0, 2);
        }
        Assert.Equal(5, RandomUtility.Range(5, 5));
        Assert.Equal(4f, RandomUtility.Range(4f, 4f));
    }

    [Fact]
    public void The_fast_sine_wraps_once()
    {
        Assert.Equal(1f, FastTriangle.Sin(MathF.PI / 2), 3);
        Assert.Equal(FastTriangle.Sin(7f - 6.283185f), FastTriangle.Sin(7f));
        // Only one turn is taken off: 20 - 6.283185 = 13.716815, still far above π. Callers must
        // therefore pass angles within about one turn of the range.
        Assert.Equal(13.716815f, FastTriangle.ClipToPIRadians(20f), 4);
        Assert.Equal(-4f + 6.283185f, FastTriangle.ClipToPIRadians(-4f), 5);
        Assert.Equal(3f, FastTriangle.ClipToPIRadians(3f));
        Assert.Equal(1f, FastTriangle.Cos(0f), 3);
        Assert.Equal(-1f, FastTriangle.Cos(MathF.PI), 3);
        Assert.Equal(0f, FastTriangle.Cos(MathF.PI / 2), 3);
    }

    [Fact]
    public void The_fast_sine_stays_near_the_true_sine_within_one_turn()
    {
        for (var x = -MathF.PI; x <= MathF.PI; x += 0.05f) Assert.InRange(FastTriangle.Sin(x) - MathF.Sin(x), -0.06f, 0.06f);
    }

    [Fact]
    public void The_constants_are_exact()
    {
        // Ten decimals pin the stored value itself: 256 / π, about 81.487331, would fail here.
        Assert.Equal(81.4873275756836, FastTriangle.HalfMaxCircleOverPiSingle, 10);
        Assert.Equal(0.012271850369870663, FastTriangle.PiOverHalfCircleAngle, 12);
        Assert.Equal(512, FastTriangle._singleLookup.Length);
        Assert.Equal(1f, FastTriangle._singleLookup[FastTriangle.QuarterMaxCircleAngle], 6);
        Assert.Equal(360f, MathUtility.CircleAngle);
    }

    /// <summary>
    /// The sign follows the cross product of the two vectors against the axis: x × z points along
    /// -y, giving -90, and the reverse order gives 90. Opposite vectors have no cross product to
    /// decide by and must give +180.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90f)]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90f)]
    [InlineData(1, 0, 0, -1, 0, 0, 0, 1, 0, 180f)]
    public void Signed_angles_turn_around_the_axis(float ax, float ay, float az, float bx, float by, float bz,
        float nx, float ny, float nz, float expected) =>
        Assert.Equal(expected, FastTriangle.AngleSigned(new(ax, ay, az), new(bx, by, bz), new(nx, ny, nz)), 3);
}
