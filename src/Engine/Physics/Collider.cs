using System.Numerics;

namespace Lanefire.Engine;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum TriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>
/// A volume on a scene object, on the object's layer. While enabled it is registered with the physics world, so queries
/// and trigger checks never search the scene. Moving the transform (or a parent) moves it: the world notices the
/// transform's version.
/// </summary>
public abstract class Collider : Component
{
    Vector3 center;
    bool isTrigger;

    // Bookkeeping of the world, kept here so the world needs no dictionaries per collider. None of it is copied
    // when an object is instantiated: a copy registers afresh.
    [NotCopied] internal PhysicsWorld? world;
    [NotCopied] Transform? transform;
    [NotCopied] internal int registryIndex = -1;
    [NotCopied] internal int moverIndex = -1;
    [NotCopied] internal int idleSyncs;
    [NotCopied] internal int id;
    [NotCopied] internal int shapeVersion = -1;
    [NotCopied] internal int localVersion;
    [NotCopied] internal bool triggerDirty;
    [NotCopied] internal int queryStamp;
    [NotCopied] internal WorldShape shape;
    [NotCopied] internal int cellX0, cellZ0, cellX1, cellZ1;
    [NotCopied] internal bool inLargeList, inGrid;
    [NotCopied] internal readonly TriggerListeners listeners = new();

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The nearest rigid body on this object or up its parents, or null.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    internal ref readonly WorldShape CurrentShape
    {
        get
        {
            RefreshShapeIfMoved();
            return ref shape;
        }
    }

    protected void ShapeChanged()
    {
        localVersion++;
        if (world != null) world.NoteMoved(this);
    }

    /// <summary>Rebuilds the world shape when the transform or the collider's own values changed; true if it did.</summary>
    internal bool RefreshShapeIfMoved()
    {
        // An object's transform never changes, so it is kept to save the lookups on this hot path.
        var t = transform ??= Transform;
        var v = t.Version * 31 + localVersion;
        if (v == shapeVersion && shapeVersion != -1) return false;
        shapeVersion = v;
        shape = BuildShape(t);
        return true;
    }

    private protected abstract WorldShape BuildShape(Transform t);

    // A copy made by a pool learns its listeners now, at load, rather than at its first touch in play.
    protected internal override void OnCreate() => listeners.Refresh(this);

    protected internal override void OnEnable()
    {
        shapeVersion = -1;
        PhysicsWorld.Of(EngineHost.RequireCurrent).Register(this);
    }

    protected internal override void OnDisable() => world?.Unregister(this);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full size of the box along the object's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(Transform t) =>
        WorldShape.Box(t.TransformPoint(Center), t.Rotation, size * 0.5f * t.LossyScale);
}

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        var c = t.TransformPoint(Center);
        return WorldShape.Segment(c, c, radius * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z)));
    }
}

/// <summary>A capsule standing along the object's local y axis.</summary>
public class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Full height, caps included; never shorter than the diameter.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        var r = radius * MaxAbs(s.X, s.Z);
        var half = MathF.Max(height * 0.5f * MathF.Abs(s.Y) - r, 0);
        var c = t.TransformPoint(Center);
        var up = t.Up * half;
        return WorldShape.Segment(c - up, c + up, r);
    }
}
