using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Run;

public class HudWindowTests
{
    static bool Yellowish(Color c) => c.R > 0.7f && c.G > 0.6f && c.B < 0.45f;

    [WindowFact]
    public void Mid_run_the_hud_shows_the_score_the_level_bar_the_next_rival_and_a_mission_banner_over_the_road()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("run-hud.png");
        File.Delete(path);
        BindingManager.Instance.Clear();
        GameMenuViewModel hud;
        InGameMissionViewModel missions;
        string? rivalName, bannerName;
        try
        {
            using var host = new RaylibHost(null, new WindowOptions { Width = 540, Height = 960, Title = "Lanefire HUD" });
            GameContent.Register(host);
            // A player in the third level: the car that has rivals, and an open mission to finish.
            PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
            var state = GameStateManager.Instance.StateMsg;
            state.ChallengeMissions.Clear();
            state.ChallengeMissions.Add(102, new ChallengeMissionMessage { MissionID = 102, State = MissionState.Uncompleted, NpcIcon = "NPC_mission_5" });
            var global = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
            global.SceneObject.SurviveSceneLoads();
            host.Run(1);
            global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 302, curStartLevelType = StartLevelType.Normal };
            host.Scenes.LoadScene(GameScene.Name);
            host.Run(10);
            // The start box waits for the player's go.
            Scenes.FindFirst<StartGamePropViewModel>()!.StartGameCommand.Execute();
            host.Run(30);
            hud = GameMenuViewModel.Instance!;
            missions = Scenes.FindFirst<InGameMissionViewModel>()!;
            Assert.NotEmpty(hud.AllLeaderboardAI);
            // A mission done, then the first rival passed: its hint and chase message show, the second is next.
            Assert.True(hud.AllLeaderboardAI.Count >= 2, "two rivals at least");
            InGameKPIManager.Instance.AddKPIData(10, KPIType.KillAnyCar);
            host.Run(1);
            var first = hud.AllLeaderboardAI[0];
            Assert.True(hud.TotalScoreValue < first.Score, "the first rival is still ahead");
            hud.MoveDistanceScore = first.Score + 1 - hud.TotalDamageScore - hud.DropCollectionScore;
            host.Run(14);
            rivalName = hud.NextAIPlayerName;
            bannerName = missions.CurrentComplateMissionModel.MissionName;
            host.RequestScreenshot(path);
            host.Run(1);
        }
        finally
        {
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }
        Assert.True(hud.NextLeaderboardAIInfoModel.ValidSource);
        Assert.False(string.IsNullOrEmpty(bannerName));

        using var shot = new Screenshot(path);
        // The score's yellow figures at the top middle, and the level bar's yellow fill below them.
        Assert.True(shot.CountIn(200, 340, 890, 950, Palette.Yellow, 80) > 40, "the score's figures");
        Assert.True(shot.CountIn(180, 360, 845, 885, Palette.Yellow, 90) > 60, "the level bar's fill");
        // The next rival's light card at the top right, its name in dark letters.
        Assert.True(shot.CountIn(350, 520, 850, 940, Palette.Card, 40) > 2000, "the next rival's card");
        // The mission banner above the bottom: its popup frame with the green mission name.
        Assert.True(shot.CountIn(60, 480, 110, 240, Palette.Green, 60) > 40, "the mission banner's name");
        Assert.NotNull(rivalName);
    }
}
