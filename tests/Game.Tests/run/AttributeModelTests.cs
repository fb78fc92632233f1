/*
 * Checks the health and level data that cars publish to the interface: the shared model, the
 * player's model registered with the binding manager, and the enemy's model, which reads its car's
 * values and attributes. Models are real components on scene objects. Plain properties are checked
 * at once, while registration and the enemy's final health need host.Step.
 */
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run;

public sealed class AttributeModelTests : HostFixture
{
    [Theory]
    [InlineData(30, 120f, 0.25f, false)]
    [InlineData(120, 120f, 1f, true)]
    [InlineData(0, 120f, 0f, false)]
    [InlineData(50, 0f, 0f, false)] // no maximum yet: empty, never NaN
    public void The_ratio_and_full_flag_follow_hit_points(int hp, float maxHp, float ratio, bool full)
    {
        // The ratio is hit points over maximum, 30 / 120 = 0.25, and the bar is full only when the
        // two meet.
        var model = new SceneObject("Car").AddComponent<AttributeModel>();
        model.MaxHp = maxHp;
        model.HP = hp;
        Assert.Equal(ratio, model.HPRatio);
        Assert.Equal(full, model.FullHP);
    }

    [Fact]
    public void Hit_points_never_go_below_0_and_a_change_raises_the_ratio_too()
    {
        var model = new SceneObject("Car").AddComponent<AttributeModel>();
        model.MaxHp = 100f;
        model.HP = 40;
        var raised = new List<string?>();
        // Subscribed after the set-up, so the list holds only what the later changes raise.
        model.PropertyChanged += (_, e) => raised.Add(e.PropertyName);

        model.HP = -5;
        Assert.Equal(0, model.HP);
        Assert.True(model.IsDead);
        Assert.Equal(["HP", "HPRatio", "FullHP"], raised);

        raised.Clear();
        // -1 is clamped to 0, which is already the value, so nothing is raised.
        model.HP = -1;
        Assert.Empty(raised);
    }

    [Fact]
    public void The_player_model_is_published_while_it_lives()
    {
        // The manager is a shared instance, so entries left by other tests are cleared first.
        BindingManager.Instance.Clear();
        var car = new SceneObject("PlayerCar");
        car.AddComponent<BaseValuesCar>();
        var model = car.AddComponent<AttributeModel_Player>();
        host.Step();
        Assert.Same(model, BindingManager.Instance.GetSource(AttributeModel_Player.BindingName));
        Assert.StartsWith("Lv:", model.PlayerLevel);
        SceneObject.Destroy(car);
        // The binding is gone once the step after Destroy has run.
        host.Step();
        Assert.Null(BindingManager.Instance.GetSource(AttributeModel_Player.BindingName));
    }

    [Theory]
    [InlineData(true, 130)]
    [InlineData(false, 90)]
    public void An_enemy_gets_its_health_attribute_one_frame_after_set_up(bool withController, int expected)
    {
        var car = new SceneObject("Enemy");
        var values = car.AddComponent<BaseValuesCar>();
        values.baseHealthPoint = 90;
        values.carType = CarType.BossCar;
        var controller = car.AddComponent<AttributeModifierController>();
        // 90 base plus 40.9 is 130.9, and the fraction is dropped to give 130. Without a
        // controller the base 90 stands.
        controller.AddAttributeValue(AttributeType.HealthPoint, 40.9f);
        var model = car.AddComponent<AttributeModel_Enemy>();
        host.Step();

        model.InitAttribute(withController ? controller : null);
        // Right after set-up the base health is there but the maximum is not, hence a ratio of 0
        // until the next frame.
        Assert.Equal(90, model.HP);
        Assert.Equal(0f, model.HPRatio);
        Assert.Equal(CarType.BossCar, model.EnemyCarType);

        host.Step();
        Assert.Equal(expected, model.HP);
        Assert.Equal(expected, model.MaxHp);
        Assert.True(model.FullHP);
    }

    [Fact]
    public void A_disabled_enemy_hides_its_leaderboard_info()
    {
        var model = new SceneObject("Enemy").AddComponent<AttributeModel_Enemy>();
        model.ShowLeaderboardInfo = true;
        model.SceneObject.SetActive(false);
        Assert.False(model.ShowLeaderboardInfo);
    }
}
