using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Combat;

/// <summary>The kind of a hit, which decides how a receiver takes it.</summary>
public enum GenericAttackType
{
    None = 0,
    ImpactAttack = 1,
    EnemyBombAttack = 2,
    BulletAttack = 3,
    MissileAttack = 4,
    FixedHpRatioAttack = 5,
    BlastCarBomb = 6,
    KnockOutBlast = 7,
}

public enum AdditionalEffect
{
    None = 0,
    Bomb = 1,
}

/// <summary>One hit in flight. Serializable, so every template instance owns its copy.</summary>
[Serializable]
public sealed class DamageArgs
{
    public bool useFixedDamage;
    public float damagePoint;
    public SceneObject? sender;
    public SceneObject? owerObject;
    public GenericAttackType attackType;
    public AdditionalEffect additionalEffect;
    public Vector3 damageBoxPosition;

    public DamageArgs Clone() => (DamageArgs)MemberwiseClone();

    /// <summary>Copies every field of <paramref name="source"/> into this record (the two objects are shared).</summary>
    public void CopyFrom(DamageArgs source)
    {
        useFixedDamage = source.useFixedDamage;
        damagePoint = source.damagePoint;
        sender = source.sender;
        owerObject = source.owerObject;
        attackType = source.attackType;
        additionalEffect = source.additionalEffect;
        damageBoxPosition = source.damageBoxPosition;
    }
}

/// <summary>Something that takes hits: answers whether it took this one. It must not keep the record.</summary>
public interface IDamageable
{
    bool Damage(DamageArgs args);
}

/// <summary>
/// Copies of hit records lent for the length of one delivery: receivers keep no record, so a hit allocates nothing
/// once the list holds enough copies. Main thread only, like every hit.
/// </summary>
public static class DamageArgsPool
{
    static readonly HostSlot<Stack<DamageArgs>> free = new(static () => new Stack<DamageArgs>(16));

    public static DamageArgs Rent(DamageArgs source)
    {
        var copy = free.Value.Count > 0 ? free.Value.Pop() : new DamageArgs();
        copy.CopyFrom(source);
        return copy;
    }

    public static void Return(DamageArgs copy)
    {
        // The objects are let go, so a pooled record keeps no car of an ended run alive.
        copy.sender = null;
        copy.owerObject = null;
        free.Value.Push(copy);
    }
}
