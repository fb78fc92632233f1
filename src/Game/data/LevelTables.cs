/*
 * Holds the rows of the level, sub-level, boss, level-master, road chunk, battle reward and enemy
 * tables, with a container per table root that lists them. Rows point to one another by id rather
 * than by object, so following a link means a lookup in the GameDataSet indexes. Properties are
 * set once while a table is read, except the few with internal setters, which keep their defaults
 * until the load step computes them. The only logic is the weighted draw in ChunkModelGroupData:
 * GetRandomStyle draws a number up to the last running total and GetStyle turns it into a style,
 * so the totals must be filled first.
 */
namespace Lanefire.Data;

// Levels (chapters) and their sub-levels, bosses, level-master seats, and the road's chunk pools and model groups.

public sealed class LevelDataContainer
{
    /// <summary>
    /// A list absent from the table keeps this empty default, so an empty list alone does not show
    /// whether the table had one; GameDataSet.Rows asks the loader for the root member to tell the
    /// two apart.
    /// </summary>
    public List<LevelData> LevelItems { get; init; } = [];
    public List<SubLevelData> SubLevelItems { get; init; } = [];
    public List<LevelBossData> LevelBossItems { get; init; } = [];
    public List<LevelMasterData> LevelMasterItems { get; init; } = [];
    public List<LevelChunkData> LevelChunkItems { get; init; } = [];
    public List<ChunkPoolData> ChunkPoolItems { get; init; } = [];
    public List<ChunkModelGroupData> ModelGroupItems { get; init; } = [];
    public List<MasterUpdateConfig> MasterUpdateConfigs { get; init; } = [];
}

public sealed class LevelData
{
    public int LevelID { get; init; }
    public string LevelName { get; init; } = "";
    public string LevelIconName { get; init; } = "";
    public string LevelMapIconName { get; init; } = "";
    public string WheelIcon { get; init; } = "";
    public string MapBadgeIconName { get; init; } = "";
    public string UnlockDesc { get; init; } = "";
    public string LevelBossID { get; init; } = "";
    public string LevelMasterID { get; init; } = "";
    public string RankRuleGroupID { get; init; } = "";
    public List<int> LevelTasks { get; init; } = [];
    public List<Reward> LevelRewards { get; init; } = [];
    /// <summary>
    /// Json.NET matches members by name and no attribute maps this one, so the spelling is part of
    /// the table format: renaming it here alone would leave it at 0.
    /// </summary>
    public int ChllengeAISectionCount { get; init; }
    /// <summary>Sub-level ids in play order; the last one is the king challenge's.</summary>
    public int[] SubLevels { get; init; } = [];
    /// <summary>Extra share of currency bundles marked for it once this level is finished.</summary>
    public float ExtraEarning { get; init; }
    public int VarianTime { get; init; }
    public int VarianScore { get; init; }
    public List<Reward> ADExtraReward { get; init; } = [];
}

public sealed class SubLevelData
{
    /// <summary>
    /// The row's only id, and so the number that an entry of LevelData.SubLevels matches; the
    /// position within the level is kept apart, in OrderInMainLevel.
    /// </summary>
    public int LevelID { get; init; }
    public int NeedCharacterLevel { get; init; }
    public int ChallengeScore { get; init; }
    public bool HasMaster { get; init; }
    public int HeartCost { get; init; }
    public float AddtiveAIHPRatio { get; init; }
    public float MaxWeaponAddScoreRatio { get; init; }
    public int ChllengeAISectionCount { get; init; }
    public LevelDifficultyData[] LevelDifficulty { get; init; } = [];
    public string[] BossGroupPool { get; init; } = [];
    public string BossNavPoolID { get; init; } = "";
    public Range EnemyLevelRange { get; init; } = new();
    public Reward LevelReward { get; init; } = new();
    /// <summary>The challenge score of the sub-level before it in the table (computed at load).</summary>
    public int LastSubLevelScore { get; internal set; }
    /// <summary>1-based position in its level's sub-level list (computed at load).</summary>
    public int OrderInMainLevel { get; internal set; }
}

public sealed class LevelDifficultyData
{
    public float SpeedUpValue { get; init; }
    public int RequireTime { get; init; }
    public float AddNomalEnemyHPRatio { get; init; }
    public int difficultyLevel { get; init; }
}

public sealed class LevelBossData
{
    /// <summary>
    /// Stays an empty string when the table leaves it out; GameDataSet.Insert refuses such a key,
    /// just as it refuses a repeated one.
    /// </summary>
    public string ItemID { get; init; } = "";
    public string ItemName { get; init; } = "";
    public string ItemShortName { get; init; } = "";
    public string ItemIcon { get; init; } = "";
    public string BossBgName { get; init; } = "";
    public string ItemMainMenuSplash { get; init; } = "";
    public string ItemSplash { get; init; } = "";
    public string BossNameBlack { get; init; } = "";
    public string BossNameWhite { get; init; } = "";
    public string BossBadge { get; init; } = "";
    public string EffectColor { get; init; } = "";
    public string InGameBossBg1 { get; init; } = "";
    public string InGameBossBg2 { get; init; } = "";
    public string Slogan { get; init; } = "";
    public string FailedOnBossDialogue { get; init; } = "";
    public string Description { get; init; } = "";
    public int LevelBossScore { get; init; }
    public List<Reward> RewardItems { get; init; } = [];
}

