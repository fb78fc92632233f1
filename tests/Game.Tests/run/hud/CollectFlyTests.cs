/*
 * Checks the director that flies collected items, screen icons and kill trails to HUD counters.
 * The constructor registers and loads a small scene with a main camera, an orthographic trail
 * camera, a HUD with two counters and a director allowed two trails. Tests start flights through
 * Collect or the director's own calls, step the host and then compare positions, flight counts and
 * callbacks. Road coins, screen icons and trails are limited or counted differently, and much of
 * the checking is about keeping those counts apart.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Hud;

/// <summary>The collect-fly director on a stand-in run: a world camera, a trail camera, a HUD with two counters.</summary>
public sealed class CollectFlyTests : HostFixture
{
    /// <summary>
    /// Used both to place the counter in the HUD and as the target handed to flights, so the two
    /// cannot drift apart.
    /// </summary>
    static readonly Vector3 diamondCounter = new(450, 900, 0);
    readonly GameElementSplineMove director;
    readonly LevelStateMachine time;
    readonly Camera trail;
    readonly GameGUIInstance hud;
    /// <summary>
    /// Raised by the callback that Collect passes along, so it counts coins handed back, whether on
    /// arrival or by refusal.
    /// </summary>
    int recycled;

    public CollectFlyTests()
    {
        host.Scenes.Register("GameScene", _ =>
        {
            var main = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            main.Transform.Position = new Vector3(0, 6, -9);
            main.Transform.LookAt(new Vector3(0, 0, 8));
            // Flying items are placed in this camera's view, not the main one's, which is why
            // OnScreen projects through it.
            var trailCamera = new SceneObject("Trail Camera").AddComponent<Camera>();
            trailCamera.Orthographic = true;
            trailCamera.Transform.Position = new Vector3(0, 100, 0);
            new SceneObject("LevelStateMachine").AddComponent<LevelStateMachine>();
            var gui = new SceneObject("HUD").AddComponent<GameGUIInstance>();
            var diamonds = new SceneObject("DiamondCounter", gui.Transform).Transform;
            diamonds.Position = diamondCounter;
            var coins = new SceneObject("CoinCounter", gui.Transform).Transform;
            coins.Position = new Vector3(90, 900, 0);
            gui.collectItemFlyConfig =
            [
                new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Diamond, moveToPivot = diamonds },
                new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Ruble, moveToPivot = coins },
            ];
            gui.fpsTarget = coins;
            gui.fpsTargetDown = new SceneObject("FpsDown", coins).AddComponent<ParticleSystem>();
            var fly = new SceneObject("CollectFly").AddComponent<GameElementSplineMove>();
            fly.trailCamera = trailCamera;
            fly.fxParent = new SceneObject("FxParent").Transform;
            fly.xAxisCurve = [AnimationCurve.Linear(0, 0, 1, 1)];
            fly.trailFxTemplate = TemplateStore.Build(() => new SceneObject("Trail"));
            // Two trails are enough to use up the queue with a third kill.
            fly.maxTrailFxNumber = 2;
        });
        host.Scenes.LoadScene("GameScene");
        // The scene's components get one frame before the static instances are read into the
        // fields below.
        host.Step();
        director = GameElementSplineMove.Instance!;
        time = LevelStateMachine.GetInstance()!;
        trail = director.trailCamera!;
        hud = GameGUIInstance.Instance!;
    }

    SceneObject Coin(float z = 10)
    {
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(0, 0.5f, z);
        return coin;
    }

    void Collect(SceneObject coin, bool ignoreMaxCount = false) =>
        director.OnCollectItem(coin.Transform, () => { recycled++; coin.SetActive(false); }, diamondCounter, ignoreMaxCount);

    /// <summary>Where a flying item shows on the screen: its trail-camera point without the offset.</summary>
    Vector3 OnScreen(SceneObject item) => trail.WorldToScreenPoint(item.Transform.Position - director.screenPositionOffset);

    [Fact]
    public void The_hud_points_are_found_by_kind_and_the_main_camera_by_its_tag()
    {
        Assert.Same(hud.collectItemFlyConfig[0].moveToPivot, director.GetCollectItemFlyPoint(GameElementSplineMoveItemType.Diamond));
        // None has no entry in the HUD's fly configuration, and an unknown kind gives null rather
        // than an exception.
        Assert.Null(director.GetCollectItemFlyPoint(GameElementSplineMoveItemType.None));
        Assert.Equal("Main Camera", director.mainCamera!.Name);
        // Both trails already wait in the queue before any enemy is killed.
        Assert.Equal(2, director.IdleTrailCount);
    }

    [Fact]
    public void A_coin_flies_from_its_road_place_to_the_counter_and_is_recycled_there()
    {
        var coin = Coin();
        // Projected before Collect, because the flight moves the coin away from its road position.
        var start = director.mainCamera!.WorldToScreenPoint(coin.Transform.Position) with { Z = 0 };
        Collect(coin);
        Assert.Equal(1, director.currentSplineMoveItemCount);
        host.Step(0.1f);
        var early = OnScreen(coin);
        Assert.InRange(early.X, start.X, diamondCounter.X);
        // In flight the coin may be shrunk, but not below 0.2; on arrival its scale is back at 1,
        // ready for its next use.
        Assert.InRange(coin.Transform.LocalScale.X, 0.2f, 1f);
        host.StepSeconds(0.55f, 0.1f);
        Assert.Equal(1, recycled);
        Assert.Equal(0, director.currentSplineMoveItemCount);
        // The mover stays on the coin after arrival, switched off rather than removed.
        Assert.False(coin.GetComponent<SplineMoveItem>()!.Enabled);
        Assert.Equal(1f, coin.Transform.LocalScale.X);
    }

    [Fact]
    public void The_sixth_coin_is_recycled_while_five_fly_unless_it_ignores_the_limit()
    {
        var flying = Enumerable.Range(0, 5).Select(i => Coin(10 + i)).ToList();
        foreach (var coin in flying) Collect(coin);
        var sixth = Coin();
        Collect(sixth);
        // The refused coin is handed back at once, with no step in between, and never receives a
        // mover.
        Assert.Equal(1, recycled);
        Assert.Null(sixth.GetComponent<SplineMoveItem>());

        var seventh = Coin();
        Collect(seventh, ignoreMaxCount: true);
        Assert.Equal(6, director.currentSplineMoveItemCount);
        Assert.True(seventh.GetComponent<SplineMoveItem>()!.IsMoving);
        host.StepSeconds(0.7f, 0.1f);
        // Seven in all: five flown, one refused at the start and one flown past the limit.
        Assert.Equal(7, recycled);
        Assert.Equal(0, director.currentSplineMoveItemCount);
    }

    [Fact]
    public void Flights_freeze_while_the_run_is_paused()
    {
        var coin = Coin();
        Collect(coin);
        host.Step(0.1f);
        time.PauseGame();
        var held = coin.Transform.Position;
        // Two seconds is well beyond the length of a flight, so an unmoved coin means the flight
        // is held and not merely slow.
        host.StepSeconds(2f, 0.1f);
        Assert.Equal(held, coin.Transform.Position);
        Assert.Equal(0, recycled);
        time.ResetPauseGame();
        // Together with the 0.1 seconds flown before the pause, this is enough to arrive, so the
        // flight resumes instead of being lost.
        host.StepSeconds(0.6f, 0.1f);
        Assert.Equal(1, recycled);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void At_time_scale_zero_only_flights_in_real_time_arrive(bool ignoreTimeScale, int arrived)
    {
        director.ignoreTimeScale = ignoreTimeScale;
        // Scaled time stands still while StepSeconds goes on advancing real time, which is all
        // that a flight with ignoreTimeScale needs.
        host.Clock.TimeScale = 0;
        Collect(Coin());
        host.StepSeconds(0.8f, 0.1f);
        Assert.Equal(arrived, recycled);
    }

    [Fact]
    public void A_curve_held_at_zero_keeps_the_start_x_for_the_whole_flight()
    {
        // The curve gives the share of the way covered in X; held at 0 it pins X to the start,
        // while the height still has to rise.
        director.xAxisCurve = [AnimationCurve.Constant(0, 1, 0)];
        var coin = Coin();
        Collect(coin);
        var mover = coin.GetComponent<SplineMoveItem>()!;
        var heights = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step(0.1f);
            Assert.Equal(mover.StartScreenPosition.X, OnScreen(coin).X, 1);
            heights.Add(OnScreen(coin).Y);
        }
        // Comparing the list with its sorted copy proves that the height never drops from one step
        // to the next.
        Assert.Equal(heights.Order(), heights);
        Assert.True(heights[^1] > mover.StartScreenPosition.Y + 100);
    }

    [Fact]
    public void Screen_flights_neither_raise_nor_lower_the_road_count()
    {
        // Four road coins stay one below the limit of five, so a screen flight that was counted by
        // mistake would show in the number below.
        foreach (var z in new[] { 10f, 11, 12, 13 }) Collect(Coin(z));
        var icon = TemplateStore.Build(() => new SceneObject("EnergyIcon"));
        var fx = TemplateStore.Build(() => new SceneObject("EnergyArrived"));
        var done = 0;
        for (var i = 0; i < 3; i++) director.CreateSplineMoveItemInGUISpace(icon, new Vector3(270, 300, 0), diamondCounter, () => done++, fx);
        Assert.Equal(4, director.currentSplineMoveItemCount);
        // Copied to a list while the flights exist, because the movers are checked again after
        // their objects have been destroyed.
        var flying = host.Scenes.FindAll<SplineMoveItem>().Where(m => m.moveInFxCamera).ToList();
        Assert.Equal(3, flying.Count);
        Assert.All(flying, m => Assert.Same(director.fxParent, m.Transform.Parent));
        // Before any step the icons have scale zero, so nothing is visible at the starting point
        // yet.
        Assert.All(flying, m => Assert.Equal(Vector3.Zero, m.Transform.LocalScale));

        host.StepSeconds(0.7f, 0.1f);
        Assert.Equal(3, done);
        Assert.Equal(0, director.currentSplineMoveItemCount);
        Assert.All(flying, m => Assert.True(m.SceneObject.IsDestroyed));
        var arrivals = host.Scenes.FindAll<Transform>().Where(t => t.Name == "EnergyArrived(Clone)" || t.Name == "EnergyArrived").ToList();
        Assert.Equal(3, arrivals.Count);
        // Arrival effects are placed 10 units beyond the trail camera's Z.
        Assert.All(arrivals, a => Assert.Equal(trail.Transform.Position.Z + 10, a.Position.Z, 3));

        // With the screen flights over, the road limit stands where it was: five more fly, the sixth does not.
        for (var i = 0; i < 5; i++) Collect(Coin());
        Collect(Coin());
        Assert.Equal(5, director.currentSplineMoveItemCount);
        // Four from the first round that landed, plus the one just refused; the five new flights
        // are still in the air.
        Assert.Equal(4 + 1, recycled);
    }

    [Fact]
    public void Trails_fly_from_enemies_on_screen_only_and_go_back_to_their_queue()
    {
        var moved = 0;
        // At X 40 the enemy is outside the view: no trail starts, and its callback never runs, as
        // the final count of 2 shows.
        director.OnKilledFpsEnemy(new Vector3(40, 0.5f, 10), () => moved++);
        Assert.Equal(0, director.currentActivedTrailFx);

        director.OnKilledFpsEnemy(new Vector3(0, 0.5f, 12), () => moved++);
        director.OnKilledFpsEnemy(new Vector3(1, 0.5f, 14), () => moved++);
        // The third visible kill finds the queue empty and gets neither a trail nor a callback.
        director.OnKilledFpsEnemy(new Vector3(-1, 0.5f, 14), () => moved++);
        Assert.Equal(2, director.currentActivedTrailFx);
        Assert.Equal(0, director.IdleTrailCount);
        Assert.Null(director.GetTrailFx());

        host.StepSeconds(0.7f, 0.1f);
        Assert.Equal(2, moved);
        Assert.Equal(0, director.currentActivedTrailFx);
        Assert.Equal(2, director.IdleTrailCount);
        Assert.True(hud.fpsTargetDown!.IsPlaying);
        // Trails keep their own count and leave the number of flying coins at zero.
        Assert.Equal(0, director.currentSplineMoveItemCount);
    }
}
