/*
 * Checks raycasts, sphere casts, overlaps and layer masks against colliders placed by Road or the
 * base class helpers. Tests query the static physics API and compare names, counts and distances
 * worked out from the geometry. No test here steps the host, so queries must see colliders as soon
 * as they are placed, moved or disabled. Two theories take their cases from the tables Rays and
 * BoxOverlaps, where a string picks the setup.
 */
using System.Numerics;

namespace Lanefire.Engine.Tests.Physics;

public class QueryTests : PhysicsTest
{
    /// <summary>
    /// The walls' inner faces lie at x = -4.5 and 4.5, the trigger spans x 1.75 to 2.25, the enemy
    /// starts at z = 9.5 and the ground's top is y = 0. Three tests rest on these numbers, so
    /// moving a shape changes what they expect.
    /// </summary>
    void Road()
    {
        // Walls either side of the road, a trigger in the middle, an enemy car further on, the ground below.
        Box("LeftWall", new Vector3(-5, 0.5f, 0), new Vector3(1, 1, 40), Wall);
        Box("RightWall", new Vector3(5, 0.5f, 0), new Vector3(1, 1, 40), Wall);
        Box("Trigger", new Vector3(2, 0.5f, 0), new Vector3(0.5f, 1, 1), Wall, trigger: true);
        Sphere("Enemy", new Vector3(0, 0.5f, 10), 0.5f, EnemyLayer);
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 100), Ground);
    }

    /// <summary>
    /// The trigger shares the walls' layer, so the interaction and not the mask decides between it
    /// and RightWall. UseGlobal is expected to act like Collide here, which means the global
    /// setting in force counts triggers.
    /// </summary>
    public static TheoryData<string, string[], TriggerInteraction, string?> Rays => new()
    {
        // name of the ray, layers, triggers, the collider expected first (null: nothing)
        { "right", ["PhysicsWall"], TriggerInteraction.Collide, "Trigger" },
        { "right", ["PhysicsWall"], TriggerInteraction.Ignore, "RightWall" },
        { "right", ["PhysicsWall"], TriggerInteraction.UseGlobal, "Trigger" },
        { "right", ["Enemy"], TriggerInteraction.Collide, null },
        { "left", ["PhysicsWall"], TriggerInteraction.Collide, "LeftWall" },
        { "down", ["PhysicsLayer"], TriggerInteraction.Collide, "Ground" },
        { "down", ["PhysicsWall"], TriggerInteraction.Collide, null },
        { "forward", ["Enemy", "PhysicsWall"], TriggerInteraction.Collide, "Enemy" },
        { "forward", ["PhysicsWall"], TriggerInteraction.Collide, null },
    };

    /// <summary>
    /// "forward" is served by the default arm, so a misspelt name would run that ray instead of
    /// failing.
    /// </summary>
    static (Vector3 Origin, Vector3 Dir) RayOf(string name) => name switch
    {
        "right" => (new Vector3(0, 0.5f, 0), Vector3.UnitX),
        "left" => (new Vector3(0, 0.5f, 0), -Vector3.UnitX),
        "down" => (new Vector3(0, 1.5f, 3), -Vector3.UnitY),
        _ => (new Vector3(0, 0.5f, 0), Vector3.UnitZ),
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_hits_the_nearest_collider_on_the_layers(string ray, string[] layers, TriggerInteraction q, string? expected)
    {
        Road();
        var (origin, dir) = RayOf(ray);
        var hit = Engine.Physics.Raycast(origin, dir, out var info, 20, LayerMask.GetMask(layers), q);
        Assert.Equal(expected != null, hit);
        // A miss leaves no collider to name, so info is read only after a hit.
        if (hit) Assert.Equal(expected, info.Collider.Name);
    }

    [Fact]
    public void Raycast_reports_point_normal_and_distance()
    {
        Road();
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, out var hit, 20, LayerMask.GetMask("PhysicsWall"),
            TriggerInteraction.Ignore));
        // The wall's face is at 5 - 0.5 = 4.5, and its normal points back against the ray.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(4.5f, 0.5f, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out hit, 20, LayerMask.GetMask("Enemy")));
        // Sphere centre 10 less its radius 0.5.
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4);
    }

    [Fact]
    public void Raycast_stops_at_its_length_and_ignores_a_collider_it_starts_in()
    {
        Road();
        // A length of 4.4 ends 0.1 short of the face at 4.5.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, 4.4f, LayerMask.GetMask("PhysicsWall"),
            TriggerInteraction.Ignore));
        // From inside the right wall, pointing right: nothing beyond it.
        Assert.False(Engine.Physics.Raycast(new Vector3(5, 0.5f, 0), Vector3.UnitX, 20));
    }

    [Fact]
    public void RaycastAll_lists_hits_nearest_first_and_keeps_the_nearest_when_the_buffer_is_small()
    {
        // Boxes are created farthest first, so creation order cannot pass for distance order: B1
        // is at z = 2, B5 at z = 10.
        for (var i = 5; i >= 1; i--) Box("B" + i, new Vector3(0, 0, i * 2), new Vector3(1, 1, 0.2f));
        var hits = new RaycastHit[10];
        var n = Engine.Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, hits, 100);
        Assert.Equal(5, n);
        for (var i = 0; i < n; i++) Assert.Equal("B" + (i + 1), hits[i].Collider.Name);

        // Five boxes lie on the ray but two slots exist: the result counts hits written, not hits
        // met, and B5, though created first, must not take a slot.
        var small = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, small, 100));
        Assert.Equal("B1", small[0].Collider.Name);
        Assert.Equal("B2", small[1].Collider.Name);
    }

    [Fact]
    public void Raycast_hits_rotated_boxes_and_capsules()
    {
        var turned = Box("Turned", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        turned.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10));
        // Turned by 45 degrees, the box points an edge at the ray, half a diagonal ahead of its
        // centre: 5 - 1.414 = 3.586. Ignoring the rotation would give 4.
        Assert.Equal(5 - MathF.Sqrt(2), hit.Distance, 3);

        Capsule("Pole", new Vector3(3, 0, 0), 0.5f, 4);
        // The height of 4 includes the caps, so the pole spans y -2 to 2 and its straight side
        // ends at 1.5. At y = 1.2 the ray meets that side, at 3 - 0.5 = 2.5.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitX, out hit, 10));
        Assert.Equal("Pole", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 4);
        // Above the pole's top cap.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 2.1f, 0), Vector3.UnitX, 10));
    }

    [Fact]
    public void Queries_see_a_collider_where_its_transform_was_just_moved()
    {
        var car = Box("Car", new Vector3(0, 0, 5), Vector3.One, EnemyLayer);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
        // No step runs between the move and the query, so the query has to work from the current
        // transform. At z = 50 the box is out of reach; at z = 3 its face is 2.5 away.
        car.Transform.Position = new Vector3(0, 0, 50);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
        car.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10));
        Assert.Equal(2.5f, hit.Distance, 4);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var box = Box("Box", new Vector3(0, 0, 5), Vector3.One);
        // The two switches are tried apart: first the collider's own flag on an active object,
        // then the object's state with the flag set again.
        box.Enabled = false;
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
        box.SceneObject.SetActive(true);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
    }

    [Fact]
    public void SphereCast_with_no_length_lists_what_the_sphere_overlaps()
    {
        Sphere("Near", new Vector3(1, 0, 0), 0.5f, EnemyLayer);
        Box("Touching", new Vector3(0, 0, 2.2f), Vector3.One, EnemyLayer);
        Sphere("Far", new Vector3(0, 0, 6), 0.5f, EnemyLayer);
        Sphere("OtherLayer", new Vector3(-1, 0, 0), 0.5f, Wall);
        // Within the radius of 2 lie Near, whose closest point is 0.5 away, and Touching, whose
        // face is at 2.2 - 0.5 = 1.7. Far begins at 5.5, and OtherLayer overlaps but is masked
        // out.
        var hits = new RaycastHit[10];
        var n = Engine.Physics.SphereCastAll(Vector3.Zero, 2, Vector3.UnitZ, hits, 0, LayerMask.GetMask("Enemy"));
        Assert.Equal(2, n);
        // The hits share distance 0, which settles no order between them, so the names are sorted
        // before comparing.
        Assert.Equal(["Near", "Touching"], hits.Take(n).Select(h => h.Collider.Name).Order());
        Assert.All(hits.Take(n), h => Assert.Equal(0, h.Distance));
    }

    [Fact]
    public void SphereCast_finds_the_first_contact_along_its_path()
    {
        Box("Block", new Vector3(0.8f, 0, 10), Vector3.One);
        Sphere("Ball", new Vector3(-0.9f, 0, 6), 0.5f);
        // A thin ray passes both; a sphere of radius 0.5 grazes the ball first, then the block's corner.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20));
        var hits = new RaycastHit[4];
        var n = Engine.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 20);
        Assert.Equal(2, n);
        Assert.Equal("Ball", hits[0].Collider.Name);
        // At contact the centres are 0.5 + 0.5 = 1 apart, 0.9 of it sideways, which leaves 0.436
        // along Z: 6 - 0.436 = 5.564.
        Assert.Equal(6 - MathF.Sqrt(1 - 0.81f), hits[0].Distance, 3);
        Assert.Equal("Block", hits[1].Collider.Name);
        // The block's nearest edge is at x = 0.3, z = 9.5. With radius 0.5 the sphere touches it
        // 0.4 earlier, as 0.3² + 0.4² = 0.5², hence 9.1.
        Assert.Equal(9.1f, hits[1].Distance, 3);
    }

    [Fact]
    public void Overlaps_fill_the_callers_buffer_and_drop_the_rest()
    {
        // The spheres form a grid of 6 by 5, one unit apart, and the box below covers all 30, so
        // only the buffer's 20 slots limit the result.
        for (var i = 0; i < 30; i++) Sphere("S" + i, new Vector3(i % 6, 0, i / 6), 0.3f, EnemyLayer);
        var buffer = new Collider[20];
        Assert.Equal(20, Engine.Physics.OverlapBox(new Vector3(2.5f, 0, 2), new Vector3(10, 10, 10), buffer, Quaternion.Identity,
            LayerMask.GetMask("Enemy")));
        // A collider written twice would also bring the count to 20, so the entries must differ.
        Assert.Equal(20, buffer.Distinct().Count());
        // S0 is centred here, and its neighbours begin 0.7 away, outside the radius of 0.5.
        Assert.Equal(1, Engine.Physics.OverlapSphere(new Vector3(0, 0, 0), 0.5f, buffer, LayerMask.GetMask("Enemy")));
        Assert.Equal("S0", buffer[0].Name);
        Assert.Equal(0, Engine.Physics.OverlapSphere(new Vector3(0, 0, 0), 0.5f, buffer, LayerMask.GetMask("PhysicsWall")));
    }

    public static TheoryData<string, bool> BoxOverlaps => new()
    {
        { "box inside", true },
        { "box apart", false },
        { "turned box corner", true },
        { "turned box gap", false },
        { "capsule side", true },
        { "capsule apart", false },
    };

    [Theory]
    [MemberData(nameof(BoxOverlaps))]
    public void OverlapBox_tests_the_real_shapes(string setup, bool expected)
    {
        switch (setup)
        {
            case "box inside": Box("X", new Vector3(0.5f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)); break;
            case "box apart": Box("X", new Vector3(2.2f, 0, 0), Vector3.One); break;
            case "turned box corner":
                // The size passed to OverlapBox is half extents, so the tested box ends at x = 1.
                // The turned corner reaches 1.65 - 0.707 = 0.943 and overlaps; unturned, the face
                // at 1.15 would miss.
                Box("X", new Vector3(1.65f, 0, 0), Vector3.One).Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
                break;
            case "turned box gap":
                // Moved out by 0.1, the corner stops at 1.043, just clear of the tested box.
                Box("X", new Vector3(1.75f, 0, 0), Vector3.One).Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
                break;
            // The side is at 1.4 - 0.5 = 0.9, inside; the default case puts it at 1.1, outside.
            case "capsule side": Capsule("X", new Vector3(1.4f, 0, 0), 0.5f, 3); break;
            default: Capsule("X", new Vector3(1.6f, 0, 0), 0.5f, 3); break;
        }
        var buffer = new Collider[4];
        Assert.Equal(expected ? 1 : 0, Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1, 1, 1), buffer, Quaternion.Identity));
    }

    [Fact]
    public void Layer_masks_come_from_names_and_unknown_names_add_nothing()
    {
        // Bits 8 and 11: 256 + 2048 = 2304.
        Assert.Equal((1 << Wall) | (1 << EnemyLayer), LayerMask.GetMask("PhysicsWall", "Enemy").Value);
        Assert.Equal("Player", Layers.LayerToName(PlayerLayer));
        Assert.Equal(-1, Layers.NameToLayer("Slope"));
        using var rec = Log.Record();
        // An unknown name maps to -1, and in C# 1 << -1 sets bit 31, so the name must be dropped
        // before shifting. The recorder is opened first so that it catches the message naming it.
        Assert.Equal(1 << Wall, LayerMask.GetMask("PhysicsWall", "Slope").Value);
        Assert.True(rec.Contains("Slope"));
    }
}
