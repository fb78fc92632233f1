namespace Lanefire.Engine;

/// <summary>A one-shot sound in flight.</summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale, float StartedAt);

/// <summary>
/// Keeps every enabled source's time at the start of each frame on the real clock, so the game hears the same timing
/// with or without a device. The window reads the sources and the one-shots started this frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    internal readonly List<AudioSource> sources = [];
    readonly List<OneShot> startedThisFrame = [];
    readonly List<OneShot> live = [];
    double clock;
    float listenerVolume = 1f;

    public static AudioSystem Of(EngineHost host) => host.GetSystem<AudioSystem>() ?? host.AddSystem(new AudioSystem());

    public IReadOnlyList<AudioSource> Sources => sources;
    /// <summary>One-shots started since the frame began, for the window to play.</summary>
    public IReadOnlyList<OneShot> OneShotsStarted => startedThisFrame;

    /// <summary>One-shots still sounding.</summary>
    public int LiveOneShotCount => live.Count;

    /// <summary>Holds every source (but those that ignore it) where it is.</summary>
    public bool ListenerPaused { get; set; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var shot = new OneShot(source, clip, volumeScale, (float)clock);
        startedThisFrame.Add(shot);
        live.Add(shot);
    }

    protected internal override void BeginFrame()
    {
        startedThisFrame.Clear();
        var dt = Host.Clock.UnscaledDeltaTime;
        if (!ListenerPaused) clock += dt;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (ListenerPaused && !s.IgnoreListenerPause) continue;
            s.Advance(dt);
        }
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var shot = live[i];
            if (clock - shot.StartedAt >= shot.Clip.Length / MathF.Max(0.01f, shot.Source.Pitch) || !shot.Source.IsActiveAndEnabled)
                live.RemoveAt(i);
        }
    }
}

/// <summary>The running host's listener: global pause and volume of every sound.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => AudioSystem.Of(EngineHost.RequireCurrent).ListenerPaused;
        set => AudioSystem.Of(EngineHost.RequireCurrent).ListenerPaused = value;
    }

    public static float Volume
    {
        get => AudioSystem.Of(EngineHost.RequireCurrent).ListenerVolume;
        set => AudioSystem.Of(EngineHost.RequireCurrent).ListenerVolume = value;
    }
}
