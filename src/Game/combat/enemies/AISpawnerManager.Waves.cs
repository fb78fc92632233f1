using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

// Timed waves from behind by the difficulty step, and the fever rows laid ahead while the player's car is in its variant.
public sealed partial class AISpawnerManager
{
    public sealed class SpawnAICountWeight
    {
        public int count;
        public float weight;
        [NotCopied] public float validWeight;
    }

    public sealed class TemplateWeight
    {
        public string aiTemplateName = "";
        public float weight;
        [NotCopied] public float validWeight;
    }

    public sealed class DifficultyAIConfig
    {
        public int difficultyLevel;
        /// <summary>No wave starts while this many listed cars are alive.</summary>
        public int maxCount;
        public (float Min, float Max) spawnTimeRange;
        public List<SpawnAICountWeight> countWeightConfig = [];
        public List<TemplateWeight> aiWeightConfig = [];
        [NotCopied] public float aiCountTotalWeight;
        [NotCopied] public float aiTemplateTotalWeight;

        /// <summary>Each entry's running sum of the weights up to itself, and the totals.</summary>
        public void Accumulate()
        {
            aiCountTotalWeight = 0;
            foreach (var c in countWeightConfig) c.validWeight = aiCountTotalWeight += c.weight;
            aiTemplateTotalWeight = 0;
            foreach (var t in aiWeightConfig) t.validWeight = aiTemplateTotalWeight += t.weight;
        }

        /// <summary>The wave size of a draw in [0, total]; ties go to the earlier entry, 0 means no wave.</summary>
        public int CountOf(float draw)
        {
            foreach (var c in countWeightConfig)
                if (c.validWeight >= draw) return c.count;
            return 0;
        }

        public string? TemplateOf(float draw)
        {
            foreach (var t in aiWeightConfig)
                if (t.validWeight >= draw) return t.aiTemplateName;
            return null;
        }
    }

    public sealed class VariantSpawnConfig
    {
        public List<SceneObject> variantAITemplates = [];
        public float minSpawnDistance = 5;
        public float maxSpawnDistance = 50;
        public float distanceInterval = 5;
        public (float Min, float Max) distanceOffset;
        /// <summary>The chance that a lane of a row gets a car.</summary>
        public float weight = 0.5f;
    }

    /// <summary>Fever rows spread their five cars a little tighter than the lanes.</summary>
    const float VariantLaneSpacing = 1.26f;

    public List<SceneObject> aiTemplates = [];
    public List<DifficultyAIConfig> navAIConfig = [];
    public VariantSpawnConfig variantConfig = new();

    [NotCopied] public Dictionary<string, SceneObject> aiTemplateDic = [];
    [NotCopied] public Dictionary<int, DifficultyAIConfig> difficultyAIDic = [];
    [NotCopied] public List<int> difficultyLevels = [];
    [NotCopied] DifficultyAIConfig? currentLevelConfig;
    [NotCopied] public float spawnTimer;
    [NotCopied] public PlayerController? player;
    [NotCopied] public bool inVariantState;
    [NotCopied] public float moveDistanceInVariant;
    [NotCopied] bool wavesReady;
    [NotCopied] LevelController? waveDirector;

    public DifficultyAIConfig? CurrentLevelConfig
    {
        get => currentLevelConfig;
        set
        {
            if (value == currentLevelConfig) return;
            currentLevelConfig = value;
            if (value != null) spawnTimer = RandomUtility.Range(value.spawnTimeRange.Min, value.spawnTimeRange.Max);
        }
    }

    /// <summary>
    /// Reads the wave tables and subscribes once, on the first frame: by then the director and the player's car of
    /// the run scene have started.
    /// </summary>
    public void InitWaves()
    {
        if (wavesReady) return;
        wavesReady = true;
        // The run's loading step: the shared pool stands once the scene has started.
        RegisterAITemplateOnLoad();
        ReadWaveTables();
        waveDirector = LevelController.Current;
        if (waveDirector != null) waveDirector.DifficultyLevelChanged += OnWaveDifficultyChanged;
        player = PlayerController.Current;
        if (player != null)
        {
            player.OnPlayerDeltaMove += OnPlayerDeltaMove;
            player.OnVarianed += OnVarianed;
        }
    }

    /// <summary>Names to templates and levels to configs; two of one name or level are a data error and throw.</summary>
    public void ReadWaveTables()
    {
        aiTemplateDic.Clear();
        foreach (var t in aiTemplates) aiTemplateDic.Add(t.Name, t);
        difficultyAIDic.Clear();
        difficultyLevels.Clear();
        foreach (var config in navAIConfig)
        {
            difficultyAIDic.Add(config.difficultyLevel, config);
            difficultyLevels.Add(config.difficultyLevel);
            config.Accumulate();
        }
        difficultyLevels.Sort();
        if (difficultyLevels.Count > 0) CurrentLevelConfig = difficultyAIDic[difficultyLevels[0]];
    }

