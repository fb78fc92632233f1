namespace Lanefire.Data;

// Levels (chapters) and their sub-levels, bosses, level-master seats, and the road's chunk pools and model groups.

public sealed class LevelDataContainer
{
    public List<LevelData> LevelItems = [];
    public List<SubLevelData> SubLevelItems = [];
    public List<LevelBossData> LevelBossItems = [];
    public List<LevelMasterData> LevelMasterItems = [];
    public List<LevelChunkData> LevelChunkItems = [];
    public List<ChunkPoolData> ChunkPoolItems = [];
    public List<ChunkModelGroupData> ModelGroupItems = [];
    public List<MasterUpdateConfig> MasterUpdateConfigs = [];
}

public sealed class LevelData
{
    public int LevelID;
    public string LevelName = "";
    public string LevelIconName = "";
    public string LevelMapIconName = "";
    public string WheelIcon = "";
    public string MapBadgeIconName = "";
    public string UnlockDesc = "";
    public string LevelBossID = "";
    public string LevelMasterID = "";
    public string RankRuleGroupID = "";
    public List<int> LevelTasks = [];
    public List<Reward> LevelRewards = [];
    public int ChllengeAISectionCount;
    /// <summary>Sub-level ids in play order; the last one is the king challenge's.</summary>
    public int[] SubLevels = [];
    /// <summary>Extra share of currency bundles marked for it once this level is finished.</summary>
    public float ExtraEarning;
    public int VarianTime;
    public int VarianScore;
    public List<Reward> ADExtraReward = [];
}

public sealed class SubLevelData
{
    public int LevelID;
    public int NeedCharacterLevel;
    public int ChallengeScore;
    public bool HasMaster;
    public int HeartCost;
    public float AddtiveAIHPRatio;
    public float MaxWeaponAddScoreRatio;
    public int ChllengeAISectionCount;
    public LevelDifficultyData[] LevelDifficulty = [];
    public string[] BossGroupPool = [];
    public string BossNavPoolID = "";
    public Range EnemyLevelRange = new();
    public Reward LevelReward = new();
    /// <summary>The challenge score of the sub-level before it in the table (computed at load).</summary>
    public int LastSubLevelScore;
    /// <summary>1-based position in its level's sub-level list (computed at load).</summary>
    public int OrderInMainLevel;
}

public sealed class LevelDifficultyData
{
    public float SpeedUpValue;
    public int RequireTime;
    public float AddNomalEnemyHPRatio;
    public int difficultyLevel;
}

public sealed class LevelBossData
{
    public string ItemID = "";
    public string ItemName = "";
    public string ItemShortName = "";
    public string ItemIcon = "";
    public string BossBgName = "";
    public string ItemMainMenuSplash = "";
    public string ItemSplash = "";
    public string BossNameBlack = "";
    public string BossNameWhite = "";
    public string BossBadge = "";
    public string EffectColor = "";
    public string InGameBossBg1 = "";
    public string InGameBossBg2 = "";
    public string Slogan = "";
    public string FailedOnBossDialogue = "";
    public string Description = "";
    public int LevelBossScore;
    public List<Reward> RewardItems = [];
}

/// <summary>A level-master seat.</summary>
public sealed class LevelMasterData
{
    public string ItemID = "";
    public TimeSpan Duration;
    public List<Reward> RewardItems = [];
    public List<Reward> RobRewardItems = [];
    public Range RobbedRewardFactor = new();
    public Range AIPlayerLevelRange = new();
    public Range AICenterLauncherLevelRange = new();
    public Range AITopLauncherLevelRange = new();
    public Range AILeftLauncherLevelRange = new();
    public Range AIRightLauncherLevelRange = new();
    public Range AIArmorLevelRange = new();
    public Range AttributeLevelRange = new();
    public Range AIRobbedProbability = new();
    public TimeSpan FixedAIRobPlayerInterval;
    public int OnFixedTimeAIRobProbability;
    public int ProtectProbability;
    public Range AIAttackProbability = new();
    public TimeSpan FixedAIAttackPlayerInterval;
    public int OnFixedTimeAIAttackProbability;
    public int AIAttackFailProbability;
    public List<string> UpdateConfig = [];
}

public sealed class MasterUpdateConfig
{
    public string ItemID = "";
    public TimeSpan Duration;
}

/// <summary>The road of one sub-level.</summary>
public sealed class LevelChunkData
{
    public int LevelID;
    public string[] NomalChunkPools = [];
    public float AddtiveDistance;
    public string AddtiveChunkPool = "";
    public string BossChunkPool = "";
    public string MasterChunkPool = "";
}

public sealed class ChunkPoolData
{
    public string ItemID = "";
    public string[] ModelGroups = [];
    public string[] ElementStyles = [];
    public float[] ChangeDistance = [];
}

public sealed class ChunkModelGroupData
{
    public string ItemID = "";
    public string[] ModelStyles = [];
    public float[] StyleRandomWeight = [];
    /// <summary>Running totals of the weights (computed at load).</summary>
    public List<float> ValidWeightList = [];

    public string? GetRandomStyle()
    {
        if (ModelStyles == null || ModelStyles.Length == 0) return null;
        if (ModelStyles.Length == 1) return ModelStyles[0];
        var total = ValidWeightList != null && ValidWeightList.Count > 0 ? ValidWeightList[^1] : 0f;
        return GetStyle(Random.Shared.NextSingle() * total);
    }

    /// <summary>The first style whose running total reaches r, or the first style when none does.</summary>
    public string? GetStyle(float r)
    {
        if (ModelStyles == null || ModelStyles.Length == 0) return null;
        if (ValidWeightList != null)
        {
            // A weight list longer than the style list must not reach past the styles.
            var count = Math.Min(ValidWeightList.Count, ModelStyles.Length);
            for (var i = 0; i < count; i++)
                if (ValidWeightList[i] >= r) return ModelStyles[i];
        }
        return ModelStyles[0];
    }
}

public sealed class BattleRewardContainer
{
    public List<BattleRewardData> BattleRewardItems = [];
}

public sealed class BattleRewardData
{
    public int IntItemID;
    public int RequireScore;
    public string RewardDescription = "";
    public string RewardIconName = "";
    public Reward Reward = new();
}

public sealed class EnemyContainer
{
    public List<EnemyData> EnemyItems = [];
    public List<AttributeUpgradeData> EnemyAttributeItems = [];
}

public sealed class EnemyData
{
    public string Name = "";
    public string Desc = "";
    public List<string> AttributeItemIDs = [];
}
