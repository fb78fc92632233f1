/*
 * Pins down how CommandLine.Parse turns arguments into start settings, and the exact text it gives
 * when it refuses them. Parse is called directly, with no window or process. The accepted forms,
 * defaults and size limits come first, then a table of refusals, then the usage and help texts.
 */
using Lanefire.Desktop;

namespace Lanefire.Play.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionSetsWhatItNames()
    {
        // Mixes both ways of giving a value, after a space and after an equals sign, and writes
        // the size with a capital X, which must read like a small one.
        var start = CommandLine.Parse(["--scene", "Garage", "--frames=12", "--screenshot", "out/last.png", "--window", "800X600"]);
        Assert.Equal("Garage", start.Scene);
        Assert.Equal(12, start.Frames);
        Assert.Equal("out/last.png", start.Screenshot);
        Assert.Equal((800, 600), (start.Window.Width, start.Window.Height));
        Assert.False(start.Help);
    }

    [Fact]
    public void NothingGivenKeepsTheDefaultsAndTheLastOfARepeatWins()
    {
        var none = CommandLine.Parse([]);
        Assert.Null(none.Scene);
        // Without --frames the count is -1, a value the option itself refuses, so it cannot be
        // mistaken for a given number.
        Assert.Equal(-1, none.Frames);
        Assert.Equal((540, 960), (none.Window.Width, none.Window.Height));

        Assert.Equal(7, CommandLine.Parse(["--frames", "3", "--frames", "7"]).Frames);
        Assert.True(CommandLine.Parse(["-h"]).Help);
        // Smallest and largest windows that are still allowed.
        Assert.Equal(CommandLine.MinWindowHeight, CommandLine.Parse(["--window", "135x240"]).Window.Height);
        Assert.Equal(CommandLine.MaxWindowSide, CommandLine.Parse(["--window", "16384x16384"]).Window.Width);
    }

    /// <summary>
    /// The first string is the expected message and the rest become the arguments. A number too big
    /// for an int is refused like a word, and a leading space is not trimmed. An option name is not
    /// swallowed as the value of the one before it, so --scene followed by --frames lacks its
    /// value. A size of the right shape that overflows is reported as too large, not as malformed,
    /// and 134x240 falls one pixel short of the least width.
    /// </summary>
    [Theory]
    [InlineData("--frames wants a whole number of frames, 1 or more, not 'abc'", "--frames", "abc")]
    [InlineData("--frames wants a whole number of frames, 1 or more, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--frames wants a whole number of frames, 1 or more, not ' 5'", "--frames", " 5")]
    [InlineData("--frames wants a whole number of frames, 1 or more, not '-1'", "--frames", "-1")]
    [InlineData("--frames needs a value: --frames N", "--frames")]
    [InlineData("--frames needs a value: --frames N", "--frames=")]
    [InlineData("--scene needs a value: --scene NAME", "--scene", "--frames", "3")]
    [InlineData("--window wants a size WxH such as 540x960, not '10'", "--window", "10")]
    [InlineData("--window wants a size WxH such as 540x960, not 'x480'", "--window", "x480")]
    [InlineData("--window wants a size WxH such as 540x960, not '270x-480'", "--window", "270x-480")]
    [InlineData("--window wants a size WxH such as 540x960, not '270x480x2'", "--window", "270x480x2")]
    [InlineData("--window 134x240 is too small: at least 135x240", "--window", "134x240")]
    [InlineData("--window 540x0 is too small: at least 135x240", "--window", "540x0")]
    [InlineData("--window 16385x960 is too large: at most 16384 pixels a side", "--window", "16385x960")]
    [InlineData("--window 540x99999999999 is too large: at most 16384 pixels a side", "--window", "540x99999999999")]
    [InlineData("unknown option --devel", "--devel")]
    [InlineData("unknown option -x", "-x")]
    [InlineData("unexpected argument 'Garage'", "Garage")]
    [InlineData("unexpected argument '-'", "-")]
    [InlineData("--help takes no value", "--help=yes")]
    public void AnUnusableCommandLineGivesItsReason(string reason, params string[] args) =>
        Assert.Equal(reason, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);

    [Fact]
    public void TheUsageLineAndTheHelpNameEveryOption()
    {
        // The usage line is spelled out in full, so adding or renaming an option means changing
        // this text too.
        Assert.Equal("usage: Lanefire.Desktop [--scene NAME] [--frames N] [--screenshot PATH] [--window WxH] [--dev] [--help]",
            CommandLine.Usage);
        // Help is checked against the Options list itself, so a new entry is covered without
        // touching this test.
        foreach (var option in CommandLine.Options) Assert.Contains(option.Description, CommandLine.Help);
    }
}
