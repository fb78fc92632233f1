using System.Numerics;
using Lanefire.Content.Lightmaps;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>
/// Builds a chunk template from a layout: a piece of road <see cref="Config.RoadWidth"/> wide with five lane splines,
/// its trigger, walls and element points, prepared as the streamer expects it.
/// </summary>
public static class ChunkBuilder
{
    /// <summary>Deeper than the car travels in one fixed step at any speed it reaches, so it never skips a trigger.</summary>
    public const float TriggerDepth = 2f;

    public static SceneObject Build(string name, RoadTheme theme, ChunkLayout layout, TemplateStore templates, bool tutorial = false)
    {
        var length = layout.Length;
        var root = new SceneObject(name);
        var chunk = root.AddComponent<Chunk>();
        chunk.isTutorialChunk = tutorial;
        chunk.startNode = Child("StartNode", root, Vector3.Zero).Transform;
        chunk.endNode = Child("EndNode", root, new Vector3(0, 0, length)).Transform;
        chunk.chunkModelNode = Child("ModelNode", root, Vector3.Zero).Transform;

        var ground = Child("Ground", root, Vector3.Zero);
        ground.Tag = TagManager.Ground;
        ground.Layer = Layer(LayerManager.PhysicsLayer);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, -0.1f, length / 2);
        collider.Size = new Vector3(Config.RoadWidth, 0.2f, length);
        var road = ground.AddComponent<MeshRenderer>();
        road.Mesh = RoadMeshes.Road(theme, length);
        road.Material = RoadMeshes.Painted;
        var roadQuality = ground.AddComponent<MaterialSetting>();
        roadQuality.currentRenderer = road;
        roadQuality.configs = [new MaterialSetting.Config { value = QualityLevel.Low, material = RoadMeshes.PaintedUnlit }];
        GroundLightmap(root, road, theme, name, layout);

        // The volume a flung car lands in: below the road's surface, so cars and sensors at rest stay out of it.
        var landing = Child("GroundVolume", ground, new Vector3(0, -0.6f, length / 2));
        landing.Tag = TagManager.Ground;
        var landingVolume = landing.AddComponent<BoxCollider>();
        landingVolume.IsTrigger = true;
        landingVolume.Size = new Vector3(Config.RoadWidth, 0.9f, length);

        chunk.centerLane = BuildLanes(root, length);

        var trigger = Child("Trigger", root, new Vector3(0, 1, TriggerDepth / 2));
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(Config.RoadWidth + 2, 3, TriggerDepth);
        trigger.AddComponent<ChunkTrigger>().chunk = chunk;
        chunk.trigger = trigger.Transform;

        // Recorded art stays off: the roadside comes from the art pool.
        var art = Child("art", root, Vector3.Zero);
        var sign = Child("Sign", art, new Vector3(Config.RoadWidth / 2 + 1, 1, length / 2));
        var signRenderer = sign.AddComponent<MeshRenderer>();
        signRenderer.Material = new Material("Sign", theme.Marking);

        for (var i = 0; i < layout.Walls.Length; i++) BuildWall(root, theme, layout.Walls[i], i);

        var points = Child("Points", root, Vector3.Zero);
        for (var i = 0; i < layout.Points.Length; i++)
        {
            var laid = layout.Points[i];
            var p = Child("Point" + i, points, new Vector3(RoadHelper.calcuateXFromLane(laid.Lane), 0, laid.Z));
            var point = p.AddComponent<GameElementPoint>();
            point.template = templates.Get(ElementTemplates.Name(theme, laid.Element));
            if (laid.Element == RoadElement.Traffic)
            {
                point.pointType = GameElementPoint.PointType.TriggeredElement;
                point.triggerDistance = 35;
            }
        }

        RoadTriggerTemplates.AddPoints(points, theme, layout, templates);
        Combat.FeverContent.AddPoints(points, layout, templates);
        Combat.EscapeContent.AddVolume(root, layout);

