using System.Numerics;
using Lanefire.Content.Chunks;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The run's camera rig: the follow rig on the car, a pivot holding the camera behind and above it, the named
/// effects the code and the timelines start, the pivot effects with their screen effects, and the dead screen's grey.
/// The camera's own pose inside the pivot is zero; every effect pose below is an offset from the normal view.
/// </summary>
public static class RunCameraRig
{
    public const float NormalFov = 60;
    public const float SprintFov = 74;
    /// <summary>Where the pivot holds the camera from the car, and how far down it looks.</summary>
    public static readonly Vector3 PivotOffset = new(0, 5.5f, -9f);
    public const float PivotPitch = 13.5f;

    /// <summary>Builds the rig following <paramref name="car"/>; its late update runs before the effects that pin the camera.</summary>
    public static RunnerCamera Build(RoadTheme theme, Transform car)
    {
        var rigObject = new SceneObject("RunnerCamera");
        rigObject.Transform.Position = car.Position;
        var rig = rigObject.AddComponent<RunnerCamera>();
        // The car's sideways place is followed fully while it sprints, halfway otherwise.
        rig.horizontalRange = new Vector2(1, 0.5f);
        rig.horizontalMoveSpeed = 4;
        rig.verticalMoveSpeed = 4;
        rig.followSpeed = 3;
        rig.turnSpeed = 2;
        rig.rollSpeed = 0.2f;
        rig.target = car;
        rig.autoSnap = true;

        var pivot = new SceneObject("CameraPivot", rigObject.Transform).Transform;
        pivot.LocalPosition = PivotOffset;
        pivot.LocalRotation = MathUtil.FromEuler(PivotPitch, 0, 0);
        var cameraObject = new SceneObject("Main Camera", pivot) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = theme.Sky;
        camera.FieldOfView = NormalFov;
        cameraObject.AddComponent<SprintSpeedLines>().streaks = SprintStreaks();
        QualityContent.Grade(cameraObject, ColourGrades.Of(theme));
        SkyContent.Dome(cameraObject, SkyContent.Sky(RoadTriggerTemplates.DaySky(theme), SkyContent.Fog(theme, "Day")));

        BuildEffects(camera);
        BuildPivotEffects(pivot, camera);
        BuildHudRoot(camera);
        return rig;
    }

    /// <summary>
    /// The dead screen's sweep: the dark closing in from the screen's edges, its front burning red and broken up, as
    /// "_Rongjie" goes from 0 (nothing) to 1 (the screen's edges and corners, the car and the road ahead left clear).
    /// Drawn on the camera's near quad, unlit and unbent.
    /// </summary>
    public static readonly Shader DeadSweepShader = Shader.Register("Lanefire/DeadSweep", lit: false, bends: false,
        surface: """
            float sweepHash(vec2 p) { return fract(sin(dot(floor(p), vec2(12.9898, 78.233))) * 43758.5453); }
            float sweepNoise(vec2 p) {
                vec2 i = floor(p); vec2 f = fract(p); f = f * f * (3.0 - 2.0 * f);
                return mix(mix(sweepHash(i), sweepHash(i + vec2(1, 0)), f.x), mix(sweepHash(i + vec2(0, 1)), sweepHash(i + vec2(1, 1)), f.x), f.y);
            }
            vec4 surface(vec4 c, vec2 uv, vec3 world) {
                float amount = clamp(_Rongjie, 0.0, 1.0);
                float on = step(0.0001, amount);
                float d = length((uv - 0.5) * vec2(1.0, 1.78)) / 1.02 + (sweepNoise(uv * vec2(9.0, 16.0)) - 0.5) * 0.24;
                float front = 1.1 - amount * 0.55;
                float dark = smoothstep(front, front + 0.12, d) * on;
                float rim = (smoothstep(front - 0.05, front, d) - smoothstep(front, front + 0.06, d)) * on;
                return vec4(mix(vec3(0.03, 0.0, 0.0), vec3(0.7, 0.12, 0.04), rim), max(dark * 0.85, rim * 0.7) * c.a);
            }
            """,
        floats: [GameGUIInstance.DefaultDeadFxShaderProperty], renderQueue: Material.TransparentQueue + 100);

