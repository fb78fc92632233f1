/*
 * Keeps a local pose per transform and derives world values from it through the parent chain. Each
 * pose setter stores a local value and calls MarkDirty, which raises Version and flags the whole
 * subtree; the matrix is then rebuilt only when LocalToWorld is next read, parents first.
 * World-space setters convert into the parent's space and end in the local setters. Hierarchy
 * changes go through SetParent and SiblingIndex, which keep the parent link, the parent's child
 * list and the SceneObject bookkeeping in step.
 */
using System.Numerics;

namespace Lanefire.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale relative to the parent. Axes follow the game's convention:
/// x right, y up, z forward. The world matrix is cached and rebuilt only after a change up the chain.
/// </summary>
public class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    /// <summary>
    /// List order is sibling order, which GetChild, Find and SiblingIndex go by. It must agree with
    /// each child's parent field, so an edit here needs the matching change there.
    /// </summary>
    internal readonly List<Transform> children = [];
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>Bumped whenever this transform or one above it moves; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;

    /// <summary>Room for <paramref name="count"/> children, made now: a group that takes pooled copies in play grows nothing then.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public Transform GetChild(int index) => children[index];
    public Transform Root => parent == null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing here keeps rounding errors from building up over repeated Rotate calls;
        // RebuildWorld relies on a unit quaternion.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles read back may be different numbers for the same
    /// rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) RebuildWorld();
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on every read, unlike the cached LocalToWorld, so a loop over many points
    /// should fetch it once.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// Vectors are rows here, so the translation sits in the matrix's fourth row. Setting goes
    /// through the parent's inverse: under an unrotated, unscaled parent at (10, 0, 0), a world
    /// position of (12, 0, 0) is stored as (2, 0, 0).
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Walks up the chain on each read and multiplies quaternions instead of taking the matrix
    /// apart, so scale cannot distort the result.
    /// </summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew (like the engines we follow, a lossy read).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Points take the full matrix, directions only the rotation, vectors rotation and scale but no
    /// translation. At position (5, 0, 0) with scale 2 and no rotation, a local (1, 0, 0) becomes
    /// (7, 0, 0), (1, 0, 0) and (2, 0, 0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// In Self space the delta is turned by the rotation but not scaled, so its length stays in
    /// world units.
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the right turns about the
        // transform's own axes, q on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it was.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? SceneObject.RootIndex();
        set
        {
            if (parent == null)
            {
                SceneObject.SetRootIndex(value);
                return;
            }
            var list = parent.children;
            list.Remove(this);
            // The clamp uses the count after removal, so any large value means last: of 4
            // children, int.MaxValue becomes 3, the end of the remaining three.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            SceneObject.NotifyHierarchyChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// The walk starts at this transform, so it counts as its own child; SetParent relies on that
    /// to refuse parenting to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" equals "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves under a new parent, keeping the world pose or keeping the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot become a child of its own subtree.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Read before detaching, because these getters go through the old parent.
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        SceneObject.DetachFromParentOrScene();
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        SceneObject.AttachAfterReparent();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // Written straight to the field, so the MarkDirty below must follow. A world scale of
            // 6 under a parent scaled by 2 gives 3.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
    }

    /// <summary>
    /// An axis flattened to zero by the parent yields 0 instead of infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Changes the link alone: child lists, Version and the dirty flag are left to the caller.
    /// </summary>
    internal void SetParentRaw(Transform? newParent) => parent = newParent;

    void MarkDirty()
    {
        Version++;
        // Even when already dirty the call goes on down, since Version must rise for each move
        // whether or not a matrix was read in between.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void RebuildWorld()
    {
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        // Reading the parent's property, not its field, rebuilds a dirty parent first.
        localToWorld = parent == null ? local : local * parent.LocalToWorld;
        worldDirty = false;
    }

    /// <summary>
    /// Copies local values, so the world pose matches only under an equivalent parent. Writing the
    /// fields directly marks the subtree once instead of three times.
    /// </summary>
    internal void CopyPoseFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }
}
