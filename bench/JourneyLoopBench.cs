using System.Diagnostics;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// Twenty loops of a player's way from the main menu into a run and back, headless on the booted game: every screen
/// and box the hub offers entered and left, the start button, the loader, the run's start box, a few seconds on the
/// road, the pause box's exit and the loader again.
/// Managed memory after the last loop must stay within 2 MB of that after the first, no exception or warning may come along
/// the way, and each scene switch (from the
/// press that asks for it to the first frame of the scene it loads, through the loader's frames) under 0.5 s. A loop
/// before them, reported on its own, lets the runtime compile the run's code first.
/// </summary>
public sealed class JourneyLoopBench : IBenchmark
{
    const int Loops = 20;
    const double SwitchTargetMs = 500;
    const long GrowthTarget = 2 * 1024 * 1024;

    public string Name => "journeyloop";

    public void Run(BenchReport report)
    {
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "lanefire-journey-bench-" + Guid.NewGuid().ToString("N"));
        BindingManager.Instance.Clear();
        try
        {
            using var host = new HeadlessHost(new EngineHostOptions { DataPath = data });
            if (LocalServerService.Instance.IsInitialized) LocalServerService.Instance.Shutdown();
            var walk = new MenuWalk(host);
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            // Past the lessons, every hub feature open (hearts to spare for the runs' starts).
            walk.StepUntil(() => host.Scenes.ActiveScene?.Name == StartScene.Name, 600, "the start-up scene");
            Lanefire.Screens.Run.GameTutorialManager.Instance!.tutorialStateConfig = [];
            walk.StepUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1200, "the main menu");
            host.Step(30);
            walk.OpenEveryFeature();

            // One loop first, untimed but reported: the first switch into a run compiles the run's code.
            using var log = Log.Record(LogSeverity.Warning);
            var (coldToRun, coldToMenu, _) = Loop(host, walk);
            var toRun = new List<double>();
            var toMenu = new List<double>();
            var walks = new List<double>();
            var memory = new List<long>();
            for (var loop = 0; loop < Loops; loop++)
            {
                var (run, menu, screens) = Loop(host, walk);
                toRun.Add(run);
                toMenu.Add(menu);
                walks.Add(screens);
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }

            report.Line($"first loop, with the code still cold: main menu -> run {coldToRun:F1} ms, run -> main menu {coldToMenu:F1} ms");
            Print(report, "main menu -> run", toRun);
            Print(report, "run -> main menu", toMenu);
            var sortedWalks = walks.Order().ToList();
            report.Line($"each loop walked {MenuWalk.Stops} hub screens and boxes in and out: {sortedWalks[sortedWalks.Count / 2]:F0} ms wall time at the median "
                + $"(frames stepped at once), slowest {sortedWalks[^1]:F0} ms");
            report.Line($"exceptions along the loops: {host.ExceptionCount}, warnings and errors logged: {log.Entries.Count}"
                + string.Concat(log.Entries.Take(5).Select(e => " | " + e.Source + ": " + e.Message))
                + (host.ExceptionCount == 0 && log.Entries.Count == 0 ? "  ok" : "  NOT CLEAN"));
            var growth = memory[^1] - memory[0];
            var verdict = growth <= GrowthTarget ? "  memory ok (<= 2 MB)" : "  MEMORY OVER TARGET 2 MB";
            report.Line($"managed memory after loop 1: {memory[0] / 1024.0 / 1024:F2} MB, after loop {Loops}: {memory[^1] / 1024.0 / 1024:F2} MB, "
                + $"growth {growth / 1024.0:F0} KB (largest after any loop {(memory.Max() - memory[0]) / 1024.0:F0} KB){verdict}");
        }
        finally
        {
            if (LocalServerService.Instance.IsInitialized) LocalServerService.Instance.Shutdown();
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = consoleWas;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Every hub screen, then the start button, the start box, the pause box's exit and yes: answers the two
    /// switches' times and the walk's.</summary>
    static (double ToRun, double ToMenu, double Walk) Loop(HeadlessHost host, MenuWalk walk)
    {
        var started = Stopwatch.GetTimestamp();
        walk.WalkEveryScreen();
        var screens = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var toRun = Switch(host, walk, "UI/MainMenu/Hub/StartGameButton", GameScene.Name);
        walk.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == LevelController.StartBoxName, 300, "the start box");
        walk.Tap("UI/StartGamePropMessageBox/Frame/Content/Start");
        // No finger on the road: the run slows into its pause box.
        walk.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.GameTaskMessageBox, 900, "the pause box");
        host.Step(30);
        walk.Tap("UI/GameTaskMessageBox/Frame/Content/Buttons/Exit");
        walk.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == ScreenPanelsContainer.ExitGameMessageBox, 120, "the exit box");
        host.Step(30);
        var toMenu = Switch(host, walk, $"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/Yes", MainMenuScene.Name);
        host.Step(30);
        return (toRun, toMenu, screens);
    }

    static void Print(BenchReport report, string label, List<double> times)
    {
        var sorted = times.Order().ToList();
        var worst = sorted[^1];
        var verdict = worst < SwitchTargetMs ? $"  time ok (< {SwitchTargetMs} ms each)" : $"  TIME OVER TARGET {SwitchTargetMs} ms";
        report.Line($"scene switch {label}: median {sorted[sorted.Count / 2]:F1} ms, slowest {worst:F1} ms over {Loops} loops{verdict}");
    }

    /// <summary>Presses the widget and steps until the scene it leads to has run a frame; answers the wall time.</summary>
    static double Switch(HeadlessHost host, MenuWalk walk, string button, string scene)
    {
        var start = Stopwatch.GetTimestamp();
        walk.Tap(button);
        walk.StepUntil(() => host.Scenes.ActiveScene?.Name == scene, 900, scene);
        host.Step(MenuWalk.Frame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
