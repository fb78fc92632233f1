using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>A power-up on the road: it bobs where it lies, and driving through it starts its effect.</summary>
public sealed class CollectableEffectItem : CollectableItem
{
    /// <summary>The effects a <see cref="EffectType.Random"/> item can become: the first seven, never the later doubles.</summary>
    public const int RandomEffectCount = (int)EffectType.ReviveInvincibleEffect + 1;

    public EffectType itemType;
    public bool overrideEffectDuration;
    public float effectDuration;
    public Vector3 targetScale = Vector3.One;
    public Vector3 offset;
    /// <summary>The bob's height over one period.</summary>
    public AnimationCurve? curve;
    public float duration = 1f;
    public Transform? model;
    public Transform? splineMovePositionRef;

    [NotCopied] float timer;
    [NotCopied] Vector3 flyTarget;

    public override bool IsCollectPop() => true;

    public EffectType GetEffectType() =>
        itemType == EffectType.Random ? (EffectType)RandomUtility.Range(0, RandomEffectCount) : itemType;

    public override void CollectionAction()
    {
        var car = PlayerController.Current;
        if (car != null && !car.InDeadState)
        {
            DropManager.Current?.CollectDropItem(SceneObject.Name);
            var effect = car.itemEffectManager?.AddEffect(EffectNames.Of(GetEffectType()), EffectDisplayType.Collected);
            if (effect != null && overrideEffectDuration) ((IParaModifiable)effect).ModifyDuration(effectDuration);
        }
        // Refused or not, the item is used up.
        Kill();
    }

    protected override void OnUpdate()
    {
        if (markedAsMagnetEffected || model == null || curve == null || duration <= 0f) return;
        timer += Time.DeltaTime;
        if (timer > duration) timer = 0f;
        var p = model.LocalPosition;
        p.Y = curve.Evaluate(Math.Clamp(timer / duration, 0f, 1f));
        model.LocalPosition = p;
    }

    public void InitSplineMovePosition(Transform? target)
    {
        if (target == null)
        {
            Kill();
            return;
        }
        flyTarget = target.Position;
        DoSplineMove();
    }

    // The flight ignores the limit on simultaneous flights and does nothing on arrival.
    public override void DoSplineMove()
    {
        var shift = offset + (flyTarget == Vector3.Zero || SplineMoveToTrans == null ? Vector3.Zero : flyTarget - SplineMoveToTrans.Position);
        if (FlyToHud(shift, null, true)) Transform.LocalScale = targetScale;
    }
}

/// <summary>The request names of the effect types, made once: a pick-up formats no string.</summary>
public static class EffectNames
{
    static readonly string[] names = Build();

    static string[] Build()
    {
        var values = Enum.GetValues<EffectType>();
        var result = new string[values.Length];
        foreach (var v in values) result[(int)v] = v.ToString();
        return result;
    }

    public static string Of(EffectType type) => (uint)type < (uint)names.Length ? names[(int)type] : type.ToString();
}
