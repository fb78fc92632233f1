/*
 * Runs the real local game service in memory with replaceable surroundings, so a test can decide
 * the time, the random draws, the adverts and the timed tasks. The service works on the documents
 * of MemoryStore and answers through events of the client, which Subscribe turns into named
 * entries in Raised. A test prepares the player or the state, calls the service, and reads the
 * entries with Single, Count or Pushes. Clear drops the records between steps, and Dispose must
 * run before another harness is made, because the console logging switch is shared.
 */
using System.Collections;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using GameState = Lanefire.State.State;

namespace Lanefire.Game.Tests.Service.Shop;

/// <summary>
/// A game service over the new player's save and the shipped tables (a fresh copy of both per harness, so a test may
/// change rows), with a manual clock, scripted random numbers, a fake advert provider, recorded analytics and timed
/// tasks that run when the test says so.
/// </summary>
public sealed class ShopHarness : IDisposable
{
    /// <summary>
    /// Nine in the morning lies before the noon and six o'clock ranking slots, so the tests can
    /// step into them by moving the clock forward.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 10, 9, 0, 0);

    private readonly HeadlessHost host;

    public readonly ManualClock Clock = new() { Now = Start };
    /// <summary>
    /// The service gets two separate sources, so a draw from one doesn't shift the numbers of the
    /// other. A test has to queue numbers on the one the rule under test asks.
    /// </summary>
    public readonly ScriptedRandom Random = new(1234);
    public readonly ScriptedRandom General = new(99);
    public readonly RecordedAnalytics Analytics = new();
    public readonly FakeAdverts Adverts = new();
    public readonly FakeTutorial Tutorial = new();
    public readonly ManualTasks Tasks = new();
    public readonly RecordedNotifications Notifications = new();
    public readonly MemoryStore Store = new();
    public readonly GameDataSet Tables;
    public readonly ClientService Client = ClientService.CreateForTests();
    public readonly LocalServerService Service;

    /// <summary>Every reply and push raised, in order, as (event name, arguments).</summary>
    public readonly List<(string Name, object?[] Args)> Raised = [];

