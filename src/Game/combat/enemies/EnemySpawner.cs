/*
 * Keeps a weighted list of enemy configs and picks from it at random. OnCreate must run first: it
 * registers the templates with the pool, indexes the configs by type and turns their weights into
 * running shares, which GetRandomEnemyConfig compares with a single draw. The singleton slot is
 * filled there too and cleared on destruction. The boss records below are plain data, and AIBase
 * only gives access to the current player.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The older registry of enemy kinds with their own pool and weights. No scene places it and no code calls it; its
/// records are kept so authored data that names them still loads.
/// </summary>
public sealed class EnemySpawner : Component
{
    /// <summary>
    /// The numbers are written out, so reordering or inserting names does not shift the existing
    /// values.
    /// </summary>
    public enum EnemyType
    {
        NormalAttack = 0,
        JumpAttack = 1,
        ShootAttack = 2,
        FlyingEnemy = 3,
        EscapeEnemy = 4,
        DashEnemy = 5,
        WaterBoss = 6,
        BigDashEnemy = 7,
        BlueDashEnemy = 8,
        ShootEnemy = 9,
        FireBoss = 10,
        FpsEnemy = 11,
        FpsFlyingEnemy = 12,
        NinjaShootEnemy = 13,
    }

    public sealed class EnemyConfig
    {
        public EnemyType type;
        public SceneObject? template;
        public int preloadNumber = 10;
        public float probabilityWeight = 1;
        /// <summary>
        /// The running share up to and including this config, not its own part: weights 1, 1 and 2
        /// give 0.25, 0.5 and 1.
        /// </summary>
        [NotCopied] public float normalizedProbability;
    }

    public sealed class EnemyInfo
    {
        public float hp;
        public float score;
        public float feverEnergy;
        public bool canMove;
    }

    static readonly SingletonSlot<EnemySpawner> instance = new();

    public float globalEnemyHP;
    public float globalEnemyScore = 50;
    public float bossEnemyScore = 100;
    public BendController? bendController;
    public AnimationCurve? gloabalJumpCurve;
    public ObjectPool? enemyPool;
    public List<EnemyConfig> configs = [];
    public bool enableDebug;

    /// <summary>
    /// Filled once in OnCreate, so a config added to the list later is not found by type.
    /// </summary>
    [NotCopied] readonly Dictionary<EnemyType, EnemyConfig> typeConfigs = [];

    /// <summary>
    /// Logs an error and returns null when no instance is found, so callers must check the result.
    /// </summary>
    public static EnemySpawner? Instance
    {
        get
        {
            var found = instance.GetOrFind(false);
            if (found == null) Log.Error(nameof(EnemySpawner), "Can not find EnemySpawner instance");
            return found;
        }
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        var total = 0f;
        foreach (var config in configs)
        {
            // A config without a template, or with no pool set, skips registration but still
            // counts in the weights and the type index.
            if (config.template != null && enemyPool != null)
                enemyPool.RegisterTemplate(config.template, config.preloadNumber, false, config.preloadNumber);
            // With two configs of one type the later one wins here, though both stay in the random
            // draw.
            typeConfigs[config.type] = config;
            // A ShootAttack config also answers for ShootEnemy, replacing an earlier ShootEnemy
            // entry; a later one replaces it in turn.
            if (config.type == EnemyType.ShootAttack) typeConfigs[EnemyType.ShootEnemy] = config;
            total += config.probabilityWeight;
        }
        // Also catches an empty list. Leaving early avoids dividing by zero and keeps the shares
        // at 0, so the random pick returns null.
        if (total == 0)
        {
            Log.Error(nameof(EnemySpawner), "Invalid weight");
            return;
        }
        var sum = 0f;
        // The sum is updated inside the expression, so list order decides each share and must not
        // change between here and the draw.
        foreach (var config in configs) config.normalizedProbability = (sum += config.probabilityWeight) / total;
    }

    protected override void OnDestroy() => instance.Clear(this);

    /// <summary>The first config whose running share exceeds a uniform draw; none when no share does.</summary>
    public EnemyConfig? GetRandomEnemyConfig()
    {
        var r = RandomUtility.Range(0f, 1f);
        // With shares 0.25, 0.5 and 1, a draw of 0.3 passes the first and takes the second. A zero
        // weight repeats the share before it and is not picked.
        foreach (var config in configs)
            if (config.normalizedProbability > r) return config;
        return null;
    }

    public bool CheckIfNeedOverridePara() => false;

    public bool CheckIfNeedUseGlobalHP() => false;

    public void RecycleEnemy(SceneObject enemy)
    {
        if (enableDebug) Log.Info(nameof(EnemySpawner), "RecycleEnemy " + enemy);
        // Without a pool the object is left as it is.
        enemyPool?.SetFreeObject(enemy);
    }

    /// <summary>
    /// True for a type that has a config, and for ShootEnemy when only ShootAttack has one.
    /// </summary>
    public bool CheckEnemyTypeValid(EnemyType type) => typeConfigs.ContainsKey(type);
}

public enum BossAttackPattern
{
    ThrowSpear = 0,
    FallingSpear = 1,
    Summon = 2,
    BladeAttack = 3,
    SpikeAttack = 4,
    HackAttack = 5,
}

/// <summary>An authored boss record of the older registry; nothing reads its patterns.</summary>
public sealed class BossEnemyConfig
{
    public sealed class AttackConfig
    {
        public BossAttackPattern attackPattern;
        public int attackWaveMin;
        public int attackWaveMax;
        public int attackCountMax = 2;
        public int attackCountMin;
        public float bossWaveWaitTime = 1;
        public SceneObject? bulletTemplate;
        public List<SceneObject> summonTemplates = [];
        /// <summary>
        /// Each attack record creates its own stats object, so editing one leaves the others
        /// unchanged.
        /// </summary>
        public EnemySpawner.EnemyInfo enemyInfo = new();
    }

    public List<AttackConfig> attackPatterns = [];
    public int escapeCount;
    public float escapeDuration;
    public (float Min, float Max) relaxTimeRange;
}

/// <summary>A base for enemy behaviours that need the player's car; no car type derives from it.</summary>
public class AIBase : Component
{
    /// <summary>
    /// Looked up at each read, not cached, so it follows a change of player and may be null.
    /// </summary>
    public PlayerController? Player => PlayerController.Current;

    protected override void Start() { }

    protected override void OnDestroy() { }
}