        foreach (var enemy in layout.Enemies ?? [])
        {
            var p = Child("Enemy" + enemy.Template + "_" + enemy.Z, points, new Vector3(RoadHelper.calcuateXFromLane(enemy.Lane), 0, enemy.Z));
            var point = p.AddComponent<GameElementPoint>();
            point.pointType = GameElementPoint.PointType.EnemyElement;
            point.template = templates.Get(enemy.Template);
        }

        // Pick-ups are plain obstacles to the spawner: laid with the road, gone when collected or passed.
        foreach (var row in layout.Pickups ?? [])
            for (var z = row.From; z <= row.To; z += ChunkLayouts.PickupSpacing)
            {
                var p = Child("Pickup" + row.Lane + "_" + z, points, new Vector3(RoadHelper.calcuateXFromLane(row.Lane), 0.5f, z));
                p.AddComponent<GameElementPoint>().template = templates.Get(row.Template);
            }

        // Bonus points swap their pick-up by the run: the spawner lays them as it lays enemies, once the car nears.
        foreach (var bonus in layout.Bonuses ?? [])
        {
            var p = Child("Bonus" + bonus.Kind + "_" + bonus.Z, points, new Vector3(RoadHelper.calcuateXFromLane(bonus.Lane), 0.5f, bonus.Z));
            GameElementPoint point;
            if (bonus.Kind == BonusKind.Campaign)
            {
                var campaign = p.AddComponent<CampaignElementPoint>();
                campaign.template = templates.Get(Templates.DropTemplates.Campaign);
                campaign.nonCampaignReplaceTemplate = templates.Get(Templates.DropTemplates.Ruble);
                point = campaign;
            }
            else
            {
                var exp = p.AddComponent<LevelExpElementPoint>();
                exp.template = templates.Get(Templates.DropTemplates.LevelExp);
                exp.noLevelExpPackageReplaceTemplate = templates.Get(Templates.DropTemplates.Exp);
                point = exp;
            }
            point.pointType = GameElementPoint.PointType.EnemyElement;
        }

        // Stands live with their chunk, so a drop still falls after the car has passed the stand.
        foreach (var stand in layout.Stands ?? [])
        {
            var p = Child("Stand_" + stand.Z, points, new Vector3(RoadHelper.calcuateXFromLane(stand.Lane), 0, stand.Z));
            p.AddComponent<GameElementPoint>().template = templates.Get(stand.Template);
        }

        AddEffects(root, chunk, theme, layout, templates);

