/*
 * Checks how a ButtonBinder ties a button to a command: a click runs it, and the button's
 * interactable state follows whether it can run. Each test calls Bound, which builds the button,
 * points the binder at "Command" and steps one frame so that it binds. The command's action raises
 * runs and its condition reads allowed, so a test steers the command through one field and sees
 * the result in the other.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class ButtonBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ScreenModel model = new();
    int runs;
    bool allowed = true;

    public ButtonBinderTests() => model.Command = new RelayCommand(() => runs++, () => allowed);

    public void Dispose() => scene.Dispose();

    (Button button, ButtonBinder binder) Bound()
    {
        var button = scene.Widget<Button>("Buy");
        var binder = button.SceneObject.AddComponent<ButtonBinder>();
        binder.path = "Command";
        scene.Show(model);
        return (button, binder);
    }

    [Fact]
    public void A_click_runs_the_command()
    {
        var (button, _) = Bound();
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_command_that_can_no_longer_run_disables_its_button_within_a_frame_and_a_click_does_nothing()
    {
        var (button, binder) = Bound();
        var raised = 0;
        binder.interactableEvent.AddListener(() => raised++);
        allowed = false;
        scene.Host.Step();
        Assert.False(button.interactable);
        // Three more frames without a change of the condition must not raise the event again, so
        // the count stays at 1.
        scene.Host.Step(3);
        Assert.Equal(1, raised);

        button.OnPointerClick(new PointerEventData());
        // Raises the event without a pointer, so the command must refuse to run whatever the
        // button itself does with a click.
        button.onClick.Invoke();
        Assert.Equal(0, runs);

        allowed = true;
        scene.Host.Step();
        Assert.True(button.interactable);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Without_a_source_the_command_is_cleared_and_the_button_left_alone()
    {
        var (button, _) = Bound();
        scene.Context.Source = null;
        // A binder that still held the command would switch the button off in the next frame.
        allowed = false;
        scene.Host.Step();
        Assert.True(button.interactable);
        button.onClick.Invoke();
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_destroyed_binder_leaves_the_button_without_its_listener()
    {
        var (button, binder) = Bound();
        SceneObject.DestroyImmediate(binder);
        button.onClick.Invoke();
        Assert.Equal(0, runs);
        Assert.Equal(0, button.onClick.Count);
    }
}
