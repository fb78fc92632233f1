using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

// Body motions no state runs: a timeline may call them by name, and a road piece that rolls the car or shakes it would.
public sealed partial class CarVisualDynamicController
{
    /// <summary>Degrees the roll turns the body each frame.</summary>
    public float rollAngleSpeed = 30;
    /// <summary>Height above the ground under which a roll comes to rest once the body is nearly level.</summary>
    public float stopRollMinHeight = 0.5f;

    const float WobbleAmplitude = 0.1f;
    const float RollRestTolerance = 5;

    [NotCopied] float wobbleClockX;
    [NotCopied] float wobbleClockZ;
    [NotCopied] bool rolling;
    [NotCopied] float rollAngle;

    public bool Rolling => rolling;
    public float RollAngle => rollAngle;

    /// <summary>
    /// The noise wobble of a rough road for this frame: x and z degrees of two sines whose clocks run at 20 and 30 a
    /// second, the tilt added to the body's lean.
    /// </summary>
    public Vector2 NoiseWobble(float dt)
    {
        wobbleClockX += 20 * dt;
        wobbleClockZ += 30 * dt;
        return new Vector2(WobbleAmplitude * MathF.Sin(wobbleClockX), WobbleAmplitude * MathF.Sin(wobbleClockZ));
    }

    /// <summary>Shakes the body by one frame of the noise wobble over its smoothed lean.</summary>
    public void DoNoiseWobble()
    {
        var wobble = NoiseWobble(Time.DeltaTime);
        if (carBody != null && carBody != Transform)
            carBody.LocalRotation = MathUtil.FromEuler(m_steeringVisRot.X + wobble.X, 0, wobble.Y);
    }

    /// <summary>Starts a roll of the body about the car's forward axis.</summary>
    public void StartRoll()
    {
        rolling = true;
        rollAngle = 0;
    }

    /// <summary>
    /// One frame of the roll: the body turns <see cref="rollAngleSpeed"/> degrees and comes to rest level once it is
    /// within five degrees of level and lower than <see cref="stopRollMinHeight"/> over the ground.
    /// </summary>
    public void UpdateRoll()
    {
        if (!rolling) return;
        rollAngle = (rollAngle + rollAngleSpeed) % 360;
        var offLevel = MathF.Min(rollAngle, 360 - rollAngle);
        if (offLevel <= RollRestTolerance && m_height - terrainHeight < stopRollMinHeight)
        {
            rolling = false;
            rollAngle = 0;
        }
        if (carBody != null && carBody != Transform) carBody.LocalRotation = MathUtil.FromEuler(m_steeringVisRot.X, 0, rollAngle);
    }

    /// <summary>
    /// The body's pitch in degrees over a line from a rear point to a front point: negative with the nose up, as the
    /// flight's pitch is.
    /// </summary>
    public static float PitchFromPoints(Vector3 rear, Vector3 front)
    {
        var run = MathF.Sqrt((front.X - rear.X) * (front.X - rear.X) + (front.Z - rear.Z) * (front.Z - rear.Z));
        return -57.29578f * MathF.Atan2(front.Y - rear.Y, run);
    }
}
