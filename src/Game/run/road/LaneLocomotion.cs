/*
 * Keeps a body on a current spline and, during a lane change, on a second target spline as well.
 * Init chooses the spline and stores a position, and the first UpdateLocomotion that finds the
 * spline initialised turns that position into a TF. UpdateLocomotion then moves both tracks the
 * same distance per call and blends their points by the switch timer. Spline.Move reports a
 * reached end through an event, whose handler leaves the point in endPoint for the advancing
 * method to follow. EndSwitch makes the target the current spline and raises SwitchEnd.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// Moves a body along the lane splines at a signed speed, follows the joins from spline to spline and glides to a
/// neighbour lane over <see cref="switchDuration"/>. The forward direction is always world +z, so no tangent is read.
/// </summary>
public sealed class LaneLocomotion : Component
{
    const string Source = nameof(LaneLocomotion);
    // A move crosses at most this many joins in one frame: a chain of empty splines must not hang the frame.
    const int MaxHops = 8;

    public enum SwitchDirection
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public const bool isLinearMove = true;

    public float speed;
    public float switchDuration = 1;
    public bool ignoreDirection;
    public Vector3 rotationSmooth = new(0, 0.1f, 0);
    public bool enableDebug;
    /// <summary>
    /// Acts as a lock rather than a redirection: OverrideLeft forbids changes to the left,
    /// OverrideBoth forbids both sides and None forbids neither. LaneSwitchTrigger writes it when
    /// something enters or leaves its volume.
    /// </summary>
    public LaneSegment.SegmentType triggerOverrideControl = LaneSegment.SegmentType.None;
    public bool overrideDeltaTime;
    public float deltaTime;

    [NotCopied] Spline? currentSpline;
    /// <summary>
    /// Place on currentSpline, 0 at its start and 1 at its end. It has meaning only for that
    /// spline, so whatever replaces the spline must set this too.
    /// </summary>
    [NotCopied] float currentTF;
    [NotCopied] int currentDirection = 1;
    [NotCopied] Spline? targetSpline;
    [NotCopied] float targetTF;
    [NotCopied] int targetDirection = 1;
    [NotCopied] SwitchDirection switchDirection;
    [NotCopied] Vector3 worldPosition;
    [NotCopied] Vector3 currentPosition;
    [NotCopied] Vector3 targetPosition;
    [NotCopied] Vector3 orientationVelocity;
    [NotCopied] Quaternion localRotation = Quaternion.Identity;
    /// <summary>
    /// Stays true from Init until an update finds the spline initialised, because the TF is worked
    /// out from the stored position only then.
    /// </summary>
    [NotCopied] bool waitInit = true;
    [NotCopied] bool isSwitching;
    [NotCopied] Timer switchTimer;
    [NotCopied] Lane? currentLane;
    [NotCopied] LaneSegment? currentLaneSegment;
    // Tokens carried by this mover's own moves: several movers share one spline and hear each other's events.
    [NotCopied] readonly object currentContext = new();
    [NotCopied] readonly object targetContext = new();
    [NotCopied] Action<SplineEvent>? onCurrentPoint, onCurrentEnd, onTargetEnd;
    /// <summary>
    /// Carries the reached end from the event handlers back to the advancing methods. Both tracks
    /// share it, which works because they run one after the other and each clears it before its
    /// Move.
    /// </summary>
    [NotCopied] SplineControlPoint? endPoint;

    public event Action? SwitchEnd;
    public event Action<SplineControlPoint>? OnControlPointReached;

    /// <summary>
    /// Sets the travel direction of both tracks from the sign, with zero counting as forward.
    /// Changes under 0.001 are dropped whole, direction included: going from 0.0004 to -0.0004
    /// changes nothing. Writing the speed field directly leaves the directions as they were.
    /// </summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (MathF.Abs(value - speed) < 0.001f) return;
            speed = value;
            currentDirection = targetDirection = value >= 0 ? 1 : -1;
        }
    }

    public float AbsSpeed => MathF.Abs(speed);

    public Vector3 WorldPosition
    {
        get => worldPosition;
        set
        {
            if (currentSpline == null)
            {
                Log.Error(Source, "Current spline is null");
                return;
            }
            SetPosition(currentSpline, value);
        }
    }

    public Quaternion LocalRotation => localRotation;
    public Spline? CurrentSpline => currentSpline;
    public Spline? TargetSpline => targetSpline;
    public float CurrentTF => currentTF;
    public int CurrentDirection => currentDirection;
    public Lane? CurrentLane => currentLane;
    public LaneSegment? CurrentLaneSegment => currentLaneSegment;
    public bool IsSwitching => isSwitching;
    public bool WaitInit => waitInit;
    public SwitchDirection CurrentSwitchDirection => switchDirection;

    /// <summary>
    /// The delegate is built once and kept, so subscribing at each spline change allocates nothing
    /// new. The context test drops events raised by other movers on the same spline.
    /// </summary>
    Action<SplineEvent> CurrentPointHandler => onCurrentPoint ??= e =>
    {
        if (e.Context != currentContext) return;
        currentLaneSegment = e.Point.GetComponent<LaneSegment>();
        OnControlPointReached?.Invoke(e.Point);
    };

    Action<SplineEvent> CurrentEndHandler => onCurrentEnd ??= e =>
    {
        if (e.Context == currentContext) endPoint = e.Point;
    };

    Action<SplineEvent> TargetEndHandler => onTargetEnd ??= e =>
    {
        if (e.Context == targetContext) endPoint = e.Point;
    };

    public void Init(Spline? spline, Vector3 position) => Init(spline, position, true);

    public void InitWithoutRotationReset(Spline? spline, Vector3 position) => Init(spline, position, false);

    void Init(Spline? spline, Vector3 position, bool resetRotation)
    {
        // The search comes before any assignment, so a failed Init leaves the earlier spline,
        // position and switch as they were.
        var found = spline == null ? null : SearchSpline(position, spline, currentDirection);
        if (found == null)
        {
            Log.Error(Source, resetRotation ? "Spline is invalid: " + Name : "Spline is invalid");
            return;
        }
        currentPosition = position;
        worldPosition = position;
        waitInit = true;
        SetCurrentSpline(found);
        if (resetRotation) localRotation = Quaternion.Identity;
        orientationVelocity = Vector3.Zero;
        SetTargetSpline(null);
        isSwitching = false;
        switchDirection = SwitchDirection.None;
    }

    void SetPosition(Spline spline, Vector3 position)
    {
        var found = SearchSpline(position, spline, currentDirection);
        if (found == null)
        {
            Log.Error(Source, "Spline is invalid");
            return;
        }
        // The TF is measured on the spline that was found, which may be the joined one and not the
        // one passed in.
        var tf = RoadSplineHelper.GetTFByPosition(position, found);
        worldPosition = position;
        SetCurrentSpline(found);
        currentTF = tf;
    }

    /// <summary>The spline to use at a position: this one, or the one joined at the end the position lies on.</summary>
    static Spline? SearchSpline(Vector3 position, Spline from, int direction)
    {
        var end = direction == 1 ? 1f : 0f;
        // Example for direction 1: a position at TF 1 of one spline and TF 0 of the next yields
        // the next. The result is null when nothing is joined there, or when the position also
        // lies at the far end of the joined spline. Only one join is looked at.
        if (!MathUtil.Approximately(RoadSplineHelper.GetTFByPosition(position, from), end)) return from;
        var next = OtherEnd(from, direction);
        if (next == null) return null;
        return MathUtil.Approximately(RoadSplineHelper.GetTFByPosition(position, next), end) ? null : next;
    }

    /// <summary>
    /// The lenient form: it keeps the given spline when no other is joined, so it never returns
    /// null, and it accepts the joined spline without checking where the position falls on it.
    /// </summary>
    static Spline? SearchSplineEx(Vector3 position, Spline from, int direction)
    {
        var end = direction == 1 ? 1f : 0f;
        if (!MathUtil.Approximately(RoadSplineHelper.GetTFByPosition(position, from), end)) return from;
        return OtherEnd(from, direction) ?? from;
    }

    static Spline? OtherEnd(Spline from, int direction) =>
        direction == 1 ? RoadSplineHelper.GetNextSpline(from) : RoadSplineHelper.GetPreviousSpline(from);

    public void SetSpline(Spline? spline, float tf)
    {
        SetCurrentSpline(spline);
        currentTF = tf;
    }

    public void UpdateCurrentLaneSegment(LaneSegment? segment) => currentLaneSegment = segment;

    void SetCurrentSpline(Spline? spline)
    {
        // Returning early for the same spline keeps each handler subscribed just once. The lane
        // segment is not touched here; the code that crosses a join or ends a switch sets it.
        if (currentSpline == spline) return;
        if (currentSpline != null)
        {
            currentSpline.ControlPointReached -= CurrentPointHandler;
            currentSpline.EndReached -= CurrentEndHandler;
        }
        currentSpline = spline;
        currentLane = null;
        if (spline == null) return;
        spline.ControlPointReached += CurrentPointHandler;
        spline.EndReached += CurrentEndHandler;
        currentLane = spline.GetComponent<Lane>();
    }

    void SetTargetSpline(Spline? spline)
    {
        if (targetSpline == spline) return;
        if (targetSpline != null) targetSpline.EndReached -= TargetEndHandler;
        targetSpline = spline;
        if (spline != null) spline.EndReached += TargetEndHandler;
    }

    /// <summary>
    /// With overrideDeltaTime set, the caller supplies the step through deltaTime, which then
    /// drives both the distance moved and the switch timer.
    /// </summary>
    float FrameTime => overrideDeltaTime ? deltaTime : Time.DeltaTime;

    public void UpdateLocomotion()
    {
        if (waitInit && currentSpline != null && currentSpline.IsInitialized)
        {
            waitInit = false;
            // Runs before the advance below, so the first usable frame already moves on from the
            // starting position.
            SetPosition(currentSpline, currentPosition);
        }
        if (currentSpline != null && currentSpline.IsInitialized)
        {
            AdvanceCurrent(AbsSpeed * FrameTime);
            currentPosition = currentSpline.WorldPosition(currentTF);
            localRotation = Quaternion.Identity;
        }
        if (!isSwitching || targetSpline == null)
        {
            worldPosition = currentPosition;
            return;
        }
        AdvanceTarget(AbsSpeed * FrameTime);
        if (targetSpline == null) return;
        targetPosition = targetSpline.WorldPosition(targetTF);
        switchTimer.Update(FrameTime);
        // At a normalized time of 0.25 the body is a quarter of the way from the current lane's
        // point to the target's. Both points have moved on by the same distance, so the body keeps
        // going forward while it glides sideways.
        worldPosition = Vector3.Lerp(currentPosition, targetPosition, switchTimer.NormalizedTime);
        if (switchTimer.IsEnd) EndSwitch(targetSpline.ControlPointOf(targetTF));
    }

    void AdvanceCurrent(float length)
    {
        for (var hop = 0; hop < MaxHops && currentSpline != null; hop++)
        {
            // Must be cleared before each Move: a point left from an earlier hop would look like a
            // new end and cause a false join.
            endPoint = null;
            // The length is unsigned and the direction gives the sign. With 3 to go and the end 1
            // away, the 2 left over are spent on the next spline in the next hop.
            var left = currentSpline.Move(ref currentTF, currentDirection * length, currentContext);
            if (endPoint == null) return;
            var connection = endPoint.Connection;
            if (connection == null)
            {
                Log.Error(Source, "Current spline is ended");
                return;
            }
            var next = RoadSplineHelper.GetConnectedCP(connection, endPoint, 1);
            // With nothing usable joined, or a join back to the same spline, the body stays at the
            // TF where Move left it.
            if (next?.Spline is not { } spline || spline == currentSpline) return;
            SetCurrentSpline(spline);
            currentTF = next.TF;
            // Replaces the segment of the spline just left. It becomes null when the point at the
            // join has none, and lane choices then fall back to currentLane.
            currentLaneSegment = spline.ControlPointOf(currentTF)?.GetComponent<LaneSegment>();
            if (left <= 0) return;
            length = left;
        }
    }

    void AdvanceTarget(float length)
    {
        for (var hop = 0; hop < MaxHops && targetSpline != null; hop++)
        {
            endPoint = null;
            var left = targetSpline.Move(ref targetTF, targetDirection * length, targetContext);
            if (endPoint == null) return;
            var points = endPoint.Connection?.Points;
            SplineControlPoint? next = null;
            if (points != null)
                for (var i = 0; i < points.Count && next == null; i++)
                    if (points[i] != endPoint) next = points[i];
            // A target lane that ends does not cancel the switch: targetTF stays where Move left
            // it and the timer runs on to EndSwitch.
            if (next?.Spline is not { } spline)
            {
                Log.Error(Source, "Target spline is ended");
                return;
            }
            if (spline == targetSpline) return;
            SetTargetSpline(spline);
            targetTF = next.TF;
            // This track advances after the current one, so when both cross a join in one frame
            // the target lane's segment is the one kept.
            currentLaneSegment = spline.ControlPointOf(targetTF)?.GetComponent<LaneSegment>();
            if (left <= 0) return;
            length = left;
        }
    }

    /// <summary>
    /// Requests during a switch are ignored. A neighbour named by the segment goes before the
    /// lane's own. The trigger lock is not read here, so a caller that must respect it asks
    /// LeftLaneSwitchable or RightLaneSwitchable first.
    /// </summary>
    public void SwitchLane(SwitchDirection direction)
    {
        if (isSwitching) return;
        switchDirection = direction;
        Spline? target = null;
        if (direction == SwitchDirection.Right)
            target = currentLaneSegment != null && currentLaneSegment.RightLaneSwitchable ? currentLaneSegment.RightSpline : currentLane?.rightSpline;
        else if (direction == SwitchDirection.Left)
            target = currentLaneSegment != null && currentLaneSegment.LeftLaneSwitchable ? currentLaneSegment.LeftSpline : currentLane?.leftSpline;
        if (target == null) return;
        BeginSwitch(target);
    }

    public void BeginSwitch(Spline target)
    {
        if (target == currentSpline)
        {
            Log.Error(Source, "Invalid target spline");
            return;
        }
        if (enableDebug) Log.Info(Source, string.Format("Begin Switch from {0} to {1}", currentSpline?.Name, target.Name));
        var found = SearchSpline(worldPosition, target, currentDirection);
        if (found == null)
        {
            Log.Error(Source, "BeginSwitch failed");
            return;
        }
        // Projecting the body's present position onto the target starts the second track abreast
        // of the first, so the glide goes sideways without a jump along the road.
        targetTF = RoadSplineHelper.GetTFByPosition(worldPosition, found);
        targetDirection = currentDirection;
        SetTargetSpline(found);
        isSwitching = true;
        switchTimer = new Timer(switchDuration, false);
    }

    /// <summary>
    /// Needs a target spline, since whatever targetSpline holds, null included, becomes the current
    /// spline.
    /// </summary>
    public void EndSwitch(SplineControlPoint? point)
    {
        if (enableDebug)
            Log.Info(Source, string.Format("End Switch current spline {0}, new spline {1}", currentSpline?.Name, targetSpline?.Name));
        // Taken first because the next line clears the field. The target's end handler is removed
        // before the spline gets the current track's handlers.
        var target = targetSpline;
        SetTargetSpline(null);
        SetCurrentSpline(target);
        currentTF = targetTF;
        currentLaneSegment = point?.GetComponent<LaneSegment>();
        isSwitching = false;
        switchDirection = SwitchDirection.None;
        // Raised last, so listeners see the finished state and can begin another switch at once.
        SwitchEnd?.Invoke();
    }

    static bool Locks(LaneSegment.SegmentType lockType, LaneSegment.SegmentType side) =>
        lockType == side || lockType == LaneSegment.SegmentType.OverrideBoth;

    /// <summary>
    /// The lock is tested first, then the segment decides alone if there is one, and the lane is
    /// asked only without it. A lock of OverrideRight still allows a change to the left.
    /// </summary>
    public bool LeftLaneSwitchable =>
        !Locks(triggerOverrideControl, LaneSegment.SegmentType.OverrideLeft) &&
        (currentLaneSegment != null ? currentLaneSegment.LeftLaneSwitchable : currentLane?.leftSpline != null);

    public bool RightLaneSwitchable =>
        !Locks(triggerOverrideControl, LaneSegment.SegmentType.OverrideRight) &&
        (currentLaneSegment != null ? currentLaneSegment.RightLaneSwitchable : currentLane?.rightSpline != null);

    public Vector3 GetNearestPoint(Vector3 position) => NearestPoint(position, true);

    public Vector3 GetNearestPointEx(Vector3 position) => NearestPoint(position, false);

    /// <summary>
    /// Projects a position onto the path being driven, blending both lanes by the same fraction as
    /// the body during a switch. Strict mode logs an error when no spline fits, returning the
    /// position unchanged for the current lane or the current lane's point for the target.
    /// </summary>
    Vector3 NearestPoint(Vector3 position, bool strict)
    {
        if (currentSpline == null) return position;
        var from = strict ? SearchSpline(position, currentSpline, currentDirection) : SearchSplineEx(position, currentSpline, currentDirection);
        if (from == null)
        {
            Log.Error(Source, "Spline is invalid");
            return position;
        }
        var first = from.WorldPosition(RoadSplineHelper.GetTFByPosition(position, from));
        if (!isSwitching || targetSpline == null) return first;
        var to = strict ? SearchSpline(position, targetSpline, targetDirection) : SearchSplineEx(position, targetSpline, targetDirection);
        if (to == null)
        {
            if (strict) Log.Error(Source, "Spline is invalid");
            return first;
        }
        var second = to.WorldPosition(RoadSplineHelper.GetTFByPosition(position, to));
        return Vector3.Lerp(first, second, switchTimer.NormalizedTime);
    }

    /// <summary>
    /// Gives a half turn about the vertical axis when travelling backwards, unless ignoreDirection
    /// is set. It also stores the result in localRotation, which the next UpdateLocomotion on an
    /// initialised spline sets back to identity.
    /// </summary>
    public Quaternion GetCurrentRotationWithoutSmooth()
    {
        if (currentSpline != null) currentPosition = currentSpline.WorldPosition(currentTF);
        var backwards = currentDirection < 0 && !ignoreDirection;
        localRotation = backwards ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        return localRotation;
    }

    public Quaternion GetCurrentRotationByTF(Spline spline, float tf) => Quaternion.Identity;

    protected override void OnDestroy()
    {
        // Clearing both splines removes the handlers; otherwise the splines would keep a reference
        // to this mover and go on calling it.
        SetCurrentSpline(null);
        SetTargetSpline(null);
    }
}
