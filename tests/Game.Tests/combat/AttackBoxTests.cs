/*
 * Checks whom an attack box hits, how often, and what the receiver is handed. Boxes and cars are
 * placed so that they overlap, the host is stepped in slices of 0.02 s, and the hits each car
 * recorded are counted. Hit counts therefore depend on the number of steps, on the box's
 * single-hit setting and on the protection a target gets after a hit.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;

namespace Lanefire.Game.Tests.Combat;

/// <summary>Attack boxes on a bare host: a box and targets, each target recording the hits it took.</summary>
public sealed class AttackBoxTests : HostFixture
{
    sealed class Target : Component, IDamageable
    {
        /// <summary>
        /// Damage and position are noted as values at the moment of the hit, so a later change to
        /// the arguments cannot alter them. The reference in kept serves only to tell the copy from
        /// the box's own template.
        /// </summary>
        public readonly List<(float Damage, Vector3 At)> hits = [];
        public DamageArgs? kept;

        public bool Damage(DamageArgs args)
        {
            hits.Add((args.damagePoint, args.damageBoxPosition));
            kept = args;
            return true;
        }
    }

    /// <summary>
    /// The collider is a trigger reaching 1 unit to each side of the position, so a car placed at
    /// the same point, or 0.3 beside it, overlaps it from the first step.
    /// </summary>
    static AttackBox Box(Vector3 at, bool effectOnce = false, bool check = true)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(2, 2, 2);
        var box = o.AddComponent<AttackBox>();
        box.targetTags = ["Enemy"];
        box.effectOnce = effectOnce;
        box.enableTargetCheck = check;
        box.damage = new DamageArgs { damagePoint = 7, attackType = GenericAttackType.BulletAttack };
        return box;
    }

    /// <summary>
    /// The tag goes on the object that holds the collider as well as on the car, so with a body the
    /// child hull is a target in its own right.
    /// </summary>
    static Target Car(Vector3 at, string tag = "Enemy", bool body = false)
    {
        var o = new SceneObject("Car") { Tag = tag };
        o.Transform.Position = at;
        var target = o.AddComponent<Target>();
        if (!body)
        {
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            return target;
        }
        // The collider on a child, the receiver on the body's object.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new SceneObject("Hull", o.Transform) { Tag = tag };
        child.AddComponent<BoxCollider>().Size = Vector3.One;
        return target;
    }

    void Frames(int n) => host.Step(n, 0.02f);

    [Fact]
    public void A_box_that_hits_once_hits_once_until_it_is_enabled_again()
    {
        var box = Box(Vector3.Zero, effectOnce: true);
        var a = Car(new Vector3(0.3f, 0, 0));
        var b = Car(new Vector3(-0.3f, 0, 0));
        Frames(20);
        // Both cars overlap the box and either may be the one hit, so only the sum is checked.
        Assert.Equal(1, a.hits.Count + b.hits.Count);
        box.SetEnable(false);
        // A step passes while the box is off, so that switching it on again counts as a new attack
        // and allows one more hit.
        Frames(1);
        box.SetEnable(true);
        Frames(20);
        Assert.Equal(2, a.hits.Count + b.hits.Count);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 21)]
    public void A_standing_target_is_hit_again_once_its_protection_ran_out_or_every_step_without_it(bool check, int expected)
    {
        Box(Vector3.Zero, check: check);
        var car = Car(Vector3.Zero);
        // 0.42 s of steps of 0.02 s: protected for 0.1 s after each hit, the target is hit again on the step after.
        Frames(21);
        // With the check, hits fall on steps 1, 7, 13 and 19: five steps of protection follow
        // each, and the next one hits. That makes 4 in 21 steps. Without it each of the 21 steps
        // hits.
        Assert.Equal(expected, car.hits.Count);
    }

    [Fact]
    public void An_untagged_collider_is_never_hit_nor_protected()
    {
        var box = Box(Vector3.Zero);
        var car = Car(Vector3.Zero, tag: "Untagged");
        Frames(10);
        Assert.Empty(car.hits);
        // The tag is tested before a target is put under protection, so a collider with another
        // tag leaves no entry behind.
        Assert.Empty(box.EnemyCheckList);
    }

    [Fact]
    public void The_receiver_of_a_collider_on_a_body_is_the_bodys_object()
    {
        Box(Vector3.Zero);
        var car = Car(Vector3.Zero, body: true);
        Frames(1);
        Assert.Single(car.hits);
    }

    [Fact]
    public void The_receiver_gets_a_copy_carrying_the_boxs_position_of_that_instant_and_the_template_stays()
    {
        // The box stands away from the origin, so the position written into the copy differs from
        // the zero that must remain in the template.
        var box = Box(new Vector3(0, 0, 5));
        var car = Car(new Vector3(0, 0, 5));
        var events = new List<SceneObject>();
        box.DamageEvent += events.Add;
        Frames(1);
        Assert.Equal(new Vector3(0, 0, 5), car.hits[0].At);
        Assert.Equal(7, car.hits[0].Damage);
        Assert.Equal(Vector3.Zero, box.damage.damageBoxPosition);
        Assert.NotSame(box.damage, car.kept);
        // The event names the object that was hit, once for the single hit.
        Assert.Equal([car.SceneObject], events);
        Assert.True(box.HasAttacked);
    }
}
