/*
 * Builds the game's in-memory indexes from its data tables. LoadData runs one step per table or
 * table group; a step fetches a typed container through Table, walks its lists through Rows, and
 * fills the dictionaries and lists that the lookup methods later read. Index and ById cover the
 * plain case of one list to one dictionary, while the longer steps group rows, resolve ids between
 * lists, or write derived values such as running totals back into the rows. The steps share the
 * class's fields and currentTable, which names the table in error messages. A broken reference
 * raises TableDataException and stops the load midway, so the indexes are usable only after
 * LoadData has returned.
 */
using System.Runtime.CompilerServices;
using Lanefire.Engine;

namespace Lanefire.Data;

public sealed partial class GameDataSet
{
    /// <summary>Every table path, in load order; the content checks read it.</summary>
    internal static readonly string[] TablePaths =
    [
        "Client/Analytic", "Client/Name", "Client/Enemy", "Common/KPIConfig", "Common/MissionData", "Common/CurrencyItems",
        "Common/HeartItemData", "Common/AdvertisementData", "Common/ShopItems", "Common/PackageItemData", "Common/PowerupItems",
        "Common/CharacterItems", "Common/WeaponItems", "Common/DecorateItems", "Common/PlayerLevelData",
        "Common/SpecialItemData", "Common/LevelData", "Common/DailyRewardData", "Common/MasterPartialData",
        "Common/LuckSpinItems", "Client/FakePlayerData", "Common/FixedRewardData", "Common/BattleRewardData",
        "Common/WingmanData", "Common/FragmentItems", "Common/UnlockWayData", "Common/PaymentData",
    ];

    /// <summary>The 27 tables, strictly in this order; within a table its lists in the order given.</summary>
    void LoadData(IHeadIconSource? headIcons)
    {
        // The calls follow TablePaths entry by entry, with LoadItems covering six tables and
        // LoadGarage three. A table added or moved here needs the same change in that list.
        LoadAnalytics();
        LoadNames(headIcons);
        LoadEnemies();
        LoadKpi();
        LoadMissions();
        LoadItems();
        LoadGarage();
        LoadPlayerLevels();
        specialItemDataDictionary = ById(Table<SpecialItemContainer>("Common/SpecialItemData").SpecialItems, nameof(specialItemDataDictionary));
        LoadLevels();
        LoadDailyRewards();
        masterPartialItemDic = Index(Table<MasterPartialContainer>("Common/MasterPartialData").MasterPartialItems, row => row.ItemID, nameof(masterPartialItemDic));
        LoadLuckSpin();
        LoadFakePlayers();
        LoadFixedRewards();
        battleRewardDictionary = Index(Table<BattleRewardContainer>("Common/BattleRewardData").BattleRewardItems, row => row.IntItemID, nameof(battleRewardDictionary));
        LoadWingmen();
        fragmentItemDataDictionary = ById(Table<FragmentItemContainer>("Common/FragmentItems").FragmentItems, nameof(fragmentItemDataDictionary));
        currencyUnlockDictionary = Index(Table<UnlockWayDataContainer>("Common/UnlockWayData").CurrencyUnlockItems, row => row.ItemID, nameof(currencyUnlockDictionary));
        // One container feeds both payment indexes, so it is fetched once and kept in a local.
        var payments = Table<PaymentContainer>("Common/PaymentData");
        paymentItemDataDictionary = ById(payments.PaymentItemDatas, nameof(paymentItemDataDictionary));
        surprisePackageDataDictionary = Index(payments.SurprisePackageItems, row => row.ItemID, nameof(surprisePackageDataDictionary));
    }

    /// <summary>
    /// Keys rows by the ItemID that IItemData promises. The caller's own expression text is
    /// captured as listName and handed on explicitly; without that, Index would capture only the
    /// word "rows".
    /// </summary>
    Dictionary<string, T> ById<T>(List<T>? rows, string indexName,
        [CallerArgumentExpression(nameof(rows))] string listName = "") where T : IItemData =>
        Index(rows, row => row.ItemID, indexName, listName);

