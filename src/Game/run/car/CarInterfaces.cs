using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>What the run camera follows.</summary>
public interface ICameraTarget
{
    Vector3 TargetPosition { get; }
    Vector3 TargetForward { get; }
    string TargetState { get; }
}

/// <summary>A car whose body the visual dynamics lift and lean.</summary>
public interface IVisualDynamicCar
{
    SceneObject? CarShadow { get; }
    Transform? VisualDynamicBody { get; }
    bool CarDynamicAvailable { get; }
    float HorizontalVelocity { get; }
}

/// <summary>Sprints in force on the player's car.</summary>
[Flags]
public enum SprintSpeedUpType
{
    None = 0,
    SlopeSprint = 2,
    PowerUpSprint = 4,
}

public enum InvincibleType
{
    None = 0,
    Normal = 1,
    Revive = 2,
    Effect = 3,
    ShieldEffect = 4,
}

/// <summary>Body settings of one car form (normal or fever).</summary>
[Serializable]
public sealed class CarVisualBaseConfig
{
    public float carWidth = 0.9f;
    public float frontWheelOffset = 0.4f;
    public float m_steeringVisRotSmoother = 0.25f;
    public float m_steeringVisMagnitude = 6;
    public float m_steeringVisRollMag = 5;
    public bool canSlop = true;
}

/// <summary>Per-frame smoothing factors tuned at 60 frames a second, made independent of the frame rate.</summary>
public static class FrameSmoothing
{
    /// <summary>The share of a gap closed in <paramref name="dt"/> seconds by a filter that closes <paramref name="k"/>
    /// of it each sixtieth of a second.</summary>
    public static float Factor(float k, float dt)
    {
        if (k >= 1) return 1;
        if (k <= 0 || dt <= 0) return 0;
        return 1 - MathF.Pow(1 - k, 60 * dt);
    }
}
