/*
 * Pins down how GameDataSet answers questions about the loaded tables. Two lists of lambdas drive
 * the plain lookups, one for keys that have a row and one for keys that have none; the other tests
 * take answers that are computed, such as scaled currency bundles, experience bands and random
 * draws. They work on the fixture tables, and a few load a set in which one document is given as
 * JSON text. xUnit constructs the class anew for each test case, so Load runs again before each
 * one.
 */
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Data;

public class GameDataSetLookupTests
{
    readonly GameDataSet set = FixtureTables.Load();

    /// <summary>
    /// The lookup takes the set as an argument because this static property can't reach the
    /// instance field. An unfound row becomes null through the ?. operator and then fails the
    /// comparison, instead of raising inside the lambda.
    /// </summary>
    public static TheoryData<Func<GameDataSet, object?>, string> PresentRows => new()
    {
        { s => s.GetKPIConfig(KPIType.KillAnyCar)?.Type, "KillAnyCar" },
        { s => s.GetAdvertisementItemData(AdCategory.FreeLuckSpin)?.ItemID, "AD_Spin" },
        { s => s.GetAdvertisementItemData("AD_Shop")?.Category, "ShopFreeDiamond" },
        { s => s.GetPowerupItemData("Shield")?.ItemID, "Shield" },
        { s => s.GetCharacterItemData("C2")?.ItemID, "C2" },
        { s => s.GetCharacterIDByWeapon("W4"), "C2" },
        { s => s.GetWeaponItemData("A1")?.Category, "Armor" },
        { s => s.GetWeaponItemUpgradeData("W1")?.MaxLevel, "10" },
        { s => s.GetWeaponAttributeUpgradeData("W1_RATE")?.AbilityAttribute, "FireRate" },
        { s => s.GetDecorateItemData("D2")?.SpecialCharacter, "C2" },
        { s => s.GetDecorateRewardPoolData("Pool1")?.IconName, "pool" },
        { s => s.GetSpecialItemData("Exp100")?.ExtraInfo.IntValue, "100" },
        { s => s.GetLevelData(2)?.ExtraEarning, "0.25" },
        { s => s.GetSubRequireLevelData(8)?.LevelID, "2" },
        { s => s.GetSubLevelData(7)?.ChallengeScore, "30" },
        { s => s.GetLevelBossData("Boss1")?.LevelBossScore, "500" },
        { s => s.GetLevelMasterData("M1")?.ProtectProbability, "30" },
        { s => s.GetMasterUpdateConfig("U_B")?.Duration, "04:00:00" },
        { s => s.GetLevelChunkData(5)?.AddtiveDistance, "500.5" },
        { s => s.GetChunkPoolData("Pool_A")?.ModelGroups.Length, "2" },
        { s => s.GetChunkGroupData("G_One")?.ModelStyles[0], "Only" },
        { s => s.GetMasterPartialItemData("MP_Armor")?.Category, "Armor" },
        { s => s.GetPackageItemData("LevelExpPackage")?.ItemCategory, "LevelExp" },
        { s => s.GetShopItemData("S2")?.ShopShelf, "Bottom" },
        { s => s.GetChallengeMissionData("Level")?.Count, "1" },
        { s => s.GetCollectMissionGroupData(1)?.DropModelName, "drop_box" },
        { s => s.GetCollectMissionData(502)?.TargetValue, "20" },
        { s => s.GetHeartItemData("Heart1")?.Amount, "1" },
        { s => s.GetHeartCapacityData(2)?.Capacity, "6" },
        { s => s.GetFakePlayerRuleGroupEntry("G1")?.group.MaxScore, "1000" },
        { s => s.GetFixedItemIDRewardData("F3")?.FixedID, "Single" },
        { s => s.GetBattleRewardData(2)?.RequireScore, "300" },
        { s => s.GetWingmanData("Drone_Missile")?.InitLevel, "1" },
        { s => s.GetWingmanUpgradeData("Drone_Missile")?.AttackMaxValue, "100" },
        { s => s.GetWingmanAttributeData("WA1")?.AbilityAttribute, "DamagePoint" },
        { s => s.GetWingmanGacahbox(GachaboxType.Normal)?.TotalWeight, "8" },
        { s => s.GetCurrencyUnlockData("U1")?.Count, "500" },
        { s => s.GetFragmentItemData("Frag1")?.UnlockDesc, "fu" },
        { s => s.GetPaymentItemData("Pay1")?.TargetItemID, "SP1" },
        { s => s.GetSurprisePackageData("SP1")?.DefeatBossID, "Boss1" },
        { s => s.GetEnemyAttributeUpgradeData("E_DMG")?.AbilityAttribute, "DamagePoint" },
        { s => s.GetPlayerLevelData(5)?.TotalExp, "600" },
        { s => s.GetCurrencyItemData("Diamond10")?.Amount, "10" },
    };

