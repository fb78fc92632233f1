/*
 * Checks that torque spins a rigid body and that a kinematic one neither takes torque nor turns,
 * advancing the host in steps of 0.02 s.
 */
using System.Numerics;

namespace Lanefire.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    static Rigidbody Body(bool kinematic = false)
    {
        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// Zero when facing +Z and growing toward +X. It wraps at half a turn, so the tests keep their
    /// turns small.
    /// </summary>
    static float AngleAboutY(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z);

    [Fact]
    public void A_torque_spins_the_body_over_the_following_steps()
    {
        var body = Body();
        body.AddTorque(new Vector3(0, 50, 0));
        Host.Step(0.02f);
        // One step of torque on unit inertia: 1 rad/s about y, already turned through one step.
        Assert.Equal(1f, body.AngularVelocity.Y, 4);
        Assert.Equal(0.02f, AngleAboutY(body.Transform), 4);
        Host.Step(5, 0.02f);
        Assert.Equal(1f, body.AngularVelocity.Y, 4);
        // The torque acts for one step only, so six steps at 1 rad/s turn 6 * 0.02 = 0.12.
        Assert.Equal(0.12f, AngleAboutY(body.Transform), 3);
    }

    [Fact]
    public void A_kinematic_body_takes_no_torque_and_stops_turning()
    {
        var body = Body();
        body.AngularVelocity = new Vector3(0, 2, 0);
        Host.Step(0.02f);
        var turned = AngleAboutY(body.Transform);
        // One step at 2 rad/s turns about 0.04.
        Assert.True(turned > 0.03f);

        body.IsKinematic = true;
        body.AddTorque(new Vector3(0, 100, 0));
        Host.Step(10, 0.02f);
        Assert.Equal(turned, AngleAboutY(body.Transform), 5);
        // The velocity is kept though it no longer turns the body; an accepted torque would have
        // added 100 * 0.02 = 2.
        Assert.Equal(2f, body.AngularVelocity.Y, 5);
    }
}
