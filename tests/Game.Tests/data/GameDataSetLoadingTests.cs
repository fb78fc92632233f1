/*
 * Pins how GameDataSet.Init turns the table files into the indexes the game reads. Tests load the
 * small fixture set, often with one table replaced by inline JSON, then check index keys, derived
 * values such as running weights, or the error raised. Expected keys and numbers come from the
 * fixture files, so editing those files means editing these tests. Missing lists are tolerated
 * with a warning, while missing files, duplicate keys, rows without keys and dangling references
 * stop the load.
 */
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Data;

public class GameDataSetLoadingTests
{
    /// <summary>
    /// The order in which Init reads the tables. It also supplies the paths for the empty-table
    /// tests below, so a new table belongs here at the position where it is read.
    /// </summary>
    static readonly string[] Order =
    [
        "Client/Analytic", "Client/Name", "Client/Enemy", "Common/KPIConfig", "Common/MissionData", "Common/CurrencyItems",
        "Common/HeartItemData", "Common/AdvertisementData", "Common/ShopItems", "Common/PackageItemData", "Common/PowerupItems",
        "Common/CharacterItems", "Common/WeaponItems", "Common/DecorateItems", "Common/PlayerLevelData", "Common/SpecialItemData",
        "Common/LevelData", "Common/DailyRewardData", "Common/MasterPartialData", "Common/LuckSpinItems", "Client/FakePlayerData",
        "Common/FixedRewardData", "Common/BattleRewardData", "Common/WingmanData", "Common/FragmentItems", "Common/UnlockWayData",
        "Common/PaymentData",
    ];

    [Fact]
    public void Loads_the_27_tables_in_their_fixed_order_once()
    {
        var reads = new List<string>();
        var set = new GameDataSet();
        var manager = FixtureTables.Manager(reads: reads);

        set.Init(manager, new HeadIcons());
        // Repeating Init with the same manager must add no reads and raise no duplicate-key error.
        // The recorded list stays at 27 names instead of growing to 54.
        set.Init(manager, new HeadIcons());

        Assert.True(set.IsInitialized);
        // Compares whole sequences, so swapping two tables fails even though the same files are
        // read.
        Assert.Equal(Order.Select(p => "Data/" + p), reads);
    }

    [Fact]
    public void Init_through_the_engine_reads_the_resources_and_the_scene_head_icons()
    {
        using var host = new HeadlessHost(new EngineHostOptions { ResourcesPath = FixtureTables.Root });
        // The scene must be registered and loaded before Init, because Init is given no icon
        // source here and has to find the component in the loaded scene.
        host.Scenes.Register("Start", _ => new SceneObject("Heads").AddComponent<HeadTable>());
        host.Scenes.LoadScene("Start");
        var set = new GameDataSet();

        set.Init(new DataManager());

        Assert.Equal(["head_1", "head_2"], set.headNameList);
        Assert.Equal(3, set.levelDataDictionary.Count);
    }

    /// <summary>
    /// Being a Component lets it live on a scene object, and the interface is what supplies the
    /// names to the data set.
    /// </summary>
    sealed class HeadTable : Component, IHeadIconSource
    {
        public IReadOnlyList<string> HeadIconNames { get; } = ["head_1", "head_2"];
    }

    [Fact]
    public void Without_a_head_icon_table_the_list_is_empty_and_a_warning_says_so()
    {
        GameDataSet? set = null;
        var log = FixtureTables.Quietly(() =>
        {
            set = new GameDataSet();
            // Calls Init directly, because FixtureTables.Load swaps a null icon source for a
            // default one and the warning would not appear.
            set.Init(FixtureTables.Manager(), null);
        });

        Assert.Empty(set!.headNameList);
        Assert.True(log.Contains(LogSeverity.Warning, "head icon"));
    }

