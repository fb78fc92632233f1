/*
 * Builds the sky switches and gates of boss and king roads, and the points on a chunk that place
 * them. Register stores a theme's factories; AddPoints then looks the templates up through the
 * same name helpers and hangs them on points around the middle of the piece. The gate is tied
 * together by names: its animator waits for the StartAnimationTrigger parameter, and its clip
 * moves the children called Left and Right.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>
/// The road's one-off scene changes: entering a boss road switches the sky to the theme's boss style, and a king road
/// opens a gate across the road as the car comes near.
/// </summary>
public static class RoadTriggerTemplates
{
    public const string GateOpenState = "Open";

    public static string SkyName(RoadTheme theme) => theme.Name + "_Road_SkyTrigger";

    public static string GateName(RoadTheme theme) => theme.Name + "_Road_Gate";

    public static string KingSkyName(RoadTheme theme) => theme.Name + "_Road_KingSkyTrigger";

    /// <summary>The ambient style of ordinary road, and those a boss road and a king road ask for.</summary>
    public static string DaySky(RoadTheme theme) => theme.Name + "_Day";

    public static string BossSky(RoadTheme theme) => theme.Name + "_Boss";

    public static string KingSky(RoadTheme theme) => theme.Name + "_King";

    public static void Register(TemplateStore templates, RoadTheme theme)
    {
        templates.Register(SkyName(theme), () => BuildSky(SkyName(theme), BossSky(theme)));
        templates.Register(KingSkyName(theme), () => BuildSky(KingSkyName(theme), KingSky(theme)));
        templates.Register(GateName(theme), () => BuildGate(theme));
    }

    /// <summary>The trigger point of a boss or king road, started by the spawner when the car comes within reach.</summary>
    public static void AddPoints(SceneObject points, RoadTheme theme, ChunkLayout layout, TemplateStore templates)
    {
        var name = layout.Kind switch
        {
            "Boss" => SkyName(theme),
            "King" => GateName(theme),
            _ => null,
        };
        // Other kinds of road get no trigger point.
        if (name == null) return;
        // The middle of the piece is z 20 on a 40 m road and 30 on a 60 m one; a king road's sky
        // point then lies at 18 or 28.
        Point(points, "Trigger_" + layout.Kind, layout.Length / 2, templates.Get(name));
        // The king's road turns its sky beside the gate.
        if (layout.Kind == "King") Point(points, "Trigger_KingSky", layout.Length / 2 - 2, templates.Get(KingSkyName(theme)));
    }

    static void Point(SceneObject points, string name, float z, SceneObject? template)
    {
        var o = new SceneObject(name, points.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var point = o.AddComponent<GameElementPoint>();
        point.pointType = GameElementPoint.PointType.TriggeredElement;
        point.template = template;
        point.triggerDistance = 30;
    }

    static SceneObject BuildSky(string name, string style)
    {
        var o = new SceneObject(name);
        var trigger = o.AddComponent<GeneralTrigger>();
        trigger.triggerType = GeneralTrigger.TriggerType.ChangeSkyBox;
        trigger.skyBoxName = style;
        o.AddComponent<AutoRecycleObjectByDistance>();
        return o;
    }

    // Two posts and a beam over the road, and two doors that slide apart.
    static SceneObject BuildGate(RoadTheme theme)
    {
        // Measured from the centre line: the posts' inner faces stand 0.1 m outside the road's
        // edge, and the beam, RoadWidth + 1.4 wide, ends flush with their outer faces.
        var half = Config.RoadWidth / 2;
        var o = new SceneObject(GateName(theme));
        Part(o, "Frame", RoadMeshes.Element(GateName(theme) + "_Frame", mb => mb
            .AddBox(new Vector3(-half - 0.4f, 2f, 0), new Vector3(0.6f, 4f, 0.6f), theme.Block)
            .AddBox(new Vector3(half + 0.4f, 2f, 0), new Vector3(0.6f, 4f, 0.6f), theme.Block)
            .AddBox(new Vector3(0, 4.2f, 0), new Vector3(Config.RoadWidth + 1.4f, 0.5f, 0.7f), theme.Marking)));
        // One mesh serves both doors, so it is centred on zero and the children's positions set
        // the sides. The key holds the theme's name because RoadMeshes.Element returns the cached
        // mesh for a known key, and the colours differ by theme.
        var doorMesh = RoadMeshes.Element(GateName(theme) + "_Door", mb => mb
            .AddBox(Vector3.Zero, new Vector3(half, 3.4f, 0.15f), theme.PropAccent)
            .AddBox(new Vector3(0, 0.6f, -0.09f), new Vector3(half * 0.8f, 0.3f, 0.02f), theme.Marking));
        var left = Part(o, "Left", doorMesh);
        // A door is half a road wide, so centred at half / 2 it spans from the road's edge to its
        // middle; at height 1.8 its 3.4 m reach from 0.1 to 3.5, below the beam.
        left.Transform.LocalPosition = new Vector3(-half / 2, 1.8f, 0);
        var right = Part(o, "Right", doorMesh);
        right.Transform.LocalPosition = new Vector3(half / 2, 1.8f, 0);
        var animator = o.AddComponent<Animator>();
        animator.Controller = GateController(half);
        var trigger = o.AddComponent<GeneralTrigger>();
        trigger.triggerType = GeneralTrigger.TriggerType.AnimationTrigger;
        trigger.animator = animator;
        o.AddComponent<AutoRecycleObjectByDistance>();
        return o;
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh)
    {
        var part = new SceneObject(name, parent.Transform);
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = RoadMeshes.Painted;
        return part;
    }

    /// <summary>
    /// The doors rest in the empty state until the trigger parameter is set, then the open clip
    /// plays; no transition leads back, so the gate does not close again.
    /// </summary>
    static AnimatorController GateController(float half)
    {
        var c = new AnimatorController("RoadGate").AddParameter(GeneralTrigger.StartAnimationTrigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = GeneralTrigger.NullState;
        layer.AddState(GeneralTrigger.NullState, null);
        // The curves start at the doors' built positions, so nothing jumps, and end at 1.5 times
        // half: the left door then spans -2 to -1 times half, just clear of the road.
        layer.AddState(GateOpenState, new AnimationClip("RoadGateOpen", 1.2f)
            .Add("Left", AnimatedProperty.LocalPositionX, AnimationCurve.EaseInOut(0, -half / 2, 1.2f, -half * 1.5f))
            .Add("Right", AnimatedProperty.LocalPositionX, AnimationCurve.EaseInOut(0, half / 2, 1.2f, half * 1.5f)));
        var open = layer.Find(GeneralTrigger.NullState)!.AddTransition(GateOpenState);
        open.Duration = 0;
        open.When(GeneralTrigger.StartAnimationTrigger, ConditionMode.If);
        return c;
    }
}
