/*
 * Checks when colliders enter, stay in and leave triggers, and which listeners hear of it.
 * TriggerJournal turns callbacks into text, Listen points its list at the test's shared journal,
 * Step runs one fixed step, and Take returns the lines and empties the journal. Tests place
 * objects, step and take, then move, disable or destroy something and step again. Lines not taken
 * stay in the journal and show up in the next comparison.
 */
using System.Numerics;

namespace Lanefire.Engine.Tests.Physics;

/// <summary>Writes "name:Phase:other" for every trigger callback.</summary>
public sealed class TriggerJournal : Component, ITriggerListener
{
    /// <summary>
    /// Tests replace this list with a shared one; a listener left alone writes to a list of its
    /// own.
    /// </summary>
    public List<string> Journal = [];

    /// <summary>
    /// Both names are read when the callback runs, so an object renamed after creation is reported
    /// under its new name.
    /// </summary>
    public void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:Enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Journal.Add($"{Name}:Stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Journal.Add($"{Name}:Exit:{other.Name}");
}

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Shared by the listeners of one test. xUnit creates an instance per test, so no lines carry
    /// over.
    /// </summary>
    readonly List<string> journal = [];

    T Listen<T>(T c) where T : Collider
    {
        c.SceneObject.AddComponent<TriggerJournal>().Journal = journal;
        return c;
    }

    // One frame of 0.02 s is exactly one fixed step.
    void Step() => Host.Step(0.02f);

    /// <summary>
    /// Sorting takes the callback order out of the comparison, so tests do not fix which side is
    /// told first. ToList has to run before Clear, because Order is lazy and would find an empty
    /// journal.
    /// </summary>
    List<string> Take()
    {
        var copy = journal.Order().ToList();
        journal.Clear();
        return copy;
    }

    [Fact]
    public void A_car_moved_by_its_transform_enters_stays_and_exits_a_trigger()
    {
        // The gate spans z 9.5 to 10.5 and the car reaches 0.5 either side of its centre, so they
        // overlap at 9.8 and 10.2 but not at 12.
        var gate = Listen(Box("Gate", new Vector3(0, 0, 10), new Vector3(6, 2, 1), trigger: true));
        var car = Listen(Box("Car", Vector3.Zero, Vector3.One));
        Step();
        Assert.Empty(Take());

        car.Transform.Position = new Vector3(0, 0, 9.8f);
        Step();
        Assert.Equal(["Car:Enter:Gate", "Gate:Enter:Car"], Take());
        car.Transform.Position = new Vector3(0, 0, 10.2f);
        Step();
        Assert.Equal(["Car:Stay:Gate", "Gate:Stay:Car"], Take());
        // Nothing moved before this step: a resting contact must report Stay as well.
        Step();
        Assert.Equal(["Car:Stay:Gate", "Gate:Stay:Car"], Take());
        car.Transform.Position = new Vector3(0, 0, 12);
        Step();
        Assert.Equal(["Car:Exit:Gate", "Gate:Exit:Car"], Take());
        Step();
        Assert.Empty(Take());
        Assert.NotNull(gate);
    }

    [Fact]
    public void A_collider_teleported_onto_a_trigger_enters_it_and_one_teleported_away_exits()
    {
        Listen(Sphere("Pickup", new Vector3(0, 0, 50), 0.5f, trigger: true));
        var car = Listen(Box("Car", Vector3.Zero, Vector3.One));
        Step();
        // The car jumps 50 units between two steps, so the contact has to be found at the place it
        // reaches. The jump away must end it just as directly.
        car.Transform.Position = new Vector3(0, 0, 50);
        Step();
        Assert.Equal(["Car:Enter:Pickup", "Pickup:Enter:Car"], Take());
        car.Transform.Position = new Vector3(0, 0, 100);
        Step();
        Assert.Equal(["Car:Exit:Pickup", "Pickup:Exit:Car"], Take());
    }

