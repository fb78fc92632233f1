using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

public sealed partial class PlayerController
{
    // The car's attributes until the attribute model joins: hit points, their cap, the speed and named values.
    [NotCopied] int attributeHp;
    [NotCopied] float attributeMaxHp;
    [NotCopied] readonly Dictionary<string, float> attributeValues = new(StringComparer.Ordinal);

    void InitAttributes()
    {
        attributeMaxHp = baseHealthPoint;
        attributeHp = baseHealthPoint;
    }

    public float MaxHp
    {
        get => attributeMaxHp;
        set => attributeMaxHp = value;
    }

    public int MaxHpInt => (int)attributeMaxHp;
    float AttributeMoveSpeed => moveConfig.defaultMoveSpeed;
    public float AttributeValue(string name) => attributeValues.GetValueOrDefault(name);
    void AddAttribute(string name, float delta) => attributeValues[name] = AttributeValue(name) + delta;
    void SetAttributeHp(int value) => attributeHp = value;

    public bool IsDead => HP <= 0;

    public int HP
    {
        get => attributeHp;
        set
        {
            var c = Math.Min(MaxHpInt, value);
            if (attributeHp < c) recoverHpFx?.Play();
            var m = Math.Max(c, 0);
            if (m == attributeHp) return;
            if (c <= 0) ChangePlayerState(DeadState);
            var injured = m < attributeHp;
            SetAttributeHp(m);
            if (injured) OnPlayerBeInjured?.Invoke();
            if (m <= MaxHp * 0.5f) PersistOverHalfBloodDuration = 0;
        }
    }

    /// <summary>Takes a hit; answers whether hit points were taken.</summary>
    public bool Damage(DamageArgs args)
    {
        if (args.owerObject != null) dangerObjects.Remove(args.owerObject);
        if (!InCanBeInjuredState || IsDead || itemEffectManager?.IsEffectActive("InvincibleSpeedUp") == true) return false;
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
        if (type == FodderRampType.Slope) CurrentSprintType |= SprintSpeedUpType.SlopeSprint;
    }

    void OnLeaveRamp(FodderRampType type) { }

    void OnExitBounce() => CurrentSprintType &= ~SprintSpeedUpType.SlopeSprint;
}
