namespace Lanefire.Combat;

/// <summary>Which side a car fights for; launchers and attribute rules read it.</summary>
public enum CarType
{
    PlayerCar = 0,
    EnemyCar = 1,
    BossCar = 2,
    KingCar = 3,
}