    /// <summary>
    /// Turns one list into a dictionary under the key that keyOf picks. The compiler fills listName
    /// and keyName with the caller's source text: for the enemies they are "table.EnemyItems" and
    /// "row =&gt; row.Name". Renaming a local at a call site therefore changes these texts.
    /// </summary>
    Dictionary<TKey, T> Index<TKey, T>(List<T>? rows, Func<T, TKey> keyOf, string indexName,
        [CallerArgumentExpression(nameof(rows))] string listName = "", [CallerArgumentExpression(nameof(keyOf))] string keyName = "")
        where TKey : notnull
    {
        // The default comparer applies, so string ids must match in exact case.
        var index = new Dictionary<TKey, T>();
        var list = Rows(rows, listName);
        // The row's position and the key expression go along to Insert together with the key,
        // which the direct Insert calls elsewhere leave out.
        for (var i = 0; i < list.Count; i++) Insert(index, keyOf(list[i]), list[i], indexName, i, keyName);
        return index;
    }

    void LoadAnalytics()
    {
        // A new dictionary replaces the old one, so a repeated load starts without earlier rows.
        analyticDataDic = new();
        // Only the first list gates events; the partner list is not read.
        foreach (var row in Rows(Table<AnalyticDataContainer>("Client/Analytic").QuorixAnalyticData))
            Insert(analyticDataDic, row.EventID, row, nameof(analyticDataDic));
    }

    void LoadNames(IHeadIconSource? headIcons)
    {
        // The spread copies the list, so adding or removing names here leaves the table's own list
        // alone; the entries themselves are shared.
        nameDataList = [.. Rows(Table<NameContainer>("Client/Name").NameDataItems)];
        // Set before the source is checked, so that without head icons the list is empty rather
        // than null.
        headNameList = [];
        if (headIcons == null)
            Log.Warning(nameof(GameDataSet), "No head icon table in the scene: generated players get no head icons.");
        else
            headNameList.AddRange(headIcons.HeadIconNames);
    }

    /// <summary>
    /// The two indexes are joined at lookup time: an enemy found by Name lists attribute ids, and
    /// each id is then looked up in enemyAttributeUpgradeDic.
    /// </summary>
    void LoadEnemies()
    {
        var table = Table<EnemyContainer>("Client/Enemy");
        enemyDataDic = Index(table.EnemyItems, row => row.Name, nameof(enemyDataDic));
        enemyAttributeUpgradeDic = Index(table.EnemyAttributeItems, row => row.ItemID, nameof(enemyAttributeUpgradeDic));
    }

    void LoadKpi()
    {
        kpiConfigDictionary = new();
        KpiAccumulativeTypeToKpiTypeDictionary = new();
        foreach (var row in Rows(Table<KPIContainer>("Common/KPIConfig").Configs))
        {
            Insert(kpiConfigDictionary, row.Type, row, nameof(kpiConfigDictionary));
            // This is the reverse map, from the related type to the row's own type: a row of type
            // A related to B stores B -> A. Rows related to None are left out, since they would
            // all compete for the same key, and a missing key already reads as None.
            if (row.RelatedType != KPIType.None)
                Insert(KpiAccumulativeTypeToKpiTypeDictionary, row.RelatedType, row.Type, nameof(KpiAccumulativeTypeToKpiTypeDictionary));
        }
    }

    void LoadMissions()
    {
        var table = Table<MissionContainer>("Common/MissionData");
        // New-player missions stay in a list of their own and do not enter
        // challengeMissionDataDictionary; the lookup by mission id scans this list after the
        // dictionary misses.
        newUserChallengeMissionList = [.. Rows(table.NewUserChallengeMissions)];
        challengeMissionDataDictionary = new();
        categoryChallengeMissions = new();
        foreach (var row in Rows(table.ChallengeMissions))
        {
            Insert(challengeMissionDataDictionary, row.MissionID, row, nameof(challengeMissionDataDictionary));
            // A null key would make the dictionary throw an ArgumentNullException that does not
            // say which mission is at fault, so it is caught here first.
            if (row.Category is null)
                throw new TableDataException($"Table {currentTable}: mission {row.MissionID} has no category for {nameof(categoryChallengeMissions)}.");
            // The first mission of a category creates its list and later ones join it, so each
            // list keeps table order and holds at least one row.
            if (!categoryChallengeMissions.TryGetValue(row.Category, out var list))
                categoryChallengeMissions.Add(row.Category, list = []);
            list.Add(row);
        }
        challengeMissionCategoryConfigDictionary = Index(table.Categorys, row => row.Category, nameof(challengeMissionCategoryConfigDictionary));
        // Row order matters here: the difficulty lookup walks this index from the start, takes the
        // first band that fits, and falls back on the last one.
        challengeDifficultyDic = Index(table.ChallengeDifficultys, row => row.ItemID, nameof(challengeDifficultyDic));
        missionNpcNames = [];
        foreach (var row in Rows(table.MissionNPCs)) missionNpcNames.Add(row.NPCIconName);
        collectMissionGroupDic = Index(table.CollectMissionGroupItems, row => row.GroupIntID, nameof(collectMissionGroupDic));
        collectMissionDic = Index(table.CollectMissionItems, row => row.MissionID, nameof(collectMissionDic));
    }