    /// <summary>
    /// Both changes are made before the service exists, so it never sees the unchanged rows or
    /// save. Changes to the save here also take part in Init and BeginGame, unlike those a test
    /// makes afterwards.
    /// </summary>
    public ShopHarness(Action<GameDataSet>? changeTables = null, Action<Player, Inventory, GameState>? changeSave = null)
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        Tables = LoadTables();
        changeTables?.Invoke(Tables);
        changeSave?.Invoke(Store.Player, Store.Inventory, Store.State);
        // The store, tables and random source are passed as functions that return this harness's
        // own objects, the same ones a test reads and changes.
        var dependencies = new ServiceDependencies
        {
            Store = () => Store,
            Tables = () => Tables,
            Random = () => Random,
            GeneralRandom = General,
            Clock = Clock,
            TimedTasks = Tasks,
            Analytics = Analytics,
            Adverts = Adverts,
            Tutorial = Tutorial,
            Attribution = new QuietAttribution(),
            Notifications = Notifications,
        };
        NetworkCore.Instance.Init();
        Service = new LocalServerService(dependencies) { clientService = Client };
        // Handlers are attached before the service starts, so whatever it raises while starting
        // goes to handlers that are already in place.
        Subscribe();
        Service.Init();
        Service.BeginGame();
        // Drops what starting up recorded, so a test begins with empty lists.
        Clear();
    }

    /// <summary>
    /// These are the live documents, not copies: what a test sets here the service sees at its next
    /// call.
    /// </summary>
    public Player Player => Store.Player;
    public Inventory Inventory => Store.Inventory;
    public GameState State => Store.State;

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>The arguments of the only raise of an event.</summary>
    public object?[] Single(string name)
    {
        var raised = Raised.Where(r => r.Name == name).ToList();
        // Fails on no raise as well as on several, so a test that repeats a call has to Clear in
        // between.
        Assert.Single(raised);
        return raised[0].Args;
    }

    public int Count(string name) => Raised.Count(r => r.Name == name);

    /// <summary>The names of the pushes raised, in order.</summary>
    public List<string> Pushes() => [.. Raised.Where(r => r.Name.StartsWith("Push", StringComparison.Ordinal)).Select(r => r.Name)];

    /// <summary>
    /// Empties the records but not the whole harness: queued random numbers, the clock, adverts
    /// shown, started tasks and scheduled notices stay as they are.
    /// </summary>
    public void Clear()
    {
        Random.Asked.Clear();
        General.Asked.Clear();
        Raised.Clear();
        Analytics.Events.Clear();
        Store.Updates.Clear();
    }

    private static GameDataSet LoadTables()
    {
        var manager = new DataManager(name =>
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Resources", name + ".json");
            // Answers null for a table without a file instead of throwing, which leaves the
            // missing name to the DataManager.
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        var set = new GameDataSet();
        set.Init(manager, new HeadIcons());
        return set;
    }

    private void Record(string name, params object?[] args) => Raised.Add((name, args));

    /// <summary>
    /// Entries are named after the event without its Event ending, and the three document pushes
    /// also lose Data. Tests look them up by these exact strings, and Pushes relies on the Push
    /// prefix. An event without a line here leaves no trace in Raised.
    /// </summary>
    private void Subscribe()
    {
        var c = Client;
        c.NotifyPaymentErrorEvent += (a, b) => Record("NotifyPaymentError", a, b);
        c.ReplyClaimExcessRewardEvent += a => Record("ReplyClaimExcessReward", a);
        // The pushed document is not kept, since tests read the live one from the store.
        c.PushPlayerDataEvent += _ => Record("PushPlayer");
        c.PushInventoryDataEvent += _ => Record("PushInventory");
        c.PushStateDataEvent += _ => Record("PushState");
        // The third parameter is called d because c already names the client.
        c.ReplyBuyShopItemEvent += (a, b, d) => Record("ReplyBuyShopItem", a, b, d);
        c.ReplyGetViewAdCountDownEvent += () => Record("ReplyGetViewAdCountDown");
        c.ReplyViewAdEvent += (a, b) => Record("ReplyViewAd", a, b);
        c.ReplySetTriggerTutorialStateEvent += (a, b) => Record("ReplySetTriggerTutorialState", a, b);
        c.ReplayPowerupItemEvent += (a, b) => Record("ReplayPowerupItem", a, b);
        c.ReplyBuyItemEvent += a => Record("ReplyBuyItem", a);
        c.ReplyUpgradeItemLevelEvent += (a, b, d) => Record("ReplyUpgradeItemLevel", a, b, d);
        c.ReplyUpgradeMasterPartialLevelEvent += (a, b) => Record("ReplyUpgradeMasterPartialLevel", a, b);
        c.ReplySelectedItemEvent += (a, b, d) => Record("ReplySelectedItem", a, b, d);
        c.ReplyClaimStoryLevelMasterRewardEvent += (a, b) => Record("ReplyClaimStoryLevelMasterReward", a, b);
        c.ReplyProtectStoryLevelEvent += a => Record("ReplyProtectStoryLevel", a);
        c.ReplyGetLevelMasterStatusHintEvent += (a, b) => Record("ReplyGetLevelMasterStatusHint", a, b);
        c.ReplyClaimDailyRewardEvent += (a, b) => Record("ReplyClaimDailyReward", a, b);
        c.ReplyLuckSpinEvent += (a, b, d) => Record("ReplyLuckSpin", a, b, d);
        c.ReplyDelayAddGachaboxRewardEvent += a => Record("ReplyDelayAddGachaboxReward", a);
        c.ReplyGetRankEvent += a => Record("ReplyGetRank", a);
        c.ReplyGetLevelRankEvent += (a, b) => Record("ReplyGetLevelRank", a, b);
        c.ReplyBuyHeratCapacityEvent += a => Record("ReplyBuyHeratCapacity", a);
        c.ReplyUseGameStartPropEvent += (a, b) => Record("ReplyUseGameStartProp", a, b);
        c.ReplyClaimFixedRewardsEvent += (a, b) => Record("ReplyClaimFixedRewards", a, b);
        c.ReplyUpgradeWingmanEvent += a => Record("ReplyUpgradeWingman", a);
        c.ReplyOpenWingmanBoxEvent += (a, b) => Record("ReplyOpenWingmanBox", a, b);
        c.ReplyClaimDailyTicketEvent += a => Record("ReplyClaimDailyTicket", a);
        c.ReplyUnlockCharacterEvent += (a, b) => Record("ReplyUnlockCharacter", a, b);
        c.ReplyOpenGachaboxEvent += (a, b) => Record("ReplyOpenGachabox", a, b);
        c.ReplyGetFreeGachaboxCountdownEvent += (a, b) => Record("ReplyGetFreeGachaboxCountdown", a, b);
        c.ReplyInvokeADScoreEventEvent += (a, b) => Record("ReplyInvokeADScoreEvent", a, b);
    }

    private sealed class HeadIcons : IHeadIconSource
    {
        public IReadOnlyList<string> HeadIconNames { get; } = [.. Enumerable.Range(1, 12).Select(i => $"ICON_wanjia_touxiang_{i}")];
    }
}

