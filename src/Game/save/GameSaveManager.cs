using Lanefire.Engine;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Save;

/// <summary>One step of the upgrade chain: the documents as the release of <see cref="VersionString"/> left them.</summary>
public interface IGameSave
{
    string VersionString { get; }

    /// <summary>Reads the three documents from the save files; false when one cannot be read.</summary>
    bool Load();

    /// <summary>Takes copies of the previous step's documents and applies this release's repairs.</summary>
    bool Update(IGameSave last);

    /// <summary>Copies of the documents, for the store.</summary>
    (Player Player, Inventory Inventory, StateDocument State) Setup();
}

/// <summary>Carries the documents of an older save through every later format, in order, up to the current one.</summary>
public sealed class GameSaveManager
{
    readonly List<GameSaveStep> versionList;
    DatabaseService? database;

    public GameSaveManager()
    {
        versionList =
        [
            new GameSaveV100(this), new GameSaveV101(this), new GameSaveV102(this), new GameSaveV103(this), new GameSaveV104(this),
            new GameSaveV105(this), new GameSaveV106(this), new GameSaveV107(this), new GameSaveV108(this),
        ];
    }

    /// <summary>The display text of a language key (decoration names); none until the language tables are loaded.</summary>
    public Func<string, string?> TextByKey { get; set; } = _ => null;

    /// <summary>The language text of an id; none until the language tables are loaded.</summary>
    public Func<int, string?> TextById { get; set; } = _ => null;

    internal IReadOnlyList<GameSaveStep> Steps => versionList;
    internal DatabaseService Database => database ?? throw new InvalidOperationException("No save store attached.");

    internal void Attach(DatabaseService store) => database = store;

    /// <summary>
    /// The upgraded documents, or null when the format is unknown, a document unreadable or a step refused. A chain
    /// that breaks on the documents as read is tried once more on their backups.
    /// </summary>
    public (Player Player, Inventory Inventory, StateDocument State)? UpdateSave(string versionString)
    {
        var start = versionList.FindIndex(s => s.VersionString == versionString);
        if (start < 0) return null;
        try
        {
            return Run(start, fromBackups: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(nameof(GameSaveManager), $"Upgrading the save from {versionString} failed: {e}");
        }
        try
        {
            var result = Run(start, fromBackups: true);
            if (result != null) Log.Warning(nameof(GameSaveManager), $"The save from {versionString} was upgraded from its backups.");
            return result;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(nameof(GameSaveManager), $"Upgrading the backups from {versionString} failed: {e}");
            return null;
        }
    }

    (Player Player, Inventory Inventory, StateDocument State)? Run(int start, bool fromBackups)
    {
        var first = versionList[start];
        if (!first.Load(fromBackups)) return null;
        IGameSave previous = first;
        for (var i = start + 1; i < versionList.Count; i++)
        {
            var next = versionList[i];
            if (!next.Update(previous))
            {
                Log.Error(nameof(GameSaveManager), string.Format("Update save failed. from {0} to {1}", previous.VersionString, next.VersionString));
                return null;
            }
            Log.Info(nameof(GameSaveManager), string.Format("Update save files. from {0} to {1}", previous.VersionString, next.VersionString));
            previous = next;
        }
        return previous.Setup();
    }
}
