/*
 * Loads the fixture documents and compares their rows, member by member, with the values written
 * in them. Table loads a document by path and casts it to its container; the tests then pick rows
 * by position and compare many members at once as a tuple, with small helpers for ranges, rewards
 * and payments. The last tests hand JSON text to Deserialize to pin the reading rules themselves:
 * enumerations, durations, unknown keys and absent lists. Since rows are picked by index,
 * reordering a fixture document breaks these tests even when no value changes.
 */
using Lanefire.Data;
using Range = Lanefire.Data.Range;

namespace Lanefire.Game.Tests.Data;

/// <summary>Every record type reads its fields from the fixture tables.</summary>
public class TableRecordTests
{
    readonly DataManager tables = FixtureTables.Manager();

    /// <summary>
    /// The null-forgiving operator only silences the compiler. If Load gave null, the test would
    /// fail at its first member access and not here.
    /// </summary>
    T Table<T>(string path) where T : class => tables.Load<T>(path)!;

    static void AssertRange(Range range, int min, int max)
    {
        Assert.Equal(min, range.MinValue);
        Assert.Equal(max, range.MaxValue);
    }

    static void AssertReward(Reward reward, ItemType type, string id, int amount)
    {
        Assert.Equal(type, reward.ItemType);
        Assert.Equal(id, reward.ItemID);
        Assert.Equal(amount, reward.Amount);
    }

    /// <summary>
    /// The parameter is nullable because a price can be absent, as for level 3 of the W1 upgrade.
    /// Checking for null first gives a clear failure instead of a null reference in the next
    /// assertion.
    /// </summary>
    static void AssertPayment(Payment? payment, CurrencyType currency, int price)
    {
        Assert.NotNull(payment);
        Assert.Equal(currency, payment.Currency);
        Assert.Equal(price, payment.Price);
    }

    [Fact]
    public void Currency_and_heart_rows()
    {
        var currency = Table<CurrencyItemContainer>("Common/CurrencyItems").CurrencyItems;
        var gold = currency[0];
        // Tuples compare position by position, so the expected values must stand in the same order
        // as the members listed below them.
        Assert.Equal((ItemType.Currency, "Gold100", CurrencyType.Gold, 100, "", "ICON_qian", "gold_name", "gold_desc", true),
            (gold.ItemType, gold.ItemID, gold.CurrencyType, gold.Amount, gold.Extra, gold.IconName, gold.Name, gold.Description,
                gold.UseExtraEarning));
        // Enumerations written as numbers read the same as by name.
        Assert.Equal((ItemType.Currency, CurrencyType.Diamond, "Gold100", false),
            (currency[1].ItemType, currency[1].CurrencyType, currency[1].Extra, currency[1].UseExtraEarning));

        var hearts = Table<HeartItemContainer>("Common/HeartItemData");
        var heart = hearts.HeartItems[0];
        Assert.Equal((ItemType.Heart, "Heart1", 1, "", "heart", "h", "hd"),
            (heart.ItemType, heart.ItemID, heart.Amount, heart.Extra, heart.IconName, heart.Name, heart.Description));
        // ItemID is a number here, unlike the text ids of the heart items, and GameDataSet looks a
        // capacity up by that number.
        Assert.Equal((1, 5), (hearts.HeartCapacityItems[0].ItemID, hearts.HeartCapacityItems[0].Capacity));
        AssertPayment(hearts.HeartCapacityItems[0].Payment, CurrencyType.Diamond, 50);
        AssertPayment(hearts.HeartCapacityItems[1].Payment, CurrencyType.Diamond, 80);
    }

    [Fact]
    public void Special_fragment_and_unlock_rows()
    {
        var special = Table<SpecialItemContainer>("Common/SpecialItemData").SpecialItems;
        var ticket = special[0];
        // ExtraInfo holds an int and a float side by side. Both are set on this row, which shows
        // that reading one does not displace the other.
        Assert.Equal((ItemType.SpecialItem, "Ticket", SpecialItemData.Category.Ticket, "t", "tn", "tb", "td", 2, 0.5f),
            (ticket.ItemType, ticket.ItemID, ticket.ItemCategory, ticket.IconName, ticket.Name, ticket.BagDescription,
                ticket.Description, ticket.ExtraInfo.IntValue, ticket.ExtraInfo.FloatValue));
        Assert.Equal(SpecialItemData.Category.Experience, special[1].ItemCategory);

        var fragment = Table<FragmentItemContainer>("Common/FragmentItems").FragmentItems[0];
        Assert.Equal((ItemType.Fragment, "Frag1", "f", "fn", "fd", "fu"),
            (fragment.ItemType, fragment.ItemID, fragment.IconName, fragment.Name, fragment.Description, fragment.UnlockDesc));

        // The id U1 is the one that decoration D1 names as its UnlockItemID, so this row holds the
        // price of that decoration: 500 gold.
        var unlock = Table<UnlockWayDataContainer>("Common/UnlockWayData").CurrencyUnlockItems[0];
        Assert.Equal(("U1", CurrencyType.Gold, 500), (unlock.ItemID, unlock.CurrencyType, unlock.Count));
    }

