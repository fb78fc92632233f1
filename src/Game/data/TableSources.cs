namespace Lanefire.Data;

/// <summary>Which levels a player has finished: the game service's State document, or the client's state cache.</summary>
public interface IFinishedLevelSource
{
    bool IsLevelFinished(int levelID);
}

/// <summary>The scene's table of head-icon sprites, whose names generated players draw from.</summary>
public interface IHeadIconSource
{
    IReadOnlyList<string> HeadIconNames { get; }
}
