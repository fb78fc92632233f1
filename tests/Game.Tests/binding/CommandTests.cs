/*
 * Tests the small callback types used in binding: RelayCommand, AnimatorTrigger and BooleanEvent.
 * Each test records the calls in a counter or a list, so that order and repetition can be checked
 * as well as the fact of a call.
 */
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Binding;

public class CommandTests
{
    [Fact]
    public void A_command_without_a_check_can_always_run_and_Execute_never_asks()
    {
        var runs = 0;
        Assert.True(new RelayCommand(() => runs++).CanExecute());
        var refused = new RelayCommand(() => runs++, () => false);
        Assert.False(refused.CanExecute());
        // Runs although the check says no: asking CanExecute first is the caller's task. The count
        // of 1 comes from here alone.
        refused.Execute();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_command_needs_an_action() =>
        Assert.Equal("execute", Assert.Throws<ArgumentNullException>(() => new RelayCommand(null!)).ParamName);

    [Fact]
    public void A_trigger_fired_before_anyone_listens_is_lost()
    {
        var trigger = new AnimatorTrigger();
        trigger.SetTrigger();
        trigger.ResetTrigger();
        var heard = new List<string>();
        Action onSet = () => heard.Add("set");
        trigger.SetEvent += onSet;
        // The same delegate is added twice on purpose; one trigger must then call it twice.
        trigger.SetEvent += onSet;
        trigger.ResetEvent += () => heard.Add("reset");
        Assert.Empty(heard);
        trigger.SetTrigger();
        trigger.ResetTrigger();
        Assert.Equal(["set", "set", "reset"], heard);
    }

    [Fact]
    public void A_boolean_event_calls_its_listeners_in_order_and_tolerates_removal_while_called()
    {
        var evt = new BooleanEvent();
        var heard = new List<string>();
        // Declared before the lambda so that the lambda can name itself when it removes itself.
        Action<bool>? first = null;
        first = v =>
        {
            heard.Add($"first {v}");
            // Removing the running listener must not make the same pass skip the second one.
            evt.RemoveListener(first);
        };
        evt.AddListener(first);
        evt.AddListener(v => heard.Add($"second {v}"));
        evt.Invoke(true);
        evt.Invoke(false);
        Assert.Equal(["first True", "second True", "second False"], heard);
    }
}
