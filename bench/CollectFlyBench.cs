/*
 * Builds a small scene with two cameras, a HUD counter and the two flight managers, then launches
 * coins through the director and icons through their own component. The director can be read only
 * after the scene is loaded, because the scene callback is what creates it. The measured local
 * function steps the host and then relaunches whatever has finished, so the cost of a relaunch is
 * part of the figures.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// Five coins flying from the road to the HUD and twenty reward icons in their hold, delay and flight, stepped headless.
/// A flight that lands is started again on its own object, so five and twenty are always under way.
/// </summary>
public sealed class CollectFlyBench : IBenchmark
{
    public string Name => "collect-fly";

    static readonly Vector3 iconStart = new(270, 300, 0), iconTarget = new(80, 900, 0);

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Bench", _ =>
        {
            var main = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            main.Transform.Position = new Vector3(0, 6, -9);
            main.Transform.LookAt(new Vector3(0, 0, 8));
            var trail = new SceneObject("Trail Camera").AddComponent<Camera>();
            trail.Orthographic = true;
            new SceneObject("LevelStateMachine").AddComponent<LevelStateMachine>();
            var hud = new SceneObject("HUD").AddComponent<GameGUIInstance>();
            var counter = new SceneObject("DiamondCounter", hud.Transform).Transform;
            counter.Position = new Vector3(450, 900, 0);
            // The lookup of the target point asks for this same item type and uses its result
            // unchecked, so an entry for it has to be here.
            hud.collectItemFlyConfig = [new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Diamond, moveToPivot = counter }];
            var fly = new SceneObject("CollectFly").AddComponent<GameElementSplineMove>();
            fly.trailCamera = trail;
            fly.xAxisCurve = [AnimationCurve.EaseInOut(0, 0, 1, 1), AnimationCurve.Linear(0, 0, 1, 1)];
            var manager = new SceneObject("FlyManager").AddComponent<UIItemFlyManager>();
            manager.flyItemParent = manager.Transform;
        });
        host.Scenes.LoadScene("Bench");
        host.Step();

        var director = GameElementSplineMove.Instance!;
        var target = director.GetCollectItemFlyPoint(GameElementSplineMoveItemType.Diamond)!.Position;
        var coins = new Transform[5];
        var movers = new SplineMoveItem[5];
        // One empty delegate serves all the launches, so a relaunch inside the measured frame
        // creates none.
        Action recycle = () => { };
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = new SceneObject("Coin" + i).Transform;
            coins[i].Position = new Vector3(i - 2, 0.5f, 10 + i);
            director.OnCollectItem(coins[i], recycle, target, false);
            // The coin starts as a bare object, so its mover can be fetched only after the launch.
            // The frame function keeps using this reference, so a relaunch has to reuse the same
            // component.
            movers[i] = coins[i].SceneObject.GetComponent<SplineMoveItem>()!;
        }
        var icons = new UIFlyItem[20];
        for (var i = 0; i < icons.Length; i++)
        {
            var o = new SceneObject("Icon" + i);
            o.AddComponent<Rigidbody>();
            var icon = icons[i] = o.AddComponent<UIFlyItem>();
            icon.holdTime = 0.3f;
            // Delays run from 0 s for icon 0 to 0.95 s for icon 19, which spreads the landings
            // over different frames.
            icon.delayTime = 0.05f * i;
            icon.duration = 0.8f;
            icon.torqueForce = 30;
            // The icon object is flown again, so it has to outlive its landing; the frame function
            // switches it back on before the relaunch.
            icon.onlyDisable = true;
            icon.enableScale = true;
            icon.targetScale = new Vector3(0.5f);
            // Icons 0, 4, 8, 12 and 16 fly without the prepare phase, the other fifteen with it.
            icon.StartFlyingFromUI2UI(iconStart, iconTarget, null, enablePrepare: i % 4 != 0);
        }
        host.Step();

        var restarts = 0;
        // The checks follow the step, so a flight that ended in it is under way again before the
        // next one.
        void Frame()
        {
            host.Step(1f / 60);
            for (var i = 0; i < movers.Length; i++)
                if (!movers[i].IsMoving)
                {
                    // The flight has moved the coin, so it goes back to its own start first: coin
                    // 0 to x -2, z 10, coin 4 to x 2, z 14.
                    coins[i].Position = new Vector3(i - 2, 0.5f, 10 + i);
                    director.OnCollectItem(coins[i], recycle, target, false);
                    restarts++;
                }
            for (var i = 0; i < icons.Length; i++)
                if (!icons[i].EnableFlying)
                {
                    icons[i].SceneObject.SetActive(true);
                    icons[i].StartFlyingFromUI2UI(iconStart, iconTarget, null, enablePrepare: i % 4 != 0);
                    restarts++;
                }
        }

        report.Measure("5 road flights + 20 interface icons, one frame", Frame, warmup: 200, samples: 1000, targetMs: 0.05, targetBytes: 0);
        report.Line($"  {restarts} flights landed and started again; {host.ExceptionCount} exceptions");
    }
}
