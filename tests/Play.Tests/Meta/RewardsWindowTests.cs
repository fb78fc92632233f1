using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

[Collection(WindowCollection.Name)]
public class RewardsWindowTests
{
    const int Width = 540, Height = 960;

    /// <summary>Pixels that differ clearly from the same pixel of another picture, within a band of rows.</summary>
    static int Changed(Screenshot a, Screenshot b, int top = 0, int bottom = Height)
    {
        var n = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = 0; x < a.Width; x += 2)
            {
                Color p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 60) n++;
            }
        return n * 4;
    }

    static void Press(string button) => Scenes.FindObject("UI/MainMenu/Hub/Features/LeftColumn/" + button)!.GetComponent<Button>()!.onClick.Invoke();

    [WindowFact]
    public void The_sign_in_pops_up_first_and_the_wheel_from_the_hub_turns_onto_its_prize()
    {
        using var session = new WindowSession("rewards-hub.png", "rewards-sign-in.png", "rewards-badges.png", "rewards-wheel.png", "rewards-turning.png", "rewards-prize.png",
            "rewards-won.png", "rewards-claimed.png", "rewards-signed.png");
        string[] boxesAtPopUp;
        (int Daily, int Wheel) badges;
        string? reopened;
        bool turningAtShot;
        string? prizeBox;
        int won = 0;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
                   new WindowOptions { Width = Width, Height = Height, Title = "Lanefire sign-in and luck spin", TargetFrameRate = 0, FixedFrameTime = WindowSupport.FrameTime }))
        {
            Boot.BootFlowTests.StopService();
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(30);

            // Past the first level with a day to sign in for; the day's free spin already taken.
            var service = LocalServerService.Instance;
            service.State.GetSubLevelState(201)!.UnlockState = LevelUnlockState.Finish;
            service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
            service.State.GetLevelState(1)!.ClaimedBossReward = true;
            foreach (var sub in service.State.SubLevelStates.Values)
                if (sub.UnlockState == LevelUnlockState.Finish) sub.LevelRewardState = RewardState.Claimed;
            // The second level open, as the first's end leaves it: the map shows its page.
            service.State.AddLevelItem(2);
            service.State.GetLevelState(2)!.UnlockState = LevelUnlockState.Unlock;
            service.Player.SignDays = 2;
            service.Player.LastSignTime = DateTime.Now.AddDays(-1);
            service.Player.LotteryState.GachaDate = DateTime.Now.AddDays(1);
            service.Player.Diamond = 100;
            service.SaveAndPushAll();
            host.Run(3);
            // The second level's opening already shown, or its boss box would come before the sign-in.
            GameStateManager.Instance.LevelNodeDic[2].UnlockStateOnShow = LevelUnlockState.Unlock;
            session.Shoot(host, 0);

            // Back on the menu, the sign-in is the first pop-up.
            host.Scenes.LoadScene(MainMenuScene.Name);
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance?.CurrentOpenMSG == DailyRewardViewModel.BoxName, 120), "the sign-in pops up, not " + MessageBoxManager.Instance?.CurrentOpenMSG);
            boxesAtPopUp = [.. MessageBoxManager.Instance!.MsgboxNameStack];
            host.Run(40);
            session.Shoot(host, 1);
            // Put off: the hub shows both buttons with their badges, and the sign-in's opens the box again.
            DailyRewardViewModel.Instance!.CloseCommand!.Execute();
            host.Run(30);
            badges = (RedPointManager.Instance!.GetCount(ObserverType.DailyReward), RedPointManager.Instance.GetCount(ObserverType.PrizeWheel));
            session.Shoot(host, 2);
            Press("DailyRewardButton");
            host.Run(30);
            reopened = MessageBoxManager.Instance.CurrentOpenMSG;
            DailyRewardViewModel.Instance!.SignCommand!.Execute();
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance.CurrentOpenMSG == ScreenPanelsContainer.CollectRewardMessageBox, 60), "the day's reward is shown");
            CollectRewardViewModel.Instance!.CloseCommand!.Execute();
            host.Run(30);
            session.Shoot(host, 7);
            // Today's day taken, the box offers only its close.
            Press("DailyRewardButton");
            host.Run(30);
            session.Shoot(host, 8);
            DailyRewardViewModel.Instance.CloseCommand!.Execute();
            host.Run(30);

            Press("LotteryButton");
            host.Run(40);
            Assert.Equal(LuckSpinViewModel.State, ScreenManagerEx.Instance!.GetPeekStateName());
            session.Shoot(host, 3);

            var spin = LuckSpinViewModel.Instance!;
            spin.PaymentCommand!.Execute();
            // Mid-turn, with the pointer well away from where it rested.
            var wheelTurns = spin.Wheel!;
            WindowSupport.RunUntil(host, () => wheelTurns.Angle > 360 && MathUtil.Wrap360(wheelTurns.Angle) is > 120 and < 240, 200);
            turningAtShot = !wheelTurns.CanDraw;
            session.Shoot(host, 4);
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance.CurrentOpenMSG == ScreenPanelsContainer.CollectRewardMessageBox, 400), "the prize follows the stop");
            host.Run(40);
            prizeBox = MessageBoxManager.Instance.CurrentOpenMSG;
            session.Shoot(host, 5);
            // Back on the wheel, the won sector is lit.
            CollectRewardViewModel.Instance.CloseCommand!.Execute();
            host.Run(30);
            won = spin.ItemModels.Single(m => m.SelectedItemStatus == ItemStatus.Select).Index;
            session.Shoot(host, 6);
        }

        Assert.Equal([DailyRewardViewModel.BoxName], boxesAtPopUp);
        Assert.Equal((1, 1), badges);
        Assert.Equal(DailyRewardViewModel.BoxName, reopened);
        Assert.True(turningAtShot, "the wheel was still turning at its picture");
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, prizeBox);
        using var hub = new Screenshot(session.Paths[0]);
        using var signIn = new Screenshot(session.Paths[1]);
        using var hubAgain = new Screenshot(session.Paths[2]);
        using var wheel = new Screenshot(session.Paths[3]);
        using var turning = new Screenshot(session.Paths[4]);
        using var prize = new Screenshot(session.Paths[5]);
        using var lit = new Screenshot(session.Paths[6]);
        using var claimed = new Screenshot(session.Paths[7]);
        using var signed = new Screenshot(session.Paths[8]);
        Assert.True(Changed(hub, signIn) > Width * Height / 5, $"the sign-in over the hub: {Changed(hub, signIn)} pixels changed");
        // The day to claim is framed in yellow, the two days signed are ticked in green.
        var yellow = signIn.Count(c => c.R8 > 200 && c.G8 > 170 && c.B8 < 90);
        var green = signIn.Count(c => c.G8 > 150 && c.R8 < 120 && c.B8 < 120);
        Assert.True(yellow > 1500 && green > 1500, $"the sign-in's frame and ticks: {yellow} yellow, {green} green pixels");
        Assert.True(Changed(signIn, hubAgain) > Width * Height / 5, $"the hub back from under the sign-in: {Changed(signIn, hubAgain)}");
        // The sign-in's button with its badge has joined the hub's left column since the first picture.
        int RedDots(Screenshot shot) => shot.CountWithin(c => c.R8 > 200 && c.G8 < 90 && c.B8 < 90, 0, 150, 120, 560);
        Assert.True(Changed(hub, hubAgain, 150, 560) > 3000, $"the sign-in's button: {Changed(hub, hubAgain, 150, 560)}");
        Assert.True(RedDots(hubAgain) > RedDots(hub) + 150, $"the badges: {RedDots(hubAgain)} red pixels, {RedDots(hub)} before");
        // Reopened, the box's claims have given way to a close button: the green claim button is gone.
        Assert.True(Changed(claimed, signed) > Width * Height / 5, $"the signed box over the hub: {Changed(claimed, signed)}");
        int Claims(Screenshot shot) => shot.CountWithin(c => c.G8 > 150 && c.R8 < 120 && c.B8 < 120, 50, 700, 270, 800);
        Assert.True(Claims(signIn) > 3000 && Claims(signed) < 300, $"the claim button: {Claims(signIn)} green pixels, {Claims(signed)} once signed");
        Assert.True(Changed(claimed, wheel) > Width * Height / 4, $"the wheel over the hub: {Changed(claimed, wheel)}");
        // Only the pointer moves over the wheel while it turns.
        var moved = Changed(wheel, turning, 250, 700);
        Assert.True(moved > 2000 && moved < Width * Height / 4, $"the pointer turned: {moved}");
        Assert.True(Changed(turning, prize) > Width * Height / 10, $"the prize over the wheel: {Changed(turning, prize)}");
        // The won sector lights up towards the rim, beyond where the pointer reaches; the other sectors stay as they were.
        // Only the light's soft edge reaches over the spoke into a neighbour.
        var warmer = Warmer(turning, lit, won - 1);
        Assert.True(warmer > 2500, $"the light of slot {won}: {warmer} pixels warmer");
        Assert.True(Warmer(turning, lit, won % 8) < warmer / 4, $"its neighbour: {Warmer(turning, lit, won % 8)} pixels warmer");
    }

    /// <summary>Pixels of a sector's outer ring (beyond the pointer's reach) clearly yellower in the second picture.</summary>
    static int Warmer(Screenshot before, Screenshot after, int sector)
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // The wheel's middle, and angles anticlockwise from straight up as the pointer counts them.
                float dx = x - Width / 2f, dy = Height / 2f - 20 - y;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r is < 140 or > 205) continue;
                var angle = (MathF.Atan2(-dx, dy) * 180 / MathF.PI + 360) % 360;
                if ((int)(angle / 45) != sector) continue;
                Color p = before[x, y], q = after[x, y];
                if (q.R8 + q.G8 - q.B8 - (p.R8 + p.G8 - p.B8) > 80) n++;
            }
        return n;
    }
}
