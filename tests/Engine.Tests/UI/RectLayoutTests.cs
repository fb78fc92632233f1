/*
 * Checks how anchors, pivot, size and position become a world rectangle on a 540 x 960 canvas, and
 * how that follows resizing, a new parent and the screen's resolution. Most tests set values, run
 * Layout and compare WorldRect with figures worked out by hand. Rect places a child from its
 * parent's centre unless given another anchor, while At places by the lower left corner.
 * AssertRect and Vec2Tolerance, at the end, are shared with other UI tests to absorb rounding.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class RectLayoutTests : UiTest
{
    /// <summary>
    /// The size is the anchors' span of the parent plus sizeDelta, and the pivot lands on the
    /// anchor point plus anchoredPosition. In the third case the width is 540 - 20 = 520, centred,
    /// so x is 10. In the fourth the pivot lands at (535, 955), the top right corner, so the
    /// rectangle starts at (485, 905).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rectangle on the 540 x 960 canvas
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 520, 920) },
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 50), new Rect(485, 905, 50, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new Rect(0, 880, 540, 80) },
        { new(0.5f, 0), new(0.5f, 0), new(0, 0), new(0, 30), new(60, 40), new Rect(270, 30, 60, 40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizePlaceTheRectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var rt = new RectTransform();
        _ = new SceneObject("r", rt, Root);
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        Layout();
        AssertRect(expected, rt.WorldRect());
    }

    [Fact]
    public void APanelFirstShownInPlayIsLaidOutWithoutAllocating()
    {
        // Made ahead and hidden, as a screen's rows are; shown mid-run, its first frame makes nothing.
        var panel = At("panel", 10, 10, 100, 100);
        var rows = new RectTransform[3];
        for (var i = 0; i < rows.Length; i++) rows[i] = Rect("row" + i, panel, new Vector2(0, i * 20), new Vector2(80, 20));
        panel.SceneObject.SetActive(false);
        // Steps while hidden, so work done once at the start of a run stays out of the count.
        Step(2);
        panel.SceneObject.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        // Taken before any assertion, since AssertRect builds its message string even when it
        // passes. The counter covers this thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The panel's centre is (60, 60). Row 1 is centred 20 above it, so it starts at 60 - 40 =
        // 20 and 80 - 10 = 70.
        AssertRect(new Rect(20, 70, 80, 20), rows[1].WorldRect());
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void OffsetsMoveTheCornersOfAStretchedRectangle()
    {
        var rt = Rect("r", Root, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // Read with no Layout call in between: the new offsets show at once.
        AssertRect(new Rect(10, 20, 500, 900), rt.WorldRect());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // sizeDelta is offsetMax less offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void ChildrenFollowWhenTheParentResizes()
    {
        var parent = At("p", 100, 100, 200, 100);
        // Anchored to the parent's top right corner, (300, 200), with its centre 10 inside it.
        // When the parent grows, the corner moves to (400, 300) and the child goes along, its
        // anchoredPosition unchanged.
        var child = Rect("c", parent, new Vector2(-10, -10), new Vector2(20, 20), Vector2.One);
        Layout();
        AssertRect(new Rect(280, 180, 20, 20), child.WorldRect());
        parent.sizeDelta = new Vector2(300, 200);
        Layout();
        AssertRect(new Rect(380, 280, 20, 20), child.WorldRect());
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);
    }

    [Fact]
    public void MovingUnderAnotherParentResizesTheWholeSubtree()
    {
        var small = At("small", 0, 0, 100, 100);
        var big = At("big", 200, 0, 300, 300);
        var stretched = Rect("stretched", small, Vector2.Zero, Vector2.Zero);
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        // Stretched inside a stretched parent, so its width is right only if the change of parent
        // reaches two levels down.
        var inner = Rect("inner", stretched, Vector2.Zero, Vector2.Zero);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        Layout();
        Assert.Equal(100, inner.rect.width);
        stretched.SetParent(big, false);
        Layout();
        Assert.Equal(300, inner.rect.width);
        RectLayoutTests.AssertRect(new Rect(200, 0, 300, 300), inner.WorldRect());
    }

    [Fact]
    public void APositionSetFromOutsideBecomesTheAnchoredPosition()
    {
        var rt = Rect("r", Root, Vector2.Zero, new Vector2(10, 10));
        Layout();
        rt.Position = new Vector3(100, 200, 0);
        Layout();
        // The anchor is the canvas's centre, (270, 480), so the anchored position is the world
        // position less that.
        Assert.Equal(new Vector2(100 - 270, 200 - 480), rt.anchoredPosition);
        AssertRect(new Rect(95, 195, 10, 10), rt.WorldRect());
    }

    /// <summary>
    /// A match of 0 takes the width's ratio, 1080 / 540 = 2 or 540 / 540 = 1; a match of 1 takes
    /// the height's, 1920 / 960 = 2.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 2f)]
    [InlineData(540, 1920, 0f, 1f)]
    [InlineData(540, 1920, 1f, 2f)]
    public void TheCanvasScalesFromTheReferenceResolution(int w, int h, float match, float scale)
    {
        Host.Input.ScreenWidth = w;
        Host.Input.ScreenHeight = h;
        Canvas.matchWidthOrHeight = match;
        var rt = Rect("r", Root, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        rt.pivot = Vector2.Zero;
        Layout();
        Assert.Equal(scale, Canvas.scaleFactor, 3);
        AssertRect(new Rect(0, 0, 100 * scale, 100 * scale), rt.WorldRect());
        // The root is measured in canvas units, so a 540 wide screen at scale 2 leaves it 270
        // wide.
        Assert.Equal(w / scale, Root.rect.width, 2);
    }

    [Fact]
    public void AScreenPointConvertsToTheRectanglesLocalSpace()
    {
        var rt = At("r", 100, 100, 200, 100);
        Layout();
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(150, 120), out var local));
        // Local points count from the pivot, here the lower left corner at (100, 100).
        Assert.Equal(new Vector2(50, 20), local);
        Assert.True(rt.ContainsScreenPoint(new Vector2(299, 199)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(301, 150)));
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 1 is the upper left and corner 3 the lower right.
        Assert.Equal(new Vector3(100, 200, 0), corners[1]);
        Assert.Equal(new Vector3(300, 100, 0), corners[3]);
    }

    [Fact]
    public void AWorldPointMapsThroughACameraToTheCanvas()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        Layout();
        Assert.True(UiSpace.WorldToCanvasPoint(cam, Vector3.Zero, Root, out var local));
        Assert.Equal(Vector2.Zero, local, new Vec2Tolerance(0.01f));
        // The point lies behind the camera, which stands at z -10 and sees the origin, so there is
        // no screen point to give.
        Assert.False(UiSpace.WorldToScreenPoint(cam, new Vector3(0, 0, -20), out _));
    }

    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Position and size are compared field by field, so an error in one cannot be offset by
        // another.
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
                    MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}

public sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// Measures straight distance, not each axis: with 0.01, an error of 0.008 on both axes is
    /// 0.0113 and fails.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash, and nearness cannot be hashed, so one
    /// constant serves for them all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
