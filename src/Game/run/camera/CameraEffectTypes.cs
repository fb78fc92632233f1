using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>The aspects of the camera an effect drives; effects sharing a bit disturb one another.</summary>
[Flags]
public enum CameraEffectType
{
    Position = 1,
    CameraOrthographicSize = 2,
    Rotation = 4,
}

public enum CameraEffectPriority
{
    Lower3 = -3,
    Lower2 = -2,
    Lower = -1,
    Default = 0,
    Higher = 1,
    Higher2 = 2,
    Higher3 = 3,
}

/// <summary>One camera effect as the effect controller sees it.</summary>
public interface ICameraEffect
{
    CameraEffectType EffectType { get; }
    CameraEffectPriority EffectPriority { get; }
    bool IsEffectActive { get; }
    void OnAddEffect(Camera camera, Transform? transmitPivot);
    void OnRemoveEffect();
}

/// <summary>The effects the game's code starts by name; the run scene must hold an effect of each.</summary>
public static class CodeCalledCameraEffect
{
    public const string SlopeSpeedUpEffect = "SlopeSpeedUpEffect_Code";
    public const string SprintSpeedUpEffect = "SprintSpeedUpEffect_Code";
    public const string ResetSprintSpeedUpEffect = "SprintSpeedUpEffect_Reset_Code";
    public const string ChooseChallengeKingEffect = "ChooseChallengeKingEffect_Code";
    public const string ResetChallengeKingEffect = "ResetChallengeKingEffect_Code";
    public const string ShowBossDeadEffect = "ShowBossDeadEffect_Code";
    public const string KingBattleCameraMoveEffect_Reset_Code = "KingBattleCameraMoveEffect_Reset_Code";
    public const string ResetCameraPositionEffect_Code = "ResetCameraPositionEffect_Code";
    public const string TutorialChunckEndEffect_Code = "TutorialChunckEndEffect_Code";
    public const string VariantEffect_Code = "VariantEffect_Code";
    public const string VariantEffect_Reset_Code = "VariantEffect_Reset_Code";

    public static readonly string[] All =
    [
        SlopeSpeedUpEffect, SprintSpeedUpEffect, ResetSprintSpeedUpEffect, ChooseChallengeKingEffect, ResetChallengeKingEffect,
        ShowBossDeadEffect, KingBattleCameraMoveEffect_Reset_Code, ResetCameraPositionEffect_Code, TutorialChunckEndEffect_Code,
        VariantEffect_Code, VariantEffect_Reset_Code,
    ];
}