    [Theory]
    [MemberData(nameof(PresentRows))]
    public void A_lookup_answers_its_row(Func<GameDataSet, object?> lookup, string expected)
    {
        var answer = lookup(set);

        // The invariant culture lets one theory compare enums, numbers, durations and strings: a
        // share of 0.25 reads "0.25" even where the machine writes decimal commas. A null answer
        // converts to empty text, which no row expects.
        Assert.Equal(expected, Convert.ToString(answer, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The text must occur in the warning, so a lookup that logs the wrong key fails. "Main" is a
    /// group in RankRuleGroup, yet it counts as absent here: G1, which this lookup does find,
    /// belongs to LevelRankRuleGroup.
    /// </summary>
    public static TheoryData<Func<GameDataSet, object?>, string> AbsentRows => new()
    {
        { s => s.GetKPIConfig(KPIType.SlopeFly), "Invalid kpi type SlopeFly" },
        { s => s.GetAdvertisementItemData(AdCategory.Banner), "Invalid AdCategory Banner" },
        { s => s.GetAdvertisementItemData("X"), "Invalid itemID X" },
        { s => s.GetPowerupItemData("X"), "Invalid powerupItem ID X" },
        { s => s.GetCharacterItemData("X"), "Invalid character item Id X" },
        { s => s.GetCharacterIDByWeapon("X"), "Invalid character item Id X" },
        { s => s.GetWeaponItemData("X"), "Invalid weapon item Id X" },
        { s => s.GetWeaponItemUpgradeData("X"), "Invalid weapon item upgrade Id X" },
        { s => s.GetWeaponAttributeUpgradeData("X"), "Invalid weapon attribute upgrade Id X" },
        { s => s.GetDecorateItemData("X"), "Invalid decorate item Id X" },
        { s => s.GetDecorateRewardPoolData("X"), "Invalid decorate Pool item Id X" },
        { s => s.GetSpecialItemData("X"), "Invalid itemID X" },
        { s => s.GetLevelData(99), "Invalid level ID 99" },
        { s => s.GetSubRequireLevelData(99), "Invalid sub level ID 99" },
        { s => s.GetSubLevelData(99), "Invalid sub level ID 99" },
        { s => s.GetLevelBossData("X"), "Invalid level boss ID X" },
        { s => s.GetLevelMasterData("X"), "Invalid level master ID X" },
        { s => s.GetMasterUpdateConfig("X"), "Invalid level MasterUpdateConfig ID X" },
        { s => s.GetLevelChunkData(99), "Invalid level Chunk ID 99" },
        { s => s.GetChunkPoolData("X"), "Invalid level Chunk Pool ID X" },
        { s => s.GetChunkGroupData("X"), "Invalid level Chunk Group ID X" },
        { s => s.GetMasterPartialItemData("X"), "Invalid master partial item ID X" },
        { s => s.GetPackageItemData("X"), "Invalid itemID X" },
        { s => s.GetShopItemData("X"), "Invalid ShopItem ID X" },
        { s => s.GetChallengeMissionData("X"), "Invalid category ID X" },
        { s => s.GetCollectMissionGroupData(99), "Invalid group ID 99" },
        { s => s.GetCollectMissionData(99), "Invalid ID 99" },
        { s => s.GetHeartItemData("X"), "Invalid HeartItem ID X" },
        { s => s.GetHeartCapacityData(99), "Invalid heart capacity ID 99" },
        { s => s.GetFakePlayerRuleGroupEntry("Main"), "Main" },
        { s => s.GetFixedItemIDRewardData("X"), "Invalid ID X" },
        { s => s.GetBattleRewardData(99), "Invalid itemID 99" },
        { s => s.GetWingmanData("X"), "Invalid itemID X" },
        { s => s.GetWingmanUpgradeData("X"), "Invalid itemID X" },
        { s => s.GetWingmanAttributeData("X"), "Invalid itemID X" },
        { s => s.GetWingmanGacahbox(GachaboxType.Advance), "Invalid GachaboxType Advance" },
        { s => s.GetCurrencyUnlockData("X"), "Invalid itemID X" },
        { s => s.GetFragmentItemData("X"), "Invalid itemID X" },
        { s => s.GetPaymentItemData("X"), "Invalid itemID X" },
        { s => s.GetSurprisePackageData("X"), "Invalid itemID X" },
        { s => s.GetCurrencyItemData("X"), "Invalid itemID X" },
        { s => s.GetPackageItemData(PackageCategoryFlag.HeartCapacity), "Invalid PackageCategoryFlag HeartCapacity" },
        { s => s.GetFixedIDRewardData("X"), "Invalid ID X" },
    };

    [Theory]
    [MemberData(nameof(AbsentRows))]
    public void A_lookup_of_an_absent_key_warns_and_answers_none(Func<GameDataSet, object?> lookup, string warning)
    {
        // Starts as something other than null, so the null check below can pass only if the lookup
        // really ran and assigned its answer.
        object? answer = "not called";

        var log = FixtureTables.Quietly(() => answer = lookup(set));

        Assert.Null(answer);
        // Single also rejects a second entry: one failed lookup may log one warning and nothing
        // else.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Warning, entry.Severity);
        Assert.Contains(warning, entry.Message);
    }

    [Fact]
    public void Some_lookups_of_absent_keys_stay_silent()
    {
        // The start values differ from the expected results, null and KPIType.None, so a call that
        // never assigned would show.
        object? a = "", b = "", c = "";
        var d = KPIType.KillBoss;
        var log = FixtureTables.Quietly(() =>
        {
            a = set.GetEnemyAttributeUpgradeData("X");
            b = set.GetPlayerLevelData(99);
            // The overload by mission id stays silent, while the overload by category text warns
            // for an unknown key.
            c = set.GetChallengeMissionData(99);
            d = set.GetAccumulativeKpiRequireType(KPIType.SlopeFly);
            Assert.Empty(set.GetEnemyAttributeData("Nobody", 1));
        });

        Assert.Null(a);
        Assert.Null(b);
        Assert.Null(c);
        Assert.Equal(KPIType.None, d);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_null_key_is_a_programming_error()
    {
        Assert.Throws<ArgumentNullException>(() => set.GetCharacterItemData(null!));
    }

    /// <summary>
    /// Level 2 has an ExtraEarning of 0.25 and level 1 of 0.1. With both finished, 100 becomes 125:
    /// the share of level 2 counts because its row comes later in the table, although it is passed
    /// first here. The shares are not added up, which would give 135.
    /// </summary>
    [Fact]
    public void Currency_bundles_grow_by_the_last_finished_level_in_table_order()
    {
        var progress = new FinishedLevels(2, 1);

        var first = set.GetCurrencyItemData("Gold100", progress)!;
        var second = set.GetCurrencyItemData("Gold100", progress)!;

        Assert.Equal(125, first.Amount);
        Assert.Equal(125, second.Amount);
        Assert.NotSame(first, second);
        // The scaled answer is a fresh object and the table row stays at 100. If the row itself
        // were scaled, the second call would start from 125 and the growth would compound.
        var row = set.currencyItemDataDictionary["Gold100"];
        Assert.NotSame(row, first);
        Assert.Equal(100, row.Amount);
        Assert.Equal((row.ItemID, row.IconName, row.UseExtraEarning), (first.ItemID, first.IconName, first.UseExtraEarning));
    }

    [Fact]
    public void Only_the_first_level_finished_scales_by_its_own_share()
    {
        Assert.Equal(110, set.GetCurrencyItemData("Gold100", new FinishedLevels(1))!.Amount);
        // Level 2 is not finished, and the share of level 3 still applies alone: 100 becomes 150,
        // not 160 as the sum with level 1 would give.
        Assert.Equal(150, set.GetCurrencyItemData("Gold100", new FinishedLevels(1, 3))!.Amount);
    }

    /// <summary>
    /// When nothing is scaled the caller gets the shared table row, not a copy, so callers can't
    /// count on owning the object they receive. Diamond10 shows that a finished level alone does
    /// not make a bundle grow.
    /// </summary>
    [Fact]
    public void Without_finished_levels_or_without_progress_the_row_itself_comes_back()
    {
        var row = set.currencyItemDataDictionary["Gold100"];

        Assert.Same(row, set.GetCurrencyItemData("Gold100", new FinishedLevels()));
        Assert.Same(row, set.GetCurrencyItemData("Gold100", null));
        Assert.Same(row, set.GetCurrencyItemData("Gold100"));
        Assert.Same(set.currencyItemDataDictionary["Diamond10"], set.GetCurrencyItemData("Diamond10", new FinishedLevels(2)));
    }

    [Fact]
    public void Screens_scale_through_the_client_progress_while_it_is_set()
    {
        set.ClientLevelProgress = new FinishedLevels(1);

        Assert.Equal(110, set.GetCurrencyItemData("Gold100")!.Amount);
        // The game service asks with its own State, whatever the client shows.
        Assert.Equal(125, set.GetCurrencyItemData("Gold100", new FinishedLevels(2))!.Amount);
        // Clearing the property takes effect on the next lookup, so no scaled amount is remembered
        // from before.
        set.ClientLevelProgress = null;
        Assert.Equal(100, set.GetCurrencyItemData("Gold100")!.Amount);
    }

    /// <summary>
    /// Truck lists the attribute ids E_HP, E_Missing and E_DMG. The middle one has no attribute row
    /// and is left out, without an error and without a placeholder entry.
    /// </summary>
    [Theory]
    [InlineData(1, 100f, 10.5f)]
    [InlineData(3, 300f, 30f)]
    [InlineData(8, 400f, 35f)]
    public void Enemy_attributes_at_a_level_skip_missing_attribute_rows(int level, float health, float damage)
    {
        var attributes = set.GetEnemyAttributeData("Truck", level);

        // The dictionary is keyed by the AbilityAttribute of each row, not by its id, and the keys
        // follow the order of the enemy's id list.
        Assert.Equal(["HealthPoint", "DamagePoint"], attributes.Keys);
        Assert.Equal(health, attributes["HealthPoint"]);
        Assert.Equal(damage, attributes["DamagePoint"]);
    }

    [Fact]
    public void An_enemy_with_an_attribute_twice_raises()
    {
        // Rows A and B have different ids but both give HealthPoint, so they collide as keys of
        // the result. Loading accepts such a table; the exception comes only when the enemy is
        // asked for.
        var broken = FixtureTables.Load("Client/Enemy", """
            { "EnemyItems": [{ "Name": "E", "AttributeItemIDs": ["A", "B"] }],
              "EnemyAttributeItems": [{ "ItemID": "A", "AbilityAttribute": "HealthPoint", "AbilityValues": { "defaultValue": 1 } },
                                      { "ItemID": "B", "AbilityAttribute": "HealthPoint", "AbilityValues": { "defaultValue": 2 } }] }
            """);

        Assert.Throws<ArgumentException>(() => broken.GetEnemyAttributeData("E", 1));
    }

    [Fact]
    public void The_accumulative_type_of_a_kpi()
    {
        // The lookup runs against the direction of the table: the KillAnyCar row names
        // KillAnyCar_Accumulative as its RelatedType, and asking for the accumulative type answers
        // KillAnyCar. Asking for KillAnyCar gives None.
        Assert.Equal(KPIType.KillAnyCar, set.GetAccumulativeKpiRequireType(KPIType.KillAnyCar_Accumulative));
        Assert.Equal(KPIType.None, set.GetAccumulativeKpiRequireType(KPIType.KillAnyCar));
    }

    /// <summary>
    /// The rows are for levels 1, 2 and 5. Level 1 covers 0 to 99, level 2 covers 100 to 299 and
    /// level 5 starts at 300, so 299 is 199 into level 2. A total that fits no band falls to the
    /// last row: 1000 gives 1000 - 300 = 700, and -10 gives -10 - 300 = -310.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(99, 1, 99)]
    [InlineData(100, 2, 0)]
    [InlineData(299, 2, 199)]
    [InlineData(300, 5, 0)]
    [InlineData(600, 5, 300)]
    [InlineData(1000, 5, 700)]
    [InlineData(-10, 5, -310)]
    public void Player_level_and_experience_inside_it(int totalExp, int level, int inside)
    {
        Assert.Equal(level, set.GetPlayerLevel(totalExp));
        Assert.Equal(inside, set.GetPlayerCurrentLevelExceedExp(totalExp));
    }

    [Fact]
    public void Player_levels_need_a_row()
    {
        // An empty table has no last row to fall back on, so the method raises instead of
        // inventing a level.
        var empty = FixtureTables.Load("Common/PlayerLevelData", "{}");

        Assert.Throws<TableDataException>(() => empty.GetPlayerLevel(0));
    }

    /// <summary>
    /// An exact match of day and round wins. Otherwise the highest round of that day answers: day 3
    /// has rounds 1 and 2, so round 5 gets round 2, and day 7 answers round 3 with round 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(3, 5, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(7, 3, 1)]
    public void Daily_rewards_fall_back_to_the_highest_round_of_the_day(int day, int round, int expectedRound)
    {
        var row = set.GetDailyRewardData(day, round);

        Assert.Equal((day, expectedRound), (row.Day, row.RoundIndex));
    }

    [Fact]
    public void A_day_without_rows_is_a_table_error()
    {
        // The fallback works within one day only. A day with no row raises, where most keyed
        // lookups would warn and answer null.
        var error = Assert.Throws<TableDataException>(() => set.GetDailyRewardData(8, 1));

        Assert.Contains("day 8", error.Message);
    }

    [Fact]
    public void The_first_package_of_a_category_in_table_order()
    {
        Assert.Equal("P_Exempt", set.GetPackageItemData(PackageCategoryFlag.ExemptAD)!.ItemID);
        Assert.Equal("LevelExpPackage", set.GetPackageItemData(PackageCategoryFlag.LevelExp)!.ItemID);
    }

    [Fact]
    public void Challenge_missions_by_id_include_the_new_player_missions()
    {
        // The int overload finds a mission by its id; the string overload answers a category row
        // with its Count instead.
        Assert.Equal("Game", set.GetChallengeMissionData(102)!.Category);
        Assert.Equal("m900", set.GetChallengeMissionData(900)!.MissionName);
    }

    /// <summary>
    /// Both ends of a band belong to it: level 10 is still in band 1 and 11 starts band 2, which
    /// runs to 20. A level outside the bands gets the last one, so 0 answers 2 just as 25 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(25, 2)]
    [InlineData(0, 2)]
    public void The_difficulty_band_of_a_player_level(int level, int band)
    {
        Assert.Equal(band, set.GetChallengeMissionDiffcultyID(level));
    }

    [Fact]
    public void Without_bands_the_difficulty_is_zero()
    {
        // Here an empty table gives 0 and no exception, unlike the player levels.
        var empty = FixtureTables.Load("Common/MissionData", "{}");

        Assert.Equal(0, empty.GetChallengeMissionDiffcultyID(5));
    }

    [Fact]
    public void A_fixed_reward_group_draws_one_of_its_rows()
    {
        var seen = new HashSet<string>();
        // The draw is random, so the test collects many results. If both rows are equally likely,
        // the chance that one never shows in 200 draws is 2 × 0.5^200. The set has no promised
        // order, hence the sort before comparing.
        for (var i = 0; i < 200; i++) seen.Add(set.GetFixedIDRewardData("Box")!.ItemID);

        Assert.Equal(["F1", "F2"], seen.Order());
        Assert.Equal("F3", set.GetFixedIDRewardData("Single")!.ItemID);
    }

    [Fact]
    public void An_empty_fixed_reward_group_draws_none()
    {
        // The group is put straight into the dictionary, so its key exists but there is nothing to
        // draw. The answer must be null, not an index error.
        set.fixedIDRewardDic["Empty"] = [];

        Assert.Null(set.GetFixedIDRewardData("Empty"));
    }
}
