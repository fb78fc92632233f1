/*
 * Supplies the service tests with a running game service whose surroundings are in memory and can
 * be inspected. ServiceHarness builds the host, puts a ServerManager in the scene, and wires
 * LocalServerService to the fakes and to a client facade; the store, the attribution fake and the
 * facade's events all write to one Journal, which therefore keeps their common order. Tests send
 * requests through Send, advance frames with Step, and read or change the service's documents
 * directly. RecordingService stands apart from the harness: it takes the place of the whole
 * service and only notes the calls it gets.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Content;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using GameState = Lanefire.State.State;

namespace Lanefire.Game.Tests.Service;

/// <summary>What happened, in order: saves, pushes, replies and notices, as one line each.</summary>
sealed class Journal
{
    public readonly List<string> Lines = [];

    public void Add(string line) => Lines.Add(line);

    /// <summary>
    /// Empties the list in place, so a reference to Lines taken earlier stays valid but loses its
    /// content too.
    /// </summary>
    public void Clear() => Lines.Clear();
}

/// <summary>The new player's save, held in memory; saving only writes a journal line.</summary>
sealed class FakeStore(Journal journal, bool newSave) : IDocumentStore
{
    /// <summary>
    /// Parsed once for each store and handed out by the Find methods as the same objects each time,
    /// so what a test changes in them is what the service works on.
    /// </summary>
    readonly NewUserData documents = NewDocuments();

    public int Shutdowns;

    /// <summary>
    /// The text is parsed anew at each call, so two callers never share a document and one test's
    /// changes cannot leak into another.
    /// </summary>
    public static NewUserData NewDocuments() =>
        JsonExtension.FromJson<NewUserData>(ContentTables.ReadText("Data/Local/NewUserData"))!;

    /// <summary>
    /// Only reports the flag from the constructor: true makes the service treat the start as an
    /// install and register before the login. The documents are the new player's in both cases.
    /// </summary>
    public bool Load() => newSave;
    public Player FindPlayer() => documents.player!;
    public Inventory FindInventory() => documents.inventory!;
    public GameState FindState() => documents.state!;

    /// <summary>
    /// The line takes the runtime type's name, so the three documents appear as "save Player",
    /// "save State" and "save Inventory"; the GameState alias does not show. Nothing is copied, so
    /// the journal tells that a save happened but not what was in it.
    /// </summary>
    public void Update(object document) => journal.Add("save " + document.GetType().Name);

    public void Shutdown() => Shutdowns++;
}

/// <summary>
/// Keeps typed events as objects for Of to filter, and the other calls as formatted lines. Neither
/// goes to the journal, so their order relative to saves and pushes is not recorded.
/// </summary>
sealed class FakeAnalytics : IAnalytics
{
    public readonly List<object> Events = [];
    public readonly List<string> Calls = [];

    /// <summary>
    /// Returns a new array in the order of sending. An array taken earlier does not grow with later
    /// events, so a test must call this again to see them.
    /// </summary>
    public T[] Of<T>() => [.. Events.OfType<T>()];

    /// <summary>
    /// A null event is stored like any other and adds to the count of Events, but Of skips it,
    /// since OfType passes over nulls.
    /// </summary>
    public void SendEvent(object? analyticsEvent) => Events.Add(analyticsEvent!);
    public void UseItem(string item, int number, double price) => Calls.Add($"UseItem {item} {number} {price}");
    public void BonusItem(string item, int number, double price, int source) => Calls.Add($"BonusItem {item} {number} {price} {source}");
    public void SetUserLevel(int level) => Calls.Add($"SetUserLevel {level}");
    public void StartLevel(string level) => Calls.Add($"StartLevel {level}");
    public void FinishLevel(string level, string score) => Calls.Add($"FinishLevel {level} {score}");
}

/// <summary>
/// Writes to the shared journal rather than to a list of its own, so tests can see that register
/// comes before login.
/// </summary>
sealed class FakeAttribution(Journal journal) : IAttribution
{
    public void Register() => journal.Add("attribution register");
    public void Login() => journal.Add("attribution login");
}

/// <summary>
/// Both dictionaries start empty, and a text that was not added gives null instead of an exception.
/// A test that needs a text puts it in ById or ByKey, depending on which lookup the tested code
/// uses.
/// </summary>
sealed class FakeTexts : ILocalization
{
    public readonly Dictionary<int, string> ById = [];
    public readonly Dictionary<string, string> ByKey = [];

    public string? Get(int textId) => ById.GetValueOrDefault(textId);
    /// <summary>
    /// A null key is answered here because a dictionary lookup with a null key throws.
    /// </summary>
    public string? Get(string? textKey) => textKey != null ? ByKey.GetValueOrDefault(textKey) : null;
}

/// <summary>
/// Collects each posted objective with its value in the order of posting, without adding up
/// repeated types.
/// </summary>
sealed class FakeObjectives : IObjectiveSink
{
    public readonly List<(KPIType Type, int Value)> Posts = [];

    public void Post(KPIType type, int value) => Posts.Add((type, value));
}

/// <summary>
/// Gives GameDataSet.Init the icon names it asks for when FreshTables builds a set.
/// </summary>
sealed class HeadIcons : IHeadIconSource
{
    public IReadOnlyList<string> HeadIconNames => ContentTables.HeadIcons;
}

/// <summary>
/// The game service as the game runs it, headless: a host on a manual clock, the back end manager in the scene, the
/// service behind its request queue on a facade of its own, and fakes for the save store and the device.
/// </summary>
sealed class ServiceHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Journal Journal = new();
    public readonly ClientService Client = ClientService.CreateForTests();
    public readonly FakeAnalytics Analytics = new();
    public readonly FakeTexts Texts = new();
    public readonly FakeObjectives Objectives = new();
    public readonly FakeStore Store;
    public readonly LocalServerService Service;
    public readonly LocalServer Server;
    public readonly ServerManager Manager;
    /// <summary>
    /// The service's clock reads this field at each query, so an assignment takes effect at once.
    /// Starting at 09:00 leaves room to add hours without reaching the next date.
    /// </summary>
    public DateTime Now = new(2026, 3, 10, 9, 0, 0);
    readonly bool console;
    readonly LogLevel logLevel;

    /// <param name="ports">Changes the service's dependencies before it starts (the device's own ports).</param>
    public ServiceHarness(bool newSave = false, GameDataSet? tables = null, bool init = true, Action<ServiceDependencies>? ports = null)
    {
        // The console switch and log level are static and shared with other tests, so their values
        // are taken before anything here changes them and are put back in Dispose.
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        logLevel = EngineLogger.LogLevel;
        Host = new HeadlessHost();
        // The screens' models read the tables through the host's set, as in the game.
        GameDataSet.UseLoaded(ContentTables.Set);
        Store = new FakeStore(Journal, newSave);
        // A test's own tables reach only the service; the host's set stays the shipped one, so
        // code reading the tables there does not see the test's changes.
        var data = tables ?? ContentTables.Set;
        // Store, tables, random source and objectives are passed as functions, the rest as ready
        // objects. The fixed seed makes random draws repeat from run to run, so tests may expect
        // exact results; changing it would change those results.
        var dependencies = new ServiceDependencies
        {
            Store = () => Store,
            Tables = () => data,
            Random = () => new SeededRandom(1234),
            Objectives = () => Objectives,
            Clock = new TestClock(this),
            Analytics = Analytics,
            Attribution = new FakeAttribution(Journal),
            Localization = Texts,
        };
        // Called after the defaults are filled in and before the service is constructed, so a test
        // can replace any of them and the service still gets its choice.
        ports?.Invoke(dependencies);
        Service = new LocalServerService(dependencies);
        Server = new LocalServer(Service, Client);
        // Both components sit on one object, which lets Dispose remove them together through
        // Manager.SceneObject.
        var holder = new SceneObject("ServerManager");
        holder.AddComponent<TimeService>();
        Manager = holder.AddComponent<ServerManager>();
        // Set before the step and before Init, so that the manager has this harness's server to
        // hand out by the time a back end is wanted. The factory's argument is ignored.
        Manager.Factory = _ => Server;
        Host.Step();
        // The handlers are attached before Init, so whatever the service raises while it starts is
        // written down too. With init false, the harness is wired up but the test has to call Init
        // itself.
        Record();
        if (init) NetworkCore.Instance.Init();
    }

    /// <summary>Where requests are sent, as screens send them.</summary>
    public IServerService Send => Client.ServerService!;

    /// <summary>
    /// These three are read from the service at each use, so they follow the document it holds at
    /// that moment. Writing through them changes the service's data directly, without a request, a
    /// save or a push.
    /// </summary>
    public Player Player => Service.Player;
    public Inventory Inventory => Service.Inventory;
    public GameState State => Service.State;

    /// <summary>A set of tables of the test's own, which it may change.</summary>
    public static GameDataSet FreshTables()
    {
        // The reader turns a table name into a path under Resources, so "Common/LevelData" becomes
        // Resources/Common/LevelData.json. A file that does not exist is answered with null,
        // leaving it to the loader to deal with the gap.
        var manager = new DataManager(name =>
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Resources", name + ".json");
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        // Remembers the present setting rather than assuming one, because this method may be
        // called while a harness has already turned the console off.
        var quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var set = new GameDataSet();
        set.Init(manager, new HeadIcons());
        Log.ConsoleEnabled = quiet;
        return set;
    }

    /// <summary>Writes the facade's pushes, replies and notices into the journal.</summary>
    void Record()
    {
        // The buffers are ignored: these lines prove that a push took place and where it fell
        // among the saves, not what it carried.
        Client.PushPlayerDataEvent += _ => Journal.Add("push Player");
        Client.PushInventoryDataEvent += _ => Journal.Add("push Inventory");
        Client.PushStateDataEvent += _ => Journal.Add("push State");
        // A shortage of 380 gold is written as "payment error Gold 380".
        Client.NotifyPaymentErrorEvent += (c, a) => Journal.Add($"payment error {c} {a}");
        // Each returned reward becomes item, currency and amount joined by colons, with commas
        // between rewards, as in "excess 3:Gold:50,4:Diamond:2". An empty list still writes the
        // word with nothing after it.
        Client.ReplyClaimExcessRewardEvent += r => Journal.Add("excess " + string.Join(",", r.ReturnRewards.Select(x => $"{x.ExcessItemID}:{x.ReturnCurrencyType}:{x.CurrencyAmount}")));
    }

    /// <summary>
    /// A request sent through Send waits in the queue, so a test steps at least one frame before it
    /// looks for the result.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The scene object goes first, while the host it lives in still exists, and the log
        // settings come back last, so the teardown itself stays quiet.
        SceneObject.DestroyImmediate(Manager.SceneObject);
        Host.Dispose();
        EngineLogger.LogLevel = logLevel;
        Log.ConsoleEnabled = console;
    }

    /// <summary>
    /// Holds the harness rather than a time, which is why moving harness.Now also moves the time
    /// the running service sees.
    /// </summary>
    sealed class TestClock(ServiceHarness harness) : IGameClock
    {
        public DateTime Now => harness.Now;
    }
}

/// <summary>A request side that only writes down what reached it, for the queue's own tests.</summary>
sealed class RecordingService(ClientService client, List<string> calls) : IServerService
{
    /// <summary>
    /// Optional hook that a test may set or replace at any time; it receives the same line that was
    /// just added to the list.
    /// </summary>
    public Action<string>? OnCall { get; set; }

    /// <summary>
    /// The line is added before the hook runs, so the hook finds its own call already in the list,
    /// and requests it sends in turn are noted after it.
    /// </summary>
    void Note(string call)
    {
        calls.Add(call);
        OnCall?.Invoke(call);
    }

    /// <summary>
    /// The password is left out of the line, here and in Login, so calls that differ only in the
    /// password look alike.
    /// </summary>
    public void CreateAccount(string username, string password) => Note($"CreateAccount {username}");
    public void Login(string username, string password) => Note($"Login {username}");
    public void Logout() => Note("Logout");
    /// <summary>
    /// The one request here that answers: success is raised on the client right after the call is
    /// noted, within the same call. This lets a queue test follow a request all the way to its
    /// reply.
    /// </summary>
    public void SetUsername(string username) { Note($"SetUsername {username}"); client.RaiseReplySetUsernameEvent(AccountResult.Success); }
    public void SetUserIcon(string icon) => Note($"SetUserIcon {icon}");
    public void GetPlayerData() => Note("GetPlayerData");
    public void GetInventoryData() => Note("GetInventoryData");
    public void GetStateData() => Note("GetStateData");
    public void BuyShopItem(string id) => Note($"BuyShopItem {id}");
    public void GetViewAdCountDown() => Note("GetViewAdCountDown");
    public void ViewAd(AdCategory category) => Note($"ViewAd {category}");
    public void SetTriggerTutorialState(uint triggerState) => Note($"SetTriggerTutorialState {triggerState}");
    public void GetTriggerTutorialState() => Note("GetTriggerTutorialState");
    public void UpgradePowerupItem(string itemID, int upgradeLevel) => Note($"UpgradePowerupItem {itemID} {upgradeLevel}");
    public void BuyItem(ItemType itemType, string itemID) => Note($"BuyItem {itemType} {itemID}");
    public void UpgradeItemLevel(ItemType itemType, string itemID) => Note($"UpgradeItemLevel {itemType} {itemID}");
    public void UpgradeMasterPartialLevel(string itemID) => Note($"UpgradeMasterPartialLevel {itemID}");
    public void SelectedItem(ItemType itemType, string itemID) => Note($"SelectedItem {itemType} {itemID}");
    public void StartStoryLevel(int levelID, StartLevelType startLevelType) => Note($"StartStoryLevel {levelID} {startLevelType}");
    /// <summary>
    /// Only the score is taken from the message, so a test has to tell two level ends apart by
    /// their scores.
    /// </summary>
    public void EndStoryLevel(LevelEndMessage message) => Note($"EndStoryLevel {message.score}");
    public void ClaimStoryLevelMasterReward(int levelID) => Note($"ClaimStoryLevelMasterReward {levelID}");
    public void ProtectStoryLevel(int levelID) => Note($"ProtectStoryLevel {levelID}");
    public void GetLevelMasterStatusHint(int levelID) => Note($"GetLevelMasterStatusHint {levelID}");
    public void ClaimDailyReward(bool isViewAd) => Note($"ClaimDailyReward {isViewAd}");
    public void LuckSpin(GachaOpenType openType) => Note($"LuckSpin {openType}");
    /// <summary>
    /// Unlike ClaimDailyReward, this line does not show isViewAd, so a paid and an advert opening
    /// of the same box read the same.
    /// </summary>
    public void OpenGachabox(GachaboxType gachaboxType, bool isViewAd) => Note($"OpenGachabox {gachaboxType}");
    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType) => Note($"GetFreeGachaboxCountdown {gachaboxType}");
    /// <summary>
    /// The content of the reward message is not noted, only the arrival of the call;
    /// UseGameStartProp does the same with its message.
    /// </summary>
    public void DelayAddGachaboxReward(GachaboxReplyMessage rewardMessage) => Note("DelayAddGachaboxReward");
    public void ClaimChallengeMissionReward(int missionID) => Note($"ClaimChallengeMissionReward {missionID}");
    public void ResetChallengeMission(int missionID) => Note($"ResetChallengeMission {missionID}");
    public void ClaimCollectMissionReward(int groupID, int missionID) => Note($"ClaimCollectMissionReward {groupID} {missionID}");
    public void GetLevelRank(int levelID) => Note($"GetLevelRank {levelID}");
    public void GetRank() => Note("GetRank");
    public void GetHeartRefillCountdown() => Note("GetHeartRefillCountdown");
    public void BuyHeratCapacity() => Note("BuyHeratCapacity");
    public void ClaimPlayerLevelReward() => Note("ClaimPlayerLevelReward");
    public void UseGameStartProp(GameStartPropMessage propMessage) => Note("UseGameStartProp");
    public void AddInventoryData(ItemType itemType, string itemID, int count) => Note($"AddInventoryData {itemType} {itemID} {count}");
    public void RefreshLevelFailedOnBossTutorialFlag(int levelID) => Note($"RefreshLevelFailedOnBossTutorialFlag {levelID}");
    public void ClaimFixedRewards(string itemID, int randomSeed) => Note($"ClaimFixedRewards {itemID} {randomSeed}");
    public void ReviveOnGame(int costDiamond) => Note($"ReviveOnGame {costDiamond}");
    public void ClaimLevelBossReward(int levelID) => Note($"ClaimLevelBossReward {levelID}");
    public void UnlockCharacter(string characterID) => Note($"UnlockCharacter {characterID}");
    public void ClaimBattleReward(int itemID) => Note($"ClaimBattleReward {itemID}");
    public void UpgradeWingman(string itemID) => Note($"UpgradeWingman {itemID}");
    public void OpenWingmanBox(GachaboxType gachaboxType) => Note($"OpenWingmanBox {gachaboxType}");
    public void SetGameStorageFlagState(uint state) => Note($"SetGameStorageFlagState {state}");
    public void ClaimSubLevelReward(int levelID) => Note($"ClaimSubLevelReward {levelID}");
    public void ClaimDailyTicket() => Note("ClaimDailyTicket");
    public void InvokeADScoreEvent(PlayerADScoreEvent eventType) => Note($"InvokeADScoreEvent {eventType}");
}
