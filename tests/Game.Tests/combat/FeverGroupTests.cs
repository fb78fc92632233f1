using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Chunks;
using Lanefire.Content.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Combat;

/// <summary>A fever pack of four laid by its road point in the run scene of sub-level 101.</summary>
public sealed class FeverGroupTests : CombatFixture
{
    readonly FeverEnemyGroup group;
    readonly List<EnemyCar> members;

    public FeverGroupTests()
    {
        // The pack's rules are seen alone: members fall to the test's hits, never to the car's guns.
        HoldCarFire();
        group = Lay("FeverPoint", 30);
        members = [.. group.activeFeverItems!.Select(i => i.ownerEnemy!)];
        host.Step(2);
        foreach (var car in members)
        {
            car.attributeModel!.MaxHp = 30;
            car.attributeModel.HP = 30;
        }
    }

    /// <summary>A pack of four laid from a point in the four outer lanes, this far ahead of the car.</summary>
    FeverEnemyGroup Lay(string name, float ahead)
    {
        var point = Point(name, ahead);
        var laid = Spawner.GetFreeObject(host.Templates.Get(FeverContent.GroupName(4)))!.GetComponent<FeverEnemyGroup>()!;
        laid.InitFeverGroupOnSpawnChunk(point);
        return laid;
    }

