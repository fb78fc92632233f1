using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Sits on a lane spline and names its neighbour lanes; null at the road's edge.</summary>
public sealed class Lane : Component
{
    public Spline? leftSpline;
    public Spline? rightSpline;

    [NotCopied] Spline? spline;

    public Spline? Spline => spline ??= GetComponent<Spline>();
}

/// <summary>A control point's override of where lane changes from it lead.</summary>
public sealed class LaneSegment : Component
{
    public enum SegmentType
    {
        None = 0,
        OverrideLeft = 1,
        OverrideRight = 2,
        OverrideBoth = 3,
    }

    public SegmentType type = SegmentType.OverrideBoth;
    public Spline? leftSpline;
    public Spline? rightSpline;
    public SegmentType savedOverrideType;
    public SegmentType savedType;
    [NotCopied] public Lane? parentLane;
    [NotCopied] bool saved;

    protected override void OnCreate() => parentLane = Transform.Parent?.SceneObject.GetComponent<Lane>();

    protected override void OnEnable()
    {
        // The authored type survives the re-use of a pooled chunk: saved once, restored on every later enabling.
        if (!saved)
        {
            savedType = type;
            saved = true;
        }
        else type = savedType;
    }

    bool OverridesLeft => type is SegmentType.OverrideLeft or SegmentType.OverrideBoth;
    bool OverridesRight => type is SegmentType.OverrideRight or SegmentType.OverrideBoth;

    public Spline? LeftSpline => OverridesLeft ? leftSpline : parentLane?.leftSpline;
    public Spline? RightSpline => OverridesRight ? rightSpline : parentLane?.rightSpline;
    public bool LeftLaneSwitchable => LeftSpline != null;
    public bool RightLaneSwitchable => RightSpline != null;
}

/// <summary>
/// Locks the player car's lane changes while something is inside this object's trigger volume. The car's sensor
/// component does not exist yet, so the trigger listens on its own collider.
/// </summary>
public sealed class LaneSwitchTrigger : Component, ITriggerListener
{
    public LaneSegment.SegmentType overrideType;
    public LaneSegment.SegmentType savedOverrideType;
    public LaneSegment.SegmentType savedType;
    [NotCopied] bool saved;

    protected override void OnEnable()
    {
        if (!saved)
        {
            savedOverrideType = overrideType;
            saved = true;
        }
        else overrideType = savedOverrideType;
    }

    public void OnTriggerEnter(Collider other) => SetOverride(overrideType);

    public void OnTriggerExit(Collider other) => SetOverride(LaneSegment.SegmentType.None);

    static void SetOverride(LaneSegment.SegmentType type)
    {
        var locomotion = PlayerController.Current?.locomotion;
        if (locomotion != null) locomotion.triggerOverrideControl = type;
    }
}
