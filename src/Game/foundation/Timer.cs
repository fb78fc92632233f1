namespace Lanefire.Foundation;

/// <summary>Elapsed time against a duration, in scaled or real seconds. A value type: copies count on their own.</summary>
public struct Timer
{
    float elapsed;
    float duration;
    readonly bool ignoreTimeScale;

    public Timer(float duration, bool ignoreScale)
    {
        elapsed = 0;
        this.duration = duration;
        ignoreTimeScale = ignoreScale;
    }

    public readonly float Elapsed => elapsed;

    public float Duration
    {
        readonly get => duration;
        set => duration = value;
    }

    public readonly bool IgnoreTimeScale => ignoreTimeScale;

    /// <summary>Not clamped: negative once the end has passed.</summary>
    public readonly float RemainTime => duration - elapsed;

    /// <summary>Progress in [0, 1]; a timer of no length has already ended, so it reads 1.</summary>
    public readonly float NormalizedTime => duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;

    public readonly bool IsEnd => elapsed >= duration;

    public void Update(float deltaTime) => elapsed += deltaTime;

    /// <summary>Adds this frame's time: real when the timer ignores the time scale, else scaled.</summary>
    public void Update() =>
        elapsed += ignoreTimeScale ? Lanefire.Engine.Time.UnscaledDeltaTime : Lanefire.Engine.Time.DeltaTime;

    public void Reset() => elapsed = 0;
    public void IncreaseTimer(float time) => elapsed += time;
    public readonly bool Exceed(float time) => elapsed >= time;
    public readonly bool NormalizedExceed(float time) => NormalizedTime > time;
}