/// <summary>A level-master seat.</summary>
public sealed class LevelMasterData
{
    public string ItemID { get; init; } = "";
    public TimeSpan Duration { get; init; }
    public List<Reward> RewardItems { get; init; } = [];
    public List<Reward> RobRewardItems { get; init; } = [];
    public Range RobbedRewardFactor { get; init; } = new();
    public Range AIPlayerLevelRange { get; init; } = new();
    public Range AICenterLauncherLevelRange { get; init; } = new();
    public Range AITopLauncherLevelRange { get; init; } = new();
    public Range AILeftLauncherLevelRange { get; init; } = new();
    public Range AIRightLauncherLevelRange { get; init; } = new();
    public Range AIArmorLevelRange { get; init; } = new();
    public Range AttributeLevelRange { get; init; } = new();
    public Range AIRobbedProbability { get; init; } = new();
    public TimeSpan FixedAIRobPlayerInterval { get; init; }
    public int OnFixedTimeAIRobProbability { get; init; }
    public int ProtectProbability { get; init; }
    public Range AIAttackProbability { get; init; } = new();
    public TimeSpan FixedAIAttackPlayerInterval { get; init; }
    public int OnFixedTimeAIAttackProbability { get; init; }
    public int AIAttackFailProbability { get; init; }
    public List<string> UpdateConfig { get; init; } = [];
}

public sealed class MasterUpdateConfig
{
    public string ItemID { get; init; } = "";
    public TimeSpan Duration { get; init; }
}

/// <summary>The road of one sub-level.</summary>
public sealed class LevelChunkData
{
    public int LevelID { get; init; }
    public string[] NomalChunkPools { get; init; } = [];
    public float AddtiveDistance { get; init; }
    public string AddtiveChunkPool { get; init; } = "";
    public string BossChunkPool { get; init; } = "";
    public string MasterChunkPool { get; init; } = "";
}

/// <summary>
/// The middle step from road to model: LevelChunkData names pools, and a pool names its model
/// groups through ModelGroups.
/// </summary>
public sealed class ChunkPoolData
{
    public string ItemID { get; init; } = "";
    public string[] ModelGroups { get; init; } = [];
    public string[] ElementStyles { get; init; } = [];
    public float[] ChangeDistance { get; init; } = [];
}

public sealed class ChunkModelGroupData
{
    public string ItemID { get; init; } = "";
    public string[] ModelStyles { get; init; } = [];
    /// <summary>
    /// Parallel to ModelStyles by index. The draw does not read these weights but their running
    /// totals in ValidWeightList, so changing a weight has no effect until the totals are computed
    /// again.
    /// </summary>
    public float[] StyleRandomWeight { get; init; } = [];
    /// <summary>Running totals of the weights (computed at load).</summary>
    public List<float> ValidWeightList { get; internal set; } = [];

    /// <summary>
    /// Returns null when the group has no styles. Weights 1, 3 and 6 give totals 1, 4 and 10, so r
    /// is drawn between 0 and 10; 3.5 passes over 1, stops at 4 and gives the second style.
    /// </summary>
    public string? GetRandomStyle()
    {
        if (ModelStyles == null || ModelStyles.Length == 0) return null;
        // A single style needs no weights and uses up no random number.
        if (ModelStyles.Length == 1) return ModelStyles[0];
        // Without totals the range shrinks to zero and GetStyle falls back to the first style.
        var total = ValidWeightList != null && ValidWeightList.Count > 0 ? ValidWeightList[^1] : 0f;
        return GetStyle(Lanefire.Foundation.RandomUtility.Range(0f, total));
    }

    /// <summary>The first style whose running total reaches r, or the first style when none does.</summary>
    public string? GetStyle(float r)
    {
        if (ModelStyles == null || ModelStyles.Length == 0) return null;
        if (ValidWeightList != null)
        {
            // A weight list longer than the style list must not reach past the styles.
            var count = Math.Min(ValidWeightList.Count, ModelStyles.Length);
            // The scan relies on totals that never decrease. An r equal to a total belongs to that
            // style, so with totals 1, 1 and 3 the second style, of weight 0, is never picked: an
            // r of 1 already stops at the first.
            for (var i = 0; i < count; i++)
                if (ValidWeightList[i] >= r) return ModelStyles[i];
        }
        // Reached when there are no totals or r lies above those compared, such as r 5 against
        // totals 1 and 4.
        return ModelStyles[0];
    }
}

public sealed class BattleRewardContainer
{
    public List<BattleRewardData> BattleRewardItems { get; init; } = [];
}

public sealed class BattleRewardData
{
    /// <summary>
    /// An int, unlike the string ids of bosses, seats and chunk pools, in line with the int keys of
    /// battleRewardDictionary.
    /// </summary>
    public int IntItemID { get; init; }
    public int RequireScore { get; init; }
    public string RewardDescription { get; init; } = "";
    public string RewardIconName { get; init; } = "";
    public Reward Reward { get; init; } = new();
}

public sealed class EnemyContainer
{
    public List<EnemyData> EnemyItems { get; init; } = [];
    public List<AttributeUpgradeData> EnemyAttributeItems { get; init; } = [];
}

/// <summary>
/// Holds only the ids of its attribute rows; the rows themselves are in EnemyAttributeItems of the
/// same container, so enemies that list the same id share one row and a change to it reaches them
/// all.
/// </summary>
public sealed class EnemyData
{
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
    public List<string> AttributeItemIDs { get; init; } = [];
}
