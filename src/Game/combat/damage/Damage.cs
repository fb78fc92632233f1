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

/// <summary>One hit in flight.</summary>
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
}

/// <summary>Something that takes hits: answers whether it took this one. It must not keep the record.</summary>
public interface IDamageable
{
    bool Damage(DamageArgs args);
}

/// <summary>A trigger volume that delivers hits to colliders with its target tags.</summary>
public sealed class AttackBox : Component
{
    public string[] targetTags = [];
    public DamageArgs damage = new();
}
