namespace Lanefire.Engine;

/// <summary>
/// Plays one clip at a time (and any number of one-shots over it). Time runs on the real clock, scaled by the pitch:
/// audio ignores the game's time scale. The engine keeps the timing; the window only makes it heard.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;
    [NotCopied] float time;
    [NotCopied] bool playing;
    [NotCopied] bool paused;

    public AudioClip? Clip { get; set; }
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Playback speed (and pitch); 1 is as recorded.</summary>
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public AudioMixerGroup? OutputGroup { get; set; }
    /// <summary>Keeps playing while the listener is paused (interface sounds during an advert hold).</summary>
    public bool IgnoreListenerPause { get; set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => time;
        set => time = Clip == null ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    public int TimeSamples
    {
        get => Clip == null ? 0 : (int)(time * Clip.Frequency);
        set => Time = Clip == null ? 0f : value / (float)Clip.Frequency;
    }

    /// <summary>Bumped by every start from the beginning, so the window can tell a restart from a carry-on.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume heard: own volume through its mixer group and the listener; 0 when muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            var v = volume * (OutputGroup?.EffectiveVolume ?? 1f);
            return v * AudioSystem.Of(EngineHost.RequireCurrent).ListenerVolume;
        }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Of(EngineHost.RequireCurrent).sources.Add(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Of(EngineHost.RequireCurrent).sources.Remove(this);
    }

    /// <summary>Plays the clip from the start (restarting it when already playing).</summary>
    public void Play()
    {
        if (Clip == null) return;
        time = 0f;
        playing = true;
        paused = false;
        PlayCount++;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        time = 0f;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip once over whatever plays; it cannot be stopped alone and never changes <see cref="Time"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of(EngineHost.RequireCurrent).StartOneShot(this, clip, volumeScale);
    }

    internal void Advance(float dt)
    {
        if (!playing || paused || Clip == null) return;
        time += dt * Pitch;
        var len = Clip.Length;
        if (time < len) return;
        if (Loop && len > 0f) time %= len;
        else
        {
            playing = false;
            time = 0f;
        }
    }
}
