/*
 * Answers the game's questions about its loaded tables from the indexes that LoadData fills, so
 * loading must have finished first. Plain id lookups are one-line calls to Find, which holds the
 * rule for a miss. The other methods work something out from the rows: currency amounts scaled by
 * progress, an enemy's attributes at a level, the player level for an experience total, the daily
 * reward round, the mission difficulty band. Misses are not handled alike: some return null, some
 * fall back on another row, and the player level and daily reward queries throw
 * TableDataException.
 */
using Lanefire.Engine;

namespace Lanefire.Data;

// Lookups by id answer the shared row, or warn and answer null; callers must not change the rows.
public sealed partial class GameDataSet
{
    /// <summary>
    /// The warning is a format string whose {0} becomes the key, so GetLevelData(99) logs "Invalid
    /// level ID 99" when that level is missing; a null warning makes the miss silent. A null key is
    /// not a miss: the dictionary throws ArgumentNullException.
    /// </summary>
    static T? Find<TKey, T>(Dictionary<TKey, T> index, TKey key, string? warning) where TKey : notnull where T : class
    {
        if (index.TryGetValue(key, out var row)) return row;
        if (warning != null) Log.Warning(nameof(GameDataSet), string.Format(warning, key));
        return null;
    }

    /// <summary>
    /// Silent on a miss; FillEnemyAttributeData simply skips ids that have no row.
    /// </summary>
    public AttributeUpgradeData? GetEnemyAttributeUpgradeData(string itemID) => Find(enemyAttributeUpgradeDic, itemID, null);
    public KPIConfig? GetKPIConfig(KPIType type) => Find(kpiConfigDictionary, type, "Invalid kpi type {0}");
    public AdvertisementItem? GetAdvertisementItemData(AdCategory category) => Find(advertisementItemCategoryDictionary, category, "Invalid AdCategory {0}");
    public AdvertisementItem? GetAdvertisementItemData(string itemID) => Find(advertisementItemDictionary, itemID, "Invalid itemID {0}");
    public PowerupItemData? GetPowerupItemData(string itemID) => Find(powerupItemDataDictionary, itemID, "Invalid powerupItem ID {0}");
    public CharacterItemData? GetCharacterItemData(string itemID) => Find(characterDataDictionary, itemID, "Invalid character item Id {0}");
    /// <summary>
    /// Returns the character's id, not its row, and also accepts armor ids, because LoadGarage
    /// stores those in the same index.
    /// </summary>
    public string? GetCharacterIDByWeapon(string itemID) => Find(weaponRequireCharacterDictionary, itemID, "Invalid character item Id {0}");
    public WeaponItemData? GetWeaponItemData(string itemID) => Find(weaponDataDictionary, itemID, "Invalid weapon item Id {0}");
    public WeaponItemUpgradeData? GetWeaponItemUpgradeData(string itemID) => Find(weaponUpgradeDataDictionary, itemID, "Invalid weapon item upgrade Id {0}");
    public WeaponAttributeUpgradeData? GetWeaponAttributeUpgradeData(string itemID) => Find(weaponAttributeDataDictionary, itemID, "Invalid weapon attribute upgrade Id {0}");
    public DecorateItemData? GetDecorateItemData(string itemID) => Find(decorateDataDictionary, itemID, "Invalid decorate item Id {0}");
    public RewardPool? GetDecorateRewardPoolData(string itemID) => Find(DecorateRewardPoolDic, itemID, "Invalid decorate Pool item Id {0}");
    /// <summary>
    /// A level without a row, such as one above MaxPlayerLevel, gives null and no warning.
    /// </summary>
    public PlayerLevelData? GetPlayerLevelData(int level) => Find(playerLevelDictionary, level, null);
    public SpecialItemData? GetSpecialItemData(string itemID) => Find(specialItemDataDictionary, itemID, "Invalid itemID {0}");
    public LevelData? GetLevelData(int levelID) => Find(levelDataDictionary, levelID, "Invalid level ID {0}");
    /// <summary>
    /// Takes a sub-level id and returns the main level whose SubLevels list names it.
    /// </summary>
    public LevelData? GetSubRequireLevelData(int subLevelID) => Find(subRequireLevelDataDic, subLevelID, "Invalid sub level ID {0}");
    public SubLevelData? GetSubLevelData(int subLevelID) => Find(subLevelDataDic, subLevelID, "Invalid sub level ID {0}");
    public LevelBossData? GetLevelBossData(string bossID) => Find(levelBossDataDictionary, bossID, "Invalid level boss ID {0}");
    public LevelMasterData? GetLevelMasterData(string masterID) => Find(levelMasterDataDictionary, masterID, "Invalid level master ID {0}");
    public MasterUpdateConfig? GetMasterUpdateConfig(string itemID) => Find(masterUpdateConfigDic, itemID, "Invalid level MasterUpdateConfig ID {0}");
    public LevelChunkData? GetLevelChunkData(int levelID) => Find(levelChunkDataDictionary, levelID, "Invalid level Chunk ID {0}");
    public ChunkPoolData? GetChunkPoolData(string poolID) => Find(chunkPoolDictionary, poolID, "Invalid level Chunk Pool ID {0}");
    public ChunkModelGroupData? GetChunkGroupData(string groupID) => Find(chunkModelGroupDic, groupID, "Invalid level Chunk Group ID {0}");
    public MasterPartialItemData? GetMasterPartialItemData(string itemID) => Find(masterPartialItemDic, itemID, "Invalid master partial item ID {0}");
    public PackageItemData? GetPackageItemData(string itemID) => Find(packageItemDataDictionary, itemID, "Invalid itemID {0}");
    public ShopItemData? GetShopItemData(string shopItemID) => Find(shopItemDataDictionary, shopItemID, "Invalid ShopItem ID {0}");
    /// <summary>
    /// Returns the index's own list, so adding, removing or sorting entries would change it for all
    /// callers.
    /// </summary>
    public List<ChallengeMissionData>? GetChallengeMissionData(string category) => Find(categoryChallengeMissions, category, "Invalid category ID {0}");
    public CollectMissionGroupData? GetCollectMissionGroupData(int groupID) => Find(collectMissionGroupDic, groupID, "Invalid group ID {0}");
    public MissionData? GetCollectMissionData(int missionID) => Find(collectMissionDic, missionID, "Invalid ID {0}");
    public HeartItemData? GetHeartItemData(string itemID) => Find(heartItemDataDictionary, itemID, "Invalid HeartItem ID {0}");
    public HeartCapacityData? GetHeartCapacityData(int capacityID) => Find(heartCapacityDataDictionary, capacityID, "Invalid heart capacity ID {0}");
    /// <summary>
    /// Searches the level-rank groups only; those in rankFakePlayerRuleGroupDic are not consulted.
    /// </summary>
    public FakePlayerRuleGroupEntry? GetFakePlayerRuleGroupEntry(string groupID) => Find(levelRankFakePlayerRuleGroupDic, groupID, "Invalid fake player rule group ID {0}");
    public FixedRewardData? GetFixedItemIDRewardData(string itemID) => Find(fixedItemIDRewardDic, itemID, "Invalid ID {0}");
    public BattleRewardData? GetBattleRewardData(int rewardID) => Find(battleRewardDictionary, rewardID, "Invalid itemID {0}");
    public WingmanData? GetWingmanData(string itemID) => Find(wingmanDictionary, itemID, "Invalid itemID {0}");
    public WingmanUpgradeData? GetWingmanUpgradeData(string itemID) => Find(wingmanUpgradeDictionary, itemID, "Invalid itemID {0}");
    public AttributeUpgradeData? GetWingmanAttributeData(string itemID) => Find(wingmanAttributeDictionary, itemID, "Invalid itemID {0}");
    public Gachabox<GachaboxEntry>? GetWingmanGacahbox(GachaboxType type) => Find(wingmanGacahboxDictionary, type, "Invalid GachaboxType {0}");
    public CurrencyUnlockData? GetCurrencyUnlockData(string itemID) => Find(currencyUnlockDictionary, itemID, "Invalid itemID {0}");
    public FragmentItemData? GetFragmentItemData(string itemID) => Find(fragmentItemDataDictionary, itemID, "Invalid itemID {0}");
    public PaymentItemData? GetPaymentItemData(string itemID) => Find(paymentItemDataDictionary, itemID, "Invalid itemID {0}");
    public SurprisePackageData? GetSurprisePackageData(string itemID) => Find(surprisePackageDataDictionary, itemID, "Invalid itemID {0}");