    void LoadItems()
    {
        currencyItemDataDictionary = ById(Table<CurrencyItemContainer>("Common/CurrencyItems").CurrencyItems, nameof(currencyItemDataDictionary));

        var hearts = Table<HeartItemContainer>("Common/HeartItemData");
        heartItemDataDictionary = ById(hearts.HeartItems, nameof(heartItemDataDictionary));
        heartCapacityDataDictionary = Index(hearts.HeartCapacityItems, row => row.ItemID, nameof(heartCapacityDataDictionary));

        // The same rows are indexed twice, by id and by category. The second index has room for
        // one advertisement per category, so a category must not repeat in the table.
        advertisementItemDictionary = new();
        advertisementItemCategoryDictionary = new();
        // The two partner lists are not read.
        foreach (var row in Rows(Table<AdvertisementContainer>("Common/AdvertisementData").AdvertisementItems))
        {
            Insert(advertisementItemDictionary, row.ItemID, row, nameof(advertisementItemDictionary));
            Insert(advertisementItemCategoryDictionary, row.Category, row, nameof(advertisementItemCategoryDictionary));
        }

        // The shop's own map, as the file gives it (its reader refuses a repeated key).
        shopItemDataDictionary = Table<ShopItemContainer>("Common/ShopItems").ShopItems ?? new();
        // Rows enter in table order, which the lookup by category depends on when it returns the
        // first match.
        packageItemDataDictionary = ById(Table<PackageItemContainer>("Common/PackageItemData").PackageItems, nameof(packageItemDataDictionary));
        powerupItemDataDictionary = ById(Table<PowerupItemContainer>("Common/PowerupItems").PowerupItems, nameof(powerupItemDataDictionary));
    }

    void LoadGarage()
    {
        characterDataDictionary = new();
        weaponRequireCharacterDictionary = new();
        foreach (var row in Rows(Table<CharacterDataContainer>("Common/CharacterItems").CharacterItems))
        {
            Insert(characterDataDictionary, row.ItemID, row, nameof(characterDataDictionary));
            // Each character adds three entries that lead back to its id: armor a1, master weapon
            // m1 and secondary weapon s1 of character c1 give a1 -> c1, m1 -> c1 and s1 -> c1. The
            // three slots share one key space, so an id must be unique across slots and
            // characters.
            Insert(weaponRequireCharacterDictionary, row.Armor, row.ItemID, nameof(weaponRequireCharacterDictionary));
            Insert(weaponRequireCharacterDictionary, row.MasterWeapon, row.ItemID, nameof(weaponRequireCharacterDictionary));
            Insert(weaponRequireCharacterDictionary, row.SecondlyWeapon, row.ItemID, nameof(weaponRequireCharacterDictionary));
        }

        var weapons = Table<WeaponDataContainer>("Common/WeaponItems");
        weaponDataDictionary = ById(weapons.WeaponItems, nameof(weaponDataDictionary));
        weaponUpgradeDataDictionary = Index(weapons.WeaponItemUpgrade, row => row.ItemID, nameof(weaponUpgradeDataDictionary));
        weaponAttributeDataDictionary = Index(weapons.WeaponAbility, row => row.ItemID, nameof(weaponAttributeDataDictionary));

        var decorations = Table<DecorateDataContainer>("Common/DecorateItems");
        decorateDataDictionary = ById(decorations.DecorateItems, nameof(decorateDataDictionary));
        DecorateRewardPoolDic = Index(decorations.DecorateRewardPoolItems, row => row.ItemID, nameof(DecorateRewardPoolDic));
    }