    [Fact]
    public void Copies_of_a_template_hear_their_own_listeners_from_their_first_touch()
    {
        Listen(Sphere("Pickup", new Vector3(0, 0, 50), 0.5f, trigger: true));
        // The template is itself a live object. Its copies start on top of it at z = -50, but
        // plain colliders make no pairs, so the first step adds no lines.
        var template = Listen(Box("Bullet", new Vector3(0, 0, -50), Vector3.One)).SceneObject;
        var first = SceneObject.Instantiate(template);
        first.Name = "First";
        // A copy gets its own list, so it has to be pointed at the shared journal to be seen by
        // Take.
        first.GetComponent<TriggerJournal>()!.Journal = journal;
        var second = SceneObject.Instantiate(template);
        second.Name = "Second";
        Step();
        first.Transform.Position = new Vector3(0, 0, 50);
        Step();
        Assert.Equal(["First:Enter:Pickup", "Pickup:Enter:First"], Take());
        // The second copy's own journal stays its own; a listener joining it later is heard as well.
        second.AddComponent<TriggerJournal>().Journal = journal;
        second.Transform.Position = new Vector3(0, 0, 50);
        Step();
        Assert.Equal(["First:Stay:Pickup", "Pickup:Enter:Second", "Pickup:Stay:First", "Second:Enter:Pickup"], Take());
        // The second copy now has two journals, and this call returns the copied one. Its list
        // holds only that copy's own contact.
        Assert.Equal(["Second:Enter:Pickup"], second.GetComponent<TriggerJournal>()!.Journal);
    }

    [Fact]
    public void A_moving_parent_carries_its_childs_trigger()
    {
        var car = new SceneObject("Car");
        var sensor = Listen(Box("Sensor", Vector3.Zero, Vector3.One, trigger: true));
        sensor.Transform.SetParent(car.Transform, false);
        Listen(Box("Block", new Vector3(0, 0, 5), Vector3.One));
        Step();
        Assert.Empty(Take());
        // Only the parent's transform is written. The sensor follows to z 4 to 5 and meets the
        // block, which begins at 4.5.
        car.Transform.Position = new Vector3(0, 0, 4.5f);
        Step();
        Assert.Equal(["Block:Enter:Sensor", "Sensor:Enter:Block"], Take());
    }

    [Fact]
    public void Contacts_that_exist_when_a_collider_is_enabled_are_entered()
    {
        var box = Listen(Box("Box", Vector3.Zero, Vector3.One, trigger: true));
        var ball = Listen(Sphere("Ball", new Vector3(0.5f, 0, 0), 0.5f));
        // The ball overlaps the box from the start but is inactive before any step runs.
        // Activating it without a move must bring Enter, not Stay.
        ball.SceneObject.SetActive(false);
        Step();
        Assert.Empty(Take());
        ball.SceneObject.SetActive(true);
        Step();
        Assert.Equal(["Ball:Enter:Box", "Box:Enter:Ball"], Take());
        Assert.NotNull(box);
    }

    [Fact]
    public void Disabling_either_side_exits_and_enabling_again_enters()
    {
        var box = Listen(Box("Box", Vector3.Zero, Vector3.One, trigger: true));
        var ball = Listen(Sphere("Ball", new Vector3(0.5f, 0, 0), 0.5f));
        Step();
        Take();

        ball.Enabled = false;
        Step();
        // The ball's own listener is still enabled on an active object, so both sides hear the exit.
        Assert.Equal(["Ball:Exit:Box", "Box:Exit:Ball"], Take());
        // An exit is reported once, so a further step adds nothing.
        Step();
        Assert.Empty(Take());
        ball.Enabled = true;
        Step();
        Assert.Equal(["Ball:Enter:Box", "Box:Enter:Ball"], Take());

        box.SceneObject.SetActive(false);
        Step();
        // An inactive object's listeners hear nothing.
        Assert.Equal(["Ball:Exit:Box"], Take());
    }

