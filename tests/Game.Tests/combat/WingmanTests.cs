/*
 * Takes picked-up wingmen through their stay on the car: flying in, following, shooting and
 * leaving. A test mounts one with Take, lets Arrive finish the entry flight where it matters, then
 * steps small frames and reads the launcher, the car's HP and effects, or the HUD. The slot drops
 * its launcher before the exit flight is over, so the tests hold their own reference to the
 * wingman. Waits are built from the launcher's own durations, with small margins on either side of
 * the moment under test.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>Picked-up wingmen on the run car: their flights, their shots and what each shot brings.</summary>
public sealed class WingmanTests() : CombatFixture(seed: 35)
{
    /// <summary>
    /// Passed to the stepping calls so that the timings do not hang on the host's default frame.
    /// </summary>
    const float Frame = 1 / 60f;

    BulletLauncherManager Launchers => Car.GetComponentInChildren<BulletLauncherManager>()!;

    BulletLauncherManager.LancherConfig Left => Launchers.GetSlot(AppearanceLocation.ExternalLeft)!;

    /// <summary>Mounts a flying wingman as a pick-up does; it lands in the empty left slot.</summary>
    T Take<T>(string kind) where T : BulletLauncher_Extra
    {
        // The slot is read straight after the call, so mounting needs no step. IsType accepts the
        // exact class only: kind and T must match, and a subclass fails.
        Launchers.AddExtaLauncher("Garage_Drone_" + kind, null);
        return Assert.IsType<T>(Left.ownerLauncher);
    }

    /// <summary>
    /// The extra 0.1 s carries the flight past its end, so rounding in the summed frames cannot
    /// leave it short.
    /// </summary>
    void Arrive(BulletLauncher_Extra wingman) => host.StepSeconds(wingman.enterDuration + 0.1f, Frame);

    [Fact]
    public void A_wingman_flies_in_from_behind_ends_on_its_mount_and_then_eases_after_it_under_the_wingman_group()
    {
        var wingman = Take<BulletLauncher_ExtraRecorveryHp>("Medic");
        var mount = Left.pivort!;
        Assert.Same(mount, wingman.Mount);
        Assert.Same(mount, wingman.Body.Parent);
        // The body is a child of its mount during the flight, so its local position is the offset
        // still to cover and zero would mean arrived.
        Assert.Equal(wingman.startPoint, wingman.Body.LocalPosition);

        host.StepSeconds(wingman.enterDuration / 2, Frame);
        Assert.False(wingman.LauncherAvailable);
        Assert.Same(mount, wingman.Body.Parent);
        Assert.True(wingman.Body.LocalPosition.Length() > 0.05f, "half way in, still on its way");

        Arrive(wingman);
        Assert.True(wingman.LauncherAvailable);
        Assert.True(wingman.EnableFollow);
        // The change of parent is what allows the easing: as a child of the mount, the body would
        // move rigidly with it.
        Assert.Same(LevelController.Current!.wingmanGroupNode, wingman.Body.Parent);
        Assert.True(Vector3.Distance(wingman.Body.Position, mount.Position) < 0.1f, "it ends on its mount");

        // The mount swings a metre out: the body eases after it across the road, and keeps up along it at once.
        mount.LocalPosition += new Vector3(1, 0, 0);
        host.Step(Frame);
        var gap = mount.Position - wingman.Body.Position;
        // After one frame the body may have closed at most half of the metre. Along the road no
        // lag is allowed, because the car keeps driving and the wingman would trail behind.
        Assert.InRange(gap.X, 0.5f, 1f);
        Assert.True(MathF.Abs(gap.Z) < 0.01f, $"it keeps up along the road ({gap.Z})");
        host.StepSeconds(1.5f, Frame);
        Assert.True(Vector3.Distance(wingman.Body.Position, mount.Position) < 0.05f, "it settles on the moved mount");
    }

    [Fact]
    public void No_shot_leaves_during_the_exit_flight_and_the_wingman_goes_back_to_the_pool_after_it()
    {
        var wingman = Take<BulletLauncher_ExtraEffect>("Gun");
        Arrive(wingman);
        // Waits for the first shot, so that there is a granted power-up for the departure to end.
        host.StepSeconds(wingman.firstShootDelayTime, Frame);
        var effects = Car.itemEffectManager!;
        Assert.True(effects.CheckEffectActived(wingman.effectType), "its shots grant their power-up");

        Launchers.DisableLauncher(Left);
        Assert.True(wingman.StopShooting);
        Assert.False(effects.CheckEffectActived(wingman.effectType), "any other effect than a sprint ends at once");
        var timer = wingman.ShootTimer;
        // The flight out lasts as long as the flight in. The loop stops 0.05 s short of its end,
        // and the 0.2 s step afterwards carries it over.
        for (var t = 0f; t < wingman.enterDuration - 0.05f; t += Frame)
        {
            host.Step(Frame);
            // A shot would have granted the power-up again.
            Assert.False(effects.CheckEffectActived(wingman.effectType));
            Assert.True(wingman.SceneObject.ActiveInHierarchy, "still flying out");
        }
        // An unchanged timer shows that the countdown stood still, not just that no shot happened
        // to fall due.
        Assert.Equal(timer, wingman.ShootTimer);
        // For the way out the body goes back under its mount.
        Assert.Same(Left.pivort, wingman.Body.Parent);
        host.StepSeconds(0.2f, Frame);
        Assert.False(wingman.SceneObject.ActiveInHierarchy);
        Assert.Null(Left.ownerLauncher);
    }

    [Fact]
    public void A_picked_up_wingman_flies_off_when_the_car_dies()
    {
        var wingman = Take<BulletLauncher_ExtraRecorveryHp>("Medic");
        Arrive(wingman);
        Car.DoTestDead();
        host.Step(Frame);
        Assert.True(wingman.StopShooting);
        // The slot is empty one frame after the death while the object still flies, so an empty
        // slot does not mean the wingman is back in the pool.
        Assert.Null(Left.ownerLauncher);
        Assert.True(wingman.SceneObject.ActiveInHierarchy, "on its way out");
        host.StepSeconds(wingman.enterDuration + 0.1f, Frame);
        Assert.False(wingman.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(nameof(EffectType.InvincibleSpeedUp), true)]
    [InlineData(nameof(EffectType.DoubleScoreEffect), false)]
    public void A_leaving_sprint_wingman_leaves_its_sprint_one_more_second_and_other_effects_end_at_once(string effect, bool lingers)
    {
        // The effect is swapped before the first shot, so that shot already grants the kind under
        // test, for 20 s.
        var wingman = Take<BulletLauncher_ExtraEffect>("Gun");
        (wingman.effectType, wingman.effectDuration) = (effect, 20);
        Arrive(wingman);
        host.StepSeconds(wingman.firstShootDelayTime, Frame);
        var effects = Car.itemEffectManager!;
        Assert.True(effects.CheckEffectActived(effect));
        // With more than 10 s left, an end within the next 1.1 s can only come from the departure,
        // not from the effect running out.
        Assert.True(wingman.Effect!.CurrentTimer > 10);

        Launchers.DisableLauncher(Left);
        Assert.Equal(lingers, effects.CheckEffectActived(effect));
        // The two waits bracket the extra second: 0.9 s lies inside it, 1.1 s beyond.
        host.StepSeconds(0.9f, Frame);
        Assert.Equal(lingers, effects.CheckEffectActived(effect));
        host.StepSeconds(0.2f, Frame);
        Assert.False(effects.CheckEffectActived(effect));
    }

    [Fact]
    public void A_wingmans_power_up_lasts_its_own_duration_and_never_cuts_a_longer_one_short()
    {
        var wingman = Take<BulletLauncher_ExtraEffect>("Gun");
        Arrive(wingman);
        host.StepSeconds(wingman.firstShootDelayTime, Frame);
        var effect = wingman.Effect!;
        Assert.InRange(effect.CurrentTimer, 0, wingman.effectDuration);
        // Shot after shot keeps it at the wingman's length, not the effect's own.
        host.StepSeconds(3, Frame);
        Assert.InRange(wingman.Effect!.CurrentTimer, 0, wingman.effectDuration);

        // The same kind is collected and stretched to 10 s. One interval plus a frame lets another
        // shot fall due, and a shot that overwrote the timer would cut it to the wingman's shorter
        // length. The bound of 9 leaves room for the time spent waiting.
        var collected = Car.itemEffectManager!.AddEffect(wingman.effectType, EffectDisplayType.Collected)!;
        collected.CurrentTimer = 10;
        host.StepSeconds(wingman.shootInterval + Frame, Frame);
        Assert.True(collected.CurrentTimer > 9, $"a longer power-up keeps its time ({collected.CurrentTimer})");
    }

    [Fact]
    public void A_medic_heals_ten_a_shot_never_past_the_cars_maximum()
    {
        var medic = Take<BulletLauncher_ExtraRecorveryHp>("Medic");
        Assert.Equal(10, medic.recorveryValue);
        Car.HP = Car.MaxHpInt - 30;
        // Fired by hand, so neither the flight nor the countdown plays a part: 30 missing becomes
        // 20.
        medic.ExtraFire();
        Assert.Equal(Car.MaxHpInt - 20, Car.HP);
        // Only 4 are missing, so a heal of 10 would end 6 above the maximum if it were not capped.
        Car.HP = Car.MaxHpInt - 4;
        medic.ExtraFire();
        Assert.Equal(Car.MaxHpInt, Car.HP);
    }

    [Fact]
    public void A_sector_laser_rakes_out_to_its_end_in_half_a_second_back_by_one_and_fades_in_its_last_moments()
    {
        var laser = Take<BulletLauncher_ExtraSectorLaser>("Laser");
        Arrive(laser);
        Assert.Equal(new Vector2(-30, 30), laser.sectorRange);
        Assert.Equal(60, laser.RotateSpeed);
        var beam = laser.laserTF!.SceneObject;
        Assert.False(beam.ActiveSelf);

        // Its own countdown held off, so only the test's shot rakes.
        laser.firstShootDelayTime = 100;
        // Switching off and on starts the countdown afresh from the 100 s just set, far beyond the
        // length of this test.
        laser.EnableBulletLauncher = false;
        laser.EnableBulletLauncher = true;
        laser.ExtraFire();
        Assert.True(beam.ActiveSelf);
        // The sector is 60 wide and is crossed twice within one second, so the speed is 120: 0.5 s
        // each way.
        Assert.Equal(120, laser.ValidRotateSpeed);
        Assert.Equal(-30, laser.LaserYaw);
        bool Hidden() => laser.laserAnimator!.GetBool(BulletLauncher_ExtraSectorLaser.HideParameter);
        var step = 0.05f;
        // Five steps are 0.25 s, half of the way out: -30 + 30 = 0. Five more reach the far end at
        // 30.
        host.Step(5, step);
        Assert.Equal(-30 + 120 * 0.25f, laser.LaserYaw, 2);
        host.Step(5, step);
        Assert.Equal(30, laser.LaserYaw, 2);
        Assert.False(Hidden());
        // Now 0.65 s in: the beam has turned and come back 18, to 12. With 0.35 s left, it is not
        // fading yet.
        host.Step(3, step);
        Assert.True(laser.RevertRotate);
        Assert.Equal(30 - 120 * 0.15f, laser.LaserYaw, 2);
        Assert.False(Hidden());
        // At 0.75 s only 0.25 s remain, which is under the 0.3 s at which the hide flag is raised.
        host.Step(2, step);
        Assert.True(Hidden(), "less than 0.3 s remain");
        host.Step(5, step);
        Assert.Equal(-30, laser.LaserYaw, 2);
        // The beam is back at its start after one second and goes dark on the step after that.
        host.Step(1, step);
        Assert.False(laser.EnableLaser);
        Assert.False(beam.ActiveSelf);

        // The next shot shows it again at the start of the sector.
        laser.ExtraFire();
        Assert.True(beam.ActiveSelf);
        // The shot has to clear the hide flag left by the last fade, or the new beam would start
        // out fading.
        Assert.False(Hidden());
        Assert.Equal(-30, laser.LaserYaw);
    }

    [Fact]
    public void The_fly_icon_sets_off_from_the_wingman_ahead_of_a_shot_and_plays_the_cars_effect_when_it_lands()
    {
        var wingman = Take<BulletLauncher_ExtraRecorveryHp>("Medic");
        var group = GameGUIInstance.Instance!.uiDynamicGroup!;
        // Before the countdown reaches the icon's lead, none flies.
        host.StepSeconds(wingman.firstShootDelayTime - 1.2f, Frame);
        Assert.Empty(group.SceneObject.GetComponentsInChildren<LauncherEffectToPlayer>());
        // From 1.2 s to 0.7 s before the first-shot delay runs out: the icon sets off within this
        // half second.
        host.StepSeconds(0.5f, Frame);
        var icon = Assert.Single(group.SceneObject.GetComponentsInChildren<LauncherEffectToPlayer>());
        Assert.True(icon.Flying);
        Assert.Equal("Garage_Drone_Medic", icon.OwnerWingmanName);
        Assert.NotEqual(icon.StartPosition, icon.TargetPosition);
        var fx = Car.wingmanEffects.First(f => f.Name == "Garage_Drone_Medic");
        // Silent while the icon is in the air, so the later check shows that the landing started
        // the effect.
        Assert.False(fx.IsPlaying);
        // Part of the flight is already done, so a full flight duration is enough to bring the
        // icon down.
        host.StepSeconds(icon.flyDuration, Frame);
        Assert.False(icon.SceneObject.ActiveInHierarchy);
        Assert.True(fx.IsPlaying);
    }
}