    [Fact]
    public void Powerup_and_fixed_reward_rows()
    {
        var magnet = Table<PowerupItemContainer>("Common/PowerupItems").PowerupItems[0];
        Assert.Equal((ItemType.PowerupItem, "Magnet", "magnet", "mag", "mag_shop", "md", 2, PowerUpType.CollectProp, 1, 3,
                CurrencyType.Gold, "MagnetTime"),
            (magnet.ItemType, magnet.ItemID, magnet.ItemName, magnet.IconName, magnet.ShopIconName, magnet.Descript,
                magnet.UnlockPlayerLevel, magnet.PowerUpType, magnet.InitItemLevel, magnet.MaxItemLevel, magnet.Currency,
                magnet.AttributeID));
        // A per-level column is asked by level and not by list position: level 2 costs 200. The
        // effect column below works the same way with a fractional value.
        Assert.Equal(200, magnet.perLevelCost.GetValue(2));
        Assert.Equal(2.5f, magnet.perLevelEffect.GetValue(2));

        var fixedRow = Table<FixedRewardContainer>("Common/FixedRewardData").FixedRewardItems[0];
        Assert.Equal(("Box", "F1"), (fixedRow.FixedID, fixedRow.ItemID));
        // Single checks that the list has exactly one entry and returns it, so a count and a value
        // check fit in one line.
        AssertReward(Assert.Single(fixedRow.Rewards), ItemType.Currency, "Gold100", 1);
    }

    [Fact]
    public void Shop_rows_keep_their_ids_and_file_order()
    {
        var shop = Table<ShopItemContainer>("Common/ShopItems").ShopItems;

        // Unlike the other item tables, this one is keyed by id. The comparison is ordered, so the
        // container must keep the sequence of the file as well as answer by key.
        Assert.Equal(["S1", "S2"], shop.Keys);
        var s1 = shop["S1"];
        Assert.Equal((ItemType.Currency, ShopType.NormalShop, CurrencyType.Diamond, 12.9m, ShopShelf.Top),
            (s1.Category, s1.Type, s1.Currency, s1.DefaultPrice, s1.ShopShelf));
        // The expected reference is a new object, so this passes only because ItemReferenceData
        // compares by value. Equality by identity would fail here even with the same type and id.
        Assert.Equal(new ItemReferenceData(ItemType.Currency, "Gold100"), s1.ItemRef);
        var s2 = shop["S2"];
        Assert.Equal((ItemType.PowerupItem, ShopType.SpecialLogic, CurrencyType.Gold, ShopShelf.Bottom),
            (s2.Category, s2.Type, s2.Currency, s2.ShopShelf));
    }

    [Fact]
    public void Package_and_payment_rows()
    {
        var packages = Table<PackageItemContainer>("Common/PackageItemData").PackageItems;
        var p = packages[0];
        Assert.Equal((ItemType.Package, "P_Exempt", PackageCategoryFlag.ExemptAD, PackageUnlockType.SubLevel, 6, "pk", "bg",
                "n", "d", "u", "s", "a", false, true),
            (p.ItemType, p.ItemID, p.ItemCategory, p.PackageUnlock.UnlockType, p.PackageUnlock.IntID, p.IconName, p.BG,
                p.Name, p.Description, p.UnlockDescription, p.SaleSlogan, p.AlreadyBuyHintText, p.IsRepeatBuy, p.EnablePeriod));
        // DateTime equality looks at the ticks and ignores the Kind, so these two lines say
        // nothing about the time zone of a period. The end carries a time of day, which shows that
        // more than the date is read.
        Assert.Equal(new DateTime(2026, 1, 1), p.Period.StartDate);
        Assert.Equal(new DateTime(2026, 2, 1, 12, 30, 0), p.Period.EndDate);
        Assert.Equal(2, p.Data.Count);
        AssertReward(p.Data[1], ItemType.Heart, "Heart1", 2);
        // This is the row that the lookup by the LevelExp category answers with, as the first of
        // its kind in table order.
        Assert.Equal(PackageCategoryFlag.LevelExp, packages[1].ItemCategory);

        var payments = Table<PaymentContainer>("Common/PaymentData");
        var pay = payments.PaymentItemDatas[0];
        Assert.Equal((ItemType.Payment, "Pay1", PaymentItemCategory.SurprisePackage, "SP1"),
            (pay.ItemType, pay.ItemID, pay.TargetCategory, pay.TargetItemID));
        // Pay1 points here: its TargetItemID is SP1 and its TargetCategory says which kind of item
        // that id belongs to. The package in turn names the boss Boss1 and the shop row S1 by id.
        var surprise = payments.SurprisePackageItems[0];
        Assert.Equal(("SP1", SurprisePackagFlag.SurpriseBoss2, "Boss1", "S1", "sp", "spbg", "spn", "spd", "spu", "sps", "spa"),
            (surprise.ItemID, surprise.Category, surprise.DefeatBossID, surprise.ShopItemID, surprise.IconName, surprise.BG,
                surprise.Name, surprise.Description, surprise.UnlockDescription, surprise.SaleSlogan, surprise.AlreadyBuyHintText));
        AssertReward(Assert.Single(surprise.Data), ItemType.Currency, "Diamond10", 5);
    }

