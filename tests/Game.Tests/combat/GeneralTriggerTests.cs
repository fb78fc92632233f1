/*
 * Exercises road triggers along two ways in: a direct OnTriggered call, and a car tagged Player
 * entering the trigger's volume while the host steps. Road builds a gate, its effect and a distant
 * car, and Ambient builds a manager with two styles; results are read from the manager's current
 * setting or from the effect. The content tests at the end check the triggers that road templates
 * carry and open a real gate in the run scene.
 */
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;

namespace Lanefire.Game.Tests.Combat;

public sealed class GeneralTriggerTests : HostFixture
{
    (GeneralTrigger trigger, ParticleSystem fx, BoxCollider car) Road(GeneralTrigger.TriggerType type, string? sky = null)
    {
        var o = new SceneObject("Gate");
        var volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var trigger = o.AddComponent<GeneralTrigger>();
        trigger.triggerType = type;
        trigger.skyBoxName = sky;
        var fx = new SceneObject("Fx", o.Transform).AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Stop();
        // The effect starts stopped and switched off, so one that is active or playing later was
        // started by the trigger.
        fx.SceneObject.SetActive(false);
        trigger.triggeredFx = fx;
        var car = new SceneObject("Car") { Tag = "Player" }.AddComponent<BoxCollider>();
        // Twenty units back keeps the car outside the gate's volume during the step below; a test
        // that wants contact moves it in.
        car.SceneObject.Transform.Position = new System.Numerics.Vector3(0, 0, -20);
        host.Step();
        return (trigger, fx, car);
    }

    [Fact]
    public void A_sky_change_with_no_style_is_marked_triggered_and_changes_nothing()
    {
        var (trigger, fx, _) = Road(GeneralTrigger.TriggerType.ChangeSkyBox, "");
        trigger.OnTriggered();
        Assert.True(trigger.Triggered);
        Assert.False(fx.SceneObject.ActiveSelf);
    }

    static Lanefire.Platform.AmbientManager Ambient()
    {
        var manager = new SceneObject("Ambient").AddComponent<Lanefire.Platform.AmbientManager>();
        manager.fogFadeDuration = 0;
        manager.defaultStyle = "City_Day";
        manager.ambientSetting =
        [
            new Lanefire.Platform.AmbientSettingItem { style = "City_Day", fogColor = Color.White },
            new Lanefire.Platform.AmbientSettingItem { style = "City_Boss", fogColor = Color.Red },
        ];
        return manager;
    }

    [Fact]
    public void A_sky_trigger_switches_the_style_by_distance_and_by_its_volume()
    {
        // The manager comes first, so the step inside Road already runs with it and City_Day is
        // current before the trigger acts.
        var ambient = Ambient();
        var (trigger, _, car) = Road(GeneralTrigger.TriggerType.ChangeSkyBox, "City_Boss");
        Assert.Equal("City_Day", ambient.CurrentSetting!.style);
        // The spawner's call when the car comes within reach.
        trigger.OnTriggered();
        host.Step();
        Assert.Equal("City_Boss", ambient.CurrentSetting!.style);
        Assert.Equal(Color.Red, RenderSettings.FogColor);

        // Another trigger's volume, driven into.
        ambient.ChangeAmbientSetting("City_Day");
        var (again, _, car2) = Road(GeneralTrigger.TriggerType.ChangeSkyBox, "City_Boss");
        car2.SceneObject.Transform.Position = again.Transform.Position;
        host.Step(3);
        Assert.Equal("City_Boss", ambient.CurrentSetting!.style);
        Assert.NotNull(car);
    }

    [Fact]
    public void A_sky_trigger_without_a_name_or_without_a_manager_changes_nothing()
    {
        var (unnamed, _, _) = Road(GeneralTrigger.TriggerType.ChangeSkyBox, null);
        unnamed.OnTriggered();
        // Up to here no manager exists, so the call above met both a null name and a missing
        // manager; the calls below meet a manager with a null and then an empty name.
        Assert.Null(Lanefire.Platform.AmbientManager.Instance);
        var ambient = Ambient();
        host.Step();
        unnamed.OnTriggered();
        var (empty, _, _) = Road(GeneralTrigger.TriggerType.ChangeSkyBox, "");
        empty.OnTriggered();
        Assert.Equal("City_Day", ambient.CurrentSetting!.style);
        Assert.False(ambient.IsFading);
    }

