using Lanefire.Data;
using Lanefire.Service;

namespace Lanefire.Run;

/// <summary>
/// The level the run plays, as the scene flow hands it over. The game-wide holder of the chosen level does not stand
/// yet, so a run scene opened directly plays sub-level 101 as a normal run; that holder is read here only.
/// </summary>
public static class RunLevel
{
    public const int DefaultLevelID = 101;

    public static int CurLevelID => testLevel?.LevelID ?? DefaultLevelID;

    public static StartLevelType CurStartLevelType => testLevel?.StartType ?? StartLevelType.Normal;

    /// <summary>The level a test plays while the game-wide holder is missing.</summary>
    internal static (int LevelID, StartLevelType StartType)? testLevel;

    /// <summary>Loads the tables when nobody has (a run scene opened directly).</summary>
    public static void EnsureTables()
    {
        if (!GameDataSet.Instance.IsInitialized) GameDataSet.Instance.Init();
    }
}
