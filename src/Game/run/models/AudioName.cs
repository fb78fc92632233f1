namespace Lanefire.Run;

/// <summary>The sound names callers play through the audio manager; each constant is spelled like its value.</summary>
public static class AudioName
{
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
}
