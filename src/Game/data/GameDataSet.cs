using System.Runtime.CompilerServices;
using Lanefire.Engine;

namespace Lanefire.Data;

/// <summary>
/// The single, read-only set of configuration tables: loaded once in a fixed order, indexed by id, with a few derived
/// values (running totals, orders, scores) written into the rows. Every index keeps table file order.
/// </summary>
public sealed partial class GameDataSet
{
    static class Holder
    {
        internal static readonly HostSlot<GameDataSet> instance = new(static () => new());
    }

    public static GameDataSet Instance => Holder.instance.Value;

    /// <summary>Makes a set already loaded the current host's own (tests that read the shipped tables once for many hosts).</summary>
    internal static void UseLoaded(GameDataSet loaded) => Holder.instance.Value = loaded;

    bool initialized;
    DataManager? dm;
    string currentTable = "";
    readonly List<LevelData> levelOrder = [];

    public Dictionary<string, AnalyticsData> analyticDataDic = null!;
    public List<string> nameDataList = null!;
    public List<string> headNameList = null!;
    public Dictionary<string, EnemyData> enemyDataDic = null!;
    public Dictionary<string, AttributeUpgradeData> enemyAttributeUpgradeDic = null!;
    public Dictionary<KPIType, KPIConfig> kpiConfigDictionary = null!;
    public Dictionary<KPIType, KPIType> KpiAccumulativeTypeToKpiTypeDictionary = null!;
    public List<ChallengeMissionData> newUserChallengeMissionList = null!;
    public Dictionary<int, ChallengeMissionData> challengeMissionDataDictionary = null!;
    public Dictionary<string, List<ChallengeMissionData>> categoryChallengeMissions = null!;
    public Dictionary<string, ChallengeMissionCategoryConfig> challengeMissionCategoryConfigDictionary = null!;
    public Dictionary<int, MissionDifficultyData> challengeDifficultyDic = null!;
    public List<string> missionNpcNames = null!;
    public Dictionary<int, CollectMissionGroupData> collectMissionGroupDic = null!;
    public Dictionary<int, MissionData> collectMissionDic = null!;
    public Dictionary<string, CurrencyItemData> currencyItemDataDictionary = null!;
    public Dictionary<string, HeartItemData> heartItemDataDictionary = null!;
    public Dictionary<int, HeartCapacityData> heartCapacityDataDictionary = null!;
    public Dictionary<string, AdvertisementItem> advertisementItemDictionary = null!;
    public Dictionary<AdCategory, AdvertisementItem> advertisementItemCategoryDictionary = null!;
    public Dictionary<string, ShopItemData> shopItemDataDictionary = null!;
    public Dictionary<string, PackageItemData> packageItemDataDictionary = null!;
    public Dictionary<string, PowerupItemData> powerupItemDataDictionary = null!;
    public Dictionary<string, CharacterItemData> characterDataDictionary = null!;
    public Dictionary<string, string> weaponRequireCharacterDictionary = null!;
    public Dictionary<string, WeaponItemData> weaponDataDictionary = null!;
    public Dictionary<string, WeaponItemUpgradeData> weaponUpgradeDataDictionary = null!;
    public Dictionary<string, WeaponAttributeUpgradeData> weaponAttributeDataDictionary = null!;
    public Dictionary<string, DecorateItemData> decorateDataDictionary = null!;
    public Dictionary<string, RewardPool> DecorateRewardPoolDic = null!;
    public Dictionary<int, PlayerLevelData> playerLevelDictionary = null!;
    public List<PlayerLevelData> playerLevelDataList = null!;
    public int MaxPlayerLevel;
    public Dictionary<string, SpecialItemData> specialItemDataDictionary = null!;
    public Dictionary<int, LevelData> levelDataDictionary = null!;
    public Dictionary<int, SubLevelData> subLevelDataDic = null!;
    public Dictionary<int, LevelData> subRequireLevelDataDic = null!;
    public Dictionary<string, LevelBossData> levelBossDataDictionary = null!;
    public Dictionary<string, LevelMasterData> levelMasterDataDictionary = null!;
    public Dictionary<string, MasterUpdateConfig> masterUpdateConfigDic = null!;
    public Dictionary<int, LevelChunkData> levelChunkDataDictionary = null!;
    public Dictionary<string, ChunkPoolData> chunkPoolDictionary = null!;
    public Dictionary<string, ChunkModelGroupData> chunkModelGroupDic = null!;
    /// <summary>Daily sign-in rows by day, then by round index.</summary>
    public Dictionary<int, Dictionary<int, DailyRewardData>> dailyRewardDataMultiDic = null!;
    public Dictionary<string, MasterPartialItemData> masterPartialItemDic = null!;
    public GachaboxConfig luckSpinConfig = null!;
    public Dictionary<int, LuckSpinSlot> luckSpinSlotDic = null!;
    public int luckSpinTotalWeight;
    public int freeSpinTotalWeight;
    public Dictionary<int, Gachabox<LuckSpinEntry>> luckDictionary = null!;
    public Dictionary<int, Gachabox<LuckSpinEntry>> freeGachaDictionary = null!;
    public Dictionary<string, FakePlayerRuleGroupEntry> levelRankFakePlayerRuleGroupDic = null!;
    public Dictionary<string, FakePlayerRuleGroupEntry> rankFakePlayerRuleGroupDic = null!;
    public Dictionary<string, List<FixedRewardData>> fixedIDRewardDic = null!;
    public Dictionary<string, FixedRewardData> fixedItemIDRewardDic = null!;
    public Dictionary<int, BattleRewardData> battleRewardDictionary = null!;
    public Dictionary<string, WingmanData> wingmanDictionary = null!;
    public Dictionary<string, WingmanUpgradeData> wingmanUpgradeDictionary = null!;
    public Dictionary<string, AttributeUpgradeData> wingmanAttributeDictionary = null!;
    public Dictionary<GachaboxType, Gachabox<GachaboxEntry>> wingmanGacahboxDictionary = null!;
    public Dictionary<string, FragmentItemData> fragmentItemDataDictionary = null!;
    public Dictionary<string, CurrencyUnlockData> currencyUnlockDictionary = null!;
    public Dictionary<string, PaymentItemData> paymentItemDataDictionary = null!;
    public Dictionary<string, SurprisePackageData> surprisePackageDataDictionary = null!;