    /// <summary>A currency bundle as the screens show it, scaled by the client's state cache while it exists.</summary>
    public CurrencyItemData? GetCurrencyItemData(string itemID) => GetCurrencyItemData(itemID, ClientLevelProgress);

    /// <summary>
    /// A currency bundle; a row marked for extra earning comes back as a copy whose amount grows by the extra earning of
    /// the last finished level (in table order) of <paramref name="progress"/>. The game service passes its own State.
    /// </summary>
    public CurrencyItemData? GetCurrencyItemData(string itemID, IFinishedLevelSource? progress)
    {
        var row = Find(currencyItemDataDictionary, itemID, "Invalid itemID {0}");
        // Without a row, the extra-earning mark or a progress source there is nothing to scale,
        // and the result is null or the shared row itself.
        if (row == null || !row.UseExtraEarning || progress == null) return row;
        // Walking from the end makes the first finished level found the last one in table order,
        // whatever its id and even if earlier levels are unfinished.
        for (var i = levelOrder.Count - 1; i >= 0; i--)
        {
            var level = levelOrder[i];
            if (!progress.IsLevelFinished(level.LevelID)) continue;
            // The fraction is dropped: an amount of 50 with an ExtraEarning of 0.25 gives 62.5 and
            // returns 62. The product is a float, so whole numbers above 16,777,216 can lose
            // precision.
            return row.WithAmount((int)MathF.Floor((1f + level.ExtraEarning) * row.Amount));
        }
        // No level is finished yet, so the shared row goes out with its plain amount.
        return row;
    }

