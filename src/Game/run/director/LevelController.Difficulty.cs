using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Run;

// The difficulty steps of the run: reached by normal game time, one step per frame at most.
public sealed partial class LevelController
{
    [NotCopied] readonly Queue<LevelDifficultyData> difficultyLevelQueue = new();
    [NotCopied] LevelDifficultyData? nextDifficultyLevelRequireData;
    [NotCopied] LevelDifficultyData? currentDifficultyData;

    /// <summary>Raised when the current difficulty step changes.</summary>
    public event Action<LevelDifficultyData>? DifficultyLevelChanged;

    /// <summary>The step in force; none until the first is reached.</summary>
    public LevelDifficultyData? CurrentDifficultyData
    {
        get => currentDifficultyData;
        private set
        {
            if (ReferenceEquals(currentDifficultyData, value)) return;
            currentDifficultyData = value;
            if (value != null) DifficultyLevelChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Queues the sub-level's steps by the time they need, numbering each by its place in the table; steps that need the
    /// same time keep their table order.
    /// </summary>
    internal void BuildDifficultyQueue(LevelDifficultyData[]? rows)
    {
        difficultyLevelQueue.Clear();
        currentDifficultyData = null;
        var ordered = new List<LevelDifficultyData>(rows?.Length ?? 0);
        for (var i = 0; i < (rows?.Length ?? 0); i++)
        {
            // A copy: the table's rows are shared and read-only.
            var source = rows![i];
            var row = new LevelDifficultyData
            {
                SpeedUpValue = source.SpeedUpValue, RequireTime = source.RequireTime,
                AddNomalEnemyHPRatio = source.AddNomalEnemyHPRatio, difficultyLevel = i + 1,
            };
            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].RequireTime > row.RequireTime) at--;
            ordered.Insert(at, row);
        }
        foreach (var row in ordered) difficultyLevelQueue.Enqueue(row);
        nextDifficultyLevelRequireData = difficultyLevelQueue.Count > 0 ? difficultyLevelQueue.Dequeue() : null;
    }

    /// <summary>Takes the next step once <paramref name="gameTime"/> is past its time; at most one a call.</summary>
    public void CaculateDifficultyLevel(float gameTime)
    {
        if (nextDifficultyLevelRequireData == null || !(gameTime > nextDifficultyLevelRequireData.RequireTime)) return;
        CurrentDifficultyData = nextDifficultyLevelRequireData;
        nextDifficultyLevelRequireData = difficultyLevelQueue.Count > 0 ? difficultyLevelQueue.Dequeue() : null;
    }
}
