using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A wingman's bullet that now and then grants the player a bonus at its hit. The clock is the player car's own, shared
/// by every wingman bullet, so at most one bonus lands per interval of play.
/// </summary>
public abstract class WingmanBonusBullet : BulletBase_StraightLine
{
    public float addEffectOnAttackWeight = 0.1f;
    public float addEffectOnAttackInterval = 2;

    protected override void OnTargetAttacked(SceneObject target)
    {
        base.OnTargetAttacked(target);
        if (PlayerController.Current is not { } player) return;
        if (RandomUtility.Range(0f, 1f) > addEffectOnAttackWeight) return;
        if (player.WingmanAttackAddEffectDuration < addEffectOnAttackInterval) return;
        player.WingmanAttackAddEffectDuration = 0;
        GrantBonus(player);
    }

    protected abstract void GrantBonus(PlayerController player);
}

/// <summary>A wingman's bullet that may add a power-up to the player.</summary>
public sealed class Bullet_StraightLineEffect : WingmanBonusBullet
{
    public string effectType = "";
    public bool overrideEffectDuration;
    public float effectDuration;

    [NotCopied] BaseEffect? effect;

    public BaseEffect? Effect => effect;

    protected override void GrantBonus(PlayerController player) =>
        effect = BulletLauncher_ExtraEffect.Grant(player.itemEffectManager, effectType, overrideEffectDuration, effectDuration);
}

/// <summary>A wingman's bullet that may heal the player, never past the car's maximum.</summary>
public sealed class Bullet_StraightLineRecorveryHp : WingmanBonusBullet
{
    public int recorveryValue = 10;

    [NotCopied] int validRecorveryValue;

    public int ValidRecorveryValue => validRecorveryValue;

    public override void InitBullet(IBulletLauncherOwner sender, DamageArgs args, BulletLauncher? launcher)
    {
        base.InitBullet(sender, args, launcher);
        validRecorveryValue = recorveryValue + (int)(launcher?.InternalAbility?.GetAbilityValue("Prop_HpAddValue") ?? 0);
    }

    protected override void GrantBonus(PlayerController player) => player.HP += validRecorveryValue;
}
