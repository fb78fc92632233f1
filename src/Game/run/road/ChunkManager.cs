using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// Streams the road: picks the next chunk templates from the level's pools and styles, lays them ahead of the car,
/// keeps the last few entered chunks behind it, recycles the rest and re-bases the run's distance frame every time the
/// car enters a chunk.
/// </summary>
public sealed partial class ChunkManager : Component
{
    const string Source = nameof(ChunkManager);

    public enum ChunkDataType
    {
        Nomal = 0,
        Boss = 1,
        Master = 2,
        Addtive = 3,
    }

    public enum ActionEvent
    {
        None = 0,
        ChangeStyle = 1,
        ChangeProcessState = 2,
    }

    /// <summary>Chunks laid in order before any style chunk while the player is at a tutorial stage.</summary>
    [Serializable]
    public sealed class TutorialChunkConfig
    {
        public bool enableDebug;
        public uint stageFlag;
        public List<SceneObject> chunkTemplates = [];
    }

    static readonly SingletonSlot<ChunkManager> instance = new();

    public bool usePool = true;
    public ObjectPool? pool;
    public Transform? freeNode;
    public Transform? generatedNode;
    public Transform? sceneStartNode;
    public Chunk? lastChunk;
    public SceneObject? startChunkTemplate;
    public LevelConfig? levelConfig;
    public LevelConfig? levelModelConfig;
    public float maxDistance = 120;
    public int pendingQueueCount = 3;
    public TutorialChunkConfig? tutorialChunkConfig;
    public TutorialChunkConfig? tutorialChunkConfigStep2;
    public bool enableDebug;

    [NotCopied] public Chunk? currentChunk;
    [NotCopied] public Chunk? startChunk;
    [NotCopied] public float totalDistanceGenerated;
    [NotCopied] public float generatedDistance;
    [NotCopied] public int currentSceneStyleIndex;
    [NotCopied] public float targetChangeDistance;
    [NotCopied] bool specialStyleChanged;
    [NotCopied] public readonly List<Chunk> currentChunkQueue = [];
    [NotCopied] public readonly Queue<Chunk> pendingQueue = new();
    [NotCopied] public float pendingChunkLength;
    [NotCopied] public readonly Dictionary<ChunkDataType, ChunkPoolData> chunkPoolDataDic = [];
    [NotCopied] public ChunkDataType curChunkDataType;
    [NotCopied] public readonly Dictionary<string, List<Chunk>> originalChunkDictionary = new(StringComparer.Ordinal);
    [NotCopied] public readonly Dictionary<string, Queue<Chunk>> freeChunkDictionary = new(StringComparer.Ordinal);
    [NotCopied] public readonly Dictionary<string, List<SceneObject>> originalModelDic = new(StringComparer.Ordinal);
    [NotCopied] float currentChangeStyleDistance;
    [NotCopied] ActionEvent pendingEvent;
    [NotCopied] public LevelController.LevelProcess levelProcessState;
    [NotCopied] public readonly Queue<int> currentStyleIndexSequence = new();
    [NotCopied] readonly List<Chunk> chunkRandomPendingList = [];
    [NotCopied] public readonly Queue<SceneObject> tutorialChunkQueue = new();
    [NotCopied] float tutorialRoadLength, tutorialRoadPassed;
    [NotCopied] LevelController? director;

    public event Action<Chunk>? onCurrentChunkChangedCallBack;

    /// <summary>The scene's streamer; registered when it starts, so an early reader finds it by a search.</summary>
    public static ChunkManager? Instance => instance.GetOrFind(false);

    /// <summary>The streamer if one lives, without the search's complaint.</summary>
    public static ChunkManager? Current => instance.Value ?? Scenes.FindFirst<ChunkManager>();

    public bool SpecialStyleChanged => specialStyleChanged;

    /// <summary>Read by the run director; the streamer never sets it.</summary>
    public bool InTutorialChunkLevel { get; set; }

    public ActionEvent PendingEvent
    {
        get => pendingEvent;
        set
        {
            if (value == ActionEvent.None || value >= pendingEvent) pendingEvent = value;
        }
    }

