/*
 * Tests ScreenManagerEx on scenes made with ScreenFixture: its state stack, the panels each state
 * shows, sorting orders, closing animations, mementos and the back key. Most tests describe a
 * scene, load it, drive the manager directly and then compare the stack, the active panels or the
 * recorded callbacks. Animated cases also step the host's clock, since a closing panel stays
 * active for a while. The last test covers SetCanvasBounds, which fits panels to the safe area and
 * does not involve the screen manager.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;
using Lanefire.Shell;
using Kind = Lanefire.Game.Tests.Shell.ScreenFixture.Kind;
using Tag = Lanefire.Shell.ScreenManagerEx.ScreenStateTag;

namespace Lanefire.Game.Tests.Shell;

public sealed class ScreenManagerTests : HostFixture
{
    /// <summary>
    /// Enter and exit callbacks in the order they ran, written by the handlers StackScene
    /// registers.
    /// </summary>
    readonly List<string> calls = [];

    /// <summary>
    /// The binding manager is shared by the whole process, so sources left by an earlier test must
    /// go before this one builds its scene.
    /// </summary>
    public ScreenManagerTests() => BindingManager.Instance.Clear();

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Loads states A, B, C and the temporary T, starting in A. A and B have the panel Shared in
    /// common.
    /// </summary>
    ScreenFixture StackScene()
    {
        var f = new ScreenFixture(host)
            .Panel("PA").Panel("PB").Panel("PC").Panel("PT").Panel("Shared")
            .State("A", "PA", "Shared").State("B", "PB", "Shared").State("C", "PC")
            .State("T", Tag.Temporary, "PT")
            .Load("A");
        // The handlers are added after Load, so entering the start state is not recorded by them.
        foreach (var name in new[] { "A", "B", "C", "T" })
            f.Screens.RegisterStateEvent(name, () => calls.Add("enter " + name), () => calls.Add("exit " + name));
        return f;
    }

    /// <summary>
    /// Runs a script such as "push B; pop" one step after another, so that a whole sequence fits in
    /// one data row.
    /// </summary>
    static void Apply(ScreenManagerEx screens, string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "push": screens.PushState(parts[1]); break;
                case "change": screens.ChangeState(parts[1]); break;
                case "pop": screens.PopState(); break;
                // A misspelt command fails the test instead of being skipped, which could let a
                // wrong row pass.
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// Each row gives the script, the stack from bottom to top, and the current state. A temporary
    /// state is dropped when another is pushed: A T becomes A B. Pushing a name already on the
    /// stack moves it to the top instead of adding it twice: A B with A pushed becomes B A. A
    /// change replaces the top: B C changed to B becomes B B, and the pop then leaves one B.
    /// </summary>
    [Theory]
    [InlineData("push T; push B", "A B", "B")]
    [InlineData("push T; push A", "A", "A")]
    [InlineData("push B; push B", "A B", "B")]
    [InlineData("push B; push A", "B A", "A")]
    [InlineData("pop", "A", "A")]
    [InlineData("push B; pop", "A", "A")]
    // A change leaves A twice; the pop must take the top one only, so B is current again.
    [InlineData("push B; push C; change A; pop", "A B", "B")]
    [InlineData("change B; push C; change B; pop", "B", "B")]
    // An unknown name stays on the stack, but the current state does not change.
    [InlineData("push B; change Nowhere", "A Nowhere", "B")]
    public void Pushes_pops_and_changes_leave_the_stack_and_the_current_state(string script, string stack, string current)
    {
        var f = StackScene();
        Apply(f.Screens, script);
        Assert.Equal(stack.Split(' '), f.Stack());
        Assert.Equal(current, f.Screens.CurrentState!.name);
        // The peeked name comes from the stack, not from the current state; the two differ in the
        // row with the unknown name.
        Assert.Equal(stack.Split(' ')[^1], f.Screens.GetPeekStateName());
    }

    [Fact]
    public void Callbacks_run_exit_before_enter_and_a_repeated_push_runs_them_again()
    {
        var f = StackScene();
        var pushed = new List<string>();
        f.Screens.PushMenuCallBack += pushed.Add;
        calls.Clear();

        f.Screens.PushState("B");
        // B is already on top, so the stack stays the same, yet the state is left and entered
        // again and the push callback fires a second time.
        f.Screens.PushState("B");
        Assert.Equal(["exit A", "enter B", "exit B", "enter B"], calls);
        Assert.Equal(["B", "B"], pushed);

        calls.Clear();
        f.Screens.PopState();
        Assert.Equal(["exit B", "enter A"], calls);
        f.Screens.ChangeState("C");
        // Neither the pop nor the change raised the push callback, so the list still holds the two
        // pushes.
        Assert.Equal(["B", "B"], pushed);
    }

    [Fact]
    public void A_pop_on_the_last_state_warns_and_changes_nothing()
    {
        var f = StackScene();
        calls.Clear();
        using var log = Log.Record();
        // The stack must keep at least one state, so the pop is refused before any exit callback
        // runs.
        f.Screens.PopState();
        Assert.True(log.Contains(LogSeverity.Warning, "Invalid operation. current state stack count 1"));
        Assert.Empty(calls);
        Assert.Equal(["A"], f.Stack());
    }

    [Fact]
    public void A_state_opens_its_panels_and_closes_the_rest_boxes_too()
    {
        var f = new ScreenFixture(host)
            .Panel("PA").Panel("PB").Panel("Shared").Box("Box")
            .State("A", "PA", "Shared").State("B", "PB", "Shared")
            .Load("A");
        Assert.Equal(["PA", "Shared"], f.ActivePanels());

        f.Screens.PushState("B");
        // Shared belongs to both states and stays open, while PA gives way to PB.
        Assert.Equal(["PB", "Shared"], f.ActivePanels());
        // The state's last panel draws on top.
        Assert.Equal(f["Shared"].Transform.Parent!.ChildCount - 1, f["Shared"].Transform.SiblingIndex);

        f.Boxes.Open("Box");
        // The box belongs to no state, but the screen manager knows it as a panel and reports it
        // open. This is also why the pop below closes it.
        Assert.True(f.Screens.IsPanelOpened("Box"));
        f.Screens.PopState();
        Assert.Equal(["PA", "Shared"], f.ActivePanels());
        Assert.False(f.Screens.IsPanelOpened("Box"));
    }

    /// <summary>
    /// Orders rise in steps of 10 from 0 over the open panels that have a sorting group. X has none
    /// and uses up no step, so G1 gets 0 and G2 gets 10.
    /// </summary>
    [Fact]
    public void Open_panels_with_sorting_groups_are_ordered_by_step_and_the_others_are_skipped()
    {
        var f = new ScreenFixture(host)
            .Panel("G1", Kind.Sorted).Panel("X").Panel("G2", Kind.Sorted).Panel("G3", Kind.Sorted)
            .State("A", "G1", "X", "G2").State("B", "G3")
            .Load("A");
        var g1 = f["G1"].GetComponent<CanvasSortingGroup>()!;
        var g2 = f["G2"].GetComponent<CanvasSortingGroup>()!;
        Assert.Equal(0, g1.currentSortingOrder);
        Assert.Equal(10, g2.currentSortingOrder);
        Assert.Equal(10, f["G2"].GetComponent<Canvas>()!.sortingOrder);

        // A panel opened by name goes to the top of the open ones.
        f.Screens.OpenPanel("G3");
        Assert.Equal(20, f["G3"].GetComponent<CanvasSortingGroup>()!.currentSortingOrder);
        // Closing the lowest panel renumbers the rest: G2 falls from 10 to 0 and G3 from 20 to 10,
        // leaving no gap.
        f.Screens.ClosePanel("G1");
        Assert.Equal(0, g2.currentSortingOrder);
        Assert.Equal(10, f["G3"].GetComponent<CanvasSortingGroup>()!.currentSortingOrder);
    }

    [Fact]
    public void An_animated_panel_stays_until_closed_and_a_reopening_keeps_it()
    {
        var f = new ScreenFixture(host).Panel("Anim", Kind.Animated).Panel("Other")
            .State("A", "Anim").State("B", "Other").Load("A");
        var animator = f["Anim"].GetComponent<Animator>()!;
        // Well beyond the 0.2 second transition, so the opening has finished before the closing is
        // tested.
        host.StepSeconds(0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Opened"));

        f.Screens.ChangeState("B");
        host.Step(3);
        Assert.True(f.Active("Anim"));
        // Reopens the panel while its close is still pending. If that close were not cancelled,
        // the full second below would be long enough for it to hide the panel.
        f.Screens.ChangeState("A");
        host.StepSeconds(1f);
        Assert.True(f.Active("Anim"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Opened"));

        f.Screens.ChangeState("B");
        // Half of the transition, 0.1 seconds, has passed, so the panel must still show. The next
        // step brings the total to 0.3 seconds, past its end.
        host.StepSeconds(ScreenFixture.TransitionSeconds * 0.5f);
        Assert.True(f.Active("Anim"));
        host.StepSeconds(ScreenFixture.TransitionSeconds);
        Assert.False(f.Active("Anim"));
    }

    [Fact]
    public void A_closing_box_goes_away_while_the_game_is_paused()
    {
        // The wait limit is set in the initializer because Load copies it into the screen manager.
        var f = new ScreenFixture(host) { MaxWaitTime = 0.5f }
            .Panel("Main").Box("Box", Kind.Animated).Box("Stuck", Kind.StuckOpen)
            .State("A", "Main").Load("A");
        // With game time stopped, both the animations and the wait limit can only advance on
        // unscaled time.
        host.Clock.TimeScale = 0f;
        f.Boxes.Open("Box");
        f.Boxes.Open("Stuck");
        host.StepSeconds(0.5f);
        Assert.True(f["Stuck"].GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Opened"));

        f.Boxes.Close("Stuck", false);
        f.Boxes.Close("Box", false);
        // After 0.3 seconds Box has finished its 0.2 second closing animation. Stuck never reaches
        // "Closed" and is still inside the 0.5 second limit.
        host.StepSeconds(0.3f);
        Assert.False(f.Active("Box"));
        Assert.True(f.Active("Stuck"));
        // The total is now 0.6 seconds, past the limit, so Stuck is hidden although its animator
        // is still in "Opened".
        host.StepSeconds(0.3f);
        Assert.False(f.Active("Stuck"));
    }

    [Fact]
    public void A_memento_restores_the_stack_with_its_top_current()
    {
        var f = StackScene();
        f.Screens.PushState("B");
        f.Screens.PushState("C");
        var memento = f.Screens.GetStateMemento();
        // A memento lists the states from top to bottom, the reverse of Stack. Restoring has to
        // push them from the end to get A, B, C back.
        Assert.Equal(["C", "B", "A"], memento.stateList);

        f.Screens.PopState();
        f.Screens.PopState();
        f.Screens.SetStateStackMemento(memento);
        Assert.Equal(["A", "B", "C"], f.Stack());
        Assert.Equal("C", f.Screens.CurrentState!.name);
        Assert.Equal(["PC"], f.ActivePanels());

        var copy = new ScreenManagerEx.StateMemento { messageBox = "Kept" };
        // SetData overwrites all that the target held, so the box name "Kept" must not survive the
        // copy.
        copy.SetData(memento);
        Assert.Equal(["C", "B", "A"], copy.stateList);
        Assert.Equal("", copy.messageBox);
    }

    [Fact]
    public void The_first_frame_restores_the_memento_the_global_manager_holds()
    {
        var f = new ScreenFixture(host)
        {
            Scene = () =>
            {
                var global = new SceneObject("Global").AddComponent<GlobalManager>();
                global.StateMementtoSave.stateList.AddRange(["B", "A"]);
                global.StateMementtoSave.messageBox = "Box";
                new SceneObject("Init").AddComponent<ScreenManagerInitState>();
            },
        };
        f.Panel("PA").Panel("PB").Box("Box").State("A", "PA").State("B", "PB").Load("A");
        // The start state given to Load is A, so B being on top shows that the record won over it.
        Assert.Equal(["A", "B"], f.Stack());
        Assert.Equal(["Box", "PB"], f.ActivePanels());
        Assert.Equal("Box", f.Boxes.CurrentOpenMSG);
        // Restoring uses the record up; otherwise a later scene would restore the same stack and
        // box again.
        Assert.Empty(GlobalManager.Instance.StateMementtoSave.stateList);
        Assert.Equal("", GlobalManager.Instance.StateMementtoSave.messageBox);
    }

    /// <summary>
    /// View model of the Menu panel. Its exit command only counts, so the test can see that the
    /// command ran without the stack changing.
    /// </summary>
    sealed class ExitModel : BindableObject
    {
        public int exits;
        public ICommand ExitCommand { get; }
        public ExitModel() => ExitCommand = new RelayCommand(() => exits++);
    }

    [Fact]
    public void The_back_key_goes_to_an_open_box_first_then_the_screens_exit_then_a_pop()
    {
        var model = new ExitModel();
        var f = new ScreenFixture(host)
        {
            Extra = panel =>
            {
                // The panel's exit command path is looked up on this context, so it is attached
                // while the panel is being built.
                if (panel.Name == "Menu") panel.AddComponent<DataContext>().Source = model;
            },
        };
        f.Panel("Main").Panel("Menu", Kind.BackKey).Box("Box", Kind.BackKey)
            .State("A", "Main").State("B", "Menu").Load("A");
        f.Screens.PushState("B");
        host.Step(2);
        var results = new List<MessageBoxResult>();
        f.Boxes.Open("Box", new MessageBoxManager.MessageBoxArgs { resultCallback = results.Add });
        host.Step();

        // The open box takes the key: it closes with the result No, the screen's command is not
        // reached, and the call returns false.
        Assert.False(f.Screens.OnExecutePhysicExit());
        Assert.Equal([MessageBoxResult.No], results);
        Assert.False(f.Active("Box"));
        Assert.Equal(0, model.exits);

        // With the box gone, Menu's exit command runs. The call returns true and does not pop,
        // since leaving is then up to the command.
        Assert.True(f.Screens.OnExecutePhysicExit());
        Assert.Equal(1, model.exits);
        Assert.Equal(["A", "B"], f.Stack());

        // B is still the current state, but no open panel handles the key any more, so the next
        // call falls back to a pop.
        f.Screens.ClosePanel("Menu");
        Assert.True(f.Screens.OnExecutePhysicExit());
        Assert.Equal(["A"], f.Stack());
        // Only A is left, so there is nothing to pop and the call returns false.
        Assert.False(f.Screens.OnExecutePhysicExit());
    }

    [Fact]
    public void Names_that_match_nothing_are_logged_and_ignored()
    {
        var f = StackScene();
        using var log = Log.Record();
        f.Screens.OpenPanel("Nowhere");
        f.Screens.TogglePanel("Nowhere");
        Assert.False(f.Screens.IsPanelOpened("Nowhere"));
        Assert.False(f.Screens.CheckPanelSupportPhysicExit("Nowhere"));
        f.Screens.RegisterStateEvent("Nowhere", null, null);
        Assert.True(log.Contains(LogSeverity.Error, "Invalid panel name Nowhere"));
        Assert.True(log.Contains(LogSeverity.Error, "Unknown panel state Nowhere"));
        // PC is closed in state A, so the first toggle opens it and the second closes it again,
        // both without a state change.
        f.Screens.TogglePanel("PC");
        Assert.True(f.Active("PC"));
        f.Screens.TogglePanel("PC");
        Assert.False(f.Active("PC"));
    }

    [Fact]
    public void The_safe_area_sets_the_anchors_when_it_changes()
    {
        host.Scenes.Register("Bounds", _ =>
        {
            var canvas = RectTransform.Create("UI");
            canvas.SceneObject.AddComponent<Canvas>();
            var panel = RectTransform.Create("Panel", canvas);
            new SceneObject("Bounds").AddComponent<SetCanvasBounds>().panels = [panel];
        });
        host.Scenes.LoadScene("Bounds");
        host.Step();
        var panel = (RectTransform)host.Scenes.FindObject("UI/Panel")!.Transform;
        // The safe area starts as the full screen, which gives anchors from 0 to 1.
        Assert.Equal(System.Numerics.Vector2.Zero, panel.anchorMin);
        Assert.Equal(System.Numerics.Vector2.One, panel.anchorMax);

        var w = host.Input.ScreenWidth;
        var h = host.Input.ScreenHeight;
        // The rectangle starts at 10, 40. Its right edge is 10 + w - 20 = w - 10 and its top edge
        // 40 + h - 100 = h - 60. Divided by the screen size, these edges are the anchors expected
        // below.
        ScreenSafeArea.Of(host).Set(new Rect(10, 40, w - 20, h - 100));
        host.Step();
        Assert.Equal(10f / w, panel.anchorMin.X, 5);
        Assert.Equal(40f / h, panel.anchorMin.Y, 5);
        Assert.Equal((w - 10f) / w, panel.anchorMax.X, 5);
        Assert.Equal((h - 60f) / h, panel.anchorMax.Y, 5);

        // Set by hand, the anchors stay until the safe area moves again.
        panel.anchorMin = System.Numerics.Vector2.Zero;
        // The safe area has not changed since the last frame, so this step must not write the
        // anchors again.
        host.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, panel.anchorMin);
    }
}
