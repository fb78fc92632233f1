using System.Numerics;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Shell;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Run;

[Collection(WindowCollection.Name)]
public class LoaderAndFlightWindowTests
{
    static bool Greenish(Color c) => c.G > c.R + 0.15f && c.G > c.B + 0.15f;
    static bool Goldish(Color c) => c.R > 0.7f && c.G > 0.5f && c.B < 0.4f;

    [WindowFact]
    public void The_loader_shows_its_bar_tip_and_picture()
    {
        string? tip;
        using var session = new WindowSession("level-loader.png");
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire loader" }))
        {
            GameContent.Register(host);
            host.Scenes.Register("GameScene", _ => new SceneObject("Road"));
            LevelLoaderManager.LoadScene("GameScene");
            var loader = host.Scenes.FindFirst<GameLevelLoader>()!;
            // Held at the end of its load, so the bar stands still for the picture.
            loader.sceneActivation = false;
            host.Run(8);
            session.Shoot(host);
            tip = loader.TipsText;
            Assert.Equal(98, loader.ProgressPercent);
            loader.sceneActivation = true;
            host.Run(4);
            Assert.True(GameLevelLoader.SceneLoadDone);
            Assert.Equal("GameScene", host.Scenes.ActiveScene!.Name);
        }
        Assert.False(string.IsNullOrEmpty(tip));

        using var shot = new Screenshot(session.Path);
        // The bar runs from x 60 to 480 at y 150-184, filled to 99 %.
        Assert.True(Greenish(shot[80, Row(167)]), $"bar start {shot[80, Row(167)]}");
        Assert.True(Greenish(shot[460, Row(167)]), $"bar end {shot[460, Row(167)]}");
        // The tip's letters fill its box; the title's above the panel; the percentage below the bar.
        Assert.True(shot.CountIn(180, 486, 210, 366, Color.White, 60) > 300, "the tip's letters");
        Assert.True(shot.CountIn(20, 520, 410, 480, Color.White, 60) > 200, "the title's letters");
        Assert.True(shot.CountIn(60, 480, 108, 140, Color.White, 60) > 60, "the percentage");
        // The tip picture: a gold coin left of the tip.
        Assert.True(Goldish(shot[109, Row(275)]), $"tip picture {shot[109, Row(275)]}");
        // Behind the panel the night backdrop.
        Assert.True(Near(shot[270, Row(800)], Palette.Night, 20), $"backdrop {shot[270, Row(800)]}");
    }

    static readonly Vector3 counter = new(90, 900, 0);

    /// <summary>A stand-in run: a road under the world camera, the trail camera far above it, the HUD's coin counter.</summary>
    static void BuildRun()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.ClearColor = new Color(0.55f, 0.75f, 0.95f);
        main.Transform.Position = new Vector3(0, 6, -9);
        main.Transform.LookAt(new Vector3(0, 0, 8));
        var road = new SceneObject("Road").AddComponent<MeshRenderer>();
        road.Material = new Material("Asphalt", new Color(0.25f, 0.25f, 0.28f));
        road.Transform.Position = new Vector3(0, -0.05f, 25);
        road.Transform.LocalScale = new Vector3(6.3f, 0.1f, 60);
        var trail = new SceneObject("Trail Camera").AddComponent<Camera>();
        trail.Orthographic = true;
        trail.Depth = 1;
        trail.Transform.Position = new Vector3(0, 200, 0);
        new SceneObject("LevelStateMachine").AddComponent<LevelStateMachine>();

