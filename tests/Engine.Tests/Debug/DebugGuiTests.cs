/*
 * Checks the developer windows that components draw anew in every Update: layout, clicks,
 * dragging, typing and their precedence over the game UI. Test components issue the drawing calls,
 * and the tests read the laid-out result from DebugGui's Items or look up a position by text with
 * Find. Input is sent between frames and takes effect when the next Update draws. Window
 * rectangles count y from the top, pointer positions from the bottom.
 */
using System.Numerics;
using Lanefire.Engine.Tests.UI;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.Debug;

public class DebugGuiTests : UiTest
{
    /// <summary>
    /// A window that stores its own state between frames, since the drawing calls take the current
    /// values and return the new ones. Tests change the fields to steer the next frame.
    /// </summary>
    sealed class Window : Component
    {
        public Rect rect = new(10, 10, 400, 200);
        public bool keepRect = true;
        public int clicks;
        public string text = "ab";

        protected override void Update()
        {
            var gui = DebugGui.Of(EngineHost.RequireCurrent);
            var moved = gui.BeginWindow(7, rect, "Test Window");
            // BeginWindow returns the rectangle after dragging. Storing it is what makes a move
            // last; with keepRect off, the next frame draws at the old place again.
            if (keepRect) rect = moved;
            gui.BeginRow();
            gui.Label("Name", 100);
            text = gui.TextField(text);
            gui.EndRow();
            gui.BeginRow();
            if (gui.Button("Press")) clicks++;
            gui.EndRow();
            gui.EndWindow();
        }
    }

    Window Open()
    {
        var w = new SceneObject("Debug").AddComponent<Window>();
        Step(2);
        return w;
    }

    /// <summary>
    /// Returns a pointer position that can be passed to Click or Press. If nothing shows this text,
    /// the assertion fails and names it.
    /// </summary>
    Vector2 Find(string text)
    {
        Assert.True(DebugGui.Of(Host).TryFind(text, out var p), text);
        return p;
    }

    [Fact]
    public void RowsAreLaidOutBelowTheTitleAndAFixedWidthLabelKeepsItsWidth()
    {
        Open();
        var items = DebugGui.Of(Host).Items;
        Assert.Equal(DebugGuiItemKind.Window, items[0].Kind);
        Assert.Equal("Test Window", items[0].Text);
        var label = items.First(i => i.Text == "Name");
        var field = items.First(i => i.Kind == DebugGuiItemKind.TextField);
        var button = items.First(i => i.Text == "Press");
        Assert.Equal(100, label.Rect.width);
        // The window's top is at 10, so the first row begins right under the title bar.
        Assert.Equal(10 + DebugGui.TitleHeight, label.Rect.y);
        Assert.True(field.Rect.x >= label.Rect.xMax);
        Assert.True(button.Rect.y > label.Rect.yMax);
    }

    [Fact]
    public void ARowWiderThanItsWindowGoesOnBelow()
    {
        var w = Open();
        // Too narrow for the 100-wide label and the text field side by side, so the field wraps to
        // the start of a new line and pushes the button's row further down.
        w.rect = w.rect with { width = 250 };
        Step();
        var items = DebugGui.Of(Host).Items;
        var label = items.First(i => i.Text == "Name");
        var field = items.First(i => i.Kind == DebugGuiItemKind.TextField);
        Assert.Equal(label.Rect.x, field.Rect.x);
        Assert.True(field.Rect.y > label.Rect.yMax);
        Assert.True(items.First(i => i.Text == "Press").Rect.y > field.Rect.yMax);
    }

    [Fact]
    public void AButtonClicksOnReleaseAndTheUiBelowNeverSeesThePress()
    {
        // A UI button under the whole window: the developer window must take the press.
        var rt = At("under", 0, 0, 540, 960);
        Add<Image>(rt);
        var uiClicks = 0;
        Add<Button>(rt).onClick.AddListener(() => uiClicks++);
        var w = Open();
        Click(Find("Press"));
        Assert.Equal(1, w.clicks);
        Assert.Equal(0, uiClicks);
        // Outside the window the UI gets its clicks again.
        Click(new Vector2(500, 100));
        Assert.Equal(1, uiClicks);
        Assert.Equal(1, w.clicks);
    }

    [Fact]
    public void DraggingTheWindowMovesItButAPressOnAButtonDoesNot()
    {
        var w = Open();
        // The title bar, in pointer coordinates (origin bottom left).
        var title = new Vector2(150, 960 - 15);
        Press(title);
        // The pointer goes 40 right and 30 down, since y falls towards the bottom. The window's
        // corner moves from (10, 10) to (10 + 40, 10 + 30) = (50, 40).
        Move(title + new Vector2(40, -30));
        Release(title + new Vector2(40, -30));
        Assert.Equal(new Rect(50, 40, 400, 200), w.rect);

        var button = Find("Press");
        // A press that begins on a button belongs to the button, so the movement that follows must
        // not drag the window.
        Press(button);
        Move(button + new Vector2(30, 0));
        Release(button + new Vector2(30, 0));
        Assert.Equal(new Rect(50, 40, 400, 200), w.rect);
    }

