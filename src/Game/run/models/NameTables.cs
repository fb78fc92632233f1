namespace Lanefire.Run;

/// <summary>The power-up effect names started by code; each constant is spelled like its value.</summary>
public static class EffectNameConfig
{
    public const string MagnetEffect = "MagnetEffect";
    public const string InvincibleSpeedUp = "InvincibleSpeedUp";
    public const string ReviveInvincibleEffect = "ReviveInvincibleEffect";
}

/// <summary>Where a sound is heard, for the sound picker of a marked field.</summary>
public enum AudioUsage
{
    InGameAudio = 1,
    MainMenuAudio = 2,
    Common = 3,
}

/// <summary>Marks a field that holds a sound name, for authoring tools; nothing reads it while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AudioNameAttribute : Attribute
{
    public readonly AudioUsage usage;

    public AudioNameAttribute() { }

    public AudioNameAttribute(AudioUsage usage) => this.usage = usage;
}
