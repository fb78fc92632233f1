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
        double phase = 0;
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var u = i / (float)count;
            float raw;
            if (noise) raw = NextNoise();
            else
            {
                var f = Sweep(p.Frequency, endFrequency, u);
                if (p.Vibrato > 0) f *= 1f + p.Vibrato * MathF.Sin(2f * MathF.PI * 6f * t);
                phase += f / Rate;
                phase -= Math.Floor(phase);
                raw = Oscillator(wave, (float)phase);
            }
            if (p.Cutoff > 0)
            {
                var fc = Sweep(p.Cutoff, endCutoff, u);
                var alpha = 1f - MathF.Exp(-2f * MathF.PI * fc / Rate);
                filtered += alpha * (raw - filtered);
                raw = filtered;
            }
            Data[(start + i) % Data.Length] += raw * p.Volume * Envelope(p, t);
        }
    }

    static float Sweep(float from, float to, float u) =>
        from <= 0 || to <= 0 || from == to ? from : from * MathF.Pow(to / from, u);

    static float Envelope(in Partial p, float t)
    {
        var level = p.Attack > 0 && t < p.Attack ? t / p.Attack : 1f;
        if (p.Decay > 0) level *= MathF.Exp(-MathF.Max(0f, t - p.Attack) / p.Decay);
        var left = p.Length - t;
        if (p.Release > 0 && left < p.Release) level *= MathF.Max(0f, left / p.Release);
        return level;
    }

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
