/*
 * Puts the developer windows and readouts on a headless host and checks what they draw and what
 * their buttons do to the clipboard and the language. Place adds a component to a Debug scene, and
 * the base class's Click, Type and Drag then act on it as a user would, stepping frames so the
 * result is drawn. Frame times are passed to Step by hand, which fixes the expected rates: 0.02
 * seconds a frame is 50 a second.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Debug;

public sealed class DeveloperWindowTests : DebugWindowFixture
{
    T Place<T>() where T : Component, new()
    {
        host.Scenes.Register("Debug", _ => { });
        // Loaded only when not already active, so a second Place adds to the scene instead of
        // replacing it and its objects.
        if (host.Scenes.ActiveScene?.Name != "Debug") host.Scenes.LoadScene("Debug");
        var c = new SceneObject(typeof(T).Name).AddComponent<T>();
        host.Step(2);
        return c;
    }

    [Theory]
    [InlineData(0.02f, 50f)]
    [InlineData(0.1f, 10f)]
    public void TheFrameRateReadoutCountsFramesOverRealTimeAndOutlivesItsScene(float frameTime, float fps)
    {
        var display = Place<FPSDisplay>();
        host.Step(5, frameTime);
        Assert.Equal(fps, display.m_FPS, 2);
        var label = Gui.Items.Single(i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal));
        Assert.Equal(new Rect(host.Input.ScreenWidth / 2f, 0, 100, 100), label.Rect);
        Assert.Equal("FPS: " + fps.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), label.Text);

        host.Scenes.Register("Other", _ => { });
        host.Scenes.LoadScene("Other");
        host.Step(2);
        // The readout has to survive the scene change and also go on drawing, so both are checked.
        Assert.False(display.IsDestroyed);
        Assert.Contains(Gui.Items, i => i.Text.StartsWith("FPS: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.125f, "FPS: 8.00", "red")]
    [InlineData(0.05f, "FPS: 20.00", "yellow")]
    [InlineData(0.02f, "FPS: 50.00", "green")]
    public void TheAveragedReadoutIsColouredByItsValue(float frameTime, string text, string colour)
    {
        var label = new SceneObject("Label").AddComponent<Text>();
        label.SceneObject.SetActive(false);
        var frame = new SceneObject("Frame");
        // Kept inactive until its label is set, because activating the object is what makes
        // FrameDebug switch the label on, before any frame is stepped.
        frame.SetActive(false);
        var debug = frame.AddComponent<FrameDebug>();
        debug.frame = label;
        frame.SetActive(true);
        Assert.True(label.SceneObject.ActiveSelf);
        // Even the shortest case, 40 * 0.02 = 0.8 seconds, has to be long enough for an averaged
        // reading.
        host.Step(40, frameTime);
        Assert.Equal(text, label.text);
        var expected = colour switch { "red" => Color.Red, "yellow" => Color.Yellow, _ => Color.Green };
        Assert.Equal(expected, label.color);
    }

    [Fact]
    public void APausedGameStillReadsItsRealFrameRate()
    {
        var label = new SceneObject("Label").AddComponent<Text>();
        var debug = new SceneObject("Frame").AddComponent<FrameDebug>();
        debug.frame = label;
        host.Step();
        Time.TimeScale = 0;
        // The second reading covers only paused frames.
        host.Step(60, 0.02f);
        Assert.Equal("FPS: 50.00", label.text);
        // The time scale is static, so a zero left behind would stop game time in later tests.
        Time.TimeScale = 1;
    }

    [Fact]
    public void TheClipboardWindowCopiesItsContentAndPastesBack()
    {
        var window = Place<SystemUtilityDebug>();
        Click("");
        Type("hello");
        Assert.Equal("hello", window.content);
        Click("Copy");
        Assert.Equal("hello", Clipboard.Of(host).Text);

        Clipboard.Of(host).Text = "from outside";
        Click("Paste");
        Assert.Equal("from outside", window.content);
    }

    [Fact]
    public void TheClipboardWindowStaysWhereItStarts()
    {
        var window = Place<SystemUtilityDebug>();
        // Would shift a movable window by 50 each way; both the stored rectangle and the drawn one
        // must stay put.
        Drag(new Vector2(200, host.Input.ScreenHeight - 15), new Vector2(50, -50));
        Assert.Equal(new Rect(10, 10, 500, 500), window.windowRect);
        Assert.Equal(new Rect(10, 10, 500, 500), Gui.Items[0].Rect);
    }

    [Fact]
    public void SystemUtilityPutsTextOnTheClipboardAndHandsItToTheCallback()
    {
        Place<FPSDisplay>();
        SystemUtility.Instance.SetClipboard("abc");
        string? got = null;
        SystemUtility.Instance.GetClipboard(t => got = t);
        // The device answers on the next frame, as a phone's does.
        host.Step();
        Assert.Equal("abc", got);
    }

    [Fact]
    public void TheLanguageWindowSwitchesTheLanguage()
    {
        Place<LocalizationDebug>();
        Click("ENU");
        Assert.Equal(Language.ENU, Localization.Instance.Language);
        Click("DEU");
        Assert.Equal(Language.DEU, Localization.Instance.Language);
        // The value is taken by its place after the caption, as the DEU button shows the same text
        // and a plain search could find that instead.
        var current = Gui.Items.SkipWhile(i => i.Text != "Current Language").ElementAt(1);
        Assert.Equal("DEU", current.Text);
    }
}
