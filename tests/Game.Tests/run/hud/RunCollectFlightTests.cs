using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Run.Hud;

/// <summary>Coins and diamonds picked up in the real run scene fly to the HUD's counters.</summary>
public sealed class RunCollectFlightTests : RunSceneFixture
{
    CoinItem DropAheadOfCar(string template)
    {
        // Handed out by the road's pool, as the drops are.
        var pool = Spawner.pool!;
        var prefab = host.Templates.Get(template)!;
        if (!pool.CheckTemplateInPool(prefab)) pool.RegisterTemplate(prefab, 1, false, 1);
        var o = pool.GetFreeObject(prefab)!;
        o.SetActive(true);
        o.Transform.Position = Car.Transform.Position + new Vector3(0, 0, 4);
        return o.GetComponent<CoinItem>()!;
    }

    [Theory]
    [InlineData(DropTemplates.Ruble, "Gold")]
    [InlineData(DropTemplates.Diamond, "Diamond")]
    [InlineData(DropTemplates.Exp, "Exp")]
    public void A_picked_up_coin_flies_to_its_counter_then_goes_back(string template, string counter)
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        host.Step(30);
        var canvas = Scenes.FindObject(GameHud.HudPanel)!.Transform.Parent!.SceneObject;
        var icon = GameHud.CounterIcon(canvas, counter);
        Assert.NotNull(icon);
        var fly = GameElementSplineMove.Instance!;
        Assert.Same(icon, fly.GetCollectItemFlyPoint(host.Templates.Get(template)!.GetComponent<CoinItem>()!.splineMoveType));

        var coin = DropAheadOfCar(template);
        host.Step();
        coin.Collect();
        var mover = coin.GetComponent<SplineMoveItem>();
        Assert.NotNull(mover);
        Assert.True(mover!.IsMoving, "the coin flies instead of vanishing");
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(1, fly.currentSplineMoveItemCount);
        // Its screen path ends on the counter's icon.
        Assert.Equal(icon!.Position.X, mover.TargetScreenPosition.X, 0.5f);
        Assert.Equal(icon.Position.Y, mover.TargetScreenPosition.Y, 0.5f);

        // Half-way it is drawn in front of the trail camera, between the road's screen point and the counter.
        host.Step(18);
        var screen = fly.trailCamera!.WorldToScreenPoint(coin.Transform.Position);
        Assert.InRange(screen.Z, 1, fly.trailCamera.FarPlane);
        Assert.InRange(screen.Y, mover.StartScreenPosition.Y, icon.Position.Y);

        // Seen on the frame it lands: the road's coin rows draw from the same pool and may take it out again.
        Assert.True(host.StepUntil(() => !mover.IsMoving, 30), "it lands");
        Assert.False(coin.SceneObject.ActiveSelf, "back in the pool on arrival");
        Assert.Equal(0, fly.currentSplineMoveItemCount);
    }

    [Fact]
    public void A_coin_picked_up_far_down_the_road_flies_all_the_way_to_its_counter()
    {
        ChooseLevel(101, StartLevelType.Normal);
        holdEnemyFire = true;
        LoadRunScene();
        // Flights are drawn before the trail camera over the road's start; the car is by now far from there, and the
        // road's distance recycling must leave the flying coin alone.
        Drive(150);
        var coin = DropAheadOfCar(DropTemplates.Ruble);
        host.Step();
        var fly = GameElementSplineMove.Instance!;
        coin.Collect();
        var underWay = fly.currentSplineMoveItemCount;
        var mover = coin.GetComponent<SplineMoveItem>()!;
        for (var frame = 0; frame < 20; frame++)
        {
            host.Step();
            Assert.True(coin.SceneObject.ActiveSelf, "still flying at frame " + frame);
        }
        var landed = 0;
        Assert.True(host.StepUntil(() =>
        {
            if (!mover.IsMoving) return true;
            landed = fly.currentSplineMoveItemCount;
            return false;
        }, 60), "it lands");
        Assert.False(coin.SceneObject.ActiveSelf);
        // Its landing takes it off the flights under way, counted in the frame before (the road's own coins fly too).
        Assert.Equal(landed - 1, fly.currentSplineMoveItemCount);
        Assert.True(underWay >= 1);
    }
}