    [Fact]
    public void A_collider_moved_and_disabled_before_the_step_makes_no_contact()
    {
        Listen(Box("Gate", new Vector3(0, 0, 10), Vector3.One, trigger: true));
        var car = Listen(Box("Car", Vector3.Zero, Vector3.One));
        Step();
        // Move and disable fall before the same step, so the pending move must not carry the car
        // into the gate. The second step and the pair count show that nothing arrives late.
        car.Transform.Position = new Vector3(0, 0, 10);
        car.Enabled = false;
        Step();
        Step();
        Assert.Empty(Take());
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void Destroying_an_object_exits_its_contacts()
    {
        Listen(Box("Box", Vector3.Zero, Vector3.One, trigger: true));
        var ball = Listen(Sphere("Ball", new Vector3(0.5f, 0, 0), 0.5f));
        Step();
        Take();
        SceneObject.Destroy(ball.SceneObject);
        // Destruction happens at the end of the frame, after that frame's fixed step.
        Step();
        Assert.Equal(["Ball:Stay:Box", "Box:Stay:Ball"], Take());
        Step();
        // The ball's listener went with its object, so only the box hears the exit, and the
        // collider handed to it can still give its name.
        Assert.Equal(["Box:Exit:Ball"], Take());
        Step();
        Assert.Empty(Take());
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void A_listener_may_destroy_objects_during_the_callbacks()
    {
        var box = Box("Pickup", Vector3.Zero, Vector3.One, trigger: true);
        box.SceneObject.AddComponent<DestroyOnEnter>();
        Listen(Sphere("Car", new Vector3(0.5f, 0, 0), 0.5f));
        Listen(Sphere("Other", new Vector3(-0.5f, 0, 0), 0.5f));
        // Car and Other both enter in this step, so Destroy is called twice for one object. It
        // goes at the end of the frame, the second step brings the exits without any Stay, and the
        // third shows that nothing follows.
        Step();
        Step();
        Step();
        Assert.True(box.SceneObject.IsDestroyed);
        Assert.Equal(["Car:Enter:Pickup", "Car:Exit:Pickup", "Other:Enter:Pickup", "Other:Exit:Pickup"], Take());
    }

    sealed class DestroyOnEnter : Component, ITriggerListener
    {
        /// <summary>
        /// The first SceneObject is the type, the argument is this component's own object. Stay and
        /// Exit need no body here because the interface supplies defaults.
        /// </summary>
        public void OnTriggerEnter(Collider other) => SceneObject.Destroy(SceneObject);
    }

    [Fact]
    public void Ignored_layer_pairs_never_meet_and_meet_again_once_restored()
    {
        // The fixture defines no names for these two layers; ignoring works on numbers alone.
        const int bullets = 20, pickups = 21;
        var a = Listen(Box("BulletA", Vector3.Zero, Vector3.One, trigger: true));
        var b = Listen(Box("BulletB", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true));
        var coin = Listen(Box("Coin", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true));
        var car = Listen(Box("Car", new Vector3(0, 0.5f, 0), Vector3.One));
        // The layers change after the colliders were added, so the step has to go by the layer
        // each object has now.
        a.SceneObject.Layer = b.SceneObject.Layer = bullets;
        coin.SceneObject.Layer = pickups;
        World.IgnoreLayerCollision(bullets, bullets);
        World.IgnoreLayerCollision(pickups, bullets);
        // Set as (pickups, bullets) and read the other way round: the order of a pair does not
        // matter.
        Assert.True(World.GetIgnoreLayerCollision(bullets, pickups));
        Assert.False(World.GetIgnoreLayerCollision(bullets, Layers.Default));
        Step();
        // Only the plain car, on the default layer, meets the three triggers.
        Assert.Equal(["BulletA:Enter:Car", "BulletB:Enter:Car", "Car:Enter:BulletA", "Car:Enter:BulletB", "Car:Enter:Coin", "Coin:Enter:Car"], Take());

        World.IgnoreLayerCollision(bullets, bullets, false);
        // The bullets now span x -0.5 to 0.5 and -0.1 to 0.9, so they overlap. Contacts with the
        // car go on reporting Stay, hence Contains and not an exact list.
        b.Transform.Position = new Vector3(0.4f, 0, 0);
        Step();
        Assert.Contains("BulletA:Enter:BulletB", Take());
        Assert.False(World.GetIgnoreLayerCollision(bullets, bullets));
    }

    [Fact]
    public void Two_plain_colliders_or_colliders_of_one_object_make_no_trigger_pair()
    {
        Listen(Box("A", Vector3.Zero, Vector3.One));
        Listen(Box("B", new Vector3(0.5f, 0, 0), Vector3.One));
        var c = Box("C", new Vector3(10, 0, 0), Vector3.One, trigger: true);
        // The sphere surrounds the trigger box of its own object, and colliders of one object do
        // not meet. A and B overlap too, but neither is a trigger.
        var same = c.SceneObject.AddComponent<SphereCollider>();
        same.Radius = 1;
        Listen(c);
        Step();
        Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void Callbacks_reach_the_rigid_body_object_of_a_child_collider()
    {
        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<TriggerJournal>().Journal = journal;
        var body = Box("Body", Vector3.Zero, Vector3.One);
        body.Transform.SetParent(car.Transform, false);
        Listen(Box("Gate", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true));
        Step();
        // The listener sits on Car, which holds the rigid body, while the collider belongs to its
        // child. Car therefore hears the contact, but the gate is handed the collider named Body.
        Assert.Equal(["Car:Enter:Gate", "Gate:Enter:Body"], Take());
        Assert.Same(car.GetComponent<Rigidbody>(), body.AttachedRigidbody);
    }

    [Fact]
    public void A_listener_added_later_is_found()
    {
        var gate = Box("Gate", Vector3.Zero, Vector3.One, trigger: true);
        Box("Car", new Vector3(0.5f, 0, 0), Vector3.One);
        Step();
        gate.SceneObject.AddComponent<TriggerJournal>().Journal = journal;
        Step();
        // The contact began in the first step with nobody listening. The newcomer joins at Stay,
        // and the missed Enter is not replayed.
        Assert.Equal(["Gate:Stay:Car"], Take());
    }

    [Fact]
    public void A_copy_of_a_live_collider_is_a_collider_of_its_own()
    {
        Listen(Box("Gate", new Vector3(0, 0, 10), Vector3.One, trigger: true));
        var car = Listen(Box("Car", Vector3.Zero, Vector3.One));
        Step();
        // The source is already known to the world, so the copy must be registered as a collider
        // in its own right and not pass for the original.
        var copy = SceneObject.Instantiate(car.SceneObject, new Vector3(0, 0, 10), Quaternion.Identity);
        // Lists are copied with the object: point the copy's journal at the shared one.
        copy.GetComponent<TriggerJournal>()!.Journal = journal;
        Step();
        Assert.Equal(3, World.ColliderCount);
        // The copy keeps the name "Car", so these lines are its own; the original is still at z =
        // 0, away from the gate.
        Assert.Equal(["Car:Enter:Gate", "Gate:Enter:Car"], Take());
        Assert.NotSame(car, copy.GetComponent<BoxCollider>());
        // The ray starts between the original and the copy and points at the copy. Triggers are
        // ignored because the gate stands in the same place.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, 10, Engine.Physics.AllLayers,
            TriggerInteraction.Ignore));
        Assert.Same(copy, hit.Collider.SceneObject);
    }

    [Fact]
    public void A_body_with_velocity_moves_each_fixed_step_unless_kinematic()
    {
        var o = new SceneObject("Body");
        var rb = o.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(0, 0, 10);
        Host.Step(5, 0.02f);
        // 10 units/s over five steps of 0.02 s is 1 unit.
        Assert.Equal(1f, o.Transform.Position.Z, 4);
        rb.IsKinematic = true;
        Host.Step(5, 0.02f);
        Assert.Equal(1f, o.Transform.Position.Z, 4);
        // Being kinematic stops the movement but leaves the stored velocity as it was.
        Assert.Equal(new Vector3(0, 0, 10), rb.Velocity);
    }
}
