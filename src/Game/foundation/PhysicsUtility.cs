using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>Result buffers shared by physics queries that must not allocate; a query fills at most this many.</summary>
public static class PhysicsUtility
{
    public static readonly Collider[] CachedCollider = new Collider[20];
    public static readonly RaycastHit[] CachedHits = new RaycastHit[10];
}