    [Fact]
    public void Car_rows()
    {
        var cars = Table<CharacterDataContainer>("Common/CharacterItems").CharacterItems;
        var c1 = cars[0];
        // The weapon and armor members hold ids of weapon rows, not the rows. C1 is a car without
        // preconditions: its required total level is 0 and its PreUnlockItem is empty.
        Assert.Equal((ItemType.Character, "C1", "c1", "c1_model", "c1_name", "c1_enemy", "c1_img", "c1_desc", 0, "", "W1", "W2",
                "A1", "c1_game"),
            (c1.ItemType, c1.ItemID, c1.IconName, c1.AssetName, c1.Name, c1.UnlockEnemyCarIcon, c1.CarImageName,
                c1.Description, c1.CharacterTotalLevel, c1.PreUnlockItem, c1.MasterWeapon, c1.SecondlyWeapon, c1.Armor,
                c1.InGameAssetName));
        AssertPayment(c1.Payment, CurrencyType.Gold, 1000);
        var ability = Assert.Single(c1.FixedAbilitys);
        Assert.Equal(("HealthPoint", 120.5f), (ability.AbilityID, ability.AbilityValue));
        AssertRange(c1.EnemyLevelRange, 1, 3);
        // The count is checked before the index, so a list that was cut short fails as a wrong
        // count and not as an index error.
        Assert.Equal(2, c1.ChallengeAISectionScoreRange.Count);
        AssertRange(c1.ChallengeAISectionScoreRange[1], 30, 40);
        // The second car shows the filled form of the two unlock members: total level 5, with C1
        // as the car that comes before it.
        Assert.Equal((5, "C1"), (cars[1].CharacterTotalLevel, cars[1].PreUnlockItem));
    }

    [Fact]
    public void Weapon_rows()
    {
        var weapons = Table<WeaponDataContainer>("Common/WeaponItems");
        var w1 = weapons.WeaponItems[0];
        Assert.Equal((ItemType.Weapon, "W1", WeaponCategory.Master, "w1", "w1i", "w1d"),
            (w1.ItemType, w1.ItemID, w1.Category, w1.Name, w1.IconName, w1.Description));
        Assert.Equal(WeaponCategory.Secondly, weapons.WeaponItems[1].Category);
        // Armor is a category of the weapon table and has no table of its own, which is why an
        // armor id such as A1 is looked up among the weapons.
        Assert.Equal(WeaponCategory.Armor, weapons.WeaponItems[2].Category);

        var upgrade = weapons.WeaponItemUpgrade[0];
        Assert.Equal(("W1", 10), (upgrade.ItemID, upgrade.MaxLevel));
        // The upgrade row lists ids of ability rows. W1_RATE is the second of them and is read
        // from the WeaponAbility table further down.
        Assert.Equal(["W1_DMG", "W1_RATE"], upgrade.WeaponAbility);
        Assert.Equal(["w1_a", "w1_b"], upgrade.AssetName);
        Assert.Equal(["red", "blue"], upgrade.ColorName);
        AssertPayment(upgrade.CurrencyColumn.GetValue(2), CurrencyType.Diamond, 5);
        // A level without a price gives null, not a payment of zero. Code that charges for an
        // upgrade has to handle this even below MaxLevel, which is 10 here.
        Assert.Null(upgrade.CurrencyColumn.GetValue(3));
        Assert.Equal("w1_game", upgrade.InGameAssetNames.GetValue(1));
        // The asset name depends on the level: level 1 and level 9 of the same weapon give
        // different names.
        Assert.Equal("w1_game_max", upgrade.InGameAssetNames.GetValue(9));

        var rate = weapons.WeaponAbility[1];
        Assert.Equal(("W1_RATE", "FireRate", true), (rate.ItemID, rate.AbilityAttribute, rate.GlobalAttribute));
        Assert.Equal(1.2f, rate.AbilityValues.GetValue(3));
    }

    [Fact]
    public void Decoration_and_pool_rows()
    {
        var decorations = Table<DecorateDataContainer>("Common/DecorateItems");
        var d1 = decorations.DecorateItems[0];
        Assert.Equal((ItemType.Decorate, "D1", DecorateCategory.Color, "d1", "d1a", "d1n", "C1", "d1g", false, UnlockType.Currency,
                "U1"),
            (d1.ItemType, d1.ItemID, d1.Category, d1.IconName, d1.AssetName, d1.Name, d1.SpecialCharacter, d1.InGameAssetName,
                d1.DefaultDecorate, d1.UnlockType, d1.UnlockItemID));
        // This reward is a single object and not a list, unlike the reward members of most other
        // rows.
        AssertReward(d1.ReturnReward, ItemType.Currency, "Gold100", 1);
        Assert.Equal((DecorateCategory.Decal, UnlockType.Ad), (decorations.DecorateItems[1].Category, decorations.DecorateItems[1].UnlockType));
        Assert.True(decorations.DecorateItems[2].DefaultDecorate);

        var pool = decorations.DecorateRewardPoolItems[0];
        Assert.Equal(("Pool1", "pool"), (pool.ItemID, pool.IconName));
        // The pool holds decoration ids, D1 and D2, which are rows of the same document.
        Assert.Equal(["D1", "D2"], pool.IDs);
    }

