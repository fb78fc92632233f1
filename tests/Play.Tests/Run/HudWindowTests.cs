using Lanefire.Content.Art;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Run;

[Collection(WindowCollection.Name)]
public class HudWindowTests
{
    static bool Yellowish(Color c) => c.R > 0.7f && c.G > 0.6f && c.B < 0.45f;

    [WindowFact]
    public void Mid_run_the_hud_shows_the_score_the_level_bar_the_next_rival_and_a_mission_banner_over_the_road()
    {
        GameMenuViewModel hud;
        InGameMissionViewModel missions;
        string? rivalName, bannerName;
        using var session = new WindowSession("run-hud.png");
        // A player in the third level: the car that has rivals, and an open mission to finish.
        using (var host = WindowSupport.OpenStoryRun("Lanefire HUD", 302, _ =>
               {
                   PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
                   var state = GameStateManager.Instance.StateMsg;
                   state.ChallengeMissions.Clear();
                   state.ChallengeMissions.Add(102, new ChallengeMissionMessage { MissionID = 102, State = MissionState.Uncompleted, NpcIcon = "NPC_mission_5" });
               }))
        {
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
            session.Shoot(host);
        }
        Assert.True(hud.NextLeaderboardAIInfoModel.ValidSource);
        Assert.False(string.IsNullOrEmpty(bannerName));

        using var shot = new Screenshot(session.Path);
        // The score's yellow figures at the top middle, and the level bar's yellow fill below them.
        Assert.True(shot.CountIn(200, 340, 890, 950, Palette.Yellow, 80) > 40, "the score's figures");
        Assert.True(shot.CountIn(180, 360, 845, 885, Palette.Yellow, 90) > 60, "the level bar's fill");
        // The next rival's light card at the top right, its name in dark letters.
        Assert.True(shot.CountIn(350, 520, 850, 940, Palette.Card, 40) > 2000, "the next rival's card");
        // The mission banner above the bottom: its popup frame with the green mission name.
        Assert.True(shot.CountIn(60, 480, 110, 240, Palette.Green, 60) > 40, "the mission banner's name");
        Assert.NotNull(rivalName);
    }

    [WindowFact]
    public void The_pause_box_lists_the_open_missions_with_settings_leave_and_go_on()
    {
        int rows;
        using var session = new WindowSession("run-pause-box.png");
        var state = GameStateManager.Instance.StateMsg;
        using (var host = WindowSupport.OpenRun("Lanefire pause", _ =>
               {
                   state.ChallengeMissions.Clear();
                   foreach (var id in (int[])[101, 102, 103])
                       state.ChallengeMissions.Add(id, new ChallengeMissionMessage { MissionID = id, State = MissionState.Uncompleted, NpcIcon = "NPC_mission_4" });
               }))
        {
            MessageBoxManager.Instance!.Open(ScreenPanelsContainer.GameTaskMessageBox);
            host.Run(20);
            rows = Scenes.FindFirst<InGameMissionViewModel>()!.MissionItemList.Count;
            session.Shoot(host);
            state.ChallengeMissions.Clear();
        }
        Assert.Equal(3, rows);
        using var shot = new Screenshot(session.Path);
        // Three light mission cards in the box's middle, and its three buttons along its foot: blue, red, green.
        Assert.True(shot.CountIn(60, 480, 360, 700, Palette.Card, 30) > 20000, "the mission cards");
        Assert.True(shot.CountIn(40, 500, 170, 260, Palette.Blue, 70) > 300, "the settings button");
        Assert.True(shot.CountIn(40, 500, 170, 260, Palette.Red, 70) > 300, "the leave button");
        Assert.True(shot.CountIn(40, 500, 170, 260, Palette.Green, 70) > 300, "the go-on button");
    }
}
