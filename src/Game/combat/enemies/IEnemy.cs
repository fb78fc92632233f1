namespace Lanefire.Combat;

/// <summary>An enemy car, as the run's movers tell it apart; its operations join it with the enemy cars.</summary>
public interface IEnemy;
