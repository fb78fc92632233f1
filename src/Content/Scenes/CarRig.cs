/*
 * Assembles in code what the player car and the run's director need before play. Build hangs
 * sensors, a ramming box and wingman effects on the car and stores each in the player's fields,
 * with the steering input made on separate unparented objects. BuildDirectorLookups fills the
 * director's tables and does not depend on Build having run; the two share only WingmanNames,
 * which orders the car's effects and the drop table alike. Timeline and Curve turn short tuples
 * into engine objects, and DirectorRig uses them for its own shows.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>The player car's rig: steering input, body dynamics with its ramp curves, sensors and the ramming box.</summary>
public static class CarRig
{
    /// <summary>
    /// Build hands the car a clone, because readonly guards only the reference: a car that changed
    /// its own speeds would otherwise change this array for later cars.
    /// </summary>
    public static readonly float[] BounceSpeeds = [4, 2];

    /// <summary>
    /// Call once per player: a second call would add another set of components, child objects and
    /// input objects beside the first, since nothing here looks for existing ones.
    /// </summary>
    public static void Build(PlayerController player)
    {
        var car = player.SceneObject;
        new SceneObject("InputControl").AddComponent<InputControl>();
        BuildGameInput();

        player.itemEffectManager = car.AddComponent<Lanefire.Combat.ItemEffectManager>();
        Templates.PowerUpTemplates.Attach(player.itemEffectManager);
        // With no current engine host there is no template registry to draw on, so the revive and
        // win drops are skipped and the rest of the rig is still built.
        if (EngineHost.Current is { } host)
        {
            Templates.DropTemplates.AttachReviveDrop(player, host.Templates);
            Combat.FeverContent.AttachWinDrop(player, host.Templates);
        }
        var body = car.AddComponent<CarVisualDynamicController>();
        // Up for about half a second off a jump, then down harder; the nose lifts and then drops to the landing.
        body.slopeFallDownAccelerationCurve = Curve((0, 10), (0.5f, 14), (1.5f, 24));
        body.slopeBounceOnGroundAccelerationCurve = Curve((0, 30), (0.3f, 30));
        body.slopeFlyAngleCurve = Curve((0, -12), (0.4f, -4), (0.9f, 6));
        body.slopeBounceOnGroundVelocityConfig = (float[])BounceSpeeds.Clone();
        player.visualDynamics = body;
        // The body sensor and the ramming box below repeat this 1.4 width as plain numbers, so
        // changing it here does not resize them.
        player.variantConfig = new CarVisualBaseConfig { carWidth = 1.4f };
        player.deadStateEventController = Timeline((1, nameof(PlayerController.DrivenDo_ShowDeadPanel)));
        // Revive: the car vanishes, comes back flickering and knocks the obstacles near it out of the way.
        player.reviveStateController = Timeline((0, nameof(PlayerController.DrivenDo_HidePlayerModel)),
            (0.5f, nameof(PlayerController.DrivenDo_ShowPlayerModel)), (0.5f, nameof(PlayerController.DrivenDo_KnockOutGPE)));

        // The boxes are in the car's own space and meet end to end: this one spans z 1.5 to 2.1
        // (1.8 ± 0.3), while the body sensor covers -1.5 to 1.5.
        player.frontSensor = Sensor(car, "FrontSensor", new Vector3(0, 0.6f, 1.8f), new Vector3(1.2f, 1, 0.6f), TagManager.Block, TagManager.Enemy);
        player.bodySensor = Sensor(car, "BodySensor", new Vector3(0, 0.6f, 0), new Vector3(1.4f, 1.2f, 3), TagManager.Block, TagManager.Enemy, TagManager.Collectable);
        player.bottomSensor = Sensor(car, "BottomSensor", new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.3f, 2.6f), TagManager.Ground);
        // At 3.2 wide it reaches 1.6 to each side, 0.9 past the body sensor's 0.7, so it overlaps
        // things beside the car before the body does.
        player.dangerWarningSensor = Sensor(car, "DangerWarningSensor", new Vector3(0, 0.6f, 0), new Vector3(3.2f, 1.2f, 5), TagManager.Block, TagManager.Missile);

        var rush = new SceneObject("RushAttackBox", car.Transform);
        var box = rush.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0.6f, 1.6f);
        box.Size = new Vector3(1.4f, 1.2f, 0.6f);
        var attack = rush.AddComponent<Lanefire.Combat.AttackBox>();
        attack.targetTags = [TagManager.Enemy];
        attack.damage = new Lanefire.Combat.DamageArgs { attackType = Lanefire.Combat.GenericAttackType.ImpactAttack, sender = car };
        player.rushAttackBox = attack;

        var flyTo = new SceneObject("WingmanFlyTo", car.Transform);
        flyTo.Transform.LocalPosition = new Vector3(0, 2.2f, -1.5f);
        player.wingmanFlyToTF = flyTo.Transform;
        // Effects follow the order of WingmanNames, so an index into one fits the other. Each is
        // stopped as well as kept from playing on awake, so none runs until asked.
        player.wingmanEffects = [.. WingmanNames.Select(n =>
        {
            var fx = new SceneObject(n, flyTo.Transform).AddComponent<ParticleSystem>();
            fx.PlayOnAwake = false;
            fx.Stop();
            return fx;
        })];
    }

    /// <summary>The five drones that can drop in a run, by their asset names.</summary>
    public static readonly string[] WingmanNames =
        ["Garage_Drone_Missile", "Garage_Drone_Gun", "Garage_Drone_Laser", "Garage_Drone_Mine", "Garage_Drone_Medic"];

    /// <summary>The director's lookups: a warning marker on each of the five roads and equal drops of the five drones.</summary>
    public static void BuildDirectorLookups(LevelController director)
    {
        var node = new SceneObject("MissileHintNode", director.Transform).Transform;
        director.missileHintNode = node;
        // One mesh serves all the markers. Its box is centred 0.03 up and 0.02 thick, so it spans
        // 0.02 to 0.04 above the node and does not lie in the node's own plane.
        var mesh = Chunks.RoadMeshes.Element("MissileHint", mb => mb.AddBox(new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.02f, 3f), new Color(1f, 0.2f, 0.1f)));
        director.onGroundMissileHintConfig = [.. Enum.GetValues<Lanefire.Data.RoadNumberID>().Select(road =>
        {
            // The road's enum number goes straight in as the lane, so renumbering RoadNumberID
            // would move the markers.
            var marker = new SceneObject("MissileHint_" + road, node);
            marker.Transform.LocalPosition = new Vector3(RoadHelper.calcuateXFromLane((int)road), 0, 0);
            var r = marker.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Chunks.RoadMeshes.Painted;
            marker.SetActive(false);
            return new LevelController.OnGroundMissileHint { roadID = road, effect = marker };
        })];
        director.wingmanDropConfig = [.. WingmanNames.Select(n => new LevelController.WingmanDropConfig { wingmanName = n, weight = 1 })];
        director.playerCarAppearanceConfigData = Resources.Load<CarBodyAppearanceConfig>(Models.CarModelContent.PlayerBodies);
        director.bossEquipmentConfigData = Resources.Load<CarEquipmentConfig>(Models.CarModelContent.BossEquipment);
        // Tries each appearance location and keeps only those with an asset, so callers get no
        // entry with a null config, and possibly an empty array. The path function runs twice per
        // found slot and must give the same answer both times.
        LevelController.EquipmentConfigData[] Slots(Func<AppearanceLocation, string> path) =>
        [
            .. Enum.GetValues<AppearanceLocation>()
                .Select(slot => new LevelController.EquipmentConfigData { location = slot, config = Resources.Exists(path(slot)) ? Resources.Load<CarEquipmentConfig>(path(slot)) : null })
                .Where(d => d.config != null),
        ];
        director.playerEquipmentConfigDatas = Slots(Models.CarModelContent.PlayerEquipment);
        director.kingEquipmentConfigDatas = Slots(Models.CarModelContent.KingEquipment);
    }

    /// <summary>
    /// Opposite directions share one axis name and are told apart by sign: Left is the negative
    /// side of "Horizontal", Right the positive. Fire, Jump and Pause are read as buttons and have
    /// no swipe.
    /// </summary>
    static void BuildGameInput()
    {
        var o = new SceneObject("GameInput");
        o.AddComponent<TouchInput>();
        var input = o.AddComponent<GameInput>();
        JoystickInput.Set(input);
        InputConfig Axis(ButtonInput b, AxisInput a, string name, SwipeInput swipe) =>
            new() { input = b, axisInput = a, axisName = name, swipeInput = swipe };
        input.inputConfigs =
        [
            Axis(ButtonInput.Left, AxisInput.Negative, "Horizontal", SwipeInput.SwipeLeft),
            Axis(ButtonInput.Right, AxisInput.Positive, "Horizontal", SwipeInput.SwipeRight),
            Axis(ButtonInput.Up, AxisInput.Positive, "Vertical", SwipeInput.SwipeUp),
            Axis(ButtonInput.Down, AxisInput.Negative, "Vertical", SwipeInput.SwipeDown),
            Axis(ButtonInput.Fire, AxisInput.Button, "Fire1", SwipeInput.None),
            Axis(ButtonInput.Jump, AxisInput.Button, "Jump", SwipeInput.None),
            Axis(ButtonInput.Pause, AxisInput.Button, "Cancel", SwipeInput.None),
        ];
    }

    /// <summary>
    /// Actions are stored in the order given, without sorting, and handlers are kept as strings, so
    /// callers pass nameof to have renames caught when compiling. No arguments give an empty
    /// timeline, which DirectorRig uses for two boss entry stages.
    /// </summary>
    internal static EventDrivenController Timeline(params (float Time, string Handler)[] actions)
    {
        var timeline = new EventDrivenController();
        foreach (var (time, handler) in actions)
            timeline.actionList.Add(new EventDrivenController.Action { function = EventDrivenController.Function.Coded, stringValue = handler, time = time });
        return timeline;
    }

    /// <summary>
    /// Each pair is time first, then value: (0.5f, 14) means 14 at half a second.
    /// </summary>
    internal static AnimationCurve Curve(params (float t, float v)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(new Keyframe(t, v));
        return c;
    }

    /// <summary>
    /// The collider, the sensor and its enter and exit handlers sit on one child object, so each
    /// sensor's overlaps stay separate from the others' and the box moves with the car.
    /// </summary>
    static SensorController Sensor(SceneObject car, string name, Vector3 center, Vector3 size, params string[] tags)
    {
        var o = new SceneObject(name, car.Transform);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        var sensor = o.AddComponent<SensorController>();
        sensor.targetTags = tags;
        o.AddComponent<SensorEnterHandler>();
        o.AddComponent<SensorExitHandler>();
        return sensor;
    }
}
