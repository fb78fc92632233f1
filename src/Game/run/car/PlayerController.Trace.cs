using Lanefire.Combat;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>The player's car is what enemy missiles home on.</summary>
public sealed partial class PlayerController : ITraceTarget
{
    public Transform TargetTF => Transform;
    public bool TraceFlaged { get; set; }
    public bool AliveState => !IsDead;
}
