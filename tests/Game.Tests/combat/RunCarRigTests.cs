/*
 * Loads the real run scene with a chosen car and checks the weapons its body brings along: the
 * three mounted by default, a wingman added early, and a weapon placed on the tank mount. The car
 * must be selected and the level chosen before the scene loads, since the body is mounted from
 * that choice. Shots are detected from the launcher's countdown, which falls between shots and
 * jumps up when one is fired.
 */
using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The weapon rig a selected car's body brings into the run, in the frames around its mounting.</summary>
public sealed class RunCarRigTests : RunSceneFixture
{
    /// <summary>
    /// The selected car is kept on a shared instance that outlives the test, so it is cleared here
    /// to keep the choice from leaking into the next one.
    /// </summary>
    public override void Dispose()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("C1")]
    [InlineData("C2")]
    [InlineData("C3")]
    [InlineData("C4")]
    [InlineData("C5")]
    [InlineData("C6")]
    [InlineData("C7")]
    [InlineData("C8")]
    public void Every_car_mounts_its_three_weapons_and_they_fire_in_the_drive_without_a_complaint(string carID)
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = carID;
        ChooseLevel(101, StartLevelType.Normal);
        // Opened before loading, so that errors raised while the body and its weapons are being
        // mounted count as well as those from the drive.
        using var log = Log.Record(LogSeverity.Error);
        LoadRunScene();
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        var fired = new HashSet<AppearanceLocation>();
        var timers = new Dictionary<AppearanceLocation, float>();
        // Six seconds at 60 frames a second, time for all three slots to fire at least once.
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            host.Step();
            foreach (var slot in (ReadOnlySpan<AppearanceLocation>)[AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right])
            {
                // A combined weapon fires through the launchers under it.
                var weapon = Assert.IsAssignableFrom<Component>(rig.GetSlot(slot)!.ownerLauncher);
                var launcher = weapon.SceneObject.GetComponentInChildren<BulletLauncher>()!;
                // A shot sets the countdown back up to the interval.
                if (timers.TryGetValue(slot, out var before) && launcher.ShootTimer > before) fired.Add(slot);
                // Stored after the comparison, so the next frame is measured against this one. The
                // first frame finds no earlier value and cannot count as a shot.
                timers[slot] = launcher.ShootTimer;
            }
        }
        Assert.Equal(3, fired.Count);
        Assert.Empty(log.Entries);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void A_wingman_taken_before_the_body_s_rig_has_started_lands_in_its_slot_and_the_defaults_join_it()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
        ChooseLevel(101, StartLevelType.Normal);
        host.Scenes.LoadScene(GameScene.Name);
        // The car starts and mounts its body in this frame; the body's rig starts in the next.
        host.Step();
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        Assert.Same(rig, Car.GetComponentInChildren<BulletLauncherManager>());
        // The rig has not started yet, so this goes into a slot before the defaults are mounted.
        // The next step mounts them, and must leave the wingman where it is.
        rig.AddExtaLauncher("Garage_Drone_Gun", null);
        var left = rig.GetSlot(AppearanceLocation.ExternalLeft)!;
        Assert.Equal(("Garage_Drone_Gun", false), (left.launcherName, left.isDefaultLauncher));
        host.Step();
        Assert.Equal("Garage_Drone_Gun", left.launcherName);
        Assert.Equal(Car.GetDefaultLauncher(AppearanceLocation.Center), rig.GetSlot(AppearanceLocation.Center)!.launcherName);
        Assert.True(rig.GetSlot(AppearanceLocation.Center)!.isDefaultLauncher);
    }

    [Fact]
    public void A_weapon_on_the_tank_mount_sets_itself_up_as_the_players_and_fires_capped_like_the_cars_own()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C2";
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        var pivot = Car.CustomModelConfig!.carVisualDynamicBody!.Find(Lanefire.Content.Models.CarBodies.PivotName(AppearanceLocation.Tank))!;
        var weapon = SceneObject.Instantiate(host.Templates.Get(Lanefire.Content.Models.CarModelContent.Launcher(Lanefire.Content.Models.PartModels.Weapons[4], 1))!, pivot);
        var launcher = weapon.GetComponent<BulletLauncher>()!;
        // Added by hand to a copy of an ordinary weapon. This component is what should make the
        // launcher use a fixed owner, and the test finds that owner to be the player's car.
        var tank = weapon.AddComponent<TankLauncherManager>();
        tank.launcher = launcher;
        // Set as a template would be: the mount's component is made with the body, before the launcher starts.
        launcher.useFixableLauncher = false;
        launcher.fixableLauncherOwner = null;
        weapon.SetActive(false);
        // Switching the weapon off and on runs its start-up again with both owner fields cleared,
        // so the values checked below must have been set by the mount and not left over.
        weapon.SetActive(true);
        host.Step();
        Assert.True(launcher.useFixableLauncher);
        Assert.Same(Car, launcher.Owner);
        Assert.Same(Car.SceneObject, launcher.DamageArgs.sender);
        // Compared as a limit, not an equal value, because this weapon's own damage may lie below
        // the cap.
        Assert.True(launcher.DamageArgs.damagePoint <= Car.PerWeaponMaxDamagePoint);

        var shots = 0;
        var before = launcher.ShootTimer;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            host.Step();
            // A rising countdown means a shot was fired. Two in 240 frames show that the weapon
            // keeps firing after its first shot.
            if (launcher.ShootTimer > before) shots++;
            before = launcher.ShootTimer;
        }
        Assert.True(shots >= 2, shots + " shots");
    }
}
