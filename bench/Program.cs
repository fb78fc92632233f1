using System.Reflection;

namespace Lanefire.Bench;

/// <summary>A benchmark: run with `dotnet run -c Release --project bench -- NAME` (no name runs all).</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchReport report);
}

public sealed class BenchReport
{
    public void Line(string text) => Console.WriteLine(text);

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
        Console.WriteLine($"{label}: median {median:F4} ms, {bytes:F1} bytes allocated per call{verdict}");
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

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [TablesBench.ColdArgument, var tableRoot]) return TablesBench.ColdLoad(tableRoot);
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
        Lanefire.Engine.Log.ConsoleEnabled = false;
        var report = new BenchReport();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(report);
        }
        return 0;
    }
}