    [Fact]
    public void Master_part_rows()
    {
        var parts = Table<MasterPartialContainer>("Common/MasterPartialData").MasterPartialItems;
        var front = parts[0];
        Assert.Equal(("MP_Front", MasterPartialCategory.ForntCannon, "mpf", "mpi", 2, 3, "DamagePoint"),
            (front.ItemID, front.Category, front.ItemName, front.ItemIcon, front.MaxLevel, front.MaxStarLevel, front.AbilityAttribute));
        Assert.Equal(20, front.AbilityValues.GetValue(2));
        AssertPayment(front.CurrencyColumn.GetValue(1), CurrencyType.Gold, 300);
        Assert.Equal(["mp_a", "mp_b", "mp_c"], front.AssetName);
        // Level 7 lies above this part's MaxLevel of 2 and the column still answers, so a column
        // does not enforce the maximum of its row.
        Assert.Equal(2, front.NeedStarLevels.GetValue(7));
        // Stars have a price column of their own, separate from the level prices: star 2 costs 20
        // diamonds, while level 1 costs 300 gold.
        AssertPayment(front.StarPaymentColumn.GetValue(2), CurrencyType.Diamond, 20);
        Assert.Equal("mp_game", front.InGameAssetNames.GetValue(1));
        Assert.Equal(MasterPartialCategory.Armor, parts[1].Category);
    }

    [Fact]
    public void Wingman_rows()
    {
        var wingmen = Table<WingmanContainer>("Common/WingmanData");
        var drone = wingmen.WingmanItems[0];
        Assert.Equal(("Drone_Missile", "dm", "dmd", "dmu", "dmi", "dma", 1, 1.5f, 2.5f),
            (drone.ItemID, drone.ItemName, drone.Description, drone.UpgradeDesc, drone.IconName, drone.AssetName,
                drone.InitLevel, drone.Weight, drone.templyWeight));
        // This member is a list of two names, while AssetName on the same row is a single text.
        Assert.Equal(["dm_left", "dm_right"], drone.EquipAssetName);

        var upgrade = wingmen.WingmanUpgradeItems[0];
        Assert.Equal(("Drone_Missile", 5, "atk", "spd", 100, 50),
            (upgrade.ItemID, upgrade.MaxLevel, upgrade.AttackNameKey, upgrade.SpeedNameKey, upgrade.AttackMaxValue, upgrade.SpeedMaxValue));
        Assert.Equal(["WA1"], upgrade.WeaponAbility);
        AssertPayment(upgrade.CurrencyColumn.GetValue(1), CurrencyType.Gold, 100);
        // The cost column gives a plain number, whereas CurrencyColumn above gives a payment with
        // a currency. The two are read independently for the same upgrade row.
        Assert.Equal(16, upgrade.UpgradeCostColumn.GetValue(4));
        Assert.Equal((20, 6), (upgrade.AttackColumn.GetValue(2), upgrade.SpeedColumn.GetValue(2)));

        var attribute = wingmen.WingmanAttributeUpgradeItems[0];
        Assert.Equal(("WA1", "DamagePoint", 4f), (attribute.ItemID, attribute.AbilityAttribute, attribute.AbilityValues.GetValue(2)));

        // The config for the Normal box is the second in its list, so the position in Configs is
        // not the number of a box. Match on Type.
        var config = wingmen.Configs[1];
        Assert.Equal((GachaboxType.Normal, TimeSpan.FromHours(4)), (config.Type, config.FreeInterval));
        AssertPayment(config.Payment, CurrencyType.Gold, 500);
        var entry = wingmen.NormalGachabox[0];
        // The weight of 5 is this entry's part of the box, whose TotalWeight the lookup tests read
        // as 8.
        Assert.Equal((5, ItemType.Wingman, "Drone_Missile", 1), (entry.Weight, entry.ItemType, entry.ItemID, entry.Amount));
        // The file leaves this list out: it reads as empty, not as a crash waiting for the first loop.
        Assert.Empty(wingmen.MiddleGachabox);
    }

