/*
 * Starts a scripted run and checks the player's car from two sides: what hangs on its mounts, and
 * whether its main gun can kill. Both tests call EnterRun first, since Car, host and the Current
 * controllers are read straight after it. The first compares the garage's default launchers with
 * the slots of the weapon and armour managers. The second silences the side guns, parks an enemy
 * through PlaceAhead and steps the host frame by frame until the enemy dies or the frames run out.
 * ParkAhead takes its host and player as arguments, so code outside this class can use it too.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Content.Templates;
using Lanefire.Play.Tests.Run;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Combat;

/// <summary>The run car as a new player starts it: its garage weapons on their mounts, firing at the road's enemy cars.</summary>
public sealed class RunCarWeaponTests : ScriptedPlayerFixture
{
    static readonly AppearanceLocation[] weapons = [AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right];

    static readonly AppearanceLocation[] armour =
    [
        AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftFront, AppearanceLocation.ArmorRightFrount,
        AppearanceLocation.ArmorLeftBack, AppearanceLocation.ArmorRightBack,
    ];

    [Fact]
    public void The_car_wears_its_equipped_weapons_and_armour_on_the_body_mounts_with_one_set_of_slots()
    {
        // Recording starts before EnterRun, so an error logged while the run loads and the car is
        // put together is caught as well.
        using var log = Log.Record(LogSeverity.Error);
        EnterRun();
        // Every slot found its part: nothing was logged as missing.
        Assert.Empty(log.Entries);
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        Assert.Same(rig, Car.GetComponentInChildren<BulletLauncherManager>());
        foreach (var slot in weapons)
        {
            var config = rig.GetSlot(slot)!;
            // Checked ahead of the comparison below, which would also pass if the garage and the
            // slot were both empty.
            Assert.False(string.IsNullOrEmpty(Car.GetDefaultLauncher(slot)), slot + " has a weapon in the garage");
            Assert.Equal(Car.GetDefaultLauncher(slot), config.launcherName);
            Assert.True(config.isDefaultLauncher);
            var launcher = Assert.IsAssignableFrom<BulletLauncher>(config.ownerLauncher);
            Assert.Same(config.pivort, launcher.Transform.Parent);
            Assert.True(launcher.SceneObject.ActiveInHierarchy);
            Assert.Same(Car, launcher.Owner);
            // The level's abilities reach the gun, under the sub-level's cap.
            var ability = Car.GetDefaultLauncherAbilityData(slot)!.GetAbilityValue(AttributeType.DamagePoint);
            // With an ability of zero the next check could pass on the car's own attribute alone.
            // The expected damage is the sum, cut at the cap: ability 5 and attribute 10 under a
            // cap of 12 give 12, not 15.
            Assert.True(ability > 0);
            Assert.Equal(MathF.Min(ability + Car.AttributeValue(AttributeType.DamagePoint), Car.PerWeaponMaxDamagePoint),
                launcher.NomalStateDamagePoint, 3);
        }
        var main = (BulletLauncher)rig.GetSlot(AppearanceLocation.Center)!.ownerLauncher!;
        // Compared by scene object, so MainLauncher may be any component on the centre gun's
        // object.
        Assert.Same(main.SceneObject, Assert.IsAssignableFrom<Lanefire.Engine.Component>(Car.MainLauncher).SceneObject);

        var armourRig = Car.CustomModelConfig.SceneObject.GetComponent<CarArmorManager>()!;
        foreach (var slot in armour)
        {
            var config = Array.Find(armourRig.lancherConfigs, c => c.position == slot)!;
            Assert.Equal(Car.GetDefaultLauncher(slot), config.defaultArmorID);
            Assert.Same(config.pivort, config.armor!.Transform.Parent);
        }
    }

    [Fact]
    public void The_main_gun_alone_kills_an_enemy_car_in_the_car_s_lane_before_the_car_reaches_it()
    {
        EnterRun();
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        // The secondary pair is held back, so the kill is the main gun's.
        foreach (var slot in (ReadOnlySpan<AppearanceLocation>)[AppearanceLocation.Left, AppearanceLocation.Right])
            ((BulletLauncher)rig.GetSlot(slot)!.ownerLauncher!).StopShooting = true;
        var gun = (BulletLauncher)rig.GetSlot(AppearanceLocation.Center)!.ownerLauncher!;

        var enemy = PlaceAhead(CombatTemplates.Enemies[0].Name, 45, hp: 60);
        var dead = false;
        var gapAtDeath = 0f;
        // The gap is taken inside the handler, at the moment of death, because the loop sees the
        // flag only once the whole step is over.
        enemy.OnEnemyDead += _ =>
        {
            dead = true;
            gapAtDeath = enemy.Transform.Position.Z - Car.Transform.Position.Z;
        };
        var shots = 0;
        // Read before the first step, so a shot fired in that step already shows as a rise.
        var lastTimer = gun.ShootTimer;
        for (var frame = 0; frame < 60 * 4 && !dead; frame++)
        {
            host!.Step();
            // A shot is counted when the timer stands higher than a frame ago; a falling or
            // unchanged timer adds nothing. Readings of 0.1, 0.0, 0.3, 0.2 count one shot.
            if (gun.ShootTimer > lastTimer) shots++;
            lastTimer = gun.ShootTimer;
        }
        Assert.True(dead, $"the enemy still stands with {enemy.attributeModel!.HP} HP after {shots} shots");
        Assert.True(gapAtDeath > 3, $"shot down ahead of the car, not rammed ({gapAtDeath:0.0} m)");
        Assert.True(shots >= 2);
    }

    // An enemy parked in the car's own lane, out of the waves' hands, with its hit points set after its first frames.
    EnemyCar PlaceAhead(string template, float ahead, int hp)
    {
        // Both steps run before the caller subscribes to OnEnemyDead, so a death during them would
        // go unnoticed and the test would time out.
        var car = ParkAhead(host!, Car, template, ahead);
        host!.Step();
        host.Step();
        car.attributeModel!.MaxHp = hp;
        car.attributeModel.HP = hp;
        return car;
    }

    /// <summary>An enemy car from the shared pool, standing in the player's lane some way ahead, its brain off.</summary>
    internal static EnemyCar ParkAhead(Lanefire.Engine.EngineHost host, PlayerController player, string template, float ahead)
    {
        var o = GameElementController.Current!.GetFreeObject(host.Templates.Get(template))!;
        o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
        var car = o.GetComponent<EnemyCar>()!;
        car.enemySetting = new EnemyCarCommonProperty { defaultSpeed = (0, 0), moveNearlyPlayer = true, startMoveDistance = -1000, tarneloWeight = 0 };
        car.requireEnemyID = "";
        if (o.GetComponent<AiNavBrain>() is { } brain) brain.Enabled = false;
        // The world position is written after the parent is set; the other way round, SetParent
        // with false would keep the local values and the group's own offset would shift the car.
        o.Transform.Position = new Vector3(player.Transform.Position.X, 0, player.Transform.Position.Z + ahead);
        return car;
    }
}
