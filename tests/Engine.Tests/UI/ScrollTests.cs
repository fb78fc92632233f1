/*
 * Checks scrolling and paging by dragging, wheel and code. VerticalList and Pages build the views,
 * Drag or Press, Move and Release play the pointer over several frames, and the content's
 * anchoredPosition shows the outcome. For the vertical list it runs from 0 at the top to 800 at
 * the end, the 1000 of content less the 200 in view, while the normalized position runs the other
 * way, from 1 to 0. Paged content moves left by 200 a page. One test also follows what a mask
 * tells its registered clippables.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class ScrollTests : UiTest
{
    /// <summary>A 200 x 200 view at (100, 100) over a 200 x 1000 vertical list anchored at its top.</summary>
    ScrollRect VerticalList(MovementType movement)
    {
        var view = At("view", 100, 100, 200, 200);
        Add<Image>(view);
        Add<RectMask>(view);
        var content = Rect("content", view, Vector2.Zero, new Vector2(0, 1000));
        // Anchored across the view's width, so the sizeDelta of 0 gives the content the full 200.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // Set after the anchors and pivot, which decide where it is measured from; zero puts the
        // content's top on the view's top.
        content.anchoredPosition = Vector2.Zero;
        var s = Add<ScrollRect>(view);
        s.content = content;
        s.horizontal = false;
        s.movementType = movement;
        return s;
    }

    [Fact]
    public void DraggingMovesTheContentAndReportsTheNewPosition()
    {
        var s = VerticalList(MovementType.Clamped);
        var seen = new List<Vector2>();
        s.onValueChanged.AddListener(seen.Add);
        Step();
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
        // Without inertia the content stays exactly where the drag leaves it.
        s.inertia = false;
        Drag(new Vector2(200, 150), new Vector2(200, 250), 5);
        Assert.Equal(new Vector2(0, 100), s.content!.anchoredPosition, new Vec2Tolerance(0.01f));
        // The content rose 100 of its 800, so the position is 0.875.
        Assert.Equal(1f - 100f / 800f, s.verticalNormalizedPosition, 3);
        Assert.NotEmpty(seen);
        Assert.Equal(s.verticalNormalizedPosition, seen[^1].Y, 3);
    }

    [Fact]
    public void AClampedViewStopsAtItsEnds()
    {
        var s = VerticalList(MovementType.Clamped);
        Step();
        Drag(new Vector2(200, 250), new Vector2(200, 150), 5); // pulls the top down: beyond the start
        Step(30);
        Assert.Equal(0, s.content!.anchoredPosition.Y, 3);
        s.inertia = false;
        // Five drags of 180 ask for 900, more than the 800 there is, so the clamp has to stop the
        // last one.
        Drag(new Vector2(200, 110), new Vector2(200, 290), 3);
        Drag(new Vector2(200, 110), new Vector2(200, 290), 3);
        Drag(new Vector2(200, 110), new Vector2(200, 290), 3);
        Drag(new Vector2(200, 110), new Vector2(200, 290), 3);
        Drag(new Vector2(200, 110), new Vector2(200, 290), 3);
        Assert.Equal(800, s.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void AnElasticViewStretchesPastItsEndAndPullsBack()
    {
        var s = VerticalList(MovementType.Elastic);
        Step();
        // Pressed and moved by hand, so the stretch can be read while the pointer is still down.
        Press(new Vector2(200, 250));
        Move(new Vector2(200, 200));
        Move(new Vector2(200, 150));
        var stretched = s.content!.anchoredPosition.Y;
        Assert.InRange(stretched, -99f, -1f); // less than the 100 pulled, but some
        Release(new Vector2(200, 150));
        Step(90);
        Assert.Equal(0, s.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void InertiaKeepsTheContentGoingAfterAQuickDrag()
    {
        var s = VerticalList(MovementType.Elastic);
        Step();
        // 100 units in 4 frames gives the content speed to carry on with after the release.
        Drag(new Vector2(200, 110), new Vector2(200, 210), 4);
        var atRelease = s.content!.anchoredPosition.Y;
        Step(10);
        Assert.True(s.content.anchoredPosition.Y > atRelease + 5, "the content should coast on");
        // Long enough for the coasting to die away.
        Step(300);
        Assert.True(s.velocity.Length() < 1f);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderTheMouse()
    {
        var s = VerticalList(MovementType.Clamped);
        s.scrollSensitivity = 30;
        Step();
        // The mouse must be over the view first, as the wheel goes to what lies under it.
        Host.Input.SetMousePosition(new Vector2(200, 200));
        Host.Input.Scroll(new Vector2(0, -2));
        Step();
        // Two notches down at a sensitivity of 30 raise the content by 60.
        Assert.Equal(60, s.content!.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// The content's y is (1 - normalized) x 800. Unrestricted movement lets 2 through as -800,
    /// past the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 800f)]
    [InlineData(0.5f, 400f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, -800f)]
    public void SettingTheNormalizedPositionMovesTheContent(float normalized, float contentY)
    {
        var s = VerticalList(MovementType.Unrestricted);
        Layout();
        s.verticalNormalizedPosition = normalized;
        Assert.Equal(contentY, s.content!.anchoredPosition.Y, 2);
        Assert.Equal(normalized, s.normalizedPosition.Y, 3);
    }

    [Fact]
    public void TheMaskClipsTheContentsHits()
    {
        var s = VerticalList(MovementType.Clamped);
        var item = Add<Image>(Rect("item", s.content!, new Vector2(0, -350), new Vector2(200, 100), new Vector2(0.5f, 1)));
        Layout();
        var ui = UiSystem.Of(Host);
        // The item lies 300 to 400 below the view's top: under the view, so hidden.
        Assert.NotSame(item, ui.Raycast(new Vector2(200, 50)));
        // Raising the content by 300 brings the item to y 200 to 300, the upper half of the view.
        s.content!.anchoredPosition = new Vector2(0, 300);
        Layout();
        Assert.Same(item, ui.Raycast(new Vector2(200, 250)));
    }

    /// <summary>
    /// Records the rectangle from each Cull call and does nothing else, so the list's length counts
    /// the notices.
    /// </summary>
    sealed class Clippable : IClippable
    {
        public List<Rect> Culls { get; } = [];
        public RectTransform? rectTransform => null;
        public void RecalculateClipping() { }
        public void Cull(Rect clipRect, bool validRect) => Culls.Add(clipRect);
        public void SetClipRect(Rect value, bool validRect) { }
    }

    [Fact]
    public void A_mask_tells_its_clippables_when_its_rectangle_moves_a_scroll_of_its_list_included()
    {
        var s = VerticalList(MovementType.Clamped);
        var row = Rect("row", s.content!, new Vector2(0, -50), new Vector2(200, 100), new Vector2(0.5f, 1));
        var mask = Add<RectMask>(row);
        var clippable = new Clippable();
        mask.AddClippable(clippable);
        // Adding the same clippable twice registers it once: the first layout below gives a single
        // notice.
        mask.AddClippable(clippable);
        Layout();
        Assert.Single(clippable.Culls);
        Assert.Equal(row.WorldRect(), clippable.Culls[0]);
        // Nothing moved, so this layout must bring no further notice.
        Layout();
        Assert.Single(clippable.Culls);
        s.content!.anchoredPosition = new Vector2(0, 120);
        Layout();
        Assert.Equal(2, clippable.Culls.Count);
        // The row's lower edge goes from 200 to 320, above the view's top at 300, and the notice
        // still comes.
        Assert.Equal(clippable.Culls[0].y + 120, clippable.Culls[1].y, 3);
        mask.RemoveClippable(clippable);
        s.content.anchoredPosition = new Vector2(0, 200);
        Layout();
        Assert.Equal(2, clippable.Culls.Count);
        Assert.Equal(0, mask.ClippableCount);
    }

    PageScrollView Pages(int count)
    {
        var view = At("pages", 0, 0, 200, 100);
        Add<Image>(view);
        // Anchored and pivoted on the left edge, so page i is in view when the content's x is -200
        // x i.
        var content = Rect("content", view, Vector2.Zero, new Vector2(200 * count, 100), new Vector2(0, 0.5f));
        content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        for (var i = 0; i < count; i++) Add<Image>(At("page" + i, i * 200, 0, 200, 100, content));
        var p = Add<PageScrollView>(view);
        p.content = content;
        return p;
    }

    [Fact]
    public void APagedViewGlidesToAPageAndTellsWhenItSettles()
    {
        var p = Pages(4);
        var changed = new List<int>();
        var ended = new List<int>();
        p.onPageChanged.AddListener(changed.Add);
        p.onPageChangeEnd.AddListener(ended.Add);
        Step();
        p.GoToPage(2);
        // The current page changes at once, before the glide has moved the content there.
        Assert.Equal(2, p.currentPage);
        Host.StepUntil(() => ended.Count > 0, 300);
        // Page 1 is passed on the way but not reported.
        Assert.Equal([2], changed);
        Assert.Equal([2], ended);
        Assert.Equal(-400, p.content!.anchoredPosition.X, 1);
    }

    [Fact]
    public void ASwipeTurnsOnePageAndASlowShortDragSnapsBack()
    {
        var p = Pages(3);
        var ended = new List<int>();
        p.onPageChangeEnd.AddListener(ended.Add);
        Step();
        // Only 40 of the page's 200 wide, so it is the speed that turns the page.
        Drag(new Vector2(150, 50), new Vector2(110, 50), 2); // quick: 20 px a frame
        Host.StepUntil(() => ended.Count > 0, 300);
        Assert.Equal(1, p.currentPage);
        // Emptied so that the next wait ends on the second settling, not on the first.
        ended.Clear();
        Press(new Vector2(150, 50));
        for (var x = 150; x >= 120; x -= 2) Move(new Vector2(x, 50));
        // Holding still before the release lets the drag's speed fade; the 30 units pulled are
        // then too few to turn the page, and it glides back to page 1.
        Step(5);
        Release(new Vector2(120, 50));
        Host.StepUntil(() => ended.Count > 0, 300);
        Assert.Equal(1, p.currentPage);
        Assert.Equal(-200, p.content!.anchoredPosition.X, 1);
    }

    [Fact]
    public void AViewThatScrollsAlongNoAxisPassesASwipeToThePagesItSitsOn()
    {
        var p = Pages(3);
        var ended = new List<int>();
        p.onPageChangeEnd.AddListener(ended.Add);
        // A map on the first page, moved by code only: its own content stays put while the pages turn.
        var map = At("map", 20, 20, 160, 60, p.content!.GetChild(0));
        Add<Image>(map);
        var inner = Add<ScrollRect>(map);
        // Wider than the map's 160, so it would have room to move if the map took the swipe.
        inner.content = Rect("mapContent", map, Vector2.Zero, new Vector2(400, 60));
        inner.horizontal = inner.vertical = false;
        Step();
        // Both ends of the swipe lie on the map, which spans x 20 to 180.
        Drag(new Vector2(150, 50), new Vector2(110, 50), 2);
        Host.StepUntil(() => ended.Count > 0, 300);
        Assert.Equal(1, p.currentPage);
        Assert.Equal(Vector2.Zero, inner.content.anchoredPosition);
    }

    [Fact]
    public void GoingToAPageOutsideTheRangeStopsAtTheLastPage()
    {
        var p = Pages(3);
        Step();
        p.GoToPage(9);
        // Pages count from 0, so the last of three is 2.
        Assert.Equal(2, p.currentPage);
    }
}
