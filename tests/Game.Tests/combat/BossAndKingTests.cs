using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.State;
using S = Lanefire.Run.LevelController.LevelControllerState;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The level's boss and the king on the run scene's own content, from their sections' first frames.</summary>
public sealed class BossAndKingTests : RunSceneFixture
{
    const int MasterLevel = 105;

    // Every draw of a test from one stream, so what ran before in the process does not change the road or the fights.
    public BossAndKingTests() => Lanefire.Foundation.RandomUtility.Source = new Random(33);

    LevelController Director => LevelController.Current!;
    AISpawnerManager Enemies => AISpawnerManager.Current!;
    string DirectorState => Director.HSM!.CurrentStateName!;

    void StartDriving(int level)
    {
        ChooseLevel(level, StartLevelType.Normal);
        LoadRunScene();
        host.Step();
        HoldOffWaves();
    }

    /// <summary>Drives the master level and calls the boss in as the HUD does at the boss distance, on a clear road.</summary>
    EnemyCar SpawnBoss()
    {
        StartDriving(MasterLevel);
        Director.TestChangeToChaseBossState();
        host.Step();
        Spawner.roadElementList.Clear();
        Assert.True(host.StepUntil(() => Enemies.bossCar != null, 20 * 60), $"no boss, director in {DirectorState}");
        return Enemies.bossCar!;
    }

    [Fact]
    public void The_boss_enters_in_its_show_with_a_group_of_its_sub_levels_pool_fights_after_it_and_never_escapes()
    {
        var boss = SpawnBoss();
        // A state asked for is taken at the car's next frame.
        host.Step();
        Assert.Equal(EnemyCar.EnemyCarState.ShowBossEnterState, boss.CurrentStateName);
        Assert.Equal(EnemyCarType.Boss, boss.enemyCarType);
        Assert.Contains(boss, Enemies.aliveAIs);
        var pool = GameDataSet.Instance.GetSubLevelData(MasterLevel)!.BossGroupPool;
        Assert.Contains(boss.LauncherNameGroup!.groupId, pool);

        Assert.True(host.StepUntil(() => DirectorState == S.BossCounter_GameState, 20 * 60), $"still in {DirectorState}");
        host.Step(2);
        Assert.Equal(EnemyCar.EnemyCarState.AgainstState, boss.CurrentStateName);
        // Every slot its group names carries that launcher, armed with the group's gun.
        var launchers = boss.GetComponent<BulletLauncherManager>()!;
        foreach (var entry in boss.LauncherNameGroup.launcherGroup)
        {
            var slot = launchers.GetSlot(entry.location)!;
            Assert.Equal(entry.launcherID, slot.launcherName);
            Assert.NotNull(slot.ownerLauncher);
        }

        // Through the fight and a change of the run's phase it holds its place against the player.
        boss.HP = 1_000_000;
        Director.LevelProcessState = LevelController.LevelProcess.King;
        boss.Escape();
        host.StepSeconds(10);
        Assert.Equal(EnemyCar.EnemyCarState.AgainstState, boss.CurrentStateName);
        Assert.Contains(boss, Enemies.aliveAIs);
        Assert.True(boss.IsActiveAndEnabled);
    }

