using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// A simple body: the game writes and reads its velocity. A body that is not kinematic moves by its velocity each fixed
/// step; there is no gravity and no collision response, cars are steered by their own code. Colliders on the body's
/// object and below it are attached to it.
/// </summary>
public sealed class Rigidbody : Component
{
    [NotCopied] internal int bodyIndex = -1;

    public Vector3 Velocity { get; set; }

    /// <summary>A kinematic body is moved only by setting its transform.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Bodies never sleep here, so contacts are always reported; kept for callers that wake a body.</summary>
    public void WakeUp() { }

    protected internal override void OnEnable() => PhysicsWorld.Of(EngineHost.RequireCurrent).AddBody(this);
    protected internal override void OnDisable() => EngineHost.Current?.GetSystem<PhysicsWorld>()?.RemoveBody(this);
}
