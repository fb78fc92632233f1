using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// Result buffers shared by physics queries that must not allocate; a query fills at most this many. Each engine host
/// has its own: hosts side by side query at once.
/// </summary>
public static class PhysicsUtility
{
    static readonly HostSlot<Collider[]> cachedCollider = new(static () => new Collider[20]);
    static readonly HostSlot<RaycastHit[]> cachedHits = new(static () => new RaycastHit[10]);

    public static Collider[] CachedCollider => cachedCollider.Value;
    public static RaycastHit[] CachedHits => cachedHits.Value;
}
