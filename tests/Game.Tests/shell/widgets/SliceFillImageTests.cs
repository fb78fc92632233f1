/*
 * Checks the mesh of a sliced image that is filled only in part, by reading its quads back as
 * rectangles. Bar builds an image with its lower left corner at the origin, so vertex positions
 * equal distances along the bar. Quads turns the vertices into rectangles, and BottomRow keeps
 * those on the lower edge, which is enough to follow a horizontal fill.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class SliceFillImageTests : HostFixture
{
    // A 30-pixel sprite with 10-pixel caps, one pixel per layout unit.
    static readonly Sprite capped = Sprite.Create("bar", 30, 30, (_, _) => Color.White, new Vector4(10, 10, 10, 10));

    SliceFillImage Bar(float width, float height, float fill, FillMethod method = FillMethod.Horizontal, int origin = 0, bool centre = true)
    {
        var rt = RectTransform.Create("Bar");
        // A zero pivot makes mesh coordinates start at 0, which the expected numbers rely on.
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(width, height);
        var image = rt.SceneObject.AddComponent<SliceFillImage>();
        image.sprite = capped;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = fill;
        image.fillCenter = centre;
        return image;
    }

    /// <summary>Each quad of the mesh as (x0, x1, y0, y1).</summary>
    static List<(float X0, float X1, float Y0, float Y1)> Quads(Graphic g)
    {
        var v = g.GetMesh().vertices;
        var quads = new List<(float, float, float, float)>();
        // Four vertices make a quad, and the first and third are opposite corners.
        for (var i = 0; i + 3 < v.Count; i += 4) quads.Add((v[i].position.X, v[i + 2].position.X, v[i].position.Y, v[i + 2].position.Y));
        return quads;
    }

    static List<(float, float)> BottomRow(Graphic g) => [.. Quads(g).Where(q => q.Y0 == 0).Select(q => (q.X0, q.X1))];

    [Theory]
    [InlineData(0.0005f, 0)]
    [InlineData(0.001f, 9)]
    public void A_fill_below_a_thousandth_draws_nothing(float fill, int quads) => Assert.Equal(quads, Quads(Bar(100, 30, fill)).Count);

    [Fact]
    public void A_bar_filled_from_the_left_keeps_its_right_cap_at_the_end_of_the_fill()
    {
        // The fill ends at 50, so the right cap takes 40 to 50 and the middle shrinks to 10 to 40.
        Assert.Equal([(0f, 10f), (10f, 40f), (40f, 50f)], BottomRow(Bar(100, 30, 0.5f)));
        // Short of both caps: the left cap squeezed, no middle, the right cap whole after it.
        Assert.Equal([(0f, 5f), (5f, 5f), (5f, 15f)], BottomRow(Bar(100, 30, 0.05f)));
    }

    [Fact]
    public void A_bar_filled_from_the_right_loses_its_left_cap()
    {
        // Filled from 100 down to 50: the right cap stays at 90 to 100 and the middle is cut at
        // 50.
        Assert.Equal([(50f, 90f), (90f, 100f)], BottomRow(Bar(100, 30, 0.5f, origin: 1)));
    }

    [Fact]
    public void A_bar_filled_from_the_bottom_stops_at_the_fill_line()
    {
        var quads = Quads(Bar(30, 100, 0.5f, FillMethod.Vertical));
        Assert.All(quads, q => Assert.True(q.Y1 <= 50.0001f, $"a quad reaches {q.Y1}"));
        // The middle row starts above the 10-pixel cap and is cut at half of 100.
        Assert.Contains(quads, q => q.Y1 == 50f && q.Y0 == 10f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0)]
    [InlineData(FillMethod.Horizontal, 1)]
    [InlineData(FillMethod.Vertical, 0)]
    [InlineData(FillMethod.Radial360, 0)]
    public void Without_the_centre_its_quad_is_missing_and_a_radial_fill_draws_every_slice(FillMethod method, int origin)
    {
        var full = Quads(Bar(100, 100, 1f, method, origin));
        Assert.Equal(9, full.Count);
        var hollow = Quads(Bar(100, 100, 1f, method, origin, centre: false));
        Assert.Equal(8, hollow.Count);
        // With 10-pixel caps the centre quad is the one that starts at (10, 10).
        Assert.DoesNotContain(hollow, q => q.X0 == 10 && q.Y0 == 10);
        // Even a fifth of a radial fill keeps all nine quads, so their number does not follow the
        // fill there.
        if (method == FillMethod.Radial360) Assert.Equal(9, Quads(Bar(100, 100, 0.2f, method)).Count);
    }
}
