namespace Lanefire.Run;

/// <summary>Lane numbers (0 to 4, left to right, lane 2 at x 0) and world x.</summary>
public static class RoadHelper
{
    public const int LaneCount = 5;

    /// <summary>The spacing unit of the lanes: ten of them between two lane centres.</summary>
    public static readonly float FeetToMeters = 0.1575f;

    public static float calcuateXFromLane(int lane) => (Math.Clamp(lane, 0, 4) * 10 - 20) * FeetToMeters;

    /// <summary>Truncation toward zero puts the borders at -2.575, -1.0, 0.575 and 2.15.</summary>
    public static int calculateLane(float x) => Math.Clamp((int)(((x + 1) / FeetToMeters + 20) / 10), 0, 4);
}
