using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// A plain follow camera with a follow rate per axis and a sideways limit, for a scene that wants it in place of the
/// run camera rig; it stops while the player's car is dead.
/// </summary>
public sealed class CameraController : Component
{
    static readonly SingletonSlot<CameraController> instance = new();

    public Vector3 heightSpringiness = Vector3.One;
    public Vector3 offset;
    /// <summary>x: the least camera x; y: the greatest.</summary>
    public Vector2 horizontalBlock = new(-2, 2);
    public bool disableForwardSmooth;
    public bool isStop;

    public static CameraController? Instacne => instance.GetOrFind(requireEnabled: false);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    public void StopCameraFollow(bool stop) => isStop = stop;

    public void DiableForwardSmooth(bool flag) => disableForwardSmooth = flag;

    public void ResumeFollowImmediately()
    {
        if (PlayerController.Current is { } car) Transform.Position = car.Transform.Position + offset;
    }

    /// <summary>Kept for callers of the run camera's shape; this camera never turns on its own.</summary>
    public void RotateTorwardsPlayer(float angle) { }

    /// <summary>Kept for callers of the run camera's shape; this camera follows the player's car only.</summary>
    public void FollowTarget(Transform target) { }

    protected override void LateUpdate()
    {
        if (isStop || PlayerController.Current is not { } car || car.InDeadState) return;
        var dt = Time.DeltaTime;
        var at = car.Transform.Position + offset;
        var p = Transform.Position;
        var x = Math.Clamp(MathUtil.Lerp(p.X, at.X, heightSpringiness.X * dt), horizontalBlock.X, horizontalBlock.Y);
        var y = MathUtil.Lerp(p.Y, at.Y, heightSpringiness.Y * dt);
        var z = disableForwardSmooth ? at.Z : MathUtil.Lerp(p.Z, at.Z, heightSpringiness.Z * dt);
        Transform.Position = new Vector3(x, y, z);
        Transform.Rotation = car.Transform.Rotation;
    }
}