    [Fact]
    public void Lists_and_names()
    {
        var set = FixtureTables.Load();

        Assert.Equal(["PlayerLevel", "BuyCar"], set.analyticDataDic.Keys);
        Assert.Equal(["Ada", "Bo", "Cy"], set.nameDataList);
        Assert.Equal(["head_a", "head_b"], set.headNameList);
        Assert.Equal(["npc_a", "npc_b"], set.missionNpcNames);
        // The new-user mission 900 is kept in its own list. It does not show up among the ids of
        // challengeMissionDataDictionary checked in the next test.
        Assert.Equal([900], set.newUserChallengeMissionList.Select(m => m.MissionID));
    }

    /// <summary>
    /// Keys are compared as sequences, so each assertion checks the order of rows as well as which
    /// ones are present. Replacing an index with a type that does not keep insertion order would
    /// break this.
    /// </summary>
    [Fact]
    public void Indexes_by_id_keep_file_order()
    {
        var set = FixtureTables.Load();

        Assert.Equal(["Truck"], set.enemyDataDic.Keys);
        Assert.Equal(["E_HP", "E_DMG"], set.enemyAttributeUpgradeDic.Keys);
        Assert.Equal([101, 102, 201], set.challengeMissionDataDictionary.Keys);
        Assert.Equal(["Game", "Level"], set.challengeMissionCategoryConfigDictionary.Keys);
        // Two configurations share the category Game, so this index holds a list per category
        // instead of refusing the second row as a duplicate.
        Assert.Equal(2, set.challengeMissionCategoryConfigDictionary["Game"].Count);
        Assert.Equal([1, 2], set.challengeDifficultyDic.Keys);
        Assert.Equal([1], set.collectMissionGroupDic.Keys);
        Assert.Equal([501, 502], set.collectMissionDic.Keys);
        Assert.Equal(["Gold100", "Diamond10"], set.currencyItemDataDictionary.Keys);
        Assert.Equal(["Heart1"], set.heartItemDataDictionary.Keys);
        Assert.Equal([1, 2], set.heartCapacityDataDictionary.Keys);
        Assert.Equal(["AD_Shop", "AD_Spin"], set.advertisementItemDictionary.Keys);
        // The same advertisements are indexed a second time by category, which means two of them
        // cannot share one.
        Assert.Equal([AdCategory.ShopFreeDiamond, AdCategory.FreeLuckSpin], set.advertisementItemCategoryDictionary.Keys);
        Assert.Equal(["S1", "S2"], set.shopItemDataDictionary.Keys);
        Assert.Equal(["P_Exempt", "LevelExpPackage", "P_Exempt2"], set.packageItemDataDictionary.Keys);
        Assert.Equal(["Magnet", "Shield"], set.powerupItemDataDictionary.Keys);
        Assert.Equal(["C1", "C2"], set.characterDataDictionary.Keys);
        Assert.Equal(["W1", "W2", "A1"], set.weaponDataDictionary.Keys);
        Assert.Equal(["W1"], set.weaponUpgradeDataDictionary.Keys);
        Assert.Equal(["W1_DMG", "W1_RATE"], set.weaponAttributeDataDictionary.Keys);
        Assert.Equal(["D1", "D2", "D9"], set.decorateDataDictionary.Keys);
        Assert.Equal(["Pool1"], set.DecorateRewardPoolDic.Keys);
        Assert.Equal(["Ticket", "Exp100"], set.specialItemDataDictionary.Keys);
        Assert.Equal([1, 2, 3], set.levelDataDictionary.Keys);
        Assert.Equal([5, 6, 7, 8], set.subLevelDataDic.Keys);
        Assert.Equal(["Boss1"], set.levelBossDataDictionary.Keys);
        Assert.Equal(["M1"], set.levelMasterDataDictionary.Keys);
        Assert.Equal(["U_A", "U_B"], set.masterUpdateConfigDic.Keys);
        Assert.Equal([5], set.levelChunkDataDictionary.Keys);
        Assert.Equal(["Pool_A"], set.chunkPoolDictionary.Keys);
        Assert.Equal(["G_A", "G_One"], set.chunkModelGroupDic.Keys);
        Assert.Equal(["MP_Front", "MP_Armor"], set.masterPartialItemDic.Keys);
        Assert.Equal([1, 2], set.battleRewardDictionary.Keys);
        Assert.Equal(["Drone_Missile"], set.wingmanDictionary.Keys);
        Assert.Equal(["Drone_Missile"], set.wingmanUpgradeDictionary.Keys);
        Assert.Equal(["WA1"], set.wingmanAttributeDictionary.Keys);
        Assert.Equal(["Frag1"], set.fragmentItemDataDictionary.Keys);
        Assert.Equal(["U1"], set.currencyUnlockDictionary.Keys);
        Assert.Equal(["Pay1"], set.paymentItemDataDictionary.Keys);
        Assert.Equal(["SP1"], set.surprisePackageDataDictionary.Keys);
    }