    /// <summary>
    /// Levels must stand in ascending order in the table, because the totals are summed in row
    /// order. The sum starts from zero on each run, so loading the same rows again gives the same
    /// totals.
    /// </summary>
    void LoadPlayerLevels()
    {
        playerLevelDictionary = new();
        playerLevelDataList = [];
        MaxPlayerLevel = 0;
        var sum = 0;
        foreach (var row in Rows(Table<PlayerLevelDataContainer>("Common/PlayerLevelData").PlayerLevels))
        {
            Insert(playerLevelDictionary, row.Level, row, nameof(playerLevelDictionary));
            playerLevelDataList.Add(row);
            // TotalExp includes the row's own Experience: steps of 100, 150 and 200 give totals of
            // 100, 250 and 450. The second row then covers 100 to 249, the range PlayerLevelRowFor
            // tests. The sum is an int and must stay within its range.
            sum += row.Experience;
            row.TotalExp = sum;
            if (row.Level > MaxPlayerLevel) MaxPlayerLevel = row.Level;
        }
    }

    void LoadLevels()
    {
        var table = Table<LevelDataContainer>("Common/LevelData");
        // Sub-levels are indexed before the main levels because the loop over levels looks each
        // one up and numbers it.
        subLevelDataDic = new();
        var carriedScore = 0;
        foreach (var row in Rows(table.SubLevelItems))
        {
            Insert(subLevelDataDic, row.LevelID, row, nameof(subLevelDataDic));
            // Each row receives the ChallengeScore of the row before it: scores of 50, 80 and 120
            // store 0, 50 and 80. The carry runs through the whole list and does not restart at a
            // new main level, so row order decides the result.
            row.LastSubLevelScore = carriedScore;
            carriedScore = row.ChallengeScore;
        }

        levelDataDictionary = new();
        subRequireLevelDataDic = new();
        // This list is emptied rather than replaced; without the clear, a second load would append
        // every level again.
        levelOrder.Clear();
        foreach (var level in Rows(table.LevelItems))
        {
            Insert(levelDataDictionary, level.LevelID, level, nameof(levelDataDictionary));
            // Keeps the levels in table order, which the currency lookup walks backwards to find
            // the last finished one.
            levelOrder.Add(level);
            var subLevels = Items(level.SubLevels);
            for (var i = 0; i < subLevels.Length; i++)
            {
                var id = subLevels[i];
                Insert(subRequireLevelDataDic, id, level, nameof(subRequireLevelDataDic));
                // A sub-level id without a row stops the load here, so an id stored in
                // subRequireLevelDataDic by a completed load also has its SubLevelData.
                if (!subLevelDataDic.TryGetValue(id, out var subLevel))
                    throw new TableDataException($"Table {currentTable}: level {level.LevelID} names sub-level {id}, which {nameof(subLevelDataDic)} lacks.");
                // The position counts from 1: SubLevels of 11 and 12 give sub-level 11 order 1 and
                // sub-level 12 order 2.
                subLevel.OrderInMainLevel = i + 1;
            }
        }

        levelBossDataDictionary = Index(table.LevelBossItems, row => row.ItemID, nameof(levelBossDataDictionary));
        levelMasterDataDictionary = Index(table.LevelMasterItems, row => row.ItemID, nameof(levelMasterDataDictionary));
        masterUpdateConfigDic = Index(table.MasterUpdateConfigs, row => row.ItemID, nameof(masterUpdateConfigDic));
        levelChunkDataDictionary = Index(table.LevelChunkItems, row => row.LevelID, nameof(levelChunkDataDictionary));
        chunkPoolDictionary = Index(table.ChunkPoolItems, row => row.ItemID, nameof(chunkPoolDictionary));
        chunkModelGroupDic = new();
        foreach (var row in Rows(table.ModelGroupItems))
        {
            Insert(chunkModelGroupDic, row.ItemID, row, nameof(chunkModelGroupDic));
            var weights = Items(row.StyleRandomWeight);
            // Holds running sums of the style weights, so 0.5, 0.25 and 0.25 become 0.5, 0.75 and
            // 1, and the last entry is the total. A new list is made each time, so a repeated load
            // does not append to the old sums.
            row.ValidWeightList = new List<float>(weights.Length);
            var sum = 0f;
            foreach (var w in weights)
            {
                sum += w;
                row.ValidWeightList.Add(sum);
            }
        }
    }

