using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// Keeps the car's blob shadow under the car: it takes the followed point's place and its turn about the up axis,
/// and keeps its own tilt, so a car pitching off a ramp never tilts its shadow off the road.
/// </summary>
public sealed class CarShadowMovementControl : Component
{
    public Transform? followedTrans;

    [NotCopied] Vector3 initialEuler;

    public Vector3 InitialEuler => initialEuler;

    protected override void OnEnable() => initialEuler = Transform.EulerAngles;

    // After the car and its body have moved this frame, so the shadow is never a frame behind.
    protected override void LateUpdate()
    {
        if (followedTrans == null) return;
        DoCopyPosition();
        Transform.EulerAngles = new Vector3(initialEuler.X, followedTrans.EulerAngles.Y, initialEuler.Z);
    }

    public void DoCopyPosition()
    {
        if (followedTrans != null) Transform.Position = followedTrans.Position;
    }
}