    /// <summary>The config of the largest configured level at or below <paramref name="level"/>; the smallest below them all.</summary>
    public DifficultyAIConfig? ConfigForLevel(int level)
    {
        if (difficultyLevels.Count == 0) return null;
        var chosen = difficultyLevels[0];
        foreach (var l in difficultyLevels)
            if (l <= level) chosen = l;
        return difficultyAIDic[chosen];
    }

    void OnWaveDifficultyChanged(LevelDifficultyData levelData)
    {
        if (!SceneObject.IsAlive(this)) return;
        CurrentLevelConfig = ConfigForLevel(levelData.difficultyLevel);
    }

    protected override void Update()
    {
        InitWaves();
        TickWaves(Time.DeltaTime);
    }

    public void TickWaves(float dt)
    {
        PruneAliveAIs();
        if (!(LevelController.Current?.SpawnChunkElements ?? false)) return;
        var config = currentLevelConfig;
        if (config == null || aliveAIs.Count >= config.maxCount) return;
        spawnTimer -= dt;
        if (spawnTimer >= 0) return;
        spawnTimer = RandomUtility.Range(config.spawnTimeRange.Min, config.spawnTimeRange.Max);
        var count = config.CountOf(RandomUtility.Range(0f, config.aiCountTotalWeight));
        for (var i = 0; i < count; i++) SpawnAI();
    }

    /// <summary>One wave car from the weighted templates of the config in force, behind the player.</summary>
    public EnemyCar? SpawnAI()
    {
        var config = currentLevelConfig;
        var name = config?.TemplateOf(RandomUtility.Range(0f, config.aiTemplateTotalWeight));
        if (string.IsNullOrEmpty(name) || !aiTemplateDic.TryGetValue(name, out var template)) return null;
        var p = PlayerController.Current?.Transform.Position ?? Vector3.Zero;
        return SpawnListed(template, WavePosition(p));
    }

    /// <summary>How far behind the player a wave car comes on.</summary>
    const float WaveBehind = 20;

    /// <summary>20 behind the player, a lane and a half toward the middle of the road.</summary>
    public static Vector3 WavePosition(Vector3 player) =>
        new(player.X > 0 ? player.X - 3.15f : player.X + 3.15f, 0, player.Z - WaveBehind);

    EnemyCar? SpawnListed(SceneObject template, Vector3 position)
    {
        var roads = GameElementController.Current;
        var body = roads != null ? roads.CreatFromPool(template) : SceneObject.Instantiate(template);
        var car = body?.GetComponent<EnemyCar>();
        if (body == null || car == null) return null;
        PlaceInRun(body, position);
        body.SetActive(true);
        Track(car, EnemyDeadHandler);
        InitEnemyAttributeData(car);
        return car;
    }

    // ---- fever rows ----

    public void OnVarianed(bool variant)
    {
        if (!SceneObject.IsAlive(this)) return;
        inVariantState = variant;
        moveDistanceInVariant = 0;
        if (!variant) return;
        var z = PlayerZ;
        for (var d = variantConfig.minSpawnDistance; d < variantConfig.maxSpawnDistance; d += variantConfig.distanceInterval)
            LayVariantRow(z + d);
    }

    void OnPlayerDeltaMove(float deltaDistance)
    {
        if (!inVariantState || !SceneObject.IsAlive(this)) return;
        moveDistanceInVariant += deltaDistance;
        if (moveDistanceInVariant <= variantConfig.distanceInterval) return;
        moveDistanceInVariant = 0;
        LayVariantRow(PlayerZ + variantConfig.maxSpawnDistance);
    }

    float PlayerZ => (player ?? PlayerController.Current)?.Transform.Position.Z ?? 0;

    /// <summary>Five lanes, each filled by chance; fever rows are not held back by the wave limit.</summary>
    public void LayVariantRow(float baseZ)
    {
        var v = variantConfig;
        for (var i = -2; i <= 2; i++)
        {
            if (RandomUtility.Range(0f, 1f) >= v.weight) continue;
            var template = v.variantAITemplates.RandomObject();
            if (template == null) return;
            SpawnListed(template, new Vector3(i * VariantLaneSpacing, 0, baseZ + RandomUtility.Range(v.distanceOffset.Min, v.distanceOffset.Max)));
        }
    }