    [Fact]
    public void Level_and_sub_level_rows()
    {
        var levels = Table<LevelDataContainer>("Common/LevelData");
        var l1 = levels.LevelItems[0];
        Assert.Equal((1, "l1", "l1i", "l1m", "l1w", "l1b", "l1u", "Boss1", "M1", "G1", 3, 0.1f, 60, 1000),
            (l1.LevelID, l1.LevelName, l1.LevelIconName, l1.LevelMapIconName, l1.WheelIcon, l1.MapBadgeIconName, l1.UnlockDesc,
                l1.LevelBossID, l1.LevelMasterID, l1.RankRuleGroupID, l1.ChllengeAISectionCount, l1.ExtraEarning,
                l1.VarianTime, l1.VarianScore));
        Assert.Equal([1, 2], l1.LevelTasks);
        // The level has no rewards of this kind, and the member is still a list that can be looped
        // over.
        Assert.Empty(l1.LevelRewards);
        // These numbers are the LevelID values of rows in SubLevelItems, the first of which is
        // read below. Levels and sub levels both call their key LevelID, so keep the two number
        // spaces apart.
        Assert.Equal([5, 6, 7], l1.SubLevels);
        AssertReward(Assert.Single(l1.ADExtraReward), ItemType.Currency, "Gold100", 2);

        var s5 = levels.SubLevelItems[0];
        Assert.Equal((5, 1, 10, false, 1, 0.2f, 0.5f, 2, "nav1"),
            (s5.LevelID, s5.NeedCharacterLevel, s5.ChallengeScore, s5.HasMaster, s5.HeartCost, s5.AddtiveAIHPRatio,
                s5.MaxWeaponAddScoreRatio, s5.ChllengeAISectionCount, s5.BossNavPoolID));
        var step = Assert.Single(s5.LevelDifficulty);
        // One difficulty step combines a time, 30, with a speed and a health ratio. All four
        // members differ in value or type, so a mixed-up mapping would show.
        Assert.Equal((1.5f, 30, 0.1f, 1), (step.SpeedUpValue, step.RequireTime, step.AddNomalEnemyHPRatio, step.difficultyLevel));
        Assert.Equal(["bg1", "bg2"], s5.BossGroupPool);
        AssertRange(s5.EnemyLevelRange, 1, 2);
        AssertReward(s5.LevelReward, ItemType.Currency, "Gold100", 1);
        // The first sub level has no master and the third has one, so the flag is seen in both
        // states.
        Assert.True(levels.SubLevelItems[2].HasMaster);
    }

    [Fact]
    public void Boss_and_master_rows()
    {
        var levels = Table<LevelDataContainer>("Common/LevelData");
        var boss = levels.LevelBossItems[0];
        // The boss has many texts of the same type, and each has its own value in the fixture. Two
        // members read from the same key would therefore fail the comparison.
        Assert.Equal(("Boss1", "b", "bs", "bi", "bbg", "bms", "bsp", "bnb", "bnw", "bb", "FF0000FF", "g1", "g2", "sl", "fail", "bd", 500),
            (boss.ItemID, boss.ItemName, boss.ItemShortName, boss.ItemIcon, boss.BossBgName, boss.ItemMainMenuSplash, boss.ItemSplash,
                boss.BossNameBlack, boss.BossNameWhite, boss.BossBadge, boss.EffectColor, boss.InGameBossBg1, boss.InGameBossBg2,
                boss.Slogan, boss.FailedOnBossDialogue, boss.Description, boss.LevelBossScore));
        AssertReward(Assert.Single(boss.RewardItems), ItemType.Currency, "Diamond10", 1);

        var master = levels.LevelMasterItems[0];
        // The four-argument constructor starts with days, so this is 1 day and 2 hours, or 26
        // hours in total.
        Assert.Equal(new TimeSpan(1, 2, 0, 0), master.Duration);
        AssertReward(master.RewardItems[0], ItemType.Currency, "Gold100", 1);
        // The robbing reward uses amount 2 and the normal one amount 1, so reading one list into
        // the other would be noticed.
        AssertReward(master.RobRewardItems[0], ItemType.Currency, "Gold100", 2);
        AssertRange(master.RobbedRewardFactor, 10, 50);
        AssertRange(master.AIPlayerLevelRange, 1, 5);
        // The ranges step up by one from member to member, (1, 2), (2, 3) and on to (6, 7). Keep
        // them different when changing the fixture: equal ranges would hide a launcher that reads
        // its neighbour's key.
        AssertRange(master.AICenterLauncherLevelRange, 1, 2);
        AssertRange(master.AITopLauncherLevelRange, 2, 3);
        AssertRange(master.AILeftLauncherLevelRange, 3, 4);
        AssertRange(master.AIRightLauncherLevelRange, 4, 5);
        AssertRange(master.AIArmorLevelRange, 5, 6);
        AssertRange(master.AttributeLevelRange, 6, 7);
        AssertRange(master.AIRobbedProbability, 0, 2);
        AssertRange(master.AIAttackProbability, 1, 3);
        Assert.Equal((TimeSpan.FromMinutes(30), 20, 30, TimeSpan.FromHours(2), 40, 50),
            (master.FixedAIRobPlayerInterval, master.OnFixedTimeAIRobProbability, master.ProtectProbability,
                master.FixedAIAttackPlayerInterval, master.OnFixedTimeAIAttackProbability, master.AIAttackFailProbability));
        // The master stores ids only. U_B is found in MasterUpdateConfigs of the same document,
        // where its duration is 4 hours.
        Assert.Equal(["U_A", "U_B"], master.UpdateConfig);
        Assert.Equal(("U_B", TimeSpan.FromHours(4)), (levels.MasterUpdateConfigs[1].ItemID, levels.MasterUpdateConfigs[1].Duration));
    }

