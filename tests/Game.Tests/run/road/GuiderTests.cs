/*
 * Checks the guiders that lead objects along spline lanes and the front sensor that allows or
 * forbids a lane change. Lane builds a straight spline with an optional guide point at z = 10, and
 * Guider puts an object on it at z = 1 with a fixed time step. A NavagationGuider moves with each
 * frame and reports motions and actions to its owner; an AutoNavagationGuider counts its timer
 * each frame and moves when UpdatePosition is called. The sensor tests either call the sensor's
 * handlers directly or let the physics raise the events.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run.Road;

public sealed class GuiderTests : HostFixture
{
    /// <summary>
    /// Records what the guider reports. The guider itself leaves its transform alone, so a test
    /// that wants the object to follow sets Body, and each motion is added to it.
    /// </summary>
    class Owner : INavagationOwner
    {
        public readonly List<ActionType> Actions = [];
        public readonly List<Vector3> Motions = [];
        public Transform? Body;

        public void OnNavagationAction(ActionType action) => Actions.Add(action);

        public void UpdateTransform(Vector3 motion, Quaternion rotation)
        {
            Motions.Add(motion);
            if (Body != null) Body.Position += motion;
        }
    }

    /// <summary>
    /// IEnemy is the whole difference: it marks the owner as one that stops when the player is
    /// dead.
    /// </summary>
    sealed class EnemyOwner : Owner, IEnemy;

    public GuiderTests()
    {
        host.Scenes.Register("Road", _ => { });
        host.Scenes.LoadScene("Road");
    }

    /// <summary>A straight lane at an x with control points at the given z, the middle one a guide point.</summary>
    static Spline Lane(string name, float x, ActionType? action = null, float moveSpeed = 0, bool overrideSpeed = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        var spline = o.AddComponent<Spline>();
        spline.Interpolation = SplineInterpolation.Linear;
        spline.AddControlPoint(new Vector3(0, 0, 0));
        var middle = spline.AddControlPoint(new Vector3(0, 0, 10));
        spline.AddControlPoint(new Vector3(0, 0, 100));
        o.AddComponent<Lanefire.Run.Lane>();
        if (action is { } a)
        {
            // The guide sits on the control point's own object, so its action is due when the
            // mover passes z = 10.
            var guide = middle.SceneObject.AddComponent<PathFindGuid>();
            guide.actionType = a;
            guide.moveSpeed = moveSpeed;
            guide.overrideSpeed = overrideSpeed;
        }
        return spline;
    }

    T Guider<T>(Spline lane, INavagationOwner? owner, float speed = 20) where T : NavagationGuider, new()
    {
        var o = new SceneObject("Guided");
        var locomotion = o.AddComponent<LaneLocomotion>();
        // With its own step of 0.1 s the mover advances by speed * 0.1 per frame whatever the
        // host's frame length, 2 m at 20 m/s.
        locomotion.overrideDeltaTime = true;
        locomotion.deltaTime = 0.1f;
        var guider = o.AddComponent<T>();
        guider.locomotion = locomotion;
        guider.speed = speed;
        guider.owner = owner;
        // This frame runs before the mover is placed, so it does not use up any of the way: the
        // test's first frame starts from z = 1.
        host.Step();
        var start = lane.Transform.TransformPoint(new Vector3(0, 0, 1));
        locomotion.Init(lane, start);
        o.Transform.Position = start;
        return guider;
    }

    [Fact]
    public void A_guide_point_hands_its_action_and_speed_to_the_owner()
    {
        var lane = Lane("lane", 0, ActionType.StepLeft, 7, overrideSpeed: true);
        var owner = new Owner();
        var guider = Guider<NavagationGuider>(lane, owner);
        owner.Body = guider.Transform;
        Assert.Equal(20, guider.MoveSpeed);
        // From z = 1 in steps of 2 m, the fifth frame passes the guide point at 10 and ends at 11,
        // which leaves frames at the new speed for the last motion to show.
        host.Step(8);
        Assert.Equal([ActionType.StepLeft], owner.Actions);
        Assert.Equal(7, guider.MoveSpeed);
        // Every frame's motion is the mover's step: 2 m at 20 m/s, then 0.7 m past the point.
        Assert.Equal(2f, owner.Motions[1].Z, 3);
        Assert.Equal(0.7f, owner.Motions[^1].Z, 3);
        // Body has added up the reported motions, so equal positions mean that none was lost or
        // reported twice.
        Assert.Equal(guider.locomotion!.WorldPosition, guider.Transform.Position);
    }

    /// <summary>
    /// Each row lacks one of the two conditions for a new speed: false has the override but no
    /// owner, true has an owner but no override. The action reaches the owner even without the
    /// override.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_without_an_owner_or_without_the_override_keeps_the_speed(bool withOwner)
    {
        var lane = Lane("lane", 0, ActionType.Jump, 7, overrideSpeed: !withOwner);
        var owner = withOwner ? new Owner() : null;
        var guider = Guider<NavagationGuider>(lane, owner);
        host.Step(8);
        // The mover must be past the guide point at 10, or an unchanged speed would prove nothing.
        Assert.True(guider.locomotion!.WorldPosition.Z > 10);
        Assert.Equal(20, guider.MoveSpeed);
        if (owner != null) Assert.Equal([ActionType.Jump], owner.Actions);
    }

    [Fact]
    public void A_guided_enemy_stands_still_once_the_player_is_dead_and_nothing_moves_while_ignored()
    {
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        var enemy = new EnemyOwner();
        var guider = Guider<NavagationGuider>(Lane("lane", 0), enemy);
        host.Step(2);
        var moves = enemy.Motions.Count;
        // The enemy has to be moving first, so that a standstill afterwards comes from the
        // player's death.
        Assert.True(moves >= 2);
        player.ChangePlayerState(PlayerController.DeadState);
        host.Step(3);
        Assert.Equal(moves, enemy.Motions.Count);
        // Back to a living player, so that ignoreLocomotion is the one thing left that can hold
        // the mover.
        player.ChangePlayerState(PlayerController.OnGroundMovingState);
        guider.ignoreLocomotion = true;
        var z = guider.locomotion!.WorldPosition.Z;
        host.Step(3);
        Assert.Equal(z, guider.locomotion.WorldPosition.Z);
    }

    [Fact]
    public void The_front_sensor_allows_a_lane_change_unless_a_block_is_ahead()
    {
        var sensor = new SceneObject("Front").AddComponent<SensorController>();
        sensor.targetTags = ["Block", "Enemy"];
        var o = new SceneObject("Auto");
        // Inactive until the sensor and the time range are set, because the timer is drawn from
        // that range on activation, as the check right after SetActive(true) shows.
        o.SetActive(false);
        var auto = o.AddComponent<AutoNavagationGuider>();
        auto.frontSensor = sensor;
        auto.autoChangeRoadTime = new Vector2(0.2f, 0.3f);
        o.SetActive(true);
        Assert.InRange(auto.timer, 0.2f, 0.3f);
        // Makes a new object on each call, so an enter and an exit with the same tag come from
        // different colliders and the tag is what counts.
        Collider Tagged(string tag) => new SceneObject(tag) { Tag = tag }.AddComponent<BoxCollider>();

        sensor.HandleTriggerEnter(Tagged("Block"));
        Assert.False(auto.canChangeRoad);
        host.StepSeconds(0.5f);
        // The timer has run out and waits: a block is ahead.
        Assert.True(auto.timer <= 0);
        // Enemy is among the sensor's tags too, but only Block forbids the change, so this event
        // allows it again.
        sensor.HandleTriggerStay(Tagged("Enemy"));
        Assert.True(auto.canChangeRoad);
        // Allowed again, the timer that had run out is used in the next frame and a new time is
        // drawn.
        host.Step();
        Assert.InRange(auto.timer, 0.2f, 0.3f);

        sensor.HandleTriggerEnter(Tagged("Block"));
        sensor.HandleTriggerExit(Tagged("Block"));
        Assert.True(auto.canChangeRoad);
        // A tag the sensor does not pass changes nothing.
        auto.canChangeRoad = false;
        // Ground is not among targetTags. The flag was set to false by hand because a forwarded
        // tag other than Block would turn it to true.
        sensor.HandleTriggerEnter(Tagged("Ground"));
        Assert.False(auto.canChangeRoad);
    }

    [Fact]
    public void A_sensor_forwards_the_trigger_events_of_its_volume()
    {
        var front = new SceneObject("Front");
        var volume = front.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2, 2, 4);
        var sensor = front.AddComponent<SensorController>();
        sensor.targetTags = ["Block"];
        front.AddComponent<SensorEnterHandler>();
        front.AddComponent<SensorExitHandler>();
        var events = new List<string>();
        sensor.TriggerEnter += c => events.Add("enter " + c.Name);
        sensor.TriggerExit += c => events.Add("exit " + c.Name);
        var block = new SceneObject("Barrier") { Tag = "Block" };
        // The volume reaches 2 m ahead of and behind its centre, so z = 20 is well outside. The
        // block is moved in and back out, and each crossing must give one event, with none for the
        // time spent inside.
        block.Transform.Position = new Vector3(0, 0, 20);
        block.AddComponent<BoxCollider>();
        host.Step(2);
        block.Transform.Position = Vector3.Zero;
        host.Step(2);
        block.Transform.Position = new Vector3(0, 0, 20);
        host.Step(2);
        Assert.Equal(["enter Barrier", "exit Barrier"], events);
    }

    [Fact]
    public void The_auto_guider_steps_and_changes_to_the_right_lane()
    {
        var left = Lane("left", 0);
        var right = Lane("right", 1.575f);
        // The link goes one way, from left to right, so the right lane is the one place the guider
        // can change to.
        left.GetComponent<Lanefire.Run.Lane>()!.rightSpline = right;
        var auto = Guider<AutoNavagationGuider>(left, null);
        host.Step(3);
        // Its own frame step only counts the timer: the mover stays where it was put.
        Assert.Equal(1f, auto.locomotion!.WorldPosition.Z, 3);
        // One call moves the mover by 20 * 0.1 = 2 m, from z = 1 to 3, and begins the lane change
        // in the same step.
        auto.UpdatePosition();
        Assert.Equal(3f, auto.locomotion.WorldPosition.Z, 3);
        Assert.True(auto.locomotion.IsSwitching);
        Assert.Same(right, auto.locomotion.TargetSpline);
    }
}
