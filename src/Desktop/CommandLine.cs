using System.Globalization;
using Lanefire.Engine.Raylib;

namespace Lanefire.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class StartOptions
{
    /// <summary>The scene to start in; null starts where the game starts.</summary>
    public string? Scene { get; set; }
    /// <summary>Frames to run before quitting; -1 runs until the window closes.</summary>
    public int Frames { get; set; } = -1;
    public string? Screenshot { get; set; }
    public WindowOptions Window { get; } = new();
    public bool Help { get; set; }
    /// <summary>Start with the developer windows.</summary>
    public bool Dev { get; set; }
}

/// <summary>The command line cannot be used; the message is the reason, one line.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>One option of the command line: a switch when <see cref="Value"/> is null, else it takes one value.</summary>
public sealed record CommandOption(string Name, string? Value, string Description, Action<StartOptions, string> Apply,
    string? ShortName = null);

/// <summary>Reads the command line: "--frames 5" or "--frames=5"; the last of a repeated option wins.</summary>
public static class CommandLine
{
    public const string ProgramName = "Lanefire.Desktop";

    // Below a quarter of the reference screen (540x960) the game's texts cannot be read; beyond 16384 pixels a side
    // no OpenGL driver gives a framebuffer.
    public const int MinWindowWidth = 135, MinWindowHeight = 240, MaxWindowSide = 16384;

    /// <summary>Every option, in the order the usage line names them. A new option is one more row.</summary>
    public static readonly IReadOnlyList<CommandOption> Options =
    [
        new("--scene", "NAME", "start in another scene, after the start-up's steps", static (o, v) => o.Scene = v),
        new("--frames", "N", "quit after N frames", static (o, v) => o.Frames = FrameCount(v)),
        new("--screenshot", "PATH", "save the last frame as PNG", static (o, v) => o.Screenshot = v),
        new("--window", "WxH", $"window size (at least {MinWindowWidth}x{MinWindowHeight})", static (o, v) => SetWindowSize(o.Window, v)),
        new("--dev", null, "show the developer windows", static (o, _) => o.Dev = true),
        new("--help", null, "show this help and quit", static (o, _) => o.Help = true, "-h"),
    ];

    public static string Usage { get; } =
        "usage: " + ProgramName + string.Concat(Options.Select(static o => o.Value == null ? $" [{o.Name}]" : $" [{o.Name} {o.Value}]"));

    public static string Help { get; } = Usage + Environment.NewLine + string.Join(Environment.NewLine,
        Options.Select(static o => $"  {(o.Value == null ? o.Name : o.Name + " " + o.Value),-18} {o.Description}"));

    /// <exception cref="CommandLineException">An unknown option, a missing value or a value that does not fit.</exception>
    public static StartOptions Parse(IReadOnlyList<string> args)
    {
        var start = new StartOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith('-') || arg == "-") throw new CommandLineException($"unexpected argument '{arg}'");
            string? inline = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            var option = Find(arg) ?? throw new CommandLineException($"unknown option {arg}");
            if (option.Value == null)
            {
                if (inline != null) throw new CommandLineException($"{arg} takes no value");
                option.Apply(start, "");
                continue;
            }
            // The next word is the value unless it is the next option: "--scene --frames 5" lacks the scene.
            var value = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
            if (string.IsNullOrEmpty(value)) throw new CommandLineException($"{arg} needs a value: {arg} {option.Value}");
            option.Apply(start, value);
        }
        return start;
    }

    static CommandOption? Find(string name)
    {
        foreach (var option in Options)
            if (option.Name == name || option.ShortName == name) return option;
        return null;
    }

    static int FrameCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new CommandLineException($"--frames wants a whole number of frames, 1 or more, not '{text}'");

    static void SetWindowSize(WindowOptions window, string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || !IsDigits(text.AsSpan(0, x)) || !IsDigits(text.AsSpan(x + 1)))
            throw new CommandLineException($"--window wants a size WxH such as 540x960, not '{text}'");
        // Digits that overflow are far beyond the largest side anyway.
        var width = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) ? w : int.MaxValue;
        var height = int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) ? h : int.MaxValue;
        if (width < MinWindowWidth || height < MinWindowHeight)
            throw new CommandLineException($"--window {text} is too small: at least {MinWindowWidth}x{MinWindowHeight}");
        if (width > MaxWindowSide || height > MaxWindowSide)
            throw new CommandLineException($"--window {text} is too large: at most {MaxWindowSide} pixels a side");
        window.Width = width;
        window.Height = height;
    }

    static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        foreach (var c in text)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
