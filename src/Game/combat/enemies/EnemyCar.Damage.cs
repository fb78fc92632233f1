using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

// How an enemy car takes hits, blasts and reports its kills.
public sealed partial class EnemyCar
{
    public bool Damage(DamageArgs args)
    {
        var level = LevelController.Current;
        if (level is { InNotInjuredState: true }) return false;
        if (enemyCarType is EnemyCarType.Boss or EnemyCarType.King && player is { IsDead: true }) return false;
        if (damageProtect != EnemyCarDamageProtect.None || isDead || beDamagedTimer < dmagedInterval) return false;
        beDamagedTimer = 0;
        var fromPlayer = player != null && args.sender == player.SceneObject;
        if (args.attackType is GenericAttackType.ImpactAttack or GenericAttackType.MissileAttack or GenericAttackType.BlastCarBomb
                or GenericAttackType.KnockOutBlast && enemySetting.carType == CarType.EnemyCar)
            return TakeOneShot(args, fromPlayer, level);

        if (HP <= 0) return false;
        var before = HP;
        HP = before - (int)(args.damagePoint * (1 + killDamageRatio));
        var lost = before - HP;
        if (HP > 0 && hurtDropController != null) hurtDropController.Drop();
        else if (HP <= 0 && deadDropController != null) deadDropController.Drop();
        OnEnemyDamaged?.Invoke(lost);
        if (HP > 0) PlayHitEffect(args);
        else
        {
            if (RandomUtility.Range(0f, 1f) < enemySetting.tarneloWeight) hsm?.ChangeState(EnemyCarState.TarneloeState, true);
            else CarBlast();
            if (fromPlayer) SendDeadInGameKPIData();
            OnEnemyAttributeDead?.Invoke(this);
            RunHud.Current?.AddKillEnemyScore(enemySetting.killScore + (int)AttributeModifier.GetAttributeValue(AttributeType.Attribute_KillScoreAddValue));
        }
        hurtAnimator?.SetTrigger("Hurt");
        return true;
    }

    // Rams, missiles and car bombs end an ordinary car whatever its hit points.
    bool TakeOneShot(DamageArgs args, bool fromPlayer, LevelController? level)
    {
        var ram = fromPlayer && args.attackType is not (GenericAttackType.KnockOutBlast or GenericAttackType.MissileAttack);
        // A rival can only be rammed from behind once it is clear ahead.
        if (enemyCarType == EnemyCarType.LeaderboardCar && fromPlayer && Transform.Position.Z - 3 < player!.Transform.Position.Z)
            return false;
        if (args.attackType == GenericAttackType.BlastCarBomb && args.sender == SceneObject) return false;
        // A car already shot down (flying off, or lying where it fell) still blows up, but it was counted and dropped
        // its loot when its hit points ran out: one car is one kill.
        var shotDown = HP <= 0;
        if (!shotDown && (level?.GameProcessState ?? LevelController.GameProcess.During) == LevelController.GameProcess.During)
            deadDropController?.Drop();
        // A wreck the guns already shot down is knocked aside for nothing: only a live car rams back.
        if (ram && !shotDown) player!.TakeRam(args, SceneObject, Math.Max(0, (int)AttributeModifier.GetAttributeValue(AttributeType.CollisionDamage)));
        if (!shotDown && (fromPlayer || args.attackType == GenericAttackType.BlastCarBomb)) SendDeadInGameKPIData();
        CarBlast();
        return true;
    }

    void PlayHitEffect(DamageArgs args)
    {
        if (args.additionalEffect == AdditionalEffect.Bomb && damageBombFx != null)
        {
            damageBombFx.Play();
            return;
        }
        if (damageFx == null) return;
        if (useHintPointDamage)
        {
            var p = damageFx.Transform.Position;
            damageFx.Transform.Position = new System.Numerics.Vector3(args.damageBoxPosition.X, p.Y, p.Z);
        }
        damageFx.Play();
    }

    /// <summary>Blows the car up: the sound, a pooled blast effect where the car was, then out of play.</summary>
    public void CarBlast()
    {
        GameAudioManager.Instance?.PlaySingleAudio("Explode", false);
        if (blastFXTemplate != null && GameElementController.Current is { } spawner && spawner.GetFreeObject(blastFXTemplate) is { } fx)
        {
            var pivot = blastFXPivot ?? Transform;
            fx.Transform.SetParent(Transform.Parent, false);
            fx.Transform.Position = pivot.Position;
            fx.Transform.Rotation = pivot.Rotation;
        }
        IsDead = true;
    }

    internal void SendDeadInGameKPIData()
    {
        var kpi = RunStatistics.Current;
        KPIType? own = enemyCarType switch
        {
            EnemyCarType.LeaderboardCar => KPIType.KillLeaderboardCar,
            EnemyCarType.ShootingCar => KPIType.KillShootCar,
            EnemyCarType.OilCar => KPIType.KillOilCar,
            EnemyCarType.RubleCar => KPIType.KillRubleCar,
            EnemyCarType.Ambulance => KPIType.KillAmbulance,
            EnemyCarType.PoliceCar => KPIType.KillPoliceCar,
            EnemyCarType.Boss => KPIType.KillBoss,
            _ => null,
        };
        if (own is { } type) kpi?.AddKPIData(1, type);
        if (enemyCarType == EnemyCarType.OilCar) VibrationManager.Instance?.PlayVibration("ThunderClap");
        kpi?.AddKPIData(1, KPIType.KillAnyCar);
    }
}