    internal GameDataSet() { }

    public bool IsInitialized => initialized;

    /// <summary>
    /// The client's state cache while it exists: the finished levels that scale currency bundles on screens.
    /// The game service passes its own State document to <see cref="GetCurrencyItemData(string, IFinishedLevelSource?)"/>.
    /// </summary>
    public IFinishedLevelSource? ClientLevelProgress { get; set; }

    /// <summary>Loads and indexes every table, once; later calls do nothing.</summary>
    public void Init() => Init(DataManager.Instance);

    /// <summary>Loads through another loader; the head icons come from the scene, as in the game.</summary>
    internal void Init(DataManager manager) => Init(manager, EngineHost.Current?.Scenes.FindFirst<IHeadIconSource>());

    internal void Init(DataManager manager, IHeadIconSource? headIcons)
    {
        if (initialized) return;
        dm = manager;
        LoadData(headIcons);
        initialized = true;
    }

    T Table<T>(string path) where T : class
    {
        currentTable = path;
        return dm!.Load<T>(path) ?? throw new TableDataException(
            $"Table {DataManager.BaseDirectory}/{path} is missing or is not a {typeof(T).Name}.");
    }

    /// <summary>
    /// A map insert: a missing (null or empty) or repeated key is a table error that names the table, the index and the
    /// key; <paramref name="row"/> is the row's position in its list where the caller knows it.
    /// </summary>
    void Insert<TKey, TValue>(Dictionary<TKey, TValue> index, TKey key, TValue value, string indexName, int row = -1,
        [CallerArgumentExpression(nameof(key))] string keyName = "") where TKey : notnull
    {
        if (key is null || key is string { Length: 0 })
        {
            var where = row >= 0 ? $"row {row}" : "a row";
            throw new TableDataException($"Table {currentTable}: {where} has no {MemberName(keyName)}, the key of {indexName}.");
        }
        if (!index.TryAdd(key, value))
            throw new TableDataException($"Table {currentTable}: duplicate key {key} in {indexName}.");
    }

    /// <summary>A list of a table; a missing one reads as empty after a warning that names the table and the list.</summary>
    List<T> Rows<T>(List<T>? list, [CallerArgumentExpression(nameof(list))] string listName = "")
    {
        var name = MemberName(listName);
        if (list != null && dm!.HasRootMember(currentTable, name) != false) return list;
        Log.Warning(nameof(GameDataSet), $"Table {currentTable}: the list {name} is missing.");
        return list ?? [];
    }

    /// <summary>A list inside a row, which may be left out.</summary>
    static List<T> Items<T>(List<T>? list) => list ?? [];
    static T[] Items<T>(T[]? array) => array ?? [];

    /// <summary>The member a caller's expression ends with: "row => row.ItemID" and "table.Items" give their last name.</summary>
    static string MemberName(string expression)
    {
        var dot = expression.LastIndexOf('.');
        return (dot >= 0 ? expression[(dot + 1)..] : expression).Trim();
    }
}
