using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

[Collection(WindowCollection.Name)]
public class ProfileAndMissionsWindowTests
{
    const int Width = 540, Height = 960;

    /// <summary>Pixels that differ clearly from the same pixel of another picture, within a box (all of it by default).</summary>
    static int Changed(Screenshot a, Screenshot b, int x0 = 0, int y0 = 0, int x1 = Width, int y1 = Height)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                Color p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 60) n++;
            }
        return n;
    }

    static void Press(string path) => Scenes.FindObject(path)!.GetComponent<Button>()!.onClick.Invoke();

    [WindowFact]
    public void The_top_bar_counts_to_the_next_heart_the_head_opens_the_profile_the_level_up_box_fills_and_a_claimed_mission_counts_down()
    {
        using var session = new WindowSession("profile-hub-full.png", "profile-hub-countdown.png", "profile-info.png",
            "profile-level-up.png", "missions-box.png", "missions-box-later.png", "missions-hub.png", "missions-hub-badge.png");
        string? countdown, boxAfterHead, firstTime, laterTime;
        Rect missionButton;
        bool filling;
        int shownLevel;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
                   new WindowOptions { Width = Width, Height = Height, Title = "Lanefire profile", TargetFrameRate = 0, FixedFrameTime = WindowSupport.FrameTime }))
        {
            Boot.BootFlowTests.StopService();
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(40);
            session.Shoot(host, 0);

            // Three hearts spent: the top bar counts down to the next one, asking the service once a second.
            var service = LocalServerService.Instance;
            service.DoUseHeart(3);
            service.SyncPlayer();
            host.Run(90);
            countdown = PlayerViewModel.Instance!.HeartCountdownForamt;
            session.Shoot(host, 1);

            Press("UI/MainMenu/Hub/Features/HeadButton");
            host.Run(30);
            boxAfterHead = MessageBoxManager.Instance!.CurrentOpenMSG;
            session.Shoot(host, 2);

            PlayerViewModel.Instance!.CloseCommand!.Execute();
            host.Run(20);

            // Back from a run two levels up: the menu pops the level-up box by itself, and the picture catches the fill.
            service.Player.Level = 13;
            service.Player.ClaimedLevel = 11;
            service.SaveAndPushAll();
            host.Scenes.LoadScene(MainMenuScene.Name);
            Assert.True(WindowSupport.RunUntil(host, () => LevelUpShowViewModel.Instance is { InLevelUpAnim: true }, 200), "the level-up box pops up and fills");
            host.Run(90);
            var show = LevelUpShowViewModel.Instance!;
            filling = show.InLevelUpAnim;
            shownLevel = show.CurShowLevel;
            session.Shoot(host, 3);
            Assert.True(WindowSupport.RunUntil(host, () => !show.InLevelUpAnim, 400), "the fill ends");
            host.Run(10);
            Press("UI/PlayerLevelUpMessageBox/Frame/Content/Buttons/Close/Button");
            host.Run(20);

            // Level 13 shows the mission button. The first challenge was claimed, its replacement due in an hour and
            // five minutes; the second is finished and waits for its claim, which puts the badge on the button.
            const string button = "UI/MainMenu/Hub/Features/LeftColumn/MissionButton";
            missionButton = Scenes.FindObject(button)!.GetComponent<RectTransform>()!.WorldRect();
            session.Shoot(host, 6);
            var missions = service.State.ChallengeMissions.Values.ToList();
            var tables = Lanefire.Data.GameDataSet.Instance;
            missions[0].CurrentValue = tables.GetChallengeMissionData(missions[0].MissionID)!.TargetValue;
            missions[0].State = MissionState.Claimed;
            missions[0].RefreshMissionTime = TimeUtility.Now().AddHours(1).AddMinutes(5).AddSeconds(9);
            missions[1].CurrentValue = 99;
            missions[1].State = MissionState.Completed;
            service.SyncState();
            host.Run(10);
            session.Shoot(host, 7);
            Press(button);
            host.Run(40);
            firstTime = MainMenuMissionViewModel.Instance!.MissionItemList[0].RemainTimeFormat;
            session.Shoot(host, 4);
            host.Run(130);
            laterTime = MainMenuMissionViewModel.Instance!.MissionItemList[0].RemainTimeFormat;
            session.Shoot(host, 5);
        }

        Assert.Matches(@"^1[0-4]:[0-5]\d$", countdown);
        Assert.Equal(ScreenPanelsContainer.PlayerInfoMessagebox, boxAfterHead);
        Assert.True(filling, "the level-up box was still filling when pictured");
        Assert.InRange(shownLevel, 11, 12);
        Assert.NotEqual(firstTime, laterTime);
        using var full = new Screenshot(session.Paths[0]);
        using var counting = new Screenshot(session.Paths[1]);
        using var info = new Screenshot(session.Paths[2]);
        using var levelUp = new Screenshot(session.Paths[3]);
        using var box = new Screenshot(session.Paths[4]);
        using var later = new Screenshot(session.Paths[5]);
        using var hub = new Screenshot(session.Paths[6]);
        using var badged = new Screenshot(session.Paths[7]);
        // The countdown appears in the heart's pill at the top right; the rest of the hub stays as it was.
        Assert.True(Changed(full, counting, 360, 100, 540, 145) > 150, $"the countdown in the heart's pill: {Changed(full, counting, 360, 100, 540, 145)} pixels");
        Assert.True(Changed(full, counting, 0, 160, 540, 960) < 20000, "the hub under the top bar stays");
        Assert.True(Changed(counting, info) > Width * Height / 4, $"the info box over the hub: {Changed(counting, info)} pixels changed");
        Assert.True(Changed(info, levelUp) > Width * Height / 8, $"the level-up box over the info box: {Changed(info, levelUp)}");
        Assert.True(Changed(levelUp, box) > Width * Height / 8, $"the missions box over the hub: {Changed(levelUp, box)}");
        // The badge on the mission button's top right corner, once a mission waits for its claim.
        var (bx0, by0) = ((int)missionButton.center.X, Height - (int)missionButton.yMax - 10);
        var badge = Changed(hub, badged, bx0, Math.Max(0, by0), Math.Min(Width, bx0 + 70), by0 + 60);
        Assert.True(missionButton.width > 40, $"the mission button shows at level 13: {missionButton}");
        Assert.True(badge > 100, $"the mission button's badge: {badge} pixels changed");
        // A second later the claimed row's countdown has moved, and little else.
        var ticked = Changed(box, later);
        Assert.True(ticked is > 20 and < 20000, $"the claimed row's countdown ticks: {ticked} pixels changed");
    }
}