/// <summary>
/// Time stands still until a test sets it, so two calls in a row see the same moment.
/// </summary>
public sealed class ManualClock : IGameClock
{
    public DateTime Now { get; set; }
}

/// <summary>Numbers queued by the test first (each checked against the asked range), then a seeded generator.</summary>
public sealed class ScriptedRandom(int seed) : IRandomSource
{
    private readonly System.Random random = new(seed);
    private readonly Queue<int> queued = new();

    /// <summary>
    /// The ranges asked for, in order, whether the number came from the queue or the generator.
    /// Tests count them to see which rule was used.
    /// </summary>
    public List<(int Min, int Max)> Asked { get; } = [];

    public void Queue(params int[] values)
    {
        foreach (var value in values) queued.Enqueue(value);
    }

    /// <summary>
    /// Queued numbers go to the next calls in order, whatever those calls are for, so a test must
    /// know the order in which the service draws.
    /// </summary>
    public int Next(int min, int max)
    {
        Asked.Add((min, max));
        if (queued.Count > 0)
        {
            var value = queued.Dequeue();
            // The upper bound is exclusive: for (13, 15) the queue may hold 13 or 14. For an empty
            // range such as (5, 5) the larger bound falls back to 5, and 5 is the one number
            // accepted.
            Assert.InRange(value, min, Math.Max(min, max - 1));
            return value;
        }
        // An empty or reversed range gives its lower bound, where Random.Next would throw on a
        // minimum above the maximum. The generator isn't advanced in that case.
        return max <= min ? min : random.Next(min, max);
    }
}

/// <summary>
/// Keeps the event objects sent through SendEvent so that a test can pick them out by type; the
/// specialised calls below are accepted and leave no record.
/// </summary>
public sealed class RecordedAnalytics : IAnalytics
{
    public List<object> Events { get; } = [];

    public IEnumerable<T> Of<T>() => Events.OfType<T>();

    public void SendEvent(object? analyticsEvent)
    {
        if (analyticsEvent != null) Events.Add(analyticsEvent);
    }

    public void UseItem(string item, int number, double price) { }
    public void BonusItem(string item, int number, double price, int source) { }
    public void SetUserLevel(int level) { }
    public void StartLevel(string level) { }
    public void FinishLevel(string level, string score) { }
}

/// <summary>Adverts that stay on screen until the test answers them.</summary>
public sealed class FakeAdverts : IAdverts
{
    /// <summary>
    /// Adverts still waiting for an answer, oldest first. Shown, in contrast, keeps the full
    /// history and doesn't shrink when one is answered.
    /// </summary>
    private readonly List<(AdCategory Category, Action<AdsResult> Completed)> showing = [];

    public List<AdCategory> Shown { get; } = [];
    public int Showing => showing.Count;

    /// <summary>
    /// Reports that the advert started but doesn't call back, so a test can look at the state in
    /// between and then end it with Answer.
    /// </summary>
    public bool ShowVideoAD(AdCategory category, Action<AdsResult> completed)
    {
        Shown.Add(category);
        showing.Add((category, completed));
        return true;
    }

    /// <summary>Ends the oldest advert on screen with a result.</summary>
    public void Answer(AdsResult result)
    {
        Assert.NotEmpty(showing);
        var (_, completed) = showing[0];
        // Removed before the callback runs, so a callback that shows another advert finds a list
        // without the finished one.
        showing.RemoveAt(0);
        completed(result);
    }
}

