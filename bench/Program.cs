using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Lanefire.Bench;

/// <summary>A benchmark: run with `dotnet run -c Release --project bench -- NAME` (no name runs all).</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchReport report);
}

public sealed class BenchReport
{
    readonly Baselines baselines = Baselines.Load();

    /// <summary>Prints a line; one that gives a median is followed by the recorded baseline of its figure.</summary>
    public void Line(string text) => Console.WriteLine(text + baselines.Note(text));

    /// <summary>
    /// Times <paramref name="iteration"/> after a warm-up and prints the median and allocated bytes per call. The
    /// warm-up runs at least <paramref name="warmup"/> calls and a second, then on until two medians in a row agree
    /// within 5 % (the runtime compiles hot code again after a while; a fixed count ends before it has).
    /// </summary>
    public (double MedianMs, double BytesPerCall) Measure(string label, Action iteration, int warmup = 200, int samples = 1000,
        double targetMs = double.NaN, long targetBytes = -1)
    {
        WarmUp(iteration, warmup);
        var times = new double[samples];
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            iteration();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)samples;
        Array.Sort(times);
        var median = times[samples / 2];
        var verdict = "";
        if (!double.IsNaN(targetMs)) verdict += median <= targetMs ? $"  time ok (< {targetMs} ms)" : $"  TIME OVER TARGET {targetMs} ms";
        if (targetBytes >= 0) verdict += bytes <= targetBytes ? $"  alloc ok (<= {targetBytes} B)" : $"  ALLOC OVER TARGET {targetBytes} B";
        Line($"{label}: median {median:F4} ms, {bytes:F1} bytes allocated per call{verdict}");
        return (median, bytes);
    }

    static void WarmUp(Action iteration, int minCalls)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < minCalls; i++) iteration();
        var window = new double[Math.Max(20, minCalls / 4)];
        var previous = double.NaN;
        // At most 20 s, for iterations too slow to settle.
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 20)
        {
            for (var i = 0; i < window.Length; i++)
            {
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                iteration();
                window[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(window);
            var median = window[window.Length / 2];
            var settled = !double.IsNaN(previous) && Math.Abs(median - previous) <= 0.05 * Math.Max(previous, 1e-6);
            if (settled && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= 1) return;
            previous = median;
        }
    }
}

/// <summary>
/// The figures a run is held against: bench/baselines.tsv, a label (the text before its median, numbers left out)
/// and the median in milliseconds a row. LANEFIRE_BENCH_RECORD=FILE writes this run's medians to FILE in that form.
/// </summary>
sealed partial class Baselines
{
    public const string File = "baselines.tsv";
    public const string RecordVariable = "LANEFIRE_BENCH_RECORD";
    readonly Dictionary<string, double> medians = new(StringComparer.Ordinal);
    readonly string? record = Environment.GetEnvironmentVariable(RecordVariable);

    public static Baselines Load()
    {
        var b = new Baselines();
        var path = Path.Combine(AppContext.BaseDirectory, File);
        if (!System.IO.File.Exists(path)) return b;
        foreach (var line in System.IO.File.ReadLines(path))
        {
            var cells = line.Split('\t');
            if (cells.Length >= 2 && double.TryParse(cells[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) b.medians[cells[0]] = ms;
        }
        return b;
    }

    [GeneratedRegex(@"^(?<label>.+?): .*?median (?<ms>[0-9]+(\.[0-9]+)?) ms")]
    private static partial Regex Figure();

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Numbers();

    public string Note(string text)
    {
        var m = Figure().Match(text);
        if (!m.Success) return "";
        var label = Numbers().Replace(m.Groups["label"].Value, "#");
        var ms = double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
        if (record != null) System.IO.File.AppendAllText(record, $"{label}\t{ms.ToString("F4", CultureInfo.InvariantCulture)}\n");
        return medians.TryGetValue(label, out var baseline)
            ? $"  [baseline {baseline:F4} ms, now x{ms / baseline:F2}]"
            : "  [no baseline recorded]";
    }
}

public static class Program
{
    /// <summary>Runs the named benchmark in this process rather than in a process of its own.</summary>
    const string InProcess = "--in-process";

    public static int Main(string[] args)
    {
        if (args is [TablesBench.ColdArgument, var tableRoot]) return TablesBench.ColdLoad(tableRoot);
        if (args is [MemoryRun.GameArgument or MemoryRun.BareArgument, var seconds])
            return MemoryRun.Run(args[0] == MemoryRun.GameArgument, double.Parse(seconds, CultureInfo.InvariantCulture));
        var inProcess = args.Contains(InProcess);
        args = [.. args.Where(a => a != InProcess)];
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.WriteLine("Benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return 1;
        }
        // More than one: each in a process of its own, so none inherits what another left behind (singletons, pools,
        // compiled code, a seeded random source) and a figure is the same alone and in the full run.
        if (chosen.Count > 1 && !inProcess)
        {
            var failed = 0;
            foreach (var b in chosen)
            {
                Console.Out.Flush();
                if (RunAlone(b.Name) != 0) failed++;
            }
            return failed == 0 ? 0 : 1;
        }
        Lanefire.Engine.Log.ConsoleEnabled = false;
        var report = new BenchReport();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(report);
        }
        return 0;
    }

    static int RunAlone(string name)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Under the dotnet host the program's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        start.ArgumentList.Add(name);
        using var child = Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode != 0) Console.WriteLine($"{name}: FAILED (exit {child.ExitCode})");
        return child.ExitCode;
    }
}
