using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

// The tutorial's first runs as the HUD drives them: the first run ends as a win on the first road chunk past the
// tutorial's own, and a first run of a level with a boss introduces the boss once the score moves.
public sealed partial class GameMenuViewModel
{
    [NotCopied] bool inIntrolBossLevel;
    [NotCopied] ChunkManager? tutorialRoad;
    [NotCopied] Action<Chunk>? onTutorialChunk;

    /// <summary>The boss introduction of the tutorial is still to be shown once the score moves.</summary>
    public bool InIntrolBossLevel => inIntrolBossLevel;

    void StartTutorialRules()
    {
        if (inTutorialFirstGame && ChunkManager.Current is { } road)
        {
            tutorialRoad = road;
            onTutorialChunk ??= OnTutorialChunkEntered;
            road.onCurrentChunkChangedCallBack += onTutorialChunk;
        }
        var tutorial = GameTutorialManager.Instance;
        if (tutorial != null && RunLevel.CurStartLevelType == StartLevelType.Normal && subLevelData?.HasMaster == true)
        {
            tutorial.AchiveStage(GuideStageConfig.BossLevel);
            inIntrolBossLevel = tutorial.CurrentTutorialStage?.guideStage == GuideStageConfig.BossLevel;
        }
    }

    // The first road chunk without the tutorial's mark ends the run as a win; the chunks after it change nothing.
    void OnTutorialChunkEntered(Chunk chunk)
    {
        if (chunk == null || chunk.isTutorialChunk) return;
        StopTutorialRoad();
        PlayerController.Current?.ChangeFinishTutorialState();
    }

    void StopTutorialRoad()
    {
        if (tutorialRoad != null && onTutorialChunk != null && SceneObject.IsAlive(tutorialRoad))
            tutorialRoad.onCurrentChunkChangedCallBack -= onTutorialChunk;
        tutorialRoad = null;
    }

    /// <summary>The boss introduction of a first boss level, once the score has moved.</summary>
    void ShowBossIntroductionOnScore(float score)
    {
        if (!inIntrolBossLevel || score <= 1) return;
        inIntrolBossLevel = false;
        GameTutorialManager.Instance?.AchiveStep(GuideStepConfig.InGame_GameStarting);
    }
}