    // ---- who is still counted ----

    /// <summary>
    /// Cars that fly off, escape or leave play (back to the pool, recycled by distance, knocked out) raise no death,
    /// yet must stop counting: otherwise waves stop for good once the limit of them has piled up.
    /// </summary>
    public void PruneAliveAIs()
    {
        for (var i = aliveAIs.Count - 1; i >= 0; i--)
        {
            var car = aliveAIs[i];
            if (car.IsActiveAndEnabled && !GoneFromFight(car)) continue;
            car.OnEnemyDead -= EnemyDeadHandler;
            car.OnEnemyDead -= BossDeadHandler;
            aliveAIs.RemoveAt(i);
        }
    }

    static bool GoneFromFight(EnemyCar car)
    {
        var state = car.CurrentStateName;
        return state == EnemyCar.EnemyCarState.EscapeState || state == EnemyCar.EnemyCarState.TarneloeState;
    }
}

public sealed partial class AISpawnerManager
{
    /// <summary>
    /// Warms the shared pool while the run loads: each wave car as many times as the wave tables can put on the road at
    /// once, one of each rival car, 25 of each fever car (a row takes up to five, and rows are laid nine at once), and
    /// what the road's layouts lay; then the loot and blasts of all of those wrecked at once.
    /// </summary>
    public void RegisterAITemplateOnLoad()
    {
        var roads = GameElementController.Current;
        if (roads?.pool == null) return;
        var chunks = ChunkManager.Current;
        var laid = roads.WarmRoadLayouts(chunks);
        var pace = PlayerController.Current?.MoveSpeed ?? 0;
        var road = chunks == null ? new Dictionary<SceneObject, int>() : roads.WarmRoadCars(chunks, laid, pace);
        // A kind the road's layouts lay as well as the waves needs room for both at once.
        foreach (var t in aiTemplates) roads.Warm(t, road.GetValueOrDefault(t) + Math.Max(1, MostOnRoad(t.Name, pace)));
        foreach (var t in leaderboarAITemplates) roads.Warm(t, 1);
        foreach (var t in variantConfig.variantAITemplates) roads.Warm(t, 25);
        var onRoad = road.Values.Sum();
        roads.WarmWrecks(onRoad + MostInWaves(pace) + leaderboarAITemplates.Count);
        roads.WarmEnemyFire();
    }

    /// <summary>The most wave cars on the road at once, whatever their kinds: a config's limit and its largest wave.</summary>
    public int MostInWaves(float pace)
    {
        var most = 0;
        foreach (var config in navAIConfig) most = Math.Max(most, MostOnRoad(config, pace));
        return most;
    }

    /// <summary>
    /// A wave starts while fewer than the config's limit are counted, and may bring its largest wave: at most
    /// limit - 1 + largest wave counted. Cars leaving the fight (driving off, tumbling away) stop counting while still
    /// on the road, and one sent off as it comes on drives from behind the player to the recycle line ahead: every
    /// wave that starts meanwhile, one gap of the config's timer apart at the shortest, is on the road with it.
    /// </summary>
    int MostOnRoad(DifficultyAIConfig config, float pace)
    {
        var largestWave = 0;
        foreach (var c in config.countWeightConfig)
            if (c.weight > 0) largestWave = Math.Max(largestWave, c.count);
        var leave = 0f;
        foreach (var drawn in config.aiWeightConfig)
            if (drawn.weight > 0 && Listed(drawn.aiTemplateName)?.GetComponent<EnemyCar>() is { } car)
                leave = MathF.Max(leave, GameElementController.LeaveSeconds(car.enemySetting, pace, -WaveBehind));
        var leavingWaves = (int)MathF.Ceiling(leave / MathF.Max(config.spawnTimeRange.Min, 0.1f));
        return config.maxCount - 1 + largestWave * (1 + Math.Max(1, leavingWaves));
    }

    SceneObject? Listed(string name)
    {
        foreach (var t in aiTemplates)
            if (t.Name == name) return t;
        return null;
    }

    /// <summary>
    /// The most cars of one kind a config in which it is drawn can have on the road: a wave starts while fewer than its
    /// limit are counted and may draw that kind for every car.
    /// </summary>
    int MostOnRoad(string name, float pace)
    {
        var most = 0;
        foreach (var config in navAIConfig)
        {
            var drawn = false;
            foreach (var t in config.aiWeightConfig)
                if (t.weight > 0 && t.aiTemplateName == name) drawn = true;
            if (drawn) most = Math.Max(most, MostOnRoad(config, pace));
        }
        return most;
    }
}
