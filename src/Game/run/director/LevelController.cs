using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Run;

/// <summary>
/// The run director, in the form the road needs so far: the run's phase and outcome with their events, the parent of
/// run objects and the gate of road spawning. The run's state machine joins it later.
/// </summary>
public sealed partial class LevelController : Component, IDrivenHandlerOwner
{
    public enum LevelProcess
    {
        Nomal = 0,
        Variant = 1,
        Boss = 2,
        King = 3,
    }

    public enum GameProcess
    {
        During = 0,
        End = 1,
    }

    static readonly SingletonSlot<LevelController> instance = new();

    public bool enable;
    public bool runTestMode;
    public Transform? dynamicGroup;

    [NotCopied] LevelProcess levelProcessState = LevelProcess.Nomal;
    [NotCopied] GameProcess gameProcessState = GameProcess.During;

    public event Action<LevelProcess>? OnLevelProcessStateChanged;
    public event Action<GameProcess>? OnGameProcessStateChanged;

    public static LevelController? Instance => instance.GetOrFind(false);

    /// <summary>The director if one lives, without the search's complaint (read every frame by the road).</summary>
    public static LevelController? Current => instance.Value;

    public LevelProcess LevelProcessState
    {
        get => levelProcessState;
        set
        {
            if (levelProcessState == value) return;
            levelProcessState = value;
            OnLevelProcessStateChanged?.Invoke(value);
        }
    }

    public GameProcess GameProcessState
    {
        get => gameProcessState;
        set
        {
            if (gameProcessState == value) return;
            gameProcessState = value;
            OnGameProcessStateChanged?.Invoke(value);
        }
    }

    /// <summary>Road elements and enemies may spawn: in the normal drive before the outcome is decided, or on a
    /// tutorial road whenever it has a current chunk.</summary>
    public bool SpawnChunkElements
    {
        get
        {
            var road = ChunkManager.Current;
            if (road != null && road.InTutorialChunkLevel) return road.currentChunk != null;
            return levelProcessState == LevelProcess.Nomal && gameProcessState == GameProcess.During;
        }
    }

    /// <summary>
    /// The road's own scenery changes (a boss road's sky, a king road's gate) happen while the run is on, in every
    /// section: the boss and king roads are laid only after the normal drive, when nothing else spawns.
    /// </summary>
    public bool SpawnRoadScenery => gameProcessState == GameProcess.During;

    protected override void OnCreate()
    {
        instance.Set(this);
        RunLevel.EnsureTables();
        // Robbing and attacking runs go straight to the king challenge.
        levelProcessState = RunLevel.CurStartLevelType switch
        {
            StartLevelType.Rob or StartLevelType.Attack => LevelProcess.King,
            _ => LevelProcess.Nomal,
        };
        BuildDifficultyQueue(GameDataSet.Instance.GetSubLevelData(RunLevel.CurLevelID)?.LevelDifficulty);
    }

    protected override void Start()
    {
        BuildLookups();
        SubscribePlayer();
        InitFlow();
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    public void ChangeGameProcessState(GameProcess process) => GameProcessState = process;
}
