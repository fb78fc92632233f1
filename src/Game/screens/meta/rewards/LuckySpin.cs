using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The luck-spin wheel's pointer: it turns freely while asked to, and a stop slows it evenly from <see cref="speed"/>
/// onto a sector, a little off its middle, after at least <see cref="rotationCount"/> whole turns; then, after a short
/// pause on the won sector, the stop's action runs. Sector k covers the angles [k, k + 1) x 360 / <see cref="rewardCount"/>,
/// counted anticlockwise from the pointer's rest.
/// </summary>
public sealed class LuckySpin : Component
{
    /// <summary>How far off a sector's middle a stop may land, as a share of the sector: it stays 0.2 of one from its edges.</summary>
    public const float MaxJitter = 0.3f;
    /// <summary>The sector a test stop aims at.</summary>
    public const int TestSector = 5;

    /// <summary>Degrees a second at the start of a stop; a stop lasts 2 x its distance / speed.</summary>
    public float speed = 360f;
    /// <summary>Whole turns added to every stop, at least 1.</summary>
    public float rotationCount = 1f;
    /// <summary>Sectors of the wheel.</summary>
    public int rewardCount = 8;
    /// <summary>Game seconds the pointer rests on the won sector before the action runs.</summary>
    public float selectedWaitTime = 0.5f;
    public Transform? pointer;

    [NotCopied] bool canDraw = true;
    [NotCopied] bool rotationFlag;
    [NotCopied] Action? callback;
    [NotCopied] bool stopping;
    [NotCopied] float angle, startAngle, acceleration, duration, elapsed;

    /// <summary>No stop is under way: the wheel may be spun.</summary>
    public bool CanDraw => canDraw;

    /// <summary>Turning freely, before a stop.</summary>
    public bool Rotating => rotationFlag;

    /// <summary>The pointer's angle in degrees as the motion counts it, whole turns included.</summary>
    public float Angle => angle;

    /// <summary>Degrees of one sector.</summary>
    public float Sector => 360f / rewardCount;

    protected override void OnEnable() => ResetDraw();

    /// <summary>Back at rest, pointing at the start of sector 0; a stop under way is dropped.</summary>
    public void ResetDraw()
    {
        if (pointer == null) return;
        rotationFlag = false;
        stopping = false;
        canDraw = true;
        SetAngle(0f);
    }

    public void StartSpin()
    {
        if (pointer != null && canDraw) rotationFlag = true;
    }

    /// <summary>Slows the pointer onto sector <paramref name="index"/> (0-based) and then runs <paramref name="action"/>.</summary>
    public void StopSpin(int index, Action? action) =>
        StopSpin(index, action, RandomUtility.Range(-MaxJitter, MaxJitter));

    /// <summary>The stop with its offset from the sector's middle given, as a share of a sector.</summary>
    internal void StopSpin(int index, Action? action, float jitter)
    {
        if (pointer == null || !canDraw) return;
        canDraw = false;
        rotationFlag = false;
        callback = action;
        var s = Sector;
        var c = MathUtil.Wrap360(pointer.LocalEulerAngles.Z);
        var distance = jitter * s + s * (index + 0.5f) + rotationCount * 360f - c;
        startAngle = c;
        acceleration = -speed * speed / (2f * distance);
        duration = -speed / acceleration;
        elapsed = 0f;
        stopping = true;
        SetAngle(c);
    }

    /// <summary>An authoring check of the stop: onto sector <see cref="TestSector"/>.</summary>
    public void Test() => StopSpin(TestSector, null);

    protected override void Update()
    {
        if (rotationFlag)
        {
            SetAngle(angle + speed * Time.DeltaTime);
            return;
        }
        if (!stopping) return;
        elapsed += Time.DeltaTime;
        var t = MathF.Min(elapsed, duration);
        SetAngle(startAngle + speed * t + acceleration * t * t / 2f);
        if (elapsed < duration + selectedWaitTime) return;
        stopping = false;
        canDraw = true;
        var action = callback;
        callback = null;
        action?.Invoke();
    }

    void SetAngle(float degrees)
    {
        angle = degrees;
        if (pointer != null) pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    }
}
