namespace Lanefire.Combat;

/// <summary>The car's lane brain asks it whether it may steer (<see cref="EnemyCar.NavEnable"/>).</summary>
public sealed partial class EnemyCar : IAiNavBrainControItem;
