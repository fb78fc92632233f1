/*
 * Tests message boxes from opening to answer, together with the pending queue, the screen states,
 * the addition menus and the release of memory. Scene builds a menu with two panels and three
 * boxes, and the tests drive it through f.Boxes and the view models. Open shows a box at once,
 * while PendingOpen queues it until a host.Step finds the queue free. Open boxes are listed in
 * MsgboxNameStack with the top one last, and a caller learns the outcome through its
 * resultCallback.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;
using Args = Lanefire.Shell.MessageBoxManager.MessageBoxArgs;
using Kind = Lanefire.Game.Tests.Shell.ScreenFixture.Kind;

namespace Lanefire.Game.Tests.Shell;

public sealed class MessageBoxTests : HostFixture
{
    public MessageBoxTests() => BindingManager.Instance.Clear();

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The optional callback runs before Load, so a test can still add objects to the scene that is
    /// about to be built.
    /// </summary>
    ScreenFixture Scene(Action<ScreenFixture>? more = null)
    {
        var f = new ScreenFixture(host).Panel("Main").Panel("Shop").Box("A").Box("B").Box("C")
            .State("MainMenu", "Main").State("ShopMenu", "Shop");
        more?.Invoke(f);
        return f.Load("MainMenu");
    }

    MessageBoxViewModel ViewModel(ScreenFixture f, string box) => f.Boxes.GetMessageBoxItem(box)!.viewModel;

    [Fact]
    public void Pending_boxes_open_one_at_a_time_by_priority_then_queue_order()
    {
        var f = Scene();
        // Lower numbers go first. B and C share priority 1 and keep the order in which they were
        // queued, and A with 5 comes last, although it was queued first.
        f.Boxes.PendingOpen("A", null, 5);
        f.Boxes.PendingOpen("B", null, 1);
        f.Boxes.PendingOpen("C", null, 1);
        Assert.Equal("", f.Boxes.CurrentOpenMSG);

        var opened = new List<string>();
        // The string only sets the number of rounds, three. The actual order is collected in
        // opened and compared afterwards.
        foreach (var _ in "BCA")
        {
            host.Step();
            opened.Add(f.Boxes.CurrentOpenMSG);
            // Closing through Close alone keeps the queue waiting.
            f.Boxes.Close(f.Boxes.CurrentOpenMSG, true);
            host.Step();
            // The box is closed, yet the Step opened nothing new: the queue moves on only once
            // ClosePending is called.
            Assert.Equal("", f.Boxes.CurrentOpenMSG);
            f.Boxes.ClosePending(opened[^1], true);
        }
        Assert.Equal(["B", "C", "A"], opened);
        host.Step();
        Assert.Empty(f.Boxes.PendingList);

        f.Boxes.pasue = true;
        f.Boxes.PendingOpen("A", null);
        // Several frames pass to show that a pause holds the queue back for as long as it lasts,
        // without losing the entry.
        host.Step(3);
        Assert.Equal("", f.Boxes.CurrentOpenMSG);
        f.Boxes.pasue = false;
        host.Step();
        Assert.Equal("A", f.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void Opening_an_open_box_changes_nothing()
    {
        var f = Scene();
        var opens = 0;
        f.Boxes.RegisterStateEvent("A", () => opens++, null);
        f.Boxes.Open("A", new Args { titleText = "First" });
        f.Boxes.Open("B");
        f.Boxes.Open("A", new Args { titleText = "Second" });
        Assert.Equal("First", ViewModel(f, "A").TitleText);
        Assert.Equal(1, opens);
        // The second Open of A neither replaces its title nor moves it above B, and its open
        // handler does not run again.
        Assert.Equal(["A", "B"], f.Boxes.MsgboxNameStack);
    }

    [Theory]
    [InlineData(true, MessageBoxResult.Yes)]
    [InlineData(false, MessageBoxResult.No)]
    public void A_button_closes_the_box_then_answers_once(bool yes, MessageBoxResult expected)
    {
        var f = Scene();
        var answers = new List<(MessageBoxResult Result, bool BoxOpen)>();
        var clicks = new List<int>();
        ViewModel(f, "A").PropertyChanged += (_, e) =>
        {
            // Each change of the value is recorded, so the expected [1, 0] shows a pulse: the
            // click is raised and reset before Execute returns.
            if (e.PropertyName == nameof(MessageBoxViewModel.ClickYesButton)) clicks.Add(ViewModel(f, "A").ClickYesButton);
        };
        // The callback also notes whether the panel is still open. False proves that the box
        // closes first, so a caller may open another box from its callback.
        f.Boxes.Open("A", new Args { resultCallback = r => answers.Add((r, f.Screens.IsPanelOpened("A"))) });

        (yes ? ViewModel(f, "A").YesCommand : ViewModel(f, "A").NoCommand).Execute();
        Assert.Equal([(expected, false)], answers);
        Assert.Equal(yes ? [1, 0] : [], clicks);
        Assert.Empty(f.Boxes.MsgboxNameStack);

        // Close with the callback flag set would normally answer Cancel. The box has already
        // answered, so nothing more is sent.
        f.Boxes.Close("A", true);
        Assert.Single(answers);
    }

    [Fact]
    public void Closing_with_callback_answers_cancel_and_verify_confirm_holds_yes_back()
    {
        var f = Scene();
        var answers = new List<MessageBoxResult>();
        var allowed = false;
        // VerifyConfirm is asked again on each CanExecute, so changing allowed takes effect while
        // the box stays open.
        f.Boxes.Open("A", new Args { resultCallback = answers.Add, VerifyConfirm = () => allowed });
        Assert.False(ViewModel(f, "A").YesCommand.CanExecute());
        allowed = true;
        Assert.True(ViewModel(f, "A").YesCommand.CanExecute());

        f.Boxes.Close("A", true);
        Assert.Equal([MessageBoxResult.Cancel], answers);
    }

    [Fact]
    public void A_box_opened_without_arguments_keeps_its_texts_but_not_the_earlier_caller()
    {
        var f = Scene();
        var earlier = new List<MessageBoxResult>();
        f.Boxes.Open("A", new Args { titleText = "Title", messageText = "Text", resultCallback = earlier.Add, VerifyConfirm = () => false });
        // Passing false closes the box without an answer, so earlier stays empty up to this point.
        f.Boxes.Close("A", false);

        f.Boxes.Open("A");
        var vm = ViewModel(f, "A");
        Assert.Equal("Title", vm.TitleText);
        Assert.Equal("Text", vm.MessageText);
        // The earlier VerifyConfirm always returned false. That Yes can be executed shows it was
        // dropped, although the texts were kept.
        Assert.True(vm.YesCommand.CanExecute());
        vm.YesCommand.Execute();
        f.Boxes.Close("A", true);
        Assert.Empty(earlier);
    }

    [Fact]
    public void A_box_without_a_data_context_is_logged_and_the_others_are_still_wired()
    {
        // Recording begins before the scene loads, because the error is logged while the boxes are
        // being wired.
        using var log = Log.Record();
        var f = new ScreenFixture(host).Panel("Main").Panel("Shop").Box("Bare", Kind.NoDataContext).Box("A")
            .State("MainMenu", "Main").State("ShopMenu", "Shop").Load("MainMenu");
        Assert.True(log.Contains(LogSeverity.Error, "MessageBox need data context"));
        Assert.Same(ViewModel(f, "A"), f["A"].GetComponent<DataContext>()!.Source);

        var answers = new List<MessageBoxResult>();
        f.Boxes.Open("A", new Args { resultCallback = answers.Add });
        ViewModel(f, "A").YesCommand.Execute();
        Assert.Equal([MessageBoxResult.Yes], answers);

        // The push hook empties the name stack.
        f.Boxes.Open("Bare");
        f.Screens.PushState("ShopMenu");
        Assert.Empty(f.Boxes.MsgboxNameStack);
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("change")]
    public void A_box_a_state_closed_is_recorded_closed_and_releases_the_queue(string how)
    {
        var f = Scene();
        // A second state is pushed so that both cases have somewhere to go: pop returns to
        // MainMenu, and change switches to it.
        f.Screens.PushState("ShopMenu");
        var answers = new List<MessageBoxResult>();
        var closes = 0;
        f.Boxes.RegisterStateEvent("A", null, () => closes++);
        f.Boxes.PendingOpen("A", new Args { resultCallback = answers.Add });
        f.Boxes.PendingOpen("B", null);
        host.Step();
        Assert.Equal("A", f.Boxes.CurrentOpenMSG);

        if (how == "pop") f.Screens.PopState();
        else f.Screens.ChangeState("MainMenu");
        Assert.False(f.Active("A"));
        Assert.Equal("", f.Boxes.CurrentOpenMSG);
        Assert.Empty(f.Boxes.MsgboxNameStack);
        // A box closed by a state change gives its caller no answer, not even Cancel, but its
        // close handler does run, once.
        Assert.Empty(answers);
        Assert.Equal(1, closes);

        // The test never calls ClosePending. The state change itself released the queue, so B can
        // follow.
        host.Step();
        Assert.Equal("B", f.Boxes.CurrentOpenMSG);
        f.Boxes.Open("A");
        Assert.True(f.Active("A"));
        // A can be opened again, which would do nothing if it were still recorded as open.
        Assert.Equal(["B", "A"], f.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void Names_that_match_no_box_are_logged_and_never_block_the_queue()
    {
        var f = Scene();
        using var log = Log.Record();
        f.Boxes.PendingOpen("Nowhere", null);
        f.Boxes.PendingOpen("", null);
        f.Boxes.PendingOpen("A", null);
        Assert.True(log.Contains(LogSeverity.Error, "Invalid message box name Nowhere"));
        // The unknown name and the empty one are rejected when they are queued, so only A is left
        // waiting.
        Assert.Single(f.Boxes.PendingList);
        host.Step();
        Assert.Equal("A", f.Boxes.CurrentOpenMSG);

        f.Boxes.Open("Nowhere");
        // An unknown name is logged and not thrown, both here and in Open, so the test simply
        // carries on.
        f.Boxes.RegisterStateEvent("Nowhere", null, null);
        Assert.True(log.Contains(LogSeverity.Error, "Unknown panel state Nowhere"));
    }

    [Fact]
    public void Closing_the_current_box_takes_the_pending_one_first_and_a_lower_box_warns()
    {
        var f = Scene();
        f.Boxes.Open("A");
        f.Boxes.Open("B");
        using (var log = Log.Record())
        {
            f.Boxes.Close("A", false);
            Assert.True(log.Contains(LogSeverity.Warning, "The message box is not on the top of the stack :A"));
        }
        // Only the top box may be closed by name. Closing A beneath B logs a warning and leaves
        // the stack as it was.
        Assert.Equal(["A", "B"], f.Boxes.MsgboxNameStack);
        f.Boxes.CloseCurrentMessagebox(true);
        Assert.Equal(["A"], f.Boxes.MsgboxNameStack);
        Assert.False(f.Active("B"));

        f.Boxes.PendingOpen("C", null);
        host.Step();
        // C is open from the queue above A. It is closed as the pending item, which also clears
        // CurrentPendingItem, and A stays open.
        f.Boxes.CloseCurrentMessagebox(true);
        Assert.Null(f.Boxes.CurrentPendingItem);
        Assert.False(f.Active("C"));
        Assert.Equal(["A"], f.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void Addition_menus_show_while_any_of_their_items_is_enabled()
    {
        SceneObject menuNode = null!;
        SceneObject first = null!, second = null!, stray = null!;
        var f = Scene(fixture => fixture.Scene = () =>
        {
            new SceneObject("Additions").AddComponent<MessageBoxAdditionManager>();
            menuNode = new SceneObject("CurrencyBar");
            var menu = new SceneObject("CurrencyMenu").AddComponent<MessageBoxAdditionMenu>();
            // Items refer to a menu by the name of its node, CurrencyBar, and not by the name of
            // the object carrying the menu component.
            menu.menuNode = menuNode;
            menuNode.SetActive(false);
            first = new SceneObject("First");
            second = new SceneObject("Second");
            stray = new SceneObject("Stray");
            foreach (var item in new[] { first, second, stray }) item.SetActive(false);
            first.AddComponent<MessageBoxAdditionItem>().additionMenuName = "CurrencyBar";
            second.AddComponent<MessageBoxAdditionItem>().additionMenuName = "CurrencyBar";
            // This item names a menu that does not exist, so enabling it must neither fail nor
            // affect the others.
            stray.AddComponent<MessageBoxAdditionItem>().additionMenuName = "Nowhere";
        });
        host.Step();

        first.SetActive(true);
        second.SetActive(true);
        stray.SetActive(true);
        Assert.True(menuNode.ActiveSelf);
        first.SetActive(false);
        // One of two enabled items is still on, so the menu stays. It hides only when the last one
        // goes, and a single item brings it back.
        Assert.True(menuNode.ActiveSelf);
        second.SetActive(false);
        Assert.False(menuNode.ActiveSelf);
        first.SetActive(true);
        Assert.True(menuNode.ActiveSelf);
    }

    /// <summary>
    /// Returns only weak references. Without NoInlining the locals could become part of the
    /// caller's frame and keep the objects alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference[] OpenScreens()
    {
        var f = Scene(fixture => fixture.Scene = () => new SceneObject("Toasts").AddComponent<ToastController>());
        f.Boxes.Open("A", new Args { resultCallback = _ => { } });
        f.Boxes.PendingOpen("B", null);
        ToastController.Instance!.Show("hello");
        host.Step();
        return [new(f.Screens), new(f.Boxes), new(ViewModel(f, "A")), new(ToastController.Instance), new(f["A"])];
    }

    [Fact]
    public void Screens_boxes_and_toasts_are_freed_with_their_scene()
    {
        var refs = OpenScreens();
        // The fixture's builder holds the scene's objects: drop it as a scene list would not.
        host.Scenes.Register(ScreenFixture.SceneName, _ => { });
        host.Scenes.Register("Next", _ => { });
        host.Scenes.LoadScene("Next");
        host.Step(2);
        // The first collection finds the unreachable objects, waiting lets their finalizers run,
        // and the second collection frees what those finalizers had still kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(refs, r => Assert.False(r.IsAlive));
        Assert.Null(BindingManager.Instance.GetSource(ToastController.BindName));
    }
}
