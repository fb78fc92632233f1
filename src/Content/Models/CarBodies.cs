using System.Numerics;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Models;

/// <summary>A car body's look: its size, shape and paint, for the player's cars, the bosses and the kings.</summary>
public sealed record BodyStyle(string Name, Vector3 Size, float Cabin, float Nose, Color Paint, Color Stripe, float Wheel = 0.22f);

/// <summary>Car bodies built from boxes and wedges, each with its own small stripe texture and its mount pivots.</summary>
public static class CarBodies
{
    public static readonly BodyStyle[] Players =
    [
        new("C1", new Vector3(1.1f, 0.42f, 2.1f), 0.5f, 0.5f, new Color(0.85f, 0.2f, 0.2f), Color.White),
        new("C2", new Vector3(1.2f, 0.48f, 2.3f), 0.45f, 0.35f, new Color(0.2f, 0.45f, 0.9f), new Color(1f, 0.85f, 0.2f)),
        new("C3", new Vector3(1.25f, 0.55f, 2.2f), 0.6f, 0.3f, new Color(0.3f, 0.65f, 0.3f), new Color(0.1f, 0.1f, 0.1f)),
        new("C4", new Vector3(1.15f, 0.4f, 2.4f), 0.4f, 0.6f, new Color(0.95f, 0.6f, 0.15f), new Color(0.15f, 0.15f, 0.2f)),
        new("C5", new Vector3(1.3f, 0.5f, 2.35f), 0.5f, 0.45f, new Color(0.55f, 0.3f, 0.8f), new Color(0.3f, 0.9f, 1f)),
        new("C6", new Vector3(1.35f, 0.6f, 2.5f), 0.55f, 0.3f, new Color(0.5f, 0.5f, 0.55f), new Color(0.9f, 0.2f, 0.2f), 0.26f),
        new("C7", new Vector3(1.2f, 0.45f, 2.45f), 0.42f, 0.55f, new Color(0.1f, 0.7f, 0.75f), Color.White),
        new("C8", new Vector3(1.4f, 0.62f, 2.6f), 0.5f, 0.4f, new Color(0.15f, 0.15f, 0.18f), new Color(1f, 0.5f, 0.1f), 0.28f),
    ];

    public static readonly BodyStyle[] Bosses =
    [
        new("Boss1", new Vector3(1.6f, 0.7f, 3f), 0.5f, 0.35f, new Color(0.45f, 0.15f, 0.15f), new Color(0.95f, 0.8f, 0.2f), 0.3f),
        new("Boss2", new Vector3(1.7f, 0.8f, 3.2f), 0.45f, 0.25f, new Color(0.2f, 0.2f, 0.25f), new Color(0.9f, 0.2f, 0.2f), 0.32f),
        new("Boss3", new Vector3(1.65f, 0.75f, 3.4f), 0.55f, 0.3f, new Color(0.3f, 0.35f, 0.2f), new Color(0.9f, 0.9f, 0.9f), 0.32f),
    ];

    public static readonly BodyStyle[] Kings =
    [
        new("King1", new Vector3(1.8f, 0.8f, 3.4f), 0.5f, 0.35f, new Color(0.75f, 0.6f, 0.15f), new Color(0.4f, 0.1f, 0.5f), 0.34f),
        new("King2", new Vector3(1.9f, 0.85f, 3.6f), 0.45f, 0.3f, new Color(0.1f, 0.1f, 0.12f), new Color(0.95f, 0.75f, 0.2f), 0.34f),
    ];

    public static string BodyName(BodyStyle style) => "Body_" + style.Name;

    static readonly Dictionary<string, Mesh> meshes = [];
    static readonly Dictionary<string, Material> paints = [];

    /// <summary>The body's own paint: its stripe texture under its colour.</summary>
    public static Material Paint(BodyStyle style) => Cached(paints, style.Name, () =>
        CarPaint("Paint_" + style.Name, style.Paint, Stripes("Body_" + style.Name + "_Stripes", style.Stripe)));

    /// <summary>A decoration's material on a body: a colour repaints it, a decal lays its mark over the stripes.</summary>
    public static Material Decoration(string name, BodyStyle style, int number, bool decal)
    {
        // The colour its icon shows, so that the garage's tile and the car it paints agree.
        var colour = Art.DecorationPaints.Of(number);
        return CarPaint(name, decal ? style.Paint : colour, decal ? Stripes(name + "_Mark", colour, chevron: true) : Paint(style).MainTexture);
    }

    static Texture Stripes(string name, Color stripe, bool chevron = false) => Pattern(name, 16, (x, y) =>
    {
        var on = chevron ? Math.Abs(x - 8) + y % 8 is >= 6 and <= 8 : x is 6 or 7 or 9 or 10;
        return on ? stripe : Color.White;
    });