    /// <summary>An enemy's attributes at a level: attribute key to value; empty for an enemy the table lacks.</summary>
    public Dictionary<string, float> GetEnemyAttributeData(string enemyName, int level)
    {
        var result = new Dictionary<string, float>();
        FillEnemyAttributeData(enemyName, level, result);
        return result;
    }

    /// <summary>The same rows into a dictionary the caller keeps (emptied first): a spawn makes no garbage.</summary>
    public void FillEnemyAttributeData(string enemyName, int level, Dictionary<string, float> result)
    {
        // Emptied before the enemy is looked up, so an unknown name leaves an empty dictionary and
        // not the values of the enemy asked for before.
        result.Clear();
        if (!enemyDataDic.TryGetValue(enemyName, out var enemy)) return;
        foreach (var id in Items(enemy.AttributeItemIDs))
        {
            var attribute = GetEnemyAttributeUpgradeData(id);
            if (attribute == null) continue;
            // Add throws on a repeated key, so the attribute rows of one enemy must each have a
            // different AbilityAttribute.
            result.Add(attribute.AbilityAttribute, attribute.AbilityValues.GetValue(level));
        }
    }

    /// <summary>The KPI type whose row names <paramref name="type"/> as its related type; None when none does.</summary>
    public KPIType GetAccumulativeKpiRequireType(KPIType type) =>
        KpiAccumulativeTypeToKpiTypeDictionary.TryGetValue(type, out var result) ? result : KPIType.None;

    public int GetPlayerLevel(int totalExp) => PlayerLevelRowFor(totalExp).Level;

