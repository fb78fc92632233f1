using System.Collections.Concurrent;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Sounds;

/// <summary>One sound of the audio manager: its name, how loud its voice is and how it is made.</summary>
public sealed record SoundEntry(string Name, float Volume, int SampleCount, Func<float[]> Render)
{
    public float Seconds => SampleCount / (float)SoundBuffer.Rate;
}

/// <summary>
/// Every sound the audio manager carries, one voice each, in this order. Clips are made when first heard: building the
/// table costs nothing, and a clip once made is kept for the process.
/// </summary>
public static class SoundTable
{
    static readonly ConcurrentDictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static readonly IReadOnlyList<SoundEntry> Entries =
    [
        Music(MusicLoops.Bgm1),
        Music(MusicLoops.Bgm2),
        Music(MusicLoops.Bgm3),
        Effect(AudioName.Buttom, 0.05f, EffectSounds.Buttom, 0.7f),
        Effect(AudioName.Tips, 0.4f, EffectSounds.Tips),
        Effect(AudioName.Alart, 0.66f, EffectSounds.Alart),
        Effect(AudioName.Checkout, 1f, EffectSounds.Checkout),
        Effect(AudioName.ClaimCash, 0.3f, EffectSounds.ClaimCash),
        Effect(AudioName.ClaimItem, 0.33f, EffectSounds.ClaimItem),
        Effect(AudioName.Explode, 1.1f, EffectSounds.Explode),
        Effect(AudioName.Impact, 0.3f, EffectSounds.Impact),
        Effect(AudioName.Medkit, 0.45f, EffectSounds.Medkit),
        Effect(AudioName.Revive, 0.55f, EffectSounds.Revive),
        Effect(AudioName.Rush, 0.9f, EffectSounds.Rush),
        Effect(AudioName.Shooting, 0.12f, EffectSounds.Shooting, 0.6f),
        Effect(AudioName.Wingsman, 0.55f, EffectSounds.Wingsman),
        Effect(AudioName.Engien, 1.2f, EffectSounds.Engien),
        Effect(AudioName.Unlock, 0.65f, EffectSounds.Unlock),
        Effect(AudioName.GunFire, 0.12f, WeaponSounds.GunFire, 0.5f),
        Effect(AudioName.ShotgunFire, 0.3f, WeaponSounds.ShotgunFire, 0.5f),
        Effect(AudioName.CannonFire, 0.5f, WeaponSounds.CannonFire, 0.5f),
        Effect(AudioName.RailFire, 0.32f, WeaponSounds.RailFire, 0.5f),
        Effect(AudioName.RocketFire, 0.42f, WeaponSounds.RocketFire, 0.5f),
        Effect(AudioName.MissileFire, 0.52f, WeaponSounds.MissileFire, 0.5f),
        Effect(AudioName.LaserFire, 0.62f, WeaponSounds.LaserFire, 0.5f),
        Effect(AudioName.PlasmaFire, 0.52f, WeaponSounds.PlasmaFire, 0.5f),
        Effect(AudioName.FlameFire, 0.72f, WeaponSounds.FlameFire, 0.5f),
        Effect(AudioName.MineDrop, 0.22f, WeaponSounds.MineDrop, 0.5f),
        Effect(AudioName.MissileDrop, 0.82f, WeaponSounds.MissileDrop, 0.5f),
    ];

    static SoundEntry Music(MusicLoop loop) =>
        new(loop.Name, 0.6f, MusicLoops.SampleCount(loop), () => MusicLoops.Render(loop));

    static SoundEntry Effect(string name, float seconds, Action<SoundBuffer> recipe, float volume = 0.85f) =>
        new(name, volume, SoundBuffer.Samples(seconds), () =>
        {
            var b = new SoundBuffer(SoundBuffer.Samples(seconds), Seed(name));
            recipe(b);
            return b.Normalised();
        });

    // FNV-1a: string hashes change from run to run, and a sound must not.
    static uint Seed(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return h;
    }

    public static SoundEntry? Find(string name)
    {
        foreach (var e in Entries)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>The entry's clip, the same object on every call; its samples are rendered when first read.</summary>
    public static AudioClip Clip(SoundEntry entry) =>
        clips.GetOrAdd(entry.Name, static (_, e) =>
            new AudioClip(e.Name, e.SampleCount, SoundBuffer.Rate, e.Render), entry);
}
