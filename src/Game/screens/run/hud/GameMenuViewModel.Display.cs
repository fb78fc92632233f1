using System.Globalization;
using Lanefire.Binding;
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
    /// <summary>The whole score on the HUD: the rival check sets it as the score moves.</summary>
    [BoundProperty, NotCopied] int totalScoreInShow;
    [BoundProperty, NotCopied] int levelTargetScore;
    /// <summary>The level progress bar, eased toward the score's share of the challenge score.</summary>
    [BoundProperty, NotCopied] float playerScoreRatioToTarget;
    [NotCopied] float validToTargetScoreRatio;
    [BoundProperty, NotCopied] bool showLevelTargetProcessBar;
    /// <summary>In the first tutorial run, in place of the level bar: how far along the lessons' road the car has come,
    /// full where the run is won. Its lesson points at it.</summary>
    [BoundProperty(PrivateSet = true), NotCopied] bool showTutorialRoadBar;
    [BoundProperty(PrivateSet = true), NotCopied] float tutorialRoadRatio;
    [BoundProperty, NotCopied] bool normalGameType;
    [BoundProperty, NotCopied] string? curLevelFormat;
    [BoundProperty, NotCopied] string? curLevelIconName;
    [BoundProperty, NotCopied] string? levelMapName;
    [BoundProperty, NotCopied] string? bossID;
    [BoundProperty, NotCopied] string? bossName;
    [BoundProperty, NotCopied] string? bossPaintingName;
    [BoundProperty, NotCopied] string? bossHeadIconName;
    [BoundProperty, NotCopied] string? inGameBossBg1;
    [BoundProperty, NotCopied] string? inGameBossBg2;
    [BoundProperty("King_EnemyName"), NotCopied] string? kingEnemyName;
    [BoundProperty("King_HeadIconName"), NotCopied] string? kingHeadIconName;

    /// <summary>The HUD's own object, for the calls of its animations' events.</summary>
    public SceneObject GameMenuViewModelObject => SceneObject;

    public bool MasterNomalLevel => Lanefire.Run.RunLevel.CurStartLevelType == StartLevelType.Normal && subLevelData?.HasMaster == true;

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
