/*
 * Checks the enemy car templates that GameContent registers on the fixture's host, and the avoid
 * marks on road obstacles and projectiles. xUnit builds a new instance for each test case, so the
 * constructor's registration has run before a test looks up a template by name. Most tests only
 * read components of the registered templates; one also loads the run's tables to look up
 * attributes, and one lets the roster fill a spawner.
 */
using Lanefire.Combat;
using Lanefire.Content;
using Lanefire.Content.Chunks;
using Lanefire.Content.Combat;
using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Run;
using static Lanefire.Combat.AISpawnerManager;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Content;

/// <summary>The enemies beside the waves: their tables, looks and brains, and what the lane brains avoid on the road.</summary>
public sealed class EnemyRosterContentTests : HostFixture
{
    public EnemyRosterContentTests() => GameContent.Register(host);

    /// <summary>
    /// An unknown template name throws here, while a template without an EnemyCar returns null and
    /// fails at the caller's first use of the car.
    /// </summary>
    EnemyCar CarOf(string name) => host.Templates.Get(name)!.GetComponent<EnemyCar>()!;

    [Theory]
    [InlineData(EnemyRosterContent.Variant, "Enemy_Variant")]
    [InlineData(FeverContent.Member, "Enemy_Fever")]
    [InlineData(NinjaContent.Name, "Enemy_Normal")]
    [InlineData("AI_Rival_Violet", "Enemy_Leaderboard")]
    [InlineData("AI_Rival_Crimson", "Enemy_Leaderboard")]
    [InlineData("AI_Rival_Jade", "Enemy_Leaderboard")]
    public void Each_roster_car_reads_its_enemy_row_and_has_a_brain(string template, string enemyID)
    {
        var car = CarOf(template);
        Assert.Equal(enemyID, car.requireEnemyID);
        // The next assertion reads the GameDataSet singleton, so the tables are ensured before it.
        RunLevel.EnsureTables();
        Assert.NotEmpty(Lanefire.Data.GameDataSet.Instance.GetEnemyAttributeData(enemyID, 1));
        var brain = car.GetComponent<AiNavBrain>()!;
        Assert.NotEmpty(brain.roadCoverageConfig);
        // HasFlag passes when Block is one of several flags, so a brain may avoid other kinds as
        // well.
        Assert.True(brain.avoidItemTypes.HasFlag(AvoidItemType.Block));
    }

    [Fact]
    public void A_rival_answers_every_player_car_with_a_paint_of_its_own()
    {
        foreach (var (name, _) in EnemyRosterContent.Rivals)
        {
            var looks = host.Templates.Get(name)!.GetComponent<EnemyCarAppearanceWithCharacter>()!;
            // The sequences are compared in order, so each rival needs one entry per player car,
            // in the order of CarBodies.Players, with no gaps or extras.
            Assert.Equal(CarBodies.Players.Select(p => p.Name), looks.materialConfig.Select(c => c.RequireCharacterID));
            Assert.All(looks.materialConfig, c => Assert.NotNull(c.material));
            // Distinct drops repeats, so the counts match only when no two entries share a paint:
            // three entries with two alike would give 3 against 2. Paints are compared within one
            // rival, not between rivals.
            Assert.Equal(looks.materialConfig.Count, looks.materialConfig.Select(c => c.material).Distinct().Count());
            Assert.Equal(EnemyCarType.LeaderboardCar, CarOf(name).enemyCarType);
        }
    }

    [Theory]
    [InlineData("AI_Normal")]
    [InlineData(EnemyRosterContent.Variant)]
    public void Ordinary_cars_repaint_their_body_from_several_paints(string template)
    {
        var car = CarOf(template);
        var repaint = car.GetComponent<RandomAppearanceCar>()!;
        // The repaint must hold the same renderer object that the car names as its appearance, or
        // the random paint would land on something else.
        Assert.Same(car.appearanceRenderer, repaint.appearanceRenderer);
        Assert.True(repaint.appearanceMaterials.Count > 1);
    }