    /// <summary>How far in front of the camera the sweep's quad stands: just past the near plane, before everything.</summary>
    const float SweepDistance = 0.4f;

    /// <summary>
    /// The sweep's quad under the camera: the portrait screen at the normal view, with room to spare for the sprint's
    /// wider one.
    /// </summary>
    static (SceneObject Pivot, MeshRenderer Sweep) BuildDeadSweep(Camera camera)
    {
        var pivot = new SceneObject("DeadEffectPivot", camera.Transform);
        var halfHeight = SweepDistance * MathF.Tan(NormalFov * 0.5f * MathF.PI / 180) * 1.3f;
        var halfWidth = halfHeight * 9 / 16;
        var quad = new SceneObject("DeadSweep", pivot.Transform);
        quad.Transform.LocalPosition = new Vector3(0, 0, SweepDistance);
        var r = quad.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh(
            [new(-halfWidth, -halfHeight, 0), new(halfWidth, -halfHeight, 0), new(halfWidth, halfHeight, 0), new(-halfWidth, halfHeight, 0)],
            [0, 1, 2, 0, 2, 3], null, null, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]) { Name = "DeadSweep" };
        r.SharedMaterial = new Material(DeadSweepShader, "DeadSweep") { TwoSided = true };
        pivot.SetActive(false);
        return (pivot, r);
    }

    /// <summary>
    /// Streaks of light along the lane lines about the car while it sprints, kept under it by their follower; cut into
    /// strips so the road's bend curves them.
    /// </summary>
    static SceneObject SprintStreaks()
    {
        var o = new SceneObject("SprintStreaks");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = RoadMeshes.Element("SprintStreaks", mb =>
        {
            for (var lane = 0; lane < RoadHelper.LaneCount - 1; lane++)
            {
                var x = (RoadHelper.calcuateXFromLane(lane) + RoadHelper.calcuateXFromLane(lane + 1)) / 2;
                // Staggered dashes from behind the car to well ahead of it.
                for (var z = -6f + lane * 2.3f; z < 48; z += 11)
                    for (var s = z; s < z + 6.5f; s += RoadMeshes.StripLength)
                    {
                        var e = MathF.Min(s + RoadMeshes.StripLength, z + 6.5f);
                        mb.Quad(new Vector3(x - 0.06f, 0.05f, s), new Vector3(x - 0.06f, 0.05f, e), new Vector3(x + 0.06f, 0.05f, e), new Vector3(x + 0.06f, 0.05f, s),
                            new Color(0.85f, 0.95f, 1f, 0.7f));
                    }
            }
            return mb;
        });
        r.Material = new Material("SprintStreaks", Color.White) { Unlit = true, RenderQueue = Material.TransparentQueue };
        o.AddComponent<SprintEffectShaderModifier>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The HUD root's camera with the dead screen's grey, on the scene's HUD root or on one made here for the run's
    /// interface to join: the picture greys over 0.8 s of real time as the car dies, and colour opens back from the
    /// centre over 0.6 s when it revives; with the world camera, the sweep closes in over the picture beside the grey.
    /// The HUD's camera draws nothing itself: the HUD canvas is drawn straight on the screen.
    /// </summary>
    public static void BuildHudRoot(Camera? worldCamera = null)
    {
        var hud = Lanefire.Engine.Scenes.FindFirst<GameGUIInstance>(includeInactive: true)
            ?? new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
        var cameraObject = new SceneObject("HUDCamera", hud.Transform);
        var hudCamera = cameraObject.AddComponent<Camera>();
        hudCamera.Orthographic = true;
        hudCamera.Enabled = false;
        var grey = cameraObject.AddComponent<ScreenGrayEffect>();
        (grey.grayEffectLerp, grey.grayOutLerp) = (0.8f, 0.6f);
        grey.grayInCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        grey.grayOutCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        grey.Enabled = false;
        hud.screenGrayEffect = grey;
        if (worldCamera == null) return;
        // The sweep spreads over a second of real time, fast at first and settling as the grey takes the picture.
        (hud.deadEffectPivot, hud.deadFxMeshRenderer) = BuildDeadSweep(worldCamera);
        hud.deadFxDuration = 1;
        hud.deadFxPropertyTweenCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2.2f), new Keyframe(1, 1, 0.2f, 0));
    }

    static void BuildEffects(Camera camera)
    {
        var o = new SceneObject("CameraEffectController");
        var controller = o.AddComponent<CameraEffectController>();
        controller.targetCamera = camera;
        var effects = new List<SceneObject>();
        T Add<T>(string name, CameraEffectPriority priority, string? next, Action<T> setup) where T : CameraEffectBase, new()
        {
            var e = new SceneObject(name, o.Transform);
            var effect = e.AddComponent<T>();
            effect.effecyPriority = priority;
            effect.nextEffectName = next;
            setup(effect);
            e.SetActive(false);
            effects.Add(e);
            return effect;
        }
        const string SlopeReset = "SlopeSpeedUpEffect_Reset";
        const string BossDeadReset = "ShowBossDeadEffect_Reset";

        // A jump ramp widens the view for a moment; leaving the ramp narrows it back.
        Add<FiledOfViewEffect>(CodeCalledCameraEffect.SlopeSpeedUpEffect, CameraEffectPriority.Default, SlopeReset,
            e => (e.duration, e.targetSize) = (0.3f, 68));
        Add<FiledOfViewEffect>(SlopeReset, CameraEffectPriority.Lower, null, e => (e.duration, e.targetSize) = (0.6f, NormalFov));
        // The sprint widens the view until its last seconds narrow it back.
        Add<FiledOfViewEffect>(CodeCalledCameraEffect.SprintSpeedUpEffect, CameraEffectPriority.Default, null,
            e => (e.duration, e.targetSize) = (0.4f, SprintFov));
        Add<FiledOfViewEffect>(CodeCalledCameraEffect.ResetSprintSpeedUpEffect, CameraEffectPriority.Default, null,
            e => (e.duration, e.targetSize) = (1.2f, NormalFov));
        // The king's offer holds the camera in the world while the car drives on below it, then it comes back.
        Add<FixableWorldPositionEffect>(CodeCalledCameraEffect.ChooseChallengeKingEffect, CameraEffectPriority.Higher, null, _ => { });
        Add<SplineMoveEffect>(CodeCalledCameraEffect.ResetChallengeKingEffect, CameraEffectPriority.Default, null,
            e => Move(e, 0, 0.8f, Vector3.Zero, Vector3.Zero));
        // The boss's death: the camera drops close to the wreck ahead, shakes, and returns when the show ends.
        Add<SplineMoveAndShakeEffect>(CodeCalledCameraEffect.ShowBossDeadEffect, CameraEffectPriority.Higher, BossDeadReset, e =>
        {
            (e.delayMoveTime, e.moveDuration, e.shakeDuration) = (0.1f, 0.4f, 0.8f);
            (e.targetPos, e.targetAngle) = (new Vector3(0, -2.2f, 4f), new Vector3(6, 0, 0));
            e.rotateCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            e.shakeCurveX = Shake(0.25f);
            e.shakeCurveY = Shake(0.18f, phase: 1.3f);
        });
        Add<SplineMoveEffect>(BossDeadReset, CameraEffectPriority.Default, null, e => Move(e, 0, 0.6f, Vector3.Zero, Vector3.Zero));
        Add<SplineMoveEffect>(CodeCalledCameraEffect.KingBattleCameraMoveEffect_Reset_Code, CameraEffectPriority.Default, null,
            e => Move(e, 0, 1f, Vector3.Zero, Vector3.Zero));
        // Back from the dead the camera is put straight back where the drive needs it.
        Add<ForceSetTargetPosEffect>(CodeCalledCameraEffect.ResetCameraPositionEffect_Code, CameraEffectPriority.Higher2, null,
            e => (e.delayMoveTime, e.targetPos, e.targetAngle) = (0, Vector3.Zero, Vector3.Zero));
        // The tutorial's last chunk: the camera rises and falls back for a wide look at the finish.
        Add<SplineMoveEffect>(CodeCalledCameraEffect.TutorialChunckEndEffect_Code, CameraEffectPriority.Higher, null,
            e => Move(e, 0.3f, 1.5f, new Vector3(0, 2.5f, -3.5f), new Vector3(8, 0, 0)));
        // The fever car is wider and faster: the camera draws back for it and comes in again after.
        Add<SplineMoveEffect>(CodeCalledCameraEffect.VariantEffect_Code, CameraEffectPriority.Default, null,
            e => Move(e, 0, 0.8f, new Vector3(0, 1.5f, -2.5f), new Vector3(4, 0, 0)));
        Add<SplineMoveEffect>(CodeCalledCameraEffect.VariantEffect_Reset_Code, CameraEffectPriority.Default, null,
            e => Move(e, 0, 0.8f, Vector3.Zero, Vector3.Zero));
        controller.effectContainer = [.. effects];
    }

    static void Move(SplineMoveEffect e, float delay, float duration, Vector3 position, Vector3 angle)
    {
        (e.delayMoveTime, e.moveDuration, e.targetPos, e.targetAngle) = (delay, duration, position, angle);
        e.moveCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    }

    /// <summary>A shake curve over the shake's share done: alternating swings dying down to nothing.</summary>
    static AnimationCurve Shake(float amplitude, float phase = 0)
    {
        const int Swings = 8;
        var keys = new Keyframe[Swings + 1];
        for (var i = 0; i <= Swings; i++)
        {
            var t = (float)i / Swings;
            var fade = 1 - t;
            keys[i] = new Keyframe(t, i == Swings ? 0 : amplitude * fade * MathF.Sin(i * 2.4f + phase));
        }
        return new AnimationCurve(keys);
    }

    static void BuildPivotEffects(Transform pivot, Camera camera)
    {
        var o = new SceneObject("CameraEffectManager");
        var manager = o.AddComponent<CameraEffectManager>();
        manager.cameraPivot = pivot;
        manager.mainCamera = camera;
        manager.originalFov = NormalFov;
        manager.resumeTime = 0.6f;
        var items = new List<SceneObject>();
        T Add<T>(string name) where T : BaseCameraEffect, new()
        {
            var e = new SceneObject(name, o.Transform);
            var effect = e.AddComponent<T>();
            e.SetActive(false);
            items.Add(e);
            return effect;
        }
        Add<FocusTargetEffect>(CameraEffectManager.FocusTargetEffect);
        var shake = Add<ShakeCameraController>(CameraEffectManager.ShakeEffect);
        (shake.duration, shake.factor, shake.needAttenuation) = (0.4f, 0.25f, true);
        Add<CameraRotateEffect>(CameraEffectManager.RotateEffect).enableAutoResume = true;
        Add<MoveToTargetEffect>(CameraEffectManager.MoveToTargetEffect);
        Add<CameraFovEffect>(CameraEffectManager.FovEffect);
        Add<CameraRotateAroundEffect>(CameraEffectManager.RotateAround);
        manager.effectItems = [.. items];
        manager.screenEffects = [SpeedLines(camera.Transform)];
    }

    /// <summary>White streaks rushing past the camera from a ring ahead of it.</summary>
    static ParticleSystem SpeedLines(Transform camera)
    {
        var o = new SceneObject(CameraEffectManager.SpeedLine, camera);
        o.Transform.LocalPosition = new Vector3(0, 0, 9);
        o.Transform.LocalRotation = MathUtil.FromEuler(0, 180, 0);
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 14;
        fx.Radius = 3.2f;
        fx.RateOverTime = 90;
        fx.MaxParticles = 60;
        fx.StartLifetime = new MinMax(0.25f, 0.4f);
        fx.StartSpeed = new MinMax(24, 32);
        fx.StartSize = new MinMax(0.04f, 0.08f);
        fx.StartColor = new Color(1, 1, 1, 0.8f);
        fx.SimulationSpace = SimulationSpace.Local;
        o.SetActive(false);
        return fx;
    }
}

/// <summary>The scene's wiring of the speed lines: they stream, and the streaks show on the road, while the player's car sprints.</summary>
public sealed class SprintSpeedLines : Component
{
    public SceneObject? streaks;

    [NotCopied] bool shown;

    protected override void LateUpdate()
    {
        var sprinting = PlayerController.Current is { InInvincibleSprintState: true };
        if (sprinting == shown) return;
        shown = sprinting;
        CameraEffectManager.GetInstance()?.StartScreenEffect(CameraEffectManager.SpeedLine, sprinting);
        streaks?.SetActive(sprinting);
    }
}
