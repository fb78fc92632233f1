using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// A reward icon flying between two interface points: an optional hold in which it tumbles on its physics body, a
/// delay that staggers a burst of icons, then a curved flight to the target. It lives for one flight.
/// </summary>
public sealed class UIFlyItem : Component
{
    public enum FlyStateType { None = 0, Prepare = 1, Flying = 2, Delay = 3 }

    public float duration;
    /// <summary>Range of the curve's sideways pull at the start.</summary>
    public Vector2 handleInRange = new(-1, 1);
    public float constValue;
    /// <summary>Menu icons count scaled time; in-run icons count real time, so a paused run does not hold them.</summary>
    public bool mainMenu;
    public bool onlyDisable;
    public float holdTime;
    public float delayTime;
    public float torqueForce;
    public bool enableScale;
    public Vector3 targetScale = Vector3.One;
    public Vector3 scaleOffset;
    public bool enableRotation;
    public Quaternion targetRotation = Quaternion.Identity;
    public Image? icon;
    public string? valueConverterName;
    public bool enableActionList;
    public float indexOffset;
    public Action? CompleteAction;

    [NotCopied] bool enableFlying;
    [NotCopied] Timer timer;
    [NotCopied] Vector3 startPosition, targetPosition, currentHandleIn;
    [NotCopied] FlyStateType flyState;
    [NotCopied] Vector3 forceDirection;
    [NotCopied] Rigidbody? rigidbody;

    public bool EnableFlying => enableFlying;
    public Timer Timer => timer;

    public FlyStateType FlyState
    {
        get => flyState;
        set
        {
            if (flyState == value) return;
            flyState = value;
            switch (value)
            {
                case FlyStateType.Prepare:
                    timer = new Timer(holdTime, false);
                    forceDirection = RandomDirection();
                    if (rigidbody != null)
                    {
                        rigidbody.IsKinematic = false;
                        rigidbody.WakeUp();
                    }
                    break;
                case FlyStateType.Flying:
                    timer = new Timer(duration, false);
                    if (rigidbody != null) rigidbody.IsKinematic = true;
                    Transform.LocalScale = Vector3.One - scaleOffset * indexOffset;
                    break;
                case FlyStateType.Delay:
                    timer = new Timer(delayTime, false);
                    break;
            }
        }
    }

    protected override void OnCreate() => UIItemFlyManager.Instance?.RegisterFlyItem(SceneObject);

    public void StartFlyingFromUI2UI(Vector3 src, Vector3 dest, Canvas? canvas, Action? action, bool enablePrepare)
    {
        if (canvas != null)
        {
            var layer = canvas.SceneObject.Layer;
            for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.Layer = layer;
        }
        StartFlyingFromUI2UI(src, dest, action, enablePrepare);
    }

    public void StartFlyingFromUI2UI(Vector3 src, Vector3 dest, Action? action, bool enablePrepare)
    {
        rigidbody = SceneObject.GetComponentInChildren<Rigidbody>(true);
        FlyState = enablePrepare ? FlyStateType.Prepare : FlyStateType.Flying;
        // The timer restarts also when the state was already the asked one.
        timer = new Timer(enablePrepare ? holdTime : duration, false);
        Transform.Position = src;
        startPosition = src;
        targetPosition = dest;
        enableFlying = true;
        CompleteAction = action;
        currentHandleIn = new Vector3(RandomUtility.Range(handleInRange.X, handleInRange.Y), constValue, 0);
    }

    /// <summary>Shows the sprite that the named converter makes of the icon name.</summary>
    public void SetIcon(string iconName)
    {
        if (icon == null) return;
        var converter = ValueConverterProvider.Instance.GetValueConverter(valueConverterName);
        icon.sprite = converter.Convert(iconName, typeof(Sprite)) as Sprite;
    }

    protected override void FixedUpdate() => HoldStep(physicsStep: true);

    void HoldStep(bool physicsStep)
    {
        if (flyState != FlyStateType.Prepare) return;
        // Inside a physics step the real time of one step is the step undone by the time scale.
        var scale = Lanefire.Engine.Time.TimeScale;
        var unscaled = physicsStep && scale > 0 ? Lanefire.Engine.Time.FixedDeltaTime / scale : Lanefire.Engine.Time.UnscaledDeltaTime;
        timer.Update(mainMenu ? Lanefire.Engine.Time.DeltaTime : unscaled);
        rigidbody?.AddTorque(forceDirection * torqueForce);
        if (timer.IsEnd) FlyState = FlyStateType.Delay;
    }

    protected override void Update()
    {
        // No physics step runs while time stands still, so the hold is counted here then.
        if (MathF.Abs(Lanefire.Engine.Time.TimeScale) < 0.001f) HoldStep(physicsStep: false);

        if (flyState == FlyStateType.Delay)
        {
            timer.Update(Lanefire.Engine.Time.UnscaledDeltaTime);
            if (timer.IsEnd) FlyState = FlyStateType.Flying;
        }
        if (flyState != FlyStateType.Flying) return;

        timer.Update(mainMenu ? Lanefire.Engine.Time.DeltaTime : Lanefire.Engine.Time.UnscaledDeltaTime);
        var t = timer.NormalizedTime;
        Transform.Position = Bezier(startPosition, startPosition + currentHandleIn, targetPosition, targetPosition, t);
        if (enableScale) Transform.LocalScale = Vector3.Lerp(Vector3.One, targetScale, t);
        if (enableRotation) Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, targetRotation, t));
        if (!timer.IsEnd) return;

        CompleteAction?.Invoke();
        enableFlying = false;
        if (onlyDisable) SceneObject.SetActive(false);
        else SceneObject.Destroy(SceneObject);
        FlyState = FlyStateType.None;
    }

    /// <summary>The cubic Bezier curve through its two end points with two control points between.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    static Vector3 RandomDirection()
    {
        // A point drawn in the unit ball, normalised; the rare draw at the centre is redrawn.
        while (true)
        {
            var v = new Vector3(RandomUtility.Range(-1f, 1f), RandomUtility.Range(-1f, 1f), RandomUtility.Range(-1f, 1f));
            var l = v.LengthSquared();
            if (l > 1e-6f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
