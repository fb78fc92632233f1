/*
 * Base of the physics tests: it names the layers, exposes the host's physics world and places
 * colliders. Layer names are static state, so they are reset before being defined and again on
 * disposal. xUnit builds a new instance per test, so each test starts with these four names.
 */
using System.Numerics;
using Lanefire.Engine.Tests.Core;

namespace Lanefire.Engine.Tests.Physics;

/// <summary>A host with the game's layer names and helpers that place colliders.</summary>
public abstract class PhysicsTest : HostTest
{
    protected const int Wall = 8, Ground = 9, PlayerLayer = 10, EnemyLayer = 11;

    protected PhysicsTest()
    {
        Layers.Reset();
        Layers.Define(Wall, "PhysicsWall");
        Layers.Define(Ground, "PhysicsLayer");
        Layers.Define(PlayerLayer, "Player");
        Layers.Define(EnemyLayer, "Enemy");
    }

    public override void Dispose()
    {
        // Without this the names would leak into tests that do not derive from this class.
        Layers.Reset();
        base.Dispose();
    }

    protected PhysicsWorld World => PhysicsWorld.Of(Host);

    /// <summary>
    /// Layer and position are set before the collider is added, but the trigger flag and the
    /// callers' sizes come after, so the world has to pick up changes to a live collider.
    /// </summary>
    static T Place<T>(string name, Vector3 position, int layer, bool trigger) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var c = Place<BoxCollider>(name, position, layer, trigger);
        c.Size = size;
        return c;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var c = Place<SphereCollider>(name, position, layer, trigger);
        c.Radius = radius;
        return c;
    }

    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0)
    {
        var c = Place<CapsuleCollider>(name, position, layer, false);
        c.Radius = radius;
        c.Height = height;
        return c;
    }
}
