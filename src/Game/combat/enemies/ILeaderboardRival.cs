namespace Lanefire.Combat;

/// <summary>A leaderboard rival as the road shows it: the ladder's rival model implements it.</summary>
public interface ILeaderboardRival
{
    string? Name { get; }
    string? HeadIconName { get; }
    int Score { get; }
}
