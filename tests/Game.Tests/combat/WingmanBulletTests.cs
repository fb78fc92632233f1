/*
 * Checks that a healing bullet's hit restores the car's HP at most once per interval and stops at
 * the maximum. The interval is kept on the car, so separate bullets share it: the test raises
 * WingmanAttackAddEffectDuration to let the next hit heal, and a healing hit brings it back down.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class WingmanBulletTests() : CombatFixture(seed: 35)
{
    Bullet_StraightLineRecorveryHp Healer(Vector3 at, int value)
    {
        var o = new SceneObject("Healer") { Tag = TagManager.Bullet, Layer = Lanefire.Content.Templates.CombatTemplates.BulletLayerIndex };
        // Stays inactive while it is put together, so it is switched on with its collider, target
        // tags and values in place. InitBullet then names the car as sender.
        o.SetActive(false);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 2, 1);
        var attack = o.AddComponent<AttackBox>();
        attack.targetTags = [TagManager.Enemy];
        var bullet = o.AddComponent<Bullet_StraightLineRecorveryHp>();
        bullet.attackBox = attack;
        bullet.speed = 0;
        bullet.addEffectOnAttackWeight = 1;
        bullet.recorveryValue = value;
        o.SetActive(true);
        bullet.InitBullet(Car, new DamageArgs { sender = Car.SceneObject }, null);
        return bullet;
    }

    [Fact]
    public void Two_healing_hits_within_one_interval_heal_once_and_never_past_the_cars_maximum()
    {
        var enemy = Place("AI_Normal", 2, 30, hp: 1000);
        Car.HP = Car.MaxHpInt - 30;
        Car.WingmanAttackAddEffectDuration = 5;
        // Far off the road: the hits are handed to the boxes, as their contacts would be.
        var aside = new Vector3(300, 0, 0);
        var first = Healer(aside, 20);
        var second = Healer(aside, 20);
        host.Step();
        var body = enemy.SceneObject.GetComponentsInChildren<Collider>().First(c => TagManager.CheckTag(c, [TagManager.Enemy]));
        first.attackBox!.OnTriggerEnter(body);
        second.attackBox!.OnTriggerEnter(body);
        // Of 30 missing, the first hit restores 20 and the second none. Had both healed, the car
        // would be at its maximum.
        Assert.Equal(Car.MaxHpInt - 10, Car.HP);
        Assert.True(Car.WingmanAttackAddEffectDuration < 1);
        // Opens the interval again. Only 10 are missing now, so the third heal of 20 has to be
        // capped.
        Car.WingmanAttackAddEffectDuration = 5;
        var third = Healer(aside, 20);
        host.Step();
        third.attackBox!.OnTriggerEnter(body);
        Assert.Equal(Car.MaxHpInt, Car.HP);
    }
}
