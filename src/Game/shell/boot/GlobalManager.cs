using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// The process-wide object that owns the client caches and carries small things between scenes: made on first use,
/// it starts the profile, the game-state cache and the inventory cache, which listen for the service's pushes from
/// then on, and clears them when it is destroyed.
/// </summary>
public sealed class GlobalManager : Component
{
    public const string ObjectName = "GlobalManager";

    /// <summary>What a return from a run tells the level screen.</summary>
    [Serializable]
    public sealed class LevelData
    {
        public bool isNeedOpen;
        public bool isSuccess;
        public int lastLevelID = -1;
    }

    static readonly SingletonSlot<GlobalManager> instance = new();

    /// <summary>Set on the scene object that carries a placed manager; a made one has no cash shop.</summary>
    public bool hasCashShop;
    public bool isPopDailyReward;
    public bool isPopLuckSpin;

    [NotCopied] bool initialized;
    [NotCopied] public LevelData levelData = new();
    [NotCopied] ScreenManagerEx.StateMemento stateMementtoSave = new();
    [NotCopied] GameDataSourceModel dataSource = new();
    [NotCopied] GameDataSourceModel? clonedDataSource;
    [NotCopied] List<IDataModifier> modifierList = [];

    /// <summary>The live instance; one found in a scene is taken as it is, else a new one is made and initialised.</summary>
    public static GlobalManager Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var found = Scenes.FindFirst<GlobalManager>(includeInactive: true);
            if (found != null)
            {
                instance.Set(found);
                return found;
            }
            var holder = new SceneObject(ObjectName);
            var created = holder.AddComponent<GlobalManager>();
            instance.Set(created);
            created.Init();
            return created;
        }
    }

    public bool IsInitialized => initialized;
    public bool HasCashShop => hasCashShop;
    public ScreenManagerEx.StateMemento StateMementtoSave => stateMementtoSave;
    public GameDataSourceModel DataSource => dataSource;
    public GameDataSourceModel? ClonedDataSource => clonedDataSource;
    public IReadOnlyList<IDataModifier> ModifierList => modifierList;

    protected override void OnCreate()
    {
        SceneObject.SurviveSceneLoads();
        modifierList = [];
        dataSource = new GameDataSourceModel();
        SaveData();
    }

    /// <summary>Starts the level record and the three client caches; a second call does nothing.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        levelData = new LevelData { lastLevelID = -1 };
        PlayerCharacter.CreateInstance();
        GameStateManager.CreateInstance();
        BagManager.CreateInstance();
    }

    public void SaveData() => clonedDataSource = dataSource.Clone();

    public void LoadData()
    {
        dataSource.inGamePlay = false;
        if (clonedDataSource != null) dataSource.CopyClone(clonedDataSource);
    }

    /// <summary>The saved data source again, then every modifier over it in the order they were added.</summary>
    public void Refresh()
    {
        LoadData();
        for (var i = 0; i < modifierList.Count; i++) modifierList[i].Modify(dataSource);
    }

    public void AddModifier(IDataModifier modifier)
    {
        if (!modifierList.Contains(modifier)) modifierList.Add(modifier);
        Refresh();
    }

    public void RemoveModifier(IDataModifier modifier)
    {
        modifierList.Remove(modifier);
        Refresh();
    }

    /// <summary>Clears the three client caches.</summary>
    public void Cleaner()
    {
        BagManager.ClearInstance();
        GameStateManager.ClearInstance();
        PlayerCharacter.ClearInstance();
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!initialized) return;
        initialized = false;
        Cleaner();
    }
}
