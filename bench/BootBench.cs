/*
 * Times complete boots, each on a new host. Run makes one boot to produce a save and one more to
 * warm the code up, then Report repeats Boot for each kind of folder and prints the median. Boot
 * clears the shared BindingManager before and after, so bindings do not carry over from one host
 * to the next.
 */
using System.Diagnostics;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>
/// The headless boot from the start-up scene until the main menu is loaded, on a fresh data folder and on the save
/// it wrote. Frames step a tenth of a second, so the logo's authored second costs ten frames, not sixty.
/// </summary>
public sealed class BootBench : IBenchmark
{
    const int Runs = 15;
    const double TargetMs = 1000;

    public string Name => "boot";

    public void Run(BenchReport report)
    {
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var saved = Folder();
        try
        {
            // The save every "existing" run copies: one boot's own.
            Boot(saved);
            var warm = Folder();
            Boot(warm);
            Delete(warm);
            Report(report, "fresh data folder", () => Folder());
            // Every run gets its own copy, so whatever a boot writes cannot alter the save the
            // next run starts from.
            Report(report, "existing save", () => CopyOf(saved));
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
            Delete(saved);
        }
    }

    static void Report(BenchReport report, string label, Func<string> folder)
    {
        var times = new double[Runs];
        var frames = 0;
        for (var i = 0; i < Runs; i++)
        {
            // Prepared before Boot is called, so copying a save is not counted in its time.
            var data = folder();
            (times[i], frames) = Boot(data);
            Delete(data);
        }
        Array.Sort(times);
        // With 15 sorted times, index 7 is the middle one: seven lie on either side.
        var median = times[Runs / 2];
        var verdict = median <= TargetMs ? $"  time ok (< {TargetMs} ms)" : $"  TIME OVER TARGET {TargetMs} ms";
        report.Line($"boot from Start to MainMenu, {label}: median {median:F1} ms over {Runs} runs ({frames} frames), fastest {times[0]:F1} ms{verdict}");
    }

    static (double Ms, int Frames) Boot(string data)
    {
        BindingManager.Instance.Clear();
        using var host = new HeadlessHost(new EngineHostOptions { DataPath = data });
        GameContent.Register(host);
        // The clock starts after the host is created and the content registered, so neither is
        // part of the result.
        var start = Stopwatch.GetTimestamp();
        host.Scenes.LoadScene(StartScene.Name);
        var frames = 0;
        while (host.Scenes.ActiveScene?.Name != MainMenuScene.Name)
        {
            // At 0.1 s a step this allows 200 s of game time, then fails instead of looping
            // forever.
            if (++frames > 2000) throw new InvalidOperationException("the boot did not reach the main menu");
            host.Step(0.1f);
        }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        BindingManager.Instance.Clear();
        return (ms, frames);
    }

    /// <summary>
    /// Only makes up a unique path; the directory is not created, so a "fresh" boot meets a folder
    /// that does not exist yet.
    /// </summary>
    static string Folder() => Path.Combine(Path.GetTempPath(), "lanefire-boot-bench-" + Guid.NewGuid().ToString("N"));

    static string CopyOf(string folder)
    {
        var copy = Folder();
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    static void Delete(string folder)
    {
        try
        {
            // An IOException, such as from a file still in use, leaves the folder behind without
            // failing the bench; other exceptions still pass through.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
