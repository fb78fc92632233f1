using System.Numerics;

namespace Lanefire.Engine;

[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A capsule moved by deltas that stops at, and slides along, the static colliders of its collision layers: colliders
/// that are not triggers, have no rigid body and are not under the controller's own object. It keeps a skin width of
/// space to what it touches. It is a collider itself, so triggers see it and rays on its layer hit it.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    const float GroundNormalY = 0.7f;
    const int MaxSlides = 4;

    public CharacterController()
    {
        Radius = 0.5f;
        Height = 2f;
    }

    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>The layers it collides with.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    [field: NotCopied] public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    [field: NotCopied] public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by the delta as far as the colliders allow, sliding along what blocks it.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        var world = PhysicsWorld.Of(EngineHost.RequireCurrent);
        var flags = CollisionFlags.None;
        var offset = Vector3.Zero;
        var remaining = delta;
        var start = CurrentShape;
        for (var i = 0; i < MaxSlides; i++)
        {
            var dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!world.SweepController(this, start.A + offset, start.B + offset, start.Radius, dir, dist + SkinWidth, out var hit))
            {
                offset += remaining;
                break;
            }
            var n = hit.Normal;
            // Stop a skin width short measured along the normal, so a slanted approach keeps the same gap.
            var approach = MathF.Max(-Vector3.Dot(dir, n), 0.1f);
            var travel = MathF.Max(hit.Distance - SkinWidth / approach, 0);
            offset += dir * travel;
            flags |= n.Y > GroundNormalY ? CollisionFlags.Below : n.Y < -GroundNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining = dir * (dist - travel);
            remaining -= n * Vector3.Dot(remaining, n);
        }
        if (offset != Vector3.Zero) Transform.Position += offset;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
