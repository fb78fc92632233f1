using Lanefire.Run;
using static Lanefire.Content.Sounds.SoundBuffer;

namespace Lanefire.Content.Sounds;

/// <summary>
/// The shot of every weapon, by the weapon's name: families that sound alike share a recipe, and a weapon this table
/// does not know fires with the plain shot.
/// </summary>
public static class WeaponSounds
{
    static readonly Dictionary<string, string> byWeapon = new(StringComparer.Ordinal)
    {
        ["MachineGun"] = AudioName.GunFire, ["SideGun"] = AudioName.GunFire, ["Shotgun"] = AudioName.ShotgunFire,
        ["Cannon"] = AudioName.CannonFire, ["Rail"] = AudioName.RailFire, ["Rocket"] = AudioName.RocketFire,
        ["Cluster"] = AudioName.RocketFire, ["Blast"] = AudioName.RocketFire, ["Missile"] = AudioName.MissileFire,
        ["HomingMissile"] = AudioName.MissileFire, ["Laser"] = AudioName.LaserFire, ["SideLaser"] = AudioName.LaserFire,
        ["Plasma"] = AudioName.PlasmaFire, ["Shock"] = AudioName.PlasmaFire, ["Flame"] = AudioName.FlameFire,
        ["Mine"] = AudioName.MineDrop, ["RoadMissile"] = AudioName.MissileDrop,
    };

    public static string Of(string weapon) => byWeapon.GetValueOrDefault(weapon, AudioName.Shooting);

    /// <summary>A dry crack: a burst of bright noise over a quick falling click.</summary>
    public static void GunFire(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.09f, Volume = 1f, Attack = 0.001f, Decay = 0.03f, Cutoff = 7000, EndCutoff = 1800 });
        b.Tone(Wave.Square, new Partial { Length = 0.05f, Frequency = 420, EndFrequency = 160, Volume = 0.35f, Decay = 0.02f, Cutoff = 2500 });
    }

    /// <summary>A wide blast: longer, darker noise with a low punch.</summary>
    public static void ShotgunFire(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.28f, Volume = 1.2f, Attack = 0.002f, Decay = 0.09f, Release = 0.05f, Cutoff = 4500, EndCutoff = 600 });
        b.Tone(Wave.Sine, new Partial { Length = 0.18f, Frequency = 150, EndFrequency = 60, Volume = 0.6f, Decay = 0.06f });
    }

    /// <summary>A heavy boom with a ringing barrel.</summary>
    public static void CannonFire(SoundBuffer b)
    {
        b.Tone(Wave.Sine, new Partial { Length = 0.45f, Frequency = 110, EndFrequency = 38, Volume = 1f, Attack = 0.002f, Decay = 0.15f, Release = 0.1f });
        b.Noise(new Partial { Length = 0.3f, Volume = 0.8f, Attack = 0.002f, Decay = 0.08f, Release = 0.05f, Cutoff = 2200, EndCutoff = 300 });
        b.Tone(Wave.Triangle, new Partial { Length = 0.4f, Frequency = 520, Volume = 0.12f, Decay = 0.2f, Release = 0.1f });
    }

    /// <summary>An electric snap that sweeps down fast.</summary>
    public static void RailFire(SoundBuffer b)
    {
        b.Tone(Wave.Saw, new Partial { Length = 0.3f, Frequency = 2400, EndFrequency = 200, Volume = 0.5f, Attack = 0.001f, Decay = 0.1f, Release = 0.05f, Cutoff = 6000 });
        b.Noise(new Partial { Length = 0.06f, Volume = 0.6f, Decay = 0.02f, Cutoff = 8000 });
    }

    /// <summary>A launch: a hiss that swells and a low thump under it.</summary>
    public static void RocketFire(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.4f, Volume = 0.9f, Attack = 0.03f, Decay = 0.2f, Release = 0.1f, Cutoff = 1500, EndCutoff = 5000 });
        b.Tone(Wave.Sine, new Partial { Length = 0.15f, Frequency = 120, EndFrequency = 70, Volume = 0.5f, Decay = 0.05f });
    }

    /// <summary>A missile leaving its rack: a rising whistle over a hiss.</summary>
    public static void MissileFire(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.5f, Volume = 0.7f, Attack = 0.02f, Decay = 0.3f, Release = 0.1f, Cutoff = 2500, EndCutoff = 6000 });
        b.Tone(Wave.Sine, new Partial { Length = 0.45f, Frequency = 700, EndFrequency = 1500, Volume = 0.25f, Attack = 0.03f, Release = 0.1f });
    }

    /// <summary>A beam: a bright buzzing tone with a vibrato.</summary>
    public static void LaserFire(SoundBuffer b)
    {
        b.Tone(Wave.Saw, new Partial { Length = 0.6f, Frequency = 520, EndFrequency = 480, Volume = 0.4f, Attack = 0.01f, Release = 0.2f, Cutoff = 3000, Vibrato = 0.02f });
        b.Tone(Wave.Sine, new Partial { Length = 0.6f, Frequency = 1040, Volume = 0.2f, Attack = 0.01f, Release = 0.2f });
    }

    /// <summary>A wave: a wobbling sweep up and back down.</summary>
    public static void PlasmaFire(SoundBuffer b)
    {
        b.Tone(Wave.Triangle, new Partial { Length = 0.25f, Frequency = 180, EndFrequency = 900, Volume = 0.6f, Attack = 0.005f, Release = 0.05f, Vibrato = 0.05f });
        b.Tone(Wave.Triangle, new Partial { Start = 0.2f, Length = 0.3f, Frequency = 900, EndFrequency = 240, Volume = 0.45f, Release = 0.1f });
    }

    /// <summary>A roar: low, rough noise that holds and fades.</summary>
    public static void FlameFire(SoundBuffer b)
    {
        b.Noise(new Partial { Length = 0.7f, Volume = 1f, Attack = 0.05f, Release = 0.3f, Cutoff = 900, EndCutoff = 1400 });
        b.Tone(Wave.Saw, new Partial { Length = 0.7f, Frequency = 70, Volume = 0.2f, Attack = 0.05f, Release = 0.3f, Cutoff = 400, Vibrato = 0.03f });
    }

    /// <summary>A mine set down: a metal clunk and a short beep.</summary>
    public static void MineDrop(SoundBuffer b)
    {
        b.Tone(Wave.Square, new Partial { Length = 0.1f, Frequency = 240, EndFrequency = 120, Volume = 0.5f, Decay = 0.04f, Cutoff = 1500 });
        b.Tone(Wave.Sine, new Partial { Start = 0.12f, Length = 0.08f, Frequency = 1800, Volume = 0.3f, Release = 0.02f });
    }

    /// <summary>A falling missile: a long whistle dropping in pitch.</summary>
    public static void MissileDrop(SoundBuffer b)
    {
        b.Tone(Wave.Sine, new Partial { Length = 0.8f, Frequency = 1600, EndFrequency = 500, Volume = 0.5f, Attack = 0.05f, Release = 0.15f });
        b.Noise(new Partial { Length = 0.8f, Volume = 0.25f, Attack = 0.2f, Release = 0.2f, Cutoff = 3000 });
    }
}
