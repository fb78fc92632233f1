/*
 * Finds the first collider that blocks a character controller's capsule moving along a line.
 * SweepController syncs the world and gathers candidates from a box around the capsule's start and
 * end, and SweepVisitor keeps the nearest blocking hit among them. dir must be unit length for the
 * hit distance to be a true length, and maxDistance finite, since it sizes the box.
 */
using System.Numerics;

namespace Lanefire.Engine;

public sealed partial class PhysicsWorld
{
    struct SweepVisitor : ICandidateVisitor
    {
        public CharacterController Mover;
        public Vector3 P0, P1, Dir;
        public float Radius, MaxDistance;
        public int Mask;
        public bool Found;
        public RaycastHit Best;

        public bool Visit(Collider c)
        {
            if (c.IsTrigger || c == Mover || (Mask & (1 << c.SceneObject.Layer)) == 0) return true;
            // Colliders below the mover in the hierarchy, and those attached to a body, do not
            // block.
            if (c.Transform.IsChildOf(Mover.Transform) || c.AttachedRigidbody != null) return true;
            if (!ShapeMath.SweepByAdvancement(c.shape, P0, P1, Radius, Dir, MaxDistance, out var d, out var n, out var p)) return true;
            // Already touching and moving away (or along): that contact does not block.
            if (d <= 0 && Vector3.Dot(n, Dir) >= -1e-4f) return true;
            // On a tie the first one visited stays.
            if (Found && d >= Best.Distance) return true;
            Found = true;
            Best = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = p };
            return true;
        }
    }

    internal bool SweepController(CharacterController mover, Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance,
        out RaycastHit hit)
    {
        Sync();
        var pad = new Vector3(radius);
        var step = dir * maxDistance;
        var min = Vector3.Min(Vector3.Min(p0, p1), Vector3.Min(p0 + step, p1 + step)) - pad;
        var max = Vector3.Max(Vector3.Max(p0, p1), Vector3.Max(p0 + step, p1 + step)) + pad;
        var v = new SweepVisitor
        {
            Mover = mover, P0 = p0, P1 = p1, Dir = dir, Radius = radius, MaxDistance = maxDistance, Mask = mover.CollisionMask,
        };
        VisitCandidates(min, max, ref v);
        // Best is still default when nothing was found.
        hit = v.Best;
        return v.Found;
    }
}
