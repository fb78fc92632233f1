namespace Lanefire.Content.Sounds;

public enum Wave { Sine, Square, Pulse, Triangle, Saw }

/// <summary>One note or noise burst: when, how long, its pitch sweep, its envelope and its low-pass.</summary>
public readonly record struct Partial
{
    public float Start { get; init; }
    public float Length { get; init; }
    public float Frequency { get; init; }
    /// <summary>The pitch at the end of the note (an exponential sweep); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }
    public float Volume { get; init; }
    public float Attack { get; init; }
    /// <summary>Seconds for the level to fall to about a third; 0 holds it.</summary>
    public float Decay { get; init; }
    public float Release { get; init; }
    /// <summary>Low-pass cut-off in Hz at the start and the end (a sweep); 0 leaves the sound open.</summary>
    public float Cutoff { get; init; }
    public float EndCutoff { get; init; }
    /// <summary>Pitch wobble depth (fraction of the pitch) at 6 Hz.</summary>
    public float Vibrato { get; init; }
}

/// <summary>
/// A small synthesiser: oscillators, noise, envelopes, pitch and filter sweeps mixed into one mono buffer. Writing
/// past the end wraps to the start, so a loop's tails ring on into its beginning and the loop has no seam.
/// </summary>
public sealed class SoundBuffer
{
    public const int Rate = 22050;

    uint noiseState;

    public SoundBuffer(int sampleCount, uint seed = 1)
    {
        Data = new float[sampleCount];
        noiseState = seed == 0 ? 1u : seed;
    }

    public float[] Data { get; }
    public int Length => Data.Length;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public void Tone(Wave wave, in Partial p) => Mix(p, wave, noise: false);

    public void Noise(in Partial p) => Mix(p, Wave.Sine, noise: true);

    void Mix(in Partial p, Wave wave, bool noise)
    {
        var start = Samples(p.Start);
        var count = Samples(p.Length);
        if (count <= 0 || Data.Length == 0) return;
        var endFrequency = p.EndFrequency > 0 ? p.EndFrequency : p.Frequency;
        var endCutoff = p.EndCutoff > 0 ? p.EndCutoff : p.Cutoff;
        var pitchSweeps = endFrequency != p.Frequency && p.Frequency > 0;
        var cutoffSweeps = endCutoff != p.Cutoff && p.Cutoff > 0;
        var alpha = Alpha(p.Cutoff);
        var attack = Samples(p.Attack);
        var releaseStart = count - Samples(p.Release);
        // The decay as a factor a sample: the same curve as exp(-t / decay), without an exponential every sample.
        var decayStep = p.Decay > 0 ? MathF.Exp(-1f / (p.Decay * Rate)) : 1f;
        var decay = 1f;
        var frequency = p.Frequency;
        double phase = 0;
        var filtered = 0f;
        var index = start % Data.Length;
        var perSample = 1f / count;
        for (var i = 0; i < count; i++)
        {
            var u = i * perSample;
            float raw;
            if (noise) raw = NextNoise();
            else
            {
                var f = pitchSweeps ? Sweep(frequency, endFrequency, u) : frequency;
                if (p.Vibrato > 0) f *= 1f + p.Vibrato * MathF.Sin(2f * MathF.PI * 6f * i / Rate);
                phase += f / Rate;
                phase -= Math.Floor(phase);
                raw = Oscillator(wave, (float)phase);
            }
            if (p.Cutoff > 0)
            {
                if (cutoffSweeps && (i & 31) == 0) alpha = Alpha(Sweep(p.Cutoff, endCutoff, u));
                filtered += alpha * (raw - filtered);
                raw = filtered;
            }
            var level = decay;
            if (i < attack) level *= i / (float)attack;
            else decay *= decayStep;
            if (i >= releaseStart) level *= (count - i) / (float)(count - releaseStart);
            Data[index] += raw * p.Volume * level;
            if (++index == Data.Length) index = 0;
        }
    }

    static float Alpha(float cutoff) => cutoff > 0 ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate) : 1f;

    static float Sweep(float from, float to, float u) =>
        from <= 0 || to <= 0 || from == to ? from : from * MathF.Pow(to / from, u);

    static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Square => phase < 0.5f ? 1f : -1f,
        Wave.Pulse => phase < 0.25f ? 1f : -1f,
        Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        _ => 2f * phase - 1f,
    };

    // A fixed xorshift, so a sound comes out the same on every run.
    float NextNoise()
    {
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Scales the mix so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in Data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return Data;
        var k = peak / max;
        for (var i = 0; i < Data.Length; i++) Data[i] *= k;
        return Data;
    }

    /// <summary>The frequency of a MIDI note number (69 is A 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
