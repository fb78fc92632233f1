/*
 * Checks how a character controller moves, stops and reports contact against boxes placed with the
 * base class helpers. Tests build a capsule with Car, call Move, and compare the returned flags
 * with the position and IsGrounded. Move takes effect at once, so only the trigger test steps the
 * host, which is what delivers callbacks.
 */
using System.Numerics;

namespace Lanefire.Engine.Tests.Physics;

public class CharacterControllerTests : PhysicsTest
{
    /// <summary>
    /// The position is the capsule's centre, so with height 2 the feet are 1 below it. The mask
    /// names the wall and ground layers, so boxes elsewhere do not block.
    /// </summary>
    CharacterController Car(Vector3 position)
    {
        var o = new SceneObject("Player") { Layer = PlayerLayer, Tag = "Player" };
        o.Transform.Position = position;
        var cc = o.AddComponent<CharacterController>();
        cc.Radius = 0.5f;
        cc.Height = 2;
        cc.SkinWidth = 0.05f;
        cc.CollisionMask = LayerMask.GetMask("PhysicsWall", "PhysicsLayer");
        return cc;
    }

    [Fact]
    public void Moves_freely_when_nothing_is_in_the_way()
    {
        var cc = Car(new Vector3(0, 1, 0));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 2)));
        Assert.Equal(new Vector3(1, 1, 2), cc.Transform.Position);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Stands_on_the_ground_it_moves_down_onto()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground);
        var cc = Car(new Vector3(0, 3, 0));
        var flags = cc.Move(new Vector3(0, -5, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        // The capsule's bottom rests a skin width above the ground.
        Assert.Equal(1.05f, cc.Transform.Position.Y, 3);

        // The downward part is blocked while the 1 along Z goes through: resting on the ground
        // must not stop walking.
        flags = cc.Move(new Vector3(0, -0.5f, 1));
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(1.05f, cc.Transform.Position.Y, 3);
        Assert.Equal(1f, cc.Transform.Position.Z, 3);
    }

    [Fact]
    public void Slides_along_a_wall_it_drives_into()
    {
        Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 4, 40), Wall);
        var cc = Car(new Vector3(0, 1, 0));
        var flags = cc.Move(new Vector3(3, 0, 3));
        Assert.Equal(CollisionFlags.Sides, flags);
        var p = cc.Transform.Position;
        // Wall centre less half its thickness, the capsule radius and the skin gives 0.95. Only X
        // is cut; the 3 along Z remains.
        Assert.Equal(2 - 0.5f - 0.5f - 0.05f, p.X, 2);
        Assert.Equal(3f, p.Z, 2);
        Assert.False(cc.IsGrounded);

        // Along the wall while touching it: no contact.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0, 2)));
        Assert.Equal(5f, cc.Transform.Position.Z, 2);
    }

    [Fact]
    public void Ignores_triggers_other_layers_bodies_and_its_own_children()
    {
        Box("Trigger", new Vector3(2, 1, 0), new Vector3(1, 4, 4), Wall, trigger: true);
        Box("Enemy", new Vector3(0, 1, 3), new Vector3(4, 4, 1), EnemyLayer);
        var moving = Box("MovingBlock", new Vector3(-2, 1, 0), new Vector3(1, 4, 4), Wall);
        moving.SceneObject.AddComponent<Rigidbody>();
        var cc = Car(new Vector3(0, 1, 0));
        var own = Box("Bumper", Vector3.Zero, new Vector3(2, 2, 2), Wall);
        // With false the local position is kept, so the bumper surrounds the controller, which
        // must still move although the box is on a masked layer.
        own.Transform.SetParent(cc.Transform, false);
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(3, 0, 0)));
        // From (3, 1, 0) this diagonal passes z = 3 at x = -0.6, inside the enemy box, whose layer
        // is not in the mask.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(-6, 0, 5)));
    }

    [Fact]
    public void Is_seen_by_triggers_as_a_collider_tagged_player()
    {
        var gate = Box("Gate", new Vector3(0, 1, 5), new Vector3(6, 2, 1), trigger: true);
        var journal = new List<string>();
        gate.SceneObject.AddComponent<TriggerJournal>().Journal = journal;
        var cc = Car(new Vector3(0, 1, 0));
        // This step sees the controller outside the gate, so the Enter comes from the move to z =
        // 5, between the gate's faces at 4.5 and 5.5.
        Host.Step(0.02f);
        cc.Move(new Vector3(0, 0, 5));
        Host.Step(0.02f);
        Assert.Equal(["Gate:Enter:Player"], journal);
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 1, 5), -Vector3.UnitX, out var hit, 10, LayerMask.GetMask("Player")));
        Assert.Same(cc, hit.Collider);
    }
}
