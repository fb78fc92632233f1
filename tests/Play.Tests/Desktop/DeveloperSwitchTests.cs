/*
 * Checks how the --dev switch is parsed and which environment values turn the developer windows
 * on.
 */
using Lanefire.Desktop;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Desktop;

public class DeveloperSwitchTests
{
    [Fact]
    public void TheDevOptionIsASwitchThatIsOffByDefault()
    {
        Assert.False(CommandLine.Parse([]).Dev);
        Assert.True(CommandLine.Parse(["--frames", "2", "--dev"]).Dev);
        // A value after the switch is refused rather than read as on, and the whole message is
        // compared.
        Assert.Equal("--dev takes no value", Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--dev=1"])).Message);
        Assert.Contains("[--dev]", CommandLine.Usage);
    }

    /// <summary>
    /// " TRUE " shows that case and outer spaces do not matter; null and empty text count as off.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("on", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("no", false)]
    public void TheEnvironmentVariableTurnsTheWindowsOn(string? value, bool on) =>
        Assert.Equal(on, DeveloperWindows.FromEnvironment(value));
}
