/*
 * Checks which graphic a screen point hits, by building overlapping images and asking the UiSystem
 * of the host. Order comes from siblings, sorting groups and canvases, while masks, canvas groups,
 * disabled objects and clear pixels let a hit fall through to what lies beneath. Layout runs after
 * a change and before the next raycast, so the answer reflects the new state. The last test reads
 * the drawing list instead, for the alpha and clip an image ends up with.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class RaycastTests : UiTest
{
    UiSystem Ui => UiSystem.Of(Host);

    Image Img(string name, float x, float y, float w, float h, Transform? parent = null) => Add<Image>(At(name, x, y, w, h, parent));

    [Fact]
    public void TheLaterSiblingIsOnTop()
    {
        var a = Img("a", 0, 0, 100, 100);
        var b = Img("b", 50, 50, 100, 100);
        Layout();
        Assert.Same(b, Ui.Raycast(new Vector2(75, 75)));
        Assert.Same(a, Ui.Raycast(new Vector2(25, 25)));
        Assert.Null(Ui.Raycast(new Vector2(300, 300)));
    }

    [Fact]
    public void ASortingGroupLiftsItsSubtreeAboveLaterSiblings()
    {
        var a = Img("a", 0, 0, 100, 100);
        var child = Img("a-child", 10, 10, 20, 20, a.rectTransform);
        // Without the group, this later sibling would cover both a and its child.
        Img("b", 0, 0, 100, 100);
        Add<SortingGroup>(a.rectTransform).sortingOrder = 5;
        Layout();
        Assert.Same(child, Ui.Raycast(new Vector2(15, 15)));
        Assert.Same(a, Ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void AHigherCanvasSortingOrderWins()
    {
        // With both sorting orders left as they were made, the second canvas is hit first; -1 then
        // puts it beneath.
        var other = RectTransform.Create("Canvas2").SceneObject.AddComponent<Canvas>();
        var below = Img("below", 0, 0, 100, 100, other.rectTransform);
        var above = Img("above", 0, 0, 100, 100);
        Layout();
        Assert.Same(below, Ui.Raycast(new Vector2(50, 50)));
        other.sortingOrder = -1;
        Layout();
        Assert.Same(above, Ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void NestedMasksClipHitsToTheirOverlap()
    {
        var outer = At("outer", 0, 0, 100, 100);
        Add<RectMask>(outer);
        // The inner mask spans x 50 to 150 and the outer 0 to 100, so hits pass only from 50 to
        // 100. The content starts at 50 - 50 = 0 and covers the three points probed, which leaves
        // the masks alone to decide.
        var inner = At("inner", 50, 0, 100, 100, outer);
        Add<RectMask>(inner);
        var content = Img("content", -50, 0, 300, 100, inner);
        Layout();
        Assert.Same(content, Ui.Raycast(new Vector2(75, 50)));
        Assert.Null(Ui.Raycast(new Vector2(25, 50))); // outside the inner mask
        Assert.Null(Ui.Raycast(new Vector2(120, 50))); // outside the outer mask
    }

    [Fact]
    public void CanvasGroupsAndRaycastTargetsLetHitsThrough()
    {
        var below = Img("below", 0, 0, 100, 100);
        var top = Img("top", 0, 0, 100, 100);
        Layout();
        Assert.Same(top, Ui.Raycast(new Vector2(50, 50)));
        top.raycastTarget = false;
        Layout();
        Assert.Same(below, Ui.Raycast(new Vector2(50, 50)));
        // Set back to true so that only the canvas group can be what lets the next hit through.
        top.raycastTarget = true;
        Add<CanvasGroup>(top.rectTransform).blocksRaycasts = false;
        Layout();
        Assert.Same(below, Ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void InactiveAndDisabledGraphicsTakeNoHits()
    {
        var below = Img("below", 0, 0, 100, 100);
        var top = Img("top", 0, 0, 100, 100);
        top.Enabled = false;
        Layout();
        Assert.Same(below, Ui.Raycast(new Vector2(50, 50)));
        // Enabled again first, so the second check rests on the inactive object alone.
        top.Enabled = true;
        top.SceneObject.SetActive(false);
        Layout();
        Assert.Same(below, Ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void AnAlphaThresholdPassesHitsOnClearPixels()
    {
        var below = Img("below", 0, 0, 100, 100);
        var top = Img("top", 0, 0, 100, 100);
        // Two pixels stretched over 100 units: x 25 falls on the clear one, with alpha 0 below the
        // 0.5 threshold, and x 75 on the white one.
        top.sprite = Sprite.Create("half", 2, 1, (x, _) => x == 0 ? Color.Clear : Color.White);
        top.alphaHitTestMinimumThreshold = 0.5f;
        Layout();
        Assert.Same(below, Ui.Raycast(new Vector2(25, 50)));
        Assert.Same(top, Ui.Raycast(new Vector2(75, 50)));
    }

    [Fact]
    public void ANestedCanvasDrawsAtItsOwnOrderOnlyWhenItOverrides()
    {
        var a = Img("a", 0, 0, 100, 100);
        var nested = a.SceneObject.AddComponent<Canvas>();
        nested.sortingOrder = 10;
        var b = Img("b", 0, 0, 100, 100);
        Layout();
        // The order of 10 has no effect yet, so the later sibling b still wins.
        Assert.Same(b, Ui.Raycast(new Vector2(50, 50)));
        nested.overrideSorting = true;
        Layout();
        Assert.Same(a, Ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void TheDrawingListCarriesTheGroupsAlphaAndTheMasksClip()
    {
        var panel = At("panel", 0, 0, 200, 200);
        Add<CanvasGroup>(panel).alpha = 0.5f;
        Add<RectMask>(panel);
        var inner = At("inner", 50, 50, 100, 100, panel);
        Add<CanvasGroup>(inner).alpha = 0.5f;
        var img = Img("img", 0, 0, 400, 400, inner);
        Layout();
        // If the image were missing from the list, the default would remain and the assertions
        // below would fail.
        var item = default(UiDrawItem);
        foreach (var it in Ui.DrawList)
            if (it.graphic == img) item = it;
        // The alphas of nested groups multiply: 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, item.alpha, 4);
        Assert.True(item.clipped);
        // The image reaches past the panel, to 450, yet the clip is the mask's own 200 x 200.
        RectLayoutTests.AssertRect(new Rect(0, 0, 200, 200), item.clip);
    }
}
