namespace Lanefire.Engine;

/// <summary>
/// A sound: mono or interleaved samples in -1..1 (the content makes them in code), or a file the window streams
/// (music). Its length drives the timing of every source that plays it, with or without an audio device.
/// </summary>
public sealed class AudioClip
{
    float[]? samples;
    Func<float[]>? render;
    readonly int renderCount;
    readonly Lock renderGate = new();

    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        this.samples = samples;
        Frequency = frequency;
        Channels = channels;
        Length = samples.Length / (float)channels / frequency;
    }

    /// <summary>
    /// A clip whose samples are made when first read (the window reads them when it first plays the clip), so that
    /// building many sounds costs nothing until they are heard. The length is known beforehand and timing needs no more.
    /// </summary>
    public AudioClip(string name, int sampleCount, int frequency, Func<float[]> render, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        this.render = render;
        renderCount = sampleCount;
        Frequency = frequency;
        Channels = channels;
        Length = sampleCount / (float)channels / frequency;
    }

    /// <summary>A clip read from a file by the window, whose length is known beforehand.</summary>
    public AudioClip(string name, string path, float length, bool streamed = true)
    {
        Name = name;
        Path = path;
        Length = length < 0 ? 0 : length;
        Frequency = 44100;
        Channels = 2;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>The samples; a clip made on first use renders them now (a render of another length is fitted to it).</summary>
    public float[]? Samples
    {
        get
        {
            if (render == null) return samples;
            lock (renderGate)
            {
                if (render == null) return samples;
                var made = render();
                if (made.Length != renderCount) Array.Resize(ref made, renderCount);
                samples = made;
                render = null;
                return samples;
            }
        }
    }

    /// <summary>Whether the samples exist yet (false for a clip made on first use that nobody has read).</summary>
    public bool IsRendered => render == null && samples != null;
    public string? Path { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    /// <summary>Played as a stream (long music) rather than loaded whole.</summary>
    public bool Streamed { get; init; }
    public int SampleCount => (int)(Length * Frequency);

    public override string ToString() => Name;
}

/// <summary>A named group of the mixer: its volume and mute apply to every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup(string name, AudioMixerGroup? parent = null)
{
    float volume = 1f;

    public string Name { get; } = name;
    public AudioMixerGroup? Parent { get; } = parent;
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }
    public bool Mute { get; set; }

    /// <summary>The volume after every parent group.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= g.volume;
            }
            return v;
        }
    }

    public override string ToString() => Name;
}

/// <summary>Named groups under a master group.</summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> groups = [];

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup("Master");
        groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(name, parent ?? Master);
        groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups) if (g.Name == name) return g;
        return null;
    }
}