    /// <summary>The road laid since the last change of style; setting it may switch the style at the next lay.</summary>
    public float CurrentChangeStyleDistance
    {
        get => currentChangeStyleDistance;
        set
        {
            currentChangeStyleDistance = value;
            if (!specialStyleChanged && generatedDistance > targetChangeDistance)
            {
                specialStyleChanged = true;
                currentStyleIndexSequence.Clear();
            }
            else
            {
                var change = StyleEntry(CurrentPool?.ChangeDistance);
                if (change == 0 || value <= change) return;
            }
            if (pendingEvent != ActionEvent.ChangeProcessState) pendingEvent = ActionEvent.ChangeStyle;
            currentChangeStyleDistance = 0;
        }
    }

    /// <summary>
    /// Chunks on the road at once: two ahead and the entered ones behind. Every chunk and art template is preloaded
    /// to that many, so that no run of the random order ever makes the pool grow in the middle of a drive.
    /// </summary>
    public int LiveChunksAtMost => pendingQueueCount + 2;

    ChunkPoolData? CurrentPool => chunkPoolDataDic.GetValueOrDefault(curChunkDataType);

    T? StyleEntry<T>(T[]? list) => list is { Length: > 0 } ? list[Math.Min(currentSceneStyleIndex, list.Length - 1)] : default;

    /// <summary>The element style of the chunks laid now.</summary>
    public string? CurrentStyle => StyleEntry(CurrentPool?.ElementStyles);

