/*
 * Gives callers compile-time constants for sound names, so a mistyped identifier fails to compile
 * where a mistyped string would not; being constants, they are copied into the calling code, and
 * an assembly that uses a changed one must be rebuilt to see it.
 */
namespace Lanefire.Run;

/// <summary>The sound names callers play through the audio manager; each constant is spelled like its value.</summary>
public static class AudioName
{
    /// <summary>
    /// The spelling is part of the value here, as in Buttom, Engien and Wingsman: respelling one
    /// changes the string that callers pass on, not just the identifier.
    /// </summary>
    public const string Alart = "Alart";
    public const string bgm1 = "bgm1";
    public const string bgm2 = "bgm2";
    public const string bgm3 = "bgm3";
    public const string Buttom = "Buttom";
    public const string Checkout = "Checkout";
    public const string ClaimCash = "ClaimCash";
    public const string ClaimItem = "ClaimItem";
    public const string Engien = "Engien";
    public const string Explode = "Explode";
    public const string Impact = "Impact";
    public const string Medkit = "Medkit";
    public const string Revive = "Revive";
    public const string Rush = "Rush";
    public const string Shooting = "Shooting";
    public const string Tips = "Tips";
    public const string Unlock = "Unlock";
    public const string Wingsman = "Wingsman";

    // Weapon shots.
    public const string GunFire = "GunFire";
    public const string ShotgunFire = "ShotgunFire";
    public const string CannonFire = "CannonFire";
    public const string RailFire = "RailFire";
    public const string RocketFire = "RocketFire";
    public const string MissileFire = "MissileFire";
    public const string LaserFire = "LaserFire";
    public const string PlasmaFire = "PlasmaFire";
    public const string FlameFire = "FlameFire";
    public const string MineDrop = "MineDrop";
    public const string MissileDrop = "MissileDrop";
}
