using System.Collections;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// Reads the configuration tables from the bundles and hands them to the table store before the game service
/// starts. A table that cannot be loaded opens the data-error box once and start-up stops at this step, rather than
/// going on with tables missing.
/// </summary>
public sealed class DataPreloadTask : Component, ITask
{
    [Serializable]
    public sealed class DataItem
    {
        public string path = "";
        public string typeName = "";
    }

    static readonly ILogger logger = new EngineLogger(typeof(DataPreloadTask));

    public string messageBoxName = "";
    public List<DataItem> dataList = [];

    [NotCopied] float progress;
    [NotCopied] bool done;
    [NotCopied] int failures;

    public float Progress => progress;
    public bool IsDone => done;
    public int FailedCount => failures;

    public void StartTask() => StartRoutine(Preload());

    IEnumerator Preload()
    {
        var loader = AssetBundleLoader.Current;
        // Every table is asked for at once: their answers come together on the next frame, not one frame each.
        var requests = new BundleTextRequest?[dataList.Count];
        var types = new Type?[dataList.Count];
        for (var i = 0; i < dataList.Count; i++)
        {
            var item = dataList[i];
            var assetName = string.Format("{0}/{1}", DataManager.BaseDirectory, item.path);
            var slash = assetName.LastIndexOf('/');
            var bundle = assetName[..slash].ToLowerInvariant();
            var asset = assetName[(slash + 1)..];
            types[i] = GameTableTypes.Find(item.typeName);
            if (types[i] == null) continue;
            requests[i] = loader.LoadTextAsync(bundle, asset);
        }
        // The tables parse side by side on worker threads while the screen goes on; they are stored here, in order.
        var data = DataManager.Instance;
        var parsing = new WorkOperation<DataManager.ParsedTable>?[dataList.Count];
        for (var i = 0; i < dataList.Count; i++)
        {
            if (requests[i] is not { } request) continue;
            while (!request.IsDone) yield return null;
            if (request.Text is not { } text) continue;
            var (path, type) = (dataList[i].path, types[i]!);
            parsing[i] = WorkOperation<DataManager.ParsedTable>.Run(() => data.ParseDetached(path, text, type));
        }
        for (var i = 0; i < dataList.Count; i++)
        {
            var item = dataList[i];
            if (requests[i] == null)
            {
                Fail(item, i, "unknown table type " + item.typeName);
                continue;
            }
            if (parsing[i] is not { } parse)
            {
                Fail(item, i, "not found");
                continue;
            }
            while (!parse.IsDone) yield return null;
            if (parse.Failure is TableDataException e)
            {
                Fail(item, i, e.Message);
                continue;
            }
            if (parse.Failure != null) throw new InvalidOperationException("Table " + item.path + " could not be parsed", parse.Failure);
            data.Adopt(item.path, parse.Result!);
            progress = (float)i / dataList.Count;
        }
        if (failures > 0) yield break;
        progress = 1f;
        done = true;
    }

    void Fail(DataItem item, int index, string reason)
    {
        progress = (float)index / dataList.Count;
        logger.Error("Failed to load data {0}", item.path);
        logger.Warn("{0}: {1}", item.path, reason);
        if (failures++ == 0) StartupBoxes.ShowDataReadError(messageBoxName, $"the table {item.path} cannot be loaded: {reason}");
    }
}

/// <summary>The table root types by name: a preloaded table can only be one of the game's own tables.</summary>
public static class GameTableTypes
{
    /// <summary>Every table the table set loads, with its root type, in load order.</summary>
    public static IReadOnlyList<(string Path, Type Type)> Tables { get; } =
    [
        ("Client/Analytic", typeof(AnalyticDataContainer)), ("Client/Name", typeof(NameContainer)),
        ("Client/Enemy", typeof(EnemyContainer)), ("Common/KPIConfig", typeof(KPIContainer)),
        ("Common/MissionData", typeof(MissionContainer)), ("Common/CurrencyItems", typeof(CurrencyItemContainer)),
        ("Common/HeartItemData", typeof(HeartItemContainer)), ("Common/AdvertisementData", typeof(AdvertisementContainer)),
        ("Common/ShopItems", typeof(ShopItemContainer)), ("Common/PackageItemData", typeof(PackageItemContainer)),
        ("Common/PowerupItems", typeof(PowerupItemContainer)), ("Common/CharacterItems", typeof(CharacterDataContainer)),
        ("Common/WeaponItems", typeof(WeaponDataContainer)), ("Common/DecorateItems", typeof(DecorateDataContainer)),
        ("Common/PlayerLevelData", typeof(PlayerLevelDataContainer)), ("Common/SpecialItemData", typeof(SpecialItemContainer)),
        ("Common/LevelData", typeof(LevelDataContainer)), ("Common/DailyRewardData", typeof(DailyRewardContainer)),
        ("Common/MasterPartialData", typeof(MasterPartialContainer)), ("Common/LuckSpinItems", typeof(LuckSpinContainer)),
        ("Client/FakePlayerData", typeof(FakePlayerContainer)), ("Common/FixedRewardData", typeof(FixedRewardContainer)),
        ("Common/BattleRewardData", typeof(BattleRewardContainer)), ("Common/WingmanData", typeof(WingmanContainer)),
        ("Common/FragmentItems", typeof(FragmentItemContainer)), ("Common/UnlockWayData", typeof(UnlockWayDataContainer)),
        ("Common/PaymentData", typeof(PaymentContainer)),
    ];

    static readonly Dictionary<string, Type> byName = Build();

    static Dictionary<string, Type> Build()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var (_, type) in Tables)
        {
            map[type.Name] = type;
            map[type.FullName!] = type;
        }
        return map;
    }

    /// <summary>The type of a name (short or full), or null: a name never reaches any other type.</summary>
    public static Type? Find(string? typeName) =>
        typeName != null && byName.TryGetValue(typeName, out var type) ? type : null;
}
