/*
 * Plays the battle path in a real Raylib window and checks it by state and by picture. One run
 * boots the game, reloads the menu with a best score, opens the path and claims its first reward,
 * taking a picture at each of the three stages. What the scene shows is copied into locals while
 * the host lives; the asserts on them and on the pictures follow once it is disposed.
 */
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// Shares the collection of the window tests, and xUnit does not run the tests of one collection in
/// parallel.
/// </summary>
[Collection(WindowCollection.Name)]
public class BattleRewardWindowTests
{
    const int Width = 540, Height = 960;

    [WindowFact]
    public void The_hub_button_opens_the_battle_path_with_the_players_marker_and_a_claim_marks_its_node()
    {
        using var session = new WindowSession("battle-hub.png", "battle-path.png", "battle-claimed.png");
        string? state;
        bool claimed;
        int flying, landed;
        string? wallet, gold;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
                   new WindowOptions { Width = Width, Height = Height, Title = "Lanefire battle path", TargetFrameRate = 0, FixedFrameTime = WindowSupport.FrameTime }))
        {
            // The service instance is static, so one left running is stopped before the game's
            // content is registered on this host.
            Boot.BootFlowTests.StopService();
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            // A best of 1500 from an earlier session: two marks reached, the path laid out with it.
            LocalServerService.Instance.Player.BestScore = 1500;
            LocalServerService.Instance.SyncPlayer();
            host.Scenes.LoadScene(MainMenuScene.Name);
            host.Run(40);
            session.Shoot(host, 0);

            Scenes.FindObject("UI/MainMenu/Hub/Features/RightColumn/BattleRewardButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(40);
            state = ScreenManagerEx.Instance!.GetPeekStateName();
            session.Shoot(host, 1);

            var path = InstanceManager.Instance!.battleRewardViewModel!;
            path.BattleRewardList[0].SelectCommand!.Execute();
            host.Run(20);
            claimed = path.BattleRewardList[0].ClaimedReward;
            // The first mark's gold flies over the path to the panel's own wallet: the top bar is under the panel.
            var flights = Scenes.FindObject("UI/BattleRewardPanel/Frame/Flights")!.Transform;
            // Counts the active children apart from the Templates holder. It is called twice: 20
            // frames after the claim, when icons are in the air, and 90 frames later, when none
            // may be left.
            int Flying() => Enumerable.Range(0, flights.ChildCount).Count(i => flights.GetChild(i) is { Name: not "Templates" } c && c.SceneObject.ActiveSelf);
            flying = Flying();
            session.Shoot(host, 2);
            host.Run(90);
            landed = Flying();
            wallet = Scenes.FindObject("UI/BattleRewardPanel/Frame/Wallet/Gold/Amount")!.GetComponent<Text>()!.text;
            gold = PlayerCharacter.Instance.GoldView;
        }

        Assert.Equal(ScreenPanelsContainer.BattleRewardPanel, state);
        Assert.True(claimed, "the first mark's reward is claimed");
        Assert.True(flying >= 3, $"{flying} gold icons fly to the wallet");
        Assert.Equal(0, landed);
        Assert.Equal(gold, wallet);
        // The shares compare neighbouring pictures: hub with opened path, then path before and
        // after the claim. Opening must change over 30%, while 0.0005 of a 540 by 960 frame is
        // about 259 pixels.
        var overHub = Lanefire.Play.Tests.Gallery.Gallery.Changed(session.Paths[0], session.Paths[1]);
        var afterClaim = Lanefire.Play.Tests.Gallery.Gallery.Changed(session.Paths[1], session.Paths[2]);
        Assert.True(overHub > 0.3, $"the path over the hub: {overHub:P1} changed");
        // The check on the claimed node and the gold in the top bar: a small share.
        Assert.True(afterClaim > 0.0005, $"the claim marks its node: {afterClaim:P2} changed");
    }
}
