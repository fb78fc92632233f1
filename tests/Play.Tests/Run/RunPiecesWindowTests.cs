using System.Numerics;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Foundation;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.State;
using Xunit.Abstractions;

namespace Lanefire.Play.Tests.Run;

/// <summary>A story run in the window with the pieces laid last: the car's shadow, a collect mission's drop flying to its
/// counter, and the dead screen's sweep.</summary>
[Collection(WindowCollection.Name)]
public class RunPiecesWindowTests(ITestOutputHelper output)
{
    static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    static float MeanLuma(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        float sum = 0;
        var n = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
            {
                sum += Luma(shot[x, y]);
                n++;
            }
        return sum / n;
    }

    static void Hold(float scale) => TimeController.GetInstance()!.SetTimeScale("WindowTest", scale);

    [WindowFact]
    public void A_run_shows_the_cars_shadow_a_campaign_drop_flying_to_its_counter_and_the_dead_screens_sweep()
    {
        using var session = new WindowSession("run-shadow.png", "run-shadow-off.png", "run-campaign-before.png", "run-campaign-flight.png",
            "run-dead-before.png", "run-dead-sweep.png");
        Vector3 carOnScreen;
        Vector2 dropOnScreen;
        using (var host = WindowSupport.OpenStoryRun("Lanefire run pieces", 101, _ =>
               {
                   PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C2";
                   GameStateManager.Instance.StateMsg.CollectMissions[3] = new CollectMissionMessage
                   {
                       MissionGroupID = 3, CurrentLevel = 1, MissionID = 2031, State = MissionState.Uncompleted,
                   };
               }))
        {
            host.Run(90);
            var car = PlayerController.Current!;
            car.AmendPlayerCarIntoCenter();
            host.Run(40);
            // The road stands still for the pair of pictures: the only change between them is the shadow.
            Hold(0);
            host.Run(2);
            carOnScreen = Camera.Main!.WorldToScreenPoint(car.Transform.Position);
            session.Shoot(host, 0);
            car.CarShadow!.GetComponent<MeshRenderer>()!.Enabled = false;
            host.Run(1);
            session.Shoot(host, 1);
            car.CarShadow.GetComponent<MeshRenderer>()!.Enabled = true;
            Hold(1);

            // The mission's drop just ahead of the car, picked up; the picture catches it on its way to the counter.
            Assert.True(CampaignElementPoint.HasCollectMission);
            var spawner = GameElementController.Current!;
            var drop = spawner.CreatFromPool(host.Templates.Get(Lanefire.Content.Templates.DropTemplates.Campaign))!;
            drop.SetActive(true);
            drop.Transform.Position = car.Transform.Position + new Vector3(0, 0, 6);
            host.Run(2);
            session.Shoot(host, 2);
            var item = drop.GetComponent<CampaignItem>()!;
            Assert.Equal("Drop_Star", item.ShownModelName);
            item.Collect();
            host.Run(14);
            var fly = GameElementSplineMove.Instance!;
            var screen = fly.trailCamera!.WorldToScreenPoint(drop.Transform.Position);
            dropOnScreen = new Vector2(screen.X, screen.Y);
            session.Shoot(host, 3);
            Assert.True(WindowSupport.RunUntil(host, () => !drop.ActiveSelf, 120), "the drop lands on its counter");
            Assert.Equal(1, Lanefire.Screens.Run.GameMenuViewModel.Instance!.CollectTaskDropItem);

            // Hurt, so the hit points' bar stands part full with its end cap.
            car.HP = (int)(car.AttributeModel.MaxHp * 0.6f);
            host.Run(10);
            session.Shoot(host, 4);
            car.DoTestDead();
            // Nearly spread, a moment before the revive box opens over it.
            host.Run(52);
            Assert.NotEqual(Lanefire.Shell.ScreenPanelsContainer.ReviveMenu, Lanefire.Shell.ScreenManagerEx.Instance!.GetPeekStateName());
            session.Shoot(host, 5);
            Assert.True(GameGUIInstance.Instance!.DeadFxValue > 0.9f, "the sweep has spread " + GameGUIInstance.Instance.DeadFxValue);
        }

        int W(float x) => (int)Math.Clamp(x, 0, 539);
        int H(float y) => (int)Math.Clamp(960 - y, 0, 959);
        // The shadow: the road round the car's wheels is darker with it than without it, and nowhere else changes.
        using (var with = new Screenshot(session.Paths[0]))
        using (var without = new Screenshot(session.Paths[1]))
        {
            int cx = W(carOnScreen.X), cy = H(carOnScreen.Y);
            // Round the car only the road under the shadow's rim can change: the car itself is drawn over it alike.
            int darker = 0, lighter = 0;
            for (var y = Math.Max(0, cy - 120); y < Math.Min(960, cy + 80); y += 2)
                for (var x = Math.Max(0, cx - 120); x < Math.Min(540, cx + 120); x += 2)
                {
                    var d = Luma(without[x, y]) - Luma(with[x, y]);
                    if (d > 0.03f) darker++;
                    else if (d < -0.03f) lighter++;
                }
            output.WriteLine($"car at {cx},{cy}; {darker} sampled points darker with the shadow, {lighter} lighter");
            Assert.True(darker > 150, $"the shadow darkens the road round the car: {darker} points");
            Assert.Equal(0, lighter);
            Assert.Equal(MeanLuma(without, 0, 540, 0, 200), MeanLuma(with, 0, 540, 0, 200), 3);
        }
        // The drop in flight: the star's yellow round where it is on the screen, where there was none before it was picked up.
        using (var before = new Screenshot(session.Paths[2]))
        using (var flight = new Screenshot(session.Paths[3]))
        {
            int x = W(dropOnScreen.X), y = H(dropOnScreen.Y);
            static bool Star(Color c) => c.R > 0.7f && c.G > 0.55f && c.B < 0.35f;
            int Stars(Screenshot shot)
            {
                var n = 0;
                for (var py = Math.Max(0, y - 60); py < Math.Min(960, y + 60); py += 2)
                    for (var px = Math.Max(0, x - 60); px < Math.Min(540, x + 60); px += 2)
                        if (Star(shot[px, py])) n++;
                return n;
            }
            var (was, now) = (Stars(before), Stars(flight));
            output.WriteLine($"drop on screen at {x},{y}: {was} star points before, {now} in flight");
            Assert.True(now > was + 8, $"the flying drop shows near {x},{y}: {was} star points before, {now} in flight");
        }
        // The sweep: the screen's lower corners, clear of the HUD and the revive box, go dark.
        using (var alive = new Screenshot(session.Paths[4]))
        using (var dead = new Screenshot(session.Paths[5]))
        {
            var left = MeanLuma(alive, 0, 40, 900, 960) - MeanLuma(dead, 0, 40, 900, 960);
            var right = MeanLuma(alive, 500, 540, 900, 960) - MeanLuma(dead, 500, 540, 900, 960);
            output.WriteLine($"corners darker by {left:F3} and {right:F3}");
            Assert.True(left > 0.15f && right > 0.15f, $"the sweep darkens the corners by {left} and {right}");
        }
    }
}
