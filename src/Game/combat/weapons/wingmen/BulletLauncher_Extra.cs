using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A wingman: a launcher in one of the car's external slots whose body flies in from behind the car, follows its mount
/// loosely once it has arrived, fires from its shoot points and flies back out when the slot lets it go. A fly effect on
/// the HUD heads for the car ahead of each shot, so the player sees what the shot brings.
/// </summary>
public class BulletLauncher_Extra : BulletLauncher
{
    public Transform? nodePivot;
    public AnimationCurve? enterCurve;
    public AnimationCurve? exitCurve;
    public Vector3 startPoint = new(0, 0, -3);
    public float enterDuration = 2;
    public float horizontalMoveSpeed = 10;
    public float forwardMoveSpeed = 100;
    public float verticalMoveSpeed = 10;
    public float turnSpeed = 1;
    public float rollSpeed = 0.2f;
    public float smoothTurnTime = 0.2f;
    public SceneObject? flyEffect;
    public string endEffetName = "";
    public Transform? startFlyTF;

    [NotCopied] bool launcherAvailable;
    [NotCopied] float currentTurnAmount = 1;
    [NotCopied] float turnSpeedVelocityChange;
    [NotCopied] Vector3 rollUp = Vector3.UnitY;
    [NotCopied] bool enableFollow;
    [NotCopied] float effectFlyDuration;
    [NotCopied] bool showFlyEffect;
    [NotCopied] Transform? mount;
    [NotCopied] Action? onEntered;
    [NotCopied] Action? onExited;

    /// <summary>The entry flight has ended: the body follows the car on its own.</summary>
    public bool LauncherAvailable => launcherAvailable;
    public bool EnableFollow => enableFollow;
    public Transform Body => nodePivot ?? Transform;

    /// <summary>What the body flies to and follows: the launcher itself when the body is a child, else the slot's mount.</summary>
    public Transform? Mount => mount;

    protected override void OnCreate()
    {
        onEntered = Entered;
        onExited = Exited;
        effectFlyDuration = flyEffect?.GetComponent<LauncherEffectToPlayer>()?.flyDuration ?? 0;
    }

    public override void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        base.InitLauncher(launcherOwner, abilityData);
        launcherAvailable = false;
        enableFollow = false;
        showFlyEffect = false;
        currentTurnAmount = 1;
        turnSpeedVelocityChange = 0;
        rollUp = Vector3.UnitY;
        var body = Body;
        mount = body != Transform ? Transform : PivortTransform ?? Transform.Parent;
        // A pooled wingman taken again may still be on its way out.
        Tweens.Kill(body);
        body.SetParent(mount, false);
        body.LocalPosition = startPoint;
        body.LocalRotation = Quaternion.Identity;
        Fly(Vector3.Zero, enterCurve, onEntered!);
    }

    void Fly(Vector3 to, AnimationCurve? curve, Action done)
    {
        var tween = Body.TweenLocalPosition(to, enterDuration);
        if (curve != null) tween.SetEase(curve);
        else tween.SetEase(Ease.Linear);
        tween.OnComplete(done);
    }

    void Entered()
    {
        if (!SceneObject.IsAlive(this)) return;
        launcherAvailable = true;
        enableFollow = true;
        // From here the body moves freely in the world, easing after its mount.
        Body.SetParent(LevelController.Current?.wingmanGroupNode, true);
    }

    void Exited()
    {
        if (!SceneObject.IsAlive(this)) return;
        base.UnEnableLauncher();
    }

    /// <summary>Flies back out; no shot leaves on the way, and the launcher goes back to the pool when it has gone.</summary>
    public override void UnEnableLauncher()
    {
        launcherAvailable = false;
        enableFollow = false;
        StopShooting = true;
        var body = Body;
        Tweens.Kill(body);
        body.SetParent(mount, true);
        Fly(startPoint, exitCurve, onExited!);
    }

    protected override void Update()
    {
        base.Update();
        // The effect is on its way as the countdown nears the shot, so it reaches the car about when the shot leaves.
        if (flyEffect != null && !showFlyEffect && !StopShooting && ShootTimer <= effectFlyDuration) ShowFlyEffect();
        if (mount != null && enableFollow) Follow(Time.DeltaTime);
    }

    void ShowFlyEffect()
    {
        showFlyEffect = true;
        var hud = GameGUIInstance.Instance;
        if (hud?.pool == null || startFlyTF == null) return;
        var item = hud.pool.GetFreeObject(flyEffect!);
        if (item == null) return;
        // A HUD pool kept inside the dynamic group already has its icons there: moving them would cost every shot.
        if (hud.uiDynamicGroup != null && !item.Transform.IsChildOf(hud.uiDynamicGroup)) item.Transform.SetParent(hud.uiDynamicGroup, false);
        item.Transform.Position = hud.WorldToHudPoint(startFlyTF.Position);
        item.GetComponent<LauncherEffectToPlayer>()?.InitFlyItem(endEffetName, startFlyTF);
    }

    void Follow(float dt)
    {
        var body = Body;
        currentTurnAmount = MathUtil.SmoothDamp(currentTurnAmount, 1, ref turnSpeedVelocityChange, smoothTurnTime, dt);
        var at = body.Position;
        var to = mount!.Position;
        body.Position = new Vector3(
            MathUtil.Lerp(at.X, to.X, dt * horizontalMoveSpeed),
            MathUtil.Lerp(at.Y, to.Y, dt * verticalMoveSpeed),
            MathUtil.Lerp(at.Z, to.Z, dt * forwardMoveSpeed));
        var look = MathUtil.LookRotation(Vector3.UnitZ, rollUp);
        body.Rotation = Quaternion.Slerp(body.Rotation, look, Math.Clamp(turnSpeed * currentTurnAmount * dt, 0, 1));
        rollUp = rollSpeed <= 0 ? Vector3.UnitY : MathUtil.Slerp(rollUp, Vector3.UnitY, rollSpeed * dt);
    }

    /// <summary>One bullet from each shoot point, flying under the wingman group so it moves with the wingmen.</summary>
    public override void Fire()
    {
        base.Fire();
        var points = ValidBulletShootPivotConfig;
        var group = LevelController.Current?.wingmanGroupNode;
        for (var i = 0; i < points.Length; i++) SpawnBullet(points[i], group);
        showFlyEffect = false;
    }

    /// <summary>Replays the entry flight alone, for tuning.</summary>
    public void TestFlyEnterPath()
    {
        if (owner != null) InitLauncher(owner, InternalAbility);
    }

    /// <summary>Replays the exit flight alone, for tuning; the launcher stays out of the pool.</summary>
    public void TestFlyExitPath()
    {
        launcherAvailable = false;
        enableFollow = false;
        var body = Body;
        Tweens.Kill(body);
        body.SetParent(mount, true);
        Fly(startPoint, exitCurve, static () => { });
    }
}
