using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

public sealed partial class PlayerController
{
    // The car's reads and writes of its attribute model and modifiers.
    public float MaxHp
    {
        get => AttributeModel.MaxHp;
        set
        {
            AttributeModel.MaxHp = value;
            AttributeModel.MaxHpInt = (int)value;
        }
    }

    public int MaxHpInt => AttributeModel.MaxHpInt;
    float AttributeMoveSpeed => IsEquipped ? AttributeModel.MoveSpeed : moveConfig.defaultMoveSpeed;
    public float AttributeValue(string name) => AttributeModifier.GetAttributeValue(name);
    void AddAttribute(string name, float delta) => AttributeModifier.AddAttributeValue(name, delta);
    void SetAttributeHp(int value) => AttributeModel.HP = value;

    public bool IsDead => HP <= 0;

    public int HP
    {
        get => AttributeModel.HP;
        set
        {
            // A wreck is mended only by a revive: a heal landing after the crash (a medic's shot in flight) would
            // leave the car in its dead state with hit points, and the revive screen would never come.
            if (InDeadState && value > HP) return;
            var c = Math.Min(MaxHpInt, value);
            if (HP < c) recoverHpFx?.Play();
            var m = Math.Max(c, 0);
            if (m == HP) return;
            if (c <= 0) ChangePlayerState(DeadState);
            if (m < HP && OnPlayerBeInjured != null)
            {
                AttributeModel.HurtTrigger.SetTrigger();
                OnPlayerBeInjured();
            }
            SetAttributeHp(m);
            if (m <= MaxHp * 0.5f) PersistOverHalfBloodDuration = 0;
        }
    }

    /// <summary>Takes a hit; answers whether hit points were taken.</summary>
    public bool Damage(DamageArgs args)
    {
        if (args.owerObject != null) dangerObjects.Remove(args.owerObject);
        if (!InCanBeInjuredState || IsDead || InSprintPowerUp) return false;
        PersistNonDamageDuration = 0;
        // A sprint is invincible on its own: it must not use up a shield.
        if (In(InvincibleSprintState)) return false;
        if (CheckShieldEffect(args)) return false;
        var points = args.attackType switch
        {
            GenericAttackType.ImpactAttack or GenericAttackType.MissileAttack => HP,
            GenericAttackType.FixedHpRatioAttack => (int)(MaxHp * args.damagePoint),
            _ => (int)args.damagePoint,
        };
        RestartInvincible(InvincibleType.Normal, invincibleTime);
        HP -= points;
        if (args.sender != null) beHurtValue.Add(new AnalyticDamage(args.sender.Name, points));
        return true;
    }

    bool InSprintPowerUp => itemEffectManager?.CheckEffectActived(EffectNameConfig.InvincibleSpeedUp) == true;

    /// <summary>A live enemy car rammed aside costs its collision damage; answers whether hit points were taken.</summary>
    /// <remarks>The ram's own args name this car as the sender: the damage is put down to the car rammed.</remarks>
    public bool TakeRam(DamageArgs args, SceneObject rammed, int points)
    {
        // A sprint rams through for nothing, as it drives through any other hit, and keeps the shield.
        if (IsDead || InSprintPowerUp || In(InvincibleSprintState) || CheckShieldEffect(args)) return false;
        HP -= points;
        beHurtValue.Add(new AnalyticDamage(rammed.Name, points));
        return true;
    }

    /// <summary>A shield up absorbs the hit, knocking a rammed block out of the way.</summary>
    public bool CheckShieldEffect(DamageArgs args)
    {
        if (shieldEffect == null) return false;
        shieldEffect.HandleDamage(args);
        var shield = shieldEffect;
        shieldEffect = null;
        if (args.attackType == GenericAttackType.ImpactAttack && args.sender is { Tag: TagManager.Block } block)
            block.GetComponent<KnockOutController>()?.DoKnockOut(SceneObject, 0, reviveKnockOutEffect);
        if (invincibleType != InvincibleType.Effect) RestartInvincible(InvincibleType.ShieldEffect, shield.invicinbleTime);
        return true;
    }

    public SprintSpeedUpType CurrentSprintType
    {
        get => currentSprintType;
        set
        {
            if (currentSprintType == SprintSpeedUpType.None && value != SprintSpeedUpType.None)
            {
                if (LevelController.Current?.GameProcessState is null or LevelController.GameProcess.During && In(OnGroundMovingState))
                    ChangePlayerState(InvincibleSprintState);
            }
            else if (currentSprintType != SprintSpeedUpType.None && value == SprintSpeedUpType.None && In(InvincibleSprintState))
                ChangePlayerState(OnGroundMovingState);
            currentSprintType = value;
        }
    }

    void OnEnterRamp(FodderRampType type)
    {
        if (type != FodderRampType.Slope) return;
        CameraEffectController.Instance?.AddCameraEffect(CodeCalledCameraEffect.SlopeSpeedUpEffect, null);
        CurrentSprintType |= SprintSpeedUpType.SlopeSprint;
    }

    void OnLeaveRamp(FodderRampType type)
    {
        if (type == FodderRampType.Slope) CameraEffectController.Instance?.ReleaseEffectOfName(CodeCalledCameraEffect.SlopeSpeedUpEffect);
    }

    void OnExitBounce() => CurrentSprintType &= ~SprintSpeedUpType.SlopeSprint;
}
