using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The run's camera rig: each late frame it moves towards the followed car, takes the car's sideways place through
/// one range while the car sprints and another otherwise, and turns smoothly to face along the car. It holds its pose
/// while the car is dead. The camera sits under a pivot inside the rig, where the camera effects move it.
/// </summary>
public sealed class RunnerCamera : Component
{
    static readonly SingletonSlot<RunnerCamera> instance = new();

    public bool autoTargetPlayer;
    public bool autoSnap;
    public float followSpeed = 5;
    public float horizontalMoveSpeed = 1;
    public float verticalMoveSpeed = 1;
    public float turnSpeed = 1;
    /// <summary>How fast the rig's up returns to world up; 0 or less keeps world up always.</summary>
    public float rollSpeed = 0.2f;
    public float smoothTurnTime = 0.2f;
    /// <summary>x: the range while the car sprints; y: the range otherwise. x must not be 0.</summary>
    public Vector2 horizontalRange = new(1, 1);
    public Transform? target;
    public float inertiaFollowSpeed;
    public bool enableIntertialFollow;

    /// <summary>Raised after every follow step.</summary>
    public event Action? OnCameraUpdated;

    [NotCopied] Transform? cameraNode;
    [NotCopied] Transform? pivotNode;
    [NotCopied] ICameraTarget? targetComponent;
    [NotCopied] float currentTurnAmount = 1;
    [NotCopied] float turnAmountVelocity;
    [NotCopied] Vector3 rollUp = Vector3.UnitY;
    [NotCopied] float currentXValue;

    public static RunnerCamera? Instance => instance.GetOrFind(requireEnabled: false);

    public Transform? CameraNode => cameraNode;
    public Transform? PivotNode => pivotNode;
    public ICameraTarget? TargetComponent => targetComponent;
    public float CurrentXValue => currentXValue;

    protected override void OnCreate()
    {
        instance.Set(this);
        cameraNode = GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
        pivotNode = cameraNode?.Parent;
        currentXValue = horizontalRange.X;
        if (target != null) SetTarget(target);
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        if (autoTargetPlayer) FindAndTargetPlayer();
        if (autoSnap) SnapToTarget();
    }

    public void SetTarget(Transform? followed)
    {
        target = followed;
        targetComponent = followed?.SceneObject.GetComponent<ICameraTarget>();
    }

    public void FindAndTargetPlayer()
    {
        // Whatever the rig follows reports itself as a camera target; the player's car is the one tagged so.
        var targets = EngineHost.Current?.Scenes.FindAll<ICameraTarget>();
        if (targets == null) return;
        foreach (var t in targets)
            if (t is Component c && c.CompareTag(TagManager.Player))
            {
                SetTarget(c.Transform);
                return;
            }
    }

    public void SnapToTarget()
    {
        if (target == null) return;
        currentTurnAmount = 1;
        turnAmountVelocity = 0;
        Transform.Position = targetComponent?.TargetPosition ?? target.Position;
        rollUp = rollSpeed > 0 ? target.Up : Vector3.UnitY;
        Transform.Rotation = MathUtil.LookRotation(targetComponent?.TargetForward ?? target.Forward, rollUp);
    }

    /// <summary>From now on the rig drifts along its own forward at <paramref name="speed"/> instead of following.</summary>
    public void EnableInertialFollow(float speed)
    {
        inertiaFollowSpeed = speed;
        enableIntertialFollow = true;
    }

    public void DisableInertialFollow(Vector3 position)
    {
        Transform.Position = position;
        enableIntertialFollow = false;
    }

    protected override void LateUpdate()
    {
        if (targetComponent?.TargetState == PlayerController.DeadState) return;
        var dt = Time.DeltaTime;
        if (enableIntertialFollow) Transform.Position += Transform.Forward * (inertiaFollowSpeed * dt);
        else if (target != null) Follow(dt);
        OnCameraUpdated?.Invoke();
    }

    void Follow(float dt)
    {
        var forward = targetComponent?.TargetForward ?? target!.Forward;
        currentTurnAmount = MathUtil.SmoothDamp(currentTurnAmount, 1, ref turnAmountVelocity, smoothTurnTime, dt);

        var p = targetComponent?.TargetPosition ?? target!.Position;
        var goal = PlayerController.Current is { CameraFollow: true } ? horizontalRange.X : horizontalRange.Y;
        currentXValue = MathUtil.Lerp(currentXValue, goal, dt * followSpeed);
        var rig = Transform.Position;
        rig.X = MathUtil.Lerp(rig.X, currentXValue * (p.X / horizontalRange.X), dt * horizontalMoveSpeed);
        rig.Y = MathUtil.Lerp(rig.Y, p.Y, dt * verticalMoveSpeed);
        rig.Z = p.Z;
        Transform.Position = rig;

        forward.Y = 0;
        if (forward == Vector3.Zero) forward = Transform.Forward;
        var look = MathUtil.LookRotation(forward, rollUp);
        rollUp = rollSpeed > 0
            ? GameElementSplineMove.Slerp(rollUp, Vector3.UnitY, MathUtil.Clamp01(rollSpeed * dt))
            : Vector3.UnitY;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathUtil.Clamp01(turnSpeed * currentTurnAmount * dt));
    }
}
