/*
 * Tests the helper that opens a scroll view on a target, offers a button when the view has moved
 * away, and rolls it back. Show builds the whole scene, lets it settle for a few frames and leaves
 * the scroll view, buttons and helper in fields, so each test calls it first. The tests then move
 * the content by hand and read its anchored position along the scroll axis. RollDoneEvent only
 * bumps a counter, which shows both when a roll ends and that it reports once.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class FixedAssistTarget : Component, IUIScrollRectAssistTarget
{
    /// <summary>
    /// Returned on both axes, so one number serves vertical and horizontal views alike.
    /// </summary>
    public float t;
    public Vector3 GetTargetPosition() => new(t, t, 0);
}

/// <summary>A 2000-unit content in a 1000-unit view (C 2000, V 1000) along the scroll axis.</summary>
public sealed class ScrollAssistTests : HostFixture
{
    ScrollRect scroll = null!;
    UIScrollRectAssist assist = null!;
    Button top = null!, bottom = null!;
    int done;

    void Show(float t, bool vertical = true, float duration = 0.3f)
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var view = RectTransform.Create("Map", canvas.rectTransform);
        view.anchorMin = view.anchorMax = view.pivot = Vector2.Zero;
        view.sizeDelta = vertical ? new Vector2(100, 1000) : new Vector2(1000, 100);
        var content = RectTransform.Create("Content", view);
        content.sizeDelta = vertical ? new Vector2(100, 2000) : new Vector2(2000, 100);
        scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        // Keeps the scroll view's own edge limits from moving the positions that the tests set.
        scroll.movementType = MovementType.Unrestricted;
        top = RectTransform.Create("Top", view).SceneObject.AddComponent<Button>();
        bottom = RectTransform.Create("Bottom", view).SceneObject.AddComponent<Button>();
        // Sits on the same object as the helper and is in place before it; the helper is never
        // handed it through a field.
        view.SceneObject.AddComponent<FixedAssistTarget>().t = t;
        assist = view.SceneObject.AddComponent<UIScrollRectAssist>();
        assist.scrollRect = scroll;
        assist.topRollBackButton = top;
        assist.bottomRollBackButton = bottom;
        assist.duration = duration;
        assist.RollDoneEvent += () => done++;
        host.Step(4);
    }

    float Position(bool vertical = true) => vertical ? scroll.content!.anchoredPosition.Y : scroll.content!.anchoredPosition.X;

    [Theory]
    [InlineData(800, 700)]
    [InlineData(200, 1000)]
    [InlineData(2000, 0)]
    public void The_view_opens_on_the_target_clamped_to_the_content(float t, float expected)
    {
        // The rows fit 1500 - t held to 0..1000: 800 gives 700, 200 gives 1300 cut to 1000, and
        // 2000 gives -500 raised to 0.
        Show(t);
        Assert.Equal(expected, Position());
        Assert.False(top.SceneObject.ActiveSelf);
        Assert.False(bottom.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scrolling_away_shows_one_button_and_pressing_it_rolls_back_in_its_duration(bool vertical)
    {
        Show(800, vertical);
        var away = vertical ? new Vector2(0, 100) : new Vector2(100, 0); // below visibleMinValue (200)
        scroll.content!.anchoredPosition = away;
        host.Step(2);
        Assert.True(bottom.SceneObject.ActiveSelf);
        Assert.False(top.SceneObject.ActiveSelf);

        assist.RollBacking();
        host.StepSeconds(0.15f);
        // Half of the 0.3 s has passed on the way from 100 to 700, so the position should be near
        // 400; the range leaves room for frame steps.
        Assert.InRange(Position(vertical), 300, 500);
        host.StepSeconds(0.3f);
        Assert.Equal(700, Position(vertical), 3);
        Assert.Equal(1, done);
        // Further frames must not report the finished roll again.
        host.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_roll_of_no_duration_lands_at_once_and_reports_on_the_next_frame()
    {
        Show(800, duration: 0);
        scroll.content!.anchoredPosition = new Vector2(0, 100);
        assist.DoTestScrollToTarget();
        host.Step();
        Assert.Equal(700, Position());
        // The content has landed already, but listeners hear of it one frame later.
        Assert.Equal(0, done);
        host.Step();
        Assert.Equal(1, done);
    }

    [Fact]
    public void Re_enabling_jumps_back_to_the_target()
    {
        Show(800);
        // Outside the 0..1000 range, so only a real jump can bring back 700.
        scroll.content!.anchoredPosition = new Vector2(0, 1500);
        assist.SceneObject.SetActive(false);
        assist.SceneObject.SetActive(true);
        Assert.Equal(700, Position());
    }
}