    [Fact]
    public void Road_rows()
    {
        var levels = Table<LevelDataContainer>("Common/LevelData");
        var chunk = levels.LevelChunkItems[0];
        // LevelID 5 is a sub level id here, the same number as the first row of SubLevelItems, and
        // the pool members refer to ChunkPoolItems by id.
        Assert.Equal((5, 500.5f, "Pool_A", "Pool_A", "Pool_A"),
            (chunk.LevelID, chunk.AddtiveDistance, chunk.AddtiveChunkPool, chunk.BossChunkPool, chunk.MasterChunkPool));
        Assert.Equal(["Pool_A"], chunk.NomalChunkPools);
        var pool = levels.ChunkPoolItems[0];
        // The references go one step further: a chunk row names pools, a pool names model groups,
        // and a group holds the styles themselves.
        Assert.Equal(["G_A", "G_One"], pool.ModelGroups);
        Assert.Equal(["s1", "s2"], pool.ElementStyles);
        Assert.Equal([100f, 250.5f], pool.ChangeDistance);
        var group = levels.ModelGroupItems[0];
        Assert.Equal(["A", "B"], group.ModelStyles);
        // Styles and weights are two lists matched by position: A has weight 1 and B has weight 3.
        // They must keep the same length and order when a style is added.
        Assert.Equal([1f, 3f], group.StyleRandomWeight);
    }

    [Fact]
    public void Battle_reward_and_enemy_rows()
    {
        var reward = Table<BattleRewardContainer>("Common/BattleRewardData").BattleRewardItems[0];
        Assert.Equal((1, 100, "br1", "bri"), (reward.IntItemID, reward.RequireScore, reward.RewardDescription, reward.RewardIconName));
        AssertReward(reward.Reward, ItemType.Currency, "Gold100", 3);

        var enemies = Table<EnemyContainer>("Client/Enemy");
        var truck = enemies.EnemyItems[0];
        Assert.Equal(("Truck", "a heavy truck"), (truck.Name, truck.Desc));
        // E_Missing has no attribute row. The record keeps the id as written, and it is the lookup
        // in GameDataSet that skips it.
        Assert.Equal(["E_HP", "E_Missing", "E_DMG"], truck.AttributeItemIDs);
        Assert.Equal(("E_HP", "HealthPoint"), (enemies.EnemyAttributeItems[0].ItemID, enemies.EnemyAttributeItems[0].AbilityAttribute));
    }

    [Fact]
    public void Kpi_and_mission_rows()
    {
        var kpis = Table<KPIContainer>("Common/KPIConfig").Configs;
        // RelatedType links the count of one run to its accumulative type. The second row does not
        // link back; it has None, and its operation is Overwrite where this one adds.
        Assert.Equal((KPIType.KillAnyCar, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, KPICategory.Game,
                KPIType.KillAnyCar_Accumulative, "cars destroyed in one run"),
            (kpis[0].Type, kpis[0].Operation, kpis[0].Function, kpis[0].Category, kpis[0].RelatedType, kpis[0].Description));
        Assert.Equal((KPIType.KillAnyCar_Accumulative, KPIValueOperation.Overwrite, KPICompleteFunction.GreaterEqual,
                KPICategory.Character, KPIType.None),
            (kpis[1].Type, kpis[1].Operation, kpis[1].Function, kpis[1].Category, kpis[1].RelatedType));

        var missions = Table<MissionContainer>("Common/MissionData");
        var m = missions.ChallengeMissions[0];
        Assert.Equal((101, "m101", "d101", KPIType.KillAnyCar, 0, 20, "", "Game", 30, 15, 1),
            (m.MissionID, m.MissionName, m.Description, m.Type, m.InitialValue, m.TargetValue, m.GotoWayItemID, m.Category,
                m.RefreshNewMissionTime, m.PackageRefreshTime, m.RequireDifficultyID));
        AssertReward(m.Rewards[1], ItemType.PowerupItem, "Magnet", 1);
        Assert.Equal(("Game", 2), (missions.Categorys[0].Category, missions.Categorys[0].Count));
        // This is the second difficulty band. Its bounds of 11 and 20 are both inclusive in the
        // lookup, so player level 15 gets difficulty 2.
        AssertRange(missions.ChallengeDifficultys[1].LevelRange, 11, 20);
        Assert.Equal("npc_b", missions.MissionNPCs[1].NPCIconName);
        var group = missions.CollectMissionGroupItems[0];
        // A group maps each of its levels to a mission id: level 2, also its MaxLevel, gives 502.
        // That id belongs to the second collect mission, read just below with a target of 20.
        Assert.Equal((1, "grp", "drop_box", 1, 2, 502),
            (group.GroupIntID, group.GroupIconName, group.DropModelName, group.InitLevel, group.MaxLevel, group.MissionIDs.GetValue(2)));
        Assert.Equal((502, KPIType.DropCollectCount, 20),
            (missions.CollectMissionItems[1].MissionID, missions.CollectMissionItems[1].Type, missions.CollectMissionItems[1].TargetValue));
    }

