using Lanefire.Shell;

namespace Lanefire.Play.Tests.Run;

/// <summary>A wrecked car on the booted game: what may still reach it before the revive screen.</summary>
public sealed class WreckTests : ScriptedPlayerFixture
{
    [Fact]
    public void A_heal_landing_on_the_wreck_still_brings_the_revive_screen()
    {
        EnterRun();
        Car.DoTestDead();
        host!.Step(10);
        // The medic wingman's shots and bullets heal the car this way, and one may land after the crash.
        Car.HP += 10;
        Assert.True(Car.IsDead);
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        Assert.True(Car.InDeadState);
    }
}
