using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A turret standing on the road: the owner its launchers set themselves up with. It does not move, has no attributes
/// and fires only in the normal drive, so a boss or king section is left to the cars.
/// </summary>
public sealed class LauncherStand : Component, IBulletLauncherOwner
{
    public float Speed => 0;

    public bool ValidShootState => LevelController.Current is { InBattleState: true, LevelProcessState: LevelController.LevelProcess.Nomal };

    public SceneObject OwnerObj => SceneObject;

    public Vector3 MoveDirection => -Vector3.UnitZ;

    public AttributeModifierController? AttributeModifier => null;

    public CarType CarType => CarType.EnemyCar;

    public string? GetDefaultLauncher(AppearanceLocation location) => null;

    public WeaponInternalAbility? GetDefaultLauncherAbilityData(AppearanceLocation location) => null;
}
