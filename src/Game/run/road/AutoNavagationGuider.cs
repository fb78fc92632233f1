using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// A guider with a front sensor and a lane-change timer: the timer is drawn again only while nothing tagged "Block"
/// sits in front. What the timer leads to is left open, as no owner acts on it yet.
/// </summary>
public sealed class AutoNavagationGuider : NavagationGuider
{
    public const string BlockTag = "Block";

    /// <summary>Range in seconds of the lane-change timer.</summary>
    public Vector2 autoChangeRoadTime = new(2, 10);
    public SensorController? frontSensor;
    public SensorController? leftSensor;
    public SensorController? rightSensor;

    [NotCopied] public bool canChangeRoad;
    [NotCopied] public float timer;

    protected override void OnCreate()
    {
        timer = RandomUtility.Range(autoChangeRoadTime.X, autoChangeRoadTime.Y);
        if (frontSensor == null) return;
        frontSensor.TriggerEnter += FrontSeen;
        frontSensor.TriggerStay += FrontSeen;
        frontSensor.TriggerExit += FrontCleared;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (frontSensor == null) return;
        frontSensor.TriggerEnter -= FrontSeen;
        frontSensor.TriggerStay -= FrontSeen;
        frontSensor.TriggerExit -= FrontCleared;
    }

    protected override void OnUpdate()
    {
        if (ignoreLocomotion) return;
        if (timer > 0)
        {
            timer -= Lanefire.Engine.Time.DeltaTime;
            return;
        }
        if (canChangeRoad) timer = RandomUtility.Range(autoChangeRoadTime.X, autoChangeRoadTime.Y);
    }

    /// <summary>One move step, then a lane change to the right.</summary>
    public void UpdatePosition()
    {
        UpdateTransform();
        locomotion?.SwitchLane(LaneLocomotion.SwitchDirection.Right);
    }

    void FrontSeen(Collider other) => canChangeRoad = !other.CompareTag(BlockTag);

    void FrontCleared(Collider other) => canChangeRoad = true;
}
