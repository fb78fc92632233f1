using System.Numerics;
using Lanefire.Content.Chunks;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The run scene: the director, then the road streamer with its pool, nodes and first chunk, the element spawner,
/// the car, the camera rig and the render controller bending the road, with the level theme's sky and fog by road
/// style, its grade and shadows, and the shader settings fed by its light.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Where the car starts on the scene's first chunk: past its trigger.</summary>
    public static readonly Vector3 CarStart = new(0, 0, 6);

    /// <summary>Road objects of one kind alive at most: three chunks of points in sight or just passed.</summary>
    const int ElementPreload = 12;

    /// <summary>Hazes alive at most: one per chunk laid ahead or just passed.</summary>
    const int HazePreload = 6;

    public static void Register(EngineHost host) => host.Scenes.Register(Name, scene => Build(host));

    /// <summary>The theme of the level's first normal pool.</summary>
    public static RoadTheme ThemeOfLevel(int levelID)
    {
        var pools = GameDataSet.Instance.GetLevelChunkData(levelID)?.NomalChunkPools;
        return pools is { Length: > 0 } ? RoadThemes.OfStyle(pools[0]) : RoadThemes.All[0];
    }

    static void Build(EngineHost host)
    {
        RunLevel.EnsureTables();
        Sounds.AudioContent.EnsureManagers(host);
        var theme = ThemeOfLevel(RunLevel.CurLevelID);

        // Before the cars: each shadow takes the level's style as its car starts.
        QualityContent.Shadows(theme);

        var director = new SceneObject("LevelController").AddComponent<LevelController>();
        director.dynamicGroup = new SceneObject("DynamicGroup", director.Transform).Transform;
        CarRig.BuildDirectorLookups(director);

        var firstChunk = host.Templates.Instantiate(RoadContent.StartChunkName(theme))!;
        firstChunk.Name = "StartChunk";
        var start = firstChunk.GetComponent<Chunk>()!;
        // The streamer gives art only to the chunks it lays: the first one gets its street here.
        var art = host.Templates.Instantiate(RoadsideArt.SetName(theme, "Street", 0), start.chunkModelNode);
        start.ChunkModel = art;

        var streamerObject = new SceneObject("ChunkManager");
        var streamer = streamerObject.AddComponent<ChunkManager>();
        streamer.pool = new SceneObject("ChunkPool", streamerObject.Transform).AddComponent<ObjectPool>();
        streamer.freeNode = new SceneObject("FreeNode", streamerObject.Transform).Transform;
        streamer.generatedNode = new SceneObject("Road").Transform;
        streamer.sceneStartNode = new SceneObject("SceneStartNode", streamerObject.Transform).Transform;
        streamer.lastChunk = start;
        streamer.levelConfig = RoadContent.ChunkConfig(host);
        streamer.levelModelConfig = RoadContent.ModelConfig(host);
        streamer.tutorialChunkConfig = RoadContent.TutorialConfig(host, secondGame: false);
        streamer.tutorialChunkConfigStep2 = RoadContent.TutorialConfig(host, secondGame: true);

        var spawnerObject = new SceneObject("GameElementController");
        var spawner = spawnerObject.AddComponent<GameElementController>();
        spawner.pool = new SceneObject("GameElementPool", spawnerObject.Transform).AddComponent<ObjectPool>();
        spawner.pool.SceneObject.AddComponent<GameElementPool>();
        // Enough of each road object for the road in sight and the stretch just passed, made before the drive.
        foreach (var element in Enum.GetValues<RoadElement>())
            spawner.preloadTemplates.Add(new GameElementController.PreloadConfig
            {
                template = host.Templates.Get(ElementTemplates.Name(theme, element)),
                count = ElementPreload,
            });
        spawner.preloadTemplates.Add(new GameElementController.PreloadConfig
        {
            template = host.Templates.Get(RoadEffectTemplates.HazeName(theme)),
            count = HazePreload,
        });

        var enemies = CombatScene.Build(host, spawner);
        Combat.EnemyWaveContent.Build(host, theme, enemies, director);

        var car = BuildCar(theme, start);
        CombatScene.ArmCar(car);
        RunCameraRig.Build(theme, car.Transform);
        var bend = BuildRenderController(theme);

        var light = new SceneObject("Directional Light").AddComponent<Light>();
        light.Transform.Rotation = MathUtil.FromEuler(50, -30, 0);
        DirectorRig.Build(director, light.Transform, bend);
        QualityContent.ShaderController(light);
        var canvas = RunInterface.Build();
        CollectFlyRig.Build(host, canvas);
        HudEffectsRig.Build(canvas);
        Combat.WingmanContent.BuildRun(host, director, car, canvas);
        Shell.DeveloperWindows.PlaceRunWindows(host.Templates.Get(Templates.CombatTemplates.Enemies[0].Name), car.Transform);
        Screens.PowerUpHud.Build(host);
        SkyContent.Manager(theme);
    }

    static PlayerController BuildCar(RoadTheme theme, Chunk start)
    {
        var o = new SceneObject("PlayerCar") { Tag = TagManager.Player, Layer = Math.Max(0, Layers.NameToLayer(LayerManager.Player)) };
        o.Transform.Position = CarStart;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.6f, 0);
        box.Size = new Vector3(1.4f, 1.2f, 3f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = RoadMeshes.Element("PlayerCar", mb => mb
            .AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.55f, 3f), new Color(0.85f, 0.1f, 0.12f))
            .AddWedge(new Vector3(0, 0.95f, 0.1f), new Vector3(1.2f, 0.5f, 1.6f), new Color(0.2f, 0.22f, 0.28f))
            .AddBox(new Vector3(0, 1.05f, -0.9f), new Vector3(0.9f, 0.25f, 0.5f), new Color(0.3f, 0.3f, 0.32f))
            .AddBox(new Vector3(-0.62f, 0.25f, 1f), new Vector3(0.3f, 0.5f, 0.6f), Color.Black)
            .AddBox(new Vector3(0.62f, 0.25f, 1f), new Vector3(0.3f, 0.5f, 0.6f), Color.Black)
            .AddBox(new Vector3(-0.62f, 0.25f, -1f), new Vector3(0.3f, 0.5f, 0.6f), Color.Black)
            .AddBox(new Vector3(0.62f, 0.25f, -1f), new Vector3(0.3f, 0.5f, 0.6f), Color.Black));
        r.Material = RoadMeshes.Painted;
        var locomotion = o.AddComponent<LaneLocomotion>();
        var player = o.AddComponent<PlayerController>();
        player.locomotion = locomotion;
        player.moveConfig.spline = start.centerLane?.Spline;
        player.moveConfig.defaultMoveSpeed = 22;
        player.testPlayerModel = Models.CarBodies.BodyName(Models.CarBodies.Players[0]);
        CarRig.Build(player);
        return player;
    }

    static BendController BuildRenderController(RoadTheme theme)
    {
        var o = new SceneObject("RenderController");
        var bend = o.AddComponent<BendController>();
        bend.xAxisBendSize = theme.BendX;
        bend.yAxisBendSize = theme.BendY;
        bend.zAxisBendBias = 8;
        o.AddComponent<RenderController>().bendController = bend;
        return bend;
    }
}
