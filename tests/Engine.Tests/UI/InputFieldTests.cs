/*
 * Drives a text field through the host's simulated input and checks its text, caret, focus and
 * events. Field builds a 200 x 40 field at the canvas's lower left, so a click at (100, 20) lands
 * in its middle. Type and Key feed the input and then run one step, so the outcome can be asserted
 * on the next line. The tests also step once before the first click, after the listeners and
 * callbacks are in place.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class InputFieldTests : UiTest
{
    InputField Field(out Text shown)
    {
        var rt = At("field", 0, 0, 200, 40);
        Add<Image>(rt);
        shown = Add<Text>(Rect("text", rt, Vector2.Zero, new Vector2(200, 40)));
        // The text covers the whole image, so it must let the press through to the image on the
        // field's own object.
        shown.raycastTarget = false;
        var f = Add<InputField>(rt);
        f.textComponent = shown;
        return f;
    }

    void Type(string s)
    {
        Host.Input.TypeText(s);
        Step();
    }

    void Key(Key k)
    {
        Host.Input.PressKey(k);
        Step();
    }

    [Fact]
    public void PressingTheFieldFocusesItAndTypingFillsIt()
    {
        var f = Field(out var shown);
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        Step();
        Type("ignored");
        Assert.Equal("", f.text);
        Click(new Vector2(100, 20));
        Assert.True(f.isFocused);
        Type("ab");
        Type("c");
        Assert.Equal("abc", f.text);
        Assert.Equal("abc", shown.text);
        // One event comes per character, even for "ab" typed within a single step.
        Assert.Equal(["a", "ab", "abc"], changes);
    }

    [Fact]
    public void TheValidationCallbackRefusesOrReplacesCharacters()
    {
        var f = Field(out _);
        // Returning '\0' drops the character: "a1b2" passes as A, nothing, B, nothing.
        f.onValidateInput = (text, index, c) => char.IsDigit(c) ? '\0' : char.ToUpperInvariant(c);
        Step();
        Click(new Vector2(100, 20));
        Type("a1b2");
        Assert.Equal("AB", f.text);
    }

    [Fact]
    public void TheCallbackSeesTheTextAndTheCaret()
    {
        var f = Field(out _);
        f.text = "xy";
        var seen = new List<(string, int)>();
        f.onValidateInput = (text, index, c) => { seen.Add((text, index)); return c; };
        Step();
        Click(new Vector2(100, 20));
        // The key needs its namespace here because the helper method Key hides the enum's name.
        // Left puts the caret at 1, between x and y.
        Key(Engine.Key.Left);
        Type("z");
        Assert.Equal("xzy", f.text);
        Assert.Equal([("xy", 1)], seen);
    }

    [Fact]
    public void TheCharacterLimitHolds()
    {
        var f = Field(out _);
        f.characterLimit = 3;
        Step();
        Click(new Vector2(100, 20));
        Type("abcdef");
        Assert.Equal("abc", f.text);
        // Assigned text is cut to the limit too, not only typed text.
        f.text = "longer text";
        Assert.Equal("lon", f.text);
    }

    [Fact]
    public void EditingKeysAndEnterEndTheEdit()
    {
        var f = Field(out _);
        var ended = new List<string>();
        f.onEndEdit.AddListener(ended.Add);
        Step();
        Click(new Vector2(100, 20));
        Type("abcd");
        // Backspace leaves "abc", Home moves to the front, and Delete takes the "a", leaving "bc".
        Key(Engine.Key.Backspace);
        Key(Engine.Key.Home);
        Key(Engine.Key.Delete);
        Assert.Equal("bc", f.text);
        Key(Engine.Key.Enter);
        Assert.False(f.isFocused);
        Assert.Equal(["bc"], ended);
    }

    [Fact]
    public void APressElsewhereEndsTheEdit()
    {
        var f = Field(out _);
        var ended = 0;
        f.onEndEdit.AddListener(_ => ended++);
        Step();
        Click(new Vector2(100, 20));
        Click(new Vector2(400, 400));
        Assert.False(f.isFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void AThrowingValidatorRefusesTheCharacterAndIsLogged()
    {
        var f = Field(out _);
        f.onValidateInput = (_, _, _) => throw new InvalidOperationException("bad validator");
        Step();
        Click(new Vector2(100, 20));
        using var rec = Log.Record();
        Type("a");
        Assert.Equal("", f.text);
        Assert.Contains(rec.Entries, e => e.Message.Contains("bad validator"));
    }
}