    FeverEnemyGroupPoint Point(string name, float ahead)
    {
        var point = new SceneObject(name).AddComponent<FeverEnemyGroupPoint>();
        point.Transform.Position = new Vector3(0, 0, Car.Transform.Position.Z + ahead);
        foreach (var lane in new[] { 0, 1, 3, 4 })
        {
            var place = new SceneObject(name + lane, point.Transform);
            place.Transform.LocalPosition = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, 0);
            point.feverEnemyPoints.Add(place.Transform);
        }
        return point;
    }

    void Down(EnemyCar car)
    {
        Wait();
        Assert.True(car.Damage(Hit(GenericAttackType.BulletAttack, 1000)));
    }

    int Diamonds() => host.Scenes.FindAll<Lanefire.Combat.CollectableItem>().Count(c => c.Name == DropTemplates.Diamond);

    [Fact]
    public void Each_place_gets_a_member_with_its_table_attributes_and_the_pack_holds_fire_while_all_live()
    {
        Assert.Equal(4, group.feverItemCount);
        Assert.Equal(4, members.Distinct().Count());
        Assert.All(members, m => Assert.Equal("Enemy_Fever", m.requireEnemyID));
        Assert.Equal(FeverEnemyGroup.IdleInterval, group.shootInterval);
        var timer = group.shootTimer;
        host.Step(120);
        Assert.Equal(timer, group.shootTimer);
    }

    [Fact]
    public void Members_made_ahead_of_the_drive_join_their_first_pack_without_allocating()
    {
        // Their flash material, their death handler and the pack's list are made with the copies, not mid-drive.
        foreach (var car in members) Spawner.ReturnToPool(car.SceneObject);
        host.Step(2);
        var point = Point("FreshPoint", 60);
        var pack = Spawner.GetFreeObject(host.Templates.Get(FeverContent.GroupName(4)))!.GetComponent<FeverEnemyGroup>()!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        pack.InitFeverGroupOnSpawnChunk(point);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4, pack.activeFeverItems!.Count);
        Assert.Empty(pack.activeFeverItems.Select(i => i.ownerEnemy!).Intersect(members));
        var look = host.Templates.Get(FeverContent.GroupName(4))!.GetComponent<FeverEnemyGroup>()!.colorMaterial!;
        Assert.All(pack.activeFeverItems, i =>
        {
            var m = i.flickLauncherRenderer!.Material;
            Assert.NotSame(look, m);
            Assert.Equal((look.Shader, look.Color), (m.Shader, m.Color));
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Each_loss_shortens_the_interval_to_3_then_2_then_1_5_seconds_and_the_last_pays_out()
    {
        float[] intervals = [3, 2, 1.5f];
        for (var i = 0; i < 3; i++)
        {
            Down(members[i]);
            Assert.Equal(intervals[i], group.shootInterval, 4);
            Assert.Equal(3 - i, group.activeFeverItems!.Count);
        }
        var before = Diamonds();
        Down(members[3]);
        Assert.Empty(group.activeFeverItems!);
        Assert.Equal(before + 1, Diamonds());
        // Nothing on the road is left to it: the pack goes back to the pool.
        host.Step(2);
        Assert.False(group.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_loss_a_survivor_fires_and_flashes_once_per_interval()
    {
        Down(members[0]);
        host.Step();
        Assert.Equal(3f, group.shootTimer, 2);
        Assert.Contains(group.activeFeverItems!, item => item.changeColorTrigger!.IsFlashing);
        host.Step(60);
        Assert.InRange(group.shootTimer, 1.9f, 2.05f);
    }

    [Fact]
    public void A_member_reused_by_another_pack_reports_to_its_new_pack_once()
    {
        var member = group.activeFeverItems![0];
        member.InitEnemy(group);
        Down(members[0]);
        Assert.Equal(3, group.activeFeverItems.Count);
        Assert.Equal(3f, group.shootInterval, 4);
    }

    [Fact]
    public void The_road_lays_a_pack_from_its_point_untracked_with_its_members_tracked()
    {
        // The fixture's pack would still hold the road and keep this one off it.
        foreach (var car in members) Spawner.ReturnToPool(car.SceneObject);
        var point = new SceneObject("RoadFeverPoint").AddComponent<FeverEnemyGroupPoint>();
        point.pointType = GameElementPoint.PointType.EnemyElement;
        point.template = host.Templates.Get(FeverContent.GroupName(3));
        point.Transform.Position = new Vector3(0, 0, Car.Transform.Position.Z + 40);
        foreach (var lane in new[] { 1, 2, 3 })
        {
            var place = new SceneObject("Place" + lane, point.Transform);
            place.Transform.LocalPosition = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, 2);
            point.feverEnemyPoints.Add(place.Transform);
        }
        point.distanceToStart = Car.calculatedDistance + 40;
        // Ahead of the road's own points, which wait their turn further up the road.
        Spawner.enemySpawnQueue.Clear();
        Spawner.AddGameElementPoint([point]);
        FeverEnemyGroup? laid = null;
        Assert.True(host.StepUntil(() => (laid = host.Scenes.FindAll<FeverEnemyGroup>().FirstOrDefault(g => g.feverItemCount == 3)) != null, 60));
        Assert.Equal(3, laid!.activeFeverItems!.Count);
        Assert.Equal(LevelController.Current!.dynamicGroup, laid.Transform.Parent);
        Assert.DoesNotContain(laid.SceneObject, Spawner.roadElementList);
        Assert.All(laid.activeFeverItems, i => Assert.Contains(i.SceneObject, Spawner.roadElementList));
        var xs = laid.activeFeverItems.Select(i => MathF.Round(i.Transform.Position.X, 3)).Order();
        Assert.Equal(new[] { -1.575f, 0f, 1.575f }, xs);
        Assert.All(laid.activeFeverItems, i => Assert.Equal(point.Transform.Position.Z + 2, i.Transform.Position.Z, 0.5f));
        // Off the road by distance, the members go back; the pack follows them into the pool.
        foreach (var item in laid.activeFeverItems.ToList()) Spawner.ReturnToPool(item.SceneObject);
        host.Step(2);
        Assert.False(laid.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_rush_road_of_every_theme_lays_a_pack_whose_size_matches_its_places()
    {
        foreach (var theme in RoadThemes.All)
            for (var i = 0; host.Templates.Contains(RoadContent.ChunkName(theme, "Rush", i)); i++)
            {
                var chunk = host.Templates.Get(RoadContent.ChunkName(theme, "Rush", i))!;
                var point = chunk.GetComponentsInChildren<FeverEnemyGroupPoint>(true).Single();
                Assert.Equal(GameElementPoint.PointType.EnemyElement, point.pointType);
                var template = point.template!.GetComponent<FeverEnemyGroup>()!;
                Assert.Equal(FeverContent.GroupName(point.feverEnemyPoints.Count), point.template.Name);
                Assert.Equal(FeverContent.Member, template.enemyTemplate!.Name);
                Assert.Equal(Shader.HitFlash, template.colorMaterial!.Shader);
            }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_pack_comes_only_once_the_pack_ahead_is_down_or_drives_off(bool wipedOut)
    {
        // A rush road lays a point every few seconds: a pack laid into the band the first one holds would sit in it.
        var early = Lay("EarlyPoint", 45);
        Assert.Empty(early.activeFeverItems!);
        host.Step(2);
        Assert.False(early.SceneObject.ActiveSelf);
        Assert.All(members, m => Assert.True(m.SceneObject.ActiveInHierarchy));

        // One survivor still holds the road.
        for (var i = 0; i < 3; i++) Down(members[i]);
        Assert.Empty(Lay("LatePoint", 45).activeFeverItems!);
        if (wipedOut) Down(members[3]);
        else
        {
            members[3].Escape();
            host.Step(2);
            Assert.Equal(EnemyCar.EnemyCarState.EscapeState, members[3].CurrentStateName);
        }
        var next = Lay("NextPoint", 60);
        Assert.Equal(4, next.activeFeverItems!.Count);
    }

    [Fact]
    public void A_pack_whose_members_were_recycled_and_taken_by_a_later_pack_goes_back_to_the_pool()
    {
        // The road recycles the members it passes; the pool hands the same cars to the next pack.
        TakeIdleCopies(FeverContent.Member);
        foreach (var car in members) Spawner.ReturnToPool(car.SceneObject);
        var next = Lay("NextPoint", 60);
        Assert.NotEmpty(next.activeFeverItems!.Select(i => i.ownerEnemy).Intersect(members));
        host.Step(2);
        // The first pack sees none of its own on the road: it does not wait for the cars it lent on.
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.True(next.SceneObject.ActiveSelf);
    }
}
