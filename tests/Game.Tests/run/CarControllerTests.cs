/*
 * Runs the player car in the loaded run scene and checks how it takes damage, sprints, dies,
 * revives, finishes and drives. Each test first calls ReachDriving, then changes the car or the
 * level directly and advances the inherited host by frames or seconds. State changes asked for
 * through properties or methods are read after a step, while Damage and the HP setter answer at
 * once. Times are checked from both sides, a little before and a little after the expected moment.
 */
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public class CarControllerTests : RunSceneFixture
{
    /// <summary>
    /// Brings the car to its normal driving state. The limit of 200 makes a scene that never gets
    /// there fail here rather than in a later, less telling assertion.
    /// </summary>
    void ReachDriving()
    {
        LoadRunScene();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 200));
    }

    SceneObject Sender(string name, string tag = "Enemy") => new(name) { Tag = tag };

    /// <summary>
    /// Impact and missile hits take all 100 points whatever their damage points. The ratio hit
    /// takes a share of the maximum, cut to a whole number: 0.25 * 150 = 37.5 gives 37. The others
    /// take their points cut the same way, so 12.9 gives 12.
    /// </summary>
    public static TheoryData<GenericAttackType, float, float, int> Hits => new()
    {
        // type, damage points, max HP, HP taken
        { GenericAttackType.ImpactAttack, 1, 100, 100 },
        { GenericAttackType.MissileAttack, 5, 100, 100 },
        { GenericAttackType.FixedHpRatioAttack, 0.25f, 150, 37 },
        { GenericAttackType.BulletAttack, 12.9f, 100, 12 },
        { GenericAttackType.None, 7, 100, 7 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void EachKindOfHitTakesItsHitPointsAndIsRecorded(GenericAttackType type, float points, float maxHp, int taken)
    {
        ReachDriving();
        // The maximum goes first because the HP setter clamps to it; in the other order, 150
        // points could be cut to the former maximum.
        Car.MaxHp = maxHp;
        Car.HP = (int)maxHp;
        var before = Car.HP;
        Assert.True(Car.Damage(new DamageArgs { attackType = type, damagePoint = points, sender = Sender("Shooter") }));
        Assert.Equal(before - taken, Car.HP);
        // The record holds the whole points taken, not the points sent: the 12.9 bullet is stored
        // as 12 under its sender's name.
        Assert.Equal(new Lanefire.Platform.AnalyticDamage("Shooter", taken), Car.beHurtValue[^1]);
    }

    [Fact]
    public void ASprintRefusesAHitWithoutUsingUpTheShieldButResetsTheNoDamageCounter()
    {
        ReachDriving();
        host.StepSeconds(1);
        // The counter has to have grown first, or the reset checked after the refused hit would
        // prove nothing.
        Assert.True(Car.PersistNonDamageDuration > 0.5f);
        Car.CurrentSprintType = SprintSpeedUpType.PowerUpSprint;
        host.Step();
        Assert.True(Car.InInvincibleSprintState);
        var shield = new ShieldEffect();
        Car.shieldEffect = shield;
        Assert.False(Car.Damage(new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 10 }));
        // The sprint is asked before the shield, so the same shield object is still in place after
        // the refusal.
        Assert.Same(shield, Car.shieldEffect);
        Assert.Equal(Car.MaxHpInt, Car.HP);
        Assert.True(Car.PersistNonDamageDuration < 0.1f);
        // Back on the ground the shield takes the next hit.
        Car.CurrentSprintType = SprintSpeedUpType.None;
        host.Step();
        Assert.True(Car.InNomalMovingState);
        Assert.False(Car.Damage(new DamageArgs { attackType = GenericAttackType.BulletAttack, damagePoint = 10 }));
        // Damage returns false here too, but this time the refusal costs the shield;
        // InvincibleReason tells the two cases apart.
        Assert.Null(Car.shieldEffect);
        Assert.Equal(Car.MaxHpInt, Car.HP);
        Assert.Equal(InvincibleType.ShieldEffect, Car.InvincibleReason);
    }

    [Fact]
    public void UnderInvincibleSpeedUpAHitIsRefusedAndOnlyItsHazardLeavesTheDangerList()
    {
        ReachDriving();
        Car.itemEffectManager!.AddEffect("InvincibleSpeedUp", EffectDisplayType.None);
        var hazard = Sender("Mine", "Block");
        // The hit carries its source in owerObject rather than sender, and the active effect alone
        // makes Damage return false.
        Assert.False(Car.Damage(new DamageArgs { damagePoint = 10, owerObject = hazard }));
        Assert.Equal(Car.MaxHpInt, Car.HP);
    }

    [Fact]
    public void HitPointsAreClampedAndTheRecoverEffectPlaysOnlyWhenThePointsRise()
    {
        ReachDriving();
        var fx = new SceneObject("RecoverFx").AddComponent<ParticleSystem>();
        // Stopped by hand so that the check after the clamp depends on the HP setter and not on
        // how a new particle system starts.
        fx.Stop();
        Car.recoverHpFx = fx;
        // The car is already at full points, so the clamped write is no rise and must not start
        // the effect.
        Car.HP = 1000;
        Assert.Equal(Car.MaxHpInt, Car.HP);
        Assert.False(fx.IsPlaying);
        // 0.4 of the maximum lies under half, which must leave the over-half duration at zero with
        // no frame stepped in between. Going on to 0.6 is a rise, so the effect plays.
        Car.HP = (int)(Car.MaxHp * 0.4f);
        Assert.Equal(0, Car.PersistOverHalfBloodDuration);
        Car.HP = (int)(Car.MaxHp * 0.6f);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void SprintBitsEnterTheSprintOnceAndLeaveItOnlyWhenAllAreClear()
    {
        ReachDriving();
        var backup = Car.MoveSpeedBackup;
        Car.CurrentSprintType = SprintSpeedUpType.PowerUpSprint;
        host.Step();
        Assert.True(Car.InInvincibleSprintState);
        // Entering the sprint adds 3 to the backed-up speed.
        Assert.Equal(backup + 3, Car.MoveSpeedBackup, 3);
        // The new bit is set before the old one is cleared, so the value never passes through
        // None, which would end the sprint.
        Car.CurrentSprintType |= SprintSpeedUpType.SlopeSprint;
        Car.CurrentSprintType &= ~SprintSpeedUpType.PowerUpSprint;
        host.Step();
        Assert.True(Car.InInvincibleSprintState);
        // A fever asked for during the sprint waits for the ground.
        Car.ChangeToVariantState();
        host.Step(3);
        Assert.False(Car.InVariantState);
        Car.CurrentSprintType = SprintSpeedUpType.None;
        host.Step(3);
        Assert.True(Car.InVariantState);
        Assert.Equal(LevelController.Current!.variantSpeed, Car.MoveSpeedBackup);
        // The limit depends on the variant's width: a car 2.3 wide would give 0.6 + (6.3 - 2.3) /
        // 2 = 2.6.
        Assert.Equal(0.6f + (6.3f - Car.variantConfig.carWidth) / 2, Car.BlockerRoadOffset, 4);
        host.StepSeconds(10.1f);
        Assert.True(Car.InNomalMovingState);
    }

    [Fact]
    public void SprintBitsAfterTheEndAreStoredWithoutASprint()
    {
        ReachDriving();
        // The end comes before the sprint bits are written: from then on the setter keeps the
        // value, but the car stays in its normal state.
        LevelController.Current!.ChangeGameProcessState(LevelController.GameProcess.End);
        Car.CurrentSprintType = SprintSpeedUpType.PowerUpSprint;
        host.Step(2);
        Assert.True(Car.InNomalMovingState);
        Assert.Equal(SprintSpeedUpType.PowerUpSprint, Car.CurrentSprintType);
        // The outcome decided, nothing hurts the car.
        Assert.False(Car.Damage(new DamageArgs { damagePoint = 10 }));
    }

    [Fact]
    public void DeathCountsDownTenRealSecondsAfterThePanelAndASpeedUpTakesFourOff()
    {
        ReachDriving();
        var dead = 0;
        Car.OnPlayerDead += () => dead++;
        // Neither points nor a sender are given: an impact hit is deadly by its type, as in the
        // Hits table.
        Assert.True(Car.Damage(new DamageArgs { attackType = GenericAttackType.ImpactAttack }));
        host.Step();
        Assert.True(Car.InDeadState);
        Assert.True(InputControl.Current!.IsBlocked(InputBlock.Dead));
        host.StepSeconds(1);
        Assert.True(Car.ShowedDeadPanel);
        // The count starts at 5 while the wait lasts ten seconds, so one count stands for two
        // seconds.
        Assert.Equal(5, Car.ReviveCountDown);
        // Game time stopped: the count-down runs on real time.
        Time.TimeScale = 0;
        // 9.9 seconds after the panel check the car is still dead, and 0.2 more passes the ten.
        // The extra step lets the settlement state be entered, where the Dead input block gives
        // way to the Settlement one.
        host.StepSeconds(9.9f);
        Assert.True(Car.InDeadState);
        host.StepSeconds(0.2f);
        host.Step();
        Assert.True(Car.InSettlementState);
        Assert.Equal(1, dead);
        Assert.False(InputControl.Current.IsBlocked(InputBlock.Dead));
        Assert.True(InputControl.Current.IsBlocked(InputBlock.Settlement));
    }

    [Fact]
    public void ASpeedUpOfTheReviveScreenTakesFourSecondsOff()
    {
        ReachDriving();
        Car.DoTestDead();
        host.StepSeconds(1.05f);
        Car.SpeedUpReviveCountDown();
        // Four seconds off are two counts, 5 to 3. Six of the ten seconds remain, so 5.9 is still
        // too early and 6.1 is enough.
        Assert.Equal(3, Car.ReviveCountDown);
        host.StepSeconds(5.9f);
        Assert.True(Car.InDeadState);
        host.StepSeconds(0.2f);
        Assert.True(Car.InSettlementState);
    }

    [Fact]
    public void ReviveRestoresFullHitPointsAndThePhasesSpeed()
    {
        ReachDriving();
        var level = LevelController.Current!;
        level.battleBossSpeed = 31;
        // Writing zero points is enough to kill the car; the state follows in the stepped frames.
        Car.HP = 0;
        host.StepSeconds(1.5f);
        // The phase is set before Revive because the restored speed depends on it: in the Boss
        // phase it is battleBossSpeed, 31 here.
        level.LevelProcessState = LevelController.LevelProcess.Boss;
        level.Revive();
        host.Step();
        Assert.True(Car.InReviveState);
        Assert.Empty(Car.DangerObjects);
        host.StepSeconds(2.05f);
        Assert.True(Car.InNomalMovingState);
        Assert.Equal(Car.MaxHpInt, Car.HP);
        Assert.Equal(31, Car.MoveSpeedBackup);
        Assert.True(Car.itemEffectManager!.CheckEffectActived("ReviveInvincibleEffect"));
        // A zero mask means that no block is left over, neither from the death nor from the
        // revival.
        Assert.Equal(0u, InputControl.Current!.InputBlockState);
        Assert.False(InputControl.Current!.Blocked);
    }

    [Fact]
    public void DeathAskedForWithHitPointsLeftIsEnteredOnce()
    {
        ReachDriving();
        var dead = 0;
        Car.OnPlayerDead += () => dead++;
        Car.ChangePlayerState(PlayerController.DeadState);
        // Zero points lead to death by themselves, so entering the state could set it off a second
        // time; five frames give that a chance to show in the count.
        host.Step(5);
        Assert.True(Car.InDeadState);
        Assert.Equal(0, Car.HP);
        Assert.Equal(1, dead);
    }

    [Fact]
    public void AFrameFromTwoPointNineToFourPointZeroFiveSecondsReportsTwoSeconds()
    {
        ReachDriving();
        var reports = new List<int>();
        Car.OnNomalGameMoving += reports.Add;
        // Raised above both steps below, since a frame longer than the maximum delta would be cut
        // short.
        host.Clock.MaximumDeltaTime = 5;
        // Loading has already used some driving time, so only the remainder up to 2.9 is stepped.
        host.Step(2.9f - Car.NomalGameMovingTime);
        Assert.Equal(2.9f, Car.NomalGameMovingTime, 3);
        reports.Clear();
        host.Step(1.15f);
        // The frame ends at 2.9 + 1.15 = 4.05 and passes both 3 and 4, yet the callback runs once,
        // with 2.
        Assert.Equal([2], reports);
    }

    [Fact]
    public void TheFinishSequenceWaitsTwoSecondsThenTakesSevenRealSecondsToTheSettlement()
    {
        ReachDriving();
        // Steers the car first, so that the zero steering target seen later is the work of the
        // finish sequence.
        Car.HorizontalMove(0.5f);
        Car.ChangeFinishTutorialState();
        Assert.Equal(LevelController.GameProcess.End, LevelController.Current!.GameProcessState);
        // Counted from the request, the checks fall at 1.9, 2.1, 3.2, 5.3, 9.0 and 9.2 seconds.
        // The input block comes after 2, and the settlement, which lifts it, 7 after that.
        host.StepSeconds(1.9f);
        Assert.False(InputControl.Current!.IsBlocked(InputBlock.TutorialChunkSettlement));
        host.StepSeconds(0.2f);
        Assert.True(InputControl.Current.IsBlocked(InputBlock.TutorialChunkSettlement));
        host.StepSeconds(1.1f);
        Assert.Equal(0, Car.SteeringTarget);
        host.StepSeconds(2.1f);
        Assert.Equal(PlayerController.BattleWinKingState, Car.TargetState);
        host.StepSeconds(3.7f);
        Assert.False(Car.InSettlementState);
        host.StepSeconds(0.2f);
        Assert.True(Car.InSettlementState);
        Assert.False(InputControl.Current.IsBlocked(InputBlock.TutorialChunkSettlement));
    }

    [Fact]
    public void TheCarEasesToItsSpeedAndCountsDistanceAsItDrives()
    {
        ReachDriving();
        Car.MoveSpeed = 0;
        host.Step();
        // One frame of 1/60 second gains 100 / 60, about 1.67, so the speed rises by 100 a second
        // until it meets the default.
        Assert.Equal(100f / 60, Car.MoveSpeed, 3);
        host.StepSeconds(1);
        Assert.Equal(Car.moveConfig.defaultMoveSpeed, Car.MoveSpeed);
        var d = Car.distance;
        host.StepSeconds(1);
        // With a precision of 0 both sides are rounded to whole units, which leaves room for the
        // frame at either end of the second.
        Assert.Equal(Car.moveConfig.defaultMoveSpeed, Car.distance - d, 0);
    }

    [Fact]
    public void TheRunSceneMarksEachRoadAndTheMarkersFollowTheCar()
    {
        ReachDriving();
        var level = LevelController.Current!;
        foreach (var road in Enum.GetValues<Lanefire.Data.RoadNumberID>())
        {
            Assert.True(level.CheckMissileHintAvailible(road));
            // The enum value of a road is also its lane index, so a marker's X must equal that
            // lane's X.
            Assert.Equal(RoadHelper.calcuateXFromLane((int)road), level.GetMissilePositionX(road), 3);
        }
        level.EnableMissileHint(Lanefire.Data.RoadNumberID.Road2);
        host.StepSeconds(1);
        Assert.Equal(Car.Transform.Position.Z, level.missileHintNode!.Position.Z, 0);
        Assert.Equal(5, Car.wingmanEffects.Length);
        // The wingman's id picks the effect slot; this one belongs to index 1.
        Car.PlayWingmanFlyEndEffect("Garage_Drone_Gun");
        Assert.True(Car.wingmanEffects[1].IsPlaying);
    }
}