    [Fact]
    public void Kpi_types_and_their_related_types()
    {
        var set = FixtureTables.Load();

        // Three types are configured, but just one of them names a related type.
        Assert.Equal([KPIType.KillAnyCar, KPIType.KillAnyCar_Accumulative, KPIType.ComplateGameCount], set.kpiConfigDictionary.Keys);
        // Rows whose related type is None add nothing.
        Assert.Equal(KPIType.KillAnyCar, Assert.Single(set.KpiAccumulativeTypeToKpiTypeDictionary).Value);
        // This index runs backwards: the key is the related, accumulative type and the value is
        // the type whose row names it. Looking up KillAnyCar_Accumulative gives KillAnyCar.
        Assert.Equal(KPIType.KillAnyCar_Accumulative, set.KpiAccumulativeTypeToKpiTypeDictionary.Keys.Single());
    }

    [Fact]
    public void Challenge_missions_by_category_and_fixed_rewards_by_group()
    {
        var set = FixtureTables.Load();

        Assert.Equal(["Game", "Level"], set.categoryChallengeMissions.Keys);
        // Missions 101 and 102 are grouped under Game in file order, and each id is also a key of
        // the flat mission index.
        Assert.Equal([101, 102], set.categoryChallengeMissions["Game"].Select(m => m.MissionID));
        Assert.Equal(["Box", "Single"], set.fixedIDRewardDic.Keys);
        Assert.Equal(["F1", "F2"], set.fixedIDRewardDic["Box"].Select(r => r.ItemID));
        // Rewards are held twice, grouped by FixedID and flat by ItemID. An ItemID therefore has
        // to be unique across groups, not just inside its own.
        Assert.Equal(["F1", "F2", "F3"], set.fixedItemIDRewardDic.Keys);
    }

    [Fact]
    public void Each_car_names_its_equipment()
    {
        var set = FixtureTables.Load();

        // Each car adds three entries, C1's before C2's. A2, W3 and W4 are not keys of
        // weaponDataDictionary, so this index takes the ids from the car rows without needing a
        // weapon row for them.
        Assert.Equal(["A1", "W1", "W2", "A2", "W3", "W4"], set.weaponRequireCharacterDictionary.Keys);
        Assert.Equal(["C1", "C1", "C1", "C2", "C2", "C2"], set.weaponRequireCharacterDictionary.Values);
    }

    [Fact]
    public void Player_levels_total_their_experience_and_the_top_level_is_the_largest()
    {
        var set = FixtureTables.Load();

        // Totals accumulate along the list: steps of 100, 200 and 300 give 100, 300 and 600.
        Assert.Equal([100, 300, 600], set.playerLevelDataList.Select(l => l.TotalExp));
        // The levels are 1, 2 and 5, so the maximum is the largest level number, 5, and not the
        // row count, 3.
        Assert.Equal(5, set.MaxPlayerLevel);
        Assert.Equal([1, 2, 5], set.playerLevelDictionary.Keys);
    }

