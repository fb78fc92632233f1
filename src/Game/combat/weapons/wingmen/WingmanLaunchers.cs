using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>A wingman whose every shot also grants the player a power-up.</summary>
public sealed class BulletLauncher_ExtraEffect : BulletLauncher_Extra
{
    /// <summary>A sprint left behind by a leaving wingman runs this long, so it winds down rather than cuts off.</summary>
    public const float SprintLeaveTime = 1;

    public string effectType = "";
    public bool overrideEffectDuration;
    public float effectDuration;
    public bool removeEffectOnLauncherEnd = true;

    [NotCopied] BaseEffect? effect;

    public BaseEffect? Effect => effect;

    public override void Fire()
    {
        base.Fire();
        effect = Grant(PlayerController.Current?.itemEffectManager, effectType, overrideEffectDuration, effectDuration);
    }

    /// <summary>A wingman's power-up for the player, with its own duration when it overrides the effect's.</summary>
    public static BaseEffect? Grant(ItemEffectManager? manager, string effectType, bool overrideDuration, float duration)
    {
        if (manager == null) return null;
        var left = -1f;
        var running = manager.RunningEffects;
        for (var i = 0; i < running.Count; i++)
            if (running[i].SceneObject.Name == effectType)
            {
                left = running[i].CurrentTimer;
                break;
            }
        var added = manager.AddEffect(effectType, EffectDisplayType.Wingman);
        if (added == null || !overrideDuration) return added;
        // An effect counts down from the time it was added or combined with, so the count itself must take this
        // duration; one already running keeps the longer of its own time and this, so a wingman never cuts a longer
        // power-up short, nor stretches it to the effect's own length.
        if (left < 0) added.ModifyDuration(duration);
        added.CurrentTimer = MathF.Max(left, duration);
        return added;
    }

    public override void UnEnableLauncher()
    {
        base.UnEnableLauncher();
        if (!removeEffectOnLauncherEnd) return;
        var manager = PlayerController.Current?.itemEffectManager;
        // An effect that already ended has gone back to its pool: it is no longer this wingman's to shorten.
        if (effect is SprintEffect sprint && manager != null && manager.CheckEffectActived(effectType) && sprint.SceneObject.ActiveSelf)
            sprint.CurrentTimer = SprintLeaveTime;
        else manager?.RemoveEffect(effectType);
        effect = null;
    }
}

/// <summary>A wingman whose every shot heals the player's car, which never goes past its maximum.</summary>
public sealed class BulletLauncher_ExtraRecorveryHp : BulletLauncher_Extra
{
    public int recorveryValue = 10;

    public override void Fire()
    {
        base.Fire();
        if (PlayerController.Current is { } car) car.HP += recorveryValue;
    }
}

/// <summary>A wingman firing the missiles its shoot points carry; like the medic, each shot also heals the car.</summary>
public sealed class BulletLauncher_ExtraTraceMissle : BulletLauncher_Extra
{
    public int recorveryValue = 10;

    public override void Fire()
    {
        base.Fire();
        if (PlayerController.Current is { } car) car.HP += recorveryValue;
    }
}

/// <summary>
/// A wingman with a beam that rakes a sector at each shot: from the start angle to the end angle in the first half of
/// the rake and back in the second, fading out over its last moments.
/// </summary>
public sealed class BulletLauncher_ExtraSectorLaser : BulletLauncher_Extra
{
    public const string HideParameter = "Hide";

    public Vector2 sectorRange = new(-30, 30);
    public float rakeDuration = 1;
    public Transform? laserTF;
    public Animator? laserAnimator;
    public float showHideLaserRemainTime = 0.3f;

    [NotCopied] bool enableLaser;
    [NotCopied] Timer laserTimer;
    [NotCopied] float rotateSpeed;
    [NotCopied] bool revertRotate;
    [NotCopied] float validRotateSpeed;
    [NotCopied] float yaw;
    [NotCopied] AttackBox? laserAttackBox;
    [NotCopied] float initalDamagePoint;

    public bool EnableLaser => enableLaser;
    public float RotateSpeed => rotateSpeed;
    public float ValidRotateSpeed => validRotateSpeed;
    public bool RevertRotate => revertRotate;

    /// <summary>The beam's yaw about its own up axis, in degrees.</summary>
    public float LaserYaw => yaw;

    protected override void OnCreate()
    {
        base.OnCreate();
        laserTimer = new Timer(rakeDuration, false);
        rotateSpeed = rakeDuration > 0 ? (sectorRange.Y - sectorRange.X) / rakeDuration : 0;
        laserAttackBox = laserTF?.SceneObject.GetComponentInChildren<AttackBox>(includeInactive: true);
        if (laserAttackBox != null) initalDamagePoint = laserAttackBox.damage.damagePoint;
    }

    public override void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        base.InitLauncher(launcherOwner, abilityData);
        if (laserAttackBox == null) return;
        laserAttackBox.damage.damagePoint = initalDamagePoint + DamageArgs.damagePoint;
        laserAttackBox.damage.sender = DamageArgs.sender;
    }

    public override void Fire()
    {
        base.Fire();
        enableLaser = true;
        revertRotate = false;
        SetYaw(sectorRange.X);
        laserTimer.Reset();
        laserTF?.SceneObject.SetActive(true);
        validRotateSpeed = 2 * rotateSpeed;
        if (laserAnimator != null && laserAnimator.GetBool(HideParameter)) laserAnimator.SetBool(HideParameter, false);
    }

    protected override void Update()
    {
        base.Update();
        if (enableLaser) Rake();
    }

    void Rake()
    {
        laserTimer.Update();
        if (laserTimer.RemainTime < showHideLaserRemainTime && laserAnimator != null && !laserAnimator.GetBool(HideParameter))
            laserAnimator.SetBool(HideParameter, true);
        if (laserTimer.IsEnd)
        {
            enableLaser = false;
            laserTF?.SceneObject.SetActive(false);
        }
        var half = rakeDuration / 2;
        if (!revertRotate && laserTimer.Elapsed >= half)
        {
            validRotateSpeed = -validRotateSpeed;
            revertRotate = true;
        }
        // The angle follows the rake's own clock, so the turn at the half and the return to the start land exactly on
        // the sector's ends whatever the frame times.
        var t = Math.Clamp(laserTimer.Elapsed, 0, rakeDuration);
        SetYaw(sectorRange.X + 2 * rotateSpeed * (t <= half ? t : rakeDuration - t));
    }

    void SetYaw(float degrees)
    {
        yaw = degrees;
        if (laserTF != null) laserTF.LocalRotation = MathUtil.FromEuler(0, degrees, 0);
    }

    public override void UnEnableLauncher()
    {
        base.UnEnableLauncher();
        enableLaser = false;
        laserTF?.SceneObject.SetActive(false);
        if (laserAnimator != null && laserAnimator.GetBool(HideParameter)) laserAnimator.SetBool(HideParameter, false);
    }
}
