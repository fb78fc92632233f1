using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>A car (or a road stand) that carries launchers: what a launcher reads of its carrier.</summary>
public interface IBulletLauncherOwner
{
    float Speed { get; }
    bool ValidShootState { get; }
    SceneObject OwnerObj { get; }
    Vector3 MoveDirection { get; }
    AttributeModifierController? AttributeModifier { get; }
    CarType CarType { get; }
    string? GetDefaultLauncher(AppearanceLocation location);
    WeaponInternalAbility? GetDefaultLauncherAbilityData(AppearanceLocation location);
}

/// <summary>A slot's view of a launcher.</summary>
public interface IBulletLauncher
{
    float Duration { get; }
    Transform? PivortTransform { get; set; }
    void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData);
    void UnEnableLauncher();
}

public enum LauncherType
{
    /// <summary>An enemy launcher that starts when the player comes near.</summary>
    Trigger = 0,

    /// <summary>Fires once its object is enabled.</summary>
    Auto = 1,
}

/// <summary>One shoot point: where a new bullet starts, and which bullet.</summary>
[Serializable]
public sealed class BulletShootPivotConfig
{
    public Transform? shootPivort;
    public SceneObject? bulletTemplate;
}
