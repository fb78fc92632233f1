using Lanefire.Data;
using Lanefire.State;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Save;

/// <summary>The shared part of every format step: reading, deep copies and the tables the repairs consult.</summary>
public abstract class GameSaveStep(GameSaveManager manager) : IGameSave
{
    static readonly JsonSerializerSettings copySettings = new() { Converters = { new StringEnumConverter() } };

    protected readonly GameSaveManager manager = manager;
    protected Player playerDoc = null!;
    protected Inventory inventoryDoc = null!;
    protected StateDocument stateDoc = null!;

    public abstract string VersionString { get; }

    /// <summary>The format this step accepts as its predecessor; null accepts any.</summary>
    protected abstract Type? Previous { get; }

    public bool Load() => Load(fromBackups: false);

    /// <summary>Reads the documents by the store's rule, or from their backups alone.</summary>
    internal bool Load(bool fromBackups)
    {
        var db = manager.Database;
        var p = fromBackups ? db.LoadBackupFromJson<Player>(db.PlayerDocPath) : db.LoadFromJson<Player>(db.PlayerDocPath);
        var i = fromBackups ? db.LoadBackupFromJson<Inventory>(db.InventoryDocPath) : db.LoadFromJson<Inventory>(db.InventoryDocPath);
        var s = fromBackups ? db.LoadBackupFromJson<StateDocument>(db.StateDocPath) : db.LoadFromJson<StateDocument>(db.StateDocPath);
        if (p == null || i == null || s == null) return false;
        (playerDoc, inventoryDoc, stateDoc) = (p, i, s);
        return true;
    }

    public bool Update(IGameSave last)
    {
        if (Previous == null) return true;
        if (last is not GameSaveStep step || last.GetType() != Previous) return false;
        playerDoc = Clone(step.playerDoc);
        inventoryDoc = Clone(step.inventoryDoc);
        stateDoc = Clone(step.stateDoc);
        // Old saves may hold null entries; no repair looks at them.
        inventoryDoc.DropNullEntries();
        stateDoc.DropNullEntries();
        Apply();
        return true;
    }

    public (Player Player, Inventory Inventory, StateDocument State) Setup() =>
        (Clone(playerDoc), Clone(inventoryDoc), Clone(stateDoc));

    /// <summary>Runs this step's repairs on the given documents in place (tests of single steps).</summary>
    internal void ApplyTo(Player player, Inventory inventory, StateDocument state)
    {
        (playerDoc, inventoryDoc, stateDoc) = (player, inventory, state);
        Apply();
    }

    /// <summary>This release's repairs, on this step's own copies.</summary>
    protected abstract void Apply();

    protected static T Clone<T>(T document) where T : class =>
        JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(document, copySettings), copySettings)!;

    protected static T Table<T>(string path) where T : class =>
        DataManager.Instance.Load<T>(path) ?? throw new InvalidOperationException($"The table {path} is missing.");

    protected static LevelDataContainer Levels => Table<LevelDataContainer>("Common/LevelData");
    protected static DecorateDataContainer Decorations => Table<DecorateDataContainer>("Common/DecorateItems");
    protected static CharacterDataContainer Characters => Table<CharacterDataContainer>("Common/CharacterItems");
    protected static WeaponDataContainer Weapons => Table<WeaponDataContainer>("Common/WeaponItems");

    /// <summary>A locked level state started now, as a new table row gets it.</summary>
    protected LevelState AddLockedLevel(int levelId)
    {
        var level = new LevelState { LevelID = levelId, UnlockState = LevelUnlockState.Lock, StartTime = Lanefire.Foundation.TimeUtility.Now() };
        stateDoc.LevelStates[levelId] = level;
        return level;
    }
}

/// <summary>The oldest format: it accepts anything and repairs nothing.</summary>
public sealed class GameSaveV100(GameSaveManager m) : GameSaveStep(m)
{
    public override string VersionString => "1.0.0";
    protected override Type? Previous => null;
    protected override void Apply() { }
}
