/*
 * Checks the injury flash against the car of a run scene: its trigger, its veil and its teardown.
 * PlaceFlash waits until the car is moving normally and only then builds the flash. The tests
 * drive it by writing Car.HP or by destroying objects.
 */
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Popups;

public sealed class InjuryFlashTests : RunSceneFixture
{
    GameEffectViewModel PlaceFlash()
    {
        LoadRunScene();
        Assert.True(host.StepUntil(() => Car.InNomalMovingState, 200));
        var node = NoticeBoxes.InjuryFlash().Build();
        host.Step(2);
        return node.GetComponent<GameEffectViewModel>()!;
    }

    [Fact]
    public void Each_injury_of_the_car_fires_the_flash_once_and_healing_fires_nothing()
    {
        var effect = PlaceFlash();
        Car.MaxHp = 100;
        // Full health is set before the subscription, so the set-up is not counted. The drops from
        // 100 to 90 and from 90 to 70 count one each, and the rise to 95 leaves the count at 2.
        Car.HP = 100;
        var fired = 0;
        effect.PlayerBeInjuredTrigger.SetEvent += () => fired++;

        Car.HP = 90;
        Assert.Equal(1, fired);
        Car.HP = 70;
        Assert.Equal(2, fired);
        Car.HP = 95;
        Assert.Equal(2, fired);
    }

    [Fact]
    public void The_flash_leaves_quietly_when_the_car_went_first()
    {
        var effect = PlaceFlash();
        var car = Car;
        SceneObject.Destroy(car.SceneObject);
        host.Step();
        // Recording starts once the car is gone, so the log covers just the flash's own teardown.
        using var log = Log.Record();
        SceneObject.Destroy(effect.SceneObject);
        host.Step();
        Assert.True(effect.IsDestroyed);
        Assert.DoesNotContain(log.Entries, e => e.Severity >= LogSeverity.Error);
    }

    [Fact]
    public void The_flash_veil_flares_red_on_an_injury_and_fades_back_to_clear()
    {
        var effect = PlaceFlash();
        var veil = effect.SceneObject.Transform.Find("InjuryFlash")!.SceneObject.GetComponent<Lanefire.Engine.UI.Image>()!;
        Assert.Equal(0f, veil.color.A, 3);
        Car.MaxHp = 100;
        Car.HP = 100;
        Car.HP = 50;
        host.Step(4);
        Assert.True(veil.color.A > 0.2f, $"the veil shows after a hit ({veil.color.A})");
        host.Step(60);
        Assert.Equal(0f, veil.color.A, 2);
    }
}
