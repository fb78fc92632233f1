/*
 * Checks that wingman ids resolve to working drone launchers in the slots that may ask for them.
 * Ids come from the wingman table and from the rig's pick-up names, and the slot's equipment
 * config turns each into an object. Separate facts tie the table's star count to the screen and
 * pin the launcher and bullet classes of particular templates.
 */
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Combat;
using Lanefire.Content.Models;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Content;

/// <summary>Every wingman a slot can be asked for, equipped or picked up, is a drone launcher of its kind in that slot.</summary>
public sealed class WingmanContentTests : HostFixture
{
    public WingmanContentTests() => GameContent.Register(host);

    /// <summary>
    /// Equipped wingmen have one asset name per side, index 0 for left and 1 for right, so each is
    /// tried in its own slot.
    /// </summary>
    public static TheoryData<AppearanceLocation, string> SlotWingmen()
    {
        var data = new TheoryData<AppearanceLocation, string>();
        foreach (var w in ContentTables.Set.wingmanDictionary.Values)
        {
            data.Add(AppearanceLocation.ExternalLeft, w.EquipAssetName[0]);
            data.Add(AppearanceLocation.ExternalRight, w.EquipAssetName[1]);
        }
        // The director's drop list names a pick-up's wingman by its asset name, and either slot may take it.
        foreach (var name in CarRig.WingmanNames)
        {
            data.Add(AppearanceLocation.ExternalLeft, name);
            data.Add(AppearanceLocation.ExternalRight, name);
        }
        return data;
    }

    [Fact]
    public void Every_wingman_has_as_many_stages_as_its_row_has_stars()
    {
        foreach (var w in ContentTables.Set.wingmanDictionary.Values)
        {
            var upgrade = ContentTables.Set.wingmanUpgradeDictionary[w.ItemID];
            // Divides a wingman's top level by the levels in one stage. Changing MaxLevel for a
            // single row breaks this, as each row is held to the same StageCount.
            Assert.Equal(Lanefire.Content.Screens.WingmanScreen.StageCount, upgrade.MaxLevel / Lanefire.Screens.Meta.WingmanItemModel.StageLevels);
        }
    }

    [Theory]
    [MemberData(nameof(SlotWingmen))]
    public void The_slots_config_makes_a_wingman_that_flies_and_announces_its_shots(AppearanceLocation slot, string id)
    {
        // The equipment config is chosen by slot, so an id has to be known to the config of the
        // side under test.
        var config = host.Resources.Load<CarEquipmentConfig>(CarModelContent.PlayerEquipment(slot))!;
        // An unknown id and an object without the launcher both end as null here, and the next
        // assertion catches either.
        var wingman = config.GetAppearanceObjectInGame(id)?.GetComponent<BulletLauncher_Extra>();
        Assert.NotNull(wingman);
        Assert.Equal(LauncherType.Auto, wingman!.launcherType);
        Assert.True(wingman.enterDuration > 0);
        var icon = wingman.flyEffect?.GetComponent<LauncherEffectToPlayer>();
        Assert.NotNull(icon);
        // The icon's flight must be strictly shorter than the delay before the first shot, so
        // equal times fail.
        Assert.True(icon!.flyDuration < wingman.firstShootDelayTime, "the icon leaves after the wingman has shown up");
        // The car holds an effect under the name the icon plays on arrival.
        Assert.Contains(wingman.endEffetName, CarRig.WingmanNames);
    }

    [Fact]
    public void Each_kind_carries_the_launcher_and_bullets_of_its_arm()
    {
        var t = host.Templates;
        // The lookup uses the BulletLauncher base class, then IsType demands the exact class.
        // Swapping in a derived launcher needs a change here.
        Assert.IsType<BulletLauncher_ExtraTraceMissle>(t.Get("Garage_Drone_Missile")!.GetComponent<BulletLauncher>());
        Assert.NotNull(t.Get("Garage_Drone_Missile")!.GetComponent<BulletLauncher>()!.bulletConfig[0].bulletTemplate!.GetComponent<TraditionalTraceMissile>());
        var gun = Assert.IsType<BulletLauncher_ExtraEffect>(t.Get("Wingman_Gun_Left")!.GetComponent<BulletLauncher>());
        // The effect is stored as text, so it is compared with the enum member's name. Renaming
        // the member without updating the content fails here.
        Assert.Equal(nameof(EffectType.DoubleDamageEffect), gun.effectType);
        Assert.NotNull(gun.bulletConfig[0].bulletTemplate!.GetComponent<Bullet_StraightLineEffect>());
        var laser = Assert.IsType<BulletLauncher_ExtraSectorLaser>(t.Get("Wingman_Laser_Right")!.GetComponent<BulletLauncher>());
        Assert.NotNull(laser.laserTF);
        Assert.NotNull(laser.laserAnimator);
        // For the mine drone the bullet's component is pinned, while the launcher may be any
        // BulletLauncher.
        Assert.NotNull(t.Get("Garage_Drone_Mine")!.GetComponent<BulletLauncher>()!.bulletConfig[0].bulletTemplate!.GetComponent<LandMineSpawnSelector>());
        var medic = Assert.IsType<BulletLauncher_ExtraRecorveryHp>(t.Get("Wingman_Medic_Left")!.GetComponent<BulletLauncher>());
        Assert.NotNull(medic.bulletConfig[0].bulletTemplate!.GetComponent<Bullet_StraightLineRecorveryHp>());
        Assert.NotNull(t.Get(WingmanContent.PickupItem)!.GetComponent<WingmanItem>());
    }
}
