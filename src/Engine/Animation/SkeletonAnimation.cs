namespace Lanefire.Engine;

/// <summary>The animations a skeleton has, by name, with their lengths in seconds.</summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, float> animations = new(StringComparer.Ordinal);

    public SkeletonData Add(string name, float duration)
    {
        animations[name] = duration;
        return this;
    }

    public bool TryGetDuration(string name, out float duration) => animations.TryGetValue(name, out duration);
}

/// <summary>One animation playing on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, string animation, float duration, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Duration = duration;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public string Animation { get; }
    public float Duration { get; }
    public bool Loop { get; set; }
    public float TrackTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Raised at the end of each loop, or once at the end of a non-looping animation.</summary>
    public event Action<TrackEntry>? Complete;

    internal int completions;
    internal void RaiseComplete() => Complete?.Invoke(this);
}

/// <summary>The tracks of a skeleton's animation: one animation per track, ended or replaced by name.</summary>
public sealed class SkeletonAnimationState
{
    readonly Dictionary<int, TrackEntry> tracks = [];
    readonly List<TrackEntry> walk = [];

    internal SkeletonData? Data { get; set; }

    /// <summary>Raised for every track entry that completes a loop or ends.</summary>
    public event Action<TrackEntry>? Complete;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Plays an animation on a track, replacing what it played; null for a name the skeleton has not.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        if (Data == null || !Data.TryGetDuration(animationName, out var duration))
        {
            Log.Warning("SkeletonAnimation", $"Animation not found: {animationName}");
            return null;
        }
        var e = new TrackEntry(track, animationName, duration, loop);
        tracks[track] = e;
        return e;
    }

    public TrackEntry? GetCurrent(int track) => tracks.GetValueOrDefault(track);

    public void ClearTrack(int track) => tracks.Remove(track);

    public void ClearTracks() => tracks.Clear();

    internal void Update(float dt)
    {
        if (tracks.Count == 0) return;
        walk.Clear();
        foreach (var e in tracks.Values) walk.Add(e);
        foreach (var e in walk)
        {
            e.TrackTime += dt * TimeScale * e.TimeScale;
            if (e.Duration <= 0f) continue;
            var done = e.Loop ? (int)(e.TrackTime / e.Duration) : e.TrackTime >= e.Duration ? 1 : 0;
            while (e.completions < done)
            {
                e.completions++;
                e.RaiseComplete();
                Complete?.Invoke(e);
            }
        }
    }
}

/// <summary>
/// Stands in for a skeletal animation: plays named animations on tracks with their lengths and reports their ends.
/// It moves no bones; the object shows whatever meshes it carries.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    SkeletonData? data;

    public SkeletonData? Data
    {
        get => data;
        set
        {
            data = value;
            State.Data = value;
        }
    }

    [NotCopied] readonly SkeletonAnimationState state = new();

    public SkeletonAnimationState State => state;

    public bool UseUnscaledTime { get; set; }

    protected internal override void OnCreate()
    {
        // Copies made from a template get fresh tracks of their own, over the shared data.
        state.Data = data;
    }

    protected internal override void Update()
    {
        var c = EngineHost.RequireCurrent.Clock;
        State.Update(UseUnscaledTime ? c.UnscaledDeltaTime : c.DeltaTime);
    }
}
