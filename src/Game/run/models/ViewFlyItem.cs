/*
 * Moves a view along a curve from one point to another and then gives it up. Both StartFlying
 * overloads store the flight and raise enableFlying; until then Update does nothing. Each frame
 * Update advances the timer and sets the position from it, and at the end it runs the arrival
 * action before it recycles, hides or destroys the object.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>Takes back a flying view that it handed out.</summary>
public interface IInstanceContainer
{
    void Recycle(SceneObject instance);
}

/// <summary>The plain flying view: one curved flight in scaled time, then back to its container, hidden or gone.</summary>
public sealed class ViewFlyItem : Component
{
    public float duration;
    /// <summary>
    /// X and Y bound the random sideways offset of the start handle; with disableRandom, X is used
    /// as it is.
    /// </summary>
    public Vector2 handleInRange;
    public float constValue;
    public float zValue;
    public Transform? startPoint;
    public Transform? endPoint;
    public bool onlyDisable;
    public bool disableRandom;
    public float delayDisable;
    public Action? CompleteAction;

    [NotCopied] bool enableFlying;
    [NotCopied] Timer timer;
    [NotCopied] Vector3 startPosition, targetPosition, currentHandleIn;
    [NotCopied] IInstanceContainer? container;

    public bool EnableFlying => enableFlying;

    /// <summary>Flies from the start point to the end point, with no container and nothing called on arrival.</summary>
    public void StartFly()
    {
        if (startPoint == null || endPoint == null) return;
        SceneObject.SetActive(true);
        StartFlying(null, startPoint.Position, endPoint.Position, null);
    }

    /// <summary>
    /// Builds the handle from the fields: a range of (-2, 2) with constValue 3 and zValue 0 gives
    /// (x, 3, 0), x being drawn between -2 and 2.
    /// </summary>
    public void StartFlying(IInstanceContainer? owner, Vector3 src, Vector3 dest, Action? action)
    {
        var x = disableRandom ? handleInRange.X : RandomUtility.Range(handleInRange.X, handleInRange.Y);
        StartFlying(owner, new Vector3(x, constValue, zValue), src, dest, action);
    }

    /// <summary>
    /// Overwrites the flight in progress, its action and its owner included, and starts a new timer
    /// from the current duration.
    /// </summary>
    public void StartFlying(IInstanceContainer? owner, Vector3 handleIn, Vector3 src, Vector3 dest, Action? action)
    {
        Transform.Position = src;
        startPosition = src;
        targetPosition = dest;
        enableFlying = true;
        CompleteAction = action;
        currentHandleIn = handleIn;
        container = owner;
        timer = new Timer(duration, false);
    }

    protected override void Update()
    {
        if (!enableFlying) return;
        timer.Update();
        // The handle is relative to the start, and the end point is passed twice, so the path
        // bends near the start and runs straight into the target.
        Transform.Position = UIFlyItem.Bezier(startPosition, startPosition + currentHandleIn, targetPosition, targetPosition, timer.NormalizedTime);
        if (!timer.IsEnd) return;

        // Runs while the object still exists and EnableFlying still reads true; the recycling
        // below may hide or reuse it.
        CompleteAction?.Invoke();
        enableFlying = false;
        // An owner takes precedence over onlyDisable, which counts just for flights without a
        // container.
        if (container != null) container.Recycle(SceneObject);
        else if (onlyDisable) StartRoutine(DisableLater());
        else SceneObject.Destroy(SceneObject);
    }

    IEnumerator DisableLater()
    {
        yield return new WaitSeconds(delayDisable);
        SceneObject.SetActive(false);
    }
}
