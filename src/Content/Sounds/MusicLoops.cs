namespace Lanefire.Content.Sounds;

/// <summary>
/// One music loop for the step sequencer: sixteen steps a bar, a chord root per bar, and patterns written one
/// character a step. Bass and lead: a digit is a scale degree above the bar's chord root, '=' holds the previous
/// note, anything else rests. Drums: 'x' hits.
/// </summary>
public sealed record MusicLoop(
    string Name,
    float Bpm,
    int Root,
    int[] Scale,
    int[] Chords,
    string Bass,
    string[] Lead,
    string Kick,
    string Snare,
    string Hat,
    Wave LeadWave)
{
    public const int StepsPerBar = 16;

    public int Bars => Chords.Length;
    public double SecondsPerStep => 60.0 / Bpm / 4.0;
    public float Seconds => (float)(Bars * StepsPerBar * SecondsPerStep);
}

/// <summary>The three music tracks of the playlist, each a seamless loop of 20 to 30 seconds in its own key and tempo.</summary>
public static class MusicLoops
{
    static readonly int[] minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>A driving A minor at 124 beats a minute.</summary>
    public static readonly MusicLoop Bgm1 = new(
        "bgm1", 124, 57, minor,
        Chords: [0, 0, 5, 5, 3, 3, 4, 4, 0, 5, 3, 4],
        Bass: "0.0.7.0.0.0.7.4.",
        Lead: ["4=.2=.0=.2.4.4=.", "4.5.4.2.0===....", "2=.0=.2.4=.7===.", "7.5.4.2.4===0==."],
        Kick: "x...x...x...x.x.",
        Snare: "....x.......x...",
        Hat: "..x...x...x...xx",
        LeadWave: Wave.Pulse);

    /// <summary>A bright D major at 138 beats a minute.</summary>
    public static readonly MusicLoop Bgm2 = new(
        "bgm2", 138, 50, major,
        Chords: [0, 4, 5, 3, 0, 4, 5, 3, 3, 4, 0, 4, 3, 4],
        Bass: "0..0..0.4..4..4.",
        Lead: ["2.4.2.0.4=..2...", "0.2.4.7=..4.2=..", "4.4.5.4.2.0.2=..", "7=..5=..4=..2==."],
        Kick: "x.....x.x.......",
        Snare: "....x.......x..x",
        Hat: "x.x.x.x.x.x.x.x.",
        LeadWave: Wave.Square);

    /// <summary>A steady E minor at 104 beats a minute.</summary>
    public static readonly MusicLoop Bgm3 = new(
        "bgm3", 104, 52, minor,
        Chords: [0, 5, 2, 6, 0, 5, 3, 4, 0, 5, 2, 6],
        Bass: "0=====0.4===2===",
        Lead: ["0===2===4=======", "7===5===4===2===", "4=2=0===2=4=7===", "5=4=2=4=0======="],
        Kick: "x.......x..x....",
        Snare: "....x.......x...",
        Hat: "x.x.x.x.x.x.x.x.",
        LeadWave: Wave.Triangle);

    public static int SampleCount(MusicLoop loop) => SoundBuffer.Samples(loop.Seconds);

    /// <summary>Renders the loop; notes and drum tails that run past the end ring on into its start.</summary>
    public static float[] Render(MusicLoop loop)
    {
        var b = new SoundBuffer(SampleCount(loop), (uint)(loop.Root * 7919 + (int)loop.Bpm));
        var step = (float)loop.SecondsPerStep;
        for (var bar = 0; bar < loop.Bars; bar++)
        {
            var barStart = bar * MusicLoop.StepsPerBar * step;
            var chord = loop.Chords[bar];
            Melody(b, loop, loop.Bass, chord, barStart, step, octave: -1, Wave.Triangle, 0.55f, cutoff: 900);
            Melody(b, loop, loop.Lead[bar % loop.Lead.Length], chord, barStart, step, octave: 1, loop.LeadWave, 0.22f, cutoff: 3200);
            Drums(b, loop, barStart, step);
        }
        return b.Normalised(0.8f);
    }

    static void Melody(SoundBuffer b, MusicLoop loop, string pattern, int chord, float barStart, float step, int octave,
        Wave wave, float volume, float cutoff)
    {
        for (var i = 0; i < pattern.Length && i < MusicLoop.StepsPerBar; i++)
        {
            if (!char.IsAsciiDigit(pattern[i])) continue;
            var held = 1;
            while (i + held < pattern.Length && pattern[i + held] == '=') held++;
            var note = Pitch(loop, chord + (pattern[i] - '0'), octave);
            var length = held * step;
            b.Tone(wave, new Partial
            {
                Start = barStart + i * step, Length = length, Frequency = SoundBuffer.Note(note), Volume = volume,
                Attack = 0.006f, Decay = 0.6f, Release = MathF.Min(0.04f, length / 3), Cutoff = cutoff,
            });
        }
    }

    static int Pitch(MusicLoop loop, int degree, int octave)
    {
        var scale = loop.Scale;
        var octaves = Math.DivRem(degree, scale.Length, out var index);
        return loop.Root + 12 * (octave + octaves) + scale[index];
    }

    static void Drums(SoundBuffer b, MusicLoop loop, float barStart, float step)
    {
        for (var i = 0; i < MusicLoop.StepsPerBar; i++)
        {
            var at = barStart + i * step;
            if (Hit(loop.Kick, i))
                b.Tone(Wave.Sine, new Partial { Start = at, Length = 0.22f, Frequency = 150, EndFrequency = 42, Volume = 0.9f, Attack = 0.002f, Decay = 0.07f, Release = 0.03f });
            if (Hit(loop.Snare, i))
            {
                b.Noise(new Partial { Start = at, Length = 0.18f, Volume = 0.45f, Attack = 0.001f, Decay = 0.05f, Cutoff = 4000 });
                b.Tone(Wave.Triangle, new Partial { Start = at, Length = 0.1f, Frequency = 190, EndFrequency = 160, Volume = 0.3f, Decay = 0.03f });
            }
            if (Hit(loop.Hat, i))
                b.Noise(new Partial { Start = at, Length = 0.05f, Volume = 0.15f, Decay = 0.012f, Cutoff = 9000 });
        }
    }

    static bool Hit(string pattern, int i) => i < pattern.Length && pattern[i] == 'x';
}
