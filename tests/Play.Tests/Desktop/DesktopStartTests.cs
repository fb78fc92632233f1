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
    public static DesktopRun Start(string[] args, string? display = null, (string Name, string Value)[]? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lanefire.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop program is not beside the tests");
        var dataDir = Path.Combine(Path.GetTempPath(), "lanefire-desktop-" + Guid.NewGuid().ToString("N"));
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
        return new DesktopRun(process.ExitCode, Lines(output.Result, IsWindowLibraryNoise), Lines(error.Result, IsSoundLibraryNoise), dataDir);
    }

    static List<string> Lines(string text, Func<string, bool> noise) =>
        [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')).Where(l => !noise(l))];

    // On a machine without a sound card the sound library writes its search to standard error, and the window
    // library its warning to standard output; neither is the program's own.
    static bool IsSoundLibraryNoise(string line) => line.StartsWith("ALSA lib ", StringComparison.Ordinal);
    static bool IsWindowLibraryNoise(string line) => line.StartsWith("WARNING: AUDIO: ", StringComparison.Ordinal);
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
