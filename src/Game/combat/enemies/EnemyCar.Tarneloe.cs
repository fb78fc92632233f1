/*
 * Runs the fly-off as one state of the car's machine, fed by the car's trigger callbacks. The
 * state first throws the car up for a fixed time, then lets it fall under its own acceleration.
 * While it falls, a ground contact raises a counter on the car, and the state's next Update
 * answers it with a bounce or, once the bounce speeds are used up, with the idle state. The flags
 * and counter on the car are the only link between the two sides, so OnEnter resets them.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

// The weightless fly-off: the car spins up into the air, falls, bounces on the road's "Ground" volumes and ends idle.
// It is not a death: no OnEnemyDead, and the car drifts on until the road recycler takes it back.
public sealed partial class EnemyCar : ITriggerListener
{
    const string GroundTag = "Ground";

    /// <summary>
    /// Enter alone could miss a landing: the car may already overlap the ground when it starts to
    /// fall, so Stay reports too.
    /// </summary>
    public void OnTriggerEnter(Collider other) => OnGroundContact(other);

    public void OnTriggerStay(Collider other) => OnGroundContact(other);

    void OnGroundContact(Collider other)
    {
        // Counts one landing per fall; the flag stays set until the car moves upward again,
        // however many contacts arrive.
        if (!inTarneloeDropDownState || tarneloedOnGroundTriggerFlag || other.SceneObject.Tag != GroundTag) return;
        tarneloedOnGroundTriggerFlag = true;
        tarneloOnGroundBounceTimes++;
    }

    /// <summary>
    /// The sign is drawn apart from the size, so (20, 30) gives 20 to 30 either way round, not a
    /// slow spin near zero.
    /// </summary>
    static float SignedDraw((float Min, float Max) range) =>
        Draw(range) * (RandomUtility.Range(0, 2) == 1 ? -1 : 1);

    // Lifts the car back onto the road when a landing sank it: the ground's height under it less its own lowest point.
    void CorrectLanding()
    {
        var origin = Transform.TransformPoint(new Vector3(0, 0.1f, 0));
        var physicsLayer = Layers.NameToLayer("PhysicsLayer");
        var enemyLayer = Layers.NameToLayer("Enemy");
        // An unknown layer must stop here, since shifting by a negative number would still build a
        // mask, for the wrong layer.
        if (physicsLayer < 0 || enemyLayer < 0) return;
        if (!Physics.Raycast(new Vector3(origin.X, 5, origin.Z), -Vector3.UnitY, out var ground, 10, 1 << physicsLayer)) return;
        var g = ground.Point.Y;
        // Cast upward from below the road, so the first hit is the underside; with ground at 0 and
        // underside at -0.3 the lift is 0.3.
        if (!Physics.Raycast(new Vector3(origin.X, g - 5, origin.Z), Vector3.UnitY, out var body, 10, 1 << enemyLayer)) return;
        // Another car may lie beneath this one, and its underside says nothing about this landing.
        if (body.Collider.SceneObject.GetComponentInParent<EnemyCar>() != this) return;
        var lift = g - body.Point.Y;
        if (lift > 0) Transform.Position += new Vector3(0, lift, 0);
    }

    sealed class TarneloeState(EnemyCar car, HierarchicalStateMachine m) : State<EnemyCar>(car, m, EnemyCarState.TarneloeState)
    {
        const float tarneloDuration = 1;
        Vector3 tarneloRotateVelocity;
        float tarneloUpVelocity;
        float tarneloStartUpVelocity;
        float tarneloTimer;
        Vector3 tarneloOnGroundTargetRotate;
        /// <summary>
        /// Landings already answered; the car's own counter running ahead of it means a new one.
        /// </summary>
        int preTarneloOnGroundBounceTimes;
        bool inBouceAfterTarneloeState;

        public override void OnEnter()
        {
            var s = owner.enemySetting;
            tarneloRotateVelocity = new Vector3(SignedDraw(s.tarneloRotateXVelocityRange), SignedDraw(s.tarneloRotateYVelocityRange),
                SignedDraw(s.tarneloRotateZVelocityRange));
            // The rise reads only the start value, so the fall phase begins with the full draw
            // still upward: 8 against an acceleration of 20 climbs about 0.4 s more.
            tarneloUpVelocity = tarneloStartUpVelocity = Draw(s.tarneloUpVelocityRange);
            tarneloTimer = 0;
            preTarneloOnGroundBounceTimes = 0;
            owner.tarneloOnGroundBounceTimes = 0;
            owner.randomDefaultSpeed = 0;
            inBouceAfterTarneloeState = false;
            owner.inTarneloeDropDownState = false;
            owner.tarneloedOnGroundTriggerFlag = false;
            owner.SetShadow(false);
        }

        public override void Update()
        {
            var dt = Time.DeltaTime;
            var t = owner.Transform;
            var s = owner.enemySetting;
            if (!inBouceAfterTarneloeState)
            {
                tarneloTimer += dt;
                var n = tarneloTimer / tarneloDuration;
                t.Position += new Vector3(0, tarneloStartUpVelocity * (s.tarneloUpVelocityCurve?.Evaluate(n) ?? 1) * dt, 0);
                var spin = tarneloRotateVelocity * ((s.tarneloRotateVelocityCurve?.Evaluate(n) ?? 1) * dt);
                t.Rotate(spin);
                if (tarneloTimer > tarneloDuration)
                {
                    inBouceAfterTarneloeState = true;
                    // Picks the resting roll: upright or on either side, with any heading.
                    var z = RandomUtility.Range(0, 3) switch { 1 => 90f, 2 => -90f, _ => 0f };
                    tarneloOnGroundTargetRotate = new Vector3(0, RandomUtility.Range(0f, 360f), z);
                }
                return;
            }
            tarneloUpVelocity -= dt * s.tarneloOnGroundFallAcceleration;
            t.Position += new Vector3(0, tarneloUpVelocity * dt, 0);
            // Closes a quarter of the remaining turn each frame, so 90 degrees left becomes 67.5,
            // then about 50.6.
            t.Rotation = Quaternion.Slerp(t.Rotation, MathUtil.FromEuler(tarneloOnGroundTargetRotate), 0.25f);
            if (tarneloUpVelocity < 0) owner.inTarneloeDropDownState = true;
            else owner.inTarneloeDropDownState = owner.tarneloedOnGroundTriggerFlag = false;
            if (preTarneloOnGroundBounceTimes >= owner.tarneloOnGroundBounceTimes) return;
            owner.CorrectLanding();
            // Indexed by landings before this one: with speeds 6 and 3, the first two landings
            // bounce and the third ends the state.
            if (preTarneloOnGroundBounceTimes < s.tarneloOnGroundBounceUpSpeeds.Count)
                tarneloUpVelocity = s.tarneloOnGroundBounceUpSpeeds[preTarneloOnGroundBounceTimes];
            else hsm.ChangeState(EnemyCarState.NoneState, true);
            preTarneloOnGroundBounceTimes = owner.tarneloOnGroundBounceTimes;
        }

        public override void OnExit()
        {
            owner.inTarneloeDropDownState = false;
            owner.SetShadow(true);
        }
    }
}