    void LoadDailyRewards()
    {
        // Two levels of keys, day and then round, because a day has one row per round. An inner
        // dictionary is created only when a row for that day is at hand.
        dailyRewardDataMultiDic = new();
        foreach (var row in Rows(Table<DailyRewardContainer>("Common/DailyRewardData").DailyRewards))
        {
            if (!dailyRewardDataMultiDic.TryGetValue(row.Day, out var rounds))
                dailyRewardDataMultiDic.Add(row.Day, rounds = new());
            // The key is a pair, so the duplicate is reported here with both the day and the
            // round.
            if (!rounds.TryAdd(row.RoundIndex, row))
                throw new TableDataException($"Table {currentTable}: duplicate key (day {row.Day}, round {row.RoundIndex}) in {nameof(dailyRewardDataMultiDic)}.");
        }
    }

    void LoadLuckSpin()
    {
        var table = Table<LuckSpinContainer>("Common/LuckSpinItems");
        var configs = Rows(table.Configs);
        // The first configuration is the one used and further ones are ignored, so an empty list
        // is refused before it is indexed.
        if (configs.Count == 0)
            throw new TableDataException($"Table {currentTable}: the wheel needs a configuration in Configs.");
        luckSpinConfig = configs[0];

        luckSpinTotalWeight = 0;
        freeSpinTotalWeight = 0;
        luckSpinSlotDic = new();
        // The FreeSlots list is not read: the free wheel uses each slot's FreeWeight.
        foreach (var slot in Rows(table.LuckSpinSlots))
        {
            luckSpinTotalWeight += slot.Weight;
            freeSpinTotalWeight += slot.FreeWeight;
            // Each slot stores the running total up to and including itself: weights of 10, 30 and
            // 60 store 10, 40 and 100, and the last equals luckSpinTotalWeight. The free weights
            // are summed the same way, separately. Changing a weight after loading would leave
            // these totals stale.
            slot.TotalWeight = luckSpinTotalWeight;
            slot.FreeTotalWeight = freeSpinTotalWeight;
            Insert(luckSpinSlotDic, slot.GachaboxItemIndex, slot, nameof(luckSpinSlotDic));
        }

        // Entries are first gathered per slot index into a free and a paid list, since a Gachabox
        // is built from a complete list. The order list remembers the indexes as they first
        // appear, so the boxes are created in table order.
        var groups = new Dictionary<int, (List<LuckSpinEntry> Free, List<LuckSpinEntry> Paid)>();
        var order = new List<int>();
        foreach (var entry in Rows(table.LuckSpinItems))
        {
            if (!groups.TryGetValue(entry.GachaboxItemIndex, out var group))
            {
                groups.Add(entry.GachaboxItemIndex, group = ([], []));
                order.Add(entry.GachaboxItemIndex);
            }
            (entry.FreeItem ? group.Free : group.Paid).Add(entry);
        }
        freeGachaDictionary = new();
        luckDictionary = new();
        foreach (var index in order)
        {
            var (free, paid) = groups[index];
            // Both dictionaries get a box for each index, even when one side is empty: an index
            // with only paid entries still has a free box with no entries. The null means that
            // these boxes carry no configuration, unlike the wingman ones.
            Insert(freeGachaDictionary, index, new Gachabox<LuckSpinEntry>(free, null), nameof(freeGachaDictionary));
            Insert(luckDictionary, index, new Gachabox<LuckSpinEntry>(paid, null), nameof(luckDictionary));
        }
    }

    void LoadFakePlayers()
    {
        var table = Table<FakePlayerContainer>("Client/FakePlayerData");
        // The rules are needed only while the groups are built, so their index stays local; the
        // finished groups hold the rule objects themselves. Both kinds of group draw on this one
        // set.
        var rules = new Dictionary<string, FakePlayerRule>();
        foreach (var rule in Rows(table.Rules)) Insert(rules, rule.ItemID, rule, "Rules");
        levelRankFakePlayerRuleGroupDic = new();
        foreach (var group in Rows(table.LevelRankRuleGroup))
            Insert(levelRankFakePlayerRuleGroupDic, group.ItemID, BuildRuleGroup(group, rules), nameof(levelRankFakePlayerRuleGroupDic));
        rankFakePlayerRuleGroupDic = new();
        foreach (var group in Rows(table.RankRuleGroup))
            Insert(rankFakePlayerRuleGroupDic, group.ItemID, BuildRuleGroup(group, rules), nameof(rankFakePlayerRuleGroupDic));
    }

