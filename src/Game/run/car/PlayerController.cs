using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The player's car, in the form the road needs so far: its lane mover, its forward move and the distances the road
/// streams by. Steering, attributes, damage and the car's states join it later.
/// </summary>
public sealed partial class PlayerController : Component
{
    public const string NoneState = "NoneState";
    public const string OnGroundMovingState = "OnGroundMovingState";
    public const string DeadState = "DeadState";

    [Serializable]
    public sealed class MoveConfig
    {
        public Spline? spline;
        public float defaultMoveSpeed = 20;
        public float forwardAcceleration = 100;
    }

    static readonly SingletonSlot<PlayerController> instance = new();

    public MoveConfig moveConfig = new();
    public LaneLocomotion? locomotion;

    [NotCopied] public float distance;
    [NotCopied] public float calculatedDistance;
    [NotCopied] string state = NoneState;

    public event Action<float>? OnPlayerDeltaMove;

    public static PlayerController? Instance => instance.GetOrFind(false);

    /// <summary>The car if one lives, without the search's complaint (read every frame by road objects).</summary>
    public static PlayerController? Current => instance.Value;

    public float MoveSpeed
    {
        get => locomotion?.Speed ?? 0;
        set
        {
            if (locomotion != null) locomotion.Speed = value;
        }
    }

    public string TargetState => state;
    public bool InDeadState => state == DeadState;

    /// <summary>Least form of the car's state change: the state is taken at once.</summary>
    public void ChangePlayerState(string name) => state = name;

    /// <summary>Lane-switch overrides of the road have no effect on the car: it changes lanes by steering.</summary>
    public void OverrideLaneSwitch(LaneSwitchTrigger? trigger, LaneSegment? segment, LaneSegment.SegmentType type) { }

    protected override void OnCreate()
    {
        instance.Set(this);
        locomotion ??= GetComponent<LaneLocomotion>();
        AssembleAttributes();
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        if (locomotion == null) return;
        locomotion.Init(moveConfig.spline, Transform.Position);
        // The attribute model's speed, which follows the difficulty steps; a car without equipment keeps its default.
        MoveSpeed = IsEquipped ? AttributeModel.MoveSpeed : moveConfig.defaultMoveSpeed;
        ReadSubLevel();
        state = OnGroundMovingState;
    }

    protected override void Update()
    {
        if (state != OnGroundMovingState || locomotion == null) return;
        MoveForward();
    }

    /// <summary>The lane mover sets the car's distance along the road; its height stays the body's own.</summary>
    void MoveForward()
    {
        var p = Transform.Position;
        locomotion!.UpdateLocomotion();
        var target = locomotion.WorldPosition;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y, target.Z);
        var d = locomotion.AbsSpeed * Time.DeltaTime;
        calculatedDistance += d;
        distance += d;
        OnPlayerDeltaMove?.Invoke(d);
        StepDifficulty();
    }
}
