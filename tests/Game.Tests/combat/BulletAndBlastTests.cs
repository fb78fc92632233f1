/*
 * Checks bullet damage and speed, queued blasts, knock-outs and the player's two knock-out volumes
 * in the run scene that CombatFixture loads. Cars come from Place, which steps two frames before
 * it returns, so they are placed before a bullet is fired. Bullets come from the helper below and
 * do nothing for a test until it calls InitBullet. Time passes only through the host's step calls,
 * which lets a test look between a hit and the blast it queues. Kill counts are read from
 * counters, which the fixture fills as a registered KPI container.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

public sealed class BulletAndBlastTests : CombatFixture
{
    /// <summary>
    /// Takes a copy from the shared pool and overwrites both position and rotation, so no pose is
    /// left over from an earlier use. The caller still has to call InitBullet.
    /// </summary>
    SceneObject Bullet(string name, Vector3 at, Quaternion? turn = null)
    {
        var o = Spawner.GetFreeObject(host.Templates.Get(name))!;
        o.Transform.Position = at;
        o.Transform.Rotation = turn ?? Quaternion.Identity;
        return o;
    }

    /// <summary>
    /// The launcher sends 20 points and the bullet's own are 5: 5 + 20 = 25 normally, and 5 alone
    /// when the damage is fixed. The sender is taken from the launcher in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 5)]
    public void A_bullet_carries_its_own_damage_plus_its_launchers_unless_fixed(bool fixedDamage, float expected)
    {
        var o = Bullet(CombatTemplates.BulletName("MachineGun"), new Vector3(0, 0, 500));
        var bullet = o.GetComponent<BulletBase>()!;
        bullet.attackBox!.damage.useFixedDamage = fixedDamage;
        bullet.InitBullet(Car, new DamageArgs { damagePoint = 20, sender = Car.SceneObject }, null);
        Assert.Equal(expected, bullet.attackBox.damage.damagePoint);
        Assert.Same(Car.SceneObject, bullet.attackBox.damage.sender);
    }

    /// <summary>
    /// The half turn about Y points the bullet back down the road, towards negative Z. Its Z speed
    /// is therefore the sender's added 30 less its own speed.
    /// </summary>
    [Fact]
    public void An_enemys_bullet_flies_at_its_own_speed_in_the_frame_of_the_player_driving_at_thirty()
    {
        Car.MoveSpeed = 30;
        var enemy = Place("AI_Shooter", 1, 30);
        var o = Bullet(CombatTemplates.EnemyBullet, enemy.Transform.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var bullet = o.GetComponent<BulletBase_StraightLine>()!;
        bullet.InitBullet(enemy, new DamageArgs { sender = enemy.SceneObject }, null);
        Assert.Equal(30 - bullet.speed, bullet.bulletSpeed.Z, 3);
        Assert.Equal(new Vector3(0, 0, 30), bullet.addedSpeedFromSender);
    }

    [Fact]
    public void A_cannon_shell_hits_its_car_and_half_its_damage_blasts_the_cars_in_range_a_frame_or_more_later()
    {
        var struck = Place("AI_Normal", 1, 40);
        var near = Place("AI_Normal", 0, 41);
        var far = Place("AI_Normal", 4, 40);
        var o = Bullet(CombatTemplates.BulletName("Cannon"), struck.Transform.Position + new Vector3(0, 0, -3));
        var bullet = o.GetComponent<BulletBase>()!;
        bullet.InitBullet(Car, new DamageArgs { damagePoint = 20, sender = Car.SceneObject }, null);
        var blasts = BlastManager.Current!;
        // Stops on the first frame that shows the hit: 20 + 5 = 25 points leave 75. The car beside
        // must still be at 100 then, because the blast is only queued and lands in the next step.
        Assert.True(host.StepUntil(() => struck.HP < 100, 30, 0.02f));
        Assert.Equal(75, struck.HP);
        Assert.Equal(100, near.HP);
        host.Step(0.05f);
        Assert.Equal(0, blasts.PendingCount);
        // 12.5 points: 12 off the car beside, nothing off the car out of range; the struck car is still inside its
        // shortest interval between two hits.
        Assert.Equal((75, 88, 100), (struck.HP, near.HP, far.HP));
    }

    /// <summary>
    /// Writes down each hit it takes as name and points, such as "A:3", in a list shared by the
    /// targets, so the list shows the order across them. The order field must be set before the
    /// first hit.
    /// </summary>
    sealed class Journal : Component, IDamageable
    {
        public List<string>? order;

        public bool Damage(DamageArgs args)
        {
            order!.Add(Name + ":" + args.damagePoint);
            return true;
        }
    }

    [Fact]
    public void Two_blasts_queued_in_one_frame_land_in_two_frames_in_their_order_with_copies_of_the_lists()
    {
        var order = new List<string>();
        SceneObject Target(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<Journal>().order = order;
            return o;
        }
        var items = new List<SceneObject> { Target("A"), Target("B") };
        var args = new DamageArgs { damagePoint = 3 };
        var blasts = BlastManager.Current!;
        blasts.AddPendingBalstItems(items, args);
        // The caller's list and args are changed after the first call. The first blast must still
        // strike A and B with 3 points, so it can't depend on either object once queued. Each step
        // then lands one queued blast.
        items.Clear();
        items.Add(Target("C"));
        args.damagePoint = 4;
        blasts.AddPendingBalstItems(items, args);
        host.Step();
        Assert.Equal(["A:3", "B:3"], order);
        host.Step();
        Assert.Equal(["A:3", "B:3", "C:4"], order);
    }

    [Fact]
    public void A_blown_up_car_is_flung_away_from_the_player_counted_and_pooled_after_the_effects_duration()
    {
        var car = Place("AI_Police", 3, 3);
        var knock = car.GetComponent<KnockOutController>()!;
        var effect = new SceneObject("KnockOut").AddComponent<KnockOutEffect>();
        effect.knockOutType = KnockOutType.BlowUp;
        effect.duration = 1;
        effect.blowUpSpeed = 10;
        var ended = 0;
        knock.KnockOutEndCallBack += () => ended++;
        var start = car.Transform.Position;
        knock.DoKnockOut(Car.SceneObject, KnockOutEffectType.SprintKnockOut, effect);
        Assert.Equal((1, 1), (counters[KPIType.KillPoliceCar], counters[KPIType.KillAnyCar]));
        host.StepSeconds(0.5f);
        Assert.True(knock.KnockedOut);
        // Away from the player: to its right and on along the road.
        Assert.True(car.Transform.Position.X > start.X + 1);
        Assert.True(knock.FlingVelocity.X > 0 && knock.FlingVelocity.Z > 0);
        // 0.5 + 0.6 = 1.1 seconds, just past the effect's duration of 1, so the end callback has
        // run once and the car is inactive.
        host.StepSeconds(0.6f);
        Assert.Equal(1, ended);
        Assert.False(car.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_oil_cars_bomb_blows_up_the_cars_around_it_but_not_itself()
    {
        var oil = Place("AI_Oil", 1, 40);
        var near = Place("AI_Normal", 1, 43);
        host.Step(0.05f);
        // The hit carries 0 points, so the kill comes from the missile attack type and not from
        // lost hit points. Two kills in total, one of them an oil car, show that the oil car was
        // counted once.
        Assert.True(oil.Damage(Hit(GenericAttackType.MissileAttack)));
        host.Step(0.05f);
        Assert.True(near.IsDead);
        Assert.Equal(2, counters[KPIType.KillAnyCar]);
        Assert.Equal(1, counters[KPIType.KillOilCar]);
    }

    [Fact]
    public void The_revive_volume_blows_up_a_car_beside_the_player_and_the_fever_volume_flings_one_away()
    {
        var beside = Place("AI_Normal", 3, 1);
        Car.reviveKnockOutEffect!.SetActive(true);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.True(beside.IsDead);
        // Switched off before the next car is placed: Place steps two frames, and the revive
        // volume could otherwise blow that car up before the fever volume is tried.
        Car.reviveKnockOutEffect.SetActive(false);
        var flung = Place("AI_Normal", 1, 1);
        Car.successKnockOutEffect!.SetActive(true);
        host.Step(0.02f);
        Assert.True(flung.GetComponent<KnockOutController>()!.KnockedOut);
        Assert.False(flung.IsDead);
    }
}
