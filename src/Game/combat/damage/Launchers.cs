using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Combat;

/// <summary>A car that fires the launchers mounted on it.</summary>
public interface IBulletLauncherOwner
{
    float Speed { get; }
    bool ValidShootState { get; }
    SceneObject OwnerObj { get; }
    Vector3 MoveDirection { get; }
    CarType CarType { get; }
}

/// <summary>The launchers mounted on a car model.</summary>
public sealed class BulletLauncherManager : Component
{
}
