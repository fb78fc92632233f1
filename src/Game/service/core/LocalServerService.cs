using System.Collections;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.State;
using GameState = Lanefire.State.State;
using Lanefire.Engine;

namespace Lanefire.Service;

/// <summary>
/// The in-process game service: the only writer of the player's three documents while the game runs. Requests run
/// one at a time on the main thread at the back end's update; each saves the documents it changed, pushes them to
/// the client facade and raises its reply last. The handlers live in one file per topic.
/// </summary>
public sealed partial class LocalServerService : IServerService
{
    private static class Holder
    {
        internal static readonly HostSlot<LocalServerService> Instance = new(static () => new(new ServiceDependencies()));
    }

    private static readonly ILogger logger = new EngineLogger(typeof(LocalServerService));

    /// <summary>The id of the level-master reward notification.</summary>
    public const int masterRewardNoticeboardID = 100000;

    private readonly ServiceDependencies dependencies;

    // Handles of the running timed tasks and the level run in progress, kept by the topics that start them.

    internal readonly List<IEnumerator> refreshChallengeMissionTasks = [];
    internal IEnumerator? refreshCollectMissionTask;
    private Player player = null!;
    private Inventory inventory = null!;
    private GameState state = null!;
    private ITimedTasks timeService = null!;
    private IDocumentStore database = null!;
    private GameDataSet gameData = null!;
    private IObjectiveSink? objectiveManager;
    private IRandomSource random = null!;
    internal IEnumerator? dailyResetTask;
    internal IEnumerator? heartRefillTask;
    internal IEnumerator? masterRewardTask;
    internal int startedStoryLevelID;
    internal StartLevelType startLevelType;
    private StateLevelProgress levelProgress = null!;

    /// <summary>Does nothing but keep the dependencies; <see cref="Init"/> takes them up.</summary>
    internal LocalServerService(ServiceDependencies dependencies)
    {
        this.dependencies = dependencies;
        clientService = ClientService.Instance;
    }

    public static LocalServerService Instance => Holder.Instance.Value;

    /// <summary>The facade replies and pushes are raised on; the back end sets it before <see cref="Init"/>.</summary>
    public ClientService clientService;

    /// <summary>The account service's sender; no request reads it.</summary>
    public IServerNetworkService? remoteServerService;

    public bool IsInitialized { get; private set; }

    Lanefire.Engine.EngineHost? initialisedFor;

    internal Player Player => player;
    internal Inventory Inventory => inventory;
    internal GameState State => state;
    internal GameDataSet GameData => gameData;
    internal ServiceDependencies Dependencies => dependencies;

    private IAnalytics Analytics => dependencies.Analytics;
    private IGameClock Clock => dependencies.Clock;

    /// <summary>Seeds the generator, loads the save and the tables and reports the install or the login.</summary>
    public void Init()
    {
        if (IsInitialized && initialisedFor == Lanefire.Engine.EngineHost.Current)
        {
            logger.Warn("The game service is already initialised");
            return;
        }
        // The service outlives engine hosts: one left running by a host that has ended (a test's) is let go, so the
        // new host's documents are loaded from and saved to its own folder, not the old one's.
        if (IsInitialized) Shutdown();
        initialisedFor = Lanefire.Engine.EngineHost.Current;
        random = dependencies.Random();
        objectiveManager = dependencies.Objectives();
        database = dependencies.Store();
        var created = database.Load();
        gameData = dependencies.Tables();
        gameData.Init();
        timeService = dependencies.TimedTasks;
        player = database.FindPlayer();
        inventory = database.FindInventory();
        state = database.FindState();
        levelProgress = new StateLevelProgress(state);
        if (created)
        {
            RegisterDailyNotification();
            dependencies.Attribution.Register();
        }
        dependencies.Attribution.Login();
        IsInitialized = true;
    }

    /// <summary>The start of a game day: daily reset when the day changed, timers armed, inventory fixed up, all
    /// three documents saved and pushed.</summary>
    public void BeginGame()
    {
        player.TotalExp = ExperienceBeforeLevel(player.Level) + player.Experience;

        var now = Clock.Now;
        if (!TimeUtility.IsSameDay(player.LastLogin, now))
        {
            DailyReset();
            player.BattleState.TotalGameDays += 1;
            Analytics.SendEvent(new AnalyticsData_Fernquil.gt_log_in
            {
                method = "Nomal",
                status = "Success",
                total_days = player.BattleState.TotalGameDays,
            });
        }
        player.LastLogin = now;

        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_init_info { coin_type = "Diamond", coin_left = player.Diamond });
        Analytics.SendEvent(new AnalyticsData_Fernquil.gt_init_info { coin_type = "Gold", coin_left = player.Gold });

        BeginHeart();
        BeginInitAd();
        BeginMission();
        RefreshChallengeMissionTask();
        CheckLevelAIPlayer();
        BeginGameCheckMasterRewardTask();
        DailyResetCountdownTask();
        UpdateInventoryData();