    protected override void OnCreate()
    {
        currentChunk = lastChunk;
        RunLevel.EnsureTables();
        var data = GameDataSet.Instance.GetLevelChunkData(RunLevel.CurLevelID);
        if (data != null)
        {
            AddPool(ChunkDataType.Nomal, data.NomalChunkPools.Length > 0 ? data.NomalChunkPools.RandomObject() : null);
            AddPool(ChunkDataType.Boss, data.BossChunkPool);
            AddPool(ChunkDataType.Master, data.MasterChunkPool);
            AddPool(ChunkDataType.Addtive, data.AddtiveChunkPool);
            targetChangeDistance = data.AddtiveDistance;
        }
        specialStyleChanged = false;
        var elementStyles = new List<string>();
        var modelStyles = new List<string>();
        foreach (var type in (ReadOnlySpan<ChunkDataType>)[ChunkDataType.Nomal, ChunkDataType.Boss, ChunkDataType.Master, ChunkDataType.Addtive])
        {
            if (!chunkPoolDataDic.TryGetValue(type, out var row)) continue;
            foreach (var s in row.ElementStyles) AddOnce(elementStyles, s);
            foreach (var group in row.ModelGroups)
                if (GameDataSet.Instance.GetChunkGroupData(group) is { } g)
                    foreach (var s in g.ModelStyles) AddOnce(modelStyles, s);
        }
        if (startChunkTemplate != null)
        {
            var copy = SceneObject.Instantiate(startChunkTemplate, freeNode);
            copy.SetActive(false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.Rotation = Quaternion.Identity;
            startChunk = copy.GetComponent<Chunk>();
            if (startChunk != null) startChunk.templateName = startChunkTemplate.Name;
        }
        RegisterChunkTemplates(elementStyles);
        RegisterModelTemplates(modelStyles);
        StartTutorialChunks();
        ReserveLaneJoints();
    }

    /// <summary>
    /// Every lane of a chunk joins the chunk before and its own lane pieces: the joints of the chunks on the road at
    /// once (and the first chunk) are made while loading, for the layout with the most pieces.
    /// </summary>
    void ReserveLaneJoints()
    {
        var most = 1;
        foreach (var chunks in originalChunkDictionary.Values)
            foreach (var chunk in chunks) most = Math.Max(most, chunk.extraLanes.Length + 1);
        RoadSplineHelper.ReserveConnections((LiveChunksAtMost + 1) * Chunk.LaneCount * most);
    }

    void AddPool(ChunkDataType type, string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        if (GameDataSet.Instance.GetChunkPoolData(id) is { } row) chunkPoolDataDic[type] = row;
    }

    static void AddOnce(List<string> list, string value)
    {
        if (!list.Contains(value)) list.Add(value);
    }

    void RegisterChunkTemplates(List<string> styles)
    {
        if (levelConfig == null) return;
        foreach (var entry in levelConfig.sceneStyleList)
        {
            if (!styles.Contains(entry.sceneStyle)) continue;
            var list = new List<Chunk>();
            originalChunkDictionary[entry.sceneStyle] = list;
            freeChunkDictionary[entry.sceneStyle] = new Queue<Chunk>();
            foreach (var template in entry.levelTemplateList)
            {
                var chunk = template?.GetComponent<Chunk>();
                if (chunk == null)
                {
                    if (enableDebug) Log.Error(Source, "An empty chunk template under " + entry.sceneStyle);
                    continue;
                }
                list.Add(chunk);
                if (usePool && pool != null && !pool.CheckTemplateInPool(template!)) pool.RegisterTemplate(template!, LiveChunksAtMost, true, pendingQueueCount + 1);
            }
        }
    }

    void RegisterModelTemplates(List<string> styles)
    {
        if (levelModelConfig == null) return;
        foreach (var entry in levelModelConfig.sceneStyleList)
        {
            if (!styles.Contains(entry.sceneStyle)) continue;
            var list = new List<SceneObject>();
            originalModelDic[entry.sceneStyle] = list;
            foreach (var template in entry.levelTemplateList)
            {
                if (template == null) continue;
                list.Add(template);
                if (usePool && pool != null && !pool.CheckTemplateInPool(template)) pool.RegisterTemplate(template, LiveChunksAtMost, true, pendingQueueCount + 1);
            }
        }
    }

    void StartTutorialChunks()
    {
        var tutorial = TutorialSignals.Current;
        if (tutorial == null) return;
        var bits = tutorial.TutorialFlag;
        var config = tutorialChunkConfig;
        if (config != null && !config.enableDebug && (bits & config.stageFlag) != 0)
        {
            config = tutorialChunkConfigStep2;
            if (config != null && !config.enableDebug && (bits & config.stageFlag) != 0) config = null;
        }
        if (config == null) return;
        foreach (var t in config.chunkTemplates)
            if (t != null)
            {
                tutorialChunkQueue.Enqueue(t);
                tutorialRoadLength += t.GetComponent<Chunk>()?.distance ?? 0;
            }
    }

    /// <summary>
    /// How far along the tutorial's pieces the car has come, from 0 at their start to 1 at their end (the first
    /// run is won there); 0 on a road without them.
    /// </summary>
    public float TutorialRoadProgress(Vector3 car)
    {
        if (tutorialRoadLength <= 0) return 0;
        var into = currentChunk is { isTutorialChunk: true, startNode: { } start } c ? Math.Clamp(car.Z - start.Position.Z, 0, c.distance) : 0;
        return Math.Clamp((tutorialRoadPassed + into) / tutorialRoadLength, 0, 1);
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        // The director sets its phase when it is created (King for Rob and Attack runs): the style sequence starts
        // only now, so that phase chooses the first chunks whatever the order in which the scene was built.
        director = LevelController.Current;
        if (director != null)
        {
            director.OnLevelProcessStateChanged += OnLevelProcessChanged;
            levelProcessState = director.LevelProcessState;
        }
        ResetRandomSceneStyleSequence();
        FirstLay();
    }

    protected override void OnDestroy()
    {
        if (director != null) director.OnLevelProcessStateChanged -= OnLevelProcessChanged;
    }

    void OnLevelProcessChanged(LevelController.LevelProcess process)
    {
        levelProcessState = process;
        PendingEvent = ActionEvent.ChangeProcessState;
    }

    /// <summary>Starts the next sequence of styles when the last ran out, from the pool the run phase asks for.</summary>
    public void ResetRandomSceneStyleSequence()
    {
        if (currentStyleIndexSequence.Count == 0)
        {
            curChunkDataType = levelProcessState switch
            {
                LevelController.LevelProcess.Boss => ChunkDataType.Boss,
                LevelController.LevelProcess.King => ChunkDataType.Master,
                _ => specialStyleChanged ? ChunkDataType.Addtive : ChunkDataType.Nomal,
            };
            var count = CurrentPool?.ElementStyles.Length ?? 0;
            for (var i = 0; i < count; i++) currentStyleIndexSequence.Enqueue(i);
        }
        if (currentStyleIndexSequence.Count > 0) currentSceneStyleIndex = currentStyleIndexSequence.Dequeue();
    }
}
