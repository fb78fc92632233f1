/*
 * Plays the game scene in a real window until the car is driving, scatters loot from a made-up
 * wreck ahead of it, then starts a power-up, a combo and a score pop-up for one screenshot. Steps
 * wait on game state where their length varies, and on a few frames otherwise. The countdown is
 * read while the host is alive; the picture is searched for gold pixels after the host has closed.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class LootWindowTests
{
    [WindowFact]
    public void Loot_lies_on_the_road_and_the_hud_shows_a_power_up_the_combo_and_a_pop_up()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("loot-and-power-ups.png");
        File.Delete(path);
        int remaining;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire loot test" }))
        {
            GameContent.Register(host);
            host.Scenes.LoadScene(GameScene.Name);
            host.Run(60);
            LevelController.Current?.StartGame();
            // The car is used from here on, so it must exist and have reached its normal driving
            // state. A missing LevelController is passed over silently by the call above, and this
            // check is where a run that never starts shows up.
            Assert.True(WindowSupport.RunUntil(host, () => PlayerController.Current is { InNomalMovingState: true }, 200));
            var car = PlayerController.Current!;

            // A wrecked car ahead scatters its loot across the road.
            var wreck = new SceneObject("Wreck");
            // The wreck stands 12 units further along Z than the car and 1.2 higher, in the car's
            // own line.
            wreck.Transform.Position = car.Transform.Position + new Vector3(0, 1.2f, 12);
            var drops = wreck.AddComponent<DropController>();
            drops.drops =
            [
                new DropController.DropData { dropItem = host.Templates.Get(DropTemplates.Ruble), number = 5 },
                new DropController.DropData { dropItem = host.Templates.Get(DropTemplates.Diamond), number = 2 },
                new DropController.DropData { dropItem = host.Templates.Get(DropTemplates.Magnet), number = 1 },
                new DropController.DropData { dropItem = host.Templates.Get(DropTemplates.Medkit), number = 1 },
            ];
            host.Run(1);
            // The wait after this needs one coin that has left the Explode state and is less than
            // 13 units ahead. A coin starting at the wreck, 12 ahead, could meet the distance at
            // once, so it is the state that makes the test wait for the flight.
            drops.Drop();
            // The loot flies up and on with the road, lands, and the car closes in on it.
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.FindAll<CoinItem>().Any(c =>
                c.GetComponent<ItemDropping>()!.State != ItemDropping.MoveState.Explode
                && c.Transform.Position.Z - car.Transform.Position.Z < 13), 400), "the loot never landed ahead of the car");

            // Started after the loot wait, whose length varies, so that the countdown has hardly
            // run and the pop-up is still fresh when the picture is taken a few frames later.
            var effect = car.itemEffectManager!.AddEffect(nameof(EffectType.DoubleScoreEffect), EffectDisplayType.Collected)!;
            var combo = host.Scenes.FindFirst<ComboController>()!;
            for (var i = 0; i < 6; i++) combo.AddComboNumber();
            ScoreAddController.Instance!.AddPopItem(ScorePopAddType.Score, 120);
            host.Run(2);
            remaining = effect.Model.DownCount;
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        Assert.InRange(remaining, 8, 10);
        using var shot = new Screenshot(path);
        // Gold coins in the lower half (the road), and gold lettering or icons in the HUD above.
        static bool Gold(Color c) => c.R8 > 200 && c.G8 > 140 && c.G8 < 225 && c.B8 < 90;
        // In a picture 960 high, rows 481 and below count as road, while row 480 and those above
        // it count as HUD.
        int road = 0, hud = 0;
        for (var py = 0; py < shot.Height; py++)
            for (var px = 0; px < shot.Width; px++)
            {
                if (!Gold(shot[px, py])) continue;
                if (py > shot.Height / 2) road++;
                else hud++;
            }
        Assert.True(road > 30, $"no loot on the road: {road}");
        Assert.True(hud > 30, $"no gold on the HUD: {hud}");
    }
}