    [Fact]
    public void Sub_levels_carry_the_previous_score_and_their_order_in_the_level()
    {
        var set = FixtureTables.Load();

        // The previous score carries over from one main level to the next: sub-level 8 opens level
        // 2 and still gets 30 instead of starting again at 0.
        Assert.Equal([0, 10, 20, 30], set.subLevelDataDic.Values.Select(s => s.LastSubLevelScore));
        // The position does restart with each main level, so sub-levels 5, 6 and 7 are 1, 2 and 3
        // in level 1 and sub-level 8 is 1 in level 2.
        Assert.Equal([1, 2, 3, 1], set.subLevelDataDic.Values.Select(s => s.OrderInMainLevel));
        Assert.Equal([1, 1, 1, 2], set.subRequireLevelDataDic.Values.Select(l => l.LevelID));
        Assert.Equal([5, 6, 7, 8], set.subRequireLevelDataDic.Keys);
    }

    [Fact]
    public void Model_groups_get_running_weights()
    {
        var set = FixtureTables.Load();

        // Each number includes the weights before it, so 1 and 4 stand for single weights of 1 and
        // 3, and the last number is the group's total.
        Assert.Equal([1f, 4f], set.chunkModelGroupDic["G_A"].ValidWeightList);
        Assert.Equal([2f], set.chunkModelGroupDic["G_One"].ValidWeightList);
    }

    [Fact]
    public void Daily_rewards_by_day_and_round()
    {
        var set = FixtureTables.Load();

        // The outer key is the day and the inner one the round, so one day can hold a reward for
        // each round without a clash.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], set.dailyRewardDataMultiDic.Keys);
        Assert.Equal([1, 2], set.dailyRewardDataMultiDic[3].Keys);
    }

    [Fact]
    public void Luck_spin_slots_total_their_weights_and_boxes_split_free_from_paid()
    {
        var set = FixtureTables.Load();

        Assert.Equal(GachaboxType.Normal, set.luckSpinConfig.Type);
        // Running totals over the slots: 5, 5, 20 means the slots weigh 5, 0 and 15. The second
        // adds nothing to this total, yet it keeps its place in the index.
        Assert.Equal([5, 5, 20], set.luckSpinSlotDic.Values.Select(s => s.TotalWeight));
        // Free spins have a separate running total over the same slots. Here the first slot weighs
        // 0 and the other two 10 each.
        Assert.Equal([0, 10, 20], set.luckSpinSlotDic.Values.Select(s => s.FreeTotalWeight));
        // The overall totals equal the last running values, 20 for each kind of spin. They have to
        // stay in step with the slot totals above.
        Assert.Equal((20, 20), (set.luckSpinTotalWeight, set.freeSpinTotalWeight));

        // Indexes in order of first appearance: 3, 1, 2; each has a free and a paid box, either may be empty.
        Assert.Equal([3, 1, 2], set.luckDictionary.Keys);
        // Both dictionaries get the same three indexes, so a lookup by index works for either kind
        // even when its box has no entries.
        Assert.Equal([3, 1, 2], set.freeGachaDictionary.Keys);
        Assert.Equal(["Gold100", "Diamond10"], set.luckDictionary[3].EntryList.Select(e => e.ItemID));
        // Running weights start anew in each box: entries weighing 2 and 4 give 2 and 6.
        Assert.Equal([2, 6], set.luckDictionary[3].EntryList.Select(e => e.TotalWeight));
        Assert.Empty(set.freeGachaDictionary[3].EntryList);
        Assert.Equal("Heart1", Assert.Single(set.freeGachaDictionary[1].EntryList).ItemID);
        Assert.Empty(set.luckDictionary[1].EntryList);
        // These boxes are built without a configuration, so code that shares the box type with the
        // wingman boxes cannot count on Config being set.
        Assert.Null(set.luckDictionary[1].Config);
        // The file's total is overwritten by the box.
        Assert.Equal(3, Assert.Single(set.luckDictionary[2].EntryList).TotalWeight);
    }

