using Lanefire.Engine;

namespace Lanefire.Combat;

public enum FodderRampType
{
    None = 0,
    LeftRoll = 1,
    RightRoll = 2,
    Slope = 3,
    TwoDesk = 4,
}

/// <summary>A ramp on the road, by its kind; the car body finds it on the collider its ramp ray hits or a parent.</summary>
public interface IFodderRamp
{
    FodderRampType RampType { get; }
}

/// <summary>The ramp marker of a road ramp.</summary>
public sealed class FodderRampItem : Component, IFodderRamp
{
    public FodderRampType type;

    public FodderRampType RampType => type;
}
