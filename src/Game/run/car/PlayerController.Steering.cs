/*
 * Steers the car sideways in two stages. HorizontalMove shifts m_steeringTarget at once, then
 * UpdateSteering eases m_steeringCurrent toward it and the car's x toward m_steeringCurrent. Both
 * methods share the blocker limits, which InitSteering sets to the road's edges and a drag
 * measures again. InitSteering has to run after the car is placed, because it starts from the
 * car's own x.
 */
using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

public sealed partial class PlayerController
{
    const float WallGap = 0.63f;
    // The sideways move closes a fixed share of the gap per physics step of this length.
    const float SideMoveStep = 0.03333f;

    [NotCopied] float m_steeringTarget;
    [NotCopied] float m_steeringCurrent;
    [NotCopied] float m_blockerMinX;
    [NotCopied] float m_blockerMaxX;
    /// <summary>
    /// Starts outside the lanes, so the first lane of 0 or above counts as a change and begins a
    /// fresh count.
    /// </summary>
    [NotCopied] int lastRoad = -1;
    [NotCopied] float inOneRoadDuration;

    public float SteeringTarget => m_steeringTarget;
    public float SteeringCurrent => m_steeringCurrent;
    public float BlockerMinX => m_blockerMinX;
    public float BlockerMaxX => m_blockerMaxX;
    public float InOneRoadDuration => inOneRoadDuration;

    /// <summary>The half-width the car's x keeps within: the centre of the outer lanes with the default width.</summary>
    public float BlockerRoadOffset => In(VariantState)
        ? 0.6f + (Config.RoadWidth - variantConfig.carWidth) / 2
        : 0.45f + (Config.RoadWidth - nomalCarConfig.carWidth) / 2;

    void InitSteering()
    {
        m_steeringTarget = m_steeringCurrent = Transform.Position.X;
        m_blockerMaxX = BlockerRoadOffset;
        m_blockerMinX = -BlockerRoadOffset;
    }

    static int WallMask
    {
        get
        {
            // An unknown layer gives mask 0, which skips the wall rays; shifting by -1 would
            // select bit 31 instead.
            var layer = Layers.NameToLayer(LayerManager.PhysicsWall);
            return layer < 0 ? 0 : 1 << layer;
        }
    }

    /// <summary>A drag step in inches: moves the steering target, limited by the road and the walls beside it.</summary>
    public void HorizontalMove(float v)
    {
        if (!InMovingState) return;
        var p = Transform.Position;
        // The ray starts at the target, because the car itself may still be easing behind it.
        var origin = new Vector3(m_steeringTarget, p.Y, p.Z);
        var step = SwipeSensitivity * v;
        var mask = WallMask;
        if (v > 0)
        {
            // Resets to the road's edge, then narrows to a nearer wall; the opposite limit keeps
            // its last value. With sensitivity 5 a drag of 0.2 gives a step of 1 and a ray of 4,
            // and a wall at x 2 sets the limit to 1.37.
            m_blockerMaxX = BlockerRoadOffset;
            if (mask != 0 && Physics.Raycast(origin, Vector3.UnitX, out var hit, 3 + step, mask) && hit.Point.X - WallGap < m_blockerMaxX)
                m_blockerMaxX = hit.Point.X - WallGap;
            m_steeringTarget = Math.Min(m_steeringTarget + step, m_blockerMaxX);
        }
        else
        {
            m_blockerMinX = -BlockerRoadOffset;
            if (mask != 0 && Physics.Raycast(origin, -Vector3.UnitX, out var hit, 3 - step, mask) && hit.Point.X + WallGap > m_blockerMinX)
                m_blockerMinX = hit.Point.X + WallGap;
            m_steeringTarget = Math.Max(m_steeringTarget + step, m_blockerMinX);
        }
        // Math.Clamp throws when its minimum exceeds its maximum, so crossed limits collapse onto
        // the left one.
        m_steeringTarget = Math.Clamp(m_steeringTarget, m_blockerMinX, Math.Max(m_blockerMinX, m_blockerMaxX));
    }

    void UpdateSteering(float dt)
    {
        m_steeringCurrent += (m_steeringTarget - m_steeringCurrent) * FrameSmoothing.Factor(m_xOffsetTargetSmoother, dt);
        var heading = Math.Clamp(m_steeringTarget - m_steeringCurrent, -maxHeadingValue, maxHeadingValue);
        visualDynamics?.SetNewHeadingValue(heading);

        var p = Transform.Position;
        var share = FrameSmoothing.Factor(Time.FixedDeltaTime / SideMoveStep, dt);
        // Limits the car again, since a target can be set without a wall check, as
        // AmendPlayerCarIntoCenter does.
        var x = Math.Clamp(p.X + (m_steeringCurrent - p.X) * share, m_blockerMinX, Math.Max(m_blockerMinX, m_blockerMaxX));
        Transform.Position = new Vector3(x, p.Y, p.Z);

        var lane = RoadHelper.calculateLane(x);
        if (lane != lastRoad)
        {
            lastRoad = lane;
            inOneRoadDuration = 0;
            return;
        }
        // The frame of a lane change is not counted. The statistics take whole seconds, so 3.9 is
        // reported as 3.
        inOneRoadDuration += dt;
        if (lane == 0) RunStatistics.Current?.UpdateKPIDataWithMax((int)inOneRoadDuration, KPIType.StayLeftWayTime);
        else if (lane == 4) RunStatistics.Current?.UpdateKPIDataWithMax((int)inOneRoadDuration, KPIType.StayRightWayTime);
    }
}
