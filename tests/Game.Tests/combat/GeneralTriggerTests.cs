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
        fx.SceneObject.SetActive(false);
        trigger.triggeredFx = fx;
        var car = new SceneObject("Car") { Tag = "Player" }.AddComponent<BoxCollider>();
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

    [Fact]
    public void By_distance_it_acts_every_time_but_through_its_volume_only_once_until_re_armed()
    {
        var (trigger, fx, car) = Road(GeneralTrigger.TriggerType.AnimationTrigger);
        var plays = 0;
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
        Assert.Equal(1, plays);
        trigger.OnTriggered();
        Assert.True(fx.IsPlaying);
        trigger.ActiveInstance();
        fx.Stop(true, StopBehavior.StopEmittingAndClear);
        Drive();
        Assert.Equal(2, plays);
    }
}