    [Fact]
    public void Daily_reward_and_player_level_rows()
    {
        var daily = Table<DailyRewardContainer>("Common/DailyRewardData").DailyRewards;
        var last = daily[^1];
        // The last row has ItemID 9 but Day 7, so the two numbers can't stand in for each other.
        // Rewards are found by Day and RoundIndex.
        Assert.Equal((9, 7, 1, "day7", true, ""), (last.ItemID, last.Day, last.RoundIndex, last.Title, last.isSpecial, last.Description));
        AssertReward(Assert.Single(last.Rewards), ItemType.Currency, "Gold100", 7);

        var levels = Table<PlayerLevelDataContainer>("Common/PlayerLevelData").PlayerLevels;
        // Experience is the amount needed within this level. With 100 for level 1, a total of 99
        // is still level 1 and 100 is level 2.
        Assert.Equal((1, 100), (levels[0].Level, levels[0].Experience));
        AssertReward(Assert.Single(levels[0].Rewards), ItemType.Currency, "Gold100", 1);
    }

    [Fact]
    public void Luck_spin_rows()
    {
        var spin = Table<LuckSpinContainer>("Common/LuckSpinItems");
        var config = spin.Configs[0];
        Assert.Equal((GachaboxType.Normal, TimeSpan.FromDays(1)), (config.Type, config.FreeInterval));
        AssertPayment(config.Payment, CurrencyType.Diamond, 20);
        var entry = spin.LuckSpinItems[1];
        Assert.Equal((1, true, 1, ItemType.Heart, "Heart1", 1),
            (entry.GachaboxItemIndex, entry.FreeItem, entry.Weight, entry.ItemType, entry.ItemID, entry.Amount));
        var slot = spin.LuckSpinSlots[1];
        // A slot carries two separate weights. This one has 0 as its normal weight and 10 as its
        // free weight, so code must choose the right one for the kind of spin.
        Assert.Equal((2, "slot2", 2, 0, 10, true),
            (slot.GachaboxItemIndex, slot.SlotName, slot.RewardAmount, slot.Weight, slot.FreeWeight, slot.Hightlight));
        Assert.Equal("i1", spin.LuckSpinSlots[0].ItemIcon);
        Assert.Single(spin.FreeSlots);
    }

    [Fact]
    public void Advert_and_analytics_rows()
    {
        var ads = Table<AdvertisementContainer>("Common/AdvertisementData");
        var shop = ads.AdvertisementItems[0];
        Assert.Equal(("AD_Shop", AdCategory.ShopFreeDiamond, AdsType.RewardedVideo, "scene_shop", "ad", 1, true,
                TimeSpan.FromMinutes(15), true, 5, "ad_desc", "ev"),
            (shop.ItemID, shop.Category, shop.ItemAdsType, shop.AdSceneID, shop.ItemIcon, shop.NeedViewCount, shop.EnableCountdown,
                shop.CountDown, shop.EnableDailyCount, shop.DailyCount, shop.Description, shop.TrackingIOEventID));
        AssertReward(Assert.Single(shop.RewardItems), ItemType.Currency, "Diamond10", 1);
        var spin = ads.AdvertisementItems[1];
        // A countdown of a whole day is checked next to the 15 minutes above, so both the day part
        // and the minute part of a duration are covered.
        Assert.Equal((AdCategory.FreeLuckSpin, AdsType.RewardedVideo, TimeSpan.FromDays(1)), (spin.Category, spin.ItemAdsType, spin.CountDown));
        Assert.Single(ads.FernquilAdvertisementItems);
        // An advert list without entries must still be an empty list, never null.
        Assert.Empty(ads.SennivarAdvertisementItems);

        var analytics = Table<AnalyticDataContainer>("Client/Analytic");
        Assert.Equal(["PlayerLevel", "BuyCar"], analytics.QuorixAnalyticData.Select(a => a.EventID));
        Assert.Equal("PartnerOnly", Assert.Single(analytics.FernquilAnalyticData).EventID);
    }

    [Fact]
    public void Rival_and_name_rows()
    {
        var rivals = Table<FakePlayerContainer>("Client/FakePlayerData");
        var group = rivals.LevelRankRuleGroup[0];
        Assert.Equal(("G1", 0, 1000, TimeSpan.FromMinutes(15)), (group.ItemID, group.MinScore, group.MaxScore, group.NewPlayerInterval));
        // The three rule lists hold ids of entries in Rules, and the same id may occur in more
        // than one list.
        Assert.Equal(["R3"], group.InitRankRules);
        Assert.Equal(["R1", "R2", "R3"], group.FirstHalfRules);
        Assert.Equal(["R3", "R1"], group.SecondHalfRules);
        AssertRange(group.FirstHalfRange, 1, 5);
        AssertRange(group.SecondHalfRange, 6, 10);
        AssertRange(group.NewPlayerRange, 1, 2);
        var rule = rivals.Rules[1];
        // A negative score change and a weight of zero are valid values and must come through
        // unchanged, not be taken for absent ones.
        Assert.Equal(("R2", -5, 0), (rule.ItemID, rule.ScoreDelta, rule.Weight));
        // This second list of groups is separate from LevelRankRuleGroup. The group lookup in
        // GameDataSet finds G1 but not Main.
        Assert.Equal("Main", rivals.RankRuleGroup[0].ItemID);

        Assert.Equal(["Ada", "Bo", "Cy"], Table<NameContainer>("Client/Name").NameDataItems);
    }

