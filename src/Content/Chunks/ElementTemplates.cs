using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>The road objects of a theme that chunk points spawn: blocks, ramps, parked traffic and its lights.</summary>
public static class ElementTemplates
{
    /// <summary>"City_Road_Block": the word "Road" keeps them apart from the element style names ("City_Traffic").</summary>
    public static string Name(RoadTheme theme, RoadElement element) => theme.Name + "_Road_" + element;

    public static string LightName(RoadTheme theme) => theme.Name + "_Road_CarLight";

    public static void Register(TemplateStore templates, RoadTheme theme)
    {
        templates.Register(LightName(theme), () => BuildLight(theme));
        RoadEffectTemplates.Register(templates, theme);
        RoadTriggerTemplates.Register(templates, theme);
        templates.Register(Name(theme, RoadElement.Block), () => BuildBlock(theme));
        templates.Register(Name(theme, RoadElement.Ramp), () => BuildRamp(theme));
        templates.Register(Name(theme, RoadElement.Traffic), () => BuildTraffic(theme, templates.Get(LightName(theme))));
    }

    static SceneObject Body(string name, string tag, string layer, Mesh mesh, Vector3 size)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = Math.Max(0, Layers.NameToLayer(layer)) };
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Size = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = RoadMeshes.Painted;
        o.AddComponent<AutoRecycleObjectByDistance>();
        return o;
    }

    static SceneObject BuildBlock(RoadTheme theme)
    {
        var mesh = RoadMeshes.Element(Name(theme, RoadElement.Block), mb => mb
            .AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.9f, 0.5f), theme.Block)
            .AddBox(new Vector3(0, 0.6f, -0.26f), new Vector3(1.3f, 0.18f, 0.02f), theme.Marking)
            .AddBox(new Vector3(0, 0.3f, -0.26f), new Vector3(1.3f, 0.18f, 0.02f), theme.Marking));
        var o = Body(Name(theme, RoadElement.Block), TagManager.Block, LayerManager.GPE, mesh, new Vector3(1.3f, 0.9f, 0.5f));
        o.AddComponent<Obstacle>();
        o.AddComponent<NavAIAvoidItem>();
        AddCrashBox(o, new Vector3(1.3f, 0.9f, 0.5f));
        return o;
    }

    /// <summary>The child of a block or a traffic car that wrecks the player's car running into it.</summary>
    public const string CrashBoxName = "CrashBox";

    /// <summary>The road objects that carry a crash box.</summary>
    public static readonly RoadElement[] Crashing = [RoadElement.Block, RoadElement.Traffic];

    /// <summary>
    /// A crash into the object is an impact hit on the player's car: it takes all its hit points. A shield that takes
    /// the hit, or a revive's blast, flings the object off the road, so it does not strike again.
    /// </summary>
    static void AddCrashBox(SceneObject o, Vector3 size)
    {
        o.AddComponent<KnockOutController>().blastPivot = o.Transform;
        // Untagged: the car's sensors and dodge count see the object once, by its body.
        var crash = new SceneObject(CrashBoxName, o.Transform) { Layer = o.Layer };
        var box = crash.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Size = size;
        var attack = crash.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Player];
        attack.damage = new DamageArgs { attackType = GenericAttackType.ImpactAttack, sender = o };
    }

    static readonly Color RampSteel = new(0.3f, 0.32f, 0.36f), Hazard = new(1f, 0.78f, 0.1f);

    /// <summary>
    /// A steel ramp on a plate of the theme's block colour: its deck rises along the road between hazard-yellow rails,
    /// with yellow bands across the deck and a lip at the top, so it reads as a ramp from far down the road.
    /// </summary>
    static SceneObject BuildRamp(RoadTheme theme)
    {
        const float width = 1.4f, height = 0.9f, length = 3f;
        // A wedge falls toward +z: turned round, it rises along the road, its deck at height h/2 + h/l * z.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var onDeck = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(height, length));
        static float DeckY(float z) => height / 2 + height / length * z;
        var mesh = RoadMeshes.Element(Name(theme, RoadElement.Ramp), mb =>
        {
            mb.AddBox(new Vector3(0, 0.05f, 0), new Vector3(width + 0.1f, 0.1f, length + 0.1f), theme.Block)
                .AddWedge(new Vector3(0, height / 2, 0), new Vector3(width - 0.1f, height, length), RampSteel, turn);
            foreach (var side in (float[])[-1, 1])
                mb.AddWedge(new Vector3(side * (width / 2 - 0.04f), height / 2 + 0.03f, 0), new Vector3(0.08f, height + 0.06f, length), Hazard, turn);
            foreach (var z in (float[])[-0.9f, 0f, 0.9f])
                mb.AddBox(new Vector3(0, DeckY(z) + 0.015f, z), new Vector3(width - 0.1f, 0.03f, 0.32f), Hazard, onDeck);
            return mb.AddBox(new Vector3(0, height, length / 2 - 0.06f), new Vector3(width, 0.08f, 0.12f), Hazard);
        });
        var o = Body(Name(theme, RoadElement.Ramp), TagManager.Slope, LayerManager.Slope, mesh, new Vector3(width, height, length));
        o.AddComponent<FodderRampItem>().type = FodderRampType.Slope;
        return o;
    }

    static SceneObject BuildLight(RoadTheme theme)
    {
        var o = new SceneObject(LightName(theme));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = RoadMeshes.Element(LightName(theme), mb => mb
            .AddBox(new Vector3(-0.45f, 0, 0), new Vector3(0.3f, 0.15f, 0.05f), new Color(1f, 0.95f, 0.7f))
            .AddBox(new Vector3(0.45f, 0, 0), new Vector3(0.3f, 0.15f, 0.05f), new Color(1f, 0.95f, 0.7f)));
        r.Material = new Material("CarLight", Color.White) { Unlit = true };
        return o;
    }

    static SceneObject BuildTraffic(RoadTheme theme, SceneObject? light)
    {
        var mesh = RoadMeshes.Element(Name(theme, RoadElement.Traffic), mb => mb
            .AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.6f, 2.8f), theme.PropAccent)
            .AddBox(new Vector3(0, 0.95f, -0.2f), new Vector3(1.1f, 0.45f, 1.5f), theme.Prop)
            .AddBox(new Vector3(-0.55f, 0.2f, 0.9f), new Vector3(0.25f, 0.4f, 0.5f), Color.Black)
            .AddBox(new Vector3(0.55f, 0.2f, 0.9f), new Vector3(0.25f, 0.4f, 0.5f), Color.Black)
            .AddBox(new Vector3(-0.55f, 0.2f, -0.9f), new Vector3(0.25f, 0.4f, 0.5f), Color.Black)
            .AddBox(new Vector3(0.55f, 0.2f, -0.9f), new Vector3(0.25f, 0.4f, 0.5f), Color.Black));
        var o = Body(Name(theme, RoadElement.Traffic), TagManager.Block, LayerManager.GPE, mesh, new Vector3(1.3f, 1.2f, 2.8f));
        var pivot = new SceneObject("LightPivot", o.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 0.5f, -1.42f);
        var car = o.AddComponent<MoveableCar>();
        o.AddComponent<NavAIAvoidItem>();
        car.locomotion = o.AddComponent<LaneLocomotion>();
        car.useDefaultSpeed = true;
        car.defaultSpeed = 9;
        car.carLightFx = light;
        car.carLightPivot = pivot.Transform;
        AddCrashBox(o, new Vector3(1.3f, 1.2f, 2.8f));
        return o;
    }
}
