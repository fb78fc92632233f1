/*
 * Checks how the event system turns pointer input into events and button clicks. Each test places
 * rectangles with the helpers from UiTest, feeds input through Host.Input or the Click, Press,
 * Move, Release and Drag helpers, and then reads a PointerJournal, a listener's counter or an
 * image's tint. Target builds the usual rectangle, with an Image and a journal on the same object.
 * The journal keeps events in order, so the expected strings fix the sequence as well as the
 * count.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class EventTests : UiTest
{
    (Image image, PointerJournal journal) Target(string name, float x, float y, float w, float h)
    {
        var rt = At(name, x, y, w, h);
        return (Add<Image>(rt), Add<PointerJournal>(rt));
    }

    [Fact]
    public void AClickSendsDownUpAndClick()
    {
        var (_, j) = Target("t", 0, 0, 100, 100);
        Step();
        Click(new Vector2(50, 50));
        Assert.Equal("down up click", j.Joined());
    }

    [Fact]
    public void AButtonClicksOnceAndNotWhenNotInteractable()
    {
        var rt = At("b", 0, 0, 100, 100);
        Add<Image>(rt);
        var button = Add<Button>(rt);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Step();
        Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        // The button's own flag and the group's flag are tested apart: the button is made
        // interactable again before a CanvasGroup on Root, above it, blocks the click.
        button.interactable = false;
        Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        button.interactable = true;
        Add<CanvasGroup>(Root).interactable = false;
        Step();
        Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleasingOffThePressedButtonIsNoClick()
    {
        var rt = At("b", 0, 0, 100, 100);
        Add<Image>(rt);
        var clicks = 0;
        Add<Button>(rt).onClick.AddListener(() => clicks++);
        Step();
        Press(new Vector2(50, 50));
        // The point (300, 300) is outside the 100 × 100 button, so press and release don't share a
        // target.
        Release(new Vector2(300, 300));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void EnterAndExitFollowThePointer()
    {
        var (_, j) = Target("t", 0, 0, 100, 100);
        Step();
        Host.Input.SetMousePosition(new Vector2(50, 50));
        Step();
        Host.Input.SetMousePosition(new Vector2(300, 50));
        Step();
        // Enter and exit are read from Events. The strings from Joined in this class hold neither,
        // even where the pointer moves onto a target.
        Assert.Equal(["enter", "exit"], j.Events);
    }

    [Fact]
    public void ADragPastTheThresholdBeginsDragsAndEndsWithoutAClick()
    {
        var (_, j) = Target("t", 0, 0, 200, 200);
        Step();
        Drag(new Vector2(20, 20), new Vector2(120, 20), 4);
        // The 100 units are covered in four moves of 25. The first move already brings begin, and
        // at the end up comes before end, with no click.
        Assert.Equal("down begin drag drag drag drag up end", j.Joined());
        Assert.All(j.DragDeltas, d => Assert.Equal(new Vector2(25, 0), d));
    }

    [Fact]
    public void TheFirstDragCarriesTheMovementSinceThePress()
    {
        var (_, j) = Target("t", 0, 0, 200, 200);
        Step();
        Press(new Vector2(20, 20));
        // A move of 6 starts nothing. The next one reaches 20 from the press and starts the drag,
        // whose first delta is 40 - 20 = 20 and not the last move's 14.
        Move(new Vector2(26, 20));
        Move(new Vector2(40, 20));
        Release(new Vector2(40, 20));
        Assert.Equal("down begin drag up end", j.Joined());
        Assert.Equal(new Vector2(20, 0), j.DragDeltas[0]);
    }

    [Fact]
    public void AMoveBelowTheThresholdStillClicks()
    {
        var (_, j) = Target("t", 0, 0, 200, 200);
        Step();
        // The pointer ends (5, 4) from the press, about 6.4 away, which still counts as a click.
        Drag(new Vector2(20, 20), new Vector2(25, 24), 2);
        Assert.Equal("down up click", j.Joined());
    }

    [Fact]
    public void TheDraggedObjectKeepsThePointerAfterLeavingIt()
    {
        var (_, j) = Target("t", 0, 0, 100, 100);
        var (_, other) = Target("other", 200, 0, 100, 100);
        Step();
        // The pointer goes from 50 to 250 in moves of 50 and is released over the other target,
        // which must not receive the up.
        Drag(new Vector2(50, 50), new Vector2(250, 50), 4);
        Assert.EndsWith("drag drag drag up end", j.Joined());
        Assert.Equal("", other.Joined());
    }

    [Fact]
    public void TwoPointersAreTrackedApart()
    {
        var (_, a) = Target("a", 0, 0, 100, 100);
        var (_, b) = Target("b", 200, 0, 100, 100);
        // The mouse is parked away from both targets so that it adds no events of its own.
        Host.Input.SetMousePosition(new Vector2(500, 900));
        Step();
        Host.Input.PointerDown(new Vector2(50, 50), 1);
        Host.Input.PointerDown(new Vector2(250, 50), 2);
        // Both presses fall in the same frame, as do both releases below, so the two pointers
        // overlap for their whole life. The ids show that neither journal received the other's
        // events.
        Step();
        Host.Input.PointerUp(new Vector2(50, 50), 1);
        Host.Input.PointerUp(new Vector2(250, 50), 2);
        Step();
        Assert.Equal("down up click", a.Joined());
        Assert.Equal("down up click", b.Joined());
        Assert.All(a.PointerIds, id => Assert.Equal(1, id));
        Assert.All(b.PointerIds, id => Assert.Equal(2, id));
    }

    [Fact]
    public void TheSwitchTurnsTheWholeEventSystemOff()
    {
        var (_, j) = Target("t", 0, 0, 100, 100);
        Step();
        EventSystem.Current!.Enabled = false;
        Click(new Vector2(50, 50));
        Assert.Equal("", j.Joined());
        EventSystem.Current!.Enabled = true;
        Click(new Vector2(50, 50));
        Assert.Equal("down up click", j.Joined());
    }

    [Fact]
    public void TurningTheEventSystemOffMidPressEndsThePressWithoutAClick()
    {
        var (_, j) = Target("t", 0, 0, 100, 100);
        Step();
        Press(new Vector2(50, 50));
        EventSystem.Current!.Enabled = false;
        Release(new Vector2(50, 50));
        // The pressed object still gets its up, so it isn't left believing that it is held.
        Assert.Equal("down up", j.Joined());
    }

    [Fact]
    public void AWheelScrollGoesToWhatTheMouseIsOver()
    {
        var (_, j) = Target("t", 0, 0, 100, 100);
        Step();
        Host.Input.SetMousePosition(new Vector2(50, 50));
        Host.Input.Scroll(new Vector2(0, 1));
        Step();
        Assert.Equal("scroll", j.Joined());
    }

    [Fact]
    public void AColourTransitionFadesTheTargetsTintAndLeavesItsColour()
    {
        var rt = At("b", 0, 0, 100, 100);
        var image = Add<Image>(rt);
        image.color = Color.Red;
        var button = Add<Button>(rt);
        var colors = button.colors;
        // With no fade time the tint reaches its colour at once, so the checks needn't wait for
        // frames.
        colors.fadeDuration = 0;
        button.colors = colors;
        Step();
        Press(new Vector2(50, 50));
        Assert.Equal(button.colors.pressedColor, image.tint);
        Assert.Equal(Color.Red, image.color);
        Release(new Vector2(50, 50));
        // After the release the pointer is still over the button, so it has to move away before
        // the normal colour can be expected.
        Host.Input.SetMousePosition(new Vector2(300, 300));
        Step();
        Assert.Equal(button.colors.normalColor, image.tint);
    }

    [Fact]
    public void AButtonDestroyedWhilePressedEndsThePressQuietly()
    {
        var rt = At("b", 0, 0, 100, 100);
        Add<Image>(rt);
        var clicks = 0;
        Add<Button>(rt).onClick.AddListener(() => clicks++);
        Step();
        Press(new Vector2(50, 50));
        SceneObject.Destroy(rt.SceneObject);
        // The step lets the destruction take effect before the release arrives, so the press has
        // to end without its button.
        Step();
        Release(new Vector2(50, 50));
        Step();
        Assert.Equal(0, clicks);
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Fact]
    public void AButtonUnderANonInteractableGroupShowsItsDisabledColour()
    {
        var rt = At("b", 0, 0, 100, 100);
        var image = Add<Image>(rt);
        var button = Add<Button>(rt);
        var colors = button.colors;
        colors.fadeDuration = 0;
        button.colors = colors;
        Step();
        Add<CanvasGroup>(Root).interactable = false;
        Step(2);
        // The group above changes the result of IsInteractable() although the button's own flag
        // was not touched.
        Assert.False(button.IsInteractable());
        Assert.Equal(button.colors.disabledColor, image.tint);
    }
}
