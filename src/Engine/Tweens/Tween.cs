namespace Lanefire.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value moving over time: an optional delay, then <see cref="Duration"/> seconds per loop, eased.
/// Runs on the host's tween runner in scaled time, or unscaled time after <see cref="SetUpdate"/>(true).
/// A killed tween calls nothing back; a tween whose target component or object is destroyed is killed silently.
/// </summary>
public abstract class Tween
{
    float delayLeft;
    float position;
    bool started;
    int reportedLoops;
    Action? onStart, onUpdate, onStepComplete, onComplete;

    internal bool inSequence;
    internal float consumed;
    // On a runner's list: a killed tween stays there until the runner's next update drops it.
    internal bool onRunner;
    int restarts;

    public float Delay { get; private set; }
    public float Duration { get; protected set; }
    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public AnimationCurve? EaseCurve { get; private set; }
    public bool IgnoreTimeScale { get; private set; }
    public object? Target { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    protected Tween(float duration) => Duration = duration < 0 ? 0 : duration;

    public Tween SetDelay(float seconds)
    {
        Delay = seconds < 0 ? 0 : seconds;
        delayLeft = Delay;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        EaseCurve = null;
        return this;
    }

    /// <summary>Eases by a curve over 0 to 1.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        EaseCurve = curve;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>True runs on unscaled time: the tween keeps moving while the game is paused.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action? action)
    {
        onStart = action;
        return this;
    }

    /// <summary>Called after every step that moved the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action? action)
    {
        onStepComplete = action;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    public Tween Pause()
    {
        IsPlaying = false;
        return this;
    }

    public Tween Play()
    {
        if (IsActive) IsPlaying = true;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete) Complete();
        IsActive = false;
        IsPlaying = false;
    }

    /// <summary>Jumps to the end of the last loop and completes (endless tweens end their current loop).</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        delayLeft = 0;
        EnsureStarted();
        if (Loops < 0)
        {
            Render(Duration * (MathF.Floor(position / MathF.Max(Duration, 1e-6f)) + 1f), true);
            return;
        }
        Render(Duration * Loops, true);
    }

    void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
        onStart?.Invoke();
    }

    bool TargetGone() => Target switch
    {
        Component c => !SceneObject.IsAlive(c),
        SceneObject o => !SceneObject.IsAlive(o),
        _ => false,
    };

    /// <summary>Advances by dt seconds; false once the tween no longer needs updates.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone())
        {
            IsActive = false;
            return false;
        }
        if (!IsPlaying) return true;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        EnsureStarted();
        if (!IsActive) return false;
        Render(position + dt, false);
        return IsActive && !IsComplete;
    }

    void Render(float newPosition, bool forceEnd)
    {
        position = newPosition;
        var endless = Loops < 0;
        var total = endless ? float.PositiveInfinity : Duration * Loops;
        var finished = forceEnd && !endless || position >= total;
        int loop;
        float local;
        if (Duration <= 0f)
        {
            loop = endless ? 0 : Loops - 1;
            local = 1f;
            finished = !endless;
        }
        else if (finished)
        {
            loop = Loops - 1;
            local = 1f;
        }
        else
        {
            loop = (int)(position / Duration);
            local = (position - loop * Duration) / Duration;
            if (forceEnd)
            {
                loop--;
                local = 1f;
            }
        }
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var t = backwards ? 1f - local : local;
        Apply(EaseCurve != null ? EaseCurve.Evaluate(t) : Easing.Evaluate(Ease, t));
        if (!IsActive) return;
        onUpdate?.Invoke();

        var loopsDone = finished ? Loops : forceEnd ? loop + 1 : loop;
        while (reportedLoops < loopsDone && IsActive)
        {
            reportedLoops++;
            CompletedLoops = reportedLoops;
            onStepComplete?.Invoke();
        }
        if (finished && IsActive)
        {
            IsComplete = true;
            IsPlaying = false;
            var run = restarts;
            onComplete?.Invoke();
            // A completion that restarted the tween leaves it playing.
            if (run == restarts) IsActive = false;
        }
    }

    /// <summary>
    /// Plays the tween again from its start, killed, complete or still running: the delay again, then the start value
    /// read anew. An owner that repeats the same move keeps one tween for it rather than making one each time.
    /// </summary>
    public Tween Restart()
    {
        if (inSequence) throw new InvalidOperationException("A tween inside a sequence restarts with its sequence.");
        Rewind();
        started = false;
        restarts++;
        if (!onRunner) TweenRunner.Of(EngineHost.RequireCurrent).Add(this);
        return this;
    }

    /// <summary>Back to before the first step, for a looping sequence; the start values stay as first read.</summary>
    internal void Rewind()
    {
        position = 0;
        consumed = 0;
        delayLeft = Delay;
        reportedLoops = 0;
        CompletedLoops = 0;
        IsComplete = false;
        IsActive = true;
        IsPlaying = true;
    }

    /// <summary>Reads the start value: called once, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Shows the value at eased progress e (may leave 0..1 for overshooting easings).</summary>
    protected abstract void Apply(float e);
}

/// <summary>A tween of one value between a start (read when it begins, or given by <see cref="From"/>) and an end.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    T start;
    T? from;

    public ValueTween(Func<T>? getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        End = end;
    }

    public T End { get; private set; }
    public T StartValue => start;

    public ValueTween<T> From(T value)
    {
        from = value;
        return this;
    }

    public void ChangeEnd(T end) => End = end;

    protected override void Begin() => start = from ?? (getter != null ? getter() : default);
    protected override void Apply(float e) => setter(lerp(start, End, e));
}

/// <summary>A wait with no value: for delayed calls and pauses inside sequences.</summary>
public sealed class IntervalTween(float duration) : Tween(duration)
{
    protected override void Begin() { }
    protected override void Apply(float e) { }
}
