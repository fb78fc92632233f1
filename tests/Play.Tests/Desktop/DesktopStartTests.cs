using System.Diagnostics;
using Lanefire.Desktop;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Desktop;

/// <summary>The built desktop program as a new user meets it: each way it cannot start is one clear line and a status.</summary>
public class DesktopStartTests
{
    const string NoDisplay = "no display: run it on a desktop, or under xvfb-run";

    [Theory]
    [InlineData("", NoDisplay)]
    [InlineData(":7713", "no display (cannot open :7713): run it on a desktop, or under xvfb-run")]
    public void WithoutADisplayItSaysSoAndTouchesNoSave(string display, string line)
    {
        var run = DesktopRun.Start(["--frames", "3"], display);
        Assert.Equal(ExitStatus.CannotStart, run.ExitCode);
        Assert.Equal([line], run.ErrorLines);
        Assert.Empty(run.OutputLines);
        Assert.False(Directory.Exists(run.DataDir), "the data folder was created");
    }

    [Theory]
    [InlineData("--frames wants a whole number of frames, 1 or more, not 'abc'", "--frames", "abc")]
    [InlineData("--frames needs a value: --frames N", "--window", "270x480", "--frames")]
    [InlineData("--window wants a size WxH such as 540x960, not '10'", "--window", "10")]
    [InlineData("--window 100x100 is too small: at least 135x240", "--window", "100x100")]
    [InlineData("unknown option --bogus", "--frames", "3", "--bogus")]
    [InlineData("unexpected argument 'RoadBoxes'", "RoadBoxes")]
    public void ABadCommandLineGivesTheReasonAndTheUsageLine(string reason, params string[] args)
    {
        // No display either: an option let through would end in the display's status, not this one.
        var run = DesktopRun.Start(args, display: "");
        Assert.Equal(ExitStatus.BadCommandLine, run.ExitCode);
        Assert.Equal([reason, CommandLine.Usage], run.ErrorLines);
        Assert.False(Directory.Exists(run.DataDir), "the data folder was created");
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var run = DesktopRun.Start(["--help"], display: "");
        Assert.Equal(ExitStatus.Ok, run.ExitCode);
        Assert.Empty(run.ErrorLines);
        Assert.Equal(CommandLine.Usage, run.OutputLines[0]);
        Assert.Equal(CommandLine.Options.Count + 1, run.OutputLines.Count);
    }

    [WindowFact]
    public void AShortRunUnderADisplayQuitsCleanly()
    {
        WindowSupport.AssertDisplay();
        var run = DesktopRun.Start(["--frames", "3", "--window", "270x480"]);
        Assert.True(run.ExitCode == ExitStatus.Ok, $"exit status {run.ExitCode}: {string.Join('\n', run.ErrorLines)}");
        Assert.Empty(run.ErrorLines);
        Assert.True(File.Exists(Path.Combine(run.DataDir, "preferences.json")), "the orderly quit saved nothing");
    }

    [WindowFact]
    public void AnUnknownSceneNamesTheScenesThereAre()
    {
        WindowSupport.AssertDisplay();
        var run = DesktopRun.Start(["--scene", "Nowhere", "--frames", "3", "--window", "270x480"]);
        Assert.Equal(ExitStatus.BadCommandLine, run.ExitCode);
        Assert.Equal(2, run.ErrorLines.Count);
        Assert.StartsWith("no scene named Nowhere (scenes: ", run.ErrorLines[0]);
        Assert.Equal(CommandLine.Usage, run.ErrorLines[1]);
    }

