/*
 * Guards the shipped game tables by reading them in two ways. Three tests parse the raw JSON text
 * to catch what loading would hide: keys that match no member, lists left out, and enumerations
 * written as numbers. The others go through the `GameDataSet` that `ContentTables` loads once on
 * first use, following ids from row to row and checking the limits play depends on, such as
 * prices, weights and level ranges. `AllRewards` gathers the rewards of many tables and
 * `ItemExists` resolves each one, so a reward check is written once. Tests share that loaded set,
 * so they must only read it.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Content;

/// <summary>The shipped tables load cleanly and every id one row names is a row of the table it points to.</summary>
public sealed class ContentTablesTests
{
    /// <summary>
    /// The set sits behind a `Lazy`, so the first test to touch it pays for loading, and a load
    /// that throws makes each later access throw the same exception.
    /// </summary>
    static GameDataSet Data => ContentTables.Set;

    /// <summary>
    /// Pairs each table path with the root type its file deserialises into, and feeds both raw-text
    /// theories. A table added to `GameDataSet.TablePaths` needs a row here too, or the count check
    /// in the load test fails.
    /// </summary>
    public static TheoryData<string, Type> Tables => new()
    {
        { "Client/Analytic", typeof(AnalyticDataContainer) },
        { "Client/Name", typeof(NameContainer) },
        { "Client/Enemy", typeof(EnemyContainer) },
        { "Common/KPIConfig", typeof(KPIContainer) },
        { "Common/MissionData", typeof(MissionContainer) },
        { "Common/CurrencyItems", typeof(CurrencyItemContainer) },
        { "Common/HeartItemData", typeof(HeartItemContainer) },
        { "Common/AdvertisementData", typeof(AdvertisementContainer) },
        { "Common/ShopItems", typeof(ShopItemContainer) },
        { "Common/PackageItemData", typeof(PackageItemContainer) },
        { "Common/PowerupItems", typeof(PowerupItemContainer) },
        { "Common/CharacterItems", typeof(CharacterDataContainer) },
        { "Common/WeaponItems", typeof(WeaponDataContainer) },
        { "Common/DecorateItems", typeof(DecorateDataContainer) },
        { "Common/PlayerLevelData", typeof(PlayerLevelDataContainer) },
        { "Common/SpecialItemData", typeof(SpecialItemContainer) },
        { "Common/LevelData", typeof(LevelDataContainer) },
        { "Common/DailyRewardData", typeof(DailyRewardContainer) },
        { "Common/MasterPartialData", typeof(MasterPartialContainer) },
        { "Common/LuckSpinItems", typeof(LuckSpinContainer) },
        { "Client/FakePlayerData", typeof(FakePlayerContainer) },
        { "Common/FixedRewardData", typeof(FixedRewardContainer) },
        { "Common/BattleRewardData", typeof(BattleRewardContainer) },
        { "Common/WingmanData", typeof(WingmanContainer) },
        { "Common/FragmentItems", typeof(FragmentItemContainer) },
        { "Common/UnlockWayData", typeof(UnlockWayDataContainer) },
        { "Common/PaymentData", typeof(PaymentContainer) },
    };

    /// <summary>
    /// Loading is quiet on the console but recorded, so a problem that did not stop the load can
    /// still be found afterwards in `LoadLog`.
    /// </summary>
    [Fact]
    public void Every_table_loads_through_the_table_set_without_a_warning()
    {
        // Reading `Data` first also forces the load; the log examined next comes out of the same
        // lazy value.
        Assert.True(Data.IsInitialized);
        // The record is taken from Debug upwards, so the filter works on severity order: Warning
        // and anything ranked above it counts. Messages are selected so that a failure prints
        // their text.
        var complaints = ContentTables.LoadLog.Where(e => e.Severity >= LogSeverity.Warning).Select(e => e.Message).ToList();
        Assert.Empty(complaints);
        // Ties the hand-written `Tables` to the set's own path list by size, so the theories
        // cannot fall behind when a table is added.
        Assert.Equal(GameDataSet.TablePaths.Length, Tables.Count);
    }

    /// <summary>
    /// Runs once per table. An unknown key makes `Deserialize` throw, which fails the case with the
    /// serializer's own message naming the member and its position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_key_of_a_table_names_a_member_of_its_record(string path, Type root)
    {
        // The loader ignores unknown keys; a misspelt field would silently keep its default, so catch it here.
        var strict = JsonSerializer.Create(new JsonSerializerSettings
        {
            Converters = { new StringEnumConverter() },
            MissingMemberHandling = MissingMemberHandling.Error,
        });
        using var reader = new JsonTextReader(new StringReader(ContentTables.ReadText("Data/" + path)));
        // Reached only when each key matched a member; what is left to catch is a file whose
        // content deserialises to null.
        Assert.NotNull(strict.Deserialize(reader, root));
    }

    /// <summary>
    /// Works on the JSON tokens because, after deserialisation, a list left out and a list written
    /// as empty can look the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_list_of_a_record_is_written_out(string path, Type root)
    {
        // A list left out of a file reads as the record's default, which hides a forgotten column; write empty ones.
        var missing = new List<string>();
        // `missing` collects paths across the whole file, so one run reports each gap instead of
        // stopping at the first.
        RequireLists(JToken.Parse(ContentTables.ReadText("Data/" + path)), root, path, missing);
        Assert.Empty(missing);
    }

    /// <summary>Lists the table set fills in itself while it builds its indexes.</summary>
    static readonly HashSet<string> derivedLists = ["ValidWeightList"];

    /// <summary>
    /// Walks the JSON and the C# type in step, adding to `missing` the path of each list member the
    /// JSON object does not write. `where` grows on the way down: if the third object of a `Rows`
    /// list has no `Rewards` key, the entry is `path.Rows[2].Rewards`.
    /// </summary>
    static void RequireLists(JToken token, Type type, string where, List<string> missing)
    {
        // Both sides must agree: a JSON array is entered only if the type is an array or a `List`,
        // whose element type then guides the recursion.
        if (token is JArray array && ElementType(type) is { } element)
        {
            for (var i = 0; i < array.Count; i++) RequireLists(array[i], element, $"{where}[{i}]", missing);
            return;
        }
        // The walk ends at scalars and nulls, as they have no members to require. Strings need
        // naming here because `string` is not a primitive type.
        if (token is not JObject obj || type.IsPrimitive || type == typeof(string)) return;
        // Dictionary keys are data, not member names, so the reflection below must not see this
        // type. Each value is checked against the dictionary's value type, generic argument 1.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            foreach (var entry in obj.Properties()) RequireLists(entry.Value, type.GetGenericArguments()[1], $"{where}.{entry.Name}", missing);
            return;
        }
        // Takes public instance fields and readable properties alike, since the serializer fills
        // both. Indexers are dropped by the parameter test, because they are properties without a
        // key of their own in the file.
        var members = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Select(f => (f.Name, Type: f.FieldType, Ignored: f.IsDefined(typeof(JsonIgnoreAttribute), true)))
            .Concat(type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
                .Select(p => (p.Name, Type: p.PropertyType, Ignored: p.IsDefined(typeof(JsonIgnoreAttribute), true))));
        foreach (var (name, memberType, ignored) in members)
        {
            // A member marked `JsonIgnore` is not read from the file, so requiring it there would
            // report a false gap.
            if (ignored) continue;
            // A key that is present is descended into; an absent one is reported only if it is a
            // list and not in `derivedLists`. The lookup is case-sensitive while the serializer
            // also accepts other casing, so a list key in the wrong case shows up as missing.
            if (obj.TryGetValue(name, out var value)) RequireLists(value, memberType, $"{where}.{name}", missing);
            else if (ElementType(memberType) != null && !derivedLists.Contains(name)) missing.Add($"{where}.{name}");
        }
    }

    /// <summary>
    /// Answers two questions at once: what a list holds, and whether the type is a list at all.
    /// `int[]` gives `int`, `List&lt;Reward&gt;` gives `Reward`, and a string or a dictionary gives
    /// null.
    /// </summary>
    static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// A number in place of a name still deserialises, and would silently change meaning if the
    /// enumeration were reordered, so the raw text is searched for such values.
    /// </summary>
    [Fact]
    public void Enumerations_are_written_by_name()
    {
        // The one number on purpose: the normal wingman box costs box cards, which are neither gold nor diamonds.
        var numbers = new List<string>();
        foreach (var path in GameDataSet.TablePaths)
        {
            var root = JToken.Parse(ContentTables.ReadText("Data/" + path));
            // `$..*` selects every token below the root at any depth; keeping `JValue` leaves the
            // scalars, where an enumeration value would be.
            foreach (var value in root.SelectTokens("$..*").OfType<JValue>())
            {
                // A scalar inside an array has the array as its parent, so `key` is null there and
                // neither test below matches it.
                var key = (value.Parent as JProperty)?.Name;
                // The `or` patterns all belong to `key is`, so the integer condition covers the
                // whole list of names. A new enumeration member under another key is checked only
                // once its name is added here.
                if (value.Type == JTokenType.Integer && key is "ItemType" or "Category" or "Type" or "CurrencyType"
                    or "Operation" or "Function" or "RelatedType" or "UnlockType" or "ItemCategory" or "PowerUpType"
                    or "ItemAdsType" or "TargetCategory" or "ShopShelf")
                    numbers.Add($"{path}: {value.Path}");
                // `Currency` stands apart because of its one exception, which is matched by full
                // JSON path: a number at `Configs[0].Payment.Currency` passes, one at
                // `Configs[1].Payment.Currency` is listed.
                if (value.Type == JTokenType.Integer && key == "Currency" && value.Path != "Configs[0].Payment.Currency")
                    numbers.Add($"{path}: {value.Path}");
            }
        }
        Assert.Empty(numbers);
    }

    /// <summary>
    /// Relies on `AllRewards` to gather the rewards and `ItemExists` to resolve them, so a new
    /// source of rewards is covered once it is added to `AllRewards`.
    /// </summary>
    [Fact]
    public void Every_reward_names_an_existing_item()
    {
        // A reward fails on an unknown id or on an amount of zero or less, since either would
        // grant nothing. The text shows which: a row ending in `x0` has a bad amount.
        var missing = AllRewards().Where(r => !ItemExists(r.Reward.ItemType, r.Reward.ItemID) || r.Reward.Amount <= 0)
            .Select(r => $"{r.Where}: {r.Reward.ItemType} {r.Reward.ItemID} x{r.Reward.Amount}").ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Covers ids that are named in code or by constants, which no table's cross-references would
    /// reveal as missing.
    /// </summary>
    [Fact]
    public void The_required_ids_exist()
    {
        // Row order matters here: the first character row has to be `C1`, and the affordability
        // test takes that same first row as the starter car.
        Assert.Equal("C1", Data.characterDataDictionary.Keys.First());
        Assert.NotNull(Data.GetCharacterItemData(Config.tutorialCharacterID));
        Assert.NotNull(Data.GetDecorateItemData(Config.tutorialDecorateID));
        Assert.NotNull(Data.GetWingmanData("Drone_Missile"));
        Assert.NotNull(Data.GetFragmentItemData(Config.LevelExpPackageID));
        // Checks the category as well as the id, so a row of that name filed under another
        // category still fails.
        Assert.Equal(SpecialItemData.Category.WingmanBoxCard, Data.GetSpecialItemData("WingmanBoxCard")!.ItemCategory);
        var newUser = Data.newUserChallengeMissionList.Select(m => m.MissionID).ToList();
        Assert.Contains(104, newUser);
        Assert.Contains(105, newUser);
        Assert.Contains(106, newUser);
        // The same count with and without duplicates means no mission id occurs twice in the
        // new-user list.
        Assert.Equal(newUser.Count, newUser.Distinct().Count());
        Assert.NotNull(Data.GetEnemyAttributeUpgradeData("Hp_Enemy_Normal"));
    }

    [Fact]
    public void Every_level_has_its_boss_master_ranking_and_sub_levels()
    {
        Assert.True(Data.levelDataDictionary.Count >= 6);
        var levelIds = Data.levelDataDictionary.Keys.ToList();
        // Compares in enumeration order, so ids must run 1, 2, 3 and on with no gap and in that
        // order. Other tests depend on it when they take `Values.First()` as level 1 or read the
        // levels in sequence.
        Assert.Equal(Enumerable.Range(1, levelIds.Count), levelIds);
        // Gathers the sub-level ids named by all levels, for the comparison with the sub-level
        // table after the loop.
        var listed = new List<int>();
        foreach (var level in Data.levelDataDictionary.Values)
        {
            Assert.NotNull(Data.GetLevelBossData(level.LevelBossID));
            var master = Data.GetLevelMasterData(level.LevelMasterID);
            Assert.NotNull(master);
            Assert.NotEmpty(master!.UpdateConfig);
            Assert.All(master.UpdateConfig, id => Assert.NotNull(Data.GetMasterUpdateConfig(id)));
            Assert.True(Data.levelRankFakePlayerRuleGroupDic.ContainsKey(level.RankRuleGroupID), level.RankRuleGroupID);
            // The bounds are inclusive: 4, 5 or 6 sub-levels pass.
            Assert.InRange(level.SubLevels.Length, 4, 6);
            for (var i = 0; i < level.SubLevels.Length; i++)
            {
                var sub = Data.GetSubLevelData(level.SubLevels[i])!;
                // The last sub-level of a level is its king challenge, the only one with a master seat.
                Assert.Equal(i == level.SubLevels.Length - 1, sub.HasMaster);
                Assert.True(sub.HeartCost > 0);
                Assert.NotEmpty(sub.LevelDifficulty);
                Assert.NotEmpty(sub.BossGroupPool);
                Assert.False(string.IsNullOrEmpty(sub.BossNavPoolID));
                // Enemy levels start at 1, as in the enemy attribute test, and a reversed range
                // fails because the minimum may not exceed the maximum. Equal ends are allowed.
                Assert.True(sub.EnemyLevelRange.MinValue >= 1 && sub.EnemyLevelRange.MinValue <= sub.EnemyLevelRange.MaxValue);
            }
            listed.AddRange(level.SubLevels);
        }
        // Sorting both sides makes this a match of contents: a sub-level no level names is missing
        // from `listed`, and one named twice appears there twice, so each must belong to exactly
        // one level.
        Assert.Equal(Data.subLevelDataDic.Keys.Order(), listed.Order());
    }

    [Fact]
    public void Challenge_scores_grow_from_sub_level_to_sub_level()
    {
        // `SelectMany` keeps level order and then each level's own sub-level order, so the
        // sequence also runs across the border from one level to the next.
        var scores = Data.levelDataDictionary.Values.SelectMany(l => l.SubLevels).Select(id => Data.GetSubLevelData(id)!.ChallengeScore).ToList();
        // Zipping the list with itself shifted by one gives neighbours: 10, 20, 30 becomes (10,
        // 20) and (20, 30). Growth is strict, so two equal scores fail.
        Assert.All(scores.Zip(scores.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
    }

    [Fact]
    public void A_new_player_can_pay_the_first_upgrades_and_play_the_first_level_on_one_charge_of_hearts()
    {
        var first = Data.levelDataDictionary.Values.First();
        // Counts one `LevelReward` per sub-level, and only gold, because the upgrades below are
        // priced in gold; other reward types would not help to pay for them.
        var firstLevelGold = first.SubLevels.Select(id => Data.GetSubLevelData(id)!.LevelReward)
            .Where(r => r.ItemType == ItemType.Currency && r.ItemID == "Gold").Sum(r => r.Amount);
        var starter = Data.characterDataDictionary.Values.First();
        // The first save starts the starter's weapons at level 4.
        var nextUpgrades = new[] { starter.MasterWeapon, starter.SecondlyWeapon, starter.Armor }
            .Select(id => Data.GetWeaponItemUpgradeData(id)!.CurrencyColumn.GetValue(4)!)
            .Sum(p => { Assert.Equal(CurrencyType.Gold, p.Currency); return p.Price; });
        // One pass through the first level must pay for one upgrade of each of the three weapons
        // together, not just the cheapest of them.
        Assert.True(nextUpgrades <= firstLevelGold, $"upgrades {nextUpgrades}, first level pays {firstLevelGold}");
        // Adds each sub-level's cost once, so the limit of 10 hearts covers a run through the
        // level without repeats.
        var hearts = first.SubLevels.Sum(id => Data.GetSubLevelData(id)!.HeartCost);
        Assert.True(hearts <= 10, $"the first level costs {hearts} hearts");
        // The starter has to be free, or a new player could not own the car the sums above are
        // based on.
        Assert.Equal(0, starter.Payment.Price);
    }

    /// <summary>
    /// Follows the road data downwards: sub-level to chunk, chunk to pools, pool to model groups,
    /// group to styles. Styles have no table to look them up in, so the content README serves as
    /// the list of known names.
    /// </summary>
    [Fact]
    public void Every_sub_level_has_a_road_whose_pools_groups_and_styles_exist()
    {
        var readme = ContentTables.ReadContentReadme();
        // Broken links are collected rather than asserted one by one, so a single run shows them
        // all.
        var problems = new List<string>();
        foreach (var subId in Data.subLevelDataDic.Keys)
        {
            var chunk = Data.GetLevelChunkData(subId);
            // Without a chunk there are no pools to follow, so the sub-level is reported and
            // skipped before anything dereferences the null.
            if (chunk == null) { problems.Add($"sub-level {subId} has no road"); continue; }
            Assert.NotEmpty(chunk.NomalChunkPools);
            // The additive, boss and master pools are single ids, appended to the normal ones so
            // that all take the same existence check.
            foreach (var pool in chunk.NomalChunkPools.Append(chunk.AddtiveChunkPool).Append(chunk.BossChunkPool).Append(chunk.MasterChunkPool))
                if (!Data.chunkPoolDictionary.ContainsKey(pool)) problems.Add($"sub-level {subId}: pool {pool}");
        }
        foreach (var pool in Data.chunkPoolDictionary.Values)
        {
            if (pool.ElementStyles.Length == 0 || pool.ModelGroups.Length == 0) problems.Add($"pool {pool.ItemID} is empty");
            // `ChangeDistance` and `ElementStyles` are parallel arrays: three styles need three
            // distances.
            if (pool.ChangeDistance.Length != pool.ElementStyles.Length) problems.Add($"pool {pool.ItemID}: one change distance per style");
            foreach (var group in pool.ModelGroups)
                if (!Data.chunkModelGroupDic.ContainsKey(group)) problems.Add($"pool {pool.ItemID}: group {group}");
            // The backticks are part of the search, so a style whose name is only the beginning of
            // a longer documented name does not count as found.
            foreach (var style in pool.ElementStyles)
                if (!readme.Contains($"`{style}`", StringComparison.Ordinal)) problems.Add($"element style {style} is not in the README");
        }
        foreach (var group in Data.chunkModelGroupDic.Values)
        {
            // Weights pair with styles by position, so the lengths must match, and an empty group
            // would leave nothing to draw.
            if (group.ModelStyles.Length == 0 || group.ModelStyles.Length != group.StyleRandomWeight.Length)
                problems.Add($"group {group.ItemID}: one weight per style");
            foreach (var style in group.ModelStyles)
                if (!readme.Contains($"`{style}`", StringComparison.Ordinal)) problems.Add($"model style {style} is not in the README");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_car_names_its_own_weapons_with_upgrade_rows_and_abilities()
    {
        Assert.True(Data.characterDataDictionary.Count >= 6);
        foreach (var car in Data.characterDataDictionary.Values)
        {
            // Each weapon field is paired with the category its row must have, so an armour id put
            // in the master weapon's place fails on the first assertion.
            foreach (var (id, category) in new[] { (car.MasterWeapon, WeaponCategory.Master), (car.SecondlyWeapon, WeaponCategory.Secondly), (car.Armor, WeaponCategory.Armor) })
            {
                Assert.Equal(category, Data.GetWeaponItemData(id)!.Category);
                // Checks the link backwards: looking up the weapon's owner must lead to this same
                // car, which fails if two cars name one weapon.
                Assert.Equal(car.ItemID, Data.GetCharacterIDByWeapon(id));
                var upgrade = Data.GetWeaponItemUpgradeData(id)!;
                Assert.NotEmpty(upgrade.WeaponAbility);
                // The garage picks a model and a colour by level; the other side's models are found by name.
                Assert.Equal(upgrade.MaxLevel, upgrade.AssetName.Count);
                Assert.Equal(upgrade.MaxLevel, upgrade.ColorName.Count);
                // Master weapons carry no side marker in their asset names, so null turns the name
                // check off for them.
                var sideMarker = category switch { WeaponCategory.Secondly => "_Left_", WeaponCategory.Armor => "_F_", _ => null };
                if (sideMarker != null) Assert.All(upgrade.AssetName, a => Assert.Contains(sideMarker, a));
                Assert.All(upgrade.WeaponAbility, a => Assert.NotNull(Data.GetWeaponAttributeUpgradeData(a)));
                // Levels count from 1 to `MaxLevel` inclusive, and each must have an in-game asset
                // name.
                for (var level = 1; level <= upgrade.MaxLevel; level++)
                {
                    Assert.False(string.IsNullOrEmpty(upgrade.InGameAssetNames.GetValue(level)));
                    // The value is discarded; the call is there so that a level the column cannot
                    // answer by throwing fails the test.
                    foreach (var a in upgrade.WeaponAbility) Data.GetWeaponAttributeUpgradeData(a)!.AbilityValues.GetValue(level);
                    // A price belongs to the level being left, so the top level needs none: with a
                    // `MaxLevel` of 3, only levels 1 and 2 must have one.
                    if (level < upgrade.MaxLevel) Assert.NotNull(upgrade.CurrencyColumn.GetValue(level));
                }
            }
            if (!string.IsNullOrEmpty(car.PreUnlockItem)) Assert.NotNull(Data.GetCharacterItemData(car.PreUnlockItem));
            Assert.NotEmpty(car.ChallengeAISectionScoreRange);
        }
        // The loop starts from the cars; comparing sizes adds the other direction, as a weapon
        // left out of the weapon-to-car lookup makes the two counts differ.
        Assert.Equal(Data.weaponDataDictionary.Count, Data.weaponRequireCharacterDictionary.Count);
    }

    [Fact]
    public void Every_decoration_names_an_existing_car_price_and_pool()
    {
        foreach (var deco in Data.decorateDataDictionary.Values)
        {
            // An empty `SpecialCharacter` is valid and skips the lookup; a filled one must be a
            // real car.
            if (!string.IsNullOrEmpty(deco.SpecialCharacter)) Assert.NotNull(Data.GetCharacterItemData(deco.SpecialCharacter));
            if (deco.UnlockType == UnlockType.Currency) Assert.NotNull(Data.GetCurrencyUnlockData(deco.UnlockItemID));
        }
        // `Assert.Single` fails on none as well as on two, so each car has exactly one default
        // colour.
        foreach (var car in Data.characterDataDictionary.Keys)
            Assert.Single(Data.decorateDataDictionary.Values, d => d.DefaultDecorate && d.Category == DecorateCategory.Color && d.SpecialCharacter == car);
        foreach (var pool in Data.DecorateRewardPoolDic.Values)
        {
            Assert.NotEmpty(pool.IDs);
            Assert.All(pool.IDs, id => Assert.NotNull(Data.GetDecorateItemData(id)));
        }
    }

    [Fact]
    public void Shop_rows_packages_and_surprise_packages_point_at_existing_rows()
    {
        foreach (var (id, row) in Data.shopItemDataDictionary)
        {
            Assert.NotNull(row.ItemRef);
            Assert.Equal(row.Category, row.ItemRef!.ItemType);
            // Adverts are looked up here directly because `ItemExists` answers false for them:
            // they can be a shop row but not a granted reward.
            Assert.True(row.Category == ItemType.Advertisement ? Data.advertisementItemDictionary.ContainsKey(row.ItemRef.ItemID)
                : ItemExists(row.ItemRef.ItemType, row.ItemRef.ItemID), id);
            Assert.True(row.DefaultPrice >= 0, id);
        }
        // No two package rows in the shop may share a category, so a search by category, like the
        // one for heart capacity below, has one answer.
        var packageCategories = Data.shopItemDataDictionary.Values.Where(r => r.Category == ItemType.Package)
            .Select(r => Data.GetPackageItemData(r.ItemRef!.ItemID)!.ItemCategory).ToList();
        Assert.Equal(packageCategories.Count, packageCategories.Distinct().Count());
        foreach (var package in Data.packageItemDataDictionary.Values)
            if (package.PackageUnlock.UnlockType == PackageUnlockType.SubLevel)
                Assert.NotNull(Data.GetSubLevelData(package.PackageUnlock.IntID));
        // Follows a circle: surprise package to shop row, shop row to payment, and the payment's
        // target back to the same package. A purchase linked to another package breaks it at the
        // last step.
        foreach (var surprise in Data.surprisePackageDataDictionary.Values)
        {
            Assert.NotNull(Data.GetLevelBossData(surprise.DefeatBossID));
            var shopRow = Data.GetShopItemData(surprise.ShopItemID)!;
            var payment = Data.GetPaymentItemData(shopRow.ItemRef!.ItemID)!;
            Assert.Equal(surprise.ItemID, payment.TargetItemID);
        }
        // Covers the opposite direction, so no payment row is left pointing at a surprise package
        // that does not exist.
        foreach (var payment in Data.paymentItemDataDictionary.Values)
            Assert.NotNull(Data.GetSurprisePackageData(payment.TargetItemID));
        // `Single` throws when no row or more than one matches, so the price comparison below
        // cannot run against an arbitrary row.
        var capacityShopRow = Data.shopItemDataDictionary.Values.Single(r => r.Category == ItemType.Package
            && Data.GetPackageItemData(r.ItemRef!.ItemID)!.ItemCategory == PackageCategoryFlag.HeartCapacity);
        // The screen shows the capacity step's price while the purchase charges the shop row: they must agree.
        Assert.All(Data.heartCapacityDataDictionary.Values, step =>
        {
            Assert.Equal(capacityShopRow.Currency, step.Payment.Currency);
            Assert.Equal(capacityShopRow.IntPrice, step.Payment.Price);
        });
        // Capacity steps must be numbered 1, 2, 3 and on, without gaps and in file order as
        // enumerated.
        Assert.Equal(Enumerable.Range(1, Data.heartCapacityDataDictionary.Count), Data.heartCapacityDataDictionary.Keys);
    }

    [Fact]
    public void Every_advert_category_has_its_row_and_the_level_reward_its_fixed_rewards()
    {
        // Goes through the enumeration instead of the table, so a category added in code without a
        // row fails. `None` is left out as it needs no row.
        foreach (var category in Enum.GetValues<AdCategory>().Where(c => c != AdCategory.None))
            Assert.NotNull(Data.GetAdvertisementItemData(category));
        var levelReward = Data.GetAdvertisementItemData(AdCategory.LevelReward)!;
        // The fixed rewards are found under the advert row's own `ItemID`, so renaming that id
        // means renaming it in both tables.
        Assert.NotNull(Data.GetFixedIDRewardData(levelReward.ItemID));
        Assert.Equal(AdsType.BannerAds, Data.GetAdvertisementItemData(AdCategory.Banner)!.ItemAdsType);
    }

    [Fact]
    public void Every_kpi_type_has_its_configuration_and_every_mission_a_countable_type()
    {
        foreach (var type in Enum.GetValues<KPIType>().Where(t => t != KPIType.None))
            Assert.NotNull(Data.GetKPIConfig(type));
        // New-user and regular challenge missions share the same rules, so they are joined;
        // collect missions are only checked for a KPI row further down.
        var missions = Data.newUserChallengeMissionList.Concat(Data.challengeMissionDataDictionary.Values).ToList();
        foreach (var mission in missions)
        {
            Assert.NotNull(Data.GetKPIConfig(mission.Type));
            Assert.True(Data.challengeMissionCategoryConfigDictionary.ContainsKey(mission.Category), $"{mission.MissionID}: {mission.Category}");
            Assert.True(Data.challengeDifficultyDic.ContainsKey(mission.RequireDifficultyID), $"{mission.MissionID}");
            // The target must lie above the starting value, otherwise a mission would be complete
            // before the player did anything.
            Assert.True(mission.TargetValue > mission.InitialValue, $"{mission.MissionID}");
        }
        foreach (var mission in Data.collectMissionDic.Values) Assert.NotNull(Data.GetKPIConfig(mission.Type));
        Assert.NotEmpty(Data.missionNpcNames);
    }

    [Fact]
    public void Every_difficulty_band_can_draw_a_full_set_and_a_replacement()
    {
        // Tries each combination of band and category, because having enough rows overall does not
        // help a draw limited to one band. With a `Count` of 3, each pair needs at least 4 rows.
        foreach (var band in Data.challengeDifficultyDic.Keys)
            foreach (var (category, config) in Data.challengeMissionCategoryConfigDictionary)
            {
                var rows = Data.GetChallengeMissionData(category)!.Count(m => m.RequireDifficultyID == band);
                // A set takes Count rows; a replacement needs one more that is not in the set.
                Assert.True(rows >= config.Count + 1, $"band {band}, category {category}: {rows} rows");
            }
    }

    [Fact]
    public void Every_collect_chain_names_collect_missions_for_each_of_its_levels()
    {
        Assert.NotEmpty(Data.collectMissionGroupDic);
        // Both ends of the chain are included: levels 1 to 3 need three mission ids, each naming
        // an existing collect mission.
        foreach (var group in Data.collectMissionGroupDic.Values)
            for (var level = group.InitLevel; level <= group.MaxLevel; level++)
                Assert.NotNull(Data.GetCollectMissionData(group.MissionIDs.GetValue(level)));
    }

    [Fact]
    public void Wingmen_have_upgrades_attributes_and_both_boxes()
    {
        foreach (var wingman in Data.wingmanDictionary.Values)
        {
            var upgrade = Data.GetWingmanUpgradeData(wingman.ItemID)!;
            Assert.All(upgrade.WeaponAbility, a => Assert.NotNull(Data.GetWingmanAttributeData(a)));
            Assert.Equal(2, wingman.EquipAssetName.Length);
        }
        // The two box types are named explicitly, so a missing box fails here even though a loop
        // over the table would simply pass over it.
        foreach (var type in new[] { GachaboxType.Normal, GachaboxType.Middle })
        {
            var box = Data.GetWingmanGacahbox(type)!;
            Assert.NotNull(box.Config);
            Assert.True(box.TotalWeight > 0);
            Assert.All(box.EntryList, e => Assert.NotNull(Data.GetWingmanData(e.ItemID)));
        }
        // The normal box is paid in wingman box cards, so its price names neither game currency.
        var normal = Data.GetWingmanGacahbox(GachaboxType.Normal)!.Config!.Payment.Currency;
        Assert.NotEqual(CurrencyType.Gold, normal);
        Assert.NotEqual(CurrencyType.Diamond, normal);
    }

    [Fact]
    public void Every_luck_spin_slot_can_pay_out_before_any_car_is_bought()
    {
        foreach (var (index, slot) in Data.luckSpinSlotDic)
        {
            // One positive weight is enough: a slot may be open only to paid spins or only to free
            // ones.
            Assert.True(slot.Weight > 0 || slot.FreeWeight > 0);
            // Each slot index must have a box in both dictionaries, or the indexer throws. Each
            // box then needs an entry with positive weight that is not a decoration, since
            // decorations may depend on owning a car.
            foreach (var box in new[] { Data.luckDictionary[index], Data.freeGachaDictionary[index] })
                Assert.Contains(box.EntryList, e => e.ItemType != ItemType.Decorate && e.Weight > 0);
        }
        // The loop has shown that each slot has a box; equal counts add that no box exists without
        // a slot.
        Assert.Equal(Data.luckSpinSlotDic.Count, Data.luckDictionary.Count);
    }

    [Fact]
    public void Daily_sign_in_covers_every_day_of_a_round()
    {
        // Days count from 1, and the last day is included.
        for (var day = 1; day <= Config.MaxDailyRewardDays; day++)
            Assert.NotEmpty(Data.GetDailyRewardData(day, 1).Rewards);
    }

    [Fact]
    public void Enemies_have_health_damage_and_collision_at_every_level_a_run_uses()
    {
        // Takes the higher of the two upper limits, as sub-level enemies and masters both have
        // level ranges. With limits of 40 and 55, each enemy is checked up to 55.
        var highest = Data.subLevelDataDic.Values.Max(s => s.EnemyLevelRange.MaxValue);
        highest = Math.Max(highest, Data.levelMasterDataDictionary.Values.Max(m => m.AttributeLevelRange.MaxValue));
        foreach (var enemy in Data.enemyDataDic.Keys)
            for (var level = 1; level <= highest; level++)
            {
                var values = Data.GetEnemyAttributeData(enemy, level);
                // Presence is asserted before the indexer is used below, so a missing attribute
                // fails with the enemy's id instead of a `KeyNotFoundException`. Of the three,
                // only health must also be above zero.
                Assert.True(values.ContainsKey("HealthPoint") && values.ContainsKey("DamagePoint") && values.ContainsKey("CollisionDamage"), enemy);
                Assert.True(values["HealthPoint"] > 0, enemy);
            }
    }

    [Fact]
    public void Master_parts_cover_each_mount_once_with_launchers_at_every_level()
    {
        var categories = Data.masterPartialItemDic.Values.Select(p => p.Category).ToList();
        // Comparing sorted lists demands exactly one part per enumeration value: a second part for
        // a mount or a mount without one both fail.
        Assert.Equal(Enum.GetValues<MasterPartialCategory>().Order(), categories.Order());
        var highest = Data.levelMasterDataDictionary.Values.Max(m => m.AICenterLauncherLevelRange.MaxValue);
        foreach (var part in Data.masterPartialItemDic.Values)
        {
            // The highest launcher level any master can use must not exceed what a part supports;
            // the limit is applied to every part.
            Assert.True(highest <= part.MaxLevel);
            Assert.Equal(part.MaxStarLevel, part.AssetName.Count);
            for (var level = 1; level <= part.MaxLevel; level++) Assert.False(string.IsNullOrEmpty(part.InGameAssetNames.GetValue(level)));
        }
    }

    [Fact]
    public void Power_ups_name_known_attributes_and_upgrade_prices()
    {
        // A closed list: a power-up with a new attribute fails until its name is added here.
        string[] known = ["Prop_DamageDoubleDuration", "Prop_InvincibleSprintDuration", "Prop_MagnetDuration", "Prop_ShieldDuration",
            "Prop_ScoreDoubleDuration", "Prop_ExperienceAddValue", "Prop_HpAddValue", "GameStartProp_InvincibleSprint",
            "GameStartProp_DoubleRuble", "GameStartProp_ScoreDouble", "GameStartProp_ExperienceDouble"];
        foreach (var p in Data.powerupItemDataDictionary.Values)
        {
            Assert.Contains(p.AttributeID, known);
            // Compares two booleans, so it works both ways: a game-start prop needs the prefix,
            // and any other power-up must not have it.
            Assert.Equal(p.PowerUpType == PowerUpType.GameStartProp, p.AttributeID.StartsWith("GameStartProp_", StringComparison.Ordinal));
            // Costs are read at the level being left and effects at the level held. With a
            // `MaxItemLevel` of 5, costs cover 0 to 4 and effects run from the initial level to 5.
            // The values are discarded; the calls only have to succeed.
            for (var level = 0; level < p.MaxItemLevel; level++) p.perLevelCost.GetValue(level);
            for (var level = p.InitItemLevel; level <= p.MaxItemLevel; level++) p.perLevelEffect.GetValue(level);
        }
    }

    [Fact]
    public void Generated_players_have_enough_invented_names()
    {
        Assert.True(Data.nameDataList.Count >= 150);
        Assert.Equal(Data.nameDataList.Count, Data.nameDataList.Distinct().Count());
        Assert.All(Data.nameDataList, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        // `FirstOrDefault` gives null on an empty dictionary, so this demands at least one rule
        // group.
        Assert.NotNull(Data.rankFakePlayerRuleGroupDic.Values.FirstOrDefault());
    }

    /// <summary>
    /// Looks an id up in the table that belongs to its type. Types without an arm count as
    /// non-existent, so a new grantable type fails the reward check until it gets one.
    /// </summary>
    static bool ItemExists(ItemType type, string id) => type switch
    {
        ItemType.Currency => Data.currencyItemDataDictionary.ContainsKey(id),
        ItemType.SpecialItem => Data.specialItemDataDictionary.ContainsKey(id),
        ItemType.PowerupItem => Data.powerupItemDataDictionary.ContainsKey(id),
        ItemType.Decorate => Data.decorateDataDictionary.ContainsKey(id),
        ItemType.DecoratePool => Data.DecorateRewardPoolDic.ContainsKey(id),
        ItemType.Wingman => Data.wingmanDictionary.ContainsKey(id),
        ItemType.Fragment => Data.fragmentItemDataDictionary.ContainsKey(id),
        ItemType.Package => Data.packageItemDataDictionary.ContainsKey(id),
        ItemType.Payment => Data.paymentItemDataDictionary.ContainsKey(id),
        // Cars are bought, not granted; hearts and the rest have no grant and would be lost.
        _ => false,
    };

    /// <summary>
    /// Yields rewards lazily, each with a label naming the row it came from, so that a failure can
    /// be traced to its table.
    /// </summary>
    static IEnumerable<(string Where, Reward Reward)> AllRewards()
    {
        foreach (var l in Data.levelDataDictionary.Values)
            foreach (var r in l.ADExtraReward) yield return ($"level {l.LevelID} advert extra", r);
        foreach (var s in Data.subLevelDataDic.Values) yield return ($"sub-level {s.LevelID}", s.LevelReward);
        foreach (var b in Data.levelBossDataDictionary.Values)
            foreach (var r in b.RewardItems) yield return ($"boss {b.ItemID}", r);
        foreach (var m in Data.levelMasterDataDictionary.Values)
        {
            foreach (var r in m.RewardItems) yield return ($"master {m.ItemID}", r);
            foreach (var r in m.RobRewardItems) yield return ($"master {m.ItemID} rob", r);
        }
        foreach (var b in Data.battleRewardDictionary.Values) yield return ($"battle reward {b.IntItemID}", b.Reward);
        foreach (var p in Data.playerLevelDataList)
            foreach (var r in p.Rewards) yield return ($"player level {p.Level}", r);
        foreach (var days in Data.dailyRewardDataMultiDic.Values)
            foreach (var d in days.Values)
                foreach (var r in d.Rewards) yield return ($"daily {d.ItemID}", r);
        // The cast to the shared base `MissionData` lets challenge and collect missions, which are
        // kept as different types, go through one loop.
        var missions = Data.newUserChallengeMissionList.Concat(Data.challengeMissionDataDictionary.Values).Cast<MissionData>()
            .Concat(Data.collectMissionDic.Values);
        foreach (var m in missions)
            foreach (var r in m.Rewards) yield return ($"mission {m.MissionID}", r);
        foreach (var a in Data.advertisementItemDictionary.Values)
            foreach (var r in a.RewardItems) yield return ($"advert {a.ItemID}", r);
        foreach (var group in Data.fixedIDRewardDic.Values)
            foreach (var f in group)
                foreach (var r in f.Rewards) yield return ($"fixed {f.ItemID}", r);
        foreach (var p in Data.packageItemDataDictionary.Values)
            foreach (var r in p.Data) yield return ($"package {p.ItemID}", r);
        foreach (var s in Data.surprisePackageDataDictionary.Values)
            foreach (var r in s.Data) yield return ($"surprise {s.ItemID}", r);
        foreach (var d in Data.decorateDataDictionary.Values) yield return ($"decoration {d.ItemID} return", d.ReturnReward);
        // Box entries hold type, id and amount as separate fields, so a `Reward` is built from
        // them to pass the same check as the rest.
        foreach (var box in Data.luckDictionary.Values.Concat(Data.freeGachaDictionary.Values))
            foreach (var e in box.EntryList) yield return ($"luck spin slot {e.GachaboxItemIndex}", new Reward(e.ItemType, e.ItemID, e.Amount));
        foreach (var box in Data.wingmanGacahboxDictionary.Values)
            foreach (var e in box.EntryList) yield return ("wingman box", new Reward(e.ItemType, e.ItemID, e.Amount));
    }
}
