using System.Numerics;
using Lanefire.Engine;
using Lanefire.Data;
using Lanefire.Screens.Run;

namespace Lanefire.Content.Chunks;

/// <summary>
/// The lesson volumes on the tutorial pieces: the player's car entering one offers its stage and signals its step.
/// Each lesson has its own piece of road and stands at its start, so one ends before the next begins. The second run's lessons need none:
/// the score, the rival on screen and its wreck signal them.
/// </summary>
public static class TutorialTriggers
{
    /// <summary>A volume: its piece (by template prefix and index), its distance along the piece, stage and step.</summary>
    public readonly record struct Volume(string Prefix, int Chunk, float Z, GuideStageConfig Stage, GuideStepConfig Step);

    public static readonly Volume[] All =
    [
        new("Tutorial_First_", 0, 4, GuideStageConfig.FirstStartGame, GuideStepConfig.InGame_Move),
        new("Tutorial_First_", 1, 4, GuideStageConfig.FirstStartGame, GuideStepConfig.InGame_Score),
        new("Tutorial_First_", 2, 4, GuideStageConfig.FirstStartGame, GuideStepConfig.InGame_Slope),
        new("Tutorial_First_", 3, 4, GuideStageConfig.FirstStartGame, GuideStepConfig.InGame_OilCar),
        new("Tutorial_First_", 4, 4, GuideStageConfig.FirstStartGame, GuideStepConfig.InGame_Missile),
    ];

    /// <summary>Puts the piece's volumes on a built tutorial piece and hands the piece back.</summary>
    public static SceneObject Add(SceneObject chunk, string prefix, int index)
    {
        foreach (var v in All)
        {
            if (v.Prefix != prefix || v.Chunk != index) continue;
            var volume = new SceneObject("Tutorial_" + v.Step, chunk.Transform);
            volume.Transform.LocalPosition = new Vector3(0, 1, v.Z);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(Config.RoadWidth + 2, 3, ChunkBuilder.TriggerDepth);
            var trigger = volume.AddComponent<TutorialTrigger>();
            trigger.stageType = v.Stage;
            trigger.type = v.Step;
        }
        return chunk;
    }
}