    [Fact]
    public void The_ninja_wears_one_paint_and_carries_a_hidden_glow()
    {
        var o = host.Templates.Get(NinjaContent.Name)!;
        var ninja = o.GetComponent<NinjaEnemyControl>()!;
        Assert.False(ninja.invinceFx!.ActiveSelf);
        // With a single paint the random repaint has nothing to choose between, unlike the
        // ordinary cars, which need at least two.
        Assert.Single(o.GetComponent<RandomAppearanceCar>()!.appearanceMaterials);
        // The glow's renderer stays out of carRenderers, so code that walks that list does not
        // treat the glow as part of the car.
        Assert.DoesNotContain(ninja.invinceFx.GetComponent<Renderer>(), CarOf(NinjaContent.Name).carRenderers);
    }

    [Fact]
    public void A_fever_member_fires_only_when_its_pack_says_and_flashes_its_turret()
    {
        var o = host.Templates.Get(FeverContent.Member)!;
        var item = o.GetComponent<FeverEnemyItem>()!;
        Assert.Equal(LauncherType.Trigger, item.launcher!.launcherType);
        // Every finite distance lies above negative infinity, so no target can come within the
        // trigger distance, and firing is left to an explicit trigger.
        Assert.True(float.IsNegativeInfinity(item.launcher.triggerDistance));
        Assert.NotEmpty(item.launcher.bulletConfig);
        Assert.NotNull(item.flickLauncherRenderer);
        Assert.NotNull(item.changeColorTrigger);
        // Each group size must refer to the very template object checked above, not a copy, so
        // those checks hold for the members of every group.
        foreach (var (size, _) in FeverContent.Groups)
            Assert.Same(o, host.Templates.Get(FeverContent.GroupName(size))!.GetComponent<FeverEnemyGroup>()!.enemyTemplate);
    }

    [Fact]
    public void The_spawner_gets_the_fever_row_cars_and_every_rival()
    {
        var spawner = new SceneObject("Spawner").AddComponent<AISpawnerManager>();
        EnemyRosterContent.Build(host, spawner);
        // Comparing whole sequences fixes the number and order of the cars as well as their names.
        Assert.Equal([EnemyRosterContent.Variant], spawner.variantConfig.variantAITemplates.Select(t => t.Name));
        Assert.Equal(EnemyRosterContent.Rivals.Select(r => r.Name), spawner.leaderboarAITemplates.Select(t => t.Name));
    }

    [Fact]
    public void Every_road_block_and_traffic_car_is_avoided_as_a_block()
    {
        foreach (var theme in RoadThemes.All)
            foreach (var element in new[] { RoadElement.Block, RoadElement.Traffic })
            {
                var avoid = host.Templates.Get(ElementTemplates.Name(theme, element))!.GetComponent<NavAIAvoidItem>()!;
                // Equal asks for Block alone, where HasFlag would also accept a mark that combines
                // Block with other kinds.
                Assert.Equal(AvoidItemType.Block, avoid.AvoidObjType);
            }
    }

    [Fact]
    public void Every_bullet_and_missile_template_is_avoided_as_its_kind()
    {
        var checkedAny = 0;
        // ToList takes a copy of the names, so the loop does not depend on the collection staying
        // unchanged while templates are fetched.
        foreach (var name in host.Templates.Names.ToList())
        {
            var o = host.Templates.Get(name)!;
            // The missile component is looked for first, so a template carrying both components is
            // expected to be marked as a missile.
            AvoidItemType? kind = o.GetComponent<TraditionalTraceMissile>() != null ? AvoidItemType.Missile
                : o.GetComponent<BulletBase_StraightLine>() != null ? AvoidItemType.Bullet
                : null;
            if (kind == null) continue;
            checkedAny++;
            // A template without a NavAIAvoidItem yields null, which differs from the non-null
            // kind, so it fails with its name in the message instead of a null reference.
            Assert.True(o.GetComponent<NavAIAvoidItem>()?.AvoidObjType == kind, name + " is not avoided as " + kind);
        }
        // Guards against a loop that matched nothing and so proved nothing; at least six
        // projectile templates must have been checked.
        Assert.True(checkedAny > 5);
    }
}
