/*
 * Drives the MenuDebug window through its buttons and its title bar, over a small screen set-up
 * with states A and B, which show panels PA and PB, and a panel Extra that belongs to neither. The
 * constructor builds this anew for each test and steps the host, so the window is drawn before the
 * first click. The tests then compare the state stack, the active panels and the saved mementos.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Debug;

public sealed class MenuDebugTests : DebugWindowFixture
{
    readonly ScreenFixture screens;
    /// <summary>
    /// Assigned by the Scene callback in the constructor, so it holds null until the fixture builds
    /// its scene.
    /// </summary>
    MenuDebug menu = null!;

    public MenuDebugTests()
    {
        BindingManager.Instance.Clear();
        screens = new ScreenFixture(host) { Scene = () => menu = new SceneObject("Debug").AddComponent<MenuDebug>() }
            .Panel("PA").Panel("PB").Panel("Extra")
            .State("A", "PA").State("B", "PB")
            .Load("A");
        host.Step(2);
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    [Fact]
    public void ThePanelButtonsToggleAPanel()
    {
        Assert.False(screens.Active("Extra"));
        Click("Extra");
        Assert.True(screens.Active("Extra"));
        Click("Extra");
        Assert.False(screens.Active("Extra"));
    }

    [Fact]
    public void StatesChangePushAndPopAndTheCountFollows()
    {
        Assert.True(Shows("Count = 1"));
        // The plain button replaces the state and the Push button adds one on top, the stack being
        // listed bottom first: [A], then [B], then [B, A], and [B] again after Pop.
        Click("B");
        Assert.Equal(["B"], screens.Stack());
        Click("Push A");
        Assert.Equal(["B", "A"], screens.Stack());
        Assert.True(Shows("Count = 2"));
        Assert.True(screens.Active("PA"));
        Click("Pop");
        Assert.Equal(["B"], screens.Stack());
        Assert.True(screens.Active("PB"));
    }

    [Fact]
    public void MementosAreSavedLoadedAndCleared()
    {
        Click("Push B");
        // The stack is [A, B] when it is saved. Pop and A reduce it to [A], so loading must bring
        // back both entries and the panel of the top one.
        Click("Save");
        Assert.Single(menu.stateMementoList);
        Click("Pop");
        Click("A");
        Assert.Equal(["A"], screens.Stack());
        Assert.True(Shows("Load 0"));
        Click("Load 0");
        Assert.Equal(["A", "B"], screens.Stack());
        Assert.True(screens.Active("PB"));
        Click("Save");
        Assert.True(Shows("Load 1"));
        Click("Clear");
        Assert.Empty(menu.stateMementoList);
        Assert.False(Shows("Load 0"));
    }

    [Fact]
    public void TheWindowKeepsThePlaceItIsDraggedTo()
    {
        // Pointer y is measured from the bottom and window y from the top. The point lies 15 below
        // the top edge; moving it by (30, -40) takes the window right and down, from (10, 10) to
        // (40, 50).
        var title = new Vector2(200, host.Input.ScreenHeight - 15);
        Drag(title, new Vector2(30, -40));
        Assert.Equal(new Rect(40, 50, 500, 500), menu.windowRect);
        host.Step();
        Assert.Equal(new Rect(40, 50, 500, 500), Gui.Items[0].Rect);
    }
}
