using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// The run's HUD in a normal run of 6-5 with the first car: eight rivals on the ladder, four open missions, three
/// rivals just passed so three spawn hints show. The HUD's share is its own frame work (the ladder, the hints, the
/// bars, a score change with its rival and level-bar checks, a KPI report to the missions); the whole frame is
/// measured too, and what a steady frame allocates.
/// </summary>
public sealed class HudBench : IBenchmark
{
    public string Name => "hud";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host);
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
        var state = GameStateManager.Instance.StateMsg;
        state.ChallengeMissions.Clear();
        foreach (var id in (int[])[101, 102, 103])
            state.ChallengeMissions.Add(id, new ChallengeMissionMessage { MissionID = id, State = MissionState.Uncompleted, NpcIcon = "NPC_mission_4" });
        state.CollectMissions.Clear();
        state.CollectMissions.Add(1, new CollectMissionMessage { MissionGroupID = 1, CurrentLevel = 1, MissionID = 2011, State = MissionState.Uncompleted });
        var global = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
        global.SceneObject.SurviveSceneLoads();
        host.Step();
        global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 605, curStartLevelType = StartLevelType.Normal };
        host.Scenes.LoadScene(GameScene.Name);
        host.Step(5);
        Scenes.FindFirst<StartGamePropViewModel>()?.StartGameCommand.Execute();
        host.StepSeconds(1);

        var hud = GameMenuViewModel.Instance!;
        var missions = Scenes.FindFirst<InGameMissionViewModel>()!;
        var last = hud.AllLeaderboardAI.Count > 0 ? hud.AllLeaderboardAI[^1].Score : 0;
        while (hud.AllLeaderboardAI.Count < 8) hud.EnqueueLeaderboardAI(new InGameCarInfoItemModel(false, "Rival", null, last += 400));
        report.Line($"ladder: {hud.AllLeaderboardAI.Count} rivals, {missions.TotalMissionList.Count} missions");

        // Three rivals passed in three score changes: three hints, chase messages queued.
        for (var i = 0; i < 3; i++) hud.MoveDistanceScore = hud.AllLeaderboardAI[i].Score + 1 - hud.TotalDamageScore - hud.DropCollectionScore;
        host.Step(2);
        report.Line($"spawn hints showing: {hud.SpawnAIHintList.Count}");

        // The score moves within its whole part, as between two of the car's reports: no new text to show.
        var score = MathF.Floor(hud.TotalScoreValue) + 0.25f;
        var up = false;
        report.Measure("HUD's frame work (ladder, hints, bars, a score change, a KPI report)", () =>
        {
            hud.UpdateHudDisplay(0f);
            score += (up = !up) ? 0.5f : -0.5f;
            hud.MoveDistanceScore = score - hud.TotalDamageScore - hud.DropCollectionScore;
            InGameKPIManager.Instance.AddKPIData(1, KPIType.SlopeFly);
        }, targetMs: 0.05, targetBytes: 0);

        // Whole frames while the hints still show (they last three seconds). The new host's first preferences are
        // written first: that write falls on whichever frame two real seconds end.
        host.Preferences.Save();
        var frames = 120;
        var times = new double[frames];
        var allocated = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - b;
        }
        Array.Sort(times);
        var allocating = allocated.Count(a => a > 0);
        Array.Sort(allocated);
        // A frame in which the score's whole part moves writes its new text; the rest are steady.
        report.Line($"run frame with the HUD: median {times[frames / 2]:F4} ms; median {allocated[frames / 2]} bytes per frame" +
            (allocated[frames / 2] == 0 ? "  alloc ok (0 B)" : "  ALLOC OVER TARGET 0 B") +
            $"; {allocating} of {frames} frames allocated ({allocated.Sum() / (double)frames:F1} B a frame on average); hints showing: {hud.SpawnAIHintList.Count}");

        // A coin: the gold counter's text, the pop-up's "+N" (dropped once ten show) and the missions' KPI.
        report.Measure("a coin picked up", () => hud.AddCollectRuble(3), targetMs: 0.05, targetBytes: 0);
    }
}