    [Fact]
    public void Rival_groups_build_their_three_draw_tables()
    {
        var set = FixtureTables.Load();

        var group = set.levelRankFakePlayerRuleGroupDic["G1"];
        Assert.Equal("G1", group.group.ItemID);
        // The group names its rules by id, and each draw table holds the resolved rows in its own
        // order: R1, R2, R3 for the first half, but R3 before R1 for the second.
        Assert.Equal(["R1", "R2", "R3"], group.firstHalf.EntryList.Select(r => r.ItemID));
        Assert.Equal(8, group.firstHalf.TotalWeight);
        Assert.Equal(["R3", "R1"], group.secondHalf.EntryList.Select(r => r.ItemID));
        Assert.Equal(8, group.secondHalf.TotalWeight);
        Assert.Equal(3, group.initHalf.TotalWeight);
        Assert.Equal(["Main"], set.rankFakePlayerRuleGroupDic.Keys);
        // A draw table without weight is still created, with a total of 0, so callers get an
        // object and not null.
        Assert.Equal(0, set.rankFakePlayerRuleGroupDic["Main"].initHalf.TotalWeight);
    }

    [Fact]
    public void Wingman_boxes_take_the_first_configuration_of_their_type()
    {
        var set = FixtureTables.Load();

        Assert.Equal([GachaboxType.Normal, GachaboxType.Middle], set.wingmanGacahboxDictionary.Keys);
        var normal = set.wingmanGacahboxDictionary[GachaboxType.Normal];
        Assert.Equal(TimeSpan.FromHours(4), normal.Config!.FreeInterval);
        // Running weights again: single weights of 5, 0 and 3 give 5, 5 and 8.
        Assert.Equal([5, 5, 8], normal.EntryList.Select(e => e.TotalWeight));
        var middle = set.wingmanGacahboxDictionary[GachaboxType.Middle];
        Assert.Equal(100, middle.Config!.Payment.Price);
        // A box with a configuration but no entries still gets its place in the dictionary, with
        // an empty list and a total weight of 0.
        Assert.Empty(middle.EntryList);
        Assert.Equal(0, middle.TotalWeight);
    }

    [Fact]
    public void A_wingman_box_without_its_configuration_has_none()
    {
        // The inline text replaces the whole wingman table, so the box has one entry and no
        // configuration row to match its type. The box is built all the same, with a null Config.
        var set = FixtureTables.Load("Common/WingmanData", """{ "NormalGachabox": [{ "Weight": 1, "ItemID": "x" }] }""");

        Assert.Null(set.wingmanGacahboxDictionary[GachaboxType.Normal].Config);
        Assert.Equal(1, set.wingmanGacahboxDictionary[GachaboxType.Normal].TotalWeight);
    }

