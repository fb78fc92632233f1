using Lanefire.Data;
using Lanefire.State;
using GameState = Lanefire.State.State;

namespace Lanefire.Service;

/// <summary>The save store as the game service uses it.</summary>
public interface IDocumentStore
{
    /// <summary>Loads the save; true when none was usable and a new one was made.</summary>
    bool Load();
    Player FindPlayer();
    Inventory FindInventory();
    GameState FindState();
    /// <summary>Queues the document for writing; nothing is written on the caller's thread.</summary>
    void Update(object document);
    /// <summary>Writes what is queued and ends the writer.</summary>
    void Shutdown();
}

/// <summary>
/// Everything the game service reaches outside itself. The defaults are the game's own (the save store, the table
/// set, the scene's time service) and the plain desktop stand-ins; tests replace any of them.
/// </summary>
public sealed class ServiceDependencies
{
    public Func<IDocumentStore> Store { get; set; } = static () => new DatabaseDocumentStore();
    public Func<GameDataSet> Tables { get; set; } = static () => GameDataSet.Instance;
    /// <summary>Made once in Init: the service's own generator of every weighted draw.</summary>
    public Func<IRandomSource> Random { get; set; } = static () => SeededRandom.FromCryptographicSeed();
    public Func<IObjectiveSink> Objectives { get; set; } = static () => new ObjectiveManager();
    public IRandomSource GeneralRandom { get; set; } = new GeneralRandom();
    public IGameClock Clock { get; set; } = new LocalClock();
    public ITimedTasks TimedTasks { get; set; } = new SceneTimedTasks();
    public IAnalytics Analytics { get; set; } = new LoggedAnalytics();
    public IAdverts Adverts { get; set; } = new NoAdverts();
    public IAttribution Attribution { get; set; } = new LoggedAttribution();
    public INotifications Notifications { get; set; } = new LoggedNotifications();
    public ILocalization Localization { get; set; } = new NoTexts();
    public ITutorialDirector Tutorial { get; set; } = new SceneTutorialDirector();
}

/// <summary>No language tables: every text is missing.</summary>
public sealed class NoTexts : ILocalization
{
    public string? Get(int textId) => null;

    public string? Get(string? textKey) => null;
}