    /// <summary>
    /// A body: the tilting shell and cabin, four wheels, a blob shadow, the wheel effects and one mount pivot per slot,
    /// named on its <see cref="PlayerModelCustomConfig"/>.
    /// </summary>
    public static SceneObject Build(string name, BodyStyle style)
    {
        var root = new SceneObject(name);
        var size = style.Size;
        // The lean tilts the whole body with its wheels and mounts; the shell and wheels sit together under the body
        // node, so the run can merge them into one mesh that still leans.
        var dynamic = Child("DynamicBody", root.Transform, new Vector3(0, style.Wheel, 0));
        var bodyNode = Child("CarBody", dynamic.Transform, new Vector3(0, -style.Wheel, 0));
        var shell = Plain(Child("Shell", bodyNode.Transform, new Vector3(0, style.Wheel, 0)), Shell(style), Paint(style));
        var paintQuality = shell.SceneObject.AddComponent<MaterialSetting>();
        paintQuality.currentRenderer = shell;
        paintQuality.configs = [new MaterialSetting.Config { value = QualityLevel.Low, material = UnlitPaint(Paint(style)) }];
        var wheelFx = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (size.X / 2 - 0.02f);
            var z = (i < 2 ? 1 : -1) * size.Z * 0.32f;
            var wheel = Child("Wheel" + i, bodyNode.Transform, new Vector3(x, style.Wheel, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            wheel.Transform.LocalScale = new Vector3(style.Wheel * 2, 0.09f, style.Wheel * 2);
            Plain(wheel, Mesh.Cylinder, TyreMaterial);
            if (i >= 2)
            {
                var fx = Child("WheelDust" + i, root.Transform, new Vector3(x, 0.05f, z - style.Wheel));
                fx.AddComponent<ParticleSystem>().PlayOnAwake = false;
                fx.SetActive(false);
                wheelFx.Add(fx);
            }
        }
        // Flat on the road under the car; it follows the body's place and heading, never its pitch.
        var shadow = Child("Shadow", root.Transform, Vector3.Zero);
        shadow.Transform.LocalScale = new Vector3(size.X * 1.8f, 1, size.Z * 1.35f);
        Plain(shadow, ShadowBlob, ShadowMaterial);
        shadow.AddComponent<CarShadowMovementControl>().followedTrans = root.Transform;
        // The road style gives the shadow its colour: a disc under a player's car, a rounded box under the long bodies.
        shadow.AddComponent<ShadowMaterialModifier>().isCircle = Array.IndexOf(Players, style) >= 0;
        var top = style.Wheel + size.Y;
        foreach (var slot in Enum.GetValues<AppearanceLocation>())
        {
            var (position, turn) = Pivot(slot, size, top, style.Wheel);
            Child(PivotName(slot), dynamic.Transform, position - new Vector3(0, style.Wheel, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        }
        var config = root.AddComponent<PlayerModelCustomConfig>();
        config.carBodyNode = bodyNode.Transform;
        config.carVisualDynamicBody = dynamic.Transform;
        config.appearanceRenderer = shell;
        config.carShadow = shadow;
        config.carModelAnimator = root.AddComponent<Animator>();
        config.carModelAnimator.Controller = BodyAnimator(style);
        config.bossEnterCarWheelFx = [.. wheelFx];
        config.showWinCarWheelFx = [.. wheelFx];
        return root;
    }

    public static string PivotName(AppearanceLocation slot) => "Pivot_" + slot;

    /// <summary>The body's animator parameters the car states set.</summary>
    public const string HideModel = "HideModel", FlickModel = "FlickModel", Win = "Win", KingJump = "JumpTrigger";

    /// <summary>
    /// What the run does with a body: hidden while a wrecked car waits to be revived, blinking back when it is; a hop
    /// for the win over a king; and a king's leap onto the road as it enters. Each plays on the tilting body and settles
    /// where the body rests before it ends, since the last frame sampled may fall short of the clip's end.
    /// </summary>
    static AnimatorController BodyAnimator(BodyStyle style)
    {
        var rest = style.Wheel;
        const string body = "DynamicBody";
        var c = new AnimatorController("CarBody")
            .AddParameter(HideModel, AnimatorParameterType.Bool)
            .AddParameter(FlickModel, AnimatorParameterType.Trigger)
            .AddParameter(Win, AnimatorParameterType.Trigger)
            .AddParameter(KingJump, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", null);
        layer.AddState("Hidden", new AnimationClip("CarBodyHidden", 0.1f) { Loop = true }.Add(body, AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.1f, 0))));
        var blink = new AnimationCurve();
        for (var i = 0; i <= 6; i++) blink.AddKey(new Keyframe(i * 0.1f, i % 2 == 0 ? 1 : 0));
        layer.AddState("Flick", new AnimationClip("CarBodyFlick", 0.6f).Add(body, AnimatedProperty.Active, blink));
        layer.AddState("Win", new AnimationClip("CarBodyWin", 0.5f).Add(body, AnimatedProperty.LocalPositionY,
            new AnimationCurve(new Keyframe(0, rest), new Keyframe(0.2f, rest + 0.45f), new Keyframe(0.36f, rest - 0.03f), new Keyframe(0.44f, rest), new Keyframe(0.5f, rest))));
        layer.AddState("Jump", new AnimationClip("CarBodyJump", 1.2f).Add(body, AnimatedProperty.LocalPositionY,
            new AnimationCurve(new Keyframe(0, rest), new Keyframe(0.5f, rest + 2.2f), new Keyframe(0.95f, rest - 0.08f), new Keyframe(1.1f, rest), new Keyframe(1.2f, rest))));
        void From(string trigger, string state, ConditionMode mode = ConditionMode.If)
        {
            var t = layer.AddAnyStateTransition(state);
            t.Duration = 0;
            t.When(trigger, mode);
        }
        From(HideModel, "Hidden");
        From(FlickModel, "Flick");
        From(Win, "Win");
        From(KingJump, "Jump");
        // Shown again with no blink asked for: back at once.
        var shown = layer.Find("Hidden")!.AddTransition("Flick");
        shown.Duration = 0;
        shown.When(HideModel, ConditionMode.IfNot);
        foreach (var state in (ReadOnlySpan<string>)["Flick", "Win", "Jump"])
        {
            var back = layer.Find(state)!.AddTransition("Idle");
            back.Duration = 0;
            back.HasExitTime = true;
            back.ExitTime = 1;
        }
        return c;
    }

    /// <summary>Where each slot sits on a body of the size, and how far it turns about the up axis (armour faces out).</summary>
    static (Vector3 Position, float Turn) Pivot(AppearanceLocation slot, Vector3 size, float top, float wheel)
    {
        float hx = size.X / 2, hz = size.Z / 2, side = wheel + size.Y * 0.45f;
        const float half = MathF.PI / 2;
        return slot switch
        {
            AppearanceLocation.Center => (new Vector3(0, top + size.Y * 0.2f, -0.05f * size.Z), 0),
            AppearanceLocation.Left => (new Vector3(-hx * 0.7f, top, -hz * 0.45f), 0),
            AppearanceLocation.Right => (new Vector3(hx * 0.7f, top, -hz * 0.45f), 0),
            AppearanceLocation.ExternalLeft => (new Vector3(-hx - 0.25f, side, -hz * 0.1f), 0),
            AppearanceLocation.ExternalRight => (new Vector3(hx + 0.25f, side, -hz * 0.1f), 0),
            AppearanceLocation.Top => (new Vector3(0, top + size.Y * 0.25f, -hz * 0.75f), MathF.PI),
            AppearanceLocation.ArmorFront => (new Vector3(0, side, hz + 0.04f), 0),
            AppearanceLocation.ArmorLeftFront => (new Vector3(-hx - 0.04f, side, hz * 0.4f), -half),
            AppearanceLocation.ArmorRightFrount => (new Vector3(hx + 0.04f, side, hz * 0.4f), half),
            AppearanceLocation.ArmorLeftBack => (new Vector3(-hx - 0.04f, side, -hz * 0.4f), -half),
            AppearanceLocation.ArmorRightBack => (new Vector3(hx + 0.04f, side, -hz * 0.4f), half),
            _ => (new Vector3(0, top, -hz * 0.85f), 0),
        };
    }

    /// <summary>The chassis, a wedge bonnet, the cabin with dark glass and a rear spoiler.</summary>
    static Mesh Shell(BodyStyle style) => Cached(meshes, style.Name, () =>
    {
        var s = style.Size;
        var noseLength = s.Z * style.Nose * 0.5f;
        var glass = new Color(0.25f, 0.3f, 0.38f);
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0, s.Y * 0.3f, -noseLength / 2), new Vector3(s.X, s.Y * 0.6f, s.Z - noseLength), Color.White)
            .AddWedge(new Vector3(0, s.Y * 0.3f, s.Z / 2 - noseLength / 2), new Vector3(s.X, s.Y * 0.6f, noseLength), Color.White)
            .AddBox(new Vector3(0, s.Y * 0.8f, -s.Z * 0.12f), new Vector3(s.X * 0.8f, s.Y * 0.4f, s.Z * style.Cabin), glass)
            .AddBox(new Vector3(0, s.Y * 0.75f, -s.Z / 2 + 0.08f), new Vector3(s.X * 0.9f, 0.05f, 0.14f), Color.White);
        return mb.Build("Body_" + style.Name);
    });
}
