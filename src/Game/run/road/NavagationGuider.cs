using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>What a guided body does at a guide point; no owner of the game acts on it yet.</summary>
public enum ActionType { None = 0, StepLeft = 1, StepRight = 2, Jump = 3, Slide = 4, GoAway = 5 }

/// <summary>A body moved along the lanes by a guider: it gets the guider's actions and each frame's motion.</summary>
public interface INavagationOwner
{
    void OnNavagationAction(ActionType action);
    void UpdateTransform(Vector3 motion, Quaternion rotation);
}

/// <summary>Marks a lane control point where a guided body performs an action and may change speed.</summary>
public sealed class PathFindGuid : Component
{
    public ActionType actionType;
    public float moveSpeed;
    public bool overrideSpeed;
}

/// <summary>
/// Moves its own lane mover along the lanes for an owner that is not a lane mover itself, handing it each frame's motion
/// and rotation, and the action of every guide point reached.
/// </summary>
public class NavagationGuider : Component
{
    public LaneLocomotion? locomotion;
    /// <summary>Speed at the start.</summary>
    public float speed;
    public INavagationOwner? owner;
    public bool ignoreLocomotion;

    public float MoveSpeed
    {
        get => locomotion?.Speed ?? 0;
        set
        {
            if (locomotion != null) locomotion.Speed = value;
        }
    }

    protected override void Start()
    {
        if (locomotion != null) locomotion.OnControlPointReached += ControlPointReached;
        MoveSpeed = speed;
    }

    protected override void OnDestroy()
    {
        if (locomotion != null) locomotion.OnControlPointReached -= ControlPointReached;
    }

    protected override void Update() => OnUpdate();

    protected virtual void OnUpdate()
    {
        // A guided enemy stands still once the player's car is dead.
        if (owner is IEnemy && PlayerController.Current is { InDeadState: true }) return;
        UpdateTransform();
    }

    /// <summary>One move step: the mover advances and the owner, when there is one, gets the motion and rotation.</summary>
    public void UpdateTransform()
    {
        if (ignoreLocomotion || locomotion == null) return;
        var before = Transform.Position;
        locomotion.UpdateLocomotion();
        owner?.UpdateTransform(locomotion.WorldPosition - before, locomotion.LocalRotation);
    }

    void ControlPointReached(SplineControlPoint point)
    {
        if (owner == null || point.GetComponent<PathFindGuid>() is not { } guide) return;
        owner.OnNavagationAction(guide.actionType);
        if (guide.overrideSpeed && locomotion != null) locomotion.Speed = guide.moveSpeed;
    }
}
