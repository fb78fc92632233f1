namespace Lanefire.Combat;

public sealed partial class EnemyCar : ITraceTarget;
