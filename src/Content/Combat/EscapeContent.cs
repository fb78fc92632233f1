using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Content.Combat;

/// <summary>
/// The volume across the start of every boss road: ordinary cars still well ahead there drive off and leave the
/// arena to the boss.
/// </summary>
public static class EscapeContent
{
    public const string VolumeName = "EscapeVolume";

    /// <summary>Deep enough that no car crosses it within one fixed step.</summary>
    const float Depth = 3;

    public static void AddVolume(SceneObject chunk, ChunkLayout layout)
    {
        if (layout.Kind != "Boss") return;
        var o = new SceneObject(VolumeName, chunk.Transform);
        o.Transform.LocalPosition = new Vector3(0, 1, Depth / 2 + 1);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(Config.RoadWidth + 2, 3, Depth);
        o.AddComponent<EnemyEscapeTrigger>();
    }
}
