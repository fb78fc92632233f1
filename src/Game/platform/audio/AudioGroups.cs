namespace Lanefire.Platform;

/// <summary>The music tracks of the random playlist; a voice whose object carries one of these names is music.</summary>
public enum BelongToBgmAudio
{
    bgm1 = 0,
    bgm2 = 1,
    bgm3 = 2,
}

/// <summary>The sound effects; a voice whose object carries one of these names follows the effects switch and volume.</summary>
public enum BelongToEffectAudio
{
    Buttom = 0,
    Tips = 1,
    Alart = 2,
    Checkout = 3,
    ClaimCash = 4,
    ClaimItem = 5,
    Explode = 6,
    Impact = 7,
    Medkit = 8,
    Revive = 9,
    Rush = 10,
    Shooting = 11,
    Wingsman = 12,
    Engien = 13,
    Unlock = 14,
    GunFire = 15,
    ShotgunFire = 16,
    CannonFire = 17,
    RailFire = 18,
    RocketFire = 19,
    MissileFire = 20,
    LaserFire = 21,
    PlasmaFire = 22,
    FlameFire = 23,
    MineDrop = 24,
    MissileDrop = 25,
}

/// <summary>Which group a voice's name belongs to, by exact (case-sensitive) value name; numbers are not names.</summary>
internal static class AudioGroups
{
    static readonly HashSet<string> music = new(Enum.GetNames<BelongToBgmAudio>(), StringComparer.Ordinal);
    static readonly HashSet<string> effects = new(Enum.GetNames<BelongToEffectAudio>(), StringComparer.Ordinal);

    public static bool IsMusic(string name) => music.Contains(name);
    public static bool IsEffect(string name) => effects.Contains(name);
}
