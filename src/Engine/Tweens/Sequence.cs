namespace Lanefire.Engine;

/// <summary>
/// Tweens placed on one timeline: <see cref="Append"/> after the last, <see cref="Join"/> beside the last appended,
/// <see cref="Insert"/> at a time. The sequence's own ease is linear; each child keeps its own.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float At, Tween Tween)> children = [];
    float lastAppendStart;
    float clock;

    public Sequence() : base(0f) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    public Sequence AppendInterval(float seconds) => Append(new IntervalTween(seconds));

    public Sequence AppendCallback(Action callback) => Append(new IntervalTween(0f).OnComplete(callback));

    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        children.Add((at, tween));
        var end = at + (float.IsInfinity(tween.FullDuration) ? 0f : tween.FullDuration);
        if (end > Duration) Duration = end;
        return this;
    }

    public Sequence InsertCallback(float at, Action callback) => Insert(at, new IntervalTween(0f).OnComplete(callback));

    void Adopt(Tween tween)
    {
        tween.inSequence = true;
        EngineHost.Current?.GetSystem<TweenRunner>()?.Release(tween);
    }

    protected override void Begin() => clock = 0;

    protected override void Apply(float e)
    {
        var target = e * Duration;
        if (target < clock)
        {
            // A new loop: start every child again from its beginning.
            foreach (var (_, t) in children) t.Rewind();
            clock = 0;
        }
        clock = target;
        for (var i = 0; i < children.Count; i++)
        {
            var (at, t) = children[i];
            if (!t.IsActive || clock < at) continue;
            var local = clock - at;
            var step = local - t.consumed;
            // A child that starts exactly now still gets its first (zero-length) step.
            if (step < 0) continue;
            t.consumed = local;
            t.Advance(step);
        }
    }
}
