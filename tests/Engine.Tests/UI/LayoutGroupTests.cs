/*
 * Checks the rectangles that layout groups and size fitters give their children or themselves. Box
 * makes a 300 x 200 parent at the origin with equal children, a test adds a group and sets it up,
 * and Layout then applies it. World y grows upwards, so a first row at the top has the highest y.
 * Expected rectangles go through the tolerant comparison in RectLayoutTests.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class LayoutGroupTests : UiTest
{
    RectTransform Box(out RectTransform[] kids, int count = 3, float w = 100, float h = 30)
    {
        var box = At("box", 0, 0, 300, 200);
        kids = new RectTransform[count];
        for (var i = 0; i < count; i++) kids[i] = Rect("k" + i, box, Vector2.Zero, new Vector2(w, h));
        return box;
    }

    /// <summary>
    /// The y values are the first child's lower edge. Upper: 200 - 5 - 30 = 165. Middle: the 110
    /// high stack tops out at 155, so 125. Lower: its top is at 5 + 110 = 115, so 85.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 5f, 165f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 125f)]
    [InlineData(TextAnchor.LowerRight, 195f, 85f)]
    public void AVerticalGroupStacksFromItsAlignment(TextAnchor align, float x, float topChildY)
    {
        var box = Box(out var kids);
        var g = Add<VerticalLayoutGroup>(box);
        g.padding = new Padding(5, 5, 5, 5);
        g.spacing = 10;
        g.childAlignment = align;
        Layout();
        // Three rows of 30 with 10 between: 110 high, placed inside 300 x 200 less 5 of padding all round.
        RectLayoutTests.AssertRect(new Rect(x, topChildY, 100, 30), kids[0].WorldRect());
        // The third child sits two rows down, 2 x (30 + 10) = 80.
        RectLayoutTests.AssertRect(new Rect(x, topChildY - 80, 100, 30), kids[2].WorldRect());
    }

    [Fact]
    public void AHorizontalGroupControllingWidthsStretchesTheChildrenToFill()
    {
        var box = Box(out var kids, 3, 80);
        var g = Add<HorizontalLayoutGroup>(box);
        g.spacing = 6;
        g.childControlWidth = g.childForceExpandWidth = true;
        g.childControlHeight = g.childForceExpandHeight = true;
        Layout();
        // Widths of 80 each plus the spare room shared: 80 + (300 - 12 - 240) / 3 = 96 each.
        RectLayoutTests.AssertRect(new Rect(0, 0, 96, 200), kids[0].WorldRect());
        // The third child starts after two widths and two gaps: 2 x (96 + 6) = 204.
        RectLayoutTests.AssertRect(new Rect(204, 0, 96, 200), kids[2].WorldRect());
    }

    [Fact]
    public void AGridFillsRowsFromTheTopLeftAndSkipsInactiveChildren()
    {
        var box = Box(out var kids, 5);
        var g = Add<GridLayoutGroup>(box);
        g.cellSize = new Vector2(50, 40);
        g.spacing = new Vector2(10, 5);
        g.constraint = GridConstraint.FixedColumnCount;
        g.constraintCount = 2;
        // The inactive child leaves no hole: child 2 takes the second cell and child 3 opens the
        // next row, at 160 - 40 - 5 = 115.
        kids[1].SceneObject.SetActive(false);
        Layout();
        RectLayoutTests.AssertRect(new Rect(0, 160, 50, 40), kids[0].WorldRect());
        RectLayoutTests.AssertRect(new Rect(60, 160, 50, 40), kids[2].WorldRect());
        RectLayoutTests.AssertRect(new Rect(0, 115, 50, 40), kids[3].WorldRect());
        RectLayoutTests.AssertRect(new Rect(60, 115, 50, 40), kids[4].WorldRect());
    }

    [Fact]
    public void ASizeFitterGrowsTheContentToItsGroup()
    {
        var box = Box(out _, 4);
        // Pivot and anchors both sit at the top left, so the box grows downwards and its top edge
        // stays at the canvas's 960.
        box.pivot = new Vector2(0, 1);
        box.anchorMin = box.anchorMax = new Vector2(0, 1);
        box.anchoredPosition = Vector2.Zero;
        var g = Add<VerticalLayoutGroup>(box);
        g.padding = new Padding(0, 0, 10, 10);
        g.spacing = 5;
        Add<ContentSizeFitter>(box).verticalFit = FitMode.PreferredSize;
        Layout();
        Assert.Equal(10 + 4 * 30 + 3 * 5 + 10, box.rect.height, 3);
        Assert.Equal(960, box.WorldRect().yMax, 3);
    }

    [Fact]
    public void ASizeFitterOnATextTakesItsPreferredSize()
    {
        var rt = At("t", 0, 0, 10, 10);
        var text = Add<Text>(rt);
        text.fontSize = 20;
        text.text = "abc";
        Add<ContentSizeFitter>(rt).horizontalFit = FitMode.PreferredSize;
        Layout();
        // Three characters at 0.55 of the font size each, rounded up to a whole unit.
        Assert.Equal(MathF.Ceiling(3 * 0.55f * 20), rt.rect.width, 3);
    }
}
