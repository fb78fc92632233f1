/*
 * Sets the car's height, pitch and steering lean through four states: driving on the ground,
 * climbing a ramp, flying off it and bouncing on landing. Each Update probes the ground and the
 * ramp ahead, writes the transform from m_height and m_rampSlopeAngle, then ticks the state
 * machine, whose states work out both values for the next frame's write. The states share one
 * vertical velocity: entering a ramp picks it, flight integrates it and each hop replaces it.
 * Start has to find the owner car and build the states before Update does anything.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>
/// Everything vertical and every tilt of the car's body: keeps it on the ground found below, leans it with the
/// steering, and flies it off ramps and bounces it on landing.
/// </summary>
public sealed partial class CarVisualDynamicController : Component
{
    public const string NomalState = "NomalState";
    public const string OnSlopeState = "OnSlopeState";
    public const string LeaveSlopeState = "LeaveSlopeState";
    public const string BounceOnGroundState = "BounceOnGroundState";
    /// <summary>
    /// Measured from the ground below the car, not from the take-off point: over ground at 2 the
    /// body stops rising at 7.
    /// </summary>
    const float MaxFlightHeight = 5;
    const float GroundTolerance = 0.001f;

    public float simulationFallAcceleration = 10;
    public float slopeVerticalVelocity = 5;
    public float rollVerticalVelocity = 1;
    /// <summary>
    /// Read as a downward pull, so positive values bring the body down. Without a curve,
    /// simulationFallAcceleration is used.
    /// </summary>
    public AnimationCurve? slopeFallDownAccelerationCurve;
    public AnimationCurve? slopeBounceOnGroundAccelerationCurve;
    public AnimationCurve? slopeFlyAngleCurve;
    /// <summary>
    /// One upward launch speed per hop, in order. The length sets the number of hops, and an empty
    /// array ends the bounce on its first grounded tick.
    /// </summary>
    public float[] slopeBounceOnGroundVelocityConfig = [];
    public EventDrivenController? onSlopeStateController;
    public EventDrivenController? bounceOnGroundStateController;

    [NotCopied] IVisualDynamicCar? ownerCar;
    [NotCopied] CarVisualBaseConfig visualBasevalue = new();
    [NotCopied] SceneObject? carShadow;
    [NotCopied] Transform? carBody;
    [NotCopied] float m_headingVal;
    /// <summary>
    /// Smoothed degrees: X is the lean about the first Euler axis, Y the yaw of the whole car.
    /// </summary>
    [NotCopied] Vector2 m_steeringVisRot;
    [NotCopied] float terrainHeight;
    [NotCopied] float m_height;
    [NotCopied] float m_rampSlopeAngle;
    [NotCopied] float changlebalVerticalVelocity;
    /// <summary>
    /// Stored on entering the ramp, because flight still chooses its curves and its landing by it
    /// after the front probe has lost the ramp.
    /// </summary>
    [NotCopied] FodderRampType lastRampType;
    [NotCopied] bool frontWheelHitSlope;
    [NotCopied] RaycastHit frontWheelHitInfo;
    [NotCopied] HierarchicalStateMachine hsm = null!;
    [NotCopied] int bounceCount;
    [NotCopied] float bounceTimer;
    [NotCopied] int groundMask;
    [NotCopied] int slopeMask;

    public event Action<FodderRampType>? EnterFodderRampAction;
    public event Action<FodderRampType>? LeaveFodderRampAction;
    public event Action? ExitBounceAction;

    public HierarchicalStateMachine HSM => hsm;
    /// <summary>
    /// Also true before Start, while there is no state machine yet.
    /// </summary>
    public bool OnGroundState => hsm == null || hsm.In(NomalState);
    public float HorizontalVelocity => ownerCar?.HorizontalVelocity ?? 0;
    public float TerrainHeight => terrainHeight;
    public float Height => m_height;
    public float RampSlopeAngle => m_rampSlopeAngle;
    public Vector2 SteeringVisRot => m_steeringVisRot;
    public FodderRampType LastRampType => lastRampType;
    public CarVisualBaseConfig BaseConfig => visualBasevalue;

    public void SetNewHeadingValue(float heading) => m_headingVal = heading;
    public void SetBaseConfig(CarVisualBaseConfig config) => visualBasevalue = config;

    /// <summary>
    /// An unknown layer yields 0, which Cast takes as nothing to hit; layer 8 yields 1 &lt;&lt; 8 =
    /// 256.
    /// </summary>
    static int Mask(string layer)
    {
        var l = Layers.NameToLayer(layer);
        return l < 0 ? 0 : 1 << l;
    }

    protected override void Start()
    {
        ownerCar = GetComponent<IVisualDynamicCar>();
        carShadow = ownerCar?.CarShadow;
        carBody = ownerCar?.VisualDynamicBody;
        groundMask = Mask(LayerManager.PhysicsLayer);
        slopeMask = Mask(LayerManager.Slope);
        m_height = Transform.Position.Y;
        hsm = new HierarchicalStateMachine(false, SceneObject);
        hsm.Init(CreateStates(), NomalState);
    }

    /// <summary>
    /// Looks straight down from one unit above the origin, so a length of 2 reaches one unit below
    /// it. With width, a miss in the centre is followed by rays half a car width to each side along
    /// world X, and the first hit wins; a width of 0.9 puts them at -0.45 and +0.45.
    /// </summary>
    bool Cast(Vector3 origin, bool withWidth, int mask, float length, out RaycastHit hit)
    {
        hit = default;
        if (mask == 0) return false;
        var top = origin + Vector3.UnitY;
        if (Physics.Raycast(top, -Vector3.UnitY, out hit, length, mask)) return true;
        if (!withWidth) return false;
        var half = new Vector3(0.5f * visualBasevalue.carWidth, 0, 0);
        return Physics.Raycast(top - half, -Vector3.UnitY, out hit, length, mask)
            || Physics.Raycast(top + half, -Vector3.UnitY, out hit, length, mask);
    }

    protected override void Update()
    {
        // While the owner has its dynamics switched off, the state machine isn't ticked either, so
        // state, height and angles resume where they stopped.
        if (hsm == null || ownerCar == null || !ownerCar.CarDynamicAvailable) return;
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        // With no ground within reach the height falls back to 0, which then also serves as the
        // floor for flight and bounce.
        terrainHeight = Cast(p, false, groundMask, 20, out var ground) ? ground.Point.Y : 0;

        var target = new Vector2(m_headingVal * visualBasevalue.m_steeringVisRollMag, m_headingVal * visualBasevalue.m_steeringVisMagnitude);
        // A smoother of 0.25 closes 25% of the gap in a sixtieth of a second and 1 - 0.75 * 0.75 =
        // 43.75% in a thirtieth.
        m_steeringVisRot += (target - m_steeringVisRot) * FrameSmoothing.Factor(visualBasevalue.m_steeringVisRotSmoother, dt);
        // Rewritten every running frame, so a wobble or roll from the helpers shows only if it is
        // applied after this.
        if (carBody != null && carBody != Transform) carBody.LocalRotation = MathUtil.FromEuler(m_steeringVisRot.X, 0, 0);

        frontWheelHitSlope = Cast(p + Transform.Forward * visualBasevalue.frontWheelOffset, true, slopeMask, 2, out frontWheelHitInfo);
        // Flight and bounce can be cut short here too, when the front wheel meets another ramp.
        // The In check stops a ramp already being climbed from being entered again, which would
        // reset the launch speed. The probe comes first because the state's Enter reads its hit.
        if (frontWheelHitSlope && visualBasevalue.canSlop && !hsm.In(OnSlopeState)) hsm.ChangeState(OnSlopeState, true);

        // The body owned by the car itself takes the lean's tilt with its pitch.
        var tilt = carBody == null || carBody == Transform ? m_steeringVisRot.X : 0;
        Transform.Rotation = MathUtil.FromEuler(m_rampSlopeAngle + tilt, m_steeringVisRot.Y, 0);
        // Only Y is replaced; X and Z go back as they were read at the top of Update.
        Transform.Position = new Vector3(p.X, m_height, p.Z);
        hsm.Update();
    }

    float Lerp(float from, float to, float k) => from + (to - from) * FrameSmoothing.Factor(k, Time.DeltaTime);

    void SetShadow(bool on)
    {
        if (carShadow != null && carShadow.ActiveSelf != on) carShadow.SetActive(on);
    }

    /// <summary>
    /// Tests the height already written to the transform, not m_height, which a state may have
    /// moved on since.
    /// </summary>
    bool Grounded => MathF.Abs(Transform.Position.Y - terrainHeight) <= GroundTolerance;

    /// <summary>
    /// Updates the velocity first and then moves by the new one: at 5 up, with g 10 and dt 0.02,
    /// velocity becomes 4.8 and the height gains 0.096. The clamp holds the height but leaves the
    /// velocity alone, so at the ceiling the body waits until gravity turns it downward.
    /// </summary>
    void Fall(float g, float dt)
    {
        changlebalVerticalVelocity -= g * dt;
        m_height = Math.Clamp(m_height + changlebalVerticalVelocity * dt, terrainHeight, terrainHeight + MaxFlightHeight);
    }

    IEnumerable<IState> CreateStates()
    {
        var nomal = new TimedState(hsm, NomalState)
        {
            Enter = () =>
            {
                m_height = terrainHeight;
                SetShadow(true);
            },
            Tick = _ =>
            {
                m_height = terrainHeight;
                m_rampSlopeAngle = Lerp(m_rampSlopeAngle, 0, 0.5f);
            },
            Exit = () => SetShadow(false),
        };

        onSlopeStateController?.Initialize(this);
        bounceOnGroundStateController?.Initialize(this);
        var onSlope = new TimedState(hsm, OnSlopeState)
        {
            Timeline = onSlopeStateController,
            Enter = () =>
            {
                lastRampType = frontWheelHitInfo.Collider?.GetComponentInParent<IFodderRamp>()?.RampType ?? FodderRampType.None;
                // This is only the launch speed: on the ramp the height comes from the raycast,
                // and the speed takes effect once flight begins. An unlisted ramp type keeps the
                // speed left from before.
                changlebalVerticalVelocity = lastRampType switch
                {
                    FodderRampType.Slope => slopeVerticalVelocity,
                    FodderRampType.TwoDesk => 0,
                    FodderRampType.LeftRoll or FodderRampType.RightRoll => rollVerticalVelocity,
                    _ => changlebalVerticalVelocity,
                };
                EnterFodderRampAction?.Invoke(lastRampType);
            },
            Tick = _ =>
            {
                if (!frontWheelHitSlope)
                {
                    hsm.ChangeState(LeaveSlopeState, true);
                    return;
                }
                var p = Transform.Position;
                // The ground counts as well as the ramp, because the front wheel reaches a ramp
                // before the car's centre does. With neither below, the current height is kept.
                m_height = Cast(p, true, slopeMask | groundMask, 2, out var under) ? under.Point.Y : p.Y;
                var n = frontWheelHitInfo.Normal;
                // Turns the surface normal into a nose-up (negative) pitch: a 30 degree slope has
                // n.Y squared = 0.75, giving 67.5 - 100 = -32.5, and a flat top gives -10.
                m_rampSlopeAngle = Lerp(m_rampSlopeAngle, n.Y * n.Y * 90 - 100, 0.45f);
            },
        };

        var leave = new TimedState(hsm, LeaveSlopeState)
        {
            Enter = () => LeaveFodderRampAction?.Invoke(lastRampType),
        };
        leave.Tick = s =>
        {
            var dt = Time.DeltaTime;
            var slope = lastRampType == FodderRampType.Slope;
            var g = slope && slopeFallDownAccelerationCurve != null ? slopeFallDownAccelerationCurve.Evaluate(s.Timer) : simulationFallAcceleration;
            Fall(g, dt);
            if (slope && slopeFlyAngleCurve != null) m_rampSlopeAngle = Lerp(m_rampSlopeAngle, slopeFlyAngleCurve.Evaluate(s.Timer), 0.5f);
            else
            {
                // Points the nose along the flight path: rising at 5 while moving at 5 gives -45.
                // A Slope ramp without a fly angle curve comes here too, and the cap of 8 limits
                // how far the nose dips in the fall.
                var path = -57.29578f * MathF.Atan2(changlebalVerticalVelocity, HorizontalVelocity);
                m_rampSlopeAngle = MathF.Min(Lerp(m_rampSlopeAngle, path, 0.45f), 8);
            }
            // The timer keeps a car that leaves the ramp close to the ground from landing at once.
            // Only a Slope ramp leads to the bounce; the others go straight back to driving.
            if (s.Timer > 0.1f && Grounded) hsm.ChangeState(slope ? BounceOnGroundState : NomalState, true);
        };

        var bounce = new TimedState(hsm, BounceOnGroundState)
        {
            Timeline = bounceOnGroundStateController,
            Enter = () =>
            {
                bounceCount = 0;
                bounceTimer = 0;
                SetShadow(true);
                RunStatistics.Current?.AddKPIData(1, KPIType.SlopeFly);
                VibrationManager.Instance?.PlayVibration("ThunderClap");
                GameAudioManager.Instance?.PlaySingleAudio("Impact", false);
            },
            Tick = _ =>
            {
                var dt = Time.DeltaTime;
                if (Grounded)
                {
                    // With two speeds configured, the first two contacts start hops and the third
                    // returns to driving.
                    if (bounceCount >= slopeBounceOnGroundVelocityConfig.Length)
                    {
                        hsm.ChangeState(NomalState, true);
                        return;
                    }
                    // Restarted per hop, unlike the state's own timer, so each hop reads the
                    // acceleration curve from its beginning.
                    bounceTimer = 0;
                    changlebalVerticalVelocity = slopeBounceOnGroundVelocityConfig[bounceCount++];
                }
                bounceTimer += dt;
                Fall(slopeBounceOnGroundAccelerationCurve?.Evaluate(bounceTimer) ?? simulationFallAcceleration, dt);
                m_rampSlopeAngle = Lerp(m_rampSlopeAngle, 0, 0.5f);
            },
            Exit = () =>
            {
                SetShadow(false);
                ExitBounceAction?.Invoke();
            },
        };
        return [nomal, onSlope, leave, bounce];
    }

    public int BounceCount => bounceCount;
}