        var canvas = RectTransform.Create("HUD");
        canvas.SceneObject.AddComponent<Canvas>();
        var hud = canvas.SceneObject.AddComponent<GameGUIInstance>();
        var icon = Box("CoinCounter", canvas, counter.X - 32, counter.Y - 32, 64, 64);
        icon.SceneObject.AddComponent<Image>().sprite = SpriteRegistry.Of(EngineHost.RequireCurrent).Get("Icon_Coin_Gold");
        hud.collectItemFlyConfig = [new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Ruble, moveToPivot = icon }];
        hud.goldTarget = icon;

        var fly = new SceneObject("CollectFly").AddComponent<GameElementSplineMove>();
        fly.trailCamera = trail;
        // The offset puts flights in front of the trail camera along its view, so they show where the screen path is.
        trail.Transform.LookAt(trail.Transform.Position + fly.screenPositionOffset);
        fly.lerpTime = 1.2f;
        fly.xAxisCurve = [AnimationCurve.EaseInOut(0, 0, 1, 1), AnimationCurve.Linear(0, 0, 1, 1), AnimationCurve.Linear(0, 0, 1, 1)];
    }

    // The window's frames take real time, as short as the machine allows: wait by the clock.
    static void RunFor(RaylibHost host, float seconds)
    {
        var end = Time.UnscaledTime + seconds;
        for (var i = 0; i < 2000 && Time.UnscaledTime < end; i++) host.Run(1);
    }

    [WindowFact]
    public void Coins_fly_from_the_road_to_the_hud_counter()
    {
        using var session = new WindowSession("collect-flight.png");
        var gold = new Material("Gold", Palette.Gold);
        int flying;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire collect flight" }))
        {
            ArtKit.Load(host);
            host.Scenes.Register("Run", _ => BuildRun());
            host.Scenes.LoadScene("Run");
            host.Run(2);
            var director = GameElementSplineMove.Instance!;
            var target = director.GetCollectItemFlyPoint(GameElementSplineMoveItemType.Ruble)!.Position;
            var movers = new List<SplineMoveItem>();
            for (var i = 0; i < 5; i++)
            {
                // A flat disc facing the player under a coin object that the flight scales.
                var coin = new SceneObject("Coin" + i);
                var disc = new SceneObject("Disc", coin.Transform).AddComponent<MeshRenderer>();
                disc.Mesh = Mesh.Cylinder;
                disc.Material = gold;
                disc.Transform.LocalScale = new Vector3(0.8f, 0.08f, 0.8f);
                disc.Transform.EulerAngles = new Vector3(-60, 0, 0);
                coin.Transform.Position = new Vector3(i - 2, 0.5f, 6 + i);
                director.OnCollectItem(coin.Transform, () => coin.SetActive(false), target, false);
                movers.Add(coin.GetComponent<SplineMoveItem>()!);
                RunFor(host, 0.15f);
            }
            // Frozen mid-flight for the picture.
            LevelStateMachine.GetInstance()!.PauseGame();
            flying = movers.Count(m => m.IsMoving);
            host.Run(2);
            session.Shoot(host);
        }
        Assert.True(flying >= 3, $"{flying} coins in the air");

        using var shot = new Screenshot(session.Path);
        // Gold coins in the air between the road and the counter, above the road's part of the screen.
        Assert.True(shot.CountIn(0, 540, 500, 860, Palette.Gold, 60) > 200, "coins on their way up");
        // The counter's own coin icon at the top left.
        Assert.True(Goldish(shot[(int)counter.X, Row(counter.Y)]), $"counter icon {shot[(int)counter.X, Row(counter.Y)]}");
    }
    [WindowFact]
    public void In_a_run_coins_picked_up_fly_to_the_hud_gold_counter()
    {
        var inAir = new List<Vector3>();
        Vector3 counterIcon;
        using var session = new WindowSession("run-collect-flight.png");
        using (var host = WindowSupport.OpenStoryRun("Lanefire run flight", 101))
        {
            host.Run(19);
            var canvas = Scenes.FindObject(Lanefire.Content.Screens.GameHud.HudPanel)!.Transform.Parent!.SceneObject;
            counterIcon = Lanefire.Content.Screens.GameHud.CounterIcon(canvas, "Gold")!.Position;
            var pool = GameElementController.Current!.pool!;
            var prefab = host.Templates.Get(Lanefire.Content.Templates.DropTemplates.Ruble)!;
            if (!pool.CheckTemplateInPool(prefab)) pool.RegisterTemplate(prefab, 6, false, 6);
            var movers = new List<SplineMoveItem>();
            for (var i = 0; i < 5; i++)
            {
                var coin = pool.GetFreeObject(prefab)!;
                coin.SetActive(true);
                coin.Transform.Position = PlayerController.Current!.Transform.Position + new Vector3(i - 2, 0, 3);
                coin.GetComponent<Lanefire.Combat.CoinItem>()!.Collect();
                movers.Add(coin.GetComponent<SplineMoveItem>()!);
                RunFor(host, 0.09f);
            }
            // Frozen mid-flight for the picture.
            LevelStateMachine.GetInstance()!.PauseGame();
            var trail = GameElementSplineMove.Instance!.trailCamera!;
            foreach (var m in movers.Where(m => m.IsMoving))
                inAir.Add(trail.WorldToScreenPoint(m.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform.Position));
            host.Run(2);
            session.Shoot(host);
        }
        Assert.True(inAir.Count >= 3, $"{inAir.Count} coins in the air");
        Assert.True(inAir.Count(p => p.Y < counterIcon.Y - 140) >= 2, "coins on their way up");

        using var shot = new Screenshot(session.Path);
        // Each coin in the air is drawn where its flight is, over the road and below the counter at the top left; the
        // HUD's counters draw over the flights' last stretch.
        foreach (var p in inAir)
        {
            Assert.InRange(p.Y, 0, counterIcon.Y);
            if (p.Y > counterIcon.Y - 140) continue;
            // The coin's face around its darker middle.
            Assert.True(shot.CountIn((int)p.X - 14, (int)p.X + 14, (int)p.Y - 14, (int)p.Y + 14, Palette.Gold, 70) > 40, $"coin at {p}");
        }
    }
}
