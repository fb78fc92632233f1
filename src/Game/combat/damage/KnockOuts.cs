/*
 * Knocks road objects away when a volume touches them. The volume looks for a controller on the
 * touched body and hands itself over, and the controller picks one of two courses. A blast ends at
 * once: it raises the end callback and switches on the volume's attack box. A blow-up stores a
 * velocity and start height, which Update plays out until the volume's duration has passed and the
 * object leaves the road.
 */
using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

public enum KnockOutEffectType
{
    None = 0,
    ReviveKnockOut = 1,
    ReviveProtectKnockOut = 2,
    SprintKnockOut = 3,
    SlopOnGroundKnockOut = 4,
}

/// <summary>
/// BlowUp is the course that moves the target; Blast leaves its position alone.
/// </summary>
public enum KnockOutType
{
    Blast = 0,
    BlowUp = 1,
}

/// <summary>A knock-out volume of the player's car: road objects it touches are flung away or blown up.</summary>
public sealed class KnockOutEffect : Component, ITriggerListener
{
    static readonly string[] knockableTags = [TagManager.Block, TagManager.Enemy, TagManager.Slope];

    public KnockOutEffectType effectType;
    public KnockOutType knockOutType;
    public float duration = 1;
    public AnimationCurve? blowUpYAxisCurve;
    public float blowUpSpeed = 10;
    public AttackBox? blastAttackBox;

    protected override void Start()
    {
        // Only an empty sender is filled in, so one set beforehand is kept.
        if (blastAttackBox != null && blastAttackBox.damage.sender == null)
            blastAttackBox.damage.sender = PlayerController.Current?.SceneObject;
    }

    public void OnTriggerEnter(Collider other) => KnockOut(other);

    /// <summary>
    /// Contact repeats this call, so the controller has to bear being asked again while a knock-out
    /// is running.
    /// </summary>
    public void OnTriggerStay(Collider other) => KnockOut(other);

    void KnockOut(Collider other)
    {
        if (!TagManager.CheckTag(other, knockableTags)) return;
        var target = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        target.GetComponent<KnockOutController>()?.DoKnockOut(PlayerController.Current?.SceneObject, effectType, this);
    }
}

/// <summary>How a car or a road block is knocked out: flung away along the ground and pooled, or blown up in place.</summary>
public sealed class KnockOutController : Component
{
    public EnemyCar? enemyCar;
    public Transform? blastPivot;

    /// <summary>Raised when the knock-out is over.</summary>
    public event Action? KnockOutEndCallBack;

    [NotCopied] bool enableKnockOut;
    [NotCopied] float timer;
    /// <summary>
    /// A linear velocity in units per second, not a rotation.
    /// </summary>
    [NotCopied] Vector3 rotateSpeed;
    [NotCopied] Vector3 prePos;
    [NotCopied] KnockOutEffect? senderEffect;

    public bool KnockedOut => enableKnockOut;

    /// <summary>The fling velocity of a blow-up.</summary>
    public Vector3 FlingVelocity => rotateSpeed;

    /// <summary>
    /// A pooled object comes back through here, so an old knock-out must not carry on in its next
    /// use.
    /// </summary>
    protected override void OnEnable()
    {
        enableKnockOut = false;
        senderEffect = null;
    }

    public void DoInitEnemyCarRefrence()
    {
        enemyCar = GetComponent<EnemyCar>();
        blastPivot = Transform;
    }

    /// <summary>The form the player's car calls with a knock-out volume's object.</summary>
    public void DoKnockOut(SceneObject? sender, KnockOutEffectType effectType, SceneObject? effect) =>
        DoKnockOut(sender, effectType, effect?.GetComponent<KnockOutEffect>());

    public void DoKnockOut(SceneObject? sender, KnockOutEffectType effectType, KnockOutEffect? effect)
    {
        senderEffect = effect;
        // A blast needs both a car and a volume of that type. Road blocks, and calls without a
        // volume, are blown up instead.
        if (enemyCar != null && effect is { knockOutType: KnockOutType.Blast }) Blast(effectType, effect);
        else BlowUp(effectType);
    }

    bool LivingEnemy => enemyCar != null && enemyCar.AliveState;

    void BlowUp(KnockOutEffectType effectType)
    {
        // Repeated contacts stop here, so the kill is reported once and the timer and direction
        // are not restarted.
        if (enableKnockOut) return;
        if (LivingEnemy)
        {
            if (effectType == KnockOutEffectType.SlopOnGroundKnockOut) RunStatistics.Current?.AddKPIData(1, KPIType.SlopeOnGroundKillCar);
            enemyCar!.SendDeadInGameKPIData();
        }
        var player = PlayerController.Current;
        var away = player != null ? Transform.Position - player.Transform.Position : Vector3.UnitZ;
        away.Y = 0;
        // An object exactly above or below the player has no flat direction, and normalizing a
        // zero vector would give NaN, so it goes forward along Z.
        away = away.LengthSquared() > 0 ? Vector3.Normalize(away) : Vector3.UnitZ;
        // The player's speed is added so the object outruns the car: 10 from the volume and 20
        // from the car give 30.
        rotateSpeed = away * ((senderEffect?.blowUpSpeed ?? 0) + (player?.MoveSpeed ?? 0));
        timer = 0;
        prePos = Transform.Position;
        enableKnockOut = true;
    }

    void Blast(KnockOutEffectType effectType, KnockOutEffect effect)
    {
        if (LivingEnemy && effectType == KnockOutEffectType.SlopOnGroundKnockOut)
            RunStatistics.Current?.AddKPIData(1, KPIType.SlopeOnGroundKillCar);
        var end = KnockOutEndCallBack;
        // Cleared before the call, so later blasts do not notify the same listeners again.
        KnockOutEndCallBack = null;
        end?.Invoke();
        if (effect.blastAttackBox != null && !effect.blastAttackBox.SceneObject.ActiveSelf) effect.blastAttackBox.SetEnable(true);
    }

    protected override void Update()
    {
        if (!enableKnockOut) return;
        var dt = Time.DeltaTime;
        timer += dt;
        // Without a volume the duration is zero, so the knock-out ends on the first update in
        // which time advances.
        if (timer > (senderEffect?.duration ?? 0))
        {
            enableKnockOut = false;
            KnockOutEndCallBack?.Invoke();
            if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
            else SceneObject.SetActive(false);
            return;
        }
        var p = Transform.Position + rotateSpeed * dt;
        // Height is taken from the start height each frame and does not add up, while X and Z do.
        // The curve is read in seconds, not as a fraction of the duration.
        p.Y = prePos.Y + (senderEffect?.blowUpYAxisCurve?.Evaluate(timer) ?? 0);
        Transform.Position = p;
    }
}
