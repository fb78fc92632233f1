namespace Lanefire.Bench;

/// <summary>
/// What the kernel counts for this process (Linux's /proc): CPU time of every thread it ever ran, the calling
/// thread's own, the peak resident memory, and the software rasterizer's threads.
/// </summary>
static class ProcessCpu
{
    static readonly double TickMs = 1000.0 / 100;

    /// <summary>User and system time of the whole process, all threads, those that ended included (10 ms ticks).</summary>
    public static double ProcessMs()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        // The command name may hold spaces: fields count from the last ')'.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the name.
        return (long.Parse(fields[11]) + long.Parse(fields[12])) * TickMs;
    }

    /// <summary>Time on a CPU of the calling thread, in nanoseconds' precision.</summary>
    public static double ThreadMs()
    {
        var text = File.ReadAllText("/proc/thread-self/schedstat");
        return long.Parse(text.AsSpan(0, text.IndexOf(' '))) / 1e6;
    }

    /// <summary>Peak resident memory since the start or the last <see cref="ResetPeak"/>, in MiB.</summary>
    public static double PeakMiB() => StatusKiB("VmHWM:") / 1024.0;

    public static double ResidentMiB() => StatusKiB("VmRSS:") / 1024.0;

    /// <summary>Starts the peak over from what is resident now.</summary>
    public static void ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    static long StatusKiB(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return long.Parse(line[key.Length..].Trim().Split(' ')[0]);
        return 0;
    }

    /// <summary>How many threads Mesa's llvmpipe runs, and what LP_NUM_THREADS asked for.</summary>
    public static string Rasterizer()
    {
        var threads = 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) threads++;
            }
            catch (IOException)
            {
            }
        }
        var asked = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        return $"llvmpipe threads {threads} (LP_NUM_THREADS {(string.IsNullOrEmpty(asked) ? "unset" : asked)}, {Environment.ProcessorCount} cores)";
    }
}

/// <summary>Frames over a span of real time: wall, main-thread and whole-process milliseconds a frame.</summary>
readonly record struct WindowFigures(double Fps, double WallMs, double MainMs, double ProcessMs, double Bytes)
{
    public static WindowFigures Time(Action frame, double seconds)
    {
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1) frame();
        GC.Collect();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var main = ProcessCpu.ThreadMs();
        var process = ProcessCpu.ProcessMs();
        var frames = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        var wall = sw.Elapsed.TotalMilliseconds / frames;
        return new WindowFigures(1000 / wall, wall, (ProcessCpu.ThreadMs() - main) / frames, (ProcessCpu.ProcessMs() - process) / frames,
            (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    /// <summary>The better of two measures of one thing, figure by figure: other work on the machine then weighs less.</summary>
    public WindowFigures Best(WindowFigures o) => new(Math.Max(Fps, o.Fps), Math.Min(WallMs, o.WallMs), Math.Min(MainMs, o.MainMs),
        Math.Min(ProcessMs, o.ProcessMs), Math.Max(Bytes, o.Bytes));

    public override string ToString() =>
        $"{Fps,6:F1} fps, {WallMs,6:F2} ms a frame, main thread {MainMs,6:F2} ms, whole process {ProcessMs,6:F2} ms CPU";
}
