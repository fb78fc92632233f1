/*
 * Tests how InstanceManager blocks input in the main menu. Each reason for blocking is a bit in
 * InputBlockState, and the event system is enabled only while no bit is set. Menu loads a scene
 * holding the manager, which begins with WaitInit set and drops it by itself after ten frames.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;
using Touch = Lanefire.Shell.InstanceManager.IgnoreTouchType;

namespace Lanefire.Game.Tests.Shell;

public sealed class InstanceManagerTests : HostFixture
{
    InstanceManager Menu()
    {
        host.Scenes.Register("MainMenu", _ => new SceneObject("Instances").AddComponent<InstanceManager>());
        host.Scenes.LoadScene("MainMenu");
        return InstanceManager.Instance!;
    }

    static bool InputOn => EventSystem.Current!.Enabled;

    [Fact]
    public void Input_stays_off_until_every_bit_is_cleared()
    {
        var menu = Menu();
        Assert.False(InputOn);
        menu.SetInputBlockState(Touch.StartGameHeartFly);
        // Set twice but removed once: the bits are flags and not counters, so one removal is
        // enough and only WaitInit remains.
        menu.SetInputBlockState(Touch.StartGameHeartFly);
        menu.RemoveInputBlockState(Touch.StartGameHeartFly);
        Assert.False(InputOn);
        Assert.Equal(Touch.WaitInit, menu.InputBlockState);
        menu.RemoveInputBlockState(Touch.WaitInit);
        Assert.True(InputOn);

        menu.SetInputBlockState(Touch.Tutorial | Touch.MainMenuAnimation);
        menu.RemoveInputBlockState(Touch.Tutorial);
        Assert.False(InputOn);
        menu.RemoveInputBlockState(Touch.MainMenuAnimation);
        Assert.True(InputOn);
    }

    [Fact]
    public void The_start_up_wait_ends_after_ten_frames()
    {
        var menu = Menu();
        // Nine frames are still blocked and the tenth releases input, which pins the limit from
        // both sides.
        host.Step(9);
        Assert.Equal(Touch.WaitInit, menu.InputBlockState);
        host.Step();
        Assert.Equal(Touch.None, menu.InputBlockState);
        Assert.True(InputOn);
    }

    [Fact]
    public void Leaving_the_main_menu_turns_input_back_on()
    {
        var menu = Menu();
        // Two bits are set at this point, and leaving the scene must enable input despite them.
        menu.SetInputBlockState(Touch.LukySpineRolling);
        host.Scenes.Register("GameScene", _ => { });
        host.Scenes.LoadScene("GameScene");
        host.Step();
        Assert.True(InputOn);
        Assert.Null(InstanceManager.Instance);
    }
}
