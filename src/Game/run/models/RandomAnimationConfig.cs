using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>One animation of a weighted random choice.</summary>
[Serializable]
public sealed class RandomAnimationConfig
{
    public float probabilityWeight = 1f;
    public string animationTriggerName = "";

    /// <summary>Running share of the weights up to and including this entry, written by <see cref="SetupRandomConfig"/>.</summary>
    [NotCopied] public float normalizedProbability;

    public static void SetupRandomConfig(RandomAnimationConfig[]? configs)
    {
        if (configs == null || configs.Length == 0) return;
        var sum = 0f;
        foreach (var c in configs) sum += c.probabilityWeight;
        if (sum == 0f)
        {
            Log.Error(nameof(RandomAnimationConfig), "Invalid weight");
            return;
        }
        var running = 0f;
        foreach (var c in configs)
        {
            running += c.probabilityWeight;
            c.normalizedProbability = running / sum;
        }
    }

    public static RandomAnimationConfig? GetRandomAnimationConfig(RandomAnimationConfig[]? configs) =>
        GetRandomAnimationConfig(configs, RandomUtility.Range(0f, 1f));

    /// <summary>The first entry whose running share exceeds <paramref name="draw"/>; a draw of 1 finds none.</summary>
    internal static RandomAnimationConfig? GetRandomAnimationConfig(RandomAnimationConfig[]? configs, float draw)
    {
        if (configs == null) return null;
        foreach (var c in configs)
            if (c.normalizedProbability > draw) return c;
        return null;
    }
}