    [WindowFact]
    public void AStartWithoutASoundDeviceSaysSoInOneLineOfItsOwn()
    {
        WindowSupport.AssertDisplay();
        // No sound server and an ALSA with no device: the machine of a CI runner, whatever this one has.
        var noDevices = Path.GetTempFileName();
        try
        {
            var run = DesktopRun.Start(["--frames", "3", "--window", "270x480"],
                environment: [("PULSE_SERVER", "unix:/nonexistent"), ("ALSA_CONFIG_PATH", noDevices), ("JACK_NO_START_SERVER", "1")]);
            Assert.True(run.ExitCode == ExitStatus.Ok, $"exit status {run.ExitCode}: {string.Join('\n', run.ErrorLines)}");
            Assert.Empty(run.ErrorLines);
            Assert.Equal(["[Info] Audio: " + Lanefire.Engine.Raylib.RaylibHost.NoSoundLine], run.OutputLines);
        }
        finally
        {
            File.Delete(noDevices);
        }
    }

    /// <summary>A save as a player leaves it: gold of their own, level 1 finished and the second level's first sub-level open.</summary>
    static void LeaveASave(string dataDir, long gold)
    {
        var console = Lanefire.Engine.Log.ConsoleEnabled;
        Lanefire.Engine.Log.ConsoleEnabled = false;
        try
        {
            using (var host = Lanefire.Play.Tests.Boot.BootFlowTests.NewHost(dataDir))
            {
                host.Scenes.LoadScene(Lanefire.Content.GameContent.FirstScene);
                Lanefire.Play.Tests.Boot.BootFlowTests.StartWithoutLessons(host);
                Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, Lanefire.Content.Scenes.MainMenuScene.Name, 1200));
                Lanefire.Play.Tests.Boot.SceneByNameTests.SaveAPlayerAtLevelTwo(Lanefire.Service.LocalServerService.Instance, gold);
                host.Step(5);
            }
            Lanefire.Play.Tests.Boot.BootFlowTests.StopService();
        }
        finally
        {
            Lanefire.Engine.Log.ConsoleEnabled = console;
        }
    }

    /// <summary>The saved hearts, and what a run of the save's furthest open sub-level (201) costs, read in a host of their own.</summary>
    static (int Hearts, int RunCost) Profile(string dataDir)
    {
        var console = Lanefire.Engine.Log.ConsoleEnabled;
        Lanefire.Engine.Log.ConsoleEnabled = false;
        try
        {
            using var host = Lanefire.Play.Tests.Boot.BootFlowTests.NewHost(dataDir);
            host.Scenes.LoadScene(Lanefire.Content.GameContent.FirstScene);
            Assert.True(Lanefire.Play.Tests.Boot.BootFlowTests.StepUntilScene(host, Lanefire.Content.Scenes.MainMenuScene.Name, 1200));
            return ((int)Lanefire.Service.LocalServerService.Instance.Player.PlayerHeart.Amount,
                Lanefire.Data.GameDataSet.Instance.GetSubLevelData(201)!.HeartCost);
        }
        finally
        {
            Lanefire.Play.Tests.Boot.BootFlowTests.StopService();
            Lanefire.Engine.Log.ConsoleEnabled = console;
        }
    }

    /// <summary>
    /// The one warning a start past the logos prints: the shop's package of level-experience fragments holds a reward of
    /// a type a reward card has no picture for, and the card says so in the log.
    /// </summary>
    const string FragmentRewardWarning = "[Warning] RewardItemModel: Invalid ItemType.";

    [WindowFact]
    public void TheMainMenuAndARunStartedByNameReachTheirScenesWithThePlayersProfile()
    {
        WindowSupport.AssertDisplay();
        var dataDir = TestFolders.NewDataFolder("desktop");
        var shot = WindowSupport.ScreenshotPath("desktop-scene-mainmenu.png");
        File.Delete(shot);
        try
        {
            LeaveASave(dataDir, 88888);
            var (hearts, cost) = Profile(dataDir);
            var menu = DesktopRun.Start(["--scene", "MainMenu", "--frames", "360", "--window", "270x480", "--screenshot", shot], dataDir: dataDir);
            Assert.True(menu.ExitCode == ExitStatus.Ok, $"exit status {menu.ExitCode}: {string.Join('\n', menu.ErrorLines)}");
            Assert.DoesNotContain(menu.ErrorLines, l => l != FragmentRewardWarning);
            // The top bar shows the saved gold ("88.8K"), where a profile never loaded shows a lone 0.
            using (var picture = new Screenshot(shot))
            {
                var digits = picture.CountWithin(c => c.R8 > 200 && c.G8 > 160 && c.B8 < 110, 400, 14, 528, 46);
                Assert.True(digits > 250, $"the gold's digits ({digits} pixels)");
            }

            // A run started by name is a started story level: the service takes its hearts from the saved profile.
            var run = DesktopRun.Start(["--scene", "GameScene", "--frames", "360", "--window", "270x480"], dataDir: dataDir);
            Assert.True(run.ExitCode == ExitStatus.Ok, $"exit status {run.ExitCode}: {string.Join('\n', run.ErrorLines)}");
            Assert.DoesNotContain(run.ErrorLines, l => l != FragmentRewardWarning);
            Assert.Equal(hearts - cost, Profile(dataDir).Hearts);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [XvfbTheory]
    [InlineData(false, null, "no OpenGL on display :{0} (it has no GLX): run it on a desktop, or under xvfb-run")]
    [InlineData(true, "3.0", "no OpenGL 3.3 on display :{0}: update the graphics driver or install Mesa (Debian: libgl1-mesa-dri), or run it under xvfb-run")]
    public void ADisplayWithoutOpenGl33IsRefusedBeforeTheWindowLibraryCrashes(bool glx, string? glVersion, string line)
    {
        using var server = Xvfb.Start(glx);
        var run = DesktopRun.Start(["--frames", "3"], ":" + server.Number,
            glVersion == null ? [] : [("MESA_GL_VERSION_OVERRIDE", glVersion)]);
        Assert.Equal(ExitStatus.CannotStart, run.ExitCode);
        Assert.Equal([string.Format(line, server.Number)], run.ErrorLines);
        Assert.False(Directory.Exists(run.DataDir), "the data folder was created");
    }
}

/// <summary>One run of the built desktop program with its own empty data folder.</summary>
sealed record DesktopRun(int ExitCode, IReadOnlyList<string> OutputLines, IReadOnlyList<string> ErrorLines, string DataDir)
{
    /// <param name="display">The DISPLAY to give it; null keeps the tests' own.</param>
    /// <param name="dataDir">The data folder to give it; a new empty one when not given.</param>
    public static DesktopRun Start(string[] args, string? display = null, (string Name, string Value)[]? environment = null, string? dataDir = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lanefire.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop program is not beside the tests");
        dataDir ??= Path.Combine(Path.GetTempPath(), "lanefire-desktop-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet", [dll, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["LANEFIRE_DATA_DIR"] = dataDir;
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program did not quit: " + string.Join(' ', args));
        }
        return new DesktopRun(process.ExitCode, Lines(output.Result), Lines(error.Result), dataDir);
    }

    // Every line counts: the sound library's search and the window library's warnings are the program's to keep quiet.
    static List<string> Lines(string text) =>
        [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r'))];
}

/// <summary>A theory that needs the Xvfb server program; skipped without it, unless window tests are required.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (Xvfb.Path == null && !WindowSupport.Required) Skip = "No Xvfb on the PATH for the display test.";
    }
}

/// <summary>A private X server, so a test can choose what the display offers.</summary>
sealed class Xvfb : IDisposable
{
    readonly Process process;

    Xvfb(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    public int Number { get; }

    public static string? Path =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
        .Select(static dir => System.IO.Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public static Xvfb Start(bool glx)
    {
        Assert.True(Path != null, "Xvfb is not installed");
        // -displayfd: the server picks a free display and writes its number to standard output when it is ready.
        List<string> args = ["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp"];
        if (!glx) args.AddRange(["-extension", "GLX"]);
        var process = Process.Start(new ProcessStartInfo(Path, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(20_000) && int.TryParse(line.Result, out var number)) return new Xvfb(process, number);
        process.Kill();
        process.Dispose();
        throw new InvalidOperationException("Xvfb did not start");
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit(10_000);
        process.Dispose();
    }
}
