using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Models;

/// <summary>
/// What a player's car body carries into a run: the weapon rig with the main weapon, the secondary pair and the two
/// wingman slots, and the armour mounts, each on the body's own pivot so the parts lean with the body.
/// </summary>
public static class PlayerCarMounts
{
    static readonly AppearanceLocation[] weaponSlots = [AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right];

    static readonly AppearanceLocation[] armourSlots =
    [
        AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftFront, AppearanceLocation.ArmorRightFrount,
        AppearanceLocation.ArmorLeftBack, AppearanceLocation.ArmorRightBack,
    ];

    public static SceneObject Arm(SceneObject body)
    {
        var config = body.GetComponent<PlayerModelCustomConfig>()!;
        var rig = new SceneObject("WeaponRig", body.Transform);
        var launchers = rig.AddComponent<BulletLauncherManager>();
        launchers.lancherConfigs =
        [
            .. weaponSlots.Select(slot => new BulletLauncherManager.LancherConfig { position = slot, pivort = Pivot(body, slot) }),
            .. Combat.WingmanContent.ExternalSlots(rig),
        ];
        config.bulletLauncherController = launchers;
        var armour = body.AddComponent<CarArmorManager>();
        armour.lancherConfigs = [.. armourSlots.Select(slot => new CarArmorManager.ArmorConfig { position = slot, pivort = Pivot(body, slot) })];
        return body;
    }

    static Transform Pivot(SceneObject body, AppearanceLocation slot) =>
        body.Transform.FindDeep(CarBodies.PivotName(slot)) ?? throw new InvalidOperationException(body.Name + " has no pivot for " + slot);
}