    [Fact]
    public void By_distance_it_acts_every_time_but_through_its_volume_only_once_until_re_armed()
    {
        var (trigger, fx, car) = Road(GeneralTrigger.TriggerType.AnimationTrigger);
        var plays = 0;
        // One pass through the gate: in, count whether the effect plays, and out again. Clearing
        // the effect keeps one pass from being counted in the next.
        void Drive()
        {
            car.SceneObject.Transform.Position = System.Numerics.Vector3.Zero;
            host.Step(3);
            if (fx.IsPlaying) plays++;
            fx.Stop(true, StopBehavior.StopEmittingAndClear);
            car.SceneObject.Transform.Position = new System.Numerics.Vector3(0, 0, -20);
            host.Step(3);
        }
        Drive();
        Drive();
        // The first pass counts 1 and the second adds nothing, because the volume is used up. The
        // direct call still plays, ActiveInstance re-arms the volume, and the last pass makes 2.
        Assert.Equal(1, plays);
        trigger.OnTriggered();
        Assert.True(fx.IsPlaying);
        trigger.ActiveInstance();
        fx.Stop(true, StopBehavior.StopEmittingAndClear);
        Drive();
        Assert.Equal(2, plays);
    }
}

public sealed class RoadTriggerContentTests : Lanefire.Game.Tests.Run.RunSceneFixture
{
    [Fact]
    public void A_king_road_holds_a_gate_that_slides_open_and_its_sky_and_a_boss_road_asks_for_its_sky()
    {
        var theme = Lanefire.Content.Chunks.RoadThemes.All[0];
        var king = host.Templates.Get(Lanefire.Content.Chunks.RoadContent.ChunkName(theme, "King", 0))!;
        var points = new List<Lanefire.Run.GameElementPoint>();
        king.GetComponentsInChildren(points, includeInactive: true);
        var triggered = points.Where(p => p.pointType == Lanefire.Run.GameElementPoint.PointType.TriggeredElement).ToList();
        // The two points are told apart by template name: one is the gate, and the other must ask
        // for the theme's _King style.
        Assert.Equal(2, triggered.Count);
        var point = triggered.Single(p => p.template!.Name == Lanefire.Content.Chunks.RoadTriggerTemplates.GateName(theme));
        var kingSky = triggered.Single(p => p != point).template!.GetComponent<GeneralTrigger>()!;
        Assert.Equal((GeneralTrigger.TriggerType.ChangeSkyBox, theme.Name + "_King"), (kingSky.triggerType, kingSky.skyBoxName));

        LoadRunScene();
        var gate = SceneObject.Instantiate(point.template!);
        // The gate is opened by a direct call, so the test does not depend on the car reaching it.
        gate.Transform.Position = Car.Transform.Position + new System.Numerics.Vector3(0, 0, 20);
        host.Step();
        var left = gate.Transform.Find("Left")!;
        var closed = left.LocalPosition.X;
        gate.GetComponent<GeneralTrigger>()!.OnTriggered();
        host.StepSeconds(1.5f);
        // The left wing must move more than 2 units towards negative X: from 0 it would have to
        // end below -2.
        Assert.True(left.LocalPosition.X < closed - 2f, $"the gate stayed shut: {left.LocalPosition.X}");

        var sky = host.Templates.Get(Lanefire.Content.Chunks.RoadTriggerTemplates.SkyName(theme))!.GetComponent<GeneralTrigger>()!;
        Assert.Equal((GeneralTrigger.TriggerType.ChangeSkyBox, theme.Name + "_Boss"), (sky.triggerType, sky.skyBoxName));
    }
}
