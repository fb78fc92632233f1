namespace Lanefire.Engine;

/// <summary>
/// The animations a skeleton has, by name, with their lengths in seconds. An animation may carry a pose clip: its
/// curves move the skeleton object's children (the bones) by the track's time.
/// </summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, (float Duration, AnimationClip? Pose)> animations = new(StringComparer.Ordinal);

    public SkeletonData Add(string name, float duration)
    {
        animations[name] = (duration, null);
        return this;
    }

    /// <summary>An animation that moves the bones: as long as its clip.</summary>
    public SkeletonData Add(string name, AnimationClip pose)
    {
        animations[name] = (pose.Length, pose);
        return this;
    }

    public bool TryGetDuration(string name, out float duration)
    {
        var found = animations.TryGetValue(name, out var a);
        duration = a.Duration;
        return found;
    }

    public AnimationClip? PoseOf(string name) => animations.TryGetValue(name, out var a) ? a.Pose : null;
}

/// <summary>One animation playing on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, string animation, float duration, bool loop, AnimationClip? pose = null)
    {
        Pose = pose;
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
    internal AnimationClip? Pose { get; }

    /// <summary>Where the animation stands: looping animations wrap, others hold their last frame.</summary>
    public float AnimationTime => Duration <= 0f ? 0f : Loop ? TrackTime % Duration : Math.Min(TrackTime, Duration);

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
        var e = new TrackEntry(track, animationName, duration, loop, Data.PoseOf(animationName));
        tracks[track] = e;
        return e;
    }

    public TrackEntry? GetCurrent(int track) => tracks.GetValueOrDefault(track);

    public void ClearTrack(int track) => tracks.Remove(track);

    public void ClearTracks() => tracks.Clear();

    /// <summary>Poses the bones below <paramref name="root"/> by every track that carries a pose, lowest track first.</summary>
    internal void ApplyPoses(Transform root, ClipSampler sampler)
    {
        for (var i = 0; i < walk.Count; i++)
            if (walk[i].Pose is { } pose && tracks.TryGetValue(walk[i].TrackIndex, out var e) && e == walk[i])
                sampler.Apply(root, pose, e.AnimationTime, 1f);
    }

    internal void Update(float dt)
    {
        if (tracks.Count == 0) return;
        walk.Clear();
        foreach (var e in tracks.Values) walk.Add(e);
        walk.Sort(static (a, b) => a.TrackIndex.CompareTo(b.TrackIndex));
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
/// Animations with a pose clip move the object's children as bones; the children carry the meshes or images shown.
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
    [NotCopied] readonly ClipSampler sampler = new();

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
        State.ApplyPoses(Transform, sampler);
    }
}