    [Fact]
    public void AWindowThatDoesNotKeepItsRectStaysPut()
    {
        var w = Open();
        w.keepRect = false;
        var title = new Vector2(150, 960 - 15);
        Press(title);
        Move(title + new Vector2(40, -30));
        Release(title + new Vector2(40, -30));
        Assert.Equal(new Rect(10, 10, 400, 200), w.rect);
        // The drawn rectangle is checked as well as the stored one, so the window is also back in
        // place on screen.
        Assert.Equal(new Rect(10, 10, 400, 200), DebugGui.Of(Host).Items[0].Rect);
    }

    [Fact]
    public void ATextFieldTakesTypingAndBackspaceUntilEnterOrAPressElsewhere()
    {
        var w = Open();
        Click(Find("ab"));
        Assert.True(DebugGui.Of(Host).WantsKeyboard);
        Host.Input.TypeText("cd");
        // Typing and Backspace are handled in separate frames: "ab" becomes "abcd", then "abc".
        Step();
        Host.Input.PressKey(Key.Backspace);
        Step();
        Assert.Equal("abc", w.text);
        Host.Input.PressKey(Key.Enter);
        Step();
        Assert.False(DebugGui.Of(Host).WantsKeyboard);
        // With the keyboard given up after Enter, this letter must not reach the field.
        Host.Input.TypeText("x");
        Step();
        Assert.Equal("abc", w.text);

        // The field is found by its current text, which is now "abc". This second round gives up
        // the keyboard by a press outside the window instead of Enter.
        Click(Find("abc"));
        Click(new Vector2(500, 100));
        Host.Input.TypeText("y");
        Step();
        Assert.Equal("abc", w.text);
    }

    [Fact]
    public void AnEngineInputFieldGetsNoTypingWhileADebugFieldHasTheKeyboard()
    {
        var rt = At("field", 400, 50, 100, 40);
        Add<Image>(rt);
        var field = Add<InputField>(rt);
        var w = Open();
        // The engine field is made active first, so it would be the one to take the letter if the
        // debug field did not claim the keyboard.
        field.ActivateInputField();
        Step();
        Click(Find("ab"));
        Host.Input.TypeText("z");
        Step();
        Assert.Equal("abz", w.text);
        Assert.Equal("", field.text);
    }

    [Fact]
    public void TheHeadlessClipboardKeepsWhatWasPutOnIt()
    {
        var clipboard = Clipboard.Of(Host);
        Assert.Equal("", clipboard.Text);
        clipboard.Text = "copied";
        // Fetching the clipboard again shows that the text belongs to the host, not to the
        // variable used to set it.
        Assert.Equal("copied", Clipboard.Of(Host).Text);
    }

    [Fact]
    public void AWindowWhoseRowsRunPastItsBottomGrowsToHoldThemAndOneThatFitsKeepsItsSize()
    {
        var w = Open();
        var items = DebugGui.Of(Host).Items;
        Assert.Equal(200, items[0].Rect.height);
        // A height of 40 cannot hold both rows below the title.
        w.rect = new Rect(10, 10, 400, 40);
        Step(1);
        items = DebugGui.Of(Host).Items;
        var press = items.First(i => i.Text == "Press");
        Assert.True(items[0].Rect.yMax >= press.Rect.yMax, $"{items[0].Rect} holds {press.Rect}");
        // Only the drawn window grows. The returned rectangle keeps the requested height;
        // otherwise the growth would be stored in w.rect and passed in again next frame.
        Assert.Equal(40, w.rect.height);
    }

    sealed class TallButtons : Component
    {
        protected override void Update()
        {
            var gui = DebugGui.Of(EngineHost.RequireCurrent);
            // The height of 100 is already used up by the first button, so the window has to grow
            // for both rows.
            gui.BeginWindow(8, new Rect(10, 10, 500, 100), "Tall");
            gui.BeginRow();
            gui.Button("One", 300, 100);
            gui.Label("beside");
            gui.EndRow();
            gui.BeginRow();
            gui.Button("Two", 300, 100);
            gui.EndRow();
            gui.EndWindow();
        }
    }

    [Fact]
    public void ATallButtonMakesItsRowTallerAndTheWindowGrowsToHoldBoth()
    {
        new SceneObject("Tall").AddComponent<TallButtons>();
        Step(2);
        var items = DebugGui.Of(Host).Items;
        var one = items.First(i => i.Text == "One").Rect;
        var two = items.First(i => i.Text == "Two").Rect;
        Assert.Equal((300f, 100f), (one.width, one.height));
        // The label beside the tall button keeps the normal row height; the row grows, not its
        // other items.
        Assert.Equal(DebugGui.RowHeight, items.First(i => i.Text == "beside").Rect.height);
        // The second row starts one spacing below the tallest item of the first, and the window
        // ends one padding below the last row.
        Assert.Equal(one.yMax + DebugGui.Spacing, two.y);
        Assert.Equal(two.yMax + DebugGui.Padding, items[0].Rect.yMax);
    }
}