    /// <summary>Steps until the condition holds or the seconds are up, topping the car's hit points up.</summary>
    bool StepAlive(Func<bool> done, float seconds)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            host.Step();
            Assert.False(Car.IsDead, "the car was wrecked within a frame");
            if (Car.HP < Car.MaxHpInt / 3) Car.HP = Car.MaxHpInt;
        }
        return done();
    }

    /// <summary>
    /// Hits the car takes in the lane within the seconds. Nothing but the boss fights in its section: a hit counts by
    /// the hit points it took, and every hit names the boss.
    /// </summary>
    int HitsIn(EnemyCar boss, int lane, float seconds)
    {
        Car.HorizontalMove((RoadHelper.calcuateXFromLane(lane) - Car.SteeringTarget) / PlayerController.SwipeSensitivity);
        Assert.True(StepAlive(() => RoadHelper.calculateLane(Car.Transform.Position.X) == lane, 3), $"the car never reached lane {lane}");
        Car.beHurtValue.Clear();
        var hits = 0;
        for (var frame = 0; frame < seconds * 60 && hits < 2; frame++)
        {
            var before = Car.HP;
            host.Step();
            Assert.Equal(S.BossCounter_GameState, DirectorState);
            if (Car.HP < before) hits++;
            if (Car.HP < Car.MaxHpInt / 3) Car.HP = Car.MaxHpInt;
        }
        Assert.Equal(lane, RoadHelper.calculateLane(Car.Transform.Position.X));
        Assert.All(Car.beHurtValue, h => Assert.Equal(boss.SceneObject.Name, h.senderName));
        return hits;
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void After_a_minute_of_road_either_boss_group_hurts_the_player_in_every_lane(string variant)
    {
        StartDriving(MasterLevel);
        StepAlive(() => false, 60);
        // As the HUD does once the score reaches the boss distance.
        Director.TestChangeToChaseBossState();
        Assert.True(StepAlive(() => DirectorState == S.BossCounter_GameState, 60), $"the boss fight never began; the director is in {DirectorState}");
        var boss = Enemies.bossCar!;
        // The player's guns would end the fight before every lane is tried.
        boss.HP = 10_000_000;
        // The level's group of this variant, as the sub-level's draw could have given it.
        var id = boss.LauncherNameGroup!.groupId[..^1] + variant;
        boss.LauncherNameGroup = Director.bossLauncherGroupData!.GetBossLauncherGroup(id);
        AISpawnerManager.ReloadLaunchers(boss);
        Assert.True(StepAlive(() => boss.Transform.Position.Z - Car.Transform.Position.Z < 15, 20), "the boss never came within reach");

        foreach (var lane in (int[])[2, 0, 4])
            Assert.True(HitsIn(boss, lane, 20) >= 2, $"{id} hit the player fewer than twice in 20 s in lane {lane}");
    }

    /// <summary>
    /// Hits the car takes in the seconds while it keeps to the rival's lane, from the one launcher in the slot: the
    /// rival's others are held silent.
    /// </summary>
    int HitsFromSlot(EnemyCar rival, AppearanceLocation slot, float seconds)
    {
        var launchers = rival.GetComponent<BulletLauncherManager>()!.lancherConfigs;
        Assert.Contains(launchers, s => s.position == slot && s.ownerLauncher != null);
        Car.beHurtValue.Clear();
        var hits = 0;
        for (var frame = 0; frame < seconds * 60 && hits < 2; frame++)
        {
            foreach (var s in launchers)
                if (s.ownerLauncher is BulletLauncher other && s.position != slot) other.StopShooting = true;
            Car.HorizontalMove((rival.Transform.Position.X - Car.SteeringTarget) / PlayerController.SwipeSensitivity);
            var before = Car.HP;
            host.Step();
            if (Car.HP < before) hits++;
            if (Car.HP < Car.MaxHpInt / 3) Car.HP = Car.MaxHpInt;
        }
        Assert.All(Car.beHurtValue, h => Assert.Equal(rival.SceneObject.Name, h.senderName));
        return hits;
    }

    /// <summary>The boss fights ahead of the car: each aimed gun and each beam of its groups reaches the car behind it.</summary>
    [Theory]
    [InlineData("A", AppearanceLocation.Center)]
    [InlineData("A", AppearanceLocation.Left)]
    [InlineData("A", AppearanceLocation.Right)]
    [InlineData("B", AppearanceLocation.Left)]
    public void Each_aimed_gun_and_beam_of_the_boss_hurts_the_car_behind_it(string variant, AppearanceLocation slot)
    {
        var boss = SpawnBoss();
        Assert.True(StepAlive(() => DirectorState == S.BossCounter_GameState, 20), $"the fight never began; the director is in {DirectorState}");
        boss.HP = 10_000_000;
        var id = boss.LauncherNameGroup!.groupId[..^1] + variant;
        boss.LauncherNameGroup = Director.bossLauncherGroupData!.GetBossLauncherGroup(id);
        AISpawnerManager.ReloadLaunchers(boss);
        Assert.True(HitsFromSlot(boss, slot, 30) >= 2, $"{id}'s {slot} launcher hit the car fewer than twice in 30 s");
    }

    /// <summary>The king's entry jump carries it past the car, and it fights ahead as the boss does: its aimed front gun
    /// and the beams of its side cannons reach the car behind it.</summary>
    [Theory]
    [InlineData(AppearanceLocation.Center)]
    [InlineData(AppearanceLocation.Left)]
    [InlineData(AppearanceLocation.Right)]
    public void The_kings_aimed_gun_and_each_beam_hurt_the_car_behind_it(AppearanceLocation slot)
    {
        StartDriving(MasterLevel);
        Director.TestChangeToKingEnterState();
        Spawner.roadElementList.Clear();
        Assert.True(StepAlive(() => DirectorState == S.KingCounter_BattleKingState, 30), $"the king's fight never began; the director is in {DirectorState}");
        var king = Enemies.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King)!;
        king.HP = 10_000_000;
        Assert.True(king.Transform.Position.Z > Car.Transform.Position.Z, "the king fights behind the car");
        Assert.True(HitsFromSlot(king, slot, 30) >= 2, $"the king's {slot} cannon hit the car fewer than twice in 30 s");
    }

    [Fact]
    public void A_boss_body_given_another_group_gives_up_the_launchers_of_its_last_one()
    {
        var boss = SpawnBoss();
        host.Step(2);
        var launchers = boss.GetComponent<BulletLauncherManager>()!;
        // As the pool hands the same body to a later boss drawn with the level's other group.
        var id = boss.LauncherNameGroup!.groupId;
        var other = Director.bossLauncherGroupData!.GetBossLauncherGroup(id[..^1] + (id.EndsWith('A') ? "B" : "A"))!;
        boss.LauncherNameGroup = other;
        AISpawnerManager.ReloadLaunchers(boss);
        foreach (var slot in launchers.lancherConfigs)
        {
            var named = other.launcherGroup.FirstOrDefault(e => e.location == slot.position)?.launcherID ?? "";
            Assert.Equal(named, slot.launcherName);
            Assert.Equal(named != "", slot.ownerLauncher != null);
        }
    }

    [Fact]
    public void The_king_comes_in_five_behind_the_player_in_the_middle_of_the_road_with_the_master_parts()
    {
        StartDriving(MasterLevel);
        Director.TestChangeToKingEnterState();
        Spawner.roadElementList.Clear();
        EnemyCar? king = null;
        var playerZ = 0f;
        Assert.True(host.StepUntil(() =>
        {
            playerZ = Car.Transform.Position.Z;
            king = Enemies.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King);
            return king != null;
        }, 30 * 60), $"no king, director in {DirectorState}");
        // Placed in the frame it was spawned, before its own first move.
        Assert.Equal(0, king!.Transform.Position.X, 3);
        Assert.InRange(king.Transform.Position.Z - playerZ, -5.5f, -4.5f);
        host.Step();
        Assert.Equal(EnemyCar.EnemyCarState.KingEnterState, king.CurrentStateName);
        Assert.Equal(4, king.LauncherNameGroup!.launcherGroup.Length);
        Assert.Equal(
            [AppearanceLocation.Center, AppearanceLocation.Left, AppearanceLocation.Right, AppearanceLocation.Top],
            king.weaponInternalAbilityDic!.Keys.Order());
    }

    public static TheoryData<int, int, int, int> LauncherLevels() => new()
    {
        { 1, 1, 1, 1 },
        { 5, 9, 13, 20 },
        { 20, 4, 17, 2 },
    };

    [Theory]
    [MemberData(nameof(LauncherLevels))]
    public void The_kings_group_and_abilities_come_from_the_master_parts_at_the_seats_launcher_levels(int center, int top, int left, int right)
    {
        var data = ContentTables.Set;
        var state = new LevelState { CenterLauncherLevel = center, TopLancherLevel = top, LeftLauncherLevel = left, RightLauncherLevel = right };
        var (group, abilities) = AISpawnerManager.KingLaunchers(data, state);

        MasterPartialItemData Row(MasterPartialCategory c) => data.masterPartialItemDic.Values.Single(r => r.Category == c);
        (MasterPartialCategory Category, AppearanceLocation Slot, int Level)[] expected =
        [
            (MasterPartialCategory.ForntCannon, AppearanceLocation.Center, center),
            (MasterPartialCategory.BackCannon, AppearanceLocation.Top, top),
            (MasterPartialCategory.LeftCannon, AppearanceLocation.Left, left),
            (MasterPartialCategory.RightCannon, AppearanceLocation.Right, right),
        ];
        Assert.Equal(expected.Length, group.launcherGroup.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            var (category, slot, level) = expected[i];
            var row = Row(category);
            Assert.Equal(slot, group.launcherGroup[i].location);
            Assert.Equal(row.InGameAssetNames.GetValue(level), group.launcherGroup[i].launcherID);
            Assert.Equal(row.AbilityValues.GetValue(level), abilities[slot].GetAbilityValue(row.AbilityAttribute));
            Assert.Single(abilities[slot].Abilities);
        }
        // The armour part is a master part too, yet mounts nothing on the king.
        Assert.Contains(data.masterPartialItemDic.Values, r => r.Category == MasterPartialCategory.Armor);
        Assert.Equal(4, abilities.Count);
    }
}