    /// <summary>
    /// Resolves the group's three id lists into rule objects up front, so a wrong id shows at load
    /// time and not when a fake player is generated.
    /// </summary>
    FakePlayerRuleGroupEntry BuildRuleGroup(FakePlayerRuleGroup group, Dictionary<string, FakePlayerRule> rules)
    {
        var firstHalf = new RandomEntry<FakePlayerRule>(RulesOf(group, group.FirstHalfRules, rules));
        var secondHalf = new RandomEntry<FakePlayerRule>(RulesOf(group, group.SecondHalfRules, rules));
        var initHalf = new RandomEntry<FakePlayerRule>(RulesOf(group, group.InitRankRules, rules));
        return new FakePlayerRuleGroupEntry(group, firstHalf, secondHalf, initHalf);
    }

    /// <summary>
    /// Keeps the order of the ids and any repeats, so an id listed twice yields two entries. The
    /// group is passed only to be named in the error.
    /// </summary>
    List<FakePlayerRule> RulesOf(FakePlayerRuleGroup group, List<string>? ids, Dictionary<string, FakePlayerRule> rules)
    {
        var list = new List<FakePlayerRule>();
        foreach (var id in Items(ids))
        {
            // Null is tested first because TryGetValue throws on a null key.
            if (id is null || !rules.TryGetValue(id, out var rule))
                throw new TableDataException($"Table {currentTable}: group {group.ItemID} names rule {id}, which Rules lacks.");
            list.Add(rule);
        }
        return list;
    }

    void LoadFixedRewards()
    {
        fixedIDRewardDic = new();
        fixedItemIDRewardDic = new();
        foreach (var row in Rows(Table<FixedRewardContainer>("Common/FixedRewardData").FixedRewardItems))
        {
            // Checked before the row is grouped, so the error names the reward instead of
            // surfacing as a bare null-key exception.
            if (row.FixedID is null)
                throw new TableDataException($"Table {currentTable}: reward {row.ItemID} has no FixedID for {nameof(fixedIDRewardDic)}.");
            // Several rows may share a FixedID and form a group to draw from, while ItemID leads
            // to a single row.
            if (!fixedIDRewardDic.TryGetValue(row.FixedID, out var list))
                fixedIDRewardDic.Add(row.FixedID, list = []);
            list.Add(row);
            Insert(fixedItemIDRewardDic, row.ItemID, row, nameof(fixedItemIDRewardDic));
        }
    }

    void LoadWingmen()
    {
        var table = Table<WingmanContainer>("Common/WingmanData");
        wingmanDictionary = Index(table.WingmanItems, row => row.ItemID, nameof(wingmanDictionary));
        wingmanUpgradeDictionary = Index(table.WingmanUpgradeItems, row => row.ItemID, nameof(wingmanUpgradeDictionary));
        wingmanAttributeDictionary = Index(table.WingmanAttributeUpgradeItems, row => row.ItemID, nameof(wingmanAttributeDictionary));
        var configs = Rows(table.Configs);
        // Only Normal and Middle get a box; asking GetWingmanGacahbox for another type warns and
        // returns null.
        wingmanGacahboxDictionary = new()
        {
            [GachaboxType.Normal] = new Gachabox<GachaboxEntry>(Rows(table.NormalGachabox), FirstConfig(configs, GachaboxType.Normal)),
            [GachaboxType.Middle] = new Gachabox<GachaboxEntry>(Rows(table.MiddleGachabox), FirstConfig(configs, GachaboxType.Middle)),
        };
    }

    /// <summary>
    /// Takes the first configuration of the type in table order and skips null entries. With no
    /// match the box is built with a null configuration and the load goes on.
    /// </summary>
    static GachaboxConfig? FirstConfig(List<GachaboxConfig> configs, GachaboxType type)
    {
        foreach (var config in configs)
            if (config != null && config.Type == type) return config;
        return null;
    }
}
