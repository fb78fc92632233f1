using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

// What the HUD shows of the level: the score in view, the level caption and badge, the level progress bar, the
// boss's and the king's names and pictures.
public sealed partial class GameMenuViewModel
{
    [NotCopied] int totalScoreInShow;
    [NotCopied] int levelTargetScore;
    [NotCopied] float playerScoreRatioToTarget;
    [NotCopied] float validToTargetScoreRatio;
    [NotCopied] bool showLevelTargetProcessBar;
    [NotCopied] bool showTutorialRoadBar;
    [NotCopied] float tutorialRoadRatio;
    [NotCopied] bool normalGameType;
    [NotCopied] string? curLevelFormat;
    [NotCopied] string? curLevelIconName;
    [NotCopied] string? levelMapName;
    [NotCopied] string? bossID;
    [NotCopied] string? bossName;
    [NotCopied] string? bossPaintingName;
    [NotCopied] string? bossHeadIconName;
    [NotCopied] string? inGameBossBg1;
    [NotCopied] string? inGameBossBg2;
    [NotCopied] string? kingEnemyName;
    [NotCopied] string? kingHeadIconName;

    /// <summary>The HUD's own object, for the calls of its animations' events.</summary>
    public SceneObject GameMenuViewModelObject => SceneObject;

    /// <summary>The whole score on the HUD: the rival check sets it as the score moves.</summary>
    public int TotalScoreInShow { get => totalScoreInShow; set => SetProperty(ref totalScoreInShow, value, nameof(TotalScoreInShow)); }

    public int LevelTargetScore { get => levelTargetScore; set => SetProperty(ref levelTargetScore, value, nameof(LevelTargetScore)); }

    /// <summary>The level progress bar, eased toward the score's share of the challenge score.</summary>
    public float PlayerScoreRatioToTarget { get => playerScoreRatioToTarget; set => SetProperty(ref playerScoreRatioToTarget, value, nameof(PlayerScoreRatioToTarget)); }

    public bool ShowLevelTargetProcessBar { get => showLevelTargetProcessBar; set => SetProperty(ref showLevelTargetProcessBar, value, nameof(ShowLevelTargetProcessBar)); }

    /// <summary>In the first tutorial run, in place of the level bar: how far along the lessons' road the car has come,
    /// full where the run is won. Its lesson points at it.</summary>
    public bool ShowTutorialRoadBar { get => showTutorialRoadBar; private set => SetProperty(ref showTutorialRoadBar, value, nameof(ShowTutorialRoadBar)); }
    public float TutorialRoadRatio { get => tutorialRoadRatio; private set => SetProperty(ref tutorialRoadRatio, value, nameof(TutorialRoadRatio)); }
    public bool NormalGameType { get => normalGameType; set => SetProperty(ref normalGameType, value, nameof(NormalGameType)); }
    public bool MasterNomalLevel => Lanefire.Run.RunLevel.CurStartLevelType == StartLevelType.Normal && subLevelData?.HasMaster == true;

    public string? CurLevelFormat { get => curLevelFormat; set => SetProperty(ref curLevelFormat, value, nameof(CurLevelFormat)); }
    public string? CurLevelIconName { get => curLevelIconName; set => SetProperty(ref curLevelIconName, value, nameof(CurLevelIconName)); }
    public string? LevelMapName { get => levelMapName; set => SetProperty(ref levelMapName, value, nameof(LevelMapName)); }
    public string? BossID { get => bossID; set => SetProperty(ref bossID, value, nameof(BossID)); }
    public string? BossName { get => bossName; set => SetProperty(ref bossName, value, nameof(BossName)); }
    public string? BossPaintingName { get => bossPaintingName; set => SetProperty(ref bossPaintingName, value, nameof(BossPaintingName)); }
    public string? BossHeadIconName { get => bossHeadIconName; set => SetProperty(ref bossHeadIconName, value, nameof(BossHeadIconName)); }
    public string? InGameBossBg1 { get => inGameBossBg1; set => SetProperty(ref inGameBossBg1, value, nameof(InGameBossBg1)); }
    public string? InGameBossBg2 { get => inGameBossBg2; set => SetProperty(ref inGameBossBg2, value, nameof(InGameBossBg2)); }
    public string? King_EnemyName { get => kingEnemyName; set => SetProperty(ref kingEnemyName, value, nameof(King_EnemyName)); }
    public string? King_HeadIconName { get => kingHeadIconName; set => SetProperty(ref kingHeadIconName, value, nameof(King_HeadIconName)); }

    /// <summary>The HUD's texts and flags of the level, then the ladder; run once as the HUD starts.</summary>
    void StartHudDisplay()
    {
        ReadLevelTexts();
        var normal = Lanefire.Run.RunLevel.CurStartLevelType == StartLevelType.Normal;
        NormalGameType = normal;
        ShowLevelTargetProcessBar = normal && !inTutorialFirstGame;
        ShowTutorialRoadBar = inTutorialFirstGame;
        StartLeaderboard();
        StartTutorialRules();
    }

    void ReadLevelTexts()
    {
        var level = curLevelData;
        var sub = subLevelData;
        LevelTargetScore = sub?.ChallengeScore ?? 0;
        if (level == null) return;
        var texts = Localization.Instance;
        CurLevelFormat = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", level.LevelID, sub?.OrderInMainLevel ?? 0);
        CurLevelIconName = level.MapBadgeIconName;
        LevelMapName = string.Format(CultureInfo.InvariantCulture, "<color=E9B508FF>{0}</color>", texts.Get(level.LevelName) ?? level.LevelName);
        BossID = level.LevelBossID;
        if (GameDataSet.Instance.GetLevelBossData(level.LevelBossID) is { } boss)
        {
            BossPaintingName = boss.ItemSplash;
            BossHeadIconName = boss.ItemIcon;
            InGameBossBg1 = boss.InGameBossBg1;
            InGameBossBg2 = boss.InGameBossBg2;
            BossName = texts.Get(boss.ItemName) ?? boss.ItemName;
        }
        if (GameStateManager.Instance.StateMsg.LevelStates.TryGetValue(level.LevelID, out var state) && state != null)
        {
            King_EnemyName = state.AiName;
            King_HeadIconName = state.AiHeadIcon;
        }
    }

    /// <summary>
    /// The level progress bar after a score change: hidden once the challenge score is reached, else its target is
    /// the score's share of it. A sub-level without a challenge score leaves the bar empty, never undefined.
    /// </summary>
    void RefreshLevelTargetProcess(float score)
    {
        if (!showLevelTargetProcessBar) return;
        if (score >= BattleBossDistance)
        {
            ShowLevelTargetProcessBar = false;
            return;
        }
        validToTargetScoreRatio = levelTargetScore > 0 ? score / levelTargetScore : 0;
    }

    /// <summary>The HUD's own part of a frame: the ladder, then the level bar's ease.</summary>
    internal void UpdateHudDisplay(float deltaTime)
    {
        UpdateLeaderboardAI(deltaTime);
        PlayerScoreRatioToTarget = Ease(playerScoreRatioToTarget, validToTargetScoreRatio, deltaTime);
        if (showTutorialRoadBar && ChunkManager.Current is { } road && PlayerController.Current is { } car)
            TutorialRoadRatio = road.TutorialRoadProgress(car.Transform.Position);
    }
}
