/*
 * Checks how bullet launchers work out their damage, how a launcher manager fills and empties its
 * weapon slots, and when a launcher may count down and fire. TestOwner stands in for the carrying
 * car, so a test can switch shooting off or name a slot's default weapon. Gun builds a bare
 * launcher, and Rig puts an owner and a manager on one object with a weapon lookup that hands out
 * such guns. Managers mount their defaults on the first host step, so tests that look at defaults
 * must set them before stepping.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>A carrier whose every answer the test sets.</summary>
public sealed class TestOwner : Component, IBulletLauncherOwner
{
    public bool canShoot = true;
    public CarType type = CarType.EnemyCar;
    public float speed;
    /// <summary>
    /// Read when a manager asks what a slot falls back to. A location with no entry yields null,
    /// which the tests use for a slot that has no default weapon.
    /// </summary>
    public readonly Dictionary<AppearanceLocation, string> defaults = [];

    public float Speed => speed;
    public bool ValidShootState => canShoot;
    public SceneObject OwnerObj => SceneObject;
    public Vector3 MoveDirection => Vector3.UnitZ;
    /// <summary>
    /// Null until a modifier component is added to the same object, so a launcher given a plain
    /// owner must cope without attributes.
    /// </summary>
    public AttributeModifierController? AttributeModifier => GetComponent<AttributeModifierController>();
    public CarType CarType => type;
    public string? GetDefaultLauncher(AppearanceLocation location) => defaults.GetValueOrDefault(location);
    public WeaponInternalAbility? GetDefaultLauncherAbilityData(AppearanceLocation location) => null;
}

public sealed class LauncherTests : CombatFixture
{
    static WeaponInternalAbility Ability(float damage)
    {
        var a = new WeaponInternalAbility();
        a.AddAbilityValue("DamagePoint", damage);
        return a;
    }

    /// <summary>
    /// All pivots share the gun's own transform, since these tests compare configurations and
    /// damage, not bullet positions. Zero prop points leaves an empty enhanced list, not a null
    /// one.
    /// </summary>
    BulletLauncher_Nomal Gun(int points = 1, int propPoints = 0, float duration = 0)
    {
        var o = new SceneObject("Gun");
        var gun = o.AddComponent<BulletLauncher_Nomal>();
        gun.duration = duration;
        gun.bulletConfig = [.. Enumerable.Range(0, points).Select(_ => new BulletShootPivotConfig { shootPivort = o.Transform })];
        gun.propEnhanceBulletConfig = [.. Enumerable.Range(0, propPoints).Select(_ => new BulletShootPivotConfig { shootPivort = o.Transform })];
        return gun;
    }

    /// <summary>
    /// Both guns get 10,000 from the weapon. The player's is cut to the car's per-weapon maximum,
    /// while the enemy's own 4 is added uncapped: 10,000 + 4 = 10,004.
    /// </summary>
    [Fact]
    public void A_players_weapon_damage_is_capped_and_an_enemys_is_not()
    {
        var gun = Gun();
        gun.InitLauncher(Car, Ability(10_000));
        Assert.Equal(Car.PerWeaponMaxDamagePoint, gun.DamageArgs.damagePoint);
        Assert.Same(Car.SceneObject, gun.DamageArgs.sender);
        var enemy = Place("AI_Normal", 0, 30);
        enemy.AttributeModifier.SetAttributeValue("DamagePoint", 4);
        var enemyGun = Gun();
        enemyGun.InitLauncher(enemy, Ability(10_000));
        Assert.Equal(10_004, enemyGun.DamageArgs.damagePoint);
    }

    /// <summary>
    /// The effect is set after InitLauncher and the gun is not set up again, so the points and the
    /// damage must both follow the owner's current attributes: two points at 10 become four at 20.
    /// </summary>
    [Fact]
    public void With_double_damage_each_of_twice_as_many_points_carries_twice_the_damage()
    {
        var gun = Gun(points: 2, propPoints: 4);
        gun.InitLauncher(Car, Ability(10));
        Assert.Same(gun.bulletConfig, gun.ValidBulletShootPivotConfig);
        Assert.Equal(10, gun.DamageArgs.damagePoint);
        Car.AttributeModifier.SetAttributeValue("DoubleDamageEffect", 1);
        Assert.Same(gun.propEnhanceBulletConfig, gun.ValidBulletShootPivotConfig);
        Assert.Equal(20, gun.DamageArgs.damagePoint);
    }

    (BulletLauncherManager Manager, TestOwner Owner, List<string> Made) Rig(params AppearanceLocation[] slots)
    {
        var o = new SceneObject("Rig");
        var owner = o.AddComponent<TestOwner>();
        owner.type = CarType.PlayerCar;
        var manager = o.AddComponent<BulletLauncherManager>();
        manager.lancherConfigs = [.. slots.Select(s => new BulletLauncherManager.LancherConfig { position = s, pivort = o.Transform })];
        // Holds the ids that really produced a weapon, in order. A refused id returns before it is
        // added.
        var made = new List<string>();
        // Weapons that last 10 s; an id starting with "Bad" has none.
        manager.weaponLookup = (_, id, _) =>
        {
            if (id.StartsWith("Bad", StringComparison.Ordinal)) return null;
            made.Add(id);
            var gun = Gun(duration: 10);
            gun.SceneObject.Name = id;
            return gun.SceneObject;
        };
        return (manager, owner, made);
    }

    [Fact]
    public void Wingmen_fill_the_free_external_slots_extend_their_own_and_a_third_replaces_the_left()
    {
        var (manager, _, made) = Rig(AppearanceLocation.ExternalLeft, AppearanceLocation.ExternalRight);
        host.Step();
        var left = manager.GetSlot(AppearanceLocation.ExternalLeft)!;
        var right = manager.GetSlot(AppearanceLocation.ExternalRight)!;
        manager.AddExtaLauncher("W1", null);
        manager.AddExtaLauncher("W2", null);
        Assert.Equal(("W1", "W2"), (left.launcherName, right.launcherName));
        // Both taken: the same wingman again extends its own slot and makes nothing new.
        manager.AddExtaLauncher("W2", null);
        // The first 10 s plus another 10 s. No frame runs between the calls, so nothing has been
        // counted off and the exact comparison holds.
        Assert.Equal(20f, right.remainTimer);
        Assert.Equal(["W1", "W2"], made);
        manager.AddExtaLauncher("W3", null);
        Assert.Equal(("W3", "W2"), (left.launcherName, right.launcherName));
        Assert.Equal(10f, left.remainTimer);
    }

    [Fact]
    public void A_timed_launcher_ends_back_at_the_slots_default_or_leaves_it_empty_and_an_unknown_id_leaves_it_empty()
    {
        var (manager, owner, _) = Rig(AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right);
        owner.defaults[AppearanceLocation.Center] = "Main";
        owner.defaults[AppearanceLocation.Right] = "BadId";
        // Recording has to begin before the first step, because that step mounts the defaults and
        // the bad id is reported there. The left slot, which has no default, must add no second
        // entry.
        using var log = Log.Record(LogSeverity.Error);
        host.Step();
        var center = manager.GetSlot(AppearanceLocation.Center)!;
        var side = manager.GetSlot(AppearanceLocation.Left)!;
        Assert.Equal(("Main", true), (center.launcherName, center.isDefaultLauncher));
        Assert.Null(manager.GetSlot(AppearanceLocation.Right)!.ownerLauncher);
        Assert.Single(log.Entries);
        manager.AddLauncher(AppearanceLocation.Center, "Timed", null);
        manager.AddLauncher(AppearanceLocation.Left, "Timed", null);
        Assert.Equal(("Timed", "Timed"), (center.launcherName, side.launcherName));
        // Just past the 10 s a test weapon lasts, so both timed launchers have run out.
        host.StepSeconds(10.2f);
        Assert.Equal(("Main", true), (center.launcherName, center.isDefaultLauncher));
        Assert.Equal("", side.launcherName);
        Assert.Null(side.ownerLauncher);
        // Defaults never time out.
        host.StepSeconds(30);
        Assert.Equal("Main", center.launcherName);
    }

    [Fact]
    public void A_trigger_launcher_starts_as_the_player_comes_within_range_and_stops_for_good_once_passed()
    {
        var owner = new SceneObject("Stand").AddComponent<TestOwner>();
        var gun = Gun();
        gun.launcherType = LauncherType.Trigger;
        gun.shootInterval = 100;
        gun.InitLauncher(owner, null);
        // Thirty units ahead is well outside the trigger range, so the first step must leave the
        // gun off. It then switches on with the gap between 9 and 10, and stops within one unit of
        // being passed.
        gun.Transform.Position = new Vector3(3, 0, Car.Transform.Position.Z + 30);
        host.Step();
        Assert.False(gun.EnableBulletLauncher);
        host.StepUntil(() => gun.EnableBulletLauncher, 600);
        Assert.InRange(gun.Transform.Position.Z - Car.Transform.Position.Z, 9, 10);
        Assert.False(gun.StopShooting);
        host.StepUntil(() => gun.StopShooting, 600);
        Assert.InRange(Car.Transform.Position.Z - gun.Transform.Position.Z, 0, 1);
    }

    [Fact]
    public void The_countdown_holds_while_the_owner_cannot_shoot()
    {
        var owner = new SceneObject("Stand").AddComponent<TestOwner>();
        var gun = Gun();
        gun.launcherType = LauncherType.Auto;
        gun.shootInterval = 1;
        gun.firstShootDelayTime = 1;
        gun.InitLauncher(owner, null);
        // Gun adds its component to an active object, before this test sets the delay. Switching
        // the object off and on lets the launcher start again with the fields in place.
        gun.SceneObject.SetActive(false);
        gun.SceneObject.SetActive(true);
        host.StepSeconds(0.5f);
        var held = gun.ShootTimer;
        Assert.InRange(held, 0.45f, 0.55f);
        owner.canShoot = false;
        host.StepSeconds(3);
        Assert.Equal(held, gun.ShootTimer);
        owner.canShoot = true;
        host.StepSeconds(0.6f);
        // About 0.5 s was left, so 0.6 s of stepping carries the timer through zero. The shot sets
        // it back to 1, and the remaining 0.1 s brings it to about 0.9.
        Assert.InRange(gun.ShootTimer, 0.8f, 1f);
    }
}
