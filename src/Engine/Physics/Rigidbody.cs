using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// A simple body: the game writes and reads its velocity. A body that is not kinematic moves by its velocity and turns
/// by its angular velocity each fixed step; there is no gravity and no collision response, cars are steered by their own
/// code. Colliders on the body's object and below it are attached to it.
/// </summary>
public sealed class Rigidbody : Component
{
    [NotCopied] internal int bodyIndex = -1;

    [NotCopied] Vector3 pendingTorque;

    public Vector3 Velocity { get; set; }

    /// <summary>World-space turn rate in radians a second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>A kinematic body is moved only by setting its transform.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Bodies never sleep here, so contacts are always reported; kept for callers that wake a body.</summary>
    public void WakeUp() { }

    /// <summary>
    /// A torque applied over the next fixed step, on a body of unit inertia: the angular velocity grows by torque times
    /// the step. A kinematic body takes no torque, as it is moved only by its transform.
    /// </summary>
    public void AddTorque(Vector3 torque)
    {
        if (!IsKinematic) pendingTorque += torque;
    }

    internal void Integrate(float dt)
    {
        if (IsKinematic)
        {
            pendingTorque = Vector3.Zero;
            return;
        }
        if (Velocity != Vector3.Zero) Transform.Position += Velocity * dt;
        if (pendingTorque != Vector3.Zero)
        {
            AngularVelocity += pendingTorque * dt;
            pendingTorque = Vector3.Zero;
        }
        var turn = AngularVelocity.Length() * dt;
        if (turn > 0)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(AngularVelocity / AngularVelocity.Length(), turn) * Transform.Rotation);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(EngineHost.RequireCurrent).AddBody(this);
    protected internal override void OnDisable() => EngineHost.Current?.GetSystem<PhysicsWorld>()?.RemoveBody(this);
}
