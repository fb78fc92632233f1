using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// Plays a time-scale curve through the factor "TimeScale" of the <see cref="TimeController"/>. Its timer counts real
/// time, so the curve keeps running while the global scale is 0.
/// </summary>
public class TimeScaleController : Component
{
    public const string FactorName = "TimeScale";

    /// <summary>Seconds of real time the curve takes.</summary>
    public float duration = 1f;

    /// <summary>The scale factor at normalised time 0..1; a scene setting. Without one the factor stays 1.</summary>
    public Func<float, float>? scaleCurve;

    [NotCopied] Timer timer;
    [NotCopied] bool isEnabled;

    public event Action? ScaleEnd;

    public bool IsEnabled => isEnabled;
    public Timer Timer => timer;

    public float Duration
    {
        get => duration;
        set
        {
            duration = value;
            timer.Duration = value;
        }
    }

    // Made when created rather than at start, so that a curve enabled in the frame the object appears is kept.
    protected override void OnCreate() => timer = new Timer(duration, true);

    public void EnableTimeScale(bool flag)
    {
        isEnabled = flag;
        if (flag) timer.Reset();
        else SetFactor(1f);
    }

    /// <summary>As <see cref="EnableTimeScale"/>, but enabling a running curve does not restart it.</summary>
    public void EnableTimeScaleIgnoreReEnter(bool flag)
    {
        if (flag && isEnabled) return;
        EnableTimeScale(flag);
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        timer.Update();
        if (timer.IsEnd)
        {
            SetFactor(1f);
            isEnabled = false;
            ScaleEnd?.Invoke();
            return;
        }
        SetFactor(scaleCurve?.Invoke(timer.NormalizedTime) ?? 1f);
    }

    static void SetFactor(float value) => TimeController.GetInstance()?.SetTimeScale(FactorName, value);
}