    [Fact]
    public void Language_and_platform_records_read_their_fields()
    {
        // Deserialize takes the target as a runtime type and returns object, which is why the
        // results are cast before they are read.
        var keys = tables.Deserialize("Data/Client/Languages_Key", """{ "Keys": [{ "id": 3, "key": "gold_name" }] }""",
            typeof(TranslationKeyContainer));
        var values = tables.Deserialize("Data/Client/Languages_ENU", """{ "Values": [{ "id": 3, "value": "Gold" }] }""",
            typeof(TranslationValueContainer));
        var platform = tables.Deserialize("x", """{ "devicePlatform": "iOS", "dataEyeID": "e", "channelID": "c", "clientVersionCode": "7" }""",
            typeof(PlatformInfo));

        // Keys and values sit in two documents and share the id 3, which ties the key "gold_name"
        // to the text "Gold". Here the member names are lower case, as in the JSON.
        var key = Assert.Single(((TranslationKeyContainer)keys).Keys);
        Assert.Equal((3, "gold_name"), (key.id, key.key));
        var value = Assert.Single(((TranslationValueContainer)values).Values);
        Assert.Equal((3, "Gold"), (value.id, value.value));
        var info = (PlatformInfo)platform;
        Assert.Equal((DevicePlatform.iOS, "e", "c", "7"), (info.devicePlatform, info.dataEyeID, info.channelID, info.clientVersionCode));
    }

    [Theory]
    [InlineData("\"Diamond\"", CurrencyType.Diamond)]
    [InlineData("1", CurrencyType.Diamond)]
    [InlineData("\"Gold\"", CurrencyType.Gold)]
    [InlineData("0", CurrencyType.Gold)]
    public void Enumerations_read_by_name_and_by_number(string written, CurrencyType expected)
    {
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value. The theory data includes the quotes, so "Diamond" arrives as a JSON string and 1
        // as a JSON number.
        var row = (CurrencyUnlockData)tables.Deserialize("x", $$"""{ "ItemID": "U", "CurrencyType": {{written}}, "Count": 1 }""",
            typeof(CurrencyUnlockData));

        // Gold is 0, the value an unread member would have anyway, so the two Diamond cases are
        // the ones that prove the member was read.
        Assert.Equal(expected, row.CurrencyType);
    }

    [Theory]
    [InlineData("00:15:00", 0, 0, 15, 0)]
    [InlineData("1.02:03:04", 1, 2, 3, 4)]
    [InlineData("23:59:59", 0, 23, 59, 59)]
    public void Durations_read_as_text(string written, int days, int hours, int minutes, int seconds)
    {
        // The format is [days.]hours:minutes:seconds. "1.02:03:04" is 1 day, 2 hours, 3 minutes
        // and 4 seconds, and without the dot the first number is hours.
        var row = (MasterUpdateConfig)tables.Deserialize("x", $$"""{ "ItemID": "U", "Duration": "{{written}}" }""", typeof(MasterUpdateConfig));

        Assert.Equal(new TimeSpan(days, hours, minutes, seconds), row.Duration);
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_absent_members_keep_their_defaults()
    {
        // The unknown key holds an object with a list inside and stands before Amount. The reader
        // must skip the whole nested value, or Amount would not be read as 3.
        var row = (CurrencyItemData)tables.Deserialize("x", """{ "ItemID": "G", "Nonsense": { "deep": [1, 2] }, "Amount": 3 }""",
            typeof(CurrencyItemData));

        // An absent enumeration takes its zero value, so a row that leaves out CurrencyType counts
        // as Gold while one without ItemType is None.
        Assert.Equal(("G", 3, ItemType.None, CurrencyType.Gold, false), (row.ItemID, row.Amount, row.ItemType, row.CurrencyType, row.UseExtraEarning));
    }

    [Fact]
    public void Absent_lists_read_as_empty()
    {
        var package = (PackageItemData)tables.Deserialize("x", """{ "ItemID": "P" }""", typeof(PackageItemData));
        var container = (LevelDataContainer)tables.Deserialize("x", "{}", typeof(LevelDataContainer));

        // Empty rejects null too, so these checks show that an absent list becomes a real empty
        // one and callers can loop without a null check.
        Assert.Empty(package.Data);
        Assert.Empty(container.LevelItems);
        Assert.Empty(container.ModelGroupItems);
    }
}
