using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Run;

/// <summary>
/// The level the run plays, as the scene flow hands it over. A run scene opened directly (no level chosen) plays
/// sub-level 101 as a normal run.
/// </summary>
public static class RunLevel
{
    public const int DefaultLevelID = 101;

    /// <summary>The chosen level; none when nobody chose one. Searched without complaint: opening the run directly is fine.</summary>
    static GameGlobalManager.GlobalLevelMessage? Chosen =>
        Scenes.FindFirst<GameGlobalManager>(includeInactive: true)?.GlobalLevelInfo is { curLevelID: > 0 } info ? info : null;

    public static int CurLevelID => Chosen?.curLevelID ?? DefaultLevelID;

    public static StartLevelType CurStartLevelType => Chosen?.curStartLevelType ?? StartLevelType.Normal;

    /// <summary>
    /// Loads the tables when nobody has (a run scene opened directly). The run makes no generated players, so without a
    /// head table in the scene the tables load with none rather than warning about it.
    /// </summary>
    public static void EnsureTables()
    {
        if (GameDataSet.Instance.IsInitialized) return;
        var heads = Scenes.FindFirst<IHeadIconSource>(includeInactive: true) ?? NoHeadIcons.Instance;
        GameDataSet.Instance.Init(DataManager.Instance, heads);
    }

    sealed class NoHeadIcons : IHeadIconSource
    {
        public static readonly NoHeadIcons Instance = new();

        public IReadOnlyList<string> HeadIconNames => [];
    }
}