        SavePlayer();
        SaveState();
        SaveInventory();
        SyncPlayer();
        SyncInventory();
        SyncState();
    }

    /// <summary>Stops the heart and mission timers and saves the documents; pushes nothing.</summary>
    public void EndGame()
    {
        EndHeart();
        EndMission();
        SavePlayer();
        SaveInventory();
        SaveState();
    }

    /// <summary>Lets go of the tables and the objectives and ends the save store's writer.</summary>
    public void Shutdown()
    {
        gameData = null!;
        objectiveManager = null;
        database?.Shutdown();
        IsInitialized = false;
    }

    /// <summary>Saves all three documents, then pushes them, each in the order Player, Inventory, State.</summary>
    internal void SaveAndPushAll()
    {
        SavePlayer();
        SaveInventory();
        SaveState();
        SyncPlayer();
        SyncInventory();
        SyncState();
    }

    /// <summary>Saves, then pushes, Inventory, Player and State: the order of the shop's and the spin's grants and of the midnight reset.</summary>
    internal void SaveAndPushInventoryFirst()
    {
        SaveInventory();
        SavePlayer();
        SaveState();
        SyncInventory();
        SyncPlayer();
        SyncState();
    }

    /// <summary>Saves, then pushes, the flagged documents, each in the order Player, State, Inventory.</summary>
    public void SaveAndSyncDocument(DocDirtyFlag flags)
    {
        if ((flags & DocDirtyFlag.Player) != 0) SavePlayer();
        if ((flags & DocDirtyFlag.State) != 0) SaveState();
        if ((flags & DocDirtyFlag.Inventory) != 0) SaveInventory();
        if ((flags & DocDirtyFlag.Player) != 0) SyncPlayer();
        if ((flags & DocDirtyFlag.State) != 0) SyncState();
        if ((flags & DocDirtyFlag.Inventory) != 0) SyncInventory();
    }

    public void SavePlayer() => database.Update(player);
    public void SaveState() => database.Update(state);
    public void SaveInventory() => database.Update(inventory);

    public void SyncPlayer() => clientService.RaisePushPlayerDataEvent(player.GetMessageBuffer());
    public void SyncState() => clientService.RaisePushStateDataEvent(state.GetMessageBuffer());
    public void SyncInventory() => clientService.RaisePushInventoryDataEvent(inventory.GetMessageBuffer());

    /// <summary>Tells the client how much of the currency is missing and answers the matching shortage code.</summary>
    public InventoryResult GetInventoryOutOfMoneyError(CurrencyType currency, int price)
    {
        NotifyPaymenError(currency, price);
        switch (currency)
        {
            case CurrencyType.Gold: return InventoryResult.NotEnoughGold;
            case CurrencyType.Diamond: return InventoryResult.NotEnoughDiamond;
            default:
                logger.Error("Unsupported currency type {0}", currency);
                return InventoryResult.NotEnoughGold;
        }
    }

    public void NotifyPaymenError(CurrencyType currency, int price)
    {
        switch (currency)
        {
            case CurrencyType.Diamond:
                clientService.RaiseNotifyPaymentErrorEvent(CurrencyType.Diamond, Shortfall(price, player.Diamond));
                break;
            case CurrencyType.Gold:
                clientService.RaiseNotifyPaymentErrorEvent(CurrencyType.Gold, Shortfall(price, player.Gold));
                break;
            default:
                logger.Error("Invalid currency type {0}", currency);
                break;
        }
    }

    private static int Shortfall(int price, long balance) => (int)Math.Clamp(price - balance, int.MinValue, int.MaxValue);

    /// <summary>The experience needed to leave every level below <paramref name="level"/>.</summary>
    private int ExperienceBeforeLevel(int level)
    {
        var sum = 0;
        for (var l = 1; l < level; l++) sum += gameData.GetPlayerLevelData(l)?.Experience ?? 0;
        return sum;
    }

    private void PostKpi(KPIType type, int value) => objectiveManager?.Post(type, value);

    // Steps of the game day that the daily, heart, advert, mission and level-master topics fill in.
    partial void DailyReset();
    partial void BeginHeart();
    partial void EndHeart();
    partial void BeginInitAd();
    partial void BeginMission();
    partial void EndMission();
    partial void RefreshChallengeMissionTask();
    partial void CheckLevelAIPlayer();
    partial void BeginGameCheckMasterRewardTask();
    partial void DailyResetCountdownTask();
    partial void RegisterDailyNotification();
    partial void ResetCollectMissions();
    partial void BeginCollectMissions();

    /// <summary>Turns a decoration pool into one concrete decoration of it before a grant.</summary>
    partial void ConvertDecoratePool(ref ItemType itemType, ref string itemID);

    /// <summary>Raises the heart capacity to the next capacity row without payment.</summary>
    partial void RaiseHeartCapacity();

    /// <summary>Logs a request whose topic is not built yet; it changes nothing and replies nothing.</summary>
}

/// <summary>The finished levels of the service's own State document, which scale currency bundles.</summary>
internal sealed class StateLevelProgress(GameState state) : IFinishedLevelSource
{
    public bool IsLevelFinished(int levelID) => state.GetLevelState(levelID)?.UnlockState == LevelUnlockState.Finish;
}