    /// <summary>Experience gained inside the current level (past the last level it keeps counting).</summary>
    public int GetPlayerCurrentLevelExceedExp(int totalExp)
    {
        var row = PlayerLevelRowFor(totalExp);
        // TotalExp minus Experience is where the level starts. With steps of 100, 150 and 200, a
        // total of 180 falls in the second row, which starts at 250 - 150 = 100, and gives 80. A
        // total of 500 uses the last row, starting at 250, and gives 250, more than that level's
        // own 200.
        return totalExp - (row.TotalExp - row.Experience);
    }

    PlayerLevelData PlayerLevelRowFor(int totalExp)
    {
        // The fallback below reads the last element, which an empty list does not have.
        if (playerLevelDataList.Count == 0) throw new TableDataException("The player level table has no rows.");
        // A row covers its start but not its end, so a total of exactly 100 after a first step of
        // 100 already belongs to the second row. A total that no row covers, whether past the end
        // or negative, gets the last row.
        foreach (var row in playerLevelDataList)
            if (row.TotalExp - row.Experience <= totalExp && totalExp < row.TotalExp) return row;
        return playerLevelDataList[^1];
    }

    /// <summary>The sign-in row of a day and round; past the day's last round, its highest round.</summary>
    public DailyRewardData GetDailyRewardData(int day, int roundIndex)
    {
        // A day without rows throws instead of returning null, so callers must ask only for days
        // the table has.
        if (!dailyRewardDataMultiDic.TryGetValue(day, out var rounds) || rounds.Count == 0)
            throw new TableDataException($"The daily reward table has no row for day {day}.");
        if (rounds.TryGetValue(roundIndex, out var row)) return row;
        // Any round the day lacks ends up here, not just one past the end: with rounds 0, 1 and 3,
        // asking for 2 or 7 gives round 3. The keys are scanned because a dictionary does not sort
        // them.
        var highest = int.MinValue;
        foreach (var round in rounds.Keys)
            if (round > highest) highest = round;
        return rounds[highest];
    }

    /// <summary>The first package of a category, in table order.</summary>
    public PackageItemData? GetPackageItemData(PackageCategoryFlag category)
    {
        // Compares for equality and does not test single bits, so a combined category value
        // matches only a row with exactly that value.
        foreach (var row in packageItemDataDictionary.Values)
            if (row.ItemCategory == category) return row;
        Log.Warning(nameof(GameDataSet), string.Format("Invalid PackageCategoryFlag {0}", category));
        return null;
    }

    /// <summary>A challenge mission by id, also among the new-player missions; null without a warning.</summary>
    public ChallengeMissionData? GetChallengeMissionData(int missionID)
    {
        // The dictionary is asked first, so an id present in both places returns the regular
        // challenge mission.
        if (challengeMissionDataDictionary.TryGetValue(missionID, out var row)) return row;
        foreach (var mission in newUserChallengeMissionList)
            if (mission.MissionID == missionID) return mission;
        return null;
    }

    /// <summary>The difficulty band of a player level; outside every band, the last band (0 with none).</summary>
    public int GetChallengeMissionDiffcultyID(int level)
    {
        var last = 0;
        // Both ends of a band are included and the first fitting band wins. With bands 1-10 as id
        // 1 and 11-20 as id 2, level 15 gives 2; level 25 fits none and gives the last id, 2, and
        // so does level 0.
        foreach (var (id, band) in challengeDifficultyDic)
        {
            if (band.LevelRange.MinValue <= level && level <= band.LevelRange.MaxValue) return id;
            last = id;
        }
        return last;
    }

    /// <summary>One row of a fixed reward group, chosen at random.</summary>
    public FixedRewardData? GetFixedIDRewardData(string fixedID)
    {
        var rows = Find(fixedIDRewardDic, fixedID, "Invalid ID {0}");
        if (rows == null || rows.Count == 0) return null;
        // Next returns 0 up to Count - 1, so each row of the group has the same chance. Each call
        // draws anew, so a caller that needs the same reward twice must keep the row.
        return rows[Foundation.RandomUtility.Source.Next(rows.Count)];
    }
}