        chunk.ReplaceLanePoint();
        chunk.DisableRecycleItem();
        chunk.InitChunk();
        return root;
    }

    /// <summary>
    /// The theme's haze on the verge halfway along, placed when the chunk is laid, and a flare before every ramp that
    /// the spawner lights when the car comes within sight of it.
    /// </summary>
    static void AddEffects(SceneObject root, Chunk chunk, RoadTheme theme, ChunkLayout layout, TemplateStore templates)
    {
        var side = layout.Length % 20 == 0 ? -1 : 1;
        var at = Child("Haze", root, new Vector3(side * (Config.RoadWidth / 2 + 4), 1, layout.Length / 2));
        chunk.particleList.Add(new Chunk.ChunkManagedParticle
        {
            parentNode = at.Transform,
            particleTemplate = templates.Get(RoadEffectTemplates.HazeName(theme)),
        });
        var flare = templates.Get(RoadEffectTemplates.FlareName(theme));
        var n = 0;
        foreach (var p in layout.Points)
        {
            if (p.Element != RoadElement.Ramp) continue;
            var o = Child("Flare" + n++, root, new Vector3(RoadHelper.calcuateXFromLane(p.Lane), 0.2f, p.Z - 4));
            var gfx = o.AddComponent<GfxController>();
            gfx.useParticlePool = true;
            gfx.fxTemplate = flare;
            gfx.fxParent = o.Transform;
            gfx.viewDistance = 45;
            gfx.checkInterval = 0.5f;
        }
    }

    /// <summary>
    /// The ground's baked light: its walls' shadows and the sky they hide, once per template; a piece without walls
    /// shares the plain lightmap of open road.
    /// </summary>
    static void GroundLightmap(SceneObject root, MeshRenderer road, RoadTheme theme, string name, ChunkLayout layout)
    {
        var data = root.AddComponent<TemplateLightmapData>();
        data.rendererInfos = [new TemplateLightmapData.RendererInfo { renderer = road, lightmapIndex = 0 }];
        if (layout.Walls.Length == 0)
        {
            data.localLightmaps = [OpenRoad];
            return;
        }
        var boxes = new List<LightmapBaker.Box>();
        foreach (var wall in layout.Walls)
        {
            var x = RoadHelper.calcuateXFromLane(wall.Lane);
            boxes.Add(new LightmapBaker.Box(new Vector3(x - 0.65f, 0, wall.From), new Vector3(x + 0.65f, 1.05f, wall.To)));
        }
        var min = RoadMeshes.GroundMin;
        var max = RoadMeshes.GroundMax(layout.Length);
        // A texel a metre; made once a process, as every host builds the same piece alike.
        data.localLightmaps = [Models.ModelKit.Cached(lightmaps, name, () => LightmapBaker.Bake(name + "_Lightmap", min, max, 0, (int)(max.X - min.X), (int)layout.Length, boxes,
            Vector3.Transform(Vector3.UnitZ, LightmapBaker.SunRotation), keepHalfWidth: RoadMeshes.DrawnHalfWidth + 4))];
    }

    static readonly Dictionary<string, Texture> lightmaps = [];

    /// <summary>The lightmap of ground nothing stands on: the sun and the whole sky.</summary>
    public static readonly Texture OpenRoad = new("Lightmap_OpenRoad", 2, 2, [Color.White, Color.White, Color.White, Color.White]);

    static int Layer(string name) => Math.Max(0, Layers.NameToLayer(name));

    static SceneObject Child(string name, SceneObject parent, Vector3 position)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Five lane splines at the lanes' x, each naming its neighbours; the middle one is the centre lane.</summary>
    static Lane BuildLanes(SceneObject root, float length)
    {
        var holder = Child("Lanes", root, Vector3.Zero);
        var lanes = new Lane[RoadHelper.LaneCount];
        for (var i = 0; i < lanes.Length; i++)
        {
            var o = Child("Lane" + i, holder, new Vector3(RoadHelper.calcuateXFromLane(i), 0, 0));
            var spline = o.AddComponent<Spline>();
            spline.Interpolation = SplineInterpolation.Linear;
            spline.AddControlPoint(Vector3.Zero);
            spline.AddControlPoint(new Vector3(0, 0, length));
            lanes[i] = o.AddComponent<Lane>();
        }
        for (var i = 0; i < lanes.Length; i++)
        {
            lanes[i].leftSpline = i > 0 ? lanes[i - 1].Spline : null;
            lanes[i].rightSpline = i < lanes.Length - 1 ? lanes[i + 1].Spline : null;
        }
        return lanes[2];
    }

    static void BuildWall(SceneObject root, RoadTheme theme, WallSpec wall, int index)
    {
        var length = wall.To - wall.From;
        var o = Child("Wall" + index, root, new Vector3(RoadHelper.calcuateXFromLane(wall.Lane), 0, wall.From + length / 2));
        o.Layer = Layer(LayerManager.PhysicsWall);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.6f, 0);
        box.Size = new Vector3(1.4f, 1.2f, length);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = RoadMeshes.Element(theme.Name + "_Wall_" + length, mb =>
        {
            // In strips, as the road is, so the bend curves the wall with it.
            for (var z = -length / 2; z < length / 2 - 0.001f; z += RoadMeshes.StripLength)
            {
                var z1 = MathF.Min(z + RoadMeshes.StripLength, length / 2);
                mb.AddBox(new Vector3(0, 0.4f, (z + z1) / 2), new Vector3(1.2f, 0.8f, z1 - z), theme.Prop);
            }
            for (var z = -length / 2 + 1; z < length / 2; z += 3)
                mb.AddBox(new Vector3(0, 0.9f, z), new Vector3(1.3f, 0.25f, 1.2f), theme.Block);
            return mb;
        });
        r.Material = RoadMeshes.Painted;
    }
}