    public static TheoryData<string> TablesThatMayBeEmpty()
    {
        var data = new TheoryData<string>();
        foreach (var path in Order)
            if (path != "Common/LuckSpinItems") data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(TablesThatMayBeEmpty))]
    public void A_table_whose_lists_are_missing_loads_them_as_empty(string path)
    {
        // Replaces one table with an empty object and keeps the rest of the fixture. This also
        // shows that no index built from another table depends on rows of the emptied one.
        var set = FixtureTables.Load(path, "{}");

        Assert.True(set.IsInitialized);
    }

    [Fact]
    public void Every_list_missing_leaves_empty_indexes()
    {
        // The wheel keeps one bare configuration, the least it accepts, while the other 26 tables
        // become empty objects.
        var overrides = Order.ToDictionary(p => p, p => (string?)(p == "Common/LuckSpinItems" ? """{ "Configs": [{ "Type": "Normal" }] }""" : "{}"));

        var set = FixtureTables.Load(overrides);

        Assert.Empty(set.levelDataDictionary);
        Assert.Empty(set.shopItemDataDictionary);
        Assert.Empty(set.nameDataList);
        Assert.Empty(set.luckDictionary);
        // With no level rows the maximum is 0 instead of an exception from taking the largest of
        // nothing.
        Assert.Equal(0, set.MaxPlayerLevel);
        // The Normal wingman box exists even though its table has no lists, so it can be looked up
        // without a check for the key.
        Assert.Empty(set.wingmanGacahboxDictionary[GachaboxType.Normal].EntryList);
    }

    [Fact]
    public void A_wheel_without_a_configuration_fails_naming_the_table()
    {
        // An empty wheel table stops the whole load, unlike the other tables, where a missing list
        // reads as empty.
        var error = Assert.Throws<TableDataException>(() => FixtureTables.Load("Common/LuckSpinItems", "{}"));

        Assert.Contains("Common/LuckSpinItems", error.Message);
    }

    [Fact]
    public void A_missing_table_fails_naming_it_and_leaves_the_set_unloaded()
    {
        var set = new GameDataSet();
        // A null override makes the reader act as if the file did not exist, even though the
        // fixture has it.
        var manager = FixtureTables.Manager(new Dictionary<string, string?> { ["Common/LevelData"] = null });

        var log = FixtureTables.Quietly(() =>
        {
            // Two layers react in turn: the loader logs the missing file and answers null, then
            // Init throws with the resource name. The throw is asserted inside the callback so
            // that Quietly can go on to return its recorder.
            var error = Assert.Throws<TableDataException>(() => set.Init(manager, new HeadIcons()));
            Assert.Contains("Data/Common/LevelData", error.Message);
        });

        Assert.True(log.Contains(LogSeverity.Error, "File Data/Common/LevelData is not found."));
        // Tables ahead of LevelData in the order were read before the failure, but the set must
        // not report itself as loaded.
        Assert.False(set.IsInitialized);
    }

    /// <summary>
    /// Some rows clash although their own ids differ. Two advertisements share a category, two KPI
    /// types name one related type, two cars share weapon W, two levels claim sub-level 5, and
    /// reward F sits in groups B and C. The daily reward key is the pair of day and round. The shop
    /// case repeats a property name inside a JSON object, which has to be refused instead of
    /// letting the last one win.
    /// </summary>
    [Theory]
    [InlineData("Common/AdvertisementData",
        """{ "AdvertisementItems": [{ "ItemID": "A", "Category": "FreeGold" }, { "ItemID": "B", "Category": "FreeGold" }] }""",
        "advertisementItemCategoryDictionary", "FreeGold")]
    [InlineData("Common/AdvertisementData",
        """{ "AdvertisementItems": [{ "ItemID": "A", "Category": 1 }, { "ItemID": "A", "Category": 2 }] }""",
        "advertisementItemDictionary", "A")]
    [InlineData("Common/CurrencyItems", """{ "CurrencyItems": [{ "ItemID": "G" }, { "ItemID": "G" }] }""",
        "currencyItemDataDictionary", "G")]
    [InlineData("Common/KPIConfig",
        """{ "Configs": [{ "Type": 1, "RelatedType": 7 }, { "Type": 2, "RelatedType": 7 }] }""",
        "KpiAccumulativeTypeToKpiTypeDictionary", "SteerMissile_Accumulative")]
    [InlineData("Common/CharacterItems",
        """{ "CharacterItems": [{ "ItemID": "C1", "Armor": "A", "MasterWeapon": "W", "SecondlyWeapon": "S" }, { "ItemID": "C2", "Armor": "A2", "MasterWeapon": "W", "SecondlyWeapon": "S2" }] }""",
        "weaponRequireCharacterDictionary", "W")]
    [InlineData("Common/LevelData",
        """{ "SubLevelItems": [{ "LevelID": 5 }], "LevelItems": [{ "LevelID": 1, "SubLevels": [5] }, { "LevelID": 2, "SubLevels": [5] }] }""",
        "subRequireLevelDataDic", "5")]
    [InlineData("Common/DailyRewardData",
        """{ "DailyRewards": [{ "Day": 1, "RoundIndex": 1 }, { "Day": 1, "RoundIndex": 1 }] }""",
        "dailyRewardDataMultiDic", "day 1, round 1")]
    [InlineData("Client/FakePlayerData", """{ "Rules": [{ "ItemID": "R" }, { "ItemID": "R" }] }""", "Rules", "R")]
    [InlineData("Common/FixedRewardData",
        """{ "FixedRewardItems": [{ "FixedID": "B", "ItemID": "F" }, { "FixedID": "C", "ItemID": "F" }] }""",
        "fixedItemIDRewardDic", "F")]
    [InlineData("Common/ShopItems", """{ "ShopItems": { "S1": { "DefaultPrice": 1 }, "S1": { "DefaultPrice": 2 } } }""",
        "ShopItems", "S1")]
    public void A_duplicate_key_fails_naming_the_table_the_index_and_the_key(string path, string text, string index, string key)
    {
        var error = Assert.Throws<TableDataException>(() => FixtureTables.Load(path, text));

        // The message must carry the table path, the index and the key, which together lead to the
        // row to correct. Renaming an index also means updating the names in these cases.
        Assert.Contains(path, error.Message);
        Assert.Contains(index, error.Message);
        Assert.Contains(key, error.Message);
    }

    [Fact]
    public void A_row_without_its_key_fails_naming_the_index()
    {
        var error = Assert.Throws<TableDataException>(() =>
            FixtureTables.Load("Common/CurrencyItems", """{ "CurrencyItems": [{ "ItemID": null }] }"""));

        Assert.Contains("currencyItemDataDictionary", error.Message);
    }

    /// <summary>
    /// Row numbers count from 0, so "row 1" is the second currency row, the one with just an
    /// Amount. For the car table the message says "a row" without a position.
    /// </summary>
    [Theory]
    [InlineData("Common/CurrencyItems", """{ "CurrencyItems": [{ "ItemID": "Gold1" }, { "Amount": 5 }] }""", "row 1", "ItemID", "currencyItemDataDictionary")]
    [InlineData("Common/CharacterItems", """{ "CharacterItems": [{ "Armor": "A", "MasterWeapon": "M", "SecondlyWeapon": "S" }] }""", "a row", "ItemID", "characterDataDictionary")]
    [InlineData("Common/MasterPartialData", """{ "MasterPartialItems": [{ "ItemID": "" }] }""", "row 0", "ItemID", "masterPartialItemDic")]
    public void A_row_whose_key_is_left_out_is_refused_naming_the_table_the_row_and_the_key(string path, string text,
        string row, string key, string index)
    {
        var error = Assert.Throws<TableDataException>(() => FixtureTables.Load(path, text));

        Assert.Contains(path, error.Message);
        // Joins the parts into the exact wording, for example "row 1 has no ItemID", so a change
        // to the message's phrasing fails here.
        Assert.Contains(row + " has no " + key, error.Message);
        Assert.Contains(index, error.Message);
    }

    [Fact]
    public void A_missing_list_reads_as_empty_with_a_warning_naming_the_table_and_the_list()
    {
        GameDataSet? set = null;
        var log = FixtureTables.Quietly(() => set = FixtureTables.Load("Common/FragmentItems", "{}"));

        Assert.Empty(set!.fragmentItemDataDictionary);
        // The recorded messages are passed as the failure text, so a mismatch shows what was
        // logged instead.
        Assert.True(log.Contains(LogSeverity.Warning, "Table Common/FragmentItems: the list FragmentItems is missing."), string.Join("\n", log.Messages));
    }

    /// <summary>
    /// Level 1 points at sub-level 42 with no sub-level rows present, and group G points at the
    /// rule Nope while Rules is empty. Both must stop the load instead of leaving a gap in the
    /// index.
    /// </summary>
    [Theory]
    [InlineData("Common/LevelData", """{ "LevelItems": [{ "LevelID": 1, "SubLevels": [42] }] }""", "42")]
    [InlineData("Client/FakePlayerData", """{ "Rules": [], "RankRuleGroup": [{ "ItemID": "G", "SecondHalfRules": ["Nope"] }] }""", "Nope")]
    public void A_reference_to_a_missing_row_fails_naming_it(string path, string text, string missing)
    {
        var error = Assert.Throws<TableDataException>(() => FixtureTables.Load(path, text));

        Assert.Contains(path, error.Message);
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void The_shared_set_is_one_object()
    {
        // Reads the property twice, so an Instance that built a new set on each access would fail.
        Assert.Same(GameDataSet.Instance, GameDataSet.Instance);
    }
}
