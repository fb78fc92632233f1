using static Lanefire.Content.Sounds.SoundBuffer;

namespace Lanefire.Content.Sounds;

/// <summary>The recipes of the game's sound effects, each a few partials mixed into a short buffer.</summary>
public static class EffectSounds
{
    /// <summary>A noisy boom: a closing low-pass over noise and a falling sub thump.</summary>
    public static void Explode(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 1.1f, Volume = 2.2f, Attack = 0.005f, Decay = 0.35f, Release = 0.2f, Cutoff = 3500, EndCutoff = 250 });
        b.Tone(Wave.Sine, new Partial { Length = 0.8f, Frequency = 90, EndFrequency = 32, Volume = 0.6f, Attack = 0.003f, Decay = 0.25f, Release = 0.1f });
    }

    /// <summary>A thud: a short falling sine with a dull knock on top.</summary>
    public static void Impact(SoundBuffer b)
    {
        b.Tone(Wave.Sine, new Partial { Length = 0.3f, Frequency = 140, EndFrequency = 45, Volume = 1f, Attack = 0.002f, Decay = 0.08f, Release = 0.05f });
        b.Noise(new Partial { Length = 0.08f, Volume = 0.5f, Decay = 0.02f, Cutoff = 900 });
    }

    /// <summary>A two-tone warning, high-low twice.</summary>
    public static void Alart(SoundBuffer b)
    {
        for (var i = 0; i < 4; i++)
            b.Tone(Wave.Square, new Partial
            {
                Start = i * 0.16f, Length = 0.15f, Frequency = i % 2 == 0 ? 880 : 660, Volume = 0.5f, Attack = 0.005f,
                Release = 0.02f, Cutoff = 3000,
            });
    }

    /// <summary>A rising whoosh: noise through an opening filter, swelling then fading.</summary>
    public static void Rush(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.9f, Volume = 1f, Attack = 0.5f, Release = 0.35f, Cutoff = 250, EndCutoff = 4500 });
        b.Tone(Wave.Saw, new Partial { Length = 0.9f, Frequency = 110, EndFrequency = 330, Volume = 0.2f, Attack = 0.4f, Release = 0.3f, Cutoff = 900 });
    }

    /// <summary>A rising arpeggio.</summary>
    public static void Revive(SoundBuffer b) => Arpeggio(b, [72, 76, 79, 84, 88], 0.08f, Wave.Triangle, 0.35f);

    /// <summary>A coin blip: a short note and a longer one a fourth up.</summary>
    public static void ClaimCash(SoundBuffer b)
    {
        b.Tone(Wave.Square, new Partial { Length = 0.06f, Frequency = Note(83), Volume = 0.4f, Release = 0.01f, Cutoff = 5000 });
        b.Tone(Wave.Square, new Partial { Start = 0.06f, Length = 0.22f, Frequency = Note(88), Volume = 0.4f, Decay = 0.08f, Release = 0.03f, Cutoff = 5000 });
    }

    /// <summary>A softer coin blip for items.</summary>
    public static void ClaimItem(SoundBuffer b)
    {
        b.Tone(Wave.Triangle, new Partial { Length = 0.07f, Frequency = Note(84), Volume = 0.6f, Release = 0.01f });
        b.Tone(Wave.Triangle, new Partial { Start = 0.07f, Length = 0.25f, Frequency = Note(91), Volume = 0.6f, Decay = 0.1f, Release = 0.03f });
    }

    /// <summary>A click.</summary>
    public static void Buttom(SoundBuffer b)
    {
        b.Tone(Wave.Sine, new Partial { Length = 0.05f, Frequency = 1400, EndFrequency = 900, Volume = 0.7f, Attack = 0.001f, Decay = 0.012f });
        b.Noise(new Partial { Length = 0.015f, Volume = 0.25f, Decay = 0.004f, Cutoff = 6000 });
    }

    /// <summary>A short fanfare: three quick notes and a held chord.</summary>
    public static void Checkout(SoundBuffer b)
    {
        int[] lead = [67, 72, 76];
        for (var i = 0; i < lead.Length; i++)
            b.Tone(Wave.Square, new Partial { Start = i * 0.11f, Length = 0.1f, Frequency = Note(lead[i]), Volume = 0.3f, Release = 0.02f, Cutoff = 3500 });
        foreach (var n in (int[])[72, 76, 79, 84])
            b.Tone(Wave.Triangle, new Partial { Start = 0.33f, Length = 0.65f, Frequency = Note(n), Volume = 0.3f, Attack = 0.01f, Decay = 0.5f, Release = 0.15f });
    }

    /// <summary>A soft two-note chime.</summary>
    public static void Tips(SoundBuffer b)
    {
        b.Tone(Wave.Sine, new Partial { Length = 0.3f, Frequency = Note(88), Volume = 0.5f, Attack = 0.005f, Decay = 0.12f, Release = 0.05f });
        b.Tone(Wave.Sine, new Partial { Start = 0.1f, Length = 0.3f, Frequency = Note(93), Volume = 0.5f, Attack = 0.005f, Decay = 0.12f, Release = 0.05f });
    }

    /// <summary>A warbling rise.</summary>
    public static void Medkit(SoundBuffer b) =>
        b.Tone(Wave.Square, new Partial { Length = 0.45f, Frequency = 400, EndFrequency = 950, Volume = 0.35f, Attack = 0.01f, Release = 0.08f, Vibrato = 0.06f, Cutoff = 2500 });

    /// <summary>A shot: a snap of noise and a falling square.</summary>
    public static void Shooting(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.12f, Volume = 0.7f, Decay = 0.03f, Cutoff = 5000, EndCutoff = 800 });
        b.Tone(Wave.Square, new Partial { Length = 0.12f, Frequency = 700, EndFrequency = 180, Volume = 0.3f, Decay = 0.04f, Cutoff = 2500 });
    }

    /// <summary>A drone passing by: a falling buzz with air around it.</summary>
    public static void Wingsman(SoundBuffer b)
    {
        b.Tone(Wave.Saw, new Partial { Length = 0.55f, Frequency = 520, EndFrequency = 260, Volume = 0.3f, Attack = 0.08f, Release = 0.2f, Cutoff = 1800, Vibrato = 0.02f });
        b.Noise(new Partial { Length = 0.55f, Volume = 0.3f, Attack = 0.15f, Release = 0.25f, Cutoff = 1200, EndCutoff = 500 });
    }

    /// <summary>An engine revving up.</summary>
    public static void Engien(SoundBuffer b)
    {
        b.Tone(Wave.Saw, new Partial { Length = 1.2f, Frequency = 55, EndFrequency = 150, Volume = 0.6f, Attack = 0.05f, Release = 0.3f, Cutoff = 500, EndCutoff = 1400, Vibrato = 0.03f });
        b.Tone(Wave.Square, new Partial { Length = 1.2f, Frequency = 27.5f, EndFrequency = 75, Volume = 0.3f, Attack = 0.05f, Release = 0.3f, Cutoff = 300 });
    }

    /// <summary>A sparkling run upwards.</summary>
    public static void Unlock(SoundBuffer b)
    {
        Arpeggio(b, [79, 83, 86, 91, 95], 0.06f, Wave.Square, 0.2f);
        b.Tone(Wave.Sine, new Partial { Start = 0.3f, Length = 0.35f, Frequency = Note(98), Volume = 0.3f, Decay = 0.15f, Release = 0.05f });
    }

    static void Arpeggio(SoundBuffer b, int[] notes, float step, Wave wave, float volume)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            b.Tone(wave, new Partial
            {
                Start = i * step, Length = last ? step * 3 : step * 1.5f, Frequency = Note(notes[i]), Volume = volume,
                Attack = 0.003f, Decay = last ? 0.12f : 0.05f, Release = 0.02f, Cutoff = 4000,
            });
        }
    }
}
