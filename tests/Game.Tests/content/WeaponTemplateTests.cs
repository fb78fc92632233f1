/*
 * Checks each weapon part template at each stage for a launcher of the expected class and for the
 * bullets it needs. Kinds lists the weapon and stage pairs, and the theory looks each one up in
 * the content registered by the constructor.
 */
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Models;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Content;

/// <summary>Every weapon part of every stage carries a launcher, and each kind the one its name says.</summary>
public sealed class WeaponTemplateTests : HostFixture
{
    /// <summary>
    /// xUnit creates the class anew for each case, so registration runs before every weapon and
    /// stage pair.
    /// </summary>
    public WeaponTemplateTests() => GameContent.Register(host);

    public static TheoryData<string, int, string> Kinds()
    {
        // A weapon kind absent from this map still gets its cases. It must carry a launcher, but
        // the exact class check is skipped.
        var kinds = new Dictionary<string, string>
        {
            ["Missile"] = nameof(BulletLauncher_Nomal), ["HomingMissile"] = nameof(BulletLauncher_Nomal),
            ["Laser"] = nameof(BulletLauncher_Laser), ["SideLaser"] = nameof(BulletLauncher_Laser), ["Flame"] = nameof(BulletLauncher_Laser),
            ["Cluster"] = nameof(BulletLauncher_NomalGroup), ["Blast"] = nameof(BulletLauncher_Combiner),
        };
        var data = new TheoryData<string, int, string>();
        foreach (var kind in PartModels.Weapons)
            for (var stage = 1; stage <= CarModelContent.WeaponStages; stage++)
                data.Add(kind.Name, stage, kinds.GetValueOrDefault(kind.Name, ""));
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_weapon_part_fires_as_its_kind_says(string weapon, int stage, string launcher)
    {
        var part = host.Templates.Get(CarModelContent.Launcher(System.Array.Find(PartModels.Weapons, k => k.Name == weapon)!, stage));
        Assert.NotNull(part);
        var found = part!.GetComponent<IBulletLauncher>();
        Assert.NotNull(found);
        // Compares the runtime class name, so a subclass of the expected launcher fails too.
        if (launcher != "") Assert.Equal(launcher, found!.GetType().Name);
        // Whatever it fires resolves to a template.
        if (found is BulletLauncher b)
        {
            Assert.All(b.bulletConfig, p => Assert.NotNull(p.bulletTemplate));
            if (b is BulletLauncher_Laser laser) Assert.NotNull(laser.laserAttackBox);
        }
        // Group launchers hold further bullets in nested pivot groups, which the bulletConfig
        // check above does not reach.
        if (found is BulletLauncher_NomalGroup group) Assert.All(group.groupConfig.SelectMany(g => g.pivotGroup), p => Assert.NotNull(p.bulletTemplate));
        if (found is BulletLauncher_Combiner combiner) Assert.Equal(2, combiner.childLauncher.Length);
    }
}