public sealed class FakeTutorial : ITutorialDirector
{
    public bool Exists { get; set; }
}

/// <summary>Timed tasks that run only when the test moves time on.</summary>
public sealed class ManualTasks : ITimedTasks
{
    /// <summary>
    /// The interface passes tasks around as enumerators, so this is one in form only: MoveNext ends
    /// at once and runs nothing. The action is run by ManualTasks.Run.
    /// </summary>
    public sealed class Task(Action action, TimeSpan delay) : IEnumerator
    {
        public Action Action { get; } = action;
        public TimeSpan Delay { get; } = delay;
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    public List<Task> Started { get; } = [];

    public IEnumerator CreateScheduledAction(Action action, TimeSpan delay) => new Task(action, delay);

    /// <summary>
    /// The number of frames is dropped and the delay recorded as zero, as there are no frames to
    /// wait for here.
    /// </summary>
    public IEnumerator CreateScheduledFramAction(Action action, int waitFrame) => new Task(action, TimeSpan.Zero);

    /// <summary>
    /// The cast holds for tasks made by the two Create methods above; another enumerator would
    /// throw.
    /// </summary>
    public void StartTask(IEnumerator task) => Started.Add((Task)task);

    /// <summary>
    /// Stopping a task that has already run or was never started changes nothing.
    /// </summary>
    public void StopTask(IEnumerator task) => Started.Remove((Task)task);

    /// <summary>The started tasks that call the service's method of that name.</summary>
    public List<Task> Of(string methodName) => [.. Started.Where(t => t.Action.Method.Name == methodName)];

    /// <summary>Runs and forgets the started tasks that call the service's method of that name.</summary>
    public void Run(string methodName)
    {
        // Of returns a new list, so the loop can remove from Started while it runs. A task the
        // action starts, even one of the same name, waits for the next Run.
        foreach (var task in Of(methodName))
        {
            Started.Remove(task);
            task.Action();
        }
    }
}

/// <summary>The new player's documents, fresh from the shipped save; counts what is handed over for writing.</summary>
public sealed class MemoryStore : IDocumentStore
{
    /// <summary>
    /// Reads the shipped save anew for each store, so what one test does to its player can't reach
    /// another.
    /// </summary>
    public MemoryStore()
    {
        var manager = new DataManager(name =>
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Resources", name + ".json");
            return File.Exists(path) ? File.ReadAllText(path) : null;
        });
        var data = (NewUserData)manager.LoadData(NewUserData.TablePath, typeof(NewUserData))!;
        Player = data.player!;
        Inventory = data.inventory!;
        State = data.state!;
    }

    public Player Player { get; }
    public Inventory Inventory { get; }
    public GameState State { get; }
    /// <summary>
    /// Type names of the documents handed over, in order and with repeats. The state document's
    /// class is called State, which is the string the tests look for.
    /// </summary>
    public List<string> Updates { get; } = [];

    /// <summary>
    /// The documents are already there from the constructor, so there is nothing to load.
    /// </summary>
    public bool Load() => false;
    public Player FindPlayer() => Player;
    public Inventory FindInventory() => Inventory;
    public GameState FindState() => State;
    /// <summary>
    /// Notes the name alone and copies nothing, because the service changes the same objects that
    /// the store returns.
    /// </summary>
    public void Update(object document) => Updates.Add(document.GetType().Name);
    public void Shutdown() { }
}

/// <summary>
/// Takes the place of the attribution service and does nothing, as no test reads it.
/// </summary>
internal sealed class QuietAttribution : IAttribution
{
    public void Register() { }
    public void Login() { }
}

/// <summary>The device notices scheduled and not cancelled, by id, with their delay in seconds.</summary>
public sealed class RecordedNotifications : INotifications
{
    public Dictionary<int, long> Scheduled { get; } = [];

    /// <summary>
    /// A second notice with the same id replaces the first, so the table holds the latest delay for
    /// that id.
    /// </summary>
    public void ShowNotification(int id, string appName, string title, string text, long delaySeconds, bool repeatDaily) =>
        Scheduled[id] = delaySeconds;

    /// <summary>
    /// An id that isn't scheduled is ignored.
    /// </summary>
    public void CancelNotification(int id) => Scheduled.Remove(id);
}
