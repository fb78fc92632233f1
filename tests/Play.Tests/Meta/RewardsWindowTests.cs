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

    [WindowFact]
    public void The_sign_in_pops_up_first_and_the_wheel_from_the_hub_turns_onto_its_prize()
    {
        using var session = new WindowSession("rewards-hub.png", "rewards-sign-in.png", "rewards-wheel.png", "rewards-turning.png", "rewards-prize.png", "rewards-won.png");
        string[] boxesAtPopUp;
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
            service.Player.SignDays = 2;
            service.Player.LastSignTime = DateTime.Now.AddDays(-1);
            service.Player.LotteryState.GachaDate = DateTime.Now.AddDays(1);
            service.Player.Diamond = 100;
            service.SaveAndPushAll();
            host.Run(3);
            session.Shoot(host, 0);

            // Back on the menu, the sign-in is the first pop-up.
            host.Scenes.LoadScene(MainMenuScene.Name);
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance?.CurrentOpenMSG == DailyRewardViewModel.BoxName, 120), "the sign-in pops up");
            boxesAtPopUp = [.. MessageBoxManager.Instance!.MsgboxNameStack];
            host.Run(40);
            session.Shoot(host, 1);
            DailyRewardViewModel.Instance!.SignCommand!.Execute();
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance.CurrentOpenMSG == ScreenPanelsContainer.CollectRewardMessageBox, 60), "the day's reward is shown");
            CollectRewardViewModel.Instance!.CloseCommand!.Execute();
            host.Run(30);

            Scenes.FindObject("UI/MainMenu/Hub/Features/LeftColumn/LotteryButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(40);
            Assert.Equal(LuckSpinViewModel.State, ScreenManagerEx.Instance!.GetPeekStateName());
            session.Shoot(host, 2);

            var spin = LuckSpinViewModel.Instance!;
            spin.PaymentCommand!.Execute();
            // Mid-turn, with the pointer well away from where it rested.
            var wheelTurns = spin.Wheel!;
            WindowSupport.RunUntil(host, () => wheelTurns.Angle > 360 && MathUtil.Wrap360(wheelTurns.Angle) is > 120 and < 240, 200);
            turningAtShot = !wheelTurns.CanDraw;
            session.Shoot(host, 3);
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance.CurrentOpenMSG == ScreenPanelsContainer.CollectRewardMessageBox, 400), "the prize follows the stop");
            host.Run(40);
            prizeBox = MessageBoxManager.Instance.CurrentOpenMSG;
            session.Shoot(host, 4);
            // Back on the wheel, the won slot glows.
            CollectRewardViewModel.Instance.CloseCommand!.Execute();
            host.Run(30);
            won = spin.ItemModels.Single(m => m.SelectedItemStatus == ItemStatus.Select).Index;
            session.Shoot(host, 5);
        }

        Assert.Equal([DailyRewardViewModel.BoxName], boxesAtPopUp);
        Assert.True(turningAtShot, "the wheel was still turning at its picture");
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, prizeBox);
        using var hub = new Screenshot(session.Paths[0]);
        using var signIn = new Screenshot(session.Paths[1]);
        using var wheel = new Screenshot(session.Paths[2]);
        using var turning = new Screenshot(session.Paths[3]);
        using var prize = new Screenshot(session.Paths[4]);
        Assert.True(Changed(hub, signIn) > Width * Height / 5, $"the sign-in over the hub: {Changed(hub, signIn)} pixels changed");
        // The day to claim is framed in yellow, the two days signed are ticked in green.
        var yellow = signIn.Count(c => c.R8 > 200 && c.G8 > 170 && c.B8 < 90);
        var green = signIn.Count(c => c.G8 > 150 && c.R8 < 120 && c.B8 < 120);
        Assert.True(yellow > 1500 && green > 1500, $"the sign-in's frame and ticks: {yellow} yellow, {green} green pixels");
        Assert.True(Changed(hub, wheel) > Width * Height / 4, $"the wheel over the hub: {Changed(hub, wheel)}");
        // Only the pointer moves over the wheel while it turns.
        var moved = Changed(wheel, turning, 250, 700);
        Assert.True(moved > 2000 && moved < Width * Height / 4, $"the pointer turned: {moved}");
        Assert.True(Changed(turning, prize) > Width * Height / 10, $"the prize over the wheel: {Changed(turning, prize)}");
        using var glowing = new Screenshot(session.Paths[5]);
        // The glow lightens the won slot's corner of the wheel; elsewhere only the pointer has moved.
        var a = (won - 0.5f) * 2 * MathF.PI / 8;
        int cx = (int)(Width / 2 - MathF.Sin(a) * 178), cy = (int)(Height / 2 - 40 - MathF.Cos(a) * 178);
        int Bright(Screenshot shot) => shot.CountWithin(c => c.R8 > 200 && c.G8 > 170 && c.B8 < 150, cx - 66, cy - 66, cx + 66, cy + 66);
        Assert.True(Bright(glowing) > Bright(turning) + 800, $"the glow of slot {won}: {Bright(glowing)} bright pixels, {Bright(turning)} before");
    }
}
