/*
 * Drives traffic cars along lanes, and takes cars, static obstacles and passed objects out of
 * play. A car's Start stores its parked pose; OnTriggered, also reached through TargetInSight,
 * sets startMove and looks for a lane if the car has none, and from then on Update copies the lane
 * mover's pose to the car each frame. Kill or the end of the road parks the car again through
 * DeActiveInstance, which relies on the pose stored by Start. Obstacle and
 * AutoRecycleObjectByDistance hand their objects to the current GameElementController, or switch
 * them off when there is none.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>A traffic car parked on its lane until it is started, then driving along the lane.</summary>
public sealed class MoveableCar : Component, ITriggeredGameElement, ISplineMoveItem, IParticleUser, IMoveGameElement
{
    static readonly int StartMoveTrigger = Animator.StringToHash("StartMove");

    public bool followPlayerSpeed;
    public bool useDefaultSpeed;
    public float defaultSpeed;
    public bool ignoreRotation;
    public LaneLocomotion? locomotion;
    public List<Animator> animators = [];
    public SceneObject? carLightFx;
    public Transform? carLightPivot;
    public SceneObject? carFlickerFx;
    public Transform? carFlickerPivot;
    public Spline? spline;
    [NotCopied] public Spline? originalSpline;
    public bool ignoreKillEvent;
    [NotCopied] public bool startMove;
    public float startPostion;
    [NotCopied] Vector3 originalPosition;
    [NotCopied] Quaternion originalRotation = Quaternion.Identity;
    [NotCopied] public bool started;
    /// <summary>
    /// True once Update has put the car on its lane's pose. Parking, disabling or bringing back the
    /// car clears it, so the next Update with a ready lane aligns the car again.
    /// </summary>
    [NotCopied] bool rotationInit;
    /// <summary>
    /// Not reset anywhere, so a car that is parked and triggered again does not instantiate a
    /// second flicker.
    /// </summary>
    [NotCopied] bool flickerCreated;
    [NotCopied] public SceneObject? lightFx;
    /// <summary>
    /// True while the lane came from FindLane. OnDisable drops only such a lane; one assigned from
    /// elsewhere stays with the car.
    /// </summary>
    [NotCopied] bool splineFound;
    static readonly HostSlot<List<Spline>> laneScratch = new(static () => []);

    public SceneObject? Trigger => null;

    /// <summary>
    /// Setting a lane also places the mover on it at the car's position, with speed zeroed first so
    /// that the update does not carry it along the lane. Setting null only stores the value: the
    /// mover keeps its old lane until SetSpline is called on it.
    /// </summary>
    public Spline? Spline
    {
        get => spline;
        set
        {
            spline = value;
            if (locomotion == null || spline == null) return;
            locomotion.Speed = 0;
            locomotion.Init(spline, Transform.Position);
            locomotion.UpdateLocomotion();
        }
    }

    public bool IgoreKillEvent
    {
        set => ignoreKillEvent = value;
    }

    protected override void Start()
    {
        started = true;
        originalSpline = spline;
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalRotation;
        PlayLight();
    }

    protected override void OnEnable()
    {
        if (started) PlayLight();
    }

    protected override void OnDisable()
    {
        // A pooled car is reused on another chunk: it finds that chunk's lane again and frees its light meanwhile.
        startMove = false;
        rotationInit = false;
        if (splineFound)
        {
            // The mover lets go of the old lane too, or it would snap the car back onto it.
            spline = null;
            splineFound = false;
            locomotion?.SetSpline(null, 0);
        }
        RecycleParticle();
    }

    /// <summary>A car placed by the spawner drives on the lane of its chunk nearest to where it was parked.</summary>
    void FindLane()
    {
        // A lane already assigned wins. When none is found, spline stays null and Update does not
        // move the car, although startMove is set.
        if (spline != null || locomotion == null) return;
        var chunk = GetComponentInParent<Chunk>();
        if (chunk == null) return;
        var lanes = laneScratch.Value;
        lanes.Clear();
        RoadSplineHelper.GetAllLaneSplineInChunk(chunk, lanes);
        var found = RoadSplineHelper.FindClosestSpline(Transform.Position, lanes);
        lanes.Clear();
        if (found == null) return;
        splineFound = true;
        Spline = found;
    }

    void PlayLight()
    {
        // The lightFx check keeps a second call from lighting the car twice. Without a controller
        // lightFx stays null, so a later call tries again.
        if (carLightFx != null && lightFx == null) lightFx = GameElementController.Current?.PlayParticle(carLightFx, carLightPivot);
    }

    protected override void Update()
    {
        if (PlayerController.Current is { InDeadState: true }) return;
        // This also runs for a car that is still parked, which is thus aligned with its lane
        // before it is triggered. It waits until the mover and its spline are both initialized.
        if (!ignoreRotation && !rotationInit && locomotion != null && !locomotion.WaitInit &&
            locomotion.CurrentSpline is { IsInitialized: true })
        {
            Transform.Rotation = locomotion.GetCurrentRotationWithoutSmooth();
            Transform.Position = locomotion.WorldPosition;
            rotationInit = true;
        }
        if (startMove && locomotion != null && spline != null)
        {
            locomotion.UpdateLocomotion();
            // The mover has run out of road. A car that ignores kill events is not parked here and
            // goes on copying the mover's pose.
            if (locomotion.CurrentSpline == null && !ignoreKillEvent)
            {
                rotationInit = false;
                DeActiveInstance();
                return;
            }
            Transform.Position = locomotion.WorldPosition;
            Transform.LocalRotation = locomotion.LocalRotation;
        }
        // The speed is set after the move, so it counts from the next frame; the first step on a
        // newly found lane still runs at the 0 left by the Spline setter. useDefaultSpeed wins
        // over followPlayerSpeed, and with neither the speed is left alone.
        if (startMove && locomotion != null)
        {
            if (useDefaultSpeed) locomotion.Speed = defaultSpeed;
            else if (followPlayerSpeed && PlayerController.Current is { } car) locomotion.Speed = car.MoveSpeed;
        }
    }

    public void OnTriggered()
    {
        // Repeated triggers are ignored until startMove is cleared by StopMove, parking or
        // disabling.
        if (startMove) return;
        startMove = true;
        SceneObject.SetActive(true);
        FindLane();
        foreach (var a in animators) a?.SetTrigger(StartMoveTrigger);
        if (carFlickerFx != null && !flickerCreated)
        {
            flickerCreated = true;
            var fx = SceneObject.Instantiate(carFlickerFx, carFlickerPivot);
            RoadEffects.Play(fx);
        }
    }

    /// <summary>A sight sensor wired on the scene object starts the car the same way.</summary>
    public void TargetInSight(Collider other) => OnTriggered();

    public void Kill()
    {
        if (ignoreKillEvent) return;
        rotationInit = false;
        DeActiveInstance();
    }

    public void DeActiveInstance()
    {
        Transform.LocalPosition = originalPosition;
        Transform.LocalRotation = originalRotation;
        startMove = false;
        SceneObject.SetActive(false);
        RecycleParticle();
    }

    public void ActiveInstance()
    {
        if (!started) return;
        rotationInit = false;
        locomotion?.SceneObject.SetActive(true);
        SceneObject.SetActive(true);
        PlayLight();
        foreach (var a in animators)
        {
            if (a == null) continue;
            // A StartMove trigger still pending could take the animator straight out of Idle
            // again.
            a.ResetTrigger(StartMoveTrigger);
            a.Play("Idle", 0, 0);
        }
    }

    public void StopMove() => startMove = false;

    public void RecycleParticle()
    {
        if (lightFx == null) return;
        GameElementController.Current?.StopParticle(lightFx);
        lightFx = null;
    }

    /// <summary>
    /// Moves the car to the nearest point of its lane and turns it about the vertical axis only: a
    /// tangent of (0, 0, 1) gives yaw 0, (1, 0, 0) gives 90 degrees, and a slope is ignored.
    /// </summary>
    public void SnapWithSpline()
    {
        if (spline is not { IsInitialized: true }) return;
        var tf = RoadSplineHelper.GetTFByPosition(Transform.Position, spline);
        Transform.Position = spline.WorldPosition(tf);
        var tangent = spline.Tangent(tf);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tangent.X, tangent.Z));
    }
}

/// <summary>A static road obstacle that can be killed (back to the pool) and brought back.</summary>
public sealed class Obstacle : Component, IDynamicGroupElement
{
    public bool reviveWithSafePoint;
    public bool ignoreKillEvent;
    public SceneObject? rootNode;
    public int safePointDirection = 1;
    public Spline? overridedReviveSpline;
    /// <summary>
    /// Set by DeActiveInstance and required by ActiveInstance, which leaves an obstacle that was
    /// never deactivated as it is.
    /// </summary>
    [NotCopied] public bool markedRecycled;

    public SceneObject Root => rootNode ?? SceneObject;

    public void Kill()
    {
        if (ignoreKillEvent) return;
        var spawner = GameElementController.Current;
        if (spawner == null) DeActiveInstance();
        else spawner.ReturnToPool(Root);
    }

    public void DeActiveInstance()
    {
        markedRecycled = true;
        Root.SetActive(false);
    }

    public void ActiveInstance()
    {
        if (!markedRecycled) return;
        Root.SetActive(true);
    }
}

/// <summary>Gives its object back to the shared pool once the player's car is well past it.</summary>
public sealed class AutoRecycleObjectByDistance : Component
{
    public float recyleDistanceToPlayer = 20;

    protected override void Update()
    {
        var car = PlayerController.Current;
        // Only z counts. With the default 20, an object at z 100 stays while the car is at z 120
        // and goes once the car is beyond that.
        if (car != null && car.Transform.Position.Z - Transform.Position.Z <= recyleDistanceToPlayer) return;
        var spawner = GameElementController.Current;
        if (spawner != null) spawner.ReturnToPool(SceneObject);
        else SceneObject.SetActive(false);
    }
}
