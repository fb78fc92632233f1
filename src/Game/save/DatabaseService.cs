using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Save;

/// <summary>
/// The player's save in the data folder: the store of the three documents the game service changes in place.
/// One per running engine host; its writer is flushed and joined when the application quits.
/// </summary>
public sealed partial class DatabaseService : SaveStore<Player, Inventory, StateDocument>
{
    static readonly HostSlot<DatabaseService?> instance = new();
    static readonly HostSlot<EngineHost?> instanceHost = new();

    readonly GameSaveManager gameSaveManager;
    NewUserData? newUserData;

    DatabaseService(string folder, EncryptionService encryption, GameSaveManager saves, SaveFiles? files, bool startWriter)
        : base(folder, encryption, () => CreateNewSave(), from => saves.UpdateSave(from), files, startWriter)
    {
        gameSaveManager = saves;
        saves.Attach(this);
    }

    /// <summary>The store of the running host; made on first use with the envelope of the scene (or a new one).</summary>
    public static DatabaseService Instance
    {
        get
        {
            var host = EngineHost.RequireCurrent;
            if (instance.Value != null && instanceHost.Value == host) return instance.Value;
            instance.Value?.Shutdown();
            instance.Value = Create(host);
            instanceHost.Value = host;
            return instance.Value;
        }
    }

    /// <summary>The running host's store once it was made; unlike <see cref="Instance"/>, asking never makes one.</summary>
    internal static DatabaseService? Current => instance.Value != null && instanceHost.Value == EngineHost.Current ? instance.Value : null;

    static DatabaseService Create(EngineHost host)
    {
        var encryption = host.Scenes.FindFirst<EncryptionService>();
        if (encryption == null)
        {
            // Without the envelope nothing could be read or written; the save matters more than the scene's set-up.
            var holder = new SceneObject("EncryptionService");
            holder.SurviveSceneLoads();
            encryption = holder.AddComponent<EncryptionService>();
        }
        var store = new DatabaseService(host.App.DataPath, encryption, new GameSaveManager(), null, startWriter: true);
        host.Quitting += store.Shutdown;
        return store;
    }

    /// <summary>A store over any folder, without the process-wide instance (tests, tools).</summary>
    internal static DatabaseService CreateDetached(string folder, EncryptionService encryption, SaveFiles? files = null,
        bool startWriter = false) => new(folder, encryption, new GameSaveManager(), files, startWriter);

    /// <summary>The new player's table, read afresh each time so a new save never shares objects with an older one.</summary>
    static NewSave CreateNewSave()
    {
        var table = DataManager.Instance.LoadData(NewUserData.TablePath, typeof(NewUserData)) as NewUserData;
        if (table?.player == null || table.inventory == null || table.state == null)
            throw new InvalidOperationException($"The table {NewUserData.TablePath} is missing or incomplete.");
        var version = table.version ?? new Version();
        version.saveVersion = SaveVersion.CurrentVersion;
        if (instance.Value != null && instanceHost.Value == EngineHost.Current) instance.Value.newUserData = table;
        return new NewSave(table.player, table.inventory, table.state, version);
    }

    internal GameSaveManager SaveManager => gameSaveManager;
    internal NewUserData? NewUserDataTable => newUserData;

    /// <summary>Reads one document by the store's rule: the main file, else its backup.</summary>
    internal T? LoadFromJson<T>(string path) where T : class => ReadDocument<T>(path);

    /// <summary>Reads only the backup of a document (the upgrade's second try).</summary>
    internal T? LoadBackupFromJson<T>(string path) where T : class => ReadBackup<T>(path);

    /// <summary>Entries that old or hand-edited saves hold as null would break every later push: they are dropped.</summary>
    protected override bool Accept(object document, string path)
    {
        var dropped = document switch
        {
            Inventory inventory => inventory.DropNullEntries(),
            StateDocument state => state.DropNullEntries(),
            _ => 0,
        };
        if (dropped > 0) Log.Warning(nameof(DatabaseService), $"{path} held {dropped} empty entries; they were dropped.");
        return true;
    }

    /// <summary>Drops the process-wide store of a host that ended (tests start hosts one after another).</summary>
    internal static void ForgetInstance()
    {
        instance.Value?.Shutdown();
        instance.Value = null;
        instanceHost.Value = null;
    }
}
