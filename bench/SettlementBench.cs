using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The settlement screen while it shows: the three score parts and the pickups in flight, the total counting up and
/// the experience bar growing over three levels. A frame allocates only the texts that changed.
/// </summary>
public sealed class SettlementBench : IBenchmark
{
    public string Name => "settlement";

    public void Run(BenchReport report)
    {
        // The first show of a process compiles its event calls and code paths; every later run's show is the one to hold.
        report.Line("first show of the process:");
        Show(report);
        report.Line("a later run's show:");
        Show(report);
    }

    static void Show(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host);
        var global = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
        global.SceneObject.SurviveSceneLoads();
        host.Step();
        global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 101, curStartLevelType = StartLevelType.Normal };
        host.Scenes.LoadScene(GameScene.Name);
        host.Step(5);
        Scenes.FindFirst<StartGamePropViewModel>()?.StartGameCommand.Execute();
        host.StepSeconds(1);

        var hud = GameMenuViewModel.Instance!;
        hud.MoveDistanceScore += 900;
        hud.TotalDamageScore += 300;
        hud.DropCollectionScore += 120;
        hud.AddCollectRuble(40);
        var settlement = GameSettlementViewModel.Instance!;
        var player = PlayerCharacter.Instance.PlayerMsg;
        // Paused as the car's settlement state pauses the run: a run left driving would reach its own end under the screen.
        Lanefire.Run.LevelStateMachine.GetInstance()?.PauseGame();
        settlement.OpenSettlementPanel();
        host.Step(3);
        player.TotalExp += 3 * Lanefire.Data.GameDataSet.Instance.GetPlayerLevelData(Math.Max(1, player.Level))!.Experience;

        const int frames = 90;
        var allocated = new long[frames];
        var times = new double[frames];
        // The show clip flies the parts and the pickups and grows the bar; measured from its first flight on. The
        // new host's first preferences are written first: that write falls on whichever frame two real seconds end.
        host.StepSeconds(0.3f);
        host.Preferences.Save();
        var textChanges = 0;
        hud.PropertyChanged += (_, e) => { if (e.PropertyName == nameof(GameMenuViewModel.TotalScoreChangeableExp)) textChanges++; };
        settlement.PlayerLevelModel.PropertyChanged += (_, e) => { if (e.PropertyName is "CurLevelGrowingExpDesc" or "GrowingExpDeltaDesc") textChanges++; };
        for (var i = 0; i < frames; i++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - b;
        }
        Array.Sort(times);
        var total = allocated.Sum();
        var allocating = allocated.Count(a => a > 0);
        report.Line($"settlement frame (flights, count-up, growing bar): median {times[frames / 2]:F4} ms; {total / (double)frames:F1} B a frame on average; " +
            $"{textChanges} changed texts in {frames} frames ({(textChanges > 0 ? total / (double)textChanges : 0):F1} B per changed text); " +
            $"shown score {hud.TotalScoreChangeableExp} of {hud.TotalScoreInShow}, bar {settlement.PlayerLevelModel.GrowingTotalExp} of {player.TotalExp}; " +
            $"{allocating} of {frames} frames allocated, the largest {allocated.Max()} B");
        if (Environment.GetEnvironmentVariable("SETTLEMENT_FRAMES") != null) report.Line("  per frame: " + string.Join(" ", allocated));
    
        // The show over: the screen stands still and a frame should allocate nothing.
        host.StepSeconds(3);
        var steady = 0L;
        for (var i = 0; i < frames; i++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - b;
            steady += allocated[i];
        }
        if (Environment.GetEnvironmentVariable("SETTLEMENT_FRAMES") != null) report.Line("  per frame: " + string.Join(" ", allocated));
        report.Line($"settlement frame after the show: {steady / (double)frames:F1} B a frame on average" + (steady == 0 ? "  alloc ok (0 B)" : "  ALLOC OVER TARGET 0 B"));
    }
}
