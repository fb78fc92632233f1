using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The run's enemy spawner, in the form the road and the director need so far: it gives every enemy its table
/// attributes, with the HP ratio of the difficulty step, and spawns the level's boss and king. Timed waves and the
/// fever rows join it with the enemy waves.
/// </summary>
public sealed partial class AISpawnerManager : Component
{
    static readonly SingletonSlot<AISpawnerManager> instance = new();

    [NotCopied] public readonly List<EnemyCar> aliveAIs = [];
    [NotCopied] public EnemyCar? bossCar;
    [NotCopied] public SubLevelData? curSubLevelData;
    [NotCopied] public float nomalEnemyAddHPRatioOnDifficultyChange;
    [NotCopied] LevelController? subscribedDirector;
    [NotCopied] readonly Dictionary<string, float> attributeRows = [];

    public static AISpawnerManager? Instance
    {
        get
        {
            var found = instance.GetOrFind(false);
            if (found == null) Log.Error(nameof(AISpawnerManager), "Can not find AISpawnerManager instance");
            return found;
        }
    }

    /// <summary>The spawner if one lives, without the search's complaint.</summary>
    public static AISpawnerManager? Current => instance.Value;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void Start()
    {
        RunLevel.EnsureTables();
        curSubLevelData = GameDataSet.Instance.GetSubLevelData(RunLevel.CurLevelID);
        subscribedDirector = LevelController.Current;
        if (subscribedDirector != null) subscribedDirector.DifficultyLevelChanged += OnDifficultyLevelChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribedDirector != null && SceneObject.IsAlive(subscribedDirector))
            subscribedDirector.DifficultyLevelChanged -= OnDifficultyLevelChanged;
        subscribedDirector = null;
        instance.Clear(this);
    }

    void OnDifficultyLevelChanged(LevelDifficultyData levelData) =>
        nomalEnemyAddHPRatioOnDifficultyChange = levelData.AddNomalEnemyHPRatio;

    // Made once: a method group named at each subscribe or unsubscribe makes a new delegate.
    [NotCopied] Action<EnemyCar>? enemyDeadHandler, bossDeadHandler;
    Action<EnemyCar> EnemyDeadHandler => enemyDeadHandler ??= OnEnemyDead;
    Action<EnemyCar> BossDeadHandler => bossDeadHandler ??= OnBossDead;

    void Track(EnemyCar car, Action<EnemyCar> onDead)
    {
        // A pooled car comes back many times: it is listed and subscribed once.
        if (!aliveAIs.Contains(car)) aliveAIs.Add(car);
        car.OnEnemyDead -= onDead;
        car.OnEnemyDead += onDead;
    }

    // A listed car that blew up leaves the list and keeps no listeners into its next use.
    void OnEnemyDead(EnemyCar car)
    {
        car.ClearEnemyDeadListeners();
        aliveAIs.Remove(car);
    }

    void OnBossDead(EnemyCar car) => OnEnemyDead(car);

    internal static void PlaceInRun(SceneObject body, Vector3 position)
    {
        var t = body.Transform;
        t.SetParent(LevelController.Current?.dynamicGroup, false);
        t.Rotation = Quaternion.Identity;
        t.Position = position;
    }

    /// <summary>Gives a car placed by a road point its table attributes.</summary>
    public void InitElementSpawnEnemyData(SceneObject? enemyObj)
    {
        if (enemyObj?.GetComponent<EnemyCar>() is { } car) InitEnemyAttributeData(car);
    }

    /// <summary>The enemy row's attributes at a level of the sub-level's range; hit points scaled by the step's ratio.</summary>
    public void InitEnemyAttributeData(EnemyCar enemy)
    {
        if (string.IsNullOrEmpty(enemy.requireEnemyID)) return;
        var data = GameDataSet.Instance;
        var ratio = 0f;
        if (enemy.CarType == CarType.EnemyCar)
        {
            ratio = nomalEnemyAddHPRatioOnDifficultyChange;
            if (ChunkManager.Current is { SpecialStyleChanged: true } && curSubLevelData != null)
                ratio = MathF.Max(ratio, curSubLevelData.AddtiveAIHPRatio);
        }
        var range = enemy.CarType == CarType.KingCar ? KingAttributeLevelRange(data) : curSubLevelData?.EnemyLevelRange;
        var level = range == null ? 0 : RandomUtility.Range(range.MinValue, range.MaxValue + 1);
        var controller = enemy.AttributeModifier;
        controller.ClearAttributeValue();
        data.FillEnemyAttributeData(enemy.requireEnemyID, level, attributeRows);
        foreach (var (key, value) in attributeRows)
            controller.AddAttributeValue(key, key == AttributeType.HealthPoint ? value * (1 + ratio) : value);
    }

    Data.Range? KingAttributeLevelRange(GameDataSet data)
    {
        var level = curSubLevelData == null ? null : data.GetSubRequireLevelData(curSubLevelData.LevelID);
        return level == null ? null : data.GetLevelMasterData(level.LevelMasterID)?.AttributeLevelRange;
    }
}
