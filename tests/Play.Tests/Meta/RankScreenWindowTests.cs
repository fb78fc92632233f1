/*
 * Plays the two rankings in a real window and judges them by screenshots. The test boots the game
 * to the main menu, shoots the hub, opens the leaderboard and shoots it, then closes it, makes the
 * player's row climb on the map's level and shoots that ranking after its roll. States and indexes
 * are read while the host lives and asserted after it is disposed. The three pictures are then
 * compared with one another and searched for the lit row.
 */
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other, so their windows
/// are not open at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public class RankScreenWindowTests
{
    const int Width = 540, Height = 960;

    static void Press(string path) => Scenes.FindObject(path)!.GetComponent<Button>()!.onClick.Invoke();

    [WindowFact]
    public void The_hub_opens_the_leaderboard_and_the_map_a_levels_ranking_that_rolls_the_players_row()
    {
        // The order of the names gives the index used by Shoot and Paths: 0 the hub, 1 the
        // leaderboard, 2 the level ranking.
        using var session = new WindowSession("rank-hub.png", "rank-board.png", "rank-level.png");
        string? board, level;
        bool backShown;
        int climb;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
                   new WindowOptions { Width = Width, Height = Height, Title = "Lanefire rankings", TargetFrameRate = 0, FixedFrameTime = WindowSupport.FrameTime }))
        {
            Boot.BootFlowTests.StopService();
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(40);
            session.Shoot(host, 0);

            Press("UI/MainMenu/Hub/Features/LeftColumn/RankButton");
            host.Run(30);
            board = ScreenManagerEx.Instance!.GetPeekStateName();
            session.Shoot(host, 1);

            InstanceManager.Instance!.rank!.YesCommand!.Execute();
            host.Run(20);
            // A new best on the level since the map's look: the player's row climbs half the board.
            var levelID = LevelViewModel.Instance!.CurLevelModel.SourceModel!.LevelID;
            // With the scores in rising order, one point more than the middle one puts the player
            // above at least half of the rivals: of 5 scores, the third is beaten by 1.
            var scores = LocalServerService.Instance.State.FakePlayerItems.Values.Select(r => r.LevelBestScore).Order().ToList();
            LocalServerService.Instance.State.GetLevelState(levelID)!.BestScore = scores[scores.Count / 2] + 1;
            var local = InstanceManager.Instance.localRank!;
            // Kept in a variable so that the same delegate can be taken off again. It passes the
            // reply on with a scroll of 0.
            Action<int, RankReplyMessage> hand = (id, reply) => local.OnReplyGetLevelRankEvent(id, reply, 0f);
            ClientService.Instance.ReplyGetLevelRankEvent += hand;
            ClientService.Instance.ServerService!.GetLevelRank(levelID);
            host.Run(2);
            ClientService.Instance.ReplyGetLevelRankEvent -= hand;
            // Index 0 is the top of the board, so a climb makes before minus current positive. It
            // is read before the ranking is opened and the roll plays.
            climb = local.BeforeRankIndex - local.CurRankIndex;
            Press("UI/MainMenu/Hub/LevelMap/Rank");
            // Half a second, the roll, then the back button.
            host.Run(200);
            level = ScreenManagerEx.Instance.GetPeekStateName();
            // The pattern gives false for a missing object as well as for a hidden one.
            backShown = Scenes.FindObject("UI/LocalRankPanel/Frame/WaitRoll/Back") is { ActiveInHierarchy: true };
            session.Shoot(host, 2);
        }

        Assert.Equal(RankScreen.State, board);
        Assert.Equal(RankScreen.LocalState, level);
        Assert.True(climb > 5, $"the player's row climbs {climb} places");
        Assert.True(backShown, "the back button shows once the roll is over");
        var overHub = Lanefire.Play.Tests.Gallery.Gallery.Changed(session.Paths[0], session.Paths[1]);
        var levelOverHub = Lanefire.Play.Tests.Gallery.Gallery.Changed(session.Paths[0], session.Paths[2]);
        var apart = Lanefire.Play.Tests.Gallery.Gallery.Changed(session.Paths[1], session.Paths[2]);
        // Each board covers most of the hub; the two boards differ in their header and rows.
        Assert.True(overHub > 0.3, $"the leaderboard over the hub: {overHub:P0} changed");
        Assert.True(levelOverHub > 0.3, $"the level ranking over the hub: {levelOverHub:P0} changed");
        // The bound is far lower than over the hub, since two boards of like layout share much of
        // their picture.
        Assert.True(apart > 0.05, $"the two boards apart: {apart:P0} changed");
        // The player's own row is lit yellow on the level ranking.
        using var shot = new Screenshot(session.Paths[2]);
        // High red and green with low blue picks out yellow. The search keeps to the rows of
        // pixels from 260 to 760, so yellow in the header or at the foot does not count.
        var yellow = shot.CountWithin(c => c.R8 > 200 && c.G8 > 170 && c.B8 < 90, 0, 260, Width, 760);
        Assert.True(yellow > 2000, $"the player's lit row: {yellow} yellow pixels");
    }
}
