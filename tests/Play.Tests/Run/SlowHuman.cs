using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Run;

/// <summary>
/// The scripted player as a slow new player drives: it acts on what it saw <see cref="Reaction"/> seconds of game time
/// ago, weighing what it sees as it will be when its hands follow, and changes one lane at a time. A choice made while
/// the car was still on its way to a lane is forgotten: after each change it looks again, and acts a reaction later.
/// </summary>
public sealed class SlowHuman
{
    public const float Reaction = 0.6f;
    // A player looks as far as the screen shows the road, and plans for a change, a look and another change.
    const float Sight = 70, Horizon = 3.5f;
    // A lane it moves into must stay clear while it gets there, looks again and could move on: a change and a reaction.
    const float Dwell = 0.35f + Reaction + 0.35f;
    const float MaxStep = 12;
    readonly Queue<(float At, int From, int Lane)> seen = new();
    int target = -1;

    static float LaneWidth => RoadHelper.calcuateXFromLane(1) - RoadHelper.calcuateXFromLane(0);

    static int Lane(float x) => Math.Clamp((int)MathF.Round((x - RoadHelper.calcuateXFromLane(0)) / LaneWidth), 0, RoadHelper.LaneCount - 1);

    /// <summary>The finger's move this frame, in pixels: toward the lane next to the car on the way to the one it chose.</summary>
    public float Step(PlayerController car, float dpi)
    {
        var now = Time.TimeSinceStart;
        var x = car.Transform.Position.X;
        if (target < 0) target = Lane(x);
        var arrived = MathF.Abs(x - RoadHelper.calcuateXFromLane(target)) < LaneWidth * 0.15f;
        // The road is read every frame, as the reader tells speeds from one frame to the next; only a look taken while
        // the car held its lane can be acted on.
        var choice = RoadReader.BestLane(car, Reaction, Sight, Horizon, reach: 1, dwell: Dwell, chaseRivals: true);
        if (arrived) seen.Enqueue((now, target, choice));
        else seen.Clear();
        var wanted = -1;
        while (seen.Count > 0 && seen.Peek().At <= now - Reaction + 1e-4f)
        {
            var (_, from, lane) = seen.Dequeue();
            if (from == target) wanted = lane;
        }
        if (arrived && wanted >= 0 && wanted != target)
        {
            target += Math.Sign(wanted - target);
            seen.Clear();
        }
        var step = Math.Clamp((RoadHelper.calcuateXFromLane(target) - car.SteeringTarget) / PlayerController.SwipeSensitivity * dpi, -MaxStep, MaxStep);
        return MathF.Abs(step) > 0.5f ? step : 0;
    }
}
