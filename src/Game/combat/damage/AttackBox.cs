using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Combat;

/// <summary>
/// A trigger volume that delivers hits to colliders with its target tags: a copy of its record per hit, with the box's
/// position of that instant. A struck collider is protected from this box for a short time, so a standing contact
/// (a ram box, a beam) hits about ten times a second.
/// </summary>
public sealed class AttackBox : Component, ITriggerListener
{
    public struct CheckConfig
    {
        public Collider target;
        public float timer;
    }

    public string[] targetTags = [];
    public DamageArgs damage = new();
    public bool effectOnce;
    public bool enableTargetCheck = true;
    public float persistentProtectTime = 0.1f;
    public bool showGizmos;
    public bool enableDebug;

    /// <summary>Raised after every delivered hit with the struck object.</summary>
    public event Action<SceneObject>? DamageEvent;

    [NotCopied] public Collider? collider;
    [NotCopied] bool hasAttacked;
    [NotCopied] readonly List<CheckConfig> enemyCheckList = new(8);

    public bool HasAttacked => hasAttacked;
    public IReadOnlyList<CheckConfig> EnemyCheckList => enemyCheckList;

    protected override void OnCreate() => collider = GetComponent<Collider>();

    protected override void OnEnable()
    {
        hasAttacked = false;
        enemyCheckList.Clear();
    }

    /// <summary>Switches the box on or off; on wakes the body so contacts already in place are reported.</summary>
    public void SetEnable(bool enable)
    {
        SceneObject.SetActive(enable);
        if (enable) SceneObject.GetComponentInParent<Rigidbody>()?.WakeUp();
    }

    public void OnTriggerEnter(Collider other) => TryAttack(other);

    public void OnTriggerStay(Collider other) => TryAttack(other);

    void TryAttack(Collider other)
    {
        if (effectOnce && hasAttacked) return;
        if (enableDebug) Log.Info(nameof(AttackBox), "AttackBox collide with " + other.Name);
        if (!TagManager.CheckTag(other, targetTags)) return;
        var body = other.AttachedRigidbody;
        var receiver = body != null ? body.SceneObject.GetComponent<IDamageable>() : other.SceneObject.GetComponent<IDamageable>();
        if (enableTargetCheck && IsProtected(other)) return;
        enemyCheckList.Add(new CheckConfig { target = other, timer = 0 });
        var copy = DamageArgsPool.Rent(damage);
        copy.damageBoxPosition = Transform.Position;
        try
        {
            // Without a receiver the hit is dropped: nothing on the struck object takes it.
            receiver?.Damage(copy);
        }
        finally
        {
            DamageArgsPool.Return(copy);
        }
        DamageEvent?.Invoke(other.SceneObject);
        hasAttacked = true;
    }

    /// <summary>Reports a hit dealt on this box's behalf by a bullet that finds its own targets (the arc wave).</summary>
    public void RaiseDamageEvent(SceneObject target) => DamageEvent?.Invoke(target);

    bool IsProtected(Collider other)
    {
        for (var i = 0; i < enemyCheckList.Count; i++)
            if (enemyCheckList[i].target == other) return true;
        return false;
    }

    protected override void Update()
    {
        if (!enableTargetCheck || enemyCheckList.Count == 0) return;
        var dt = Time.DeltaTime;
        // Walked backwards so entries drop in place; no scratch list is needed.
        for (var i = enemyCheckList.Count - 1; i >= 0; i--)
        {
            var entry = enemyCheckList[i];
            if (!SceneObject.IsAlive(entry.target) || !entry.target.SceneObject.ActiveInHierarchy)
            {
                enemyCheckList.RemoveAt(i);
                continue;
            }
            entry.timer += dt;
            if (entry.timer > persistentProtectTime) enemyCheckList.RemoveAt(i);
            else enemyCheckList[i] = entry;
        }
    }
}
