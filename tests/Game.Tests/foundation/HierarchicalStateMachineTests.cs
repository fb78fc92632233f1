/*
 * Specifies how HierarchicalStateMachine queues, applies and rejects state changes, including
 * changes inside composite states. ChangeState only stores a request, which the next Update
 * applies before updating the current state; ForceChangeState applies at once. The recording
 * states write enter, exit and update lines into one shared list, so tests can compare the exact
 * order of calls, and a second list collects StateChanged events. Most tests begin with
 * InitMachine, which builds four leaves and a composite. "Composite::Sub" addresses a sub-state.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class HierarchicalStateMachineTests : IDisposable
{
    readonly List<string> events = [];
    readonly List<(string? Previous, string? Current)> changes = [];
    readonly HierarchicalStateMachine hsm = new(false, null);
    readonly LogRecorder log;
    readonly bool console;

    public HierarchicalStateMachineTests()
    {
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        log = Log.Record();
    }

    public void Dispose()
    {
        log.Dispose();
        Log.ConsoleEnabled = console;
    }

    /// <summary>
    /// Writes each call into the owner list, then runs an optional hook. Hooks run inside the
    /// machine's own call, which lets a test request a change in the middle of a transition.
    /// </summary>
    class Leaf(List<string> owner, HierarchicalStateMachine hsm, string name) : State<List<string>>(owner, hsm, name)
    {
        public Action? OnEnterAction, OnUpdateAction;

        public override void OnEnter()
        {
            owner.Add("enter " + Name);
            OnEnterAction?.Invoke();
        }

        public override void OnExit()
        {
            owner.Add("exit " + Name);
        }

        public override void Update()
        {
            owner.Add("update " + Name);
            OnUpdateAction?.Invoke();
        }
    }

    /// <summary>
    /// No name is passed, so the state goes by its class name, GameState.
    /// </summary>
    class GameState(List<string> owner, HierarchicalStateMachine hsm) : State<List<string>>(owner, hsm);

    /// <summary>
    /// The base calls enter and leave the sub-state. Recording before base.OnEnter and after
    /// base.OnExit makes the log nest: composite in, sub-state in, sub-state out, composite out.
    /// </summary>
    class BossCounter_CompositeState(List<string> owner, HierarchicalStateMachine hsm) : CompositeState<List<string>>(owner, hsm)
    {
        public override void OnEnter()
        {
            owner.Add("enter " + Name);
            base.OnEnter();
        }

        public override void OnExit()
        {
            base.OnExit();
            owner.Add("exit " + Name);
        }
    }

    Leaf a = null!, b = null!, c = null!, d = null!;
    BossCounter_CompositeState composite = null!;

    /// <summary>
    /// The composite gets its sub-states before the machine starts, because it may itself be the
    /// default state and then enters its own default, X, at once. Subscribing and clearing come
    /// last, so the entry into the default state shows up in neither list.
    /// </summary>
    void InitMachine(string defaultState = "A")
    {
        a = new Leaf(events, hsm, "A");
        b = new Leaf(events, hsm, "B");
        c = new Leaf(events, hsm, "C");
        d = new Leaf(events, hsm, "D");
        composite = new BossCounter_CompositeState(events, hsm);
        composite.Init([new Leaf(events, hsm, "X"), new Leaf(events, hsm, "Y"), new GameState(events, hsm)], "X");
        hsm.Init([a, b, c, d, composite], defaultState);
        hsm.StateChanged += (p, n) => changes.Add((p, n));
        events.Clear();
    }

    [Fact]
    public void Init_enters_the_default_state_at_once()
    {
        InitMachine();
        Assert.Same(a, hsm.CurrentState);
        Assert.Null(hsm.PreviousState);
        Assert.Equal("A", hsm.CurrentStateName);
    }

    [Fact]
    public void A_requested_change_waits_for_the_next_update_and_runs_before_the_state_update()
    {
        InitMachine();
        hsm.ChangeState("B", false);
        Assert.Same(a, hsm.CurrentState);
        Assert.Empty(events);

        hsm.Update();

        // The request is applied first, so B is updated in the same Update call that entered it,
        // and A gets no last update.
        Assert.Equal(["exit A", "enter B", "update B"], events);
        Assert.Same(a, hsm.PreviousState);
        Assert.Equal([("A", "B")], changes);
    }

    [Theory]
    // A request without overwrite holds its place: later ones in the same frame are dropped.
    [InlineData("B", false, "C", true, null, true, "B")]
    // A request with overwrite is replaced; the replacement's own flag then governs.
    [InlineData("B", true, "C", false, "D", true, "C")]
    [InlineData("B", true, "C", true, "D", true, "D")]
    public void Overwrite_flags_decide_which_request_wins(string first, bool firstFlag, string second, bool secondFlag,
        string? third, bool thirdFlag, string expected)
    {
        InitMachine();
        hsm.ChangeState(first, firstFlag);
        // What counts is the flag of the request already waiting, not that of the newcomer: in the
        // first row C passes true and still can't displace B.
        hsm.ChangeState(second, secondFlag);
        if (third != null) hsm.ChangeState(third, thirdFlag);
        hsm.Update();
        Assert.Equal(expected, hsm.CurrentStateName);
    }

    [Fact]
    public void Debug_mode_logs_replaced_and_rejected_requests()
    {
        var debug = new HierarchicalStateMachine(true, null);
        debug.Init([new Leaf(events, debug, "A"), new Leaf(events, debug, "B"), new Leaf(events, debug, "C"), new Leaf(events, debug, "D")], "A");
        debug.ChangeState("B", true);
        debug.ChangeState("C", false);
        debug.ChangeState("D", true);
        Assert.True(log.Contains(LogSeverity.Warning, "ChangeState will replace state B with C"));
        Assert.True(log.Contains(LogSeverity.Warning, "Reject state changing from C to D"));
        // The two spaces are right: at Init there is no earlier state, so the name before "to" is
        // blank.
        Assert.True(log.Contains("Change state from  to A"));
    }

    [Fact]
    public void A_request_made_during_the_applied_change_is_lost()
    {
        InitMachine();
        b.OnEnterAction = () => hsm.ChangeState("C", true);
        hsm.ChangeState("B", true);
        hsm.Update();
        // The second Update proves that the request for C is lost and not merely late. A state
        // must therefore not ask for a change from OnEnter; asking from its Update works.
        hsm.Update();
        Assert.Equal("B", hsm.CurrentStateName);

        // The same again with the applied request's flag set to false, so the loss doesn't hang on
        // overwriting.
        a.OnEnterAction = () => hsm.ChangeState("D", true);
        hsm.ChangeState("A", false);
        hsm.Update();
        hsm.Update();
        Assert.Equal("A", hsm.CurrentStateName);
    }

    [Fact]
    public void A_request_made_inside_a_forced_change_is_dropped()
    {
        InitMachine();
        b.OnEnterAction = () => hsm.ChangeState("C", true);
        hsm.ForceChangeState("B");
        Assert.Null(hsm.PendingStateChange);
        hsm.Update();
        Assert.Equal("B", hsm.CurrentStateName);
    }

    [Fact]
    public void A_request_from_a_state_update_is_applied_at_the_next_update()
    {
        InitMachine();
        // The hook runs after the pending request has been dealt with, so B waits for the
        // following Update and A stays current until then.
        a.OnUpdateAction = () => hsm.ChangeState("B", false);
        hsm.Update();
        Assert.Equal("A", hsm.CurrentStateName);
        hsm.Update();
        Assert.Equal("B", hsm.CurrentStateName);
    }

    [Fact]
    public void Changing_to_the_current_state_exits_and_reenters_it()
    {
        InitMachine();
        hsm.ChangeState("A", true);
        hsm.Update();
        Assert.Equal(["exit A", "enter A", "update A"], events);
        // The state becomes its own predecessor, so PreviousState can't be taken as a different
        // state.
        Assert.Same(a, hsm.PreviousState);
    }

    [Fact]
    public void Force_change_applies_now_and_clears_the_pending_request()
    {
        InitMachine();
        hsm.ChangeState("B", false);
        // Forcing C must also discard B. Left waiting, B was requested without overwrite and would
        // turn away the request for D, and the next Update would enter B.
        hsm.ForceChangeState("C");
        Assert.Equal("C", hsm.CurrentStateName);
        hsm.ChangeState("D", true);
        hsm.Update();
        Assert.Equal("D", hsm.CurrentStateName);
    }

    [Fact]
    public void Clean_pending_state_drops_the_request()
    {
        InitMachine();
        hsm.ChangeState("B", false);
        hsm.CleanPendingState();
        hsm.Update();
        Assert.Equal("A", hsm.CurrentStateName);
    }

    [Fact]
    public void A_composite_enters_its_default_sub_state_and_is_named_with_it()
    {
        InitMachine();
        hsm.ChangeState("BossCounter_CompositeState", false);
        hsm.Update();
        Assert.Equal(["exit A", "enter BossCounter_CompositeState", "enter X", "update X"], events);
        Assert.Equal("BossCounter_CompositeState::X", hsm.CurrentStateName);
        // In compares only the top-level name, so it holds whichever sub-state is active.
        Assert.True(hsm.In("BossCounter_CompositeState"));
    }

    [Fact]
    public void A_sub_state_change_of_the_current_composite_does_not_exit_the_composite()
    {
        InitMachine("BossCounter_CompositeState");
        hsm.ChangeState("BossCounter_CompositeState::Y", false);
        hsm.Update();
        Assert.Equal(["exit X", "enter Y", "update Y"], events);
        // The event carries the composite's new full name on both sides, so a listener can't learn
        // from it that X was left.
        Assert.Equal([("BossCounter_CompositeState::Y", "BossCounter_CompositeState::Y")], changes);
        Assert.True(hsm.In("BossCounter_CompositeState"));
        Assert.False(hsm.In("Y"));
        Assert.Same(composite, hsm.CurrentState);
    }

    [Fact]
    public void A_sub_state_keeps_its_class_name()
    {
        InitMachine("BossCounter_CompositeState");
        hsm.ForceChangeState("BossCounter_CompositeState::GameState");
        Assert.Equal("BossCounter_CompositeState::GameState", hsm.CurrentState!.HierachicalName);
    }

    [Fact]
    public void A_sub_state_asked_for_from_outside_its_composite_makes_the_composite_current()
    {
        InitMachine();
        hsm.ForceChangeState("BossCounter_CompositeState::Y");
        // Only Y is entered: the composite's own OnEnter doesn't run, and neither does its default
        // X. Setup placed in a composite's OnEnter is skipped on this path, which the machine
        // reports with a warning.
        Assert.Equal(["exit A", "enter Y"], events);
        Assert.Same(composite, hsm.CurrentState);
        Assert.Equal("BossCounter_CompositeState::Y", hsm.CurrentStateName);
        Assert.True(log.Contains(LogSeverity.Warning, "Transfer to internal stateA"));
        hsm.Update();
        Assert.Equal("update Y", events[^1]);
    }

    /// <summary>
    /// A name may have at most two parts, so "A::B::C" is refused whole. For "Nope::X" the error
    /// names only the outer part, because that lookup fails first.
    /// </summary>
    [Theory]
    [InlineData("Nope", "Invalid state name: Nope")]
    [InlineData("A::B::C", "Invalid state name: A::B::C")]
    [InlineData("", "Invalid state name: ")]
    [InlineData("Nope::X", "Invalid state name: Nope")]
    public void Invalid_names_are_logged_and_change_nothing(string name, string message)
    {
        InitMachine();
        // Moving to B first gives the machine a previous state, so the test can see that a failed
        // change leaves both current and previous alone.
        hsm.ChangeState("B", true);
        hsm.Update();
        changes.Clear();
        hsm.ForceChangeState(name);
        Assert.True(log.Contains(LogSeverity.Error, message));
        Assert.Same(b, hsm.CurrentState);
        Assert.Same(a, hsm.PreviousState);
        Assert.Empty(changes);
    }

    [Fact]
    public void An_unknown_sub_state_is_logged_and_the_composite_keeps_its_sub_state()
    {
        InitMachine("BossCounter_CompositeState");
        hsm.ForceChangeState("BossCounter_CompositeState::Nope");
        Assert.True(log.Contains(LogSeverity.Error, "Invalid state name: Nope"));
        // The name is looked up before X is left, so a failed change still leaves a usable
        // sub-state.
        Assert.Equal("BossCounter_CompositeState::X", hsm.CurrentStateName);
    }

    [Fact]
    public void A_leaf_named_as_a_composite_raises_not_implemented()
    {
        InitMachine();
        // A exists but has no sub-states, so this throws, whereas an unknown name is only logged.
        Assert.Throws<NotImplementedException>(() => hsm.ForceChangeState("A::X"));
    }

    [Fact]
    public void Duplicate_state_names_throw()
    {
        var machine = new HierarchicalStateMachine(false, null);
        // Names must be unique within one machine and within one composite, since they are the key
        // for lookup.
        Assert.Throws<ArgumentException>(() => machine.Init([new Leaf(events, machine, "A"), new Leaf(events, machine, "A")], "A"));
        var comp = new BossCounter_CompositeState(events, machine);
        Assert.Throws<ArgumentException>(() => comp.Init([new Leaf(events, machine, "X"), new Leaf(events, machine, "X")], "X"));
    }

    [Fact]
    public void In_matches_top_level_names_in_every_overload()
    {
        InitMachine();
        // The match stands last in each call, so an overload that skipped its final argument would
        // fail. Case counts: "a" isn't "A".
        Assert.True(hsm.In("Z", "A"));
        Assert.True(hsm.In("Z", "Y", "A"));
        Assert.True(hsm.In("Z", "Y", "W", "A"));
        Assert.True(hsm.In("Z", "Y", "W", "V", "A"));
        Assert.True(hsm.In(["Q", "A"]));
        Assert.False(hsm.In("a"));
    }

    [Fact]
    public void A_composite_not_entered_is_named_by_itself_and_leaf_sub_state_change_is_unsupported()
    {
        InitMachine();
        // Before it is entered, a composite has no current sub-state, so its full name is its own
        // name without "::".
        Assert.Equal("BossCounter_CompositeState", composite.HierachicalName);
        Assert.Null(composite.CurrentState);
        Assert.True(composite.IsCompositeState);
        Assert.Throws<NotImplementedException>(() => a.OnStateChange("X"));
        Assert.Equal("A", a.ToString());
    }

    [Fact]
    public void Nested_composites_chain_their_names()
    {
        var machine = new HierarchicalStateMachine(false, null);
        var outer = new CompositeState<List<string>>(events, machine, "Outer");
        var inner = new CompositeState<List<string>>(events, machine, "Inner");
        // Built from the inside out, because machine.Init enters Outer, which enters Inner, which
        // enters Leaf. Each level must already hold its states by then.
        inner.Init([new Leaf(events, machine, "Leaf")], "Leaf");
        outer.Init([inner], "Inner");
        machine.Init([outer], "Outer");
        Assert.Equal("Outer::Inner::Leaf", machine.CurrentStateName);
    }

    [Fact]
    public void The_owner_drives_the_machine_from_a_component_update()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Car");
        var driver = obj.AddComponent<Driver>();
        host.Step();
        driver.Machine.ChangeState("Go", false);
        // The request waits until the next host step runs the component's Update, which in turn
        // updates the machine.
        Assert.Equal("Idle", driver.Machine.CurrentStateName);
        host.Step();
        Assert.Equal("Go", driver.Machine.CurrentStateName);
        Assert.Same(obj, driver.Machine.Owner);
    }

    /// <summary>
    /// Shows the intended wiring: the component creates the machine, and its Update is the one
    /// place that advances it.
    /// </summary>
    sealed class Driver : Component
    {
        public HierarchicalStateMachine Machine = null!;

        protected override void OnCreate()
        {
            // Two owners are in play: the machine belongs to the scene object, while its states
            // are given the Driver component.
            Machine = new HierarchicalStateMachine(false, SceneObject);
            Machine.Init([new State<Driver>(this, Machine, "Idle"), new State<Driver>(this, Machine, "Go")], "Idle");
        }

        protected override void Update() => Machine.Update();
    }
}
