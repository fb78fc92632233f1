using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Platform;

/// <summary>Turns the object about the world's up axis at 100 degrees a second of game time, from where it started.</summary>
public sealed class Rotate : Component
{
    const float DegreesPerSecond = 100;

    /// <summary>The world Euler angles, in degrees.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}

/// <summary>Spins the object in its own space by degrees a second about x, y and z, on game or real time.</summary>
public sealed class Rotator : Component
{
    public Vector3 rotateSpeed;
    public bool unScaleTime;

    protected override void Update()
    {
        var dt = unScaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Transform.LocalRotation *= MathUtil.FromEuler(rotateSpeed * dt);
    }
}

/// <summary>Keeps the road's sprint streaks under the player's car: at (0, 0, the car's z), unturned.</summary>
public sealed class SprintEffectShaderModifier : Component
{
    protected override void Update()
    {
        if (PlayerController.Current is not { } car) return;
        Transform.Position = new Vector3(0, 0, car.Transform.Position.Z);
        Transform.Rotation = Quaternion.Identity;
    }
}

public enum AxisType
{
    X = 0,
    Y = 1,
    Z = 2,
}

public enum WiggleType
{
    PingPong = 0,
    Loop = 1,
    Once = 2,
}

/// <summary>
/// Swings a pivot about one axis by a curve over <see cref="duration"/>: back and forth, over again, or once. The pool
/// restarts the swing each time it hands the object out.
/// </summary>
public sealed class WiggleBall : Component, IPooledObject
{
    public Transform? rotatePivot;
    public AxisType axisType;
    public WiggleType wiggleType;
    public float duration = 1;
    public float startTime;
    /// <summary>Degrees at a curve value of 1.</summary>
    public float limitAngle = 30;
    public AnimationCurve? angleCurve;

    [NotCopied] public float timer;
    [NotCopied] public float wiggleTimer;
    [NotCopied] public bool activeWiggle;
    [NotCopied] public int signFlag = 1;

    public IObjectPool? Pool { get; set; }

    protected override void Start() => Restart();

    public void InitInstance() => Restart();

    void Restart()
    {
        signFlag = 1;
        activeWiggle = true;
        timer = wiggleTimer = startTime;
        SetAngle(startTime);
    }

    protected override void Update()
    {
        if (!activeWiggle) return;
        SetAngle(wiggleTimer);
        var dt = Time.DeltaTime;
        wiggleTimer += dt * signFlag;
        timer += dt;
        if (timer <= duration) return;
        switch (wiggleType)
        {
            case WiggleType.PingPong:
                timer = 0;
                signFlag = -signFlag;
                break;
            case WiggleType.Loop:
                timer = wiggleTimer = 0;
                break;
            default:
                activeWiggle = false;
                break;
        }
    }

    /// <summary>The pivot's angle about the axis at a time of the swing; the other two stay as they are.</summary>
    public void SetAngle(float time)
    {
        if (rotatePivot == null) return;
        var value = limitAngle * (angleCurve?.Evaluate(duration > 0 ? time / duration : 0) ?? 0);
        var e = rotatePivot.LocalEulerAngles;
        rotatePivot.LocalEulerAngles = axisType switch
        {
            AxisType.X => e with { X = value },
            AxisType.Y => e with { Y = value },
            _ => e with { Z = value },
        };
    }
}
